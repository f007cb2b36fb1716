/*
 * Builds the fuel, hull and burn gauges on one panel and connects their moving parts to the
 * components that drive them. Build makes the panel, then the dial and three rows add their
 * children to it and it is returned to the caller. Inside the panel, offsets count right and up
 * from the bottom-left corner. Bar makes the three bars and returns the fill, whose parent is the
 * track.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

/// The gauge panel in the top-left corner: the fuel dial with its lamp, the fuel bar with its number, the hull bar
/// (the hull left, in tenths) and the burn readout with the engine-power bar.
internal static class HudGaugeBuilder
{
    public static readonly Vector2 PanelSize = new(650, 200);
    /// <summary>
    /// The rows share a right edge at 262 + 360 = 622, which leaves 28 free in the 650-wide panel.
    /// Bars that start further right lose the same amount of width: the hull bar starts 140 later
    /// and is 360 - 140 = 220 wide.
    /// </summary>
    private const float ColumnX = 262f, ColumnWidth = 360f;

    public static SceneObject Build(SceneObject root)
    {
        var panel = UiFactory.Panel(root, PanelSize, new Vector2(0, 1), new Vector2(HudTemplates.Margin, -HudTemplates.Margin), UiPalette.HudPanel, HudTemplates.GaugesName);
        panel.raycastTarget = false;
        var obj = panel.SceneObject;
        BuildDial(obj);
        BuildFuelRow(obj);
        BuildHullRow(obj);
        BuildBurnRow(obj);
        return obj;
    }

    private static void BuildDial(SceneObject panel)
    {
        var dial = HudTemplates.Picture(panel, HudArt.FuelDial(), new Vector2(0, 0), new Vector2(22, 62), "Fuel Dial");
        var dialObj = dial.SceneObject;
        // The hub's place as a fraction of the dial, so the letters, lamps and needle are all
        // offset from the point the needle turns on.
        var pivot = new Vector2(0.5f, HudArt.DialPivotY / HudArt.DialHeightUnits);
        UiFactory.Label(dialObj, "E", 24, HudArt.Danger, TextAlign.Center, new Vector2(30, 30), pivot, new Vector2(-92, 20));
        UiFactory.Label(dialObj, "F", 24, UiPalette.TextDim, TextAlign.Center, new Vector2(30, 30), pivot, new Vector2(92, 20));
        HudTemplates.Picture(dialObj, HudArt.Lamp(false), pivot, new Vector2(0, -34), "Lamp");
        // Lies exactly over the unlit lamp, so switching this one object on or off changes the
        // light. It starts off, and FuelNeedle holds it as warningLight.
        var lit = HudTemplates.Picture(dialObj, HudArt.Lamp(true), pivot, new Vector2(0, -34), "Lamp Lit");
        var needleSprite = HudArt.Needle();
        var needle = HudTemplates.Picture(dialObj, needleSprite, pivot, Vector2.Zero, "Needle");
        // The rect takes the sprite's own pivot, so a rotation swings the needle about its hub and
        // not its middle.
        needle.Rect!.pivot = needleSprite.Pivot;
        var gauge = needle.SceneObject.AddComponent<FuelNeedle>();
        gauge.warningLight = lit.SceneObject;
        lit.SceneObject.SetActive(false);
    }

    private static void BuildFuelRow(SceneObject panel)
    {
        // This is the bottom-left corner, so larger y values sit higher: the caption at 152 is
        // above the bar at 112.
        var top = new Vector2(0, 0);
        HudTemplates.Picture(panel, HudArt.Jerrycan(40), top, new Vector2(ColumnX - 6, 150), "Fuel Icon");
        HudTemplates.Caption(panel, "FUEL", new Vector2(200, 34), top, new Vector2(ColumnX + 40, 152));
        var fill = Bar(panel, "Fuel Bar", new Vector2(ColumnX, 112), new Vector2(ColumnWidth, 28), HudArt.FuelLo, HudArt.FuelHi);
        var number = UiFactory.Label(panel, "0", 30, UiPalette.Text, TextAlign.Right, new Vector2(120, 40), top, new Vector2(ColumnX + ColumnWidth - 120, 148), name: "Fuel Number");
        number.wrap = false;
        var gui = panel.AddComponent<FuelGUI>();
        gui.fuelAmount = fill;
        gui.fuelNumber = number;
    }

    private static void BuildHullRow(SceneObject panel)
    {
        var corner = new Vector2(0, 0);
        HudTemplates.Picture(panel, HudArt.HullIcon(38), corner, new Vector2(ColumnX - 3, 72), "Hull Icon");
        HudTemplates.Caption(panel, "HULL", new Vector2(200, 34), corner, new Vector2(ColumnX + 40, 74));
        var fill = Bar(panel, "Hull Bar", new Vector2(ColumnX + 140, 80), new Vector2(ColumnWidth - 140, 22), HudArt.HullLo, HudArt.Hull);
        fill.fillAmount = 0f;
        // The marks hang on the track, not the fill, so they stay put as the fill is cropped.
        var track = fill.SceneObject.Transform.Parent!.SceneObject;
        // Tenths: thin gaps in the panel colour over the fill.
        for (int i = 1; i < 10; i++)
        {
            // Nine marks separate ten parts; the third is anchored at 0.3, which is 66 along the
            // 220-wide track.
            var gap = UiFactory.Element(track, "Tenth " + i, new Vector2(3, 22), new Vector2(i / 10f, 0.5f));
            gap.pivot = new Vector2(0.5f, 0.5f);
            var image = gap.SceneObject.AddComponent<UiImage>();
            // Full alpha keeps the fill from showing through the gap, whatever alpha the panel
            // colour has.
            image.color = UiPalette.HudPanel.WithAlpha(1f);
            image.raycastTarget = false;
        }
        // Despite its name, this component is given the hull bar's fill.
        track.AddComponent<FuelBurnRateGUI>().image = fill;
    }

    private static void BuildBurnRow(SceneObject panel)
    {
        var corner = new Vector2(0, 0);
        HudTemplates.Caption(panel, "BURN", new Vector2(100, 34), corner, new Vector2(ColumnX - 22, 20));
        // Uses the indicator's own formatter, so the starting text has the same form as its
        // formatted values.
        var number = UiFactory.Label(panel, PlayerFuelburnIndicator.Format(0f), 30, UiPalette.Text, TextAlign.Left, new Vector2(130, 40), corner, new Vector2(ColumnX + 62, 17), name: "Burn Number");
        number.wrap = false;
        var power = Bar(panel, "Engine Power Bar", new Vector2(ColumnX + 180, 28), new Vector2(ColumnWidth - 180, 16), Color.FromHex("2FB862"), UiPalette.LightOn);
        power.fillAmount = 0f;
        var indicator = panel.AddComponent<PlayerFuelburnIndicator>();
        indicator._burnIndicatorText = number;
        indicator._burnIndicatorImage = power;
    }

    /// A pill track with a glossy gradient fill cropped from the left; returns the fill. Placed by its
    /// bottom-left corner.
    private static UiImage Bar(SceneObject parent, string name, Vector2 at, Vector2 size, Color lo, Color hi)
    {
        var track = UiFactory.Pill(parent, size, UiPalette.BarTrack, new Vector2(0, 0), at, name);
        track.raycastTarget = false;
        // Leaves a rim of 3 on each side, so a 360 by 28 track holds a 354 by 22 fill. A track
        // must be larger than 6 both ways.
        var inner = size - new Vector2(6, 6);
        var rect = UiFactory.Element(track.SceneObject, "Fill", inner);
        var fill = rect.SceneObject.AddComponent<UiImage>();
        fill.sprite = HudArt.BarFill(name + " fill", inner, lo, hi);
        // With the left origin, fillAmount uncovers the gradient from the left: 0.5 shows its left
        // half without squeezing it.
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.raycastTarget = false;
        return fill;
    }
}
