using System.Collections;
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.Player;

/// The rocket's hold: passengers (or bombs, never both) board when they reach the landed rocket, ride hidden,
/// and leave one by one at a delivery platform.
public sealed class PlayerCargoController : Component
{
    /// Height above the rocket where the "hold full" effect shows, world units.
    public const float CargoFullEffectHeight = 5f;
    /// Pause between two passengers leaving the rocket, seconds.
    public static readonly Interval UnloadInterval = new(0.6f, 1f);

    /// Seats; the rocket loader writes the stat file's value.
    public int maximumCargoNumber = 2;

    private Queue<Cargo> _cargo = null!;

    public override void Awake() => _cargo = new Queue<Cargo>();

    /// Boards one cargo object; false when the hold is full or carries another kind.
    public bool TryBoardingOn(Cargo cargo)
    {
        if (cargo == null) return false;
        if (IsFull())
        {
            Events.PlayVFXEffect(VFXEffectType.CargoFull, Transform.Position + new Vector3(0, CargoFullEffectHeight, 0));
            Events.CargoFull();
        }
        if (CantBoardOn(cargo)) return false;

        _cargo.Enqueue(cargo);
        cargo.BoardedOn();
        Events.PlayEffect(EffectType.EnteringSpaceship);
        Events.CargoNumberChanged(_cargo.Count, maximumCargoNumber);
        Events.PassengerBoarded(cargo);
        if (cargo.IsPassenger) MissionStatsTracker.Count(static t => t.PassengerData, cargo.spawnPlatformID, 1f);
        cargo.SceneObject.SetActive(false);
        return true;
    }

    /// True when the hold is full, or when it holds cargo of another kind.
    public bool CantBoardOn(Cargo cargo)
    {
        if (_cargo.Count >= maximumCargoNumber) return true;
        if (_cargo.Count == 0) return false;
        return _cargo.Peek().GetType() != cargo.GetType();
    }

    /// Starts letting the cargo out at a delivery platform. Every landing starts its own unloading, which
    /// keeps going after lift-off until the hold is empty.
    public void BoardOff(DeliveryPlatform deliveryPlatform)
    {
        if (_cargo.Count == 0) return;
        StartRoutine(Unloading(deliveryPlatform));
    }

    public bool IsFull() => _cargo.Count == maximumCargoNumber;
    public bool IsLoaded() => _cargo.Count > 0;
    /// Seats taken, bombs included.
    public int CargoCount() => _cargo.Count;
    /// Passengers aboard: the seats taken when the hold carries passengers, 0 when it carries bombs.
    public int PassengerCount() => _cargo.Count > 0 && _cargo.Peek().IsPassenger ? _cargo.Count : 0;

    private IEnumerator Unloading(DeliveryPlatform deliveryPlatform)
    {
        Events.MoodChanging(Mood.unloading, false);
        while (_cargo.Count > 0)
        {
            yield return Wait.ForSeconds(Utility.RandomInterval(UnloadInterval));
            if (_cargo.Count == 0) break;
            var cargo = _cargo.Dequeue();
            cargo.Transform.Position = Transform.Position;
            cargo.SceneObject.SetActive(true);
            cargo.BoardOffTheShip(deliveryPlatform);
            Events.CargoNumberChanged(_cargo.Count, maximumCargoNumber);
        }
        Events.MoodChanging(Mood.normal, true);
        Events.CargoEmpty();
    }
}
