/*
 * Builds small levels from XML and reads the result back from the game elements, to pin down how
 * each node's parameters reach their fields. BuildOne places a single node and insists that the
 * build succeeded; the tests then look up the configurator by its elementName and the runtime
 * component by its type. Covered are scaling and defaults, the log line for an absent parameter,
 * position, rotation and item ID, and a template that lacks the component it should configure. The
 * two tests that need several nodes or a failing build call the fixture directly.
 */
using System.Numerics;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World;
using static Hoplift.Tests.World.LevelFixture;

namespace Hoplift.Tests.World;

/// Each configurator through the level builder: one node, read back from the element it configured.
public sealed class ConfiguratorTests : IDisposable
{
    /// <summary>
    /// The ID given to the node by BuildOne; it has to come back in the log lines and in both
    /// itemID fields.
    /// </summary>
    private const string Id = "item_7";
    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so each row of a theory gets
    /// its own level and disposes of it afterwards.
    /// </summary>
    private readonly LevelFixture _level = new();

    public void Dispose() => _level.Dispose();

    // A chunk either side of the start (ground from -25.9 to 25.9), so the places tried stand on the level.
    private void BuildOne(string type, string parameters, float posX = 0, float posY = 0)
    {
        // Positions are in the file's unit, hundredths of a world unit, so a posX of -1250 stands
        // at -12.5.
        _level.Build(Level(leftChunks: ["chunk_b"], rightChunks: ["chunk_b"], rightNodes: Node(type, Id, posX, posY, parameters)));
        // A failed build is caught here with its error lines as the message; otherwise it would
        // only show up later as an element that cannot be found.
        Assert.False(_level.Control!.BuildFailed, string.Join("\n", _level.Lines(LogLevel.Error).Select(e => e.Message)));
    }

