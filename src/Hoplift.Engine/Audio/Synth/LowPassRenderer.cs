namespace Hoplift.Engine;

/// Runs a biquad low-pass (the usual cookbook form) over a buffer, in place; or its high-pass twin.
internal static class LowPassRenderer
{
    /// <param name="circular">Filter a loop: a warm-up pass first, so the filter's state where the loop starts is
    /// the state it has where the loop ends, and the wrap is as smooth as the rest.</param>
    /// <param name="sweepSamples">Where a sweeping cutoff arrives (it holds there after); the whole buffer when
    /// not given.</param>
    public static void Apply(float[] buffer, LowPassFilter filter, bool circular, int? sweepSamples = null)
    {
        if (buffer.Length == 0) return;
        var state = new State();
        int sweep = Math.Clamp(sweepSamples ?? buffer.Length, 1, buffer.Length);
        if (circular) Run(buffer, filter, sweep, ref state, write: false);
        Run(buffer, filter, sweep, ref state, write: true);
    }

    /// Seconds the filter takes to ring down by 80 dB once its input falls silent, at its lowest cutoff: the
    /// slowest of its two poles decides.
    public static float TailSeconds(LowPassFilter filter)
    {
        double hz = Math.Min(Cutoff(filter.FromHz), Cutoff(filter.ToHz ?? filter.FromHz));
        double q = Math.Max(0.1, filter.Q);
        double w0 = 2 * Math.PI * hz;
        double decay = q >= 0.5 ? w0 / (2 * q) : w0 * (1 / (2 * q) - Math.Sqrt(1 / (4 * q * q) - 1));
        return (float)Math.Min(2.0, Math.Log(1e4) / decay);
    }

    /// A steady 12 dB-per-octave high-pass at <paramref name="cutoffHz"/>, Butterworth.
    public static void ApplyHighPass(float[] buffer, float cutoffHz, bool circular)
    {
        if (buffer.Length == 0) return;
        double w0 = 2 * Math.PI * Cutoff(cutoffHz) / Synth.SampleRate;
        double cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2 * 0.7071);
        double a0 = 1 + alpha;
        var c = new Coefficients((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
        var state = new State();
        if (circular) Run(buffer, c, ref state, write: false);
        Run(buffer, c, ref state, write: true);
    }

    private static void Run(float[] buffer, in Coefficients c, ref State s, bool write)
    {
        for (int i = 0; i < buffer.Length; i++)
        {
            double x = buffer[i];
            double y = c.B0 * x + s.Z1;
            s.Z1 = c.B1 * x - c.A1 * y + s.Z2;
            s.Z2 = c.B2 * x - c.A2 * y;
            if (write) buffer[i] = (float)y;
        }
    }

    private static void Run(float[] buffer, LowPassFilter filter, int sweepSamples, ref State s, bool write)
    {
        float from = Cutoff(filter.FromHz), to = Cutoff(filter.ToHz ?? filter.FromHz);
        double q = Math.Max(0.1, filter.Q);
        bool sweeps = from != to;
        Coefficients c = Design(from, q);
        int last = Math.Max(1, sweepSamples - 1);
        for (int i = 0; i < buffer.Length; i++)
        {
            if (sweeps && i <= last) c = Design(from * MathF.Pow(to / from, i / (float)last), q);
            double x = buffer[i];
            double y = c.B0 * x + s.Z1;
            s.Z1 = c.B1 * x - c.A1 * y + s.Z2;
            s.Z2 = c.B2 * x - c.A2 * y;
            if (write) buffer[i] = (float)y;
        }
    }

    private static float Cutoff(float hz) => Math.Clamp(float.IsNaN(hz) ? 20000f : hz, 10f, Synth.SampleRate * 0.45f);

    private static Coefficients Design(float cutoffHz, double q)
    {
        double w0 = 2 * Math.PI * cutoffHz / Synth.SampleRate;
        double cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2 * q);
        double a0 = 1 + alpha;
        return new Coefficients((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    private struct State
    {
        public double Z1, Z2;
    }

    private readonly record struct Coefficients(double B0, double B1, double B2, double A1, double A2);
}
