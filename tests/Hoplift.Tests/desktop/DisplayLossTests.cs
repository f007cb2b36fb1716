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
        // The server picks a free display itself and says which once it listens, so runs side by side (other
        // worktrees' suites) never share one.
        using var xvfb = Process.Start(new ProcessStartInfo("/usr/bin/Xvfb", "-displayfd 1 -screen 0 1024x600x24 -nolisten tcp")
        {
            RedirectStandardError = true, RedirectStandardOutput = true,
        })!;
        Process? game = null;
        try
        {
            var announced = xvfb.StandardOutput.ReadLineAsync();
            int display = -1;
            Assert.True(announced.Wait(TimeSpan.FromMinutes(1)) && int.TryParse(announced.Result, out display), "Xvfb never named its display.");
            // The frame bound ends a game this test can no longer stop (its test host killed), instead of leaving
            // it drawing for ever; the display goes long before it in a run that goes as meant.
            var start = new ProcessStartInfo(Path.Combine(AppContext.BaseDirectory, "Hoplift.Desktop"), ["--data-dir", _data, "--frames", "30000"])
            {
                RedirectStandardError = true, RedirectStandardOutput = true,
            };
            start.Environment["DISPLAY"] = $":{display}";
            game = Process.Start(start)!;
            var ready = new ManualResetEventSlim();
            var said = new System.Collections.Concurrent.ConcurrentQueue<string>();
            game.ErrorDataReceived += (_, e) =>
            {
                if (e.Data is null) return;
                said.Enqueue(e.Data);
                if (e.Data.Contains("ready after")) ready.Set();
            };
            game.BeginErrorReadLine();
            game.BeginOutputReadLine();
            // A game that ends before its menu shows fails at once, with what it said. On a machine starved by
            // other suites a window's first pictures took over two minutes, so the bound is generous.
            var waited = Stopwatch.StartNew();
            while (!ready.Wait(100) && !game.HasExited && waited.Elapsed < TimeSpan.FromMinutes(5)) { }
            Assert.True(ready.IsSet, $"The menu never showed (exit {(game.HasExited ? game.ExitCode : "none")}): {string.Join(" | ", said.TakeLast(5))}");

            Stop(xvfb);
            if (!game.WaitForExit(TimeSpan.FromMinutes(1))) game.Kill();

            Assert.Equal(DisplayLoss.ExitCode, game.ExitCode);
            var kept = new FileKeyValueStore(_data);
            Assert.Equal(1280, kept.GetInt("window_width", 0));   // the window as it opened (the default size)
        }
        finally
        {
            // A game a failed check left running would draw on, holding the data folder.
            if (game is { HasExited: false }) game.Kill(entireProcessTree: true);
            game?.WaitForExit(TimeSpan.FromSeconds(10));
            game?.Dispose();
            if (!xvfb.HasExited) Stop(xvfb);
        }
    }

    // Asked to end, the server closes every client's connection and removes its lock file (killed, it leaves it).
    private static void Stop(Process server)
    {
        if (kill(server.Id, SigTerm) != 0 || !server.WaitForExit(TimeSpan.FromSeconds(10))) server.Kill();
    }

    private const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
