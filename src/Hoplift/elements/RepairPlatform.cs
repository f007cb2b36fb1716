using System.Collections;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;

namespace Hoplift.Elements;

/// A pad that closes the rocket's hull holes, one every <see cref="RepairRate"/> seconds, oldest first.
public sealed class RepairPlatform : PlatformBase
{
    public const float DefaultRepairRate = 40f;
    public const string MissingRateMessage = "Please set repair rate for ItemID: ";

    /// Seconds to close one hole; replaced by 40 on the first frame when 0 or less.
    public float RepairRate;
    /// Template of the off-screen pointer.
    public Template? _arrowPointer;
    /// Sparks while there is something to mend.
    public ParticleEmitter? repairParticleEffect;

    private bool _playerIsDead;

    public bool IsPlayerDead => _playerIsDead;

    public override void Start()
    {
        base.Start();
        if (RepairRate <= 0)
        {
            Log.Info(Utility.XToColor(MissingRateMessage + itemID, Color.Blue), this);
            RepairRate = DefaultRepairRate;
        }
        EventPool.Subscribe(EventType.PlayerCrashed, PlayerDied);
    }

    public override void OnContactBegin(Contact contact)
    {
        if (_playerIsDead) return;
        var damageControl = contact.Other.GetComponent<PlayerDamageControl>();
        if (damageControl == null) return;
        StartRoutine(RepairPlayer(damageControl));
        if (damageControl.Holes.Count > 0) SoundPlace.Raise(EffectType.RepairingEffect, Transform.Position, isLoop: true);
    }

    public override void OnContactEnd(Contact contact)
    {
        if (contact.OtherTag != Tags.Player && contact.OtherTag != Tags.PlayerCollision) return;
        StopAllRoutines();
        repairParticleEffect?.Stop();
        Events.StopEffect();
    }

    public override void OnDestroy() => EventPool.Unsubscribe(EventType.PlayerCrashed, PlayerDied);

    /// Handler of the crash: nothing is mended any more.
    public void PlayerDied()
    {
        _playerIsDead = true;
        StopAllRoutines();
    }

    /// Mends the oldest hole every RepairRate seconds while the rocket stands here.
    public IEnumerator RepairPlayer(PlayerDamageControl playerDamageControl)
    {
        var holes = playerDamageControl.Holes;
        var interval = Wait.ForSeconds(RepairRate);
        while (true)
        {
            while (holes.Count == 0 || _playerIsDead)
            {
                repairParticleEffect?.Stop();
                Events.StopEffect();
                yield return null;
            }
            if (repairParticleEffect != null && !repairParticleEffect.IsPlaying) repairParticleEffect.Play();
            yield return interval;
            if (holes.Count == 0) continue;
            var hole = holes.Dequeue();
            // A hole mended by a pickup leaves a dead entry behind; it costs this pass and nothing else.
            if (hole == null || hole.IsDestroyed) continue;
            float leak = hole.GetFuelLoosingRate();
            MissionStatsTracker.Count(static t => t.RepairData, itemID, leak);
            Events.MissionRepairPlayer(leak);
            hole.Repaired();
        }
    }
}
