using System.Numerics;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests;

/// A player who cannot hold a key, with Thrust on "Toggle": it only ever taps. Every 0.22 seconds it looks at
/// where the rocket is and how it moved since the last look; it taps Space once to latch the thrust, taps Up
/// when the rocket sinks faster than it wants and Down when it climbs faster than it wants, and leans with short
/// taps of Left and Right towards its goal. It never reads the throttle or the game's constants.
internal sealed class LatchPilot : IFlyingPilot
{
    public const double LookSeconds = 0.22;

    private double _nextLook = double.NegativeInfinity, _lastLookAt = double.NaN;
    private Vector2 _lastSeen, _lastSpeed;
    private Key? _tapped;
    private bool _latched;

    public Vector2 Target { get; set; }
    public bool Flying { get; set; }
    public int Taps { get; private set; }

    public void Steer(PlayerController rocket, VirtualStickInput thumb, InputState input, double now)
    {
        // A tap lasts one frame: the key goes down at one look's frame and up at the next frame.
        if (_tapped is { } key)
        {
            input.SetKey(key, false);
            _tapped = null;
        }
        if (now < _nextLook - 1e-9) return;
        _nextLook = now + LookSeconds;
        var p = rocket.Transform.Position2;
        var v = double.IsNaN(_lastLookAt) ? Vector2.Zero : (p - _lastSeen) / (float)(now - _lastLookAt);
        // Whether it is already speeding up or slowing down, from the last two looks: a tap's effect takes time
        // to show, so it judges where the speed is heading half a second on.
        var soon = v + (v - _lastSpeed) / (float)LookSeconds * 0.5f;
        _lastSpeed = v;
        _lastSeen = p;
        _lastLookAt = now;
        if (!Flying)
        {
            if (_latched) Tap(input, Key.Space);
            _latched = false;
            return;
        }
        if (!_latched)
        {
            Tap(input, Key.Space);
            _latched = true;
            return;
        }
        float wantVy = Math.Clamp(0.8f * (Target.Y - p.Y), -4f, 4f);
        float wantVx = Math.Clamp(0.4f * (Target.X - p.X), -6f, 6f);
        var up = rocket.Transform.Up;
        float tiltNow = MathF.Atan2(up.X, up.Y);
        float tiltWanted = Math.Clamp(0.1f * (wantVx - soon.X), -0.35f, 0.35f);
        if (soon.Y < wantVy - 0.7f) Tap(input, Key.Up);
        else if (soon.Y > wantVy + 0.7f) Tap(input, Key.Down);
        else if (tiltWanted > tiltNow + 0.1f) Tap(input, Key.Right);
        else if (tiltWanted < tiltNow - 0.1f) Tap(input, Key.Left);
    }

    private void Tap(InputState input, Key key)
    {
        input.SetKey(key, true);
        _tapped = key;
        Taps++;
    }
}

/// A pilot the flying lesson's harness can hand the round to.
internal interface IFlyingPilot
{
    Vector2 Target { get; set; }
    bool Flying { get; set; }
    void Steer(PlayerController rocket, VirtualStickInput thumb, InputState input, double now);
}
