using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Keyboard and gamepad flying for desktop players: the bound keys and pad buttons, the left stick and the right
/// trigger made into the same <see cref="FlightInput"/> a finger on the stick gives.
///
/// The keys' throttle is measured against the rocket's weight (<see cref="hoverThrottle"/>), so a press feels the
/// same in every world and rocket. Holding thrust (Up or W by default; the pad's A) is felt at once: the first
/// frame opens the throttle to <see cref="pressLift"/> times the hover throttle, a gentle climb; held on past
/// <see cref="holdBeforeRiseSeconds"/> it opens to full over <see cref="throttleRiseSeconds"/>. Letting go drops it
/// at once to <see cref="releaseLift"/> times the hover throttle, a gentle sink, and the engine spools down from
/// there to nothing over <see cref="spoolDownSeconds"/>; ease-off (Down or S; B) closes it at once. So a player who
/// taps and lets go by eye rides just above and below a hover, and a long press or a long let-go is a full climb
/// or a fall. With Options → Thrust on "Toggle" no key needs holding: a press of the latch
/// (Space; the pad's X) holds the throttle the keys have (or the last one held), thrust and ease-off then step it
/// up and down, and a second press of the latch lets it go; while it holds, a press of a lean key steps the tilt
/// too, which stays until stepped back. Otherwise the lean keys ask for a tilt while held; the left stick is a
/// thumb on the stick, the right trigger an analogue throttle.
public sealed class VirtualStickInput : Component
{
    /// The throttle that holds the rocket's weight: the stick sets it from the rocket every frame.
    public float hoverThrottle = 0.4f;
    /// A press opens the throttle at once to this many times the hover throttle.
    public float pressLift = 1.5f;
    /// Seconds of holding thrust before the throttle opens on from the press towards full.
    public float holdBeforeRiseSeconds = 0.6f;
    /// Seconds from the press's throttle to full once it opens on.
    public float throttleRiseSeconds = 0.4f;
    /// Letting go drops the throttle at once to this many times the hover throttle...
    public float releaseLift = 0.8f;
    /// ...and from there it spools down to nothing over these seconds.
    public float spoolDownSeconds = 1.8f;
    /// Target tilt while a lean key is held, degrees.
    public float leanDegrees = 40f;
    /// Seconds the tilt takes to swing from upright to a full lean.
    public float easeSeconds = 0.12f;
    public float gamepadDeadZone = 0.15f;
    /// Screen pixels of stick travel for full throttle: the left stick pushed fully over is this far.
    public float travelPixels = 99f;
    /// Share of full thrust one press of thrust or ease-off adds or takes with the latch on.
    public float latchStep = 0.05f;
    /// The throttle the latch starts from when the keys have none yet.
    public float latchStartThrottle = 0.45f;
    /// Held or latched thrust: the stored setting, read by the stick at the start and on every resume.
    public ThrustMode thrustMode = ThrustMode.Hold;
    /// Degrees of tilt one press of a lean key steps with the latch on.
    public float latchLeanStep = 10f;

    private const float ThrottleMemorySeconds = 0.6f;
    /// A world without gravity (or a rocket all engine) still gets a press it can feel.
    private const float LeastHoverThrottle = 0.2f;

    private float _throttle, _held, _tilt, _latchLevel = -1f, _latchTilt, _sinceThrottle = float.PositiveInfinity;
    private bool _latched, _flying;

    /// The keys' and buttons' throttle, 0 to 1.
    public float Throttle => _throttle;
    /// Seconds thrust has been held on, 0 when it is not.
    public float HeldSeconds => _held;
    /// The throttle a fresh press gives.
    public float PressThrottle => MathF.Min(1f, pressLift * Hover);
    /// The throttle the engine drops to when thrust is let go.
    public float ReleaseThrottle => MathF.Min(1f, releaseLift * Hover);
    private float Hover => Math.Clamp(hoverThrottle, LeastHoverThrottle, 1f);
    /// The tilt the keys or the stick ask for now, degrees.
    public float Tilt => _tilt;
    /// Thrust is latched on (toggle mode).
    public bool Latched => _latched;
    /// The keys or the pad are flying the rocket.
    public bool IsActive => _flying;

