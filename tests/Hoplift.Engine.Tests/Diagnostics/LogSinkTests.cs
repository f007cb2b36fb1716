/*
 * Checks how LogSink copes with text that UTF-8 cannot encode and with a log file that refuses
 * writes. Both tests open the sink on a path, write through it, and compare what went outside with
 * the entries kept in memory.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Diagnostics;

public sealed class LogSinkTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    // Lone surrogates built here: test-case names do not carry them intact.
    [Theory]
    [InlineData(0xD800, "\ufffd")]
    [InlineData(0xDC00, "\ufffd")]
    [InlineData(0x263A, "\u263A")]
    public void TextThatUtf8CannotHoldIsWrittenWithAReplacementCharacter(int unit, string writtenAs)
    {
        // A lone 0xD800 or 0xDC00 is half a surrogate pair and has no UTF-8 form; 0x263A is an
        // ordinary character and must arrive unchanged.
        string message = $"a level file said {(char)unit} here";
        string written = $"a level file said {writtenAs} here";
        var sink = new LogSink();
        string path = _dir.File("hoplift.log");
        sink.OpenFile(path);
        sink.Write(LogLevel.Warning, message, null);
        sink.Close();

        Assert.Contains(written, File.ReadAllText(path));
        // The replacement is made on the way to the file, so the entry in memory keeps the
        // original char.
        Assert.Equal(message, Assert.Single(sink.Entries).Message);
    }

    [Fact]
    public void AFullDiskIsReportedOnceOnTheConsoleAndLoggingGoesOn()
    {
        if (!File.Exists("/dev/full")) return; // the device that is always full exists on Linux only
        var console = new StringWriter();
        var sink = new LogSink { ConsoleWriter = console };
        sink.OpenFile("/dev/full");

        for (int i = 0; i < 5; i++) sink.Write(LogLevel.Info, $"line {i}", null);

        Assert.False(sink.IsFileHealthy);
        Assert.Equal(5, sink.Entries.Count);
        string said = console.ToString();
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("stopped taking lines"));
        sink.Close();
    }
}
