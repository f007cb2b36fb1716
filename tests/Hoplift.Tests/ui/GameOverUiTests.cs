using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.Tests.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

public sealed class GameOverUiTests
{
    [Fact]
    public void FortyEarnedAtAQuarterMultiplierPaysTenBonusAndShowsIt()
    {
        using var round = new ScoreRoundScene(spacebucks: 100);
        round.Load();
        round.SetIncomeMultiplier(0.25f);
        round.Score.AddCoins(40);
        Assert.Equal(140, XMLControl.GetTotalSpaceBucks());

        round.Die();

        var ui = round.GameOver;
        Assert.True(ui.SummaryPanel!.ActiveSelf);
        Assert.Equal("40 + <color=green>10</color> \n Total: 50", ui._coinsEarnedAmount!.text);
        Assert.Equal("+25%", ui._coinMultiplierAmount!.text);
        Assert.Equal("$ 150", ui._totalCointsAmount!.text); // the banked total with the bonus in it, as the hangar shows it next
        Assert.Equal(150, XMLControl.GetTotalSpaceBucks());
        Assert.Equal(50, ui.rewardTotal);
        Assert.Equal(50, PrefsControl.GetMaximumSpaceBucksMade());
        Assert.Equal("Best: 50", ui._coinsEarnedMaxAmount!.text);
        Assert.False(ui._multiplierImage!.ActiveSelf);
    }

    [Fact]
    public void ARoundThatEarnedNothingBanksNoBonusButShowsTheMultiplier()
    {
        using var round = new ScoreRoundScene(spacebucks: 7);
        round.Load();
        round.SetIncomeMultiplier(0.3f);
        round.Die();

        Assert.Equal("0", round.GameOver._coinsEarnedAmount!.text);
        Assert.Equal("+30%", round.GameOver._coinMultiplierAmount!.text);
        Assert.Equal(7, XMLControl.GetTotalSpaceBucks());
    }

    /// Without a bonus the earned line is the coins alone: no "+ 0" and no total line.
    [Theory]
    [InlineData(40, 0f, "40")]
    [InlineData(40, 0.25f, "40 + <color=green>10</color> \n Total: 50")]
    [InlineData(0, 0.25f, "0")]
    public void TheEarnedLineShowsABonusOnlyWhenThereIsOne(int earned, float multiplier, string text)
    {
        using var round = new ScoreRoundScene();
        round.Load();
        if (multiplier > 0) round.SetIncomeMultiplier(multiplier);
        round.Score.AddCoins(earned);
        round.Die();

        Assert.Equal(text, round.GameOver._coinsEarnedAmount!.text);
    }

    [Theory]
    [InlineData(40, 40, "Best: 40", 40)]   // equal currency keeps the old best
    [InlineData(41, 40, "Best: 41", 41)]   // strictly more replaces it
    [InlineData(10, 40, "Best: 40", 40)]
    public void CurrencyBestNeedsStrictlyMore(int earned, int best, string bestText, int storedAfter)
    {
        using var round = new ScoreRoundScene();
        PrefsControl.SetMaximumSpaceBucksMade(best);
        round.Load();
        round.Score.AddCoins(earned);
        round.Die();

        Assert.Equal(bestText, round.GameOver._coinsEarnedMaxAmount!.text);
        Assert.Equal(storedAfter, PrefsControl.GetMaximumSpaceBucksMade());
    }

    [Fact]
    public void FiguresAndBestsAreRoundedDownAndTheLargerFuelBurntIsKept()
    {
        using var round = new ScoreRoundScene();
        PrefsControl.SetMinimumFuelUsed(12.9f);
        PrefsControl.SetMaximumCargoCollected(3);
        round.Load();
        round.Score.FuelUsed(123.7f);
        round.Score.CargoBoardedOff(5);
        round.Die();

        var ui = round.GameOver;
        Assert.Equal("123", ui._fuelUsedAmount!.text);
        Assert.Equal("Best: 123", ui._fuelUsedMaxAmount!.text);
        Assert.Equal(123.7f, PrefsControl.GetMinimumFuelUsed(), 3);
        Assert.Equal("1", ui._cargoDeliveredAmount!.text);
        Assert.Equal("Best: 3", ui._cargoDeliveredMaxAmount!.text);
    }

