using System.Globalization;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The options beside the sound switches and the stick: volumes for music, effects and the guide's voice, the
/// round's speed, full screen, pausing while the window is in the background, tips for smooth landings, and the
/// way to the key bindings.
/// Like the rest of the options, every change is stored at once.
public sealed class ExtraOptions : Component
{
    public UiSlider? musicVolume, effectsVolume, voiceVolume;
    public UiText? musicVolumeText, effectsVolumeText, voiceVolumeText;
    /// Entries in the order of <see cref="PrefsControl.GameSpeeds"/>.
    public UiDropdown? gameSpeed;
    /// Shown while the window fills the screen.
    public SceneObject? fullscreenMark;
    /// Shown while the game pauses and mutes in the background.
    public SceneObject? focusPauseMark;
    /// Shown while smooth landings earn tips.
    public SceneObject? landingTipsMark;
    public SceneObject? optionsScreen, keysScreen;

    public override void Start() => LoadSettings();

    public void SetMusicVolume(float v) => SetVolume(v, PrefsControl.SetMusicVolume, musicVolumeText);
    public void SetEffectsVolume(float v) => SetVolume(v, PrefsControl.SetEffectsVolume, effectsVolumeText);
    public void SetVoiceVolume(float v) => SetVolume(v, PrefsControl.SetVoiceVolume, voiceVolumeText);

    /// Stored now; a round takes the new speed when it resumes.
    public void SetGameSpeed(int index)
    {
        if (index < 0 || index >= PrefsControl.GameSpeeds.Length) return;
        PrefsControl.SetGameSpeed(PrefsControl.GameSpeeds[index]);
    }

    public void ToggleFullscreen()
    {
        var window = Host.Current.Window;
        window.Fullscreen = !window.Fullscreen;
        PrefsControl.SetFullscreen(window.Fullscreen);
        Show(fullscreenMark, window.Fullscreen);
        Click();
    }

    public void TogglePauseOnFocusLoss()
    {
        bool on = PrefsControl.GetPauseOnFocusLoss() != 1;
        PrefsControl.SetPauseOnFocusLoss(on);
        Show(focusPauseMark, on);
        Click();
    }

    public void ToggleLandingTips()
    {
        bool on = PrefsControl.GetLandingTips() != 1;
        PrefsControl.SetLandingTips(on);
        Show(landingTipsMark, on);
        Click();
    }

    public void ShowKeys() => Swap(keysScreen, optionsScreen);
    public void ShowOptions() => Swap(optionsScreen, keysScreen);

    /// Volumes as the percent texts show them: "{0}%".
    public static string Percent(float v) => string.Format(CultureInfo.InvariantCulture, OptionsMenu.PercentFormat, (int)MathF.Round(v * 100f, MidpointRounding.AwayFromZero));

    private void LoadSettings()
    {
        Load(musicVolume, musicVolumeText, PrefsControl.GetMusicVolume());
        Load(effectsVolume, effectsVolumeText, PrefsControl.GetEffectsVolume());
        Load(voiceVolume, voiceVolumeText, PrefsControl.GetVoiceVolume());
        gameSpeed?.SetWithoutNotify(Math.Max(0, Array.IndexOf(PrefsControl.GameSpeeds, PrefsControl.GetGameSpeed())));
        Show(fullscreenMark, Host.Current.Window.Fullscreen);
        Show(focusPauseMark, PrefsControl.GetPauseOnFocusLoss() == 1);
        Show(landingTipsMark, PrefsControl.GetLandingTips() == 1);
    }

    private static void Load(UiSlider? slider, UiText? text, float v)
    {
        slider?.SetWithoutNotify(v);
        if (text != null) text.text = Percent(v);
    }

    private static void SetVolume(float v, Action<float> store, UiText? text)
    {
        store(v);
        VolumeSettings.Apply();
        if (text != null) text.text = Percent(v);
    }

    private void Swap(SceneObject? show, SceneObject? hide)
    {
        Show(hide, false);
        Show(show, true);
        Click();
    }

    private static void Click() => Events.PlayEffect(EffectType.MenuinteractionGeneral);

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null && !obj.IsDestroyed && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
