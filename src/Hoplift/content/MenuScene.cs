using System.Numerics;
using Hoplift.Engine;
using Hoplift.Content.Art;
using Hoplift.World;

namespace Hoplift.Content;

/// The menu scene: the title over the first world's sky, the Play button that starts the selected world,
/// and a short notice when the last level could not be built.
public static class MenuScene
{
    public const string Name = "MainMenu";
    public const int Index = 0;
    public const string PlayText = "Play";

    public static void Register(Host host) => host.Scenes.Register(Name, Index, Build);

    public static void Build(Host host)
    {
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 20, -10);
        var view = camera.AddComponent<Camera>();
        view.OrthographicSize = SkyTemplates.ViewHalfHeight;
        view.Background = Color.FromHex("1A1442");
        host.Spawn(camera);
        if (host.Templates.Find(SkyTemplates.SkyName(0)) is { } sky) host.Instantiate(sky);

        EffectTemplates.SpawnAudio(host, world: false);
        DressTheGround(host);

        var loader = new SceneObject("Level Loader").AddComponent<LevelLoader>();
        host.Spawn(loader.SceneObject);

        var canvas = UiFactory.Canvas("Main Menu");
        var menu = canvas.AddComponent<MainMenu>();
        UiFactory.Title(canvas, "Hoplift");
        UiFactory.Button(canvas, PlayText, loader.LoadSelectedWorld, anchor: new Vector2(0.5f, 0.42f), name: "Play Button");
        UiFactory.Button(canvas, LevelEditorScene.MenuEntryText, () => loader.LoadLevel(LevelEditorScene.Name), new Vector2(300, 64),
            UiButtonStyle.Secondary, new Vector2(0.5f, 0.31f), name: "Level Editor Button");
        menu.notice = UiFactory.Label(canvas, "", UiFactory.BodySize, UiPalette.Text, size: new Vector2(1300, 90),
            anchor: new Vector2(0.5f, 0.2f), name: "Notice");
        host.Spawn(canvas);
    }

    /// A stretch of the cheese planet under the title: the rocket waits on the ground and two bunnies cheer.
    private static void DressTheGround(Host host)
    {
        const string strip = "cheese_plains";
        if (host.Templates.Find(strip) is not { } chunk || ChunkTemplates.Find(strip) is not { } profile) return;
        host.Instantiate(chunk);
        Stand(host, "Rocket", RocketArt.Rocket(), new Vector2(-30, profile.HeightAt(-30) + RocketArt.Height / 2 - 0.2f), flip: false);
        Stand(host, "Bunny", BunnyArt.Bunny(0, BunnyPose.Cheer, BunnyFace.Happy), new Vector2(-19, profile.HeightAt(-19) + BunnyArt.FeetDepth), flip: false);
        Stand(host, "Bunny", BunnyArt.Bunny(2, BunnyPose.Stand, BunnyFace.Happy), new Vector2(-13, profile.HeightAt(-13) + BunnyArt.FeetDepth), flip: false);
    }

    private static void Stand(Host host, string name, Sprite sprite, Vector2 at, bool flip)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = new Vector3(at, 0);
        var picture = obj.AddComponent<SpriteRenderer>();
        picture.Sprite = sprite;
        picture.FlipX = flip;
        picture.SortingOrder = 5;
        host.Spawn(obj);
    }
}
