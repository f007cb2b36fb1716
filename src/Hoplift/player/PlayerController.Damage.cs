using System.Collections;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.Player;

// Contacts, hull damage, near misses and the crash.
public sealed partial class PlayerController
{
    public const string EnemyBulletLayer = "EnemyBullet";
    /// Ordinary hits within this many seconds of the last one make no new hole.
    public const float InvincibilitySeconds = 0.2f;
    /// Planet touches faster than this count as a crash for the statistics.
    public const float CrashSpeed = 15f;
    public const float DeathDelaySeconds = 2f;

    private static readonly Wait NearMissCheckDelay = Wait.ForSeconds(0.1f);
    private static readonly Wait DeathDelay = Wait.ForSeconds(DeathDelaySeconds);

    internal SceneObject? _nearMissPreviousObject;
    internal float _nearMissDistance;

    private float Speed => _rb.Velocity.Length();

    public override void OnContactBegin(Contact contact)
    {
        if (_playerIsDead || !IsHullContact(contact)) return;
        switch (contact.OtherTag)
        {
            case Tags.Planet:
                // The speed of the impact itself: by the time this runs the solver has already stopped the body.
                if (contact.RelativeSpeed > CrashSpeed) Events.MissionPlayerCrashed(1f);
                Events.PlayEffect(EffectType.RocketImpact);
                break;
            case Tags.Enemy:
                DamagePlayer(Speed, contact.OtherRootName, false);
                break;
            case Tags.EnemyBullet:
                DamagePlayer(Speed, null, true);
                break;
            case Tags.Platform:
            case Tags.PassengerPlatform:
                Events.PlayEffect(EffectType.NormalLanding);
                break;
        }
    }

    public override void OnContactPersist(Contact contact)
    {
        if (_playerIsDead || !IsHullContact(contact)) return;
        switch (contact.OtherTag)
        {
            case Tags.Planet:
            case Tags.Enemy:
                DamagePlayer(Speed, contact.OtherRootName, false);
                break;
            case Tags.EnemyBullet:
                DamagePlayer(Speed, null, true);
                break;
        }
    }

    public override void OnTriggerExit(Contact contact)
    {
        // Only the rocket's own near-miss area counts, not a bullet's trigger leaving the hull.
        if (_playerIsDead || contact.OtherLayer != EnemyBulletLayer || !contact.Collider.IsTrigger) return;
        Events.MissionNearRocketMiss(1f);
        var bullet = contact.Other.Transform;
        _nearMissDistance = (bullet.Position2 - Transform.Position2).Length();
        StartRoutine(CheckIfBulletIsAlive(bullet));
    }

    // The rocket's parts (its fins) hear their own contacts through their collision helpers; the body's
    // object hears them too, and must not count them twice.
    private bool IsHullContact(Contact contact) => contact.Collider.SceneObject == SceneObject;

    /// One hit on the hull: a hole that leaks at least 5, unless the rocket is invulnerable or just hit.
    public void DamagePlayer(float damage, string? damageDealerName, bool ignoreInvincibility)
    {
        if (_invulnerable) return;
        if (_invincibilityTimer > 0 && !ignoreInvincibility) return;
        if (!string.IsNullOrEmpty(damageDealerName))
            MissionStatsTracker.Count(static t => t.PlayerCrashedData, damageDealerName, _rb.Velocity.Length());
        _playerDamageControl ??= GetComponent<PlayerDamageControl>();
        _playerDamageControl?.PlayerHit(Transform.Position, damage);
        _invincibilityTimer += InvincibilitySeconds;
    }

    public void AddInvicibility(float f) => _invincibilityTimer += f;

    /// Destroys the rocket; the round ends two seconds later.
    public void PlayerDied()
    {
        if (_playerIsDead) return;
        Events.PlayEffect(EffectType.RocketExplosion);
        Events.PlayerCrashed();
        _inputDisabled = true;
        _playerIsDead = true;
        flames_left?.SetActive(false);
        flames_right?.SetActive(false);
        var at = Transform.Position;
        if (deathExplosion != null) SceneObject.Instantiate(deathExplosion, at);
        if (deathExplosion2 != null) SceneObject.Instantiate(deathExplosion2, at);
        ShowWreck();
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.SetActive(false);
        StartRoutine(DeathRoutine());
        Enabled = false;
    }

    private IEnumerator DeathRoutine()
    {
        yield return DeathDelay;
        Events.PlayerDied();
    }

    private IEnumerator CheckIfBulletIsAlive(Transform bullet)
    {
        yield return NearMissCheckDelay;
        var obj = bullet.SceneObject;
        if (!obj.IsLive || obj == _nearMissPreviousObject) yield break;
        var position = bullet.Position;
        if ((bullet.Position2 - Transform.Position2).Length() <= _nearMissDistance) yield break;
        _nearMissPreviousObject = obj;
        SoundPlace.Raise(EffectType.EnemyRocketNearMiss, position);
        Events.PlayVFXEffect(VFXEffectType.NearMissEffect, position);
    }

    private void ShowWreck()
    {
        if (brokenSpaceship == null) return;
        var renderer = GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Sprite = brokenSpaceship;
    }
}
