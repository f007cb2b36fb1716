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

    private const float Outline = 6f;
    private static readonly Vector2 Shift = new(-6f, 6f);

    /// The guide, 200 × 240: bust with ears, headset and a blue uniform collar; worried brows for the warning.
    public static Sprite GuideBunny(bool worried = false)
    {
        var s = new Sprite(worried ? "tutorial guide worried" : "tutorial guide", 200, 240);
        // Ears, one upright and one bent: the friendly silhouette reads at a glance.
        var leftEar = VectorPath.Capsule(new Vector2(-34, 40), new Vector2(-44, 108), 19);
        var rightEar = VectorPath.Capsule(new Vector2(30, 40), new Vector2(52, 100), 19);
        s.CelShaded(leftEar, FurShade, Fur, Shift).Outline(Ink, Outline);
        s.CelShaded(rightEar, FurShade, Fur, Shift).Outline(Ink, Outline);
        s.Fill(VectorPath.Capsule(new Vector2(-35, 50), new Vector2(-43, 100), 8), InnerEar);
        s.Fill(VectorPath.Capsule(new Vector2(31, 50), new Vector2(49, 94), 8), InnerEar);

        // Uniform collar and shoulders.
        var body = VectorPath.RoundedRect(new Vector2(0, -88), new Vector2(150, 90), 40);
        s.CelShaded(body, UniformShade, Uniform, Shift).Outline(Ink, Outline);
        s.Fill(VectorPath.Polygon(new Vector2(-22, -46), new Vector2(22, -46), new Vector2(0, -78)), Fur);
        s.Fill(VectorPath.Star(new Vector2(-42, -86), 5, 12, 5.5f), Gold);

        var head = VectorPath.Ellipse(new Vector2(0, 4), 66, 58);
        s.CelShaded(head, FurShade, Fur, Shift).Outline(Ink, Outline);

        // Headset band over the head, ear cup and a little gold mic.
        s.Stroke(new VectorPath().MoveTo(-62, 14).CubicTo(new Vector2(-60, 78), new Vector2(60, 78), new Vector2(62, 14)), Headset, 9f);
        s.Fill(VectorPath.RoundedRect(new Vector2(-64, 4), new Vector2(22, 38), 10), Headset);
        s.Stroke(new VectorPath().MoveTo(-62, -8).QuadTo(new Vector2(-52, -40), new Vector2(-20, -38)), Headset, 5f);
        s.Fill(VectorPath.Circle(new Vector2(-18, -38), 7), Mic);

        Face(s, worried);
        return s;
    }

    private static void Face(Sprite s, bool worried)
    {
        s.Fill(VectorPath.Ellipse(new Vector2(-34, -12), 12, 7), Blush.WithAlpha(0.7f));
        s.Fill(VectorPath.Ellipse(new Vector2(38, -12), 12, 7), Blush.WithAlpha(0.7f));
        s.Fill(VectorPath.Ellipse(new Vector2(-20, 10), 7, 9), Ink);
        s.Fill(VectorPath.Ellipse(new Vector2(24, 10), 7, 9), Ink);
        s.Fill(VectorPath.Circle(new Vector2(-22, 13), 2.5f), Color.White);
        s.Fill(VectorPath.Circle(new Vector2(22, 13), 2.5f), Color.White);
        s.Fill(VectorPath.Ellipse(new Vector2(2, -4), 6, 4), InnerEar);
        if (worried)
        {
            s.Stroke(VectorPath.Line(new Vector2(-32, 30), new Vector2(-12, 24)), Ink, 5f);
            s.Stroke(VectorPath.Line(new Vector2(36, 30), new Vector2(16, 24)), Ink, 5f);
            s.Stroke(new VectorPath().MoveTo(-12, -26).QuadTo(new Vector2(2, -16), new Vector2(16, -26)), Ink, 5f);
        }
        else
        {
            s.Stroke(new VectorPath().MoveTo(-12, -18).QuadTo(new Vector2(2, -30), new Vector2(16, -18)), Ink, 5f);
        }
    }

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
    public static Sprite HelperArrow()
    {
        var s = new Sprite("tutorial helper arrow", 4.4f, 4.4f);
        var chevron = VectorPath.Polygon(new Vector2(0, 1.8f), new Vector2(1.7f, -0.2f), new Vector2(0.8f, -0.2f),
            new Vector2(0.8f, -1.7f), new Vector2(-0.8f, -1.7f), new Vector2(-0.8f, -0.2f), new Vector2(-1.7f, -0.2f));
        s.Fill(VectorPath.Circle(Vector2.Zero, 2.1f), Pickup.WithAlpha(0.22f));
        s.CelShaded(chevron, Color.FromHex("2BB77C"), Pickup, new Vector2(-0.12f, 0.12f)).Outline(Ink, 0.17f);
        return s;
    }
}
