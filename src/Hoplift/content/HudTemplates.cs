/*
 * Builds the canvas that InGameHUD drives and registers it together with the four arrow pointers
 * it uses. BuildHud creates the root and its InGameHUD, then passes both to helper builders, which
 * add their parts and fill in the HUD's references. The order matters: the minimap is built onto
 * the fuel meter, and the corner layout must exist before the counters are given it. Picture and
 * Caption are small helpers open to the other builders of the assembly.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

/// Builders of the round's overlay: the HUD (gauges top left, counters and the pause button top right, the
/// count-down, the pause menu and its dialogs) and one arrow pointer per kind of target. Everything sits in the
/// top corners or in the middle, leaving the lower half to the stick and the engine buttons.
public static class HudTemplates
{
    /// <summary>
    /// Serves both as the registry key and as the name of the canvas root; the preview scene also
    /// checks this key to learn whether the templates are registered.
    /// </summary>
    public const string Hud = "In-Game HUD";
    public const string PointerPickup = "Arrow Pointer Pickup";
    public const string PointerDelivery = "Arrow Pointer Delivery";
    public const string PointerFuel = "Arrow Pointer Fuel";
    public const string PointerRepair = "Arrow Pointer Repair";
    public const int SortOrder = 10;

    public const string ArrowsName = "Arrows", GaugesName = "Gauges", CountdownName = "Fuel Empty Counter";
    public const string PauseMenuName = "Pause Menu", PauseButtonName = "Pause Button";
    public const string RestartDialogName = "Restart Confirmation", MainMenuDialogName = "Main Menu Confirmation";
    public const string QuitDialogName = "Quit Confirmation", TutorialEndName = "Tutorial End";
    public const string OptionsName = "Options Screen", TutorialScreensName = "Tutorial Screens";

    internal const float Margin = 28f;

    public static void Register(TemplateRegistry templates)
    {
        // The pointers go in before the HUD because BuildHud finds them by these same keys. Each
        // key is also handed to the pointer's builder.
        templates.Register(RocketTemplates.OverlayFolder, PointerPickup, () => HudPointerBuilder.Build(PointerPickup, HudPointerBuilder.Kind.Pickup));
        templates.Register(RocketTemplates.OverlayFolder, PointerDelivery, () => HudPointerBuilder.Build(PointerDelivery, HudPointerBuilder.Kind.Delivery));
        templates.Register(RocketTemplates.OverlayFolder, PointerFuel, () => HudPointerBuilder.Build(PointerFuel, HudPointerBuilder.Kind.Fuel));
        templates.Register(RocketTemplates.OverlayFolder, PointerRepair, () => HudPointerBuilder.Build(PointerRepair, HudPointerBuilder.Kind.Repair));
        templates.Register(RocketTemplates.OverlayFolder, Hud, () => BuildHud(templates));
    }

    public static SceneObject BuildHud(TemplateRegistry templates)
    {
        var root = UiFactory.Canvas(Hud, SortOrder);
        var hud = root.AddComponent<InGameHUD>();
        // The HUD receives templates here, not pointers in the scene; those it creates from them
        // are reached through CreatedPointers.
        hud.deliveryPointer = templates.Find(PointerDelivery);
        hud.pickupPointer = templates.Find(PointerPickup);
        hud.fuelPointer = templates.Find(PointerFuel);
        hud.repairPointer = templates.Find(PointerRepair);

        hud.arrowsContainer = UiFactory.Element(root, ArrowsName, Vector2.Zero).Stretch().Transform;
        root.AddComponent<PointerSpacing>();
        hud._fuelMeter = HudGaugeBuilder.Build(root);
        var minimap = HudMinimapBuilder.Build(hud._fuelMeter);
        // The layout is told which rect holds the gauges and which hang beneath them, so a further
        // element under the gauges has to be added to underGauges as well.
        var corners = root.AddComponent<HudCornerLayout>();
        corners.gauges = hud._fuelMeter.GetComponent<UiRect>();
        corners.underGauges.Add(minimap.GetComponent<UiRect>()!);
        HudCounterBuilder.Build(root, hud, corners);
        BuildCountdown(root, hud);
        HudMenuBuilder.Build(root, hud);
        return root;
    }

    private static void BuildCountdown(SceneObject root, InGameHUD hud)
    {
        var panel = UiFactory.Panel(root, new Vector2(420, 230), new Vector2(0.5f, 1f), new Vector2(0, -300), UiPalette.HudPanel, CountdownName);
        // The plate only informs, so it lets presses through to whatever lies beneath it.
        panel.raycastTarget = false;
        // With both anchor and pivot at the top centre, the offset of -300 places the panel's top
        // edge; being 230 high, it spans 300 to 530 units below the top of the canvas.
        panel.Rect!.pivot = new Vector2(0.5f, 1f);
        var icon = Picture(panel.SceneObject, HudArt.Jerrycan(), new Vector2(0.5f, 1f), new Vector2(-118, -48));
        // The pivot is set to the middle so that the offset places the icon's centre, 118 left of
        // the panel's midline and 48 below its top.
        icon.Rect!.pivot = new Vector2(0.5f, 0.5f);
        var title = UiFactory.Label(panel.SceneObject, "OUT OF FUEL", UiFactory.LabelSize, ContentPalette.Fuel, TextAlign.Left,
            new Vector2(260, 40), new Vector2(0.5f, 1f), new Vector2(30, -28));
        title.characterSpacing = 2;
        // The "3" is just the starting text; InGameHUD gets hold of this label through _timer
        // below.
        var number = UiFactory.Label(panel.SceneObject, "3", UiFactory.TitleSize, UiPalette.Text, TextAlign.Center,
            new Vector2(200, 130), new Vector2(0.5f, 0f), new Vector2(0, 22), name: "Timer");
        number.outlineColor = UiPalette.Ink;
        number.outlineWidth = 3f;
        hud._fuelEmptyCounterContainer = panel.SceneObject;
        hud._timer = number;
    }

    /// A picture at its own size.
    internal static UiImage Picture(SceneObject parent, Sprite sprite, Vector2? anchor = null, Vector2 offset = default, string? name = null)
    {
        // The element takes the sprite's name when none is given, so pass one if the same sprite
        // is used twice under a parent and must be told apart.
        var rect = UiFactory.Element(parent, name ?? sprite.Name, sprite.Size, anchor, offset);
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.sprite = sprite;
        image.raycastTarget = false;
        return image;
    }

    /// A caps label in the dim text colour.
    internal static UiText Caption(SceneObject parent, string text, Vector2 size, Vector2 anchor, Vector2 offset)
    {
        var label = UiFactory.Label(parent, text, 22, UiPalette.TextDim, TextAlign.Left, size, anchor, offset);
        label.characterSpacing = 2;
        // Without wrapping, a caption too long for its size stays on one line.
        label.wrap = false;
        return label;
    }
}
