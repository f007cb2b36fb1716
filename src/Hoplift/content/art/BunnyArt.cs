using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Pictures of the passengers and their speech bubbles. A bunny is 4.4 units tall with its ears;
/// its origin sits `FeetDepth` above its feet, and it faces left (a mirrored object faces right).
public static class BunnyArt
{
    public const float Height = 4.4f;
    public const float BodyWidth = 2.0f;
    /// From the bunny's origin down to the soles of its feet.
    public const float FeetDepth = 2.435f;
    public const float OutlineWidth = 0.17f;

    /// Fur colours, base and shade: white and caramel.
    public static readonly (Color Base, Color Shade)[] Furs =
    {
        (Text, Color.FromHex("E2D5E4")),
        (Color.FromHex("F4DDBA"), Color.FromHex("D9B68A")),
    };

    /// <summary>
    /// Holds at most 40 pictures for the defined values: 2 furs, 5 poses and 4 faces.
    /// </summary>
    private static readonly Dictionary<(int, BunnyPose, BunnyFace), Sprite> Cache = new();
    private static readonly object Lock = new();

    /// One cached picture per fur, pose and face.
    public static Sprite Bunny(int fur, BunnyPose pose, BunnyFace face)
    {
        fur = Math.Clamp(fur, 0, Furs.Length - 1);
        lock (Lock)
        {
            if (Cache.TryGetValue((fur, pose, face), out var cached)) return cached;
            var sprite = ArtFiles.Picture($"BunnyArt.Bunny({fur}, {pose}, {face})");
            Cache[(fur, pose, face)] = sprite;
            return sprite;
        }
    }

    /// The soft contact shadow under a bunny's feet (22% black).
    public static Sprite Shadow() => _shadow ??= ArtFiles.Picture("BunnyArt.Shadow");
    private static Sprite? _shadow;

    // Speech bubbles: a white cloud with an icon, and two tails to hang under it.

    public const float BubbleWidth = 2.3f, BubbleHeight = 1.8f;
    public static readonly Color OxygenBar = Danger;
    private static readonly Dictionary<string, Sprite> Bubbles = new();

    public static Sprite BubbleBody() => CachedBubble("bubble body", () => ArtFiles.Picture("BunnyArt.BubbleBody"));

    /// The tail under the bubble: short, or long to reach down from farther away.
    public static Sprite BubbleTail(bool longTail) => CachedBubble(longTail ? "tail long" : "tail short", () => ArtFiles.Picture(longTail ? "BunnyArt.BubbleTail(long)" : "BunnyArt.BubbleTail(short)"));

    public static Sprite HeartIcon() => CachedBubble("heart", () => ArtFiles.Picture("BunnyArt.HeartIcon"));

    /// Cheering: a gold star with little rays.
    public static Sprite CheerIcon() => CachedBubble("cheer", () => ArtFiles.Picture("BunnyArt.CheerIcon"));

    /// Angry: the four-cornered cross-vein mark.
    public static Sprite AngryIcon() => CachedBubble("angry", () => ArtFiles.Picture("BunnyArt.AngryIcon"));

    /// Sad: a broken heart with a tear.
    public static Sprite SadIcon() => CachedBubble("sad", () => ArtFiles.Picture("BunnyArt.SadIcon"));

    /// The oxygen bar's track; the red fill is a plain bar scaled by the oxygen left.
    public static Sprite BarTrack() => CachedBubble("bar track", () => ArtFiles.Picture("BunnyArt.BarTrack"));

    public static Sprite BarFill() => CachedBubble("bar fill", () => ArtFiles.Picture("BunnyArt.BarFill"));

    /// <summary>
    /// The build function runs only when the key is missing. Whatever it captures must therefore be
    /// reflected in the key, as the tail does with its long and short keys.
    /// </summary>
    private static Sprite CachedBubble(string key, Func<Sprite> build)
    {
        lock (Lock)
        {
            if (!Bubbles.TryGetValue(key, out var s)) Bubbles[key] = s = build();
            return s;
        }
    }
}
