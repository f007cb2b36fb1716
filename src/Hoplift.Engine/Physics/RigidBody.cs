using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Hoplift.Engine;

/// A rigid body for this object and the colliders on it and on children without a body of their own.
/// Values set before the body is enabled are kept and applied when it joins the world.
public sealed class RigidBody : Component
{
    private BodyType _bodyType = BodyType.Dynamic;
    private float _linearDrag, _angularDrag;
    private bool _freezeRotation, _isBullet, _canSleep = true;
    private float? _massOverride;
    private Vector2? _centerOverride;
    private Vector2 _velocity;
    private float _angularVelocityDeg;
    private Vector2? _moveTarget;
    private Vector2 _velocityBeforeMove;
    private AetherBody? _body;
    private PhysicsWorld? _world;

    /// Multiplies the world's gravity for this body (0: no gravity).
    public float GravityScale { get; set; } = 1f;

    /// Pre-step state, for contact speeds at impact and for the write-back of a body that fell asleep.
    internal Vector2 StepStartVelocity;
    internal float StepStartAngularVelocity;
    internal Vector2 StepStartCenter;
    private bool _awakeAtStepStart;

    internal readonly List<Collider> Colliders = new();
    internal AetherBody? AetherBody => _body;

    public override void OnEnable() => (SceneObject.Host ?? Host.Current).Physics.AddBody(this);
    public override void OnDisable() => _world?.RemoveBody(this);

    // Settings.

    public BodyType BodyType
    {
        get => _bodyType;
        set
        {
            _bodyType = value;
            if (_body == null) return;
            _body.BodyType = ToAether(value);
            RefreshMass();
        }
    }

