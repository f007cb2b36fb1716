/*
 * Lays out the key bindings screen that `Build` creates hidden beside the options screen.
 * `BuildKeys` adds the `KeyRemapMenu` first, because `KeyColumn` and `SlotButton` then fill its
 * `slots` list, one entry per button. A press hands that button's slot to `remap.Listen`, and the
 * slot's `text` points back at the label on the button. Leaving goes through `extra.ShowOptions`,
 * from the Back button or from the focus scope's `OnBack`.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

public static partial class OptionsPanel
{
    public const string RestoreText = "Restore defaults";
    private static readonly Vector2 KeysSize = new(1760, 940);
    private const float KeyNameWidth = 250, KeyButtonWidth = 160, PadButtonWidth = 170, KeyRow = 84;
    /// <summary>
    /// Comes to 250 + 320 + 15 + 25 + 170 = 780, so two columns take 1560 of the panel's 1760. The
    /// 15 is the gap between the two keys and the 25 the gap before the pad button; `PadX` repeats
    /// the sum without the last term, so change both together.
    /// </summary>
    private const float KeyColumnWidth = KeyNameWidth + 2 * KeyButtonWidth + 15 + 25 + PadButtonWidth;


    /// The key bindings screen: flight keys on the left, menu keys on the right, two keys per action and, where
    /// a gamepad button can do it, the action's button beside them.
    private static SceneObject BuildKeys(SceneObject container, ExtraOptions extra)
    {
        var keys = Screen(container, KeysName, KeysSize, paddingTop: 150, paddingBottom: 240);
        var remap = keys.AddComponent<KeyRemapMenu>();
        var scope = keys.AddComponent<UiFocusScope>();
        scope.OnBack += () => BackFromKeys(remap, extra);
        UiFactory.Label(keys, KeysText, UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(900, 80), new Vector2(0.5f, 1), new Vector2(0, -62), FontFace.Title, "Heading");
        // Focus starts on the first flight action's first key; the menu column's return value is
        // not needed.
        scope.defaultSelection = KeyColumn(keys, remap, "FLIGHT", KeyBindings.FlightActions);
        KeyColumn(keys, remap, "MENUS", KeyBindings.MenuActions);
        remap.hint = UiFactory.Label(keys, KeyRemapMenu.HintText, SmallText, UiPalette.TextDim, TextAlign.Center, new Vector2(1300, 44), new Vector2(0.5f, 0), new Vector2(0, 170), name: "Hint");
        UiFactory.Button(keys, RestoreText, remap.RestoreDefaults, new Vector2(390, 88), UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(-215, 70));
        var back = UiFactory.Button(keys, BackText, extra.ShowOptions, new Vector2(320, 88), UiButtonStyle.Primary, new Vector2(0.5f, 0), new Vector2(215, 70));
        back.OnClick += remap.Refresh;
        return keys;
    }

    /// <summary>
    /// Returns the first key button made, or null when `actions` is empty.
    /// </summary>
    private static UiSelectable? KeyColumn(SceneObject keys, KeyRemapMenu remap, string title, InputAction[] actions)
    {
        var column = Column(keys, title, actions.Length, KeyColumnWidth, KeyRow);
        SlotHeading(column, "KEYS", KeyNameWidth, 2 * KeyButtonWidth + 15);
        SlotHeading(column, "PAD", PadX, PadButtonWidth);
        UiSelectable? first = null;
        for (int i = 0; i < actions.Length; i++)
        {
            var name = UiFactory.Label(column, KeyRemapMenu.ActionName(actions[i]), UiFactory.BodySize, UiPalette.Text, TextAlign.Left, new Vector2(KeyNameWidth, 68), name: "Action " + actions[i]);
            name.minSize = SmallText;
            Place(name.Rect!, i, KeyRow);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                // Slot 0 starts at x 250 and slot 1 at 425, ending at 585, which leaves 25 before
                // `PadX` at 610.
                var key = SlotButton(column, remap, new KeyRemapMenu.Slot { action = actions[i], slot = s }, i, KeyNameWidth + s * (KeyButtonWidth + 15), KeyButtonWidth, $"Key {actions[i]} {s}");
                first ??= key;
            }
            // An action missing from `PadActions` leaves its pad cell empty; rows still line up
            // because placement uses `i`.
            if (Array.IndexOf(KeyBindings.PadActions, actions[i]) >= 0)
                SlotButton(column, remap, new KeyRemapMenu.Slot { action = actions[i], pad = true }, i, PadX, PadButtonWidth, $"Pad {actions[i]}");
        }
        return first;
    }

    private const float PadX = KeyNameWidth + 2 * KeyButtonWidth + 15 + 25;

    private static UiButton SlotButton(SceneObject column, KeyRemapMenu remap, KeyRemapMenu.Slot slot, int row, float x, float width, string name)
    {
        var button = UiFactory.Button(column, "", () => remap.Listen(slot), new Vector2(width, 68), UiButtonStyle.Secondary, name: name);
        Place(button.Rect!, row, KeyRow, x);
        // The button starts with no text; the slot gets its label before joining `remap.slots`, so
        // the stored entry carries it.
        slot.text = button.label;
        button.label!.maxSize = button.label.fontSize = UiFactory.BodySize;
        // A long key name ("Backspace") shrinks to a label's size to stay off the chip's round ends.
        button.label.minSize = UiFactory.LabelSize;
        remap.slots.Add(slot);
        return button;
    }

    /// A small heading over a run of slot buttons, level with the column's own heading.
    private static void SlotHeading(SceneObject column, string text, float x, float width)
    {
        var label = UiFactory.Label(column, text, SmallText, UiPalette.TextDim, TextAlign.Center, new Vector2(width, 40), new Vector2(0, 1), default, name: text + " Heading");
        label.characterSpacing = 2;
        label.Rect!.pivot = new Vector2(0, 1);
        // Set after the pivot moves to the top left, so `x` is the heading's left edge, measured
        // like the buttons below it.
        label.Rect.anchoredPosition = new Vector2(x, 0);
    }

    /// <summary>
    /// Does nothing while a slot is listening, so a back press then doesn't also close the screen.
    /// </summary>
    private static void BackFromKeys(KeyRemapMenu remap, ExtraOptions extra)
    {
        if (remap.Listening != null) return;
        extra.ShowOptions();
    }
}
