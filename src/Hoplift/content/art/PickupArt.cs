using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Instant pickups: a translucent bubble with a white rim, a glow in the offer's colour and its icon (star
/// coin, jerrycan, wrench, "x2" star). Also the gold coin that displays and rewards show.
public static class PickupArt
{
    /// <summary>
    /// Sizes both the bubble and its glow, but the icons use fixed coordinates within 1.9 of the
    /// centre and do not follow a change here.
    /// </summary>
    public const float BubbleRadius = 2.5f;

    private static readonly Lazy<Sprite> BubbleSprite = new(() => ArtFiles.Picture("PickupArt.Bubble"));
    private static readonly Lazy<Sprite> CoinIconSprite = new(() => ArtFiles.Picture("PickupArt.SpaceBucksIcon"));
    private static readonly Lazy<Sprite> FuelIconSprite = new(() => ArtFiles.Picture("PickupArt.FuelIcon"));
    private static readonly Lazy<Sprite> RepairIconSprite = new(() => ArtFiles.Picture("PickupArt.RepairIcon"));
    private static readonly Lazy<Sprite> MultiplierIconSprite = new(() => ArtFiles.Picture("PickupArt.MultiplierIcon"));
    private static readonly Dictionary<Color, Sprite> Glows = new();

    public static Sprite Bubble => BubbleSprite.Value;
    public static Sprite SpaceBucksIcon => CoinIconSprite.Value;
    public static Sprite FuelIcon => FuelIconSprite.Value;
    public static Sprite RepairIcon => RepairIconSprite.Value;
    public static Sprite MultiplierIcon => MultiplierIconSprite.Value;

    /// The soft halo behind a bubble, in the offer's colour (drawn additively).
    public static Sprite Glow(Color color)
    {
        lock (Glows)
        {
            // Lookup and build share one lock, so two callers asking for a new colour get the same
            // sprite. The radius is 2.5 * 1.55 = 3.875, which leaves a halo about 1.4 wide outside
            // the bubble.
            if (!Glows.TryGetValue(color, out var sprite))
                Glows[color] = sprite = Sprite.GlowDisc($"pickup glow {color.ToHex()}", BubbleRadius * 1.55f, color.WithAlpha(0.55f), 0.3f);
            return sprite;
        }
    }

    /// A gold coin with a rim and a glint, `r` in radius.
    public static void DrawCoin(Sprite s, Vector2 c, float r)
    {
        // Ring and glint scale with the radius while the outline stays ThinOutline, so small coins
        // look relatively heavier. For the icon's 1.45 the ring lies at 0.986 and is 0.232 wide.
        var coin = VectorPath.Circle(c, r);
        s.Shaded(coin, GoldLo, Gold, ThinOutline);
        s.Stroke(VectorPath.Circle(c, r * 0.68f), GoldLo, r * 0.16f);
        s.Fill(VectorPath.Circle(c + V(-r * 0.35f, r * 0.35f), r * 0.18f), GoldHi);
    }
}
