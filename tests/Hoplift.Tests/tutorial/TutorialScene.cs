using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.Tests.Rules;
using Hoplift.Tutorial;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests.Tutorial;

/// The real cheese world (start chunk only) with the tutorial it carries: the rocket the loader seats, the
/// real HUD, missions, score keeper and statistics. The round starts on the scene's first frame, as in the
/// game; the rocket flies without gravity so that a rocket put somewhere by a test stays there.
internal sealed class TutorialScene : IDisposable
{
    /// Where the loader seats the rocket and every lesson puts it back.
    public static readonly Vector3 StartAt = WorldScenes.StartPointPosition;

    private readonly ScoreRoundScene _round;

    /// Lessons whose flags are already set before the round starts.
    public TutorialScene(params string[] done)
    {
        _round = new ScoreRoundScene(lessonsDone: false);
        foreach (var flag in done) SetFlag(flag);
        EventPool.Subscribe(EventType.StartGameTutorial, () => TutorialStartedAt ??= Host.Clock.Time);
        _round.Load();
        Manager = _round.Find<TutorialManager>();
        Root = Manager.SceneObject;
        Rocket.Body.GravityScale = 0f;
    }

    public GameTestHost Game => _round.Game;
    public Host Host => _round.Host;
    public SceneObject Root { get; }
    public TutorialManager Manager { get; }
    /// Game time at which the HUD's first frame asked for the tutorial.
    public double? TutorialStartedAt { get; private set; }

    public PlayerController Rocket => _round.Rocket;
    public FuelController Tank => Rocket.GetComponent<FuelController>()!;
    public PlayerDamageControl Damage => Rocket.GetComponent<PlayerDamageControl>()!;
    public PlayerCargoController Hold => Rocket.GetComponent<PlayerCargoController>()!;
    public InGameHUD Hud => _round.Find<InGameHUD>();
    public MissionManager Missions => _round.Find<MissionManager>();
    public ScoreControl Score => _round.Score;
    public MissionStatsTracker Stats => _round.Find<MissionStatsTracker>();

    public T Lesson<T>() where T : Component => Root.GetComponent<T>()!;
    public SceneObject Guide => Root.FindChild(TutorialTemplates.GuideName)!;
    public SceneObject Warning => Root.FindChild(TutorialTemplates.WarningName)!;
    public AudioSource Voice => Root.GetComponent<AudioSource>()!;

    public bool PauseButtonShown => Hud._menuItems.pauseButton!.ActiveSelf;
    public bool EndScreenShown => Hud._menuItems.tutorialEnd!.ActiveSelf;
    public float EndScreenFill => Hud._subMenus.tutorialEndLoadImage!.fillAmount;
    /// The hand-over calls the mission manager, which then fills its slots.
    public bool MissionsStarted => Missions.CurrentActiveMissions.Any(m => m != null);
    /// The HUD is in play: its fuel gauge shows once the game resumed after the lessons that hide it.
    public bool PlayHudShown => Hud._fuelMeter!.ActiveSelf;
    public bool InMainMenu => SceneLoader.ActiveSceneName == LevelLoader.MainMenuScene;

    public const string Intro = "intro", Controls = "controls", Pickup = "pickup", Refuel = "refuel", Repair = "repair";
    public static readonly string[] AllLessons = Lessons.All.Select(l => l.Name).ToArray();

    public static string[] AllBut(params string[] missing) => AllLessons.Except(missing).ToArray();

    /// One of the element templates (a pad) placed on the ground at <paramref name="x"/>.
    public SceneObject AddPad(string template, float x) => Host.Instantiate(Host.Templates.Find(template)!, new Vector3(x, 0, 0));

    public void Tap()
    {
        Host.Input.SetPointer(true, new Vector2(640, 360));
        Game.StepFrames(1);
        Host.Input.SetPointer(false, new Vector2(640, 360));
        Game.StepFrames(1);
    }

    public void MoveRocket(Vector3 to)
    {
        Rocket.Transform.Position = to;
        Rocket.Body.Velocity = Vector2.Zero;
    }

    public static bool IsSet(string lesson) => Lessons.Named(lesson).Done;

    public static void SetFlag(string lesson, bool on = true) => PrefsControl.SetLesson(Lessons.Named(lesson), on);

    public void Dispose() => _round.Dispose();
}
