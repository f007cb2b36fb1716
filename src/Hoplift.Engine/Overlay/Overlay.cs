using System.Numerics;

namespace Hoplift.Engine;

/// The screen-space overlay. (Skeleton: the overlay UI fills it in.)
public sealed class Overlay
{
    private readonly Host _host;

    internal Overlay(Host host) => _host = host;

    internal void ProcessInput(InputState input) { }
    internal void Update(float realSeconds) { }

    /// Appends the overlay's items in screen pixels (origin bottom-left, y up), back to front.
    internal void Draw(DrawList list, Vector2 screenSize) { }
}
