/*
 * Checks the designer's panels in both directions: fields written out as an XML node, and a node
 * read back into fields and labels. A typical test spawns a panel through Panel, sets fields or
 * feeds it a node with SetNodeValue, then looks at what Write collects or at the labels after
 * UpdateText. The round-trip tests let LevelDesignerCatalog choose the panel from the node's type
 * and compare the children before and after. The panels of one test share a single game host,
 * whose log is also where a value filled in by default shows up.
 */
using System.Numerics;
using System.Xml.Linq;
using Hoplift.Designer;
using Hoplift.Engine;

namespace Hoplift.Tests.Designer;

/// The designer panels: labels, writing nodes with the game's scalings, reading them back with the defaults,
/// and every node of the shipped levels surviving a trip through its panel unchanged.
public sealed class LevelDesignerPanelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of this class for every test case, so each case has its own scene
    /// and log. The test that expects a single notice in the log depends on that.
    /// </summary>
    private readonly GameTestHost _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Spawns a panel as a scene object and then moves it to the given place, which is the place
    /// the panel later writes into its node. Without an argument the panel stands at the origin.
    /// </summary>
    private T Panel<T>(Vector2 at = default) where T : LevelDesignerElement, new()
    {
        var panel = new T();
        var obj = _game.Spawn("Designer " + typeof(T).Name, panel);
        obj.Transform.Position = new Vector3(at, 0);
        return panel;
    }

    private static XElement Write(LevelDesignerElement panel)
    {
        var node = new XElement("node");
        var id = panel.GetNodeValue(node, new XDocument());
        // GetNodeValue fills the node itself and may hand back one more element, or null. Only an
        // element without a parent is added: LINQ to XML clones an element that already has one,
        // so adding it again would leave the node with the same child twice.
        if (id != null && id.Parent == null) node.Add(id);
        return node;
    }

    private static string Value(XElement node, string name) => node.Element(name)?.Value ?? "<none>";

    /// <summary>
    /// Places and times are stored in hundredths and rounded up: 12.341 gives 1234.1 and so 1235,
    /// and 2.501 seconds gives 251. The id takes its letter from the side and drops the fraction of
    /// the distance from the origin: (12.341, -3.2) lies about 12.75 away and becomes R12, not R13.
    /// The order of the children is part of the check.
    /// </summary>
    [Fact]
    public void ACannonWritesItsPlaceRoundedUpToHundredthsAndAnIdFromItsDistance()
    {
        var cannon = Panel<LevelDesignerCannon>(new Vector2(12.341f, -3.2f));
        cannon.cannonPlatform.minShootTime = 2.501f;
        var node = Write(cannon);

        Assert.Equal(new[] { "type", "minShootTime", "maxShootTime", "projectileSpeed", "fireDistance", "turnSpeed",
            "minBulletLifeTime", "maxBulletLifeTime", "posX", "posY", "rotZ", "itemID" }, node.Elements().Select(e => e.Name.LocalName));
        Assert.Equal("1235", Value(node, "posX"));
        Assert.Equal("-320", Value(node, "posY"));
        Assert.Equal("R12", Value(node, "itemID"));
        Assert.Equal("251", Value(node, "minShootTime"));
        Assert.Equal("800", Value(node, "maxShootTime"));
        // Writing leaves the panel's values alone, so saving twice writes the same node.
        Assert.Equal(node.ToString(), Write(cannon).ToString());
    }

    /// <summary>
    /// The pickup uses a coarser step than the cannon: 1.21 is 12.1 tenths, rounded up to 13 and
    /// stored as 130 hundredths. Its id shows that the distance counts both axes, since x alone
    /// would give R1 while the place (1.21, -40) gives R40.
    /// </summary>
    [Fact]
    public void AnInstantPickupRoundsItsPlaceUpToTenths()
    {
        var pickup = Panel<LevelDesignerInstantPickup>(new Vector2(1.21f, -40f));
        var node = Write(pickup);
        Assert.Equal("130", Value(node, "posX"));
        Assert.Equal("-4000", Value(node, "posY"));
        Assert.Equal("R40", Value(node, "itemID"));
    }

    /// <summary>
    /// The node lacks only maxShootTime. That field keeps 8 while its neighbours are still read and
    /// scaled, such as 450 to 4.5 seconds and 1500 to 15 degrees, and the log gets one notice
    /// naming the missing child.
    /// </summary>
    [Fact]
    public void AMissingValueTakesItsDefaultAndSaysSoOnce()
    {
        var cannon = Panel<LevelDesignerCannon>();
        cannon.SetNodeValue(XElement.Parse(
            "<node><type>enemyCannon</type><minShootTime>450</minShootTime><projectileSpeed>7</projectileSpeed><fireDistance>60</fireDistance>"
            + "<turnSpeed>40</turnSpeed><minBulletLifeTime>600</minBulletLifeTime><maxBulletLifeTime>900</maxBulletLifeTime>"
            + "<posX>-1000</posX><posY>250</posY><rotZ>1500</rotZ><itemID>L10</itemID></node>"));

        Assert.Equal(4.5f, cannon.cannonPlatform.minShootTime);
        Assert.Equal(8f, cannon.cannonPlatform.maxShootTime);
        Assert.Equal(new Vector3(-10, 2.5f, 0), cannon.Transform.Position);
        Assert.Equal(15f, cannon.Transform.Rotation, 3);
        Assert.Equal("L10", cannon.itemID);
        var notice = Assert.Single(_game.Log.Entries, e => e.Message.Contains("Could not find the value for"));
        Assert.Equal("<color=#0000FFFF>Could not find the value for maxShootTime in XML file</color>", notice.Message);
    }

    /// <summary>
    /// Reading drops what does not fill a whole ten: a stored reward of 125 shows as 120. The
    /// oxygen label shows a tenth of the stored number, so 605 reads as 60, and the rabbit count is
    /// shown as stored.
    /// </summary>
    [Theory]
    [InlineData("pickupReward", "125", "Reward:120")]
    [InlineData("oxygenTime", "605", "Oxygen:60")]
    [InlineData("maxRabbits", "3", "Max Rabbits:3")]
    public void APickupPadReadsItsTensAndShowsThem(string name, string stored, string label)
    {
        var pad = Panel<LevelDesignerPassenger>();
        var p = pad.passengerPlatform;
        p.pickupRewardX10Text = Label(); p.oxygenX10Text = Label(); p.maxRabbitsText = Label();
        pad.SetNodeValue(new XElement("node", new XElement(name, stored)));
        pad.UpdateText();

        var shown = new[] { p.pickupRewardX10Text, p.oxygenX10Text, p.maxRabbitsText }.Select(t => t!.text);
        // Each case stores one value only, so the other two labels show defaults. It is enough
        // that one of the three reads as expected.
        Assert.Contains(label, shown);
    }

    /// <summary>
    /// Fields that are not set here show the panel's defaults, so changing a default breaks this
    /// test as well as changing a wording.
    /// </summary>
    [Fact]
    public void EveryLabelReadsAsTheDesignerExpects()
    {
        var fuel = Panel<LevelDesignerFuel>();
        var f = fuel.fuelPlatform;
        (f.fillRateText, f.maxFuelX1000Text, f.refillRateText, f.timeBeforeFillText) = (Label(), Label(), Label(), Label());
        // The field counts hundreds, so 25 has to read as 2500 on the label.
        f.maxFuelX100 = 25;
        fuel.UpdateText();
        Assert.Equal(new[] { "FillRate:15", "Max Fuel:2500", "RefillRate:15", "Time before refill:30" },
            new[] { f.fillRateText, f.maxFuelX1000Text, f.refillRateText, f.timeBeforeFillText }.Select(t => t!.text));

        var cannon = Panel<LevelDesignerCannon>();
        var c = cannon.cannonPlatform;
        (c.shootTimeText, c.projectileVelocityText, c.fireDistanceText, c.turnSpeedText, c.bulletLifetimeText) = (Label(), Label(), Label(), Label(), Label());
        c.minShootTime = 2.5f;
        cannon.UpdateText();
        Assert.Equal(new[] { "Shoot Interval: 2.5 - 8", "Velocity: 5", "Fire Distance: 100", "Bullet Turn Speed: 0", "Bullet Lifetime: 8 - 8" },
            new[] { c.shootTimeText, c.projectileVelocityText, c.fireDistanceText, c.turnSpeedText, c.bulletLifetimeText }.Select(t => t!.text));

        var pickup = Panel<LevelDesignerInstantPickup>();
        var i = pickup._instantPickup;
        (i.minMaxTimeText, i.spawnFuelText, i.spawnSpacebucksText, i.spawnMultiplierText) = (Label(), Label(), Label(), Label());
        pickup.UpdateText();
        Assert.Equal(new[] { "Reset Interval: 10 - 240", "Fuel:20 (100 - 500)", "SpaceBucks:20 (100 - 1000)", "Multiplier:20 (1 - 10)" },
            new[] { i.minMaxTimeText, i.spawnFuelText, i.spawnSpacebucksText, i.spawnMultiplierText }.Select(t => t!.text));

        var doors = Panel<LevelDesignerSlidingDoors>();
        (doors.slidingDoors.openTimeText, doors.slidingDoors.closeTimeText) = (Label(), Label());
        doors.slidingDoors.openTime = 2.5f;
        doors.UpdateText();
        Assert.Equal("Open Time:2.5", doors.slidingDoors.openTimeText!.text);
        Assert.Equal("Close Time:1", doors.slidingDoors.closeTimeText!.text);
    }

    /// <summary>
    /// The share is a whole-number division of 100, so three kinds give 33 each and one point is
    /// left over. Zero kinds must give 0 instead of a division by zero. All five chances get the
    /// share, even when fewer kinds are counted, and previousMultiplierValue has to follow so that
    /// it matches the new chance.
    /// </summary>
    [Theory]
    [InlineData(3, 33)]
    [InlineData(5, 20)]
    [InlineData(0, 0)]
    public void ResettingThePickupsChancesSharesAHundredEvenly(int kinds, int share)
    {
        var pickup = Panel<LevelDesignerInstantPickup>();
        pickup.numberOfSpawnables = kinds;
        pickup.ResetStats();
        var p = pickup._instantPickup;
        Assert.All(new[] { p.spawnNothing, p.spawnFuel, p.spawnRepair, p.spawnSpacebucks, p.spawnMultiplier }, v => Assert.Equal(share, v));
        Assert.Equal(share, pickup.previousMultiplierValue);
    }

    /// <summary>
    /// Both arguments change by the same amount, so field minus mean stays as it was: 10 - 5 and 9
    /// - 4 are both 5. The shortfall of -3 over 5 fields would divide to 0 in whole numbers, hence
    /// the least step of one, which takes 10 to 11 and -3 to -2.
    /// </summary>
    [Theory]
    [InlineData(10, 5, 9, 4)]       // an excess of 5 over 5 fields: one from each
    [InlineData(10, 12, 4, 6, 2)]   // over 2 fields: half of it
    [InlineData(10, -3, 11, -2)]  // a shortfall: at least one back
    public void AdjustingSpreadsAnExcessOverTheFields(int field, int mean, int fieldAfter, int meanAfter, int fields = 5)
    {
        LevelDesignerPickupHelper.AdjustValue(ref field, ref mean, fields);
        Assert.Equal(fieldAfter, field);
        Assert.Equal(meanAfter, mean);
    }

    /// <summary>
    /// Both panels start at the origin, which lies between the chunk's boundaries at -50 and 50.
    /// That the second one ends without a parent shows that the chunk is looked up from the place
    /// in the node, 90, and not from where the panel stood before. The chunk has to be spawned
    /// before the nodes are applied.
    /// </summary>
    [Fact]
    public void AnAppliedNodeHangsTheElementUnderTheChunkItStandsIn()
    {
        var chunk = new SceneObject("Chunk");
        var element = chunk.AddComponent<Hoplift.World.LevelElement>();
        element.leftBoundary = chunk.AddChild("Left", new Vector2(-50, 0));
        element.rightBoundary = chunk.AddChild("Right", new Vector2(50, 0));
        _game.Host.Spawn(chunk);
        var inside = Panel<LevelDesignerRepair>();
        var outside = Panel<LevelDesignerRepair>();

        inside.SetNodeValue(XElement.Parse("<node><repairRate>80</repairRate><posX>1000</posX><posY>500</posY><itemID>R11</itemID></node>"));
        outside.SetNodeValue(XElement.Parse("<node><repairRate>80</repairRate><posX>9000</posX><posY>500</posY><itemID>R90</itemID></node>"));

        Assert.Same(chunk.Transform, inside.Transform.Parent);
        Assert.Equal(new Vector2(10, 5), inside.Transform.Position2);
        Assert.Null(outside.Transform.Parent);
        Assert.Equal(0.8f, inside.repairPlatform.repairRate, 4);
    }

    /// <summary>
    /// Gives one row per node, so a failure names the level and the node. The index counts nodes in
    /// document order, and the test below finds its node again with the same Descendants query; the
    /// two have to stay alike.
    /// </summary>
    public static TheoryData<string, int> ShippedNodes()
    {
        var data = new TheoryData<string, int>();
        foreach (var level in new[] { "world_01_easy", "world_02_easy" })
        {
            var root = XElement.Parse(File.ReadAllText(LevelPath(level)));
            int i = 0;
            foreach (var _ in root.Descendants("node")) data.Add(level, i++);
        }
        return data;
    }

    /// Each node of a shipped level, read into its panel and written again, comes out child for child the same.
    [Theory]
    [MemberData(nameof(ShippedNodes))]
    public void EveryShippedNodeSurvivesATripThroughItsPanel(string level, int index)
    {
        var original = XElement.Parse(File.ReadAllText(LevelPath(level))).Descendants("node").ElementAt(index);
        string type = original.Element("type")!.Value;
        var obj = _game.Spawn("Designer " + type);
        var panel = LevelDesignerCatalog.AddPanel(obj, type);
        Assert.NotNull(panel);
        panel!.SetNodeValue(original);
        var written = Write(panel);

        Assert.Equal(Children(original), Children(written));
        // A notice here would mean that the panel asks for a value the shipped node does not hold,
        // even if the default happened to match.
        Assert.Empty(_game.Log.Entries.Where(e => e.Message.Contains("Could not find")));
    }

    /// Nodes the level-file properties found changed by a trip through their panel: a place at the edge of
    /// the world or far out (written a hundredth off), a repair rate past a few hundred (written a hundredth low).
    [Theory]
    [InlineData("<node><type>repairPlatform</type><repairRate>56797</repairRate><posX>0</posX><posY>0</posY><itemID>R0</itemID></node>")]
    [InlineData("<node><type>repairPlatform</type><repairRate>0</repairRate><posX>-10000000</posX><posY>0</posY><itemID>L100000</itemID></node>")]
    [InlineData("<node><type>enemyCannon</type><minShootTime>10</minShootTime><maxShootTime>10</maxShootTime><projectileSpeed>0</projectileSpeed>"
        + "<fireDistance>0</fireDistance><turnSpeed>0</turnSpeed><minBulletLifeTime>0</minBulletLifeTime><maxBulletLifeTime>0</maxBulletLifeTime>"
        + "<posX>9782291</posX><posY>0</posY><rotZ>0</rotZ><itemID>R97822</itemID></node>")]
    public void AFoundNodeSurvivesATripThroughItsPanel(string text)
    {
        // Places are floats, and near 97,822 units neighbouring floats lie about 0.008 apart.
        // Times a hundred, such a place need not land on the whole number it was read from, so
        // rounding up has to allow for that error.
        var original = XElement.Parse(text);
        var panel = LevelDesignerCatalog.AddPanel(_game.Spawn("Designer"), original.Element("type")!.Value)!;
        panel.SetNodeValue(original);
        Assert.Equal(Children(original), Children(Write(panel)));
    }

    /// <summary>
    /// Sorted by name and value, so the order of children does not count here; the cannon test is
    /// the one that holds the order. A list is kept instead of a set, so a child written twice
    /// still shows as a difference.
    /// </summary>
    private static List<string> Children(XElement node)
        => node.Elements().Select(e => e.Name.LocalName + "=" + e.Value.Trim()).OrderBy(s => s, StringComparer.Ordinal).ToList();

    private static string LevelPath(string level) => Path.Combine(AppContext.BaseDirectory, "Resources", "XML", level + ".xml");

    private TextLabel Label() => _game.Spawn("Label").AddComponent<TextLabel>();
}
