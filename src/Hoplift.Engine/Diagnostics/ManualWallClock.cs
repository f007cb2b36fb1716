namespace Hoplift.Engine;

/// A wall clock that only moves when told to, so tests of timers measured in real days stay exact.
public sealed class ManualWallClock : IWallClock
{
    public ManualWallClock(long startTicks) => NowTicks = startTicks;

    public ManualWallClock(DateTime start) : this(start.Ticks) { }

    public long NowTicks { get; set; }

    public DateTime Now
    {
        get => new(NowTicks, DateTimeKind.Local);
        set => NowTicks = value.Ticks;
    }

    public void Advance(TimeSpan span) => NowTicks += span.Ticks;
}
