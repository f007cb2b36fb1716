namespace Hoplift.Elements;

/// How platforms talk to the cargo objects waiting on them (or leaving the rocket at them).
public interface IPlayerInOrbit
{
    void PlayerEnteredOrbit();
    void PlayerLeftOrbit();
    void PlayerLanded();
    void PlayerLiftOff();
    void BoardOffTheShip(DeliveryPlatform deliveryPlatform);
}
