using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;
using Hoplift.Content.Data;

namespace Hoplift.Content;

/// Builders of each world's sky and of the world camera. A world scene instantiates "World Camera" and its
/// world's "Sky_World_0N" at the origin; the sky's `Planet` adds the selected world's clouds and the stars on
/// the first frame. Layers are ordered by sorting order (all below the playfield's 0), back to front:
/// gradient, stars, twinkles, moon or planet, far hills, haze, clouds, drifters, near hills.
public static class SkyTemplates
{
    public const string Folder = "Backgrounds", CameraFolder = "Cameras";
    public const string CameraName = "World Camera", FadeCoverName = "Fade Cover";
    // The haze lies behind the far hills: it shows in the sky along their tops, never across them.
    public const int GradientOrder = -100, StarsOrder = -95, TwinklesOrder = -94, BodyOrder = -90, HazeOrder = -85, FarHillsOrder = -80,
        CloudsOrder = -70, DriftersOrder = -65, NearHillsOrder = -60, FadeCoverOrder = 10000;
    /// How fast each layer seems to scroll past, as a share of the ground's speed (1 moves with the ground).
    public const float FarHillsRate = 0.1f, CloudsRate = 0.3f, NearHillsRate = 0.5f;
    /// Half the view height: the view is 80 units tall.
    public const float ViewHalfHeight = 40f;

    private static readonly SkyPalette[] Palettes = { SkyPalette.Cheese, SkyPalette.Jelly };
    private static readonly Lazy<SkySprites>[] Sprites =
        Palettes.Select(p => new Lazy<SkySprites>(() => new SkySprites(p))).ToArray();

    public static string SkyName(int world) => $"Sky_World_0{world + 1}";
    public static string CloudsName(int world) => $"Clouds_World_0{world + 1}";
    public static string StarsName(int world) => $"Stars_World_0{world + 1}";

    public static void Register(TemplateRegistry registry)
    {
        var clouds = new Template?[Palettes.Length];
        for (int w = 0; w < Palettes.Length; w++)
        {
            int world = w;
            clouds[w] = registry.Register(Folder, CloudsName(w), () => BuildClouds(world));
            registry.Register(Folder, StarsName(w), () => BuildStars(world));
        }
        for (int w = 0; w < Palettes.Length; w++)
        {
            int world = w;
            var stars = registry.Find(StarsName(w));
            registry.Register(Folder, SkyName(w), () => BuildSky(world, clouds, stars));
        }
        registry.Register(CameraFolder, CameraName, BuildCamera);
    }

    public const string FlashName = "Crash Flash";

    /// The main camera: follows the rocket from `GameStarted`, with a black cover that fades the round in.
    public static SceneObject BuildCamera()
    {
        var root = new SceneObject(CameraName) { Tag = Camera.MainCameraTag };
        var camera = root.AddComponent<Camera>();
        camera.OrthographicSize = ViewHalfHeight;
        camera.Background = SkyPalette.Cheese.SkyTop;
        var cover = root.AddChild(FadeCoverName, default, -1).AddComponent<SpriteRenderer>();
        cover.Color = Color.Black;
        cover.Size = new Vector2(ViewHalfHeight * 16, ViewHalfHeight * 8);
        cover.SortingOrder = FadeCoverOrder;
        root.AddComponent(new CameraFollow { _fadeOutSprite = cover });
        // Under the fade cover, over everything in the world: the white of a crash.
        var flash = root.AddChild(FlashName, default, -1).AddComponent<SpriteRenderer>();
        flash.Color = Color.White;
        flash.Size = cover.Size;
        flash.SortingOrder = FadeCoverOrder - 1;
        root.AddComponent(new CameraShake { flash = flash });
        return root;
    }

    private static SceneObject BuildSky(int world, Template?[] clouds, Template? stars)
    {
        var art = Sprites[world].Value;
        var root = new SceneObject(SkyName(world));
        var planet = root.AddComponent<Planet>();
        planet.planetClouds = clouds;
        planet.planetStars.worldOneStars = stars;

        var backdrop = root.AddChild("Backdrop");
        backdrop.AddComponent<BackgroundFollow>();
        Quad(backdrop, "Sky Gradient", art.Gradient, new Vector2(0, SkyArt.GradientBottomY), GradientOrder,
            new Vector2(1600, SkyArt.GradientTopY - SkyArt.GradientBottomY));
        Quad(backdrop, "Sky Body", art.Body, new Vector2(30, 50), BodyOrder);
        const int farCopies = 4;
        float farWidth = SkyArt.FarHillPeriod * farCopies;
        var far = Quad(backdrop, "Far Hills", art.FarHills, new Vector2(-farWidth / 2, 0), FarHillsOrder,
            new Vector2(farWidth, art.FarHills.Height), new Vector2(farCopies, 1));
        // The band rides with the camera; its texture lags so the hills seem to pass at FarHillsRate.
        far.SceneObject.AddComponent(new FollowUV { parallax = farWidth / (farCopies * FarHillsRate) });
        var haze = Quad(backdrop, "Haze", art.Haze, new Vector2(0, 9), HazeOrder, new Vector2(300, art.Haze.Height), new Vector2(3, 1));
        haze.SceneObject.AddComponent<ScrollUV>();
        Twinkles(backdrop, art);

        var near = root.AddChild("Near Hills");
        near.AddComponent(new ParallaxScrolling
        {
            backgroundSize = SkyArt.NearHillWidth, parallaxSpeed = 1 - NearHillsRate, scrolling = true, parallax = true,
        });
        for (int i = -1; i <= 1; i++)
            Quad(near, $"Near Hills {i + 1}", art.NearHills, new Vector2(i * SkyArt.NearHillWidth, 0), NearHillsOrder);

        var drifters = root.AddChild("Drifters");
        var r = new Random(world + 5);
        for (int i = 0; i < 5; i++)
        {
            var at = new Vector2(-140 + i * 70 + r.Next(-15, 15), 18 + r.Next(0, 55));
            var d = Quad(drifters, $"Drifter {i}", art.Drifters[i % art.Drifters.Length], at, DriftersOrder);
            var look = d.SceneObject.AddComponent(new SetRandomSprite { spritelist = art.Drifters, seed = world * 10 + i + 1 });
            d.SceneObject.AddComponent(new CameraBoundaries { maxMoveSpeed = 1.5f, newLook = look });
        }
        return root;
    }

