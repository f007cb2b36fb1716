/*
 * Checks the random numbers and the wall clock that game code reaches through static classes. Both
 * are supplied by the current TestHost: its seed fixes the sequence of draws, and its options can
 * replace the clock. A test therefore creates a host before using GameRandom or WallClock. Fixed
 * seeds make the statistical checks repeatable.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Diagnostics;

public sealed class ChanceAndClockTests
{
    /// <summary>
    /// Creates a fresh host for the seed and mixes the four kinds of draw, so a change in how any
    /// of them consumes the sequence shows up in the later values too.
    /// </summary>
    private static List<float> Draws(int seed)
    {
        using var t = new TestHost(seed);
        var draws = new List<float>();
        for (int i = 0; i < 50; i++)
        {
            draws.Add(GameRandom.Range(0, 100));
            draws.Add(GameRandom.Range(-1f, 1f));
            draws.Add(GameRandom.Value);
            draws.Add(GameRandom.InsideUnitCircle.X);
        }
        return draws;
    }

    [Fact]
    public void TheSameSeedGivesTheSameDraws()
    {
        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void IntegerRangesReachEveryValueButNeverTheUpperBound(int min, int maxExclusive)
    {
        using var t = new TestHost(3);
        var seen = new HashSet<int>();
        // With at most four possible values, 2000 draws leave practically no chance of missing
        // one; the range 5 to 6 can only give 5.
        for (int i = 0; i < 2000; i++) seen.Add(GameRandom.Range(min, maxExclusive));
        Assert.Equal(Enumerable.Range(min, maxExclusive - min).ToHashSet(), seen);
    }

    /// <summary>
    /// Equal and reversed bounds both give the minimum instead of throwing.
    /// </summary>
    [Fact]
    public void AnEmptyIntegerRangeGivesItsMinimum()
    {
        using var t = new TestHost(3);
        Assert.Equal(4, GameRandom.Range(4, 4));
        Assert.Equal(4, GameRandom.Range(4, 1));
    }

    [Theory]
    [InlineData(0.6f, 1f)]
    [InlineData(-30f, 29f)]
    [InlineData(2f, -2f)]
    [InlineData(1.5f, 1.5f)]
    public void FloatRangesStayWithinBothBounds(float a, float b)
    {
        using var t = new TestHost(5);
        // Bounds may come in either order, as with 2 and -2, so they are sorted before checking.
        float lo = Math.Min(a, b), hi = Math.Max(a, b);
        float seenLo = float.MaxValue, seenHi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = GameRandom.Range(a, b);
            Assert.InRange(v, lo, hi);
            seenLo = Math.Min(seenLo, v);
            seenHi = Math.Max(seenHi, v);
        }
        // Spread over the whole interval, not stuck at one end.
        Assert.True(seenLo - lo <= (hi - lo) * 0.01f && hi - seenHi <= (hi - lo) * 0.01f);
    }

    [Fact]
    public void ValueIsInTheClosedUnitIntervalAndPointsFallInsideTheUnitCircle()
    {
        using var t = new TestHost(9);
        int outerRing = 0;
        for (int i = 0; i < 4000; i++)
        {
            Assert.InRange(GameRandom.Value, 0f, 1f);
            // The limit below sits slightly above 1 to allow for float rounding in the length.
            float length = GameRandom.InsideUnitCircle.Length();
            Assert.True(length <= 1.0001f);
            // Spreading the radius evenly instead of the area would put only about 29 % of the
            // points out here, some 1170 of 4000, well below the accepted range.
            if (length > MathF.Sqrt(0.5f)) outerRing++;
        }
        // Uniform over the area: the ring outside radius sqrt(1/2) holds half the points.
        Assert.InRange(outerRing, 1800, 2200);
    }

    [Fact]
    public void TheWallClockComesFromTheHostAndAManualClockMovesOnlyWhenTold()
    {
        var clock = new ManualWallClock(new DateTime(2026, 1, 1, 12, 0, 0));
        using var t = new TestHost(options: new HostOptions { WallClock = clock });
        long start = WallClock.NowTicks;
        // Stepping frames moves game time only, so the manual clock must still show its starting
        // ticks.
        t.StepFrames(10);
        Assert.Equal(start, WallClock.NowTicks);

        // Twenty-five hours carry the clock over midnight, from noon on the 1st to 13:00 on the
        // 2nd.
        clock.Advance(TimeSpan.FromHours(25));
        Assert.Equal(start + TimeSpan.FromHours(25).Ticks, WallClock.NowTicks);
        Assert.Equal(new DateTime(2026, 1, 2, 13, 0, 0), WallClock.Now);
    }
}
