using System.Numerics;

namespace Hoplift.Engine;

/// Smooth curves through points: centripetal Catmull-Rom (no loops or cusps when points are unevenly spaced),
/// expressed as cubic Bezier segments so sprites and ground shapes bend the same way.
public static class Spline
{
    /// The two inner control points of the cubic Bezier that runs from points[i] to points[i+1].
    public static (Vector2 C1, Vector2 C2) BezierControls(IReadOnlyList<Vector2> points, int i, bool closed)
    {
        int n = points.Count;
        var p1 = points[i];
        var p2 = points[(i + 1) % n];
        var p0 = i > 0 ? points[i - 1] : closed ? points[n - 1] : 2 * p1 - p2;
        var p3 = i + 2 < n ? points[i + 2] : closed ? points[(i + 2) % n] : 2 * p2 - p1;
        float d1 = MathF.Sqrt(Vector2.Distance(p0, p1));
        float d2 = MathF.Sqrt(Vector2.Distance(p1, p2));
        float d3 = MathF.Sqrt(Vector2.Distance(p2, p3));
        if (d2 < 1e-6f) return (p1, p2);
        var c1 = d1 < 1e-6f ? p1 : (d1 * d1 * p2 - d2 * d2 * p0 + (2 * d1 * d1 + 3 * d1 * d2 + d2 * d2) * p1) / (3 * d1 * (d1 + d2));
        var c2 = d3 < 1e-6f ? p2 : (d3 * d3 * p1 - d2 * d2 * p3 + (2 * d3 * d3 + 3 * d3 * d2 + d2 * d2) * p2) / (3 * d3 * (d3 + d2));
        return (c1, c2);
    }

    /// Appends the smoothed curve through the points, `subdivisions` samples per segment. A closed curve does
    /// not repeat its first point at the end.
    public static void Sample(IReadOnlyList<Vector2> points, bool closed, int subdivisions, List<Vector2> output)
    {
        int n = points.Count;
        if (n == 0) return;
        if (n < 3 || subdivisions <= 1)
        {
            for (int i = 0; i < n; i++) output.Add(points[i]);
            return;
        }
        subdivisions = Math.Min(subdivisions, 64);
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var p1 = points[i];
            var p2 = points[(i + 1) % n];
            var (c1, c2) = BezierControls(points, i, closed);
            for (int s = 0; s < subdivisions; s++) output.Add(Cubic(p1, c1, c2, p2, s / (float)subdivisions));
        }
        if (!closed) output.Add(points[n - 1]);
    }

    public static Vector2 Cubic(Vector2 p0, Vector2 c1, Vector2 c2, Vector2 p3, float t)
    {
        float u = 1 - t;
        return u * u * u * p0 + 3 * u * u * t * c1 + 3 * u * t * t * c2 + t * t * t * p3;
    }
}
