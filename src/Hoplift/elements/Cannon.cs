using System.Collections;
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Elements;

/// An enemy cannon's barrel: swings towards the rocket and fires homing rockets while it is in range.
/// It sits on the barrel object, whose parent is the cannon's base; the barrel turns about its own origin.
public sealed class Cannon : Component, IRoundPart
{
    public const string ShootTrigger = "cannon_shoot";
    /// The barrel keeps its aim while the target is farther than this many firing radii.
    public const float AimRangeFactor = 1.25f;
    /// Hull damage every rocket of a cannon deals.
    public const float RocketDamage = 10f;
    public const float ShotDelaySeconds = 0.17f;

    private static readonly Wait ShotDelay = Wait.ForSeconds(ShotDelaySeconds);

    /// The element's identifier; copied into every rocket fired.
    public string itemID = "";
    /// The cannon may fire; the tutorial clears it.
    public bool isEnabled = true;
    /// Rocket speed, world units per second.
    public float projectileSpeed = 4;
    /// Radius of the firing circle, world units.
    public float fireDistance = 100;
    /// Rocket lifetime, seconds.
    public float bulletLifeTime = 8;
    /// Rocket turning speed.
    public float heatSeekingBulletsRotateSpeed = 75;
    /// The homing rocket template.
    public Template? _objectToShoot;
    /// What the barrel tracks; the rocket when left empty.
    public Transform? _target;
    /// Muzzle point where rockets appear.
    public Transform? _instantiatioLocation;
    /// Barrel turning factor per second.
    public float _lerpTime = 0.5f;
    /// The firing circle: a trigger whose radius becomes <see cref="fireDistance"/> on the first frame.
    public CircleCollider? fireDistanceCollider;
    /// The ring in which the barrel follows the rocket (a mood area): its radius becomes
    /// <see cref="AimRangeFactor"/> × <see cref="fireDistance"/> on the first frame.
    public CircleCollider? aimDistanceCollider;
    /// The barrel's extreme aims to the left and right.
    public Transform? _leftLimitHelper, _rightLimitHelper;
    /// The player is inside the firing circle.
    public bool _fireProjectiles;
    /// Has the trigger "cannon_shoot".
    public Animator? cannonAnim;
    /// Muzzle smoke, played at every shot.
    public ParticleEmitter? particleSmoke;

    private readonly Interval _shootingInterval = new(6, 15);
    private Routine? _firing;
    private bool _missingTemplateLogged;
    private RoundParts? _round;

    /// Range from which the pause between shots is drawn, seconds.
    public Interval shootingInterval => _shootingInterval;
    public bool IsFiring => _firing is { IsRunning: true };

    /// The round's rocket, handed over by the level builder; the cannon hands it on to every rocket it fires.
    public RoundParts? Round { set => _round = value; }

    public override void Awake()
    {
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
        EventPool.Subscribe(EventType.PlayerDied, PlayerDied);
    }

    public override void Start()
    {
        if (fireDistanceCollider != null) fireDistanceCollider.Radius = fireDistance;
        if (aimDistanceCollider != null) aimDistanceCollider.Radius = AimRangeFactor * fireDistance;
    }

    public override void FixedUpdate() => SeekPlayer();

    public override void OnTriggerEnter(Contact contact)
    {
        if (contact.OtherTag == Tags.Player) _fireProjectiles = true;
    }

    public override void OnTriggerExit(Contact contact)
    {
        if (contact.OtherTag == Tags.Player) _fireProjectiles = false;
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GameStarted, GameStarted);
        EventPool.Unsubscribe(EventType.PlayerDied, PlayerDied);
    }

    public void GameStarted()
    {
        if (_target == null) _target = RoundParts.IfActive(_round?.Rocket)?.Transform;
        StopRoutine(_firing);
        _firing = StartRoutine(SpawnRockets());
    }

    /// No more shots until the next round starts; the barrel keeps aiming.
    public void PlayerDied()
    {
        _fireProjectiles = false;
        StopAllRoutines();
        _firing = null;
    }

    public void SetPlatfromActive(bool b) => isEnabled = b;

    /// The flags are read before the short wind-up, so a shot that has begun follows even if the player leaves.
    public IEnumerator SpawnRockets()
    {
        while (true)
        {
            float interval = GameRandom.Range(_shootingInterval.Min, _shootingInterval.Max);
            if (_fireProjectiles && isEnabled)
            {
                yield return ShotDelay;
                FireRocket();
            }
            yield return Wait.ForSeconds(interval);
        }
    }

    /// Aims the barrel at the target, or at the limit on its side when the target is below the horizon.
    public void SeekPlayer()
    {
        if (_target == null || !_target.SceneObject.IsLive) return;
        var dir = _target.Position2 - Transform.Position2;
        if (dir.Length() > AimRangeFactor * fireDistance) return;
        var baseUp = Transform.Parent?.Up ?? Vector2.UnitY;
        float t = _lerpTime * GameTime.FixedStep;
        if (AngleBetween(dir, baseUp) < 90f) TrackTransform(_target, t);
        else SetBarrelToMax(t);
    }

    /// Interpolates the barrel's up axis towards the (unnormalised) offset to the target, unclamped.
    public void TrackTransform(Transform target, float t)
    {
        var up = Transform.Up;
        var offset = target.Position2 - Transform.Position2;
        SetUp(Transform, Vector2.Lerp(up, offset, t));
    }

    /// Turns towards the limit point nearer the target; a tie goes to the right.
    public void SetBarrelToMax(float t)
    {
        if (_target == null || _leftLimitHelper == null || _rightLimitHelper == null) return;
        float left = Vector2.Distance(_leftLimitHelper.Position2, _target.Position2);
        float right = Vector2.Distance(_rightLimitHelper.Position2, _target.Position2);
        TrackTransform(left < right ? _leftLimitHelper : _rightLimitHelper, t);
    }

    /// Points the object's up axis along <paramref name="direction"/>; a zero direction leaves it as it is.
    public static void SetUp(Transform transform, Vector2 direction)
    {
        if (direction.LengthSquared() < 1e-12f) return;
        transform.Rotation = MathF.Atan2(-direction.X, direction.Y) * 180f / MathF.PI;
    }

    private void FireRocket()
    {
        if (_objectToShoot == null)
        {
            if (!_missingTemplateLogged) Log.Error($"The cannon '{itemID}' has no rocket template; it cannot fire.", this);
            _missingTemplateLogged = true;
            return;
        }
        cannonAnim?.SetTrigger(ShootTrigger);
        particleSmoke?.Play();
        var muzzle = _instantiatioLocation != null ? _instantiatioLocation.Position : Transform.Position;
        var obj = (_round ?? new RoundParts()).Instantiate(_objectToShoot, muzzle);
        var rocket = obj.GetComponent<Rocket>();
        if (rocket == null)
        {
            Log.Error($"The cannon template '{_objectToShoot.Name}' carries no Rocket; the shot is dropped.", this);
            Destroy(obj);
            return;
        }
        rocket.ConfigureProjectile(projectileSpeed, bulletLifeTime, heatSeekingBulletsRotateSpeed, RocketDamage);
        rocket._cannonID = itemID;
        obj.Transform.Rotation = Transform.Rotation;
        SoundPlace.Raise(EffectType.EnemyCannonFire, Transform.Position);
    }

    private static float AngleBetween(Vector2 a, Vector2 b)
    {
        float lengths = a.Length() * b.Length();
        if (lengths < 1e-12f) return 0f;
        return MathF.Acos(Math.Clamp(Vector2.Dot(a, b) / lengths, -1f, 1f)) * 180f / MathF.PI;
    }
}
