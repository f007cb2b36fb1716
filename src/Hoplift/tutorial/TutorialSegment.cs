using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Tutorial;

/// One lesson: its start, reset and completion, the switches it throws on the round, and the leash that
/// keeps the player near the lesson's goal (the guide hides and a warning counts down while out of reach).
public abstract partial class TutorialSegment : Component, IRoundPart
{
    public const float WarningSeconds = 5f;
    public const float LeashCheckSeconds = 0.033f;
    public const string WarningPrefix = "WARNING!!! \n ";

    public bool isComplete, isActive;
    /// The guide character's panel and the warning panel (with a text child).
    public SceneObject? tutorialBunny, tutorialBunnyWarning;
    public Settings settings = new();
    /// World units from the anchor before the warning starts counting.
    public float maxDistanceBeforeReset = 60f;
    public bool canSkipTextWithTap;
    /// Speed factor of markers that glide to a target.
    public float moveSpeed = 15f;

    protected bool _textComplete;
    protected TutorialManager? _tutorialManager;
    protected RocketLoader? _rocketLoader;
    protected PlayerController? _playercontroller;
    private protected RoundParts? _round;
    protected UiText? _tutorialBunnyWarningText;
    protected Vector3 _playerTetherPosition;

    public Vector3 TetherPosition => _playerTetherPosition;
    /// This lesson's row of the lessons table: its flag, its place in the sequence, its skip label.
    public abstract Lesson Lesson { get; }

