namespace Hoplift.Engine;

/// A look-ahead peak limiter over interleaved stereo: the gain ramps down over the look-ahead before a peak
/// that would pass the ceiling, so the output never does, and recovers slowly after. Delays by its look-ahead.
/// Peaks between samples count too (estimated halfway between each pair from the eight samples around it), so
/// the wave a speaker draws through the samples stays under the ceiling, not only the samples.
internal sealed class AudioLimiter
{
    private readonly float _ceiling;
    private readonly float _release;
    private readonly float[] _frames;
    private readonly float[] _needs;
    private int _index, _limited;
    private float _gain = 1f;
    // Half-sample interpolation: a windowed sinc at ±0.5, ±1.5, ±2.5 and ±3.5 samples (its gain is within 1 %
    // of 1 up to a quarter of the sample rate).
    private static readonly float[] HalfSample = { 0.6175f, -0.1592f, 0.0526f, -0.0106f };
    private const int History = 7;
    // The last seven input samples of each channel in a ring written twice over, so that the seven from the
    // oldest (at _at) on always lie side by side.
    private readonly float[] _left = new float[2 * History], _right = new float[2 * History];
    private int _at;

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
            // Halfway between the fourth and the third sample before this one.
            peak = Math.Max(peak, Math.Max(Math.Abs(Midpoint(_left, l)), Math.Abs(Midpoint(_right, r))));
            _left[_at] = _left[_at + History] = l;
            _right[_at] = _right[_at + History] = r;
            _at = _at + 1 == History ? 0 : _at + 1;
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

    // The eight samples are the history, oldest first, then the newest; the midpoint lies between the 4th and 5th.
    private float Midpoint(float[] history, float newest)
    {
        int o = _at;
        return HalfSample[0] * (history[o + 3] + history[o + 4])
             + HalfSample[1] * (history[o + 2] + history[o + 5])
             + HalfSample[2] * (history[o + 1] + history[o + 6])
             + HalfSample[3] * (history[o] + newest);
    }
}
