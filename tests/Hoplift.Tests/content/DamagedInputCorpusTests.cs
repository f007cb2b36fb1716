/*
 * Each table holds one damaged input per row, and its theory receives only the row's name and
 * looks the row up again. A test puts the damaged level, preferences or game data in place first,
 * then loads a ScoreRoundScene and steps a few frames, because loading is what reads the input. It
 * then judges the outcome by the active scene, the round's events, the log and what the store
 * still holds. Damaged levels are cut from the shipped level by the text helpers near the end,
 * while Prefs and SaveDirectory supply real preference bytes on disk.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Tests.Rules;
using Hoplift.World;

namespace Hoplift.Tests.Content;

/// The smallest damaged inputs that once crashed, hung or quietly broke a round, each on the real world
/// scene: a level file the builder must refuse (back to the menu with the notice) or play with the bad
/// value replaced and named in the log, and saves (prefs.json bytes, game-data documents) after which the
/// round still starts with a usable rocket. The fuzzer in tools/fuzz finds new ones; the smallest go here.
public sealed class DamagedInputCorpusTests
{
    /// <summary>
    /// The level file that gets damaged; its resource path must also appear in the error logged for
    /// a refused level.
    /// </summary>
    private const string Level = "world_01_easy";

    /// <summary>
    /// Loaded afresh on each use. The counts in the rows build on it: 91 added chunk names give the
    /// 101 in the log, so it names 10, and 275 added nodes give 300, so it places 25. Changing the
    /// number of chunks or nodes in the level means changing those rows.
    /// </summary>
    private static string Shipped => ResourceLibrary.Default().LoadText(XMLControl.ResourcePath(Level))!;

    // One line per level file: what it is, how to make it from the shipped level, and what the log says of it.
    private static readonly Dictionary<string, (Func<string> Make, string Because)> RefusedLevels = new()
    {
        ["a nest a million elements deep"] = (() => ReplaceFirst("<node>", Repeat("<n>", 1_000_000) + Repeat("</n>", 1_000_000) + "<node>"), "characters long"),
        ["10,000 chunk names"] = (() => ReplaceFirst("<name>", Repeat("<name>cheese_hill</name>", 10_000) + "<name>"), "has more than 5000 elements"),
        ["1,000 chunk names"] = (() => ReplaceFirst("<name>", Repeat("<name>cheese_hill</name>", 1_000) + "<name>"), "world chunks; a level may have at most 100"),
        ["10,000 copies of one node"] = (() => ReplaceFirst("<node>", Repeat(FirstNode(), 10_000) + "<node>"), "characters long"),
        ["a nest 40 deep"] = (() => ReplaceFirst("<node>", Repeat("<n>", 40) + Repeat("</n>", 40) + "<node>"), "nests elements deeper than 32"),
        ["101 chunk names"] = (() => ReplaceFirst("<name>", Repeat("<name>cheese_hill</name>", 91) + "<name>"), "names 101 world chunks"),
        ["300 nodes"] = (() => ReplaceFirst("<node>", Repeat(FirstNode(), 275) + "<node>"), "places 300 elements"),
        ["6,000 empty elements in one node"] = (() => ReplaceFirst("<node>", "<node>" + Repeat("<x/>", 6_000)), "has more than 5000 elements"),
        ["a file past the size limit"] = (() => ReplaceFirst("<left>", "<!--" + new string('x', DataFileLimits.MaxChars) + "--><left>"), "characters long"),
        ["a lone surrogate as a character reference"] = (() => ReplaceFirst("<itemID>L190</itemID>", "<itemID>&#xD800;</itemID>"), "not well-formed"),
        ["a document type with an entity"] = (() => "<!DOCTYPE level [<!ENTITY e \"x\">]>" + Shipped[Shipped.IndexOf("<level>", StringComparison.Ordinal)..], "not well-formed"),
    };

    // One line per level value out of range: the node (itemID), the value, the replacement logged for it.
    private static readonly Dictionary<string, (string ItemId, string From, string To, string Logged)> AbsurdValues = new()
    {
        ["negative maxRabbits"] = ("L190", "<maxRabbits>8</maxRabbits>", "<maxRabbits>-3</maxRabbits>", "The maxRabbits -3 is outside 0 to 50, so the default 1 is used for ID:L190"),
        ["negative pickupReward"] = ("L190", "<pickupReward>50</pickupReward>", "<pickupReward>-50</pickupReward>", "The pickupReward -50 is outside 0 to 1000000, so the default 50 is used for ID:L190"),
        ["negative firstSpawn"] = ("L190", "<firstSpawn>5</firstSpawn>", "<firstSpawn>-5</firstSpawn>", "The firstSpawn -5 is outside 0 to 86400, so the default 10 is used for ID:L190"),
        ["posX 3.4e38"] = ("L190", "<posX>-18990</posX>", "<posX>3.4e38</posX>", "The posX 3.4E+36 of \"XML/world_01_easy\" lies beyond the level's ends ("),
        ["posY 1e12"] = ("L190", "<posY>1850</posY>", "<posY>1e12</posY>", "The posY 1E+10 of \"XML/world_01_easy\" lies outside the heights a level may use ("),
        ["a maximum below its minimum"] = ("L190", "<maxTime>5</maxTime>", "<maxTime>1</maxTime>", "The maxTime 1 is below its minimum 2, so the minimum is used for ID:L190"),
    };

    // One line per damaged prefs.json (bytes as written), and a key whose value must survive it.
    private static readonly Dictionary<string, (byte[] Bytes, string KeptKey)> DamagedPrefs = new()
    {
        ["invalid UTF-8 in a key"] = (Prefs("\"ints\":{\"\xff\":1,\"selected_rocket\":0}"), "selected_rocket"),
        ["a \\ud800 escape in a key"] = (Prefs("\"ints\":{\"\\ud800\":1,\"selected_rocket\":0}"), "selected_rocket"),
        ["a \\ud800 escape in a string"] = (Prefs("\"strings\":{\"savepoint\":\"\\ud800\",\"current_world\":\"world_01\"}"), "current_world"),
        ["a UTF-8 byte-order mark"] = ([0xEF, 0xBB, 0xBF, .. Prefs("\"ints\":{\"selected_rocket\":0}")], "selected_rocket"),
        ["one entry nested 100,000 deep"] = (Prefs("\"ints\":{\"deep\":" + Repeat("[", 100_000) + Repeat("]", 100_000) + ",\"selected_rocket\":0}"), "selected_rocket"),
        ["a float of 1e39"] = (Prefs("\"floats\":{\"controller_transparency\":1e39},\"ints\":{\"selected_rocket\":0}"), "selected_rocket"),
    };

    // One line per damaged game-data document.
    private static readonly Dictionary<string, string> DamagedGameData = new()
    {
        ["no Rocket_01 record"] = "<root><progress><spacebucks>40</spacebucks></progress></root>",
        ["a bare root"] = "<root/>",
        ["a namespaced root"] = "<root xmlns=\"urn:x\"><Rocket_01><level>1</level></Rocket_01></root>",
        ["level -5"] = "<root><Rocket_01><level>-5</level></Rocket_01></root>",
        ["negative spacebucks"] = "<root><Rocket_01><level>1</level></Rocket_01><progress><spacebucks>-70</spacebucks></progress></root>",
        ["spacebucks that are no number"] = "<root><Rocket_01><level>1</level></Rocket_01><progress><spacebucks>lots</spacebucks></progress></root>",
    };

    /// <summary>
    /// Only the keys are handed to the theory, so a new dictionary row becomes a test case by
    /// itself and a huge input never ends up in a test's name.
    /// </summary>
    public static TheoryData<string> RefusedLevelNames => new(RefusedLevels.Keys);
    public static TheoryData<string> AbsurdValueNames => new(AbsurdValues.Keys);
    public static TheoryData<string> DamagedPrefsNames => new(DamagedPrefs.Keys);
    public static TheoryData<string> DamagedGameDataNames => new(DamagedGameData.Keys);

    /// <summary>
    /// A refused level must leave the player in the menu with the notice showing, and one error
    /// entry must hold both the level's path and the reason. Two separate entries with half of that
    /// each would not pass.
    /// </summary>
    [Theory]
    [MemberData(nameof(RefusedLevelNames))]
    public void ALevelFilePastTheLimitsIsRefusedWithTheNotice(string name)
    {
        var (make, because) = RefusedLevels[name];
        using var round = new ScoreRoundScene();
        // The text is built only here, so the rows with a million elements cost nothing until
        // their own case runs. The file has to be set before Load reads it.
        round.SetFile(Level, make());
        round.Load();
        round.StepFrames(3);

        Assert.Equal(MenuScene.Name, SceneLoader.ActiveSceneName);
        Assert.Equal(LevelLoadNotice.LevelCouldNotBeLoaded, round.Find<MainMenu>().notice!.text);
        Assert.Contains(round.Game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(XMLControl.ResourcePath(Level)) && e.Message.Contains(because));
    }

    /// <summary>
    /// The value is swapped in the level text and the round must still start. The log must hold
    /// exactly one line with the expected text, tied to the element concerned, and that element
    /// must end up inside the level.
    /// </summary>
    [Theory]
    [MemberData(nameof(AbsurdValueNames))]
    public void AValueOutOfRangeIsReplacedAndNamedInTheLogAndTheRoundPlays(string name)
    {
        var (itemId, from, to, logged) = AbsurdValues[name];
        // Replace leaves the text alone when it finds nothing, so this stops the test early if the
        // shipped level no longer has the value the row means to damage.
        Assert.Contains(from, Shipped);
        using var round = new ScoreRoundScene();
        round.SetFile(Level, Shipped.Replace(from, to));
        round.Load();
        round.StepFrames(3);

        Assert.Equal(WorldScenes.CheeseWorld, SceneLoader.ActiveSceneName);
        Assert.Single(round.Events, e => e == "GameStarted");
        var line = Assert.Single(round.Game.Log.Entries, e => e.Message.Contains(logged));
        Assert.StartsWith("<color=#0000FFFF>", line.Message);
        var element = Assert.Single(SceneObject.FindObjectsOfType<Configurable>(), c => c.itemID == itemId);
        // The log entry's context is the placed element's own scene object, so the message leads
        // to the thing it describes.
        Assert.Same(element.SceneObject, line.Context);
        // Positions in the file are a hundred times those in the world: posX 3.4e38 is logged as
        // 3.4E+36. This checks the world position against the general bounds, and the extent below
        // checks it against this level's own chunks.
        Assert.True(Math.Abs(element.Transform.Position.X) <= ValueBounds.Position.Max && Math.Abs(element.Transform.Position.Y) <= ValueBounds.Position.Max);
        var level = LevelExtent.Of(SceneObject.FindObjectsOfType<LevelElement>());
        Assert.True(level.Contains(element.Transform.Position2), $"{itemId} stands at {element.Transform.Position2}, outside {level}");
    }

    /// <summary>
    /// The store is opened from real bytes on disk, so decoding and JSON parsing are tested too.
    /// The directory is declared before the round and is therefore deleted after the round has been
    /// disposed.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedPrefsNames))]
    public void ADamagedPrefsFileIsCopiedAsideAndTheRoundStartsWithWhatCouldBeRead(string name)
    {
        var (bytes, keptKey) = DamagedPrefs[name];
        using var dir = new SaveDirectory(bytes);
        using var round = new ScoreRoundScene(store: dir.Open());
        round.Load();
        round.StepFrames(3);

        Assert.Single(round.Events, e => e == "GameStarted");
        // Only the key's presence is checked: one bad entry must not take its readable neighbours
        // with it.
        Assert.True(round.Store.HasKey(keptKey), $"{keptKey} was lost");
        // 1e39 is above the largest float, about 3.4e38, and would turn into infinity if it were
        // simply converted; the range check catches that.
        Assert.InRange(PrefsControl.GetControllerTransparencySettings(), 0f, 1f);
        // A byte-order mark loses no data, so that row must leave no copy aside. The other rows
        // must leave exactly one.
        if (name != "a UTF-8 byte-order mark") Assert.Single(dir.AsideFiles());
        else Assert.Empty(dir.AsideFiles());
    }

    /// <summary>
    /// The document goes into a memory store before the round exists. Afterwards the rocket level
    /// must be at least 1 and the spacebucks not negative, whatever the document said.
    /// </summary>
    [Theory]
    [MemberData(nameof(DamagedGameDataNames))]
    public void ADamagedGameDataDocumentIsKeptAsideAndTheRoundStartsWithAUsableRocket(string name)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(XMLControl.GameDataKey, DamagedGameData[name]);
        using var round = new ScoreRoundScene(store: store);
        round.Load();
        round.StepFrames(3);

        Assert.Single(round.Events, e => e == "GameStarted");
        Assert.True(XMLControl.GetRocketLevel("Rocket_01") >= 1);
        Assert.True(XMLControl.GetTotalSpaceBucks() >= 0);
        // The key ends in digits and hyphens that the test can't know beforehand, so it is read
        // from the log message and then used to fetch the document, which must be unchanged.
        var kept = Regex.Match(string.Join("\n", round.Game.Log.Entries.Select(e => e.Message)), $"kept under \"({XMLControl.CorruptGameDataKey}-[0-9-]+)\"");
        Assert.True(kept.Success, "the log does not name where the damaged document was kept");
        Assert.Equal(DamagedGameData[name], store.GetString(kept.Groups[1].Value));
    }

    /// <summary>
    /// The tutorial holds the missions flag at 0 in memory for a while. If that 0 reached the disk,
    /// a game closed at that moment would start next time with the missions off, so the file is
    /// read back after each of 60 frames.
    /// </summary>
    [Fact]
    public void TheMissionsFlagIsNeverOnDiskAsOffWhileTheTutorialTurnsItOffAndOn()
    {
        using var dir = new SaveDirectory(Prefs("\"ints\":{\"game_MissionsTutorial\":1}"));
        using var round = new ScoreRoundScene(store: dir.Open());
        round.Load();
        bool sawMissionsOff = false;
        for (int frame = 0; frame < 60; frame++)
        {
            round.StepFrames(1); // each frame flushes the store
            sawMissionsOff |= PrefsControl.GetShowMissionsTutorial() == 0;
            // GetProperty takes the last of two equal names, and the file as first written ends
            // with an "ints" object that lacks this flag. The lookup therefore succeeds only once
            // the store has written its own merged version.
            using var onDisk = JsonDocument.Parse(dir.PrefsText());
            Assert.Equal(1, onDisk.RootElement.GetProperty("ints").GetProperty("game_MissionsTutorial").GetInt32());
        }
        Assert.True(sawMissionsOff, "the tutorial never held the missions off, so the test proves nothing");
        Assert.Equal(1, PrefsControl.GetShowMissionsTutorial());
    }

    /// <summary>
    /// Swaps the first match only. Rows that insert text repeat the searched tag at the end of the
    /// replacement, so the shipped element survives behind the insertion. A tag that isn't found
    /// gives index -1, and the slice throws instead of passing on an undamaged level.
    /// </summary>
    private static string ReplaceFirst(string find, string replacement)
    {
        string text = Shipped;
        int at = text.IndexOf(find, StringComparison.Ordinal);
        return text[..at] + replacement + text[(at + find.Length)..];
    }

    /// <summary>
    /// The builder gets its full size at once, so a million copies of "&lt;n&gt;" fill 3,000,000
    /// characters without regrowing.
    /// </summary>
    private static string Repeat(string text, int count) => new StringBuilder(text.Length * count).Insert(0, text, count).ToString();

    /// <summary>
    /// Runs from the first opening tag through the closing tag that follows it, both included, so
    /// copies can be placed side by side as complete nodes.
    /// </summary>
    private static string FirstNode()
    {
        int start = Shipped.IndexOf("<node>", StringComparison.Ordinal);
        int end = Shipped.IndexOf("</node>", start, StringComparison.Ordinal) + "</node>".Length;
        return Shipped[start..end];
    }

    // A prefs.json with the tutorial done, so the round hands over at once; `sections` go first and win.
    private static byte[] Prefs(string sections)
    {
        const string lessons = "\"game_Intro\":1,\"game_ControlsTutorial\":1,\"game_BunnyPickupTutorial\":1,\"game_RefuelTutorial\":1,\"game_RepairTutorial\":1";
        // When the sections bring their own "ints", the document has that name twice, and the
        // store has to take keys from both.
        string json = "{" + sections + ",\"ints\":{" + lessons + "}}";
        // Latin-1 writes each character up to U+00FF as one byte, so "\xff" becomes the lone byte
        // FF, which is invalid in UTF-8. Encoding as UTF-8 would write the valid pair C3 BF and
        // the row would test nothing.
        return Encoding.Latin1.GetBytes(json);
    }

    // A data directory on disk holding one prefs.json, removed afterwards.
    private sealed class SaveDirectory : IDisposable
    {
        /// <summary>
        /// A new GUID for each instance keeps tests that run side by side out of each other's
        /// files.
        /// </summary>
        private readonly string _path = Path.Combine(Path.GetTempPath(), "hoplift-corpus-" + Guid.NewGuid().ToString("N"));

        public SaveDirectory(byte[] prefs)
        {
            Directory.CreateDirectory(_path);
            File.WriteAllBytes(Path.Combine(_path, FileKeyValueStore.FileName), prefs);
        }

        // Opened under a host of its own, so what the store reports stays off the process-wide log.
        public FileKeyValueStore Open()
        {
            using var opening = new GameTestHost();
            return new FileKeyValueStore(_path);
        }

        public string[] AsideFiles() => Directory.GetFiles(_path, "prefs.corrupt-*");

        public string PrefsText() => File.ReadAllText(Path.Combine(_path, FileKeyValueStore.FileName));

        public void Dispose()
        {
            // A folder that can't be removed because of an I/O error stays in the temp directory
            // and doesn't fail the test.
            try { Directory.Delete(_path, recursive: true); }
            catch (IOException) { }
        }
    }
}
