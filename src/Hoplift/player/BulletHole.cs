using System.Collections;
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Player;

/// One hole in the hull; it drains its tank every 0.1 seconds until it is mended.
public sealed class BulletHole : Component
{
    /// Margin kept from the edge of the hull's bounding box.
    public const float offset = 1.5f;
    public const float LeakIntervalSeconds = 0.1f;
    /// Share of the leak rate spent per interval: 0.3 × the rate per second.
    public const float LeakPerInterval = 0.03f;

    private static readonly Wait LeakInterval = Wait.ForSeconds(LeakIntervalSeconds);

    public float FuelLoosingRate = 2f;
    public FuelController? fuelController;

    public override void Start()
    {
        if (fuelController != null) StartRoutine(Leak());
    }

    /// Attaches to a tank (which may destroy the rocket at once) and settles somewhere on the hull.
    public void Init(FuelController fuel, SceneObject colHolder)
    {
        fuelController = fuel;
        fuel.UpdateFuelBurnRate(FuelLoosingRate);
        PlaceOnHull(colHolder);
    }

    public void SetFuelController(FuelController controller) => fuelController = controller;

    public void Repaired()
    {
        fuelController?.UpdateFuelBurnRate(-FuelLoosingRate);
        Destroy(SceneObject);
    }

    public void SetFuelLoosingRate(float damage) => FuelLoosingRate = damage;
    public float GetFuelLoosingRate() => FuelLoosingRate;

    private IEnumerator Leak()
    {
        while (true)
        {
            yield return LeakInterval;
            fuelController?.UseFuel(FuelLoosingRate * LeakPerInterval);
        }
    }

    private void PlaceOnHull(SceneObject colHolder)
    {
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var collider in colHolder.GetComponentsInChildren<PolygonCollider>(includeInactive: true))
        {
            foreach (var p in collider.Points)
            {
                minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
                minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
            }
        }
        if (minX > maxX)
        {
            Log.Warning("The hull has no polygon outline; the hole stays where the hit landed.", this);
            return;
        }
        float x = GameRandom.Range(minX + offset, maxX - offset);
        float y = GameRandom.Range(minY + offset, maxY - offset);
        Transform.LocalPosition = new Vector3(x, y, 0f);
    }
}
