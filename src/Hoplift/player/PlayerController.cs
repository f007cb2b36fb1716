using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Player;

/// Turns the player's <see cref="FlightInput"/> (from the stick, the keys, the pad or the engine buttons) into
/// flight: an engine scale for thrust and fuel, and a target tilt the rocket is turned to directly each frame, or
/// the engine buttons' direct torque. Hull damage, the landing assist and the crash live in the partial files.
public sealed partial class PlayerController : Component, IRoundPart
{
    public const string RotationHelperName = "Rocket Rotation Helper";

    public ControlInputMethod controlInputMethod = ControlInputMethod.Stick;
    /// Thrust at full engine scale.
    public float verticalForce = 45f;
    internal string _rocketName = "";
    internal float _heightLimit;
    internal float _initialDrag;
    /// Total leak rate at which the hull gives way.
    public float rocketHealth = 100f;
    /// Turning rate: the fraction of the way to the target tilt covered per second is this × 0.01.
    public float torqueForce = 250f;
    public List<string> collisionTags = new();
    public SceneObject? flames_left, flames_right;
    public Template? deathExplosion, deathExplosion2;
    public Sprite? brokenSpaceship;
    public bool isEnginesOn;
    /// What the player asks for now; the physics step reads its throttle.
    public FlightInput flightInput;
    /// Degrees; positive turns counter-clockwise.
    public float v2_angle;
    /// Added to the body every physics step (the button scheme sets it).
    public float directTorque;
    /// Degrees.
    public float maxRotation = 60f;
    public SceneObject? newRotation;
    internal float _fuelUsageMultiplier = 1f;
    internal float _invincibilityTimer;
    public bool leftEngineOn, rightengineOn;
    internal bool _inputDisabled, _playerIsDead, _invulnerable;
    internal bool _limitRocketAngle = true;
    /// 0 to 1.
    public float engineScale;

    private FuelController _fuelController = null!;
    private RigidBody _rb = null!;
    private PlayerSoundControl? _playerSoundControl;
    private PlayerDamageControl? _playerDamageControl;
    private GameController? _gameController;
    private RoundParts? _round;

    public bool PlayerIsDead => _playerIsDead;
    public bool InputDisabled => _inputDisabled;
    public bool Invulnerable => _invulnerable;
    public bool LimitRocketAngle => _limitRocketAngle;
    public float InvincibilityTimer => _invincibilityTimer;
    public float HeightLimit => _heightLimit;
    public float InitialDrag => _initialDrag;
    public float FuelUsageMultiplier => _fuelUsageMultiplier;
    public RigidBody Body => _rb;
    /// The engine scale whose thrust holds the rocket's weight in this world.
    public float HoverThrottle => verticalForce > 0 ? _rb.Mass * MathF.Abs(Physics.Gravity.Y) * _rb.GravityScale / verticalForce : 1f;
    /// 0 at the height limit, 1 thirty units above it: how far the thrust has faded.
    public float HeightFade => StickMath.HeightFade(Transform.Position.Y, _heightLimit);

    public override void Awake()
    {
        newRotation = SceneObject.Spawn(new SceneObject(RotationHelperName));
        // RocketLoader sets Body.Mass straight after instantiating the rocket, so the body is
        // fetched here, or added if the template has none, and not left to Start.
        _rb = GetComponent<RigidBody>() ?? SceneObject.AddComponent<RigidBody>();
        _playerSoundControl = GetComponent<PlayerSoundControl>();
        if (_centreOfMass != null) _rb.CenterOfMass = new Vector2(_centreOfMass.LocalPosition.X, _centreOfMass.LocalPosition.Y);
        flames_left?.SetActive(false);
        flames_right?.SetActive(false);
        _fuelController = GetComponent<FuelController>() ?? SceneObject.AddComponent<FuelController>();
    }

    /// The round's world settings and rules, handed over by the rocket loader before the rocket comes to life.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        EventPool.Subscribe(EventType.PlayerDied, GameOver);
        EventPool.Subscribe(EventType.GamePaused, EnginesOff);
        EventPool.Subscribe(EventType.GameResumed, GameResumed);
        EventPool.Subscribe(EventType.GameStarted, CheckControlMethod);

