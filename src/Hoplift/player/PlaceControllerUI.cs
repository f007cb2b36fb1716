using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Player;

/// The on-screen stick: reads the first touch (the left mouse button on desktop), shows a pad and knob on the
/// overlay while the finger steers, and makes a throttle and a tilt of the finger's travel for the rocket. When
/// no finger is down the keys and the pad (<see cref="VirtualStickInput"/>) fly instead, with the pad hidden. The
/// pad either appears under the finger or sits at its park position. In the engine buttons scheme it is quiet.
public sealed class PlaceControllerUI : Component, IRoundPart
{
    /// <summary>
    /// One string both schedules and cancels the idle fade; nameof keeps it in step if FadeStick is
    /// renamed.
    /// </summary>
    public const string FadeStickName = nameof(FadeStick);
    public const float HiddenY = -1500f;

    public bool isEnginesActive;
    public bool dynamicControlStick = true;
    public bool stickEnabled = true;
    /// Bounds of a dynamic pad, as fractions of the screen's height and width.
    public float maxHeightPercent = 0.25f, minHeightPercent = 0.55f, widthPercent = 0.6f;
    public UiRect? controlPad, stick, canvas;
    /// Overlay units the knob may leave the pad's centre; 0.9 × this is the rocket's full-throttle travel.
    public float MaxDistance = 110f;
    /// The pad's alpha when idle, and the least alpha when shown.
    public float minimumFadeSetting = 0.15f;
    /// Overlay units per screen pixel.
    public float widthMultiplier = 1f, heightMultiplier = 1f;
    public float halfCanvasX = 960f, halfCanvasY = 540f;
    internal UiImage? _stickBorderImage, _stickCentreImage;
    internal float _stickFadeDelay = 3f;
    internal float _stickFadeSpeed = 0.6f;
    internal Vector3 _startClickTouchPos;
    /// Where the current touch began and where it is now (damped above the height limit), screen pixels.
    public Vector2 startMouseFingerPos, curMouseFingerPos;
    /// Distance between the touch's start and current point, screen pixels.
    public float v2_dist;

    private PlayerController? _playerController;
    private VirtualStickInput? _virtualStick;
    private bool _gameIsPaused, _keysFlying, _buttonsScheme;
    private RoundParts? _round;

    public bool GameIsPaused => _gameIsPaused;
    public Vector2 ParkPosition => new(0, heightMultiplier - halfCanvasY + 150f);
    public Vector2 HiddenPosition => new(0, HiddenY);
    /// Screen pixels of finger travel for full throttle.
    public float TravelPixels => 0.9f * MaxDistance;
    /// The keys or the pad are flying the rocket (the pad stays hidden meanwhile).
    public bool KeysFlying => _keysFlying;

    public override void Start()
    {
        var screen = Input.ScreenSize;
        var overlay = canvas != null && canvas.Size.X > 0 ? canvas.Size : Host.Current.Overlay.Size;
        // The floor of one pixel avoids a division by zero when the screen reports no size. A
        // 960-pixel screen under a 1920-unit overlay gives a multiplier of 2.
        widthMultiplier = overlay.X / MathF.Max(screen.X, 1f);
        heightMultiplier = overlay.Y / MathF.Max(screen.Y, 1f);
        halfCanvasX = overlay.X / 2f;
        halfCanvasY = overlay.Y / 2f;
        PlacePad(new Vector2(0, -1000f));
        EventPool.Subscribe(EventType.PlayerDied, GameOver);
        EventPool.Subscribe(EventType.GamePaused, GamePaused);
        EventPool.Subscribe(EventType.GameResumed, GameResumed);
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
        if (_stickFadeDelay <= 0) _stickFadeDelay = 3f;
        Schedule(FadeStickName, _stickFadeDelay);
        _virtualStick = GetComponent<VirtualStickInput>();
        LoadSettings();
        EnginesOff();
        // Has to follow EnginesOff, which parks the pad in view; hidden here, it stays out of
        // sight until a touch or another call places it.
        PlacePad(HiddenPosition);
    }

