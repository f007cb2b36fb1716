/*
 * Paints a planet picture for a world's index: 0 and 1 have their own builders and every other
 * index gets the question mark. The two finished worlds begin on a canvas with a sky halo, layer
 * their details from back to front, mostly clipped to the planet's disc, and end with the shared
 * gloss. Nothing is cached, so each call to Planet paints a new sprite and a caller that draws it
 * repeatedly should hold on to the result.
 */
using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// The world carousel's small planets, each made of its world's own colours and ground details: the cheese
/// planet with its crust, bites and holes, the jelly planet with its mint layer, bubbles and gloss. A world
/// that is not built yet is a dim outline with a question mark. One unit radius; scale to taste.
public static class PlanetArt
{
    /// <summary>
    /// Most details below are literal coordinates for a radius of 1, so resize the finished sprite
    /// instead of changing this value.
    /// </summary>
    private const float R = 1f;
    private static readonly Vector2 Light = new(-0.12f, 0.12f);

    public static Sprite Planet(int world) => world switch
    {
        0 => Cheese(),
        1 => Jelly(),
        _ => Unknown(world),
    };

    /// <summary>
    /// Hides the Canvas helper that the sibling classes import from ContentPalette; a plain call in
    /// this class reaches only this version.
    /// </summary>
    private static Sprite Canvas(string name, SkyPalette sky)
    {
        // The halo's radius of 1.28 just fits the half width of 1.3, and its colour fades to zero
        // alpha there, so no square edge shows.
        var s = new Sprite(name, 2.6f, 2.6f);
        // The world's sky as a soft halo, so each planet sits in its own light.
        s.Fill(VectorPath.Circle(Vector2.Zero, 1.28f), Paint.Radial(Vector2.Zero, 1.28f, sky.Horizon.WithAlpha(0.55f), sky.Horizon.WithAlpha(0f)));
        return s;
    }

    private static Sprite Cheese()
    {
        var s = Canvas("planet cheese", SkyPalette.Cheese);
        var disc = VectorPath.Circle(Vector2.Zero, R);
        s.Fill(disc, Paint.Vertical(-R, R, GroundArt.CheeseBottom, GroundArt.CheeseTop)).Outline(GroundArt.CheeseEdge, 0.05f);
        // The crust is laid over the disc, then the next fill repaints the body slightly smaller
        // and shifted up and left. What remains is a crescent at the lower right, about 0.155 at
        // its widest, and nothing at the upper left.
        s.Fill(VectorPath.Circle(new Vector2(0.1f, -0.1f), R), GroundArt.CheeseCrust.WithAlpha(0.55f)).ClipTo(disc);
        s.Fill(VectorPath.Circle(new Vector2(-0.06f, 0.06f), R * 0.93f), Paint.Vertical(-R, R, GroundArt.CheeseBottom, GroundArt.CheeseTop)).ClipTo(disc);
        (Vector2 At, float Size)[] holes = { (new(-0.38f, 0.35f), 0.32f), (new(0.34f, 0.12f), 0.22f), (new(-0.12f, -0.42f), 0.27f), (new(0.5f, -0.46f), 0.14f), (new(0.05f, 0.7f), 0.12f) };
        foreach (var (at, size) in holes)
        {
            var hole = VectorPath.Ellipse(at, size, size * 0.82f);
            s.Fill(hole, GroundArt.CheeseHoleShadow).ClipTo(disc);
            // The lighter inside is shifted down and clipped to the hole, so the shadow shows
            // along the upper edge. The shift grows with the hole: size 0.32 gives about (0.019,
            // -0.048).
            s.Fill(VectorPath.Ellipse(at + new Vector2(0.02f, -0.05f) * size * 3, size, size * 0.78f), GroundArt.CheeseHole).ClipTo(hole);
            // A curve along the lower lip. All its points are multiples of the hole's size, but
            // the stroke's width is fixed.
            s.Stroke(new VectorPath().MoveTo(at + new Vector2(-0.8f, -0.3f) * size).QuadTo(at + new Vector2(0, -0.95f) * size, at + new Vector2(0.8f, -0.3f) * size),
                GroundArt.CheeseHoleRim, 0.035f).ClipTo(disc);
        }
        // Bites out of the rim, the cheese's round dents.
        foreach (float a in new[] { 0.5f, 2.3f, 4.1f })
            s.Fill(VectorPath.Circle(new Vector2(MathF.Cos(a), MathF.Sin(a)) * 1.04f, 0.16f), SkyPalette.Cheese.SkyMid.WithAlpha(0.9f)).ClipTo(disc);
        // Has to come last, or the holes and bites could paint over the highlight.
        Gloss(s);
        return s;
    }

