using Hoplift.Core;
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
        if (contact.OtherTag != Tags.Player) return;
        _playerController ??= contact.Other.GetComponent<PlayerController>();
        if (_playerController == null) return;
        _playerController.SetRocketHelpers(rotateRocket, pullRocket);
        _playerController.SetRocketRotateTarget(Transform);
    }

    public override void OnTriggerExit(Contact contact)
    {
        if (contact.OtherTag != Tags.Player) return;
        _playerController ??= contact.Other.GetComponent<PlayerController>();
        // A rocket that has already entered a neighbouring zone keeps that zone's assist.
        if (_playerController == null || _playerController.RocketUpwardLandingTarget is { } target && target != Transform) return;
        // The target stays set; with both flags off it has no effect, and the next entry ramps in from zero.
        _playerController.SetRocketHelpers(false, false);
        _playerController.SetRocketRotateTarget(Transform);
    }
}
