namespace Hoplift.UI;

/// The stats the hangar compares between a rocket's levels.
public enum RocketStat
{
    control = 0,
    power = 1,
    fuel = 2,
    cargo = 3,
    fuelBurn = 4,
}
