/*
 * Holds the chunk profile files to a recorded fixture, to the profile rules and to the levels that
 * use them, and checks how a broken file is handled. The healthy cases read the shipped resources.
 * The broken cases put a damaged file into a ResourcesCopy and start a host or a whole round on
 * that copy, then look at the log, the remaining chunks or the scene. Surface lines come from
 * EffectAndTerrainSnapshot and are parsed back by Split for comparison with a tolerance.
 */
using System.Globalization;
using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Content.Data;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.Content.Data;

/// The ground lines of "ChunkProfiles": the same ground as when they were code, every shipped file read and
/// used, and what a broken file does.
public sealed class ChunkProfilesTests
{
    private const string Plains = "ChunkProfiles/cheese_plains.json";

    /// <summary>
    /// Rows come from the folder's listing, so a newly added profile is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<string> ShippedProfiles() => new(ResourceLibrary.Default().List(ChunkProfiles.Folder));

    // One damaged cheese_plains.json per row, with what its log line must name.
    private static readonly Dictionary<string, (string Text, string Named)> Broken = new()
    {
        ["not JSON"] = ("{ \"world\": ", "could not be read"),
        ["a misspelt field"] = ("{ \"world\": \"Cheese\", \"rouned\": false, \"keys\": [[-100, 0], [100, 0]] }", "rouned"),
        ["no world"] = ("{ \"rounded\": false, \"keys\": [[-100, 0], [100, 0]] }", "\"world\""),
        ["a world that does not exist"] = ("{ \"world\": \"Mars\", \"rounded\": false, \"keys\": [[-100, 0], [100, 0]] }", "$.world"),
        ["a joint above height 0"] = ("{ \"world\": \"Cheese\", \"rounded\": false, \"keys\": [[-100, 0], [0, 4], [100, 2]] }", "\"keys[2]\""),
        ["keys out of order"] = ("{ \"world\": \"Cheese\", \"rounded\": false, \"keys\": [[-100, 0], [20, 4], [10, 4], [100, 0]] }", "\"keys[2]\""),
        ["a key that is no pair"] = ("{ \"world\": \"Cheese\", \"rounded\": false, \"keys\": [[-100, 0, 1], [100, 0]] }", "$.keys"),
        ["one key"] = ("{ \"world\": \"Cheese\", \"rounded\": false, \"keys\": [[0, 0]] }", "\"keys\""),
        ["a bite over a joint"] = ("{ \"world\": \"Cheese\", \"rounded\": false, \"keys\": [[-100, 0], [100, 0]], \"bites\": [{ \"x\": 99, \"radius\": 2 }] }", "\"bites[0]\""),
        ["a bite without radius"] = ("{ \"world\": \"Cheese\", \"rounded\": false, \"keys\": [[-100, 0], [100, 0]], \"bites\": [{ \"x\": 0 }] }", "\"bites[0]\""),
    };

    /// <summary>
    /// Only the names are test data; the test looks up the text. In "a bite over a joint", for
    /// example, x 99 with radius 2 reaches 101, past the chunk's end at 100.
    /// </summary>
    public static TheoryData<string> BrokenNames() => new(Broken.Keys);