    private static SceneObject BuildStars(int world)
    {
        var art = Sprites[world].Value;
        var root = new SceneObject(StarsName(world));
        const float width = 240;
        Scatter(root, "Low Stars", art.LowStars, new Vector2(-width / 2, 4), new Vector2(width, SkyArt.StarTileHeight));
        Scatter(root, "High Stars", art.HighStars, new Vector2(-width / 2, 4 + SkyArt.StarTileHeight), new Vector2(width, SkyArt.StarTileHeight * 3));
        return root;
    }

    private static void Scatter(SceneObject parent, string name, List<ScatterRenderer.Spot> spots, Vector2 at, Vector2 area)
    {
        var r = parent.AddChild(name, at).AddComponent<ScatterRenderer>();
        r.Spots.AddRange(spots);
        r.TileSize = new Vector2(SkyArt.StarTileWidth, SkyArt.StarTileHeight);
        r.Area = area;
        r.SortingOrder = StarsOrder;
    }

    private static SceneObject BuildClouds(int world)
    {
        var art = Sprites[world].Value;
        var root = new SceneObject(CloudsName(world));
        root.AddComponent(new BackgroundMovement { parallaxSpeed = 1 - CloudsRate });
        var r = new Random(world + 17);
        for (int i = 0; i < 6; i++)
        {
            var at = new Vector2(-170 + i * 62 + r.Next(-10, 10), 24 + r.Next(0, 40));
            var cloud = Quad(root, $"Cloud {i}", art.Clouds[i % art.Clouds.Length], at, CloudsOrder);
            cloud.SceneObject.AddComponent(new CameraBoundaries { maxMoveSpeed = 1.2f });
        }
        return root;
    }

    private static void Twinkles(SceneObject backdrop, SkySprites art)
    {
        var obj = backdrop.AddChild("Twinkles");
        var e = ParticleRecipes.Apply(obj.AddComponent<ParticleEmitter>(), "SkyTwinkles");
        // The twinkle is drawn in each world's own sky colours.
        e.Sprite = art.Twinkle;
        e.SortingOrder = TwinklesOrder;
        obj.AddComponent<FollowParticle>();
    }

    private static SpriteRenderer Quad(SceneObject parent, string name, Sprite sprite, Vector2 at, int order,
        Vector2? size = null, Vector2? uvScale = null)
    {
        var r = parent.AddChild(name, at).AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        if (size is { } s) r.Size = s;
        if (uvScale is { } u) r.UvScale = u;
        return r;
    }

    // The stars' two pictures, white and tinted per star, shared by every world.
    private static readonly Sprite Dot = SkyArt.StarDot(), Sparkle = SkyArt.StarSparkle();

    // Every sky picture of one world, made once per process and shared by all instances.
    private sealed class SkySprites(SkyPalette p)
    {
        public readonly Sprite Gradient = SkyArt.Gradient(p);
        public readonly List<ScatterRenderer.Spot> LowStars = SkyArt.Stars(p, 1, fadeDown: true, Dot, Sparkle);
        public readonly List<ScatterRenderer.Spot> HighStars = SkyArt.Stars(p, 2, fadeDown: false, Dot, Sparkle);
        public readonly Sprite Twinkle = SkyArt.Twinkle(p);
        public readonly Sprite Body = SkyArt.SkyBody(p, 9f);
        public readonly Sprite FarHills = SkyArt.FarHills(p);
        public readonly Sprite NearHills = SkyArt.NearHills(p);
        public readonly Sprite Haze = SkyArt.Haze(p);
        public readonly Sprite[] Clouds = { SkyArt.Cloud(p, 1, 26), SkyArt.Cloud(p, 2, 18), SkyArt.Cloud(p, 3, 22) };
        public readonly Sprite[] Drifters = { SkyArt.Drifter(p, 1), SkyArt.Drifter(p, 2) };
    }
}
