/*
 * Checks how the tank's level answers to use, refills, leaks and running engines, and which events
 * it raises on the way. Most tests write the level or capacity directly, make one call on the tank
 * or step a few frames, then compare the level or the scene's event log. No stick is built, so no
 * stick input alters the engine scale.
 */
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public sealed class FuelControllerTests
{
    /// <summary>
    /// The amount spent is |request| × (1 - efficiency / 100), with the saving capped at 100. At
    /// 25, a request of 1 or of -1 spends 0.75; at 150 nothing is spent and nothing is gained.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(25f, 1f, 0.75f)]
    [InlineData(25f, -1f, 0.75f)]
    [InlineData(100f, 1f, 0f)]
    [InlineData(150f, 1f, 0f)]
    public void EfficiencyCutsEveryFuelUse(float efficiency, float request, float spent)
    {
        using var scene = new FlightScene(stick: false);
        scene.Tank.SetTankCapacity(100);
        scene.Tank.fuelBurnRateEffeciency = efficiency;
        scene.Tank.UseFuel(request);
        Assert.Equal(100f - spent, scene.Tank.fuel.CurrentCapacity, 4);
    }

    /// <summary>
    /// With a capacity of 100, the level also reads as a percentage. Both limits are strict: 19
    /// gives lowfuel20, 20 already gives lowfuel50, and 50 gives no mood.
    /// </summary>
    [Theory]
    [InlineData(19f, "Mood lowfuel20 False")]
    [InlineData(20f, "Mood lowfuel50 False")]
    [InlineData(49f, "Mood lowfuel50 False")]
    [InlineData(50f, null)]
    [InlineData(60f, null)]
    public void LowTankSetsTheMood(float level, string? mood)
    {
        using var scene = new FlightScene(stick: false);
        scene.Tank.SetTankCapacity(100);
        scene.Tank.fuel.CurrentCapacity = level;
        scene.Events.Clear();
        // Using zero fuel runs the mood check without moving the level off the tested limit.
        scene.Tank.UseFuel(0);
        if (mood == null) Assert.Empty(scene.Events);
        else Assert.Equal(mood, Assert.Single(scene.Events).Name);
    }

    [Fact]
    public void RefillCapsAtTheTankAndCallsNormalAboveHalf()
    {
        using var scene = new FlightScene(stick: false);
        scene.Tank.SetTankCapacity(100);
        scene.Tank.fuel.CurrentCapacity = 10;
        scene.Events.Clear();
        scene.Tank.Refill(40);
        Assert.Empty(scene.Events); // exactly half is not above half
        scene.Tank.Refill(1);
        // 10 + 40 + 1 = 51 is the first level above half.
        Assert.Equal("Mood normal True", Assert.Single(scene.Events).Name);
        scene.Tank.Refill(500);
        Assert.True(scene.Tank.IsFull());
        Assert.Equal(100f, scene.Tank.fuel.CurrentCapacity);
    }

    /// <summary>
    /// The warning fires on reaching empty, not on each empty frame, and fuel seen in the tank arms
    /// it again. A level below zero counts as empty too.
    /// </summary>
    [Fact]
    public void FuelEmptyGoesOutOnceForEachTimeTheTankRunsDry()
    {
        using var scene = new FlightScene(stick: false);
        scene.Tank.fuel.CurrentCapacity = 0;
        scene.Game.StepFrames(20);
        Assert.Equal(1, scene.Count("FuelEmpty"));
        scene.Tank.Refill(5);
        // These frames let the tank notice the fuel before it is emptied again.
        scene.Game.StepFrames(2);
        scene.Tank.fuel.CurrentCapacity = -1;
        scene.Game.StepFrames(20);
        Assert.Equal(2, scene.Count("FuelEmpty"));
    }

    [Fact]
    public void NoFuelUseFreezesTheTankButHolesStillCount()
    {
        using var scene = new FlightScene(stick: false);
        scene.Tank.SetNoFuelUse(true);
        scene.Tank.fuel.CurrentCapacity = 30;
        scene.Rocket.DamagePlayer(10, null, true);
        // The freeze works both ways: neither the refill, the use nor a second of leaking moves
        // the level from 30, while the hole's rate of 10 is still recorded.
        scene.Tank.Refill(10);
        scene.Tank.UseFuel(10);
        scene.Game.StepSeconds(1);
        Assert.Equal(30f, scene.Tank.fuel.CurrentCapacity);
        Assert.Equal(10f, scene.Tank.BurnRate);
        // An empty tank raises no warning while fuel is not used.
        scene.Tank.fuel.CurrentCapacity = 0;
        scene.Game.StepFrames(5);
        Assert.Equal(0, scene.Count("FuelEmpty"));
    }

    [Fact]
    public void EnginesBurnScaleTimesMultiplierPerStep()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0) with { fuelUsageMultiplier = 2f }, stick: false);
        scene.Rocket.SetEngineScale(0.5f);
        scene.Rocket.SetControllersEnabled(false); // keep the scale: no stick recomputes it
        scene.Tank.SetTankCapacity(120f); // small enough that fifty single-precision steps stay exact to 3 places
        float start = scene.Tank.fuel.CurrentCapacity;
        scene.Game.StepFrames(50);
        // Each 0.02 s step burns scale × multiplier × step, here 0.5 × 2 × 0.02 = 0.02, so fifty
        // steps burn 1 unit.
        Assert.Equal(start - 50 * 0.5f * 2f * 0.02f, scene.Tank.fuel.CurrentCapacity, 3);
    }
}
