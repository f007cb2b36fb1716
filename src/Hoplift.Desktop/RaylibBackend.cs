using System.Numerics;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// The game window: raylib's window, renderer, sound device and input behind the host's backend interface.
/// Construct it, build the host on it, then <see cref="Open"/> the window before the first frame.
internal sealed class RaylibBackend : IHostBackend, IDisposable
{
    private readonly Vector2 _initialSize;
    private readonly ScriptedInput? _script;
    private readonly string? _dataDir;
    private int _shownLoad = -1;
    private ScenePreparation? _preparation;
    private readonly RaylibInput _input = new();
    private readonly WindowPlacement _placement = new();
    private TextureCache? _textures;
    private FontSet? _fonts;
    private Task<TextureImage>? _icon;
    private FrameRenderer? _renderer;
    private AudioPlayer? _audio;
    private Vector2 _windowedSize;
    private int _appliedFrameRate = int.MinValue;
    private bool _open, _fullscreenWish;

    /// <paramref name="dataDir"/>, when given, keeps rasterised pictures between runs.
    public RaylibBackend(int width, int height, ScriptedInput? script, string? dataDir = null)
    {
        _initialSize = new Vector2(width, height);
        _script = script;
        _dataDir = dataDir;
    }

    public Vector2 ScreenSize => _open ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : _initialSize;
    public bool CloseRequested => Closed |= _open && Raylib.WindowShouldClose();
    /// The window was asked to close at some point (raylib's own flag may not stay set).
    public bool Closed { get; private set; }
    /// Where to save the next rendered frame as PNG; cleared once saved.
    public string? CaptureTo { get; set; }
    public bool Captured { get; private set; }
    /// Frame timings (`--perf`); also lifts the frame-rate cap so the figures are the frame's own cost.
    public PerfRecorder? Perf { get; set; }
    /// The world's share of the window's resolution (`--render-scale`).
    public float RenderScale { get; init; } = 1f;
    /// Pictures made while drawing rather than ahead of a scene, for `--perf`: names and counts.
    public string LatePictures => _textures?.LateSummary ?? "";

    public void Open()
    {
        // Glyphs rasterise on worker threads while the window opens and the first scene is built.
        _fonts = new FontSet();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow((int)_initialSize.X, (int)_initialSize.Y, "Hoplift");
        Raylib.SetWindowMinSize(640, 360);
        _icon = WindowIcon.PaintInBackground();
        // Escape belongs to the game (pause), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        Perf?.Milestone("window_open");
        _textures = new TextureCache(_fonts, _dataDir != null ? new TextureFileCache(_dataDir) : null);
        _renderer = new FrameRenderer(_textures) { RenderScale = RenderScale };
        _preparation = new ScenePreparation(_textures, _renderer, _fonts.UploadWhenReady, RenderScale) { Perf = Perf };
        _audio = new AudioPlayer();
    }

    /// Where the window was last time, unless the command line gave its size.
    public void RestorePlacement(Host host, bool keepSize)
    {
        if (_open) _placement.Restore(host, keepSize);
    }

    public void SavePlacement(Host host)
    {
        if (_open) _placement.Save(host);
    }

    public void PollInput(InputState input)
    {
        var host = Host.TryCurrent;
        if (_open)
        {
            if (host != null) FollowWindowState(host.Window);
            _input.Poll(input, Raylib.GetScreenHeight());
        }
        if (_script != null && host != null) _script.Apply(input, host.Clock.RealTimeSinceStartup);
    }

    public void Render(Host host)
    {
        if (!_open) return;
        if (_icon != null && WindowIcon.ApplyWhenReady(_icon)) _icon = null;
        ApplyFrameRate(Perf != null ? 0 : host.Clock.TargetFrameRate);
        Perf?.BeginRender();
        // A new scene's pictures are readied under the change's cover; the scene before is gone by then.
        if (_preparation!.BeforeFrame(host, ScreenSize)) ReturnSceneMemory();
        var fade = host.Scenes.Fade;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var frame = host.Rendering.BuildFrame(ScreenSize);
        Perf?.Built();
        Raylib.BeginDrawing();
        // Under the change's cover, everything the new scene may show is drawn once first with the pictures up so
        // far (the frame clears it).
        if (_preparation.Everything is { } everything)
        {
            _textures!.OnlyReady = true;
            _renderer!.Draw(everything);
            _textures.OnlyReady = false;
        }
        _renderer!.Draw(frame);
        // Up to here is drawing; EndDrawing also waits for the frame rate and the display.
        host.Timings.DrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (CaptureTo != null) SaveScreenshot(CaptureTo);
        Perf?.Submitted();
        Raylib.EndDrawing();
        Perf?.Swapped();
        if (!fade.DrawScene || fade.Cover >= 1f) Perf?.PresentedBlack();
        if (fade.Shown && _shownLoad != host.Scenes.Loads)
        {
            _shownLoad = host.Scenes.Loads;
            Perf?.Shown(host.Scenes.Active?.Name ?? "");
        }
        _audio!.Play(host.Audio);
    }

