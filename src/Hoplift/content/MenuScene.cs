using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.UI;
using Hoplift.World;
using static Hoplift.Content.MenuWidgets;

namespace Hoplift.Content;

/// The menu scene, the game's front door: over the first world's sky, the hangar (rocket carousel, stats and
/// upgrades) with the Start button, the world carousel with the Play button, the banked spacebucks, the
/// settings panel with options, credits, resets and quitting, a once-per-version notice, and a short notice
/// when the last level could not be built.
public static class MenuScene
{
    public const string Name = "MainMenu";
    public const int Index = 0;
    public const string CanvasName = "Main Menu";
    /// Raised whenever a new notice should greet every player once more.
    public const int NoticeVersion = 1;
    public const string NoticeText =
        "Hoplift is in beta. Fly bunnies where they want to go, bank spacebucks, and spend them on rockets and worlds in the hangar. Thank you for flying with us!";

    private static readonly Vector2 CameraAt = new(0, 20);

    public static void Register(Host host) => host.Scenes.Register(Name, Index, Build);

    public static void Build(Host host)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(CameraAt, -10);
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = SkyTemplates.ViewHalfHeight;
        view.Background = SkyPalette.Cheese.SkyTop;
        host.Spawn(camera);
        if (host.Templates.Find(SkyTemplates.SkyName(0)) is { } sky) host.Instantiate(sky);

        EffectTemplates.SpawnAudio(host, world: false);
        DressTheGround(host);

