/*
 * Draws the service pads' buildings and the lit parts that go with them as vector sprites. Each
 * property reads a lazy field, whose builder runs on the first read and whose sprite later readers
 * then share. A builder paints from back to front, so the order of its statements decides what
 * covers what. Points that must meet other things on the pad (door, nozzle, gauge, wrench) come
 * from the pad layouts, while the rest of the shapes are literal numbers in the same space, with y
 * 0 at the deck's top.
 */
using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;
using static Hoplift.Content.Art.DeliveryPadLayout;
using static Hoplift.Content.Art.FuelPadLayout;
using static Hoplift.Content.Art.RepairPadLayout;

namespace Hoplift.Content.Art;

/// The buildings on the service pads: the delivery house, the fuel tank with its gauge and pump arm, and the
/// repair crane. Element space as for <see cref="PadArt"/>: the origin is the middle of the deck's top.
public static class ServiceArt
{
    /// The decks' widths, from each pad's layout.
    public const float DeliveryDeckWidth = DeliveryPadLayout.DeckWidth, FuelDeckWidth = FuelPadLayout.DeckWidth, RepairDeckWidth = RepairPadLayout.DeckWidth;

    private static readonly Color Lilac = Color.FromHex("E6DCFF"), LilacShade = Color.FromHex("C4B1F2");
    private static readonly Color Cream = Color.FromHex("FFF4DC"), CreamShade = Color.FromHex("E8D3A8");
    private static readonly Color Warm = Color.FromHex("FFE7A3"), WarmDeep = Color.FromHex("FFAE45");

    /// <summary>
    /// Lazy takes its builder as a delegate, so loading the class draws nothing. It keeps the
    /// builder's outcome, an exception included, so a failed build is not tried again.
    /// </summary>
    private static readonly Lazy<Sprite> HouseSprite = new(BuildHouse);
    private static readonly Lazy<Sprite> TankSprite = new(BuildTank);
    private static readonly Lazy<Sprite> GaugeSprite = new(BuildGauge);
    private static readonly Lazy<Sprite> CraneSprite = new(BuildCrane);
    private static readonly Lazy<Sprite> DoorGlowSprite = new(() => Sprite.GlowDisc("delivery door glow", 3.2f, Warm.WithAlpha(0.5f), 0.2f));

    public static Sprite House => HouseSprite.Value;
    public static Sprite DoorGlow => DoorGlowSprite.Value;
    public static Sprite Tank => TankSprite.Value;
    /// The amber bar of the fuel gauge, pivot at its bottom; the pad stretches its height with the store.
    public static Sprite Gauge => GaugeSprite.Value;
    public static Sprite Crane => CraneSprite.Value;

