using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// Pictures of the service pads' moving parts that the still art does not have.
public static class ServicePadArt
{
    /// A four-pointed sparkle for the reward burst.
    public static Sprite Sparkle() => ArtFiles.Picture("ServicePadArt.Sparkle");
}
