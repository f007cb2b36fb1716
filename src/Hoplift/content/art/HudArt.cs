using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Pictures of the round's overlay, in overlay units (1920×1080 reference): the fuel dial, icons for the
/// counters and the pointers, and the pointer's tag.
public static class HudArt
{
    public static readonly Color Hull = Color.FromHex("FF5A6E"), HullLo = Color.FromHex("D93A55");

    public const float DialRadius = 82f, DialWidth = 18f, DialSweep = 100f;
    public const float TagRadius = 42f, TagTip = 70f, DiscRadius = 31f;

    /// The dial face: a 100° arc over the pivot (empty on the left), its first fifth red, with ticks.
    /// The pivot sits at (0, 0); the picture spans 220 × 110 with the pivot 10 above its bottom.
    public const float DialWidthUnits = 220f, DialHeightUnits = 110f, DialPivotY = 10f;

    public static Sprite FuelDial()
    {
        var s = new Sprite("fuel dial", DialWidthUnits, DialHeightUnits, new Vector2(0.5f, DialPivotY / DialHeightUnits));
        float start = 90f + DialSweep / 2f, redEnd = start - DialSweep * 0.2f, end = 90f - DialSweep / 2f;
        s.Stroke(Arc(DialRadius, start + 2f, end - 2f), MetalDeep, DialWidth + 8f, LineCap.Round);
        s.Stroke(Arc(DialRadius, redEnd, end), Paint.Linear(new Vector2(-60, 0), new Vector2(60, 0), Fuel, FuelHi), DialWidth, LineCap.Butt);
        s.Stroke(Arc(DialRadius, start, redEnd), Danger, DialWidth, LineCap.Butt);
        for (int i = 0; i <= 10; i++)
        {
            float a = (start - DialSweep * i / 10f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            float inner = i % 5 == 0 ? DialRadius - 30f : DialRadius - 22f;
            s.Stroke(VectorPath.Line(dir * inner, dir * (DialRadius - 14f)), Color.White.WithAlpha(0.55f), i % 5 == 0 ? 4f : 2.5f);
        }
        return s;
    }

    /// The needle, pointing up from its pivot at (0, 0); 24 × 96 with the pivot 16 above the bottom.
    public static Sprite Needle()
    {
        var s = new Sprite("fuel needle", 24, 96, new Vector2(0.5f, 16f / 96f));
        s.Fill(VectorPath.Polygon(new(-5, 0), new(0, 74), new(5, 0), new(0, -8)), Text).Outline(Ink, 3f);
        s.CelShaded(VectorPath.Circle(Vector2.Zero, 10f), MetalDeep, Metal, new Vector2(-2, 2)).Outline(Ink, 3f);
        return s;
    }

    /// The lamp under the dial's pivot, lit or dark.
    public static Sprite Lamp(bool lit)
    {
        var s = new Sprite(lit ? "dial lamp lit" : "dial lamp", 40, 40);
        if (lit) s.Fill(VectorPath.Circle(Vector2.Zero, 19f), Paint.Radial(Vector2.Zero, 19f, new ColorGradient(Danger.WithAlpha(0.7f), Danger.WithAlpha(0f))));
        s.Fill(VectorPath.Circle(Vector2.Zero, 9f), lit ? LightOff : Color.FromHex("5A2A3A")).Outline(Ink, 2.5f);
        s.Fill(VectorPath.Circle(new Vector2(-3, 3), 3f), Color.White.WithAlpha(lit ? 0.9f : 0.25f));
        return s;
    }

    public static Sprite Coin(float size = 56)
    {
        var s = new Sprite("coin icon", size, size);
        float r = size * 0.45f;
        s.CelShaded(VectorPath.Circle(Vector2.Zero, r), GoldLo, Gold, new Vector2(-2, 2)).Outline(Ink, 2.5f);
        s.Stroke(VectorPath.Circle(Vector2.Zero, r * 0.72f), GoldHi, 2.5f);
        s.Fill(VectorPath.Star(Vector2.Zero, 5, r * 0.5f, r * 0.22f), GoldLo);
        return s;
    }

    public static Sprite MultiplierStar(float size = 52)
    {
        var s = new Sprite("multiplier icon", size, size);
        s.Fill(VectorPath.Star(new Vector2(0, -1), 5, size * 0.46f, size * 0.21f), Multiplier).Outline(Ink, 2.5f);
        s.Fill(VectorPath.Circle(new Vector2(-5, 6), 3f), Color.White.WithAlpha(0.8f));
        return s;
    }

    /// A bunny's head with its ears.
    public static Sprite Bunny(float size = 56, Color? fill = null)
    {
        var s = new Sprite("bunny icon", size, size);
        float k = size / 56f;
        var white = fill ?? Text;
        var head = VectorPath.Ellipse(new Vector2(0, -9) * k, 15 * k, 13 * k);
        var ears = VectorPath.Capsule(new Vector2(-7, -2) * k, new Vector2(-9, 22) * k, 5.5f * k)
            .Append(VectorPath.Capsule(new Vector2(7, -2) * k, new Vector2(10, 22) * k, 5.5f * k));
        s.Fill(ears, white).Outline(Ink, 2.5f * k);
        s.Fill(VectorPath.Capsule(new Vector2(-7.5f, 2) * k, new Vector2(-9, 18) * k, 2.5f * k), ContentPalette.InnerEar);
        s.Fill(VectorPath.Capsule(new Vector2(7.5f, 2) * k, new Vector2(9.5f, 18) * k, 2.5f * k), ContentPalette.InnerEar);
        s.Fill(head, white).Outline(Ink, 2.5f * k);
        s.Fill(VectorPath.Circle(new Vector2(-5, -8) * k, 2f * k).Append(VectorPath.Circle(new Vector2(5, -8) * k, 2f * k)), Ink);
        s.Fill(VectorPath.Ellipse(new Vector2(0, -13) * k, 2.2f * k, 1.6f * k), Blush);
        return s;
    }

    /// A bomb: a dark ball with its cap, a fuse and the spark at its tip, for the hold's counter while bombs
    /// take the seats (so they never read as passengers).
    public static Sprite Bomb(float size = 56)
    {
        var s = new Sprite("bomb icon", size, size);
        float k = size / 56f;
        var centre = new Vector2(-3, -6) * k;
        s.CelShaded(VectorPath.Circle(centre, 17 * k), ThreatLo, Threat, new Vector2(-2, 2) * k).Outline(Ink, 2.5f * k);
        s.Fill(VectorPath.Circle(centre + new Vector2(-6, 6) * k, 3.5f * k), Color.White.WithAlpha(0.7f));
        s.Fill(VectorPath.RoundedRect(new Vector2(8, 11) * k, new Vector2(11, 8) * k, 2 * k), MetalLo).Outline(Ink, 2f * k);
        s.Stroke(VectorPath.Line(new Vector2(10, 15) * k, new Vector2(16, 21) * k), Gold, 3f * k);
        s.Fill(VectorPath.Star(new Vector2(18, 23) * k, 5, 7 * k, 3 * k), FuelHi).Outline(Ink, 1.5f * k);
        return s;
    }

    public static Sprite Jerrycan(float size = 56)
    {
        var s = new Sprite("fuel icon", size, size);
        float k = size / 56f;
        var body = VectorPath.RoundedRect(new Vector2(0, -3) * k, new Vector2(30, 36) * k, 6 * k);
        s.CelShaded(body, FuelLo, Fuel, new Vector2(-2, 2) * k).Outline(Ink, 2.5f * k);
        s.Fill(VectorPath.RoundedRect(new Vector2(6, 19) * k, new Vector2(10, 8) * k, 2 * k), MetalDeep).Outline(Ink, 2f * k);
        s.Stroke(VectorPath.Line(new Vector2(-7, 5) * k, new Vector2(7, -11) * k), FuelHi, 3f * k);
        s.Stroke(VectorPath.Line(new Vector2(7, 5) * k, new Vector2(-7, -11) * k), FuelHi, 3f * k);
        return s;
    }

    public static Sprite Wrench(float size = 56)
    {
        var s = new Sprite("repair icon", size, size);
        float k = size / 56f;
        var handle = VectorPath.Capsule(new Vector2(-12, -12) * k, new Vector2(8, 8) * k, 4.5f * k);
        var head = VectorPath.Circle(new Vector2(11, 11) * k, 10 * k);
        s.Fill(handle, Metal).Outline(Ink, 2.5f * k);
        s.Fill(head, Metal).Outline(Ink, 2.5f * k);
        s.Fill(VectorPath.RoundedRect(new Vector2(15, 15) * k, new Vector2(9, 9) * k, 1.5f * k).Rotated(45, new Vector2(15, 15) * k), Color.White);
        return s;
    }

    /// The delivery house: lilac walls, a violet dome and an open door.
    public static Sprite House(float size = 56)
    {
        var s = new Sprite("delivery icon", size, size);
        float k = size / 56f;
        s.Fill(VectorPath.RoundedRect(new Vector2(0, -8) * k, new Vector2(32, 22) * k, 3 * k), Color.FromHex("E6DBFF")).Outline(Ink, 2.5f * k);
        s.Fill(VectorPath.Ellipse(new Vector2(0, 4) * k, 19 * k, 14 * k).Append(VectorPath.Rect(new Vector2(0, 1) * k, new Vector2(38, 6) * k)), Delivery).Outline(Ink, 2.5f * k);
        s.Fill(VectorPath.Capsule(new Vector2(0, -15) * k, new Vector2(0, -8) * k, 5 * k), Color.FromHex("FFC85A")).Outline(Ink, 2f * k);
        return s;
    }

    /// A hull plate with a crack, for the hull bar's label.
    public static Sprite HullIcon(float size = 44)
    {
        var s = new Sprite("hull icon", size, size);
        float k = size / 44f;
        var heart = new VectorPath().MoveTo(new Vector2(0, -15) * k)
            .CubicTo(new Vector2(-24, 0) * k, new Vector2(-14, 20) * k, new Vector2(0, 9) * k)
            .CubicTo(new Vector2(14, 20) * k, new Vector2(24, 0) * k, new Vector2(0, -15) * k).Close();
        s.CelShaded(heart, HullLo, Hull, new Vector2(-2, 2) * k).Outline(Ink, 2.5f * k);
        s.Stroke(VectorPath.Polyline(new Vector2(1, 10) * k, new Vector2(-3, 3) * k, new Vector2(3, -2) * k, new Vector2(-1, -9) * k), Ink, 2.5f * k, LineCap.Round);
        return s;
    }

    /// A mission sheet: a rounded page with three ticked lines.
    public static Sprite QuestIcon(float size = 48)
    {
        var s = new Sprite("quest icon", size, size);
        float k = size / 48f;
        s.Fill(VectorPath.RoundedRect(Vector2.Zero, new Vector2(30, 38) * k, 5 * k), Text).Outline(Ink, 2.5f * k);
        for (int i = 0; i < 3; i++)
        {
            float y = 9 - i * 9;
            s.Stroke(VectorPath.Polyline(new Vector2(-10, y) * k, new Vector2(-7.5f, y - 2.5f) * k, new Vector2(-4, y + 3) * k), UiPalette.LightOn, 2.5f * k);
            s.Stroke(VectorPath.Line(new Vector2(0, y) * k, new Vector2(9, y) * k), TextDim, 3f * k);
        }
        return s;
    }

    public static Sprite PauseIcon(float size = 40)
    {
        var s = new Sprite("pause icon", size, size);
        s.Fill(VectorPath.RoundedRect(new Vector2(-8, 0), new Vector2(9, 30), 3).Append(VectorPath.RoundedRect(new Vector2(8, 0), new Vector2(9, 30), 3)), Text);
        return s;
    }

    /// The pointer's tag: a disc of radius 42 in the type colour with a point along -x, a white disc inside.
    /// Square (150 across) and centred on the disc, so the tag turns about the disc's centre.
    public static Sprite PointerTag(Color color)
    {
        var s = new Sprite("pointer tag " + color.ToHex(), 150, 150);
        var shape = TagShape();
        s.CelShaded(shape, UiPalette.Darker(color, 0.18f), color, new Vector2(-3, 3)).Outline(Ink, 4f);
        s.Fill(VectorPath.Circle(Vector2.Zero, DiscRadius), Color.White);
        s.Fill(VectorPath.Ellipse(new Vector2(-14, 22), 10, 5).Rotated(30, new Vector2(-14, 22)), Color.White.WithAlpha(0.45f));
        return s;
    }

    /// A bar's fill: a pill with a vertical gradient and a white gloss along its top.
    public static Sprite BarFill(string name, Vector2 size, Color lo, Color hi)
    {
        var s = new Sprite(name, size.X, size.Y);
        float r = size.Y / 2f;
        var pill = VectorPath.RoundedRect(Vector2.Zero, size, r);
        s.Fill(pill, Paint.Vertical(-r, r, lo, hi));
        s.Fill(VectorPath.RoundedRect(new Vector2(0, r * 0.42f), new Vector2(size.X - size.Y, r * 0.42f), r * 0.21f), Color.White.WithAlpha(0.35f));
        return s;
    }

    private static VectorPath TagShape()
    {
        float beta = MathF.Acos(TagRadius / TagTip) * 180f / MathF.PI;
        var pts = new List<Vector2> { new(-TagTip, 0) };
        const int steps = 40;
        for (int i = 0; i <= steps; i++)
        {
            float a = (180f + beta + (360f - 2f * beta) * i / steps) * MathF.PI / 180f;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * TagRadius);
        }
        return VectorPath.Polygon(pts.ToArray());
    }

    private static VectorPath Arc(float radius, float fromDegrees, float toDegrees)
    {
        const int steps = 32;
        var pts = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            pts[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return VectorPath.Polyline(pts);
    }
}
