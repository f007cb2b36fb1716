using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tutorial;

/// Runs the start of every round: the lessons not yet done, one after another, then either the trip to
/// the main menu with the one-time reward or the hand-over to the player. Owns the switches lessons throw.
public sealed partial class TutorialManager : Component, IRoundPart
{
    /// <summary>
    /// Shared by the scheduled reset and the sequence's first wait; the two are meant to fall due
    /// together.
    /// </summary>
    public const float ResetDelaySeconds = 0.2f;
    public const float LessonPollSeconds = 0.5f;
    public const string MainMenuScene = LevelLoader.MainMenuScene;

    /// <summary>
    /// Paid through ScoreControl.AddCoins, so it counts as currency of this round and is banked at
    /// once.
    /// </summary>
    public int rewardForCompletingTutorial = 400;
    public SceneObject? _tapToContinue;
    /// The mission whose stored progress a tutorial reset deletes; the manager itself leaves it alone.
    public string tutorialMission = "";

    private PlayerController? _playerController;
    private FuelController? _fuelController;
    private InGameHUD? _inGameHUD;
    private MissionControl? _missionControl;
    private MissionManager? _missionManager;
    private PlaceControllerUI? _stickController;
    private LevelLoader? _levelLoader;
    private MissionStatsTracker? _missionStatsTracker;
    private RoundParts? _round;
    private ScoreControl? _scoreControl;
    /// The lesson components on this object, by their row in <see cref="Lessons.All"/> (null where one is missing).
    private TutorialSegment?[] _segments = Array.Empty<TutorialSegment?>();
    private AudioSource? _audioSource;
    private Routine? _sequence;

    public bool IsSequenceRunning => _sequence is { IsRunning: true };
    /// The last sequence gave the round to the player (every lesson it ran let the round go on).
    public bool HandedOver { get; private set; }
    public PlayerController? Player => _playerController;
    public FuelController? Tank => _fuelController;
    /// The round's machinery, handed over by the world scene's builder.
    public RoundParts? Round
    {
        set
        {
            _round = value;
            _scoreControl = value?.Score;
        }
    }

    public override void Awake()
    {
        EventPool.Subscribe(EventType.StartGameTutorial, StartGameTutorial);
        EventPool.Subscribe(EventType.EndGameTutorial, EndGameTutorial);
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
    }

    public override void Start()
    {
        _levelLoader = _round?.SceneLoader;
        FindLessons();
        _missionStatsTracker = _round?.Stats;
        _audioSource = GetComponent<AudioSource>();
        SetTapToContinue(false);
    }

