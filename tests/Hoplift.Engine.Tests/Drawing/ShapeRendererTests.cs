/*
 * Checks ShapeRenderer by geometry rather than by stored meshes: areas, vertex counts and colours
 * are compared with figures worked out by hand. Ground builds and spawns a shape, then each test
 * reads its outline or meshes directly, or adds a camera and inspects the draw items that
 * BuildFrame returns. A TestHost is created before the shape is spawned and lives until the test
 * ends. BuildCount is the probe for laziness: it shows whether a read, an edit or a frame really
 * caused a mesh build.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

public sealed class ShapeRendererTests
{
    /// <summary>
    /// Adds half the cross product of each index triple. The assertion inside makes every area
    /// check a winding check too: a clockwise triangle fails the test instead of quietly
    /// subtracting from the sum. The small negative tolerance lets slivers through whose cross
    /// product is rounded just below zero.
    /// </summary>
    private static float TriangleArea(MeshData m)
    {
        float sum = 0;
        for (int i = 0; i < m.IndexCount; i += 3)
        {
            var a = m.Positions[m.Indices[i]];
            var b = m.Positions[m.Indices[i + 1]];
            var c = m.Positions[m.Indices[i + 2]];
            float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross >= -1e-4f, "every triangle is counter-clockwise");
            sum += cross / 2;
        }
        return sum;
    }

    /// <summary>
    /// Shoelace formula. j trails i and starts at the last point, so the closing edge is counted
    /// without repeating the first point. The absolute value makes the result the same for either
    /// winding.
    /// </summary>
    private static float PolygonArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return MathF.Abs(a) / 2;
    }

    /// <summary>
    /// Callers need a live TestHost before this runs. The points are set before the spawn, so the
    /// shape enters the scene complete. With one subdivision the outline keeps just the given
    /// corners, which is what lets tests expect exact areas and point counts.
    /// </summary>
    private static ShapeRenderer Ground(IEnumerable<Vector2> points, int subdivisions = 8)
    {
        var o = new SceneObject("ground");
        var shape = o.AddComponent<ShapeRenderer>();
        shape.Subdivisions = subdivisions;
        shape.SetPoints(points);
        SceneObject.Spawn(o);
        return shape;
    }

    /// A hilly strip of ground, clockwise, with deep valleys (many reflex corners).
    private static List<Vector2> Hills()
    {
        var pts = new List<Vector2> { new(0, -20) };
        // The sine keeps heights between 2 and 18, and each third point drops 6 more, so the
        // surface stays within -4 to 18 and never meets the base at -20. The polygon therefore
        // does not cross itself.
        for (int i = 0; i <= 20; i++) pts.Add(new Vector2(i * 5, 10 + 8 * MathF.Sin(i * 1.3f) + (i % 3 == 0 ? -6 : 0)));
        pts.Add(new Vector2(100, -20));
        // The walk so far goes up the left side and over the top to the right. Reversed, the list
        // starts at (100, -20) and runs counter-clockwise with y pointing up.
        pts.Reverse();
        return pts;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    public void TrianglesCoverExactlyTheSmoothedOutline(int subdivisions)
    {
        using var t = new TestHost();
        var shape = Ground(Hills(), subdivisions);

        var outline = shape.SmoothedOutline;
        // Equal area together with the winding check in TriangleArea rules out gaps and overlaps.
        // The count below adds that a simple polygon of n points needs n - 2 triangles.
        Assert.Equal(PolygonArea(outline), TriangleArea(shape.FillMesh), 1);
        Assert.Equal(outline.Count - 2, shape.FillMesh.IndexCount / 3);
    }

    [Fact]
    public void PointsAreReadableAndTheMeshIsRebuiltOnlyAfterAChange()
    {
        using var t = new TestHost();
        var square = new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 10), new Vector2(0, 10) };
        var shape = Ground(square, subdivisions: 1);
        Assert.Equal(4, shape.PointCount);
        Assert.Equal(new Vector2(10, 10), shape.GetPoint(2));
        // An index past the end gives the zero vector and a log entry, not an exception.
        Assert.Equal(Vector2.Zero, shape.GetPoint(9));
        Assert.True(t.Host.LogSink.Contains("does not exist"));

        // Reading the mesh settles any pending build, so the count taken next is a steady baseline
        // for the reads that follow.
        _ = shape.FillMesh;
        int builds = shape.BuildCount;
        _ = shape.Bounds;
        _ = shape.SmoothedOutline;
        Assert.Equal(builds, shape.BuildCount);

        // Moving the corner from (10, 10) to (20, 10) leaves a trapezoid with parallel sides of 10
        // and 20 and a height of 10, so the area is (10 + 20) / 2 * 10 = 150.
        shape.SetPoint(2, new Vector2(20, 10));
        Assert.Equal(150f, TriangleArea(shape.FillMesh), 2);
        Assert.Equal(builds + 1, shape.BuildCount);
    }

    [Fact]
    public void FillShadesFromBottomToTopAndTheEdgeBandRunsAlongTheTopOnly()
    {
        using var t = new TestHost();
        var shape = Ground(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 4), new Vector2(0, 4) }, subdivisions: 1);
        shape.FillBottom = Color.Red;
        shape.FillTop = Color.Blue;
        shape.EdgeWidth = 1;
        shape.EdgeColor = Color.Green;
        shape.EdgeFeather = 0; // the hard band alone; the feather has its own test

        var fill = shape.FillMesh;
        // With one subdivision the vertices lie at y = 0 or y = 4 only, so each takes one end
        // colour exactly and no blend has to be allowed for.
        for (int i = 0; i < fill.VertexCount; i++)
            Assert.Equal(fill.Positions[i].Y > 0 ? Color.Blue : Color.Red, fill.Colors[i]);

        var o = new SceneObject("camera");
        o.AddComponent<Camera>();
        SceneObject.Spawn(o);
        // The camera supplies the view read here. The fill comes first in the list and the edge
        // band second, so the band is drawn over it.
        var items = t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views[0].World;
        Assert.Equal(2, items.Count);
        var edge = items[1].Mesh!;
        Assert.Equal(4, edge.VertexCount); // one strip along the single upward segment
        // A band of width 1 is centred on the top side at y = 4, hence 3.5 to 4.5. Along a length
        // of 10 that makes an area of 10.
        for (int i = 0; i < edge.VertexCount; i++) Assert.InRange(edge.Positions[i].Y, 3.5f, 4.5f);
        Assert.Equal(10f, TriangleArea(edge), 3);
    }

    [Fact]
    public void WorldOutlineFollowsTheTransformForColliders()
    {
        using var t = new TestHost();
        var shape = Ground(new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 2) }, subdivisions: 1);
        // The shape is moved after it was spawned, so the outline has to use the current
        // transform: local (4, 2) becomes (104, 52).
        shape.Transform.Position = new Vector3(100, 50, 0);
        var world = new List<Vector2>();
        shape.GetWorldOutline(world);
        Assert.Contains(new Vector2(104, 52), world);
        Assert.Equal(3, world.Count);
    }

    [Fact]
    public void FeatherFadesTheFillOutlineAndBothBandSidesAndDrawsUnderTheOpaqueParts()
    {
        using var t = new TestHost();
        var shape = Ground(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 4), new Vector2(0, 4) }, subdivisions: 1);
        shape.EdgeWidth = 1;
        shape.EdgeColor = Color.Green;
        const float f = 0.2f;
        shape.EdgeFeather = f;

        // The fill's own mesh stays the exact outline; the feather is a strip from just inside to f outside.
        Assert.Equal(40f, TriangleArea(shape.FillMesh), 3);
        // Four corners, each with an inner and an outer vertex, make the 8 vertices. Inner ones
        // are opaque and outer ones fully clear.
        var fringe = shape.FillFringeMesh;
        Assert.Equal(8, fringe.VertexCount);
        for (int i = 0; i < fringe.VertexCount; i++)
        {
            var p = fringe.Positions[i];
            bool outside = p.X < 0 || p.X > 10 || p.Y < 0 || p.Y > 4;
            Assert.Equal(outside ? 0f : 1f, fringe.Colors[i].A);
            // Rounding snaps each coordinate to the nearest side line, 0 or 10 for x and 0 or 4
            // for y. A mitred corner such as (10.2, 4.2) is 0.2 from both lines.
            if (outside) Assert.Equal(f, MathF.Min(MathF.Abs(p.X - MathF.Round(p.X / 10) * 10), MathF.Abs(p.Y - MathF.Round(p.Y / 4) * 4)), 3);
        }
        // The outer rim is 10.4 by 4.4 and the inner one 9.8 by 3.8, as the strip starts f / 2
        // inside the outline: 45.76 - 37.24 = 8.52.
        Assert.Equal((10 + 2 * f) * (4 + 2 * f) - (10 - f) * (4 - f), TriangleArea(fringe), 3); // mitred corners included
        // Bounds must take in half the band width and the feather, 4 + 0.5 + 0.2, or culling could
        // drop a shape whose soft edge is still in view.
        Assert.True(shape.Bounds.Max.Y >= 4.5f + f);

        var o = new SceneObject("camera");
        o.AddComponent<Camera>();
        SceneObject.Spawn(o);
        var items = t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views[0].World;
        Assert.Equal(3, items.Count);
        Assert.Same(fringe, items[0].Mesh);
        Assert.Same(shape.FillMesh, items[1].Mesh);

        // Band: 4 opaque vertices, then 8 for the two feathered sides; feather triangles come first in the index
        // list so the opaque band covers them.
        var edge = items[2].Mesh!;
        Assert.Equal(12, edge.VertexCount);
        var clear = Enumerable.Range(0, edge.VertexCount).Where(i => edge.Colors[i].A == 0).Select(i => edge.Positions[i].Y).ToList();
        // Only the two outermost rows are clear, at y = 3.3 and 4.7. Distinct compares floats
        // exactly, so the vertices of a row must share the same y; the comparer only loosens the
        // match with the expected values.
        Assert.Equal(new[] { 3.5f - f, 4.5f + f }, clear.Distinct().Order(), new FloatComparer());
        // The last 6 indices are the two triangles of the opaque band, which uses vertices 0 to 3.
        Assert.True(edge.Indices.Take(edge.IndexCount - 6).All(i => i >= 4), "feather triangles first");
        // Each feather is 1.5 * f = 0.3 high, 0.1 of it under the band, and 10 long. Two of them
        // add 6 to the band's 10.
        Assert.Equal(10f + 2 * 10 * 1.5f * f, TriangleArea(edge), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void NoFeatherLeavesHardEdges(float feather)
    {
        using var t = new TestHost();
        var shape = Ground(new[] { new Vector2(0, 0), new Vector2(10, 0), new Vector2(10, 4), new Vector2(0, 4) }, subdivisions: 1);
        shape.EdgeWidth = 1;
        shape.EdgeFeather = feather;
        // Zero, negative and NaN widths all read back as 0, and the fringe mesh is then empty
        // instead of missing.
        Assert.Equal(0f, shape.EdgeFeather);
        Assert.Equal(0, shape.FillFringeMesh.IndexCount);
    }

    private sealed class FloatComparer : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;
        /// <summary>
        /// Values within a tolerance can't be sorted into consistent hash buckets, so one constant
        /// hash keeps the rule that equal values have equal hashes.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }

    [Fact]
    public void ShapesOutOfViewAreCulledWithoutBuildingTheirMeshes()
    {
        using var t = new TestHost();
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 20;
        SceneObject.Spawn(cam);
        var near = Ground(Hills());
        // The strip is 100 wide, so this shift centres it on the camera at x = 0. The other one
        // starts at x = 5000, far beyond the view.
        near.Transform.Position = new Vector3(-50, 0, 0);
        var far = Ground(Hills());
        far.Transform.Position = new Vector3(5000, 0, 0);

        t.Host.Rendering.BuildFrame(new Vector2(1280, 720));

        Assert.Equal(1, near.BuildCount);
        Assert.Equal(0, far.BuildCount);
        Assert.True(far.Bounds.Min.X > 4000); // its outline is known all the same
    }
}
