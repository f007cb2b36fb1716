namespace Hoplift.Elements;

/// A pad with a limited store of fuel that it pumps into a landed rocket and slowly refills.
public sealed class FuelPlatform : PlatformBase
{
    /// Store size, fuel units.
    public float maximumFuelAmount = 60000;
    /// Pause before the store refills itself after the rocket arrived or left, seconds.
    public float timeToStartRefilling = 3;
    /// Pumping rate into the rocket.
    public float fillRate = 60;
    /// Self-refill rate of the store.
    public float refillRate = 200;
    /// Pause before pumping starts or resumes, ticks of 0.05 s; set from the world's tuning on the first frame.
    public float fuelRefillResetTimer;

    private float _currentFuelAmount = 60000;

    /// The fuel in store.
    public float currentFuelAmount
    {
        get => _currentFuelAmount;
        set => _currentFuelAmount = value;
    }
}
