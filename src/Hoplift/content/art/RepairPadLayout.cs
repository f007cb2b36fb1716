using System.Numerics;

namespace Hoplift.Content.Art;

/// Where the repair pad's parts stand, in element space (origin the middle of the deck's top), read by the
/// crane's picture and by the pad's template.
public static class RepairPadLayout
{
    public const float DeckWidth = 20f;
    /// Where the crane's cable holds the wrench; the wrench hangs below it.
    public static readonly Vector2 WrenchPoint = new(-0.6f, 5.6f);
    /// The wrench's jaw, where the sparks fly from.
    public static readonly Vector2 SparksAt = WrenchPoint + new Vector2(0, -4.2f);
}
