/*
 * Runs the lesson as a chain of hover targets, with three routines that StartTutorial launches:
 * the target clock, the base class's leash and the helper arrows. They work from currentIndex, and
 * each target check moves the leash anchor to the current target. FixedUpdate just glides the
 * marker towards targetPosition, so a check measures the rocket against the target itself, not the
 * marker. Straying too long runs StartTutorial again from the first target; clearing the last one,
 * or a skip, goes through CompleteTutorial.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tutorial;

/// Fly through a row of target circles: hovering inside one empties its five-second clock in 2.5 s,
/// then the marker glides on to the next.
public sealed class TutorialSegmentBasicControls : TutorialSegment
{
    public override Lesson Lesson => Lessons.Controls;
    public const float TargetSeconds = 5f;
    public const float CheckSeconds = 0.025f;
    public const float HoverDrainPerCheck = 0.05f;
    public const string RingName = "Ring", ClockName = "Clock", TextName = "Text";

    public Template? targetTemplate;
    public Template? bunnyPickupHelperTemplate;
    /// World units around a target that count as inside it.
    public float circleRadius = 6f;
    /// <summary>
    /// Seconds between arrows; Arrow() turns zero or less into 1.
    /// </summary>
    public float helperArrowsSpawnDelay = 2f;
    public float distanceToStopSpawningBubbles = 18f;
    public Vector3[] targetPositions = Array.Empty<Vector3>();
    /// Targets are laid out around the start point, wherever the round begins.
    public bool targetsRelativeToStart = true;

    public TextLabel? text;
    public TutorialSpeechBasicControls? speechBubble;
    public SceneObject? spawn;
    public Vector3 targetPosition;
    public TargetMarkerFill? loadImage, clockImage;
    public int currentIndex;

    private Vector3[] _targets = Array.Empty<Vector3>();
    private float _timer = TargetSeconds;

    public float Timer => _timer;
    public IReadOnlyList<Vector3> Targets => _targets;

    public override void FixedUpdate()
    {
        if (spawn == null || spawn.IsDestroyed) return;
        var p = spawn.Transform.Position;
        // Share of the remaining gap closed in one step: moveSpeed 15 with a step of 0.02 s gives
        // 0.3. The clamp keeps the marker from overshooting.
        float k = Math.Clamp(moveSpeed * GameTime.FixedStep, 0f, 1f);
        spawn.Transform.Position = Vector3.Lerp(p, new Vector3(targetPosition.X, targetPosition.Y, p.Z), k);
    }

    public override void StartTutorial()
    {
        // Has to come first: the base call stops all routines, so after the StartRoutine calls it
        // would end the ones just launched.
        base.StartTutorial();
        speechBubble = GetComponent<TutorialSpeechBasicControls>();
        speechBubble?.Rewind();
        var origin = targetsRelativeToStart ? StartPoint() : Vector3.Zero;
        _targets = new Vector3[targetPositions.Length];
        for (int i = 0; i < _targets.Length; i++) _targets[i] = targetPositions[i] + new Vector3(origin.X, origin.Y, 0);
        StartRoutine(RunTutorial());
        StartRoutine(MonitorPlayer());
        StartRoutine(SpawnHelperArrows());
        PlacePlayerAtStart();
    }

    public override void ResetState()
    {
        base.ResetState();
        Events.CameraFadeIn();
    }

    public override void CompleteTutorial()
    {
        base.CompleteTutorial();
        Destroy(spawn);
        spawn = null;
    }

    public override void ShowNextText()
    {
        if (speechBubble == null) return;
        if (speechBubble.IsTyping) speechBubble.InstantShowText();
        else speechBubble.ShowNextText();
    }

    public IEnumerator RunTutorial()
    {
        currentIndex = 0;
        // A leash restart does not pass through CompleteTutorial, so the marker of the previous
        // run is removed here.
        Destroy(spawn);
        spawn = targetTemplate != null ? SceneObject.Instantiate(targetTemplate, PlayerPosition) : null;
        FetchWarningText();
        if (_targets.Length > 0) targetPosition = _targets[0];
        text = spawn?.RequirePart<TextLabel>(TextName);
        loadImage = spawn?.RequirePart<TargetMarkerFill>(RingName);
        clockImage = spawn?.RequirePart<TargetMarkerFill>(ClockName);
        // Shorter than the half second MonitorPlayer waits, so the first target check normally
        // sets the anchor before the leash is measured.
        yield return Wait.ForSeconds(0.1f);
        speechBubble?.ShowNextText();
        _timer = TargetSeconds;
        double due = Now;
        while (true)
        {
            // Several checks may fall due in one long frame; each counts, so hovering takes 2.5 s at any frame rate.
            while (Now >= due - Clock.DueTolerance)
            {
                due += CheckSeconds;
                if (CheckTarget()) yield break;
            }
            yield return null;
        }
    }

    /// One check of the current target; true once every target is done and the lesson completed.
    private bool CheckTarget()
    {
        // Reached one check after the last target is cleared, or on the first check when there are
        // no targets. Completing stops the routines, so true tells RunTutorial to leave.
        if (currentIndex >= _targets.Length) { CompleteTutorial(); return true; }
        var target = _targets[currentIndex];
        _playerTetherPosition = target;
        // Outside the circle the clock refills more slowly than it drains: with a fixed step of
        // 0.02 s, 0.01 per check against 0.05, and not beyond TargetSeconds.
        if (Vector2.Distance(Flat(PlayerPosition), Flat(target)) <= circleRadius) _timer -= HoverDrainPerCheck;
        else _timer = MoveTowards(_timer, TargetSeconds, GameTime.FixedStep * 0.5f);
        if (_timer <= 0)
        {
            currentIndex++;
            speechBubble?.ShowNextText();
            if (currentIndex < _targets.Length)
            {
                _timer = TargetSeconds;
                targetPosition = _targets[currentIndex];
            }
        }
        ShowClock();
        return false;
    }

    public IEnumerator SpawnHelperArrows()
    {
        // The manager's ResetChanges switches the controls off before a lesson, and this one needs
        // them from the start.
        _tutorialManager?.EnablePlayerController(true);
        float delay = Arrow(helperArrowsSpawnDelay);
        yield return Wait.ForSeconds(3f);
        while (!isComplete)
        {
            if (currentIndex < _targets.Length) AimHelperArrow(bunnyPickupHelperTemplate, _targets[currentIndex], distanceToStopSpawningBubbles);
            yield return Wait.ForSeconds(delay);
        }
    }

    private void ShowClock()
    {
        float shown = MathF.Max(0f, MathF.Ceiling(_timer * 100f) / 100f);
        if (text != null) text.text = shown.ToString("0.0", CultureInfo.InvariantCulture);
        // Runs opposite to the clock: 5 s left gives 0, 2.5 s gives 0.5.
        float fill = 1f - _timer / TargetSeconds;
        if (loadImage != null) loadImage.fillAmount = fill;
        if (clockImage != null) clockImage.fillAmount = fill;
    }

    private static float MoveTowards(float from, float to, float maxStep)
        => MathF.Abs(to - from) <= maxStep ? to : from + MathF.Sign(to - from) * maxStep;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
