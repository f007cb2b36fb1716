using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Content;

/// The round's summary card: four figures beside their bests, the banked total, the income bonus with the
/// mission-reward star, the upgrade badge, and the restart and menu buttons. The first child of the
/// returned canvas is the summary (a dimmed backdrop holding the card), as the summary component expects.
public static class GameOverPanel
{
    public const string CanvasName = "Game Over", SummaryName = "Summary", CardName = "Summary Card";
    public const string RestartText = "Restart", MenuText = "Menu";
    public const int SortOrder = 30;

    private static readonly Vector2 CardSize = new(1120, 900);
    // Row centres on the card, top to bottom; the currency row is taller for its second line.
    private static readonly float[] RowY = { 250, 125, -5, -120 };

    public static SceneObject Build(LevelLoader loader)
    {
        var canvas = UiFactory.Canvas(CanvasName, SortOrder);
        var ui = canvas.AddComponent<GameOverUi>();

        var summary = UiFactory.Element(canvas, SummaryName, Vector2.Zero).Stretch().SceneObject;
        var dim = summary.AddComponent<UiImage>();
        dim.color = new Color(0.04f, 0.05f, 0.13f, 0.6f); // also swallows presses meant for the game
        var cardPanel = UiFactory.Panel(summary, CardSize, name: CardName);
        cardPanel.Rect!.shrinkToFit = true; // wider than a tall window: it shrinks whole
        var card = cardPanel.SceneObject;

        UiFactory.Label(card, "Round over", UiFactory.HeadingSize, size: new Vector2(900, 80), offset: new Vector2(0, 375), name: "Heading");
        (ui._cargoDeliveredAmount, ui._cargoDeliveredMaxAmount) = Row(card, 0, "PASSENGERS");
        (ui._coinsEarnedAmount, ui._coinsEarnedMaxAmount) = Row(card, 1, "SPACEBUCKS", tall: true);
        (ui._timeFlyingAmount, ui._timeFlyingMaxAmount) = Row(card, 2, "TIME FLOWN");
        (ui._fuelUsedAmount, ui._fuelUsedMaxAmount) = Row(card, 3, "FUEL BURNT");
        // Under the currency row's caption: how much of it was tips.
        ui._tipsAmount = UiFactory.Label(ui._coinsEarnedAmount!.Transform.Parent!.SceneObject, "", UiFactory.LabelSize, UiPalette.Gold, TextAlign.Left,
            new Vector2(300, 50), new Vector2(0, 0.5f), new Vector2(44, -40), name: "Tips");
        ui._coinsEarnedAmount!.outlineColor = UiPalette.Text; // keeps the green bonus readable on the dark card
        ui._coinsEarnedAmount.outlineWidth = 1f;

        BuildFooter(card, ui);
        var restart = UiFactory.Button(card, RestartText, loader.RestartLevel, new Vector2(340, 88), anchor: new Vector2(0.5f, 0), offset: new Vector2(-190, 60));
        UiFactory.Button(card, MenuText, () => loader.LoadLevel(LevelLoader.MainMenuScene), new Vector2(340, 88),
            UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(190, 60));
        // Keyboard and gamepad: Enter flies again, Escape goes to the menu.
        var scope = summary.AddComponent<UiFocusScope>();
        scope.defaultSelection = restart;
        scope.OnBack += () => loader.LoadLevel(LevelLoader.MainMenuScene);

        summary.SetActive(false);
        return canvas;
    }

    /// <summary>
    /// The index picks the height from RowY, so it must be 0 to 3; a fifth row needs a fifth entry
    /// there. Heights must fit that spacing: the tall row at 125 is 136 high and spans 57 to 193,
    /// just under the first row, whose lower edge is at 200.
    /// </summary>
    private static (UiText Current, UiText Best) Row(SceneObject card, int index, string caption, bool tall = false)
    {
        var row = UiFactory.Element(card, caption + " Row", new Vector2(980, tall ? 136 : 100), offset: new Vector2(0, RowY[index])).SceneObject;
        var back = row.AddComponent<UiImage>();
        back.color = UiPalette.Raised;
        back.cornerRadius = 22;
        // The row's background takes no presses itself; the dimmed backdrop behind it does that
        // job.
        back.raycastTarget = false;
        var label = UiFactory.Label(row, caption, UiFactory.LabelSize, UiPalette.TextDim, TextAlign.Left,
            new Vector2(300, 60), new Vector2(0, 0.5f), new Vector2(44, 0), name: "Caption");
        label.characterSpacing = 2;
        // A tall row gives this label 124 of its 136 units, room for two lines at size 40.
        var current = UiFactory.Label(row, "0", 40, UiPalette.Text, TextAlign.Center, new Vector2(380, tall ? 124 : 80),
            new Vector2(0.5f, 0.5f), new Vector2(40, 0), name: "Current");
        current.lineSpacing = 0.95f;
        var best = UiFactory.Label(row, "Best: 0", UiFactory.LabelSize, UiPalette.Gold, TextAlign.Right,
            new Vector2(260, 60), new Vector2(1, 0.5f), new Vector2(-44, 0), name: "Best");
        return (current, best);
    }

    private static void BuildFooter(SceneObject card, GameOverUi ui)
    {
        var footer = UiFactory.Element(card, "Footer", new Vector2(980, 80), offset: new Vector2(0, -235)).SceneObject;
        var total = UiFactory.Pill(footer, new Vector2(330, UiFactory.PillHeight), UiPalette.HudPanel, new Vector2(0, 0.5f), new Vector2(0, 0), "Total Pill");
        UiFactory.Label(total.SceneObject, "TOTAL", UiFactory.LabelSize, UiPalette.TextDim, TextAlign.Left, new Vector2(120, 50), new Vector2(0, 0.5f), new Vector2(30, 0));
        ui._totalCointsAmount = UiFactory.Label(total.SceneObject, "0", 36, UiPalette.Gold, TextAlign.Right, new Vector2(180, 56),
            new Vector2(1, 0.5f), new Vector2(-30, 0), name: "Total");

        var bonus = UiFactory.Pill(footer, new Vector2(250, UiFactory.PillHeight), UiPalette.HudPanel, new Vector2(0.5f, 0.5f), new Vector2(0, 0), "Bonus Pill");
        ui._coinMultiplierAmount = UiFactory.Label(bonus.SceneObject, "+0%", 36, ContentPalette.Multiplier, TextAlign.Center, new Vector2(170, 56), offset: new Vector2(24, 0), name: "Bonus");
        var star = UiFactory.Pill(bonus.SceneObject, new Vector2(52, 52), ContentPalette.Multiplier, new Vector2(0, 0.5f), new Vector2(8, 0), "Mission Reward");
        UiFactory.Label(star.SceneObject, "x2", 24, UiPalette.Ink, size: new Vector2(52, 52));
        ui._multiplierImage = star.SceneObject;
        star.SceneObject.SetActive(false);

        var badge = UiFactory.Pill(footer, new Vector2(300, UiFactory.PillHeight), UiPalette.LightOn, new Vector2(1, 0.5f), new Vector2(0, 0), "Upgrade Available");
        UiFactory.Label(badge.SceneObject, "UPGRADE READY", UiFactory.LabelSize, UiPalette.Ink, size: new Vector2(280, 50));
        ui._upgradeAvailable = badge.SceneObject;
        badge.SceneObject.SetActive(false);
    }
}
