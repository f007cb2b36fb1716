using System.Numerics;
using Hoplift.Engine;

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

    private static readonly Lazy<Sprite> BaseSprite = new(() => ArtFiles.Picture("HazardArt.CannonBase"));
    private static readonly Lazy<Sprite> DomeSprite = new(() => ArtFiles.Picture("HazardArt.Dome"));
    private static readonly Lazy<Sprite> BarrelSprite = new(() => ArtFiles.Picture("HazardArt.Barrel"));
    private static readonly Lazy<Sprite> EyeGlowSprite = new(() => ArtFiles.Picture("HazardArt.EyeGlow"));
    private static readonly Lazy<Sprite> LowerPanel = new(() => ArtFiles.Picture("HazardArt.DoorLower"));
    private static readonly Lazy<Sprite> UpperPanel = new(() => ArtFiles.Picture("HazardArt.DoorUpper"));
    private static readonly Lazy<Sprite> HousingSprite = new(() => ArtFiles.Picture("HazardArt.DoorHousing"));
    private static readonly Lazy<Sprite> SillSprite = new(() => ArtFiles.Picture("HazardArt.DoorSillPlate"));
    private static readonly Lazy<Sprite> FrameSprite = new(() => ArtFiles.Picture("HazardArt.DoorFrame"));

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
}
