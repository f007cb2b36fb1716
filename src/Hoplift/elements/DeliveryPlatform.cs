using Hoplift.Engine;

namespace Hoplift.Elements;

/// A home base: passengers are paid for here, and a round can start here when it is the save point.
public sealed class DeliveryPlatform : PlatformBase
{
    /// The platform's name, from the level file.
    public string PlatformName = "";
    /// Where the rocket is placed when the round starts on this platform; the pad itself when unset.
    public Transform? StartingPoint;
    /// The passengers' walk from the pad into the building, in order.
    public List<CargoLandingPath> path = new();
}
