/*
 * Merges arrow keys and on-screen buttons into one on/off state per engine and writes thrust and
 * torque to the rocket. Update handles presses and releases first, then calls ApplyThrusters while
 * an engine is on, and last works out the turning input. LoadSettings decides whether the
 * component is enabled, at the start and after each resume.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// The two-button scheme: each button (or arrow key) fires one engine; one alone also turns the rocket, both
/// give thrust without turning. Present only while the stored input method is the buttons scheme.
public sealed class PlayerButtonsInput : Component
{
    public const float DefaultTorqueMultiplier = 0.6f;

    public bool leftOn, rightOn;
    /// The current turning input, −multiplier to +multiplier.
    public float torqueForce;
    internal UiImage? _leftButtons, _rightButton;
    internal UiText? _leftText, _rightText;
    internal float _torqueMultiplier = DefaultTorqueMultiplier;

    private PlayerController? _playerController;
    private bool _leftPressedOnScreen, _rightPressedOnScreen;

    public float TorqueMultiplier => _torqueMultiplier;

    public override void Awake() => EventPool.Subscribe(EventType.GameResumed, LoadSettings);

    public override void Start()
    {
        _torqueMultiplier = SceneObject.FindObjectOfType<RocketLoader>()?.settings.buttonControlsTorqueMultiplier ?? DefaultTorqueMultiplier;
        LoadSettings();
    }

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Left)) LeftEngineOnOff(true);
        if (Input.GetKeyDown(Key.Right)) RightEngineOnOff(true);
        if (Input.GetKeyUp(Key.Left)) LeftEngineOnOff(false);
        if (Input.GetKeyUp(Key.Right)) RightEngineOnOff(false);
        // Screen buttons report only changes, so an untouched button does not switch off an engine
        // held on by its key.
        PollScreenButton(_leftButtons, ref _leftPressedOnScreen, LeftEngineOnOff);
        PollScreenButton(_rightButton, ref _rightPressedOnScreen, RightEngineOnOff);
        // Has to follow the release handling: letting go of left while right is held sets the
        // engine scale to 0, and this call restores it to 1 in the same Update.
        if (leftOn || rightOn) ApplyThrusters();
        // Worked out after ApplyThrusters, so a change of buttons reaches directTorque one Update
        // later.
        torqueForce = GetTorquForce();
    }

    public override void OnDestroy() => EventPool.Unsubscribe(EventType.GameResumed, LoadSettings);

    public void LeftEngineOnOff(bool b)
    {
        leftOn = b;
        var rocket = FindRocket();
        if (rocket == null) return;
        rocket.leftEngineOn = b;
        rocket.SetEngineScale(b ? 1f : 0f);
        // ApplyThrusters no longer runs once both engines are off, so clearing the torque here is
        // what ends the turn.
        rocket.directTorque = 0f;
    }

    public void RightEngineOnOff(bool b)
    {
        rightOn = b;
        var rocket = FindRocket();
        if (rocket == null) return;
        rocket.rightengineOn = b;
        rocket.SetEngineScale(b ? 1f : 0f);
        rocket.directTorque = 0f;
    }

    public void ApplyThrusters()
    {
        var rocket = FindRocket();
        if (rocket == null) return;
        rocket.SetEngineScale(leftOn || rightOn ? 1f : 0f);
        // At the default multiplier, right alone gives 0.6 × the rocket's torqueForce, left alone
        // the negative of that, and both together 0.
        rocket.directTorque = torqueForce * rocket.torqueForce;
    }

    /// Right alone turns counter-clockwise (positive), left alone clockwise.
    public float GetTorquForce() => (rightOn ? _torqueMultiplier : 0f) - (leftOn ? _torqueMultiplier : 0f);

    public void LoadSettings()
    {
        bool present = PrefsControl.GetControlInputMethod() == ControlInputMethod.Buttons;
        float alpha = PrefsControl.GetControllerTransparencySettings();
        foreach (var graphic in new UiGraphic?[] { _leftButtons, _rightButton, _leftText, _rightText })
        {
            if (graphic == null) continue;
            graphic.Opacity = alpha;
            // Only the images' objects are switched on or off; the texts just take the opacity.
            if (graphic is UiImage) graphic.SceneObject.SetActive(present);
        }
        Enabled = present;
    }

    private void PollScreenButton(UiImage? image, ref bool wasPressed, Action<bool> onChange)
    {
        // A missing image or button reads as not pressed, so one that disappears while held still
        // sends a single release.
        var button = image?.GetComponent<UiButton>();
        bool pressed = button != null && button.IsPressed;
        if (pressed == wasPressed) return;
        wasPressed = pressed;
        onChange(pressed);
    }

    private PlayerController? FindRocket()
    {
        if (_playerController == null || _playerController.IsDestroyed) _playerController = SceneObject.FindObjectOfType<PlayerController>();
        return _playerController;
    }
}
