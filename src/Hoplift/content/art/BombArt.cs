using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// The bomb and its platform's pieces. A bomb is a round dark ball with a metal cap, a curled fuse and a
/// glowing spark: heavy and round, nothing like a long-eared passenger.
public static class BombArt
{
    public const float Radius = 1.5f;
    /// The rack's bombs are smaller, so five fit beside the sign.
    public const float RackScale = 0.62f;
    public const float SignWidth = 5.2f, SignHeight = 3f, SignPostHeight = 2.2f;

    private static readonly Lazy<Sprite> BombSprite = new(() => ArtFiles.Picture("BombArt.Bomb"));
    private static readonly Lazy<Sprite> SparkSprite = new(() => ArtFiles.Picture("BombArt.SparkGlow"));
    private static readonly Lazy<Sprite> SignSprite = new(() => ArtFiles.Picture("BombArt.Sign"));

    /// The bomb, resting on its origin (the bottom of the ball).
    public static Sprite Bomb => BombSprite.Value;
    /// The additive glow at the fuse's tip.
    public static Sprite SparkGlow => SparkSprite.Value;
    /// Where the spark sits over the bomb's origin.
    public static readonly Vector2 SparkPoint = new(1.45f, 3.75f);
    /// The stock sign on its post, standing on its origin; the number goes at <see cref="SignNumberPoint"/>.
    public static Sprite Sign => SignSprite.Value;
    public static readonly Vector2 SignNumberPoint = new(0.85f, SignPostHeight + SignHeight / 2);

}
