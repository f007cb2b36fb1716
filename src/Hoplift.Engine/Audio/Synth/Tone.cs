namespace Hoplift.Engine;

/// One synthesised layer: a waveform with its pitch movement, envelope, filter and gain. Immutable; the
/// helpers return changed copies, so a tone can serve as an instrument for many notes.
public sealed record Tone
{
    public Waveform Wave { get; init; } = Waveform.Sine;
    /// Hertz at the start.
    public float Frequency { get; init; } = 440f;
    /// Hertz at the end of the sweep; null holds the pitch.
    public float? SweepTo { get; init; }
    public SweepCurve Sweep { get; init; } = SweepCurve.Exponential;
    /// How long the sweep takes; null spreads it over the held length of the note.
    public float? SweepSeconds { get; init; }
    /// Square only: the part of each cycle spent high, 0.05..0.95.
    public float Duty { get; init; } = 0.5f;
    public float VibratoHz { get; init; }
    /// Vibrato depth either side of the pitch, in semitones.
    public float VibratoSemitones { get; init; }
    public Envelope Envelope { get; init; } = Envelope.Gate;
    public float Gain { get; init; } = 1f;
    public LowPassFilter? LowPass { get; init; }
    /// Noise seed; the same seed gives the same noise.
    public int Seed { get; init; } = 1;

    public static Tone Sine(float hz) => new() { Wave = Waveform.Sine, Frequency = hz };
    public static Tone Square(float hz, float duty = 0.5f) => new() { Wave = Waveform.Square, Frequency = hz, Duty = duty };
    public static Tone Saw(float hz) => new() { Wave = Waveform.Saw, Frequency = hz };
    public static Tone Triangle(float hz) => new() { Wave = Waveform.Triangle, Frequency = hz };
    public static Tone Noise(Waveform kind = Waveform.WhiteNoise, int seed = 1) => new() { Wave = kind, Seed = seed };

    public Tone Sweeping(float toHz, SweepCurve curve = SweepCurve.Exponential, float? seconds = null)
        => this with { SweepTo = toHz, Sweep = curve, SweepSeconds = seconds };

    public Tone WithVibrato(float hz, float semitones) => this with { VibratoHz = hz, VibratoSemitones = semitones };
    public Tone WithEnvelope(Envelope envelope) => this with { Envelope = envelope };
    public Tone WithEnvelope(float attack, float decay, float sustain, float release) => this with { Envelope = new Envelope(attack, decay, sustain, release) };
    public Tone WithGain(float gain) => this with { Gain = gain };
    public Tone Filtered(float fromHz, float? toHz = null, float q = 0.7071f) => this with { LowPass = new LowPassFilter(fromHz, toHz, q) };

    /// The same tone at another pitch; a sweep keeps its interval.
    public Tone At(float hz)
    {
        float ratio = Frequency > 0 ? hz / Frequency : 1f;
        return this with { Frequency = hz, SweepTo = SweepTo * ratio };
    }

    internal bool IsNoise => Wave is Waveform.WhiteNoise or Waveform.PinkNoise or Waveform.BrownNoise;
}
