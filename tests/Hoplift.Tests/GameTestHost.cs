using Hoplift.Audio;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.Tutorial;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests;

/// A headless game host stepped with fixed frames of one physics step each, seeded, with an in-memory
/// store; callback exceptions fail the test. Create it inside the test (the host is per thread).
public sealed class GameTestHost : IDisposable
{
    /// One frame is exactly one physics step, so step counts in tests read as frame counts.
    public const float Frame = Clock.DefaultFixedStep;

    /// <paramref name="strict"/> off runs the host as the game does: failing callbacks are only logged.
    /// <paramref name="resources"/> replaces the shipped resources (a test's own copy with a file changed).
    public GameTestHost(int seed = 1, KeyValueStore? store = null, IHostBackend? backend = null, bool strict = true, AnalyticsSink? analytics = null,
        string? dataFolder = null, ResourceLibrary? resources = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Host = new Host(new HostOptions
        {
            Seed = seed, Store = Store, Backend = backend, ThrowOnCallbackError = strict, Analytics = analytics, DataFolder = dataFolder,
            Resources = resources,
        });
    }

    public Host Host { get; }
    public KeyValueStore Store { get; }
    public LogSink Log => Host.LogSink;

    /// Builds a live root object carrying the given components (creation and enable callbacks run now).
    public SceneObject Spawn(string name, params Component[] components)
    {
        Host.MakeCurrent();
        var obj = new SceneObject(name);
        foreach (var c in components) obj.AddComponent(c);
        return Host.Spawn(obj);
    }

    /// A live root object with one new component of type <typeparamref name="T"/>.
    public T Add<T>(string name = "Object") where T : Component, new()
    {
        var c = new T();
        Spawn(name, c);
        return c;
    }

    /// Hands the round's machinery that stands in the scene to every part that works with it, as the world
    /// scene's builder does for what it builds: for a test that puts a round together from pieces.
    public RoundParts HandOutRound() => HandOutRound(Host);

    /// <see cref="HandOutRound()"/> for a scene on a host of the test's own.
    public static RoundParts HandOutRound(Host host)
    {
        host.MakeCurrent();
        var round = new RoundParts
        {
            World = SceneObject.FindObjectOfType<GameController>(includeInactive: true),
            Score = SceneObject.FindObjectOfType<ScoreControl>(includeInactive: true),
            Rules = SceneObject.FindObjectOfType<MissionControl>(includeInactive: true),
            Icons = SceneObject.FindObjectOfType<OnScreenIconsControl>(includeInactive: true),
            Loader = SceneObject.FindObjectOfType<RocketLoader>(includeInactive: true),
            Rocket = SceneObject.FindObjectOfType<PlayerController>(includeInactive: true),
            Missions = SceneObject.FindObjectOfType<MissionManager>(includeInactive: true),
            Rewards = SceneObject.FindObjectOfType<IMissionRewards>(includeInactive: true),
            RewardEffect = SceneObject.FindObjectOfType<IMissionRewardEffect>(includeInactive: true),
            Stats = SceneObject.FindObjectOfType<MissionStatsTracker>(includeInactive: true),
            Stick = SceneObject.FindObjectOfType<PlaceControllerUI>(includeInactive: true),
            Buttons = SceneObject.FindObjectOfType<PlayerButtonsInput>(includeInactive: true),
            Hud = SceneObject.FindObjectOfType<InGameHUD>(includeInactive: true),
            Minimap = SceneObject.FindObjectOfType<MinimapCameraRenderControl>(includeInactive: true),
            Effects = SceneObject.FindObjectOfType<SpecialEffectsControl>(includeInactive: true),
            SceneLoader = SceneObject.FindObjectOfType<LevelLoader>(includeInactive: true),
            Savepoint = SceneObject.FindObjectOfType<Savepoint>(includeInactive: true),
            DropDown = SceneObject.FindObjectOfType<MissionCompleteDropDown>(includeInactive: true),
            QuestMenu = SceneObject.FindObjectOfType<QuestMenu>(includeInactive: true),
            Tutorial = SceneObject.FindObjectOfType<TutorialManager>(includeInactive: true),
        };
        foreach (var part in SceneObject.FindObjectsOfType<IRoundPart>(includeInactive: true)) part.Round = round;
        return round;
    }

    public void StepFrames(int frames, float frameSeconds = Frame) => Host.StepFrames(frames, frameSeconds);

    public void StepSeconds(float seconds, float frameSeconds = Frame) => Host.StepSeconds(seconds, frameSeconds);

    /// Steps until the condition holds; fails after the cap.
    public void StepUntil(Func<bool> condition, float maxSeconds = 10, float frameSeconds = Frame)
        => Assert.True(Host.StepUntil(condition, maxSeconds, frameSeconds), $"Condition not met within {maxSeconds} s.");

    public void Dispose() => Host.Dispose();
}
