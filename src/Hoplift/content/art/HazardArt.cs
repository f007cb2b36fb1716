/*
 * Draws the cannon and the sliding door as separate sprites, so that the barrel can turn and the
 * panels can move apart from the pieces around them. Each picture is built when its property is
 * first read, then kept in a Lazy and handed to later readers. The builders work with y pointing
 * up and take their main measures from the public constants. Within a builder the order of calls
 * is depth: later shapes cover earlier ones, and ClipTo trims a detail to the body it lies on.
 */
using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// The threats and barriers: the enemy cannon (hazard-striped base, dome with one angry eye and horns, a barrel
/// that pivots at the dome's centre) and the steel sliding doors with their chevron edges. Only these pictures
/// are dark, red and pointed.
public static class HazardArt
{
    public const float BaseWidth = 8.6f, BaseHeight = 3f, DomeRadius = 2.8f;
    public const float BarrelLength = 6.5f, BarrelWidth = 1.6f;
    /// The dome's centre in cannon space (origin on the ground under the cannon): the barrel turns here.
    public static readonly Vector2 Pivot = new(0, BaseHeight);

    /// <summary>
    /// Two panels fill the opening exactly: 2 × 10.5 = 21, so above a sill of 1.2 it ends at 22.2.
    /// Changing the panel height therefore also changes the opening and the length of the rails.
    /// </summary>
    public const float DoorWidth = 3.2f, DoorPanelHeight = 10.5f, DoorOpening = 2 * DoorPanelHeight;
    public const float DoorSill = 1.2f, DoorHousingHeight = 7.5f;

    /// <summary>
    /// Lazy runs a builder once; if the builder throws, the exception is kept and thrown again at
    /// later reads.
    /// </summary>
    private static readonly Lazy<Sprite> BaseSprite = new(BuildBase);
    private static readonly Lazy<Sprite> DomeSprite = new(BuildDome);
    private static readonly Lazy<Sprite> BarrelSprite = new(BuildBarrel);
    private static readonly Lazy<Sprite> EyeGlowSprite = new(() => Sprite.GlowDisc("cannon eye glow", 1.6f, Danger.WithAlpha(0.6f), 0.1f));
    private static readonly Lazy<Sprite> LowerPanel = new(() => BuildPanel("door panel lower", chevronOnTop: true));
    private static readonly Lazy<Sprite> UpperPanel = new(() => BuildPanel("door panel upper", chevronOnTop: false));
    private static readonly Lazy<Sprite> HousingSprite = new(BuildHousing);
    private static readonly Lazy<Sprite> SillSprite = new(BuildSill);
    private static readonly Lazy<Sprite> FrameSprite = new(BuildFrame);

    public static Sprite CannonBase => BaseSprite.Value;
    public static Sprite Dome => DomeSprite.Value;
    /// The barrel pointing up, its pivot on the turning point.
    public static Sprite Barrel => BarrelSprite.Value;
    public static Sprite EyeGlow => EyeGlowSprite.Value;
    /// Door panels, pivot at their centre; the lower one carries the chevrons on its top edge.
    public static Sprite DoorLower => LowerPanel.Value;
    public static Sprite DoorUpper => UpperPanel.Value;
    public static Sprite DoorHousing => HousingSprite.Value;
    public static Sprite DoorSillPlate => SillSprite.Value;
    /// The two rails the panels run in, from the sill up to the housing.
    public static Sprite DoorFrame => FrameSprite.Value;

    private static Sprite BuildBase()
    {
        // Half the base's width, 4.3, not a height; the body narrows from 4.3 to 3.6 on each side
        // at the top.
        float h = BaseWidth / 2;
        var s = Canvas("cannon base", -h - 0.5f, -0.5f, h + 0.5f, BaseHeight + 0.5f);
        var body = new VectorPath().MoveTo(-h, 0).LineTo(h, 0).LineTo(h - 0.7f, BaseHeight).LineTo(-h + 0.7f, BaseHeight).Close();
        s.Shaded(body, ThreatLo, Threat);
        var stripes = new VectorPath();
        // Starts a unit outside the left edge because the stripes lean right, so the band's upper
        // left corner is still covered. A stripe is 0.6 wide in a step of 1.2, which leaves equal
        // dark gaps.
        for (float x = -h - 1; x < h + 1; x += 1.2f)
            stripes.Append(VectorPath.Polygon(V(x, 0.55f), V(x + 0.6f, 0.55f), V(x + 1.2f, 1.55f), V(x + 0.6f, 1.55f)));
        var band = VectorPath.Rect(V(0, 1.05f), V(BaseWidth, 1.0f));
        s.Fill(band, Ink).ClipTo(body);
        // The clip reaches 4.3 × 0.93 = 4.0 on each side, close to the body's slanted edge, which
        // runs from 4.17 to 3.94 over the height of the band. Recheck the factor if the slope
        // changes.
        s.Fill(stripes, Danger).ClipTo(band.Scaled(V(0.93f, 1), V(0, 1.05f)));
        s.Fill(VectorPath.Rect(V(0, BaseHeight - 0.3f), V(BaseWidth, 0.25f)), ThreatHi).ClipTo(body);
        foreach (float x in new[] { -2.9f, 2.9f }) s.Fill(VectorPath.Circle(V(x, 2.2f), 0.18f), ThreatHi);
        return s;
    }

