/*
 * Stores a rectangle as two corners and builds changed copies, never altering itself. A rectangle
 * whose Max lies below its Min on either axis is empty, and the combining operations check for
 * that state so it adds no area.
 */
using System.Numerics;

namespace Hoplift.Engine;

/// An axis-aligned rectangle in world units (y up): renderer bounds, camera views.
public readonly record struct WorldRect(Vector2 Min, Vector2 Max)
{
    /// <summary>
    /// Inverted extremes make this the seed for growing bounds: encapsulating (3, 4) gives Min =
    /// Max = (3, 4), a zero-size rectangle that is not empty.
    /// </summary>
    public static readonly WorldRect Empty = new(new Vector2(float.MaxValue), new Vector2(float.MinValue));

    public float Width => Max.X - Min.X;
    public float Height => Max.Y - Min.Y;
    public Vector2 Size => Max - Min;
    public Vector2 Center => (Min + Max) * 0.5f;
    public bool IsEmpty => Max.X < Min.X || Max.Y < Min.Y;

    public static WorldRect FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;

    /// <summary>
    /// Edges are inclusive, so rectangles that only touch overlap.
    /// </summary>
    public bool Overlaps(WorldRect other) =>
        !IsEmpty && !other.IsEmpty && Min.X <= other.Max.X && Max.X >= other.Min.X && Min.Y <= other.Max.Y && Max.Y >= other.Min.Y;

    public WorldRect Encapsulate(Vector2 p) => new(Vector2.Min(Min, p), Vector2.Max(Max, p));

    public WorldRect Union(WorldRect other) => other.IsEmpty ? this : IsEmpty ? other : new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));

    public WorldRect Expanded(float amount) => IsEmpty ? this : new(Min - new Vector2(amount), Max + new Vector2(amount));

    /// The bounds of this rectangle after an affine transform (its four corners).
    public WorldRect Transformed(in Matrix3x2 m)
    {
        // Min and Max over the corners of an inverted rectangle would yield a huge, non-empty one.
        if (IsEmpty) return this;
        var a = Vector2.Transform(Min, m);
        var b = Vector2.Transform(Max, m);
        var c = Vector2.Transform(new Vector2(Min.X, Max.Y), m);
        var d = Vector2.Transform(new Vector2(Max.X, Min.Y), m);
        return new(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
