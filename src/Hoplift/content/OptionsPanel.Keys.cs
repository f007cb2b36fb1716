using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

public static partial class OptionsPanel
{
    public const string RestoreText = "Restore defaults";
    private static readonly Vector2 KeysSize = new(1500, 940);
    private const float KeyButtonWidth = 180, KeyRow = 84;
    private static readonly float[] KeyColumnX = { 60, 780 };

    /// The key bindings screen: flight keys on the left, menu keys on the right, two keys per action.
    private static SceneObject BuildKeys(SceneObject container, ExtraOptions extra)
    {
        var keys = Screen(container, KeysName, KeysSize);
        var remap = keys.AddComponent<KeyRemapMenu>();
        var scope = keys.AddComponent<UiFocusScope>();
        scope.OnBack += () => BackFromKeys(remap, extra);
        UiFactory.Label(keys, KeysText, UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(900, 80), new Vector2(0.5f, 1), new Vector2(0, -62), FontFace.Title, "Heading");
        scope.defaultSelection = KeyColumn(keys, remap, 0, "FLIGHT", KeyBindings.FlightActions);
        KeyColumn(keys, remap, 1, "MENUS", KeyBindings.MenuActions);
        remap.hint = UiFactory.Label(keys, KeyRemapMenu.HintText, SmallText, UiPalette.TextDim, TextAlign.Center, new Vector2(1300, 44), new Vector2(0.5f, 0), new Vector2(0, 170), name: "Hint");
        UiFactory.Button(keys, RestoreText, remap.RestoreDefaults, new Vector2(420, 88), UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(-230, 70));
        var back = UiFactory.Button(keys, BackText, extra.ShowOptions, new Vector2(340, 88), UiButtonStyle.Primary, new Vector2(0.5f, 0), new Vector2(230, 70));
        back.OnClick += remap.Refresh;
        return keys;
    }

    private static UiSelectable? KeyColumn(SceneObject keys, KeyRemapMenu remap, int column, string title, InputAction[] actions)
    {
        float x = KeyColumnX[column];
        var heading = UiFactory.Label(keys, title, SmallText, UiPalette.TextDim, TextAlign.Left, new Vector2(600, 40), new Vector2(0, 1), name: title + " Heading");
        heading.characterSpacing = 2;
        heading.Rect!.pivot = new Vector2(0, 1);
        heading.Rect.anchoredPosition = new Vector2(x, -150);
        UiSelectable? first = null;
        for (int i = 0; i < actions.Length; i++)
        {
            float y = -200 - i * KeyRow;
            var name = UiFactory.Label(keys, KeyRemapMenu.ActionName(actions[i]), UiFactory.BodySize, UiPalette.Text, TextAlign.Left, new Vector2(300, 68), new Vector2(0, 1), name: "Action " + actions[i]);
            name.Rect!.pivot = new Vector2(0, 1);
            name.Rect.anchoredPosition = new Vector2(x, y);
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var slot = new KeyRemapMenu.Slot { action = actions[i], slot = s };
                var button = UiFactory.Button(keys, "", () => remap.Listen(slot), new Vector2(KeyButtonWidth, 68), UiButtonStyle.Secondary, name: $"Key {actions[i]} {s}");
                var r = button.Rect!;
                r.anchorMin = r.anchorMax = r.pivot = new Vector2(0, 1);
                r.anchoredPosition = new Vector2(x + 300 + s * (KeyButtonWidth + 20), y);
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
        if (remap.Listening != null) return;
        extra.ShowOptions();
    }
}
