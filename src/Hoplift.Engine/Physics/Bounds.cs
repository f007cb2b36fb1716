/*
 * Derives measures, tests and unions from two corners, kept as given and never sorted.
 */
using System.Numerics;

namespace Hoplift.Engine;

/// An axis-aligned box in world units.
public readonly record struct Bounds(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;
    public Vector2 Extents => (Max - Min) * 0.5f;

    public bool Contains(Vector2 point) => point.X >= Min.X && point.X <= Max.X && point.Y >= Min.Y && point.Y <= Max.Y;

    /// <summary>
    /// Touching edges count: x ranges 0..1 and 1..2 intersect.
    /// </summary>
    public bool Intersects(Bounds other)
        => Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;

    /// <summary>
    /// Starting from an inverted box (Min at float.MaxValue, Max at float.MinValue), the first
    /// union yields the other box.
    /// </summary>
    public Bounds Encapsulate(Bounds other) => new(Vector2.Min(Min, other.Min), Vector2.Max(Max, other.Max));
}