    [Theory]
    [InlineData(0f, true)]      // a first round always stores its time
    [InlineData(1f, true)]
    [InlineData(100f, false)]
    public void TimeRecordKeepsTheLongerRoundAndTheTextShowsTheBestAfterTheRound(float best, bool stored)
    {
        using var round = new ScoreRoundScene();
        PrefsControl.SetMaximumTimePlaying(best);
        round.Load();
        round.Rocket.SetInvulnerable(true); // the idle rocket must not end the round on its own
        round.StepSeconds(75);
        round.Die();

        float played = round.Score.TimePlayed;
        Assert.Equal(stored ? played : best, PrefsControl.GetMaximumTimePlaying(), 0); // the clock runs on a frame after the summary
        // A new record reads as the best at once, as the passengers' and spacebucks' records do.
        Assert.Equal("Best: " + Utility.GetTimeFormat(stored ? played : best), round.GameOver._timeFlyingMaxAmount!.text);
        Assert.StartsWith("1:15", round.GameOver._timeFlyingAmount!.text);
    }

    [Fact]
    public void ActiveMissionRewardAddsToThePercentShowsItsStarAndUsesUpARound()
    {
        using var round = new ScoreRoundScene();
        var rewards = round.Game.Add<FakeMissionRewards>("Missions");
        rewards.boost = 0.1f;
        rewards.roundsLeft = 2;
        round.Host.MarkPersistent(rewards.SceneObject); // the missions outlive the scene change
        round.Load();
        round.Game.HandOutRound();
        round.SetIncomeMultiplier(0.05f);
        round.Score.AddCoins(100);
        round.Die();

        Assert.Equal("+15%", round.GameOver._coinMultiplierAmount!.text);
        Assert.True(round.GameOver._multiplierImage!.ActiveSelf);
        Assert.Equal(1, rewards.roundsLeft);
        Assert.Equal("100 + <color=green>15</color> \n Total: 115", round.GameOver._coinsEarnedAmount!.text);
    }

    [Theory]
    [InlineData(1, 8, false)]   // level 2 costs 950: 9 needed
    [InlineData(1, 9, true)]
    [InlineData(2, 19, false)]  // level 3 costs 2000: 20 needed
    [InlineData(3, 100000, false)] // the last level offers no upgrade
    public void UpgradeBadgeShowsWhenTheNextLevelIsAffordable(int level, int spacebucks, bool shown)
    {
        using var round = new ScoreRoundScene(rocketLevel: level, spacebucks: spacebucks);
        round.Load();
        round.GameOver._upgradeAvailable!.SetActive(!shown);
        round.Die();

        Assert.Equal(shown, round.GameOver._upgradeAvailable.ActiveSelf);
    }

    [Fact]
    public void BonusCountsTowardsTheUpgrade()
    {
        using var round = new ScoreRoundScene(spacebucks: 0);
        round.Load();
        round.SetIncomeMultiplier(0.5f);
        round.Score.AddCoins(6); // 6 banked + 3 bonus = 9, the price of level 2
        round.Die();

        Assert.True(round.GameOver._upgradeAvailable!.ActiveSelf);
    }

    [Fact]
    public void DeathSwitchesTheControlsOffAndTheSummaryRunsOncePerDeath()
    {
        using var round = new ScoreRoundScene();
        round.Load();
        Assert.False(round.GameOver.SummaryPanel!.ActiveSelf);
        round.Die();

        Assert.True(round.Rocket.InputDisabled);
        Assert.False(round.Find<Hoplift.Player.PlaceControllerUI>().stickEnabled);
        Assert.Equal(1, round.GameOver.SummariesShown);
        Assert.True(round.Game.Log.Contains("Final Score: "));
    }

