using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Pictures of the round's overlay, in overlay units (1920×1080 reference): the fuel dial, icons for the
/// counters and the pointers, and the pointer's tag.
public static class HudArt
{
    /// <summary>
    /// Inside this class these names win over a colour of the same name from the statically
    /// imported palette, so HullIcon is drawn in these reds.
    /// </summary>
    public static readonly Color Hull = Color.FromHex("FF5A6E"), HullLo = Color.FromHex("D93A55");

    public const float DialRadius = 82f, DialWidth = 18f, DialSweep = 100f;
    /// <summary>
    /// The tag's point reaches 70 from the centre of a picture whose half width is 75, which leaves
    /// 5 for the outline. A longer point needs a larger picture.
    /// </summary>
    public const float TagRadius = 42f, TagTip = 70f, DiscRadius = 31f;

    /// The dial face: a 100° arc over the pivot (empty on the left), its first fifth red, with ticks.
    /// The pivot sits at (0, 0); the picture spans 220 × 110 with the pivot 10 above its bottom.
    public const float DialWidthUnits = 220f, DialHeightUnits = 110f, DialPivotY = 10f;

    public static Sprite FuelDial() => ArtFiles.Picture("HudArt.FuelDial");

    /// The needle, pointing up from its pivot at (0, 0); 24 × 96 with the pivot 16 above the bottom.
    public static Sprite Needle() => ArtFiles.Picture("HudArt.Needle");

    /// The lamp under the dial's pivot, lit or dark.
    public static Sprite Lamp(bool lit) => ArtFiles.Picture(lit ? "HudArt.Lamp(on)" : "HudArt.Lamp(off)");

    public static Sprite Coin() => ArtFiles.Picture("HudArt.Coin");

    public static Sprite MultiplierStar() => ArtFiles.Picture("HudArt.MultiplierStar");

    /// A bunny's head with its ears.
    public static Sprite Bunny(float size = 56) => ArtFiles.Picture("HudArt.Bunny", size / 56f);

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

    public static Sprite Jerrycan(float size = 56) => ArtFiles.Picture("HudArt.Jerrycan", size / 56f);

    public static Sprite Wrench(float size = 56) => ArtFiles.Picture("HudArt.Wrench", size / 56f);

    /// The delivery house: lilac walls, a violet dome and an open door.
    public static Sprite House(float size = 56) => ArtFiles.Picture("HudArt.House", size / 56f);

    /// A hull plate with a crack, for the hull bar's label.
    public static Sprite HullIcon(float size = 44) => ArtFiles.Picture("HudArt.HullIcon", size / 44f);

    /// A mission sheet: a rounded page with three ticked lines.
    public static Sprite QuestIcon(float size = 48) => ArtFiles.Picture("HudArt.QuestIcon", size / 48f);

    public static Sprite PauseIcon() => ArtFiles.Picture("HudArt.PauseIcon");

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
        // The gloss is shortened by the height, so it ends where the round ends begin. For 200 ×
        // 20 it is 180 wide and runs from 2.1 to 6.3 above the middle. The size must be wider than
        // high, or no width is left for it.
        s.Fill(VectorPath.RoundedRect(new Vector2(0, r * 0.42f), new Vector2(size.X - size.Y, r * 0.42f), r * 0.21f), Color.White.WithAlpha(0.35f));
        return s;
    }

    private static VectorPath TagShape()
    {
        // The angle at the centre between the tip and the points where its straight sides touch
        // the circle. For 42 and 70 it is acos(0.6) = 53.13°, so the sides run into the round
        // without a corner. TagTip must stay larger than TagRadius, or the cosine leaves its
        // range.
        float beta = MathF.Acos(TagRadius / TagTip) * 180f / MathF.PI;
        var pts = new List<Vector2> { new(-TagTip, 0) };
        const int steps = 40;
        for (int i = 0; i <= steps; i++)
        {
            // Goes the long way round from 233.13° to 486.87°, the same direction as 126.87°; the
            // polygon then closes back to the tip. Multiplying by i before dividing keeps the sum
            // in floats, where i / steps alone would be a whole-number division.
            float a = (180f + beta + (360f - 2f * beta) * i / steps) * MathF.PI / 180f;
            pts.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * TagRadius);
        }
        return VectorPath.Polygon(pts.ToArray());
    }
}