    /// <summary>
    /// The walls run from x 1.7 to 11.5, so the dome and antenna are placed from the middle, 6.6.
    /// The door and its sign follow DoorCentre instead, and the two windows have fixed x positions.
    /// </summary>
    private static Sprite BuildHouse()
    {
        const float left = 1.7f, right = 11.5f, wallTop = 6.3f;
        float cx = (left + right) / 2;
        var s = Canvas("delivery house", left - 1.2f, -0.4f, right + 1.2f, 12.2f);

        var antenna = VectorPath.Line(V(cx + 1.6f, wallTop + 3f), V(cx + 2.1f, wallTop + 5.0f));
        s.Stroke(antenna, MetalLo, 0.25f);
        s.Shaded(VectorPath.Circle(V(cx + 2.1f, wallTop + 5.1f), 0.35f), DeliveryLo, Color.FromHex("CDB8FF"), ThinOutline);

        var walls = VectorPath.RoundedRect(V(cx, wallTop / 2), V(right - left, wallTop), 0.5f);
        s.Shaded(walls, LilacShade, Lilac);
        // A darker foot, 0.7 high. The clip keeps it inside the walls' rounded lower corners.
        s.Fill(VectorPath.Rect(V(cx, 0.35f), V(right - left, 0.7f)), LilacShade).ClipTo(walls);

        // A cubic with level ends rises three quarters of the way to its control points: from 6.1
        // towards 9.9 the dome peaks at 8.95.
        var dome = new VectorPath().MoveTo(left - 0.5f, wallTop - 0.2f)
            .CubicTo(V(left - 0.5f, wallTop + 3.6f), V(right + 0.5f, wallTop + 3.6f), V(right + 0.5f, wallTop - 0.2f)).Close();
        s.Shaded(dome, DeliveryLo, Delivery);
        s.Stroke(new VectorPath().MoveTo(left + 1.0f, wallTop + 1.2f).CubicTo(V(left + 1.6f, wallTop + 2.3f), V(cx - 1.5f, wallTop + 2.7f), V(cx - 0.6f, wallTop + 2.75f)),
            Color.White.WithAlpha(0.55f), 0.3f);
        var eave = new VectorPath();
        // Ten circles, centres from x 1.95 to 11.85, gathered in one path so that a single fill
        // and outline draw the whole row along the dome's lower edge.
        for (float x = left - 0.2f; x < right + 0.3f; x += 1.1f) eave.Append(VectorPath.Circle(V(x + 0.45f, wallTop - 0.25f), 0.5f));
        s.Fill(eave, DeliveryLo).Outline(Ink, Outline);

        var door = ArchedDoor(DoorCentre.X, 3f, 4.7f);
        // The surround goes under the door; being 0.7 wider and 0.5 taller, it shows as a frame
        // 0.35 wide at the sides and 0.5 at the top.
        s.Fill(ArchedDoor(DoorCentre.X, 3.7f, 5.2f), LilacShade).OutlineHere(Ink, ThinOutline);
        s.Fill(door, Paint.Vertical(0, 4.7f, WarmDeep, Warm)).OutlineHere(Ink, ThinOutline);
        s.Fill(VectorPath.Rect(V(DoorCentre.X, 0.25f), V(3f, 0.5f)), WarmDeep.WithAlpha(0.8f)).ClipTo(door);

        foreach (float x in new[] { 7.9f, 10.0f }) Window(s, V(x, 3.6f));
        // Painted last because the disc, from y 5.03 to 6.27, overlaps both the surround's top at
        // 5.2 and the eave.
        CarrotSign(s, V(DoorCentre.X, 5.65f));
        return s;
    }

    /// <summary>
    /// Stands on y 0, with a half-circle of radius width / 2 on straight sides: 3 by 4.7 gives
    /// sides 3.2 high under a 1.5 arch. The 0.55 handles make each cubic nearly a quarter circle.
    /// Height must be at least half the width, or the sides would run below the base.
    /// </summary>
    private static VectorPath ArchedDoor(float cx, float width, float height)
    {
        float r = width / 2, straight = height - r;
        return new VectorPath().MoveTo(cx - r, 0).LineTo(cx + r, 0).LineTo(cx + r, straight)
            .CubicTo(V(cx + r, straight + r * 0.55f), V(cx + r * 0.55f, height), V(cx, height))
            .CubicTo(V(cx - r * 0.55f, height), V(cx - r, straight + r * 0.55f), V(cx - r, straight)).Close();
    }

    /// <summary>
    /// The glint needs no clip: it reaches about 0.44 from the centre, inside the 0.58 glass.
    /// </summary>
    private static void Window(Sprite s, Vector2 c)
    {
        s.Shaded(VectorPath.Circle(c, 0.85f), MetalLo, MetalHi, ThinOutline);
        var glass = VectorPath.Circle(c, 0.58f);
        s.Fill(glass, Paint.Vertical(c.Y - 0.6f, c.Y + 0.6f, WarmDeep, Warm));
        s.Fill(VectorPath.Circle(c + V(-0.2f, 0.2f), 0.16f), Color.White.WithAlpha(0.85f));
    }

