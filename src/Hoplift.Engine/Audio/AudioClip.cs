/*
 * Pairs a sound's samples, kept by reference, with the rate that gives their length.
 */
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

    /// <summary>
    /// Atomic, so clips built on different threads get different ids, from 1.
    /// </summary>
    public int Id { get; } = Interlocked.Increment(ref _nextId);
    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    /// <summary>
    /// 22050 samples at 44100 give 0.5.
    /// </summary>
    public float LengthSeconds => SampleRate > 0 ? Samples.Length / (float)SampleRate : 0f;

    public override string ToString() => $"AudioClip({Name}, {LengthSeconds:0.###} s)";
}
