/*
 * Paints the parts of one fixed-size pickup platform as separate sprites, for the caller to
 * assemble and tint. Each public method builds its picture on the first call, keeps it in a static
 * field and returns that same instance afterwards, so callers share it. The parts have different
 * origins: the deck, coin and sign are centred, while the column, lamp and display set an anchor
 * of their own. The column's length is derived from the deck constants, so the two fit together
 * only when the column hangs from the deck's underside.
 */
using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Procedural pictures of the pickup platform: the metal deck with its pickup-green pill lights, the truss
/// column and foot plate, the lamps, the reward display and the coral "CLOSED" sign.
public static class PickupPlatformArt
{
    /// <summary>
    /// DeckAboveGround runs from the deck's centre, not its top or underside, down to the ground.
    /// </summary>
    public const float DeckWidth = 16f, DeckHeight = 1.35f, DeckAboveGround = 6f;
    public const float OutlineWidth = 0.3f;
    public const float LampRadius = 0.5f;

    /// <summary>
    /// Members of this class win over names imported with using static, so the sign takes these
    /// corals and not the ones PadArt gets from ContentPalette.
    /// </summary>
    private static readonly Color Coral = Color.FromHex("FF7A6B"), CoralLo = Color.FromHex("D9544A");
    private static readonly Vector2 ShadeShift = new(-0.25f, 0.2f);

    private static Sprite? _deck, _column, _bulb, _glow, _display, _coin, _sign;

    /// The deck, centred on its pad object.
    public static Sprite Deck() => _deck ??= BuildDeck();

    /// Column and foot plate, hanging from the deck down to the ground (origin at the deck's underside).
    public static Sprite Column() => _column ??= BuildColumn();

    public static Sprite LampBulb() => _bulb ??= BuildBulb();
    public static Sprite LampGlow() => _glow ??= Sprite.GlowDisc("pickup lamp glow", LampRadius * 2.2f, Color.White, 0.3f);
    public static Sprite DisplayPanel() => _display ??= BuildDisplay();
    public static Sprite Coin() => _coin ??= BuildCoin();
    public static Sprite ClosedSign() => _sign ??= BuildSign();

    private static Sprite BuildDeck()
    {
        // The extra 0.6 leaves 0.3 on each side, as much as OutlineWidth, so the outline is not
        // cut off at the sprite's edge.
        var s = new Sprite("pickup deck", DeckWidth + 0.6f, DeckHeight + 0.6f);
        var deck = VectorPath.RoundedRect(Vector2.Zero, new Vector2(DeckWidth, DeckHeight), 0.6f);
        s.CelShaded(deck, MetalLo, Metal, ShadeShift).Outline(Ink, OutlineWidth);
        s.Fill(VectorPath.RoundedRect(new Vector2(0, DeckHeight / 2 - 0.22f), new Vector2(DeckWidth - 0.8f, 0.16f), 0.08f), MetalHi);
        for (int i = 0; i < 6; i++)
        {
            // Lights start 2 in from each end: -6, -3.6, -1.2, 1.2, 3.6 and 6. The divisor 5 is
            // the loop's count less one, so change both together.
            float x = -DeckWidth / 2 + 2f + i * (DeckWidth - 4f) / 5f;
            s.Fill(VectorPath.RoundedRect(new Vector2(x, -0.12f), new Vector2(0.9f, 0.3f), 0.15f), Pickup).Outline(Ink, 0.08f);
        }
        return s;
    }

