/*
 * Draws the floating pickup bubble, its coloured glow and the four icons, and lends its coin
 * painter to the display in PadArt. The bubble and icons sit in Lazy fields, so a picture is
 * painted when its property is first read and shared from then on. Icon makes the common canvas
 * and hands it to one of the Draw methods. Glows vary by colour, so they live in a dictionary
 * instead. Bubble, glow and icon are separate sprites that share an origin at their centre, which
 * lets a caller stack them at one position.
 */
using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Instant pickups: a translucent bubble with a white rim, a glow in the offer's colour and its icon (star
/// coin, jerrycan, wrench, "x2" star). Also the gold coin that displays and rewards show.
public static class PickupArt
{
    /// <summary>
    /// Sizes both the bubble and its glow, but the icons use fixed coordinates within 1.9 of the
    /// centre and do not follow a change here.
    /// </summary>
    public const float BubbleRadius = 2.5f;

    private static readonly Lazy<Sprite> BubbleSprite = new(BuildBubble);
    private static readonly Lazy<Sprite> CoinIconSprite = new(() => Icon("pickup icon spacebucks", DrawStarCoin));
    private static readonly Lazy<Sprite> FuelIconSprite = new(() => Icon("pickup icon fuel", DrawJerrycan));
    private static readonly Lazy<Sprite> RepairIconSprite = new(() => Icon("pickup icon repair", DrawWrench));
    private static readonly Lazy<Sprite> MultiplierIconSprite = new(() => Icon("pickup icon multiplier", DrawMultiplierStar));
    /// <summary>
    /// One sprite per exact colour, kept for the life of the process; read and written only under a
    /// lock on the dictionary itself.
    /// </summary>
    private static readonly Dictionary<Color, Sprite> Glows = new();

    public static Sprite Bubble => BubbleSprite.Value;
    public static Sprite SpaceBucksIcon => CoinIconSprite.Value;
    public static Sprite FuelIcon => FuelIconSprite.Value;
    public static Sprite RepairIcon => RepairIconSprite.Value;
    public static Sprite MultiplierIcon => MultiplierIconSprite.Value;

    /// The soft halo behind a bubble, in the offer's colour (drawn additively).
    public static Sprite Glow(Color color)
    {
        lock (Glows)
        {
            // Lookup and build share one lock, so two callers asking for a new colour get the same
            // sprite. The radius is 2.5 * 1.55 = 3.875, which leaves a halo about 1.4 wide outside
            // the bubble.
            if (!Glows.TryGetValue(color, out var sprite))
                Glows[color] = sprite = Sprite.GlowDisc($"pickup glow {color.ToHex()}", BubbleRadius * 1.55f, color.WithAlpha(0.55f), 0.3f);
            return sprite;
        }
    }

    /// A gold coin with a rim and a glint, `r` in radius.
    public static void DrawCoin(Sprite s, Vector2 c, float r)
    {
        // Ring and glint scale with the radius while the outline stays ThinOutline, so small coins
        // look relatively heavier. For the icon's 1.45 the ring lies at 0.986 and is 0.232 wide.
        var coin = VectorPath.Circle(c, r);
        s.Shaded(coin, GoldLo, Gold, ThinOutline);
        s.Stroke(VectorPath.Circle(c, r * 0.68f), GoldLo, r * 0.16f);
        s.Fill(VectorPath.Circle(c + V(-r * 0.35f, r * 0.35f), r * 0.18f), GoldHi);
    }

    private static Sprite BuildBubble()
    {
        float r = BubbleRadius;
        var s = Canvas("pickup bubble", -r - 0.4f, -r - 0.4f, r + 0.4f, r + 0.4f);
        var disc = VectorPath.Circle(Vector2.Zero, r);
        s.Fill(disc, Paint.Radial(V(-0.6f, 0.7f), r * 1.4f, Color.White.WithAlpha(0.28f), Color.White.WithAlpha(0.08f)));
        // A stroke straddles its path, so moving the path in by half the width, 0.12, puts the
        // rim's outer edge exactly on the bubble's radius.
        s.Stroke(VectorPath.Circle(Vector2.Zero, r - 0.12f), Color.White.WithAlpha(0.85f), 0.24f);
        var glint = new VectorPath().MoveTo(-1.7f, 0.9f).CubicTo(V(-1.4f, 1.6f), V(-0.8f, 1.95f), V(-0.1f, 2.05f));
        s.Stroke(glint, Color.White.WithAlpha(0.9f), 0.32f);
        s.Fill(VectorPath.Circle(V(1.45f, -1.35f), 0.2f), Color.White.WithAlpha(0.6f));
        return s;
    }

