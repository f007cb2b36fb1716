using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tutorial;

/// Pick a passenger up at the pad nearest the home base and bring it home.
public sealed class TutorialSegmentPickupBunny : TutorialSegment
{
    public override Lesson Lesson => Lessons.Pickup;
    public const float CompletionDelaySeconds = 7f;
    /// How long the lesson's pad may stand empty before it brings out a passenger of its own, seconds.
    public const float RestockSeconds = 2f;
    private const float CheckSeconds = 0.25f;

    public float helperArrowsSpawnDelay = 2f;
    public Template? bunnyPickupHelperTemplate;
    public float distanceToStopSpawningBubbles = 18f;

    public bool bunniesPickedUp, bunniesDroppedOff;
    public BunnySpawner? closestSpawner;
    public DeliveryPlatform? closestDeliveryPlatform;
    public TutorialSpeechPickUpBunny? speechBubble;

    public override void Start()
    {
        // These events set the flags even while the lesson is not running, so each start relies on
        // ResetState to clear them.
        EventPool.Subscribe(EventType.CargoboardedOn, CargoBoarded);
        EventPool.Subscribe(EventType.BoardedOff, CargoDropppedOff);
    }

    public override void OnDestroy()
    {
        // The base class drops its own pause, resume and start subscriptions here; skipping the
        // call would leave them registered.
        base.OnDestroy();
        EventPool.Unsubscribe(EventType.CargoboardedOn, CargoBoarded);
        EventPool.Unsubscribe(EventType.BoardedOff, CargoDropppedOff);
    }

    public override void StartTutorial()
    {
        base.StartTutorial();
        speechBubble = GetComponent<TutorialSpeechPickUpBunny>();
        speechBubble?.Rewind();
        var here = PlayerPosition;
        closestDeliveryPlatform = GetClosestDeliveryPlatform(here);
        closestSpawner = GetClosestSpawner(closestDeliveryPlatform?.Transform.Position ?? here);
        if (closestSpawner != null) closestSpawner.isEnabled = true;
        FetchWarningText();
        PlacePlayerAtStart();
        _playerTetherPosition = StartPoint();
        canSkipTextWithTap = true;
        _tutorialManager?.SetTapToContinue(true);
        StopAllRoutines();
        StartRoutine(RunTutorial());
        StartRoutine(MonitorPlayer());
        StartRoutine(MonitorLastText(speechBubble, SpawnHelperArrows));
        speechBubble?.ShowNextText();
    }

    public override void ResetState()
    {
        base.ResetState();
        StopAllRoutines();
        Events.CameraFadeIn();
        bunniesPickedUp = false;
        bunniesDroppedOff = false;
    }

    public override void ShowNextText() => TapThroughText(speechBubble);

    public void CargoBoarded() => bunniesPickedUp = true;

    public void CargoDropppedOff() => bunniesDroppedOff = true;

    public IEnumerator RunTutorial()
    {
        var hold = _playercontroller?.GetComponent<PlayerCargoController>() ?? _round?.Hold;
        if (hold != null && hold.PassengerCount() > 0) bunniesPickedUp = true;
        float emptyFor = 0;
        while (true)
        {
            emptyFor = KeepAPassengerWaiting(emptyFor);
            if (bunniesPickedUp && bunniesDroppedOff)
            {
                yield return Wait.ForSeconds(CompletionDelaySeconds);
                CompleteTutorial();
                yield break;
            }
            WatchLeash();
            yield return Wait.ForSeconds(CheckSeconds);
        }
    }

    /// Until a passenger has boarded, the lesson's pad is never left without one: the spawner's own timing
    /// (a first one after ten seconds, then every 30 to 90, a pause after a boarding, oxygen for 100) could
    /// otherwise leave a slow learner in front of an empty pad for a minute or more. Returns how long the pad
    /// has stood empty.
    private float KeepAPassengerWaiting(float emptyFor)
    {
        if (bunniesPickedUp || closestSpawner is not { IsDestroyed: false } spawner || !spawner.IsEmpty()) return 0;
        emptyFor += CheckSeconds;
        if (emptyFor < RestockSeconds) return emptyFor;
        spawner.SpawnObject();
        return 0;
    }

    public IEnumerator SpawnHelperArrows()
    {
        float delay = Arrow(helperArrowsSpawnDelay);
        speechBubble?.ShowNextText();
        // The flag is read once per delay, so the second leg begins up to one delay after
        // boarding.
        while (!bunniesPickedUp)
        {
            if (closestSpawner != null) AimHelperArrow(bunnyPickupHelperTemplate, closestSpawner.Transform.Position, distanceToStopSpawningBubbles);
            yield return Wait.ForSeconds(delay);
        }
        yield return Wait.ForSeconds(0.1f);
        speechBubble?.ShowNextText();
        while (true)
        {
            if (bunniesDroppedOff) { CompleteTutorial(); yield break; }
            if (closestDeliveryPlatform != null)
                AimHelperArrow(bunnyPickupHelperTemplate, closestDeliveryPlatform.Transform.Position, distanceToStopSpawningBubbles);
            yield return Wait.ForSeconds(delay);
        }
    }

    public BunnySpawner? GetClosestSpawner(Vector3 position) => Closest(SceneObject.FindObjectsOfType<BunnySpawner>(), position);

    public DeliveryPlatform? GetClosestDeliveryPlatform(Vector3 position) => Closest(SceneObject.FindObjectsOfType<DeliveryPlatform>(), position);

    /// The nearest in a straight line; among equally near ones the first found.
    internal static T? Closest<T>(List<T> candidates, Vector3 position) where T : Component
    {
        // Stays null for an empty list, and the arrow loops then skip aiming. Distance ignores Z,
        // so depth does not affect the choice.
        T? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in candidates)
        {
            var p = c.Transform.Position;
            float d = Vector2.Distance(new Vector2(p.X, p.Y), new Vector2(position.X, position.Y));
            if (d < bestDistance) { best = c; bestDistance = d; }
        }
        return best;
    }
}