    public override void Update()
    {
        if (_gameIsPaused || !stickEnabled || _buttonsScheme) return;
        if (Input.TouchCount == 0)
        {
            FlyByKeys();
            return;
        }
        var touch = Input.GetTouch(0);
        if (_keysFlying) StopKeys();
        var position = touch.Position;
        switch (touch.Phase)
        {
            case TouchPhase.Stationary or TouchPhase.Moved when isEnginesActive:
                EnginesRunning(position);
                break;
            case TouchPhase.Began:
                _startClickTouchPos = new Vector3(position, 0);
                FadeIn();
                EnginesOn(position);
                break;
            case TouchPhase.Ended:
                EnginesOff();
                FadeOut();
                break;
        }
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.PlayerDied, GameOver);
        EventPool.Unsubscribe(EventType.GamePaused, GamePaused);
        EventPool.Unsubscribe(EventType.GameResumed, GameResumed);
        EventPool.Unsubscribe(EventType.GameStarted, GameStarted);
    }

    // Touch.

    public void EnginesOn(Vector2 pos)
    {
        isEnginesActive = true;
        var screen = Input.ScreenSize;
        var p = ToOverlay(pos);
        p.X = Math.Clamp(p.X, -widthPercent * screen.X, widthPercent * screen.X);
        p.Y = Math.Clamp(p.Y, -minHeightPercent * screen.Y, maxHeightPercent * screen.Y);
        SetPadOnly(dynamicControlStick ? p : ParkPosition);
        startMouseFingerPos = pos;
        FindRocket()?.EnginesOn();
    }

    public void EnginesRunning(Vector2 currentPos)
    {
        var c = ToOverlay(currentPos);
        var s = ToOverlay(new Vector2(_startClickTouchPos.X, _startClickTouchPos.Y));
        var pad = PadPosition;
        var origin = dynamicControlStick ? pad : s;
        var offset = c - origin;
        if (offset.Length() > MaxDistance) offset = Vector2.Normalize(offset) * MaxDistance;
        if (stick != null) stick.anchoredPosition = pad + offset;
        var rocket = FindRocket();
        if (rocket != null) rocket.EnginesRunning(FingerInput(currentPos, rocket.HeightFade));
    }

    /// The throttle and tilt of the finger's travel since the touch began. Above the height limit the finger's
    /// effective point sinks towards the screen's bottom by <paramref name="heightFade"/>, which closes the throttle.
    public FlightInput FingerInput(Vector2 currentPos, float heightFade)
    {
        curMouseFingerPos = currentPos;
        var to = StickMath.TiltVector(startMouseFingerPos, curMouseFingerPos);
        v2_dist = Vector2.Distance(curMouseFingerPos, startMouseFingerPos);
        float sunkY = curMouseFingerPos.Y * (1f - heightFade);
        return FlightInput.Aimed(StickMath.EngineScale(v2_dist, TravelPixels, sunkY, startMouseFingerPos.Y), StickMath.SignedTilt(to));
    }

    public void EnginesOff()
    {
        isEnginesActive = false;
        startMouseFingerPos = curMouseFingerPos = Vector2.Zero;
        v2_dist = 0f;
        // The pad shows only while a finger steers.
        PlacePad(HiddenPosition);
        FindRocket()?.EnginesOff();
    }

    // Looks.

    public void FadeIn()
    {
        // The lower bound keeps a very low stored setting from hiding a pad in use. Math.Clamp
        // throws if minimumFadeSetting exceeds 1.
        float alpha = Math.Clamp(PrefsControl.GetControllerTransparencySettings(), minimumFadeSetting, 1f);
        FadePictures(alpha, 0.1f);
        // Drops the pending idle fade, which would otherwise dim the pad under a held finger.
        CancelScheduled(FadeStickName);
    }

    public void FadeOut()
    {
        if (_stickFadeDelay <= 0) _stickFadeDelay = 3f;
        StopFades();
        // Cancelling before scheduling leaves one countdown, so the pad dims a full delay after
        // the latest release.
        CancelScheduled(FadeStickName);
        Schedule(FadeStickName, _stickFadeDelay);
    }

    public void FadeStick() => FadePictures(minimumFadeSetting, _stickFadeSpeed);

    public void LoadSettings()
    {
        dynamicControlStick = PrefsControl.GetControlDynamicStickPosition() == 0;
        stickEnabled = true;
        if (_virtualStick != null) _virtualStick.thrustMode = PrefsControl.GetThrustMode();
        bool buttons = PrefsControl.GetControlInputMethod() == ControlInputMethod.Buttons && EngineButtonsPlaced();
        if (buttons && !_buttonsScheme)
        {
            if (_keysFlying) StopKeys();
            if (isEnginesActive) EnginesOff();
        }
        _buttonsScheme = buttons;
        float alpha = PrefsControl.GetControllerTransparencySettings();
        if (_stickBorderImage != null) _stickBorderImage.Opacity = alpha;
        if (_stickCentreImage != null) _stickCentreImage.Opacity = alpha;
    }

    public bool ControlsAreDynamic() => dynamicControlStick;
    public void SetControlsAreDynamic(bool set) => dynamicControlStick = set;

    public void SetControlsEnabled(bool b)
    {
        stickEnabled = b;
        PlacePad(HiddenPosition);
    }

    // Bus handlers.

    public void GameOver() => PlacePad(HiddenPosition);

    public void GamePaused()
    {
        _gameIsPaused = true;
        // The rocket turns its engines off on the pause; keys still held on resume start afresh.
        _keysFlying = false;
        _virtualStick?.Cancel();
        PlacePad(HiddenPosition);
    }

    public void GameResumed()
    {
        // The pad stays hidden after a resume until the next EnginesOn or another placing call
        // moves it back.
        _gameIsPaused = false;
        LoadSettings();
    }

    /// The round's engine buttons, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public void GameStarted() => _playerController = RoundParts.IfActive(_round?.Rocket);

    // Helpers.

    public Vector2 PadPosition => controlPad?.anchoredPosition ?? Vector2.Zero;
    public Vector2 KnobPosition => stick?.anchoredPosition ?? Vector2.Zero;

    /// Screen pixels to overlay units relative to the overlay's centre.
    public Vector2 ToOverlay(Vector2 screen) => new(screen.X * widthMultiplier - halfCanvasX, screen.Y * heightMultiplier - halfCanvasY);

    /// <summary>
    /// Inverse of ToOverlay, so both multipliers must be non-zero. With multipliers of 2 and half
    /// sizes 960 and 540, the overlay's centre maps to pixel (480, 270).
    /// </summary>
    public Vector2 ToScreen(Vector2 overlay) => new((overlay.X + halfCanvasX) / widthMultiplier, (overlay.Y + halfCanvasY) / heightMultiplier);

    /// The buttons scheme needs its buttons in the scene; without them the stick keeps flying, so a round never
    /// starts with no way to thrust.
    private bool EngineButtonsPlaced()
    {
        if (_round?.Buttons is { IsDestroyed: false }) return true;
        Log.Warning("The engine buttons scheme is chosen but this scene has no engine buttons; the stick flies instead.", this);
        return false;
    }

    private void FlyByKeys()
    {
        if (_virtualStick == null) return;
        _virtualStick.travelPixels = TravelPixels;
        var rocket = FindRocket();
        if (rocket != null) _virtualStick.hoverThrottle = rocket.HoverThrottle;
        if (!_virtualStick.TryRead(GameTime.UnscaledFrameTime, out var input))
        {
            if (_keysFlying) StopKeys();
            return;
        }
        if (rocket == null) return;
        if (!_keysFlying)
        {
            _keysFlying = true;
            rocket.EnginesOn();
        }
        rocket.EnginesRunning(input.WithThrottle(input.Throttle * (1f - rocket.HeightFade)));
    }

    /// The keys let go, or a finger or the engine buttons took over.
    private void StopKeys()
    {
        _keysFlying = false;
        _virtualStick?.Cancel();
        FindRocket()?.EnginesOff();
    }

    private PlayerController? FindRocket()
    {
        if (_playerController == null || _playerController.IsDestroyed) _playerController = RoundParts.IfActive(_round?.Rocket);
        return _playerController;
    }

    private void FadePictures(float alpha, float seconds)
    {
        StopFades();
        if (_stickBorderImage != null) Tween.Fade(_stickBorderImage, alpha, seconds);
        if (_stickCentreImage != null) Tween.Fade(_stickCentreImage, alpha, seconds);
    }

    private void StopFades()
    {
        if (_stickBorderImage != null) Tween.KillAll(_stickBorderImage);
        if (_stickCentreImage != null) Tween.KillAll(_stickCentreImage);
    }

    private void PlacePad(Vector2 position)
    {
        SetPadOnly(position);
        if (stick != null) stick.anchoredPosition = position;
    }

    private void SetPadOnly(Vector2 position)
    {
        if (controlPad != null) controlPad.anchoredPosition = position;
    }
}
