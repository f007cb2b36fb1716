using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// Builds the host for a command line and runs its frames, in a window or headless.
internal static class GameRunner
{
    public static int Run(LaunchOptions options)
    {
        string dataDir = DataDirectory.Resolve(options.DataDir);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"Cannot use the data directory '{dataDir}': {e.Message}");
        }

        ScriptedInput? script = null;
        if (options.InputFile != null)
        {
            try { script = ScriptedInput.Load(options.InputFile); }
            catch (FormatException e) { return Fail(e.Message); }
        }

        // The store and analytics are opened before the host exists, so what they report (a damaged save set
        // aside, say) goes to the fallback log; it is copied into the game's log once that is open.
        int earlyEntries = Log.Fallback.Entries.Count;
        var window = options.Headless ? null : new RaylibBackend(options.Width, options.Height, script);
        var headless = options.Headless ? new NullBackend(new Vector2(options.Width, options.Height)) : null;
        var host = new Host(new HostOptions
        {
            Backend = (IHostBackend?)window ?? headless,
            Store = SaveServices.CreateStore(dataDir),
            Analytics = SaveServices.CreateAnalytics(dataDir),
            Seed = options.Seed,
            DataFolder = dataDir,
        });
        AudioRecording? recording = null;
        try
        {
            if (headless != null && script != null) headless.InputFeed = input => script.Apply(input, host.Clock.RealTimeSinceStartup);
            if (headless != null && options.AudioOutFile != null)
            {
                try { recording = new AudioRecording(options.AudioOutFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Fail($"Cannot write the sound to '{options.AudioOutFile}': {e.Message}");
                }
                headless.RenderFeed = recording.Record;
            }
            host.LogSink.EchoToConsole = true;
            host.LogSink.OpenFile(Path.Combine(dataDir, SaveServices.LogFile));
            var early = Log.Fallback.Entries;
            for (int i = earlyEntries; i < early.Count; i++) host.LogSink.Write(early[i].Level, early[i].Message, early[i].Context);
            GameSetup.Register(host, devTools: options.Dev);

            string sceneName = options.Scene ?? GameSetup.StartScene;
            var scene = host.Scenes.Find(sceneName);
            if (scene == null)
            {
                var known = string.Join(", ", host.Scenes.All.OrderBy(s => s.Index).Select(s => s.Name));
                return Fail($"No scene named '{sceneName}'. Scenes: {known}.");
            }
            Log.Info($"Hoplift starting: scene '{scene.Name}', {(options.Headless ? "headless" : "windowed")}, data in {dataDir}.");

            window?.Open();
            window?.RestorePlacement(host, keepSize: options.SizeGiven);
            host.RequestScene(scene);
            int exit = window != null ? RunWindowed(host, window, options) : RunHeadless(host, options);
            window?.SavePlacement(host);
            if (options.DumpFile != null && !WriteDump(host, options.DumpFile)) exit = 1;
            if (recording != null && !recording.Finish()) exit = 1;
            return exit;
        }
        finally
        {
            recording?.Dispose();
            host.Dispose();
            window?.Dispose();
        }
    }

    private static int RunHeadless(Host host, LaunchOptions options)
    {
        int frames = options.Frames ?? LaunchOptions.DefaultHeadlessFrames;
        for (int i = 0; i < frames && !host.QuitRequested; i++) host.Frame(options.FrameTime);
        return 0;
    }

    private static int RunWindowed(Host host, RaylibBackend window, LaunchOptions options)
    {
        int frames = 0;
        while (!host.QuitRequested && !window.CloseRequested)
        {
            bool last = options.Frames is int limit && frames + 1 >= limit;
            if (last) window.CaptureTo = options.ScreenshotFile;
            // The first frame has no measured time yet.
            host.Frame(options.FixedFrameTime ? options.FrameTime : frames == 0 ? 1f / 60f : Raylib.GetFrameTime());
            frames++;
            if (last) break;
        }
        if (options.ScreenshotFile == null) return 0;
        if (!window.Captured)
        {
            // Closed before the frame count: the picture is one more frame of the same scene.
            window.CaptureTo = options.ScreenshotFile;
            host.Frame(options.FixedFrameTime ? options.FrameTime : Raylib.GetFrameTime());
        }
        return window.Captured ? 0 : 1;
    }

    private static bool WriteDump(Host host, string path)
    {
        try
        {
            SceneDump.Write(host, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the scene dump to '{path}': {e.Message}");
            return false;
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
