/*
 * Builds the small world that the flight, fuel and damage tests act on, and gives them shortcuts
 * for pointer input and for reading the events raised. The constructor sets up host, templates and
 * world settings, then instantiates the rocket, subscribes the log, hands out the round and steps
 * one frame. Tests then call the rocket's components directly, step the game and query Events by
 * name. Disposing the scene disposes the game host.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Tests.Player;

/// A headless round in miniature: world settings, the real Rocket_01 template, optionally the stick and the
/// ground, and a log of the bus events the rocket raises, stamped with game time.
internal sealed class FlightScene : IDisposable
{
    public static readonly Vector2 TouchStart = new(640, 300);

    public FlightScene(WorldConfiguration.Settings? world = null, bool stick = true, Vector3? rocketAt = null, bool ground = false)
    {
        Game = new GameTestHost();
        RocketTemplates.Register(Host.Templates);
        World = Game.Add<GameController>("Game Controller");
        World.planetSettings = world ?? Settings();
        if (ground) AddGround();
        if (stick) Stick = Host.Instantiate(RocketTemplates.ControlStick).GetComponent<PlaceControllerUI>();
        // Without a given position the rocket starts at height 20, well above the optional ground.
        Rocket = Host.Instantiate(RocketTemplates.Rocket01, rocketAt ?? new Vector3(0, 20, 0)).GetComponent<PlayerController>()!;
        Tank = Rocket.GetComponent<FuelController>()!;
        Damage = Rocket.GetComponent<PlayerDamageControl>()!;
        Record(EventType.PlayerDied);
        Record(EventType.PlayerCrashed);
        Record(EventType.FuelEmpty);
        // Mood entries carry both arguments in their name, as in "Mood lowfuel20 False", so tests
        // compare the whole string.
        EventPool.Subscribe<Hoplift.Audio.Mood, bool>(EventType.MoodChanging, (m, force) => Events.Add(($"Mood {m} {force}", GameTime.Time)));
        // The log is subscribed before the round is handed out, so events raised by that call or
        // by the first frame are already in it. Tests that count moods clear the list first.
        Game.HandOutRound();
        Game.StepFrames(1);
    }

    public GameTestHost Game { get; }
    public Host Host => Game.Host;
    public GameController World { get; }
    public PlayerController Rocket { get; }
    public FuelController Tank { get; }
    public PlayerDamageControl Damage { get; }
    /// <summary>
    /// Null when the scene was built with stick: false.
    /// </summary>
    public PlaceControllerUI? Stick { get; }
    public List<(string Name, float Time)> Events { get; } = new();

    /// Level, calm flight: gravity on, the limit far above, no fuel multiplier surprises.
    public static WorldConfiguration.Settings Settings(float gravity = 1f, int heightLimit = 200, float rotate = 0.6f, float pull = 2f)
        => WorldConfiguration.Settings.Fallback with
        {
            gravity = gravity,
            playerHeightLimit = heightLimit,
            fuelUsageMultiplier = 1f,
            landingAssistRotateForce = rotate,
            landingAssistPullForce = pull,
        };

    public int Count(string name) => Events.Count(e => e.Name == name);
    /// <summary>
    /// Gives the first matching event and throws if there is none, so check Count first when it may
    /// be missing.
    /// </summary>
    public float TimeOf(string name) => Events.First(e => e.Name == name).Time;

    public void Press(Vector2 at) => Host.Input.SetPointer(true, at);
    public void MoveTo(Vector2 at) => Host.Input.MovePointer(at);
    public void Release() => Host.Input.SetPointer(false, Host.Input.PointerPosition);

    /// Presses at the start point, drags by `offset` pixels and lets the physics step read it.
    public void Drag(Vector2 offset, int holdFrames = 3)
    {
        // The press gets a frame of its own, so the move that follows is read as a drag from
        // TouchStart. The pointer is still down on return; call Release to lift it.
        Press(TouchStart);
        Game.StepFrames(1);
        MoveTo(TouchStart + offset);
        Game.StepFrames(holdFrames);
    }

    public void Dispose() => Game.Dispose();

    private void Record(EventType type) => EventPool.Subscribe(type, () => Events.Add((type.ToString(), GameTime.Time)));

    private void AddGround()
    {
        var ground = new SceneObject("Ground") { Tag = Tags.Planet };
        ground.Transform.Position = new Vector3(0, -1, 0);
        ground.AddComponent<RigidBody>().BodyType = BodyType.Static;
        // Two units high and centred on y = -1, the box has its top at y = 0.
        ground.AddComponent<BoxCollider>().Size = new Vector2(200, 2);
        Host.Spawn(ground);
    }
}
