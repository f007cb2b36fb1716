/*
 * Checks how text, JSON assets and templates are found by path or folder, against real files in a
 * temporary directory. The constructor writes the files, builds the library on their Resources
 * folder and hands it to a host, so the static Resources calls and the direct calls on _library
 * reach the same library. Problems are reported through the host's log, which the tests read next
 * to the returned values.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Content;

public sealed class ResourceLibraryTests : IDisposable
{
    public enum Kind { Pickup, Delivery }

    /// <summary>
    /// The defaults stand in for properties that a JSON file leaves out, and record equality lets
    /// the tests compare whole assets.
    /// </summary>
    public sealed record MissionRecord(string Title, int Reward = 10, Kind Kind = Kind.Pickup);

    /// <summary>
    /// Holds its data in public fields instead of properties, which the loader has to fill as well.
    /// </summary>
    public sealed class CurveRecord
    {
        public float[] points = Array.Empty<float>();
        public string label = "";
    }

    private readonly TempDirectory _dir = new();
    private readonly TestHost _host;
    private readonly ResourceLibrary _library;

    public ResourceLibraryTests()
    {
        _dir.Write("Resources/XML/world_01_easy.xml", "<level name=\"easy\"/>");
        _dir.Write("Resources/XML/world_01_easy.txt", "the .xml file wins");
        _dir.Write("Resources/Credits/thanks.txt", "Thanks!");
        _dir.Write("Resources/Notes/readme", "no extension");
        // Written ahead of a_first, so that the order of creation does not match the expected name
        // order.
        _dir.Write("Resources/Missions/b_second.json", """{"title": "Second", "reward": 20, "kind": "Delivery"}""");
        _dir.Write("Resources/Missions/a_first.json", """
            // comments and trailing commas are fine in hand-edited assets
            { "TITLE": "First", }
            """);
        // Valid JSON, but the reward is text where an int is needed, so it fails on conversion and
        // not on parsing.
        _dir.Write("Resources/Missions/c_broken.json", """{"title": "Broken", "reward": "lots"}""");
        _dir.Write("Resources/Missions/d_notes.txt", "not an asset");
        _dir.Write("Resources/Curves/speed.json", """{"points": [0, 0.5, 1], "label": "speed"}""");
        // This file really exists, so a null for "../secret" comes from the refusal and not from a
        // missing file.
        _dir.Write("secret.txt", "outside the root");
        _library = new ResourceLibrary(_dir.File("Resources"));
        _host = new TestHost(options: new HostOptions { Resources = _library, ThrowOnCallbackError = true });
    }

    public void Dispose()
    {
        // The host goes first, as its library reads from the directory that is deleted next.
        _host.Dispose();
        _dir.Dispose();
    }

    [Theory]
    [InlineData("XML/world_01_easy", "<level name=\"easy\"/>")]
    [InlineData("Credits/thanks", "Thanks!")]
    [InlineData("Credits/thanks.txt", "Thanks!")]
    [InlineData("Notes/readme", "no extension")]
    [InlineData("XML\\world_01_easy", "<level name=\"easy\"/>")]
    public void TextIsFoundByPathWithTheExtensionsTriedInOrder(string path, string expected)
        => Assert.Equal(expected, Resources.LoadText(path));

    /// <summary>
    /// A missing file is a warning, whereas a path that leaves the root is an error.
    /// </summary>
    [Fact]
    public void AMissingTextIsNullAndTheWarningNamesThePath()
    {
        Assert.Null(_library.LoadText("XML/world_09_hard"));
        Assert.Contains(_host.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("XML/world_09_hard"));
    }

    /// <summary>
    /// Covers climbing out directly, climbing out after entering a real folder, backslashes and a
    /// rooted path. Both loading and listing refuse them without throwing.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("XML/../../secret")]
    [InlineData("..\\secret")]
    [InlineData("/etc/passwd")]
    public void PathsLeavingTheRootAreRefused(string path)
    {
        Assert.Null(_library.LoadText(path));
        Assert.Empty(_library.List(path));
        Assert.Contains(_host.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("leaves the resource folder"));
    }

    [Fact]
    public void ListGivesNamesInOrdinalOrder()
    {
        foreach (var name in new[] { "b", "B", "a10", "a2" }) _dir.Write($"Resources/Sorted/{name}.txt", name);
        // Ordinal order compares character codes: capital B precedes the small letters, and a10
        // precedes a2 because '1' is less than '2'.
        Assert.Equal(new[] { "B", "a10", "a2", "b" }, _library.List("Sorted"));
        Assert.Empty(_library.List("NoSuchFolder"));
    }

    [Fact]
    public void LoadAllReadsTheJsonAssetsInNameOrderAndSkipsABrokenOne()
    {
        var missions = Resources.LoadAll<MissionRecord>("Missions");

        Assert.Equal(new[] { "a_first", "b_second" }, missions.Select(m => m.Name));
        // Only the title is given in a_first, in capitals, so this covers case-insensitive names
        // and the defaults of 10 and Pickup.
        Assert.Equal(new MissionRecord("First"), missions[0].Asset);
        Assert.Equal(new MissionRecord("Second", 20, Kind.Delivery), missions[1].Asset);
        // The broken file costs only its own entry; the log names it by folder and file, joined
        // with the platform's separator.
        Assert.Contains(_host.Host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(Path.Combine("Missions", "c_broken.json")));
    }

    [Fact]
    public void ReadAllGivesEveryFileOfTheExtensionWithItsPathInNameOrder()
    {
        var read = _library.ReadAll("Missions", ".json");

        // The text is not parsed here, so c_broken is included, while d_notes is left out by its
        // extension.
        Assert.Equal(["a_first", "b_second", "c_broken"], read.Select(r => r.Name));
        Assert.Equal(Path.Combine(_library.Root, "Missions", "b_second.json"), read[1].File);
        Assert.Contains("\"Second\"", read[1].Text);
        Assert.Empty(_library.ReadAll("../", ".json"));
    }

    [Fact]
    public void LoadAllFillsPublicFields()
    {
        var (name, curve) = Assert.Single(_library.LoadAll<CurveRecord>("Curves"));
        Assert.Equal("speed", name);
        Assert.Equal(new[] { 0f, 0.5f, 1f }, curve.points);
        Assert.Equal("speed", curve.label);
    }

    [Fact]
    public void TemplatesOfAFolderComeInNameOrder()
    {
        _host.Host.Templates.Register("Configurables", "Platform", () => new SceneObject());
        _host.Host.Templates.Register("Configurables", "Cannon", () => new SceneObject());
        _host.Host.Templates.Register("Level Elements", "Rock", () => new SceneObject());
        // Registered as Platform, then Cannon, so the result shows sorting; Rock belongs to
        // another folder and stays out.
        Assert.Equal(new[] { "Cannon", "Platform" }, Resources.LoadTemplates("Configurables").Select(t => t.Name));
    }
}
