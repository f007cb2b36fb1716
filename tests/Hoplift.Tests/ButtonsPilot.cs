using System.Numerics;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests;

/// A player on the engine buttons scheme, flying with the keyboard's two engine keys (Left fires the left engine,
/// Right the right). Every 0.15 seconds it looks at where the rocket is, how it leans, and how both moved since
/// the last look; it holds both keys to climb, one alone to turn the rocket (the left engine tips it right), and
/// lets go to sink. It knows nothing of the game's constants.
internal sealed class ButtonsPilot : IFlyingPilot
{
    public const double LookSeconds = 0.15;

    private double _nextLook = double.NegativeInfinity, _lastLookAt = double.NaN;
    private Vector2 _lastSeen;
    private float _lastTilt;
    private bool _left, _right;

    public Vector2 Target { get; set; }
    public bool Flying { get; set; }
    public int Looks { get; private set; }

    public void Steer(PlayerController rocket, VirtualStickInput thumb, InputState input, double now)
    {
        if (now < _nextLook - 1e-9) return;
        _nextLook = now + LookSeconds;
        Looks++;
        var p = rocket.Transform.Position2;
        var up = rocket.Transform.Up;
        float tilt = MathF.Atan2(up.X, up.Y); // radians, leaning right is positive
        bool first = double.IsNaN(_lastLookAt);
        var v = first ? Vector2.Zero : (p - _lastSeen) / (float)(now - _lastLookAt);
        float spin = first ? 0f : (tilt - _lastTilt) / (float)(now - _lastLookAt);
        _lastSeen = p;
        _lastTilt = tilt;
        _lastLookAt = now;
        bool left = false, right = false;
        if (Flying)
        {
            float wantVx = Math.Clamp(0.4f * (Target.X - p.X), -5f, 5f);
            float wantVy = Math.Clamp(0.8f * (Target.Y - p.Y), -4f, 4f);
            float tiltWanted = Math.Clamp(0.08f * (wantVx - v.X), -0.3f, 0.3f);
            // Where the lean is heading a moment on.
            float turn = tiltWanted - (tilt + spin * 0.2f);
            bool climb = v.Y < wantVy;
            if (turn > 0.06f) left = true;             // tip it right
            else if (turn < -0.06f) right = true;      // tip it left
            else if (climb) left = right = true;
            if (!climb && MathF.Abs(turn) < 0.2f) left = right = false;
        }
        if (left != _left) input.SetKey(Key.Left, _left = left);
        if (right != _right) input.SetKey(Key.Right, _right = right);
    }
}
