/*
 * Checks that PlaceBoundaries moves a chunk's joint marker onto a chosen point of the ground
 * outline. One test uses a small outline with easily worked coordinates, another walks through
 * every chunk of a built world and compares the markers with the chunk's profile, and the last
 * leaves the outline out. Placement happens on spawning, so everything is configured before that.
 */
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
        // Point i lies at (10i, i % 3), with 11 as the last index. An index of 99 is clamped to
        // 11, giving (110, 2) in the chunk and (610, 22) in the world; -4 is clamped to 0.
        ground.SetPoints(Enumerable.Range(0, 12).Select(i => new Vector2(i * 10, i % 3)));
        // The marker starts off the outline and at depth 3, so the expected result also shows that
        // its depth is reset to 0.
        var marker = chunk.AddChild("Right Boundary", new Vector2(-7, -7), depth: 3);
        var place = marker.AddComponent(new PlaceBoundaries { index = index, spriteShapeController = ground });
        chunk.Transform.Position = new Vector3(500, 20, 0);

        t.Host.Spawn(chunk);

        Assert.Equal(used, place.index);
        Assert.Equal(new Vector3(used * 10, used % 3, 0), marker.Transform.LocalPosition);
        Assert.Equal(new Vector3(500 + used * 10, 20 + used % 3, 0), marker.Transform.Position);
    }

    [Theory]
    [InlineData("World_01_Chese")]
    [InlineData("World_02_Jelly")]
    public void Every_chunk_of_a_built_world_has_its_joints_pinned_to_the_ends_of_its_ground_outline(string scene)
    {
        using var round = new ScriptedRound(scene);
        var chunks = SceneObject.FindObjectsOfType<LevelElement>();
        // Without this check an empty world would pass, because the loop would test nothing.
        Assert.NotEmpty(chunks);
        foreach (var chunk in chunks)
        {
            var profile = Hoplift.Content.ChunkTemplates.Find(chunk.levelElementName)!;
            var left = chunk.leftBoundary!.GetComponent<PlaceBoundaries>()!;
            var right = chunk.rightBoundary!.GetComponent<PlaceBoundaries>()!;
            var outline = left.spriteShapeController!;
            Assert.Same(outline, right.spriteShapeController);
            Assert.Equal(0, left.index);
            // The right joint must leave at least two outline points after it, so it is not the
            // outline's last point.
            Assert.True(right.index > 0 && right.index < outline.Points.Count - 2, $"{chunk.levelElementName}: right joint on point {right.index}");
            foreach (var (marker, x) in new[] { (left, profile.Left), (right, profile.Right) })
            {
                // The marker is checked twice: in world space against the outline point, then
                // locally against the profile, so an outline that disagrees with the profile is
                // caught as well.
                Assert.Equal(outline.Transform.TransformPoint(outline.Points[marker.index]), marker.Transform.Position2);
                Assert.Equal(new Vector3(x, profile.HeightAt(x), 0), marker.Transform.LocalPosition);
            }
        }
    }

    [Fact]
    public void A_marker_without_an_outline_logs_and_stays()
    {
        using var t = new GameTestHost();
        // No outline is assigned, so there is no point to move to and the marker has to keep its
        // spawn position.
        var marker = t.Spawn("Left Boundary", new PlaceBoundaries { index = 2 });
        Assert.Equal(Vector3.Zero, marker.Transform.Position);
        Assert.Contains(t.Log.Entries, e => e.Message.Contains("Left Boundary"));
    }
}
