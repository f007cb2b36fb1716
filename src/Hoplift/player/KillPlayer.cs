using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// A kill zone on a level element. It removes itself on its first frame, so it can only act during the
/// physics of that frame; afterwards the rocket's own contact rules handle the element.
/// No template of this game carries one: every hazard ends a round through the rocket's own contact rules.
public sealed class KillPlayer : Component
{
    // Found in the zone's own scene, so a zone never holds a rocket of another host or an earlier scene.
    private PlayerController? _playerController;

    public List<string> tags = new() { Tags.Player };

    private bool _playerIsDead;

    public override void Start()
    {
        Destroy(this);
        _playerController = SceneObject.FindObjectOfType<PlayerController>();
    }

    public override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag == Tags.Player) PlayerCollision(contact.Other);
        else if (contact.OtherTag == Tags.Missile) contact.Other.GetComponent<Hoplift.Elements.Rocket>()?.DestroyProjectile();
    }

    public override void OnTriggerEnter(Contact contact) => PlayerCollision(contact.Other);

    public void PlayerCollision(SceneObject other)
    {
        if (!tags.Contains(other.Tag) || _playerIsDead) return;
        if (_playerController == null || _playerController.IsDestroyed) _playerController = SceneObject.FindObjectOfType<PlayerController>();
        if (_playerController == null || _playerController.PlayerIsDead) return;
        _playerIsDead = true;
        Events.PlayEffect(EffectType.RocketImpact);
        GetComponent<Hoplift.Audio.ImpactSounds>()?.PlaySound();
        _playerController.PlayerDied();
    }
}
