/*
 * Checks how RocketStatFile turns a rocket's XML into numbered levels, and whether the shipped
 * files form a sensible ladder of upgrades. LoadShipped parses the real files for the tests on
 * prices, templates, turning and flyability, while the parsing tests use small inline documents to
 * pin down scaling, absent stats, level numbering and unreadable values. The last test goes
 * through RocketStatFile.Load instead, with a static text source swapped in that has to be put
 * back afterwards.
 */
using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public sealed class RocketStatFileTests
{
    internal static readonly string[] RocketNames = ["Rocket_01", "Rocket_02", "Rocket_03"];
    /// <summary>
    /// Must stay below RocketNames: static fields are initialised in the order they are written,
    /// and this one reads that array.
    /// </summary>
    public static readonly TheoryData<string> Rockets = new(RocketNames);

    /// The shipped stat files as the build copies them next to the tests.
    internal static RocketStatFile LoadShipped(string rocket)
    {
        // Built from the test binaries' folder, so the result does not depend on the working
        // directory.
        string path = Path.Combine(AppContext.BaseDirectory, "Resources", "XML", rocket + ".xml");
        Assert.True(File.Exists(path), $"missing {path}");
        return RocketStatFile.Parse(XElement.Parse(File.ReadAllText(path)), rocket);
    }

    [Theory]
    [MemberData(nameof(Rockets))]
    public void ShippedFilesHaveThreeToFiveCompleteLevelsWithRisingPrices(string rocket)
    {
        var file = LoadShipped(rocket);

        Assert.InRange(file.MaxLevel, 3, 5);
        // Comes before the single stats so that a failure lists the parser's own problems.
        Assert.True(file.IsValid, string.Join("; ", file.Levels.SelectMany(l => l.Problems)));
        foreach (var level in file.Levels)
        {
            // IsValid is not enough here, because a level that merely lacks stats still counts as
            // valid.
            Assert.True(level.HasHangarStats, $"{rocket} level {level.Level} lacks a hangar stat");
            Assert.NotNull(level.Mass);
            Assert.NotNull(level.Health);
        }
        // Starts at 2 because levels count from 1 and each is compared with the one before. Equal
        // prices fail, and so does a missing one, since comparing null with > gives false.
        for (int n = 2; n <= file.MaxLevel; n++)
            Assert.True(file.GetLevel(n)!.Price > file.GetLevel(n - 1)!.Price, $"{rocket} price of level {n} does not rise");
    }

    /// The rocket templates fly with their stat file's level 1 before the loader writes the owned level over
    /// them (the hangar's pictures and the tutorial use the templates as built): the two must agree.
    [Theory]
    [MemberData(nameof(Rockets))]
    public void EachRocketTemplateCarriesItsStatFilesLevelOne(string rocket)
    {
        using var game = new GameTestHost();
        // The host is made current and the templates registered before Instantiate, which is
        // static and is given no host.
        game.Host.MakeCurrent();
        Hoplift.Content.RocketTemplates.Register(game.Host.Templates);
        var built = SceneObject.Instantiate(game.Host.Templates.Get(rocket), System.Numerics.Vector3.Zero);
        var level = LoadShipped(rocket).GetLevel(1)!;
        var controller = built.GetComponent<PlayerController>()!;
        var tank = built.GetComponent<FuelController>()!;

        Assert.Equal(level.TurnSpeed, controller.torqueForce);
        Assert.Equal(level.EnginePower, controller.verticalForce);
        Assert.Equal(level.Fuel, tank.TankCapacity);
        Assert.Equal(level.Passengers, built.GetComponent<PlayerCargoController>()!.maximumCargoNumber);
        Assert.Equal(level.Mass!.Value, controller.Body.Mass, 4);
        Assert.Equal(level.Health, controller.rocketHealth);
        Assert.Equal(level.FuelBurnRate, tank.fuelBurnRateEffeciency);
    }

    /// Control upgrades are felt: the quickest-turning level of any rocket leans 25 degrees in at most 60 % of the
    /// time the starter's first level needs, turning towards a full tilt the way the rocket does every frame.
    [Fact]
    public void TheBestTurningRocketTiltsTwentyFiveDegreesInAtMostSixtyPercentOfTheStartersTime()
    {
        float starter = SecondsToTilt(LoadShipped("Rocket_01").GetLevel(1)!.TurnSpeed!.Value);
        // The shortest time over all levels of all rockets, so a single quick level is enough to
        // pass.
        float best = RocketNames.SelectMany(r => LoadShipped(r).Levels).Min(l => SecondsToTilt(l.TurnSpeed!.Value));
        Assert.True(best <= 0.6f * starter, $"the best rocket tilts 25 degrees in {best:0.00} s, the starter in {starter:0.00} s");
    }

    // Frames of 0.02 s until the rocket, turned towards 60 degrees (the stick's furthest) as PlayerController turns
    // it, leans 25 degrees.
    private static float SecondsToTilt(float turnSpeed)
    {
        const float frame = 0.02f;
        float angle = 0;
        int frames = 0;
        // The frame cap ends the loop for a turn speed that never reaches 25 degrees; the result
        // is then 200 s. A turn speed of 250 passes 250 * 0.01 * 0.02 = 0.05 to RotateTowards each
        // frame.
        while (angle < 25f && frames < 10_000)
        {
            angle = StickMath.RotateTowards(angle, 60f, turnSpeed * 0.01f * frame);
            frames++;
        }
        return frames * frame;
    }

    [Theory]
    [MemberData(nameof(Rockets))]
    public void ShippedStatsNeverGetWorseWithAnUpgradeAndStayFlyable(string rocket)
    {
        var file = LoadShipped(rocket);
        // Higher counts as better for each stat listed, FuelBurnRate included, and an unchanged
        // value passes. Mass and price are not compared here. A stat missing from the file makes
        // .Value throw, which fails the test too.
        Func<RocketStatLevel, float>[] stats =
        [
            l => l.TurnSpeed!.Value, l => l.EnginePower!.Value, l => l.Fuel!.Value,
            l => l.Passengers!.Value, l => l.Health!.Value, l => l.FuelBurnRate!.Value,
        ];
        for (int n = 2; n <= file.MaxLevel; n++)
            foreach (var stat in stats)
                Assert.True(stat(file.GetLevel(n)!) >= stat(file.GetLevel(n - 1)!), $"{rocket} level {n} is worse than level {n - 1}");

        foreach (var level in file.Levels)
        {
            // The engine must lift the rocket clearly under full planet gravity (scale 1).
            float weight = level.Mass!.Value * 9.81f;
            // With a mass of 2.1 the weight is about 20.6, so the engine power must exceed about
            // 30.9.
            Assert.True(level.EnginePower > 1.5f * weight, $"{rocket} level {level.Level} is too weak to lift off");
            Assert.InRange(level.FuelBurnRate!.Value, 0f, 50f);
            Assert.True(level.Passengers >= 1);
            Assert.True(level.Fuel > 0 && level.Health >= 5);
        }
    }

    [Fact]
    public void StarterRocketCostsNothingAtLevelOneAndLaterRocketsCostMore()
    {
        Assert.Equal(0, LoadShipped("Rocket_01").GetLevel(1)!.Price);
        int r1 = LoadShipped("Rocket_01").Levels[^1].Price!.Value;
        int r2 = LoadShipped("Rocket_02").GetLevel(1)!.Price!.Value;
        int r3 = LoadShipped("Rocket_03").GetLevel(1)!.Price!.Value;
        // r1 is the price of the first rocket's highest level, r2 and r3 those of the others'
        // first levels, so even the starter's last upgrade must cost less than the second rocket.
        Assert.True(r1 < r2 && r2 < r3);
    }

    [Fact]
    public void StoredHundredthsAreDividedSeatsAndPricesByWholeNumbers()
    {
        var root = XElement.Parse("""
            <r><Level_1>
              <turnSpeed>25050</turnSpeed><enginePower>4500</enginePower><fuel>12000</fuel><passengers>250</passengers>
              <mass>210</mass><health>6000</health><fuelBurnRate>550</fuelBurnRate><price>123456</price>
            </Level_1></r>
            """);

        var level = RocketStatFile.Parse(root, "Rocket_X").GetLevel(1)!;

        // Stored 25050 reads as 250.5. Passengers 250 gives 2 whole seats while PassengersShown
        // keeps 2.5, and price 123456 gives 1234: the remainder is dropped, not rounded up.
        Assert.Equal(250.5f, level.TurnSpeed);
        Assert.Equal(45f, level.EnginePower);
        Assert.Equal(120f, level.Fuel);
        Assert.Equal(2, level.Passengers);
        Assert.Equal(2.5f, level.PassengersShown);
        Assert.Equal(2.1f, level.Mass);
        Assert.Equal(60f, level.Health);
        Assert.Equal(5.5f, level.FuelBurnRate);
        Assert.Equal(1234, level.Price);
        Assert.True(level.IsValid);
    }

    [Fact]
    public void ALevelWithOnlyFuelLeavesEveryOtherStatUnset()
    {
        var level = RocketStatFile.Parse(XElement.Parse("<r><Level_1><fuel>5000</fuel></Level_1></r>"), "R").GetLevel(1)!;

        Assert.Equal(50f, level.Fuel);
        Assert.Null(level.TurnSpeed);
        Assert.Null(level.EnginePower);
        Assert.Null(level.Passengers);
        Assert.Null(level.PassengersShown);
        Assert.Null(level.Mass);
        Assert.Null(level.Health);
        Assert.Null(level.FuelBurnRate);
        Assert.Null(level.Price);
        // An absent stat stays null instead of becoming 0 and is not reported as a problem, so the
        // level is valid yet not complete enough for the hangar.
        Assert.False(level.HasHangarStats);
        Assert.True(level.IsValid);
    }

    [Fact]
    public void TheFirstMissingLevelNumberEndsTheList()
    {
        // Levels 2 and 1 stand out of order and must come back sorted. Level_3x does not count as
        // level 3, so the list ends at 2 and Level_4 is not reached; Level_01 adds no level
        // either.
        var root = XElement.Parse("<r><Level_2/><Level_1/><Level_01/><Level_4/><Level_3x/></r>");

        var file = RocketStatFile.Parse(root, "R");

        Assert.Equal(2, file.MaxLevel);
        Assert.Equal(new[] { 1, 2 }, file.Levels.Select(l => l.Level));
        Assert.Null(file.GetLevel(0));
        Assert.Null(file.GetLevel(3));
        Assert.Null(file.GetLevel(-1));
        Assert.Equal("Level_3", RocketStatFile.LevelElementName(3));
    }

    [Theory]
    [InlineData("passengers", "2.5")]
    [InlineData("price", "lots")]
    [InlineData("turnSpeed", "fast")]
    [InlineData("mass", "")]
    public void ValuesThatDoNotReadAreNamedAndLeftUnset(string stat, string text)
    {
        // The readable fuel of 100 sits beside the bad value to show that one bad stat does not
        // discard the others: it still reads as 1. Stored values are whole hundredths, so "2.5"
        // does not read, and an empty element is a problem where an absent one is not.
        var root = XElement.Parse($"<r><Level_1><fuel>100</fuel><{stat}>{text}</{stat}></Level_1></r>");

        var file = RocketStatFile.Parse(root, "Rocket_07");
        var level = file.GetLevel(1)!;

        Assert.False(level.IsValid);
        Assert.False(file.IsValid);
        var problem = Assert.Single(level.Problems);
        Assert.Contains(stat, problem);
        Assert.Contains(XMLControl.ResourcePath("Rocket_07"), problem);
        Assert.Equal(1f, level.Fuel);
    }

    [Fact]
    public void LoadingThroughTheResourcesLogsAMissingFileAndBadValues()
    {
        using var host = new Host(new HostOptions { ThrowOnCallbackError = true });
        var files = new Dictionary<string, string>
        {
            [XMLControl.ResourcePath("Rocket_05")] = "<r><Level_1><fuel>x</fuel></Level_1></r>",
        };
        // GetValueOrDefault returns null for a path not in the dictionary, which is how Rocket_09
        // plays the missing file.
        XMLControl.TextSourceOverride = files.GetValueOrDefault;
        try
        {
            Assert.Null(RocketStatFile.Load("Rocket_09"));
            Assert.True(host.LogSink.Contains(XMLControl.ResourcePath("Rocket_09")));

            var file = RocketStatFile.Load("Rocket_05");
            Assert.NotNull(file);
            Assert.Equal(1, file.MaxLevel);
            // One error comes from the missing file and one from the fuel that does not read. The
            // bad value is logged, but the file is still returned with its level.
            Assert.Equal(2, host.LogSink.Entries.Count(e => e.Level == LogLevel.Error));
        }
        finally
        {
            // The override is static and would outlive this test, so it is cleared even when an
            // assertion above throws.
            XMLControl.TextSourceOverride = null;
        }
    }
}
