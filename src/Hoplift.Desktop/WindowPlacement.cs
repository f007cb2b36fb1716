using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// Remembers the window across launches: its place and size while windowed, and whether it filled the screen,
/// stored through the game's preferences when the window closes and restored when it opens. A stored place
/// that no longer lies on a monitor (one was unplugged, say) is dropped and the window centres instead.
internal sealed class WindowPlacement
{
    private const int MinWidth = 640, MinHeight = 360;

    private Vector2 _position, _size;
    private bool _known;

    /// Puts the window where it was last time (unless <paramref name="keepSize"/>) and asks for full screen if
    /// it was full screen then.
    public void Restore(Host host, bool keepSize)
    {
        var (x, y, width, height) = PrefsControl.GetWindowPlacement();
        host.Window.Fullscreen = PrefsControl.GetFullscreen() == 1;
        if (keepSize || width < MinWidth || height < MinHeight) return;
        int monitor = Raylib.GetCurrentMonitor();
        width = Math.Min(width, Raylib.GetMonitorWidth(monitor));
        height = Math.Min(height, Raylib.GetMonitorHeight(monitor));
        Raylib.SetWindowSize(width, height);
        if (OnAMonitor(x, y, width)) Raylib.SetWindowPosition(x, y);
    }

    /// Notes the windowed place and size (full screen keeps the last windowed ones).
    public void Track()
    {
        if (Raylib.IsWindowFullscreen()) return;
        _position = Raylib.GetWindowPosition();
        _size = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _known = true;
    }

    public void Save(Host host)
    {
        PrefsControl.SetFullscreen(host.Window.Fullscreen);
        if (_known) PrefsControl.SetWindowPlacement((int)_position.X, (int)_position.Y, (int)_size.X, (int)_size.Y);
    }

    /// Whether the window's title bar would show on some monitor.
    private static bool OnAMonitor(int x, int y, int width)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var at = Raylib.GetMonitorPosition(m);
            int w = Raylib.GetMonitorWidth(m), h = Raylib.GetMonitorHeight(m);
            if (x + width > at.X + 40 && x < at.X + w - 40 && y >= at.Y && y < at.Y + h - 40) return true;
        }
        return false;
    }
}
