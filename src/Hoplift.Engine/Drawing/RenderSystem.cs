namespace Hoplift.Engine;

/// Keeps what the backend draws and reports visibility changes. (Stub: filled in by the drawing model.)
public sealed class RenderSystem
{
    private readonly Host _host;

    internal RenderSystem(Host host) => _host = host;

    internal void TrackVisibility(Component c) { }
    internal void UntrackVisibility(Component c) { }
    internal void ReportVisibility() { }
}
