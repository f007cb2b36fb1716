using System.Numerics;
using System.Reflection;
using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// The shared colours of the level elements and a few drawing conventions they all follow: one Ink outline
/// behind the fills, two-tone shading lit from the top-left.
internal static class ContentPalette
{
    /// Outlines and text on gold; the overlay's Ink too, so the world and the screens share one colour.
    public static readonly Color Ink = GameTheme.Hoplift.Ink;
    public const float Outline = 0.3f;
    public const float ThinOutline = 0.17f;
    /// Where the base colour sits on its shade: up and to the left, towards the light.
    public static readonly Vector2 Light = new(-0.22f, 0.2f);

    public static readonly Color MetalHi = Color.FromHex("C8D1E6"), Metal = Color.FromHex("94A0BE");
    public static readonly Color MetalLo = Color.FromHex("66718F"), MetalDeep = Color.FromHex("454E6E");
    public static readonly Color LightOn = GameTheme.Hoplift.LightOn, LightOff = GameTheme.Hoplift.LightOff;
    /// Threats only.
    public static readonly Color Danger = Color.FromHex("FF3B4E"), DangerDeep = Color.FromHex("C4203A");
    public static readonly Color ThreatHi = Color.FromHex("585074"), Threat = Color.FromHex("3B3552"), ThreatLo = Color.FromHex("29243B");
    public static readonly Color FuelHi = Color.FromHex("FFD56E"), Fuel = Color.FromHex("FFB020"), FuelLo = Color.FromHex("E08600");
    public static readonly Color GoldHi = GameTheme.Hoplift.GoldHi, Gold = GameTheme.Hoplift.Gold, GoldLo = GameTheme.Hoplift.GoldLo;
    /// The colour of each kind of pad, pickup and pointer.
    public static readonly Color Pickup = Color.FromHex("3DDC97"), Delivery = Color.FromHex("A07CFF");
    public static readonly Color Repair = Color.FromHex("4DB8FF"), Multiplier = Color.FromHex("FF6FD8");
    /// The shades under the type colours where a picture needs one.
    public static readonly Color DeliveryLo = Color.FromHex("7B57E0"), RepairLo = Color.FromHex("2F8FD9");
    public static readonly Color Hull = Color.FromHex("F7F2E8"), HullShade = Color.FromHex("D9CFC1");
    public static readonly Color Trim = Color.FromHex("2EC4B6"), TrimShade = Color.FromHex("1E968C");
    public static readonly Color FlameOuter = Color.FromHex("FF6A33"), FlameMid = Color.FromHex("FFB636"), FlameCore = Color.FromHex("FFF5D1");
    public static readonly Color Text = GameTheme.Hoplift.Text, TextDim = GameTheme.Hoplift.TextDim;
    /// The dark glass of displays and the HUD panel's colour without its transparency.
    public static readonly Color Screen = Color.FromHex("121833");
    public static readonly Color Coral = Color.FromHex("FF6B6B"), CoralLo = Color.FromHex("D9474F");
    /// Bunny pink: the blush on cheeks and noses.
    public static readonly Color Blush = Color.FromHex("FF8FB1");
    /// The pale pink inside a bunny's ears on icons and signs.
    public static readonly Color InnerEar = Color.FromHex("FFB3C7");

    // Data files name colours by their field here; the engine's plain ones (White, Clear, ...) come after.
    private static readonly Lazy<Dictionary<string, Color>> Named = new(() =>
    {
        var named = new Dictionary<string, Color>(StringComparer.Ordinal);
        foreach (var type in new[] { typeof(ContentPalette), typeof(Color) })
            foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Static))
                if (field.FieldType == typeof(Color)) named.TryAdd(field.Name, (Color)field.GetValue(null)!);
        return named;
    });

    /// A shared colour by its name ("FlameMid", "Text", "White", "Clear").
    public static bool TryFind(string name, out Color color) => Named.Value.TryGetValue(name, out color);

    /// A picture whose own coordinates are the element's: it covers left..right, bottom..top around the origin.
    public static Sprite Canvas(string name, float left, float bottom, float right, float top)
    {
        float w = right - left, h = top - bottom;
        return new Sprite(name, w, h, new Vector2(-left / w, -bottom / h));
    }

    /// Shade, base shifted towards the light, and the shared Ink outline.
    public static SpriteLayer Shaded(this Sprite s, VectorPath shape, Color shade, Color baseColor, float outline = Outline)
    {
        var layer = s.CelShaded(shape, shade, baseColor, Light);
        if (outline > 0) layer.Outline(Ink, outline);
        return layer;
    }

    public static Vector2 V(float x, float y) => new(x, y);
}
