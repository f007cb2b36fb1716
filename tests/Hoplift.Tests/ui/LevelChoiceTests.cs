using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// Which of a world's levels are open, from the deliveries counted per level file, and the bests the round
/// summary keeps per level file.
public sealed class LevelChoiceTests
{
    // Deliveries counted on Easy and on Medium of the cheese world; which of Medium and Hard are open.
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(9, 0, false, false)]
    [InlineData(10, 0, true, false)]
    [InlineData(10, 10, true, true)]
    [InlineData(40, 9, true, false)]
    public void ALevelOpensAfterEnoughDeliveriesOnTheOneBelow(int onEasy, int onMedium, bool mediumOpen, bool hardOpen)
    {
        using var game = new GameTestHost();
        game.Host.MakeCurrent();
        for (int i = 0; i < onEasy; i++) PrefsControl.AddLevelDelivery("world_01_easy");
        for (int i = 0; i < onMedium; i++) PrefsControl.AddLevelDelivery("world_01_medium");
        Assert.True(LevelChoice.IsOpen(0, 0));
        Assert.Equal(mediumOpen, LevelChoice.IsOpen(0, 1));
        Assert.Equal(hardOpen, LevelChoice.IsOpen(0, 2));
        Assert.False(LevelChoice.IsOpen(1, 1)); // the other world keeps its own count
        if (!mediumOpen) Assert.Equal($"deliver {10 - onEasy} more passengers on Easy ({onEasy} of 10)", LevelChoice.Condition(0, 1));
    }

    [Fact]
    public void ASaveFromBeforeTheCountOpensMediumByItsBestRound()
    {
        using var game = new GameTestHost();
        game.Host.MakeCurrent();
        PrefsControl.SetCurrentXMLFileName("world_02_easy");
        PrefsControl.SetMaximumCargoCollected(12);
        Assert.True(LevelChoice.IsOpen(1, 1));
        Assert.False(LevelChoice.IsOpen(1, 2));
    }

    [Fact]
    public void TheBestsShownAreThoseTheSummaryKeptForThatLevel()
    {
        using var game = new GameTestHost();
        game.Host.MakeCurrent();
        PrefsControl.SetCurrentXMLFileName("world_02_hard");
        PrefsControl.SetMaximumSpaceBucksMade(420);
        PrefsControl.SetMaximumCargoCollected(7);
        PrefsControl.SetMaximumTimePlaying(185);
        Assert.Equal("Hard best: $ 420 · 7 passengers · 3:05", LevelChoice.Bests(1, 2));
        Assert.Equal("Easy: no round flown yet", LevelChoice.Bests(1, 0));
        Assert.Equal(2, LevelChoice.StoredDifficulty(1));
        Assert.Equal(0, LevelChoice.StoredDifficulty(0));
    }

    // The recorded passenger run on the cheese level: every passenger paid counts on that level only.
    [Fact]
    public void EveryPaidDeliveryOfARoundCountsOnTheLevelItPlays()
    {
        using var round = new ScriptedRound("World_01_Chese", "deliver.json", lessonsDone: true);
        var script = ScriptedInput.Load(ScriptedRound.DataPath("deliver.json"));
        round.StepSeconds((float)script.LastEventTime + 10);
        int delivered = round.Find<ScoreControl>().CargoAmount;
        Assert.True(delivered > 0);
        Assert.Equal(delivered, PrefsControl.GetLevelDeliveries("world_01_easy"));
        Assert.Equal(0, PrefsControl.GetLevelDeliveries("world_01_medium"));
    }
}
