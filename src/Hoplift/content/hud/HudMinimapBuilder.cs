using System.Numerics;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

/// The minimap's frame, hung under the gauge panel's bottom-left corner so it stays beside the fuel readouts
/// wherever the gauges sit. The picture keeps the texture's shape; a faint line marks the rocket's column.
internal static class HudMinimapBuilder
{
    public const string Name = "Minimap";
    public const float Gap = 14f, Padding = 8f, PictureHeight = 160f, CornerRadius = 18f;
    public static readonly Vector2 PictureSize = new(PictureHeight * MinimapTemplates.TextureWidth / MinimapTemplates.TextureHeight, PictureHeight);

    public static SceneObject Build(SceneObject gauges)
    {
        var frame = UiFactory.Panel(gauges, PictureSize + new Vector2(2 * Padding), new Vector2(0, 0), new Vector2(0, -Gap), UiPalette.HudPanel, Name);
        frame.raycastTarget = false;
        frame.Rect!.pivot = new Vector2(0, 1);
        frame.cornerRadius = CornerRadius + Padding;

        var picture = UiFactory.Element(frame.SceneObject, "Picture", PictureSize);
        var image = picture.SceneObject.AddComponent<UiImage>();
        image.cornerRadius = CornerRadius;
        image.raycastTarget = false;

        var column = UiFactory.Element(picture.SceneObject, "Rocket Column", new Vector2(2, PictureHeight));
        var line = column.SceneObject.AddComponent<UiImage>();
        line.color = Color.White.WithAlpha(0.12f);
        line.raycastTarget = false;

        var display = frame.SceneObject.AddComponent<MinimapDisplay>();
        display.image = image;
        display.frame = frame.SceneObject;
        return frame.SceneObject;
    }
}
