using System.Collections;
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Elements;

/// A homing rocket fired by a cannon. It flies straight ahead at a constant speed, turns its heading towards the
/// player every physics step and explodes on any contact or when its lifetime runs out.
///
/// Code moves it, not forces: its body must be dynamic with gravity scale 0, because the physics engine makes no
/// contacts between kinematic bodies and static scenery.
public sealed class Rocket : Component, IRoundPart
{
    /// The physics layer every homing rocket lies on; the rocket's own near-miss area recognises them by it.
    public const string Layer = "EnemyBullet";
    public const string HitEvent = "EnemyRocketHit";
    /// Hull damage of a hit on the player, whatever the configured damage says.
    public const float PlayerDamage = 10f;
    public const float CollisionShare = 0.5f;

    private static readonly Wait FlipInterval = Wait.ForSeconds(0.1f);

    /// Forward speed, world units per second.
    public float _speed = 4;
    /// Seconds from the first frame until the rocket explodes by itself.
    public float projectileLifetime = 8;
    public float _damage = 5;
    /// Turning speed; 0 or less flies straight.
    public float rotateSpeed = 150;
    /// Explosion effect spawned where the rocket ends.
    public Template? explosion;
    /// Time of the first frame, game seconds.
    public float starttime;
    public bool _wasVisible;
    /// The identifier of the cannon that fired it.
    public string _cannonID = "";

    private PlayerController? _playerController;
    private SpriteRenderer? _rocketSprite;
    private RigidBody? _rigidBody2D;
    private bool _exploded;
    private RoundParts? _round;

    public bool IsFlipped => _rocketSprite?.FlipX ?? false;
    public RigidBody? Body => _rigidBody2D;
    public bool HasExploded => _exploded;

    /// The round's rocket (the target), handed over by the cannon that fired this one.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        _rigidBody2D = GetComponent<RigidBody>();
        starttime = GameTime.Time;
        _playerController = RoundParts.IfActive(_round?.Rocket);
        StartRoutine(FlipSprite());
    }

    public override void FixedUpdate()
    {
        Transform.Translate(Transform.Up * (_speed * GameTime.FixedStep));
        if (rotateSpeed > 0) SeekPlayer();
    }

    public override void OnContactBegin(Contact contact)
    {
        if (_exploded) return;
        var other = contact.Other;
        if (other.Tag == Tags.Player || other.Tag == Tags.PlayerCollision)
        {
            SendAnalytics();
            other.GetComponentInParent<PlayerDamageControl>()?.PlayerHit(Transform.Position, PlayerDamage);
        }
        else
        {
            // Both rockets of a collision report half, so one collision counts once.
            if (other.Layer == Layer) Events.MissionEnemyRocketsCollide(CollisionShare);
            if (other.Tag == Tags.Shield) other.GetComponent<Shield>()?.ShowShieldEffect(Transform.Position2);
        }
        DestroyProjectile();
    }

    public override void Update()
    {
        if (GameTime.Time - starttime > projectileLifetime) DestroyProjectile();
    }

    public override void OnBecameVisible() => _wasVisible = true;

    /// Off the screen after having been on it: gone quietly, no explosion.
    public override void OnBecameInvisible()
    {
        if (_wasVisible) Destroy(SceneObject);
    }

    public void ConfigureProjectile(float projectileSpeed, float bulletLifeTime, float heatSeekingRotationSpeed, float damage)
    {
        _speed = projectileSpeed;
        projectileLifetime = bulletLifeTime;
        rotateSpeed = heatSeekingRotationSpeed;
        _damage = damage;
    }

    public void SetCannonID(string ID) => _cannonID = ID;

    /// Explodes where it is: the effect, the sound, and the rocket removed.
    public void DestroyProjectile()
    {
        if (_exploded) return;
        _exploded = true;
        if (explosion != null) SceneObject.Instantiate(explosion, Transform.Position);
        SoundPlace.Raise(EffectType.EnemyCannonExplosion, Transform.Position);
        Destroy(SceneObject);
    }

    /// Moves the heading's tip towards the (unnormalised) offset to the player by at most
    /// step × rotateSpeed / 100, so far away the turn is about rotateSpeed / 100 × sin(angle) radians per second.
    public void SeekPlayer()
    {
        if (_playerController == null || !_playerController.SceneObject.IsLive) return;
        var offset = _playerController.Transform.Position2 - Transform.Position2;
        float maxStep = GameTime.FixedStep * rotateSpeed / 100f;
        Cannon.SetUp(Transform, Utility.MoveTowards(Transform.Up, offset, maxStep));
    }

    /// Keeps the light on the same side of the picture whichever way the rocket turns.
    public IEnumerator FlipSprite()
    {
        _rocketSprite = GetComponent<SpriteRenderer>();
        while (true)
        {
            if (_rocketSprite != null) _rocketSprite.FlipX = RotationQuaternionZ(Transform.Rotation) > 0;
            yield return FlipInterval;
        }
    }

    public void SendAnalytics()
    {
        string rocketName = string.Format("Rocket_0{0}", PrefsControl.GetSelectedRocket() + 1);
        var fuel = _round?.Tank;
        var data = new Dictionary<string, object>
        {
            ["RocketName"] = rocketName,
            ["CannonID"] = _cannonID,
            ["ProjectTileLifetime"] = GameTime.Time - starttime,
            ["FuelPercent"] = fuel?.GetFuelTankLevelInPercentage() ?? 0f,
            ["PlayerDamage"] = fuel?.GetFuelBurnRate() ?? 0f,
            ["RocketLevel"] = XMLControl.GetRocketLevel(rocketName),
        };
        Analytics.CustomEvent(HitEvent, data);
    }

    /// The z component of the unit quaternion of a turn about the screen axis, the angle taken in (−180, 180].
    public static float RotationQuaternionZ(float degrees)
    {
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        else if (a <= -180f) a += 360f;
        return MathF.Sin(a * MathF.PI / 360f);
    }
}
