/*
 * Builds a pickup stage for passenger tests and records what happens on it. The constructor starts
 * the host, registers templates, sets up world, spawner and rocket, subscribes to the bus and only
 * then hands out the round. Tests move time on through Game or WaitForBunny, then read Events for
 * what was raised and when, or the helpers that look into the live scene objects. The scene owns
 * the host, so disposing the one disposes the other.
 */
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Elements.Passengers;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Tests.Elements;

/// A headless pickup scene: world settings, the real Rocket_01 held still where the test puts it, the real
/// pickup platform at the origin, and a log of the bus events passengers and the hold raise, with game time.
internal sealed class PassengerScene : IDisposable
{
    public PassengerScene(Vector2? rocketAt = null, float minSpawnDistance = 500f, int firstSpawn = 1,
        float minTime = 1f, float maxTime = 1f, int maxRabbits = 4, int reward = 50, bool enabled = true)
    {
        // Must come first: Host reads through Game, and the templates below have to be registered
        // there before anything is instantiated from them.
        Game = new GameTestHost();
        RocketTemplates.Register(Host.Templates);
        PassengerTemplates.Register(Host.Templates);
        ElementTemplates.Register(Host.Templates);
        World = Game.Add<GameController>("Game Controller");
        // No gravity, so nothing falls by the world's pull; settings not named here keep their
        // fallback values.
        World.planetSettings = WorldConfiguration.Settings.Fallback with { gravity = 0f, minimumDistanceToSpawnPassengers = minSpawnDistance, playerHeightLimit = 500 };

        Platform = Host.Instantiate(ElementTemplates.PickupPlatform);
        Spawner = Platform.GetComponentInChildren<BunnySpawner>()!;
        Spawner.firstSpawn = firstSpawn;
        // By default both ends are 1, which leaves the interval no width and the spawn times
        // predictable.
        Spawner.spawningInterval = new Interval(minTime, maxTime);
        Spawner.closedDurationInterval = new Interval(5f, 5f);
        Spawner.MaximumObjects = maxRabbits;
        Spawner.pickupReward = reward;
        Spawner.itemID = "pickup-1";
        Spawner.platformCanSpawn = true;
        Spawner.isEnabled = enabled;

        Rocket = Host.Instantiate(RocketTemplates.Rocket01, new Vector3(rocketAt ?? new Vector2(0, 80), 0)).GetComponent<PlayerController>()!;
        // Kinematic, so neither forces nor contacts push the rocket from the spot the test chose.
        Rocket.Body.BodyType = BodyType.Kinematic;
        Hold = Rocket.GetComponent<PlayerCargoController>()!;

        // Subscribed before the round is handed out, so events raised by that step are logged too.
        EventPool.Subscribe<int, int>(EventType.CargoNumberChanged, (n, seats) => Log($"CargoNumberChanged {n}/{seats}"));
        EventPool.Subscribe<int>(EventType.BoardedOff, r => Log($"BoardedOff {r}"));
        EventPool.Subscribe(EventType.CargoEmpty, () => Log("CargoEmpty"));
        EventPool.Subscribe(EventType.CargoFull, () => Log("CargoFull"));
        EventPool.Subscribe(EventType.MissionBunnyDied, () => Log("MissionBunnyDied"));
        EventPool.Subscribe<Mood, bool>(EventType.MoodChanging, (m, force) => Log($"Mood {m} {force}"));
        EventPool.Subscribe<VFXEffectType, Vector3>(EventType.PlayVFXEffect, (e, at) => Log($"VFX {e} {at.X:0.#} {at.Y:0.#}"));
        Game.HandOutRound();
    }

    public GameTestHost Game { get; }
    public Host Host => Game.Host;
    public GameController World { get; }
    public SceneObject Platform { get; }
    public BunnySpawner Spawner { get; }
    public PlayerController Rocket { get; }
    public PlayerCargoController Hold { get; }
    public List<(string Name, float Time)> Events { get; } = new();

    public IReadOnlyList<Cargo> Waiting => Spawner.Cargo!;
    /// <summary>
    /// Throws while nobody waits, so call WaitForBunny first.
    /// </summary>
    public Bunny FirstBunny => (Bunny)Waiting[0];
    public string DisplayText => Platform.FindChild("Display/Passengers Value")!.GetComponent<TextLabel>()!.text;
    public bool ClosedSignShown => Platform.FindChild("Closed Sign")!.ActiveSelf;

    /// <summary>
    /// Matches by prefix because the logged names carry their arguments: "CargoNumberChanged" finds
    /// "CargoNumberChanged 1/4", but a bare "Cargo" would also pick up CargoEmpty and CargoFull.
    /// </summary>
    public List<string> Named(string prefix) => Events.Where(e => e.Name.StartsWith(prefix)).Select(e => e.Name).ToList();

    /// The bubble state a player sees over the passenger.
    public static string? BubbleOf(Bunny bunny) => bunny.SceneObject.FindChild("Bubble/Cloud")?.GetComponent<Animator>()?.CurrentState;

    /// <summary>
    /// Null when the passenger has no tail object or the tail has no animator, as with BubbleOf.
    /// </summary>
    public static string? TailOf(Bunny bunny) => bunny.SceneObject.FindChild("Bubble/Tail")?.GetComponent<Animator>()?.CurrentState;

    /// Steps until the first passenger stands on the deck.
    public Bunny WaitForBunny(float maxSeconds = 10)
    {
        Game.StepUntil(() => Waiting.Count > 0, maxSeconds);
        Game.StepFrames(2);   // its first frame: pacing starts, the bubble takes its first mood
        return FirstBunny;
    }

    /// A delivery platform at `at` whose path leads `walk` units to the right in `seconds`.
    public DeliveryPlatform AddDeliveryPlatform(Vector2 at, float walk = 3f, float seconds = 1f)
    {
        var root = new SceneObject("Delivery");
        root.Transform.Position = new Vector3(at, 0);
        var platform = root.AddComponent<DeliveryPlatform>();
        var door = root.AddChild("Door", new Vector2(walk, 2));
        // The walking speed follows from both values: 3 units in 1 second by default. The path is
        // filled before the spawn below, so the platform enters the scene complete.
        platform.path.Add(new CargoLandingPath { point = door.Transform, timeToThePoint = seconds });
        Host.Spawn(root);
        return platform;
    }

    public void Dispose() => Game.Dispose();

    private void Log(string name) => Events.Add((name, GameTime.Time));
}
