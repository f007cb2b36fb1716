using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// The controls screen of a real round: the pause menu's help button opens it over the paused round, and its
/// close button (through its <see cref="TutorialsUI"/>) resumes play, skipping the flying lesson when asked,
/// and opens the missions when they were just set up.
public class ControlsScreenTests
{
    [Theory]
    [InlineData(false, false, 0, false)]
    [InlineData(false, true, 1, false)]
    [InlineData(true, false, 1, true)] // a returning pilot's round sets up three missions: they are shown next
    public void TheHelpButtonShowsHowToFlyAndClosingItResumesTheRound(bool lessonsDone, bool tickSkip, int controlsLessonDone, bool questMenu)
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, lessonsDone: lessonsDone);
        round.StepSeconds(0.5f);
        var hud = round.Find<InGameHUD>();
        var screen = hud._subMenus.tutorialScreens!;
        var tutorial = screen.GetComponent<TutorialsUI>()!;

        hud.PauseGame();
        Button(hud._menuItems.MenuHolder!, "How To Fly Button").Click();
        round.StepSeconds(0.05f);

        Assert.True(screen.ActiveInHierarchy);
        Assert.False(hud._menuItems.MenuHolder!.ActiveSelf);
        Assert.Equal(0f, GameTime.TimeScale);
        // The box to skip the flying lesson is there only while the lesson is unfinished.
        Assert.Equal(!lessonsDone, tutorial.doNotShowTutorialScreen!.SceneObject.ActiveSelf);

        if (tickSkip && !lessonsDone) tutorial.doNotShowTutorialScreen.IsOn = true;
        Button(screen, "Close Button").Click();
        round.StepSeconds(0.05f);

        Assert.False(screen.ActiveSelf);
        Assert.Equal(questMenu, hud._subMenus.questMenu!.ActiveSelf);
        Assert.Equal(questMenu ? 0f : 1f, GameTime.TimeScale);
        Assert.Equal(controlsLessonDone, PrefsControl.GetShowBasicControlsTutorial());
    }

    /// The keyboard's line names the keys the player flies with now: the defaults as written, and after a
    /// remap the new keys, an emptied slot left out and an action with no key at all said so.
    [Fact]
    public void TheKeyboardLineNamesThePlayersOwnKeys()
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, lessonsDone: true);
        round.StepSeconds(0.5f);
        var hud = round.Find<InGameHUD>();
        var screen = hud._subMenus.tutorialScreens!;
        var line = screen.GetComponent<TutorialsUI>()!.keyboardLine!;

        Open(hud, round);
        Assert.Equal(HudMenuBuilder.ControlsLines[1], line.text);
        Close(screen, round);

        KeyBindings.Set(InputAction.Thrust, 0, Key.Space);
        KeyBindings.Set(InputAction.Thrust, 1, Key.None);
        KeyBindings.Set(InputAction.LeanRight, 1, Key.None);
        KeyBindings.Set(InputAction.EaseOff, 0, Key.None);
        KeyBindings.Set(InputAction.EaseOff, 1, Key.None);
        Open(hud, round);
        Assert.Equal("<b>Keyboard:</b> hold Space to thrust, Left/Right or A to lean, no key to ease off.", line.text);
    }

    /// The screen speaks of the scheme and thrust mode chosen, with the bound keys and buttons.
    [Theory]
    [InlineData(1, 0, TutorialsUI.ButtonsTouchLine, "<b>Keyboard:</b> Left or A fires the left engine, Right or D the right, Up or W both.",
        "<b>Gamepad:</b> LB fires the left engine, RB the right, A both.")]
    [InlineData(0, 1, TutorialsUI.StickTouchLine,
        "<b>Keyboard:</b> press Space to hold the thrust, Up or W and Down or S to step it, Space again to let go; Left/Right or A/D to lean.",
        "<b>Gamepad:</b> left stick to steer, X to hold the thrust, A and B to step it, X again to let go.")]
    public void TheLinesFollowTheSchemeAndThrustModeChosen(int method, int thrustMode, string touch, string keyboard, string pad)
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, lessonsDone: true, beforeLoad: () =>
        {
            PrefsControl.SetControlInputMethod(method);
            PrefsControl.SetThrustMode((ThrustMode)thrustMode);
        });
        round.StepSeconds(0.5f);
        var hud = round.Find<InGameHUD>();
        var ui = hud._subMenus.tutorialScreens!.GetComponent<TutorialsUI>()!;
        Open(hud, round);
        Assert.Equal(touch, ui.touchLine!.text);
        Assert.Equal(keyboard, ui.keyboardLine!.text);
        Assert.Equal(pad, ui.padLine!.text);
    }

    private static void Open(InGameHUD hud, ScriptedRound round)
    {
        hud.PauseGame();
        Button(hud._menuItems.MenuHolder!, "How To Fly Button").Click();
        round.StepSeconds(0.05f);
    }

    private static void Close(SceneObject screen, ScriptedRound round)
    {
        Button(screen, "Close Button").Click();
        round.StepSeconds(0.05f);
    }

    private static UiButton Button(SceneObject under, string name)
        => under.GetComponentsInChildren<UiButton>(includeInactive: true).Single(b => b.SceneObject.Name == name);
}
