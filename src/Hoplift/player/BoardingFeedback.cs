using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Marks the moment a passenger climbs aboard: a ring in the pickup colour pops out of the rocket's window,
/// so boarding is seen at the rocket, not only in the HUD's counter.
public sealed class BoardingFeedback : Component
{
    public Template? boardingEffect;
    /// From the rocket's origin up to its window, world units.
    public float windowAbove = 1.2f;

    private Action<Cargo>? _onBoarded;

    /// How many boardings were marked this round.
    public int Boardings { get; private set; }

    public override void Awake()
    {
        _onBoarded = OnBoarded;
        EventPool.Subscribe(EventType.CargoboardedOn, _onBoarded);
    }

    public override void OnDestroy()
    {
        if (_onBoarded != null) EventPool.Unsubscribe(EventType.CargoboardedOn, _onBoarded);
    }

    private void OnBoarded(Cargo cargo)
    {
        Boardings++;
        if (boardingEffect == null) return;
        var effect = SceneObject.Instantiate(boardingEffect, Transform.Position + new Vector3(0, windowAbove, 0));
        effect.Transform.SetParent(Transform, worldPositionStays: true);
        Destroy(effect, 1.5f);
    }
}
