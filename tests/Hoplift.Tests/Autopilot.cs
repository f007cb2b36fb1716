using System.Globalization;
using System.Numerics;
using System.Text;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests;

/// Flies the rocket with the one-finger stick the way a careful player would: climb, cruise over to a pad,
/// sink onto it, let go. Every touch it makes is written down, so a round it flew can be saved as a replay
/// file and played back exactly (headless runs with the same seed and frame time are deterministic).
internal sealed class Autopilot
{
    private static readonly Vector2 StickOrigin = new(640, 160);
    private const float StickTravel = 99f, MaxTiltDegrees = 30f;

    private readonly StringBuilder _events = new();
    private bool _down;
    private Vector2 _at;
    private int _framesSinceMove;
    private bool _tapPending;
    private Vector2 _tapAt;

    public enum Phase { Cruise, Descend, Landed, Hover }

    public Phase Current { get; private set; } = Phase.Landed;
    public bool Busy => _tapPending;
    public Vector2 Target { get; private set; }
    public float CruiseHeight { get; private set; }
    /// Fastest sideways speed it cruises at, world units per second; a strong rocket can be flown faster.
    public float CruiseSpeed { get; set; } = 22f;

    /// Heads for a pad whose deck top is at <paramref name="deckTop"/>; the rocket rests 4.4 units above it.
    public void FlyTo(Vector2 deckTop, float cruiseHeight)
    {
        Target = deckTop + new Vector2(0, 4.4f);
        CruiseHeight = cruiseHeight;
        Current = Phase.Cruise;
    }

    /// Holds the rocket still at a point in the air (the flying lesson's circles).
    public void HoverAt(Vector2 point)
    {
        Target = point;
        Current = Phase.Hover;
    }

    /// Lets go of the stick: the rocket drops onto whatever is below.
    public void Stop() => Current = Phase.Landed;

    /// A quick press and release away from the stick (a tap on the guide's text), over two frames.
    public void Tap(InputState input, double time)
    {
        if (_down) return;
        var at = new Vector2(640, 500);
        input.SetPointer(true, at);
        Record(time, "down", at);
        _tapPending = true;
        _tapAt = at;
    }

    /// One frame of flying: reads the rocket and sets the touch. `time` is when the replay applies the events.
    public void Steer(PlayerController rocket, InputState input, double time)
    {
        if (_tapPending)
        {
            _tapPending = false;
            input.SetPointer(false, _tapAt);
            Record(time, "up", _tapAt);
            return;
        }
        if (Current == Phase.Landed)
        {
            Release(input, time);
            return;
        }
        var p = rocket.Transform.Position2;
        var v = rocket.Body.Velocity;
        float dx = Target.X - p.X;
        Vector2 wanted;
        if (Current == Phase.Hover)
            wanted = new Vector2(Math.Clamp(0.8f * dx, -8f, 8f), Math.Clamp(1.2f * (Target.Y - p.Y), -6f, 6f));
        else if (Current == Phase.Cruise)
        {
            wanted = new Vector2(Math.Clamp(0.6f * dx, -CruiseSpeed, CruiseSpeed), Math.Clamp(1.2f * (CruiseHeight - p.Y), -8f, 10f));
            if (MathF.Abs(dx) < 3f && MathF.Abs(v.X) < 2f) Current = Phase.Descend;
        }
        else
        {
            float above = p.Y - Target.Y;
            wanted = new Vector2(Math.Clamp(0.8f * dx, -3f, 3f), -Math.Clamp(0.5f * above, 1.2f, 8f));
            if (above < 0.7f && MathF.Abs(v.Y) < 0.6f)
            {
                Current = Phase.Landed;
                Release(input, time);
                return;
            }
        }
        float gravity = 9.81f * rocket.Body.GravityScale;
        var accel = new Vector2(1.6f * (wanted.X - v.X), 1.6f * (wanted.Y - v.Y) + gravity);
        float maxAccel = rocket.verticalForce / rocket.Body.Mass;
        float tilt = Math.Clamp(MathF.Atan2(accel.X, MathF.Max(accel.Y, 0.1f)), -MaxTiltDegrees * MathF.PI / 180f, MaxTiltDegrees * MathF.PI / 180f);
        // Only the engines push up; to slow a climb the pilot eases off and lets gravity brake.
        float throttle = Math.Clamp(MathF.Max(accel.Y, 0f) / MathF.Cos(tilt) / maxAccel, 0.02f, 1f);
        var drag = throttle * StickTravel * new Vector2(MathF.Sin(tilt), MathF.Cos(tilt));
        Press(input, StickOrigin + new Vector2(MathF.Round(drag.X), MathF.Max(1, MathF.Round(drag.Y))), time);
    }

    /// The replay as the desktop program's --input reads it.
    public string ToJson() => "[\n" + _events.ToString().TrimEnd(',', '\n') + "\n]\n";

    private void Press(InputState input, Vector2 at, double time)
    {
        if (!_down)
        {
            _down = true;
            _at = StickOrigin;
            _framesSinceMove = 0;
            input.SetPointer(true, StickOrigin);
            Record(time, "down", StickOrigin);
            return; // the finger travels from the next frame on, as it does in the replay
        }
        if (at == _at || ++_framesSinceMove < 3) return;
        _framesSinceMove = 0;
        _at = at;
        input.MovePointer(at);
        Record(time, "move", at);
    }

    private void Release(InputState input, double time)
    {
        if (!_down) return;
        _down = false;
        input.SetPointer(false, _at);
        Record(time, "up", _at);
    }

    private void Record(double time, string touch, Vector2 at) =>
        _events.Append(CultureInfo.InvariantCulture,
            $"  {{ \"time\": {time:0.000}, \"touch\": \"{touch}\", \"x\": {at.X:0}, \"y\": {at.Y:0} }},\n");
}
