using Hoplift.Core;
using Hoplift.Designer;

namespace Hoplift.Tests.Designer;

/// What goes wrong with the player's level files reaches the designer as the real cause, naming the file: a
/// file too big to be a level is refused by its size unread, a level that names what does not exist says where,
/// and a disk that is full leaves no half-written file behind.
public sealed class LevelEditorFileFaultsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hoplift-level-faults-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private string Levels => Path.Combine(_data, CustomLevels.FolderName);

    [Fact]
    public void AHugeLevelIsRefusedBySizeNamingTheFile()
    {
        Directory.CreateDirectory(Levels);
        string file = Path.Combine(Levels, "huge.xml");
        // Sparse: a gigabyte on paper, nothing written.
        using (var f = new FileStream(file, FileMode.CreateNew)) f.SetLength(1L << 30);
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();

        Assert.False(editor.Open("levels/huge"));
        Assert.Contains(file, editor.StatusText);
        Assert.Contains("bytes long", editor.StatusText);
        Assert.Null(CustomLevels.ReadText("huge", out string? error));
        Assert.Contains(file, error);
    }

    [Theory]
    [InlineData("cheese_dunes", "cheese_nowhere", "world chunk")]
    [InlineData("<type>repairPlatform</type>", "<type>teleporter</type>", "element type")]
    public void ALevelNamingWhatDoesNotExistIsRefusedNamingTheFile(string from, string to, string what)
    {
        Directory.CreateDirectory(Levels);
        string file = Path.Combine(Levels, "odd.xml");
        File.WriteAllText(file, LevelEditorTests.Fixture.Replace(from, to));
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();

        Assert.False(editor.Open("levels/odd"));
        Assert.Contains($"\"{file}\": there is no {what}", editor.StatusText);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFullDiskLeavesNoTemporaryFileAndSaysSo(bool playing)
    {
        if (!File.Exists("/dev/full")) return; // the always-full device exists on Linux only
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        var editor = round.Find<LevelEditor>();
        string name = playing ? LevelEditor.PlaytestName : CustomLevels.CleanName(editor.LevelName);
        Directory.CreateDirectory(Levels);
        // The temporary file the save writes first lands on a device that is always full.
        string temp = Path.Combine(Levels, name + CustomLevels.Extension + ".tmp");
        File.CreateSymbolicLink(temp, "/dev/full");

        if (playing) editor.Play();
        else Assert.False(editor.Save());

        Assert.Contains("No space left on device", editor.StatusText);
        Assert.Empty(Directory.GetFiles(Levels, "*.tmp"));
        Assert.False(File.Exists(Path.Combine(Levels, name + CustomLevels.Extension)));
    }
}
