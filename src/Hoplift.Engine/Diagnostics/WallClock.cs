namespace Hoplift.Engine;

/// Static view of the current host's wall clock, for game code.
public static class WallClock
{
    /// Local time as 100-ns ticks since midnight, 1 January of year 1.
    public static long NowTicks => Host.Current.WallClock.NowTicks;

    public static DateTime Now => new(NowTicks, DateTimeKind.Local);
}
