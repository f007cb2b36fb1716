namespace Hoplift.Engine;

/// PCM clip, mono, samples in -1..1.
public sealed class AudioClip
{
    private static int _nextId;

    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float LengthSeconds => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;
}

/// What the backend must be playing for one source right now. `PlaySerial` changes on every (re)start,
/// so the backend restarts its voice when it sees a new serial.
public readonly record struct AudioVoice(int SourceId, AudioClip Clip, int PlaySerial, bool Paused, bool Loop, float Volume, float Pitch);

/// Mixer, sources and playback clock. (Skeleton: the audio system fills it in.)
public sealed class AudioSystem : IDisposable
{
    private readonly Host _host;
    private readonly List<AudioVoice> _voices = new();

    internal AudioSystem(Host host) => _host = host;

    /// Sources that are playing or paused this frame, with their final linear volume (mixer applied).
    public IReadOnlyList<AudioVoice> Voices => _voices;

    internal void Advance(float realSeconds) { }
    public void Dispose() { }
}