    /// The round's weighted score goes to the log, the one place it appears. Three deliveries of 10, 20 fuel
    /// burnt and about 11 s flown: the fuel term is multiplied by the passenger term, not added to it, and the
    /// world's own weights replace the defaults.
    [Theory]
    [InlineData(false, 0f, 0f, 0f, 0f, 39)]         // 5.5 + 30 + (20 × 0.1) × (0.5 × 4)
    [InlineData(true, 0.25f, 0.5f, 0.25f, 1f, 37)]  // 2.76 + 15 + (20 × 0.25) × (1 × 4)
    public void TheFinalScoreWeighsTheRoundsFiguresAndIsLogged(bool worldWeights, float time, float reward, float fuel, float passengers,
        int expected)
    {
        using var round = new ScoreRoundScene();
        round.Load();
        if (worldWeights)
            round.Find<Hoplift.World.GameController>().scoreMultiplierWeights =
                new Hoplift.World.ScoreMultiplierWeights { TimePlayed = time, SpaceBucksEarned = reward, FuelUsed = fuel, BunniesRescued = passengers };
        round.Rocket.SetInvulnerable(true);
        round.StepSeconds(11);
        for (int i = 0; i < 3; i++) EventPool.Trigger(EventType.BoardedOff, 10);
        round.Score.FuelUsed(20);
        round.Die();

        Assert.Equal(expected, round.GameOver.FinalScore);
        Assert.True(round.Game.Log.Contains("Final Score: " + expected));
    }

    /// A next level whose price cannot be read offers no upgrade, however rich the player, and the log names
    /// the file and the level.
    [Theory]
    [InlineData("<price>lots</price>")]
    [InlineData("")]
    public void AnUnreadableUpgradePriceHidesTheBadgeAndIsLogged(string price)
    {
        string file = ScoreRoundScene.ThreeLevelRocket.Replace("<price>950</price>", price, StringComparison.Ordinal);
        using var round = new ScoreRoundScene(spacebucks: 100000, rocketFile: file);
        round.Load();
        round.GameOver._upgradeAvailable!.SetActive(true);
        round.Die();

        Assert.False(round.GameOver._upgradeAvailable.ActiveSelf);
        Assert.True(round.Game.Log.Contains("<price> of <Level_2> is missing or not a whole number; no upgrade offered."));
        Assert.Equal(1, round.GameOver.SummariesShown);
    }

    /// A summary placed in a scene without the round's account logs that and shows nothing; one without a
    /// rocket fills in and offers no upgrade. Neither throws (the test host fails on any exception).
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ASummaryWithoutItsAccountOrRocketDoesNotFail(bool withAccount, int summaries)
    {
        using var game = new GameTestHost();
        if (withAccount) game.Add<ScoreControl>("Score");
        var ui = game.Add<GameOverUi>("Summary");
        game.HandOutRound();
        game.StepFrames(1);
        EventPool.Trigger(EventType.PlayerDied);
        game.StepFrames(2);

        Assert.Equal(summaries, ui.SummariesShown);
        Assert.Equal(!withAccount, game.Log.Contains("The game-over summary found no ScoreControl; nothing to show."));
    }

    private sealed class FakeMissionRewards : Hoplift.Engine.Component, IMissionRewards
    {
        public float boost;
        public int roundsLeft;

        public float GetMissionMultiplierReward() => roundsLeft > 0 ? boost : 0;
        public void ConsumeMultiplier() => roundsLeft--;
    }

    /// The recorded passenger run, then the rocket is wrecked; the round's end is reported a second time (as the
    /// out-of-fuel count-down does): one summary, and the bonus is banked once.
    [Fact]
    public void ASecondRoundEndBanksNothingAgain()
    {
        using var round = new ScriptedRound("World_01_Chese", "deliver.json");
        var script = ScriptedInput.Load(ScriptedRound.DataPath("deliver.json"));
        round.StepSeconds((float)script.LastEventTime + 10);
        var summary = round.Find<GameOverUi>();
        Assert.True(round.Find<ScoreControl>().Coins > 0);

        round.Find<PlayerController>().PlayerDied();
        round.StepSeconds(3);
        Assert.Equal(1, summary.SummariesShown);
        int banked = XMLControl.GetTotalSpaceBucks();
        Assert.True(banked > 0);

        EventPool.Trigger(EventType.PlayerDied);
        round.StepSeconds(1);
        Assert.Equal(1, summary.SummariesShown);
        Assert.Equal(banked, XMLControl.GetTotalSpaceBucks());
    }
}
