using System.Numerics;

namespace Hoplift.Engine;

/// Builds rounded-rectangle meshes with a feathered fringe: a band about one pixel wide that fades from the
/// shape's colour to clear, so edges look anti-aliased without textures or multisampling. The outline keeps,
/// per point, the direction that moves it outward (the radius on arcs, the mitre on sharp corners), which makes
/// insets and outsets exact for fills, rims and soft shadows.
internal static class ShapeMesh
{
    /// <summary>
    /// Each thread gets its own buffers, all null until Outline first runs there. Points and
    /// directions share an index.
    /// </summary>
    [ThreadStatic] private static Vector2[]? _points, _dirs, _seqPoints, _seqDirs;

    /// Fills the shape, or the pie slice of it that a radial fill shows. Colours run from bottom to top.
    public static void Fill(MeshData mesh, RectF r, float radius, float pixelsPerUnit, float feather, Color bottom, Color top,
        bool radial = false, float amount = 1, FillOrigin origin = FillOrigin.Bottom, bool clockwise = true, bool uvs = false)
    {
        int n = Outline(r, radius, pixelsPerUnit);
        if (n == 0) return;
        if (uvs && (mesh.Uvs == null || mesh.Uvs.Length < mesh.Positions.Length)) mesh.Uvs = new Vector2[mesh.Positions.Length];
        int count;
        // A radial fill of 1 or more is the whole shape and takes the closed path, so Sector only
        // sees a sweep of less than a full turn.
        bool closed = !radial || amount >= 1f;
        if (closed)
        {
            Array.Copy(_points!, _seqPoints!, n);
            Array.Copy(_dirs!, _seqDirs!, n);
            count = n;
        }
        else
        {
            if (amount <= 0) return;
            count = Sector(r.Center, n, origin, clockwise, amount);
        }
        var seq = _seqPoints!;
        var dirs = _seqDirs!;
        float half = feather * 0.5f;
        int centre = Vertex(mesh, r, r.Center, bottom, top, 1f, uvs);
        int first = mesh.VertexCount;
        for (int i = 0; i < count; i++)
        {
            // Two vertices per point: the even one is half a feather inside at full alpha, the odd
            // one half a feather outside at zero. The fade is thus centred on the true edge.
            Vertex(mesh, r, seq[i] - dirs[i] * half, bottom, top, 1f, uvs);
            Vertex(mesh, r, seq[i] + dirs[i] * half, bottom, top, 0f, uvs);
        }
        // A slice is not joined from its last point back to its first, which would fill the part
        // cut away.
        int segments = closed ? count : count - 1;
        for (int i = 0; i < segments; i++)
        {
            // % and * bind left to right, so the index wraps before it is doubled: with count 4
            // and i = 3, b is first + 0.
            int a = first + i * 2, b = first + (i + 1) % count * 2;
            mesh.AddTriangle(centre, a, b);
            mesh.AddTriangle(a, a + 1, b + 1);
            mesh.AddTriangle(a, b + 1, b);
        }
    }

    /// A band of the given width just inside the shape's edge (a rim).
    public static void Ring(MeshData mesh, RectF r, float radius, float pixelsPerUnit, float width, float feather, Color color)
    {
        int n = Outline(r, radius, pixelsPerUnit);
        if (n == 0 || width <= 0) return;
        float half = feather * 0.5f, peak = 1f;
        // Offsets from the edge, negative being inward. Width 4 and feather 1 give -4.5, -3.5,
        // -0.5 and 0.5: fade in, solid band, fade out.
        float o1 = -width - half, o2 = -width + half, o3 = -half, o4 = half;
        // True when width is below feather. Width 0.5 and feather 1 give a peak alpha of 0.5, with
        // both middle offsets at -0.25.
        if (o2 > o3)
        {
            // Thinner than the fringe: fade less instead of overlapping the bands.
            peak = width / feather;
            o2 = o3 = -width * 0.5f;
        }
        Span<float> offsets = stackalloc float[] { o1, o2, o3, o4 };
        Span<float> alphas = stackalloc float[] { 0, peak, peak, 0 };
        int first = mesh.VertexCount;
        for (int i = 0; i < n; i++)
            for (int k = 0; k < 4; k++)
                mesh.AddVertex(_points![i] + _dirs![i] * offsets[k], color.WithAlpha(color.A * alphas[k]));
        for (int i = 0; i < n; i++)
        {
            int a = first + i * 4, b = first + (i + 1) % n * 4;
            for (int k = 0; k < 3; k++)
            {
                mesh.AddTriangle(a + k, a + k + 1, b + k + 1);
                mesh.AddTriangle(a + k, b + k + 1, b + k);
            }
        }
    }

