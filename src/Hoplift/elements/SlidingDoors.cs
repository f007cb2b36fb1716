using Hoplift.World;

namespace Hoplift.Elements;

/// A door that opens and closes on a fixed timetable. It is itself a configurable, so its level-file
/// identifier is the inherited <c>itemID</c>.
public sealed class SlidingDoors : Configurable
{
    /// How long the door stays open, seconds.
    public float openTime = 1;
    /// How long it stays closed, seconds.
    public float closeTime = 1;
}