    private static Sprite BuildDome()
    {
        float r = DomeRadius;
        var s = Canvas("cannon dome", -r - 1.4f, -0.5f, r + 1.4f, r + 1.8f);
        foreach (float side in new[] { -1f, 1f })
        {
            // Side mirrors one horn to the left and right. The horns come before the dome so that
            // it hides their roots.
            var horn = new VectorPath().MoveTo(side * 1.3f, 2.2f).CubicTo(V(side * 1.9f, 2.8f), V(side * 2.4f, 3.1f), V(side * 2.9f, 3.7f))
                .CubicTo(V(side * 2.8f, 2.9f), V(side * 2.6f, 2.2f), V(side * 2.3f, 1.5f)).Close();
            s.Shaded(horn, DangerDeep, Danger);
        }
        // A single cubic rises to three quarters of its control height, so 1.33 × r gives a top at
        // almost exactly r, close to a half circle.
        var dome = new VectorPath().MoveTo(-r, 0).CubicTo(V(-r, r * 1.33f), V(r, r * 1.33f), V(r, 0)).Close();
        s.Shaded(dome, ThreatLo, ThreatHi);
        var eye = VectorPath.Ellipse(V(0, 1.15f), 1.05f, 0.75f);
        s.Fill(eye, Ink);
        s.Fill(VectorPath.Ellipse(V(0, 1.1f), 0.8f, 0.55f), Danger).ClipTo(eye);
        s.Fill(VectorPath.Circle(V(0.1f, 1.05f), 0.28f), Color.FromHex("FFD0D5"));
        // The brow cuts the top of the eye into a frown.
        var brow = VectorPath.Polygon(V(-1.3f, 2.25f), V(1.3f, 2.25f), V(1.2f, 1.6f), V(0, 1.35f), V(-1.2f, 1.6f));
        // Drawn after the iris and pupil so that it hides the iris above about 1.35, while the
        // pupil, whose top is at 1.33, stays in view. The enlarged eye shape rounds off the brow's
        // outer corners.
        s.Fill(brow, ThreatHi).ClipTo(eye.Scaled(V(1.25f, 1.6f), V(0, 1.15f)));
        s.Stroke(new VectorPath().MoveTo(-1.15f, 1.7f).LineTo(0, 1.38f).LineTo(1.15f, 1.7f), Ink, 0.22f);
        s.Fill(VectorPath.Ellipse(V(-1.5f, 2.0f), 0.45f, 0.22f).Rotated(35, V(-1.5f, 2.0f)), Color.White.WithAlpha(0.35f));
        return s;
    }

    private static Sprite BuildBarrel()
    {
        float w = BarrelWidth / 2;
        var s = Canvas("cannon barrel", -w - 0.6f, -0.6f, w + 0.6f, BarrelLength + 0.5f);
        // The tube starts at y = 0, so the turning point is at its lower end and the muzzle's top
        // lies at BarrelLength.
        var tube = VectorPath.RoundedRect(V(0, BarrelLength / 2), V(BarrelWidth, BarrelLength), 0.35f);
        s.Shaded(tube, ThreatLo, Threat);
        s.Fill(VectorPath.Rect(V(-0.3f, BarrelLength / 2), V(0.25f, BarrelLength)), ThreatHi).ClipTo(tube);
        var muzzle = VectorPath.RoundedRect(V(0, BarrelLength - 0.45f), V(BarrelWidth + 0.5f, 0.9f), 0.3f);
        s.Shaded(muzzle, DangerDeep, Danger);
        s.Fill(VectorPath.Rect(V(0, 3.3f), V(BarrelWidth, 0.35f)), Ink.WithAlpha(0.6f)).ClipTo(tube);
        return s;
    }

