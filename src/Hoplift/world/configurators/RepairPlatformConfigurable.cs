/*
 * Gives the repair platform on this same object its id, position and repair rate from a level-file
 * node.
 */
using System.Xml.Linq;
using Hoplift.Elements;

namespace Hoplift.World.Configurators;

/// Configures a repair platform ("repairPlatform").
public sealed class RepairPlatformConfigurable : Configurable
{
    private RepairPlatform? repairPlatform;

    public override void Init() => repairPlatform = GetComponent<RepairPlatform>();

    public override void Configure(XElement node)
    {
        Init();
        var platform = Require(repairPlatform);
        platform.itemID = ReadItemID(node);
        PlaceFromNode(node);

        // Written in hundredths: 30 in the file gives 0.3, the same as the fallback.
        platform.RepairRate = ReadFloat(node, "repairRate", 100f, 0.3f, "Could not find the Repair rate in the XML file for ID:", ValueBounds.UpTo(1_000));
    }
}
