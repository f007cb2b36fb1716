using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements.Passengers;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Elements;

/// The passenger spawner of a pickup platform: brings out bunnies one by one while the rocket is near and the
/// round rules allow it, shows their summed reward and closes for a while after each boarding.
public sealed class BunnySpawner : Spawner
{
    /// Without world settings passengers appear only within this distance of the rocket, world units.
    public const float DefaultMinSpawnDistance = 500f;

    /// Reward paid by every passenger spawned here, spacebucks.
    public int pickupReward = 50;
    /// The element's identifier; stamped on every passenger.
    public string itemID = "";
    /// Rewritten every second by the round rules: true for the nearest platforms.
    public bool platformCanSpawn;
    /// Delay before the spawning routine starts, seconds.
    public int firstSpawn = 10;
    /// Shown while the platform is closed or has nothing to offer.
    public SceneObject? closedSign;

    internal TextLabel? _platformPassengersValue;
    /// Display animator with the triggers "open" and "close".
    internal Animator? _pickupValueDisplayAnimator;

    private GameController? _gameController;
    private BoxCollider? _boxCollider2D;
    private float _minSpawnDistance = DefaultMinSpawnDistance;
    private Action? _onMultiplierIncreased;

    public bool IsClosed => _platformIsClosed;
    /// This platform's off-screen pointer, handed over by the HUD when it creates the pointers.
    public ArrowPointer? ArrowPointer { get; private set; }
    public float MinSpawnDistance => _minSpawnDistance;

    public override void Awake()
    {
        base.Awake();
        _boxCollider2D = GetComponent<BoxCollider>();
    }

    public override void Start()
    {
        _pickupValueDisplayAnimator?.SetTrigger("close");
        Schedule(nameof(Spawn), firstSpawn);
        _gameController = RoundParts.IfActive(Round?.World);
        _onMultiplierIncreased = UpdatePassengerValue;
        EventPool.Subscribe(EventType.SpacebucksMultiplierIncreased, _onMultiplierIncreased);
        _minSpawnDistance = _gameController != null ? _gameController.planetSettings.minimumDistanceToSpawnPassengers : DefaultMinSpawnDistance;
    }

    public override void OnDestroy()
    {
        if (_onMultiplierIncreased != null) EventPool.Unsubscribe(EventType.SpacebucksMultiplierIncreased, _onMultiplierIncreased);
    }

    /// Refreshes the display: the summed reward while passengers wait and the platform is open, else the sign.
    public void UpdatePassengerValue()
    {
        if (_platformPassengersValue != null) _platformPassengersValue.text = "";
        float sum = 0;
        if (_cargo != null)
            foreach (var cargo in _cargo)
                if (cargo is Bunny bunny) sum += bunny.reward;

        if (sum > 0 && !_platformIsClosed)
        {
            closedSign?.SetActive(false);
            _pickupValueDisplayAnimator?.SetTrigger("open");
            if (_platformPassengersValue != null) _platformPassengersValue.text = ((int)MathF.Round(sum)).ToString();
        }
        else
        {
            closedSign?.SetActive(true);
            _pickupValueDisplayAnimator?.SetTrigger("close");
        }
    }

    /// Creates one passenger above the pad, stamped with this platform's reward and identifier.
    public void SpawnObject()
    {
        if (objectToInstantiate == null)
        {
            Log.Error($"Pickup platform '{itemID}' has no passenger template to spawn.", this);
            return;
        }
        var spawned = SceneObject.Instantiate(objectToInstantiate, Transform.Position + new Vector3(0, ySpawnOffset, 0), 0, Transform);
        var bunny = spawned.GetComponent<Cargo>();
        if (bunny == null)
        {
            Log.Error($"The template '{objectToInstantiate.Name}' spawned by '{itemID}' carries no cargo.", this);
            SceneObject.Destroy(spawned);
            return;
        }
        bunny.spawner = this;
        bunny.WalkingSurface = _boxCollider2D;
        bunny.spawnPlatformID = itemID;
        if (bunny is Bunny b) b.reward = pickupReward;
        _cargo!.Add(bunny);
        UpdatePassengerValue();
        UpdatePointerCount();
    }

    /// A passenger has boarded the rocket: drop it, keep the display, and close for a while.
    public override void BoardedOn(Cargo cargo)
    {
        base.BoardedOn(cargo);
        UpdatePassengerValue();
        UpdatePointerCount();
        Events.SpawnedPassengerBoarded();
        _platformIsClosed = true;
    }

    /// A waiting passenger is gone for good (died, or removed with the level).
    public void PassengerRemoved(Cargo cargo)
    {
        if (_cargo == null || IsDestroyed) return;
        _cargo.Remove(cargo);
        UpdatePassengerValue();
        UpdatePointerCount();
    }

    /// Takes the pointer the HUD made for this platform and shows the current count on it.
    public void SetArrowPointer(ArrowPointer? pointer)
    {
        ArrowPointer = pointer;
        UpdatePointerCount();
    }

    public bool IsEmpty() => _cargo == null || _cargo.Count == 0;
    public void SetCanSpawnStatus(bool b) => platformCanSpawn = b;
    public void SetPlatformEnabled(bool b) => isEnabled = b;

    protected override IEnumerator SpawningRoutine()
    {
        var rocket = Rocket;
        closedSign?.SetActive(false);
        while (true)
        {
            while (!(platformCanSpawn && isEnabled)) yield return Wait.ForSeconds(1f);
            if (_platformIsClosed)
            {
                closedSign?.SetActive(true);
                yield return Wait.ForSeconds(Utility.RandomInterval(closedDurationInterval));
                _platformIsClosed = false;
            }
            closedSign?.SetActive(false);
            rocket ??= Rocket;
            if (rocket is { PlayerIsDead: true }) yield break;

            if (_cargo!.Count < MaximumObjects && rocket != null && !rocket.IsDestroyed
                && Vector2.Distance(rocket.Transform.Position2, Transform.Position2) < _minSpawnDistance)
            {
                SpawnObject();
                UpdatePassengerValue();
            }
            yield return Wait.ForSeconds(Utility.RandomInterval(spawningInterval));
        }
    }

    /// The off-screen pointer's badge shows how many passengers wait here; with none waiting it hides.
    private void UpdatePointerCount()
    {
        int waiting = _cargo?.Count ?? 0;
        ArrowPointer?.SetText(waiting > 0 ? waiting.ToString(CultureInfo.InvariantCulture) : "");
    }
}
