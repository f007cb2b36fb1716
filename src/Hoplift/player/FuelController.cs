using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.World;

namespace Hoplift.Player;

/// The rocket's tank: engine use and hull leaks drain it, platforms and pickups refill it, and the summed leak
/// rate of the open holes destroys the rocket once it reaches the rocket's health.
public sealed class FuelController : Component, IRoundPart
{
    /// Below this the burn rate counts as fully mended.
    public const float MinimumBurnRate = 5f;

    public Fuel fuel = new();
    /// Percent of every fuel use that is saved.
    public float fuelBurnRateEffeciency;
    public bool fuelEmptyWarningShown;
    internal float _burnRate;
    internal bool _disabled, _noFuelUse;

    private PlayerController? _playerController;
    private PlayerDamageControl? _playerDamageControl;
    private ScoreControl? _scoreControl;

    public float BurnRate => _burnRate;
    /// What is in the tank and what it holds, for gauges, tools and scene dumps.
    public float FuelLeft => fuel.CurrentCapacity;
    public float TankCapacity => fuel.MaximumCapacity;
    public bool NoFuelUse => _noFuelUse;
    public bool Disabled => _disabled;
    public PlayerDamageControl? DamageControl => _playerDamageControl;
    /// The round's score keeper, handed over by the rocket loader before the rocket comes to life.
    public RoundParts? Round { set => _scoreControl = value?.Score; }

    public override void Awake()
    {
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
        EventPool.Subscribe(EventType.PlayerDied, GameStopped);
    }

    /// The empty check: one FuelEmpty for each time the tank runs dry.
    public override void Update()
    {
        if (_disabled || _noFuelUse) return;
        if (fuel.CurrentCapacity <= 0)
        {
            if (fuelEmptyWarningShown) return;
            fuelEmptyWarningShown = true;
            Events.FuelEmpty();
        }
        else
        {
            fuelEmptyWarningShown = false;
        }
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GameStarted, GameStarted);
        EventPool.Unsubscribe(EventType.PlayerDied, GameStopped);
    }

    public void SetTankCapacity(float capacity)
    {
        fuel.MaximumCapacity = capacity;
        fuel.CurrentCapacity = capacity;
    }

    public void UseFuel(float amount)
    {
        if (_noFuelUse) return;
        float used = fuelBurnRateEffeciency < 100f ? MathF.Abs(amount) * (100f - fuelBurnRateEffeciency) / 100f : 0f;
        fuel.CurrentCapacity -= used;
        _scoreControl?.FuelUsed(used);
        Events.MissionUsedFuel(used);
        float f = fuel.FillAmount;
        if (f < 0.2f) Events.MoodChanging(Mood.lowfuel20, false);
        else if (f < 0.5f) Events.MoodChanging(Mood.lowfuel50, false);
    }

    public void Refill(float amount)
    {
        if (_noFuelUse) return;
        fuel.CurrentCapacity = MathF.Min(fuel.CurrentCapacity + amount, fuel.MaximumCapacity);
        if (fuel.FillAmount > 0.5f) Events.MoodChanging(Mood.normal, true);
    }

    /// Positive for a new hole, negative for a mended one; may destroy the rocket.
    public void UpdateFuelBurnRate(float addedBurn)
    {
        _burnRate += addedBurn;
        if (_burnRate < MinimumBurnRate) _burnRate = 0f;
        if (addedBurn > 0) Events.MissionDamagePlayer(addedBurn);
        _playerController ??= GetComponent<PlayerController>();
        if (_playerController != null && _burnRate >= _playerController.rocketHealth) _playerController.PlayerDied();
    }

    public float GetFuelTankLevelInPercentage() => Utility.XRoundToHundrenth(fuel.FillAmount);
    public float GetFuelBurnRate() => _burnRate;
    public bool IsEmpty() => fuel.CurrentCapacity <= 0;
    public bool IsFull() => fuel.FillAmount >= 1f;
    public void SetNoFuelUse(bool b) => _noFuelUse = b;

    public void GameStarted()
    {
        _playerDamageControl = GetComponent<PlayerDamageControl>();
        _disabled = false;
        fuelBurnRateEffeciency = Math.Clamp(fuelBurnRateEffeciency, 0f, 100f);
    }

    public void GameStopped() => _disabled = true;
}
