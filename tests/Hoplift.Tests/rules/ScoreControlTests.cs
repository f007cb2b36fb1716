/*
 * Runs rounds through ScoreRoundScene to check how deliveries, time, fuel and a fatal crash reach
 * the score, the saved balance and the preferences. Each test builds its own scene and calls Load
 * first, since the score and the rocket are looked up among the loaded scene's objects. After that
 * it drives the round with events, direct calls on the tank or plain stepping.
 */
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;

namespace Hoplift.Tests.Rules;

public sealed class ScoreControlTests
{
    [Fact]
    public void EachDeliveryIsCountedAndBankedAtOnce()
    {
        using var round = new ScoreRoundScene(spacebucks: 5);
        round.Load();
        EventPool.Trigger(EventType.BoardedOff, 18);
        EventPool.Trigger(EventType.BoardedOff, 7);
        EventPool.Trigger(EventType.BoardedOff); // the argument-less twin is not a delivery

        var score = round.Score;
        Assert.Equal(2, score.CargoAmount);
        Assert.Equal(25, score.Coins);
        // The opening balance of 5 plus 18 and 7 gives 30, read from the saved data while the
        // round is still running.
        Assert.Equal(30, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(30, score.TotalSpacebucks);
    }

    [Fact]
    public void TheClockStandsStillWhilePausedAndRunsOnAfterDeath()
    {
        using var round = new ScoreRoundScene();
        round.Load();
        round.StepSeconds(2);
        float before = round.Score.TimePlayed;
        GameTime.TimeScale = 0;
        round.StepSeconds(3);
        Assert.Equal(before, round.Score.TimePlayed);

        GameTime.TimeScale = 1;
        round.Die();
        round.StepSeconds(1);
        // Die steps two frames before this second runs, so the upper bound leaves a tenth of a
        // second for them.
        Assert.InRange(round.Score.TimePlayed, before + 1, before + 1.1f);
    }

    [Fact]
    public void FuelTakenFromTheTankIsCounted()
    {
        using var round = new ScoreRoundScene();
        round.Load();
        var tank = round.Rocket.GetComponent<FuelController>()!;
        tank.UseFuel(4f);
        tank.fuelBurnRateEffeciency = 50;
        tank.UseFuel(4f);
        // The first call counts 4 in full; at efficiency 50 the second counts 2, so the sum is 6.
        Assert.Equal(6f, round.Score.FuelAmountUsed, 4);
    }

    [Fact]
    public void AFallingRocketCrashesAndTheRoundEndsWithTheSummaryAndItsRecords()
    {
        using var round = new ScoreRoundScene(spacebucks: 3);
        round.Load();
        round.StepUntil(() => round.Find<Hoplift.Tutorial.TutorialManager>().HandedOver, 1);
        var rocket = round.Rocket;
        rocket.rocketHealth = 1; // any touch of the ground is fatal
        rocket.Transform.Position = new System.Numerics.Vector3(40, 60, 0); // beside the starting platform, over bare ground

        round.StepUntil(() => round.GameOver.SummariesShown == 1, 20);

        Assert.True(rocket.PlayerIsDead);
        Assert.True(round.GameOver.SummaryPanel!.ActiveSelf);
        Assert.Equal("0", round.GameOver._coinsEarnedAmount!.text);
        Assert.True(PrefsControl.GetMaximumTimePlaying() > 2);
        // Precision 0 compares the two after rounding to whole numbers.
        Assert.Equal(round.Score.FuelAmountUsed > 0 ? round.Score.FuelAmountUsed : 0, PrefsControl.GetMinimumFuelUsed(), 0);
        // Nothing was delivered, so the opening balance of 3 is unchanged.
        Assert.Equal(3, XMLControl.GetTotalSpaceBucks());
        Assert.True(round.Game.Log.Contains("Final Score: "));
    }
}