    /// Taps go to the first active lesson, and only when it lets taps through; the menus' press keys (Enter or
    /// Space unless remapped) and gamepad A count as a tap.
    public override void Update()
    {
        var input = Host.Current.Input;
        // Only the first finger counts, and only in the frame its touch begins, so holding a
        // finger down does not skip text after text.
        bool tapped = input.TouchCount > 0 && input.GetTouch(0).Phase == TouchPhase.Began;
        if (tapped || KeyBindings.WentDown(InputAction.MenuPress) || input.GetButtonDown(GamepadButton.A)) SkipActiveText();
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.StartGameTutorial, StartGameTutorial);
        EventPool.Unsubscribe(EventType.EndGameTutorial, EndGameTutorial);
        EventPool.Unsubscribe(EventType.GameStarted, GameStarted);
        // The hold taken in StartGameTutorial lives outside this component, so it is given back
        // here even when the scene goes away in the middle of a lesson.
        PrefsControl.ReleaseMissionsHold();
    }

    // Bus handlers.

    public void StartGameTutorial()
    {
        // Due before the sequence's own first wait of the same length ends.
        Schedule(nameof(ResetChanges), ResetDelaySeconds);
        PrefsControl.HoldMissionsOffForTutorial();
        HandedOver = false;
        // A repeated start event replaces the running sequence, so two of them never start lessons
        // side by side.
        StopRoutine(_sequence);
        _sequence = StartRoutine(TutorialSequence());
    }

    /// <summary>
    /// Stops the walk through the lessons and nothing else: switches already thrown stay as they
    /// are until the next ResetChanges.
    /// </summary>
    public void EndGameTutorial() => StopRoutine(_sequence);

    public void GameStarted()
    {
        _playerController = RoundParts.IfActive(_round?.Rocket);
        _fuelController = _round?.Tank;
        _inGameHUD = _round?.Hud;
        _missionControl = _round?.Rules;
        _stickController = RoundParts.IfActive(_round?.Stick);
        _missionManager = _round?.Missions;
    }

    // Operations of the lessons and the HUD.

    public void SetTapToContinue(bool b) => _tapToContinue?.SetActive(b);

    public void PlayClip(AudioClip clip)
    {
        _audioSource ??= GetComponent<AudioSource>();
        if (_audioSource == null) return;
        _audioSource.Clip = clip;
        _audioSource.Play();
    }

    public void StopAudioClip() => (_audioSource ??= GetComponent<AudioSource>())?.Stop();
    public void PauseAudioClip() => (_audioSource ??= GetComponent<AudioSource>())?.Pause();
    public void ResumeAudioClip() => (_audioSource ??= GetComponent<AudioSource>())?.Resume();

    /// The tap handler: stops the voice, then lets the first active lesson move its text on if it allows.
    public void SkipActiveText()
    {
        // The voice stops on every tap, also when no lesson is active or the active one refuses to
        // move on.
        StopAudioClip();
        var lesson = FirstActiveLesson();
        if (lesson != null && lesson.canSkipTextWithTap) lesson.ShowNextText();
    }

    /// The pause menu's skip button: completes the running lesson and counts the skip.
    public void SkipActiveMission()
    {
        StopAudioClip();
        Events.GameResumed();
        var lesson = FirstActiveLesson();
        if (lesson == null) return;
        lesson.CompleteTutorial();
        _missionStatsTracker ??= _round?.Stats;
        _missionStatsTracker?.AddAnalyticsData(_missionStatsTracker.TutorialData, lesson.Lesson.SkipLabel, 1f);
    }

    // The sequence.

    private IEnumerator TutorialSequence()
    {
        bool quitToMainMenu = false;
        yield return Wait.ForSeconds(ResetDelaySeconds);
        // The reset scheduled with this sequence belongs before it: routines resume ahead of delayed calls.
        if (IsScheduled(nameof(ResetChanges)))
        {
            CancelScheduled(nameof(ResetChanges));
            ResetChanges();
        }
        FindLessons();
        // A level tried from the editor is the designer's round: no lessons, and no lesson flags touched.
        if (Playtest.IsActive)
        {
            yield return null;
            FillTank();
            ResetChanges();
            HandOverToPlayer();
            yield break;
        }

        bool controlTutorialComplete = false;
        for (int i = 0; i < Lessons.All.Count; i++)
        {
            var lesson = Lessons.All[i];
            var segment = _segments[i];
            if (!lesson.Done)
            {
                if (lesson.EndsInMenu) quitToMainMenu = true;
                ResetChanges();
                // The greeting's completion carries over into the lesson after it: that wait may end at once, as
                // the flag check then decides.
                if (i > 1) controlTutorialComplete = false;
                segment?.StartTutorial();
            }
            while (!controlTutorialComplete && !lesson.Done)
            {
                controlTutorialComplete = segment?.isComplete ?? true;
                yield return Wait.ForSeconds(LessonPollSeconds);
            }
            // Its flag set from elsewhere (the help screen's "skip the flying lesson"), a lesson still running is
            // ended as a skip ends it, so its marker, arrows and routines go with it.
            if (segment is { isActive: true, isComplete: false }) segment.CompleteTutorial();
            if (lesson.ResumesGameAfter) ResumeGameOnHud();
        }

        yield return null;
        FillTank();
        ResetChanges();
        PrefsControl.SetShowMissionsTutorial(true);
        if (quitToMainMenu) HandOverToMenu();
        else HandOverToPlayer();
    }

    private void HandOverToMenu()
    {
        EnablePlayerController(false);
        StartRoutine(QuitToMainMenu());
        if (PrefsControl.GetTutorialRewardCollected() != 0) return;
        if (_scoreControl != null) _scoreControl.AddCoins(rewardForCompletingTutorial);
        else Log.Warning("No score keeper in the scene: the tutorial reward could not be booked.", this);
        PrefsControl.SetTutorialRewardCollected(true);
    }

    private void HandOverToPlayer()
    {
        EnablePlayerController(true);
        _missionManager ??= _round?.Missions;
        _missionManager?.GameStarted();
        ResumeGameOnHud();
        HandedOver = true;
    }

    /// The end screen with its load bar for about five seconds, then the menu.
    private IEnumerator QuitToMainMenu()
    {
        Hud()?.ShowEndOfTutorial();
        // The bar opens at 4.98 / 5 = 0.996 and loses 0.02 / 5 = 0.004 per step, so it runs down
        // to empty in about 249 steps of 0.02 s.
        float x = 4.98f;
        Hud()?.SetTutorialLoadImage(x / 5f);
        while (true)
        {
            yield return Wait.ForSeconds(0.02f);
            // Tests for above zero rather than for an exact end value, because repeated float
            // subtraction may miss zero slightly.
            if (x > 0)
            {
                x -= 0.02f;
                Hud()?.SetTutorialLoadImage(x / 5f);
                continue;
            }
            // The HUD's own way out comes first; the level loader is used only when no HUD can be
            // found.
            if (Hud() is { } hud) hud.QuitToMainMenu();
            else if (_levelLoader is { IsDestroyed: false }) _levelLoader.LoadLevel(MainMenuScene);
            else Log.Warning("Neither the HUD nor a level loader is here to open the main menu.", this);
            yield break;
        }
    }

    private void ResumeGameOnHud() => Hud()?.ResumeGame();

    private InGameHUD? Hud() => _inGameHUD is { IsDestroyed: false }
        ? _inGameHUD
        : _inGameHUD = _round?.Hud;

    private void FillTank()
    {
        // Refilling is not part of ResetChanges, so a lesson starts with whatever fuel is left,
        // and both endings call this separately.
        if (_fuelController != null) _fuelController.fuel.CurrentCapacity = _fuelController.fuel.MaximumCapacity;
    }

    private void FindLessons()
    {
        if (_segments.Length == Lessons.All.Count) return;
        _segments = new TutorialSegment?[Lessons.All.Count];
        foreach (var segment in SceneObject.GetComponents<TutorialSegment>())
        {
            int row = IndexOf(segment.Lesson);
            if (row < 0) Log.Error($"The lesson {segment.GetType().Name} names a row that is not in the lessons table.", this);
            else _segments[row] = segment;
        }
    }

    private static int IndexOf(Lesson lesson)
    {
        for (int i = 0; i < Lessons.All.Count; i++)
            if (Lessons.All[i] == lesson) return i;
        return -1;
    }

    /// The first lesson running, in the table's order.
    private TutorialSegment? FirstActiveLesson()
    {
        FindLessons();
        foreach (var segment in _segments)
            if (segment is { isActive: true }) return segment;
        return null;
    }
}
