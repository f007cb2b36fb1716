/*
 * Checks LevelVerifier in two ways: on the shipped level files, and on a small fixture of four
 * pads that passes until one thing about it is changed. The constructor loads a new level into the
 * shared editor, which supplies the ground and the two ends of the world. Most tests build their
 * own list of XML nodes against that ground and hand it to the verifier with chosen flight limits,
 * leaving the editor's level untouched. One test adds the nodes to the editor instead, to check
 * that fault indexes follow the editor's own element list.
 */
using System.Numerics;
using System.Xml.Linq;
using Hoplift.Designer;
using Hoplift.Engine;

namespace Hoplift.Tests.Designer;

/// The checks every shipped level passes, and a small level that breaks one of them at a time.
public sealed class LevelVerifierTests : IDisposable
{
    // The fixture's places on the new-level ground of the cheese world (plains and dunes each side of the start).
    private const float PickupX = 60f, FuelX = -70f, RepairX = 120f, FarX = -260f;

    /// <summary>
    /// Field initializers run in order and before the constructor body, so the templates host
    /// exists by the time the editor is made and loads its level.
    /// </summary>
    private readonly GameTestHost _game = LevelEditorTests.TemplatesHost();
    private readonly EditorLevel _editor = new();

    /// <summary>
    /// A null result means the level was accepted. The helpers read the ground and both ends from
    /// this editor, so a refusal has to stop the test here.
    /// </summary>
    public LevelVerifierTests() => Assert.Null(_editor.Load(EditorLevel.NewLevel(0)));

    public void Dispose() => _game.Dispose();

    private static string ShippedText(string level) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", "XML", level + ".xml"));

