/*
 * Tests how XMLControl reads XML data files and how LevelFile turns them into chunk names and
 * nodes for the left and right side. The constructor creates a Host on an in-memory store and
 * installs a static text source that answers from _files and notes each path in _requested;
 * Dispose removes it. A test puts text under PathOf(name), calls the reader, and checks the
 * elements, the error and the log. A path without an entry reads as null, which the reader treats
 * as a missing file.
 */
using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

/// Data files are fed through the text seam, keyed by resource path, so each case shows its own file.
public sealed class XMLControlDataFileTests : IDisposable
{
    /// <summary>
    /// Holds details that the list test relies on: a foreign child and a padded name among the left
    /// chunks, and both an XML comment and an element called comment among the right nodes. The
    /// root is called level here and root or x elsewhere, since the reader does not depend on its
    /// name.
    /// </summary>
    private const string Level = """
        <level>
          <left>
            <worldChunksLeft>
              <name>chunk_left_a</name>
              <other>ignored</other>
              <name> chunk_left_b </name>
            </worldChunksLeft>
            <Elements>
              <node><type>deliveryPlatform</type><itemID>Starting Platform</itemID><posX>0</posX><posY>300</posY><platformName>Home</platformName></node>
              <node><type>fuelPlatform</type><itemID>fuel_1</itemID><posX>-4000</posX><posY>250</posY></node>
            </Elements>
          </left>
          <right>
            <worldChunksRight><name>chunk_right_a</name></worldChunksRight>
            <Elements>
              <!-- a designer's note -->
              <node><type>enemyCannon</type><itemID>cannon_1</itemID><posX>5000</posX><posY>100</posY><rotZ>4500</rotZ></node>
              <comment>not a node</comment>
            </Elements>
          </right>
        </level>
        """;

    private readonly Dictionary<string, string> _files = new();
    private readonly List<string> _requested = new();
    private readonly MemoryKeyValueStore _store = new();
    private readonly Host _host;

    public XMLControlDataFileTests()
    {
        _host = new Host(new HostOptions { Store = _store, ThrowOnCallbackError = true });
        XMLControl.TextSourceOverride = path =>
        {
            // Noted before the lookup, so requests for missing files are listed too.
            _requested.Add(path);
            return _files.GetValueOrDefault(path);
        };
    }

    public void Dispose()
    {
        // The source is a static member, so leaving it set would let later tests read this
        // instance's dictionary.
        XMLControl.TextSourceOverride = null;
        _host.Dispose();
    }

    private static string PathOf(string name) => XMLControl.ResourcePath(name);

    [Fact]
    public void DataFilesResolveUnderTheXmlFolder()
    {
        // The separator is the platform's own, and the path carries no file extension.
        Assert.Equal("XML" + Path.DirectorySeparatorChar + "world_01_easy", PathOf("world_01_easy"));
    }

    [Fact]
    public void MissingFileAnswersNoneAndLogsNothing()
    {
        Assert.Null(XMLControl.ParseFile("world_09_easy"));
        Assert.Empty(_host.LogSink.Entries);
        // The file is asked for once, with no second attempt under another path.
        Assert.Equal(new[] { PathOf("world_09_easy") }, _requested);

        // ParseFile answers a bare null; the Try form is the way to learn the reason, and its
        // error names the full path.
        Assert.False(XMLControl.TryParseFile("world_09_easy", out _, out var error));
        Assert.Contains(PathOf("world_09_easy"), error);
    }

    [Fact]
    public void MissingShippedFileAnswersNoneAndLogsNothing()
    {
        XMLControl.TextSourceOverride = null; // the game's own resource folder
        Assert.Null(XMLControl.ParseFile("world_09_easy"));
        // The existing file is the control: without it, the null above could just as well mean
        // that the resource folder was not found.
        Assert.NotNull(XMLControl.ParseFile("world_01_easy"));
        Assert.Empty(_host.LogSink.Entries);
    }

