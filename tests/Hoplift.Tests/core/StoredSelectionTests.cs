using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Player;
using Hoplift.UI;

namespace Hoplift.Tests.Core;

/// Selections read back from a damaged or hand-edited save: a rocket or world number the game does not have is
/// put back to the first, before the game stores anything under it; a missing stat curve is said in the log.
public sealed class StoredSelectionTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(-1)]
    public void ARocketNumberOfNoRocketFliesTheFirstAndAddsNoPhantom(int stored)
    {
        using var round = new ScriptedRound(WorldScenes.CheeseWorld, beforeLoad: () => Hoplift.Engine.Host.Current.Store.SetInt("selected_rocket", stored));
        round.StepSeconds(1);

        Assert.Equal(0, round.Game.Store.GetInt("selected_rocket", -9));
        string gameData = round.Game.Store.GetString("gameData", "");
        Assert.DoesNotContain($"Rocket_0{stored + 1}", gameData);
        Assert.True(round.Game.Log.Contains($"The stored rocket {stored}"));
    }

    [Fact]
    public void AWorldNumberOfNoWorldShowsTheFirstPlanet()
    {
        using var round = new ScriptedRound(MenuScene.Name, beforeLoad: () => Hoplift.Engine.Host.Current.Store.SetInt("selected_world_", 99));
        round.StepSeconds(1);

        Assert.Equal(0, Hoplift.Engine.SceneObject.FindObjectOfType<WorldSelector>(includeInactive: true)!.currentWorld);
        Assert.Equal(0, round.Game.Store.GetInt("selected_world_", -9));
    }

    [Fact]
    public void AMissingStatCurveIsSaidInTheLog()
    {
        using var game = new GameTestHost();
        game.Host.MakeCurrent();
        var curves = RocketStatCurve.LoadAll().Where(c => c.Name != RocketStatLevel.EnginePowerName).ToList();

        RocketStatCurve.RangeOf(curves, RocketStatLevel.EnginePowerName);

        Assert.True(game.Log.Contains("There is no stat curve \"enginePower\""));
    }
}
