namespace Hoplift.Elements;

/// What an instant pickup offers.
public enum SpawnType
{
    Nothing = 0,
    Fuel = 1,
    Repair = 2,
    SpaceBucks = 3,
    Multiplier = 4,
}
