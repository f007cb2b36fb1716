/*
 * Loads an instant pickup's chances, amounts and reset times from its level-file node. Configure
 * finds the pickup, places this object and turns the pickup's own, then sends each number through
 * Read, which applies the shared scale of 100. Only after that does it put the upper end of each
 * min/max pair in order.
 */
using System.Xml.Linq;
using Hoplift.Elements;

namespace Hoplift.World.Configurators;

/// Configures an instant pickup ("instantPickup"); <c>rotZ</c> turns the pickup's own object.
/// Every value is a whole number in hundredths.
public sealed class InstantPickupConfigurable : Configurable
{
    // Fuel and spacebucks handed out at once.
    private static readonly ValueBounds Amount = ValueBounds.UpTo(1_000_000);

    private InstantPickup? _instantPickup;

    public override void Init() => _instantPickup = GetComponentInChildren<InstantPickup>(includeInactive: true);

    public override void Configure(XElement node)
    {
        Init();
        var pickup = Require(_instantPickup);
        pickup.itemID = ReadItemID(node);
        PlaceFromNode(node);
        RotateFromNode(node, pickup.Transform);

        // A file value of 2000 means 20 percent. The five chance defaults add up to 100 (5 × 20),
        // yet each chance is bounded on its own, so changing one does not adjust the rest.
        pickup.spawnNothing = Read(node, "chanceToSpawnNothing", 20, ValueBounds.Percent);
        pickup.minResetTime = Read(node, "minResetTime", 10, ValueBounds.Seconds);
        pickup.maxResetTime = Read(node, "maxResetTime", 240, ValueBounds.Seconds);
        pickup.spawnFuel = Read(node, "chanceToSpawnFuel", 20, ValueBounds.Percent);
        pickup.spawnFuelMin = Read(node, "spawnFuelMin", 100, Amount);
        pickup.spawnFuelMax = Read(node, "spawnFuelMax", 500, Amount);
        pickup.spawnRepair = Read(node, "chanceToSpawnRepair", 20, ValueBounds.Percent);
        pickup.spawnSpaceBucks = Read(node, "chanceToSpawnSpaceBucks", 20, ValueBounds.Percent);
        pickup.spawnSpaceBucksMin = Read(node, "spawnSpaceBucksMin", 10, Amount);
        pickup.spawnSpaceBucksMax = Read(node, "spawnSpaceBucksMax", 300, Amount);
        pickup.spawnMultiplier = Read(node, "chanceToSpawnMultiplier", 20, ValueBounds.Percent);
        pickup.spawnMultiplierMin = Read(node, "spawnMultiplierMin", 1, ValueBounds.UpTo(1_000));
        pickup.spawnMultiplierMax = Read(node, "spawnMultiplierMax", 10, ValueBounds.UpTo(1_000));
        // The ends of a pair fall back separately, so they can cross: minResetTime 30000 is 300
        // seconds, above the 240 a missing maxResetTime gives.
        pickup.maxResetTime = AtLeast(pickup.minResetTime, pickup.maxResetTime, "maxResetTime");
        pickup.spawnFuelMax = AtLeast(pickup.spawnFuelMin, pickup.spawnFuelMax, "spawnFuelMax");
        pickup.spawnSpaceBucksMax = AtLeast(pickup.spawnSpaceBucksMin, pickup.spawnSpaceBucksMax, "spawnSpaceBucksMax");
        pickup.spawnMultiplierMax = AtLeast(pickup.spawnMultiplierMin, pickup.spawnMultiplierMax, "spawnMultiplierMax");
    }

    /// <summary>
    /// The fallback and bounds are in final units, not hundredths: pass 240 for 240 seconds, though
    /// the file would say 24000.
    /// </summary>
    private int Read(XElement node, string name, int fallback, ValueBounds bounds)
        => ReadInt(node, name, 100, fallback, "Could not find the " + name + " in the XML file for ID:", bounds);
}