    private static void CarrotSign(Sprite s, Vector2 c)
    {
        s.Shaded(VectorPath.Circle(c, 0.62f), Color.FromHex("E5E5F0"), Color.White, ThinOutline);
        var carrot = VectorPath.Polygon(c + V(-0.2f, 0.22f), c + V(0.22f, 0.22f), c + V(0.02f, -0.42f));
        s.Fill(carrot, Color.FromHex("FF8A2A")).OutlineHere(Ink, 0.06f);
        // Each leaf turns about its own centre, so the tilt does not move it off the carrot's top.
        s.Fill(VectorPath.Ellipse(c + V(-0.1f, 0.38f), 0.1f, 0.18f).Rotated(25, c + V(-0.1f, 0.38f)), Color.FromHex("3DBE6A"));
        s.Fill(VectorPath.Ellipse(c + V(0.12f, 0.38f), 0.1f, 0.18f).Rotated(-25, c + V(0.12f, 0.38f)), Color.FromHex("3DBE6A"));
    }

    private static Sprite BuildTank()
    {
        const float cx = FuelPadLayout.TankCentreX, w = FuelPadLayout.TankWidth, bottom = FuelPadLayout.TankBottom, top = FuelPadLayout.TankTop;
        var s = Canvas("fuel tank", 1.8f, -0.4f, cx + w / 2 + 0.8f, top + 1.4f);

        // The arm and pump box are painted before the tank, which hides whatever part of them it
        // overlaps.
        var arm = new VectorPath().MoveTo(cx - 1.6f, 6.6f).CubicTo(V(cx - 3.2f, 7.6f), V(NozzleTip.X - 0.6f, 6.8f), V(NozzleTip.X, NozzleTip.Y + 0.9f));
        // The same path stroked twice: the wide ink under the narrower metal leaves a 0.225 rim on
        // each side.
        s.Stroke(arm, Ink, 0.95f);
        s.Stroke(arm, Metal, 0.5f);
        // Centred 0.55 above NozzleTip and 1.1 high, so its lower edge lies on that point and its
        // top overlaps the arm's end by 0.2.
        var nozzle = VectorPath.RoundedRect(V(NozzleTip.X, NozzleTip.Y + 0.55f), V(0.9f, 1.1f), 0.25f);
        s.Shaded(nozzle, FuelLo, Fuel, ThinOutline);
        s.Shaded(VectorPath.RoundedRect(V(cx - 2.6f, 1.1f), V(1.6f, 2.2f), 0.35f), MetalLo, Metal);

        var tank = VectorPath.RoundedRect(V(cx, (top + bottom) / 2), V(w, top - bottom), 1.9f);
        s.Shaded(tank, CreamShade, Cream);
        foreach (float y in new[] { 1.9f, 7.0f })
            s.CelShaded(VectorPath.Rect(V(cx, y), V(w, 0.7f)), FuelLo, Fuel, Light).ClipTo(tank);
        // The gauge's recess, 0.25 larger than the bar on every side. The bar is a separate
        // sprite, and fits when its pivot stands at GaugeBottom.
        var window = VectorPath.RoundedRect(V(GaugeBottom.X, GaugeBottom.Y + GaugeHeight / 2), V(GaugeWidth + 0.5f, GaugeHeight + 0.5f), 0.45f);
        s.Fill(window, Screen).OutlineHere(MetalLo, 0.14f);
        // Marks at a quarter, half and three quarters of the bar's full height; the ends get none.
        for (int i = 1; i < 4; i++)
        {
            float y = GaugeBottom.Y + GaugeHeight * i / 4f;
            s.Stroke(VectorPath.Line(V(GaugeBottom.X + 0.7f, y), V(GaugeBottom.X + 1.05f, y)), Ink.WithAlpha(0.6f), 0.12f);
        }
        s.Stroke(new VectorPath().MoveTo(cx - 1.55f, 3.0f).LineTo(cx - 1.55f, 6.2f), Color.White.WithAlpha(0.8f), 0.3f);
        s.Shaded(VectorPath.RoundedRect(V(cx, top + 0.3f), V(1.4f, 0.6f), 0.2f), MetalLo, Metal);
        return s;
    }

