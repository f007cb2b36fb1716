using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Procedural pictures of the moving parts of hazards and pickups: the cannon barrel, the homing rocket and its
/// smoke, explosions, the shield, door panels and the pickup items. Units are world units.
public static class ThreatArt
{
    public const float OutlineWidth = 0.3f;
    public const float BarrelLength = 6.5f, BarrelWidth = 1.6f;
    public const float RocketLength = 4.6f, RocketWidth = 1.1f;
    public const float PickupRadius = 2.5f;

    private static readonly Vector2 ShadeShift = new(-0.25f, 0.2f);

    /// The barrel, pointing up from its pivot at the dome centre, with the red muzzle at the far end.
    public static Sprite Barrel()
    {
        float w = BarrelWidth + 1f, h = BarrelLength + 1f;
        var s = new Sprite("cannon barrel", w, h, new Vector2(0.5f, 0.5f / h));
        var tube = VectorPath.RoundedRect(new Vector2(0, BarrelLength / 2), new Vector2(BarrelWidth, BarrelLength), 0.5f);
        s.CelShaded(tube, ThreatLo, Threat, ShadeShift).Outline(Ink, OutlineWidth);
        var muzzle = VectorPath.RoundedRect(new Vector2(0, BarrelLength - 0.55f), new Vector2(BarrelWidth + 0.4f, 1.1f), 0.35f);
        s.CelShaded(muzzle, DangerDeep, Danger, ShadeShift).Outline(Ink, OutlineWidth);
        s.Fill(VectorPath.Rect(new Vector2(0, 2.4f), new Vector2(BarrelWidth, 0.3f)), ThreatHi);
        s.Stroke(VectorPath.Line(new Vector2(-0.45f, 0.9f), new Vector2(-0.45f, BarrelLength - 1.4f)), ThreatHi.WithAlpha(0.9f), 0.18f);
        return s;
    }

    /// The homing rocket, nose up: a dark capsule with red nose and fins over a red halo.
    public static Sprite HomingRocket()
    {
        const float w = 3.2f, h = 6.4f;
        var s = new Sprite("homing rocket", w, h);
        s.Fill(VectorPath.Ellipse(Vector2.Zero, 1.5f, 3.1f), Paint.Radial(Vector2.Zero, 3.1f, Danger.WithAlpha(0.45f), Danger.WithAlpha(0f))).Additive();
        foreach (float side in new[] { -1f, 1f })
        {
            var fin = VectorPath.Polygon(new(0.35f * side, -0.9f), new(1.15f * side, -2.2f), new(1.1f * side, -2.55f), new(0.4f * side, -2.1f));
            s.CelShaded(fin, DangerDeep, Danger, ShadeShift).Outline(Ink, OutlineWidth * 0.7f);
        }
        var body = VectorPath.Capsule(new Vector2(0, -RocketLength / 2 + RocketWidth / 2), new Vector2(0, RocketLength / 2 - RocketWidth / 2), RocketWidth / 2);
        s.CelShaded(body, ThreatLo, Threat, ShadeShift * 0.5f).Outline(Ink, OutlineWidth * 0.7f);
        // The nose is the capsule itself cut by a line, so it follows the round tip exactly.
        s.CelShaded(body, DangerDeep, Danger, ShadeShift * 0.5f).ClipTo(VectorPath.Rect(new Vector2(0, 1.85f), new Vector2(2, 0.9f)));
        s.Fill(VectorPath.Rect(new Vector2(0, 0.2f), new Vector2(RocketWidth, 0.22f)), Danger);
        s.Stroke(VectorPath.Line(new Vector2(-0.22f, 1.2f), new Vector2(-0.22f, -1.3f)), Color.White.WithAlpha(0.45f), 0.12f);
        return s;
    }

    /// One smoke puff: a grey disc in its shade with the lighter tone shifted up-left.
    public static Sprite SmokePuff()
    {
        var s = new Sprite("smoke puff", 1.2f, 1.2f);
        var disc = VectorPath.Circle(Vector2.Zero, 0.5f);
        s.CelShaded(disc, Color.FromHex("8C86A0"), Color.FromHex("D9D4E6"), new Vector2(-0.12f, 0.12f));
        return s;
    }

    public static Sprite ExplosionFire() => Sprite.GlowDisc("hazard explosion fire", 0.5f, FlameOuter, 0.45f);

    /// The shield bubble: a pale blue disc with a bright rim; it is invisible until a rocket strikes.
    public static Sprite ShieldBubble(float radius)
    {
        var s = new Sprite("shield bubble", radius * 2 + 0.6f, radius * 2 + 0.6f);
        var disc = VectorPath.Circle(Vector2.Zero, radius);
        s.Fill(disc, Paint.Radial(Vector2.Zero, radius, Repair.WithAlpha(0.05f), Repair.WithAlpha(0.55f)));
        s.Stroke(disc, Color.White.WithAlpha(0.9f), 0.25f);
        s.Stroke(new VectorPath().MoveTo(-radius * 0.7f, radius * 0.3f).QuadTo(new(-radius * 0.6f, radius * 0.65f), new(-radius * 0.25f, radius * 0.75f)),
            Color.White.WithAlpha(0.8f), 0.2f);
        return s;
    }

    /// The mark where a rocket struck the shield: a white star over a blue glow.
    public static Sprite ShieldImpact()
    {
        var s = new Sprite("shield impact", 4f, 4f);
        s.Fill(VectorPath.Circle(Vector2.Zero, 1.9f), Paint.Radial(Vector2.Zero, 1.9f, Repair.WithAlpha(0.9f), Repair.WithAlpha(0f))).Additive();
        s.Fill(VectorPath.Star(Vector2.Zero, 6, 1.1f, 0.4f), Color.White);
        return s;
    }

