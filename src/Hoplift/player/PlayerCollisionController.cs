using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Player;

/// On the rocket's extra colliders: contacts with anything on the round rules' damaging list hole the hull.
public sealed class PlayerCollisionController : Component, IRoundPart
{
    public List<string> collisionTags = new();

    private PlayerController? _playerController;
    private RigidBody? _playerRB;
    private RoundParts? _round;

    public override void Awake()
    {
        _playerController = GetComponentInParent<PlayerController>();
        _playerRB = _playerController?.GetComponent<RigidBody>() ?? GetComponentInParent<RigidBody>();
    }

    /// The round's rules, handed over with the rocket.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        // The round's rules say what hurts; without them this helper stays idle.
        if (RoundParts.IfActive(_round?.Rules) is { } rules) collisionTags = new List<string>(rules.deathOnCollisionTags);
    }

    public override void OnContactBegin(Contact contact)
    {
        if (collisionTags.Count == 0) return;
        DamagePlayer(contact.Other.Transform);
        if (collisionTags.Contains(contact.OtherTag)) Events.PlayEffect(EffectType.RocketImpact);
    }

    public override void OnContactPersist(Contact contact) => DamagePlayer(contact.Other.Transform);

    /// The flight controller's invincibility window keeps this to one hole per 0.2 seconds.
    public void DamagePlayer(Transform other)
    {
        if (collisionTags.Count == 0 || _playerController == null || _playerController.PlayerIsDead) return;
        if (!collisionTags.Contains(other.SceneObject.Tag)) return;
        float speed = _playerRB?.Velocity.Length() ?? 0f;
        _playerController.DamagePlayer(speed, "", false);
    }
}
