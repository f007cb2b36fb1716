/*
 * Builds two separate overlay canvases, one for the stick and one for the pair of engine buttons,
 * both at sort order 5. Each builder puts its input component on the canvas root, creates the
 * pictures through a private helper, then hands the resulting images, rects and labels to that
 * component. No state is kept here, so each call yields a fresh tree that the caller has to place
 * in a scene.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Content;

/// The round's flight controls on the overlay: the one-finger stick (with the keyboard and gamepad thumb)
/// and the two engine buttons.
public static class ControlTemplates
{
    public const string PadName = "Control Pad", KnobName = "Stick";

    public static SceneObject BuildControlStick()
    {
        var root = UiFactory.Canvas(RocketTemplates.ControlStick, sortOrder: 5);
        var stickUi = root.AddComponent<PlaceControllerUI>();
        root.AddComponent<VirtualStickInput>();
        stickUi.canvas = root.GetComponent<UiRect>();
        var pad = StickPicture(root, PadName, ControlArt.StickPad(), ControlArt.PadRadius);
        var knob = StickPicture(root, KnobName, ControlArt.StickKnob(), ControlArt.KnobRadius);
        // The same two pictures are handed over twice, as rects here and as images below, so
        // replacing one means updating both references.
        stickUi.controlPad = pad.Rect;
        stickUi.stick = knob.Rect;
        stickUi._stickBorderImage = pad;
        stickUi._stickCentreImage = knob;
        return root;
    }

    public static SceneObject BuildEngineButtons()
    {
        var root = UiFactory.Canvas(RocketTemplates.EngineButtons, sortOrder: 5);
        var input = root.AddComponent<PlayerButtonsInput>();
        // One sprite serves both buttons; the anchors mirror each other across the screen's middle
        // (0.09 and 1 - 0.09 = 0.91).
        var art = ControlArt.EngineButton();
        (input._leftButtons, input._leftText) = EngineButton(root, art, "Left Engine Button", "L", new Vector2(0.09f, 0.14f));
        (input._rightButton, input._rightText) = EngineButton(root, art, "Right Engine Button", "R", new Vector2(0.91f, 0.14f));
        return root;
    }

    /// A held button: the ring picture, tinted gold while pressed, with its engine's letter above the flame.
    private static (UiImage, UiText) EngineButton(SceneObject root, Sprite art, string name, string letter, Vector2 anchor)
    {
        // The diameter plus 8 leaves 4 units beyond the radius on each side, as in StickPicture.
        float size = ControlArt.EngineButtonRadius * 2 + 8;
        var button = UiFactory.Button(root, "", size: new Vector2(size, size), style: UiButtonStyle.Secondary, anchor: anchor, name: name);
        var image = button.GetComponent<UiImage>()!;
        image.sprite = art;
        image.pill = false;
        image.shadow = false;
        image.rimWidth = 0f;
        image.cornerRadius = 0f;
        // Normal and hover share white, so only a press changes the ring's colour.
        button.normalColor = Color.White;
        button.hoverColor = Color.White;
        button.pressedColor = ContentPalette.Gold;
        // The button is made with empty text, yet its label must exist, since it is filled in
        // here.
        var label = button.label!;
        label.text = letter;
        label.color = ContentPalette.Text;
        label.outlineColor = ContentPalette.Ink;
        label.outlineWidth = 3f;
        // The bottom inset is half the button plus 34, which keeps the letter in the upper half: a
        // size of 200 gives 134 below and 14 above, leaving 52 for the letter.
        label.Rect!.Stretch(bottom: size * 0.5f + 34f, top: 14f);
        return (image, label);
    }

    private static UiImage StickPicture(SceneObject root, string name, Sprite sprite, float radius)
    {
        var rect = UiFactory.Element(root, name, new Vector2(radius * 2 + 8, radius * 2 + 8));
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.sprite = sprite;
        // The stick only shows the touch; presses must reach the game, not stop here.
        image.raycastTarget = false;
        return image;
    }
}
