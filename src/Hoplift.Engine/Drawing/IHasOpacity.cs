namespace Hoplift.Engine;

/// Anything whose opacity a fade can animate: sprite renderers, overlay images and texts, world text.
public interface IHasOpacity
{
    float Opacity { get; set; }
}
