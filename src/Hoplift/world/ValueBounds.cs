using System.Globalization;

namespace Hoplift.World;

/// The sane range of a level-file value, in the units the game uses (after the hundredths are divided).
/// A value outside it is a typing slip or a damaged file, never a design: the element keeps its default.
public readonly record struct ValueBounds(float Min, float Max)
{
    /// Zero up to a limit: counts, rates, amounts.
    public static ValueBounds UpTo(float max) => new(0, max);

    /// Seconds from zero up to a day.
    public static readonly ValueBounds Seconds = new(0, 24 * 60 * 60);
    /// A chance weight of an instant pickup, in percent.
    public static readonly ValueBounds Percent = new(0, 100);
    /// World coordinates, in units: a hundred times as wide as the widest shipped level. A level's elements keep
    /// to its own <see cref="LevelExtent"/>; this holds where no level is around.
    public static readonly ValueBounds Position = new(-100_000, 100_000);

    public bool Contains(float value) => value >= Min && value <= Max;

    public override string ToString()
        => string.Create(CultureInfo.InvariantCulture, $"{Min} to {Max}");
}
