using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// The HUD's coin counter on the shipped cheese level, against the score keeper's total.
public sealed class CoinsUiTests
{
    /// Subscribing the keeper again moves it to the end of the bus's call order, so the counter hears the
    /// payment first; the figure must still hold it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheCounterShowsThePaymentWhicheverOfItAndTheScoreHearsItFirst(bool scoreHearsLast)
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(0.5f);
        var score = round.Find<ScoreControl>();
        var coins = round.Find<CoinsUi>();
        if (scoreHearsLast) EventPool.Subscribe<int>(EventType.BoardedOff, score.CargoBoardedOff);

        Events.PassengerDelivered(40);
        Events.PassengerDelivered(15);

        Assert.Equal(55, score.Coins);
        Assert.Equal(2, score.CargoAmount);
        Assert.Equal("55", coins.coinsAmountText!.text);
    }

    [Fact]
    public void APickupsSpacebucksAreBankedAndShownWithoutCountingADelivery()
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(0.5f);
        var score = round.Find<ScoreControl>();
        var coins = round.Find<CoinsUi>();
        int banked = XMLControl.GetTotalSpaceBucks();
        Events.PassengerDelivered(10);
        var pickup = round.Find<InstantPickup>();
        pickup._selectedAmount = 30;

        pickup.RewardSpaceBucks();

        Assert.Equal(40, score.Coins);
        Assert.Equal(1, score.CargoAmount);
        Assert.Equal(banked + 40, XMLControl.GetTotalSpaceBucks());
        Assert.Equal("40", coins.coinsAmountText!.text);
    }
}
