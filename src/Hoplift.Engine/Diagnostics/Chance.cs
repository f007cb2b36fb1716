namespace Hoplift.Engine;

/// Wall-clock time in ticks of 100 ns. (Stub: filled in by the persistence work.)
public interface IWallClock
{
    long NowTicks { get; }
}

public sealed class SystemWallClock : IWallClock
{
    public long NowTicks => DateTime.Now.Ticks;
}

/// Seedable uniform random numbers. (Stub.)
public sealed class RandomSource
{
    private readonly Random _random;

    public RandomSource(int? seed) => _random = seed.HasValue ? new Random(seed.Value) : new Random();

    public int Range(int minInclusive, int maxExclusive) => _random.Next(minInclusive, maxExclusive);
}
