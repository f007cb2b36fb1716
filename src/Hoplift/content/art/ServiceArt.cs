using Hoplift.Engine;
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

    private static readonly Lazy<Sprite> HouseSprite = new(() => ArtFiles.Picture("ServiceArt.House"));
    private static readonly Lazy<Sprite> TankSprite = new(() => ArtFiles.Picture("ServiceArt.Tank"));
    private static readonly Lazy<Sprite> GaugeSprite = new(() => ArtFiles.Picture("ServiceArt.Gauge"));
    private static readonly Lazy<Sprite> CraneSprite = new(() => ArtFiles.Picture("ServiceArt.Crane"));
    private static readonly Lazy<Sprite> DoorGlowSprite = new(() => ArtFiles.Picture("ServiceArt.DoorGlow"));

    public static Sprite House => HouseSprite.Value;
    public static Sprite DoorGlow => DoorGlowSprite.Value;
    public static Sprite Tank => TankSprite.Value;
    /// The amber bar of the fuel gauge, pivot at its bottom; the pad stretches its height with the store.
    public static Sprite Gauge => GaugeSprite.Value;
    public static Sprite Crane => CraneSprite.Value;
}
