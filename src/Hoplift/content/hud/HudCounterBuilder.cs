/*
 * Builds the corner from the right edge inwards and the top edge down, with each piece's offset
 * worked out from the sizes of the pieces before it. Build creates the widgets under the root and
 * hands them to the HUD, to the counter components it adds and to the corner layout, so both
 * objects passed in must already exist. Counter makes the pill shared by the three number displays
 * and returns only its text, and Build climbs from that text to its parent when it needs the pill
 * itself.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

/// The top-right corner: the round pause button, the spacebucks counter beside it, and below them the income
/// multiplier, the passenger counter and the mission-complete notice.
internal static class HudCounterBuilder
{
    public const float PauseDiameter = 94f, PillHeight = 68f, Gap = 16f;

    public static void Build(SceneObject root, InGameHUD hud, HudCornerLayout corners)
    {
        var topRight = new Vector2(1, 1);
        float m = HudTemplates.Margin;
        var pause = UiFactory.RoundButton(root, "", hud.PauseGame, PauseDiameter, topRight, new Vector2(-m, -m));
        pause.SceneObject.Name = HudTemplates.PauseButtonName;
        HudTemplates.Picture(pause.SceneObject, HudArt.PauseIcon(), null, default, "Pause Icon");
        hud._menuItems.pauseButton = pause.SceneObject;
        corners.pauseButton = pause.GetComponent<UiRect>();

        // Half the height difference, (94 - 68) / 2 = 13, drops the pill so its middle lines up
        // with the pause button's.
        float rowY = -m - (PauseDiameter - PillHeight) / 2f;
        const float coinsWidth = 300f;
        var coins = Counter(root, "Coins", new Vector2(coinsWidth, PillHeight), new Vector2(-m - PauseDiameter - Gap, rowY), HudArt.Coin(), "0", UiPalette.Gold);

        // Missions straight from play, once they are switched on.
        var quests = UiFactory.RoundButton(root, "", hud.ActivateQuestMenu, 84f, topRight, new Vector2(-m - PauseDiameter - Gap - coinsWidth - Gap, -m - 5f));
        quests.SceneObject.Name = "Quest Button";
        HudTemplates.Picture(quests.SceneObject, HudArt.QuestIcon(), null, default, "Quest Icon");
        hud._menuItems.freeStandingQuestButton = quests.SceneObject;
        coins.SceneObject.Transform.Parent!.SceneObject.AddComponent<CoinsUi>().coinsAmountText = coins;

        float row2 = -m - PauseDiameter - Gap;
        var people = Counter(root, "Passengers", new Vector2(190, PillHeight), new Vector2(-m, row2), HudArt.Bunny(52), "0/0", UiPalette.Text);
        // The text's parent is the pill only because Counter puts the label straight on it; a
        // wrapper between them would send the component to the wrong object.
        var hold = people.SceneObject.Transform.Parent!.SceneObject;
        var counter = hold.AddComponent<PassengersUi>();
        counter.passengers = people;
        counter.passengerIcon = hold.RequireChild("Icon");
        // Sits exactly over the passenger icon: 68 / 2 + 2 = 36 from the left, the same sum
        // Counter uses. Change both together.
        var bomb = HudTemplates.Picture(hold, HudArt.Bomb(52), new Vector2(0, 0.5f), new Vector2(PillHeight / 2f + 2f, 0), "Bomb Icon");
        bomb.Rect!.pivot = new Vector2(0.5f, 0.5f);
        bomb.SceneObject.SetActive(false);
        counter.bombIcon = bomb.SceneObject;
        // The 190 repeats the passenger pill's width, so widening that pill means moving this one
        // too.
        var multiplier = Counter(root, "Income Multiplier", new Vector2(210, PillHeight), new Vector2(-m - 190 - Gap, row2), HudArt.MultiplierStar(), "+0%", ContentPalette.Multiplier);
        hud._incomeMultiplierText = multiplier;
        hud._incomeMultiplierImage = multiplier.SceneObject.Transform.Parent!.SceneObject.RequireChild("Icon");

        // Its 416 width spans the row above: 190 + 16 + 210.
        var notice = UiFactory.Pill(root, new Vector2(416, 60), UiPalette.Raised, topRight, new Vector2(-m, row2 - PillHeight - Gap), "Quest Complete Notification");
        notice.raycastTarget = false;
        notice.rimWidth = UiFactory.RimWidth;
        notice.rimColor = UiPalette.Rim;
        var text = UiFactory.Label(notice.SceneObject, "MISSION COMPLETE!", UiFactory.LabelSize, UiPalette.GoldHi);
        text.characterSpacing = 2;
        hud._menuItems.questCompleteNotification = notice.SceneObject;
        // The pause button is left out, as the layout holds it in its own field.
        foreach (var piece in new[] { coins.SceneObject.Transform.Parent!.SceneObject, quests.SceneObject, people.SceneObject.Transform.Parent!.SceneObject,
                     multiplier.SceneObject.Transform.Parent!.SceneObject, notice.SceneObject })
            corners.counters.Add(piece.GetComponent<UiRect>()!);
    }

    /// A HUD pill with an icon on the left and a right-aligned number; returns the number.
    private static UiText Counter(SceneObject root, string name, Vector2 size, Vector2 offset, Sprite icon, string text, Color color)
    {
        var pill = UiFactory.Pill(root, size, UiPalette.HudPanel, new Vector2(1, 1), offset, name);
        pill.raycastTarget = false;
        pill.rimWidth = UiFactory.RimWidth;
        pill.rimColor = UiPalette.Rim;
        pill.shadow = true;
        pill.shadowColor = UiPalette.Shadow;
        var picture = HudTemplates.Picture(pill.SceneObject, icon, new Vector2(0, 0.5f), new Vector2(size.Y / 2f + 2f, 0), "Icon");
        picture.Rect!.pivot = new Vector2(0.5f, 0.5f);
        var label = UiFactory.Label(pill.SceneObject, text, 40, color, TextAlign.Right, name: "Value");
        // Keeps the number clear of the icon: a 68 high pill starts it at 74, leaving 200 of the
        // coins' 300 width.
        label.Rect!.Stretch(left: size.Y + 6f, right: 26f);
        label.wrap = false;
        return label;
    }
}
