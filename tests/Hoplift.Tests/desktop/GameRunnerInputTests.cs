/*
 * Runs GameRunner headless for one frame on bad input and expects exit code 1. Files and game data
 * stay in a temporary folder, which Dispose deletes.
 */
using Hoplift.Desktop;

namespace Hoplift.Tests.Desktop;

/// A bad --input file ends the run with the bad-input exit code and a message, whatever is wrong with it.
public sealed class GameRunnerInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoplift-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The first two are JSON apart from an escaped lone surrogate, once in a value and once in a
    /// property name; the third is not JSON at all.
    /// </summary>
    [Theory]
    [InlineData("[{\"time\":0,\"text\":\"\\ud800\"}]")]
    [InlineData("[{\"time\":0,\"\\udfff\":1}]")]
    [InlineData("not json")]
    public void ABadInputFileExitsWithOne(string content)
    {
        string file = Path.Combine(_dir, "input.json");
        File.WriteAllText(file, content);
        Assert.Equal(1, Run(file));
    }

    [Fact]
    public void ANamedPipeAsInputExitsWithOne()
    {
        string file = Path.Combine(_dir, "pipe.json");
        using var pipe = NamedPipe.At(file);
        // With no pipe to test on, the test passes without checking anything.
        if (pipe is null) return;
        Assert.Equal(1, Run(file));
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--data-dir")]
    public void AHugeValueIsQuotedShortInTheMessage(string option)
    {
        // A data folder that cannot be made (a file stands where its parent should be), named at length.
        File.WriteAllText(Path.Combine(_dir, "file"), "");
        string huge = option == "--scene" ? new string('x', 100_000) : Path.Combine(_dir, "file", new string('d', 200), new string('e', 10_000));
        // The scene case gets a usable data folder, so that only the scene name is wrong.
        var args = option == "--scene" ? new[] { "--headless", "--frames", "1", "--scene", huge, "--data-dir", Path.Combine(_dir, "data") } : ["--headless", "--frames", "1", "--data-dir", huge];
        Assert.True(LaunchOptions.TryParse(args, out var options, out _));
        var said = new StringWriter();
        // Console.Error belongs to the whole process, so it is put back even when the run throws
        // or the check fails.
        var before = Console.Error;
        Console.SetError(said);
        try { Assert.Equal(1, GameRunner.Run(options)); }
        finally { Console.SetError(before); }

        // Single also fails if the message comes twice.
        string line = said.ToString().Split('\n').Single(l => l.Contains(option == "--scene" ? "No scene named" : "Cannot use the data directory"));
        Assert.True(line.Length < 600, $"{line.Length} characters");
        Assert.Contains("characters)", line);
    }

    private int Run(string input)
    {
        // Parsing must succeed here: the bad file should only be noticed by the run.
        Assert.True(LaunchOptions.TryParse(["--headless", "--frames", "1", "--input", input, "--data-dir", Path.Combine(_dir, "data")], out var options, out _));
        return GameRunner.Run(options);
    }
}
