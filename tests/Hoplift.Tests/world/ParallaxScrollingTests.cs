/*
 * Drives ParallaxScrolling with a movable camera and checks where its tiles end up. Row builds the
 * tiles as children and spawns them together; a test steps one frame to let the row settle, moves
 * the camera, steps again and reads the positions through TileXs. The cases cover wrapping in both
 * directions, coverage over a long trip and the parallax shift with wrapping switched off.
 */
using System.Numerics;
using Hoplift.Engine;
using Hoplift.World;
using static Hoplift.Tests.World.WorldFixtures;

namespace Hoplift.Tests.World;

public class ParallaxScrollingTests
{
    private static ParallaxScrolling Row(GameTestHost t, float[] tileXs, float width, bool parallax = false, float speed = 0)
    {
        var root = new SceneObject("Hills");
        var row = root.AddComponent(new ParallaxScrolling { backgroundSize = width, parallax = parallax, parallaxSpeed = speed });
        // The tiles are attached before the spawn, so the component finds them when it starts.
        for (int i = 0; i < tileXs.Length; i++) root.AddChild($"Tile {i}", new Vector2(tileXs[i], 0));
        t.Host.Spawn(root);
        return row;
    }

    /// <summary>
    /// Positions come in layer order, not from left to right: after one wrap they can read 60, 20,
    /// 40.
    /// </summary>
    private static float[] TileXs(ParallaxScrolling row) => row.layers.Select(l => l.Transform.Position.X).ToArray();

    [Fact]
    public void PassingTheLastTileMinusTheViewZoneLeapfrogsTheFirstTileToTheEnd()
    {
        using var t = new GameTestHost();
        var cam = MainCamera(t, new Vector3(20, 0, -10));
        var row = Row(t, new[] { 0f, 20f, 40f }, width: 20);
        t.StepFrames(1);
        Assert.Equal(new[] { 0f, 20f, 40f }, TileXs(row));

        // The last tile is at 40 and the view zone is 10, so the limit is 30. At 30.5 the first
        // tile moves one width past the last, to 40 + 20 = 60, and the tile at 20 becomes the
        // leftmost.
        cam.Transform.Position = new Vector3(30.5f, 0, -10);
        t.StepFrames(1);

        Assert.Equal(new[] { 60f, 20f, 40f }, TileXs(row));
        Assert.Equal(1, row.leftIndex);
        Assert.Equal(0, row.rightIndex);

        // Going back below the new first tile + 10 brings the last tile round again.
        cam.Transform.Position = new Vector3(29.5f, 0, -10);
        // The leftmost tile is now at 20, so the limit on that side is 30 as well. At 29.5 the
        // tile at 60 goes to 20 - 20 = 0, which restores the first layout.
        t.StepFrames(1);
        Assert.Equal(new[] { 0f, 20f, 40f }, TileXs(row));
        Assert.Equal(0, row.leftIndex);
        Assert.Equal(2, row.rightIndex);
    }

    [Fact]
    public void AMovedTileLandsOnTheWorldBaseLine()
    {
        using var t = new GameTestHost();
        var cam = MainCamera(t, new Vector3(20, 0, -10));
        var row = Row(t, new[] { 0f, 20f, 40f }, width: 20);
        t.StepFrames(1);
        // The odd height and depth show that a wrap sets the whole position, not just X.
        row.layers[0].Transform.Position = new Vector3(0, 7, 3);
        cam.Transform.Position = new Vector3(31, 0, -10);
        t.StepFrames(1);
        Assert.Equal(new Vector3(60, 0, 0), row.layers[0].Transform.Position);
    }

    [Theory]
    [InlineData(1, false, 0f)]
    [InlineData(-1, false, 0f)]
    [InlineData(1, true, 0.5f)]
    [InlineData(-1, true, 0.9f)]
    public void TilesKeepCoveringTheCameraOnALongTrip(int direction, bool parallax, float speed)
    {
        using var t = new GameTestHost();
        var cam = MainCamera(t, new Vector3(0, 0, -10));
        var row = Row(t, new[] { -160f, 0f, 160f }, width: 160, parallax, speed);
        t.StepFrames(1);
        for (int i = 0; i < 2000; i++)
        {
            // The camera covers about 2600 units in steps of 1.3, roughly 16 tile widths, so every
            // tile has to wrap several times.
            cam.Transform.Position = new Vector3(direction * i * 1.3f, 0, -10);
            t.StepFrames(1);
            float x = cam.Transform.Position.X;
            // Wrapping changes which layer is leftmost, so the values are sorted before the gaps
            // are measured.
            var xs = TileXs(row).OrderBy(v => v).ToArray();
            Assert.Equal(160f, xs[1] - xs[0], 2);
            Assert.Equal(160f, xs[2] - xs[1], 2);
            // The camera must stay at least one view zone inside the outer tile positions, or the
            // row would run out at the edge of the view.
            Assert.InRange(x, xs[0] + row.viewZone, xs[2] - row.viewZone);
        }
    }

    [Fact]
    public void WithParallaxTheRowFollowsAFractionOfTheCameraMovement()
    {
        using var t = new GameTestHost();
        var cam = MainCamera(t, new Vector3(4, 0, -10));
        var row = new SceneObject("Layer");
        var scrolling = row.AddComponent(new ParallaxScrolling { scrolling = false, parallax = true, parallaxSpeed = 0.25f });
        t.Host.Spawn(row);
        t.StepFrames(1);
        cam.Transform.Position = new Vector3(44, 0, -10);
        t.StepFrames(1);
        // The camera moves 40 units and a quarter of that is 10. Its starting X of 4 does not
        // count; counted from zero the result would be 11.
        Assert.Equal(10f, row.Transform.Position.X, 3);
        Assert.Empty(scrolling.layers);
    }
}