        var loader = new SceneObject("Level Loader").AddComponent<LevelLoader>();
        host.Spawn(loader.SceneObject);
        host.Spawn(new SceneObject("Missions")).AddComponent<MissionStatsTracker>();
        var credits = CreditsBuilder.Build(host, CameraAt, SkyTemplates.ViewHalfHeight);
        host.Spawn(BuildCanvas(host, loader, credits));
    }

    private static SceneObject BuildCanvas(Host host, LevelLoader loader, CreditsHandler credits)
    {
        var canvas = UiFactory.Canvas(CanvasName);
        var menu = canvas.AddComponent<MenuScript>();
        menu.tutorialMissionToReset = MissionAssets.FindMission(MissionAssets.TutorialMissionName);
        var notice = canvas.AddComponent<MainMenu>();

        var hangar = HangarBuilder.Build(canvas, menu);
        // Keyboard and gamepad: browsing the hangar starts on Start, and Escape asks whether to quit.
        var browsing = canvas.AddComponent<UiFocusScope>();
        browsing.defaultSelection = hangar.startButton;
        browsing.OnBack += menu.ShowQuitGameConfirmation;
        BuildMenuEntries(hangar.menuItems.buttonsHolder!, menu, loader);
        WorldCarouselBuilder.Build(canvas, hangar, loader, host);
        var bucks = CoinPill(canvas, "Spacebucks", new Vector2(320, UiFactory.PillHeight + 8), TopRight, new Vector2(-180, -70), out var pill);
        pill.AddComponent<ShowTotalSpaceBucks>();
        bucks.SceneObject.Name = "Spacebucks Text";
        menu._spacebucksDisplay = pill;
        SettingsBuilder.Build(canvas, menu, credits);
        BuildNotice(canvas);
        notice.notice = BuildLoadNotice(canvas);
        return canvas;
    }

    /// The title and the column of entries at the top left: settings, quit and the level editor.
    private static void BuildMenuEntries(SceneObject hangarButtons, MenuScript menu, LevelLoader loader)
    {
        var title = UiFactory.Title(hangarButtons, "Hoplift", Top, new Vector2(0, -80));
        title.Rect!.sizeDelta = new Vector2(520, 130);
        title.SceneObject.AddComponent<TallLayout>().tallPosition = new Vector2(0, -190);
        var entries = UiFactory.Element(hangarButtons, "Menu Entries", new Vector2(SideButton.X, 3 * 92), TopLeft, new Vector2(25, -30)).SceneObject;
        entries.GetComponent<UiRect>()!.pivot = new Vector2(0, 1);
        UiFactory.Button(entries, "Settings", menu.PauseGame, SideButton, UiButtonStyle.Secondary, Top, new Vector2(0, -40), "Settings Button");
        UiFactory.Button(entries, "Quit", menu.ShowQuitGameConfirmation, SideButton, UiButtonStyle.Secondary, Top, new Vector2(0, -132), "Quit Button");
        UiFactory.Button(entries, LevelEditorScene.MenuEntryText, () => loader.LoadLevel(LevelEditorScene.Name), SideButton, UiButtonStyle.Secondary,
            Top, new Vector2(0, -224), "Level Editor Button");
    }

    /// Why the player was sent back from a world: a dark plate over whatever screen shows, so it reads anywhere.
    private static UiText BuildLoadNotice(SceneObject canvas)
    {
        var plate = UiFactory.Panel(canvas, new Vector2(1040, 120), new Vector2(0.5f, 0.22f), color: UiPalette.HudPanel, name: "Notice");
        plate.raycastTarget = false;
        var text = plate.SceneObject.AddComponent<UiText>();
        text.fontSize = UiFactory.BodySize;
        text.color = UiPalette.Text;
        plate.SceneObject.SetActive(false);
        return text;
    }

    private static void BuildNotice(SceneObject canvas)
    {
        var screen = Backdrop(canvas, "Beta Notice");
        var display = screen.AddComponent<BetaMessageDisplay>();
        display.messageVersion = NoticeVersion;
        var panel = UiFactory.Panel(screen, new Vector2(900, 540), name: "Panel").SceneObject;
        Heading(panel, "Welcome aboard!", 75, 820);
        display.messageText = UiFactory.Label(panel, NoticeText, UiFactory.BodySize, UiPalette.TextDim, TextAlign.Center,
            new Vector2(780, 200), Top, new Vector2(0, -150), name: "Message");
        var close = UiFactory.Button(panel, "Let's fly", display.DisableBetaMessage, new Vector2(340, 88), UiButtonStyle.Primary, Bottom, new Vector2(0, 70), "Close Notice");
        var scope = screen.AddComponent<UiFocusScope>();
        scope.defaultSelection = close;
        scope.OnBack += display.DisableBetaMessage;
        screen.SetActive(true);
    }

    /// A stretch of the cheese planet under the menu: the chosen rocket waits on the ground and two bunnies cheer.
    private static void DressTheGround(Host host)
    {
        const string strip = "cheese_plains";
        if (host.Templates.Find(strip) is not { } chunk || ChunkTemplates.Find(strip) is not { } profile) return;
        host.Instantiate(chunk);
        // The rocket the player flies waits on the ground (every model's bottom sits where the starter's does).
        var models = RocketTemplates.Models.Select(m => RocketArt.Rocket(m.Hull)).ToArray();
        var rocket = Stand(host, "Rocket", models[Math.Clamp(PrefsControl.GetSelectedRocket(), 0, models.Length - 1)],
            new Vector2(-30, profile.HeightAt(-30) + RocketArt.Height / 2 - 0.2f), flip: false);
        rocket.AddComponent<SelectedRocketStand>().models = models;
        // The bunnies keep beside the rocket, clear of the world's name under the planet carousel.
        Stand(host, "Bunny", BunnyArt.Bunny(0, BunnyPose.Cheer, BunnyFace.Happy), new Vector2(-21.5f, profile.HeightAt(-21.5f) + BunnyArt.FeetDepth), flip: false);
        Stand(host, "Bunny", BunnyArt.Bunny(2, BunnyPose.Stand, BunnyFace.Happy), new Vector2(-17, profile.HeightAt(-17) + BunnyArt.FeetDepth), flip: false);
    }

    private static SceneObject Stand(Host host, string name, Sprite sprite, Vector2 at, bool flip)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        var picture = obj.AddComponent<SpriteRenderer>();
        picture.Sprite = sprite;
        picture.FlipX = flip;
        picture.SortingOrder = 5;
        host.Spawn(obj);
        return obj;
    }
}