    /// This frame's request of the keys and the pad, stepped over <paramref name="seconds"/>; false when they
    /// ask for nothing.
    public bool TryRead(float seconds, out FlightInput input)
    {
        bool toggle = thrustMode == ThrustMode.Toggle;
        if (!toggle) _latched = false;
        float keysThrottle = toggle ? StepLatch(seconds) : StepHold(seconds);
        float lean = (KeyBindings.IsHeld(InputAction.LeanRight) ? 1f : 0f) - (KeyBindings.IsHeld(InputAction.LeanLeft) ? 1f : 0f);
        var stick = Vector2.Zero;
        float trigger = 0f;
        if (Input.GamepadConnected)
        {
            stick = new Vector2(Input.GetAxis(GamepadAxis.LeftX), Input.GetAxis(GamepadAxis.LeftY));
            if (stick.Length() <= gamepadDeadZone) stick = Vector2.Zero;
            else if (stick.Length() > 1f) stick = Vector2.Normalize(stick);
            trigger = Input.GetAxis(GamepadAxis.RightTrigger);
            if (trigger <= gamepadDeadZone) trigger = 0f;
        }
        float throttle = MathF.Max(keysThrottle, trigger);
        bool thrustWanted = throttle > 0 || _latched;
        _sinceThrottle = thrustWanted ? 0f : _sinceThrottle + seconds;
        float tiltWanted;
        if (_latched)
        {
            // The latch keeps its tilt; a lean press steps it and the stick leans on top.
            if (KeyBindings.WentDown(InputAction.LeanRight)) _latchTilt = MathF.Max(-leanDegrees, _latchTilt - latchLeanStep);
            if (KeyBindings.WentDown(InputAction.LeanLeft)) _latchTilt = MathF.Min(leanDegrees, _latchTilt + latchLeanStep);
            tiltWanted = Math.Clamp(_latchTilt - stick.X * leanDegrees, -leanDegrees, leanDegrees);
        }
        else if (thrustWanted || lean != 0 || _sinceThrottle < ThrottleMemorySeconds && stick != Vector2.Zero)
        {
            // With a throttle in use (keys, buttons or trigger), or let go just now, the stick only leans, as the
            // lean keys do: a thumb resting sideways between two presses must not fire the engines.
            tiltWanted = -Math.Clamp(lean + stick.X, -1f, 1f) * leanDegrees;
        }
        else if (stick != Vector2.Zero)
        {
            // The left stick alone is a thumb on the stick: its push opens the throttle, its direction tilts.
            var offset = stick * travelPixels;
            throttle = Math.Clamp(StickMath.EngineScale(offset.Length(), travelPixels, offset.Y, 0f), 0f, 1f);
            tiltWanted = StickMath.SignedTilt(StickMath.TiltVector(Vector2.Zero, offset));
        }
        else
        {
            tiltWanted = 0f;
        }
        bool wanted = throttle > 0 || thrustWanted || lean != 0 || stick != Vector2.Zero;
        if (!wanted)
        {
            _flying = false;
            _tilt = 0f;
            input = default;
            return false;
        }
        // The tilt swings from where it was (upright at a fresh start) at the lean's pace.
        float swing = leanDegrees / MathF.Max(easeSeconds, 1e-3f) * seconds;
        _tilt += Math.Clamp(tiltWanted - _tilt, -swing, swing);
        _flying = true;
        input = FlightInput.Aimed(throttle, _tilt);
        return true;
    }

    /// A real finger took over: forget the keys' throttle and the latch.
    public void Cancel()
    {
        _flying = false;
        _throttle = 0f;
        _held = 0f;
        _tilt = 0f;
        _latched = false;
        _latchTilt = 0f;
    }

    /// Hold mode: a press opens the throttle at once, holding on opens it to full, letting go drops it under a
    /// hover and spools it down, ease-off closes it.
    public void StepThrottle(bool raise, bool lower, float seconds)
    {
        _held = raise && !lower ? _held + seconds : 0f;
        if (lower) _throttle = 0f;
        else if (raise)
        {
            float press = PressThrottle;
            float rise = _held > holdBeforeRiseSeconds ? (1f - press) / MathF.Max(throttleRiseSeconds, 1e-3f) * seconds : 0f;
            _throttle = Math.Clamp(MathF.Max(_throttle, press) + rise, 0f, 1f);
        }
        else
        {
            float release = ReleaseThrottle;
            _throttle = _throttle > release ? release : MathF.Max(0f, _throttle - release / MathF.Max(spoolDownSeconds, 1e-3f) * seconds);
        }
    }

    private float StepHold(float seconds)
    {
        StepThrottle(KeyBindings.IsHeld(InputAction.Thrust), KeyBindings.IsHeld(InputAction.EaseOff), seconds);
        return _throttle;
    }

    private float StepLatch(float seconds)
    {
        bool latch = KeyBindings.WentDown(InputAction.ThrustLatch);
        if (!_latched)
        {
            if (!latch) return StepHold(seconds);
            // The throttle the keys have now, or the last one held when they have none.
            if (_throttle > 0) _latchLevel = _throttle;
            else if (_latchLevel < 0) _latchLevel = latchStartThrottle;
            _latched = true;
        }
        else if (latch)
        {
            _latched = false;
            _latchTilt = 0f;
            _throttle = 0f;
            return 0f;
        }
        else
        {
            if (KeyBindings.WentDown(InputAction.Thrust)) _latchLevel = MathF.Min(1f, _latchLevel + latchStep);
            if (KeyBindings.WentDown(InputAction.EaseOff)) _latchLevel = MathF.Max(latchStep, _latchLevel - latchStep);
        }
        _throttle = _latchLevel;
        return _throttle;
    }
}