    /// <summary>
    /// Maps the names used in the theory's rows to the code that reads the field, because attribute
    /// arguments must be constants and cannot hold a lambda. Each reader takes the fixture as an
    /// argument, so the table can be static and shared while the level differs per case.
    /// Whole-number fields are widened to float, which lets one expected type serve them all. A new
    /// row needs its field listed here, or the lookup throws.
    /// </summary>
    private static readonly Dictionary<string, Func<LevelFixture, float>> Fields = new()
    {
        ["Cannon.shootingInterval.Min"] = l => l.Single<Cannon>().shootingInterval.Min,
        ["Cannon.shootingInterval.Max"] = l => l.Single<Cannon>().shootingInterval.Max,
        ["Cannon.projectileSpeed"] = l => l.Single<Cannon>().projectileSpeed,
        ["Cannon.fireDistance"] = l => l.Single<Cannon>().fireDistance,
        ["Cannon.heatSeekingBulletsRotateSpeed"] = l => l.Single<Cannon>().heatSeekingBulletsRotateSpeed,
        ["Cannon.bulletLifeTime"] = l => l.Single<Cannon>().bulletLifeTime,
        ["FuelPlatform.timeToStartRefilling"] = l => l.Single<FuelPlatform>().timeToStartRefilling,
        ["FuelPlatform.refillRate"] = l => l.Single<FuelPlatform>().refillRate,
        ["FuelPlatform.maximumFuelAmount"] = l => l.Single<FuelPlatform>().maximumFuelAmount,
        ["FuelPlatform.currentFuelAmount"] = l => l.Single<FuelPlatform>().currentFuelAmount,
        ["FuelPlatform.fillRate"] = l => l.Single<FuelPlatform>().fillRate,
        ["InstantPickup.spawnNothing"] = l => l.Single<InstantPickup>().spawnNothing,
        ["InstantPickup.minResetTime"] = l => l.Single<InstantPickup>().minResetTime,
        ["InstantPickup.maxResetTime"] = l => l.Single<InstantPickup>().maxResetTime,
        ["InstantPickup.spawnFuel"] = l => l.Single<InstantPickup>().spawnFuel,
        ["InstantPickup.spawnFuelMin"] = l => l.Single<InstantPickup>().spawnFuelMin,
        ["InstantPickup.spawnFuelMax"] = l => l.Single<InstantPickup>().spawnFuelMax,
        ["InstantPickup.spawnRepair"] = l => l.Single<InstantPickup>().spawnRepair,
        ["InstantPickup.spawnSpaceBucks"] = l => l.Single<InstantPickup>().spawnSpaceBucks,
        ["InstantPickup.spawnSpaceBucksMin"] = l => l.Single<InstantPickup>().spawnSpaceBucksMin,
        ["InstantPickup.spawnSpaceBucksMax"] = l => l.Single<InstantPickup>().spawnSpaceBucksMax,
        ["InstantPickup.spawnMultiplier"] = l => l.Single<InstantPickup>().spawnMultiplier,
        ["InstantPickup.spawnMultiplierMin"] = l => l.Single<InstantPickup>().spawnMultiplierMin,
        ["InstantPickup.spawnMultiplierMax"] = l => l.Single<InstantPickup>().spawnMultiplierMax,
        ["RepairPlatform.RepairRate"] = l => l.Single<RepairPlatform>().RepairRate,
        ["SlidingDoors.openTime"] = l => l.Single<SlidingDoors>().openTime,
        ["SlidingDoors.closeTime"] = l => l.Single<SlidingDoors>().closeTime,
        ["BunnySpawner.MaximumObjects"] = l => l.Single<BunnySpawner>().MaximumObjects,
        ["BunnySpawner.spawningInterval.Min"] = l => l.Single<BunnySpawner>().spawningInterval.Min,
        ["BunnySpawner.spawningInterval.Max"] = l => l.Single<BunnySpawner>().spawningInterval.Max,
        ["BunnySpawner.firstSpawn"] = l => l.Single<BunnySpawner>().firstSpawn,
        ["BunnySpawner.pickupReward"] = l => l.Single<BunnySpawner>().pickupReward,
        ["BunnySpawner.closedDurationInterval.Min"] = l => l.Single<BunnySpawner>().closedDurationInterval.Min,
        ["BunnySpawner.closedDurationInterval.Max"] = l => l.Single<BunnySpawner>().closedDurationInterval.Max,
    };

