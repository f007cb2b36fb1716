using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Elements;

/// A platform's orbit zone: tells the cargo waiting under the zone's parent when the rocket comes and goes.
/// A full rocket does not excite anyone.
public sealed class PlatformField : Component
{
    private readonly List<Cargo> _found = new();

    public override void OnTriggerEnter(Contact contact)
    {
        if (contact.OtherTag != Tags.Player) return;
        var hold = contact.Other.GetComponentInParent<PlayerCargoController>();
        if (hold != null && hold.IsFull()) return;
        foreach (var cargo in ActiveCargo()) cargo.PlayerEnteredOrbit();
    }

    public override void OnTriggerExit(Contact contact)
    {
        if (contact.OtherTag != Tags.Player) return;
        foreach (var cargo in ActiveCargo()) cargo.PlayerLeftOrbit();
    }

    // Passengers aboard the rocket are inactive, so they are left out.
    private List<Cargo> ActiveCargo()
    {
        _found.Clear();
        (Transform.Parent?.SceneObject ?? SceneObject).GetComponentsInChildren(_found, includeInactive: false);
        return _found;
    }
}
