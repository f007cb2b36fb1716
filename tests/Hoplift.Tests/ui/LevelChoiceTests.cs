using Hoplift.Core;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// Which of a world's levels are open, from the bests the round summary keeps per level file.
public sealed class LevelChoiceTests : IDisposable
{
    private readonly GameTestHost _game = new();

    public LevelChoiceTests() => _game.Host.MakeCurrent();

    public void Dispose() => _game.Dispose();

    // Best passengers in one round on Easy and on Medium of the cheese world; which of Medium and Hard are open.
    [Theory]
    [InlineData(0, 0, false, false)]
    [InlineData(5, 0, false, false)]
    [InlineData(6, 0, true, false)]
    [InlineData(6, 6, true, true)]
    [InlineData(0, 9, false, true)]
    public void ALevelOpensAfterEnoughDeliveriesInOneRoundOnTheOneBelow(int onEasy, int onMedium, bool mediumOpen, bool hardOpen)
    {
        Best("world_01_easy", onEasy);
        Best("world_01_medium", onMedium);
        Assert.True(LevelChoice.IsOpen(0, 0));
        Assert.Equal(mediumOpen, LevelChoice.IsOpen(0, 1));
        Assert.Equal(hardOpen, LevelChoice.IsOpen(0, 2));
        Assert.False(LevelChoice.IsOpen(1, 1)); // the other world keeps its own count
        if (!mediumOpen) Assert.Contains($"best so far: {onEasy}", LevelChoice.Condition(0, 1));
    }

    [Fact]
    public void TheBestsShownAreThoseTheSummaryKeptForThatLevel()
    {
        PrefsControl.SetCurrentXMLFileName("world_02_hard");
        PrefsControl.SetMaximumSpaceBucksMade(420);
        PrefsControl.SetMaximumCargoCollected(7);
        PrefsControl.SetMaximumTimePlaying(185);
        Assert.Equal("Hard best: $ 420 · 7 passengers · 3:05", LevelChoice.Bests(1, 2));
        Assert.Equal("Easy: no round flown yet", LevelChoice.Bests(1, 0));
        Assert.Equal(2, LevelChoice.StoredDifficulty(1));
        Assert.Equal(0, LevelChoice.StoredDifficulty(0));
    }

    private static void Best(string level, int passengers)
    {
        PrefsControl.SetCurrentXMLFileName(level);
        PrefsControl.SetMaximumCargoCollected(passengers);
    }
}
