namespace Hoplift.Engine;

/// The screen-space overlay. (Stub: filled in by the overlay UI.)
public sealed class Overlay
{
    private readonly Host _host;

    internal Overlay(Host host) => _host = host;

    internal void ProcessInput(InputState input) { }
    internal void Update(float realSeconds) { }
}
