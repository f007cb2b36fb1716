using System.Numerics;

namespace Hoplift.Engine;

/// Meshes for <see cref="ShapeRenderer"/>: the gradient fill from a triangulation, and the edge band as strips
/// along each run of upward-facing outline segments.
///
/// Without multisampling (software GL) polygon edges come out as hard stair steps, so edges get a feather: a thin
/// strip whose outer vertices carry alpha 0, blending the edge into what lies behind over about a pixel. The
/// pixels per unit are not known when the mesh is built, so the feather width is in world units.
internal static class ShapeMeshBuilder
{
    public static void RemoveDuplicates(List<Vector2> outline, bool closed)
    {
        int w = 0;
        for (int i = 0; i < outline.Count; i++)
            if (w == 0 || Vector2.DistanceSquared(outline[w - 1], outline[i]) > 1e-10f) outline[w++] = outline[i];
        outline.RemoveRange(w, outline.Count - w);
        if (closed && outline.Count > 1 && Vector2.DistanceSquared(outline[0], outline[^1]) <= 1e-10f) outline.RemoveAt(outline.Count - 1);
    }

    public static void BuildFill(List<Vector2> outline, List<int> triangles, WorldRect bounds, Color bottom, Color top,
        Texture? texture, Vector2 textureScale, MeshData mesh)
    {
        if (texture != null)
        {
            mesh.Uvs ??= new Vector2[mesh.Positions.Length];
            texture.Repeat = true;
        }
        else mesh.Uvs = null;
        float height = MathF.Max(bounds.Height, 1e-6f);
        var scale = new Vector2(textureScale.X != 0 ? textureScale.X : 1, textureScale.Y != 0 ? textureScale.Y : 1);
        foreach (var p in outline)
        {
            var color = ColorGradient.LerpPremultiplied(bottom, top, Math.Clamp((p.Y - bounds.Min.Y) / height, 0f, 1f));
            mesh.AddVertex(p, color, new Vector2(p.X / scale.X, -p.Y / scale.Y));
        }
        for (int i = 0; i + 2 < triangles.Count; i += 3) mesh.AddTriangle(triangles[i], triangles[i + 1], triangles[i + 2]);
    }

