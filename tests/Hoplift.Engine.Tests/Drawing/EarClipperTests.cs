/*
 * Checks that EarClipper cuts outlines into triangles that cover them exactly. The builders make
 * outlines that are hard in different ways, and they are tried in both windings, next to random
 * star shapes and self-crossing ones. AssertValidTriangulation holds the shared rules: the right
 * count, counter-clockwise triangles, no corner inside one, and matching area. Self-crossing
 * outlines cannot meet those, so for them the test just asks for a full set of valid indices.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

public sealed class EarClipperTests
{
    /// A chunk's ground: a heightfield every half unit with flat stretches, bumps and a round scoop, closed far
    /// below, as the level builders hand it to a shape.
    private static List<Vector2> GroundOutline(int samples = 480)
    {
        var pts = new List<Vector2>();
        for (int i = 0; i < samples; i++)
        {
            // Half-unit steps from -120: 480 samples end at 119.5.
            float x = -120 + i * 0.5f;
            // The level stretch within 30 of the origin gives a long run of corners on one line,
            // where three neighbours span no area.
            float y = MathF.Abs(x) < 30 ? 0 : 6 * MathF.Sin(x * 0.11f) + 2 * MathF.Sin(x * 0.9f);
            // Lowers the ground by the lower half of a circle of radius 2.5 round x = 50; 6.25 is
            // that radius squared. The dip is 2.5 deep in the middle and fades to nothing at the
            // rim.
            if (MathF.Abs(x - 50) < 2.5f) y -= MathF.Sqrt(6.25f - (x - 50) * (x - 50));
            pts.Add(new Vector2(x, y));
        }
        pts.Add(new Vector2(pts[^1].X, -80));
        pts.Add(new Vector2(pts[0].X, -80));
        return pts;
    }

    /// A thin band hanging under a wavy line: two long chains a little apart, nearly every corner reflex on
    /// one side.
    private static List<Vector2> Band()
    {
        var top = Enumerable.Range(0, 400).Select(i => new Vector2(i * 0.5f, 4 * MathF.Sin(i * 0.05f))).ToList();
        var pts = new List<Vector2>(top);
        // The lower chain is walked from right to left. In the same direction as the top, the
        // outline would cross itself.
        for (int i = top.Count - 1; i >= 0; i--) pts.Add(top[i] - new Vector2(0, 0.55f));
        return pts;
    }

    /// A comb: deep teeth, half the corners reflex.
    private static List<Vector2> Comb()
    {
        var pts = new List<Vector2> { new(0, 0), new(60, 0) };
        // Goes from right to left. A step adds one tooth a unit wide, from y = 1 up to 10, and the
        // gap beside it; t = 29 gives (60,10), (59,10), (59,1), (58,1).
        for (int t = 29; t >= 0; t--)
        {
            pts.Add(new Vector2(2 * t + 2, 10));
            pts.Add(new Vector2(2 * t + 1, 10));
            pts.Add(new Vector2(2 * t + 1, 1));
            pts.Add(new Vector2(2 * t, 1));
        }
        return pts;
    }

    public static TheoryData<string, bool> Outlines => new()
    {
        { "ground", false }, { "ground", true }, { "band", false }, { "band", true }, { "comb", false }, { "comb", true },
    };

    private static List<Vector2> Outline(string name) => name switch
    {
        "ground" => GroundOutline(),
        "band" => Band(),
        _ => Comb(),
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void SimpleOutlinesSplitIntoCounterClockwiseTrianglesThatTileThem(string name, bool clockwise)
    {
        var outline = Outline(name);
        // The flag simply reverses the list. Ground and band come from their builders clockwise
        // and the comb counter-clockwise, so the two runs per shape cover both windings.
        if (clockwise) outline.Reverse();
        AssertValidTriangulation(outline);
    }

    [Fact]
    public void RandomStarShapedOutlinesTriangulateCleanly()
    {
        var random = new Random(7);
        for (int shape = 0; shape < 300; shape++)
        {
            int n = random.Next(3, 120);
            // Taking the corners in order of angle leads the outline round the origin; in random
            // order its edges would cross. The fixed seed above keeps the shapes the same from run
            // to run.
            var angles = Enumerable.Range(0, n).Select(_ => random.NextDouble() * 2 * Math.PI).Order().ToList();
            var outline = angles.Select(a =>
            {
                float r = 1 + (float)random.NextDouble() * 20;
                return new Vector2(r * MathF.Cos((float)a), r * MathF.Sin((float)a));
            }).ToList();
            // Equal corners or next to no area would break the premises of the checks below, so
            // such a shape is passed over, not drawn again.
            if (outline.Distinct().Count() < n || MathF.Abs(EarClipper.SignedArea(outline)) < 1e-3f) continue;
            AssertValidTriangulation(outline);
        }
    }

    [Fact]
    public void SelfCrossingOutlinesStillYieldAFullSetOfTriangles()
    {
        // The edges (0,0)-(4,4) and (4,0)-(0,4) cross at (2,2), and the two halves cancel out to a
        // signed area of zero.
        var figureEight = new List<Vector2> { new(0, 0), new(4, 4), new(4, 0), new(0, 4) };
        var bowTieWithTail = Enumerable.Range(0, 40).Select(i => new Vector2(i, 0.3f * (i % 2))).ToList();
        bowTieWithTail.AddRange(new[] { new Vector2(40, 10), new Vector2(0, -10), new Vector2(-5, 10) });
        foreach (var outline in new[] { figureEight, bowTieWithTail })
        {
            var triangles = new List<int>();
            EarClipper.Triangulate(outline, triangles);
            // An outline of n corners needs n - 2 triangles: 4 corners give 6 indices, and the 43
            // of the second shape give 123. The return value is not looked at here.
            Assert.Equal(3 * (outline.Count - 2), triangles.Count);
            Assert.All(triangles, i => Assert.InRange(i, 0, outline.Count - 1));
        }
    }

    [Fact]
    public void LongGroundOutlineMatchesTheMeshAShapeBuildsFromIt()
    {
        using var t = new TestHost();
        var outline = GroundOutline(900);
        var o = new SceneObject("ground");
        var shape = o.AddComponent<ShapeRenderer>();
        // With one subdivision the shape is expected to add no corners of its own, so 902 points
        // must give 900 triangles, or 2700 indices.
        shape.Subdivisions = 1;
        shape.SetPoints(outline);
        SceneObject.Spawn(o);
        Assert.Equal(3 * (outline.Count - 2), shape.FillMesh.IndexCount);
        AssertValidTriangulation(outline);
    }

    private static void AssertValidTriangulation(List<Vector2> outline)
    {
        var triangles = new List<int>();
        Assert.True(EarClipper.Triangulate(outline, triangles), "the outline is simple");
        Assert.Equal(3 * (outline.Count - 2), triangles.Count);
        double area = 0;
        for (int i = 0; i < triangles.Count; i += 3)
        {
            var a = outline[triangles[i]];
            var b = outline[triangles[i + 1]];
            var c = outline[triangles[i + 2]];
            // Twice the signed area of the triangle, multiplied in double to limit rounding. The
            // small negative allowance lets through flat triangles from corners on one line.
            double cross = (double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X);
            Assert.True(cross >= -1e-4, "every triangle is counter-clockwise");
            area += cross / 2;
            // No corner of the outline lies strictly inside a triangle: the ears really were ears.
            foreach (var p in outline)
            {
                // Compared by position, to skip the triangle's own corners.
                if (p == a || p == b || p == c) continue;
                Assert.False(StrictlyInside(a, b, c, p), $"a corner lies inside triangle {i / 3}");
            }
        }
        // Counter-clockwise triangles add positive area, so overlaps or gaps would show up in the
        // sum. Abs is needed because the outline may be wound either way, and the tolerance grows
        // with the area.
        Assert.Equal(Math.Abs(EarClipper.SignedArea(outline)), area, Math.Max(1e-3, area * 1e-5));
    }

    /// <summary>
    /// Needs a counter-clockwise triangle, which the caller has asserted just before. The margin
    /// makes a point on an edge count as outside, as happens often along flat ground.
    /// </summary>
    private static bool StrictlyInside(Vector2 a, Vector2 b, Vector2 c, Vector2 p)
    {
        const double eps = 1e-6;
        return Cross(a, b, p) > eps && Cross(b, c, p) > eps && Cross(c, a, p) > eps;
    }

    /// <summary>
    /// Positive when c lies to the left of the line from a to b: (0,0), (1,0), (0,1) gives 1.
    /// </summary>
    private static double Cross(Vector2 a, Vector2 b, Vector2 c)
        => (double)(b.X - a.X) * (c.Y - a.Y) - (double)(b.Y - a.Y) * (c.X - a.X);
}
