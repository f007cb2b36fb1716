using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The passenger counter, "aboard/capacity".
public sealed class PassengersUi : Component
{
    public UiText? passengers;
    /// The hold's capacity, used at the round's start until the first boarding reports it.
    public int holdCapacity = 4;

    public override void Awake()
    {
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
        if (passengers != null) passengers.text = string.Format("0/{0}", holdCapacity);
    }

    public void PassengerBoarded(int peopleIn, int max)
    {
        holdCapacity = max;
        if (passengers != null) passengers.text = string.Format("{0}/{1}", peopleIn, max);
    }
}
