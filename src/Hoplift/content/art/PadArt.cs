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
    private static readonly Lazy<Sprite> ColumnSprite = new(() => ArtFiles.Picture("PadArt.Column"));
    private static readonly Lazy<Sprite> FootSprite = new(() => ArtFiles.Picture("PadArt.Foot"));
    private static readonly Lazy<Sprite> LampPostSprite = new(() => ArtFiles.Picture("PadArt.LampPost"));
    private static readonly Lazy<Sprite> BulbSprite = new(() => ArtFiles.Picture("PadArt.Bulb"));
    private static readonly Lazy<Sprite> GoMarkSprite = new(() => ArtFiles.Picture("PadArt.GoMark")), StopMarkSprite = new(() => ArtFiles.Picture("PadArt.StopMark"));
    private static readonly Lazy<Sprite> BulbGlowSprite = new(() => ArtFiles.Picture("PadArt.BulbGlow"));
    private static readonly Lazy<Sprite> DisplaySprite = new(() => ArtFiles.Picture("PadArt.Display"));
    private static readonly Lazy<Sprite> ClosedSignSprite = new(() => ArtFiles.Picture("PadArt.ClosedSign"));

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
}
