using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Keyboard and gamepad flying for desktop players. It moves a make-believe thumb that the stick reads exactly
/// like the first touch, so throttle and tilt obey the same rules as a finger: Up or W (or the right trigger,
/// or A) pushes the thumb up for thrust, Left/Right or A/D lean it sideways; a gamepad's left stick is the thumb.
public sealed class VirtualStickInput : Component
{
    /// Where the thumb starts; the stick sets it to its park position on the screen.
    public Vector2 anchor = new(640, 150);
    /// Screen pixels of thumb travel for full throttle (the flight controller's maxDist).
    public float travelPixels = 100f;
    /// Target tilt while a lean key is held, degrees.
    public float leanDegrees = 40f;
    /// How long the thumb takes to cross its whole travel, so keys open the throttle smoothly.
    public float easeSeconds = 0.12f;
    public float gamepadDeadZone = 0.15f;

    // Just above the start point's 10-pixel downward bias a tiny sideways offset tilts the rocket without
    // opening the throttle: the lean keys alone turn without thrust.
    private const float LeanOnlyLift = 1f;

    private bool _active;
    private Vector2 _offset;

    public bool IsActive => _active;
    /// The thumb's offset from the anchor, screen pixels.
    public Vector2 Offset => _offset;

    /// This frame's make-believe touch, or false when no key or stick is held and nothing is to be ended.
    public bool TryGetTouch(out Touch touch)
    {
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
        _offset = MoveTowards(_offset, target, travelPixels / MathF.Max(easeSeconds, 1e-3f) * GameTime.UnscaledFrameTime);
        var delta = _offset - before;
        touch = new Touch(0, anchor + _offset, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved);
        return true;
    }

    /// A real finger took over: forget the thumb without reporting its end.
    public void Cancel()
    {
        _active = false;
        _offset = Vector2.Zero;
    }

    /// The offset the held keys or stick ask for, in screen pixels from the anchor.
    public bool TryGetTarget(out Vector2 target)
    {
        float thrust = KeyBindings.IsHeld(InputAction.Thrust) ? 1f : 0f;
        float lean = (KeyBindings.IsHeld(InputAction.LeanRight) ? 1f : 0f) - (KeyBindings.IsHeld(InputAction.LeanLeft) ? 1f : 0f);
        if (thrust > 0 || lean != 0)
        {
            target = KeyboardTarget(thrust, lean);
            return true;
        }
        return TryGetGamepadTarget(out target);
    }

    private Vector2 KeyboardTarget(float thrust, float lean)
    {
        float tan = MathF.Tan(leanDegrees * MathF.PI / 180f);
        if (thrust <= 0)
            return new Vector2(lean * tan * LeanOnlyLift, -StickMath.DownwardBiasPixels + LeanOnlyLift);
        float y = thrust * travelPixels;
        return new Vector2(lean * tan * (y + StickMath.DownwardBiasPixels), y);
    }

    private bool TryGetGamepadTarget(out Vector2 target)
    {
        target = Vector2.Zero;
        if (!Input.GamepadConnected) return false;
        var stick = new Vector2(Input.GetAxis(GamepadAxis.LeftX), Input.GetAxis(GamepadAxis.LeftY));
        float trigger = MathF.Max(Input.GetAxis(GamepadAxis.RightTrigger), Input.GetButton(GamepadButton.A) ? 1f : 0f);
        bool stickHeld = stick.Length() > gamepadDeadZone;
        if (!stickHeld && trigger <= gamepadDeadZone) return false;
        if (!stickHeld) stick = Vector2.Zero;
        if (stick.Length() > 1f) stick = Vector2.Normalize(stick);
        if (trigger > gamepadDeadZone) stick.Y = MathF.Max(stick.Y, trigger);
        target = stick * travelPixels;
        return true;
    }

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        float len = d.Length();
        return len <= maxStep || len < 1e-6f ? to : from + d / len * maxStep;
    }
}
