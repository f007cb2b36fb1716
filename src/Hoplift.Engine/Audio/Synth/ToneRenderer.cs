/*
 * Render fills a fresh buffer from the noise generator or the oscillator, then scales it by
 * envelope and gain. The oscillator asks Frequency for the pitch at each sample, advances a
 * running phase by it and has Oscillate turn that phase into a level. The tone's own low-pass is
 * not applied here; Synth runs it on the returned samples. No state survives a call, so equal
 * arguments give equal samples.
 */
namespace Hoplift.Engine;

/// Turns one tone into samples: oscillator or noise, pitch sweep and vibrato, envelope, gain.
internal static class ToneRenderer
{
    public static float[] Render(Tone tone, int samples, float gateSeconds, bool useEnvelope)
    {
        var output = new float[samples];
        if (tone.IsNoise) RenderNoise(tone, output);
        else RenderOscillator(tone, output, gateSeconds);

        float gain = tone.Gain;
        for (int i = 0; i < samples; i++)
        {
            float env = useEnvelope ? tone.Envelope.Level(i / (float)Synth.SampleRate, gateSeconds) : 1f;
            output[i] *= env * gain;
        }
        return output;
    }

    private static void RenderOscillator(Tone tone, float[] output, float gateSeconds)
    {
        float duty = Math.Clamp(tone.Duty, 0.05f, 0.95f);
        // Phase is counted in cycles, 0 to 1, and accumulated rather than computed from time, so
        // the wave stays continuous while sweep or vibrato moves the pitch.
        double phase = 0;
        for (int i = 0; i < output.Length; i++)
        {
            float t = i / (float)Synth.SampleRate;
            float hz = Frequency(tone, t, gateSeconds);
            if (tone.VibratoSemitones != 0 && tone.VibratoHz > 0)
                hz *= MathF.Pow(2f, tone.VibratoSemitones / 12f * MathF.Sin(MathF.Tau * tone.VibratoHz * t));
            // At 441 Hz the step is 0.01, a cycle of 100 samples; the clamp stops at half the
            // sample rate.
            double step = Math.Clamp(hz, 0f, Synth.SampleRate * 0.5f) / Synth.SampleRate;
            output[i] = Oscillate(tone.Wave, (float)phase, (float)step, duty);
            phase += step;
            phase -= Math.Floor(phase);
        }
    }

    private static float Frequency(Tone tone, float t, float gateSeconds)
    {
        if (tone.SweepTo is not float to) return tone.Frequency;
        float seconds = tone.SweepSeconds ?? gateSeconds;
        // Past its duration a sweep holds the end pitch, and one of zero duration starts there.
        float u = seconds > 0 ? Math.Clamp(t / seconds, 0f, 1f) : 1f;
        float from = tone.Frequency;
        // Halfway from 440 to 880 Hz this gives about 622, where the linear form gives 660; a
        // ratio needs both ends positive, so other sweeps fall through to linear.
        if (tone.Sweep == SweepCurve.Exponential && from > 0 && to > 0) return from * MathF.Pow(to / from, u);
        return from + (to - from) * u;
    }

    /// <summary>
    /// The square subtracts its mean, 2 * duty - 1, to remove the constant offset: a duty of 0.25
    /// swings between 1.5 and -0.5. Its second Blep smooths the falling edge at duty.
    /// </summary>
    private static float Oscillate(Waveform wave, float phase, float step, float duty) => wave switch
    {
        Waveform.Sine => MathF.Sin(MathF.Tau * phase),
        Waveform.Square => (phase < duty ? 1f : -1f) + Blep(phase, step) - Blep(Wrap(phase - duty), step) - (2 * duty - 1),
        Waveform.Saw => 2 * phase - 1 - Blep(phase, step),
        Waveform.Triangle => phase < 0.5f ? 4 * phase - 1 : 3 - 4 * phase,
        _ => 0f,
    };

    // Polynomial band-limited step: rounds off the jumps of square and saw waves so high notes do not alias.
    private static float Blep(float t, float dt)
    {
        // A zero step has no edge to smooth and would divide by zero below.
        if (dt <= 0) return 0;
        if (t < dt)
        {
            // Runs from -1 at the jump to 0 one step later; the other branch climbs from 0 to 1
            // just before it, so both sides meet midway.
            float x = t / dt;
            return x + x - x * x - 1;
        }
        if (t > 1 - dt)
        {
            float x = (t - 1) / dt;
            return x * x + x + x + 1;
        }
        return 0;
    }

    private static float Wrap(float x) => x - MathF.Floor(x);

    private static void RenderNoise(Tone tone, float[] output)
    {
        // xorshift32: tiny, fast, and the same on every runtime, unlike System.Random's unseeded paths.
        uint state = (uint)tone.Seed * 2654435761u;
        // Xorshift never leaves zero, which seed 0 would otherwise produce.
        if (state == 0) state = 0x9E3779B9u;
        float b0 = 0, b1 = 0, b2 = 0, brown = 0;
        for (int i = 0; i < output.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = state / (float)uint.MaxValue * 2f - 1f;
            switch (tone.Wave)
            {
                case Waveform.PinkNoise:
                    // Paul Kellet's economy filter: three poles approximate the 3 dB per octave slope.
                    b0 = 0.99765f * b0 + white * 0.0990460f;
                    b1 = 0.96300f * b1 + white * 0.2965164f;
                    b2 = 0.57000f * b2 + white * 1.0526913f;
                    output[i] = (b0 + b1 + b2 + white * 0.1848f) * 0.25f;
                    break;
                case Waveform.BrownNoise:
                    // A leaky random walk; the leak keeps it from drifting off.
                    brown = (brown + 0.02f * white) / 1.02f;
                    // The walk stays within -1..1, so this can exceed full scale; Synth scales the
                    // finished mix.
                    output[i] = brown * 3.5f;
                    break;
                default:
                    output[i] = white;
                    break;
            }
        }
    }
}
