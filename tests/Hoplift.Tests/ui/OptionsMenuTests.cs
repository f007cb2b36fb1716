/*
 * Works the options screen through OptionsRound, which builds a paused-and-opened round by key
 * presses and is disposed by each test. A test changes a control, then compares three sides of it:
 * the mark or text on screen, the stored value, and what the mixer, the stick preview or the
 * window reports. Press moves the focus ring to an element before Enter, so a plain Tap of Enter
 * afterwards acts on that same element again.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// The options screen of a round's pause menu, worked by keyboard on the real scene: every switch is stored at
/// once and reaches what it switches, the texts show what is stored, and Back leads to the pause menu.
public sealed class OptionsMenuTests
{
    [Theory]
    [InlineData("music", "settings_BGM", AudioMixer.Music)]
    [InlineData("effects", "settings_SFX", AudioMixer.Effects)]
    public void ASoundSwitchMutesAtOnceStoresItAndASecondPressUndoesBoth(string which, string key, string parameter)
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        var items = r.Options._menuItems;
        // The muted mark sits directly under its row, so the row's button is found on the mark's
        // parent.
        var row = (which == "music" ? items.musicMuted : items.effectsMuted)!.Transform.Parent!.SceneObject.GetComponent<UiButton>()!;

        r.Press(row);
        // The fallback is the opposite of the expected value, here and in the second read below,
        // so a key that was never written fails the test.
        Assert.Equal(1, r.Host.Store.GetInt(key, 0));
        Assert.True(GameAudio.Mixer.GetFloat(parameter, out float db));
        Assert.Equal(-80f, db);
        // -80 dB worked out as a factor would still be 0.0001; the mixer has to treat it as full
        // silence, exactly 0.
        Assert.Equal(0f, GameAudio.Mixer.GroupGain(parameter));
        Assert.True((which == "music" ? items.musicMuted : items.effectsMuted)!.ActiveSelf);

        // The ring is still on the row from the press above, so Enter switches it back.
        r.Tap(Key.Enter);
        Assert.Equal(0, r.Host.Store.GetInt(key, 1));
        GameAudio.Mixer.GetFloat(parameter, out db);
        Assert.Equal(0f, db);
        Assert.False((which == "music" ? items.musicMuted : items.effectsMuted)!.ActiveSelf);
    }

    [Fact]
    public void MutedMusicStaysMutedInTheNextScene()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        r.Press(r.Options._menuItems.musicMuted!.Transform.Parent!.SceneObject.GetComponent<UiButton>()!);
        // Loading a scene must not reset the mixer. The half second stepped next gives the
        // requested scene time to load before the level is read.
        r.Host.RequestScene(r.Host.Scenes.Find(WorldScenes.CheeseWorld)!);
        r.Round.StepSeconds(0.5f);
        Assert.True(GameAudio.Mixer.GetFloat(AudioMixer.Music, out float db));
        Assert.Equal(-80f, db);
    }

    [Fact]
    public void AFreshInstallShowsTheStickAtFiftyPercentAndTheSliderStoresWhatItShows()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        var o = r.Options;
        Assert.Equal("50%", o._stickTransparencySliderText!.text);
        Assert.Equal(0.5f, o._stickTransparencySlider!.Value);
        Assert.Equal(0.5f, o._centreImage!.Opacity);
        // The 50% is only a default on display: opening the screen must not write it to the store.
        Assert.False(r.Host.Store.HasKey("controller_transparency"));

        // The text rounds to whole percent while the store keeps the fraction.
        o._stickTransparencySlider.Value = 0.333f;
        Assert.Equal("33%", o._stickTransparencySliderText.text);
        Assert.Equal(0.333f, r.Host.Store.GetFloat("controller_transparency", 0), 3);
        Assert.Equal(0.333f, o._centreImage.Opacity, 3);
        // The preview's engine buttons show their own opacity, which never fades below 60 %.
        Assert.Equal(0.6f + 0.4f * 0.333f, o._leftImage!.Opacity, 3);

        r.Overlay.Select(o._stickTransparencySlider);
        // One step takes 33% to 38%: the slider adds to where it stands and does not snap to 35%
        // or 40%.
        r.Tap(Key.Right);
        Assert.Equal("38%", o._stickTransparencySliderText.text);
    }

    [Theory]
    [InlineData(1f, "100%", 1f)]
    [InlineData(0.5f, "50%", 0.5f)]
    [InlineData(0f, "0%", 0f)]
    public void VolumeSlidersShowPercentStoreAndSetTheGroupsGain(float value, string text, float gain)
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        var e = r.Extra;
        foreach (var (slider, label, group, key) in new[]
        {
            (e.musicVolume!, e.musicVolumeText!, AudioMixer.Music, "settings_volume_music"),
            (e.effectsVolume!, e.effectsVolumeText!, AudioMixer.Effects, "settings_volume_effects"),
            (e.voiceVolume!, e.voiceVolumeText!, AudioMixer.Voice, "settings_volume_voice"),
        })
        {
            // Moves the slider away first, so the next line is a real change even when the slider
            // already stood at the tested value.
            slider.Value = 0.25f;
            slider.Value = value;
            Assert.Equal(text, label.text);
            // -1 lies outside the slider's range, so a missing key cannot pass for the stored 0 of
            // the last case.
            Assert.Equal(value, r.Host.Store.GetFloat(key, -1));
            Assert.Equal(gain, GameAudio.Mixer.GroupGain(group), 3);
        }
    }

    /// <summary>
    /// Muting and volume are kept apart: the gain goes from 0.4 to 0 and back to 0.4, without the
    /// slider being touched again.
    /// </summary>
    [Fact]
    public void AMutedGroupKeepsItsVolumeForWhenItIsSwitchedBackOn()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        r.Extra.musicVolume!.Value = 0.4f;
        var music = r.Options._menuItems.musicMuted!.Transform.Parent!.SceneObject.GetComponent<UiButton>()!;
        r.Press(music);
        Assert.Equal(0f, GameAudio.Mixer.GroupGain(AudioMixer.Music));
        r.Tap(Key.Enter);
        Assert.Equal(0.4f, GameAudio.Mixer.GroupGain(AudioMixer.Music), 3);
    }

    [Fact]
    public void TheGuidesVoicePlaysThroughItsOwnGroup()
    {
        // The lessons are left undone because the test needs the round's TutorialManager, whose
        // audio source carries the guide's voice.
        using var r = new OptionsRound(lessonsDone: false);
        var tutorial = r.Round.Find<Hoplift.Tutorial.TutorialManager>();
        Assert.Equal(AudioMixer.Voice, tutorial.GetComponent<AudioSource>()!.Group);
    }

    [Fact]
    public void ChoosingTheButtonsHidesTheTwoStickOptionsAndTheStickShowsThemAgain()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        var o = r.Options;
        // Value 1 selects the buttons and 0 the stick; the same number is what gets stored.
        o._menuItems.inputSelect!.Value = 1;
        Assert.False(o._stickDynamicButton!.ActiveSelf);
        Assert.False(o._sticklockRotationButton!.ActiveSelf);
        Assert.Equal(1, r.Host.Store.GetInt("settings_control", -1));
        o._menuItems.inputSelect.Value = 0;
        Assert.True(o._stickDynamicButton.ActiveSelf);
        Assert.True(o._sticklockRotationButton.ActiveSelf);
    }

    [Fact]
    public void TheStickRowsFlipTheStoredSettingsTheWayTheStickAndRocketReadThem()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        var o = r.Options;
        // Fresh: the stick follows the thumb (stored 0) and the tilt is limited (stored 0); both marks show "ON".
        Assert.True(o._menuItems.fixedJoystick!.ActiveSelf);
        // The marks run opposite to the stored numbers: a mark is lit at 0 and goes dark when a
        // press stores 1.
        Assert.True(o._menuItems.lockRocketRotation!.ActiveSelf);
        r.Press(o._stickDynamicButton!.GetComponent<UiButton>()!);
        Assert.Equal(1, PrefsControl.GetControlDynamicStickPosition());
        Assert.False(o._menuItems.fixedJoystick.ActiveSelf);
        r.Press(o._sticklockRotationButton!.GetComponent<UiButton>()!);
        Assert.Equal(1, PrefsControl.GetControlLockRotation());
        r.Tap(Key.Enter);
        Assert.Equal(0, PrefsControl.GetControlLockRotation());
        Assert.True(o._menuItems.lockRocketRotation.ActiveSelf);
    }

    [Fact]
    public void BackAndEscapeReturnToThePauseMenuWithTheRingStillOnOptions()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        Assert.Equal(OptionsPanel.MusicText, r.Selected);
        // Each Escape goes back one level. The first closes the options but leaves time stopped,
        // because the pause menu is still open; the second resumes the round and sets the time
        // scale to 1.
        r.Tap(Key.Escape);
        Assert.False(r.Hud._subMenus.options!.ActiveInHierarchy);
        Assert.True(r.Hud._menuItems.MenuHolder!.ActiveInHierarchy);
        Assert.Equal("Options", r.Selected);
        Assert.Equal(0f, GameTime.TimeScale);
        r.Tap(Key.Escape);
        Assert.False(r.Hud.IsPaused);
        Assert.Equal(1f, GameTime.TimeScale);
    }

    [Fact]
    public void FullScreenIsAWishTheWindowFollowsAndItIsStored()
    {
        using var r = new OptionsRound();
        r.OpenOptions();
        // Called directly instead of through a row. One toggle has to show in the window, the
        // store and the mark alike.
        r.Extra.ToggleFullscreen();
        Assert.True(r.Host.Window.Fullscreen);
        Assert.Equal(1, PrefsControl.GetFullscreen());
        Assert.True(r.Extra.fullscreenMark!.ActiveSelf);
    }
}
