/*
 * Loads a round with a chosen stored rocket level and stat file, and checks which stats end up on
 * the rocket and whether the round starts. The scene is set up first, Load then creates the
 * rocket, and the tests read the results from the rocket's components, the loader, the recorded
 * events and the log. Usable stats must give one GameStarted event; unusable ones must give none
 * and leave the template's values in place.
 */
using Hoplift.Content;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Tests.Rules;

namespace Hoplift.Tests.Player;

public sealed class RocketLoaderTests
{
    [Fact]
    public void OwnedLevelsStatsAreWrittenIntoTheRocketAndTheRoundStartsOnce()
    {
        using var round = new ScoreRoundScene(rocketLevel: 2);
        round.Load();
        // The extra frames leave time for a second start to show up before the events are counted.
        round.StepFrames(5);

        var rocket = round.Rocket;
        var tank = rocket.GetComponent<FuelController>()!;
        var loader = round.Find<RocketLoader>();
        Assert.Equal(300f, rocket.torqueForce);
        Assert.Equal(55f, rocket.verticalForce);
        Assert.Equal(150f, tank.fuel.MaximumCapacity);
        Assert.Equal(3, loader.Seats);
        // The seat count has to reach the cargo controller as well as the loader.
        Assert.Equal(3, round.Rocket.GetComponent<Hoplift.Player.PlayerCargoController>()!.maximumCargoNumber);
        Assert.Equal(2.5f, rocket.Body.Mass, 3);
        Assert.Equal(70f, rocket.rocketHealth);
        Assert.Equal(10f, tank.fuelBurnRateEffeciency);
        Assert.Single(round.Events, e => e == "GameStarted");
        Assert.Same(loader.PlayerObject, rocket.SceneObject);
        Assert.Equal(RocketLoader.DefaultButtonTorqueMultiplier, loader.settings.buttonControlsTorqueMultiplier);
    }

    [Fact]
    public void ALevelWithOnlyFuelChangesOnlyTheTank()
    {
        using var round = new ScoreRoundScene(rocketLevel: 1, rocketFile: "<root><Level_1><fuel>33300</fuel></Level_1></root>");
        // A fresh instance of the template supplies the expected values, read into locals before
        // the load, so the test does not depend on the template's actual numbers.
        var template = round.Host.Instantiate(RocketTemplates.Rocket01).GetComponent<PlayerController>()!;
        float turn = template.torqueForce, power = template.verticalForce, health = template.rocketHealth, mass = template.Body.Mass;
        float burn = template.GetComponent<FuelController>()!.fuelBurnRateEffeciency;
        round.Load();

        var rocket = round.Rocket;
        Assert.Equal(333f, rocket.GetComponent<FuelController>()!.fuel.MaximumCapacity);
        // The tank must also be filled to its new size: 33300 hundredths give 333 for both maximum
        // and current fuel.
        Assert.Equal(333f, rocket.GetComponent<FuelController>()!.fuel.CurrentCapacity);
        Assert.Equal(turn, rocket.torqueForce);
        Assert.Equal(power, rocket.verticalForce);
        Assert.Equal(health, rocket.rocketHealth);
        Assert.Equal(mass, rocket.Body.Mass);
        Assert.Equal(burn, rocket.GetComponent<FuelController>()!.fuelBurnRateEffeciency);
        // Without a passengers value in the file the loader reports null seats, not zero.
        Assert.Null(round.Find<RocketLoader>().Seats);
        Assert.Single(round.Events, e => e == "GameStarted");
    }

    // A damaged save never costs the round: the first rocket is owned again (level 0, repaired in the game
    // data), and a level past the stat file's top flies at the top.
    [Theory]
    [InlineData(0, 1, 100f)]
    [InlineData(-5, 1, 100f)]
    [InlineData(4, 3, 200f)]
    [InlineData(99, 3, 200f)]
    public void AStoredLevelWithoutStatsFliesTheNearestLevelTheFileHas(int stored, int flown, float tank)
    {
        using var round = new ScoreRoundScene(rocketLevel: stored);
        round.Load();

        Assert.Single(round.Events, e => e == "GameStarted");
        Assert.Equal(tank, round.Rocket.GetComponent<FuelController>()!.fuel.MaximumCapacity);
        // Levels below 1 read back as 1 after the load, while a level past the top stays as
        // stored: 99 flies with the tank of level 3 but still reads 99.
        Assert.Equal(flown == 1 ? 1 : stored, Hoplift.Core.XMLControl.GetRocketLevel("Rocket_01"));
    }

    [Theory]
    [InlineData(1, null, "No stat file")]           // an unreadable (empty) file
    [InlineData(1, "<root><Level_1><fuel>lots</fuel><turnSpeed>100</turnSpeed></Level_1></root>", "not a number")]
    public void UnusableStatsKeepTheTemplateAndDoNotStartTheRound(int level, string? file, string logged)
    {
        using var round = new ScoreRoundScene(rocketLevel: level, rocketFile: file);
        // The empty text is put in place after the scene is built but before the load reads it.
        if (file == null) round.SetFile(RocketTemplates.Rocket01, "");
        round.Load();

        Assert.DoesNotContain("GameStarted", round.Events);
        Assert.Equal(0, round.Find<RocketLoader>().GameStartedCount);
        // The second file also holds a readable turnSpeed of 100, which would give a torque of 1.
        // Finding 250 shows that one bad value keeps the whole level from being applied.
        Assert.Equal(250f, round.Rocket.torqueForce); // the template's
        Assert.True(round.Game.Log.Contains(logged), string.Join("\n", round.Game.Log.Entries.Select(e => e.Message)));
    }

    [Fact]
    public void WithoutAStartPointNoRocketIsCreated()
    {
        using var round = new ScoreRoundScene();
        round.Load();
        var loader = round.Find<RocketLoader>();
        // The round has already loaded normally, so the single rocket and single start event
        // counted below belong to that first load, and the failed call must add neither.
        loader.startPoint = null;

        Assert.Null(loader.LoadRocket(0));
        Assert.Single(SceneObject.FindObjectsOfType<PlayerController>());
        Assert.Single(round.Events, e => e == "GameStarted");
    }

    /// <summary>
    /// One index past the end of the list and one below zero. The selection has to be stored before
    /// the load, which must fall back to the first rocket and say so in the log.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void ASelectedRocketOutsideTheListFliesTheFirstRocket(int selected)
    {
        using var round = new ScoreRoundScene();
        Hoplift.Core.PrefsControl.SetSelectedRocket(selected);
        round.Load();

        Assert.Single(SceneObject.FindObjectsOfType<PlayerController>());
        Assert.Single(round.Events, e => e == "GameStarted");
        Assert.True(round.Game.Log.Contains("the first rocket flies instead"));
    }
}
