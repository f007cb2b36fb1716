using Hoplift.Content;
using Hoplift.Designer;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.Content;

/// The chunk templates: level joints, sizes, names and the ground collider along the drawn ground.
public sealed class ChunkTemplatesTests
{
    public static TheoryData<string> AllChunks()
    {
        var data = new TheoryData<string>();
        foreach (var p in ChunkTemplates.Cheese.Concat(ChunkTemplates.Jelly)) data.Add(p.Name);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllChunks))]
    public void ChunkEndsAreLevelAtHeightZeroOnTheirMarkers(string name)
    {
        using var game = new GameTestHost();
        ChunkTemplates.Register(game.Host.Templates);
        var profile = ChunkTemplates.Find(name)!;
        Assert.InRange(profile.Width, 150f, 250f);

        var root = SceneObject.Instantiate(name);
        var chunk = root.GetComponent<LevelElement>()!;
        Assert.Equal(name, chunk.levelElementName);
        Assert.Equal(ChunkTemplates.PlanetTag, root.FindChild(ChunkTemplates.GroundName)!.Tag);
        var surface = GroundLine.WorldSurface(chunk);
        Assert.Equal(chunk.leftBoundary!.Transform.Position2, surface[0]);
        Assert.Equal(chunk.rightBoundary!.Transform.Position2, surface[^1]);
        Assert.Equal(0f, surface[0].Y);
        Assert.Equal(0f, surface[^1].Y);
        // Level ends: chunks meet without a kink whatever their order.
        Assert.InRange(surface[1].Y - surface[0].Y, -0.05f, 0.05f);
        Assert.InRange(surface[^1].Y - surface[^2].Y, -0.05f, 0.05f);
        Assert.All(surface, p => Assert.InRange(p.Y, -20f, 32f));
    }

    /// Chunks overlap a little where they join: anything drawn there must match its neighbour's, or the joint
    /// shows as a step or a bright hairline.
    [Theory]
    [MemberData(nameof(AllChunks))]
    public void WhatIsDrawnAtAJointMatchesEveryNeighbour(string name)
    {
        using var game = new GameTestHost();
        ChunkTemplates.Register(game.Host.Templates);
        var ground = SceneObject.Instantiate(name).FindChild(ChunkTemplates.GroundName)!;
        foreach (var shape in ground.GetComponentsInChildren<ShapeRenderer>())
        {
            string part = shape.SceneObject.Name;
            // Translucent layers would add up in the overlap.
            if (shape.FillTop.A > 0) Assert.True(shape.FillTop.A >= 0.999f && shape.FillBottom.A >= 0.999f, $"{part} is see-through");
            if (part != "Crust") continue;
            // The crust's wave is at rest at both ends, the same height below the ground line on every chunk.
            var points = shape.Points;
            Assert.Equal(-0.25f, points[0].Y, 0.01f);
            Assert.Equal(-0.25f, points[^1].Y, 0.01f);
        }
    }

    [Fact]
    public void EachWorldHasAStartAndEightChunksWithFlatsForPads()
    {
        foreach (var world in new[] { ChunkTemplates.Cheese, ChunkTemplates.Jelly })
        {
            Assert.True(world.Count >= 9);
            Assert.Equal(world.Count, world.Select(p => p.Name).Distinct().Count());
            // Rolling chunks are allowed, but most must offer a stretch wide enough for a pad.
            Assert.True(world.Count(p => p.Flats().Any(f => f.To - f.From >= 20)) >= 6);
        }
        Assert.Empty(ChunkTemplates.Cheese.Select(p => p.Name).Intersect(ChunkTemplates.Jelly.Select(p => p.Name)));
    }

    [Theory]
    [InlineData(ChunkTemplates.CheeseStart)]
    [InlineData(ChunkTemplates.JellyStart)]
    public void StartingChunkCarriesTheFirstSavePoint(string start)
    {
        using var game = new GameTestHost();
        ChunkTemplates.Register(game.Host.Templates);
        var root = SceneObject.Instantiate(start);
        var platform = root.GetComponentInChildren<Hoplift.Elements.DeliveryPlatform>()!;
        Assert.Equal(ElementTemplates.StartingPlatformId, platform.itemID);
        Assert.NotNull(platform.StartingPoint);
        Assert.Equal(ElementTemplates.PlatformTag, platform.SceneObject.Tag);
    }
}
