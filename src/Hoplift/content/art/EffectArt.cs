using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// Pictures of the short-lived effects: the near-miss ring, the damage burst and its sparks, the "hold full"
/// sign and the sparkle behind floating numbers. Glowing parts are additive (they belong to threats, flames
/// and pickups); the sign is a flat sticker with the Ink outline. Each picture is built once.
public static class EffectArt
{
    public const float SignWidth = 7f, SignHeight = 2.6f;

    private static Sprite? _ring, _burst, _spark, _sparkle, _sign, _glow;

    /// A thin bright ring with a soft glow inside: a homing rocket just missed.
    public static Sprite NearMissRing() => _ring ??= ArtFiles.Picture("EffectArt.NearMissRing");

    /// A jagged white-hot star over an orange glow: the hull was hit.
    public static Sprite DamageBurst() => _burst ??= ArtFiles.Picture("EffectArt.DamageBurst");

    /// A hot spark for particles.
    public static Sprite Spark() => _spark ??= ArtFiles.Picture("EffectArt.Spark");

    /// A four-pointed twinkle for pickups and rewards.
    public static Sprite Sparkle() => _sparkle ??= ArtFiles.Picture("EffectArt.Sparkle");

    /// A soft round glow for behind the floating pickup number.
    public static Sprite PickupGlow() => _glow ??= ArtFiles.Picture("EffectArt.PickupGlow");

    /// The rounded pickup-green pill that says the hold is full, with two bunny ears peeking over its top.
    public static Sprite CargoFullSign() => _sign ??= ArtFiles.Picture("EffectArt.CargoFullSign");
}