    /// One steel door panel; the amber and Ink chevrons run along the edge that meets the other panel
    /// (the right edge; mirror it for the left panel).
    public static Sprite DoorPanel(float width, float height)
    {
        var s = new Sprite("door panel", width + 0.6f, height + 0.6f);
        var panel = VectorPath.RoundedRect(Vector2.Zero, new Vector2(width, height), 0.25f);
        s.CelShaded(panel, MetalLo, Metal, ShadeShift).Outline(Ink, OutlineWidth);
        var edge = VectorPath.Rect(new Vector2(width / 2 - 0.45f, 0), new Vector2(0.9f, height));
        s.Fill(edge, Fuel).ClipTo(panel);
        for (float y = -height / 2; y < height / 2; y += 1.2f)
        {
            var chevron = VectorPath.Polygon(new(width / 2 - 0.9f, y), new(width / 2, y + 0.45f), new(width / 2, y + 0.85f), new(width / 2 - 0.9f, y + 0.4f));
            s.Fill(chevron, Ink).ClipTo(edge);
        }
        for (float y = -height / 2 + 1f; y < height / 2 - 0.5f; y += 2f)
            s.Fill(VectorPath.Circle(new Vector2(-width / 2 + 0.45f, y), 0.14f), MetalHi);
        return s;
    }

    public static Sprite FuelItem() => Item("pickup fuel", FuelHi, s =>
    {
        var can = VectorPath.RoundedRect(new Vector2(0, -0.15f), new Vector2(1.8f, 2.1f), 0.3f);
        s.CelShaded(can, FuelLo, Fuel, new Vector2(-0.12f, 0.1f)).Outline(Ink, 0.17f);
        s.CelShaded(VectorPath.RoundedRect(new Vector2(0.45f, 1.1f), new Vector2(0.6f, 0.5f), 0.12f), FuelLo, Fuel, Vector2.Zero).Outline(Ink, 0.17f);
        s.Stroke(VectorPath.Polyline(new(-0.55f, 0.45f), new(0.55f, -0.75f)), Ink, 0.17f);
        s.Stroke(VectorPath.Polyline(new(0.55f, 0.45f), new(-0.55f, -0.75f)), Ink, 0.17f);
    });

    public static Sprite RepairItem() => Item("pickup repair", Repair, s =>
    {
        var handle = VectorPath.RoundedRect(Vector2.Zero, new Vector2(0.55f, 2.4f), 0.27f).Rotated(-45f, Vector2.Zero);
        s.CelShaded(handle, MetalLo, MetalHi, new Vector2(-0.08f, 0.08f)).Outline(Ink, 0.17f);
        var jaw = VectorPath.Circle(new Vector2(0.85f, 0.85f), 0.6f);
        s.CelShaded(jaw, MetalLo, MetalHi, new Vector2(-0.08f, 0.08f)).Outline(Ink, 0.17f);
        s.Fill(VectorPath.Circle(new Vector2(1.05f, 1.05f), 0.3f), Ink);
    });

    public static Sprite SpaceBucksItem() => Item("pickup spacebucks", Gold, s =>
    {
        var coin = VectorPath.Circle(Vector2.Zero, 1.25f);
        s.CelShaded(coin, GoldLo, Gold, new Vector2(-0.12f, 0.12f)).Outline(Ink, 0.17f);
        s.Fill(VectorPath.Star(Vector2.Zero, 5, 0.75f, 0.32f), GoldHi).OutlineHere(GoldLo, 0.1f);
    });

    public static Sprite MultiplierItem() => Item("pickup multiplier", Multiplier, s =>
    {
        var star = VectorPath.Star(Vector2.Zero, 5, 1.45f, 0.75f);
        s.CelShaded(star, Color.FromHex("D94BB5"), Multiplier, new Vector2(-0.12f, 0.12f)).Outline(Ink, 0.17f);
        s.Stroke(VectorPath.Line(new Vector2(-0.5f, 0.3f), new Vector2(0f, -0.3f)), Color.White, 0.17f);
        s.Stroke(VectorPath.Line(new Vector2(0f, 0.3f), new Vector2(-0.5f, -0.3f)), Color.White, 0.17f);
        s.Stroke(new VectorPath().MoveTo(0.15f, 0.2f).QuadTo(new(0.45f, 0.5f), new(0.6f, 0.15f)).LineTo(0.15f, -0.3f).LineTo(0.65f, -0.3f),
            Color.White, 0.15f);
    });

    /// The glow behind an offered item.
    public static Sprite PickupGlow() => Sprite.GlowDisc("pickup glow", PickupRadius * 1.6f, Pickup, 0.2f);

    // A translucent bubble with a white rim and the item's icon inside.
    private static Sprite Item(string name, Color tint, Action<Sprite> drawIcon)
    {
        var s = new Sprite(name, PickupRadius * 2 + 0.6f, PickupRadius * 2 + 0.6f);
        var bubble = VectorPath.Circle(Vector2.Zero, PickupRadius);
        s.Fill(bubble, Paint.Radial(new Vector2(-0.6f, 0.7f), PickupRadius * 1.4f, Color.White.WithAlpha(0.22f), tint.WithAlpha(0.3f)));
        drawIcon(s);
        s.Stroke(bubble, Color.White.WithAlpha(0.9f), 0.22f);
        s.Stroke(new VectorPath().MoveTo(-1.7f, 0.6f).QuadTo(new(-1.5f, 1.5f), new(-0.6f, 1.8f)), Color.White.WithAlpha(0.85f), 0.2f);
        return s;
    }
}