    /// The fill's feather: a strip all round the counter-clockwise outline, from the fill's colour to transparent.
    /// It starts a little inside the outline and is drawn before the fill.
    public static void BuildFillFringe(List<Vector2> outline, WorldRect bounds, Color bottom, Color top,
        Texture? texture, Vector2 textureScale, float feather, MeshData mesh)
    {
        int n = outline.Count;
        if (feather <= 0 || n < 3) return;
        mesh.Uvs = texture != null ? mesh.Uvs ?? new Vector2[mesh.Positions.Length] : null;
        float height = MathF.Max(bounds.Height, 1e-6f);
        var scale = new Vector2(textureScale.X != 0 ? textureScale.X : 1, textureScale.Y != 0 ? textureScale.Y : 1);
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            var offset = VertexOffset(outline, closed: true, (i - 1 + n) % n, i, n);
            var under = p - offset * Overlap(feather);
            var q = p + offset * feather;
            var color = ColorGradient.LerpPremultiplied(bottom, top, Math.Clamp((p.Y - bounds.Min.Y) / height, 0f, 1f));
            mesh.AddVertex(under, color, new Vector2(under.X / scale.X, -under.Y / scale.Y));
            mesh.AddVertex(q, color.WithAlpha(0), new Vector2(q.X / scale.X, -q.Y / scale.Y));
        }
        for (int i = 0; i < n; i++)
        {
            int a = 2 * i, b = 2 * ((i + 1) % n);
            AddQuad(mesh, a, b, b + 1, a + 1);
        }
    }

    public static void BuildEdge(List<Vector2> outline, bool closed, float width, float outside, float minUpward, Color color,
        MeshData mesh, float feather = 0)
    {
        int n = outline.Count;
        int segments = closed ? n : n - 1;
        float outer = width * outside, inner = width - outer;
        int runStart = -1;
        // Runs of band segments; a closed all-round band starts where the first gap is, so it does not split.
        int offset = 0;
        if (closed)
            for (int s = 0; s < segments; s++)
                if (!InBand(outline, closed, s, minUpward)) { offset = s + 1; break; }
        for (int k = 0; k <= segments; k++)
        {
            int s = (k + offset) % Math.Max(segments, 1);
            bool inBand = k < segments && InBand(outline, closed, s, minUpward);
            if (inBand && runStart < 0) runStart = k;
            if (!inBand && runStart >= 0)
            {
                EmitRun(outline, closed, runStart + offset, k - runStart, segments, outer, inner, color, feather, mesh);
                runStart = -1;
            }
        }
    }

    private static bool InBand(List<Vector2> outline, bool closed, int segment, float minUpward) =>
        Normal(outline, closed, segment).Y > minUpward;

    /// Outward normal: right of travel on a counter-clockwise outline; for open lines, left of travel (up when
    /// the line runs left to right).
    private static Vector2 Normal(List<Vector2> outline, bool closed, int segment)
    {
        var a = outline[segment];
        var b = outline[(segment + 1) % outline.Count];
        var d = b - a;
        float len = d.Length();
        if (len < 1e-9f) return Vector2.UnitY;
        d /= len;
        return closed ? new Vector2(d.Y, -d.X) : new Vector2(-d.Y, d.X);
    }

    private static void EmitRun(List<Vector2> outline, bool closed, int firstSegment, int count, int segments,
        float outer, float inner, Color color, float feather, MeshData mesh)
    {
        int n = outline.Count;
        bool wholeLoop = closed && count == segments;
        int first = mesh.VertexCount;
        int vertices = wholeLoop ? count : count + 1;
        for (int v = 0; v < vertices; v++)
        {
            var (p, offset) = RunVertex(outline, closed, firstSegment, v, count, segments, wholeLoop);
            mesh.AddVertex(p + offset * outer, color);
            mesh.AddVertex(p - offset * inner, color);
        }
        // Feather triangles first, so the opaque band covers any colour a rasteriser extrapolates past their edge.
        if (feather > 0) EmitRunFringe(outline, closed, firstSegment, count, segments, outer, inner, color, feather, mesh);
        // The outward side is right of travel on a closed outline and left on an open one: wind to match, so
        // every triangle comes out counter-clockwise.
        for (int v = 0; v < count; v++)
        {
            int a = first + 2 * v, b = first + 2 * ((v + 1) % vertices);
            if (closed)
            {
                mesh.AddTriangle(a, b + 1, a + 1);
                mesh.AddTriangle(a, b, b + 1);
            }
            else
            {
                mesh.AddTriangle(a, a + 1, b + 1);
                mesh.AddTriangle(a, b + 1, b);
            }
        }
    }

    /// Both long sides of a band run fade out: outward into the sky, inward over the fill.
    private static void EmitRunFringe(List<Vector2> outline, bool closed, int firstSegment, int count, int segments,
        float outer, float inner, Color color, float feather, MeshData mesh)
    {
        bool wholeLoop = closed && count == segments;
        int vertices = wholeLoop ? count : count + 1;
        int first = mesh.VertexCount;
        float overlap = MathF.Min(Overlap(feather), (outer + inner) * 0.25f);
        var clear = color.WithAlpha(0);
        for (int v = 0; v < vertices; v++)
        {
            var (p, offset) = RunVertex(outline, closed, firstSegment, v, count, segments, wholeLoop);
            mesh.AddVertex(p + offset * (outer - overlap), color);
            mesh.AddVertex(p + offset * (outer + feather), clear);
            mesh.AddVertex(p - offset * (inner - overlap), color);
            mesh.AddVertex(p - offset * (inner + feather), clear);
        }
        for (int v = 0; v < count; v++)
        {
            int a = first + 4 * v, b = first + 4 * ((v + 1) % vertices);
            AddQuad(mesh, a, b, b + 1, a + 1);
            AddQuad(mesh, a + 2, b + 2, b + 3, a + 3);
        }
    }

    /// How far a feather reaches back under the opaque shape it fades. Software rasterisers extrapolate vertex
    /// colours a little past a thin triangle's edge; where that edge is the opaque side, the overshoot shows as
    /// bright specks unless the opaque shape, drawn after, covers it.
    private static float Overlap(float feather) => feather * 0.5f;

    /// A band vertex on the outline and its offset along the mitred outward normal (unit band width).
    private static (Vector2 Point, Vector2 Offset) RunVertex(List<Vector2> outline, bool closed, int firstSegment, int v,
        int count, int segments, bool wholeLoop)
    {
        int seg = (firstSegment + v) % segments;
        int prevSeg = (seg - 1 + segments) % segments;
        bool hasPrev = wholeLoop || v > 0;
        bool hasNext = wholeLoop || v < count;
        var nNext = hasNext ? Normal(outline, closed, seg) : Normal(outline, closed, prevSeg);
        var nPrev = hasPrev ? Normal(outline, closed, prevSeg) : nNext;
        return (outline[(firstSegment + v) % outline.Count], MitredNormal(nPrev, nNext));
    }

    private static Vector2 VertexOffset(List<Vector2> outline, bool closed, int prevSeg, int seg, int segments) =>
        MitredNormal(Normal(outline, closed, prevSeg % segments), Normal(outline, closed, seg % segments));

    private static Vector2 MitredNormal(Vector2 nPrev, Vector2 nNext)
    {
        var normal = nPrev + nNext;
        normal = normal.LengthSquared() > 1e-8f ? Vector2.Normalize(normal) : nNext;
        // Keep the band's width on sharp bends, within reason.
        float miter = 1f / MathF.Max(Vector2.Dot(normal, nNext), 0.5f);
        return normal * miter;
    }

    /// Two triangles over the quad a-b-c-d, each wound counter-clockwise whichever way the quad runs.
    private static void AddQuad(MeshData mesh, int a, int b, int c, int d)
    {
        AddTriangleCcw(mesh, a, b, c);
        AddTriangleCcw(mesh, a, c, d);
    }

    private static void AddTriangleCcw(MeshData mesh, int a, int b, int c)
    {
        var pa = mesh.Positions[a];
        var pb = mesh.Positions[b];
        var pc = mesh.Positions[c];
        float cross = (pb.X - pa.X) * (pc.Y - pa.Y) - (pb.Y - pa.Y) * (pc.X - pa.X);
        if (cross >= 0) mesh.AddTriangle(a, b, c);
        else mesh.AddTriangle(a, c, b);
    }
}
