namespace Hoplift.Tests.Audio;

/// Finds clicks anywhere in a stream of samples, not only where a clip starts or stops: a click is a step from
/// one sample to the next far above the sound's own movement around it (the RMS of the steps over the 10 ms
/// either side) and sudden (its neighbours a few samples away move far less). Square and saw waves have such
/// steps once a cycle; a sudden step that comes back with the same sign and a like size (within 9 dB, as a note
/// swells or fades) within one period of 25 ms (40 Hz) is the waveform's own corner and is let be. A
/// lone one is a cut, a jump in level or a dropout's edge, which an ear hears as a click.
internal static class StreamClicks
{
    public readonly record struct Click(int Sample, float Step, float Usual)
    {
        public override string ToString() => $"a step of {Step:0.0000} against {Usual:0.00000} at sample {Sample}";
    }

    private const int Window = 441, Guard = 3, MinPeriod = 6, MaxPeriod = 1103;

    /// <param name="floor">Steps no bigger than this (−48 dBFS by default) are never clicks.</param>
    /// <param name="ratio">How many times the usual step a click must be.</param>
    public static List<Click> Find(IReadOnlyList<float> x, float floor = 0.004f, float ratio = 5f, int channels = 1, int channel = 0)
    {
        int n = x.Count / channels;
        var d = new float[n];
        for (int i = 1; i < n; i++) d[i] = x[i * channels + channel] - x[(i - 1) * channels + channel];
        var squares = new double[n + 1];
        for (int i = 0; i < n; i++) squares[i + 1] = squares[i] + (double)d[i] * d[i];

        var found = new List<Click>();
        for (int i = 2; i < n; i++)
        {
            float step = Math.Abs(d[i]);
            if (step <= floor) continue;
            if (!IsLocalPeak(d, i) || !IsSpike(d, i)) continue;
            int from = Math.Max(1, i - Window), to = Math.Min(n, i + Window + 1);
            int gFrom = Math.Max(from, i - Guard), gTo = Math.Min(to, i + Guard + 1);
            double sum = squares[to] - squares[from] - (squares[gTo] - squares[gFrom]);
            int count = to - from - (gTo - gFrom);
            double usual = count > 0 ? Math.Sqrt(Math.Max(0, sum) / count) : 0;
            if (step <= ratio * usual) continue;
            if (Repeats(d, i)) continue;
            found.Add(new Click(i, step, (float)usual));
            i += Guard;
        }
        return found;
    }

    /// The clicks of both channels of an interleaved stereo stream, by frame.
    public static List<Click> FindStereo(IReadOnlyList<float> interleaved, float floor = 0.004f, float ratio = 5f)
    {
        var both = Find(interleaved, floor, ratio, channels: 2, channel: 0);
        foreach (var c in Find(interleaved, floor, ratio, channels: 2, channel: 1))
            if (!both.Any(b => Math.Abs(b.Sample - c.Sample) <= Guard)) both.Add(c);
        both.Sort((a, b) => a.Sample.CompareTo(b.Sample));
        return both;
    }

    private static bool IsLocalPeak(float[] d, int i)
    {
        float step = Math.Abs(d[i]);
        for (int k = Math.Max(1, i - 2); k <= Math.Min(d.Length - 1, i + 2); k++)
            if (k != i && Math.Abs(d[k]) > step) return false;
        return true;
    }

    // A step is sudden when the steps 3 samples either side are a quarter of it or less: a slope, however
    // steep, moves its neighbours as much as itself.
    private static bool IsSpike(float[] d, int i)
    {
        float step = Math.Abs(d[i]);
        float before = i >= 3 ? Math.Abs(d[i - 3]) : 0, after = i + 3 < d.Length ? Math.Abs(d[i + 3]) : 0;
        return step >= 4 * Math.Max(before, after);
    }

    // A sudden step of the same sign and a like size one period before or after: the wave's own corner.
    private static bool Repeats(float[] d, int i)
    {
        float step = d[i], size = Math.Abs(step);
        for (int p = MinPeriod; p <= MaxPeriod; p++)
        {
            if (Like(i - p)) return true;
            if (Like(i + p)) return true;
        }
        return false;

        bool Like(int k)
        {
            if (k < 1 || k >= d.Length) return false;
            float other = d[k];
            if (other < 0 != step < 0) return false;
            float a = Math.Abs(other);
            return a >= 0.35f * size && a <= 2.9f * size && IsSpike(d, k);
        }
    }
}
