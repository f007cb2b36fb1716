using System.Xml.Linq;
using Hoplift.Elements;

namespace Hoplift.World.Configurators;

/// Configures an instant pickup ("instantPickup"); <c>rotZ</c> turns the pickup's own object.
/// Every value is a whole number in hundredths.
public sealed class InstantPickupConfigurable : Configurable
{
    private InstantPickup? _instantPickup;

    public override void Init() => _instantPickup = GetComponentInChildren<InstantPickup>(includeInactive: true);

    public override void Configure(XElement node)
    {
        Init();
        var pickup = Require(_instantPickup);
        pickup.itemID = ReadItemID(node);
        PlaceFromNode(node);
        RotateFromNode(node, pickup.Transform);

        pickup.spawnNothing = Read(node, "chanceToSpawnNothing", 20);
        pickup.minResetTime = Read(node, "minResetTime", 10);
        pickup.maxResetTime = Read(node, "maxResetTime", 240);
        pickup.spawnFuel = Read(node, "chanceToSpawnFuel", 20);
        pickup.spawnFuelMin = Read(node, "spawnFuelMin", 100);
        pickup.spawnFuelMax = Read(node, "spawnFuelMax", 500);
        pickup.spawnRepair = Read(node, "chanceToSpawnRepair", 20);
        pickup.spawnSpaceBucks = Read(node, "chanceToSpawnSpaceBucks", 20);
        pickup.spawnSpaceBucksMin = Read(node, "spawnSpaceBucksMin", 10);
        pickup.spawnSpaceBucksMax = Read(node, "spawnSpaceBucksMax", 300);
        pickup.spawnMultiplier = Read(node, "chanceToSpawnMultiplier", 20);
        pickup.spawnMultiplierMin = Read(node, "spawnMultiplierMin", 1);
        pickup.spawnMultiplierMax = Read(node, "spawnMultiplierMax", 10);
    }

    private int Read(XElement node, string name, int fallback)
        => ReadInt(node, name, 100, fallback, "Could not find the " + name + " in the XML file for ID:");
}