    // type, the node's parameters, the field read back, its value. Absent parameters show the defaults.
    [Theory]
    [InlineData("enemyCannon", "<minShootTime>250</minShootTime>", "Cannon.shootingInterval.Min", 2.5f)]
    [InlineData("enemyCannon", "", "Cannon.shootingInterval.Min", 6f)]
    [InlineData("enemyCannon", "<maxShootTime>1234</maxShootTime>", "Cannon.shootingInterval.Max", 12.34f)]
    [InlineData("enemyCannon", "", "Cannon.shootingInterval.Max", 15f)]
    [InlineData("enemyCannon", "<projectileSpeed>12</projectileSpeed>", "Cannon.projectileSpeed", 12f)]
    [InlineData("enemyCannon", "", "Cannon.projectileSpeed", 8f)]
    [InlineData("enemyCannon", "<fireDistance>40</fireDistance>", "Cannon.fireDistance", 40f)]
    [InlineData("enemyCannon", "", "Cannon.fireDistance", 100f)]
    [InlineData("enemyCannon", "<turnSpeed>30</turnSpeed>", "Cannon.heatSeekingBulletsRotateSpeed", 30f)]
    [InlineData("enemyCannon", "", "Cannon.heatSeekingBulletsRotateSpeed", 50f)]
    [InlineData("enemyCannon", "<minBulletLifeTime>200</minBulletLifeTime>", "Cannon.bulletLifeTime", 8f)]
    [InlineData("enemyCannon", "<minBulletLifeTime>300</minBulletLifeTime><maxBulletLifeTime>300</maxBulletLifeTime>", "Cannon.bulletLifeTime", 3f)]
    [InlineData("fuelPlatform", "<maxFuel>5000</maxFuel>", "FuelPlatform.maximumFuelAmount", 5000f)]
    [InlineData("fuelPlatform", "<maxFuel>5000</maxFuel>", "FuelPlatform.currentFuelAmount", 5000f)]
    [InlineData("fuelPlatform", "", "FuelPlatform.currentFuelAmount", 3000f)]
    [InlineData("fuelPlatform", "<timeBeforeRefill>4.5</timeBeforeRefill>", "FuelPlatform.timeToStartRefilling", 4.5f)]
    [InlineData("fuelPlatform", "", "FuelPlatform.timeToStartRefilling", 15f)]
    [InlineData("fuelPlatform", "<refillRate>7</refillRate>", "FuelPlatform.refillRate", 7f)]
    [InlineData("fuelPlatform", "", "FuelPlatform.refillRate", 15f)]
    [InlineData("fuelPlatform", "", "FuelPlatform.maximumFuelAmount", 3000f)]
    [InlineData("fuelPlatform", "<fillRate>9</fillRate>", "FuelPlatform.fillRate", 9f)]
    [InlineData("fuelPlatform", "", "FuelPlatform.fillRate", 15f)]
    [InlineData("instantPickup", "<chanceToSpawnFuel>2550</chanceToSpawnFuel>", "InstantPickup.spawnFuel", 25f)]
    [InlineData("instantPickup", "<chanceToSpawnNothing>-250</chanceToSpawnNothing>", "InstantPickup.spawnNothing", 20f)] // below 0: the default
    [InlineData("instantPickup", "", "InstantPickup.spawnNothing", 20f)]
    [InlineData("instantPickup", "<minResetTime>1099</minResetTime>", "InstantPickup.minResetTime", 10f)]
    [InlineData("instantPickup", "", "InstantPickup.maxResetTime", 240f)]
    [InlineData("instantPickup", "", "InstantPickup.spawnFuelMin", 100f)]
    [InlineData("instantPickup", "<spawnFuelMax>70000</spawnFuelMax>", "InstantPickup.spawnFuelMax", 700f)]
    [InlineData("instantPickup", "", "InstantPickup.spawnRepair", 20f)]
    [InlineData("instantPickup", "", "InstantPickup.spawnSpaceBucks", 20f)]
    [InlineData("instantPickup", "", "InstantPickup.spawnSpaceBucksMin", 10f)]
    [InlineData("instantPickup", "", "InstantPickup.spawnSpaceBucksMax", 300f)]
    [InlineData("instantPickup", "", "InstantPickup.spawnMultiplier", 20f)]
    [InlineData("instantPickup", "", "InstantPickup.spawnMultiplierMin", 1f)]
    [InlineData("instantPickup", "<spawnMultiplierMax>500</spawnMultiplierMax>", "InstantPickup.spawnMultiplierMax", 5f)]
    [InlineData("repairPlatform", "<repairRate>50</repairRate>", "RepairPlatform.RepairRate", 0.5f)]
    [InlineData("repairPlatform", "", "RepairPlatform.RepairRate", 0.3f)]
    [InlineData("slidingDoors", "<openTime>150</openTime>", "SlidingDoors.openTime", 1.5f)]
    [InlineData("slidingDoors", "<closeTime>250</closeTime>", "SlidingDoors.closeTime", 2.5f)]
    [InlineData("slidingDoors", "", "SlidingDoors.openTime", 1f)]
    [InlineData("slidingDoors", "", "SlidingDoors.closeTime", 1f)]
    [InlineData("pickupPlatform", "<maxRabbits>3</maxRabbits>", "BunnySpawner.MaximumObjects", 3f)]
    [InlineData("pickupPlatform", "", "BunnySpawner.MaximumObjects", 1f)]
    [InlineData("pickupPlatform", "<minTime>12.5</minTime>", "BunnySpawner.spawningInterval.Min", 12.5f)]
    [InlineData("pickupPlatform", "", "BunnySpawner.spawningInterval.Min", 30f)]
    [InlineData("pickupPlatform", "<maxTime>45</maxTime>", "BunnySpawner.spawningInterval.Max", 45f)]
    [InlineData("pickupPlatform", "", "BunnySpawner.firstSpawn", 10f)]
    [InlineData("pickupPlatform", "", "BunnySpawner.closedDurationInterval.Min", 30f)]
    [InlineData("pickupPlatform", "<closedDurationMax>61.5</closedDurationMax>", "BunnySpawner.closedDurationInterval.Max", 61.5f)]
    [InlineData("pickupPlatform", "", "BunnySpawner.spawningInterval.Max", 90f)]
    [InlineData("pickupPlatform", "<firstSpawn>4</firstSpawn>", "BunnySpawner.firstSpawn", 4f)]
    [InlineData("pickupPlatform", "<pickupReward>75</pickupReward>", "BunnySpawner.pickupReward", 75f)]
    [InlineData("pickupPlatform", "", "BunnySpawner.pickupReward", 50f)]
    [InlineData("pickupPlatform", "<closedDurationMin>5</closedDurationMin>", "BunnySpawner.closedDurationInterval.Min", 5f)]
    [InlineData("pickupPlatform", "", "BunnySpawner.closedDurationInterval.Max", 60f)]
    public void ParametersAreScaledIntoTheirFieldsOrTakeTheirDefaults(string type, string parameters, string field, float expected)
    {
        // The scale depends on the parameter. Shooting, door and reset times, pickup chances and
        // amounts and the repair rate are divided by 100, so a minShootTime of 250 gives 2.5 and a
        // repairRate of 50 gives 0.5; speeds, distances, fuel values and the spawner's times
        // arrive as written. Pickup values also lose their fraction: 2550 gives 25 and 1099 gives
        // 10.
        BuildOne(type, parameters);
        // Some rows depend on more than one parameter. A cannon's bullet lifetime needs both
        // bounds: a minimum of 200 alone leaves the default 8, while 300 for both leaves only 3 to
        // draw. A fuel platform's maxFuel also sets its current amount, so it starts full at 5000,
        // or at 3000 by default.
        Assert.Equal(expected, Fields[field](_level), 1e-4f);
    }

