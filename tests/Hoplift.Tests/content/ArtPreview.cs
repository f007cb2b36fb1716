/*
 * Builds real scenes in a headless game host and hands them to FramePainter, which writes each
 * camera view as a PNG. One test paints shipped levels in overlapping views. The other lays the
 * chunks of each world end to end, then places the elements in a row around the origin. Neither
 * test asserts anything about the pictures, so a pass only means that building and painting did
 * not throw.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;

namespace Hoplift.Tests.Content;

/// Paints the level art to PNG files when HOPLIFT_ART_OUT names a folder; otherwise does nothing. A tool for
/// working on the art, run with the tests.
public sealed class ArtPreview
{
    /// <summary>
    /// Read once, when the class is first used. Null or empty makes both tests return at once and
    /// pass.
    /// </summary>
    private static readonly string? OutDir = Environment.GetEnvironmentVariable("HOPLIFT_ART_OUT");

    [Theory]
    [InlineData("world_01_easy", ChunkTemplates.CheeseStart, "4A327E")]
    [InlineData("world_02_easy", ChunkTemplates.JellyStart, "1E5380")]
    public void PaintsShippedLevels(string level, string start, string sky)
    {
        if (string.IsNullOrEmpty(OutDir)) return;
        Directory.CreateDirectory(OutDir);
        using var game = new GameTestHost();
        ShippedLevelTests.Build(game, level, start);
        // A view 80 units high at 1280x720 is about 142.2 units wide, so steps of 142 leave no gap
        // between pictures. The centres run from x -426 to 426 and the file numbers from 0 to 6.
        for (int i = -3; i <= 3; i++)
            FramePainter.Save(game.Host, new Vector2(i * 142, 10), 80, 1280, 720, Path.Combine(OutDir, $"{level}-{i + 3}.png"), Color.FromHex(sky));
    }

    [Fact]
    public void PaintsElementsAndChunks()
    {
        if (string.IsNullOrEmpty(OutDir)) return;
        Directory.CreateDirectory(OutDir);
        using var game = new GameTestHost();
        ChunkTemplates.Register(game.Host.Templates);
        ElementTemplates.Register(game.Host.Templates);
        foreach (var (start, prefix, sky) in new[] { (ChunkTemplates.CheeseStart, "cheese", Color.FromHex("4A327E")), (ChunkTemplates.JellyStart, "jelly", Color.FromHex("1E5380")) })
        {
            float x = 0;
            var profiles = prefix == "cheese" ? ChunkTemplates.Cheese : ChunkTemplates.Jelly;
            foreach (var profile in profiles)
            {
                // Subtracting Left puts the chunk's left edge, not its origin, at x: with x 200
                // and Left -100 the origin goes to 300 and the edge to 200.
                var chunk = SceneObject.Instantiate(profile.Name, new Vector3(x - profile.Left, 0, 0));
                x += profile.Width;
            }
            FramePainter.Save(game.Host, new Vector2(80, 8), 80, 1280, 720, Path.Combine(OutDir, $"{prefix}-start.png"), sky);
            FramePainter.Save(game.Host, new Vector2(700, 0), 300, 1600, 400, Path.Combine(OutDir, $"{prefix}-strip.png"), sky);
            // The next world is laid out from x 0 again, so this one's chunks must be gone first
            // or both would be painted over each other.
            foreach (var obj in SceneObject.FindObjectsOfType<Hoplift.World.LevelElement>()) SceneObject.DestroyNow(obj.SceneObject);
        }

        float ex = 0;
        foreach (var name in new[] { ElementTemplates.PickupPlatform, ElementTemplates.DeliveryPlatform, ElementTemplates.FuelPlatform, ElementTemplates.RepairPlatform })
        {
            SceneObject.Instantiate(name, new Vector3(ex, 0, 0));
            ex += 30;
        }
        SceneObject.Instantiate(ElementTemplates.EnemyCannon, new Vector3(-25, -6.5f, 0));
        SceneObject.Instantiate(ElementTemplates.InstantPickup, new Vector3(-35, 8, 0));
        SceneObject.Instantiate(ElementTemplates.SlidingDoors, new Vector3(-45, -6.5f, 0));
        FramePainter.Save(game.Host, new Vector2(30, 5), 40, 2400, 800, Path.Combine(OutDir, "elements.png"), Color.FromHex("4A327E"));
        // 26 units high at 1200x800 is 39 wide, so this view spans x -49.5 to -10.5 and takes in
        // the three hazards at -25, -35 and -45.
        FramePainter.Save(game.Host, new Vector2(-30, 5), 26, 1200, 800, Path.Combine(OutDir, "hazards.png"), Color.FromHex("4A327E"));
    }
}
