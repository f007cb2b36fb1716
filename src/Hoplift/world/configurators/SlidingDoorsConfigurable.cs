using System.Xml.Linq;
using Hoplift.Elements;

namespace Hoplift.World.Configurators;

/// Configures sliding doors ("slidingDoors"); <c>rotZ</c> turns the doors' own object.
public sealed class SlidingDoorsConfigurable : Configurable
{
    // A door that moves in no time at all, or takes more than an hour, is a slip.
    private static readonly ValueBounds DoorSeconds = new(0.01f, 3_600);

    private SlidingDoors? _slidingDoorsConfigure;

    public override void Init() => _slidingDoorsConfigure = GetComponentInChildren<SlidingDoors>(includeInactive: true);

    public override void Configure(XElement node)
    {
        Init();
        var doors = Require(_slidingDoorsConfigure);
        doors.itemID = ReadItemID(node);
        PlaceFromNode(node);
        RotateFromNode(node, doors.Transform);

        doors.openTime = ReadFloat(node, "openTime", 100f, 1f, "Could not find the openTime in the XML file for ID:", DoorSeconds);
        doors.closeTime = ReadFloat(node, "closeTime", 100f, 1f, "Could not find the closeTime in the XML file for ID:", DoorSeconds);
    }
}
