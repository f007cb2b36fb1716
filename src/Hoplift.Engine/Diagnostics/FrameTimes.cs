namespace Hoplift.Engine;

/// What the last frame cost on the CPU, for a developer's readout: the engine's own work (input, physics,
/// callbacks, routines, tweens, overlay, audio) and the drawing. The host times the engine; the backend reports
/// the drawing itself, since only it knows where drawing ends and waiting for the display begins.
public sealed class FrameTimes
{
    /// Milliseconds of the last frame spent outside the backend's picture.
    public double EngineMilliseconds { get; internal set; }
    /// Milliseconds the backend spent building and submitting the last picture (0 headless).
    public double DrawMilliseconds { get; set; }
}
