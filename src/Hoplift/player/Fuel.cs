namespace Hoplift.Player;

/// The tank's numbers, shared by the rocket's tank and the fuel gauges.
public sealed class Fuel
{
    public float MaximumCapacity = 100f;
    /// May fall below 0: leaks and engines have no lower bound.
    public float CurrentCapacity = 100f;

    public float FillAmount => MaximumCapacity > 0 ? CurrentCapacity / MaximumCapacity : 0f;
    public bool IsEmpty => CurrentCapacity <= 0;
    public bool IsFull => FillAmount >= 1f;
}
