using System.Numerics;

namespace Hoplift.Engine;

/// What fills a sprite layer: one colour, or a gradient along a line or out from a centre (sprite units).
/// A colour converts to a solid paint, so `Fill(path, Color.Red)` reads naturally.
public sealed class Paint
{
    private Paint(PaintKind kind, Color color, Vector2 from, Vector2 to, float radius, ColorGradient? gradient)
    {
        Kind = kind;
        Color = color;
        From = from;
        To = to;
        Radius = radius;
        Gradient = gradient;
    }

    public PaintKind Kind { get; }
    public Color Color { get; }
    /// Linear: the point where the gradient is at 0. Radial: the centre.
    public Vector2 From { get; }
    /// Linear: the point where the gradient is at 1.
    public Vector2 To { get; }
    public float Radius { get; }
    public ColorGradient? Gradient { get; }

    public static Paint Solid(Color color) => new(PaintKind.Solid, color, default, default, 0, null);

    public static Paint Linear(Vector2 from, Vector2 to, ColorGradient gradient) => new(PaintKind.Linear, Color.White, from, to, 0, gradient);

    public static Paint Linear(Vector2 from, Vector2 to, Color a, Color b) => Linear(from, to, new ColorGradient(a, b));

    /// Top to bottom over a height range, the most common gradient here (ground, sky, tanks).
    public static Paint Vertical(float bottomY, float topY, Color bottom, Color top) => Linear(new Vector2(0, bottomY), new Vector2(0, topY), bottom, top);

    public static Paint Radial(Vector2 center, float radius, ColorGradient gradient) => new(PaintKind.Radial, Color.White, center, center, radius, gradient);

    public static Paint Radial(Vector2 center, float radius, Color inner, Color outer) => Radial(center, radius, new ColorGradient(inner, outer));

    public static implicit operator Paint(Color color) => Solid(color);
}
