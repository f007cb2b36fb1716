using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Anything the rocket's hold can carry (passengers, bombs). Two cargo objects are of one kind when they are
/// instances of the same class.
public abstract class Cargo : Component, IPlayerInOrbit
{
    /// `itemID` of the platform that spawned it.
    public string spawnPlatformID = "";
    /// The spawner whose list holds it while it waits.
    public Spawner? spawner;

    /// The platform surface it walks on.
    public BoxCollider? WalkingSurface { get; set; }

    /// Whether it is a passenger: passengers are counted in the round's statistics and missions, other cargo
    /// (bombs) only takes seats.
    public virtual bool IsPassenger => true;

    /// The rocket's hold, through the spawner that brought this cargo out.
    public PlayerCargoController? cargoController => spawner?.Hold;

    /// The rocket, through the spawner that brought this cargo out (it keeps the rocket it found).
    public PlayerController? playerController => spawner?.Rocket;

    /// Tells the spawner it has left its platform.
    public void BoardedOn() => spawner?.BoardedOn(this);

    public virtual void PlayerEnteredOrbit() { }
    public virtual void PlayerLeftOrbit() { }
    public virtual void PlayerLanded() { }
    public virtual void PlayerLiftOff() { }
    public abstract void BoardOffTheShip(DeliveryPlatform deliveryPlatform);
}
