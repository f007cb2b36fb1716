using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.UI;

/// The fuel dial's needle (+50 degrees at empty, -50 at full) and the lamp under its pivot that lights when
/// the tank holds little fuel.
public sealed class FuelNeedle : Component, IRoundPart
{
    public Fuel? fuel;
    public SceneObject? warningLight;
    public float rotationValue;
    /// Fuel units left at or below which the lamp is lit; copied from the shared pointer settings.
    public float minFuelThreshold = 25f;

    private float _minRotationValue = -50f, _maxRotationValue = 50f;
    private RoundParts? _round;

    /// The round's icon settings, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        var icons = _round?.Icons;
        if (icons == null) return;
        var s = icons.fuelSettings;
        minFuelThreshold = s.minFuelThreshold;
        _minRotationValue = s.minNeedleRotationValue;
        _maxRotationValue = s.maxNeedleRotationValue;
    }

    public override void Update()
    {
        fuel ??= FuelGUI.FindFuel();
        if (fuel == null) return;
        float fill = fuel.MaximumCapacity > 0 ? fuel.CurrentCapacity / fuel.MaximumCapacity : 0f;
        // The limits may come in either order.
        float lo = MathF.Min(_minRotationValue, _maxRotationValue), hi = MathF.Max(_minRotationValue, _maxRotationValue);
        rotationValue = Math.Clamp(fill * -100f + 50f, lo, hi);
        Transform.Rotation = rotationValue;
        bool low = fuel.CurrentCapacity <= minFuelThreshold;
        if (warningLight != null && warningLight.ActiveSelf != low) warningLight.SetActive(low);
    }
}
