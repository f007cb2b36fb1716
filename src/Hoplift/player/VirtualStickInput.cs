using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Keyboard and gamepad flying for desktop players. It moves a make-believe thumb that the stick reads exactly
/// like the first touch, so throttle and tilt obey the same rules as a finger. A key is all or nothing, so the
/// thumb's height is a throttle of its own: holding the thrust keys (Up or W by default; the gamepad's A) raises
/// it steadily towards full, letting go lets it sink back, the ease-off keys (Down or S; B) lower it quickly. A
/// held-and-released rhythm hovers. The lean keys tilt the thumb sideways; a gamepad's left stick is the thumb,
/// its right trigger a throttle.
public sealed class VirtualStickInput : Component
{
    /// Where the thumb starts; the stick sets it to its park position on the screen.
    public Vector2 anchor = new(640, 150);
    /// Screen pixels of thumb travel for full throttle (the flight controller's maxDist).
    public float travelPixels = 100f;
    /// Target tilt while a lean key is held, degrees.
    public float leanDegrees = 40f;
    /// Seconds of holding Up to open the throttle from nothing to full.
    public float throttleRiseSeconds = 1.1f;
    /// Seconds for a full throttle to sink back to nothing once Up is let go.
    public float throttleFallSeconds = 1.6f;
    /// Seconds of holding Down to close a full throttle.
    public float throttleCutSeconds = 0.35f;
    /// How long the thumb takes to cross its whole travel sideways or after an analogue stick.
    public float easeSeconds = 0.12f;
    public float gamepadDeadZone = 0.15f;

    // Just above the start point's 10-pixel downward bias a tiny sideways offset tilts the rocket without
    // opening the throttle: the lean keys alone turn without thrust.
    private const float LeanOnlyLift = 1f;

    private bool _active;
    private Vector2 _offset;
    private float _throttle;

    public bool IsActive => _active;
    /// The thumb's offset from the anchor, screen pixels.
    public Vector2 Offset => _offset;
    /// The keys' and buttons' throttle, 0 to 1.
    public float Throttle => _throttle;

    /// This frame's make-believe touch, or false when no key or stick is held and nothing is to be ended.
    public bool TryGetTouch(out Touch touch)
    {
        StepThrottle(RaiseHeld(), LowerHeld(), GameTime.UnscaledFrameTime);
        bool wanted = TryGetTarget(out var target);
        touch = default;
        if (!wanted)
        {
            if (!_active) return false;
            _active = false;
            touch = new Touch(0, anchor + _offset, Vector2.Zero, TouchPhase.Ended);
            _offset = Vector2.Zero;
            return true;
        }
        if (!_active)
        {
            _active = true;
            _offset = Vector2.Zero;
            touch = new Touch(0, anchor, Vector2.Zero, TouchPhase.Began);
            return true;
        }
        var before = _offset;
        _offset = Utility.MoveTowards(_offset, target, travelPixels / MathF.Max(easeSeconds, 1e-3f) * GameTime.UnscaledFrameTime);
        // The throttle already moves at its own pace: the thumb follows it straight away.
        _offset.Y = target.Y;
        var delta = _offset - before;
        touch = new Touch(0, anchor + _offset, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        return true;
    }

    /// A real finger took over: forget the thumb without reporting its end.
    public void Cancel()
    {
        _active = false;
        _offset = Vector2.Zero;
        _throttle = 0f;
    }

    /// The offset the held keys, the throttle or the stick ask for, in screen pixels from the anchor; false when
    /// the thumb rests. Only reads: the throttle moves once a frame, in <see cref="TryGetTouch"/>.
    public bool TryGetTarget(out Vector2 target)
    {
        bool raise = RaiseHeld();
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
        float throttle = MathF.Max(_throttle, trigger);
        // With a throttle in use (keys, buttons or trigger) the stick only leans, as the lean keys do.
        if (throttle > 0 || raise)
        {
            target = KeyboardTarget(throttle, Math.Clamp(lean + stick.X, -1f, 1f));
            return true;
        }
        if (stick != Vector2.Zero)
        {
            target = stick * travelPixels;
            return true;
        }
        target = lean != 0 ? KeyboardTarget(0f, lean) : Vector2.Zero;
        return lean != 0;
    }

    /// Raises, lowers or lets the throttle sink for one frame of <paramref name="seconds"/>.
    public void StepThrottle(bool raise, bool lower, float seconds)
    {
        float rate = lower ? -1f / MathF.Max(throttleCutSeconds, 1e-3f)
            : raise ? 1f / MathF.Max(throttleRiseSeconds, 1e-3f)
            : -1f / MathF.Max(throttleFallSeconds, 1e-3f);
        _throttle = Math.Clamp(_throttle + rate * seconds, 0f, 1f);
    }

    private static bool RaiseHeld() => KeyBindings.IsHeld(InputAction.Thrust) || Input.GamepadConnected && Input.GetButton(GamepadButton.A);
    private static bool LowerHeld() => KeyBindings.IsHeld(InputAction.EaseOff) || Input.GamepadConnected && Input.GetButton(GamepadButton.B);

    private Vector2 KeyboardTarget(float thrust, float lean)
    {
        float tan = MathF.Tan(leanDegrees * MathF.PI / 180f);
        if (thrust <= 0)
            return new Vector2(lean * tan * LeanOnlyLift, -StickMath.DownwardBiasPixels + LeanOnlyLift);
        // At least one pixel up, so a barely open throttle still reads as thrust rather than a pull down.
        float y = MathF.Max(thrust * travelPixels, LeanOnlyLift);
        return new Vector2(lean * tan * (y + StickMath.DownwardBiasPixels), y);
    }
}
