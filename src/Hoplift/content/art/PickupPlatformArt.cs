using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// Pictures of the pickup platform: the metal deck with its pickup-green pill lights, the truss
/// column and foot plate, the lamps, the reward display and the coral "CLOSED" sign.
public static class PickupPlatformArt
{
    /// <summary>
    /// DeckAboveGround runs from the deck's centre, not its top or underside, down to the ground.
    /// </summary>
    public const float DeckWidth = 16f, DeckHeight = 1.35f, DeckAboveGround = 6f;
    public const float OutlineWidth = 0.3f;
    public const float LampRadius = 0.5f;

    private static Sprite? _deck, _column, _bulb, _glow, _display, _coin, _sign;

    /// The deck, centred on its pad object.
    public static Sprite Deck() => _deck ??= ArtFiles.Picture("PickupPlatformArt.Deck");

    /// Column and foot plate, hanging from the deck down to the ground (origin at the deck's underside).
    public static Sprite Column() => _column ??= ArtFiles.Picture("PickupPlatformArt.Column");

    public static Sprite LampBulb() => _bulb ??= ArtFiles.Picture("PickupPlatformArt.LampBulb");
    public static Sprite LampGlow() => _glow ??= ArtFiles.Picture("PickupPlatformArt.LampGlow");
    public static Sprite DisplayPanel() => _display ??= ArtFiles.Picture("PickupPlatformArt.DisplayPanel");
    public static Sprite Coin() => _coin ??= ArtFiles.Picture("PickupPlatformArt.Coin");
    public static Sprite ClosedSign() => _sign ??= ArtFiles.Picture("PickupPlatformArt.ClosedSign");
}
