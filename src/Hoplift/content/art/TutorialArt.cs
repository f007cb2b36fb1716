using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Pictures of the tutorial: the guide (a bunny mission-control officer with a headset), its worried face for
/// the warning, the target marker's dial pieces and the helper arrow. Guide art is in overlay units, the
/// marker and arrow in world units.
public static class TutorialArt
{
    public static readonly Color Fur = BunnyArt.Furs[0].Base, FurShade = Color.FromHex("E4DCCF");
    public static readonly Color InnerEar = ContentPalette.InnerEar, Blush = Color.FromHex("FF8FB0");
    public static readonly Color Uniform = Repair, UniformShade = Color.FromHex("2F8FD6");
    public static readonly Color Headset = MetalDeep, Mic = Gold;

    /// The guide, 200 × 240: bust with ears, headset and a blue uniform collar; worried brows for the warning.
    public static Sprite GuideBunny(bool worried = false) => ArtFiles.Picture(worried ? "TutorialArt.GuideBunny(worried)" : "TutorialArt.GuideBunny");

    /// One lamp of the marker's ring, a small glowing pill (world units).
    public static Sprite RingLamp(Color color) => Sprite.GlowDisc("tutorial ring lamp", 0.55f, color, 0.7f);

    /// The marker's backdrop: a translucent green disc with a solid green rim on an Ink edge, radius in world
    /// units. The rim is the pickup green at full strength, so the circle reads green on the purple sky too.
    public static Sprite TargetDisc(float radius)
    {
        float size = radius * 2 + 1f;
        var s = new Sprite("tutorial target disc", size, size);
        s.Fill(VectorPath.Circle(Vector2.Zero, radius), Pickup.WithAlpha(0.2f));
        s.Stroke(VectorPath.Circle(Vector2.Zero, radius - 0.25f), Ink.WithAlpha(0.8f), 0.5f);
        s.Stroke(VectorPath.Circle(Vector2.Zero, radius - 0.25f), Pickup, 0.3f);
        return s;
    }

    /// The clock face in the marker's middle: dark disc for the number to sit on.
    public static Sprite ClockFace(float radius)
    {
        float size = radius * 2 + 1f;
        var s = new Sprite("tutorial clock face", size, size);
        s.Fill(VectorPath.Circle(Vector2.Zero, radius), Screen.WithAlpha(0.8f));
        s.Stroke(VectorPath.Circle(Vector2.Zero, radius - 0.1f), Color.White.WithAlpha(0.25f), 0.15f);
        return s;
    }

    /// The clock's hand, pivoting at the clock's centre but drawn only beyond <paramref name="innerRadius"/>,
    /// so it sweeps round the digits instead of across them.
    public static Sprite ClockHand(float length, float innerRadius)
    {
        var s = new Sprite("tutorial clock hand", 0.6f, length + 0.6f, new Vector2(0.5f, 0.3f / (length + 0.6f)));
        s.Fill(VectorPath.Capsule(new Vector2(0, innerRadius), new Vector2(0, length), 0.18f), Gold);
        return s;
    }

    /// The helper arrow: a round, friendly green chevron pointing up (world units).
    public static Sprite HelperArrow() => ArtFiles.Picture("TutorialArt.HelperArrow");
}