    [Fact]
    public void EveryChunkHasTheGroundItHadBeforeItsNumbersMovedToData()
    {
        var expected = File.ReadAllLines(ScriptedRound.DataPath(EffectAndTerrainSnapshot.SurfacesFile));
        var actual = EffectAndTerrainSnapshot.SurfaceLines(ChunkTemplates.Cheese.Concat(ChunkTemplates.Jelly));
        // Runs before the comparison, so the new lines are recorded even when they no longer match
        // the fixture.
        EffectAndTerrainSnapshot.RecordWhenAsked(EffectAndTerrainSnapshot.SurfacesFile, actual);

        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            var (wantHead, want) = Split(expected[i]);
            var (head, got) = Split(actual[i]);
            // The head holds name, form and sample count and must match exactly; only the numbers
            // after it get a tolerance.
            Assert.Equal(wantHead, head);
            Assert.Equal(want.Length, got.Length);
            for (int p = 0; p < want.Length; p++) Assert.True(MathF.Abs(want[p] - got[p]) < 1e-4f, $"{head} number {p}: {got[p]}, was {want[p]}");
        }
    }

    /// Every file reads and passes the profile rules, heights stay where the rocket's height limit leaves room
    /// above them, and a shipped level of its world (or the world's start) uses it.
    [Theory]
    [MemberData(nameof(ShippedProfiles))]
    public void EveryShippedProfileReadsKeepsTheRulesAndALevelUsesIt(string name)
    {
        using var game = new GameTestHost();
        var profile = ChunkTemplates.Find(name);
        Assert.NotNull(profile);
        // Both ends must lie at height 0, because chunks are chained in any order and would
        // otherwise meet in a step.
        Assert.Equal(0f, profile!.HeightAt(profile.Left));
        Assert.Equal(0f, profile.HeightAt(profile.Right));
        Assert.All(profile.Keys, k => Assert.InRange(k.Y, -15f, 30f));

        // A profile that is not in the cheese list is taken as jelly and looked up in the second
        // level.
        bool cheese = ChunkTemplates.Cheese.Contains(profile);
        string level = cheese ? "world_01_easy" : "world_02_easy";
        var chunks = XDocument.Parse(Resources.LoadText(XMLControl.ResourcePath(level))!).Descendants("name").Select(n => n.Value);
        // The start chunk is accepted by name, since it is handed to the level as its start
        // platform and need not be listed in the XML.
        Assert.True(chunks.Contains(name) || name == (cheese ? ChunkTemplates.CheeseStart : ChunkTemplates.JellyStart), $"no level uses {name}");
    }

    [Theory]
    [MemberData(nameof(BrokenNames))]
    public void ABrokenProfileIsLoggedWithItsFieldAndOnlyItsChunkIsLeftOut(string name)
    {
        var (text, named) = Broken[name];
        // The damaged copy has to exist before the host that reads from it, and is disposed after
        // it, as using declarations end in reverse order.
        using var copy = new ResourcesCopy().With(Plains, text);
        using var game = new GameTestHost(resources: copy.Library);

        // Taken before the log is examined, so an error logged while the profiles are read is
        // counted.
        var cheese = ChunkTemplates.Cheese.Select(p => p.Name).ToList();

        // Exactly one error is allowed: none would hide the broken file, and a second would mean
        // the damage had spread.
        var error = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains("cheese_plains", error.Message);
        Assert.Contains(named, error.Message);
        Assert.DoesNotContain("cheese_plains", cheese);
        // One cheese chunk fewer than the full nine, while the jelly list keeps all of its nine.
        Assert.Equal(8, cheese.Count);
        Assert.Equal(9, ChunkTemplates.Jelly.Count);
    }

    /// The cheese level names a chunk whose file is broken: the round cannot be built and goes back to the menu
    /// with its notice, without a crash.
    [Fact]
    public void ALevelOnABrokenProfileGoesBackToTheMenuWithTheNotice()
    {
        // The first key has height 3 at the left joint, where 0 is required, so the log must name
        // "keys[0]".
        using var copy = new ResourcesCopy().With("ChunkProfiles/cheese_hill.json", "{ \"world\": \"Cheese\", \"rounded\": false, \"keys\": [[-110, 3], [110, 0]] }");
        using var round = new ScriptedRound("World_01_Chese", resources: copy.Library);
        round.StepSeconds(0.1f);

        Assert.Equal(MenuScene.Name, SceneLoader.ActiveSceneName);
        Assert.Equal(LevelLoadNotice.LevelCouldNotBeLoaded, round.Find<MainMenu>().notice!.text);
        Assert.Contains(round.Game.Log.Entries, e => e.Message.Contains("cheese_hill.json") && e.Message.Contains("\"keys[0]\""));
    }

    /// <summary>
    /// Cuts at the first colon and reads the rest as a flat list: "a stepped 2: 0,1 2,3" gives the
    /// head "a stepped 2" and the numbers 0, 1, 2, 3. The invariant culture keeps the decimal point
    /// independent of the machine's language.
    /// </summary>
    private static (string Head, float[] Numbers) Split(string line)
    {
        int colon = line.IndexOf(':');
        var numbers = line[(colon + 1)..].Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
            .Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        return (line[..colon], numbers);
    }
}
