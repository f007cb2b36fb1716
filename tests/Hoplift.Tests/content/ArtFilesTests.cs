using Hoplift.Content;
using Hoplift.Content.Art;
using Hoplift.Content.Gallery;
using Hoplift.Engine;
using Hoplift.Tests.Content.Data;

namespace Hoplift.Tests.Content;

/// The pictures kept as SVG files in "Art": every picture the gallery names comes from its file and draws, and
/// a file that is damaged or gone is logged with its name and shows the missing picture in the game.
public sealed class ArtFilesTests
{
    private const string Rocket = "ThreatArt.HomingRocket";

    [Fact]
    public void EveryGalleryPictureIsDrawnFromItsOwnFile()
    {
        using var game = new GameTestHost();
        var files = ResourceLibrary.Default().List(ArtFiles.Folder).ToHashSet();
        var named = new HashSet<string>();
        foreach (var entry in GalleryPictures.All())
        {
            var sprite = entry.Picture?.Invoke();
            if (sprite == null) continue;
            Assert.True(sprite.Art != null, $"{entry.Name} is not drawn from a file");
            string file = Path.GetFileNameWithoutExtension(ArtFiles.FileName(entry.Name));
            Assert.Contains(file, files);
            named.Add(file);
            var image = sprite.Rasterize(8)!;
            Assert.Contains(image.Rgba.Where((_, i) => i % 4 == 3), a => a > 0);
        }
        // No file lies unused beside them.
        Assert.Empty(files.Except(named));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    // The homing rocket's file, damaged one way per row (null: taken away), and what its log line says.
    private static readonly Dictionary<string, (string? Text, string Reason)> Damaged = new()
    {
        ["cut short"] = ("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"205\" height=\"410\" viewBox=\"-1.6 -3.2 3.2 6.4\">\n  <g transform=\"scale(1,-1)\">\n    <path d=\"M0 0 L1", "not well-formed XML"),
        ["not XML"] = ("\u0089PNG\r\n\u001a\n", "not well-formed XML"),
        ["a colour role the palette lacks"] = ("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"-1.6 -3.2 3.2 6.4\"><path d=\"M0 0 L1 1 L1 0 Z\" fill=\"var(--Chartreuse)\"/></svg>", "\"Chartreuse\" is not a palette colour"),
        ["the file taken away"] = (null, "No picture file for \"ThreatArt.HomingRocket\""),
    };

    public static TheoryData<string> DamagedNames() => new(Damaged.Keys);

    [Theory]
    [MemberData(nameof(DamagedNames))]
    public void ADamagedOrMissingFileIsLoggedAndShowsTheMissingPicture(string name)
    {
        var (text, reason) = Damaged[name];
        using var copy = new ResourcesCopy().With($"{ArtFiles.Folder}/{ArtFiles.FileName(Rocket)}", text);
        using var game = new GameTestHost(resources: copy.Library);
        GameSetup.Register(game.Host);

        var missile = game.Host.Instantiate(game.Host.Templates.Get(HazardTemplates.HomingRocket));
        var sprite = missile.GetComponent<SpriteRenderer>()!.Sprite!;

        Assert.Equal(Sprite.Missing().Name, sprite.Name);
        Assert.Equal(Sprite.Missing().ContentHash, sprite.ContentHash);
        var error = Assert.Single(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Contains(ArtFiles.FileName(Rocket), error.Message);
        Assert.Contains(reason, error.Message);
        // Every other picture still comes from its own file.
        Assert.NotNull(ThreatArt.FuelItem().Art);
    }

    [Fact]
    public void AnEditedFileIsWhatTheNextStartDraws()
    {
        string file = $"{ArtFiles.Folder}/{ArtFiles.FileName(Rocket)}";
        using var shipped = new ResourcesCopy();
        string text = File.ReadAllText(Path.Combine(shipped.Library.Root, file));
        ulong before;
        using (var first = new GameTestHost(resources: shipped.Library))
            before = ThreatArt.HomingRocket().ContentHash;

        // An artist turns the rocket's dark body red in the folder beside the game.
        using var edited = new ResourcesCopy().With(file, text.Replace("var(--Threat)", "var(--Danger)"));
        using var next = new GameTestHost(resources: edited.Library);
        var rocket = ThreatArt.HomingRocket();
        Assert.NotEqual(before, rocket.ContentHash);
        Assert.Contains("#FF3B4E", rocket.Art!.Text);
        Assert.DoesNotContain(next.Log.Entries, e => e.Level >= LogLevel.Warning);
    }
}
