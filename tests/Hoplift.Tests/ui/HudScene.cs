/*
 * Assembles a small scene in which the in-game HUD runs, for tests to drive. The constructor wires
 * it in a fixed order: templates, camera, round settings, mission control, the caller's platforms,
 * rocket, event recorders and last the HUD, followed by one frame. A test then changes the round
 * through the helpers or the exposed objects, steps `Game`, and reads the HUD or `Events`.
 * Disposing the scene disposes the host underneath it.
 */
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests.UI;

/// A headless round without a level: a camera at the origin (80 units tall on a 1280×720 screen, so 9 pixels
/// a unit), the real rocket floating without gravity, mission control with its pointer settings, optional
/// platforms, and the real HUD template. Records the bus events the HUD raises, stamped with game time.
internal sealed class HudScene : IDisposable
{
    public const float PixelsPerUnit = 9f;

    public HudScene(Vector3? rocketAt = null, Action<HudScene>? platforms = null, bool basicLessonDone = true, bool playing = false)
    {
        Game = new GameTestHost();
        RocketTemplates.Register(Host.Templates);
        HudTemplates.Register(Host.Templates);
        if (basicLessonDone) PrefsControl.SetShowBasicControlsTutorial(true);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        // Half the visible height: 2 × 40 gives the 80 units that `PixelsPerUnit` relies on.
        camera.AddComponent<Camera>().OrthographicSize = 40;
        Host.Spawn(camera);
        Game.Add<GameController>("Game Controller").planetSettings = WorldConfiguration.Settings.Fallback with
        {
            gravity = 0f,
            playerHeightLimit = 1000,
        };
        var rules = new SceneObject("Mission Control");
        Icons = rules.AddComponent<OnScreenIconsControl>();
        Rules = rules.AddComponent<MissionControl>();
        Host.Spawn(rules);
        // Runs before `Missions`, `Rocket`, `Tank` and `Hud` are assigned, so the callback can't
        // use those; `AddPlatform` needs only `Game`.
        platforms?.Invoke(this);
        // A mission manager the callback added is kept, even an inactive one; a new one is made
        // only when none is found.
        Missions = SceneObject.FindObjectOfType<MissionManager>(includeInactive: true) ?? Game.Add<MissionManager>("Missions");
        Rocket = Host.Instantiate(RocketTemplates.Rocket01, rocketAt ?? Vector3.Zero).GetComponent<PlayerController>()!;
        Tank = Rocket.GetComponent<FuelController>()!;
        Rocket.SetInvulnerable(true);
        // The recorders subscribe before the HUD is instantiated, so events raised while it starts
        // are kept too.
        foreach (var e in new[] { EventType.GamePaused, EventType.GameResumed, EventType.PlayerDied, EventType.StartGameTutorial })
        {
            var type = e;
            EventPool.Subscribe(type, () => Events.Add((type.ToString(), GameTime.Time)));
        }
        // Stored under the effect's own name, not as `PlayEffect`, so `Count` takes names from
        // both enums.
        EventPool.Subscribe<EffectType, bool>(EventType.PlayEffect, (effect, _) => Events.Add((effect.ToString(), GameTime.Time)));
        Hud = Host.Instantiate(HudTemplates.Hud).GetComponent<InGameHUD>()!;
        Game.HandOutRound();
        Game.StepFrames(1);
        // What the tutorial does when play begins.
        if (playing) Hud.ResumeGame();
    }

    public GameTestHost Game { get; }
    public Host Host => Game.Host;
    public InGameHUD Hud { get; } = null!;
    public OnScreenIconsControl Icons { get; }
    public MissionControl Rules { get; }
    public MissionManager Missions { get; }
    public PlayerController Rocket { get; }
    public FuelController Tank { get; }
    public List<(string Name, float Time)> Events { get; } = new();

    public int Count(string name) => Events.Count(e => e.Name == name);

    public T AddPlatform<T>(string name, Vector2 at) where T : Component, new()
    {
        var platform = new T();
        Game.Spawn(name, platform).Transform.Position = new Vector3(at, 0);
        return platform;
    }

    /// Boards passengers straight into the rocket's hold.
    public void Board(int passengers)
    {
        // A refused boarding fails the test, so ask for no more passengers than the hold takes.
        var hold = Rocket.GetComponent<PlayerCargoController>()!;
        for (int i = 0; i < passengers; i++) Assert.True(hold.TryBoardingOn(Game.Add<Passenger>("Passenger")));
    }

    /// <summary>
    /// Throws unless exactly one pointer has this target, so a missing or doubled pointer fails the
    /// test here.
    /// </summary>
    public ArrowPointer PointerOf(Component target) => Hud.CreatedPointers.Single(p => p.Target == target.Transform);

    /// The pointer's place in screen pixels.
    public Vector2 ScreenPoint(ArrowPointer pointer) => pointer.GetComponent<UiRect>()!.anchoredPosition * Host.Overlay.Scale;

    /// <summary>
    /// Null counts as hidden, and so does an active object under an inactive parent.
    /// </summary>
    public bool Shown(SceneObject? obj) => obj != null && obj.ActiveInHierarchy;

    /// <summary>
    /// The frame after emptying the tank lets the scene react before the test looks.
    /// </summary>
    public void RunDry()
    {
        Tank.fuel.CurrentCapacity = 0f;
        Game.StepFrames(1);
    }

    public void Dispose() => Game.Dispose();

    /// Cargo that only sits in the hold.
    private sealed class Passenger : Cargo
    {
        public override void BoardOffTheShip(DeliveryPlatform deliveryPlatform) { }
    }
}
