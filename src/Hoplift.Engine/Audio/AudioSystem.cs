namespace Hoplift.Engine;

/// Mixer, sources and playback clock. (Stub: filled in by the audio system.)
public sealed class AudioSystem : IDisposable
{
    private readonly Host _host;

    internal AudioSystem(Host host) => _host = host;

    internal void Advance(float realSeconds) { }
    public void Dispose() { }
}
