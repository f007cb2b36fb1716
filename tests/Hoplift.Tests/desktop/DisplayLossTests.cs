using System.Diagnostics;
using Hoplift.Desktop;
using Hoplift.Engine;

namespace Hoplift.Tests.Desktop;

/// The X server stopping under a running game: the game ends with the code that says so, not the bad-command-line
/// code Xlib would give, and the window's place is kept for the next launch. Runs the real program in a window
/// on a virtual display of its own; skipped where there is no Xvfb.
public sealed class DisplayLossTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hoplift-display-loss-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void AnXServerGoneMidRunEndsTheGameWithItsOwnCodeAndTheWindowKept()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        int display = 140;
        while (File.Exists($"/tmp/.X{display}-lock") || File.Exists($"/tmp/.X11-unix/X{display}")) display++;
        using var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", $":{display} -screen 0 1024x600x24 -nolisten tcp")
        {
            RedirectStandardError = true, RedirectStandardOutput = true,
        })!;
        try
        {
            for (int i = 0; i < 100 && !File.Exists($"/tmp/.X11-unix/X{display}"); i++) Thread.Sleep(100);
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Hoplift.Desktop"), ["--data-dir", _data])
            {
                RedirectStandardError = true, RedirectStandardOutput = true,
            };
            start.Environment["DISPLAY"] = $":{display}";
            using var game = Process.Start(start)!;
            var ready = new ManualResetEventSlim();
            game.ErrorDataReceived += (_, e) => { if (e.Data?.Contains("ready after") == true) ready.Set(); };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            Assert.True(ready.Wait(TimeSpan.FromMinutes(2)), "The menu never showed.");

            xvfb.Kill();
            if (!game.WaitForExit(TimeSpan.FromMinutes(1))) game.Kill();

            Assert.Equal(DisplayLoss.ExitCode, game.ExitCode);
            var kept = new FileKeyValueStore(_data);
            Assert.Equal(1280, kept.GetInt("window_width", 0));   // the window as it opened (the default size)
        }
        finally
        {
            if (!xvfb.HasExited) xvfb.Kill();
        }
    }
}
