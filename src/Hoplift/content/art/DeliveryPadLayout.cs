using System.Numerics;

namespace Hoplift.Content.Art;

/// Where the delivery pad's parts stand, in element space (origin the middle of the deck's top), read by the
/// house's picture and by the pad's template.
public static class DeliveryPadLayout
{
    public const float DeckWidth = 25f;
    /// Centre of the house's arched door; passengers walk in here and its warm light shines from here.
    public static readonly Vector2 DoorCentre = new(4.6f, 2.35f);
    /// The reward (coin and amount) that rises over the house's roof after a delivery.
    public static readonly Vector2 RewardAt = new(DoorCentre.X + 1.5f, 13.2f);
}
