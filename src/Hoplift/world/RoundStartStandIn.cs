using System.Collections;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.World;

/// Hands the round to the player while the world scene has no tutorial: the hand-over the tutorial makes
/// once every lesson is done (spawners, pickups, cannons and controls on, a full tank), 0.2 seconds and a
/// frame after the round starts. It also passes each landing on a delivery platform to the save-point
/// prompt, which is the HUD's job once there is one. Remove it when the tutorial manager joins the scene.
public sealed class RoundStartStandIn : Component
{
    public const float HandOverDelaySeconds = 0.2f;

    private bool _handedOver, _started;

    public bool HandedOver => _handedOver;

    public override void Awake()
    {
        EventPool.Subscribe(EventType.GameStarted, RoundStarted);
        EventPool.Subscribe(EventType.StartGameTutorial, RoundStarted);
        EventPool.Subscribe<DeliveryPlatform>(EventType.PlayerDelivering, PlayerDelivering);
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GameStarted, RoundStarted);
        EventPool.Unsubscribe(EventType.StartGameTutorial, RoundStarted);
        EventPool.Unsubscribe<DeliveryPlatform>(EventType.PlayerDelivering, PlayerDelivering);
    }

    public void RoundStarted()
    {
        if (_started) return;
        _started = true;
        StartRoutine(HandOver());
    }

    public void PlayerDelivering(DeliveryPlatform platform)
        => SceneObject.FindObjectOfType<Savepoint>(includeInactive: true)?.Show(platform);

    private IEnumerator HandOver()
    {
        yield return Wait.ForSeconds(HandOverDelaySeconds);
        yield return Wait.NextFrame;
        foreach (var tank in SceneObject.FindObjectsOfType<FuelController>()) tank.fuel.CurrentCapacity = tank.fuel.MaximumCapacity;
        foreach (var spawner in SceneObject.FindObjectsOfType<Spawner>(includeInactive: true)) spawner.isEnabled = true;
        foreach (var cannon in SceneObject.FindObjectsOfType<Cannon>(includeInactive: true)) cannon.isEnabled = true;
        foreach (var pickup in SceneObject.FindObjectsOfType<InstantPickup>(includeInactive: true)) pickup.SceneObject.SetActive(true);
        SceneObject.FindObjectOfType<PlayerController>()?.SetControllersEnabled(true);
        SceneObject.FindObjectOfType<PlaceControllerUI>()?.SetControlsEnabled(true);
        _handedOver = true;
    }
}
