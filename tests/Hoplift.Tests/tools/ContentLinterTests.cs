/*
 * Runs ContentLinter.Lint over a whole resource folder and checks the faults it returns by path,
 * line and message. xUnit builds a new instance of the class for each test case, so the
 * constructor gives each case its own full copy of the resources, and Dispose deletes it
 * afterwards. A test breaks one file in that copy and lints the entire folder, which also shows
 * whether the slip is blamed on the right file.
 */
using Hoplift.Lint;

namespace Hoplift.Tests.Tools;

/// The content linter on the shipped resources and on a copy of them with one file of a kind broken.
public sealed class ContentLinterTests : IDisposable
{
    /// <summary>
    /// The resources copied next to the test assembly. Tests read from here and write to the copy
    /// alone, since a change here would carry over into later cases.
    /// </summary>
    private static readonly string Shipped = Path.Combine(AppContext.BaseDirectory, "Resources");
    /// <summary>
    /// The fresh GUID keeps cases that run at the same time, or a folder left by an aborted run,
    /// from sharing files.
    /// </summary>
    private readonly string _copy = Path.Combine(Path.GetTempPath(), "hoplift-lint-" + Guid.NewGuid().ToString("N"));

    public ContentLinterTests()
    {
        // Folders come first because File.Copy does not create the one it writes into.
        // CreateDirectory also makes missing parents, and so the root of the copy.
        foreach (var dir in Directory.GetDirectories(Shipped, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(Shipped, _copy));
        foreach (var file in Directory.GetFiles(Shipped, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(Shipped, _copy));
    }

    public void Dispose() => Directory.Delete(_copy, recursive: true);

    [Fact]
    public void TheShippedResourcesHaveNoFault()
    {
        var faults = ContentLinter.Lint(Shipped);
        // The faults are joined into the failure message, so a broken resource can be found from
        // the test output.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // One file of each kind with one slip; the fault names the file, the line where the slip shows (the line of `at`,
    // where the reader names a place) and what is wrong.
    [Theory]
    [InlineData("XML/world_01_easy.xml", "<posY>1850</posY>", "<posY>4850</posY>", "<itemID>L190</itemID>", "its columns reach")]
    [InlineData("XML/world_02_easy.xml", "<name>jelly_shelf</name>", "<name>jelly_shelff</name>", "<name>jelly_shelff</name>", "jelly_shelff wasn't found")]
    [InlineData("XML/world_01_easy.xml", "<type>repairPlatform</type>", "<type>repairPad</type>", null, "repairPad")]
    [InlineData("XML/world_01_easy.xml", "<fireDistance>75</fireDistance>", "<fireDistance>900</fireDistance>", null, "firing circle")]
    [InlineData("XML/Rocket_01.xml", "<enginePower>4500</enginePower>", "<enginePower>45x0</enginePower>", "<enginePower>45x0", "not a number")]
    [InlineData("XML/Rocket_03.xml", "</Level_1>", "</Level_One>", "</Level_One>", "not well-formed XML")]
    [InlineData("Worlds/World_01_Chese.json", "\"gravity\": 0.9,", "\"gravity\": 0.9", "\"fuelUsageMultiplier\"", "cannot be read")]
    [InlineData("Worlds/World_02_Jelly.json", "\"playerHeightLimit\": 100", "\"playerHeightLimit\": -5", "\"playerHeightLimit\"", "playerHeightLimit")]
    [InlineData("Missions/M01_BunnyBus.json", "\"PassengersDelivered\"", "\"PassengersDeliverd\"", "\"PassengersDeliverd\"", "PassengersDeliverd")]
    [InlineData("GameStats/Distance.json", "MissionDistanceTravelled", "MissionDistanceTravel", "MissionDistanceTravel", "EventType")]
    [InlineData("Particles/DamageSparks.json", "\"loop\"", "\"lopp\"", null, "'lopp'")]
    [InlineData("ChunkProfiles/cheese_hill.json", "[-14, 22], [28, 4]", "[28, 4], [-14, 22]", "\"keys\"", "not right of the key before it")]
    [InlineData("Credits/02_MadeBy.json", "\"heading\": \"Made by\"", "\"heading\": \"\"", "\"heading\"", "\"heading\" is empty")]
    [InlineData("StatCurves/fuel.json", "\"time\": 0.5", "\"time\": 1.5", null, "does not come after")]
    public void ABrokenFileOfEachKindIsNamedWithItsLine(string file, string find, string replace, string? at, string message)
    {
        string path = Path.Combine(_copy, file);
        string text = File.ReadAllText(path);
        // Stops here if the shipped file no longer holds the text to be broken; the row then needs
        // a new search text.
        Assert.Contains(find, text);
        string broken = ReplaceFirst(text, find, replace);
        File.WriteAllText(path, broken);

        var faults = ContentLinter.Lint(_copy);
        // One slip may cause several faults, so those of the right file with the expected wording
        // are picked out, and the first is checked for its line.
        var named = faults.Where(f => f.Path.EndsWith(file, StringComparison.Ordinal) && f.Message.Contains(message, StringComparison.Ordinal)).ToList();
        Assert.True(named.Count > 0, string.Join("\n", faults));
        var fault = named[0];
        if (at is not null) Assert.Equal(broken[..broken.IndexOf(at, StringComparison.Ordinal)].Count(c => c == '\n') + 1, fault.Line);
        // The printed form is path(line,column): message.
        Assert.Matches(@"^.+\(\d+,\d+\): .+$", fault.ToString());
    }

    // The level checks read the starter rocket's stats; a slip there is the stat file's fault, not each level's.
    [Fact]
    public void ABrokenStatFileIsReportedOnItselfOnly()
    {
        string path = Path.Combine(_copy, "XML", "Rocket_01.xml");
        File.WriteAllText(path, ReplaceFirst(File.ReadAllText(path), "<enginePower>4500</enginePower>", "<enginePower>45x0</enginePower>"));
        var faults = ContentLinter.Lint(_copy);
        // Needed because Assert.All passes on an empty list.
        Assert.NotEmpty(faults);
        Assert.All(faults, f => Assert.EndsWith("Rocket_01.xml", f.Path));
    }

    /// <summary>
    /// Changes the first match only, so a value that occurs several times in a level gives one
    /// slip. The text must be present: an index of -1 makes the slice throw.
    /// </summary>
    private static string ReplaceFirst(string text, string find, string replace)
    {
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replace + text[(at + find.Length)..];
    }
}
