using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Tests.Player;
using Hoplift.Tutorial;

namespace Hoplift.Tests.Tutorial;

/// A round in miniature for the tutorial: the real rocket and stick on flat ground, a start marker, the real
/// tutorial template, and recording stand-ins for the HUD, missions, score and statistics.
internal sealed class TutorialScene : IDisposable
{
    public static readonly Vector3 StartAt = new(0, 4.5f, 0);

    private readonly FlightScene _flight;

    /// Lessons whose flags are already set before the round starts.
    public TutorialScene(params string[] done)
    {
        // No gravity: a rocket put somewhere by a test stays there.
        _flight = new FlightScene(FlightScene.Settings(gravity: 0f), stick: true, rocketAt: StartAt, ground: true);
        Host.Templates.Register("Test", TutorialTemplates.HomingRocket, () =>
        {
            var o = new SceneObject(TutorialTemplates.HomingRocket);
            o.AddComponent<Rocket>();
            return o;
        });
        TutorialTemplates.Register(Host.Templates);
        var marker = new SceneObject("Rocket Start Point") { Tag = "RocketStartPoint" };
        marker.Transform.Position = StartAt;
        Host.Spawn(marker);
        Hud = Game.Add<InGameHUD>("HUD");
        Missions = Game.Add<MissionManager>("Missions");
        Score = Game.Add<ScoreControl>("Score");
        Stats = Game.Add<MissionStatsTracker>("Stats");
        foreach (var flag in done) SetFlag(flag);
        Root = Host.Instantiate(TutorialTemplates.Tutorial);
        Manager = Root.GetComponent<TutorialManager>()!;
        Game.StepFrames(1);
    }

    public GameTestHost Game => _flight.Game;
    public Host Host => _flight.Host;
    public PlayerController Rocket => _flight.Rocket;
    public FuelController Tank => _flight.Tank;
    public PlayerDamageControl Damage => _flight.Damage;
    public PlaceControllerUI Stick => _flight.Stick!;
    public SceneObject Root { get; }
    public TutorialManager Manager { get; }
    public InGameHUD Hud { get; }
    public MissionManager Missions { get; }
    public ScoreControl Score { get; }
    public MissionStatsTracker Stats { get; }
    public T Lesson<T>() where T : Component => Root.GetComponent<T>()!;
    public SceneObject Guide => Root.FindChild(TutorialTemplates.GuideName)!;
    public SceneObject Warning => Root.FindChild(TutorialTemplates.WarningName)!;
    public AudioSource Voice => Root.GetComponent<AudioSource>()!;

    public const string Intro = "intro", Controls = "controls", Pickup = "pickup", Refuel = "refuel", Repair = "repair";
    public static readonly string[] AllLessons = { Intro, Controls, Pickup, Refuel, Repair };

    public static string[] AllBut(params string[] missing) => AllLessons.Except(missing).ToArray();

    /// The round's first frame as the rocket loader and the HUD raise it.
    public void StartRound()
    {
        EventPool.Trigger(EventType.GameStarted);
        EventPool.Trigger(EventType.StartGameTutorial);
    }

    public T AddPad<T>(string name, Vector3 at) where T : Component, new()
    {
        var c = Game.Add<T>(name);
        c.Transform.Position = at;
        return c;
    }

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

    public static bool IsSet(string lesson) => lesson switch
    {
        Intro => PrefsControl.GetShowGameIntro() == 1,
        Controls => PrefsControl.GetShowBasicControlsTutorial() == 1,
        Pickup => PrefsControl.GetTutorialPickUpBunnyies() == 1,
        Refuel => PrefsControl.GetTutorialRefuel() == 1,
        _ => PrefsControl.GetTutorialRepair() == 1,
    };

    public static void SetFlag(string lesson, bool on = true)
    {
        switch (lesson)
        {
            case Intro: PrefsControl.SetShowGameIntro(on); break;
            case Controls: PrefsControl.SetShowBasicControlsTutorial(on); break;
            case Pickup: PrefsControl.SetTutorialPickUpBunnyies(on); break;
            case Refuel: PrefsControl.SetTutorialRefuel(on); break;
            default: PrefsControl.SetTutorialRepair(on); break;
        }
    }

    public void Dispose() => _flight.Dispose();
}
