using System.Numerics;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

/// The credits roll: the handler and the world-space line it makes every line from, rolling over the menu's
/// sky from just below the view to just above it.
internal static class CreditsBuilder
{
    public const string LineTemplateName = "Credits Line";
    /// Em size of a line, world units; headings are a quarter larger.
    public const float LineSize = 2.2f;
    /// Lines wrap within this width, so they fit a tall window's narrow view too.
    public const float WrapWidth = 46f;

    public static CreditsHandler Build(Host host, Vector2 viewCentre, float viewHalfHeight)
    {
        var obj = new SceneObject("Credits");
        var credits = obj.AddComponent<CreditsHandler>();
        credits.scrollSpeed = 7f;
        credits.spawnPosition = new Vector3(viewCentre.X, viewCentre.Y - viewHalfHeight - 3f, 0);
        credits.endPosition = new Vector3(viewCentre.X, viewCentre.Y + viewHalfHeight + 4f, 0);
        credits.lineTemplate = new Template(LineTemplateName, "Menu", BuildLine);
        host.Spawn(obj);
        return credits;
    }

    private static SceneObject BuildLine()
    {
        var line = new SceneObject(LineTemplateName);
        var text = line.AddComponent<TextLabel>();
        text.size = LineSize;
        text.color = UiPalette.Text;
        text.outlineColor = UiPalette.Ink;
        // Thick enough to stand out on the pale cheese the roll crosses at the bottom of the view.
        text.outlineWidth = 0.34f;
        text.wrapWidth = WrapWidth;
        text.SortingOrder = 50;
        return line;
    }
}
