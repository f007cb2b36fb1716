using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Elements;

/// A timed spawner of cargo objects (passengers, bombs) with its limits and intervals.
public abstract class Spawner : Component, IRoundPart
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
    /// The waiting cargo; created at creation, so null only before that.
    protected List<Cargo>? _cargo;

    private PlayerController? _rocket;
    private PlayerCargoController? _hold;

    /// The waiting cargo objects (none before creation).
    public IReadOnlyList<Cargo>? Cargo => _cargo;
    /// The round's machinery, handed over by the level builder; the cargo brought out here reaches it through this.
    public RoundParts? Round { get; set; }

    /// The rocket (the object tagged "Player"), kept once found and found again when it is gone; the cargo
    /// brought out here reaches the rocket through it.
    public PlayerController? Rocket
    {
        get
        {
            if (_rocket is { IsDestroyed: false }) return _rocket;
            _rocket = SceneObject.FindWithTag(Tags.Player)?.GetComponent<PlayerController>();
            _hold = _rocket?.GetComponent<PlayerCargoController>();
            return _rocket;
        }
    }

    /// The rocket's hold.
    public PlayerCargoController? Hold => Rocket != null ? _hold : null;

    public override void Awake() => _cargo = new List<Cargo>();

    /// Starts the spawning routine (once; later calls start another one).
    public void Spawn()
    {
        var routine = SpawningRoutine();
        if (routine != null) StartRoutine(routine);
    }

    /// A waiting cargo object has boarded the rocket.
    public virtual void BoardedOn(Cargo cargo) => _cargo?.Remove(cargo);

    /// The derived spawner's timed loop; null for a spawner that spawns on demand only.
    protected virtual IEnumerator? SpawningRoutine() => null;
}
