using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// The parts every landing pad shares: the rounded metal deck with its pill lights, the truss column and foot
/// plate, the lamps, the pickup display and the "CLOSED" sign. Element space: the origin is the middle of the
/// deck's top surface, y up. Each picture is built once per process and shared by every pad.
public static class PadArt
{
    public const float DeckThickness = 1.35f;
    /// Depth of the foot plate below the deck top: pads stand this high above the ground they sit on.
    public const float StandHeight = 6.5f;
    /// The column runs on below the foot plate so that uneven ground never shows its end.
    public const float ColumnDepth = 14f;
    public const float LampRadius = 0.5f;

    private static readonly Dictionary<(float, Color), Sprite> Decks = new();
    private static readonly Lazy<Sprite> ColumnSprite = new(BuildColumn);
    private static readonly Lazy<Sprite> FootSprite = new(BuildFoot);
    private static readonly Lazy<Sprite> LampPostSprite = new(BuildLampPost);
    private static readonly Lazy<Sprite> BulbSprite = new(BuildBulb);
    private static readonly Lazy<Sprite> GoMarkSprite = new(BuildGoMark), StopMarkSprite = new(BuildStopMark);
    private static readonly Lazy<Sprite> BulbGlowSprite = new(() => Sprite.GlowDisc("pad lamp glow", 1.5f, Color.White.WithAlpha(0.75f), 0.15f));
    private static readonly Lazy<Sprite> DisplaySprite = new(BuildDisplay);
    private static readonly Lazy<Sprite> ClosedSignSprite = new(BuildClosedSign);

    /// A deck `width` long with pill lights in the pad's type colour.
    public static Sprite Deck(float width, Color typeColor)
    {
        lock (Decks)
        {
            if (!Decks.TryGetValue((width, typeColor), out var sprite))
                Decks[(width, typeColor)] = sprite = BuildDeck(width, typeColor);
            return sprite;
        }
    }

    public static Sprite Column => ColumnSprite.Value;
    public static Sprite Foot => FootSprite.Value;
    /// A lamp's post and socket; the bulb sits at (0, <see cref="LampBulbHeight"/>).
    public static Sprite LampPost => LampPostSprite.Value;
    public const float LampBulbHeight = 2.1f;
    /// A white bulb, tinted on or off by the pad.
    public static Sprite Bulb => BulbSprite.Value;
    /// The symbols on a lamp, so its state reads without colour: a tick while green, a bar while red.
    public static Sprite GoMark => GoMarkSprite.Value;
    public static Sprite StopMark => StopMarkSprite.Value;
    public static Sprite BulbGlow => BulbGlowSprite.Value;
    /// The pickup display on its post: the screen's centre is at (0, <see cref="DisplayHeight"/>).
    public static Sprite Display => DisplaySprite.Value;
    public const float DisplayHeight = 4.1f;
    public static Sprite ClosedSign => ClosedSignSprite.Value;

    private static Sprite BuildDeck(float width, Color typeColor)
    {
        float h = width / 2;
        var s = Canvas($"pad deck {width}", -h - 0.5f, -DeckThickness - 0.5f, h + 0.5f, 0.5f);
        var deck = VectorPath.RoundedRect(V(0, -DeckThickness / 2), V(width, DeckThickness), 0.6f);
        s.Shaded(deck, MetalLo, Metal);
        s.Fill(VectorPath.Rect(V(0, -0.18f), V(width, 0.36f)), MetalHi).ClipTo(deck);
        s.Fill(VectorPath.Rect(V(0, -DeckThickness + 0.12f), V(width, 0.24f)), MetalDeep.WithAlpha(0.6f)).ClipTo(deck);
        int pills = Math.Max(2, (int)(width / 3.2f));
        float step = (width - 2.4f) / (pills - 1);
        for (int i = 0; i < pills; i++)
        {
            float x = -h + 1.2f + i * step;
            var pill = VectorPath.Capsule(V(x - 0.4f, -0.78f), V(x + 0.4f, -0.78f), 0.17f);
            s.Fill(pill, typeColor).OutlineHere(MetalDeep, 0.12f);
            s.Fill(VectorPath.Capsule(V(x - 0.3f, -0.72f), V(x, -0.72f), 0.05f), Color.White.WithAlpha(0.7f));
        }
        s.Stroke(VectorPath.Line(V(-h + 0.9f, -0.16f), V(-h + 3.2f, -0.16f)), Color.White.WithAlpha(0.8f), 0.14f);
        return s;
    }

    private static Sprite BuildColumn()
    {
        const float w = 2.6f, top = -DeckThickness + 0.1f, bottom = -ColumnDepth;
        var s = Canvas("pad column", -w / 2 - 0.5f, bottom - 0.5f, w / 2 + 0.5f, top + 0.5f);
        var body = VectorPath.Rect(V(0, (top + bottom) / 2), V(w, top - bottom));
        s.Shaded(body, MetalDeep, MetalLo);
        float cell = 2.6f;
        for (float y = top; y - cell > bottom - cell; y -= cell)
        {
            var brace = new VectorPath().MoveTo(-w / 2 + 0.3f, y - 0.2f).LineTo(w / 2 - 0.3f, y - cell + 0.2f)
                .MoveTo(w / 2 - 0.3f, y - 0.2f).LineTo(-w / 2 + 0.3f, y - cell + 0.2f);
            s.Stroke(brace, Ink.WithAlpha(0.55f), 0.22f).ClipTo(body);
            s.Stroke(VectorPath.Line(V(-w / 2, y - cell), V(w / 2, y - cell)), Ink.WithAlpha(0.55f), 0.18f).ClipTo(body);
        }
        s.Fill(VectorPath.Rect(V(-w / 2 + 0.2f, (top + bottom) / 2), V(0.3f, top - bottom)), Metal).ClipTo(body);
        return s;
    }

