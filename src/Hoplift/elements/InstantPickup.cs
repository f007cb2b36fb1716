using Hoplift.World;

namespace Hoplift.Elements;

/// A floating item that hands out fuel, a repair, spacebucks or multiplier steps when flown through.
/// It is itself a configurable, so its level-file identifier is the inherited <c>itemID</c>.
public sealed class InstantPickup : Configurable
{
    /// Range of the hidden and shown periods, whole seconds.
    public int minResetTime = 10;
    public int maxResetTime = 240;

    /// Weights of the five kinds.
    public int spawnNothing = 20;
    public int spawnFuel = 20;
    public int spawnRepair = 20;
    public int spawnSpaceBucks = 20;
    public int spawnMultiplier = 20;

    /// Amount ranges, both ends included: fuel units, spacebucks, multiplier steps.
    public int spawnFuelMin = 100;
    public int spawnFuelMax = 500;
    public int spawnSpaceBucksMin = 10;
    public int spawnSpaceBucksMax = 300;
    public int spawnMultiplierMin = 1;
    public int spawnMultiplierMax = 10;
}
