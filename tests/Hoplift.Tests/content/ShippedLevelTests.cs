/*
 * Builds six shipped level files through LevelControl and checks the resulting scene: complete,
 * playable, standing on its ground, joined without steps and placed where the XML says. Each test
 * makes its own GameTestHost and calls Build, then queries the scene through the static
 * SceneObject.FindObjectsOfType, so Build has to come first. NodesOf reads the same XML separately
 * from the level builder and gives the expected side of the comparisons, while Configurators gives
 * the built side.
 */
using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Designer;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.Content;

/// The two shipped level files, built through the real level builder with the game's own templates.
public sealed class ShippedLevelTests
{
    /// <summary>
    /// Clean logs alone would not show a node that was skipped quietly, so the test also compares
    /// the number of nodes in the file with the number of elements built.
    /// </summary>
    [Theory]
    [InlineData("world_01_easy", ChunkTemplates.CheeseStart)]
    [InlineData("world_02_easy", ChunkTemplates.JellyStart)]
    [InlineData("world_01_medium", ChunkTemplates.CheeseStart)]
    [InlineData("world_01_hard", ChunkTemplates.CheeseStart)]
    [InlineData("world_02_medium", ChunkTemplates.JellyStart)]
    [InlineData("world_02_hard", ChunkTemplates.JellyStart)]
    public void EveryNodeBuildsWithEveryValueGiven(string level, string start)
    {
        using var game = new GameTestHost();
        var control = Build(game, level, start);

        Assert.False(control.BuildFailed, string.Join("\n", game.Log.Entries.Select(e => e.Message)));
        // The text check catches a "Could not find" message even when it is logged below Warning.
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Warning || e.Message.Contains("Could not find"));
        // With 40 nodes in the file, 39 configurators mean one was dropped and 41 mean something
        // extra passed the name filter in Configurators.
        Assert.Equal(NodesOf(level).Count, Configurators().Count);
        // Distinct shortens the list when an itemID occurs twice. Unique ids also matter to the
        // position test below, which pairs file nodes with built elements by id.
        var ids = Configurators().Select(c => c.itemID).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
    }

    /// <summary>
    /// The counts are lower limits, not exact numbers, so a level can gain elements without a
    /// change here, but removing some may break a limit.
    /// </summary>
    [Theory]
    [InlineData("world_01_easy", ChunkTemplates.CheeseStart)]
    [InlineData("world_02_easy", ChunkTemplates.JellyStart)]
    [InlineData("world_01_medium", ChunkTemplates.CheeseStart)]
    [InlineData("world_01_hard", ChunkTemplates.CheeseStart)]
    [InlineData("world_02_medium", ChunkTemplates.JellyStart)]
    [InlineData("world_02_hard", ChunkTemplates.JellyStart)]
    public void LevelHoldsARealRound(string level, string start)
    {
        using var game = new GameTestHost();
        Build(game, level, start);

        var deliveries = SceneObject.FindObjectsOfType<DeliveryPlatform>();
        // The starting platform is itself a DeliveryPlatform, so it counts towards the four
        // required below.
        Assert.Contains(deliveries, d => d.itemID == ElementTemplates.StartingPlatformId);
        Assert.True(deliveries.Count >= 4, $"{deliveries.Count} delivery platforms");
        var spawners = SceneObject.FindObjectsOfType<BunnySpawner>();
        Assert.True(spawners.Count >= 5, $"{spawners.Count} pickup platforms");
        // Only different values count: rewards of 10, 20, 20, 30 and 40 on five pads give four and
        // pass, while 10, 10, 20, 20 and 30 give three and fail.
        Assert.True(spawners.Select(s => s.pickupReward).Distinct().Count() >= 4, "pickup rewards should vary");
        Assert.True(spawners.Select(s => s.firstSpawn).Distinct().Count() >= 3, "pickup timings should vary");
        Assert.NotEmpty(SceneObject.FindObjectsOfType<FuelPlatform>());
        Assert.NotEmpty(SceneObject.FindObjectsOfType<RepairPlatform>());
        Assert.NotEmpty(SceneObject.FindObjectsOfType<Cannon>());
        Assert.NotEmpty(SceneObject.FindObjectsOfType<InstantPickup>());
        Assert.NotEmpty(SceneObject.FindObjectsOfType<SlidingDoors>());

        var chunks = SceneObject.FindObjectsOfType<LevelElement>();
        // A chunk standing exactly at X = 0 counts for neither side, so the four on the left and
        // four on the right come on top of it.
        Assert.True(chunks.Count(c => c.Transform.Position.X < 0) >= 4 && chunks.Count(c => c.Transform.Position.X > 0) >= 4,
            "the world wrap needs chunks out of view on both sides");
    }

    /// <summary>
    /// The positions come from the built scene, not from the file, and the ground line is made from
    /// the chunks of that same scene, so both are in world units.
    /// </summary>
    [Theory]
    [InlineData("world_01_easy", ChunkTemplates.CheeseStart)]
    [InlineData("world_02_easy", ChunkTemplates.JellyStart)]
    [InlineData("world_01_medium", ChunkTemplates.CheeseStart)]
    [InlineData("world_01_hard", ChunkTemplates.CheeseStart)]
    [InlineData("world_02_medium", ChunkTemplates.JellyStart)]
    [InlineData("world_02_hard", ChunkTemplates.JellyStart)]
    public void EveryElementStandsInsideAChunkOnItsGround(string level, string start)
    {
        using var game = new GameTestHost();
        Build(game, level, start);
        var ground = new GroundLine(SceneObject.FindObjectsOfType<LevelElement>());
        var elements = Configurators().Select(c => new PlacedElement(c.elementName, c.itemID, c.Transform.Position2)).ToList();

        // Each fault carries an Index into the list handed to Check, which the message uses to
        // look up the element. The list must therefore keep its order between the two statements.
        var faults = LevelRules.Check(elements, ground);
        Assert.True(faults.Count == 0, string.Join("\n", faults.Select(f =>
            $"{elements[f.Index].Type} {elements[f.Index].ItemID} at ({elements[f.Index].Position.X:0.#}, {elements[f.Index].Position.Y:0.#}) {f.Reason}")));
    }

    /// <summary>
    /// Compares each chunk's last surface sample with the first sample of its right-hand neighbour,
    /// to three decimals.
    /// </summary>
    [Theory]
    [InlineData("world_01_easy", ChunkTemplates.CheeseStart)]
    [InlineData("world_02_easy", ChunkTemplates.JellyStart)]
    [InlineData("world_01_medium", ChunkTemplates.CheeseStart)]
    [InlineData("world_01_hard", ChunkTemplates.CheeseStart)]
    [InlineData("world_02_medium", ChunkTemplates.JellyStart)]
    [InlineData("world_02_hard", ChunkTemplates.JellyStart)]
    public void ChainedChunksMeetWithoutAStep(string level, string start)
    {
        using var game = new GameTestHost();
        Build(game, level, start);
        // The neighbour comparison only makes sense from left to right, so the chunks are sorted
        // by their left boundary, which each chunk must have.
        var chunks = SceneObject.FindObjectsOfType<LevelElement>().OrderBy(c => c.leftBoundary!.Transform.Position.X).ToList();
        for (int i = 0; i + 1 < chunks.Count; i++)
        {
            var left = GroundLine.WorldSurface(chunks[i]);
            var right = GroundLine.WorldSurface(chunks[i + 1]);
            // Neighbours overlap by 0.1 in X: where the right chunk's surface starts at 50, the
            // left one's must end at 50.1. The heights at those two samples must agree, or there
            // would be a step in the ground.
            Assert.Equal(left[^1].X, right[0].X + 0.1f, 3);
            Assert.Equal(left[^1].Y, right[0].Y, 3);
            Assert.Equal(0f, chunks[i].Transform.Position.Y, 3);
        }
    }

    // Each shipped level file with its world's starting chunk.
    public static TheoryData<string, string> Levels => new()
    {
        { "world_01_easy", ChunkTemplates.CheeseStart }, { "world_01_medium", ChunkTemplates.CheeseStart }, { "world_01_hard", ChunkTemplates.CheeseStart },
        { "world_02_easy", ChunkTemplates.JellyStart }, { "world_02_medium", ChunkTemplates.JellyStart }, { "world_02_hard", ChunkTemplates.JellyStart },
    };

    /// <summary>
    /// Compares every node with its built element by id and position, then checks the position in
    /// the file against the level's extent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryElementLiesInsideTheLevelWhereItsFilePutsIt(string level, string start)
    {
        using var game = new GameTestHost();
        var control = Build(game, level, start);
        var extent = control.Extent;

        // The file holds hundredths of a world unit, so a posX of 1250 becomes 12.5. The invariant
        // culture keeps a decimal point readable on machines whose culture uses a comma.
        var given = NodesOf(level).Select(n => (Id: n.Element("itemID")!.Value, At: new Vector2(float.Parse(n.Element("posX")!.Value, CultureInfo.InvariantCulture) / 100f,
            float.Parse(n.Element("posY")!.Value, CultureInfo.InvariantCulture) / 100f))).OrderBy(e => e.Id, StringComparer.Ordinal).ToList();
        var built = Configurators().Select(c => (Id: c.itemID, At: c.Transform.Position2)).OrderBy(e => e.Id, StringComparer.Ordinal).ToList();
        // Both lists are in ordinal id order, so entries pair up by index. The vectors are
        // compared exactly, without tolerance, so a builder that rounds differently from the
        // division by 100f would fail here.
        Assert.Equal(given, built);
        Assert.All(given, e => Assert.True(extent.Contains(e.At), $"{e.Id} at {e.At} lies outside {extent}"));
    }

    /// <summary>
    /// The order matters: the host is made current and the templates registered before the start
    /// chunk is fetched, and the level name is set before the holder is spawned. The level stands
    /// when Spawn returns, as callers query it without stepping a frame. The level name carries no
    /// extension.
    /// </summary>
    internal static LevelControl Build(GameTestHost game, string level, string start)
    {
        game.Host.MakeCurrent();
        ChunkTemplates.Register(game.Host.Templates);
        ElementTemplates.Register(game.Host.Templates);
        PrefsControl.SetCurrentXMLFileName(level);
        var holder = new SceneObject("Level");
        var control = holder.AddComponent(new LevelControl { startPlatform = game.Host.Templates.Get(start) });
        game.Host.Spawn(holder);
        return control;
    }

    // The configurators that level nodes made (an instant pickup or door also is a configurable of its own).
    private static List<Configurable> Configurators()
        => SceneObject.FindObjectsOfType<Configurable>().Where(c => c.elementName.Length > 0).ToList();

    /// <summary>
    /// Reads the copy under the test output directory and takes "node" elements at any depth, so
    /// nodes nested in groups count too.
    /// </summary>
    private static List<XElement> NodesOf(string level)
    {
        var root = XDocument.Load(Path.Combine(AppContext.BaseDirectory, "Resources", "XML", level + ".xml")).Root!;
        return root.Descendants("node").ToList();
    }
}
