using System.Numerics;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.World;

public class PlaceBoundariesTests
{
    [Theory]
    [InlineData(99, 11)]
    [InlineData(-4, 0)]
    [InlineData(5, 5)]
    public void The_marker_sits_on_the_clamped_outline_point_and_keeps_the_clamped_index(int index, int used)
    {
        using var t = new GameTestHost();
        var chunk = new SceneObject("Chunk");
        var ground = chunk.AddChild("Ground").AddComponent<ShapeRenderer>();
        ground.SetPoints(Enumerable.Range(0, 12).Select(i => new Vector2(i * 10, i % 3)));
        var marker = chunk.AddChild("Right Boundary", new Vector2(-7, -7), depth: 3);
        var place = marker.AddComponent(new PlaceBoundaries { index = index, spriteShapeController = ground });
        chunk.Transform.Position = new Vector3(500, 20, 0);

        t.Host.Spawn(chunk);

        Assert.Equal(used, place.index);
        Assert.Equal(new Vector3(used * 10, used % 3, 0), marker.Transform.LocalPosition);
        Assert.Equal(new Vector3(500 + used * 10, 20 + used % 3, 0), marker.Transform.Position);
    }

    [Fact]
    public void A_marker_without_an_outline_logs_and_stays()
    {
        using var t = new GameTestHost();
        var marker = t.Spawn("Left Boundary", new PlaceBoundaries { index = 2 });
        Assert.Equal(Vector3.Zero, marker.Transform.Position);
        Assert.Contains(t.Log.Entries, e => e.Message.Contains("Left Boundary"));
    }
}
