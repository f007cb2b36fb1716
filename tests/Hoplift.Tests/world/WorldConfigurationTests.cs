/*
 * Checks how WorldConfiguration is read from the world files and from JSON text, and how
 * GameController turns it into its own planetSettings. The loading tests open a GameTestHost
 * first, then compare records or search the host's log. The controller tests store the selected
 * world in PrefsControl, spawn a controller and compare its settings with the expected
 * configuration. Together they pin the order of sources: configurations set in the scene, then the
 * world files, then the built-in tuning.
 */
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.World;

public class WorldConfigurationTests
{
    /// <summary>
    /// The ranges are wide limits, not the exact tuning, so a world can be retuned inside them
    /// without touching this test.
    /// </summary>
    [Theory]
    [InlineData(WorldConfiguration.CheeseWorld)]
    [InlineData(WorldConfiguration.JellyWorld)]
    public void EachWorldFileHoldsACompletePlayableSettingsRecord(string name)
    {
        using var t = new GameTestHost();
        var config = WorldConfiguration.Load(name);

        Assert.NotNull(config);
        Assert.Equal(name, config.name);
        var s = config.planetSettings;
        Assert.InRange(s.gravity, 0.5f, 1.5f);
        Assert.InRange(s.maxActiveSpawners, 1, 10);
        Assert.InRange(s.incomeMultiplierIncrease, 0.01f, 1f);
        Assert.InRange(s.playerHeightLimit, 80, 300);
        Assert.InRange(s.minimumDistanceToSpawnPassengers, 100f, 1000f);
        Assert.True(s.landingAssistRotateForce > 0 && s.landingAssistPullForce > 0);
        Assert.True(s.fuelUsageMultiplier > 0 && s.timeBeforeRefuelPlatformRefillPlayer > 0);
        Assert.Empty(t.Log.Entries);
    }

    [Fact]
    public void TheBuiltInTuningIsTheShippedCheesePlanetsTuning()
    {
        using var t = new GameTestHost();
        var cheese = WorldConfiguration.Load(WorldConfiguration.CheeseWorld)!;
        // Settings compare by value, so a change to the Cheese file's numbers must be made in
        // Settings.Fallback as well, or this fails.
        Assert.Equal(cheese.planetSettings, WorldConfiguration.Settings.Fallback);
    }

    [Fact]
    public void TheJellyPlanetPullsHarderThanTheCheesePlanet()
    {
        using var t = new GameTestHost();
        var cheese = WorldConfiguration.Load(WorldConfiguration.CheeseWorld)!;
        var jelly = WorldConfiguration.Load(WorldConfiguration.JellyWorld)!;
        Assert.True(jelly.planetSettings.gravity > cheese.planetSettings.gravity);
        Assert.True(jelly.planetSettings.playerHeightLimit < cheese.planetSettings.playerHeightLimit);
    }

    [Fact]
    public void EveryFieldIsReadFromTheFile()
    {
        using var t = new GameTestHost();
        // The fractions used here, such as 0.125 and 0.75, are exact in binary, so the records can
        // be compared without a tolerance.
        var config = WorldConfiguration.FromJson("""
            {
              "planetSettings": {
                "landingAssistRotateForce": 1.5, "landingAssistPullForce": 2.5,
                "minimumDistanceToSpawnPassengers": 300, "maxActiveSpawners": 7, "gravity": 0.75,
                "fuelUsageMultiplier": 1.25, "playerHeightLimit": 140, "incomeMultiplierIncrease": 0.125,
                "timeBeforeRefuelPlatformRefillPlayer": 2.5
              }
            }
            """, "test");
        Assert.Equal(new WorldConfiguration.Settings
        {
            landingAssistRotateForce = 1.5f,
            landingAssistPullForce = 2.5f,
            minimumDistanceToSpawnPassengers = 300,
            maxActiveSpawners = 7,
            gravity = 0.75f,
            fuelUsageMultiplier = 1.25f,
            playerHeightLimit = 140,
            incomeMultiplierIncrease = 0.125f,
            timeBeforeRefuelPlatformRefillPlayer = 2.5f,
        }, config!.planetSettings);
    }

