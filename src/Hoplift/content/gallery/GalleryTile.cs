using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Content.Gallery;

/// One entry laid out on its page: the cell it fills (world units), what shows in it, and its two lines of
/// label. <see cref="Frame"/> is the overlay rect a widget template is shown in, kept over the cell's picture
/// area whatever the window's size.
public sealed class GalleryTile(GalleryEntry entry, WorldRect cell, WorldRect pictureArea)
{
    public GalleryEntry Entry { get; } = entry;
    public WorldRect Cell { get; } = cell;
    public WorldRect PictureArea { get; } = pictureArea;
    public SceneObject? Content { get; set; }
    public UiRect? Frame { get; set; }
    public Vector2 FrameSize { get; set; }
    public TextLabel? Name { get; set; }
    public TextLabel? Detail { get; set; }
    /// True when a widget template has something to show before a round drives it.
    public bool Shows { get; set; }
    /// True when the entry's picture or template could not be made and the missing picture stands in.
    public bool Missing { get; set; }
    /// The sprites this tile's content draws with (the tree as the template builds it, inactive parts too).
    public List<Sprite> Sprites { get; } = new();
}
