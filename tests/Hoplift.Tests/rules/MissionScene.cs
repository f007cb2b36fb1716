using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Tests.Rules;

/// A headless round for the mission rules: fixed-step frames, an in-memory store and analytics, and a wall
/// clock that moves only when told. Records and missions are built in code (or the game's own content is
/// loaded); the quest menu and the banner are the game's own layouts. Several scenes may share one store and
/// clock, so a test can play round after round.
internal sealed class MissionScene : IDisposable
{
    public const float Frame = Hoplift.Engine.Clock.DefaultFixedStep;
    public static readonly DateTime Start = new(2026, 3, 14, 12, 0, 0);

    public MissionScene(KeyValueStore? store = null, ManualWallClock? clock = null, bool missionsOn = true, bool realContent = false)
    {
        Store = store ?? new MemoryKeyValueStore();
        Clock = clock ?? new ManualWallClock(Start);
        Host = new Host(new HostOptions { Store = Store, Analytics = Analytics, WallClock = Clock, Seed = 1, ThrowOnCallbackError = true });
        if (!realContent) MissionAssets.Use(Array.Empty<ActiveStat>(), Array.Empty<ActiveMission>());
        PrefsControl.SetShowMissionsTutorial(missionsOn);
    }

    public Host Host { get; }
    public KeyValueStore Store { get; }
    public ManualWallClock Clock { get; }
    public MemoryAnalytics Analytics { get; } = new();
    public LogSink Log => Host.LogSink;
    public MissionManager Manager { get; private set; } = null!;
    public MissionCompleteDropDown DropDown { get; private set; } = null!;
    public QuestMenu Menu { get; private set; } = null!;
    public PlayerController? Rocket { get; private set; }

    // Records fed by the bus, as the content defines them.
    public static ActiveStat Delivered() => ActiveStat.Create("PassengersDelivered", EventType.MissionCargoBoardedOff);
    public static ActiveStat Distance() => ActiveStat.Create("Distance", EventType.MissionDistanceTravelled);
    public static ActiveStat Aboard() => ActiveStat.Create("PassengersAboard", EventType.MissionSetCargoCount, setValueDoNotAddToValue: true);

    public static ActiveMission Mission(string name, ActiveStat? stat, float required, float boost = 0.1f, int rounds = 2, int price = 50,
        bool persistent = false, bool hidden = false, params MissionRestriction[] restrictions)
    {
        var m = new ActiveMission
        {
            missionName = "Title " + name, description = "About " + name, missionType = stat, requiredValue = required,
            skipMissionPrice = price, missionProgressionIsPersistant = persistent, doNotLoadMissionIntoPool = hidden,
            missionRestrictions = restrictions, missionReward = new MissionReward { incomeBoostPercent = boost, rewardsDuration = rounds },
            Name = name,
        };
        return m;
    }

    /// The records and pool of this scene; the same objects may be handed to the next round's scene.
    public void UsePool(IEnumerable<ActiveStat> stats, IEnumerable<ActiveMission> pool)
    {
        Host.MakeCurrent();
        MissionAssets.Use(stats, pool);
    }

    /// The rules object, the banner and the (hidden) quest menu; with `tracker` the records are initialised by
    /// the scene's statistics tracker, otherwise here. Then the round starts.
    public void StartRound(bool tracker = false, bool rocket = false)
    {
        Host.MakeCurrent();
        if (rocket) AddRocket();
        DropDown = Host.Spawn(MissionDropDownLayout.Build()).GetComponent<MissionCompleteDropDown>()!;
        var menu = QuestMenuLayout.Build();
        menu.SetActive(false);
        Menu = Host.Spawn(menu).GetComponent<QuestMenu>()!;
        var rules = new SceneObject("Rules");
        if (tracker) rules.AddComponent<MissionStatsTracker>();
        Manager = rules.AddComponent<MissionManager>();
        Host.Spawn(rules);
        if (!tracker) foreach (var stat in MissionAssets.Stats) stat.Initialize();
        GameTestHost.HandOutRound(Host);
        StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);
    }

    public PlayerController AddRocket()
    {
        RocketTemplates.Register(Host.Templates);
        var world = new SceneObject("Game Controller");
        var game = world.AddComponent<GameController>();
        Host.Spawn(world);
        game.planetSettings = WorldConfiguration.Settings.Fallback with { gravity = 0f, playerHeightLimit = 500 };
        Rocket = Host.Instantiate(RocketTemplates.Rocket01, new Vector3(0, 20, 0)).GetComponent<PlayerController>()!;
        Rocket.SceneObject.AddComponent<PlayerCargoController>();
        return Rocket;
    }

    public void Raise(EventType type, float value, int times = 1)
    {
        Host.MakeCurrent();
        for (int i = 0; i < times; i++) EventPool.Trigger(type, value);
    }

    public void StepFrames(int frames)
    {
        Host.MakeCurrent();
        Host.StepFrames(frames, Frame);
    }

    public void StepSeconds(float seconds) => StepFrames(HostStepping.FramesIn(seconds, Frame));

    /// Moves the wall clock, then lets a few frames see it (the count-down texts refresh four times a second).
    public void WallClockPasses(TimeSpan span, float thenSeconds = 0.3f)
    {
        Clock.Advance(span);
        StepSeconds(thenSeconds);
    }

    public ActiveMission? Slot(int i) => Manager.CurrentActiveMissions[i];

    public string[] SlotNames() => Manager.CurrentActiveMissions.Select(m => m?.Name ?? "-").ToArray();

    public IEnumerable<(string Name, Dictionary<string, object> Data)> Sent(string name) => Analytics.Events.Where(e => e.Name == name);

    public int LogCount(string text) => Log.Entries.Count(e => e.Message.Contains(text));

    public void Dispose() => Host.Dispose();
}
