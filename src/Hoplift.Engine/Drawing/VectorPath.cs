using System.Numerics;

namespace Hoplift.Engine;

/// A vector outline in a sprite's units: contours of lines, quadratic and cubic Bezier curves. The shape
/// constructors (circle, rounded rectangle, capsule, ...) build ordinary contours, so everything strokes,
/// fills and clips the same way. Treat a path a sprite already holds as a value: derive new ones with the
/// transform helpers rather than editing it (the sprite would keep its old pixels).
public sealed class VectorPath
{
    internal enum Verb : byte { Move, Line, Quad, Cubic, Close }

    // Circle quarter as a cubic: the control distance that keeps the radius error under 0.03 %.
    private const float Kappa = 0.5522848f;

    internal readonly List<Verb> Verbs = new();
    internal readonly List<Vector2> Points = new();
    private bool _open;

    public bool IsEmpty => Verbs.Count == 0;

    public VectorPath MoveTo(float x, float y) => MoveTo(new Vector2(x, y));

    public VectorPath MoveTo(Vector2 p)
    {
        Verbs.Add(Verb.Move);
        Points.Add(p);
        _open = true;
        return this;
    }

    public VectorPath LineTo(float x, float y) => LineTo(new Vector2(x, y));

    public VectorPath LineTo(Vector2 p)
    {
        EnsureStarted(p);
        Verbs.Add(Verb.Line);
        Points.Add(p);
        return this;
    }

    public VectorPath QuadTo(Vector2 control, Vector2 p)
    {
        EnsureStarted(control);
        Verbs.Add(Verb.Quad);
        Points.Add(control);
        Points.Add(p);
        return this;
    }

    public VectorPath CubicTo(Vector2 c1, Vector2 c2, Vector2 p)
    {
        EnsureStarted(c1);
        Verbs.Add(Verb.Cubic);
        Points.Add(c1);
        Points.Add(c2);
        Points.Add(p);
        return this;
    }

    public VectorPath Close()
    {
        if (!_open) return this;
        Verbs.Add(Verb.Close);
        _open = false;
        return this;
    }

    /// Appends every contour of another path.
    public VectorPath Append(VectorPath other)
    {
        Verbs.AddRange(other.Verbs);
        Points.AddRange(other.Points);
        _open = other._open;
        return this;
    }

    // Shapes.

    public static VectorPath Polygon(params Vector2[] points) => Polyline(points).Close();

    public static VectorPath Polyline(params Vector2[] points)
    {
        var p = new VectorPath();
        for (int i = 0; i < points.Length; i++)
        {
            if (i == 0) p.MoveTo(points[i]);
            else p.LineTo(points[i]);
        }
        return p;
    }

    public static VectorPath Line(Vector2 a, Vector2 b) => new VectorPath().MoveTo(a).LineTo(b);

    public static VectorPath Rect(Vector2 center, Vector2 size)
    {
        var h = size * 0.5f;
        return Polygon(center + new Vector2(-h.X, -h.Y), center + new Vector2(h.X, -h.Y), center + h, center + new Vector2(-h.X, h.Y));
    }

    /// A rectangle with circular corners; the radius is limited to half the shorter side.
    public static VectorPath RoundedRect(Vector2 center, Vector2 size, float radius)
    {
        var h = size * 0.5f;
        float r = Math.Clamp(radius, 0f, MathF.Min(h.X, h.Y));
        if (r <= 0) return Rect(center, size);
        float k = r * (1 - Kappa);
        float l = center.X - h.X, rt = center.X + h.X, b = center.Y - h.Y, t = center.Y + h.Y;
        return new VectorPath()
            .MoveTo(l + r, b).LineTo(rt - r, b).CubicTo(new(rt - k, b), new(rt, b + k), new(rt, b + r))
            .LineTo(rt, t - r).CubicTo(new(rt, t - k), new(rt - k, t), new(rt - r, t))
            .LineTo(l + r, t).CubicTo(new(l + k, t), new(l, t - k), new(l, t - r))
            .LineTo(l, b + r).CubicTo(new(l, b + k), new(l + k, b), new(l + r, b))
            .Close();
    }

    public static VectorPath Circle(Vector2 center, float radius) => Ellipse(center, radius, radius);

