using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

public sealed class ShapeRendererTests
{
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

    private static float PolygonArea(IReadOnlyList<Vector2> p)
    {
        float a = 0;
        for (int i = 0, j = p.Count - 1; i < p.Count; j = i++) a += p[j].X * p[i].Y - p[i].X * p[j].Y;
        return MathF.Abs(a) / 2;
    }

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
        for (int i = 0; i <= 20; i++) pts.Add(new Vector2(i * 5, 10 + 8 * MathF.Sin(i * 1.3f) + (i % 3 == 0 ? -6 : 0)));
        pts.Add(new Vector2(100, -20));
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
        Assert.Equal(Vector2.Zero, shape.GetPoint(9));
        Assert.True(t.Host.LogSink.Contains("does not exist"));

        _ = shape.FillMesh;
        int builds = shape.BuildCount;
        _ = shape.Bounds;
        _ = shape.SmoothedOutline;
        Assert.Equal(builds, shape.BuildCount);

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

        var fill = shape.FillMesh;
        for (int i = 0; i < fill.VertexCount; i++)
            Assert.Equal(fill.Positions[i].Y > 0 ? Color.Blue : Color.Red, fill.Colors[i]);

        var o = new SceneObject("camera");
        o.AddComponent<Camera>();
        SceneObject.Spawn(o);
        var items = t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views[0].World;
        Assert.Equal(2, items.Count);
        var edge = items[1].Mesh!;
        Assert.Equal(4, edge.VertexCount); // one strip along the single upward segment
        for (int i = 0; i < edge.VertexCount; i++) Assert.InRange(edge.Positions[i].Y, 3.5f, 4.5f);
        Assert.Equal(10f, TriangleArea(edge), 3);
    }

    [Fact]
    public void WorldOutlineFollowsTheTransformForColliders()
    {
        using var t = new TestHost();
        var shape = Ground(new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(4, 2) }, subdivisions: 1);
        shape.Transform.Position = new Vector3(100, 50, 0);
        var world = new List<Vector2>();
        shape.GetWorldOutline(world);
        Assert.Contains(new Vector2(104, 52), world);
        Assert.Equal(3, world.Count);
    }
}
