using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// The moving pictures of the service pads: the reward coin and sparkles, the fuel gauge bar and blobs,
/// the repair sparks and the pill lights. World units.
public static class ServicePadArt
{
    public static readonly Color Ink = Color.FromHex("2A1F3D");
    public static readonly Color GoldHi = Color.FromHex("FFEC9A"), Gold = Color.FromHex("FFD23F"), GoldLo = Color.FromHex("E39E14");
    public static readonly Color AmberHi = Color.FromHex("FFD56E"), Amber = Color.FromHex("FFB020"), AmberLo = Color.FromHex("E08600");
    public static readonly Color SparkWhite = Color.FromHex("FFF5D1"), SparkYellow = Color.FromHex("FFE48F");

    private const float Outline = 0.3f;

    /// A gold coin with a star, cel-shaded from the top left, with an Ink outline.
    public static Sprite Coin(float radius = 1.1f)
    {
        float size = (radius + Outline) * 2 + 0.2f;
        var s = new Sprite("reward coin", size, size);
        var disc = VectorPath.Circle(Vector2.Zero, radius);
        s.CelShaded(disc, GoldLo, Gold, new Vector2(-0.12f, 0.12f)).Outline(Ink, Outline);
        s.Stroke(VectorPath.Circle(Vector2.Zero, radius * 0.72f), GoldLo, 0.12f);
        s.Fill(VectorPath.Star(Vector2.Zero, 5, radius * 0.5f, radius * 0.22f), GoldHi);
        s.Fill(VectorPath.Ellipse(new Vector2(-radius * 0.45f, radius * 0.5f), radius * 0.22f, radius * 0.13f), Color.White.WithAlpha(0.9f));
        return s;
    }

    /// A four-pointed sparkle for the reward burst.
    public static Sprite Sparkle()
    {
        var s = new Sprite("reward sparkle", 1f, 1f);
        s.Fill(VectorPath.Star(Vector2.Zero, 4, 0.48f, 0.12f), GoldHi).Additive();
        return s;
    }

    /// The gauge bar, pivoted at its bottom so that it grows upwards with the store.
    public static Sprite GaugeBar()
    {
        var s = new Sprite("fuel gauge bar", 1f, 1f, new Vector2(0.5f, 0f));
        s.CelShaded(VectorPath.Rect(new Vector2(0, 0.5f), new Vector2(1f, 1f)), AmberLo, Amber, new Vector2(-0.08f, 0f));
        s.Fill(VectorPath.Rect(new Vector2(-0.3f, 0.5f), new Vector2(0.12f, 0.96f)), AmberHi.WithAlpha(0.8f));
        return s;
    }

    /// A round amber blob with a glint, the fuel pumped across into the rocket.
    public static Sprite FuelBlob()
    {
        var s = new Sprite("fuel blob", 1f, 1f);
        s.CelShaded(VectorPath.Circle(Vector2.Zero, 0.42f), AmberLo, Amber, new Vector2(-0.06f, 0.06f));
        s.Fill(VectorPath.Circle(new Vector2(-0.14f, 0.15f), 0.1f), Color.White.WithAlpha(0.85f));
        return s;
    }

    /// A short white-yellow spark streak with a glow.
    public static Sprite Spark() => Sprite.GlowDisc("repair spark", 0.45f, SparkWhite, 0.5f);

    /// One half of a pill light: the steady base or the pulsing glow.
    public static Sprite Pill(bool glow)
    {
        var s = new Sprite(glow ? "pad light glow" : "pad light", 1.6f, 0.9f);
        var pill = VectorPath.RoundedRect(Vector2.Zero, new Vector2(1.2f, 0.5f), 0.25f);
        if (glow) s.Fill(VectorPath.RoundedRect(Vector2.Zero, new Vector2(1.5f, 0.8f), 0.4f), Color.White.WithAlpha(0.55f)).Additive();
        else s.Fill(pill, Color.White).Outline(Ink, 0.12f);
        return s;
    }
}
