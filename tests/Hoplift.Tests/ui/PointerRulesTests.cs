/*
 * Checks which target pointers show, and at what size, once a round is running. Round builds a HUD
 * scene with the platforms a test asks for, fixes the icon settings and tank fuel, then raises
 * GameStarted. Each test that uses it steps simulated time far enough for the once-a-second pass
 * to run, then reads SizeToScaleTo (the size asked for, zero meaning hidden) or the pointer
 * object's active flag. One test skips Round and looks only at what the HUD creates.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Player;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// The round rules' once-a-second pass over the pointers the HUD made.
public sealed class PointerRulesTests
{
    /// <summary>
    /// The expected sizes below follow from these settings: a pad at 250 is at half of maxRange 500
    /// and is expected at 0.75, half of the multiplier 1.5.
    /// </summary>
    private static HudScene Round(Action<HudScene> platforms, float tankFuel = 100f)
    {
        var s = new HudScene(platforms: platforms);
        s.Icons.iconSettings = s.Icons.iconSettings with
        {
            maxRange = 500f,
            iconScaleMultiplier = 1.5f,
            minDistanceToRemainOnScreen = 100f,
            minFuelAmoutToActivate = 40f,
        };
        // Set before GameStarted, so the first pass already sees the fuel level the test chose.
        s.Tank.fuel.CurrentCapacity = tankFuel;
        EventPool.Trigger(EventType.GameStarted);
        return s;
    }

    [Fact]
    public void TheHudMakesOnePointerPerTargetAndOnlyTheDeliveryPointersStartHidden()
    {
        // The locals are filled by the lambda while HudScene is being constructed, hence the
        // nullable types and the later "!".
        DeliveryPlatform? home = null;
        BunnySpawner? pickup = null;
        FuelPlatform? fuel = null;
        RepairPlatform? repair = null;
        using var s = new HudScene(platforms: h =>
        {
            fuel = h.AddPlatform<FuelPlatform>("Fuel", new Vector2(-50, 0));
            home = h.AddPlatform<DeliveryPlatform>("Home", new Vector2(50, 0));
            repair = h.AddPlatform<RepairPlatform>("Repair", new Vector2(0, 50));
            pickup = h.AddPlatform<BunnySpawner>("Pickup", new Vector2(0, -50));
        });
        var pointers = s.Hud.CreatedPointers;
        // Platforms are added as fuel, delivery, repair, pickup but pointers come out as delivery,
        // pickup, fuel, repair, so the order goes by kind and not by spawning.
        Assert.Equal(new[] { home!.Transform, pickup!.Transform, fuel!.Transform, repair!.Transform }, pointers.Select(p => p.Target));
        Assert.All(pointers, p => Assert.Same(s.Hud.arrowsContainer, p.Transform.Parent));
        Assert.Equal(new[] { false, true, true, true }, pointers.Select(p => p.SceneObject.ActiveSelf));
    }

    [Fact]
    public void OnlyTheNearestDeliveryPointerShowsAndOnlyWhilePassengersAreAboard()
    {
        DeliveryPlatform? near = null, far = null;
        using var s = Round(h =>
        {
            far = h.AddPlatform<DeliveryPlatform>("Far", new Vector2(-300, 0));
            near = h.AddPlatform<DeliveryPlatform>("Near", new Vector2(120, 0));
        });
        // Two seconds cover at least one pass, so these pointers are hidden by the rules and not
        // just because none has run yet.
        s.Game.StepSeconds(2f);
        Assert.False(s.PointerOf(near!).SceneObject.ActiveSelf);
        Assert.False(s.PointerOf(far!).SceneObject.ActiveSelf);

        s.Board(1);
        // Slightly over one second guarantees a pass after boarding, wherever in its interval the
        // timer stood.
        s.Game.StepSeconds(1.02f);
        Assert.True(s.PointerOf(near!).SceneObject.ActiveSelf);
        Assert.False(s.PointerOf(far!).SceneObject.ActiveSelf);
        // At 120 the platform lies beyond the 100 minimum, and its pointer gets the full 1.5 with
        // no reduction for distance.
        Assert.Equal(1.5f, s.PointerOf(near!).SizeToScaleTo);
    }

    /// <summary>
    /// The limit is inclusive: fuel of exactly 40 shows the pointer, 41 does not.
    /// </summary>
    [Theory]
    [InlineData(40f, 0.75f)]
    [InlineData(41f, 0f)]
    public void AFuelPointerAppearsOnlyWhileTheTankIsLow(float tankFuel, float size)
    {
        FuelPlatform? pad = null;
        using var s = Round(h => pad = h.AddPlatform<FuelPlatform>("Fuel", new Vector2(250, 0)), tankFuel);
        s.Game.StepSeconds(1.5f);
        var pointer = s.PointerOf(pad!);
        Assert.Equal(size, pointer.SizeToScaleTo);
        Assert.Equal("250m", pointer._distanceText!.text);
        Assert.Equal(1f, pointer._fuelLeftImage!.fillAmount);
    }

    /// <summary>
    /// In order: no leak, a leak seen from afar, and a leak with the pad at 90, inside the 100
    /// limit, which counts as already being there.
    /// </summary>
    [Theory]
    [InlineData(0f, 250f, 0f)]
    [InlineData(20f, 250f, 0.75f)]
    [InlineData(20f, 90f, 0f)]
    public void ARepairPointerAppearsOnlyWhileTheHullLeaksAndTheRocketIsNotThere(float damage, float distance, float size)
    {
        RepairPlatform? pad = null;
        using var s = Round(h => pad = h.AddPlatform<RepairPlatform>("Repair", new Vector2(-distance, 0)));
        if (damage > 0) s.Tank.UpdateFuelBurnRate(damage);
        s.Game.StepSeconds(1.5f);
        Assert.Equal(size, s.PointerOf(pad!).SizeToScaleTo);
    }

    /// <summary>
    /// In order: nobody waiting, two waiting with one of four places taken, and two waiting with
    /// all four taken.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(2, 1, 0.75f)]
    [InlineData(2, 4, 0f)]
    public void APickupPointerNeedsWaitingPassengersAndRoomAboard(int waiting, int aboard, float size)
    {
        BunnySpawner? spawner = null;
        using var s = Round(h => spawner = h.AddPlatform<BunnySpawner>("Pickup", new Vector2(0, 250)));
        // Replacing the delegate fixes the waiting count without having to spawn passengers.
        s.Rules.waitingPassengers = _ => waiting;
        s.Rocket.GetComponent<PlayerCargoController>()!.maximumCargoNumber = 4;
        s.Board(aboard);
        s.Game.StepSeconds(1.5f);
        Assert.Equal(size, s.PointerOf(spawner!).SizeToScaleTo);
    }

    [Fact]
    public void TheHideSwitchesAskForSizeZeroOnTheNextPass()
    {
        FuelPlatform? pad = null;
        using var s = Round(h => pad = h.AddPlatform<FuelPlatform>("Fuel", new Vector2(250, 0)), tankFuel: 10f);
        s.Game.StepSeconds(1.5f);
        var pointer = s.PointerOf(pad!);
        Assert.Equal(0.75f, pointer.SizeToScaleTo);
        s.Rules.SetHideRefuelArrows(true);
        // Waits instead of asserting at once, because the switch takes effect through a later
        // pass.
        s.Game.StepUntil(() => pointer.SizeToScaleTo == 0f, maxSeconds: 4f);
    }
}
