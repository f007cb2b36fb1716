/*
 * Builds two separate overlay canvases, both at sort order 5, and wires their pictures to the
 * components that work them. Each builder makes a canvas, adds its input component to the root,
 * creates the pictures or buttons, then stores references to them in that component's fields
 * before returning the root.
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
        // The layout component gets each picture twice, as a rect and as an image, so both pairs
        // must name the same two elements.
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
        // The anchors mirror each other: 0.92 is 1 - 0.08, at the same 0.14 height. Move both
        // together to keep the pair symmetric.
        var left = UiFactory.RoundButton(root, "<", diameter: 190, anchor: new Vector2(0.08f, 0.14f));
        var right = UiFactory.RoundButton(root, ">", diameter: 190, anchor: new Vector2(0.92f, 0.14f));
        input._leftButtons = left.GetComponent<UiImage>();
        input._rightButton = right.GetComponent<UiImage>();
        input._leftText = left.label;
        input._rightText = right.label;
        return root;
    }

    private static UiImage StickPicture(SceneObject root, string name, Sprite sprite, float radius)
    {
        // The square is 8 units wider than the circle's diameter: a radius of 100 gives 208 by
        // 208.
        var rect = UiFactory.Element(root, name, new Vector2(radius * 2 + 8, radius * 2 + 8));
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.sprite = sprite;
        // The stick only shows the touch; presses must reach the game, not stop here.
        image.raycastTarget = false;
        return image;
    }
}
