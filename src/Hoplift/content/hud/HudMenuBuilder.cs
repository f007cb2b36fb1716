using System.Numerics;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

/// The pause menu, the options, the three "progress will be lost" dialogs and the end-of-tutorial panel, each
/// over a dimmed screen that keeps presses from the game. Every screen with buttons is a focus scope, so
/// keyboard and gamepad work it: it starts on its main action and Escape goes back one level.
internal static class HudMenuBuilder
{
    public static readonly Color Dim = UiPalette.Ink.WithAlpha(0.62f);
    public static readonly Vector2 MenuButton = new(440, 88);
    public const string SkipLessonText = "Skip lesson";
    /// Above the tutorial's speech (20), below the round's summary (30).
    public const int MenuSortOrder = 25;

    public static void Build(SceneObject root, InGameHUD hud)
    {
        var quests = QuestMenuLayout.Build(MenuSortOrder);
        quests.GetComponent<UiRect>()!.overrideSorting = true;
        quests.SetActive(false);
        root.Add(quests);
        hud._subMenus.questMenu = quests;
        BuildPauseMenu(root, hud);
        hud._subMenus.tutorialScreens = BuildControlsScreen(root);
        hud._subMenus.options = BuildOptions(root);
        hud._subMenus.restartConfirmation = Dialog(root, HudTemplates.RestartDialogName, "Restart the round?",
            "Progress on your running missions will be lost.", "Restart", d => d.RestartGameConfirm, d => d.RestartGameDecline);
        hud._subMenus.mainMenuConfirmation = Dialog(root, HudTemplates.MainMenuDialogName, "Back to the main menu?",
            "Progress on your running missions will be lost.", "Main menu", d => d.MainMenuConfirm, d => d.MainMenuDecline);
        hud._subMenus.quitConfirmation = Dialog(root, HudTemplates.QuitDialogName, "Quit the game?",
            "Your spacebucks and upgrades are saved.", "Quit", d => d.QuitGameConfirm, d => d.QuitGameDecline);
        BuildTutorialEnd(root, hud);
    }

    private static void BuildPauseMenu(SceneObject root, InGameHUD hud)
    {
        var screen = Backdrop(root, HudTemplates.PauseMenuName);
        var entries = new (string Text, Action Click)[]
        {
            ("Resume", hud.ResumeGame), ("Missions", hud.ActivateQuestMenu), ("Options", hud.ShowOptionsMenu),
            ("Restart", hud.ShowRestartConfirmation), ("Main menu", hud.ShowMainMenuconfirmation), ("Quit", hud.ShowQuitGameConfirmation),
        };
        // The buttons hang from their tops: the first 20 under the heading, the last as far above the panel's foot.
        const float step = 104f, top = 150f;
        var panel = UiFactory.Panel(screen, new Vector2(600, top + entries.Length * step + 40), name: "Panel");
        var p = panel.SceneObject;
        UiFactory.Label(p, "Paused", UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(520, 80), new Vector2(0.5f, 1f), new Vector2(0, -70));
        var scope = screen.AddComponent<UiFocusScope>();
        scope.OnBack += hud.ResumeGame;
        for (int i = 0; i < entries.Length; i++)
        {
            var style = i == 0 ? UiButtonStyle.Primary : UiButtonStyle.Secondary;
            var button = UiFactory.Button(p, entries[i].Text, entries[i].Click, MenuButton, style, new Vector2(0.5f, 1f), new Vector2(0, -top - 20 - i * step));
            if (i == 0) scope.defaultSelection = button;
        }
        // A help button in the panel's corner opens the controls screen.
        UiFactory.RoundButton(p, "?", hud.ShowTutorialScreens, 76, new Vector2(1f, 1f), new Vector2(-64, -70)).SceneObject.Name = "How To Fly Button";
        // Under the panel, only while a lesson is unfinished (the pause menu shows or hides it).
        var skip = UiFactory.Button(screen, SkipLessonText, hud.SkipToNextTutorial, MenuButton, UiButtonStyle.Secondary,
            new Vector2(0.5f, 0.5f), new Vector2(0, -panel.Rect!.sizeDelta.Y / 2 - 70), "Skip Lesson Button");
        hud._menuItems.skipTutorialButton = skip.SceneObject;
        foreach (var b in screen.GetComponentsInChildren<UiButton>()) b.OnClick += hud.PlayerGeneralInteractionSound;
        hud._menuItems.MenuHolder = screen;
        screen.SetActive(false);
    }

    private static SceneObject Dialog(SceneObject root, string name, string title, string body, string confirm,
        Func<ProgressionLossConfirmationUI, Action> onYes, Func<ProgressionLossConfirmationUI, Action> onNo)
    {
        var screen = Backdrop(root, name);
        var dialog = screen.AddComponent<ProgressionLossConfirmationUI>();
        var panel = UiFactory.Panel(screen, new Vector2(820, 430), name: "Panel");
        var p = panel.SceneObject;
        UiFactory.Label(p, title, UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(760, 80), new Vector2(0.5f, 1f), new Vector2(0, -80));
        UiFactory.Label(p, body, UiFactory.BodySize, UiPalette.TextDim, TextAlign.Center, new Vector2(720, 90), new Vector2(0.5f, 1f), new Vector2(0, -175));
        var yes = UiFactory.Button(p, confirm, onYes(dialog), new Vector2(330, 88), UiButtonStyle.Primary, new Vector2(0.5f, 0f), new Vector2(185, 90));
        UiFactory.Button(p, "Cancel", onNo(dialog), new Vector2(330, 88), UiButtonStyle.Secondary, new Vector2(0.5f, 0f), new Vector2(-185, 90));
        var scope = screen.AddComponent<UiFocusScope>();
        scope.defaultSelection = yes;
        scope.OnBack += onNo(dialog);
        screen.SetActive(false);
        return screen;
    }

