/*
 * Builds the screen where each action's keys are rebound. BuildKeys makes the panel, adds one
 * KeyRemapMenu to it and fills two columns through KeyColumn, which gives each action a name and
 * its slot buttons and lists those slots in the menu. A press on a slot button goes to
 * remap.Listen. Both ways out end in ExtraOptions.ShowOptions, but the back key first passes
 * through BackFromKeys.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

public static partial class OptionsPanel
{
    public const string RestoreText = "Restore defaults";
    private static readonly Vector2 KeysSize = new(1500, 940);
    /// <summary>
    /// The column is 680 wide: 300 for the action's name, two buttons of 180 and a gap of 20. The 2
    /// is written out here while KeyColumn loops to KeyBindings.Slots, so the two must agree.
    /// </summary>
    private const float KeyButtonWidth = 180, KeyRow = 84, KeyColumnWidth = 300 + 2 * KeyButtonWidth + 20;


    /// The key bindings screen: flight keys on the left, menu keys on the right, two keys per action.
    private static SceneObject BuildKeys(SceneObject container, ExtraOptions extra)
    {
        var keys = Screen(container, KeysName, KeysSize, paddingTop: 150, paddingBottom: 240);
        var remap = keys.AddComponent<KeyRemapMenu>();
        var scope = keys.AddComponent<UiFocusScope>();
        scope.OnBack += () => BackFromKeys(remap, extra);
        UiFactory.Label(keys, KeysText, UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(900, 80), new Vector2(0.5f, 1), new Vector2(0, -62), FontFace.Title, "Heading");
        // KeyColumn returns the first button it made, so focus starts on the first flight action's
        // first key.
        scope.defaultSelection = KeyColumn(keys, remap, "FLIGHT", KeyBindings.FlightActions);
        KeyColumn(keys, remap, "MENUS", KeyBindings.MenuActions);
        remap.hint = UiFactory.Label(keys, KeyRemapMenu.HintText, SmallText, UiPalette.TextDim, TextAlign.Center, new Vector2(1300, 44), new Vector2(0.5f, 0), new Vector2(0, 170), name: "Hint");
        UiFactory.Button(keys, RestoreText, remap.RestoreDefaults, new Vector2(420, 88), UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(-230, 70));
        var back = UiFactory.Button(keys, BackText, extra.ShowOptions, new Vector2(340, 88), UiButtonStyle.Primary, new Vector2(0.5f, 0), new Vector2(230, 70));
        back.OnClick += remap.Refresh;
        return keys;
    }

    private static UiSelectable? KeyColumn(SceneObject keys, KeyRemapMenu remap, string title, InputAction[] actions)
    {
        var column = Column(keys, title, actions.Length, KeyColumnWidth, KeyRow);
        UiSelectable? first = null;
        for (int i = 0; i < actions.Length; i++)
        {
            var name = UiFactory.Label(column, KeyRemapMenu.ActionName(actions[i]), UiFactory.BodySize, UiPalette.Text, TextAlign.Left, new Vector2(300, 68), name: "Action " + actions[i]);
            Place(name.Rect!, i, KeyRow);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                // Made afresh on each pass, so every button's callback keeps its own slot.
                var slot = new KeyRemapMenu.Slot { action = actions[i], slot = s };
                var button = UiFactory.Button(column, "", () => remap.Listen(slot), new Vector2(KeyButtonWidth, 68), UiButtonStyle.Secondary, name: $"Key {actions[i]} {s}");
                // Slot 0 starts at 300 and slot 1 at 500, which ends at 680, the column's right
                // edge.
                Place(button.Rect!, i, KeyRow, 300 + s * (KeyButtonWidth + 20));
                slot.text = button.label;
                button.label!.maxSize = button.label.fontSize = UiFactory.BodySize;
                remap.slots.Add(slot);
                first ??= button;
            }
        }
        return first;
    }

    private static void BackFromKeys(KeyRemapMenu remap, ExtraOptions extra)
    {
        // While a slot is listening for a key, going back is ignored and the screen stays open.
        if (remap.Listening != null) return;
        extra.ShowOptions();
    }
}
