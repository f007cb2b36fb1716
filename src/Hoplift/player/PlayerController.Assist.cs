using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Player;

// The flight aids of the physics step: thrust fading above the height limit and the landing assist.
public sealed partial class PlayerController
{
    internal bool _rotateRocketToTarget, _nudgeRocketToTarget;
    internal float _rocketUpwardRotatingForce, _rocketUpwardPullForce;
    /// 0 to 1: ramps the landing assist in after each entry into a zone.
    internal float _rocketUpwardForceBuffer;
    internal Transform? _rocketUpwardLandingTarget;
    /// Overall strength of the landing assist, 0 to 1.
    internal float _rocketUpwardHelpAmount = 1f;
    /// Child marker whose local position becomes the body's centre of mass.
    internal Transform? _centreOfMass;

    public bool RotateRocketToTarget => _rotateRocketToTarget;
    public bool NudgeRocketToTarget => _nudgeRocketToTarget;
    public float RocketUpwardForceBuffer => _rocketUpwardForceBuffer;
    public Transform? RocketUpwardLandingTarget => _rocketUpwardLandingTarget;

    /// Above the limit a fast climb meets more drag (the devices fade the thrust by <see cref="HeightFade"/>).
    public void AdjustDragBasedOnHeight()
    {
        float h = HeightFade;
        _rb.LinearDrag = _rb.Velocity.Y > 25f ? _initialDrag + 10f * h : _initialDrag;
    }

    public void RotateRocketUpwards()
    {
        float rate = _rocketUpwardLandingTarget != null
            ? StickMath.UprightTurnRate(Transform.Rotation, _rocketUpwardRotatingForce)
            : 0f;
        Transform.Rotation += rate * GameTime.FixedStep * _rocketUpwardForceBuffer * _rocketUpwardHelpAmount;
    }

    /// A direct move, not a force; from half throttle up the player can always climb away.
    public void NudgeRocketTowardsTarget()
    {
        if (_rocketUpwardLandingTarget == null || engineScale >= 0.5f) return;
        float maxStep = GameTime.FixedStep * _rocketUpwardPullForce * _rocketUpwardForceBuffer * _rocketUpwardHelpAmount;
        var from = Transform.Position;
        var target = _rocketUpwardLandingTarget.Position;
        var delta = new Vector2(target.X - from.X, target.Y - from.Y);
        float distance = delta.Length();
        if (distance <= 1e-6f || maxStep <= 0) return;
        var move = distance <= maxStep ? delta : delta / distance * maxStep;
        Transform.Position = new Vector3(from.X + move.X, from.Y + move.Y, from.Z);
    }

    public void SetRocketHelpers(bool rotate, bool pull)
    {
        _rotateRocketToTarget = rotate;
        _nudgeRocketToTarget = pull;
        if (!rotate && !pull) _rocketUpwardForceBuffer = 0f;
    }

    public void SetRocketRotateTarget(Transform? t) => _rocketUpwardLandingTarget = t;

    private void StepLandingAssist(float step)
    {
        if (_rotateRocketToTarget) RotateRocketUpwards();
        if (_nudgeRocketToTarget) NudgeRocketTowardsTarget();
        if (_rotateRocketToTarget || _nudgeRocketToTarget)
            _rocketUpwardForceBuffer += (1f - _rocketUpwardForceBuffer) * step;
    }
}
