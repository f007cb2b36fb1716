using Hoplift.Engine;

namespace Hoplift.Content.Gallery;

/// One screen of the art gallery: its title, its entries in grid order, and the two roots its tiles hang
/// under (the world's pictures and the overlay's widgets), shown and hidden together.
public sealed class GalleryPage(string title, int columns, int rows, SceneObject world, SceneObject overlay)
{
    public string Title { get; } = title;
    public int Columns { get; } = columns;
    public int Rows { get; } = rows;
    public int Capacity => Columns * Rows;
    public List<GalleryTile> Tiles { get; } = new();
    public SceneObject World { get; } = world;
    public SceneObject Overlay { get; } = overlay;

    public void Show(bool shown)
    {
        World.SetActive(shown);
        Overlay.SetActive(shown);
    }
}
