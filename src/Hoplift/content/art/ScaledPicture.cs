using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// A world-unit sprite shown on the overlay: the overlay draws a picture at screen pixels per overlay unit,
/// so this rasterises the sprite that many times denser, and the picture stays sharp at any size.
public sealed class ScaledPicture : Texture
{
    private readonly Sprite _sprite;

    /// <paramref name="overlayUnitsPerUnit"/>: how many overlay units one of the sprite's units spans.
    public ScaledPicture(Sprite sprite, float overlayUnitsPerUnit)
    {
        _sprite = sprite;
        Scale = overlayUnitsPerUnit > 0 && float.IsFinite(overlayUnitsPerUnit) ? overlayUnitsPerUnit : 1f;
        Name = sprite.Name + " (overlay)";
    }

    public float Scale { get; }
    public Sprite Sprite => _sprite;
    /// The picture's size in overlay units.
    public System.Numerics.Vector2 Size => _sprite.Size * Scale;

    public override TextureImage? Rasterize(float pixelsPerUnit) => _sprite.Rasterize(pixelsPerUnit * Scale);
}
