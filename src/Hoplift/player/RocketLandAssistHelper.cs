using Hoplift.Engine;

namespace Hoplift.Player;

/// A trigger zone above a landing pad: inside it the rocket is slowly turned upright and pulled to the zone.
public sealed class RocketLandAssistHelper : Component
{
    public bool rotateRocket = true;
    public bool pullRocket = true;

    private PlayerController? _playerController;

    public override void OnTriggerEnter(Contact contact)
    {
        if (contact.OtherTag != "Player") return;
        _playerController ??= SceneObject.FindObjectOfType<PlayerController>();
        if (_playerController == null) return;
        _playerController.SetRocketHelpers(rotateRocket, pullRocket);
        _playerController.SetRocketRotateTarget(Transform);
    }

    public override void OnTriggerExit(Contact contact)
    {
        if (contact.OtherTag != "Player") return;
        _playerController ??= SceneObject.FindObjectOfType<PlayerController>();
        if (_playerController == null) return;
        // The target stays set; with both flags off it has no effect, and the next entry ramps in from zero.
        _playerController.SetRocketHelpers(false, false);
        _playerController.SetRocketRotateTarget(Transform);
    }
}