    // type, the node's parameters, the blue lines logged, in order.
    [Theory]
    [InlineData("enemyCannon", "<minShootTime>100</minShootTime><maxShootTime>200</maxShootTime><projectileSpeed>1</projectileSpeed><turnSpeed>1</turnSpeed><minBulletLifeTime>200</minBulletLifeTime>",
        "fireDistance", "Bullet Lifetime Min/Max")]
    [InlineData("fuelPlatform", "<maxFuel>5000</maxFuel>", "timeBeforeRefill", "refillRate", "fillRate")]
    [InlineData("repairPlatform", "", "Repair rate")]
    [InlineData("repairPlatform", "<repairRate>50</repairRate>")]
    [InlineData("slidingDoors", "<closeTime>1</closeTime>", "openTime")]
    [InlineData("pickupPlatform", "<maxRabbits>1</maxRabbits><minTime>1</minTime><maxTime>1</maxTime><firstSpawn>1</firstSpawn><oxygenTime>40</oxygenTime>",
        "pickupReward", "closedDurationMin", "closedDurationMax")]
    [InlineData("deliveryPlatform", "<platformName>Home</platformName>")]
    [InlineData("instantPickup", "<chanceToSpawnNothing>1</chanceToSpawnNothing><minResetTime>1</minResetTime><maxResetTime>1</maxResetTime><chanceToSpawnFuel>1</chanceToSpawnFuel><spawnFuelMin>1</spawnFuelMin><spawnFuelMax>1</spawnFuelMax><chanceToSpawnRepair>1</chanceToSpawnRepair><chanceToSpawnSpaceBucks>1</chanceToSpawnSpaceBucks><spawnSpaceBucksMin>1</spawnSpaceBucksMin><spawnSpaceBucksMax>1</spawnSpaceBucksMax><chanceToSpawnMultiplier>1</chanceToSpawnMultiplier><spawnMultiplierMin>1</spawnMultiplierMin>",
        "spawnMultiplierMax")]
    public void EachMissingParameterLogsOneBlueLineNamingItAndTheItem(string type, string parameters, params string[] missing)
    {
        // The params array collects the names left at the end of a row, so a row without any, such
        // as the repair platform with its rate given, expects no blue line at all.
        BuildOne(type, parameters);

        var lines = _level.Lines(LogLevel.Info).ToList();
        // The names are those the log uses, which are not always the parameter's: an absent
        // repairRate is reported as "Repair rate", and an incomplete pair of bullet lifetimes
        // gives a single line for both.
        var expected = missing.Select(m => $"<color=#0000FFFF>Could not find the {m} in the XML file for ID:{Id}</color>");
        // Compares the whole sequence, so an extra line, a missing one or a different order fails.
        // In the pickup platform's row this also shows that the oxygenTime parameter adds no line
        // of its own.
        Assert.Equal(expected, lines.Select(l => l.Message));
        var configurator = _level.All<Configurable>().First(c => c.elementName == type);
        // The context of a line must be the configurator's own object, the very instance, so that
        // a message can be traced to the element it is about.
        Assert.All(lines, l => Assert.Same(configurator.SceneObject, l.Context));
    }

