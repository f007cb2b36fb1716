using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Pictures of the service pads' moving parts that the still art does not have.
public static class ServicePadArt
{

    /// A four-pointed sparkle for the reward burst.
    public static Sprite Sparkle()
    {
        var s = new Sprite("reward sparkle", 1f, 1f);
        s.Fill(VectorPath.Star(Vector2.Zero, 4, 0.48f, 0.12f), GoldHi).Additive();
        return s;
    }
}
