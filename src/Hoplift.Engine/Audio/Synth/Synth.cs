namespace Hoplift.Engine;

/// Builds an audio clip in code: layers of tones and sequences of notes mixed with their gains, an optional
/// low-pass over the mix, then normalised. 44100 Hz mono float PCM; the same recipe always gives the same
/// samples.
///
/// A clip built with <see cref="Loop"/> repeats without a seam: steady tones are nudged to a whole number of
/// cycles over the clip, noise layers have their tail cross-faded into their head, filters are run round the
/// loop once to settle, and notes that run past the end continue at the start.
public sealed class Synth
{
    public const int SampleRate = 44100;

    // The last milliseconds of a one-shot clip fade out, so a sound cut off by the clip's end does not click.
    private const float EndFadeSeconds = 0.002f;

    private readonly List<Layer> _layers = new();
    private LowPassFilter? _lowPass;
    private float? _highPassHz;
    private float _gain = 1f;
    private float? _normalizePeak;
    private float? _loudness;
    private bool _byLoudestMoment;
    private bool _loop, _zeroCrossingStart;
    private float _crossfadeSeconds;

    public Synth(string name, float seconds)
    {
        Name = name;
        Seconds = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
    }

    public string Name { get; }
    public float Seconds { get; }
    public int SampleCount => (int)MathF.Round(Seconds * SampleRate);

    /// Adds a tone that starts at <paramref name="start"/> seconds and is held for <paramref name="length"/>
    /// seconds, its release following; by default it is held until its release ends with the clip.
    public Synth Add(Tone tone, float start = 0f, float? length = null)
    {
        _layers.Add(new Layer(tone, Math.Max(0f, start), length));
        return this;
    }

    /// Plays the notes with a tone as the instrument: each note retunes it and scales it by its velocity.
    public Synth AddNotes(Tone instrument, IEnumerable<Note> notes)
    {
        foreach (var note in notes)
        {
            if (note.Hz <= 0 && !instrument.IsNoise) continue;
            var tone = (instrument.IsNoise ? instrument : instrument.At(note.Hz)) with { Gain = instrument.Gain * note.Velocity };
            _layers.Add(new Layer(tone, Math.Max(0f, note.Start), Math.Max(0f, note.Length)));
        }
        return this;
    }

    public Synth AddNotes(Tone instrument, params Note[] notes) => AddNotes(instrument, (IEnumerable<Note>)notes);

    /// A low-pass over the whole mix, its cutoff sweeping over the clip when <paramref name="toHz"/> is given.
    public Synth LowPass(float fromHz, float? toHz = null, float q = 0.7071f)
    {
        _lowPass = new LowPassFilter(fromHz, toHz, q);
        return this;
    }

    /// A high-pass over the whole mix (after the low-pass): takes away rumble under <paramref name="hz"/>.
    public Synth HighPass(float hz)
    {
        _highPassHz = hz;
        return this;
    }

    public Synth Gain(float gain)
    {
        _gain = gain;
        return this;
    }

    /// Scales the finished clip so its loudest sample is at <paramref name="peak"/>. Without it, a mix louder
    /// than full scale is still scaled down to fit rather than clipped.
    public Synth Normalize(float peak = 0.9f)
    {
        _normalizePeak = Math.Clamp(peak, 0f, 1f);
        return this;
    }

    /// Scales the finished clip to an integrated loudness in LUFS, measured as it sounds played in the middle of
    /// a stereo mix (short clips over a 400 ms window, as an ear rates a blip); its peak is kept under full
    /// scale. This is how a sound takes its place in the mix, rather than by its peak.
    public Synth Loudness(float lufs)
    {
        _loudness = lufs;
        _byLoudestMoment = false;
        return this;
    }

    /// Like <see cref="Loudness"/>, but sets the loudest 400 ms of the clip to <paramref name="lufs"/>: how hard a
    /// short sound hits, which is what sets it against the music (a bang that dies away would otherwise be
    /// rated by its quiet tail).
    public Synth LoudestMoment(float lufs)
    {
        _loudness = lufs;
        _byLoudestMoment = true;
        return this;
    }

    /// Makes the clip loop seamlessly (for hums and drones); noise tails fade into the start over the cross-fade.
    public Synth Loop(float crossfadeSeconds = 0.05f)
    {
        _loop = true;
        _crossfadeSeconds = Math.Max(0f, crossfadeSeconds);
        return this;
    }

    /// Turns a loop round so that it begins where its wave crosses zero (see <see cref="Loop"/>): a loop that is
    /// started and stopped often (an engine) then begins from silence.
    public Synth StartingAtZeroCrossing()
    {
        _zeroCrossingStart = true;
        return this;
    }

    public AudioClip Build() => new(Name, Render(), SampleRate);

    public float[] Render()
    {
        int n = SampleCount;
        if (n == 0)
        {
            Log.Warning($"The synthesised clip '{Name}' has no length; it is silent.");
            return Array.Empty<float>();
        }
        var mix = new float[n];
        foreach (var layer in _layers) MixLayer(mix, layer);
        if (_lowPass is LowPassFilter filter) LowPassRenderer.Apply(mix, filter, circular: _loop);
        if (_highPassHz is float hz) LowPassRenderer.ApplyHighPass(mix, hz, circular: _loop);
        if (!_loop) FadeEnd(mix);
        else if (_zeroCrossingStart) StartAtZeroCrossing(mix);
        Finish(mix);
        return mix;
    }

