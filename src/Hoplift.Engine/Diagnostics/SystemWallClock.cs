namespace Hoplift.Engine;

/// The machine's local time.
public sealed class SystemWallClock : IWallClock
{
    public long NowTicks => DateTime.Now.Ticks;
}
