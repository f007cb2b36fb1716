/*
 * Checks each world's sky by running a small scene and looking at what it spawns, how it follows a
 * flight and what it paints. Each test starts from WorldScene, which puts camera, rocket and sky
 * into one host, then steps time forward before it looks at the result. Scene lookups and the
 * selected world go through static members, so a test names no host when it searches. The picture
 * test reads rendered pixels through the small colour helpers at the end of the class.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;
using static Hoplift.Tests.World.WorldFixtures;

namespace Hoplift.Tests.World;

/// The world skies as a world scene builds them: the camera template, a rocket and one sky template.
public class SkyTemplatesTests
{
    /// <summary>
    /// Order matters: templates are registered before they are instantiated by name, and the world
    /// is selected before its sky is built. The same number feeds the selection and the sky name,
    /// so the two agree. The caller takes over the host and has to dispose it.
    /// </summary>
    private static (GameTestHost T, Camera Camera, SceneObject Sky) WorldScene(int world, float rocketY = 0)
    {
        var t = new GameTestHost();
        SkyTemplates.Register(t.Host.Templates);
        PrefsControl.SetSelectedWorld(world, "easy");
        var camera = t.Host.Instantiate(SkyTemplates.CameraName).GetComponent<Camera>()!;
        Rocket(t, new Vector2(0, rocketY));
        var sky = t.Host.Instantiate(SkyTemplates.SkyName(world));
        t.StepFrames(1);
        // The event is raised after one stepped frame, so the objects spawned above have already
        // been through a frame when it fires.
        EventPool.Trigger(EventType.GameStarted);
        return (t, camera, sky);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void AWorldSkyDressesItselfWithItsWorldCloudsAndStarsUnderTheBackdrop(int world)
    {
        var (t, _, sky) = WorldScene(world);
        // A deconstructed tuple cannot be declared with using, so this second name exists only to
        // dispose the host when the test ends.
        using var _t = t;
        t.StepSeconds(2);

        Assert.NotNull(SceneObject.Find(SkyTemplates.CloudsName(world)));
        // With worlds 0 and 1, 1 - world is the other one, so clouds of the wrong world fail here.
        Assert.Null(SceneObject.Find(SkyTemplates.CloudsName(1 - world)));
        var planet = sky.GetComponent<Planet>()!;
        Assert.NotNull(planet.spawn);
        Assert.Same(sky.FindChild("Backdrop")!.Transform, planet.spawn!.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, -5), planet.spawn.Transform.LocalPosition);
        // The fixture rocket misses its game controller; nothing else may complain.
        Assert.DoesNotContain(t.Log.Entries, e => e.Level != LogLevel.Info && e.Context is not Hoplift.Player.PlayerController);
    }

    [Fact]
    public void ASelectedWorldWithoutCloudsLogsAndStillShowsTheStars()
    {
        var (t, _, sky) = WorldScene(world: 0);
        using var _t = t;
        // A second planet whose cloud array is empty while the stars for world 0 are set, so only
        // the cloud lookup can come up short. The nested braces set a field on the planet's
        // existing planetStars instead of replacing that object.
        var planet = new SceneObject("Planet 2").AddComponent(new Planet
        {
            planetClouds = Array.Empty<Template?>(),
            planetStars = { worldOneStars = t.Host.Templates.Get(SkyTemplates.StarsName(0)) },
        });
        t.Host.Spawn(planet.SceneObject);
        t.StepFrames(1);
        Assert.Contains(t.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("cloud layer for world 0"));
        Assert.NotNull(planet.spawn);
    }

    [Fact]
    public void TheSkyKeepsUpWithALongFlight()
    {
        var (t, camera, sky) = WorldScene(world: 0);
        using var _t = t;
        var rocket = SceneObject.FindWithTag(Tags.Player)!;
        var hills = sky.FindChild("Near Hills")!.GetComponent<ParallaxScrolling>()!;
        var clouds = SceneObject.Find(SkyTemplates.CloudsName(0));
        // The rocket is placed by hand, 2 units a frame, and ends at x = 2998. The camera check of
        // 2500 therefore leaves it almost 500 units to trail behind.
        for (int i = 0; i < 1500; i++)
        {
            rocket.Transform.Position = new Vector3(i * 2f, 30, 0);
            t.StepFrames(1);
        }
        float x = camera.Transform.Position.X;
        Assert.True(x > 2500, $"camera at {x}");
        // Precision 0 rounds both values to whole units before comparing them.
        Assert.Equal(x, sky.FindChild("Backdrop")!.Transform.Position.X, 0);
        // Near hills cover the view on both sides; every cloud is still within reach of it.
        var tiles = hills.layers.Select(l => l.Transform.Position.X).OrderBy(v => v).ToArray();
        // Sorting makes the check independent of which tile has been moved where: the camera must
        // lie between the first and third positions from the left.
        Assert.InRange(x, tiles[0], tiles[2]);
        foreach (var cloud in SceneObject.Find(SkyTemplates.CloudsName(0))!.Transform.Children)
            Assert.InRange(cloud.Position.X, x - 200, x + 200);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheSkyPictureDarkensUpwardsAndHoldsNoDangerOrTypeColours(int world)
    {
        var (t, camera, _) = WorldScene(world, rocketY: 10);
        using var _t = t;
        t.StepSeconds(3);
        var palette = SkyPalette.ForWorld(world);
        var frame = t.Host.Rendering.BuildFrame(new Vector2(640, 360));
        var image = FrameCompositor.Compose(frame.Views[^1], 640, 360);
        // The picture is written before the colour checks, so a failing run still leaves it to
        // look at. World 0 gives sky_world_01.png.
        string dir = Environment.GetEnvironmentVariable("HOPLIFT_ART_DIR") ?? Path.GetTempPath();
        PngEncoder.Save(image, Path.Combine(dir, $"sky_world_0{world + 1}.png"));

        // The cover has opened and the camera rests on its floor: the top row shows the upper sky, the row just
        // above the hill tops (world height 32) the glow of the mid and horizon colours.
        float floorTop = camera.Transform.Position.Y + SkyTemplates.ViewHalfHeight;
        var top = RowAverage(image, 0);
        // Turns a world height into a pixel row. Rows count down from the view's top edge, so a
        // point one ViewHalfHeight below floorTop lands on row 180 of 360.
        var low = RowAverage(image, (int)((floorTop - 32) * image.Height / (2 * SkyTemplates.ViewHalfHeight)));
        Assert.True(Luma(top) < Luma(low) - 0.1f, $"top {top.ToHex()} is not clearly darker than {low.ToHex()}");
        Assert.True(Distance(top, palette.SkyTop) < Distance(top, palette.Horizon), $"top {top.ToHex()} is not night sky");
        // Each of these must stay more than 0.12 away from each sampled pixel. Steps of 3 both
        // ways sample 214 by 120 points, so a speck narrower than that can slip between them.
        string[] forbidden = { "FF3B4E", "C4203A", "3DDC97", "A07CFF", "4DB8FF", "FF6FD8" };
        for (int y = 0; y < image.Height; y += 3)
            for (int x = 0; x < image.Width; x += 3)
            {
                var c = Pixel(image, x, y);
                foreach (var hex in forbidden)
                    Assert.True(Distance(c, Color.FromHex(hex)) > 0.12f, $"pixel ({x}, {y}) {c.ToHex()} looks like {hex}");
            }
    }

    /// <summary>
    /// Pixels lie row by row, four bytes each, and the fourth is skipped. In a 640 wide image (2,
    /// 1) starts at byte (640 + 2) * 4 = 2568. Callers keep x and y inside the image.
    /// </summary>
    private static Color Pixel(TextureImage image, int x, int y)
    {
        int i = (y * image.Width + x) * 4;
        return Color.FromBytes(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2]);
    }

    /// <summary>
    /// A mean over the full width, so a single star or cloud pixel hardly shifts the comparison
    /// between two rows.
    /// </summary>
    private static Color RowAverage(TextureImage image, int y)
    {
        float r = 0, g = 0, b = 0;
        for (int x = 0; x < image.Width; x++)
        {
            var c = Pixel(image, x, y);
            r += c.R; g += c.G; b += c.B;
        }
        return new Color(r / image.Width, g / image.Width, b / image.Width);
    }

    /// <summary>
    /// The weights add up to 1, so a grey of 0.5 has a luma of 0.5.
    /// </summary>
    private static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B;
    /// <summary>
    /// Straight-line distance over red, green and blue: 0 for equal colours, with alpha left out.
    /// </summary>
    private static float Distance(Color a, Color b) => MathF.Sqrt((a.R - b.R) * (a.R - b.R) + (a.G - b.G) * (a.G - b.G) + (a.B - b.B) * (a.B - b.B));
}
