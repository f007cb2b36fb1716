/*
 * Draws the showcase's box, ball and balloon from vector shapes and keeps each in a static field
 * after the first request, so callers share one Sprite per kind. Shapes are painted in call order,
 * which is why the white highlights come last.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content;

/// Pictures for the showcase scene, built once per process.
internal static class ShowcaseArt
{
    private static Sprite? _box, _ball, _balloon;

    public static Sprite Box() => _box ??= MakeBox();
    public static Sprite Ball() => _ball ??= MakeBall();
    public static Sprite Balloon() => _balloon ??= MakeBalloon();

    private static Sprite MakeBox()
    {
        // The 4.6 body plus its 0.3 outline comes to 4.9, just inside the canvas of 5.
        // ShowcaseDirector's box collider uses the same 4.6, so change both together.
        var s = new Sprite("showcase box", 5, 5);
        var body = VectorPath.RoundedRect(Vector2.Zero, new Vector2(4.6f, 4.6f), 0.8f);
        s.CelShaded(body, TrimShade, Trim, new Vector2(-0.5f, 0.5f)).Outline(Ink, 0.3f);
        s.Fill(VectorPath.Circle(new Vector2(-1.2f, 1.2f), 0.45f), Color.White.WithAlpha(0.8f));
        return s;
    }

    private static Sprite MakeBall()
    {
        var s = new Sprite("showcase ball", 4.4f, 4.4f);
        var body = VectorPath.Circle(Vector2.Zero, 2f);
        s.CelShaded(body, GoldLo, Gold, new Vector2(-0.4f, 0.4f)).Outline(Ink, 0.3f);
        s.Fill(VectorPath.Ellipse(new Vector2(-0.8f, 0.9f), 0.55f, 0.35f), Color.White.WithAlpha(0.85f));
        return s;
    }

    private static Sprite MakeBalloon()
    {
        // The pivot at 0.6 of the height 14 puts the origin 8.4 above the bottom edge, which
        // leaves room for the string's end at -7.6 and the body's top at 5.4.
        var s = new Sprite("showcase balloon", 9, 14, new Vector2(0.5f, 0.6f));
        s.Stroke(VectorPath.Polyline(new Vector2(0, -3.6f), new Vector2(0.6f, -5.5f), new Vector2(-0.3f, -7.6f)), Ink, 0.25f);
        var body = VectorPath.Ellipse(new Vector2(0, 1), 3.8f, 4.4f);
        s.CelShaded(body, SkyPalette.Cheese.CloudShade, Multiplier, new Vector2(-0.7f, 0.7f)).Outline(Ink, 0.3f);
        s.Fill(VectorPath.Polygon(new Vector2(-0.7f, -3.6f), new Vector2(0.7f, -3.6f), new Vector2(0, -2.9f)), Ink);
        s.Fill(VectorPath.Ellipse(new Vector2(-1.5f, 2.6f), 0.8f, 1.2f), Color.White.WithAlpha(0.8f));
        return s;
    }
}