    private static Sprite BuildColumn()
    {
        // Half the deck is taken off because the column starts at the underside: 6 - 0.675 =
        // 5.325.
        float h = DeckAboveGround - DeckHeight / 2;
        // The anchor puts the origin 0.2 below the sprite's top edge, at about 0.965 of its 5.725
        // height, which leaves another 0.2 under the foot.
        var s = new Sprite("pickup column", 5f, h + 0.4f, new Vector2(0.5f, 1f - 0.2f / (h + 0.4f)));
        var column = VectorPath.Rect(new Vector2(0, -h / 2), new Vector2(2.2f, h));
        s.CelShaded(column, MetalDeep, MetalLo, ShadeShift).Outline(Ink, OutlineWidth);
        // Gives four crosses, at y = -0.3, -1.5, -2.7 and -3.9; the next, -5.1, is past the limit
        // of -4.525.
        for (float y = -0.3f; y > -h + 0.8f; y -= 1.2f)
        {
            s.Stroke(VectorPath.Line(new Vector2(-0.95f, y), new Vector2(0.95f, y - 1.1f)), MetalDeep, 0.16f);
            s.Stroke(VectorPath.Line(new Vector2(0.95f, y), new Vector2(-0.95f, y - 1.1f)), MetalDeep, 0.16f);
        }
        // Its bottom edge lies at -h, on the ground. It is painted last to cover the lowest cross,
        // which ends at -5.0, below the plate's top at -4.725.
        s.CelShaded(VectorPath.RoundedRect(new Vector2(0, -h + 0.3f), new Vector2(4.2f, 0.6f), 0.25f), MetalLo, Metal, ShadeShift).Outline(Ink, OutlineWidth);
        return s;
    }

    // Painted white so the lamp's owner can tint it green or red; the white bar keeps "stop" readable without colour.
    private static Sprite BuildBulb()
    {
        var s = new Sprite("pickup lamp", 1.4f, 2.6f, new Vector2(0.5f, 0.2f));
        s.Fill(VectorPath.Rect(new Vector2(0, -0.1f), new Vector2(0.25f, 0.9f)), Color.FromHex("D0D0D8")).Outline(Ink, 0.15f);
        s.Fill(VectorPath.Circle(new Vector2(0, 0.9f), LampRadius), Color.White).Outline(Ink, 0.15f);
        s.Fill(VectorPath.Circle(new Vector2(-0.15f, 1.05f), 0.12f), Color.White);
        return s;
    }

    private static Sprite BuildDisplay()
    {
        // The anchor lifts the origin 0.26 above the sprite's bottom edge, so the post stands on y
        // = 0 and the screen's centre is at y = 3.4.
        var s = new Sprite("pickup display", 4.4f, 5.2f, new Vector2(0.5f, 0.05f));
        s.Fill(VectorPath.Rect(new Vector2(0, 1.3f), new Vector2(0.3f, 2.6f)), MetalLo).Outline(Ink, 0.2f);
        // The panel starts at 2.55, just under the post's top at 2.6, and is painted second so
        // that it hides the joint. The screen stays empty, as the coin is a sprite of its own.
        s.Fill(VectorPath.RoundedRect(new Vector2(0, 3.4f), new Vector2(3.8f, 1.7f), 0.45f), Screen).Outline(Ink, 0.2f);
        s.Stroke(VectorPath.RoundedRect(new Vector2(0, 3.4f), new Vector2(3.5f, 1.4f), 0.35f), Color.White.WithAlpha(0.12f), 0.08f);
        return s;
    }

    private static Sprite BuildCoin()
    {
        var s = new Sprite("pickup display coin", 1.2f, 1.2f);
        s.CelShaded(VectorPath.Circle(Vector2.Zero, 0.45f), GoldLo, Gold, new Vector2(-0.06f, 0.05f)).Outline(Ink, 0.1f);
        s.Fill(VectorPath.Star(Vector2.Zero, 5, 0.25f, 0.11f), GoldHi);
        return s;
    }

    private static Sprite BuildSign()
    {
        // Only the blank board is painted; the picture holds no lettering.
        var s = new Sprite("pickup closed sign", 4.6f, 1.8f);
        s.CelShaded(VectorPath.RoundedRect(Vector2.Zero, new Vector2(4.2f, 1.3f), 0.4f), CoralLo, Coral, new Vector2(-0.1f, 0.08f)).Outline(Ink, 0.2f);
        return s;
    }
}
