using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Elements;

/// A timed spawner of cargo objects (passengers, bombs) with its limits and intervals.
public abstract class Spawner : Component
{
    /// Pause after each spawn check, seconds.
    public Interval spawningInterval = new(30, 90);
    /// How long the platform stays closed after a boarding, seconds.
    public Interval closedDurationInterval = new(30, 60);
    /// The cargo template spawned here.
    public Template? objectToInstantiate;
    /// Most cargo objects waiting at once.
    public int MaximumObjects = 4;
    /// Height above the spawner where cargo appears, world units.
    public float ySpawnOffset = 3.11f;
    /// Spawning allowed at all; the tutorial switches it.
    public bool isEnabled;

    protected bool _platformIsClosed;
}