    public const string ControlsTitle = "How to fly", SkipFlyingLessonText = "Skip the flying lesson", ControlsCloseText = "Got it";

    /// What each control does, in the game's own words, for the stick with held thrust and the default keys;
    /// <see cref="TutorialsUI"/> rewrites the first three lines for the player's scheme, thrust mode, keys and
    /// buttons each time the screen opens.
    public static readonly string[] ControlsLines =
    {
        TutorialsUI.StickTouchLine,
        "<b>Keyboard:</b> hold Up or W to thrust, Left/Right or A/D to lean, Down or S to ease off.",
        "<b>Gamepad:</b> left stick to steer, right trigger or A to thrust, B to ease off.",
        "Touch down gently on a pad, and the bunnies waiting there hop aboard.",
    };

    /// The controls screen, reached from the pause menu's help button: how to fly, and, while the flying lesson
    /// is unfinished, a box to skip it. Closing it goes back to the round.
    private static SceneObject BuildControlsScreen(SceneObject root)
    {
        var screen = Backdrop(root, HudTemplates.TutorialScreensName);
        var tutorial = screen.AddComponent<TutorialsUI>();
        var panel = UiFactory.Panel(screen, new Vector2(1200, 720), name: "Panel");
        panel.Rect!.shrinkToFit = true; // wider than a tall window: it shrinks whole
        var p = panel.SceneObject;
        UiFactory.Label(p, ControlsTitle, UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(900, 80), new Vector2(0.5f, 1f), new Vector2(0, -75));
        for (int i = 0; i < ControlsLines.Length; i++)
        {
            var line = UiFactory.Label(p, ControlsLines[i], UiFactory.BodySize, i == ControlsLines.Length - 1 ? UiPalette.TextDim : UiPalette.Text,
                TextAlign.Left, new Vector2(1060, 84), new Vector2(0.5f, 1f), new Vector2(0, -175 - i * 100), name: "Line " + (i + 1));
            line.richText = true;
            if (i == 0) tutorial.touchLine = line;
            if (i == 1) tutorial.keyboardLine = line;
            if (i == 2) tutorial.padLine = line;
        }
        tutorial.doNotShowTutorialScreen = UiFactory.Toggle(p, SkipFlyingLessonText, size: new Vector2(460, 64), anchor: new Vector2(0f, 0f), offset: new Vector2(70, 56));
        var close = UiFactory.Button(p, ControlsCloseText, tutorial.CloseBasicTutorialMenu, new Vector2(330, 88), UiButtonStyle.Primary, new Vector2(1f, 0f), new Vector2(-70, 44), "Close Button");
        var scope = screen.AddComponent<UiFocusScope>();
        scope.defaultSelection = close;
        scope.OnBack += tutorial.CloseBasicTutorialMenu;
        screen.SetActive(false);
        return screen;
    }

    /// The options over the pause menu (it stays open beneath); Back returns to it.
    private static SceneObject BuildOptions(SceneObject root)
    {
        var screen = Backdrop(root, HudTemplates.OptionsName);
        OptionsPanel.Build(screen);
        screen.SetActive(false);
        return screen;
    }

    private static void BuildTutorialEnd(SceneObject root, InGameHUD hud)
    {
        var screen = Backdrop(root, HudTemplates.TutorialEndName);
        var panel = UiFactory.Panel(screen, new Vector2(900, 340), name: "Panel");
        // The words in the upper part, the bar counting down to the menu well clear below them.
        var text = UiFactory.Label(panel.SceneObject, "", UiFactory.BodySize + 8, UiPalette.Text, TextAlign.Center, new Vector2(820, 180), new Vector2(0.5f, 1f), new Vector2(0, -60), name: InGameHUD.EndTextName);
        text.lineSpacing = 1.1f;
        hud._subMenus.tutorialEndLoadImage = UiFactory.Bar(panel.SceneObject, new Vector2(600, 28), UiPalette.GoldLo, UiPalette.Gold, 0f, new Vector2(0.5f, 0f), new Vector2(0, 50), "Load Bar");
        hud._menuItems.tutorialEnd = screen;
        screen.SetActive(false);
    }

    /// A full-screen dim that takes presses, over the tutorial's speech (the menus stack above it).
    private static SceneObject Backdrop(SceneObject root, string name)
    {
        var rect = UiFactory.Element(root, name, Vector2.Zero).Stretch();
        rect.overrideSorting = true;
        rect.sortOrder = MenuSortOrder;
        var dim = rect.SceneObject.AddComponent<UiImage>();
        dim.color = Dim;
        return rect.SceneObject;
    }
}
