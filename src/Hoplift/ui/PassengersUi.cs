using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.UI;

/// The hold's counter, "aboard/capacity", under a bunny while passengers ride and a bomb while bombs do.
public sealed class PassengersUi : Component, IRoundPart
{
    public UiText? passengers;
    /// The counter's two icons; the bomb shows while the seats hold bombs.
    public SceneObject? passengerIcon, bombIcon;
    /// The rocket's hold; found at the round's start when left empty.
    public PlayerCargoController? playerCargoController;

    private RoundParts? _round;

    /// The round's machinery, handed over by the world builder; an empty hold field takes the round's rocket's.
    public RoundParts? Round { set => _round = value; }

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
            playerCargoController = _round?.Hold;
        if (passengers != null) passengers.text = string.Format("0/{0}", playerCargoController?.maximumCargoNumber ?? 0);
        ShowIcon(bombs: false);
    }

    public void PassengerBoarded(int peopleIn, int max)
    {
        if (passengers == null) return;
        passengers.text = string.Format("{0}/{1}", peopleIn, max);
        // A hold carries passengers or bombs, never both: what its top holds says which.
        var hold = playerCargoController is { IsDestroyed: false } h ? h : playerCargoController = _round?.Hold;
        ShowIcon(bombs: peopleIn > 0 && hold != null && hold.PassengerCount() == 0);
        CounterPunch.Play(Transform);
    }

    private void ShowIcon(bool bombs)
    {
        bombIcon?.SetActive(bombs);
        passengerIcon?.SetActive(!bombs);
    }
}