    public override void Awake()
    {
        EventPool.Subscribe(EventType.GamePaused, GamePaused);
        EventPool.Subscribe(EventType.GameResumed, GameResumed);
        EventPool.Subscribe(EventType.GameStarted, Initialize);
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GamePaused, GamePaused);
        EventPool.Unsubscribe(EventType.GameResumed, GameResumed);
        EventPool.Unsubscribe(EventType.GameStarted, Initialize);
    }

    /// The round's rocket loader (its start point), handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public virtual void Initialize()
    {
        _tutorialManager = GetComponent<TutorialManager>();
        _rocketLoader = _round?.Loader;
        _playercontroller = RoundParts.IfActive(_round?.Rocket);
    }

    /// The leash: out of reach for five seconds starts the lesson over; coming back resets the count.
    public virtual IEnumerator MonitorPlayer()
    {
        float warningTimer = WarningSeconds;
        yield return Wait.ForSeconds(0.5f);
        double due = Now;
        while (true)
        {
            // Checks fall due on the game clock, so the count-down keeps its pace whatever the frame length.
            while (Now >= due - Clock.DueTolerance)
            {
                due += LeashCheckSeconds;
                if (CheckLeash(ref warningTimer)) yield break;
            }
            yield return null;
        }
    }

    public virtual void StartTutorial()
    {
        ResetState();
        isActive = true;
        HideGuideAndWarning();
        StopAllRoutines();
        ApplySettings();
        _tutorialManager?.EnablePickups(false);
    }

    public virtual void ResetState()
    {
        isComplete = false;
        HideGuideAndWarning();
    }

    /// Ends the lesson, finished or skipped, and sets its flag (its row's store key).
    public virtual void CompleteTutorial()
    {
        StopAllRoutines();
        isComplete = true;
        isActive = false;
        HideGuideAndWarning();
        PrefsControl.SetLesson(Lesson, true);
    }

    /// The tap handler the manager calls while taps go to this lesson.
    public abstract void ShowNextText();

    public void GamePaused()
    {
        if (isActive) ShowGuide(false);
    }

    public void GameResumed()
    {
        if (isActive) ShowGuide(true);
    }

    // Shared pieces of the lessons.

    protected void ApplySettings()
    {
        var m = _tutorialManager;
        if (m == null) return;
        if (settings.setInvulnerable) m.SetPlayerInvulnerable();
        if (settings.setNoFuelUse) m.SetZeroFuelUse();
        if (settings.hideArrowsBunnyCollect) m.HideArrowsBunnyCollect();
        if (settings.hideArrowsRepair) m.HideArrowsRepair();
        if (settings.hideArrowsRefuel) m.HideArrowsRefuel();
        if (settings.hideArrowsHomeBase) m.HideArrowsHomeBase();
        if (settings.disableCannons) m.SetCannonsActive(false);
        if (settings.disablePassengerSpawners) m.EnablePassengerSpawners(false);
        if (settings.disableRocketControls) m.EnablePlayerController(false);
    }

    protected void FetchWarningText() => _tutorialBunnyWarningText = tutorialBunnyWarning?.GetComponentInChildren<UiText>(includeInactive: true);

    /// Where lessons put the rocket: the rocket loader's start point, else the scene's start marker.
    protected Vector3 StartPoint()
    {
        if (_rocketLoader?.startPoint is { } t) return t.Position;
        var marker = SceneObject.FindWithTag(RocketLoader.StartPointTag);
        if (marker != null) return marker.Transform.Position;
        return _playercontroller?.Transform.Position ?? Vector3.Zero;
    }

    protected void PlacePlayerAtStart() => _tutorialManager?.SetPlayerPosition(StartPoint());

    protected Vector3 PlayerPosition => _playercontroller != null && !_playercontroller.IsDestroyed
        ? _playercontroller.Transform.Position : _playerTetherPosition;

    protected float DistanceToTether() => Vector2.Distance(Flat(PlayerPosition), Flat(_playerTetherPosition));

    /// Hides the warning whenever the player is back within reach of the anchor.
    protected void WatchLeash()
    {
        if (DistanceToTether() < maxDistanceBeforeReset) tutorialBunnyWarning?.SetActive(false);
    }

    /// One helper arrow: from the rocket towards the goal over four seconds, gone after three.
    protected void FireHelperArrow(Template? template, Vector3 goal)
    {
        if (template == null) return;
        var from = PlayerPosition;
        var dir = Flat(goal) - Flat(from);
        float up = dir.LengthSquared() > 1e-6f ? MathF.Atan2(dir.Y, dir.X) * 180f / MathF.PI - 90f : 0f;
        var arrow = SceneObject.Instantiate(template, new Vector3(from.X, from.Y, from.Z - 1f), up);
        Tween.Move(arrow.Transform, new Vector3(goal.X, goal.Y, from.Z - 1f), 4f).SetEase(Ease.InOutQuad).SetTarget(arrow.Transform);
        Destroy(arrow, 3f);
    }

    /// One pass of an arrow loop: far from the goal, anchor the leash there and point the way.
    protected void AimHelperArrow(Template? template, Vector3 goal, float stopDistance)
    {
        if (Vector2.Distance(Flat(PlayerPosition), Flat(goal)) <= stopDistance) return;
        _playerTetherPosition = goal;
        FireHelperArrow(template, goal);
    }

    /// The text gate: once the last paragraph has shown, hand the controls over and start pointing the way.
    protected IEnumerator MonitorLastText(TutorialSpeech? speech, Func<IEnumerator> arrowLoop)
    {
        while (speech == null || !speech.doneShowingFinalText) yield return Wait.ForSeconds(0.15f);
        speech.InstantShowText();
        _tutorialManager?.EnablePlayerController(true);
        _tutorialManager?.SetTapToContinue(false);
        canSkipTextWithTap = false;
        StartRoutine(arrowLoop());
    }

    /// Taps while the speech runs: finish the paragraph being typed, else begin the next one.
    protected void TapThroughText(TutorialSpeech? speech)
    {
        if (speech == null) return;
        _textComplete = speech.doneShowingFinalText;
        if (_textComplete) return;
        if (speech.activeText == null) speech.ShowNextText();
        else speech.InstantShowText();
    }

    protected static float Arrow(float delay) => delay <= 0 ? 1f : delay;

    protected static double Now => Host.Current.Clock.Time;

    /// One leash check; true when it started the lesson over (which also ended the routine running it).
    private bool CheckLeash(ref float warningTimer)
    {
        if (DistanceToTether() > maxDistanceBeforeReset)
        {
            ShowGuide(false);
            tutorialBunnyWarning?.SetActive(true);
            if (_tutorialBunnyWarningText != null)
                _tutorialBunnyWarningText.text = WarningPrefix + ((int)Math.Round(warningTimer)).ToString();
            warningTimer -= LeashCheckSeconds;
            if (warningTimer > 0) return false;
            StartTutorial();
            warningTimer = WarningSeconds;
            return true;
        }
        warningTimer = WarningSeconds;
        if (GameTime.TimeScale > 0 && isActive)
        {
            ShowGuide(true);
            tutorialBunnyWarning?.SetActive(false);
        }
        return false;
    }

    private void ShowGuide(bool show) => tutorialBunny?.SetActive(show);

    private void HideGuideAndWarning()
    {
        tutorialBunny?.SetActive(false);
        tutorialBunnyWarning?.SetActive(false);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