        _gameController = RoundParts.IfActive(_round?.World);
        _playerDamageControl = GetComponent<PlayerDamageControl>();
        ReadWorldSettings();
        if (RoundParts.IfActive(_round?.Rules) is { } rules) collisionTags = new List<string>(rules.deathOnCollisionTags);
        CheckControlMethod();
    }

    public override void FixedUpdate()
    {
        float step = GameTime.FixedStep;
        AdjustDragBasedOnHeight();
        if (_invincibilityTimer > 0) _invincibilityTimer -= step;
        bool hasFuel = !_fuelController.IsEmpty();
        if (hasFuel) ApplyEngineForce();
        if (hasFuel)
        {
            _rb.AddForce(Transform.Up * (engineScale * verticalForce));
            _fuelController.UseFuel(engineScale * _fuelUsageMultiplier * step);
        }
        _rb.AddTorque(directTorque);
        StepLandingAssist(step);
    }

    public override void Update()
    {
        // With input disabled, flames and sound keep their last state, which is why GameOver
        // switches them off itself.
        if (_inputDisabled) return;
        bool hasFuel = _fuelController.fuel.CurrentCapacity > 0;
        flames_right?.SetActive(rightengineOn && hasFuel);
        flames_left?.SetActive(leftEngineOn && hasFuel);
        if (leftEngineOn || rightengineOn) _playerSoundControl?.PlayEngineSound();
        else _playerSoundControl?.StopEngineSound();
    }

    public override void OnDestroy()
    {
        // Undoes each subscription made in Start; otherwise the pool would keep calling handlers
        // on a destroyed rocket.
        EventPool.Unsubscribe(EventType.PlayerDied, GameOver);
        EventPool.Unsubscribe(EventType.GamePaused, EnginesOff);
        EventPool.Unsubscribe(EventType.GameResumed, GameResumed);
        EventPool.Unsubscribe(EventType.GameStarted, CheckControlMethod);
        // The helper only ever holds this rocket's target; it goes with the rocket.
        Destroy(newRotation);
    }

    // Flight input.

    /// The player took hold of the controls.
    public void EnginesOn()
    {
        isEnginesOn = true;
        leftEngineOn = true;
        rightengineOn = true;
        ResetRigidbodyAngularVelocity();
    }

    /// This frame's request, every frame while the controls are held: the engines it fires, and the tilt the
    /// rocket turns to or the engine buttons' torque.
    public void EnginesRunning(in FlightInput input)
    {
        flightInput = input;
        leftEngineOn = input.LeftEngine;
        rightengineOn = input.RightEngine;
        if (input.Aims)
        {
            directTorque = 0f;
            ApplyTorque(input.Tilt);
        }
        else
        {
            v2_angle = 0f;
            directTorque = input.Turn * torqueForce;
        }
    }

    public void EnginesOff()
    {
        isEnginesOn = false;
        leftEngineOn = false;
        rightengineOn = false;
        v2_angle = 0;
        engineScale = 0;
        flightInput = default;
        directTorque = 0;
        ResetRigidbodyAngularVelocity();
        _playerSoundControl?.StopEngineSound();
    }

    public void LeftEngineOnOff(bool b) => leftEngineOn = b;
    public void RightEngineOnOff(bool b) => rightengineOn = b;

    public void SetEngineScale(float f)
    {
        // Keeps thrust and fuel use within their full-throttle values: 1.4 becomes 1. RocketFlame
        // reads the same number from the flame object's scale to size its picture.
        engineScale = Math.Clamp(f, 0f, 1f);
        var scale = new Vector2(engineScale, engineScale);
        if (flames_left != null) flames_left.Transform.LocalScale = scale;
        if (flames_right != null) flames_right.Transform.LocalScale = scale;
    }

    public void ApplyEngineForce()
    {
        if (_inputDisabled) return;
        SetEngineScale(flightInput.Throttle);
    }

    /// Turns the rocket part of the way towards <paramref name="tilt"/> degrees (limited unless the player
    /// unlocked the rotation).
    public void ApplyTorque(float tilt)
    {
        v2_angle = _limitRocketAngle ? Math.Clamp(tilt, -maxRotation, maxRotation) : tilt;
        ResetRigidbodyAngularVelocity();
        if (newRotation != null) newRotation.Transform.Rotation = v2_angle;
        float fraction = torqueForce * 0.01f * GameTime.FrameTime;
        Transform.Rotation = StickMath.RotateTowards(Transform.Rotation, v2_angle, fraction);
    }

    /// <summary>
    /// The torque stays in force until directTorque is set again, so pass 0 to end it. At the
    /// default torqueForce, 0.6 gives 150.
    /// </summary>
    public void ApplyTorqueDirect(float torque) => directTorque = torqueForce * torque;

    /// Stops the body's spin; switching the rotation lock on and off again is what clears it.
    public void ResetRigidbodyAngularVelocity()
    {
        _rb.FreezeRotation = true;
        _rb.AngularVelocity = 0f;
        _rb.FreezeRotation = false;
    }

    // Settings and round state.

    public void GameResumed() => CheckControlMethod();

    public void CheckControlMethod()
    {
        controlInputMethod = PrefsControl.GetControlInputMethod();
        _limitRocketAngle = PrefsControl.GetControlLockRotation() == 0;
    }

    public void GameOver()
    {
        _inputDisabled = true;
        flames_left?.SetActive(false);
        flames_right?.SetActive(false);
        _playerIsDead = true;
        EnginesOff();
    }

    public void SetInvulnerable(bool b) => _invulnerable = b;
    public void SetControllersEnabled(bool b) => _inputDisabled = !b;

    public bool GetEngineStatus() => isEnginesOn;
    public string GetRocketName() => _rocketName;
    public bool GetPlayerIsDeadStatus() => _playerIsDead;
    public float GetEngineScale() => engineScale;

    private void ReadWorldSettings()
    {
        if (_gameController == null)
        {
            Log.Error("The rocket found no GameController in the scene; it flies with its template's settings.", this);
            // The starting drag is recorded on this path too, since it comes from the body and not
            // from the world.
            _initialDrag = _rb.LinearDrag;
            return;
        }
        var world = _gameController.planetSettings;
        _rb.GravityScale = world.gravity;
        _initialDrag = _rb.LinearDrag;
        _heightLimit = world.playerHeightLimit;
        _fuelUsageMultiplier = world.fuelUsageMultiplier;
        _rocketUpwardRotatingForce = world.landingAssistRotateForce;
        _rocketUpwardPullForce = world.landingAssistPullForce;
    }
}
