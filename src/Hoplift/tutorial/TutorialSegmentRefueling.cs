/*
 * Runs the refuelling lesson as routines that share one FuelController. StartTutorial fetches the
 * tank, sets its level, finds the nearest pad and only then starts RunTutorial, which polls for
 * the end of the lesson. Until SpawnHelperArrows clears _doFuelLerp, FixedUpdate may drain the
 * tank; from three seconds in, RunTutorial lifts it back to LessonFuel whenever it has sunk below
 * that.
 */
using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tutorial;

/// The tank runs low while the guide talks; fly to the nearest fuel pad and fill up.
public sealed class TutorialSegmentRefueling : TutorialSegment
{
    public override Lesson Lesson => Lessons.Refuel;
    public const float LessonFuel = 50f;
    public const float DrainTarget = 0.1f;
    public const float CompleteFill = 0.95f;

    public Template? bunnyPickupHelperTemplate;
    public float helperArrowsSpawnDelay = 2f;
    public float distanceToStopSpawningBubbles = 18f;

    public TutorialSpeechRefueling? speechBubble;
    public FuelPlatform? closestRefuelPlatform;

    private FuelController? _fuelController;
    /// <summary>
    /// Set by StartTutorial; cleared by SpawnHelperArrows, or by FixedUpdate once the level is no
    /// longer above the floor.
    /// </summary>
    private bool _doFuelLerp;

    public bool IsDraining => _doFuelLerp;

    /// The tank visibly drains towards a tenth of its size while the speech runs.
    public override void FixedUpdate()
    {
        if (!isActive || !_doFuelLerp || _fuelController == null) return;
        var fuel = _fuelController.fuel;
        float floor = fuel.MaximumCapacity * DrainTarget;
        _doFuelLerp = fuel.CurrentCapacity > floor;
        // Each step closes a FixedStep share of the remaining gap, so the drain slows near the
        // floor. With a maximum of 200 and a step of 0.02 the floor is 20, and 50 falls by 0.6 to
        // 49.4. The clamp to 1 prevents overshooting.
        fuel.CurrentCapacity += (floor - fuel.CurrentCapacity) * Math.Clamp(GameTime.FixedStep, 0f, 1f);
    }

    public override void StartTutorial()
    {
        base.StartTutorial();
        speechBubble = GetComponent<TutorialSpeechRefueling>();
        speechBubble?.Rewind();
        FetchWarningText();
        PlacePlayerAtStart();
        _playerTetherPosition = StartPoint();
        _fuelController = _tutorialManager?.Tank ?? _round?.Tank;
        if (_fuelController != null) _fuelController.fuel.CurrentCapacity = LessonFuel;
        closestRefuelPlatform = GetClosestFuelPlatform(PlayerPosition);
        _doFuelLerp = true;
        canSkipTextWithTap = true;
        _tutorialManager?.SetTapToContinue(true);
        speechBubble?.ShowNextText();
        StopAllRoutines();
        StartRoutine(RunTutorial());
        StartRoutine(MonitorPlayer());
        StartRoutine(MonitorLastText(speechBubble, SpawnHelperArrows));
    }

    public override void CompleteTutorial()
    {
        base.CompleteTutorial();
        // A lesson ended by an empty pad also leaves the tank full.
        if (_fuelController != null) _fuelController.fuel.CurrentCapacity = _fuelController.fuel.MaximumCapacity;
    }

    public override void ShowNextText() => TapThroughText(speechBubble);

    public IEnumerator RunTutorial()
    {
        if (_fuelController != null) _fuelController.fuel.CurrentCapacity = LessonFuel;
        yield return Wait.ForSeconds(3f);
        while (true)
        {
            // A missing pad does not count as empty; the lesson then ends on the fill level or for
            // want of a tank.
            bool padEmpty = closestRefuelPlatform != null && closestRefuelPlatform.currentFuelAmount <= 1f;
            if (_fuelController == null || _fuelController.fuel.FillAmount >= CompleteFill || padEmpty)
            {
                CompleteTutorial();
                yield break;
            }
            var fuel = _fuelController.fuel;
            // Math.Clamp throws when its lower bound exceeds the upper, hence MathF.Min: a tank of
            // 30 is held at 30, not 50.
            fuel.CurrentCapacity = Math.Clamp(fuel.CurrentCapacity, MathF.Min(LessonFuel, fuel.MaximumCapacity), fuel.MaximumCapacity);
            WatchLeash();
            yield return Wait.ForSeconds(0.05f);
        }
    }

    public IEnumerator SpawnHelperArrows()
    {
        float delay = Arrow(helperArrowsSpawnDelay);
        closestRefuelPlatform = GetClosestFuelPlatform(StartPoint());
        _doFuelLerp = false;
        // The loop has no exit of its own and runs until its routine is stopped.
        while (true)
        {
            if (closestRefuelPlatform != null) AimHelperArrow(bunnyPickupHelperTemplate, closestRefuelPlatform.Transform.Position, distanceToStopSpawningBubbles);
            yield return Wait.ForSeconds(delay);
        }
    }

    public FuelPlatform? GetClosestFuelPlatform(Vector3 position)
        => TutorialSegmentPickupBunny.Closest(SceneObject.FindObjectsOfType<FuelPlatform>(), position);
}
