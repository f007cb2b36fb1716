/*
 * Runs the repair lesson in two phases. StartTutorial prepares the rocket and starts
 * SpawnEnemyRockets, which fires the salvo, waits, and calls StartRepairTutorial. That starts the
 * speech and RunTutorial, which polls the tank's burn rate and completes the lesson once it is
 * zero or less. The salvo has to come first: with no leak to stop, the first poll would end the
 * lesson. CompleteTutorial puts back the saved health and clears away holes and rockets.
 */
using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;

namespace Hoplift.Tutorial;

/// A salvo of homing rockets punches holes into the hull; then fly to the nearest repair pad and mend them.
public sealed class TutorialSegmentRepairing : TutorialSegment
{
    public override Lesson Lesson => Lessons.Repair;
    public const int SalvoSize = 7;
    public const float SalvoSpacingSeconds = 0.4f;
    public const float LessonHealth = 200f;
    public const float LessonFuel = 50f;
    public static readonly Vector3 SalvoStartOffset = new(-20, 125, 0);
    public const float SalvoStepRight = 5f;

    public Template? bunnyPickupHelperTemplate;
    public float helperArrowsSpawnDelay = 2f;
    public float distanceToStopSpawningBubbles = 18f;
    public Template? bulletTemplate;

    public TutorialSpeechRepairing? speechBubble;
    public RepairPlatform? closestRepairPlatform;

    private FuelController? _fuelController;
    /// <summary>
    /// The health found by StartTutorial before it sets LessonHealth; CompleteTutorial writes it
    /// back.
    /// </summary>
    private float _initialRocketHealth;

    public override void StartTutorial()
    {
        base.StartTutorial();
        if (_playercontroller != null)
        {
            _initialRocketHealth = _playercontroller.rocketHealth;
            _playercontroller.rocketHealth = LessonHealth;
        }
        _fuelController = _tutorialManager?.Tank ?? _round?.Tank;
        ResetHullDisplay();
        // Inactive shields are included, so one that is switched off at this moment is disabled
        // too.
        foreach (var shield in SceneObject.FindObjectsOfType<Shield>(includeInactive: true)) shield.SetEnabledState(false);
        PlacePlayerAtStart();
        _playerTetherPosition = StartPoint();
        StartRoutine(SpawnEnemyRockets());
    }

    public override void CompleteTutorial()
    {
        base.CompleteTutorial();
        if (_playercontroller != null) _playercontroller.rocketHealth = _initialRocketHealth;
        _fuelController?.UpdateFuelBurnRate(-10000f);
        // Without a tank or its damage control, the holes come from the round's hull instead.
        var holes = _fuelController?.DamageControl?.Holes ?? _round?.Hull?.Holes;
        if (holes != null)
            foreach (var hole in holes) if (!hole.IsDestroyed && !hole.SceneObject.IsDestroyed) hole.Repaired();
        // Rockets still in the scene go as well, so a late one cannot punch a new hole after the
        // mending.
        foreach (var rocket in SceneObject.FindObjectsOfType<Rocket>(includeInactive: true)) Destroy(rocket.SceneObject);
        ResetHullDisplay();
    }

    public override void ShowNextText() => TapThroughText(speechBubble);

    public IEnumerator SpawnEnemyRockets()
    {
        // Taken once, so the salvo keeps its line even if the player moves. Relative to that
        // position the seven shots start at X -20, -15 and so on up to +10, all 125 above.
        var first = PlayerPosition + SalvoStartOffset;
        for (int i = 0; i < SalvoSize; i++)
        {
            Launch(first + new Vector3(SalvoStepRight * i, 0, 0));
            yield return Wait.ForSeconds(SalvoSpacingSeconds);
        }
        // The last shot is followed by its 0.4 second gap and then this wait, so the speech begins
        // about 5.8 seconds after the first launch.
        yield return Wait.ForSeconds(3f);
        StartRepairTutorial();
    }

    public void StartRepairTutorial()
    {
        tutorialBunny?.SetActive(false);
        tutorialBunnyWarning?.SetActive(false);
        speechBubble = GetComponent<TutorialSpeechRepairing>();
        speechBubble?.Rewind();
        FetchWarningText();
        _tutorialManager?.SetPlayerInvulnerable();
        // This also stops the salvo routine that made the call, which has nothing left to do by
        // then. It must precede the StartRoutine calls, or it would stop the new routines too.
        StopAllRoutines();
        StartRoutine(RunTutorial());
        StartRoutine(MonitorPlayer());
        StartRoutine(MonitorLastText(speechBubble, SpawnHelperArrows));
        speechBubble?.ShowNextText();
        canSkipTextWithTap = true;
        _tutorialManager?.SetTapToContinue(true);
    }

    public IEnumerator RunTutorial()
    {
        while (true)
        {
            // A missing tank ends the lesson at once, as there would be no burn rate to wait for.
            if (_fuelController == null || _fuelController.BurnRate <= 0)
            {
                CompleteTutorial();
                yield break;
            }
            var fuel = _fuelController.fuel;
            // Tops the fuel up to LessonFuel, or to the maximum of a smaller tank, at each poll,
            // so a leaking hull cannot run the tank dry while the player looks for the pad.
            fuel.CurrentCapacity = Math.Clamp(fuel.CurrentCapacity, MathF.Min(LessonFuel, fuel.MaximumCapacity), fuel.MaximumCapacity);
            WatchLeash();
            yield return Wait.ForSeconds(0.05f);
        }
    }

    public IEnumerator SpawnHelperArrows()
    {
        float delay = Arrow(helperArrowsSpawnDelay);
        // Searched from the start point, not from where the player has drifted; null when the
        // scene has no repair pad, and then no arrow is aimed.
        closestRepairPlatform = GetClosestFuelPlatform(StartPoint());
        while (true)
        {
            if (closestRepairPlatform != null) AimHelperArrow(bunnyPickupHelperTemplate, closestRepairPlatform.Transform.Position, distanceToStopSpawningBubbles);
            yield return Wait.ForSeconds(delay);
        }
    }

    /// Named after the refuelling lesson's search; here it finds the nearest repair pad.
    public RepairPlatform? GetClosestFuelPlatform(Vector3 position)
        => TutorialSegmentPickupBunny.Closest(SceneObject.FindObjectsOfType<RepairPlatform>(), position);

    private void Launch(Vector3 at)
    {
        // Without a template nothing is launched, yet the salvo still takes its full time and the
        // lesson goes on.
        if (bulletTemplate == null) return;
        var shot = SceneObject.Instantiate(bulletTemplate, at, 180f);
        var rocket = shot.GetComponent<Rocket>();
        if (rocket == null)
        {
            Log.Error($"The repair lesson's bullet \"{bulletTemplate.Name}\" carries no homing rocket; it flies unconfigured.", this);
            return;
        }
        rocket.ConfigureProjectile(65f, 99f, 420f, 5f);
        rocket.SetCannonID("");
    }

    private static void ResetHullDisplay()
    {
        foreach (var gauge in SceneObject.FindObjectsOfType<FuelBurnRateGUI>(includeInactive: true)) gauge.ResetStats();
    }
}
