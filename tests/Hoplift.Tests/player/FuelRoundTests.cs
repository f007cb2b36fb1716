using Hoplift.Core;
using Hoplift.Player;
using Hoplift.Tests.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.Player;

/// The tank in a real round: the round's start arms the empty warning, the empty warning starts the HUD's
/// count-down that ends the round, and a finished round never warns again.
public sealed class FuelRoundTests
{
    [Fact]
    public void AnEmptyTankEndsTheRoundThroughTheCountdownAndStaysQuietAfterwards()
    {
        using var round = new ScoreRoundScene();
        round.Load();
        int empties = 0, deaths = 0;
        EventPool.Subscribe(EventType.FuelEmpty, () => empties++);
        EventPool.Subscribe(EventType.PlayerDied, () => deaths++);
        round.StepSeconds(0.5f);
        var tank = round.Find<FuelController>();
        var hud = round.Find<InGameHUD>();
        Assert.False(tank.Disabled);

        tank.fuel.CurrentCapacity = 0;
        round.StepFrames(3);
        Assert.Equal(1, empties);
        Assert.True(hud.IsCountingDown);
        Assert.Equal(0, deaths);

        round.StepSeconds(hud._timeToEndTheGame + 1f);
        Assert.Equal(1, deaths);
        Assert.True(tank.Disabled);
        Assert.True(round.GameOver.SummaryPanel!.ActiveSelf);

        // Dry again after the round ended: no second warning, no second count-down.
        tank.fuel.CurrentCapacity = 5;
        round.StepFrames(3);
        tank.fuel.CurrentCapacity = 0;
        round.StepSeconds(hud._timeToEndTheGame + 1f);
        Assert.Equal(1, empties);
        Assert.Equal(1, deaths);
    }

    /// A stat file's fuel saving outside 0–100 % (a damaged or hand-edited file) is held to that range once the
    /// round starts: a negative saving must not make every use burn more than asked, one above 100 % saves it all.
    [Theory]
    [InlineData("-5000", 0f, 10f)]
    [InlineData("2500", 25f, 7.5f)]
    [InlineData("15000", 100f, 0f)]
    public void TheRoundsStartHoldsTheStatFilesFuelSavingBetweenNoneAndAll(string stored, float saving, float spent)
    {
        using var round = new ScoreRoundScene(rocketFile: $"<root><Level_1><fuel>10000</fuel><fuelBurnRate>{stored}</fuelBurnRate></Level_1></root>");
        round.Load();
        var tank = round.Find<FuelController>();
        Assert.Single(round.Events, e => e == "GameStarted");
        Assert.Equal(saving, tank.fuelBurnRateEffeciency);

        float before = tank.FuelLeft;
        tank.UseFuel(10f);
        Assert.Equal(spent, before - tank.FuelLeft, 3);
    }
}
