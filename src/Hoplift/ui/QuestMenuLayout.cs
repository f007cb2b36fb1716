/*
 * Assembles the quest menu's object tree in code and wires it to a QuestMenu component. Build
 * makes the canvas and panel, then has one builder per screen add a hidden child and store its
 * labels, bars and buttons in the menu's groups. Those stored references are how the menu later
 * writes into the tree, so most texts start blank here. Clicks go the other way: the buttons call
 * the menu's methods, which choose the screen to show.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Builds the quest menu as players see it: a dimmed screen with one panel holding the overview (three
/// mission rows), the details of one mission, or the skip confirmation. Returns the detached root carrying
/// the <see cref="QuestMenu"/>; spawn it (or parent it under the HUD canvas) inactive and show it to open it.
public static class QuestMenuLayout
{
    public const string RootName = "Quest Menu";
    public static readonly Vector2 PanelSize = new(1240, 800);
    /// <summary>
    /// Three rows of 150 with gaps of 16, starting 140 down, end at 622 of the panel's 800, which
    /// leaves the bottom for the Resume button.
    /// </summary>
    private static readonly Vector2 RowSize = new(1100, 150);
    private static readonly Color Dim = UiPalette.Ink.WithAlpha(0.72f);

    public static SceneObject Build(int sortOrder = 20)
    {
        var root = UiFactory.Canvas(RootName, sortOrder);
        var dim = root.AddComponent<UiImage>();
        dim.color = Dim; // also swallows taps meant for the paused game behind
        // Added before the screens, because their builders write into its groups and bind its
        // methods to their buttons.
        var menu = root.AddComponent<QuestMenu>();
        var quest = UiFactory.Panel(root, PanelSize, name: "Quest Panel");
        quest.Rect!.shrinkToFit = true; // a tall window is narrower than the panel: it shrinks whole
        var panel = quest.SceneObject;

        // The overview also hands out its Resume button, which the focus scope below needs as its
        // default selection.
        menu._menuItems.questOverViewScreen = BuildOverview(panel, menu, out var resume);
        menu._menuItems.questDetailsScreen = BuildDetails(panel, menu);
        menu._menuItems.questSkipConfirmation = BuildSkip(panel, menu);
        // Keyboard and gamepad: Escape leaves a mission's page for the overview, and the overview for the round.
        var scope = root.AddComponent<UiFocusScope>();
        scope.defaultSelection = resume;
        scope.OnBack += () =>
        {
            // Back from the skip confirmation leads to the overview too, not to the details it was
            // opened from.
            if (menu._menuItems.questOverViewScreen is { ActiveSelf: true }) menu.ResumeGame();
            else menu.OpenQuestsMenu();
        };
        return root;
    }

    private static SceneObject BuildOverview(SceneObject panel, QuestMenu menu, out UiButton resume)
    {
        var screen = Screen(panel, "Overview");
        Heading(screen, "Missions");
        // The rows are stored in arrays of MissionManager.SlotCount entries, so this count must
        // not go beyond that.
        for (int slot = 0; slot < 3; slot++) BuildRow(screen, menu, slot);
        resume = Button(screen, menu, "Resume", menu.ResumeGame, new Vector2(0, 48));
        return screen;
    }

    private static void BuildRow(SceneObject screen, QuestMenu menu, int slot)
    {
        int index = slot;
        // Rows sit 166 apart and are 150 tall, so their offsets are -140, -306 and -472 with 16
        // between them. The sound is played here because rows do not go through the Button helper.
        // A row with no mission can still be pressed; ShowMissionDetails then returns without
        // switching.
        var row = UiFactory.Button(screen, "", () => { menu.PlayerGeneralInteractionSound(); menu.ShowMissionDetails(index); },
            RowSize, UiButtonStyle.Secondary, new Vector2(0.5f, 1), new Vector2(0, -140 - slot * 166), $"Mission Row {slot}");
        var image = row.GetComponent<UiImage>()!;
        image.pill = false;
        image.cornerRadius = 24;
        // Kept small because rows are wide and close together: 1.015 adds about 16 units to the
        // width and 2 to the height, well inside the gap.
        row.hoverScale = 1.015f;

        var items = menu.questUIItems;
        items.questTitles[slot] = Text(row.SceneObject, "", UiFactory.BodySize + 4, UiPalette.Text, TextAlign.Left,
            new Vector2(820, 52), new Vector2(0, 1), new Vector2(40, -22), "Title");
        items.questBars[slot] = UiFactory.Bar(row.SceneObject, new Vector2(720, 30), UiPalette.GoldLo, UiPalette.Gold, 0,
            new Vector2(0, 0), new Vector2(40, 30), "Progress Bar");
        // Starts at 790, right of the 720-wide bar, and ends at 1050 of the row's 1100.
        items.questProgress[slot] = Text(row.SceneObject, "", UiFactory.LabelSize + 4, UiPalette.TextDim, TextAlign.Left,
            new Vector2(260, 40), new Vector2(0, 0), new Vector2(790, 25), "Progress");
        items.questsCompleted[slot] = CompletedMark(row.SceneObject);
    }

    /// <summary>
    /// Builds the row's round tick badge, hidden until SetRow turns it on for a finished mission.
    /// </summary>
    private static SceneObject CompletedMark(SceneObject row)
    {
        var mark = UiFactory.Pill(row, new Vector2(84, 84), UiPalette.LightOn, new Vector2(1, 0.5f), new Vector2(-40, 0), "Completed");
        // The badge and its tick let presses through, so a press on them still reaches the row
        // button underneath.
        mark.raycastTarget = false;
        mark.gradientTop = UiPalette.Lighter(UiPalette.LightOn, 0.3f);
        mark.rimColor = UiPalette.Ink.WithAlpha(0.35f);
        mark.rimWidth = UiFactory.RimWidth;
        var tick = UiFactory.Element(mark.SceneObject, "Tick", new Vector2(50, 50)).SceneObject.AddComponent<UiImage>();
        tick.sprite = Tick;
        tick.raycastTarget = false;
        mark.SceneObject.SetActive(false);
        return mark.SceneObject;
    }

    /// <summary>
    /// Drawn once and shared by the badges of all rows.
    /// </summary>
    private static readonly Sprite Tick = MakeTick();

    private static Sprite MakeTick()
    {
        var sprite = new Sprite("quest tick", 1, 1);
        // The points lie around the sprite's middle in a 1 by 1 square. With half the 0.16 stroke
        // added, the rightmost point reaches 0.44, so the line stays inside the 0.5 edge.
        sprite.Stroke(VectorPath.Polyline(new Vector2(-0.34f, 0.02f), new Vector2(-0.1f, -0.24f), new Vector2(0.36f, 0.28f)), UiPalette.Ink, 0.16f);
        return sprite;
    }

    /// <summary>
    /// Lays out one mission's page. The texts stay blank until ShowMissionDetails fills them for
    /// the chosen slot.
    /// </summary>
    private static SceneObject BuildDetails(SceneObject panel, QuestMenu menu)
    {
        var screen = Screen(panel, "Details");
        var d = menu.questDetails;
        d.questTitle = Heading(screen, "");
        d.description = Text(screen, "", UiFactory.BodySize, UiPalette.TextDim, TextAlign.Center,
            new Vector2(1040, 150), new Vector2(0.5f, 1), new Vector2(0, -150), "Description");
        d.questProgressionBar = UiFactory.Bar(screen, new Vector2(820, 40), UiPalette.GoldLo, UiPalette.Gold, 0,
            new Vector2(0.5f, 1), new Vector2(-80, -350), "Progress Bar");
        d.questProgression = Text(screen, "", UiFactory.BodySize, UiPalette.Text, TextAlign.Left,
            new Vector2(200, 50), new Vector2(0.5f, 1), new Vector2(450, -345), "Progress");

        var reward = UiFactory.Panel(screen, new Vector2(820, 150), new Vector2(0.5f, 1), new Vector2(0, -430), UiPalette.Raised, "Reward");
        reward.shadow = false;
        d.rewardAmount = Text(reward.SceneObject, "", UiFactory.HeadingSize - 12, UiPalette.Gold, TextAlign.Center,
            new Vector2(780, 60), new Vector2(0.5f, 1), new Vector2(0, -18), "Reward Amount");
        d.rewardDuration = Text(reward.SceneObject, "", UiFactory.BodySize, UiPalette.Text, TextAlign.Center,
            new Vector2(780, 48), new Vector2(0.5f, 0), new Vector2(0, 20), "Reward Duration");
        // Begins empty and is kept as a Transform because the menu clears it by walking its
        // children.
        d.restrictionsPanel = UiFactory.Element(screen, "Restrictions", new Vector2(1040, 10), new Vector2(0.5f, 1), new Vector2(0, -600)).Transform;

        d.okayButton = Button(screen, menu, "Okay", menu.OpenQuestsMenu, new Vector2(-220, 56)).SceneObject;
        // Shares its place with Okay, as the locked skip does with Skip Mission;
        // ShowMissionDetails shows one of each pair. The timer flag is set before the overview
        // opens, so the refresh that follows sees the slot already dismissed.
        d.dismissButton = Button(screen, menu, "Dismiss", () => { menu.AllowMissionTimerToShow(); menu.OpenQuestsMenu(); }, new Vector2(-220, 56)).SceneObject;
        // Kept as a UiButton, unlike its neighbours, because the menu switches its interactable
        // state as well as its visibility.
        d.skipQuestButton = Button(screen, menu, "Skip Mission", menu.ShowSkipQuestConfirmationScreen, new Vector2(220, 56), UiButtonStyle.Secondary);
        d.skipQuestButtonLocked = LockedButton(screen, "Skip Mission", new Vector2(220, 56));
        return screen;
    }

    private static SceneObject BuildSkip(SceneObject panel, QuestMenu menu)
    {
        var screen = Screen(panel, "Skip Confirmation");
        Heading(screen, "Skip this mission?");
        Text(screen, "A skipped mission pays no reward and never comes back.", UiFactory.BodySize, UiPalette.TextDim, TextAlign.Center,
            new Vector2(1040, 100), new Vector2(0.5f, 1), new Vector2(0, -170), "Warning");
        var price = UiFactory.Pill(screen, new Vector2(360, 110), UiPalette.BarTrack, new Vector2(0.5f, 0.5f), new Vector2(0, 20), "Price");
        menu.skipQuestItems.skipQuestPriceText = UiFactory.Label(price.SceneObject, "", UiFactory.HeadingSize + 8, UiPalette.Gold);
        menu.skipQuestItems.skipButton = Button(screen, menu, "Skip", menu.SkipSelectedMission, new Vector2(220, 56));
        // Covers the Skip button when the price is out of reach. The real button stays active
        // beneath and only stops being interactable. The longer text needs 440 rather than the
        // default 380.
        menu.skipQuestItems.skipButtonLocked = LockedButton(screen, "Not enough spacebucks", new Vector2(220, 56), 440);
        Button(screen, menu, "Back", menu.OpenQuestsMenu, new Vector2(-220, 56), UiButtonStyle.Secondary);
        return screen;
    }

    /// <summary>
    /// Makes an empty screen stretched over the panel, so its children's anchors measure from the
    /// panel's edges. It starts hidden; the menu turns on the one it wants.
    /// </summary>
    private static SceneObject Screen(SceneObject panel, string name)
    {
        var screen = new SceneObject(name);
        screen.AddComponent<UiRect>().Stretch();
        panel.Add(screen);
        screen.SetActive(false);
        return screen;
    }

    private static UiText Heading(SceneObject screen, string text)
        => Text(screen, text, UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(1100, 80),
            new Vector2(0.5f, 1), new Vector2(0, -40), "Heading", FontFace.Title);

    /// <summary>
    /// Adds a button anchored to the screen's bottom centre. The general click sound is added here,
    /// so callers pass only the action, and it plays before that action runs.
    /// </summary>
    private static UiButton Button(SceneObject screen, QuestMenu menu, string text, Action onClick, Vector2 offset,
        UiButtonStyle style = UiButtonStyle.Primary)
        => UiFactory.Button(screen, text, () => { menu.PlayerGeneralInteractionSound(); onClick(); }, null, style,
            new Vector2(0.5f, 0), offset);

    /// A greyed stand-in for a button that cannot be pressed; shown over or instead of the real one.
    private static SceneObject LockedButton(SceneObject screen, string text, Vector2 offset, float width = 380)
    {
        // Takes its height from the standard button so that it matches the one it stands in for.
        var size = new Vector2(width, UiFactory.ButtonSize.Y);
        var pill = UiFactory.Pill(screen, size, UiPalette.ButtonDisabled, new Vector2(0.5f, 0), offset, "Locked " + text);
        var label = UiFactory.Label(pill.SceneObject, text, UiFactory.ButtonTextSize - 6, UiPalette.TextDim);
        label.autoSize = true;
        // Capping the automatic size at the starting size means the text can only shrink to fit,
        // and with wrapping off it stays on one line.
        label.maxSize = label.fontSize;
        label.wrap = false;
        pill.SceneObject.SetActive(false);
        return pill.SceneObject;
    }

    private static UiText Text(SceneObject parent, string text, float size, Color color, TextAlign align, Vector2 box,
        Vector2 anchor, Vector2 offset, string name, FontFace face = FontFace.Bold)
    {
        var label = UiFactory.Label(parent, text, size, color, align, box, anchor, offset, face, name);
        // The pivot follows the anchor's height, so offsets run from the matching edge: a 150-high
        // box at anchor Y 1 and offset -150 fills 150 to 300 below the top. Left-aligned text is
        // placed by its left edge, any other alignment by its middle.
        label.Rect!.pivot = new Vector2(align == TextAlign.Left ? 0 : 0.5f, anchor.Y);
        return label;
    }
}