    [Fact]
    public void MalformedFileAnswersNoneWithAnErrorNamingIt()
    {
        _files[PathOf("broken")] = "<root><left></root>";

        Assert.Null(XMLControl.ParseFile("broken"));
        // Unlike a missing file, a malformed one is logged as an error. The count is taken before
        // TryParseFile runs and so covers ParseFile alone.
        var entry = Assert.Single(_host.LogSink.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        Assert.Contains(PathOf("broken"), entry.Message);

        Assert.False(XMLControl.TryParseFile("broken", out var root, out var error));
        Assert.Null(root);
        Assert.Contains("not well-formed", error);
    }

    [Fact]
    public void EveryParseReadsTheFileAgainAndDropsInsignificantWhiteSpace()
    {
        _files[PathOf("f")] = "<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<root>\n  <a>1</a>\n</root>";

        var first = XMLControl.ParseFile("f");
        // The text changes between the two parses, so a cached result would still give 1.
        // DisableFormatting prints the nodes as they are held, so any kept line breaks would show
        // in the comparison.
        _files[PathOf("f")] = "<root><a>2</a></root>";
        var second = XMLControl.ParseFile("f");

        Assert.Equal("<root><a>1</a></root>", first!.ToString(SaveOptions.DisableFormatting));
        Assert.Equal("2", second!.Element("a")!.Value);
    }

    [Fact]
    public void LevelElementsComeFromTheStoredLevelNameOrTheDefaultWorld()
    {
        _files[PathOf("world_01_easy")] = Level;
        _files[PathOf("world_02_easy")] = "<root><left><x/></left></root>";

        Assert.Equal("chunk_left_a", XMLControl.GetLevelElements("left")?.Element("worldChunksLeft")?.Element("name")?.Value);
        Assert.Null(XMLControl.GetLevelElements("middle"));

        // A stored level name takes precedence over the name built from world and difficulty.
        _store.SetString("current_level", "world_02_easy");
        Assert.NotNull(XMLControl.GetLevelElements("left")?.Element("x"));

        _store.DeleteKey("current_level");
        _store.SetString("difficulty", "hard");
        Assert.Null(XMLControl.GetLevelElements("left"));
        // No file is registered under this name, so the result is null and the last requested path
        // is the evidence: the unset world defaults to world_01 and joins the stored hard.
        Assert.Equal(PathOf("world_01_hard"), _requested[^1]);

        _store.SetString("current_world", "world_02");
        Assert.Null(XMLControl.GetLevelElements("left"));
        Assert.Equal(PathOf("world_02_hard"), _requested[^1]);
    }

    [Fact]
    public void LevelFileListsChunksAndNodesInOrderAndSkipsOtherChildren()
    {
        _files[PathOf("world_01_easy")] = Level;

        var result = LevelFile.LoadCurrent();

        Assert.True(result.Succeeded, result.Error);
        var level = result.Level!;
        Assert.Equal("world_01_easy", level.FileName);
        // The foreign child is skipped and the spaces around the second name are trimmed.
        Assert.Equal(new[] { "chunk_left_a", "chunk_left_b" }, level.LeftSide.ChunkNames);
        Assert.Equal(new[] { "chunk_right_a" }, level.RightSide.ChunkNames);
        // Nodes keep their order in the document.
        Assert.Equal(new[] { "Starting Platform", "fuel_1" }, level.LeftSide.Nodes.Select(n => n.Element("itemID")!.Value));
        var cannon = Assert.Single(level.RightSide.Nodes);
        Assert.Equal("4500", cannon.Element("rotZ")!.Value);
        Assert.Equal("right", level.RightSide.Position);

        // One warning is expected, for the comment element among the right nodes. The foreign
        // child among the left chunks and the real XML comment are passed over in silence.
        var warning = Assert.Single(_host.LogSink.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains("<Elements> of <right>", warning.Message);
    }

    /// <summary>
    /// Each side needs its own chunk list and an Elements list. The list's name depends on the
    /// side: worldChunksRight inside left does not count, so the fourth row fails just like the
    /// third, where the list is absent.
    /// </summary>
    [Theory]
    [InlineData("<root><right><worldChunksRight/><Elements/></right></root>", "<left>")]
    [InlineData("<root><left><worldChunksLeft/><Elements/></left></root>", "<right>")]
    [InlineData("<root><left><Elements/></left><right><worldChunksRight/><Elements/></right></root>", "<worldChunksLeft> in <left>")]
    [InlineData("<root><left><worldChunksRight/><Elements/></left><right><worldChunksRight/><Elements/></right></root>", "<worldChunksLeft> in <left>")]
    [InlineData("<root><left><worldChunksLeft/><Elements/></left><right><worldChunksRight/></right></root>", "<Elements> in <right>")]
    public void LevelFileMissingAPartFailsNamingTheFileAndThePart(string text, string part)
    {
        _files[PathOf("world_01_easy")] = text;

        var result = LevelFile.Load("world_01_easy");

        Assert.False(result.Succeeded);
        Assert.Contains(PathOf("world_01_easy"), result.Error);
        Assert.Contains(part, result.Error);
    }

    [Theory]
    [InlineData(null, "was not found")]
    [InlineData("<root><left>", "not well-formed")]
    public void LevelFileThatCannotBeReadFailsNamingTheFile(string? text, string reason)
    {
        // The null row registers nothing, which makes the file missing; the other row registers
        // text that breaks off early.
        if (text is not null) _files[PathOf("world_02_easy")] = text;

        var result = LevelFile.Load("world_02_easy");

        Assert.Null(result.Level);
        Assert.Contains(PathOf("world_02_easy"), result.Error);
        Assert.Contains(reason, result.Error);
    }

    [Fact]
    public void EmptyListsMakeAnEmptyButValidSide()
    {
        // Both lists are present but empty, which is valid; leaving one out is what fails. Read
        // takes a parsed root, so the text source plays no part.
        var root = XElement.Parse("<x><left><worldChunksLeft/><Elements/></left><right><worldChunksRight/><Elements/></right></x>");

        var result = LevelFile.Read(root, "empty");

        Assert.True(result.Succeeded);
        Assert.Empty(result.Level!.LeftSide.ChunkNames);
        Assert.Empty(result.Level.RightSide.Nodes);
    }
}