    private static Sprite Icon(string name, Action<Sprite> draw)
    {
        // The canvas spans 3.8 by 3.8 around the origin; whatever the callback paints, outline
        // included, has to fit inside it.
        var s = Canvas(name, -1.9f, -1.9f, 1.9f, 1.9f);
        draw(s);
        return s;
    }

    private static void DrawStarCoin(Sprite s)
    {
        DrawCoin(s, Vector2.Zero, 1.45f);
        s.Fill(VectorPath.Star(V(0, -0.05f), 5, 0.82f, 0.36f), GoldHi).OutlineHere(GoldLo, 0.12f);
    }

    private static void DrawJerrycan(Sprite s)
    {
        var can = new VectorPath().MoveTo(-1.0f, -1.4f).LineTo(1.05f, -1.4f).LineTo(1.05f, 0.9f).LineTo(0.45f, 1.45f)
            .LineTo(-1.0f, 1.45f).Close();
        s.Shaded(can, FuelLo, Fuel, ThinOutline);
        s.Stroke(VectorPath.RoundedRect(V(-0.35f, 1.25f), V(0.8f, 0.35f), 0.15f), Ink, 0.2f);
        s.Stroke(new VectorPath().MoveTo(-0.6f, -0.9f).LineTo(0.65f, 0.6f).MoveTo(0.65f, -0.9f).LineTo(-0.6f, 0.6f), FuelLo, 0.26f);
        // The cap comes after the body because it overlaps the can's slanted top right corner and
        // must cover the outline there.
        s.Shaded(VectorPath.RoundedRect(V(0.85f, 1.35f), V(0.45f, 0.55f), 0.12f), MetalLo, Metal, ThinOutline);
        s.Fill(VectorPath.Rect(V(-0.78f, 0.1f), V(0.16f, 1.9f)), FuelHi);
    }

    private static void DrawWrench(Sprite s)
    {
        var handle = VectorPath.Capsule(V(-0.95f, -0.95f), V(0.55f, 0.55f), 0.32f);
        var head = VectorPath.Circle(V(0.8f, 0.8f), 0.78f);
        // Turned by 45 degrees about its own centre, so the notch tilts in place and lines up with
        // the diagonal handle.
        var jaw = VectorPath.Rect(V(1.15f, 1.15f), V(0.62f, 0.9f)).Rotated(45, V(1.15f, 1.15f));
        s.Shaded(handle, RepairLo, Repair, ThinOutline);
        // Painted after the handle, whose upper end at (0.55, 0.55) lies inside the head and is
        // hidden by it.
        s.Shaded(head, RepairLo, Repair, ThinOutline);
        // The jaw is cut out of the head by painting the bubble's tint over it.
        s.Fill(jaw, Color.FromHex("E6F4FF")).ClipTo(head).OutlineHere(Ink, ThinOutline);
        s.Fill(VectorPath.Circle(V(-0.95f, -0.95f), 0.12f), Ink);
    }

    private static void DrawMultiplierStar(Sprite s)
    {
        var star = VectorPath.Star(V(0, -0.05f), 5, 1.75f, 0.9f);
        s.Shaded(star, Color.FromHex("D94CB6"), Multiplier, ThinOutline);
        var x = new VectorPath().MoveTo(-0.75f, 0.3f).LineTo(-0.15f, -0.4f).MoveTo(-0.15f, 0.3f).LineTo(-0.75f, -0.4f);
        s.Stroke(x, Ink, 0.22f);
        // The two glyphs' centre lines are 0.27 apart, from -0.15 to 0.12, and each stroke is 0.22
        // wide, so a thicker line would make them merge.
        var two = new VectorPath().MoveTo(0.12f, 0.2f).CubicTo(V(0.2f, 0.55f), V(0.8f, 0.55f), V(0.8f, 0.15f))
            .CubicTo(V(0.8f, -0.05f), V(0.4f, -0.2f), V(0.12f, -0.45f)).LineTo(0.85f, -0.45f);
        s.Stroke(two, Ink, 0.22f, LineCap.Round);
    }
}
