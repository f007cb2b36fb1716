using System.Numerics;
using Hoplift.Audio;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.Tutorial;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Content;

/// The two world scenes and their fixed machinery: camera and sky, the world's tuning, the level builder,
/// the rocket's start point and loader, the controls, the round's rules, score and summary, the scene
/// loader, the save-point prompt and the tutorial, which starts every round. Pieces whose templates are not registered are left out (with a note in
/// the log), so a scene always builds.
public static class WorldScenes
{
    public const string CheeseWorld = WorldConfiguration.CheeseWorld, JellyWorld = WorldConfiguration.JellyWorld;
    public const int CheeseIndex = 1, JellyIndex = 2;

    public const string HudTemplate = "In-Game HUD", TutorialTemplate = "Tutorial";
    public const string StartPointName = "Rocket Start Point";
    public static readonly Vector3 StartPointPosition = new(0, 12, 0);

    public static void Register(Host host)
    {
        host.Scenes.Register(CheeseWorld, CheeseIndex, h => Build(h, 0));
        host.Scenes.Register(JellyWorld, JellyIndex, h => Build(h, 1));
    }

    public static void Build(Host host, int world)
    {
        if (Optional(host, SkyTemplates.CameraName) == null) host.Spawn(BasicCamera());
        Optional(host, SkyTemplates.SkyName(world));

        // The round's machinery goes to every part built here, and through the level builder, the rocket
        // loader and the spawners to what they make.
        var rules = new SceneObject("Game Controller");
        var round = new RoundParts
        {
            World = rules.AddComponent<GameController>(),
            Score = rules.AddComponent<ScoreControl>(),
            Rules = rules.AddComponent<MissionControl>(),
        };
        round.Icons = rules.AddComponent<OnScreenIconsControl>();
        rules.AddComponent<BoundariesManager>();
        rules.AddComponent<LevelDeliveryCounter>();
        host.Spawn(round.HandTo(rules));

        host.Spawn(new SceneObject(StartPointName) { Tag = RocketLoader.StartPointTag }).Transform.Position = StartPointPosition;

        var level = new SceneObject("Level Control");
        // The level file builds out from the world's own starting chunk.
        level.AddComponent(new LevelControl { startPlatform = host.Templates.Find(StartChunkOf(world)) });
        host.Spawn(round.HandTo(level));

        var missions = new SceneObject("Missions");
        round.Stats = missions.AddComponent<MissionStatsTracker>();
        round.Rewards = round.Missions = missions.AddComponent<MissionManager>();
        host.Spawn(round.HandTo(missions));

        var loader = new SceneObject("Rocket Loader");
        round.Loader = loader.AddComponent(new RocketLoader { spaceRockets = new List<Template>(host.Templates.InFolder(RocketTemplates.RocketFolder)) });
        host.Spawn(round.HandTo(loader));

        round.Stick = Optional(host, round, RocketTemplates.ControlStick)?.GetComponentInChildren<PlaceControllerUI>(includeInactive: true);
        // The engine buttons show only in their scheme; the HUD hides them with its other controls during a pause.
        var buttons = Optional(host, round, RocketTemplates.EngineButtons);
        round.Buttons = buttons?.GetComponentInChildren<PlayerButtonsInput>(includeInactive: true);
        Optional(host, round, RocketTemplates.HeightLimit);
        round.Minimap = Optional(host, round, MinimapTemplates.Template)?.GetComponentInChildren<MinimapCameraRenderControl>(includeInactive: true);
        if (Optional(host, round, HudTemplate)?.GetComponent<InGameHUD>() is { } hud)
        {
            hud.rocketButtonsInput = buttons;
            round.Hud = hud;
            // The missions refresh the pause menu's quest screen, which is built before the loose one below.
            round.QuestMenu = hud._subMenus.questMenu?.GetComponent<QuestMenu>();
        }
        round.Effects = EffectTemplates.SpawnAudio(host, world: true, round).GetComponentInChildren<SpecialEffectsControl>(includeInactive: true);
        round.RewardEffect = round.Effects;

        var sceneLoader = round.SceneLoader = new SceneObject("Level Loader").AddComponent<LevelLoader>();
        host.Spawn(sceneLoader.SceneObject);
        if (Playtest.IsActive) host.Spawn(new SceneObject("Playtest Return")).AddComponent<PlaytestReturn>();
        host.Spawn(round.HandTo(GameOverPanel.Build(sceneLoader)));
        round.Savepoint = host.Spawn(round.HandTo(BuildSavepointPrompt())).GetComponent<Savepoint>();
        round.DropDown = host.Spawn(round.HandTo(MissionDropDownLayout.Build())).GetComponent<MissionCompleteDropDown>();
        var questMenu = QuestMenuLayout.Build();
        round.QuestMenu ??= questMenu.GetComponent<QuestMenu>();
        questMenu.SetActive(false);
        host.Spawn(round.HandTo(questMenu));

        DevToolsTemplates.SpawnInto(host);

        // The tutorial starts every round: it runs the lessons still to do, then gives the round to the player.
        var tutorial = Optional(host, round, TutorialTemplate);
        round.Tutorial = tutorial?.GetComponent<TutorialManager>();
        if (tutorial == null)
            Log.Error($"The world scene has no \"{TutorialTemplate}\": nothing will hand the round to the player.");
    }

    public static string StartChunkOf(int world) => world == 0 ? ChunkTemplates.CheeseStart : ChunkTemplates.JellyStart;

    /// The prompt that offers a delivery platform as the next rounds' start.
    public static SceneObject BuildSavepointPrompt()
    {
        var canvas = UiFactory.Canvas("Savepoint", 25);
        var savepoint = canvas.AddComponent<Savepoint>();
        var panel = UiFactory.Panel(canvas, new Vector2(860, 300), new Vector2(0.5f, 0.62f), name: "Savepoint Prompt").SceneObject;
        savepoint.text = UiFactory.Label(panel, Savepoint.PromptText, UiFactory.BodySize, size: new Vector2(760, 110), offset: new Vector2(0, 60));
        UiFactory.Button(panel, "Yes", savepoint.Yes, new Vector2(300, 88), offset: new Vector2(-170, -70));
        UiFactory.Button(panel, "No", savepoint.Close, new Vector2(300, 88), UiButtonStyle.Secondary, offset: new Vector2(170, -70));
        return canvas;
    }

    private static SceneObject? Optional(Host host, string template)
    {
        if (host.Templates.Find(template) is { } found) return host.Instantiate(found);
        Log.Info($"The world scene goes without \"{template}\": no such template is registered.");
        return null;
    }

    private static SceneObject? Optional(Host host, RoundParts round, string template)
    {
        if (host.Templates.Find(template) is { } found) return round.Instantiate(found);
        Log.Info($"The world scene goes without \"{template}\": no such template is registered.");
        return null;
    }

    private static SceneObject BasicCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 20, -10);
        obj.AddComponent<Camera>().OrthographicSize = SkyTemplates.ViewHalfHeight;
        return obj;
    }
}
