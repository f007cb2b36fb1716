using System.Globalization;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.UI;

/// The options screen of the menu's settings panel and of the pause menu: sound effects and music on or off,
/// the control input method, the two stick options and the stick's transparency. Every choice is stored at
/// once; there is no apply or cancel. The settings are read again each time the component starts in a scene.
public sealed partial class OptionsMenu : Component, IRoundPart
{
    public const string PercentFormat = "{0}%";

    public MenuItems _menuItems = new();
    public SceneObject? _stickDynamicButton, _sticklockRotationButton;
    public UiSlider? _stickTransparencySlider;
    public UiText? _stickTransparencySliderText;
    public UiImage? _centreImage, _leftImage, _rightImage;
    /// The first transparency update only shows the stored value.
    public bool updateBlock = true;
    /// The stick's ring behind the centre image; it takes the same transparency.
    public UiImage? centreRingImage;

    private EffectsControl? _effectsController;
    private MusicController? _musicController;
    private InGameHUD? _inGameHUD;
    private MenuScript? _menuScript;
    private RoundParts? _round;
    private float _transparencyAmount;
    private Color _color;

    /// The round's HUD (none in the menu), handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        _effectsController = SceneObject.FindObjectOfType<EffectsControl>(includeInactive: true);
        _musicController = SceneObject.FindObjectOfType<MusicController>(includeInactive: true);
        _inGameHUD = _round?.Hud;
        _menuScript = SceneObject.FindObjectOfType<MenuScript>(includeInactive: true);
        _color = Color.White;
        LoadSettings();
    }

    // Bound to the options widgets.

    public void SetEffect()
    {
        Events.ToggleEffectsOnOff();
        // Without an effects player in the scene nobody flips the setting: the menu flips the stored value itself.
        bool muted = _effectsController != null ? _effectsController.IsMuted() : PrefsControl.GetSFXSettings() != 1;
        Show(_menuItems.effectsMuted, muted);
        PrefsControl.SetSFXSettings(muted);
        Events.PlayEffect(EffectType.MenuinteractionGeneral);
    }

    public void SetMusic()
    {
        Events.ToggleMusicOnOff();
        bool muted = _musicController != null ? _musicController.IsMuted() : PrefsControl.GetBGMSettings() != 1;
        Show(_menuItems.musicMuted, muted);
        PrefsControl.SetBGMSettings(muted);
        Events.PlayEffect(EffectType.MenuinteractionGeneral);
    }

    public void SetInputMethod(int i)
    {
        PrefsControl.SetControlInputMethod(i);
        bool stick = i == (int)ControlInputMethod.Stick;
        Show(_stickDynamicButton, stick);
        Show(_sticklockRotationButton, stick);
    }

    /// Flips the keys' and pad's thrust between held and latched by a press.
    public void SetThrustMode()
    {
        bool toggle = !IsShown(_menuItems.thrustToggle);
        Show(_menuItems.thrustToggle, toggle);
        PrefsControl.SetThrustMode(toggle ? ThrustMode.Toggle : ThrustMode.Hold);
    }

    public void SetControlsDynamic()
    {
        bool dynamic = IsShown(_menuItems.fixedJoystick);
        Show(_menuItems.fixedJoystick, !dynamic);
        PrefsControl.SetControlDynamicStickPosition(dynamic);
    }

    public void SetLockRocketRotation()
    {
        bool unlocked = IsShown(_menuItems.lockRocketRotation);
        Show(_menuItems.lockRocketRotation, !unlocked);
        PrefsControl.SetControlLockRotation(unlocked);
    }

    public void UpdateTransparency(float f)
    {
        if (updateBlock)
        {
            updateBlock = false;
            ApplyTransparency(_transparencyAmount);
            return;
        }
        _transparencyAmount = f;
        PrefsControl.SetControllerTransparencySettings(f);
        ApplyTransparency(f);
    }

    /// The back button: to the pause menu in a round, else to the menu's settings panel.
    public void ReturnToMainMenu()
    {
        var hud = _inGameHUD ??= _round?.Hud;
        var menu = _menuScript ??= SceneObject.FindObjectOfType<MenuScript>(includeInactive: true);
        if (hud != null) hud.PauseGame();
        else if (menu != null) menu.PauseGame();
        else Log.Warning("The options menu has nowhere to go back to.", this);
    }

    private void LoadSettings()
    {
        Show(_menuItems.effectsMuted, PrefsControl.GetSFXSettings() == 1);
        Show(_menuItems.musicMuted, PrefsControl.GetBGMSettings() == 1);
        // The stored method is shown (and read by the round on resume), not always the stick.
        bool stick = PrefsControl.GetControlInputMethod() == ControlInputMethod.Stick;
        _menuItems.inputSelect?.SetWithoutNotify((int)PrefsControl.GetControlInputMethod());
        Show(_menuItems.thrustToggle, PrefsControl.GetThrustMode() == ThrustMode.Toggle);
        Show(_menuItems.fixedJoystick, PrefsControl.GetControlDynamicStickPosition() == 0);
        Show(_menuItems.lockRocketRotation, PrefsControl.GetControlLockRotation() == 0);
        Show(_stickDynamicButton, stick);
        Show(_sticklockRotationButton, stick);
        _transparencyAmount = PrefsControl.GetControllerTransparencySettings();
        _stickTransparencySlider?.SetWithoutNotify(_transparencyAmount);
        UpdateTransparency(_transparencyAmount);
    }

    private void ApplyTransparency(float alpha)
    {
        _color = _color.WithAlpha(alpha);
        SetOpacity(_leftImage, Hoplift.Player.PlayerButtonsInput.Opacity(_color.A));
        SetOpacity(_rightImage, Hoplift.Player.PlayerButtonsInput.Opacity(_color.A));
        SetOpacity(_centreImage, _color.A);
        SetOpacity(centreRingImage, _color.A);
        if (_stickTransparencySliderText != null)
            _stickTransparencySliderText.text = string.Format(CultureInfo.InvariantCulture, PercentFormat, (int)MathF.Round(alpha * 100f, MidpointRounding.AwayFromZero));
    }

    private static void SetOpacity(UiImage? image, float alpha)
    {
        if (image != null) image.Opacity = alpha;
    }

    private static bool IsShown(SceneObject? mark) => mark != null && mark.ActiveSelf;

    private static void Show(SceneObject? obj, bool shown)
    {
        if (obj != null && !obj.IsDestroyed && obj.ActiveSelf != shown) obj.SetActive(shown);
    }
}