    /// Linear damping per second: each step the velocity is multiplied by 1 − step × drag.
    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = Math.Max(0, value); if (_body != null) _body.LinearDamping = _linearDrag; }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = Math.Max(0, value); if (_body != null) _body.AngularDamping = _angularDrag; }
    }

    /// Locks the rotation (contacts and torques no longer turn the body; code still can).
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            _freezeRotation = value;
            if (_body == null || _body.FixedRotation == value) return;
            _body.FixedRotation = value; // resets mass data
            RefreshMass();
        }
    }

    /// Continuous collision against other dynamic bodies (fast, small things).
    public bool IsBullet
    {
        get => _isBullet;
        set { _isBullet = value; if (_body != null) _body.IsBullet = value; }
    }

    public bool CanSleep
    {
        get => _canSleep;
        set { _canSleep = value; if (_body != null) _body.SleepingAllowed = value; }
    }

    /// Mass in kilograms; by default it follows the colliders' areas and densities. Setting it scales the
    /// rotational inertia by the same factor, so the body turns as it did relative to its weight.
    public float Mass
    {
        get => _body?.Mass ?? _massOverride ?? 1f;
        set
        {
            if (!(value > 0) || float.IsInfinity(value))
            {
                Log.Error($"Mass must be positive and finite, got {value}; keeping {Mass}.", this);
                return;
            }
            _massOverride = value;
            RefreshMass();
        }
    }

    /// Rotational inertia about the centre of mass.
    public float Inertia => _body == null ? 0 : _body.Inertia - _body.Mass * _body.LocalCenter.LengthSquared();

    /// Centre of mass in the body's local frame (the object's position and rotation, without scale).
    public Vector2 CenterOfMass
    {
        get => _body?.LocalCenter.ToNumerics() ?? _centerOverride ?? Vector2.Zero;
        set { _centerOverride = value; RefreshMass(); }
    }

    public Vector2 WorldCenterOfMass => _body?.WorldCenter.ToNumerics() ?? Transform.TransformPoint(CenterOfMass);

    // State.

    public Vector2 Velocity
    {
        get => _body?.LinearVelocity.ToNumerics() ?? _velocity;
        set { _velocity = value; if (_body != null) _body.LinearVelocity = value.ToAether(); }
    }

    /// Degrees per second, counter-clockwise.
    public float AngularVelocity
    {
        get => _body != null ? _body.AngularVelocity * AetherConvert.RadToDeg : _angularVelocityDeg;
        set { _angularVelocityDeg = value; if (_body != null) _body.AngularVelocity = value * AetherConvert.DegToRad; }
    }

    /// The body's world position; setting it moves the object (a teleport).
    public Vector2 Position
    {
        get
        {
            _world?.SyncIfDirty(this);
            return _body?.Position.ToNumerics() ?? Transform.Position2;
        }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    /// World rotation in degrees; setting it turns the object.
    public float Rotation
    {
        get
        {
            _world?.SyncIfDirty(this);
            return _body != null ? _body.Rotation * AetherConvert.RadToDeg : Transform.Rotation;
        }
        set => Transform.Rotation = value;
    }

    public bool IsAwake => _body?.Awake ?? false;

    // Operations.

    public void WakeUp() { if (_body != null) _body.Awake = true; }
    public void Sleep() { if (_body != null) _body.Awake = false; }

    /// A continuous force through the centre of mass for the coming step (no spin).
    public void AddForce(Vector2 force)
    {
        if (_body == null) return;
        _body.ApplyForce(force.ToAether(), _body.WorldCenter);
    }

    public void AddForceAtPosition(Vector2 force, Vector2 worldPoint) => _body?.ApplyForce(force.ToAether(), worldPoint.ToAether());

    public void AddTorque(float torque) => _body?.ApplyTorque(torque);

    /// An instant change of momentum through the centre of mass.
    public void AddImpulse(Vector2 impulse)
    {
        if (_body == null) return;
        _body.ApplyLinearImpulse(impulse.ToAether(), _body.WorldCenter);
    }

    public void AddImpulseAtPosition(Vector2 impulse, Vector2 worldPoint) => _body?.ApplyLinearImpulse(impulse.ToAether(), worldPoint.ToAether());

    /// Sweeps the body towards a world position in the next physics step, pushing what it meets, then gives it
    /// back its own velocity. The physics engine moves a body at most 2 units a step, so a longer move ends 2
    /// units along the way and is not carried on; a static body does not move.
    public void MovePosition(Vector2 target) => _moveTarget = target;

    // The world's side.

    internal void Bind(AetherBody body, PhysicsWorld world)
    {
        _body = body;
        _world = world;
        body.BodyType = ToAether(_bodyType);
        body.LinearDamping = _linearDrag;
        body.AngularDamping = _angularDrag;
        body.FixedRotation = _freezeRotation;
        body.IsBullet = _isBullet;
        body.SleepingAllowed = _canSleep;
        body.LinearVelocity = _velocity.ToAether();
        body.AngularVelocity = _angularVelocityDeg * AetherConvert.DegToRad;
    }

    internal void Unbind()
    {
        if (_body != null)
        {
            _velocity = _body.LinearVelocity.ToNumerics();
            _angularVelocityDeg = _body.AngularVelocity * AetherConvert.RadToDeg;
        }
        _body = null;
        _world = null;
        _moveTarget = null;
    }

    /// The engine recomputes mass from the fixtures on every change; put the overrides back on top.
    internal void RefreshMass()
    {
        var b = _body;
        if (b == null) return;
        b.ResetMassData();
        if (b.BodyType != AetherBodyType.Dynamic) return;
        if (_centerOverride is { } center) b.LocalCenter = center.ToAether();
        if (_massOverride is not { } mass) return;
        float oldMass = b.Mass;
        float centralInertia = Inertia;
        b.Mass = mass;
        if (centralInertia > 0 && !b.FixedRotation)
            b.Inertia = centralInertia * (mass / oldMass) + mass * b.LocalCenter.LengthSquared();
    }

    internal void BeforeStep(Vector2 gravity, float seconds)
    {
        var b = _body!;
        StepStartVelocity = b.LinearVelocity.ToNumerics();
        StepStartAngularVelocity = b.AngularVelocity;
        StepStartCenter = b.WorldCenter.ToNumerics();
        if (_moveTarget is { } target && b.BodyType != AetherBodyType.Static)
        {
            _velocityBeforeMove = StepStartVelocity;
            b.LinearVelocity = ((target - b.Position.ToNumerics()) / seconds).ToAether();
        }
        _awakeAtStepStart = b.Awake;
        // Sleeping bodies get no gravity: a force would wake them and nothing would ever rest.
        if (_awakeAtStepStart && GravityScale != 0 && b.BodyType == AetherBodyType.Dynamic)
            b.ApplyForce((gravity * (b.Mass * GravityScale)).ToAether(), b.WorldCenter);
    }

    internal void AfterStep()
    {
        var b = _body!;
        if (_moveTarget != null)
        {
            _moveTarget = null;
            b.LinearVelocity = _velocityBeforeMove.ToAether();
        }
        if (b.BodyType == AetherBodyType.Static || (!_awakeAtStepStart && !b.Awake)) return;
        Transform.SetWorldFromPhysics(b.Position.ToNumerics(), b.Rotation * AetherConvert.RadToDeg);
    }

    private static AetherBodyType ToAether(BodyType t) => t switch
    {
        BodyType.Kinematic => AetherBodyType.Kinematic,
        BodyType.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };
}
