using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.UI;

/// The hangar's stats panel: five pairs of bars (the shown rocket's current level in front, the next level
/// behind it in a second colour), the price and level texts, and the button that reveals the next level.
public sealed class ShowRocketStats : Component
{
    public const string FirstRocket = "Rocket_01";
    public const string MaxLevelText = "Max Level";
    public const string LockedText = "Rocket is locked";
    public const string LevelText = "Rocket Level ";
    /// Percent of fuel saved at the right end of the fuel-burn bars (the stat curves do not cover it).
    public const float FuelBurnBarMax = 40f;

    public StatBar? curRocketControl, nextRocketControl, curRocketSpeed, nextRocketSpeed, curRocketCargo, nextRocketCargo;
    public StatBar? curRocketFuel, nextRocketFuel, curRocketFuelBurn, nextRocketFuelBurn;
    public UiText? nextPrice, nextPriceShowbtn, unlockPrice, curLevel;
    public UiButton? showNextButton;
    public XElement? currentLvlElement, nextLvlElement;

    private RocketStatLevel? _current, _next;

    public override void Start() => GenerateSliderValues(FirstRocket);

    /// Gives each pair of bars the range of its stat over every stat curve asset.
    public void GenerateSliderValues(string rocketName)
    {
        var curves = RocketStatCurve.LoadAll();
        SetRange(curves, RocketStatLevel.TurnSpeedName, curRocketControl, nextRocketControl);
        SetRange(curves, RocketStatLevel.EnginePowerName, curRocketSpeed, nextRocketSpeed);
        SetRange(curves, RocketStatLevel.PassengersName, curRocketCargo, nextRocketCargo);
        SetRange(curves, RocketStatLevel.FuelName, curRocketFuel, nextRocketFuel);
        curRocketFuelBurn?.SetRange(0, FuelBurnBarMax);
        nextRocketFuelBurn?.SetRange(0, FuelBurnBarMax);
    }

    /// Shows the rocket at <paramref name="currentLevel"/> (0: locked, shown at level 1 in both rows).
    public void UpdateStats(string rocketName, int currentLevel)
    {
        var root = XMLControl.ParseFile(rocketName);
        if (root == null) Log.Error($"The hangar finds no stat file for {rocketName}; its bars show 0.", this);
        currentLvlElement = root?.Element(RocketStatFile.LevelElementName(Math.Max(currentLevel, 1)));
        nextLvlElement = root?.Element(RocketStatFile.LevelElementName(currentLevel + 1));
        _current = Parse(currentLvlElement, rocketName);
        _next = Parse(nextLvlElement, rocketName);

        Set(curRocketControl, GetRocketControl()); Set(nextRocketControl, GetNextRocketControl());
        Set(curRocketSpeed, GetRocketSpeed()); Set(nextRocketSpeed, GetNextRocketSpeed());
        Set(curRocketCargo, GetRocketPassengers()); Set(nextRocketCargo, GetNextRocketPassengers());
        Set(curRocketFuel, GetRocketFuel()); Set(nextRocketFuel, GetNextRocketFuel());
        Set(curRocketFuelBurn, GetFuelBurn()); Set(nextRocketFuelBurn, GetNextFuelBurn());
        SetPrice(currentLevel);
        SetLevel(currentLevel);
        // The "+difference" labels already showing follow the new levels.
        foreach (var label in GetComponentsInChildren<SetNextSlider>()) label.ShowDifference();
    }

    public float GetRocketControl() => _current?.TurnSpeed ?? 0;
    public float GetNextRocketControl() => _next?.TurnSpeed ?? 0;
    public float GetRocketSpeed() => _current?.EnginePower ?? 0;
    public float GetNextRocketSpeed() => _next?.EnginePower ?? 0;
    public float GetRocketFuel() => _current?.Fuel ?? 0;
    public float GetNextRocketFuel() => _next?.Fuel ?? 0;
    public float GetRocketPassengers() => _current?.PassengersShown ?? 0;
    public float GetNextRocketPassengers() => _next?.PassengersShown ?? 0;
    public float GetFuelBurn() => _current?.FuelBurnRate ?? 0;
    public float GetNextFuelBurn() => _next?.FuelBurnRate ?? 0;

    /// The current and next value of one stat.
    public (float Current, float Next) Values(RocketStat stat) => stat switch
    {
        RocketStat.control => (GetRocketControl(), GetNextRocketControl()),
        RocketStat.power => (GetRocketSpeed(), GetNextRocketSpeed()),
        RocketStat.fuel => (GetRocketFuel(), GetNextRocketFuel()),
        RocketStat.cargo => (GetRocketPassengers(), GetNextRocketPassengers()),
        RocketStat.fuelBurn => (GetFuelBurn(), GetNextFuelBurn()),
        _ => throw new ArgumentOutOfRangeException(nameof(stat), stat, null),
    };

    public void SetPrice(int currentLevel)
    {
        // A locked rocket's next step is its unlock, priced on the unlock button: its preview button goes away.
        showNextButton?.SceneObject.SetActive(currentLevel > 0);
        if (currentLevel <= 0)
        {
            SetText(unlockPrice, SpacebucksText.Of(_current?.Price ?? 0));
            return;
        }
        if (_next != null)
        {
            string price = SpacebucksText.Of(_next.Price ?? 0);
            SetText(nextPrice, price);
            SetText(nextPriceShowbtn, price);
            if (showNextButton != null) showNextButton.interactable = true;
            return;
        }
        SetText(nextPrice, MaxLevelText);
        SetText(nextPriceShowbtn, MaxLevelText);
        if (showNextButton != null) showNextButton.interactable = false;
    }

    public void SetLevel(int currentLevel) => SetText(curLevel, currentLevel <= 0 ? LockedText : LevelText + currentLevel);

    private static RocketStatLevel? Parse(XElement? element, string rocketName)
        => element == null ? null : RocketStatLevel.Parse(element, 0, XMLControl.ResourcePath(rocketName));

    private static void SetRange(IReadOnlyList<(string Name, RocketStatCurve Asset)> curves, string stat, StatBar? current, StatBar? next)
    {
        var (min, max) = RocketStatCurve.RangeOf(curves, stat);
        current?.SetRange(min, max);
        next?.SetRange(min, max);
    }

    private static void Set(StatBar? bar, float value)
    {
        if (bar != null) bar.value = value;
    }

    private static void SetText(UiText? text, string value)
    {
        if (text != null) text.text = value;
    }
}
