using System.Numerics;
using Hoplift.Engine;
using Hoplift.UI;
using static Hoplift.Content.MenuWidgets;

namespace Hoplift.Content;

/// The menu's settings panel and what opens from it: the options panel (the same options as in a round), the reset-progress panel with its five presses, the quit question, and the credits' close button.
internal static class SettingsBuilder
{
    public const string OptionsPanelName = "Options Panel";
    public const string SettingsPanelName = "Settings Panel";
    public const string ResetPanelName = "Reset Panel";
    public const string QuitDialogName = "Quit Confirmation";
    public const string BackText = "Back";
    public const string TutorialResetText = "Captain Clover will teach every lesson again in your next round.";
    private const float Step = 100f;

    public static void Build(SceneObject canvas, MenuScript menu, CreditsHandler credits)
    {
        menu._settingsMenu = BuildSettings(canvas, menu, credits);
        menu._subMenus.optionsMenu = BuildOptions(canvas, menu);
        menu._subMenus.resetPanel = BuildReset(canvas, menu);
        menu._subMenus.quitConfirmation = BuildQuit(canvas, menu);
        // Far enough in from the right edge for the focus ring around it to show whole.
        var close = UiFactory.Button(canvas, "Close", menu.PauseGame, SideButton, UiButtonStyle.Primary, TopRight, new Vector2(-45, -70), "Close Credits");
        // While the credits roll their close button is the whole screen for the keyboard; Escape closes too.
        close.SceneObject.AddComponent<UiFocusScope>().OnBack += menu.PauseGame;
        close.SceneObject.SetActive(false);
        menu._closeCreditsButton = close.SceneObject;
    }

    private static SceneObject BuildSettings(SceneObject canvas, MenuScript menu, CreditsHandler credits)
    {
        var screen = Backdrop(canvas, SettingsPanelName);
        // Whether the entry's own operation already clicks.
        var entries = new (string Text, Action Click, bool Clicks)[]
        {
            // Opened from the menu, where nothing is paused: its first entry leads back, it resumes nothing.
            (BackText, menu.ResumeGame, false), ("Options", menu.ShowOptionsMenu, false), ("Credits", credits.ShowCredits, false),
            ("Reset tutorial", menu.ResetGameTutorial, true), ("Reset progress", menu.ShowResetPanel, true), ("Quit", menu.ShowQuitGameConfirmation, true),
        };
        const float top = 150f;
        var panel = UiFactory.Panel(screen, new Vector2(620, top + entries.Length * Step + 160), name: "Panel").SceneObject;
        var scope = screen.AddComponent<UiFocusScope>();
        scope.OnBack += menu.ResumeGame;
        Heading(panel, "Settings", 70, 560);
        for (int i = 0; i < entries.Length; i++)
        {
            var style = i == 0 ? UiButtonStyle.Primary : UiButtonStyle.Secondary;
            var button = UiFactory.Button(panel, entries[i].Text, entries[i].Click, PanelButton, style, Top, new Vector2(0, -top - 42 - i * Step));
            if (i == 0) scope.defaultSelection = button;
            if (!entries[i].Clicks) button.OnClick += menu.PlayerGeneralInteractionSound;
        }
        var note = UiFactory.Label(panel, TutorialResetText, UiFactory.LabelSize, MenuWidgets.Mint, TextAlign.Center, new Vector2(560, 70), Bottom, new Vector2(0, 28), name: "Tutorial Reset Note");
        note.SceneObject.SetActive(false);
        menu._tutorialResetNote = note;
        return screen;
    }

    /// The options screen, the same as the pause menu's in a round: its Back leads to the settings panel.
    private static SceneObject BuildOptions(SceneObject canvas, MenuScript menu)
    {
        var screen = Backdrop(canvas, OptionsPanelName);
        OptionsPanel.Build(screen);
        return screen;
    }

    private static SceneObject BuildReset(SceneObject canvas, MenuScript menu)
    {
        var screen = Backdrop(canvas, ResetPanelName);
        var panel = UiFactory.Panel(screen, new Vector2(900, 600), name: "Panel").SceneObject;
        Heading(panel, "Reset progress", 75, 820);
        UiFactory.Label(panel, "This erases your spacebucks, rockets, worlds, missions, lessons and settings for good. Press Reset five times to go ahead.",
            UiFactory.BodySize, UiPalette.TextDim, TextAlign.Center, new Vector2(780, 130), Top, new Vector2(0, -150), name: "Body");
        var reset = screen.AddComponent<ResetSavedData>();
        reset.countDownText = UiFactory.Label(panel, "", UiFactory.HeadingSize, UiPalette.LightOff, TextAlign.Center, new Vector2(600, 70), Top, new Vector2(0, -316), name: "Count Down");
        var back = UiFactory.Button(panel, "Back", menu.PauseGame, new Vector2(340, 88), UiButtonStyle.Primary, Bottom, new Vector2(-190, 70), "Back Button");
        var press = UiFactory.Button(panel, "Reset", reset.ResetSave, new Vector2(340, 88), UiButtonStyle.Secondary, Bottom, new Vector2(190, 70), "Reset Button");
        // Keyboard and gamepad: the focus starts on Back, never on the destructive button.
        var scope = screen.AddComponent<UiFocusScope>();
        scope.defaultSelection = back;
        scope.OnBack += menu.PauseGame;
        // A destructive button in the warning colour, so it never reads as the main action.
        press.labelColor = UiPalette.LightOff;
        return screen;
    }

    private static SceneObject BuildQuit(SceneObject canvas, MenuScript menu)
    {
        var screen = Confirmation(canvas, QuitDialogName, "Quit the game?", "Your spacebucks, rockets and worlds are saved.",
            "Quit", "Cancel", out var yes, out var no, out _);
        // The focus starts on staying: an Enter too many must not close the game.
        screen.GetComponent<UiFocusScope>()!.defaultSelection = no;
        var dialog = screen.AddComponent<ProgressionLossConfirmationUI>();
        yes.OnClick += dialog.QuitGameConfirm;
        no.OnClick += dialog.QuitGameDecline;
        return screen;
    }
}