    private static Sprite BuildPanel(string name, bool chevronOnTop)
    {
        float w = DoorWidth / 2, h = DoorPanelHeight / 2;
        var s = Canvas(name, -w - 0.4f, -h - 0.4f, w + 0.4f, h + 0.4f);
        var panel = VectorPath.RoundedRect(Vector2.Zero, V(DoorWidth, DoorPanelHeight), 0.3f);
        s.Shaded(panel, MetalLo, Metal);
        s.Fill(VectorPath.Rect(V(-w + 0.5f, 0), V(0.35f, DoorPanelHeight)), MetalHi).ClipTo(panel);
        // With a half height of 5.25 this gives seams at -3.05, -0.65 and 1.75. They stay clear of
        // the chevron band at either end, so both panels can use the same loop.
        for (float y = -h + 2.2f; y < h - 1.5f; y += 2.4f)
            s.Stroke(VectorPath.Line(V(-w + 0.3f, y), V(w - 0.3f, y)), MetalDeep.WithAlpha(0.6f), 0.14f).ClipTo(panel);
        // Centre of the chevron band; 0.7 is half the band's height, so the band ends flush with
        // the panel's edge.
        float edge = chevronOnTop ? h - 0.7f : -h + 0.7f;
        var band = VectorPath.Rect(V(0, edge), V(DoorWidth, 1.4f));
        s.Fill(band, Ink).ClipTo(panel);
        var chevrons = new VectorPath();
        // Flips the slant so that on both panels the stripes lean right towards the edge where
        // they meet; with the panels touching, the two halves form arrowheads.
        float dir = chevronOnTop ? 1 : -1;
        for (float x = -w - 1.2f; x < w + 1.2f; x += 1.1f)
            chevrons.Append(VectorPath.Polygon(V(x, edge - 0.7f * dir), V(x + 0.55f, edge - 0.7f * dir), V(x + 1.0f, edge + 0.7f * dir), V(x + 0.45f, edge + 0.7f * dir)));
        // Scaling the clip to 80% of the band's height leaves a dark strip of 0.14 above and below
        // the chevrons.
        s.Fill(chevrons, Fuel).ClipTo(band.Scaled(V(1, 0.8f), V(0, edge)));
        return s;
    }

    private static Sprite BuildHousing()
    {
        // Half width 2.5, wider than the rails' outer edges at 2.3, so the housing covers their
        // upper ends.
        float w = DoorWidth / 2 + 0.9f;
        var s = Canvas("door housing", -w - 0.4f, -0.4f, w + 0.4f, DoorHousingHeight + 0.4f);
        var box = VectorPath.RoundedRect(V(0, DoorHousingHeight / 2), V(2 * w, DoorHousingHeight), 0.6f);
        s.Shaded(box, MetalDeep, MetalLo);
        s.Fill(VectorPath.Rect(V(0, 0.45f), V(2 * w, 0.9f)), Ink).ClipTo(box);
        var chevrons = new VectorPath();
        for (float x = -w - 1; x < w + 1; x += 1.1f)
            chevrons.Append(VectorPath.Polygon(V(x, 0.1f), V(x + 0.55f, 0.1f), V(x + 1.0f, 0.8f), V(x + 0.45f, 0.8f)));
        s.Fill(chevrons, Fuel).ClipTo(box);
        foreach (float y in new[] { 3.0f, 5.5f })
            s.Fill(VectorPath.Circle(V(-w + 0.6f, y), 0.2f), MetalHi).ClipTo(box);
        s.Fill(VectorPath.Circle(V(0, DoorHousingHeight - 1.6f), 0.45f), Fuel).OutlineHere(Ink, 0.15f);
        return s;
    }

    private static Sprite BuildSill()
    {
        float w = DoorWidth / 2 + 1.3f;
        var s = Canvas("door sill", -w - 0.4f, -0.4f, w + 0.4f, DoorSill + 0.4f);
        var plate = VectorPath.RoundedRect(V(0, DoorSill / 2), V(2 * w, DoorSill), 0.4f);
        s.Shaded(plate, MetalDeep, MetalLo);
        return s;
    }

    private static Sprite BuildFrame()
    {
        // The rails' centres are at 2.0 and their inner edges at 1.7, a gap of 0.1 beside a
        // panel's edge at 1.6. They run from the ground to 22.7, half a unit past the top of the
        // opening.
        float x = DoorWidth / 2 + 0.4f, top = DoorSill + DoorOpening + 0.5f;
        var s = Canvas("door frame", -x - 0.8f, -0.4f, x + 0.8f, top + 0.4f);
        foreach (float side in new[] { -1f, 1f })
        {
            var rail = VectorPath.RoundedRect(V(side * x, top / 2), V(0.6f, top), 0.25f);
            s.Shaded(rail, MetalDeep, MetalLo);
        }
        return s;
    }
}
