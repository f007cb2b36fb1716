using Hoplift.Desktop;

namespace Hoplift.Tests.Desktop;

/// A bad --input file ends the run with the bad-input exit code and a message, whatever is wrong with it.
public sealed class GameRunnerInputTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hoplift-input-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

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
        if (pipe is null) return;
        Assert.Equal(1, Run(file));
    }

    private int Run(string input)
    {
        Assert.True(LaunchOptions.TryParse(["--headless", "--frames", "1", "--input", input, "--data-dir", Path.Combine(_dir, "data")], out var options, out _));
        return GameRunner.Run(options);
    }
}
