using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests.Rules;

/// The real game (GameSetup) on a headless host, with data files that a test may replace inline: a level
/// file for the world scenes (the start chunk only, unless given) and the rocket's stat file.
internal sealed class ScoreRoundScene : IDisposable
{
    public const string EmptyLevel =
        "<level><left><worldChunksLeft/><Elements/></left><right><worldChunksRight/><Elements/></right></level>";

    /// Three levels, prices 0, 950 (9 spacebucks) and 2000 (20).
    public const string ThreeLevelRocket =
        "<root><Level_1><turnSpeed>20000</turnSpeed><enginePower>4000</enginePower><fuel>10000</fuel><passengers>250</passengers>"
        + "<mass>150</mass><health>5000</health><fuelBurnRate>0</fuelBurnRate><price>0</price></Level_1>"
        + "<Level_2><turnSpeed>30000</turnSpeed><enginePower>5500</enginePower><fuel>15000</fuel><passengers>350</passengers>"
        + "<mass>250</mass><health>7000</health><fuelBurnRate>1000</fuelBurnRate><price>950</price></Level_2>"
        + "<Level_3><fuel>20000</fuel><price>2000</price></Level_3></root>";

    private readonly Dictionary<string, string> _files = new();
    private readonly List<string> _events = new();

    /// <param name="store">A store of the test's own (a save file on disk); a game-data document it holds is kept.</param>
    public ScoreRoundScene(bool lessonsDone = true, int rocketLevel = 1, int spacebucks = 0, string? rocketFile = ThreeLevelRocket,
        KeyValueStore? store = null)
    {
        Game = new GameTestHost(store: store);
        XMLControl.TextSourceOverride = path => _files.TryGetValue(path, out var text) ? text : Host.Resources.LoadText(path);
        LevelLoadNotice.Take();
        SetFile("world_01_easy", EmptyLevel);
        if (rocketFile != null) SetFile(RocketTemplates.Rocket01, rocketFile);
        if (lessonsDone) CompleteLessons();
        if (!Store.HasKey(XMLControl.GameDataKey)) Store.SetString(XMLControl.GameDataKey,
            $"<root><Rocket_01><level>{rocketLevel}</level></Rocket_01><progress><spacebucks>{spacebucks}</spacebucks></progress></root>");
        GameSetup.Register(Host);
    }

    public GameTestHost Game { get; }
    public Host Host => Game.Host;
    public KeyValueStore Store => Game.Store;
    public IReadOnlyList<string> Events => _events;

    public T Find<T>() where T : class => SceneObject.FindObjectOfType<T>(includeInactive: true)
                                          ?? throw new InvalidOperationException($"No {typeof(T).Name} in the scene.");

    public ScoreControl Score => Find<ScoreControl>();
    public GameOverUi GameOver => Find<GameOverUi>();
    public PlayerController Rocket => Find<PlayerController>();

    /// Replaces (or, with null, removes) a data file under "XML".
    public void SetFile(string name, string? text)
    {
        if (text == null) _files.Remove(XMLControl.ResourcePath(name));
        else _files[XMLControl.ResourcePath(name)] = text;
    }

    public void CompleteLessons() => ScriptedRound.CompleteLessons();

    /// Loads a registered scene now and runs its first frame.
    public void Load(string scene = WorldScenes.CheeseWorld)
    {
        Host.RequestScene(Host.Scenes.Find(scene)!);
        RecordEvents();
        Game.StepFrames(1);
    }

    public void StepFrames(int frames) => Game.StepFrames(frames);
    public void StepSeconds(float seconds) => Game.StepSeconds(seconds);
    public void StepUntil(Func<bool> condition, float maxSeconds = 10) => Game.StepUntil(condition, maxSeconds);

    /// Sets the round's income multiplier to <paramref name="multiplier"/> in one step of the world's increase.
    public void SetIncomeMultiplier(float multiplier)
    {
        var world = Find<GameController>();
        var settings = world.planetSettings;
        settings.incomeMultiplierIncrease = multiplier;
        world.planetSettings = settings;
        Find<MissionControl>().IncreaseIncomeMultiplier(1);
    }

    /// Ends the round as the rocket's death does, and lets the summary fill.
    public void Die()
    {
        EventPool.Trigger(EventType.PlayerDied);
        StepFrames(2);
    }

    public void Dispose()
    {
        XMLControl.TextSourceOverride = null;
        LevelLoadNotice.Take();
        Game.Dispose();
    }

    private void RecordEvents()
    {
        // The bus is per host and a scene change keeps it, so subscribing once is enough.
        if (_events.Count > 0 || _subscribed) return;
        _subscribed = true;
        EventPool.Subscribe(EventType.GameStarted, () => _events.Add("GameStarted"));
        EventPool.Subscribe(EventType.MissionSaveMissionProgression, () => _events.Add("SaveMissions"));
        EventPool.Subscribe(EventType.MainMenuSceneActivated, () => _events.Add("MainMenuSceneActivated"));
        EventPool.Subscribe<Hoplift.Audio.EffectType, bool>(EventType.PlayEffect, (e, loop) => _events.Add($"PlayEffect {e} {loop}"));
    }

    private bool _subscribed;
}
