/*
 * Measures loudness in two phases. Add runs each channel through its own shelf and then its
 * high-pass, sums the squared output of both channels, and stores one mean energy per 100 ms step.
 * The loudness properties then rebuild overlapping four-step blocks from those means on each read,
 * so they can be read at any point while audio is still being added. Filter state and the
 * part-filled step carry over between Add calls, so a long sound may arrive in pieces of whole
 * frames.
 */
namespace Hoplift.Engine;

/// Measures interleaved stereo as broadcast meters do: K-weighted loudness over gated 400 ms blocks (one block
/// every 100 ms), integrated over everything added, in LUFS; the loudest 400 ms block; and the sample peak.
public sealed class LoudnessMeter
{
    /// <summary>
    /// Finite floor returned when there is nothing to measure, so callers can compare against it
    /// without meeting negative infinity.
    /// </summary>
    public const double Silent = -120;
    private const int Channels = 2;

    /// <summary>
    /// Held in arrays because Next changes the struct in place; calling it on a copy would lose the
    /// filter's memory.
    /// </summary>
    private readonly Biquad[] _shelf = new Biquad[Channels], _highPass = new Biquad[Channels];
    private readonly int _stepFrames;
    private readonly List<double> _steps = new();
    private double _stepEnergy;
    private int _stepFill;
    private float _peak;
    private long _frames;

    public LoudnessMeter(int sampleRate = AudioSystem.SampleRate)
    {
        SampleRate = sampleRate;
        _stepFrames = sampleRate / 10;
        for (int c = 0; c < Channels; c++)
        {
            _shelf[c] = Biquad.Shelf(sampleRate);
            _highPass[c] = Biquad.HighPass(sampleRate);
        }
    }

    public int SampleRate { get; }
    public double Seconds => _frames / (double)SampleRate;
    /// The loudest sample, in dB of full scale.
    public double PeakDbfs => _peak > 0 ? 20 * Math.Log10(_peak) : Silent;

    public void Add(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            for (int c = 0; c < Channels; c++)
            {
                float x = stereo[i + c];
                // The peak is taken before weighting, so the filters do not affect it.
                _peak = Math.Max(_peak, Math.Abs(x));
                double y = _highPass[c].Next(_shelf[c].Next(x));
                _stepEnergy += y * y;
            }
            _frames++;
            // At 44100 Hz a step closes after 4410 frames; a shorter remainder counts towards the
            // peak and Seconds but not the loudness.
            if (++_stepFill < _stepFrames) continue;
            _steps.Add(_stepEnergy / _stepFrames);
            _stepEnergy = 0;
            _stepFill = 0;
        }
    }

    /// Gated integrated loudness (absolute gate −70 LUFS, relative gate 10 LU under the ungated mean).
    public double IntegratedLufs
    {
        get
        {
            var blocks = Blocks();
            double sum = 0;
            int count = 0;
            foreach (double z in blocks)
                if (Lufs(z) > -70) { sum += z; count++; }
            if (count == 0) return Silent;
            // Energies are averaged, not decibels: if the first pass averages -20 LUFS, blocks at
            // or below -30 drop out of the second.
            double relative = Lufs(sum / count) - 10;
            sum = 0;
            count = 0;
            foreach (double z in blocks)
                if (Lufs(z) > -70 && Lufs(z) > relative) { sum += z; count++; }
            return count == 0 ? Silent : Lufs(sum / count);
        }
    }

    /// The loudest 400 ms block.
    public double MaxMomentaryLufs
    {
        get
        {
            double max = 0;
            foreach (double z in Blocks()) max = Math.Max(max, z);
            return Lufs(max);
        }
    }

    private List<double> Blocks()
    {
        var blocks = new List<double>(Math.Max(0, _steps.Count - 3));
        // Each block shares three steps with the one before: five steps give two blocks, and fewer
        // than four give none, which reads as Silent.
        for (int i = 3; i < _steps.Count; i++) blocks.Add((_steps[i - 3] + _steps[i - 2] + _steps[i - 1] + _steps[i]) / 4);
        return blocks;
    }

    private static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + 10 * Math.Log10(meanSquare) : Silent;

    // The two stages of the K-weighting, designed for any sample rate.
    private struct Biquad
    {
        private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

        public double Next(double x)
        {
            double y = _b0 * x + _z1;
            _z1 = _b1 * x - _a1 * y + _z2;
            _z2 = _b2 * x - _a2 * y;
            return y;
        }

        public static Biquad Shelf(int rate)
        {
            const double f0 = 1681.974450955533, gainDb = 3.999843853973347, q = 0.7071752369554196;
            double k = Math.Tan(Math.PI * f0 / rate);
            double vh = Math.Pow(10, gainDb / 20), vb = Math.Pow(vh, 0.4996667741545416);
            // Dividing the coefficients by a0 here spares Next that division on every sample.
            double a0 = 1 + k / q + k * k;
            return new Biquad
            {
                _b0 = (vh + vb * k / q + k * k) / a0,
                _b1 = 2 * (k * k - vh) / a0,
                _b2 = (vh - vb * k / q + k * k) / a0,
                _a1 = 2 * (k * k - 1) / a0,
                _a2 = (1 - k / q + k * k) / a0,
            };
        }

        public static Biquad HighPass(int rate)
        {
            const double f0 = 38.13547087602444, q = 0.5003270373238773;
            double k = Math.Tan(Math.PI * f0 / rate);
            double a0 = 1 + k / q + k * k;
            return new Biquad { _b0 = 1, _b1 = -2, _b2 = 1, _a1 = 2 * (k * k - 1) / a0, _a2 = (1 - k / q + k * k) / a0 };
        }
    }
}
