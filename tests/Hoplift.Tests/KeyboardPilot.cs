using System.Globalization;
using System.Numerics;
using System.Text;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests;

/// Flies the rocket with keys only, within a person's limits: it looks and decides every 0.15 seconds and
/// holds what it chose for whole frames until the next look. It sees what a player sees: where the rocket is,
/// how it moved since the last look, how it leans and how big the flame is. Each look it picks the throttle key (Up, nothing or
/// Down) whose effect by the next look comes nearest the thrust it wants, and leans towards its goal.
internal sealed class KeyboardPilot : IFlyingPilot
{
    public const double DecisionSeconds = 0.15;

    private readonly Key _raise, _lower, _left, _right;
    private readonly Action<InputState, Key, bool> _press;
    private readonly StringBuilder _events = new();
    private double _nextDecision = double.NegativeInfinity, _now;
    private Key? _throttleKey, _leanKey;
    private Vector2 _lastSeen;
    private double _lastSeenAt = double.NaN;

    /// Keys by default; <paramref name="press"/> lets a gamepad's buttons stand in for them.
    public KeyboardPilot(Key raise = Key.Up, Key lower = Key.Down, Key left = Key.Left, Key right = Key.Right,
        Action<InputState, Key, bool>? press = null)
    {
        (_raise, _lower, _left, _right) = (raise, lower, left, right);
        _press = press ?? ((input, key, down) => input.SetKey(key, down));
    }

    public Vector2 Target { get; set; }
    public bool Flying { get; set; }
    public int Decisions { get; private set; }

    public void Steer(PlayerController rocket, VirtualStickInput thumb, InputState input, double now)
    {
        if (now < _nextDecision - 1e-9) return;
        _now = now;
        _nextDecision = now + DecisionSeconds;
        Decisions++;
        if (!Flying)
        {
            Hold(input, ref _throttleKey, null);
            Hold(input, ref _leanKey, null);
            return;
        }
        var p = rocket.Transform.Position2;
        // Speed as seen on screen, from where the rocket was at the last look.
        var v = double.IsNaN(_lastSeenAt) || now <= _lastSeenAt ? Vector2.Zero : (p - _lastSeen) / (float)(now - _lastSeenAt);
        _lastSeen = p;
        _lastSeenAt = now;
        var up = rocket.Transform.Up;

        float dx = Target.X - p.X;
        float wantVx = Math.Clamp(0.45f * dx, -7f, 7f);
        float wantVy = Math.Clamp(0.9f * (Target.Y - p.Y), -5f, 5f);
        // Lean into the wanted sideways speed; let go once the rocket leans the right way enough.
        float tiltWanted = Math.Clamp(0.12f * (wantVx - v.X), -0.6f, 0.6f);
        float tiltNow = MathF.Atan2(up.X, up.Y); // radians, leaning right is positive
        Key? lean = tiltWanted > tiltNow + 0.08f ? _right : tiltWanted < tiltNow - 0.08f ? _left : null;
        Hold(input, ref _leanKey, lean);

        float gravity = 9.81f * rocket.Body.GravityScale;
        float maxAccel = rocket.verticalForce / rocket.Body.Mass;
        float ay = 1.4f * (wantVy - v.Y) + gravity;
        float wantThrottle = Math.Clamp(ay / MathF.Max(up.Y, 0.5f) / maxAccel, 0f, 1f);
        float s = thumb.Throttle, dt = (float)DecisionSeconds;
        float press = thumb.PressThrottle, release = thumb.ReleaseThrottle;
        float rising = Math.Clamp(thumb.HeldSeconds + dt - thumb.holdBeforeRiseSeconds, 0f, dt);
        float raised = MathF.Min(1f, MathF.Max(s, press) + (1f - press) * rising / thumb.throttleRiseSeconds);
        float sunk = s > release ? release : MathF.Max(0f, s - release * dt / thumb.spoolDownSeconds);
        float cut = 0f;
        Key? throttle = null;
        float best = MathF.Abs(sunk - wantThrottle);
        if (MathF.Abs(raised - wantThrottle) < best) { best = MathF.Abs(raised - wantThrottle); throttle = _raise; }
        if (MathF.Abs(cut - wantThrottle) < best) throttle = _lower;
        Hold(input, ref _throttleKey, throttle);
    }

    /// The keys it pressed, as a replay for the desktop program's --input (keyboard only).
    public string ToJson() => "[\n" + _events.ToString().TrimEnd(',', '\n') + "\n]\n";

    private void Hold(InputState input, ref Key? held, Key? wanted)
    {
        if (held == wanted) return;
        if (held is { } old) Press(input, old, false);
        if (wanted is { } key) Press(input, key, true);
        held = wanted;
    }

    private void Press(InputState input, Key key, bool down)
    {
        _press(input, key, down);
        _events.Append(CultureInfo.InvariantCulture, $"  {{ \"time\": {Math.Floor(_now * 1000) / 1000:0.000}, \"key\": \"{key}\", \"down\": {(down ? "true" : "false")} }},\n");
    }
}
