using System.Numerics;

namespace Hoplift.Engine;

/// Collects what the backend draws each frame and reports visibility changes.
/// (Skeleton: the drawing model fills it in.)
public sealed class RenderSystem
{
    private readonly Host _host;
    private readonly RenderFrame _frame = new();

    internal RenderSystem(Host host) => _host = host;

    /// Builds this frame's picture: camera views (render textures first, then the screen) and the overlay.
    /// The backend calls it from `Render`; the returned frame is reused, so read it before the next call.
    public RenderFrame BuildFrame(Vector2 screenSize)
    {
        _frame.ScreenSize = screenSize;
        _frame.Views.Clear();
        _frame.Overlay.Clear();
        _host.Overlay.Draw(_frame.Overlay, screenSize);
        return _frame;
    }

    internal void TrackVisibility(Component c) { }
    internal void UntrackVisibility(Component c) { }
    internal void ReportVisibility() { }
}
