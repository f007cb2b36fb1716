/*
 * Sets up a fuel platform from its level-file node: identity and position first, then the delay,
 * the two rates and the capacity, and last the starting store derived from that capacity. Values
 * are taken as written, without the division by 100 used for cannon times.
 */
using System.Xml.Linq;
using Hoplift.Elements;

namespace Hoplift.World.Configurators;

/// Configures a fuel platform ("fuelPlatform"); every platform starts with a full store.
public sealed class FuelConfigurable : Configurable
{
    private FuelPlatform? _fuelPlatform;

    public override void Init() => _fuelPlatform = GetComponentInChildren<FuelPlatform>(includeInactive: true);

    public override void Configure(XElement node)
    {
        Init();
        var platform = Require(_fuelPlatform);
        platform.itemID = ReadItemID(node);
        PlaceFromNode(node);

        platform.timeToStartRefilling = ReadFloat(node, "timeBeforeRefill", 1f, 15f, "Could not find the timeBeforeRefill in the XML file for ID:", ValueBounds.Seconds);
        platform.refillRate = ReadFloat(node, "refillRate", 1f, 15f, "Could not find the refillRate in the XML file for ID:", ValueBounds.UpTo(1_000_000));
        platform.maximumFuelAmount = ReadFloat(node, "maxFuel", 1f, 3000f, "Could not find the maxFuel in the XML file for ID:", ValueBounds.UpTo(10_000_000));
        platform.fillRate = ReadFloat(node, "fillRate", 1f, 15f, "Could not find the fillRate in the XML file for ID:", ValueBounds.UpTo(1_000_000));
        // Must follow the maxFuel read, or the store would start from the older capacity: maxFuel
        // 500 starts at 500, a missing one at 3000.
        platform.currentFuelAmount = platform.maximumFuelAmount;
    }
}
