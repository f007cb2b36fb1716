/*
 * Dresses a chunk's ground object as cheese or jelly, from its profile and the sampled ground
 * line. LayCheese and LayJelly share one pattern: AddFill puts the main body on the ground object
 * itself, AddLine, AddBand and AddMintLayer add child shapes that follow the line, and loops then
 * scatter sprites through AddDecor. Both return the body's renderer. The scattering takes its
 * draws from the passed Random in turn, so an added, removed or reordered draw changes everything
 * laid after it.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Content;

// Lays the ground shape and the planet's scenery over one chunk's ground line.
public static partial class ChunkTemplates
{
    /// Lays the cheese ground and answers its filled outline.
    private static ShapeRenderer LayCheese(SceneObject ground, ChunkProfile profile, Vector2[] surface, Random random)
    {
        var outline = AddFill(ground, surface, GroundArt.CheeseBottom, GroundArt.CheeseTop);
        // The wave swings from 0.6 below the ground line to 0.1 above it (-0.25 plus or minus
        // 0.35).
        AddLine(ground, "Crust", Wavy(profile, surface, -0.25f, 0.35f, 0.9f), GroundArt.CheeseCrust, 1.9f, 0f, GroundBandOrder);
        AddLine(ground, "Lip", surface, GroundArt.CheeseLip, 0.6f, 0f, GroundEdgeOrder);
        AddLine(ground, "Edge", surface, GroundArt.CheeseEdge, 0.45f, 0.5f, GroundEdgeOrder);

        int holes = (int)(profile.Width / 3.2f);
        for (int i = 0; i < holes; i++)
        {
            // The radius runs from 1 to just under 4.2. The power favours small holes: a draw of
            // 0.5 gives about 2.2, not the middle value of 2.6.
            float r = 1.0f + (float)Math.Pow(random.NextDouble(), 1.4) * 3.2f;
            float x = Lerp(profile.Left + r + 1, profile.Right - r - 1, random.NextDouble());
            // Takes the lowest ground at the hole's centre and both sides, then goes down by the
            // radius and 1.2 more, so a hole beside a dip does not break through the surface
            // there.
            float top = MathF.Min(profile.HeightAt(x - r), MathF.Min(profile.HeightAt(x), profile.HeightAt(x + r))) - r - 1.2f;
            // The power crowds the holes towards the top: a draw of 0.25 sinks one by only 5 of
            // the 40 units.
            float y = top - (float)Math.Pow(random.NextDouble(), 1.5) * 40f;
            AddDecor(ground, "Hole", GroundArt.Hole, new Vector2(x, y), r * 2, 0, GroundDecorOrder);
        }
        // Patches of small holes between the big ones, and dents along the crust: the cheese looks riddled.
        int clusters = (int)(profile.Width / 6f);
        for (int i = 0; i < clusters; i++)
        {
            float scale = 0.8f + (float)random.NextDouble() * 0.4f, half = 4.5f * scale;
            // A cluster needs its full width and a margin of 1 at each side: at scale 1 that is 11
            // units. Without this check the ends passed to Lerp would swap, and a cluster could
            // hang over a joint. The first that does not fit ends the loop.
            if (profile.Width < 2 * half + 2) break;
            float x = Lerp(profile.Left + half + 1, profile.Right - half - 1, random.NextDouble());
            float top = MathF.Min(profile.HeightAt(x - half), MathF.Min(profile.HeightAt(x), profile.HeightAt(x + half))) - 3.5f * scale - 1.6f;
            float y = top - (float)Math.Pow(random.NextDouble(), 1.5) * 36f;
            AddDecor(ground, "Holes", GroundArt.HoleCluster(i), new Vector2(x, y), scale, 0, GroundDecorOrder);
        }
        for (float x = profile.Left + 3.5f + (float)random.NextDouble() * 3; x < profile.Right - 3.5f; x += 6 + (float)random.NextDouble() * 4)
        {
            // Rise over the four units around x. The loop stays 3.5 away from both joints, so
            // neither sample is clamped at the chunk's end.
            float slope = (profile.HeightAt(x + 2) - profile.HeightAt(x - 2)) / 4;
            // The variant, 0 or 1, comes from the position and so uses up no random draw. The bit
            // mask also gives 0 or 1 for the negative x left of the centre.
            AddDecor(ground, "Crust Pits", GroundArt.CrustPits((int)(x * 7) & 1), new Vector2(x, profile.HeightAt(x) - 0.9f), 0.8f,
                MathF.Atan(slope) * 180 / MathF.PI, GroundDecorOrder);
        }
        int crumbs = (int)(profile.Width / 9f);
        for (int i = 0; i < crumbs; i++)
        {
            float x = Lerp(profile.Left + 2, profile.Right - 2, random.NextDouble());
            float size = 0.5f + (float)random.NextDouble() * 0.5f;
            AddDecor(ground, "Crumb", GroundArt.Crumb(i), new Vector2(x, profile.HeightAt(x) + size * 0.2f), size,
                (float)random.NextDouble() * 60 - 30, GroundEdgeOrder);
        }
        return outline;
    }

    /// Lays the jelly ground and answers its filled outline.
    private static ShapeRenderer LayJelly(SceneObject ground, ChunkProfile profile, Vector2[] surface, Random random)
    {
        var outline = AddFill(ground, surface, GroundArt.JellyBottom, GroundArt.JellyTop);
        AddMintLayer(ground, profile, surface);
        // The colour function must match the gradient AddFill uses for the jelly, as the glow is
        // blended with it in advance. The glow ends 2.8 down and the mint starts no higher than
        // 7.6 down, so only jelly lies beneath it.
        AddBand(ground, "Glow", surface, 2.8f, GroundArt.JellyGlow, GroundBandOrder,
            y => GroundArt.Along(GroundArt.JellyBottom, GroundArt.JellyTop, GroundArt.GroundGradientBottom, GroundArt.GroundGradientTop, y));
        AddLine(ground, "Edge", surface, GroundArt.JellyEdge, 0.5f, 0.5f, GroundEdgeOrder);

        for (float x = profile.Left + 3 + (float)random.NextDouble() * 4; x < profile.Right - 3; x += 7 + (float)random.NextDouble() * 9)
        {
            // The two samples are one unit apart, so their difference is already the slope.
            float slope = (profile.HeightAt(x + 0.5f) - profile.HeightAt(x - 0.5f));
            var gloss = AddDecor(ground, "Gloss", GroundArt.Gloss, new Vector2(x, profile.HeightAt(x) - 0.95f), 1, MathF.Atan(slope) * 180 / MathF.PI, GroundEdgeOrder);
            // Replaces the even scale set by AddDecor with a stretch along the slope only, 1.6 to
            // 3.6 long.
            gloss.Transform.LocalScale = new Vector2(1.6f + (float)random.NextDouble() * 2f, 1f);
        }
        int bubbles = (int)(profile.Width / 6f);
        for (int i = 0; i < bubbles; i++)
        {
            float r = 0.35f + (float)Math.Pow(random.NextDouble(), 2) * 1.1f;
            float x = Lerp(profile.Left + 2, profile.Right - 2, random.NextDouble());
            float y = profile.HeightAt(x) - 2.5f - (float)random.NextDouble() * 40f;
            AddDecor(ground, "Bubble", GroundArt.Bubble, new Vector2(x, y), r, 0, GroundDecorOrder);
        }
        int cubes = (int)(profile.Width / 7f);
        for (int i = 0; i < cubes; i++)
        {
            float x = Lerp(profile.Left + 2, profile.Right - 2, random.NextDouble());
            float y = profile.HeightAt(x) - 3f - (float)random.NextDouble() * 38f;
            AddDecor(ground, "Gummy", GroundArt.Gummy(random.Next(GroundArt.GummyVariants)), new Vector2(x, y),
                1.0f + (float)random.NextDouble() * 0.9f, (float)random.NextDouble() * 90, GroundDecorOrder);
        }
        return outline;
    }

    private static ShapeRenderer AddFill(SceneObject ground, Vector2[] surface, Color bottom, Color top)
    {
        var shape = ground.AddComponent<ShapeRenderer>();
        shape.Subdivisions = 1;
        // No feather: its top edge lies under the edge line anyway, and a feather down the sides would show as a
        // faint hairline over the neighbouring chunk's ground where the two overlap.
        shape.EdgeFeather = 0f;
        shape.SetPoints(Closed(surface, GroundBottom));
        float peak = Peak(surface);
        // Both colours are looked up by height, at this outline's own peak and at the common
        // bottom, so a taller chunk reaches further along the gradient instead of squeezing the
        // same two colours into its height.
        shape.FillTop = GroundArt.Along(bottom, top, GroundArt.GroundGradientBottom, GroundArt.GroundGradientTop, peak);
        shape.FillBottom = GroundArt.Along(bottom, top, GroundArt.GroundGradientBottom, GroundArt.GroundGradientTop, GroundBottom);
        shape.SortingOrder = GroundFillOrder;
        return shape;
    }

    // A wobbly band a little way down, whose wobble is zero at both joints so neighbouring bands meet.
    private static void AddMintLayer(SceneObject ground, ChunkProfile profile, Vector2[] surface)
    {
        int waves = Math.Max(2, (int)MathF.Round(profile.Width / 38f));
        var upper = new List<Vector2>();
        var lower = new List<Vector2>();
        foreach (var p in surface)
        {
            float u = (p.X - profile.Left) / profile.Width;
            float wobble = MathF.Sin(u * waves * 2 * MathF.PI);
            // One wave more than the upper edge makes the thickness vary, and it must stay a whole
            // number to be zero at the right joint. The thickness is 6 + 1.4 * wobble - 1.1 *
            // second, so at least 3.5: the edges cannot cross.
            float second = MathF.Sin(u * (waves + 1) * 2 * MathF.PI + 0f);
            upper.Add(new Vector2(p.X, p.Y - 9f + 1.4f * wobble));
            lower.Add(new Vector2(p.X, p.Y - 15f + 1.1f * second));
        }
        var outline = new List<Vector2>(upper);
        // The lower edge is added backwards so that the outline runs once round the layer instead
        // of crossing itself.
        for (int i = lower.Count - 1; i >= 0; i--) outline.Add(lower[i]);

        var layer = ground.AddChild("Mint Layer");
        var shape = layer.AddComponent<ShapeRenderer>();
        shape.Subdivisions = 1;
        shape.SetPoints(outline);
        float top = Peak(upper.ToArray()), bottom = lower.Min(p => p.Y);
        shape.FillTop = GroundArt.Along(GroundArt.MintBottom, GroundArt.MintTop, GroundArt.MintGradientBottom, GroundArt.MintGradientTop, top);
        shape.FillBottom = GroundArt.Along(GroundArt.MintBottom, GroundArt.MintTop, GroundArt.MintGradientBottom, GroundArt.MintGradientTop, bottom);
        shape.SortingOrder = GroundLayerOrder;
        // Blended over the mint's gradient, not the jelly's: the gloss lies 0.35 to 0.9 below the
        // upper edge, well inside the layer's least thickness.
        AddBand(layer, "Mint Gloss", upper.Select(p => p + new Vector2(0, -0.35f)).ToArray(), 0.55f, Color.White.WithAlpha(0.35f), GroundBandOrder,
            y => GroundArt.Along(GroundArt.MintBottom, GroundArt.MintTop, GroundArt.MintGradientBottom, GroundArt.MintGradientTop, y));
    }

    // Translucent bands are filled shapes, not edge strokes: stroke pieces overlap at every joint and would
    // show as stripes where their opacity adds up. For the same reason a band is drawn opaque, in its colour
    // already laid over what lies beneath it (`below`, the colour under it at a height): neighbouring chunks
    // overlap a little at their joint, and two translucent bands there would show a bright hairline.
    private static void AddBand(SceneObject parent, string name, Vector2[] top, float depth, Color color, int order, Func<float, Color> below)
    {
        var outline = new List<Vector2>(top);
        // The depth is measured straight down, so a band looks thinner on steep ground.
        for (int i = top.Length - 1; i >= 0; i--) outline.Add(top[i] - new Vector2(0, depth));
        var band = parent.AddChild(name).AddComponent<ShapeRenderer>();
        band.Subdivisions = 1;
        band.SetPoints(outline);
        float high = float.MinValue, low = float.MaxValue;
        foreach (var p in outline)
        {
            high = MathF.Max(high, p.Y);
            low = MathF.Min(low, p.Y);
        }
        band.FillTop = Over(color, below(high));
        band.FillBottom = Over(color, below(low));
        band.SortingOrder = order;
    }

    /// <summary>
    /// Uses the top colour's alpha as the mixing share and returns an opaque result: white at 0.35
    /// gives 35% white and 65% of the colour beneath.
    /// </summary>
    private static Color Over(Color top, Color under) => Color.Lerp(under.WithAlpha(1f), top.WithAlpha(1f), top.A);

    private static void AddLine(SceneObject parent, string name, Vector2[] points, Color color, float width, float outside, int order)
    {
        var line = parent.AddChild(name).AddComponent<ShapeRenderer>();
        // A closed line would also draw a stroke from the right joint straight back to the left
        // one.
        line.Closed = false;
        line.Subdivisions = 1;
        line.SetPoints(points);
        line.EdgeColor = color;
        line.EdgeWidth = width;
        line.EdgeOutside = outside;
        line.EdgeMinUpward = -2f;
        line.SortingOrder = order;
    }

    private static SceneObject AddDecor(SceneObject parent, string name, Sprite sprite, Vector2 at, float scale, float rotation, int order)
    {
        var obj = parent.AddChild(name, at);
        obj.Transform.LocalScale = new Vector2(scale);
        obj.Transform.LocalRotation = rotation;
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = order;
        return obj;
    }

    /// <summary>
    /// Expects a non-empty surface running from left to right. The bottom right corner therefore
    /// comes before the bottom left; swapped, the sides would cross.
    /// </summary>
    private static Vector2[] Closed(Vector2[] surface, float bottom)
    {
        var points = new Vector2[surface.Length + 2];
        surface.CopyTo(points, 0);
        points[^2] = new Vector2(surface[^1].X, bottom);
        points[^1] = new Vector2(surface[0].X, bottom);
        return points;
    }

    // A whole number of waves across the chunk, so the wave is at rest at both joints and neighbours meet
    // without a step; `frequency` (radians per unit) is only a guide to how many fit.
    private static Vector2[] Wavy(ChunkProfile profile, Vector2[] surface, float offset, float amplitude, float frequency)
    {
        // A width of 100 at frequency 0.9 fits 14.3 waves, which becomes 14. A narrow chunk still
        // gets one.
        int waves = Math.Max(1, (int)MathF.Round(profile.Width * frequency / (2 * MathF.PI)));
        return surface.Select(p =>
        {
            float u = (p.X - profile.Left) / profile.Width;
            return new Vector2(p.X, p.Y + offset + amplitude * MathF.Sin(u * waves * 2 * MathF.PI));
        }).ToArray();
    }

    private static float Peak(Vector2[] points)
    {
        float peak = float.MinValue;
        foreach (var p in points) peak = MathF.Max(peak, p.Y);
        return peak;
    }

    private static float Lerp(float a, float b, double t) => a + (b - a) * (float)t;
}