    private static Sprite BuildGauge()
    {
        // Pivot 0.5, 0 puts y 0 at the bar's foot, so stretching the height moves only the top.
        var s = new Sprite("fuel gauge bar", GaugeWidth, GaugeHeight, new Vector2(0.5f, 0f));
        var bar = VectorPath.RoundedRect(V(0, GaugeHeight / 2), V(GaugeWidth, GaugeHeight), 0.3f);
        s.Fill(bar, Paint.Vertical(0, GaugeHeight, FuelLo, FuelHi));
        s.Fill(VectorPath.Rect(V(-GaugeWidth * 0.25f, GaugeHeight / 2), V(0.18f, GaugeHeight)), Color.White.WithAlpha(0.5f)).ClipTo(bar);
        return s;
    }

    private static Sprite BuildCrane()
    {
        const float mast = 7.3f, top = 10.4f;
        var s = Canvas("repair crane", -2.2f, -0.4f, 11.2f, top + 2.4f);
        // The cable's top, at 10.0, lies just inside the jib, whose underside is at 9.925;
        // painting the jib later hides the end.
        s.Stroke(VectorPath.Line(V(WrenchPoint.X, top - 0.4f), V(WrenchPoint.X, WrenchPoint.Y + 1.1f)), Ink, 0.2f);

        var tower = VectorPath.Rect(V(mast, top / 2), V(1.5f, top));
        s.Shaded(tower, RepairLo, Repair);
        // Crosses 1.5 high at steps of 1.5, so they join end to end; the clip cuts off anything
        // beyond the tower.
        for (float y = 0.2f; y < top - 1.2f; y += 1.5f)
            s.Stroke(new VectorPath().MoveTo(mast - 0.6f, y).LineTo(mast + 0.6f, y + 1.5f).MoveTo(mast - 0.6f, y + 1.5f).LineTo(mast + 0.6f, y),
                Ink.WithAlpha(0.45f), 0.16f).ClipTo(tower);
        var jib = VectorPath.RoundedRect(V(4.6f, top), V(11.6f, 0.95f), 0.4f);
        s.Shaded(jib, RepairLo, Repair);
        s.Shaded(VectorPath.RoundedRect(V(10.1f, top - 0.9f), V(1.6f, 1.4f), 0.3f), MetalDeep, MetalLo);
        var cab = VectorPath.RoundedRect(V(mast, top + 1.0f), V(2.2f, 1.7f), 0.5f);
        s.Shaded(cab, RepairLo, Repair);
        s.Fill(VectorPath.RoundedRect(V(mast - 0.35f, top + 1.1f), V(0.9f, 0.8f), 0.25f), Color.FromHex("BFE6FF")).OutlineHere(Ink, 0.1f);

        // Starts where the cable ends, 1.1 above WrenchPoint, and curls in to just above the
        // handle.
        var hook = new VectorPath().MoveTo(WrenchPoint.X, WrenchPoint.Y + 1.1f).CubicTo(V(WrenchPoint.X + 0.7f, WrenchPoint.Y + 0.9f),
            V(WrenchPoint.X + 0.5f, WrenchPoint.Y + 0.2f), V(WrenchPoint.X, WrenchPoint.Y + 0.3f));
        s.Stroke(hook, MetalDeep, 0.22f);
        var handle = VectorPath.Capsule(WrenchPoint + V(0, -0.2f), WrenchPoint + V(0, -3.1f), 0.38f);
        // Spans 2.6 to 4.4 below WrenchPoint, so SparksAt, 4.2 below, falls just inside its lower
        // rim. Resizing the wrench means adjusting that offset too.
        var ring = VectorPath.Circle(WrenchPoint + V(0, -3.5f), 0.9f);
        s.Shaded(handle, MetalLo, MetalHi);
        s.Shaded(ring, MetalLo, MetalHi);
        s.Fill(VectorPath.Rect(WrenchPoint + V(0, -4.1f), V(0.7f, 1.0f)), Color.FromHex("E0F2FF").WithAlpha(0)).ClipTo(ring);
        // The ring's hole is a dark disc painted on top, not a cut, so the sky does not show
        // through.
        s.Fill(VectorPath.Circle(WrenchPoint + V(0, -3.5f), 0.35f), MetalDeep).ClipTo(ring);
        s.Fill(VectorPath.Circle(WrenchPoint + V(0, -0.2f), 0.18f), MetalDeep);
        return s;
    }
}
