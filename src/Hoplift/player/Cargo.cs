using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Anything the rocket's hold can carry (passengers, bombs). Two cargo objects are of one kind when they are
/// instances of the same class.
public abstract class Cargo : Component, IPlayerInOrbit
{
    // One hold and one rocket per round, shared by every cargo object. Remembered per host so a new round
    // (or a test's new host) never talks to last round's rocket.
    [ThreadStatic] private static Host? _sharedHost;
    [ThreadStatic] private static PlayerCargoController? _sharedHold;
    [ThreadStatic] private static PlayerController? _sharedRocket;

    /// `itemID` of the platform that spawned it.
    public string spawnPlatformID = "";
    /// The spawner whose list holds it while it waits.
    public Spawner? spawner;

    /// The platform surface it walks on.
    public BoxCollider? WalkingSurface { get; set; }

    /// Whether it is a passenger: passengers are counted in the round's statistics and missions, other cargo
    /// (bombs) only takes seats.
    public virtual bool IsPassenger => true;

    /// The rocket's hold, looked up again when the remembered one is gone.
    public PlayerCargoController? cargoController
    {
        get
        {
            Refresh();
            return _sharedHold ??= SceneObject.FindObjectOfType<PlayerCargoController>();
        }
    }

    /// The rocket, looked up again when the remembered one is gone.
    public PlayerController? playerController
    {
        get
        {
            Refresh();
            return _sharedRocket ??= SceneObject.FindObjectOfType<PlayerController>();
        }
    }

    public override void Awake()
    {
        _ = cargoController;
        _ = playerController;
    }

    /// Tells the spawner it has left its platform.
    public void BoardedOn() => spawner?.BoardedOn(this);

    public virtual void PlayerEnteredOrbit() { }
    public virtual void PlayerLeftOrbit() { }
    public virtual void PlayerLanded() { }
    public virtual void PlayerLiftOff() { }
    public abstract void BoardOffTheShip(DeliveryPlatform deliveryPlatform);

    private static void Refresh()
    {
        var host = Host.TryCurrent;
        if (!ReferenceEquals(host, _sharedHost))
        {
            _sharedHost = host;
            _sharedHold = null;
            _sharedRocket = null;
        }
        if (_sharedHold is { IsDestroyed: true }) _sharedHold = null;
        if (_sharedRocket is { IsDestroyed: true }) _sharedRocket = null;
    }
}
