/*
 * Exercises the preferences store against real files: round trips, damaged files, failing disks
 * and the flushes a host makes. Open builds a new store that loads prefs.json from the test's own
 * temporary directory, and Reopen flushes first, so values read afterwards have come from the
 * disk. A store keeps changes in memory, marked by IsDirty, until Flush writes them. Damaged input
 * is set aside under a prefs.corrupt name stamped by the manual clock, and the log lines are read
 * back through the test host. FailingFiles stands in for the file system where a write, rename or
 * copy has to fail.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Persistence;

public sealed class FileKeyValueStoreTests : IDisposable
{
    /// <summary>
    /// The reading that the aside names are stamped with: 01:35:00 becomes the "013500" in the file
    /// names below. Changing it breaks each test that spells out such a name.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 1, 35, 0);

    private readonly TempDirectory _dir = new();
    private readonly TestHost _host = new(); // captures the log lines
    /// <summary>
    /// The clock does not move during a test, so two damaged files in one test get the same stamp
    /// and need a numbered suffix.
    /// </summary>
    private readonly ManualWallClock _clock = new(Noon);

    private string PrefsPath => _dir.File("prefs.json");

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// Loading happens here, so anything a test writes to prefs.json must be in place before the
    /// call. Without an argument the store uses the plain file operations.
    /// </summary>
    private FileKeyValueStore Open(StoreFiles? files = null) => new(_dir.Path, _clock, files ?? new StoreFiles());

    /// <summary>
    /// The new store always gets the plain file operations, and the old one is simply dropped after
    /// its flush.
    /// </summary>
    private FileKeyValueStore Reopen(FileKeyValueStore store)
    {
        store.Flush();
        return Open();
    }

    /// <summary>
    /// Values that a careless text format loses: the sign of -0, NaN and the infinities, which JSON
    /// numbers cannot express, and the smallest and largest magnitudes. 16777217 is one above 2^24
    /// and already rounds to 16777216 as a float.
    /// </summary>
    public static TheoryData<float> EdgeFloats => new()
    {
        0f, -0f, 0.1f, 1f / 3f, -123.456f, float.Epsilon, -float.Epsilon, float.MaxValue, float.MinValue,
        1e-38f, 16777217f, float.NaN, float.PositiveInfinity, float.NegativeInfinity,
    };

    [Theory]
    [MemberData(nameof(EdgeFloats))]
    public void FloatsSurviveARoundTripBitForBit(float value)
    {
        var store = Open();
        store.SetFloat("f", value);
        var reloaded = Reopen(store);
        // The bits are compared because 0 and -0 count as equal floats, which would hide a lost
        // sign. The default of 99 is not among the values, so a missing key shows up too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(reloaded.GetFloat("f", 99f)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Grüße aus Zürich, 🚀 und 🐰")]
    [InlineData("quote \" backslash \\ newline \n tab \t nul \0 end")]
    [InlineData("日本語のテキスト")]
    public void StringsAndKeysSurviveARoundTrip(string text)
    {
        var store = Open();
        store.SetString("s", text);
        // The text serves as a key as well. The suffix keeps that key from being empty in the
        // first row, since empty keys are refused.
        store.SetString(text + "#key", "x");
        var reloaded = Reopen(store);
        // The default differs from each text, so an empty string that was stored can be told from
        // one that was lost.
        Assert.Equal(text, reloaded.GetString("s", "default"));
        Assert.Equal("x", reloaded.GetString(text + "#key"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void IntsSurviveARoundTrip(int value)
    {
        var store = Open();
        store.SetInt("i", value);
        // 42 is none of the tested values, so a lost 0 cannot pass as the default.
        Assert.Equal(value, Reopen(store).GetInt("i", 42));
    }

    [Fact]
    public void AbsentOrOtherTypedKeysAnswerTheDefault()
    {
        var store = Open();
        Assert.Equal(7, store.GetInt("missing", 7));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("none", store.GetString("missing", "none"));
        Assert.False(store.HasKey("missing"));

        store.SetInt("coins", 5);
        // A value is not converted between types: asking for the int 5 as a float gives the
        // caller's default.
        Assert.Equal(-1f, store.GetFloat("coins", -1f));
        Assert.Equal("?", store.GetString("coins", "?"));

        store.SetString("coins", "five"); // another type replaces the value
        var reloaded = Reopen(store);
        // The int is gone from the disk as well, so GetInt falls back to its own default of 0.
        Assert.Equal(0, reloaded.GetInt("coins"));
        Assert.Equal("five", reloaded.GetString("coins"));
    }

    [Fact]
    public void DeletingOneKeyOrAllKeysPersists()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("b", 2);
        store.SetString("c", "3");
        // The key is deleted before it was ever flushed; the DeleteAll further down works on
        // entries loaded from the file.
        store.DeleteKey("b");
        var reloaded = Reopen(store);
        Assert.True(reloaded.HasKey("a"));
        Assert.False(reloaded.HasKey("b"));
        Assert.True(reloaded.HasKey("c"));

        reloaded.DeleteAll();
        var empty = Reopen(reloaded);
        Assert.False(empty.HasKey("a") || empty.HasKey("c"));
    }

    /// Each step reopens the file, as a restart of the game does: a value stored once must still change later.
    [Fact]
    public void StoredValuesChangeAcrossRestarts()
    {
        var store = Open();
        store.SetString("gameData", "<root><spacebucks>10</spacebucks></root>");
        store.SetInt("level", 1);
        store.SetFloat("volume", 0.5f);
        store = Reopen(store);

        store.SetString("gameData", "<root><spacebucks>25</spacebucks></root>");
        store.SetInt("level", 2);
        store.SetFloat("volume", 0.75f);
        // The setters compare with the loaded values, so a real difference has to mark the store
        // as dirty, or the flush in Reopen would write nothing.
        Assert.True(store.IsDirty);
        store = Reopen(store);

        Assert.Equal("<root><spacebucks>25</spacebucks></root>", store.GetString("gameData"));
        Assert.Equal(2, store.GetInt("level"));
        Assert.Equal(0.75f, store.GetFloat("volume"));

        // Setting what is already stored changes nothing and writes nothing.
        store.SetString("gameData", "<root><spacebucks>25</spacebucks></root>");
        store.SetInt("level", 2);
        store.SetFloat("volume", 0.75f);
        Assert.False(store.IsDirty);
    }

    [Fact]
    public void DeletionsOfAStoredFileReachTheDisk()
    {
        var store = Open();
        store.SetInt("a", 1);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "x");
        store = Reopen(store);

        store.DeleteKey("a");
        Assert.True(store.IsDirty);
        store = Reopen(store);
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("f") && store.HasKey("s"));

        // Deleting a key that is not there is no change, so the store stays clean.
        store.DeleteKey("not there");
        Assert.False(store.IsDirty);
        store.DeleteAll();
        store = Reopen(store);
        Assert.False(store.HasKey("f") || store.HasKey("s"));
        // The raw text is checked because a leftover entry could be in the file without the store
        // showing it. The file itself must still exist after DeleteAll, or reading it would throw.
        Assert.DoesNotContain("2.5", File.ReadAllText(PrefsPath));
    }

    /// A key stored as one type and, after a restart, set as another keeps only the new value.
    [Theory]
    [InlineData("int", "float")]
    [InlineData("int", "string")]
    [InlineData("float", "int")]
    [InlineData("float", "string")]
    [InlineData("string", "int")]
    [InlineData("string", "float")]
    public void AKeyThatChangesTypeKeepsOnlyTheNewValueOnDisk(string from, string to)
    {
        var store = Open();
        Set(store, from, 7);
        store = Reopen(store);
        Set(store, to, 9);
        store = Reopen(store);

        // The getters of the other types must return their plain defaults. For "int" to "float",
        // GetInt gives 0, GetFloat 9.5 and GetString an empty text.
        Assert.Equal(to == "int" ? 9 : 0, store.GetInt("k"));
        Assert.Equal(to == "float" ? 9.5f : 0f, store.GetFloat("k"));
        Assert.Equal(to == "string" ? "9" : "", store.GetString("k"));
        // Splitting on the quoted key gives one piece more than there are occurrences, so the
        // difference is 1 when the key stands in one section only.
        Assert.Equal(1, File.ReadAllText(PrefsPath).Split("\"k\"").Length - 1);

        static void Set(FileKeyValueStore s, string type, int n)
        {
            switch (type)
            {
                case "int": s.SetInt("k", n); break;
                // The added half makes the stored float differ from the int, so 9 read as 9.5
                // shows which setter ran.
                case "float": s.SetFloat("k", n + 0.5f); break;
                default: s.SetString("k", n.ToString()); break;
            }
        }
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void EmptyOrNullKeysAreRefusedAndNeverWritten(string? key)
    {
        var store = Open();
        store.SetInt(key!, 1);
        store.SetFloat(key!, 1);
        store.SetString(key!, "x");
        Assert.False(store.IsDirty);
        // Reading with such a key does not throw either; it answers the default.
        Assert.Equal(5, store.GetInt(key!, 5));
        Assert.True(_host.Host.LogSink.Contains("must not be null or empty"));
        store.Flush();
        // The refused calls left the store clean, so the flush has nothing to write and creates no
        // file.
        Assert.False(File.Exists(PrefsPath));
    }

    [Theory]
    [InlineData("""{"ints": {"good": 4}, "extras": {"x": 1}}""", "unknown section 'extras'")]
    [InlineData("""{"ints": {"good": 4}, "floats": [1, 2]}""", "section 'floats' is Array")]
    [InlineData("""{"ints": {"good": 4}, "strings": "text"}""", "section 'strings' is String")]
    [InlineData("""{"extras": {"x": {"y": [1]}}, "ints": {"good": 4}}""", "unknown section 'extras'")] // the sections after it still count
    [InlineData("""{"floats": [1, {"f": 2}], "ints": {"good": 4}}""", "section 'floats' is Array")]
    public void AStrangeSectionIsReportedTheRestKeptAndTheOriginalCopiedAside(string content, string reported)
    {
        _dir.Write("prefs.json", content);
        var store = Open();

        Assert.Equal(4, store.GetInt("good"));
        Assert.True(_host.Host.LogSink.Contains(reported));
        // Losing a whole section counts as damage, so the original is kept byte for byte under the
        // aside name, while the good entries are in use.
        Assert.Equal(content, File.ReadAllText(_dir.File("prefs.corrupt-20261223-013500.json")));
    }

    [Theory]
    [InlineData("{\"ints\": {\"coins\": 12")]
    [InlineData("[1, 2, 3]")]
    public void AWhollyUnreadableFileIsMovedOffItsPlaceAndAPartlyReadableOneOnlyCopied(string content)
    {
        _dir.Write("prefs.json", content);
        Open();
        // Nothing could be salvaged, so the file is moved and its place is empty, ready for the
        // second half of the test.
        Assert.False(File.Exists(PrefsPath));

        const string partly = """{"ints": {"good": 4, "bad": "four"}}""";
        _dir.Write("prefs.json", partly);
        Open();
        Assert.Equal(partly, File.ReadAllText(PrefsPath)); // still there until the next write replaces it
        // The clock still shows the same second and the first aside file holds the plain name, so
        // this copy gets the suffix -2.
        Assert.Equal(partly, File.ReadAllText(_dir.File("prefs.corrupt-20261223-013500-2.json")));
    }

    [Fact]
    public void EntriesOfTheWrongKindOrUnderAnUnknownSectionAreNotLoaded()
    {
        _dir.Write("prefs.json", """{"ints": {"i": 1}, "strings": {"s": 3, "t": "ok"}, "extras": {"x": "hello"}}""");
        var store = Open();

        Assert.Equal(1, store.GetInt("i"));
        Assert.Equal("ok", store.GetString("t"));
        // "s" holds a number in the strings section and "x" sits in a section the store does not
        // know; both count as absent, while their neighbours load.
        Assert.False(store.HasKey("s") || store.HasKey("x"));
        Assert.True(_host.Host.LogSink.Contains("strings.s"));
        Assert.True(_host.Host.LogSink.Contains("unknown section 'extras'"));
    }

    [Fact]
    public void AHandEditedFileWithTrailingCommasStillLoads()
    {
        _dir.Write("prefs.json", "{\"ints\": {\"a\": 1, \"b\": 2,},}");
        var store = Open();
        Assert.Equal(2, store.GetInt("b"));
        // The log must be completely empty: trailing commas are accepted as they are and not
        // treated as damage.
        Assert.Empty(_host.Host.LogSink.Entries);
    }

    [Fact]
    public void EveryDamagedFileOfTheSameSecondGetsANewAsideName()
    {
        for (int i = 1; i <= 3; i++)
        {
            _dir.Write("prefs.json", $"broken {i}");
            // Opening moves the broken file away, so the next round writes to a free place. The
            // first gets the bare stamp, the later ones -2 and -3.
            Open();
        }
        Assert.Equal("broken 1", File.ReadAllText(_dir.File("prefs.corrupt-20261223-013500.json")));
        Assert.Equal("broken 2", File.ReadAllText(_dir.File("prefs.corrupt-20261223-013500-2.json")));
        Assert.Equal("broken 3", File.ReadAllText(_dir.File("prefs.corrupt-20261223-013500-3.json")));
    }

    [Fact]
    public void TheFirstWriteCreatesTheDataDirectory()
    {
        // Neither "new" nor "place" exists yet, so the flush has to create both levels. Opening a
        // store on a missing directory must not fail.
        string nested = Path.Combine(_dir.Path, "new", "place");
        var store = new FileKeyValueStore(nested, _clock);
        store.SetInt("a", 1);
        store.Flush();
        Assert.Equal(1, new FileKeyValueStore(nested, _clock).GetInt("a"));
    }

    /// A full disk: one error, then a retry every sixty flushes, and a line when the writes work again.
    [Fact]
    public void AFailingDiskIsRetriedEverySixtyFlushesAndRecoveryIsReported()
    {
        var files = new FailingFiles { FailWrites = true };
        var store = Open(files);
        store.SetInt("coins", 1);
        store.Flush();
        Assert.Equal(1, files.Writes);
        // These 59 flushes fall within the wait after the failed attempt and must not touch the
        // disk, although the store is still dirty. The sixtieth, below, makes the second attempt.
        for (int i = 0; i < 59; i++) store.Flush();
        Assert.Equal(1, files.Writes);
        store.Flush();
        Assert.Equal(2, files.Writes);
        // Two attempts have failed by now, but only the first is logged, so a full disk does not
        // flood the log.
        Assert.Single(_host.Host.LogSink.Entries, e => e.Level == LogLevel.Error);

        files.FailWrites = false;
        // The second failure started the wait again, so the disk's recovery is noticed at the
        // sixtieth of these flushes, which is the third attempt.
        for (int i = 0; i < 60; i++) store.Flush();
        Assert.Equal(3, files.Writes);
        Assert.False(store.IsDirty);
        Assert.True(_host.Host.LogSink.Contains("written to"));
        Assert.Equal(1, Open().GetInt("coins"));

        // Healthy again: the next change is written at the next flush.
        store.SetInt("coins", 2);
        store.Flush();
        Assert.Equal(4, files.Writes);
    }

    [Fact]
    public void TheFileOnDiskHasTheThreeSectionsWithSortedKeys()
    {
        var store = Open();
        store.SetString("name", "Bö");
        store.SetInt("zeta", 3);
        // "zeta" is set before "alpha", so the expected order below can only come from sorting.
        store.SetInt("alpha", -12);
        store.SetFloat("volume", 0.1f);
        store.Flush();

        const string expected = "{\n" +
            "  \"ints\": {\n    \"alpha\": -12,\n    \"zeta\": 3\n  },\n" +
            "  \"floats\": {\n    \"volume\": 0.1\n  },\n" +
            "  \"strings\": {\n    \"name\": \"Bö\"\n  }\n" +
            "}\n";
        // The comparison covers the exact text: \n line ends on every platform, a final newline,
        // 0.1 in its short form and "ö" written unescaped.
        Assert.Equal(expected, File.ReadAllText(PrefsPath));
    }

    [Fact]
    public void AHandWrittenFileInTheDocumentedFormatLoads()
    {
        // Line breaks and indentation do not matter when reading; this file is all on one line and
        // must load without a log entry.
        _dir.Write("prefs.json", """{"ints": {"settings_BGM": 1}, "floats": {"x": 2.5}, "strings": {"world": "Jelly"}}""");
        var store = Open();
        Assert.Equal(1, store.GetInt("settings_BGM"));
        Assert.Equal(2.5f, store.GetFloat("x"));
        Assert.Equal("Jelly", store.GetString("world"));
        Assert.Empty(_host.Host.LogSink.Entries);
    }

    [Theory]
    [InlineData("{\"ints\": {\"coins\": 12")]
    [InlineData("{\"ints\": {\"coins\": 12}, \"floats\": {\"f\": 1}, \"strings\": {\"s\": \"x\"}, \"ints\": {")] // what was read before the break goes too
    [InlineData("[1, 2, 3]")]
    [InlineData("\u0000\u0001garbage")]
    [InlineData("")]
    public void AnUnreadableFileIsMovedAsideLoggedAndTheStoreStartsEmpty(string content)
    {
        _dir.Write("prefs.json", content);
        var store = Open();

        // A file that breaks off is dropped whole: the second row has complete sections before the
        // break, and their values must not be loaded.
        Assert.False(store.HasKey("coins") || store.HasKey("f") || store.HasKey("s"));
        string aside = _dir.File("prefs.corrupt-20261223-013500.json");
        // The content is kept in full, including the row with an empty file, which counts as
        // damaged and is moved aside too.
        Assert.Equal(content, File.ReadAllText(aside));
        // The error names the full path of the aside file, so that a player's data can be found
        // again.
        Assert.Contains(_host.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(aside));

        store.SetInt("coins", 1);
        store.Flush();
        Assert.Equal(content, File.ReadAllText(aside)); // the next write leaves the player's old file alone
        Assert.Equal(1, Open().GetInt("coins"));
    }

    [Fact]
    public void ASecondDamagedFileInTheSameSecondGetsItsOwnAsideName()
    {
        _dir.Write("prefs.json", "broken one");
        Open();
        // The first file was moved away, so this write does not replace it; the clash is only in
        // the aside name.
        _dir.Write("prefs.json", "broken two");
        Open();
        Assert.Equal("broken one", File.ReadAllText(_dir.File("prefs.corrupt-20261223-013500.json")));
        Assert.Equal("broken two", File.ReadAllText(_dir.File("prefs.corrupt-20261223-013500-2.json")));
    }

    [Fact]
    public void UnreadableEntriesAreReportedTheRestIsKeptAndTheOriginalIsCopiedAside()
    {
        const string content = """{"ints": {"good": 4, "bad": "four", "huge": 1e20}, "floats": {"f": 1.5}, "strings": {"s": 3}}""";
        _dir.Write("prefs.json", content);
        var store = Open();

        Assert.Equal(4, store.GetInt("good"));
        Assert.Equal(1.5f, store.GetFloat("f"));
        // "bad" is text, "huge" is 1e20 and far beyond an int's range, and "s" is a number among
        // the strings. Each is dropped alone, without being converted or cut to fit.
        Assert.False(store.HasKey("bad") || store.HasKey("huge") || store.HasKey("s"));
        Assert.True(_host.Host.LogSink.Contains("ints.bad"));

        store.SetInt("good", 5);
        store.Flush();
        // The flush has replaced prefs.json with the salvaged values, so the aside copy is where
        // the original text remains.
        Assert.Equal(content, File.ReadAllText(_dir.File("prefs.corrupt-20261223-013500.json")));
    }

    // One line per damaged file that once took the game down or lost the whole file: what it loses, and that
    // the salvaged rest is written back so the next start reads clean.
    public static TheoryData<string, byte[], string?> DamagedFiles => new()
    {
        { "invalid UTF-8 in a key", Latin1("{\"ints\": {\"\xff\": 1, \"kept\": 2}}"), "ints has a key" },
        { "a \\ud800 escape in a key", Latin1("{\"ints\": {\"\\ud800\": 1, \"kept\": 2}}"), "ints has a key" },
        { "a \\ud800 escape in a string", Latin1("{\"strings\": {\"bad\": \"\\ud800\"}, \"ints\": {\"kept\": 2}}"), "strings.bad" },
        { "invalid UTF-8 in a string", Latin1("{\"strings\": {\"bad\": \"\xc0\xff\"}, \"ints\": {\"kept\": 2}}"), "strings.bad" },
        { "a byte-order mark", Latin1("\xef\xbb\xbf{\"ints\": {\"kept\": 2}}"), null },
        { "one entry nested 100,000 deep", Latin1("{\"ints\": {\"deep\": " + new string('[', 100_000) + new string(']', 100_000) + ", \"kept\": 2}}"), "ints.deep" },
        { "a float too big for a float", Latin1("{\"floats\": {\"f\": 1e39}, \"ints\": {\"kept\": 2}}"), "floats.f" },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedEntryCostsOnlyItselfAndTheRestIsWrittenBackClean(string what, byte[] content, string? reported)
    {
        // Raw bytes are written, because saving the text as a string would encode it anew and turn
        // the invalid sequences into valid ones.
        File.WriteAllBytes(PrefsPath, content);
        var store = Open();

        Assert.Equal(2, store.GetInt("kept"));
        Assert.False(store.HasKey("deep") || store.HasKey("bad") || store.HasKey("f"), what);
        var asides = Directory.GetFiles(_dir.Path, "prefs.corrupt-*");
        // A null report marks a file that is unusual but whole, such as one with a byte-order
        // mark: it loads without an aside copy or an error.
        if (reported is null)
        {
            Assert.Empty(asides);
            Assert.DoesNotContain(_host.Host.LogSink.Entries, e => e.Level == LogLevel.Error);
            return;
        }
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(asides)));
        Assert.True(_host.Host.LogSink.Contains(reported), string.Join("\n", _host.Host.LogSink.Entries.Select(e => e.Message)));

        // The first load logged its damage; clearing the log lets the check below see only what
        // the second load reports.
        _host.Host.LogSink.Clear();
        // No value is set in between, so the flush in Reopen writes only because dropping an entry
        // left the store with something to save. Without that, the damaged file would be loaded
        // and reported at each start.
        var reopened = Reopen(store);
        Assert.Equal(2, reopened.GetInt("kept"));
        Assert.DoesNotContain(_host.Host.LogSink.Entries, e => e.Level == LogLevel.Error);
        // Still one aside file: the rewritten prefs.json is whole, so the second load does not
        // copy it.
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.corrupt-*"));
    }

    [Fact]
    public void AFileLargerThanAnySaveIsMovedAsideUnread()
    {
        // SetLength gives the file its size without filling a buffer. The stream is closed at the
        // end of the statement, so the store finds the file free to be moved.
        using (var stream = File.Create(PrefsPath)) stream.SetLength(FileKeyValueStore.MaxFileBytes + 1);
        var store = Open();

        Assert.False(File.Exists(PrefsPath));
        Assert.Single(Directory.GetFiles(_dir.Path, "prefs.corrupt-*"));
        store.SetInt("coins", 1);
        Assert.Equal(1, Reopen(store).GetInt("coins"));
    }

    /// The limit itself is still a save: a file of exactly that many bytes (a real save padded with spaces) loads.
    [Fact]
    public void AFileOfExactlyTheLargestSaveSizeIsRead()
    {
        var store = Open();
        store.SetInt("coins", 7);
        store.Flush();
        byte[] save = File.ReadAllBytes(PrefsPath);
        var padded = new byte[FileKeyValueStore.MaxFileBytes];
        save.CopyTo(padded, 0);
        // Spaces after the closing brace are valid JSON, while the zero bytes of a new array are
        // not.
        padded.AsSpan(save.Length).Fill((byte)' ');
        File.WriteAllBytes(PrefsPath, padded);

        // The store was flushed before the padded file was written, so it is clean and the flush
        // in Reopen does not overwrite the file under test.
        Assert.Equal(7, Reopen(store).GetInt("coins"));
        Assert.Empty(Directory.GetFiles(_dir.Path, "prefs.corrupt-*"));
    }

    /// <summary>
    /// Each character up to U+00FF becomes one byte, so "\xff" in a test text turns into the single
    /// byte FF, which UTF-8 does not allow. A \x escape takes up to four hex digits, so the
    /// character after it must not be one.
    /// </summary>
    private static byte[] Latin1(string text) => System.Text.Encoding.Latin1.GetBytes(text);

    [Fact]
    public void AWriteInterruptedHalfWayLeavesThePreviousFileIntact()
    {
        var store = Open();
        store.SetInt("coins", 100);
        store.Flush();
        string before = File.ReadAllText(PrefsPath);

        var files = new FailingFiles { FailWrites = true };
        var broken = Open(files);
        broken.SetInt("coins", 200);
        // FailingFiles writes half the bytes and then throws. They land in the temporary file, so
        // prefs.json is not touched, and the store removes the temporary file again.
        broken.Flush();

        Assert.Equal(before, File.ReadAllText(PrefsPath));
        Assert.False(File.Exists(PrefsPath + ".tmp"));
        // The store stays dirty, so the change is not forgotten and goes out with a later write.
        Assert.True(broken.IsDirty);
        Assert.Equal(1, _host.Host.LogSink.Count("Could not write the preferences"));

        // The disk comes back: the next change is written.
        files.FailWrites = false;
        // A new change ends the wait after a failure: this flush writes at once, where unchanged
        // flushes would be skipped until the sixtieth.
        broken.SetInt("gems", 1);
        broken.Flush();
        var reloaded = Open();
        // The 200 from the failed flush is written along with the new key.
        Assert.Equal(200, reloaded.GetInt("coins"));
        Assert.Equal(1, reloaded.GetInt("gems"));
    }

    [Fact]
    public void AFailedRenameLeavesThePreviousFileIntact()
    {
        var store = Open();
        store.SetString("world", "Chese");
        store.Flush();

        // Here the temporary file is written in full and the step that puts it in place of
        // prefs.json fails.
        var broken = Open(new FailingFiles { FailRenameOver = true });
        broken.SetString("world", "Jelly");
        broken.Flush();
        Assert.Equal("Chese", Open().GetString("world"));
    }

    [Fact]
    public void WhenADamagedFileCannotBeSetAsideNothingIsWrittenOverIt()
    {
        _dir.Write("prefs.json", "{broken");
        // FailSetAside refuses both the move and the copy, so the damaged file has to stay where
        // it is.
        var store = Open(new FailingFiles { FailSetAside = true });
        store.SetInt("coins", 1);
        store.Flush();
        // The broken text is the only copy of the player's data, so the store gives up saving
        // rather than replace it, and the new coins value does not reach the disk.
        Assert.Equal("{broken", File.ReadAllText(PrefsPath));
        Assert.True(_host.Host.LogSink.Contains("could not be set aside"));
    }

    [Fact]
    public void TheHostFlushesOncePerChangedFrameAndOnExit()
    {
        var files = new FailingFiles();
        var store = Open(files);
        // There is no using here, because Dispose is itself a step of the test.
        var host = new Host(new HostOptions { Store = store });

        host.RunFrames(3, 0.01f);
        Assert.Equal(0, files.Writes);

        store.SetInt("a", 1);
        store.SetInt("b", 2);
        host.RunFrames(3, 0.01f);
        // Two changes before the first frame make one write, and the two frames after it find the
        // store clean.
        Assert.Equal(1, files.Writes);

        store.SetInt("a", 1); // unchanged value: nothing to write
        host.RunFrames(1, 0.01f);
        Assert.Equal(1, files.Writes);

        store.SetInt("c", 3);
        // No frame runs after the last change, so the second write can only come from Dispose.
        host.Dispose();
        // Makes the fixture's host the current one again after the second host has come and gone.
        _host.Host.MakeCurrent();
        Assert.Equal(2, files.Writes);
        Assert.Equal(3, Open().GetInt("c"));
    }
}