    /// The outer band of a soft fill (a shadow whose middle something opaque hides): from <paramref name="depth"/>
    /// inside the edge, where it is full, out through the fade of width <paramref name="feather"/> that
    /// <see cref="Fill"/> gives its edge. The same pixels as that fill over the band; nothing inside it.
    public static void SoftRing(MeshData mesh, RectF r, float radius, float pixelsPerUnit, float depth, float feather, Color color)
    {
        int n = Outline(r, radius, pixelsPerUnit);
        float half = feather * 0.5f;
        if (n == 0 || depth <= half) return;
        Span<float> offsets = stackalloc float[] { -depth, -half, half };
        Span<float> alphas = stackalloc float[] { 1, 1, 0 };
        int first = mesh.VertexCount;
        for (int i = 0; i < n; i++)
            for (int k = 0; k < 3; k++)
                mesh.AddVertex(_points![i] + _dirs![i] * offsets[k], color.WithAlpha(color.A * alphas[k]));
        for (int i = 0; i < n; i++)
        {
            int a = first + i * 3, b = first + (i + 1) % n * 3;
            for (int k = 0; k < 2; k++)
            {
                mesh.AddTriangle(a + k, a + k + 1, b + k + 1);
                mesh.AddTriangle(a + k, b + k + 1, b + k);
            }
        }
    }

