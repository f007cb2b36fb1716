/*
 * Checks the sound synthesizer by rendering short recipes and measuring the samples. Tests build a
 * Synth from tones or notes, turn it into samples with Render or into a named clip with Build, and
 * pass those to the helpers at the end of the class. Window cuts out a stretch by time, Peak gives
 * its level, ZeroCrossings its pitch and HighFrequencyShare its brightness. These measures are
 * approximate, so most checks allow a range. Times are converted at 44100 samples per second
 * throughout.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Audio;

public sealed class SynthTests
{
    // Example recipes: a menu click, a pickup blip and a seamless engine hum.
    private static Synth Click() => new Synth("click", 0.03f)
        .Add(Tone.Noise(Waveform.WhiteNoise, seed: 3).WithEnvelope(Envelope.Percussive(0.0005f, 0.015f)).Filtered(6000))
        .Add(Tone.Sine(1800).WithEnvelope(Envelope.Percussive(0.0005f, 0.01f)).WithGain(0.5f))
        .Normalize(0.8f);

    /// <summary>
    /// The pitch rises an octave, 660 to 1320 Hz, within the first 0.08 s of the clip.
    /// </summary>
    private static Synth Blip() => new Synth("blip", 0.15f)
        .Add(Tone.Square(660, duty: 0.25f).Sweeping(1320, SweepCurve.Exponential, 0.08f).WithEnvelope(0.003f, 0.12f, 0f, 0f))
        .LowPass(5000)
        .Normalize(0.7f);

    /// <summary>
    /// The saw completes 55 whole cycles in the 1 s loop, so its end meets its start. Noise has no
    /// period, so for that layer Loop has to make the join.
    /// </summary>
    private static Synth EngineHum() => new Synth("hum", 1f)
        .Add(Tone.Saw(55).WithGain(0.6f).Filtered(400))
        .Add(Tone.Sine(110).WithVibrato(5, 0.1f).WithGain(0.3f))
        .Add(Tone.Noise(Waveform.BrownNoise, seed: 7).WithGain(0.4f).Filtered(300))
        .Loop()
        .Normalize(0.8f);

    /// <summary>
    /// Names and lengths must agree with the recipes above, as the test compares both with the
    /// built clip.
    /// </summary>
    public static TheoryData<string, float> Recipes => new() { { "click", 0.03f }, { "blip", 0.15f }, { "hum", 1f } };

    /// <summary>
    /// Names other than click and blip fall through to the hum, so a new row in Recipes needs an
    /// arm here too.
    /// </summary>
    private static Synth Recipe(string name) => name switch { "click" => Click(), "blip" => Blip(), _ => EngineHum() };

    [Theory]
    [MemberData(nameof(Recipes))]
    public void RecipesHaveTheirLengthAndStayWithinFullScale(string name, float seconds)
    {
        var clip = Recipe(name).Build();
        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        // Rounded, since the float product need not be a whole number: 0.03 s gives 1323 samples.
        Assert.Equal((int)MathF.Round(seconds * 44100), clip.Samples.Length);
        Assert.Equal(seconds, clip.LengthSeconds, 4);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(Peak(clip.Samples) > 0.5f, "the recipe makes a sound");
    }

    /// <summary>
    /// Noise is drawn from the seed alone, so separately built synths agree sample for sample. The
    /// recipes compared contain brown and white noise.
    /// </summary>
    [Fact]
    public void TheSameRecipeGivesTheSameSamplesAndTheSeedChangesTheNoise()
    {
        Assert.Equal(EngineHum().Render(), EngineHum().Render());
        Assert.Equal(Click().Render(), Click().Render());

        var a = new Synth("a", 0.1f).Add(Tone.Noise(Waveform.PinkNoise, seed: 1)).Render();
        var b = new Synth("b", 0.1f).Add(Tone.Noise(Waveform.PinkNoise, seed: 2)).Render();
        Assert.NotEqual(a, b);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Triangle)]
    public void OscillatorsSwingFullScaleAroundZeroAtTheirFrequency(Waveform wave)
    {
        // At 441 Hz a cycle is exactly 100 samples. The envelope holds full level from the first
        // sample, so only the waveform shapes the result.
        var tone = new Tone { Wave = wave, Frequency = 441, Duty = 0.25f, Envelope = new Envelope(0, 0, 1, 0) };
        var samples = new Synth("osc", 0.5f).Add(tone).Render();
        var body = samples.AsSpan(100, 44100 / 4); // whole cycles, away from the end fade
        // This matters most for the square at a duty of 0.25: a plain pulse between -1 and 1 would
        // average -0.5, so the wave has to be centred while its peak stays near 1.
        Assert.InRange(Mean(body), -0.02f, 0.02f);
        Assert.InRange(Peak(body), 0.9f, 1.1f);
        // The slice lasts 0.25 s and a cycle crosses zero twice: about 220 crossings / 0.25 / 2
        // gives 440 Hz.
        Assert.InRange(ZeroCrossings(body) / 0.25f / 2f, 430f, 452f);
    }

    [Fact]
    public void ALoudMixIsScaledDownNotClipped()
    {
        var synth = new Synth("loud", 0.2f);
        // Ten equal sines in phase add up to ten times one sine, far beyond full scale.
        for (int i = 0; i < 10; i++) synth.Add(Tone.Sine(441));
        var samples = synth.Render();
        var single = new Synth("one", 0.2f).Add(Tone.Sine(441)).Render();
        Assert.InRange(Peak(samples), 0.999f, 1f);
        // Clipping would flatten the tops; scaling keeps the shape of a single sine.
        for (int i = 0; i < samples.Length; i++) Assert.Equal(single[i] / Peak(single), samples[i], 1e-4);
    }

    [Fact]
    public void NormalizeSetsTheLoudestSample()
    {
        // Normalizing also raises a quiet mix: a gain of 0.05 ends at a peak of 0.5.
        var quiet = new Synth("quiet", 0.2f).Add(Tone.Triangle(300).WithGain(0.05f)).Normalize(0.5f).Render();
        Assert.Equal(0.5f, Peak(quiet), 4);
    }

    [Theory]
    [InlineData(0.05f, 0.5f)]   // halfway up the attack
    [InlineData(0.1f, 1f)]      // top of the attack
    [InlineData(0.15f, 0.75f)]  // halfway down the decay
    [InlineData(0.3f, 0.5f)]    // sustain
    [InlineData(0.55f, 0.25f)]  // halfway through the release
    [InlineData(0.65f, 0f)]     // after the release
    public void TheEnvelopeRisesDecaysHoldsAndReleases(float seconds, float expected)
    {
        var adsr = new Envelope(Attack: 0.1f, Decay: 0.1f, Sustain: 0.5f, Release: 0.1f);
        // The gate closes at 0.5 s and the release ends at 0.6 s. At 0.15 s the decay is halfway
        // from 1 to 0.5, so 0.75; at 0.55 s the release is halfway from 0.5 to 0, so 0.25.
        Assert.Equal(expected, adsr.Level(seconds, gateSeconds: 0.5f), 3);

        // The rendered clip follows the same shape: the level of a sine is its peak over a few cycles.
        var samples = new Synth("adsr", 0.8f).Add(Tone.Sine(400).WithEnvelope(adsr), 0, 0.5f).Render();
        // The window is centred on the asked time and holds two cycles of 400 Hz, enough to catch
        // a crest while the level hardly moves.
        Assert.Equal(expected, Peak(Window(samples, seconds - 0.0025f, 0.005f)), 0.04);
    }

    /// <summary>
    /// Halfway from 200 to 800 Hz an exponential sweep is at the geometric mean, sqrt(200 * 800) =
    /// 400, and a linear one at the arithmetic mean, 500.
    /// </summary>
    [Theory]
    [InlineData(SweepCurve.Exponential, 400f)]
    [InlineData(SweepCurve.Linear, 500f)]
    public void APitchSweepPassesTheMidpointOfItsCurve(SweepCurve curve, float midHz)
    {
        var tone = Tone.Sine(200).Sweeping(800, curve).WithEnvelope(new Envelope(0, 0, 1, 0));
        var samples = new Synth("sweep", 1f).Add(tone).Render();
        float measured = ZeroCrossings(Window(samples, 0.45f, 0.1f)) / 0.1f / 2f;
        Assert.InRange(measured, midHz * 0.96f, midHz * 1.04f);
    }

    [Fact]
    public void VibratoWobblesThePitchAroundTheNote()
    {
        var steady = new Synth("steady", 1f).Add(Tone.Sine(440)).Render();
        var wobbly = new Synth("wobbly", 1f).Add(Tone.Sine(440).WithVibrato(4, 1f)).Render();
        // Measures the pitch in eight windows of 0.05 s. Dividing by 0.1 covers both the window
        // length and the two crossings per cycle, so one crossing more or less moves a reading by
        // 10 Hz; the limits below leave room for that.
        float[] Rates(float[] s) => Enumerable.Range(0, 8).Select(i => ZeroCrossings(Window(s, i * 0.1f + 0.05f, 0.05f)) / 0.1f).ToArray();
        Assert.True(Rates(steady).Max() - Rates(steady).Min() <= 40);
        Assert.True(Rates(wobbly).Max() - Rates(wobbly).Min() >= 60);
        Assert.InRange(Rates(wobbly).Average(), 420, 460);
    }

    [Fact]
    public void ALowPassTakesAwayTheHighFrequencies()
    {
        // The same seeded noise feeds the three synths, so differences come from the filter alone,
        // applied to the whole mix or to the one layer.
        var noise = Tone.Noise(Waveform.WhiteNoise, seed: 5);
        var open = new Synth("open", 0.5f).Add(noise).Render();
        var filtered = new Synth("filtered", 0.5f).Add(noise).LowPass(500).Render();
        var layerFiltered = new Synth("layer", 0.5f).Add(noise.Filtered(500)).Render();

        Assert.True(HighFrequencyShare(filtered) < HighFrequencyShare(open) * 0.05f);
        Assert.True(HighFrequencyShare(layerFiltered) < HighFrequencyShare(open) * 0.05f);
    }

    [Fact]
    public void ASweepingLowPassDullsTheSoundOverTheClip()
    {
        // The cutoff falls from 8000 to 200 Hz over the clip, so a window near the end is compared
        // with one near the start.
        var samples = new Synth("sweep", 1f).Add(Tone.Noise(seed: 9)).LowPass(8000, 200).Render();
        Assert.True(HighFrequencyShare(Window(samples, 0.8f, 0.15f)) < HighFrequencyShare(Window(samples, 0.05f, 0.15f)) * 0.2f);
    }

    [Theory]
    [InlineData("hum")]
    [InlineData("brown")]
    [InlineData("notes")]
    public void ALoopWrapsWithoutASeam(string recipe)
    {
        var synth = recipe switch
        {
            "hum" => EngineHum(),
            "brown" => new Synth("brown", 0.5f).Add(Tone.Noise(Waveform.BrownNoise, seed: 4)).Loop(),
            _ => new Synth("notes", 0.5f).AddNotes(Tone.Triangle(0).WithEnvelope(0.01f, 0.05f, 0.6f, 0.05f), Note.Named("E3", 0.4f, 0.15f)).Loop(),
        };
        var s = synth.Render();
        // Sorts the sample-to-sample steps and takes the 99th percentile as typical. The largest
        // step would be a poor measure, as a single jump inside the clip could then excuse a seam
        // of the same size.
        var steps = Enumerable.Range(1, s.Length - 1).Select(i => MathF.Abs(s[i] - s[i - 1])).OrderBy(x => x).ToArray();
        float typical = steps[(int)(steps.Length * 0.99f)];
        float wrap = MathF.Abs(s[0] - s[^1]);
        Assert.True(wrap <= typical * 1.5f + 1e-4f, $"wrap step {wrap} against a typical step of {typical}");
        // Sounding right through the wrap: neither end faded to silence.
        Assert.True(MathF.Abs(s[0]) > 1e-3f && MathF.Abs(s[^1]) > 1e-3f, $"ends {s[0]} and {s[^1]}");
    }

    /// <summary>
    /// A filter starting from rest needs time to settle, which would be heard at each wrap. Sample
    /// 44100 of the longer render lies one second in, past that settling and at the same phase as
    /// the loop's start, so the loop must begin with those values.
    /// </summary>
    [Fact]
    public void ASteadyToneLoopStartsWhereItsOwnSteadyStateWouldContinue()
    {
        Synth Layers(float seconds) => new Synth("tones", seconds)
            .Add(Tone.Saw(55).WithGain(0.6f).Filtered(400))
            .Add(Tone.Sine(110).WithVibrato(5, 0.1f).WithGain(0.3f));
        var loop = Layers(1f).Loop().Render();
        var longer = Layers(2f).Render();
        for (int i = 0; i < 2000; i++) Assert.Equal(longer[44100 + i], loop[i], 2e-3);
    }

    /// <summary>
    /// Letter case does not matter, and C#5 and Db5 are the same pitch. B#3 crosses the octave
    /// border and equals C4; C-1 has a negative octave and is MIDI note 0. The tolerance is
    /// relative, so low notes are held as tightly as high ones.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("a4", 440f)]
    [InlineData("A0", 27.5f)]
    [InlineData("C4", 261.626f)]
    [InlineData("C#5", 554.365f)]
    [InlineData("Db5", 554.365f)]
    [InlineData("B#3", 261.626f)]
    [InlineData("C-1", 8.176f)]
    public void NoteNamesGiveTheirFrequencies(string name, float hz)
    {
        Assert.Equal(hz, Note.HzOf(name), hz * 1e-4);
        Assert.True(Note.TryMidiOf(name, out int midi));
        Assert.Equal(hz, Note.HzOfMidi(midi), hz * 1e-4);
    }

    [Fact]
    public void AnUnknownNoteNameIsSilentAndLogged()
    {
        // The host is there to receive the log entry. An unknown name yields 0 Hz, and a note at 0
        // Hz renders as exact zeros.
        using var t = new TestHost();
        Assert.Equal(0f, Note.HzOf("H2"));
        Assert.True(t.Host.LogSink.Contains("'H2' is not a note name"));
        var samples = new Synth("none", 0.2f).AddNotes(Tone.Sine(1), Note.Named("H2", 0, 0.1f)).Render();
        Assert.All(samples, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void NotesSoundAtTheirTimesAndPitches()
    {
        // The tone's own frequency of 0 is replaced by that of the note. MIDI 81 is A5, 880 Hz,
        // and velocity scales the level, hence the ratio of 0.5 at the end.
        var samples = new Synth("tune", 1f)
            .AddNotes(Tone.Sine(0), Note.Named("A4", 0.1f, 0.2f), Note.Midi(81, 0.6f, 0.2f, velocity: 0.5f))
            .Render();

        Assert.True(Peak(Window(samples, 0.0f, 0.09f)) < 1e-3f);
        Assert.InRange(ZeroCrossings(Window(samples, 0.12f, 0.1f)) / 0.1f / 2f, 430f, 450f);
        Assert.True(Peak(Window(samples, 0.35f, 0.2f)) < 1e-3f);
        Assert.InRange(ZeroCrossings(Window(samples, 0.62f, 0.1f)) / 0.1f / 2f, 870f, 890f);
        Assert.Equal(0.5f, Peak(Window(samples, 0.62f, 0.1f)) / Peak(Window(samples, 0.12f, 0.1f)), 2);
    }

    // Measurements.

    private static float[] Window(float[] s, float startSeconds, float seconds)
    {
        // Clamping keeps the slice inside the array: a window running past the end comes out
        // shorter, and one starting there is empty.
        int start = Math.Clamp((int)(startSeconds * 44100), 0, s.Length);
        int count = Math.Min((int)(seconds * 44100), s.Length - start);
        return s.AsSpan(start, count).ToArray();
    }

    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0;
        foreach (var x in s) peak = MathF.Max(peak, MathF.Abs(x));
        return peak;
    }

    private static float Mean(ReadOnlySpan<float> s)
    {
        // Summed in double, so that rounding over thousands of samples does not show up as an
        // offset.
        double sum = 0;
        foreach (var x in s) sum += x;
        return (float)(sum / s.Length);
    }

    private static int ZeroCrossings(ReadOnlySpan<float> s)
    {
        int n = 0;
        // Zero counts as positive, so silence has no crossings, and a wave that touches zero from
        // above and turns back adds none.
        for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 != s[i] < 0) n++;
        return n;
    }

    // The share of energy in sample-to-sample change: near 1 for white noise, near 0 for low rumble.
    private static float HighFrequencyShare(float[] s)
    {
        double total = 0, change = 0;
        for (int i = 1; i < s.Length; i++)
        {
            total += s[i] * s[i];
            double d = s[i] - s[i - 1];
            change += d * d;
        }
        // The largest possible change is alternation between 1 and -1, where the squared step is 4
        // times the squared sample; dividing by 4 makes that 1. Uncorrelated samples come to about
        // 0.5. Silence gives 0 instead of dividing by zero.
        return total > 0 ? (float)(change / (4 * total)) : 0f;
    }
}
