/*
 * Drives the in-round HUD through HudScene and judges it by what is shown, by its texts, by
 * GameTime.TimeScale and by the named events the scene records. Tests call the HUD directly, raise
 * EventPool events or press inputs, and step the simulated game wherever a result needs time to
 * pass. Assertions that follow a call with no step between them also prove that the change happens
 * inside that call. The restart tests at the end first bring a mission to the state they need,
 * through HudScene's platforms callback. Preferences, events and game time are reached statically,
 * so a test creates its scene before it touches them and disposes of it at the end.
 */
using Hoplift.Core;
using Hoplift.Rules;
using Hoplift.Engine;

namespace Hoplift.Tests.UI;

public sealed class InGameHUDTests
{
    [Fact]
    public void RunningDryCountsThreeTwoOneWithAnAlarmEachSecondThenEndsTheRound()
    {
        using var s = new HudScene();
        s.RunDry();
        float start = GameTime.Time;
        Assert.True(s.Shown(s.Hud._fuelEmptyCounterContainer));
        Assert.Equal("3", s.Hud._timer!.text);
        // The extra 0.02 s carries the game just past the one-second mark, so the change from 3 to
        // 2 has happened; the next step ends at 2.02 s with the same lead.
        s.Game.StepSeconds(1.02f);
        Assert.Equal("2", s.Hud._timer.text);
        s.Game.StepSeconds(1f);
        Assert.Equal("1", s.Hud._timer.text);
        s.Game.StepUntil(() => s.Count("PlayerDied") > 0, maxSeconds: 2);
        Assert.Equal("0", s.Hud._timer.text);
        // Three alarms for the three seconds counted, although four numbers (3, 2, 1, 0) were
        // shown.
        Assert.Equal(3, s.Count("LowFuelAlarm"));
        // Three seconds after the tank ran dry, with 0.02 s allowed early and 0.1 s late for frame
        // steps.
        Assert.InRange(s.Events.First(e => e.Name == "PlayerDied").Time - start, 2.98f, 3.1f);
        // The round is over: the HUD object, pointers included, is gone from the screen.
        Assert.False(s.Hud.SceneObject.ActiveSelf);
    }

    [Fact]
    public void RefuellingCancelsTheCountDownAndRunningDryAgainStartsAFreshOne()
    {
        using var s = new HudScene();
        s.RunDry();
        // Stops halfway through the 2, so the refill interrupts a count that is well under way.
        s.Game.StepSeconds(1.5f);
        s.Tank.Refill(50f);
        s.Game.StepFrames(2);
        Assert.False(s.Shown(s.Hud._fuelEmptyCounterContainer));
        Assert.False(s.Hud.IsCountingDown);
        // Four seconds outlast a whole three-second count, so a timer that was only hidden would
        // end the round here.
        s.Game.StepSeconds(4f);
        Assert.Equal(0, s.Count("PlayerDied"));

        s.RunDry();
        // Back at 3, not carrying on from the 2 at which the refill stopped the first count.
        Assert.Equal("3", s.Hud._timer!.text);
        s.Game.StepUntil(() => s.Count("PlayerDied") > 0, maxSeconds: 3.2f);
    }

    [Fact]
    public void PausingFreezesTheCountDownAndHidesTheNumberUntilResumed()
    {
        using var s = new HudScene();
        s.RunDry();
        s.Game.StepSeconds(1.5f);
        s.Hud.PauseGame();
        // Only 1.5 s of the count are left, so these five seconds would end the round if the pause
        // did not hold it.
        s.Game.StepSeconds(5f);
        Assert.Equal("2", s.Hud._timer!.text);
        Assert.False(s.Shown(s.Hud._timer.SceneObject));
        Assert.Equal(0, s.Count("PlayerDied"));

        s.Hud.ResumeGame();
        Assert.True(s.Shown(s.Hud._timer.SceneObject));
        Assert.True(s.Shown(s.Hud._fuelEmptyCounterContainer));
        // 1.5 s before the pause and 1 s after it make 2.5 s, which shows 1. A count restarted by
        // the resume would show 2 here.
        s.Game.StepSeconds(1f);
        Assert.Equal("1", s.Hud._timer.text);
        s.Game.StepUntil(() => s.Count("PlayerDied") > 0, maxSeconds: 1.2f);
    }

    [Fact]
    public void ACrashRemovesTheCountDownAndTheHudDoesNotEndTheRoundAgain()
    {
        using var s = new HudScene();
        s.RunDry();
        s.Game.StepSeconds(1f);
        // No frame is stepped before the next assertions, so the HUD has to drop the count while
        // the event is being raised.
        EventPool.Trigger(EventType.PlayerCrashed);
        Assert.False(s.Shown(s.Hud._fuelEmptyCounterContainer));
        Assert.False(s.Hud.IsCountingDown);
        s.Game.StepSeconds(4f);
        // The crash has its own event; a PlayerDied on top of it would come from the abandoned
        // count.
        Assert.Equal(0, s.Count("PlayerDied"));
    }

