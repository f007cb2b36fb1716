/*
 * Turns parsed launch options into one complete run of the game and returns 0 for success or 1 for
 * failure. Run prepares the data directory, the scripted input, a backend and the host, requests
 * the first scene, then hands over to the windowed or the headless loop. Both loops advance the
 * host through TimedFrame, which also feeds the performance recorder when there is one. Once the
 * loop ends, the dump, the recording and the report are completed before the host and window are
 * disposed. A floor run skips all of this and only presents empty frames.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// Builds the host for a command line and runs its frames, in a window or headless.
internal static class GameRunner
{
    /// <summary>
    /// Exactly one of window and headless is non-null from here on, and the null checks below
    /// choose between the two modes. A run whose loop ended normally can still return 1, when the
    /// dump, the sound or the screenshot failed.
    /// </summary>
    public static int Run(LaunchOptions options)
    {
        var perf = options.PerfFile != null ? new PerfRecorder(options.PerfFile) : null;
        // Leaves before the data directory or a host is touched; without a perf file the floor
        // option has no effect.
        if (perf != null && options.PerfFloor) return RunFloor(options, perf);
        string dataDir = DataDirectory.Resolve(options.DataDir);
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Fail($"Cannot use the data directory '{Quote.Short(dataDir)}': {Quote.Short(e.Message, 2 * Quote.DefaultMaxChars)}");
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
        // The window takes the script in its constructor, but nothing opens until Open is called
        // further down, after the scene name has been checked.
        var window = options.Headless ? null : new RaylibBackend(options.Width, options.Height, script, dataDir) { Perf = perf, RenderScale = options.RenderScale };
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
            // Set only now because the feed reads the host's clock, and the host needs the backend
            // to exist first.
            if (headless != null && script != null) headless.InputFeed = input => script.Apply(input, host.Clock.RealTimeSinceStartup);
            if (headless != null && options.AudioOutFile != null)
            {
                try { recording = new AudioRecording(options.AudioOutFile); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    return Fail($"Cannot write the sound to '{Quote.Short(options.AudioOutFile)}': {Quote.Short(e.Message, 2 * Quote.DefaultMaxChars)}");
                }
                headless.RenderFeed = recording.Record;
            }
            host.LogSink.EchoToConsole = true;
            host.LogSink.OpenFile(Path.Combine(dataDir, SaveServices.LogFile));
            var early = Log.Fallback.Entries;
            // Starts at the count taken earlier, so only entries added since then are copied: with
            // 3 before and 5 now, entries 3 and 4.
            for (int i = earlyEntries; i < early.Count; i++) host.LogSink.Write(early[i].Level, early[i].Message, early[i].Context);
            // Must come before the scene lookup below, which searches what has been registered.
            GameSetup.Register(host, devTools: options.Dev);
            perf?.Milestone("registered");

            string sceneName = options.Scene ?? GameSetup.StartScene;
            var scene = host.Scenes.Find(sceneName);
            if (scene == null)
            {
                var known = string.Join(", ", host.Scenes.All.OrderBy(s => s.Index).Select(s => s.Name));
                return Fail($"No scene named '{Quote.Short(sceneName)}'. Scenes: {known}.");
            }
            Log.Info($"Hoplift starting: scene '{scene.Name}', {(options.Headless ? "headless" : "windowed")}, data in {Quote.Short(dataDir)}.");

            // The first scene's code is compiled and its statics made on a worker while the window opens, so the
            // build that follows finds most of that done.
            if (window != null) SceneWarmup.Start(new[] { scene.Name }, options.Dev);
            window?.Open();
            perf?.Milestone("window");
            window?.RestorePlacement(host, keepSize: options.SizeGiven);
            // Watched only after the saved placement is restored, so the callback cannot save over
            // it with the window's initial one. The log closes last, so the two steps before it
            // can still write to it.
            if (window != null)
                DisplayLoss.Watch(() =>
                {
                    window.SavePlacement(host);
                    host.Store.Flush();
                    host.LogSink.Close();
                });
            if (window != null)
            {
                // A window changes scenes behind a short fade and shows each scene once its pictures are made;
                // headless runs change at once, as recorded rounds expect.
                host.Scenes.Fade.Enabled = true;
                host.Scenes.Fade.ReadyToShow = () => window.ScenePicturesReady(host);
                if (perf != null) perf.WaitForShown = true;
            }
            host.RequestScene(scene);
            perf?.Milestone("scene_built");
            int exit = window != null ? RunWindowed(host, window, options, perf) : RunHeadless(host, options, perf);
            // Measured after the loop, so it adds nothing to the recorded frames, and only while
            // the window is still open to draw in.
            if (perf != null && window != null && !window.Closed)
            {
                var (game, raw) = window.MeasureSameFrame(host);
                perf.Note("same_frame_game_ms", game);
                perf.Note("same_frame_raw_ms", raw);
                perf.Note("pictures_made_mid_scene", window.LatePictures);
            }
            window?.SavePlacement(host);
            // A failed dump only changes the exit code; the recording and the perf report are
            // still completed.
            if (options.DumpFile != null && !WriteDump(host, options.DumpFile)) exit = 1;
            if (recording != null && !recording.Finish()) exit = 1;
            perf?.Write();
            return exit;
        }
        finally
        {
            // Reached by the early returns inside the try as well, so recording may be null. The
            // host goes before the window it uses as its backend.
            recording?.Dispose();
            host.Dispose();
            window?.Dispose();
        }
    }

    /// <summary>
    /// Every frame advances by the same FrameTime, whatever the machine's speed: 100 frames of 0.02
    /// s make 2 s of game time.
    /// </summary>
    private static int RunHeadless(Host host, LaunchOptions options, PerfRecorder? perf)
    {
        int frames = options.Frames ?? LaunchOptions.DefaultHeadlessFrames;
        for (int i = 0; i < frames && !host.QuitRequested; i++) TimedFrame(host, options.FrameTime, perf);
        return 0;
    }

    private static int RunWindowed(Host host, RaylibBackend window, LaunchOptions options, PerfRecorder? perf)
    {
        int frames = 0;
        bool warming = false;
        while (!host.QuitRequested && !window.CloseRequested)
        {
            // Once the menu shows, the worlds are built unseen on a worker, so that their code is compiled
            // before the player starts one.
            if (!warming && host.Scenes.Fade.Shown && host.Scenes.Active?.Name == GameSetup.StartScene)
            {
                // Set once and never reset, so returning to the menu does not start the warm-up
                // again.
                warming = true;
                SceneWarmup.Start(new[] { WorldScenes.CheeseWorld, WorldScenes.JellyWorld }, options.Dev);
            }
            // With a limit of 3, the third pass has frames at 2 and is the last. The capture path
            // is set before that frame runs, so it is the one captured. At least one frame runs
            // here even for a limit of 0, unlike headless.
            bool last = options.Frames is int limit && frames + 1 >= limit;
            if (last) window.CaptureTo = options.ScreenshotFile;
            // The first frame has no measured time yet.
            TimedFrame(host, options.FixedFrameTime ? options.FrameTime : frames == 0 ? 1f / 60f : Raylib.GetFrameTime(), perf);
            frames++;
            // How much the frame's triangles covered, now and then, outside the frame's time.
            if (perf != null && frames % 10 == 0) perf.Fill(window.FillScreens());
            if (last) break;
        }
        if (options.ScreenshotFile == null) return 0;
        if (!window.Captured)
        {
            // Closed before the frame count: the picture is one more frame of the same scene.
            window.CaptureTo = options.ScreenshotFile;
            // Calls the host directly, so this extra frame stays out of the perf figures.
            host.Frame(options.FixedFrameTime ? options.FrameTime : Raylib.GetFrameTime());
        }
        return window.Captured ? 0 : 1;
    }

    private static void TimedFrame(Host host, float seconds, PerfRecorder? perf)
    {
        if (perf == null)
        {
            host.Frame(seconds);
            return;
        }
        // Read before the frame, which may itself change the scene; the time is charged to the
        // scene that was active when it began.
        var before = host.Scenes.Active;
        int loads = host.Scenes.Loads;
        bool fadingOut = host.Scenes.Fade.Current == SceneFade.Phase.Out;
        perf.BeginFrame();
        host.Frame(seconds);
        perf.EndFrame(before?.Name ?? "", host.Overlay.ActiveScope?.SceneObject.Name ?? "");
        // Reports only the step into the fade-out, so a fade lasting 20 frames counts as one
        // request.
        if (!fadingOut && host.Scenes.Fade.Current == SceneFade.Phase.Out) perf.SceneRequested();
        // Comparing the load count rather than the scene also catches a scene being loaded again.
        if (host.Scenes.Loads != loads) perf.SceneChanging(before?.Name ?? "");
    }

    /// <summary>
    /// Times the window presenting nothing, with no host or scene, as a baseline for the other
    /// figures.
    /// </summary>
    private static int RunFloor(LaunchOptions options, PerfRecorder perf)
    {
        using var window = new RaylibBackend(options.Width, options.Height, null) { Perf = perf };
        window.Open();
        int frames = options.Frames ?? LaunchOptions.DefaultHeadlessFrames;
        for (int i = 0; i < frames && !window.CloseRequested; i++)
        {
            perf.BeginFrame();
            window.PresentEmpty();
            perf.EndFrame("floor");
        }
        perf.Write();
        return 0;
    }

    /// <summary>
    /// File and permission errors become false, which Run turns into exit code 1; other exceptions
    /// pass through.
    /// </summary>
    private static bool WriteDump(Host host, string path)
    {
        try
        {
            SceneDump.Write(host, path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the scene dump to '{Quote.Short(path)}': {Quote.Short(e.Message, 2 * Quote.DefaultMaxChars)}");
            return false;
        }
    }

    /// <summary>
    /// Returns the exit code so that callers can report and leave in one statement.
    /// </summary>
    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 1;
    }
}