    [Fact]
    public void ABulletLifetimeRangeIsDrawnOncePerCannonWithinItsBounds()
    {
        // In hundredths, so the lifetimes drawn must lie between 2 and 6.
        const string range = "<minBulletLifeTime>200</minBulletLifeTime><maxBulletLifeTime>600</maxBulletLifeTime>";
        // Twenty cannons with the same range, c0 to c19, give the draw enough chances to differ.
        // They may all stand at the same place, since only their lifetimes are read.
        _level.Build(Level(rightNodes: string.Concat(Enumerable.Range(0, 20).Select(i => Node("enemyCannon", $"c{i}", 0, 0, range)))));

        var lifetimes = _level.All<Cannon>().Select(c => c.bulletLifeTime).ToList();
        Assert.All(lifetimes, t => Assert.InRange(t, 2f, 6f));
        // Asks only for more than one distinct value, because two cannons may by chance draw the
        // same lifetime.
        Assert.True(lifetimes.Distinct().Count() > 1, "every cannon draws its own lifetime");
        // Letting frames pass and comparing again shows that the value is settled during the build
        // and not drawn anew while the cannon runs.
        _level.StepFrames(5);
        Assert.Equal(lifetimes, _level.All<Cannon>().Select(c => c.bulletLifeTime));
    }