    private static Sprite BuildFoot()
    {
        var s = Canvas("pad foot", -3.3f, -StandHeight - 0.9f, 3.3f, -StandHeight + 1.8f);
        var flare = VectorPath.Polygon(V(-1.3f, -StandHeight + 1.4f), V(1.3f, -StandHeight + 1.4f), V(2.0f, -StandHeight + 0.3f), V(-2.0f, -StandHeight + 0.3f));
        s.Shaded(flare, MetalLo, Metal);
        var plate = VectorPath.RoundedRect(V(0, -StandHeight + 0.05f), V(5.6f, 0.9f), 0.4f);
        s.Shaded(plate, MetalLo, Metal);
        s.Fill(VectorPath.Rect(V(0, -StandHeight + 0.35f), V(5.6f, 0.2f)), MetalHi).ClipTo(plate);
        return s;
    }

    private static Sprite BuildLampPost()
    {
        var s = Canvas("pad lamp post", -0.8f, -0.4f, 0.8f, LampBulbHeight + 0.2f);
        var post = VectorPath.RoundedRect(V(0, LampBulbHeight / 2 - 0.3f), V(0.34f, LampBulbHeight - 0.4f), 0.15f);
        s.Shaded(post, MetalLo, Metal);
        var socket = VectorPath.RoundedRect(V(0, LampBulbHeight - 0.55f), V(0.9f, 0.45f), 0.15f);
        s.Shaded(socket, MetalDeep, MetalLo);
        s.Shaded(VectorPath.RoundedRect(V(0, 0), V(0.9f, 0.3f), 0.12f), MetalLo, Metal);
        return s;
    }

    private static Sprite BuildBulb()
    {
        float r = LampRadius;
        var s = Canvas("pad lamp bulb", -r - 0.4f, -r - 0.4f, r + 0.4f, r + 0.4f);
        var bulb = VectorPath.Circle(Vector2.Zero, r);
        s.Fill(bulb, Color.FromHex("D9D9D9")).Outline(Ink, ThinOutline + 0.05f);
        s.Fill(VectorPath.Circle(V(-0.08f, 0.08f), r * 0.85f), Color.White).ClipTo(bulb);
        return s;
    }

    private static Sprite BuildStopMark()
    {
        var s = Canvas("pad lamp stop mark", -0.5f, -0.3f, 0.5f, 0.3f);
        s.Fill(VectorPath.Capsule(V(-0.27f, 0), V(0.27f, 0), 0.1f), Color.White).Outline(Ink, 0.06f);
        return s;
    }

    private static Sprite BuildGoMark()
    {
        var s = Canvas("pad lamp go mark", -0.5f, -0.45f, 0.5f, 0.45f);
        var tick = VectorPath.Polyline(V(-0.26f, 0.02f), V(-0.07f, -0.18f), V(0.27f, 0.2f));
        s.Stroke(tick, Ink, 0.3f);
        s.Stroke(tick, Color.White, 0.17f);
        return s;
    }

    private static Sprite BuildDisplay()
    {
        const float y = DisplayHeight;
        var s = Canvas("pickup display", -2.7f, -0.4f, 2.7f, y + 1.5f);
        s.Shaded(VectorPath.RoundedRect(V(0, (y - 0.8f) / 2), V(0.45f, y - 0.8f), 0.2f), MetalLo, Metal);
        var panel = VectorPath.RoundedRect(V(0, y), V(4.6f, 2.0f), 0.55f);
        s.Shaded(panel, MetalDeep, MetalLo);
        var screen = VectorPath.RoundedRect(V(0, y), V(3.9f, 1.35f), 0.35f);
        s.Fill(screen, Screen);
        s.Fill(VectorPath.Rect(V(0, y + 0.5f), V(3.9f, 0.35f)), Color.White.WithAlpha(0.06f)).ClipTo(screen);
        PickupArt.DrawCoin(s, V(-1.25f, y), 0.48f);
        return s;
    }

    private static Sprite BuildClosedSign()
    {
        // Wide enough for its word at a size that reads at 12 pixels in a 720-pixel-tall window.
        var s = Canvas("closed sign", -3.8f, -0.4f, 3.8f, 2.4f);
        foreach (float x in new[] { -2.2f, 2.2f })
            s.Shaded(VectorPath.Rect(V(x, 0.35f), V(0.3f, 0.7f)), MetalLo, Metal);
        var sign = VectorPath.RoundedRect(V(0, 1.3f), V(7.0f, 1.8f), 0.55f);
        s.Shaded(sign, CoralLo, Coral);
        s.Stroke(VectorPath.RoundedRect(V(0, 1.3f), V(6.6f, 1.45f), 0.4f), Color.White.WithAlpha(0.45f), 0.08f);
        s.Fill(VectorPath.Capsule(V(-2.85f, 1.3f), V(-2.35f, 1.3f), 0.17f), Color.White);
        return s;
    }
}
