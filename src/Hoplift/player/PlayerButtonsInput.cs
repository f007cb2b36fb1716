using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Player;

/// The two-button scheme: each button fires one engine at full; one alone also turns the rocket by a direct
/// torque, both give thrust without turning. The on-screen buttons are pressed by finger or mouse; on the keyboard
/// the lean keys (Left/Right or A/D) are the two buttons and thrust (Up or W) fires both; on a pad its lean buttons
/// and the thrust button do the same. Present only while the stored input method is the buttons scheme.
public sealed class PlayerButtonsInput : Component, IRoundPart
{
    public const float DefaultTorqueMultiplier = 0.6f;
    /// The least opacity of the buttons: a thumb must find them over any ground, however faint the stick is set.
    public const float LeastOpacity = 0.6f;

    public bool leftOn, rightOn;
    /// The current turning input, −multiplier to +multiplier.
    public float torqueForce;
    internal UiImage? _leftButtons, _rightButton;
    internal UiText? _leftText, _rightText;
    internal float _torqueMultiplier = DefaultTorqueMultiplier;

    private PlayerController? _playerController;
    private bool _flying, _paused;
    private RoundParts? _round;

    public float TorqueMultiplier => _torqueMultiplier;

    public override void Awake()
    {
        EventPool.Subscribe(EventType.GameResumed, GameResumed);
        EventPool.Subscribe(EventType.GamePaused, GamePaused);
    }

    /// The round's rocket loader (its torque setting), handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        _torqueMultiplier = RoundParts.IfActive(_round?.Loader)?.settings.buttonControlsTorqueMultiplier ?? DefaultTorqueMultiplier;
        LoadSettings();
    }

    public override void Update()
    {
        if (_paused) return;
        bool both = KeyBindings.IsHeld(InputAction.Thrust);
        bool left = both || KeyBindings.IsHeld(InputAction.LeanLeft) || ScreenPressed(_leftButtons);
        bool right = both || KeyBindings.IsHeld(InputAction.LeanRight) || ScreenPressed(_rightButton);
        if (left != leftOn) LeftEngineOnOff(left);
        if (right != rightOn) RightEngineOnOff(right);
        torqueForce = GetTorquForce();
        ApplyThrusters();
    }

    public override void OnDisable() => Release();

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GameResumed, GameResumed);
        EventPool.Unsubscribe(EventType.GamePaused, GamePaused);
    }

    /// The pause lets both buttons go and stops reading them; the resume reads the settings again.
    public void GamePaused()
    {
        _paused = true;
        Release();
    }

    public void GameResumed()
    {
        _paused = false;
        LoadSettings();
    }

    public void LeftEngineOnOff(bool b) => leftOn = b;
    public void RightEngineOnOff(bool b) => rightOn = b;

    /// Hands the rocket the buttons held now; when both are let go its engines go off.
    public void ApplyThrusters()
    {
        var rocket = FindRocket();
        if (rocket == null || rocket.PlayerIsDead) return;
        // Controls locked (the tutorial's speech, the round's end): the buttons do nothing.
        if (!leftOn && !rightOn || rocket.InputDisabled)
        {
            if (_flying) rocket.EnginesOff();
            _flying = false;
            return;
        }
        if (!_flying) rocket.EnginesOn();
        _flying = true;
        var input = FlightInput.Engines(leftOn, rightOn, torqueForce);
        rocket.EnginesRunning(input.WithThrottle(input.Throttle * (1f - rocket.HeightFade)));
    }

    /// Right alone turns counter-clockwise (positive), left alone clockwise.
    public float GetTorquForce() => (rightOn ? _torqueMultiplier : 0f) - (leftOn ? _torqueMultiplier : 0f);

    public void LoadSettings()
    {
        bool present = PrefsControl.GetControlInputMethod() == ControlInputMethod.Buttons;
        float alpha = Opacity(PrefsControl.GetControllerTransparencySettings());
        foreach (var graphic in new UiGraphic?[] { _leftButtons, _rightButton, _leftText, _rightText })
        {
            if (graphic == null) continue;
            graphic.Opacity = alpha;
            if (graphic is UiImage) graphic.SceneObject.SetActive(present);
        }
        Enabled = present;
    }

    /// The buttons' opacity for the stick opacity chosen in Options: from <see cref="LeastOpacity"/> at none to
    /// fully opaque at full.
    public static float Opacity(float stickOpacity) => LeastOpacity + (1f - LeastOpacity) * Math.Clamp(stickOpacity, 0f, 1f);

    /// Both buttons let go (a pause, or the buttons hidden).
    public void Release()
    {
        leftOn = rightOn = false;
        torqueForce = 0f;
        if (_flying && _playerController is { IsDestroyed: false } rocket) rocket.EnginesOff();
        _flying = false;
    }

    private static bool ScreenPressed(UiImage? image) => image?.GetComponent<UiButton>() is { IsPressed: true };

    private PlayerController? FindRocket()
    {
        if (_playerController == null || _playerController.IsDestroyed) _playerController = RoundParts.IfActive(_round?.Rocket);
        return _playerController;
    }
}
