using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Pictures of the moving parts of hazards and pickups: the cannon barrel, the homing rocket and its
/// smoke, explosions, the shield, door panels and the pickup items. Units are world units.
public static class ThreatArt
{
    public const float OutlineWidth = 0.3f;
    public const float BarrelLength = 6.5f, BarrelWidth = 1.6f;
    public const float RocketLength = 4.6f, RocketWidth = 1.1f;
    public const float PickupRadius = 2.5f;

    private static readonly Vector2 ShadeShift = new(-0.25f, 0.2f);

    /// The barrel, pointing up from its pivot at the dome centre, with the red muzzle at the far end.
    public static Sprite Barrel() => ArtFiles.Picture("ThreatArt.Barrel");

    /// The homing rocket, nose up: a dark capsule with red nose and fins over a red halo.
    public static Sprite HomingRocket() => ArtFiles.Picture("ThreatArt.HomingRocket");

    /// One smoke puff: a grey disc in its shade with the lighter tone shifted up-left.
    public static Sprite SmokePuff() => ArtFiles.Picture("ThreatArt.SmokePuff");

    public static Sprite ExplosionFire() => ArtFiles.Picture("ThreatArt.ExplosionFire");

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
    public static Sprite ShieldImpact() => ArtFiles.Picture("ThreatArt.ShieldImpact");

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

    public static Sprite FuelItem() => ArtFiles.Picture("ThreatArt.FuelItem");

    public static Sprite RepairItem() => ArtFiles.Picture("ThreatArt.RepairItem");

    public static Sprite SpaceBucksItem() => ArtFiles.Picture("ThreatArt.SpaceBucksItem");

    public static Sprite MultiplierItem() => ArtFiles.Picture("ThreatArt.MultiplierItem");

    /// The glow behind an offered item.
    public static Sprite PickupGlow() => ArtFiles.Picture("ThreatArt.PickupGlow");

}
