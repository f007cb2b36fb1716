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
    private readonly RaylibInput _input = new();
    private readonly WindowPlacement _placement = new();
    private TextureCache? _textures;
    private FontSet? _fonts;
    private FrameRenderer? _renderer;
    private AudioPlayer? _audio;
    private Vector2 _windowedSize;
    private int _appliedFrameRate = int.MinValue;
    private bool _open, _fullscreenWish;

    public RaylibBackend(int width, int height, ScriptedInput? script)
    {
        _initialSize = new Vector2(width, height);
        _script = script;
    }

    public Vector2 ScreenSize => _open ? new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) : _initialSize;
    public bool CloseRequested => _open && Raylib.WindowShouldClose();
    /// Where to save the next rendered frame as PNG; cleared once saved.
    public string? CaptureTo { get; set; }
    public bool Captured { get; private set; }

    public void Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint | ConfigFlags.ResizableWindow);
        Raylib.InitWindow((int)_initialSize.X, (int)_initialSize.Y, "Hoplift");
        Raylib.SetWindowMinSize(640, 360);
        WindowIcon.Apply();
        // Escape belongs to the game (pause), not to raylib's quit shortcut.
        Raylib.SetExitKey(KeyboardKey.Null);
        _open = true;
        _textures = new TextureCache();
        _fonts = new FontSet();
        _renderer = new FrameRenderer(_textures, _fonts);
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
        ApplyFrameRate(host.Clock.TargetFrameRate);
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var frame = host.Rendering.BuildFrame(ScreenSize);
        Raylib.BeginDrawing();
        _renderer!.Draw(frame);
        // Up to here is drawing; EndDrawing also waits for the frame rate and the display.
        host.Timings.DrawMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (CaptureTo != null) SaveScreenshot(CaptureTo);
        Raylib.EndDrawing();
        _audio!.Play(host.Audio);
    }

    public void Dispose()
    {
        if (!_open) return;
        _audio?.Dispose();
        _fonts?.Dispose();
        _textures?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }

    private void ApplyFrameRate(int target)
    {
        if (target == _appliedFrameRate) return;
        _appliedFrameRate = target;
        // A positive rate paces the loop; zero or less follows the display's refresh instead.
        if (target > 0)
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
        Rlgl.DrawRenderBatchActive();
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            var image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) Log.Info($"Screenshot saved to {full}.");
            else Log.Error($"Could not save the screenshot to {full}.");
            Captured = ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save the screenshot to '{path}': {e.Message}");
        }
    }
}