    private void MixLayer(float[] mix, Layer layer)
    {
        int n = mix.Length;
        int start = (int)MathF.Round(layer.Start * SampleRate);
        if (start >= n) return;
        var tone = layer.Tone;
        float release = Math.Max(0f, tone.Envelope.Release);

        // A loop layer without its own length is a steady sound all the way round.
        if (_loop && layer.Length == null)
        {
            MixInto(mix, RenderSteadyLoop(tone, n), 0, wrap: true);
            return;
        }

        float gate = layer.Length ?? Math.Max(0f, Seconds - layer.Start - release);
        int sounding = (int)MathF.Ceiling((gate + release) * SampleRate);
        // A filtered note rings on after its envelope has closed: the filter's tail is rendered too, or the
        // note would stop dead on whatever the filter still held.
        int tail = tone.LowPass is LowPassFilter f ? (int)MathF.Ceiling(LowPassRenderer.TailSeconds(f) * SampleRate) : 0;
        int count = sounding + tail;
        if (!_loop) count = Math.Min(count, n - start);
        if (count <= 0) return;
        var samples = ToneRenderer.Render(tone, count, gate, useEnvelope: true);
        if (tone.LowPass is LowPassFilter filter) LowPassRenderer.Apply(samples, filter, circular: false, sweepSamples: sounding);
        MixInto(mix, samples, start, wrap: _loop);
    }

    private float[] RenderSteadyLoop(Tone tone, int n)
    {
        float loopSeconds = n / (float)SampleRate;
        if (tone.SweepTo == null) tone = tone with { Frequency = WholeCycles(tone.Frequency, loopSeconds) };
        if (tone.VibratoHz > 0) tone = tone with { VibratoHz = WholeCycles(tone.VibratoHz, loopSeconds) };

        int fade = tone.IsNoise ? Math.Min((int)(_crossfadeSeconds * SampleRate), n / 2) : 0;
        var samples = ToneRenderer.Render(tone, n + fade, loopSeconds, useEnvelope: false);
        // Linear cross-fade of what would follow the end into the start: at the wrap the signal simply continues.
        for (int i = 0; i < fade; i++)
        {
            float w = i / (float)fade;
            samples[i] = samples[i] * w + samples[n + i] * (1 - w);
        }
        if (fade > 0) Array.Resize(ref samples, n);
        if (tone.LowPass is LowPassFilter filter) LowPassRenderer.Apply(samples, filter, circular: true);
        return samples;
    }

    private static float WholeCycles(float hz, float loopSeconds)
    {
        if (hz <= 0 || loopSeconds <= 0) return hz;
        float cycles = MathF.Max(1f, MathF.Round(hz * loopSeconds));
        return cycles / loopSeconds;
    }

    private static void MixInto(float[] mix, float[] samples, int start, bool wrap)
    {
        int n = mix.Length;
        for (int i = 0; i < samples.Length; i++)
        {
            int at = start + i;
            if (at >= n)
            {
                if (!wrap) break;
                at %= n;
            }
            mix[at] += samples[i];
        }
    }

    // A loop is a circle: turning it so that it begins where the wave crosses zero changes nothing in how it
    // repeats, and lets its very first sample start from silence.
    private static void StartAtZeroCrossing(float[] mix)
    {
        int n = mix.Length;
        if (n < 2) return;
        int best = 0;
        float bestLevel = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float a = mix[(i + n - 1) % n], b = mix[i];
            if (a < 0 == b < 0 && b != 0) continue;
            float level = Math.Abs(b);
            if (level < bestLevel) { best = i; bestLevel = level; }
            if (level < 1e-4f) break;
        }
        if (best == 0) return;
        var turned = new float[n];
        Array.Copy(mix, best, turned, 0, n - best);
        Array.Copy(mix, 0, turned, n - best, best);
        Array.Copy(turned, mix, n);
    }

    private static void FadeEnd(float[] mix)
    {
        int fade = Math.Min((int)(EndFadeSeconds * SampleRate), mix.Length);
        for (int i = 0; i < fade; i++) mix[mix.Length - 1 - i] *= i / (float)fade;
    }

    private void Finish(float[] mix)
    {
        float peak = 0;
        for (int i = 0; i < mix.Length; i++)
        {
            float v = mix[i] * _gain;
            if (!float.IsFinite(v)) v = 0;
            mix[i] = v;
            peak = Math.Max(peak, Math.Abs(v));
        }
        if (peak <= 0) return;
        if (_loudness is float lufs)
        {
            double measured = MeasureLoudness(mix);
            if (measured <= LoudnessMeter.Silent) return;
            float gain = (float)Math.Pow(10, (lufs - measured) / 20);
            gain = Math.Min(gain, MaxPeak / peak);
            for (int i = 0; i < mix.Length; i++) mix[i] *= gain;
            return;
        }
        float target = _normalizePeak ?? Math.Min(peak, 1f);
        if (target == peak) return;
        float scale = target / peak;
        for (int i = 0; i < mix.Length; i++) mix[i] = Math.Clamp(mix[i] * scale, -1f, 1f);
    }

    private const float MaxPeak = 0.98f;

    private double MeasureLoudness(float[] mix)
    {
        int frames = Math.Max(mix.Length, (int)(0.4f * SampleRate) + 1);
        var stereo = new float[frames * 2];
        int repeats = _loop ? 2 : 1;
        var meter = new LoudnessMeter(SampleRate);
        for (int r = 0; r < repeats; r++)
        {
            Array.Clear(stereo);
            for (int i = 0; i < mix.Length; i++) stereo[2 * i] = stereo[2 * i + 1] = mix[i];
            meter.Add(stereo);
        }
        return _byLoudestMoment ? meter.MaxMomentaryLufs : meter.IntegratedLufs;
    }

    private readonly record struct Layer(Tone Tone, float Start, float? Length);
}