    /// The scene before is gone: a full, compacting collection gives its memory back at once, while the change
    /// is under cover anyway. Left to itself the collector keeps the heap a couple of visits' garbage deep,
    /// most of it the big pixel arrays the pictures were read into.
    private static void ReturnSceneMemory()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// Whether the scene held under the change's cover may be drawn: its pictures are made and it has run its
    /// first frames (the host asks through <see cref="SceneFade.ReadyToShow"/>).
    public bool ScenePicturesReady(Host host) => _preparation?.Ready(host) == true;

    /// The median milliseconds of the current picture drawn again and again, through the whole renderer
    /// (draw list, vertices, upload, GL, swap) and replayed raw (the same GL work and swap only), in
    /// alternating blocks so that a change in the machine's load hits both alike.
    public (double Game, double Raw) MeasureSameFrame(Host host, int rounds = 10, int block = 20)
    {
        if (Perf != null && _renderer != null)
        {
            var (draws, streamed, kept, screens, blended) = _renderer.Builder.Geometry.Measure();
            Perf.Note("same_frame_draws", draws);
            Perf.Note("same_frame_vertices_streamed", streamed);
            Perf.Note("same_frame_vertices_static", kept);
            Perf.Note("same_frame_coverage_screens", screens);
            Perf.Note("same_frame_blended_screens", blended);
            var fill = _renderer.Builder.Geometry.FillByTexture();
            Perf.Note("same_frame_fill_by_picture", string.Join(", ", fill.Take(8).Select(f =>
                $"{_textures!.NameOf(f.Texture).Replace(' ', '_')}{(f.Blended ? "" : "(opaque)")}={f.Screens:0.00}")));
        }
        var game = new List<double>();
        var raw = new List<double>();
        for (int r = 0; r < rounds && !CloseRequested; r++)
        {
            for (int i = 0; i < block; i++)
            {
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                var frame = host.Rendering.BuildFrame(ScreenSize);
                Raylib.BeginDrawing();
                _renderer!.Draw(frame);
                Raylib.EndDrawing();
                game.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
            for (int i = 0; i < block; i++)
            {
                long t0 = System.Diagnostics.Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                _renderer!.Replay();
                Raylib.EndDrawing();
                raw.Add(System.Diagnostics.Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
            }
        }
        return (Median(game), Median(raw));
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }

    /// The screens' worth of pixels the last drawn frame's triangles cover (see FrameGeometry.Measure).
    public (double All, double Blended) FillScreens()
    {
        if (_renderer == null) return (0, 0);
        var m = _renderer.Builder.Geometry.Measure();
        return (m.Screens, m.Blended);
    }

    /// One frame that only clears and swaps: what presenting costs before anything is drawn.
    public void PresentEmpty()
    {
        Perf?.BeginRender();
        ApplyFrameRate(0);
        Perf?.Built();
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Perf?.Submitted();
        Raylib.EndDrawing();
        Perf?.Swapped();
    }

    public void Dispose()
    {
        if (!_open) return;
        _audio?.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        _input.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }

    private void ApplyFrameRate(int target)
    {
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        // A positive rate paces the loop; zero follows the display's refresh instead; measuring runs unpaced.
        if (Perf != null)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
        }
        else if (target > 0)
        {
            Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(target);
        }
        else
        {
            Raylib.SetWindowState(ConfigFlags.VSyncHint);
            Raylib.SetTargetFPS(0);
        }
    }

    /// F11 flips the full-screen wish; the window follows the wish (the options set it too) and reports focus.
    private void FollowWindowState(WindowState window)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11)) window.Fullscreen = !window.Fullscreen;
        // Only a change of wish toggles: a window manager that refuses full screen is not asked every frame.
        if (window.Fullscreen != _fullscreenWish)
        {
            _fullscreenWish = window.Fullscreen;
            if (_fullscreenWish != Raylib.IsWindowFullscreen()) ToggleFullscreen();
        }
        window.ReportFocus(Raylib.IsWindowFocused());
        _placement.Track();
    }

    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize((int)_windowedSize.X, (int)_windowedSize.Y);
            return;
        }
        // Full screen at the monitor's own resolution, not the window's; back to the window's size after.
        _windowedSize = ScreenSize;
        int monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
    }

    private void SaveScreenshot(string path)
    {
        CaptureTo = null;
        Perf?.Capturing();
        Rlgl.DrawRenderBatchActive();
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Log.Error($"Could not save the screenshot to '{path}': {e.Message}");
            return;
        }
        var image = Raylib.LoadImageFromScreen();
        byte[]? png;
        try { png = EncodePng(image); }
        finally { Raylib.UnloadImage(image); }
        if (png is null)
        {
            Log.Error($"Could not save the screenshot to {full}: the picture could not be encoded.");
            return;
        }
        Captured = WriteReplacing(full, png);
        if (Captured) Log.Info($"Screenshot saved to {full}.");
    }

    /// Writes the picture over <paramref name="full"/> in one step (no half picture under the asked name); a
    /// failure is logged and leaves nothing behind.
    internal static bool WriteReplacing(string full, byte[] bytes)
    {
        try
        {
            AtomicFile.Replace(full, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to {full}: {e.Message}");
            return false;
        }
    }

    private static unsafe byte[]? EncodePng(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png"u8)
        {
            data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        }
        if (data == null || size <= 0) return null;
        try { return new ReadOnlySpan<byte>(data, size).ToArray(); }
        finally { Raylib.MemFree(data); }
    }
}
