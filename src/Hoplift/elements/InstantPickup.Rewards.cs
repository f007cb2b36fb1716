using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Elements;

// Handing over the current offer. A scene without a receiver (a test, a tool) skips that step.
public sealed partial class InstantPickup
{
    private RoundParts? _round;
    // The rocket that flew through, handed over by the trigger: its tank and hull take the reward.
    private PlayerController? _collector;

    public RoundParts? Round { set => _round = value; }

    public void RewardFuel()
    {
        var tank = _collector?.GetComponent<FuelController>();
        if (tank != null)
        {
            var fuel = tank.fuel;
            fuel.CurrentCapacity = Math.Clamp(fuel.CurrentCapacity + _selectedAmount, 0f, fuel.MaximumCapacity);
        }
        _backgroundParticle?.SetActive(false);
        ShowNumber(usePercentageSign: false);
    }

    /// An undamaged rocket leaves the wrench on offer for later.
    public void RewardRepair()
    {
        var tank = _collector?.GetComponent<FuelController>();
        if (tank != null && tank.GetFuelBurnRate() <= 0) return;
        var damage = _collector?.GetComponent<PlayerDamageControl>();
        if (damage != null)
        {
            // Mended holes stay in the queue as dead entries; only the open ones are closed.
            foreach (var hole in damage.Holes)
                if (!hole.IsDestroyed && hole.SceneObject.IsLive) hole.Repaired();
        }
        _backgroundParticle?.SetActive(false);
        RestartWith(ResetSpawn());
    }

    public void RewardSpaceBucks()
    {
        _round?.Score?.CollectPickup(_selectedAmount);
        _backgroundParticle?.SetActive(false);
        ShowNumber(usePercentageSign: false);
    }

    /// The offer is a number of multiplier steps; the number shown is the percent they add.
    public void RewardMultiplier()
    {
        var rules = _round?.Rules;
        rules?.IncreaseIncomeMultiplier(_selectedAmount);
        _round?.Hud?.UpdateMultiplierTextNoEffect();
        _backgroundParticle?.SetActive(false);
        ShowNumber(rules?.PercentOfSteps(_selectedAmount) ?? _selectedAmount, usePercentageSign: true);
    }

    private void ShowNumber(bool usePercentageSign) => ShowNumber(_selectedAmount, usePercentageSign);

    // The floating number over the pickup; a scene without the effects owner simply shows none.
    private void ShowNumber(int amount, bool usePercentageSign)
    {
        _round?.Effects?.SpawnInstantPickupEffectNumber(amount, Transform.Position, usePercentageSign);
    }
}