    /// Every level file the game ships.
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        // Directory order is up to the file system; the ordinal sort keeps the cases in the same
        // order on every machine.
        foreach (var file in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "Resources", "XML"), "world_*.xml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void EveryShippedLevelPassesTheChecks(string level)
    {
        var editor = new EditorLevel();
        Assert.Null(editor.Load(XElement.Parse(ShippedText(level))));
        var faults = LevelVerifier.Verify(editor);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void TheFixtureLevelPasses()
    {
        var faults = Verify(Fixture(), Roomy);
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    public enum Break { CannonBesideFuel, CannonBesideRepair, LowCeiling, ShortRange, ClosedDoorsUnderLowCeiling, FloatingPad, NoRepairPad, NoPickupPad }

    /// <summary>
    /// An empty type stands for a fault of the whole level, which belongs to no element.
    /// </summary>
    [Theory]
    [InlineData(Break.CannonBesideFuel, "fuelPlatform", "firing circle of the cannon C1")]
    [InlineData(Break.CannonBesideRepair, "repairPlatform", "firing circle of the cannon C1")]
    [InlineData(Break.LowCeiling, "pickupPlatform", "stands too high")]
    [InlineData(Break.ShortRange, "pickupPlatform", "beyond the starter rocket's range")]
    [InlineData(Break.ClosedDoorsUnderLowCeiling, "pickupPlatform", "no delivery pad can be reached")]
    [InlineData(Break.FloatingPad, "deliveryPlatform", "its columns reach")]
    [InlineData(Break.NoRepairPad, "", "The level has no repair pad.")]
    [InlineData(Break.NoPickupPad, "", "The level has no pickup pad.")]
    public void EachCheckNamesTheElementThatBreaksIt(Break broken, string type, string message)
    {
        var nodes = Fixture();
        var limits = Roomy;
        switch (broken)
        {
            case Break.CannonBesideFuel: nodes.Add(Node("enemyCannon", "C1", FuelX + 30, 0, ("fireDistance", "60"))); break;
            // This cannon lands at x 80, 40 from the repair pad but only 20 from the pickup pad at
            // 60. The single match expected below therefore also shows that the pickup pad is not
            // marked for it.
            case Break.CannonBesideRepair: nodes.Add(Node("enemyCannon", "C1", RepairX - 40, 0, ("fireDistance", "60"))); break;
            case Break.LowCeiling: limits = limits with { HeightLimit = 22 }; break; // only the pickup pad, on its rise, stands that high
            case Break.ShortRange: limits = limits with { Range = 100 }; break;
            case Break.ClosedDoorsUnderLowCeiling:
                limits = limits with { HeightLimit = 28 };
                // Doors at x 45 and 75 close in the pad at 60 from both sides; with one pair
                // alone, the other direction would stay open.
                nodes.Add(Node("slidingDoors", "D1", PickupX - 15, 0, ("openTime", "100")));
                nodes.Add(Node("slidingDoors", "D2", PickupX + 15, 0, ("openTime", "100")));
                break;
            // A height of 20 is over the 6 up to which Node settles a pad on its standing height,
            // so this one really is left in the air.
            case Break.FloatingPad: nodes.Add(Node("deliveryPlatform", "P2", FarX, 20, ("platformName", "Up There"))); break;
            case Break.NoRepairPad: nodes.RemoveAll(n => XMLValue("type", n) == "repairPlatform"); break;
            case Break.NoPickupPad: nodes.RemoveAll(n => XMLValue("type", n) == "pickupPlatform"); break;
        }

        var faults = Verify(nodes, limits);
        // Other faults may turn up beside it, but exactly one may carry this message.
        var fault = Assert.Single(faults, f => f.Message.Contains(message));
        Assert.Equal(type, fault.Type);
        if (type.Length == 0)
        {
            Assert.Equal(-1, fault.Index);
            return;
        }
        // The fault names the element the editor lists and jumps to: its index, identifier and place.
        Assert.Equal(type, XMLValue("type", nodes[fault.Index]));
        Assert.Equal(XMLValue("itemID", nodes[fault.Index]), fault.ItemID);
        Assert.Equal(LevelVerifier.PlacedOf(nodes[fault.Index]).Position, fault.Position);
        Assert.StartsWith($"{type} {fault.ItemID} at (", fault.ToString());
    }

    // Doors the rocket cannot fly over still let it through when they stay open long enough; distances wrap.
    [Theory]
    [InlineData(100, 1)]
    [InlineData(300, 0)]
    public void ClosedDoorsBarTheWayOnlyWhenTheyOpenTooBriefly(int openTimeHundredths, int faults)
    {
        var nodes = Fixture();
        nodes.Add(Node("slidingDoors", "D1", PickupX - 15, 0, ("openTime", openTimeHundredths.ToString())));
        nodes.Add(Node("slidingDoors", "D2", PickupX + 15, 0, ("openTime", openTimeHundredths.ToString())));
        // Counts every fault, so the 300 case also proves that the lower ceiling breaks nothing
        // else in the fixture.
        Assert.Equal(faults, Verify(nodes, Roomy with { HeightLimit = 28 }).Count);
    }

    [Fact]
    public void ACannonAcrossTheSeamStillCoversAPad()
    {
        var nodes = Fixture();
        float width = _editor.RightEnd - _editor.LeftEnd;
        // Just inside the right end, a short way from a fuel pad placed just inside the left end.
        nodes.Add(Node("fuelPlatform", "F2", _editor.LeftEnd + 25, 6));
        // Cannon and pad are 50 apart across the seam, inside the fire distance of 80. The width
        // check below keeps them more than 150 apart the other way, so only a wrapped distance can
        // give this fault.
        nodes.Add(Node("enemyCannon", "C1", _editor.RightEnd - 25, 0, ("fireDistance", "80")));
        var fault = Assert.Single(Verify(nodes, Roomy));
        Assert.Equal("F2", fault.ItemID);
        Assert.True(width > 200, $"the fixture world is {width} wide");
    }

    [Fact]
    public void TheEditorsLevelIsVerifiedInItsOwnElementOrder()
    {
        foreach (var node in Fixture()) _editor.Add(XMLValue("type", node)!, node);
        _editor.Add("enemyCannon", Node("enemyCannon", "C1", FuelX + 30, 0, ("fireDistance", "60")));
        // The fault's index is looked up in the editor's elements, not in the order the nodes were
        // added.
        var fault = Assert.Single(LevelVerifier.Verify(_editor));
        Assert.Equal("fuelPlatform", Hoplift.Designer.LevelDesignerCatalog.TypeOf(_editor.Elements[fault.Index]));
    }

    // A pickup, a fuel and a repair pad and a delivery pad, each standing right on the fixture's ground.
    private List<XElement> Fixture() =>
    [
        Node("pickupPlatform", "P1", PickupX, 6, ("pickupReward", "50")),
        Node("fuelPlatform", "F1", FuelX, 6),
        Node("repairPlatform", "R1", RepairX, 6),
        Node("deliveryPlatform", "D0", FarX, 6, ("platformName", "Far Away")),
    ];

    /// <summary>
    /// Wide enough for the fixture to pass, so each case lowers only the limit it is about.
    /// </summary>
    private static readonly FlightLimits Roomy = new(200, 2000);

    private List<VerifyFault> Verify(List<XElement> nodes, FlightLimits limits)
        => LevelVerifier.Verify(nodes, _editor.Ground, _editor.LeftEnd, _editor.RightEnd, limits);

    // A node standing on the ground at x: pads the given height above it (hazards on it, then 0).
    private XElement Node(string type, string id, float x, float above, params (string Name, string Value)[] values)
    {
        // For a pad, a height up to 6 is only a request to stand properly: the standing height
        // replaces it. The literal height counts for larger values, or where no standing height
        // exists.
        float y = type is "enemyCannon" or "slidingDoors" ? _editor.Ground.HeightAt(x) + above
            : LevelRules.StandingHeight(type, x, _editor.Ground) is { } standing && above <= 6 ? standing : _editor.Ground.HeightAt(x) + above;
        // Positions are written as whole hundredths, so x 60 becomes 6000.
        var node = new XElement("node", new XElement("type", type), new XElement("itemID", id),
            new XElement("posX", ((int)MathF.Round(x * 100)).ToString()), new XElement("posY", ((int)MathF.Round(y * 100)).ToString()));
        foreach (var (name, value) in values) node.Add(new XElement(name, value));
        return node;
    }

    /// <summary>
    /// Null when the node has no such child, which the comparisons above simply treat as no match.
    /// </summary>
    private static string? XMLValue(string name, XElement node) => node.Element(name)?.Value;
}