    private static int Vertex(MeshData mesh, RectF r, Vector2 p, Color bottom, Color top, float alpha, bool uvs)
    {
        // Clamped because fringe vertices lie slightly outside the rectangle. The texture
        // coordinates below are not clamped, and their v runs downward, 0 at the top edge.
        float t = r.Height > 0 ? Math.Clamp((p.Y - r.Y) / r.Height, 0f, 1f) : 0f;
        var c = bottom == top ? bottom : Color.Lerp(bottom, top, t);
        var uv = uvs && r.Width > 0 && r.Height > 0 ? new Vector2((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height) : default;
        return mesh.AddVertex(p, c.WithAlpha(c.A * alpha), uv);
    }

    /// The outline, counter-clockwise, into the point and direction buffers; returns the point count.
    private static int Outline(RectF r, float radius, float pixelsPerUnit)
    {
        if (r.Width <= 0 || r.Height <= 0) return 0;
        // Limits the radius to half the shorter side, so arcs can't overlap: a 100 by 40 rectangle
        // gets at most 20.
        radius = Math.Clamp(radius, 0f, MathF.Min(r.Width, r.Height) * 0.5f);
        bool sharp = radius * pixelsPerUnit < 0.5f;
        // More points for arcs that look larger on screen: a 20 pixel radius gives 8 per corner,
        // and 60 or more gives the maximum of 24. The minimum of 3 also keeps perCorner - 1 above
        // zero in the arc step.
        int perCorner = sharp ? 1 : Math.Clamp((int)MathF.Ceiling(radius * pixelsPerUnit / 2.5f), 3, 24);
        int n = perCorner * 4;
        if (_points == null || _points.Length < n)
        {
            _points = new Vector2[Math.Max(n, 64)];
            _dirs = new Vector2[_points.Length];
        }
        // Two spare places for the cut points that Sector may add.
        EnsureSequence(n + 2);
        // Bottom right, top right, top left, bottom left. This order must match the start angles
        // below, which begin at -90 degrees and rise by 90 per corner.
        Span<Vector2> centres = stackalloc Vector2[]
        {
            new(r.XMax - radius, r.Y + radius), new(r.XMax - radius, r.YMax - radius),
            new(r.X + radius, r.YMax - radius), new(r.X + radius, r.Y + radius),
        };
        int i = 0;
        for (int corner = 0; corner < 4; corner++)
        {
            float start = -MathF.PI / 2 + corner * MathF.PI / 2;
            if (sharp)
            {
                float a = start + MathF.PI / 4;
                // The length of √2 makes the direction (1, -1) at the bottom right, so moving by
                // an offset shifts both adjoining edges by exactly that much.
                _dirs![i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * MathF.Sqrt(2f);
                _points[i++] = centres[corner];
                continue;
            }
            for (int s = 0; s < perCorner; s++)
            {
                float a = start + MathF.PI / 2 * s / (perCorner - 1);
                var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                _dirs![i] = d;
                _points[i++] = centres[corner] + d * radius;
            }
        }
        return n;
    }

    /// The part of the outline inside the pie slice, with the two cut points at its ends.
    private static int Sector(Vector2 centre, int n, FillOrigin origin, bool clockwise, float amount)
    {
        float a0 = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI / 2,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI / 2,
        };
        float sweep = Math.Clamp(amount, 0f, 1f) * MathF.Tau;
        // The slice is walked counter-clockwise like the outline, so a clockwise fill starts at
        // its far end. Top, clockwise, amount 0.25 runs from 0 to 90 degrees, the top right
        // quarter.
        float start = clockwise ? a0 - sweep : a0;
        int count = 0;
        AddHit(centre, n, start, ref count);
        int k = 0;
        float best = float.MaxValue;
        // Finds the first outline point at or after the start angle; walking on from there keeps
        // the sequence in angular order.
        for (int i = 0; i < n; i++)
        {
            float rel = Rel(_points![i], centre, start);
            if (rel < best) { best = rel; k = i; }
        }
        for (int m = 0; m < n; m++)
        {
            int idx = (k + m) % n;
            float rel = Rel(_points![idx], centre, start);
            // Points on or beyond the cuts are dropped, as AddHit supplies the ends.
            if (rel <= 1e-5f || rel >= sweep) continue;
            _seqPoints![count] = _points[idx];
            _seqDirs![count++] = _dirs![idx];
        }
        AddHit(centre, n, start + sweep, ref count);
        return count;
    }

    /// <summary>
    /// Angle of p past start, counter-clockwise, from 0 up to a full turn. The remainder keeps its
    /// sign in C#, so a negative one gets a turn added: 0 degrees seen from 270 gives -270, then
    /// 90.
    /// </summary>
    private static float Rel(Vector2 p, Vector2 centre, float start)
    {
        float a = MathF.Atan2(p.Y - centre.Y, p.X - centre.X) - start;
        a %= MathF.Tau;
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>
    /// Appends the point where a ray from the centre leaves the outline, or nothing if no edge
    /// matches.
    /// </summary>
    private static void AddHit(Vector2 centre, int n, float angle, ref int count)
    {
        var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        for (int i = 0; i < n; i++)
        {
            var p = _points![i];
            var q = _points[(i + 1) % n];
            var e = q - p;
            float denom = d.X * e.Y - d.Y * e.X;
            // Skips edges parallel to the ray, and those of no length, as where two arcs meet at a
            // pill's end.
            if (MathF.Abs(denom) < 1e-9f) continue;
            var w = p - centre;
            // t is the distance along the ray and u the position along the edge. For a 100 by 40
            // rectangle and a ray to the right, the right edge gives t = 50 and u = 0.5.
            float t = (w.X * e.Y - w.Y * e.X) / denom;
            float u = (w.X * d.Y - w.Y * d.X) / denom;
            // A t of zero or less lies behind the centre. The slack on u keeps rounding from
            // losing a hit at a corner, and returning after the first hit avoids adding it twice.
            if (t <= 0 || u < -1e-5f || u > 1 + 1e-5f) continue;
            _seqPoints![count] = centre + d * t;
            var dir = Vector2.Lerp(_dirs![i], _dirs[(i + 1) % n], Math.Clamp(u, 0, 1));
            _seqDirs![count++] = dir.LengthSquared() > 1e-8f ? Vector2.Normalize(dir) : d;
            return;
        }
    }

    private static void EnsureSequence(int n)
    {
        // Both arrays are replaced together, so checking one is enough. Old contents are not kept,
        // so this must run before the sequence is written.
        if (_seqPoints != null && _seqPoints.Length >= n) return;
        _seqPoints = new Vector2[Math.Max(n, 66)];
        _seqDirs = new Vector2[_seqPoints.Length];
    }
}
