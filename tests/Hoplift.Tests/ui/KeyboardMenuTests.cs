/*
 * Plays rounds through simulated keys, gamepad buttons and window focus changes, and checks what
 * the player would notice: the selected element, the open screen, the time scale, the sound and
 * the stored preferences. The tests go through `OptionsRound`, except the one about the main menu,
 * which starts a `ScriptedRound` on the menu scene. Input takes effect only as frames are stepped,
 * so a key set directly needs a `Frame` before its result is read. A second class covers the
 * tutorial's speech bubble.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// The round's menus by keyboard and gamepad on the real scene, the key bindings, the game speed and what
/// happens when the window goes to the background.
public sealed class KeyboardMenuTests
{
    [Fact]
    public void EscapePausesOnResumeAndEnterOnItPlaysOn()
    {
        using var r = new OptionsRound();
        r.Tap(Key.Escape);
        Assert.True(r.Hud.IsPaused);
        Assert.Equal("Resume", r.Selected);
        r.Tap(Key.Down);
        Assert.Equal("Missions", r.Selected);
        // Back up to Resume, because Enter presses whatever is selected.
        r.Tap(Key.Up);
        r.Tap(Key.Enter);
        Assert.False(r.Hud.IsPaused);
        // With no active scope left, no menu holds the selection any more.
        Assert.Null(r.Overlay.ActiveScope);
    }

    [Fact]
    public void GamepadStartPausesAndBResumes()
    {
        using var r = new OptionsRound();
        r.Tap(GamepadButton.Start);
        Assert.True(r.Hud.IsPaused);
        r.Tap(GamepadButton.B);
        Assert.False(r.Hud.IsPaused);
    }

    [Fact]
    public void TheMissionsScreenWorksByKeys()
    {
        using var r = new OptionsRound();
        r.Tap(Key.Escape);
        r.Tap(Key.Down);
        r.Tap(Key.Enter);
        Assert.True(r.Hud._subMenus.questMenu!.ActiveInHierarchy);
        Assert.Equal("Resume", r.Selected);
        // From the missions screen Escape resumes the round directly instead of stepping back to
        // the pause menu.
        r.Tap(Key.Escape);
        Assert.False(r.Hud.IsPaused);
    }

    [Fact]
    public void TheQuitDialogStartsOnItsAnswerAndEscapeDeclinesBackToThePauseMenu()
    {
        using var r = new OptionsRound();
        r.Tap(Key.Escape);
        r.Press(r.Hud._menuItems.MenuHolder!.GetComponentsInChildren<UiButton>().First(b => b.label?.text == "Quit"));
        Assert.True(r.Hud._subMenus.quitConfirmation!.ActiveInHierarchy);
        Assert.Equal("Quit", r.Selected);
        r.Tap(Key.Escape);
        Assert.False(r.Hud._subMenus.quitConfirmation.ActiveInHierarchy);
        Assert.True(r.Hud._menuItems.MenuHolder.ActiveInHierarchy);
        Assert.False(r.Host.QuitRequested);
        // Five steps down end on the pause menu's Quit. The first Enter then opens the question,
        // which starts on its own Quit, and the second Enter confirms it.
        r.Tap(Key.Down);
        r.Tap(Key.Down);
        r.Tap(Key.Down);
        r.Tap(Key.Down);
        r.Tap(Key.Down);
        Assert.Equal("Quit", r.Selected);
        r.Tap(Key.Enter);
        r.Tap(Key.Enter);
        Assert.True(r.Host.QuitRequested);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void TheSkipLessonButtonShowsOnlyWhileALessonIsUnfinished(bool lessonsDone, bool shown)
    {
        using var r = new OptionsRound(lessonsDone);
        r.Tap(Key.Escape);
        Assert.Equal(shown, r.Hud._menuItems.skipTutorialButton!.ActiveInHierarchy);
    }

    [Fact]
    public void SkipLessonEndsTheRunningLessonAndResumes()
    {
        using var r = new OptionsRound(lessonsDone: false);
        r.Round.StepSeconds(1f);
        // Despite the getter's name, 0 stands for a lesson still unfinished and 1 for one that is
        // over.
        Assert.Equal(0, PrefsControl.GetShowGameIntro());
        r.Tap(Key.Escape);
        r.Press(r.Hud._menuItems.skipTutorialButton!.GetComponent<UiButton>()!);
        Assert.False(r.Hud.IsPaused);
        r.Round.StepSeconds(1f);
        Assert.Equal(1, PrefsControl.GetShowGameIntro());
    }

    [Fact]
    public void ARemappedThrustKeyIsStoredAndFliesTheRocketAndRestoreDefaultsBringsUpBack()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        // The button that opens the keys screen sits outside it, so the search starts at the
        // screen's parent.
        r.Press(r.Extra.keysScreen!.Transform.Parent!.SceneObject.GetComponentsInChildren<UiButton>().First(b => b.label?.text == OptionsPanel.KeysText));
        Assert.True(r.Extra.keysScreen.ActiveInHierarchy);
        Assert.Equal("Up", r.Selected);                 // Thrust's first key, the screen's first slot

        r.Tap(Key.Enter);
        Assert.Equal(InputAction.Thrust, r.Remap.Listening);
        Assert.Equal(KeyRemapMenu.ListeningText, r.Selected);
        r.Tap(Key.I);
        Assert.Null(r.Remap.Listening);
        Assert.Equal("I", r.Selected);
        // The entry's name is made of the action and the slot, counted from 0, and its value is
        // the key's name.
        Assert.Equal("I", r.Host.Store.GetString("key_Thrust_0", ""));

        r.Tap(Key.Escape);                              // keys → options
        r.Tap(Key.Escape);                              // options → pause menu
        r.Tap(Key.Escape);                              // play on
        Assert.False(r.Hud.IsPaused);
        var stick = r.Round.Find<VirtualStickInput>();
        // Held down for a frame rather than tapped, since the throttle is read while the key is
        // still pressed.
        r.Host.Input.SetKey(Key.I, true);
        r.Frame();
        Assert.True(stick.Throttle > 0);
        r.Host.Input.SetKey(Key.I, false);
        r.Frame(200);                                   // the keys' throttle sinks back to nothing
        // Up was replaced by I, so it must give no throttle at all. That is why the throttle had
        // to sink to zero first.
        r.Host.Input.SetKey(Key.Up, true);
        r.Frame();
        Assert.Equal(0f, stick.Throttle);
        r.Host.Input.SetKey(Key.Up, false);

        KeyBindings.RestoreDefaults();
        // Restoring removes the stored entry instead of writing the default into it.
        Assert.False(r.Host.Store.HasKey("key_Thrust_0"));
        r.Host.Input.SetKey(Key.Up, true);
        r.Frame();
        Assert.True(stick.Throttle > 0);
    }

    [Fact]
    public void TheKeysScreenSaysWhereAKeyWasTakenFrom()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        r.Press(r.Options.GetComponentsInChildren<UiButton>().First(b => b.label?.text == OptionsPanel.KeysText));
        r.Tap(Key.Enter);                               // Thrust's first key
        r.Tap(Key.D);                                   // Lean right's second key until now
        Assert.Equal("D now works for Thrust, no longer for Lean right.", r.Remap.hint!.text);
        // Lean right's second slot is left empty; it gets no replacement key.
        Assert.Equal(Key.None, KeyBindings.Get(InputAction.LeanRight, 1));
    }

    [Fact]
    public void EscapeWhileWaitingForAKeyCancelsAndKeepsTheOldKey()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        r.Press(r.Options.GetComponentsInChildren<UiButton>().First(b => b.label?.text == OptionsPanel.KeysText));
        r.Tap(Key.Enter);
        // While the screen listens, Escape only ends the listening. The keys screen stays open,
        // where otherwise it would close.
        r.Tap(Key.Escape);
        Assert.Null(r.Remap.Listening);
        Assert.True(r.Extra.keysScreen!.ActiveInHierarchy);
        Assert.Equal(Key.Up, KeyBindings.Get(InputAction.Thrust, 0));
    }

    [Fact]
    public void AKeyTakenByAnotherActionOfTheSameGroupLeavesItButMenuKeysMayRepeatFlightKeys()
    {
        using var r = new OptionsRound();
        // `Set` returns the action that lost the key: W was Thrust's second key. Menu up also has
        // W and keeps it, because conflicts are settled only within a group.
        Assert.Equal(InputAction.Thrust, KeyBindings.Set(InputAction.LeanLeft, 1, Key.W));
        Assert.Equal(Key.None, KeyBindings.Get(InputAction.Thrust, 1));
        Assert.Equal(Key.W, KeyBindings.Get(InputAction.MenuUp, 1));
        // An emptied slot is stored as "None", unlike a restored default, which has no entry.
        Assert.Equal("None", r.Host.Store.GetString("key_Thrust_1", ""));
        // The menus take their keys from the bindings as well.
        KeyBindings.Set(InputAction.MenuPress, 0, Key.E);
        r.Tap(Key.Escape);
        r.Tap(Key.E);
        Assert.False(r.Hud.IsPaused);
    }

    [Theory]
    [InlineData(100, 1f)]
    [InlineData(85, 0.85f)]
    [InlineData(70, 0.7f)]
    public void TheGameSpeedIsTheRoundsTimeScaleAfterPauseAndResume(int percent, float scale)
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        // The control holds a position in `GameSpeeds`, not the percentage itself.
        r.Extra.gameSpeed!.Value = Array.IndexOf(PrefsControl.GameSpeeds, percent);
        Assert.Equal(percent, r.Host.Store.GetInt("settings_game_speed", 100));
        // Choosing a speed doesn't start the clock: the round stays at 0 while paused and takes
        // the new scale on resuming, 85 becoming 0.85.
        Assert.Equal(0f, GameTime.TimeScale);
        // Two steps out: from the options to the pause menu, then back into play.
        r.Tap(Key.Escape);
        r.Tap(Key.Escape);
        Assert.Equal(scale, GameTime.TimeScale, 4);
        // The next round starts at the chosen speed too.
        r.Host.RequestScene(r.Host.Scenes.Find(WorldScenes.CheeseWorld)!);
        r.Round.StepSeconds(0.5f);
        Assert.Equal(scale, GameTime.TimeScale, 4);
    }

    [Fact]
    public void AStoredSpeedThatIsNotOfferedPlaysAtFullSpeed()
    {
        using var r = new OptionsRound();
        // Written straight to the store, past the setter's check. Reading falls back to 100
        // without correcting the entry, and setting 50, which isn't offered either, is ignored, so
        // 55 remains.
        r.Host.Store.SetInt("settings_game_speed", 55);
        Assert.Equal(100, PrefsControl.GetGameSpeed());
        PrefsControl.SetGameSpeed(50);
        Assert.Equal(55, r.Host.Store.GetInt("settings_game_speed", 0));
    }

    [Fact]
    public void LosingFocusPausesAndMutesAndComingBackUnmutesOnThePauseMenu()
    {
        using var r = new OptionsRound();
        r.Host.Window.ReportFocus(false);
        r.Frame();
        Assert.True(r.Hud.IsPaused);
        Assert.Equal(0f, GameAudio.Mixer.GroupGain(AudioMixer.Master));
        r.Host.Window.ReportFocus(true);
        r.Frame();
        // Focus brings back the sound only; the player has to resume the round.
        Assert.True(r.Hud.IsPaused);
        Assert.True(r.Hud._menuItems.MenuHolder!.ActiveInHierarchy);
        Assert.Equal(1f, GameAudio.Mixer.GroupGain(AudioMixer.Master));
    }

    [Fact]
    public void InTheMenuLosingFocusOnlyMutes()
    {
        using var round = new ScriptedRound(MenuScene.Name);
        round.StepSeconds(0.2f);
        round.Game.Host.Window.ReportFocus(false);
        round.StepSeconds(0.1f);
        Assert.Equal(0f, GameAudio.Mixer.GroupGain(AudioMixer.Master));
        // The menu scene has no round to pause, so time runs on.
        Assert.Equal(1f, GameTime.TimeScale);
        round.Game.Host.Window.ReportFocus(true);
        // No frame is stepped here, so `ReportFocus` itself must restore the gain.
        Assert.Equal(1f, GameAudio.Mixer.GroupGain(AudioMixer.Master));
    }

    [Fact]
    public void WithTheOptionOffLosingFocusChangesNothing()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        // The option is on by default, so one toggle stores 0.
        r.Extra.TogglePauseOnFocusLoss();
        Assert.Equal(0, PrefsControl.GetPauseOnFocusLoss());
        r.Tap(Key.Escape);
        r.Tap(Key.Escape);
        r.Host.Window.ReportFocus(false);
        r.Frame();
        Assert.False(r.Hud.IsPaused);
        Assert.Equal(1f, GameAudio.Mixer.GroupGain(AudioMixer.Master));
    }

    [Fact]
    public void TheRoundSummaryStartsOnRestartAndEscapeGoesToTheMenu()
    {
        using var r = new OptionsRound();
        EventPool.Trigger(EventType.PlayerDied);
        // Gives the summary time to appear and take the selection before it is read.
        r.Round.StepSeconds(2f);
        Assert.Equal(GameOverPanel.RestartText, r.Selected);
        r.Tap(Key.Escape);
        r.Round.StepSeconds(1f);
        Assert.Equal(MenuScene.Name, SceneLoader.ActiveSceneName);
    }
}

/// The guide's words go on with the menus' press key or gamepad A, as with a tap.
public sealed class TutorialByKeyboardTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EnterOrGamepadAShowsTheGuidesNextWords(bool gamepad)
    {
        using var r = new OptionsRound(lessonsDone: false);
        var manager = r.Round.Find<Hoplift.Tutorial.TutorialManager>();
        // Waits for the prompt to continue, then for the typing to end, so the press meets a
        // finished bubble. Each wait is limited to 15 seconds.
        r.Round.Game.StepUntil(() => manager._tapToContinue is { ActiveSelf: true }, maxSeconds: 15, ScriptedRound.FrameSeconds);
        var speech = r.Round.Find<Hoplift.Tutorial.TutorialSegmentIntro>().speechBubble!;
        r.Round.Game.StepUntil(() => !speech.IsTyping, maxSeconds: 15, ScriptedRound.FrameSeconds);
        int before = speech.currentIndex;
        if (gamepad) r.Tap(GamepadButton.A);
        else r.Tap(Key.Enter);
        // Exactly one further: a single press must not skip any words.
        Assert.Equal(before + 1, speech.currentIndex);
    }
}
