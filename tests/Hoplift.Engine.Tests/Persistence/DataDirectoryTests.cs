/*
 * Checks which data folder is chosen, with the environment lookup and home folder passed in, so
 * the machine's own settings play no part.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Persistence;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData("/tmp/run-1", "/xdg", "/tmp/run-1")]
    [InlineData(null, "/xdg", "/xdg/hoplift")]
    [InlineData(null, "relative/xdg", "/home/bo/.local/share/hoplift")]
    [InlineData(null, "", "/home/bo/.local/share/hoplift")]
    [InlineData(null, null, "/home/bo/.local/share/hoplift")]
    [InlineData("  ", null, "/home/bo/.local/share/hoplift")]
    public void TheOverrideWinsThenXdgDataHomeThenTheHomeFolder(string? overrideDir, string? xdg, string expected)
    {
        // A blank override or a relative XDG path counts as unset; the override gets no "hoplift"
        // suffix.
        string resolved = DataDirectory.Resolve(overrideDir, name => name == "XDG_DATA_HOME" ? xdg : null, "/home/bo");
        Assert.Equal(expected, resolved);
    }
}
