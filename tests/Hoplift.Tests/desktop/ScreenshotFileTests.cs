/*
 * Runs RaylibBackend.WriteReplacing against a real temporary folder: once over an older, longer
 * file, and twice with something standing in the way. xUnit makes a new instance for each case, so
 * each gets its own folder, and Dispose removes it.
 */
using Hoplift.Desktop;

namespace Hoplift.Tests.Desktop;

/// A screenshot reaches its file whole or not at all, and a write that fails says so instead of "saved".
public sealed class ScreenshotFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoplift-shot-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void APictureReplacesTheOldFileWholeAndLeavesNoTemporaryBehind()
    {
        using var game = new GameTestHost();
        string path = Path.Combine(_dir, "deeper", "shot.png");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // Eight old bytes against three new ones: a write that did not cut the old file short
        // would leave a tail.
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8]);

        Assert.True(RaylibBackend.WriteReplacing(path, [9, 8, 7]));

        Assert.Equal(new byte[] { 9, 8, 7 }, File.ReadAllBytes(path));
        Assert.Equal([path], Directory.GetFiles(Path.GetDirectoryName(path)!));
    }

    [Theory]
    [InlineData("a file stands where its folder should")]
    [InlineData("a folder stands where the picture should")]
    public void AWriteThatFailsIsLoggedAndLeavesNothingUnderTheName(string obstacle)
    {
        using var game = new GameTestHost();
        string path;
        if (obstacle.StartsWith("a file", StringComparison.Ordinal))
        {
            // A plain file under the parent folder's name, so no folder can be made there.
            File.WriteAllText(Path.Combine(_dir, "blocked"), "not a folder");
            path = Path.Combine(_dir, "blocked", "shot.png");
        }
        else
        {
            path = Path.Combine(_dir, "shot.png");
            // File.Exists is false for a folder, so the check at the end holds while this one
            // stays.
            Directory.CreateDirectory(path);
        }

        Assert.False(RaylibBackend.WriteReplacing(path, [1, 2, 3]));

        Assert.True(game.Log.Contains("Could not save the screenshot to " + path));
        Assert.False(File.Exists(path));
        Assert.False(File.Exists(path + ".tmp"));
    }
}
