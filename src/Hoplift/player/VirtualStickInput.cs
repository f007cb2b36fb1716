using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Keyboard and gamepad flying for desktop players: the bound keys and pad buttons, the left stick and the right
/// trigger made into the same <see cref="FlightInput"/> a finger on the stick gives.
///
/// Holding thrust (Up or W by default; the pad's A) is felt at once: the first frame opens the throttle to
/// <see cref="pressThrottle"/>, and holding on opens it towards full over <see cref="throttleRiseSeconds"/>, so a
/// short tap gives less than a long hold. Letting go closes it within <see cref="throttleFallSeconds"/>; ease-off
/// (Down or S; B) closes it at once. With Options → Thrust on "Toggle" no key needs holding: a press of the latch
/// (Space; the pad's X) holds the throttle the keys have (or the last one held), thrust and ease-off then step it
/// up and down, and a second press of the latch lets it go; while it holds, a press of a lean key steps the tilt
/// too, which stays until stepped back. Otherwise the lean keys ask for a tilt while held; the left stick is a
/// thumb on the stick, the right trigger an analogue throttle.
public sealed class VirtualStickInput : Component
{
    /// The throttle a press gives in its first frame.
    public float pressThrottle = 0.55f;
    /// Seconds of holding thrust to go on from <see cref="pressThrottle"/> to full.
    public float throttleRiseSeconds = 0.35f;
    /// Seconds for a full throttle to close once thrust is let go.
    public float throttleFallSeconds = 0.06f;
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

    private float _throttle, _tilt, _latchLevel = -1f, _latchTilt, _sinceThrottle = float.PositiveInfinity;
    private bool _latched, _flying;

    /// The keys' and buttons' throttle, 0 to 1.
    public float Throttle => _throttle;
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
        _tilt = 0f;
        _latched = false;
        _latchTilt = 0f;
    }

    /// Hold mode: a press opens the throttle at once, holding opens it on, letting go closes it fast.
    public void StepThrottle(bool raise, bool lower, float seconds)
    {
        if (lower) _throttle = 0f;
        else if (raise)
            _throttle = Math.Clamp(MathF.Max(_throttle, pressThrottle) + (1f - pressThrottle) / MathF.Max(throttleRiseSeconds, 1e-3f) * seconds, 0f, 1f);
        else _throttle = MathF.Max(0f, _throttle - seconds / MathF.Max(throttleFallSeconds, 1e-3f));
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
