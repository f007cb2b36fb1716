using System.Numerics;

namespace Hoplift.Engine;

/// Triangulates a simple polygon by clipping ears. Only reflex vertices can lie inside a candidate ear, so the
/// test walks those alone; ground outlines are mostly convex runs and clip in close to linear time.
internal static class EarClipper
{
    /// Appends triangles (indices into `polygon`, counter-clockwise). Returns false when the polygon was not
    /// simple and some triangles had to be forced; the result then still covers the outline.
    public static bool Triangulate(IReadOnlyList<Vector2> polygon, List<int> triangles)
    {
        int n = polygon.Count;
        if (n < 3) return true;
        var prev = new int[n];
        var next = new int[n];
        bool ccw = SignedArea(polygon) >= 0;
        for (int i = 0; i < n; i++)
        {
            prev[i] = ccw ? (i + n - 1) % n : (i + 1) % n;
            next[i] = ccw ? (i + 1) % n : (i + n - 1) % n;
        }
        var reflex = new bool[n];
        for (int i = 0; i < n; i++) reflex[i] = !IsConvex(polygon, prev[i], i, next[i]);

        bool clean = true;
        int remaining = n, current = 0, sinceLastEar = 0;
        while (remaining > 3)
        {
            int p = prev[current], q = next[current];
            if (!reflex[current] && !AnyReflexInside(polygon, reflex, next, p, current, q))
            {
                Emit(triangles, p, current, q);
                next[p] = q;
                prev[q] = p;
                remaining--;
                reflex[p] = !IsConvex(polygon, prev[p], p, q);
                reflex[q] = !IsConvex(polygon, p, q, next[q]);
                current = q;
                sinceLastEar = 0;
                continue;
            }
            current = q;
            if (++sinceLastEar > remaining)
            {
                // No ear left: the outline crosses itself. Force one to make progress.
                clean = false;
                p = prev[current]; q = next[current];
                Emit(triangles, p, current, q);
                next[p] = q;
                prev[q] = p;
                remaining--;
                reflex[p] = !IsConvex(polygon, prev[p], p, q);
                reflex[q] = !IsConvex(polygon, p, q, next[q]);
                current = q;
                sinceLastEar = 0;
            }
        }
        Emit(triangles, prev[current], current, next[current]);
        return clean;
    }

    public static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        float area = 0;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
            area += polygon[j].X * polygon[i].Y - polygon[i].X * polygon[j].Y;
        return area * 0.5f;
    }

    private static void Emit(List<int> triangles, int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static bool IsConvex(IReadOnlyList<Vector2> pts, int a, int b, int c) => Cross(pts[a], pts[b], pts[c]) > 0;

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static bool AnyReflexInside(IReadOnlyList<Vector2> pts, bool[] reflex, int[] next, int a, int b, int c)
    {
        var pa = pts[a];
        var pb = pts[b];
        var pc = pts[c];
        for (int v = next[c]; v != a; v = next[v])
        {
            if (!reflex[v]) continue;
            var p = pts[v];
            if (p == pa || p == pb || p == pc) continue;
            if (Cross(pa, pb, p) >= 0 && Cross(pb, pc, p) >= 0 && Cross(pc, pa, p) >= 0) return true;
        }
        return false;
    }
}
