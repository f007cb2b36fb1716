/*
 * Asks FileKind.NotPlain directly what it says of a path, then points five readers at a named pipe
 * standing where their file would be. Each reader refuses in its own way: ScriptedInput throws,
 * the store acts as empty, and the picture, level and resource readers return null. xUnit builds a
 * new instance for each case, so the cases share no folder, and Dispose removes it after the pipe
 * is closed.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

/// A named pipe where the game reads a file (a replay, a save, a cached picture, a level, a resource) is refused
/// with a message that says what it is, instead of a start that waits forever for a writer.
public sealed class FileKindTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoplift-fifo-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void PlainFilesAndMissingOnesPassAndOthersAreNamed()
    {
        string file = Path.Combine(_dir, "plain.txt");
        File.WriteAllText(file, "x");
        Assert.Null(FileKind.NotPlain(file));
        Assert.Null(FileKind.NotPlain(Path.Combine(_dir, "nothing-here")));
        // The answers below are checked on Linux only, where /dev/null is a device; elsewhere the
        // test ends after the two null answers.
        if (!OperatingSystem.IsLinux()) return;
        Assert.Equal("a folder", FileKind.NotPlain(_dir));
        Assert.Equal("a device", FileKind.NotPlain("/dev/null"));
    }

    [Theory]
    [InlineData("scripted input")]
    [InlineData("saves")]
    [InlineData("cached picture")]
    [InlineData("custom level")]
    [InlineData("resource")]
    public void ANamedPipeIsRefusedUnread(string reader)
    {
        switch (reader)
        {
            case "scripted input":
                {
                    string path = Path.Combine(_dir, "replay.json");
                    using var pipe = NamedPipe.At(path);
                    // With no pipe to test against, the case ends as passed without checking
                    // anything.
                    if (pipe is null) return;
                    // A reader that opened the pipe would block here, so a regression shows as a
                    // hung run, not as a failed assertion.
                    var e = Assert.Throws<FormatException>(() => ScriptedInput.Load(path));
                    Assert.Contains("is a named pipe, not a plain file", e.Message);
                    break;
                }
            case "saves":
                {
                    using var pipe = NamedPipe.At(Path.Combine(_dir, FileKeyValueStore.FileName));
                    if (pipe is null) return;
                    var store = new FileKeyValueStore(_dir);
                    Assert.False(store.HasKey("anything"));
                    // The random folder name in the match keeps a line logged by another test from
                    // passing for this one.
                    Assert.Contains(Log.Fallback.Entries, l => l.Message.Contains(_dir) && l.Message.Contains("named pipe"));
                    break;
                }
            case "cached picture":
                {
                    var cache = new TextureFileCache(_dir);
                    var sprite = new Sprite("Dot", 1, 1);
                    cache.Save(sprite, 2f, new TextureImage(1, 1, new byte[4]));
                    // A real save shows which file the cache uses for this sprite and scale, so
                    // the pipe can take exactly that path.
                    string path = Assert.Single(Directory.GetFiles(cache.Directory));
                    File.Delete(path);
                    using var pipe = NamedPipe.At(path);
                    if (pipe is null) return;
                    Assert.Null(cache.TryLoad(sprite, 2f));
                    break;
                }
            case "custom level":
                {
                    using var game = new GameTestHost(dataFolder: _dir);
                    using var pipe = NamedPipe.At(Path.Combine(_dir, CustomLevels.FolderName, "mine" + CustomLevels.Extension));
                    if (pipe is null) return;
                    Assert.Null(CustomLevels.ReadText("mine"));
                    Assert.True(game.Log.Contains("is a named pipe"));
                    break;
                }
            case "resource":
                {
                    using var pipe = NamedPipe.At(Path.Combine(_dir, "XML", "world_01_easy.xml"));
                    if (pipe is null) return;
                    // Null alone would not tell why nothing was loaded; the log line checked next
                    // does.
                    Assert.Null(new ResourceLibrary(_dir).LoadTextIfPresent("XML/world_01_easy"));
                    Assert.Contains(Log.Fallback.Entries, l => l.Message.Contains(_dir) && l.Message.Contains("named pipe"));
                    break;
                }
        }
    }
}