    public static VectorPath Ellipse(Vector2 center, float radiusX, float radiusY)
    {
        float kx = radiusX * Kappa, ky = radiusY * Kappa;
        var c = center;
        return new VectorPath()
            .MoveTo(c.X + radiusX, c.Y)
            .CubicTo(new(c.X + radiusX, c.Y + ky), new(c.X + kx, c.Y + radiusY), new(c.X, c.Y + radiusY))
            .CubicTo(new(c.X - kx, c.Y + radiusY), new(c.X - radiusX, c.Y + ky), new(c.X - radiusX, c.Y))
            .CubicTo(new(c.X - radiusX, c.Y - ky), new(c.X - kx, c.Y - radiusY), new(c.X, c.Y - radiusY))
            .CubicTo(new(c.X + kx, c.Y - radiusY), new(c.X + radiusX, c.Y - ky), new(c.X + radiusX, c.Y))
            .Close();
    }

    /// A stadium: the set of points within `radius` of the segment a–b (ears, arms, pills).
    public static VectorPath Capsule(Vector2 a, Vector2 b, float radius)
    {
        var axis = b - a;
        float length = axis.Length();
        float angle = length > 1e-6f ? MathF.Atan2(axis.Y, axis.X) : 0f;
        var shape = RoundedRect(Vector2.Zero, new Vector2(length + 2 * radius, 2 * radius), radius);
        return shape.Transformed(Matrix3x2.CreateRotation(angle) * Matrix3x2.CreateTranslation((a + b) * 0.5f));
    }

    /// A regular star or polygon (points = 0 inner radius means a plain polygon), first tip straight up.
    public static VectorPath Star(Vector2 center, int tips, float outerRadius, float innerRadius)
    {
        tips = Math.Max(3, tips);
        var pts = new List<Vector2>();
        int count = innerRadius > 0 ? tips * 2 : tips;
        for (int i = 0; i < count; i++)
        {
            float r = innerRadius > 0 && i % 2 == 1 ? innerRadius : outerRadius;
            float a = MathF.PI / 2 + i * 2 * MathF.PI / count;
            pts.Add(center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
        return Polygon(pts.ToArray());
    }

    /// A smooth curve through the points (centripetal Catmull-Rom), closed or open.
    public static VectorPath Smooth(IReadOnlyList<Vector2> points, bool closed)
    {
        var p = new VectorPath();
        int n = points.Count;
        if (n == 0) return p;
        p.MoveTo(points[0]);
        if (n < 3)
        {
            for (int i = 1; i < n; i++) p.LineTo(points[i]);
            return closed ? p.Close() : p;
        }
        int segments = closed ? n : n - 1;
        for (int i = 0; i < segments; i++)
        {
            var (c1, c2) = Spline.BezierControls(points, i, closed);
            p.CubicTo(c1, c2, points[(i + 1) % n]);
        }
        return closed ? p.Close() : p;
    }

    // Transforms (new paths).

    public VectorPath Transformed(Matrix3x2 m)
    {
        var p = new VectorPath { _open = _open };
        p.Verbs.AddRange(Verbs);
        foreach (var pt in Points) p.Points.Add(Vector2.Transform(pt, m));
        return p;
    }

    public VectorPath Translated(Vector2 offset) => Transformed(Matrix3x2.CreateTranslation(offset));
    public VectorPath Translated(float x, float y) => Translated(new Vector2(x, y));
    public VectorPath Scaled(Vector2 scale, Vector2 about = default) => Transformed(Matrix3x2.CreateScale(scale, about));
    public VectorPath Rotated(float degrees, Vector2 about = default) => Transformed(Matrix3x2.CreateRotation(degrees * MathF.PI / 180f, about));
    public VectorPath MirroredX(float aboutX = 0) => Scaled(new Vector2(-1, 1), new Vector2(aboutX, 0));

    /// Bounds of the control points, which contain the curve.
    public WorldRect Bounds
    {
        get
        {
            var r = WorldRect.Empty;
            foreach (var p in Points) r = r.Encapsulate(p);
            return r;
        }
    }

    private void EnsureStarted(Vector2 p)
    {
        if (!_open) MoveTo(Points.Count > 0 && Verbs[^1] == Verb.Close ? LastMovePoint() : p);
    }

    private Vector2 LastMovePoint()
    {
        int pi = 0, move = 0;
        for (int i = 0; i < Verbs.Count; i++)
        {
            if (Verbs[i] == Verb.Move) move = pi;
            pi += PointCount(Verbs[i]);
        }
        return Points[move];
    }

    internal static int PointCount(Verb v) => v switch { Verb.Move or Verb.Line => 1, Verb.Quad => 2, Verb.Cubic => 3, _ => 0 };
}
