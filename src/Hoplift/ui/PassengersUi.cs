/*
 * Writes the counter from two pool events: the game's start resets it to zero over the hold's
 * capacity, and each cargo change rewrites it with the numbers the event itself carries.
 */
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.UI;

/// The passenger counter, "aboard/capacity".
public sealed class PassengersUi : Component
{
    public UiText? passengers;
    /// The rocket's hold; found at the round's start when left empty.
    public PlayerCargoController? playerCargoController;

    public override void Awake()
    {
        // Each subscription needs its match in OnDestroy, or the pool would keep a handler of a
        // destroyed component.
        EventPool.Subscribe<int, int>(EventType.CargoNumberChanged, PassengerBoarded);
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe<int, int>(EventType.CargoNumberChanged, PassengerBoarded);
        EventPool.Unsubscribe(EventType.GameStarted, GameStarted);
    }

    public void GameStarted()
    {
        if (playerCargoController == null || playerCargoController.IsDestroyed)
            playerCargoController = SceneObject.FindObjectOfType<PlayerCargoController>();
        // With no hold in the scene the capacity falls back to 0 and the counter reads "0/0".
        if (passengers != null) passengers.text = string.Format("0/{0}", playerCargoController?.maximumCargoNumber ?? 0);
    }

    public void PassengerBoarded(int peopleIn, int max)
    {
        if (passengers == null) return;
        passengers.text = string.Format("{0}/{1}", peopleIn, max);
        CounterPunch.Play(Transform);
    }
}
