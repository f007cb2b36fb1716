using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Elements;

/// The landing pad of a pickup platform; sits beside its <see cref="BunnySpawner"/>. Relays landings and
/// lift-offs to the waiting passengers and colours the lamps by whether anyone waits.
public sealed class BunnyPlatform : PlatformBase
{
    public static readonly Color LightOn = UiPalette.LightOn, LightOff = UiPalette.LightOff;

    public BunnySpawner? bunnySpawner;

    private List<Blinking> _blinknigs = new();

    public override void Start()
    {
        base.Start();
        bunnySpawner = GetComponent<BunnySpawner>();
        var root = GetComponentInParent<Configurable>()?.SceneObject ?? Transform.Parent?.SceneObject ?? SceneObject;
        _blinknigs = root.GetComponentsInChildren<Blinking>(includeInactive: true);
    }

    public override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != Tags.Player || !CanInteractWithPlatform(contact.Other.Transform)) return;
        ForEachWaiting(static c => c.PlayerLanded(), activeOnly: false);
    }

    public override void OnContactPersist(Contact contact)
    {
        if (contact.OtherTag == Tags.Player) ForEachWaiting(static c => c.PlayerLanded(), activeOnly: true);
    }

    public override void OnContactEnd(Contact contact)
    {
        if (contact.OtherTag == Tags.Player) ForEachWaiting(static c => c.PlayerLiftOff(), activeOnly: false);
    }

    public override void Update()
    {
        var waiting = bunnySpawner?.Cargo;
        var color = waiting == null ? Color.White : waiting.Count == 0 ? LightOff : LightOn;
        foreach (var light in _blinknigs) light.color = color;
    }

    // Backwards, so a passenger that leaves the list during the call does not skip its neighbour.
    private void ForEachWaiting(Action<IPlayerInOrbit> call, bool activeOnly)
    {
        var waiting = bunnySpawner?.Cargo;
        if (waiting == null) return;
        for (int i = waiting.Count - 1; i >= 0; i--)
        {
            if (i >= waiting.Count) continue;
            var cargo = waiting[i];
            if (cargo.IsDestroyed || (activeOnly && !cargo.SceneObject.ActiveInHierarchy)) continue;
            call(cargo);
        }
    }
}
