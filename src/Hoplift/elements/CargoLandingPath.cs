using Hoplift.Engine;

namespace Hoplift.Elements;

/// One waypoint of a delivered passenger's walk into the building.
public sealed record CargoLandingPath
{
    /// The waypoint.
    public Transform? point { get; init; }
    /// Duration of the walk from the previous point (or from the rocket) to this one, seconds.
    public float timeToThePoint { get; init; } = 1f;
}
