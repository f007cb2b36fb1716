using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// The rocket's hull holes: every hit adds one, oldest first in the queue.
public sealed class PlayerDamageControl : Component
{
    public const int HoleMinimumLeak = 5;

    /// The hole template, carrying a <see cref="BulletHole"/>.
    public Template? Hole;
    public FuelController? fuelController;
    public PolygonCollider? hitCollider;

    private readonly Queue<BulletHole> _holes = new();

    /// Every hole made this round, oldest first. A hole mended elsewhere stays as a dead entry until a repair
    /// platform removes it, so readers skip entries whose object is gone.
    public Queue<BulletHole> Holes => _holes;

    public override void Awake()
    {
        fuelController = GetComponentInChildren<FuelController>(includeInactive: true);
        hitCollider = GetComponent<PolygonCollider>();
    }

    public void PlayerHit(Vector3 rocketPosition, float damage)
    {
        if (Hole == null)
        {
            Log.Error("The rocket has no hole template; the hit is not recorded.", this);
            return;
        }
        var obj = SceneObject.Instantiate(Hole, rocketPosition, 0f, Transform.Root);
        var hole = obj.GetComponent<BulletHole>();
        if (hole == null)
        {
            Log.Error($"The hole template '{Hole.Name}' has no BulletHole.", this);
            Destroy(obj);
            return;
        }
        hole.SetFuelLoosingRate(MathF.Max(damage, HoleMinimumLeak));
        var hull = hitCollider != null ? hitCollider.Transform.Root.SceneObject : Transform.Root.SceneObject;
        if (fuelController != null) hole.Init(fuelController, hull);
        _holes.Enqueue(hole);
        // The one burst of sparks a hit shows, whoever made it: a rammed cannon, a bullet or a homing rocket.
        var at = fuelController != null ? fuelController.Transform.Position : Transform.Position;
        Events.PlayVFXEffect(VFXEffectType.DamageEffect, at);
    }
}
