using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests;

/// The whole game on a headless host, as the desktop program runs it with --headless: the real scenes and
/// templates, 0.01 s frames, and input replayed from a file under the tests' data folder. Unless told otherwise
/// the player has done every lesson, so the round is theirs 0.2 seconds in.
internal sealed class ScriptedRound : IDisposable
{
    public const float FrameSeconds = 0.01f;

    private readonly ScriptedInput? _script;

    /// <paramref name="feed"/>, when given, is asked for input at the start of every frame instead (tools that
    /// record a replay drive the round through it). <paramref name="beforeLoad"/> runs on the new host before the
    /// scene is built (to store a selection, say). <paramref name="level"/> is the level file the scene builds, as
    /// the world menu stores it (the cheese level when not given); <paramref name="devTools"/> starts the game as
    /// `--dev` does. <paramref name="resources"/> replaces the shipped resources.
    public ScriptedRound(string scene, string? inputFile = null, int seed = 1, Action<InputState>? feed = null, bool lessonsDone = true,
        AnalyticsSink? analytics = null, Action? beforeLoad = null, string? level = null, bool devTools = false,
        string? dataFolder = null, ResourceLibrary? resources = null)
    {
        var backend = new NullBackend();
        Backend = backend;
        Game = new GameTestHost(seed, backend: backend, analytics: analytics, dataFolder: dataFolder, resources: resources);
        if (inputFile != null)
        {
            _script = ScriptedInput.Load(DataPath(inputFile));
            backend.InputFeed = input => _script.Apply(input, Game.Host.Clock.RealTimeSinceStartup);
        }
        else if (feed != null) backend.InputFeed = feed;
        if (lessonsDone) CompleteLessons();
        if (level != null) PrefsControl.SetCurrentXMLFileName(level);
        beforeLoad?.Invoke();
        GameSetup.Register(Game.Host, devTools);
        Game.Host.RequestScene(Game.Host.Scenes.Find(scene)!);
        Game.StepFrames(1, FrameSeconds);
    }

    public GameTestHost Game { get; }
    /// Where the frame is "drawn and played": a recording of the sound listens here.
    public NullBackend Backend { get; }

    public static string DataPath(string file) => Path.Combine(AppContext.BaseDirectory, "data", file);

    public void StepSeconds(float seconds) => Game.StepSeconds(seconds, FrameSeconds);

    public T Find<T>() where T : class => SceneObject.FindObjectOfType<T>()
                                          ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    /// The resting spot (the landing assist zone's origin) of the nearest pad of a kind, among those whose spot
    /// passes <paramref name="where"/> when given.
    public static Vector2 LandingSpot(PadKind pad, Vector2 from, Func<Vector2, bool>? where = null)
    {
        RocketLandAssistHelper? best = null;
        foreach (var zone in SceneObject.FindObjectsOfType<RocketLandAssistHelper>())
        {
            var root = zone.Transform.Parent!.SceneObject;
            var delivery = root.GetComponent<DeliveryPlatform>();
            bool kind = pad switch
            {
                PadKind.Start => delivery?.itemID == ElementTemplates.StartingPlatformId,
                PadKind.Delivery => delivery != null && delivery.itemID != ElementTemplates.StartingPlatformId,
                PadKind.Pickup => root.GetComponentInChildren<BunnySpawner>() != null,
                PadKind.Fuel => root.GetComponentInChildren<FuelPlatform>() != null,
                _ => root.GetComponent<RepairPlatform>() != null,
            };
            if (kind && (where == null || where(zone.Transform.Position2)) && (best == null || Vector2.Distance(zone.Transform.Position2, from) < Vector2.Distance(best.Transform.Position2, from)))
                best = zone;
        }
        return best?.Transform.Position2 ?? throw new InvalidOperationException($"No landing assist zone over a {pad} pad.");
    }

    /// Lets the rocket go at rest at a point, tilted by <paramref name="tilt"/> degrees.
    public PlayerController DropRocket(Vector2 at, float tilt = 0)
    {
        var rocket = Find<PlayerController>();
        rocket.Transform.Position = new Vector3(at, 0);
        rocket.Transform.Rotation = tilt;
        rocket.Body.Velocity = Vector2.Zero;
        rocket.Body.AngularVelocity = 0;
        return rocket;
    }

    /// A returning player: every lesson done, so the round starts straight away.
    public static void CompleteLessons()
    {
        Lessons.SetAll(true);
    }

    public void Dispose() => Game.Dispose();
}