    /// <summary>
    /// The stored lesson state matters only after the resume: the fuel meter starts hidden in both
    /// cases and comes back only if the basic lesson is done.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PauseStopsTimeAndShowsTheMenuResumeRestoresTheLessonsState(bool basicLessonDone)
    {
        using var s = new HudScene(basicLessonDone: basicLessonDone);
        var items = s.Hud._menuItems;
        // Every round starts minimal; the tutorial's resume brings the rest.
        Assert.True(s.Shown(items.pauseButton));
        Assert.False(s.Shown(s.Hud._fuelMeter));
        Assert.Equal(1, s.Count("StartGameTutorial"));

        s.Hud.PauseGame();
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(s.Shown(items.MenuHolder));
        Assert.False(s.Shown(items.pauseButton));
        Assert.Equal(1, s.Count("GamePaused"));
        Assert.Equal(1, s.Count("MenuinteractionGeneral"));

        s.Hud.ResumeGame();
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(1, s.Count("GameResumed"));
        Assert.False(s.Shown(items.MenuHolder));
        Assert.True(s.Shown(items.pauseButton));
        Assert.Equal(basicLessonDone, s.Shown(s.Hud._fuelMeter));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EscapeOrTheGamepadStartButtonTogglesThePause(bool gamepad)
    {
        using var s = new HudScene();
        // Holds the input for one frame and releases it for another, so the second call is a new
        // press. The assertions after it also show that the release does not toggle the pause
        // back.
        void Press()
        {
            if (gamepad) s.Host.Input.SetGamepadButton(GamepadButton.Start, true);
            else s.Host.Input.SetKey(Key.Escape, true);
            s.Game.StepFrames(1);
            if (gamepad) s.Host.Input.SetGamepadButton(GamepadButton.Start, false);
            else s.Host.Input.SetKey(Key.Escape, false);
            s.Game.StepFrames(1);
        }
        Press();
        Assert.True(s.Hud.IsPaused);
        Assert.Equal(0f, GameTime.TimeScale);
        Press();
        Assert.False(s.Hud.IsPaused);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    /// <summary>
    /// All four lessons done hides the button; a single one missing (repair, in the second row) is
    /// enough to show it, as is having done none.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, false)]
    [InlineData(1, 1, 1, 0, true)]
    [InlineData(0, 0, 0, 0, true)]
    public void TheSkipTutorialButtonShowsUntilEveryLessonIsDone(int controls, int bunny, int refuel, int repair, bool shown)
    {
        using var s = new HudScene();
        var skip = new SceneObject("Skip Tutorial");
        // Placed below the HUD object, because Shown depends on the parents being active too.
        s.Hud.SceneObject.Add(skip);
        s.Hud._menuItems.skipTutorialButton = skip;
        PrefsControl.SetShowBasicControlsTutorial(controls == 1);
        PrefsControl.SetTutorialPickUpBunnyies(bunny == 1);
        PrefsControl.SetTutorialRefuel(refuel == 1);
        PrefsControl.SetTutorialRepair(repair == 1);
        // The lesson flags are set before this call, since the button's visibility is settled when
        // the pause menu opens.
        s.Hud.PauseGame();
        Assert.Equal(shown, s.Shown(skip));
    }

    [Fact]
    public void DecliningADialogReturnsToThePauseMenuAndAResumeHidesEverySubMenu()
    {
        using var s = new HudScene();
        s.Hud.PauseGame();
        s.Hud.ShowQuitGameConfirmation();
        var dialog = s.Hud._subMenus.quitConfirmation!;
        Assert.True(s.Shown(dialog));
        Assert.False(s.Shown(s.Hud._menuItems.MenuHolder));
        Assert.Equal(1, s.Count("MenuinteractionConfirmationPopUp"));

        // Declines through the dialog's own component, so the return to the pause menu has to come
        // from the dialog and not from a call on the HUD.
        dialog.GetComponent<Hoplift.UI.ProgressionLossConfirmationUI>()!.QuitGameDecline();
        Assert.False(s.Shown(dialog));
        Assert.True(s.Shown(s.Hud._menuItems.MenuHolder));

        s.Hud.ShowOptionsMenu();
        // Raises the event itself instead of calling ResumeGame, so the hiding has to hang on the
        // event.
        EventPool.Trigger(EventType.GameResumed);
        Assert.False(s.Shown(s.Hud._subMenus.restartConfirmation));
        Assert.False(s.Shown(s.Hud._subMenus.quitConfirmation));
    }

    [Fact]
    public void TheQuestMenuPausesAndItsResumeHandsBackToTheHud()
    {
        using var s = new HudScene(playing: true);
        PrefsControl.SetShowMissionsTutorial(true);
        s.Hud.ActivateQuestMenu();
        var menu = s.Hud._subMenus.questMenu!;
        Assert.True(s.Shown(menu));
        Assert.Equal(0f, GameTime.TimeScale);
        Assert.True(s.Hud.IsPaused);

        // The quest menu's own ResumeGame is called, not the HUD's; the restored time scale and
        // the visible quest button show that it reaches the HUD.
        menu.GetComponent<Hoplift.UI.QuestMenu>()!.ResumeGame();
        Assert.False(s.Shown(menu));
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.True(s.Shown(s.Hud._menuItems.freeStandingQuestButton));
    }

    [Fact]
    public void ThePauseButtonPausesWhenClicked()
    {
        using var s = new HudScene();
        s.Hud._menuItems.pauseButton!.GetComponent<UiButton>()!.Click();
        Assert.True(s.Hud.IsPaused);
        // Clicks rather than calling ResumeGame, which tests the button's wiring as well. The
        // button is found by its label among those of the opened menu.
        s.Hud._menuItems.MenuHolder!.GetComponentsInChildren<UiButton>().First(b => b.label?.text == "Resume").Click();
        Assert.False(s.Hud.IsPaused);
    }

    [Fact]
    public void TheEndOfTutorialNamesTheRewardUntilItIsCollected()
    {
        using var s = new HudScene();
        // Passing true includes inactive objects, as the text is looked up before the panel has
        // been shown.
        var text = s.Hud._menuItems.tutorialEnd!.GetComponentsInChildren<UiText>(true).First(t => t.Name == Hoplift.UI.InGameHUD.EndTextName);
        s.Hud.ShowEndOfTutorial();
        // Only the beginning is compared, which leaves the reward's amount open.
        Assert.StartsWith("You completed the training mission! \n Reward ", text.text);
        PrefsControl.SetTutorialRewardCollected(true);
        // The text is made anew on each call from the stored flag, so the reward disappears only
        // when the panel is shown again.
        s.Hud.ShowEndOfTutorial();
        Assert.Equal("You completed the training mission!", text.text);
    }
}

public sealed class RestartConfirmationTests
{
    /// <summary>
    /// Builds a round in one of three states. With both flags false there is only a level loader;
    /// otherwise a mission named Bus with a target of 5 is brought to active. Setting persistent
    /// alone also starts the mission, since the early return needs both flags to be false.
    /// </summary>
    private static HudScene Round(bool missionRunning, bool persistent = false)
    {
        return new HudScene(platforms: h =>
        {
            h.Game.Add<Hoplift.World.LevelLoader>("Level Loader");
            if (!missionRunning && !persistent) return;
            var stat = Hoplift.Tests.Rules.MissionScene.Delivered();
            MissionAssets.Use(new[] { stat }, new[] { Hoplift.Tests.Rules.MissionScene.Mission("Bus", stat, 5f, persistent: persistent) });
            stat.Initialize();
            PrefsControl.SetShowMissionsTutorial(true);
            var manager = h.Game.Add<MissionManager>("Missions");
            // Gives the new manager a frame to start before GameStarted is raised, and the wait
            // below allows for the mission becoming active only some time later.
            h.Game.StepFrames(1);
            EventPool.Trigger(EventType.GameStarted);
            h.Game.StepUntil(() => manager.CurrentActiveMissions.Any(m => m?.Name == "Bus"), maxSeconds: 5);
        });
    }

    /// <summary>
    /// No mission means nothing to lose, and a persistent mission keeps its progress, so only the
    /// running, non-persistent one brings up the question.
    /// </summary>
    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void RestartAsksFirstOnlyWhenARunningMissionWouldLoseItsProgress(bool running, bool persistent, bool asks)
    {
        using var s = Round(running, persistent);
        s.Hud.PauseGame();
        s.Hud.ShowRestartConfirmation();
        Assert.Equal(asks, s.Shown(s.Hud._subMenus.restartConfirmation));
        // MenuinteractionRestart marks a restart that goes ahead at once, so it must be absent
        // while the dialog is waiting for an answer.
        Assert.Equal(asks ? 0 : 1, s.Count("MenuinteractionRestart"));
        if (!asks) return;

        s.Hud._subMenus.restartConfirmation!.GetComponent<Hoplift.UI.ProgressionLossConfirmationUI>()!.RestartGameDecline();
        Assert.True(s.Shown(s.Hud._menuItems.MenuHolder));
        // Declining leads back to the pause menu and not into play, so time stays stopped.
        Assert.Equal(0f, GameTime.TimeScale);
    }
}
