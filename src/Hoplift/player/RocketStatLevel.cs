using System.Xml.Linq;
using Hoplift.Core;

namespace Hoplift.Player;

/// One level of a rocket's stat file, with every number already divided out of its stored hundredths.
/// A stat the level does not hold is null: the rocket then keeps its template's value.
public sealed class RocketStatLevel
{
    public const string TurnSpeedName = "turnSpeed";
    public const string EnginePowerName = "enginePower";
    public const string FuelName = "fuel";
    public const string PassengersName = "passengers";
    public const string MassName = "mass";
    public const string HealthName = "health";
    public const string FuelBurnRateName = "fuelBurnRate";
    public const string PriceName = "price";

    private RocketStatLevel(int level, XElement element) { Level = level; Element = element; }

    /// The level number, from 1.
    public int Level { get; }
    /// The level's element as it stands in the file.
    public XElement Element { get; }

    /// Turning rate (the flight controller's torque force).
    public float? TurnSpeed { get; private set; }
    /// Full thrust.
    public float? EnginePower { get; private set; }
    /// Tank capacity.
    public float? Fuel { get; private set; }
    /// Seats: the stored whole number divided by 100, the remainder dropped ("250" gives 2).
    public int? Passengers { get; private set; }
    /// The same stored number divided as a decimal ("250" gives 2.5), as the hangar's bar shows it.
    public float? PassengersShown { get; private set; }
    /// Rigid body mass.
    public float? Mass { get; private set; }
    /// Total leak rate at which the hull gives way.
    public float? Health { get; private set; }
    /// Percent of every fuel use saved.
    public float? FuelBurnRate { get; private set; }
    /// Spacebucks to reach this level: the unlock price at level 1, the upgrade from the level below otherwise.
    public int? Price { get; private set; }

    /// What could not be read (a value that is not a number); empty when the level is sound.
    public IReadOnlyList<string> Problems { get; private set; } = Array.Empty<string>();
    public bool IsValid => Problems.Count == 0;
    /// Every stat the hangar and the game-over screen show is present.
    public bool HasHangarStats => TurnSpeed.HasValue && EnginePower.HasValue && Fuel.HasValue
                                  && Passengers.HasValue && FuelBurnRate.HasValue && Price.HasValue;

    /// Reads one "Level_n" element; <paramref name="source"/> names the file in problem texts.
    public static RocketStatLevel Parse(XElement element, int level, string source)
    {
        var stats = new RocketStatLevel(level, element);
        var problems = new List<string>();
        stats.TurnSpeed = Decimal(element, TurnSpeedName, source, problems);
        stats.EnginePower = Decimal(element, EnginePowerName, source, problems);
        stats.Fuel = Decimal(element, FuelName, source, problems);
        int? passengers = Whole(element, PassengersName, source, problems);
        stats.Passengers = passengers / 100;
        stats.PassengersShown = passengers / 100f;
        stats.Mass = Decimal(element, MassName, source, problems);
        stats.Health = Decimal(element, HealthName, source, problems);
        stats.FuelBurnRate = Decimal(element, FuelBurnRateName, source, problems);
        stats.Price = Whole(element, PriceName, source, problems) / 100;
        if (problems.Count > 0) stats.Problems = problems;
        return stats;
    }

    private static float? Decimal(XElement element, string name, string source, List<string> problems)
    {
        var text = XMLValue.Text(element, name);
        if (text is null) return null;
        if (XMLValue.TryFloat(text, out float stored)) return XMLValue.Hundredths(stored);
        problems.Add(Problem(element, name, text, source, "a number"));
        return null;
    }

    private static int? Whole(XElement element, string name, string source, List<string> problems)
    {
        var text = XMLValue.Text(element, name);
        if (text is null) return null;
        if (XMLValue.TryInt(text, out int stored)) return stored;
        problems.Add(Problem(element, name, text, source, "a whole number"));
        return null;
    }

    private static string Problem(XElement element, string name, string text, string source, string kind)
        => $"{source}: <{name}> of <{element.Name.LocalName}> is \"{text}\", not {kind}.";
}