    [Fact]
    public void BrokenOrMissingFilesAreLoggedAndAnswerNull()
    {
        using var t = new GameTestHost();
        Assert.Null(WorldConfiguration.FromJson("{ \"planetSettings\": ", "broken"));
        Assert.True(t.Log.Contains("broken"));
        Assert.Null(WorldConfiguration.Load("World_99_Nothing"));
        Assert.True(t.Log.Contains("World_99_Nothing"));
    }

    /// <summary>
    /// Starts from the built-in tuning so that gravity alone tells two configurations apart:
    /// reading 0.7 or 1.3 shows which one was picked.
    /// </summary>
    private static WorldConfiguration Config(float gravity) => new()
    {
        planetSettings = WorldConfiguration.Settings.Fallback with { gravity = gravity },
    };

    /// <summary>
    /// Both configurations are set before Spawn, because the controller picks and copies its
    /// settings as it is created. The selected world must be stored before this call for the same
    /// reason.
    /// </summary>
    private static GameController SpawnController(GameTestHost t, WorldConfiguration? first, WorldConfiguration? second)
    {
        var controller = new GameController { world1Config = first, world2Config = second };
        t.Spawn("GameController", controller);
        return controller;
    }

    [Theory]
    [InlineData(0, 0.7f)]
    [InlineData(1, 1.3f)]
    public void TheControllerCopiesTheSelectedWorldsSettingsAtCreation(int world, float gravity)
    {
        using var t = new GameTestHost();
        PrefsControl.SetSelectedWorld(world, "easy");
        var controller = SpawnController(t, Config(0.7f), Config(1.3f));
        Assert.Equal(gravity, controller.planetSettings.gravity);
        Assert.Empty(t.Log.Entries);
    }

    [Fact]
    public void AnUnknownWorldLogsThreeLinesAndRunsWithTheFirstConfiguration()
    {
        using var t = new GameTestHost();
        // Only 0 and 1 select a configuration, so 5 takes the fall-back path: three log entries in
        // exactly this order, and the first world's gravity of 0.7.
        PrefsControl.SetSelectedWorld(5, "easy");
        var controller = SpawnController(t, Config(0.7f), Config(1.3f));

        Assert.Equal(0.7f, controller.planetSettings.gravity);
        Assert.Equal(new[] { "Can't find configuration: 5", "Loading world one settings", "Something went wrong" },
            t.Log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void TheCopyAndTheAssetChangeIndependently()
    {
        using var t = new GameTestHost();
        var asset = Config(0.7f);
        var controller = SpawnController(t, asset, Config(1.3f));

        asset.planetSettings.gravity = 2f;
        Assert.Equal(0.7f, controller.planetSettings.gravity);

        // The other direction: a 9 set on the controller must not reach the asset, which still
        // holds the built-in number.
        controller.planetSettings = controller.planetSettings with { maxActiveSpawners = 9 };
        Assert.NotEqual(9, asset.planetSettings.maxActiveSpawners);
    }

    [Fact]
    public void WithoutConfigurationsSetInTheSceneTheWorldFilesAreUsed()
    {
        using var t = new GameTestHost();
        PrefsControl.SetSelectedWorld(1, "easy");
        var controller = SpawnController(t, null, null);
        var jelly = WorldConfiguration.Load(WorldConfiguration.JellyWorld)!;
        Assert.Equal(jelly.planetSettings, controller.planetSettings);
        // The second world is flown, yet the first slot has been filled from its file too.
        Assert.Equal(WorldConfiguration.CheeseWorld, controller.world1Config!.name);
    }

    [Fact]
    public void WithNoConfigurationAtAllTheControllerFliesWithTheBuiltInTuning()
    {
        // An empty resource folder leaves no world file to find, so only Settings.Fallback
        // remains. The host is built by hand because it needs this folder as its ResourceLibrary.
        var empty = Directory.CreateTempSubdirectory("hoplift-worlds-");
        try
        {
            using var host = new Host(new HostOptions { Resources = new ResourceLibrary(empty.FullName), Seed = 1 });
            var controller = new GameController();
            host.Spawn(new SceneObject("GameController")).AddComponent(controller);
            Assert.Equal(WorldConfiguration.Settings.Fallback, controller.planetSettings);
            Assert.True(host.LogSink.Contains("built-in tuning"));
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before its folder is
            // deleted.
            empty.Delete(recursive: true);
        }
    }
}