    [Theory]
    [InlineData("enemyCannon")]
    [InlineData("deliveryPlatform")]
    [InlineData("fuelPlatform")]
    [InlineData("instantPickup")]
    [InlineData("repairPlatform")]
    [InlineData("slidingDoors")]
    [InlineData("pickupPlatform")]
    public void TheNodePlacesTheElementAndStampsItsItemIDOnConfiguratorAndElement(string type)
    {
        // Every type is given a platformName so that one call serves them all, though only the
        // delivery platform's name is checked, in a test of its own. The place chosen lies within
        // the ground of the level that BuildOne lays out.
        BuildOne(type, "<platformName>Home</platformName>", posX: -1250, posY: 300);

        var configurator = _level.All<Configurable>().First(c => c.elementName == type);
        // The file's -1250 and 300 become -12.5 and 3, and depth stays 0. It is the configurator's
        // object, the root of the element, that is placed.
        Assert.Equal(new Vector3(-12.5f, 3f, 0), configurator.Transform.Position);
        Assert.Equal(Id, configurator.itemID);
        // The ID is held twice, by the configurator and by the runtime component, so the second
        // copy is read through the component that belongs to the type. The last arm stands for
        // pickupPlatform; a type added to the rows needs an arm of its own, or it would be looked
        // up as a BunnySpawner.
        string runtimeId = type switch
        {
            "enemyCannon" => _level.Single<Cannon>().itemID,
            "deliveryPlatform" => _level.Single<DeliveryPlatform>().itemID,
            "fuelPlatform" => _level.Single<FuelPlatform>().itemID,
            "instantPickup" => _level.Single<InstantPickup>().itemID,
            "repairPlatform" => _level.Single<RepairPlatform>().itemID,
            "slidingDoors" => _level.Single<SlidingDoors>().itemID,
            _ => _level.Single<BunnySpawner>().itemID,
        };
        Assert.Equal(Id, runtimeId);
    }

    [Fact]
    public void TheDeliveryPlatformTakesItsName()
    {
        // The name has a space in it, which must survive the reading of the file.
        BuildOne("deliveryPlatform", "<platformName>Home Base</platformName>");
        Assert.Equal("Home Base", _level.Single<DeliveryPlatform>().PlatformName);
    }

    // A cannon turns as a whole; pickups and doors turn only the object of their runtime component.
    [Theory]
    [InlineData("enemyCannon", true)]
    [InlineData("instantPickup", false)]
    [InlineData("slidingDoors", false)]
    public void RotationInHundredthsOfADegreeTurnsTheTabledObject(string type, bool turnsRoot)
    {
        // Given in hundredths of a degree, so 4500 is a turn of 45.
        BuildOne(type, "<rotZ>4500</rotZ>");

        var configurator = _level.All<Configurable>().First(c => c.elementName == type);
        // The runtime component's object is taken to be the first child of the configurator, so
        // the order of children in a template matters to this test.
        var child = configurator.Transform.GetChild(0)!;
        Assert.Equal(45f, turnsRoot ? configurator.Transform.Rotation : child.Rotation, 1e-4f);
        // The root is checked in both cases: it must read 45 for the cannon and stay at 0 for the
        // others, which rules out a turn of the whole element showing up in the child.
        Assert.Equal(turnsRoot ? 45f : 0f, configurator.Transform.Rotation, 1e-4f);
    }

    [Fact]
    public void RotationIsIgnoredWhereTheElementHasNone()
    {
        // An element without rotation takes the parameter without harm: BuildOne still requires
        // the build to succeed, and the platform stays at 0.
        BuildOne("repairPlatform", "<rotZ>4500</rotZ>");
        Assert.Equal(0f, _level.Single<RepairPlatform>().Transform.Rotation);
    }

    [Fact]
    public void ATemplateWithoutItsRuntimeComponentStopsTheBuilding()
    {
        // Registers a template whose root carries a FuelConfigurable but no FuelPlatform anywhere.
        // It has to be registered before the build, and its elementName has to match the node's
        // type, so that the builder finds it by that name.
        _level.Host.Templates.Register(LevelControl.ConfigurablesFolder, "Broken Fuel", () =>
        {
            var root = new SceneObject();
            root.AddComponent<Hoplift.World.Configurators.FuelConfigurable>().elementName = "brokenFuel";
            return root;
        });

        // Calls Build directly, because BuildOne would already fail the test on the very outcome
        // wanted here.
        _level.Build(Level(rightNodes: Node("brokenFuel", "b", 0, 0)));

        Assert.True(_level.Control!.BuildFailed);
        // Assert.Single returns the one entry it finds, so this also requires that the fault is
        // logged as exactly one error, naming the component that is absent.
        Assert.Contains("has no FuelPlatform to configure", Assert.Single(_level.Lines(LogLevel.Error)).Message);
    }
}