    private static Sprite Jelly()
    {
        var s = Canvas("planet jelly", SkyPalette.Jelly);
        var disc = VectorPath.Circle(Vector2.Zero, R);
        s.Fill(disc, Paint.Vertical(-R, R, GroundArt.JellyBottom, GroundArt.JellyTop)).Outline(GroundArt.JellyEdge, 0.05f);
        // The mint band runs out to x = -1.2 and 1.2, beyond the disc, so that the clip cuts its
        // ends along the planet's rim.
        var wave = new VectorPath().MoveTo(-1.2f, -0.15f).CubicTo(new(-0.7f, 0.05f), new(-0.3f, -0.35f), new(0.1f, -0.15f))
            .CubicTo(new(0.5f, 0.05f), new(0.9f, -0.3f), new(1.2f, -0.1f)).LineTo(1.2f, -0.42f)
            .CubicTo(new(0.8f, -0.6f), new(0.4f, -0.3f), new(0f, -0.5f)).CubicTo(new(-0.4f, -0.7f), new(-0.8f, -0.4f), new(-1.2f, -0.5f)).Close();
        s.Fill(wave, Paint.Vertical(-0.6f, 0f, GroundArt.MintBottom, GroundArt.MintTop)).ClipTo(disc);
        s.Fill(VectorPath.Circle(new Vector2(0.2f, 0.25f), 0.9f), GroundArt.JellyGlow.WithAlpha(0.25f)).ClipTo(disc);
        (Vector2 At, float Size)[] bubbles = { (new(-0.45f, 0.4f), 0.16f), (new(0.35f, 0.5f), 0.1f), (new(0.45f, -0.1f), 0.13f), (new(-0.2f, -0.65f), 0.09f), (new(0.1f, 0.1f), 0.07f) };
        foreach (var (at, size) in bubbles)
        {
            // Bubbles are not clipped, so distance from the centre plus size must stay below 1.
            // The farthest reaches 0.68 + 0.09 = 0.77.
            s.Fill(VectorPath.Circle(at, size), Color.White.WithAlpha(0.14f));
            s.Stroke(VectorPath.Circle(at, size * 0.92f), Color.White.WithAlpha(0.5f), 0.025f);
        }
        var cube = VectorPath.RoundedRect(new Vector2(-0.5f, -0.2f), new Vector2(0.2f, 0.2f), 0.06f).Rotated(18f, new Vector2(-0.5f, -0.2f));
        s.CelShaded(cube, Color.FromHex("B695FF").WithAlpha(0.85f), Color.FromHex("D5C2FF"), new Vector2(-0.03f, 0.03f));
        // The jelly world's ringed neighbour, tilted across the planet.
        var ring = VectorPath.Ellipse(Vector2.Zero, 1.22f, 0.28f).Rotated(-16f, Vector2.Zero);
        // The clip keeps only y from -1.4 to 0, so the lower part crosses in front and the rest
        // seems to pass behind. It is a rectangle and not the disc because the ring must show
        // beyond the rim. The ring is tilted, so one tip is kept and the other is cut away.
        s.Stroke(ring, SkyPalette.Jelly.Body.WithAlpha(0.75f), 0.07f).ClipTo(VectorPath.Rect(new Vector2(0, -0.7f), new Vector2(3, 1.4f)));
        Gloss(s);
        return s;
    }

    private static Sprite Unknown(int world)
    {
        // Skips Canvas, since an index without a world has no sky palette for a halo. The index in
        // the name keeps several unknown planets apart.
        var s = new Sprite($"planet {world} unknown", 2.6f, 2.6f);
        var disc = VectorPath.Circle(Vector2.Zero, R);
        s.CelShaded(disc, MetalDeep, Color.FromHex("5A6185"), Light).Outline(Ink, 0.05f);
        s.Stroke(VectorPath.Circle(Vector2.Zero, 0.92f), Color.White.WithAlpha(0.12f), 0.04f);
        var mark = new VectorPath().MoveTo(-0.28f, 0.28f).CubicTo(new(-0.28f, 0.6f), new(0.3f, 0.6f), new(0.3f, 0.28f))
            .CubicTo(new(0.3f, 0.05f), new(0f, 0.05f), new(0f, -0.15f));
        // The hook ends at y = -0.15 and the dot's top is at -0.33, which leaves the gap that
        // makes the mark readable.
        s.Stroke(mark, Color.FromHex("AEB7DA"), 0.14f);
        s.Fill(VectorPath.Circle(new Vector2(0, -0.42f), 0.09f), Color.FromHex("AEB7DA"));
        return s;
    }

    /// <summary>
    /// Unclipped, so the curve must stay inside the disc; it runs about 0.84 to 0.87 from the
    /// centre, at the upper left.
    /// </summary>
    private static void Gloss(Sprite s) =>
        s.Stroke(new VectorPath().MoveTo(-0.78f, 0.32f).CubicTo(new(-0.7f, 0.62f), new(-0.45f, 0.8f), new(-0.15f, 0.86f)), Color.White.WithAlpha(0.55f), 0.07f);
}
