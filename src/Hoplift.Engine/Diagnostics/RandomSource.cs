using System.Numerics;

namespace Hoplift.Engine;

/// Seedable uniform random numbers; one per host, so a seed fixes every draw of a run.
public sealed class RandomSource
{
    // Floats in [0, 1] come from a grid of 2^24 + 1 points, so both ends are reachable and every step is exact in a float.
    private const int FloatSteps = 1 << 24;

    private Random _random;

    public RandomSource(int? seed)
    {
        Seed = seed;
        _random = seed.HasValue ? new Random(seed.Value) : new Random();
    }

    /// The seed the source started from, or null when it was seeded from the system.
    public int? Seed { get; private set; }

    /// Starts the sequence again from a seed.
    public void Reseed(int seed)
    {
        Seed = seed;
        _random = new Random(seed);
    }

    /// An integer in [min, maxExclusive); min itself when the range is empty.
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    /// A float between the two bounds, both included; the bounds may come in either order.
    public float Range(float min, float maxInclusive)
    {
        float lo = Math.Min(min, maxInclusive), hi = Math.Max(min, maxInclusive);
        float v = min + (maxInclusive - min) * Value;
        return Math.Clamp(v, lo, hi);
    }

    /// A float in [0, 1], both ends included.
    public float Value => _random.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// A point uniformly distributed over the disc of radius 1.
    public Vector2 InsideUnitCircle
    {
        get
        {
            // The square root spreads points evenly over the area instead of crowding the centre.
            float angle = Value * MathF.Tau;
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius);
        }
    }
}
