using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Content;

/// Small pieces the menu's screens share: dimmed full-screen backdrops, pictures, captions and the coin
/// pill. Sizes are overlay units (1920×1080 reference); every screen keeps its content within 1040 units
/// of width so that a tall window (1080 units wide) shows it whole.
internal static class MenuWidgets
{
    public static readonly Color Dim = UiPalette.Ink.WithAlpha(0.62f);
    /// The second colour of the hangar's bars: the next level.
    public static readonly Color NextLo = ContentPalette.TrimShade;
    public static readonly Color Mint = Color.FromHex("7FF0D6"), NextHi = Mint;
    public static readonly Vector2 Centre = new(0.5f, 0.5f), TopLeft = new(0, 1), TopRight = new(1, 1), Top = new(0.5f, 1), Bottom = new(0.5f, 0);
    public static readonly Vector2 SideButton = new(250, 76), MainButton = new(400, 100), PanelButton = new(460, 84);

    /// A full-screen dim that takes presses, hidden.
    public static SceneObject Backdrop(SceneObject parent, string name)
    {
        var rect = UiFactory.Element(parent, name, Vector2.Zero).Stretch();
        rect.SceneObject.AddComponent<UiImage>().color = Dim;
        rect.SceneObject.SetActive(false);
        return rect.SceneObject;
    }

    /// A picture that takes no presses.
    public static UiImage Picture(SceneObject parent, string name, Texture sprite, Vector2 size, Vector2? anchor = null, Vector2 offset = default)
    {
        var rect = UiFactory.Element(parent, name, size, anchor ?? Centre, offset);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// A heading centred near the top of a panel.
    public static UiText Heading(SceneObject panel, string text, float fromTop = 70, float width = 900) =>
        UiFactory.Label(panel, text, UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(width, 80), Top, new Vector2(0, -fromTop), name: "Heading");

    /// Small capitals with a little tracking, for captions over values.
    public static UiText Caption(SceneObject parent, string text, Vector2 size, Vector2 anchor, Vector2 offset, TextAlign align = TextAlign.Left)
    {
        var label = UiFactory.Label(parent, text.ToUpperInvariant(), UiFactory.LabelSize, UiPalette.TextDim, align, size, anchor, offset, name: "Caption " + text);
        label.characterSpacing = 2;
        return label;
    }

    /// A dark pill with a coin and a gold number; answers the number's text.
    public static UiText CoinPill(SceneObject parent, string name, Vector2 size, Vector2 anchor, Vector2 offset, out SceneObject pill)
    {
        var image = UiFactory.Pill(parent, size, UiPalette.HudPanel, anchor, offset, name);
        image.raycastTarget = false;
        pill = image.SceneObject;
        Picture(pill, "Coin", HudArt.Coin(), new Vector2(52, 52), new Vector2(0, 0.5f), new Vector2(46, 0));
        var text = UiFactory.Label(pill, "", UiFactory.ButtonTextSize, UiPalette.Gold, TextAlign.Left, name: "Amount");
        // Clear of the coin, which spans 46 to 98 from the pill's left edge.
        text.Rect!.Stretch(left: 112, right: 24);
        text.wrap = false;
        text.autoSize = true;
        text.maxSize = UiFactory.ButtonTextSize;
        return text;
    }

    /// A "yes or no" panel over a dim; the yes button is its main action.
    public static SceneObject Confirmation(SceneObject parent, string name, string title, string body, string yes, string no,
        out UiButton yesButton, out UiButton noButton, out UiText bodyText)
    {
        var screen = Backdrop(parent, name);
        var panel = UiFactory.Panel(screen, new Vector2(860, 440), name: "Panel").SceneObject;
        Heading(panel, title, 80, 780);
        bodyText = UiFactory.Label(panel, body, UiFactory.BodySize, UiPalette.TextDim, TextAlign.Center, new Vector2(760, 100), Top, new Vector2(0, -155), name: "Body");
        yesButton = UiFactory.Button(panel, yes, null, new Vector2(340, 88), UiButtonStyle.Primary, Bottom, new Vector2(190, 70), "Yes Button");
        noButton = UiFactory.Button(panel, no, null, new Vector2(340, 88), UiButtonStyle.Secondary, Bottom, new Vector2(-190, 70), "No Button");
        // Keyboard and gamepad: Enter answers yes, Escape answers no.
        var scope = screen.AddComponent<UiFocusScope>();
        scope.defaultSelection = yesButton;
        var answerNo = noButton;
        scope.OnBack += answerNo.Click;
        return screen;
    }
}
