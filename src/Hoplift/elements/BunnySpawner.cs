namespace Hoplift.Elements;

/// The passenger spawner of a pickup platform.
public sealed class BunnySpawner : Spawner
{
    /// Reward paid by every passenger spawned here, spacebucks.
    public int pickupReward = 50;
    /// The element's identifier; stamped on every passenger.
    public string itemID = "";
    /// Rewritten every second by the round rules: true for the nearest platforms.
    public bool platformCanSpawn;
    /// Delay before the spawning routine starts, seconds.
    public int firstSpawn = 10;
}
