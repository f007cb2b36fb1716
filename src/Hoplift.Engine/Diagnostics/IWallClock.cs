namespace Hoplift.Engine;

/// Local wall-clock time in ticks of 100 ns (the count DateTime.Ticks uses).
public interface IWallClock
{
    long NowTicks { get; }
}
