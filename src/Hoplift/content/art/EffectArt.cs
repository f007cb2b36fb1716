using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Pictures of the short-lived effects: the near-miss ring, the damage burst and its sparks, the "hold full"
/// sign and the sparkle behind floating numbers. Glowing parts are additive (they belong to threats, flames
/// and pickups); the sign is a flat sticker with the Ink outline. Each picture is built once.
public static class EffectArt
{

    public const float SignWidth = 7f, SignHeight = 2.6f;

    private static Sprite? _ring, _burst, _spark, _sparkle, _sign, _glow;

    /// A thin bright ring with a soft glow inside: a homing rocket just missed.
    public static Sprite NearMissRing() => _ring ??= BuildRing();

    /// A jagged white-hot star over an orange glow: the hull was hit.
    public static Sprite DamageBurst() => _burst ??= BuildBurst();

    /// A hot spark for particles.
    public static Sprite Spark() => _spark ??= Sprite.GlowDisc("effect spark", 0.5f, FlameCore, 0.55f);

    /// A four-pointed twinkle for pickups and rewards.
    public static Sprite Sparkle() => _sparkle ??= BuildSparkle();

    /// A soft round glow for behind the floating pickup number.
    public static Sprite PickupGlow() => _glow ??= Sprite.GlowDisc("pickup number glow", 2.2f, Pickup.WithAlpha(0.55f), 0.1f);

    /// The rounded pickup-green pill that says the hold is full, with two bunny ears peeking over its top.
    public static Sprite CargoFullSign() => _sign ??= BuildSign();

    private static Sprite BuildRing()
    {
        var s = new Sprite("near miss ring", 7f, 7f);
        s.Fill(VectorPath.Circle(Vector2.Zero, 3.2f), Paint.Radial(Vector2.Zero, 3.2f, new ColorGradient()
            .Add(0f, FlameCore.WithAlpha(0f)).Add(0.7f, FlameMid.WithAlpha(0.25f)).Add(1f, FlameMid.WithAlpha(0f)))).Additive();
        s.Stroke(VectorPath.Circle(Vector2.Zero, 2.6f), FlameCore.WithAlpha(0.9f), 0.3f).Additive();
        return s;
    }

    private static Sprite BuildBurst()
    {
        var s = new Sprite("damage burst", 6f, 6f);
        s.Fill(VectorPath.Circle(Vector2.Zero, 2.9f), Paint.Radial(Vector2.Zero, 2.9f, FlameOuter.WithAlpha(0.75f), FlameOuter.WithAlpha(0f))).Additive();
        s.Fill(VectorPath.Star(Vector2.Zero, 8, 2.3f, 0.9f), FlameMid).Additive();
        s.Fill(VectorPath.Star(Vector2.Zero, 8, 1.3f, 0.55f), FlameCore).Additive();
        return s;
    }

    private static Sprite BuildSparkle()
    {
        var s = new Sprite("sparkle", 1.2f, 1.2f);
        s.Fill(VectorPath.Circle(Vector2.Zero, 0.55f), Paint.Radial(Vector2.Zero, 0.55f, Color.White.WithAlpha(0.5f), Color.White.WithAlpha(0f))).Additive();
        s.Fill(VectorPath.Star(Vector2.Zero, 4, 0.55f, 0.12f), Color.White).Additive();
        return s;
    }

    private static Sprite BuildSign()
    {
        var s = new Sprite("cargo full sign", SignWidth + 1f, SignHeight + 2.4f, new Vector2(0.5f, (SignHeight / 2 + 0.5f) / (SignHeight + 2.4f)));
        // Ears first, so the pill covers their roots.
        foreach (float x in new[] { -1.6f, -0.7f })
        {
            var ear = VectorPath.Capsule(V(x, SignHeight * 0.3f), V(x + 0.15f, SignHeight * 0.5f + 1.4f), 0.38f);
            s.Shaded(ear, HullShade, Hull, ThinOutline);
            s.Fill(VectorPath.Capsule(V(x + 0.05f, SignHeight * 0.5f + 0.1f), V(x + 0.13f, SignHeight * 0.5f + 1.2f), 0.16f), ContentPalette.InnerEar);
        }
        var pill = VectorPath.RoundedRect(Vector2.Zero, new Vector2(SignWidth, SignHeight), SignHeight / 2);
        s.Shaded(pill, Color.FromHex("22A874"), Pickup);
        s.Stroke(new VectorPath().MoveTo(-SignWidth / 2 + 1f, SignHeight / 2 - 0.45f).LineTo(SignWidth / 2 - 1.4f, SignHeight / 2 - 0.45f),
            Color.White.WithAlpha(0.55f), 0.22f);
        return s;
    }
}
