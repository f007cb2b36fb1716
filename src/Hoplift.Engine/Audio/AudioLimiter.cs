namespace Hoplift.Engine;

/// A look-ahead peak limiter over interleaved stereo: the gain ramps down over the look-ahead before a peak
/// that would pass the ceiling, so the output never does, and recovers slowly after. Delays by its look-ahead.
/// Peaks between samples count too (estimated halfway between each pair from the four samples around it), so
/// the wave a speaker draws through the samples stays under the ceiling, not only the samples.
internal sealed class AudioLimiter
{
    private readonly float _ceiling;
    private readonly float _release;
    private readonly float[] _frames;
    private readonly float[] _needs;
    private int _index, _limited;
    private float _gain = 1f;
    // The last three input samples of each channel, oldest first.
    private float _l0, _l1, _l2, _r0, _r1, _r2;

    public AudioLimiter(int sampleRate, float ceiling, float lookAheadSeconds, float releaseSeconds)
    {
        _ceiling = ceiling;
        Delay = Math.Max(1, (int)(lookAheadSeconds * sampleRate));
        _frames = new float[Delay * 2];
        _needs = new float[Delay];
        Array.Fill(_needs, 1f);
        _release = 1f / Math.Max(1f, releaseSeconds * sampleRate);
    }

    /// Frames of delay.
    public int Delay { get; }

    /// The lowest gain applied since the last call, for reports.
    public float LowestGain { get; private set; } = 1f;

    public void Process(Span<float> stereo)
    {
        LowestGain = 1f;
        int frames = stereo.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            float l = stereo[2 * i], r = stereo[2 * i + 1];
            float peak = Math.Max(Math.Abs(l), Math.Abs(r));
            // Halfway between the two samples before this one (a four-point half-sample interpolation).
            float midL = (9 * (_l1 + _l2) - _l0 - l) / 16, midR = (9 * (_r1 + _r2) - _r0 - r) / 16;
            peak = Math.Max(peak, Math.Max(Math.Abs(midL), Math.Abs(midR)));
            (_l0, _l1, _l2) = (_l1, _l2, l);
            (_r0, _r1, _r2) = (_r1, _r2, r);
            float need = peak > _ceiling ? _ceiling / peak : 1f;

            // The frame leaving the delay line, and the one taking its place.
            float outL = _frames[2 * _index], outR = _frames[2 * _index + 1], outNeed = _needs[_index];
            if (outNeed < 1f) _limited--;
            _frames[2 * _index] = l;
            _frames[2 * _index + 1] = r;
            _needs[_index] = need;
            if (need < 1f) _limited++;
            _index = (_index + 1) % Delay;

            float gain = outNeed;
            if (_limited > 0)
            {
                // Every peak ahead pulls the gain down along a straight ramp that reaches its need as it leaves.
                for (int k = 0; k < Delay; k++)
                {
                    float n = _needs[(_index + k) % Delay];
                    if (n >= 1f) continue;
                    gain = Math.Min(gain, n + (1f - n) * (k + 1) / (Delay + 1f));
                }
            }
            _gain = gain < _gain ? gain : Math.Min(gain, _gain + _release);
            LowestGain = Math.Min(LowestGain, _gain);
            stereo[2 * i] = outL * _gain;
            stereo[2 * i + 1] = outR * _gain;
        }
    }
}
