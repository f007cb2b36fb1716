namespace Hoplift.Desktop;

/// The samples between the game's mixer and the sound device: the game writes each frame's block, the device's
/// thread reads what it needs. One writer, one reader, no locks. When the device outruns the game the sound
/// fades out rather than stopping dead, and waits for a short cushion before it goes on; when the game runs far
/// ahead (after a stall), the oldest samples are skipped so the delay stays short.
internal sealed class StreamRing
{
    private const int Channels = 2;
    private const int FadeFrames = 32;
    private readonly float[] _buffer;
    private readonly long _cushion, _maxFill, _target;
    private long _written, _read, _skipTo = -1;
    private bool _starved = true;
    private float _lastLeft, _lastRight;

    public StreamRing(int sampleRate, float cushionSeconds = 0.04f, float maxSeconds = 0.2f)
    {
        _buffer = new float[NextPowerOfTwo((int)(sampleRate * 1.0f)) * Channels];
        _cushion = (long)(cushionSeconds * sampleRate) * Channels;
        _target = _cushion * 2;
        _maxFill = (long)(maxSeconds * sampleRate) * Channels;
    }

    /// Times the device ran dry.
    public int Underruns { get; private set; }

    /// How far the samples waiting for the device are from the cushion the ring keeps, in seconds of sound
    /// (positive: the game is ahead).
    public double FillError(int sampleRate) => (Volatile.Read(ref _written) - Volatile.Read(ref _read) - _target) / (double)(sampleRate * Channels);

    public void Write(ReadOnlySpan<float> samples)
    {
        long written = Volatile.Read(ref _written);
        long read = Volatile.Read(ref _read);
        int room = _buffer.Length - (int)(written - read);
        if (samples.Length > room) samples = samples[..Math.Max(0, room)];
        int mask = _buffer.Length - 1;
        for (int i = 0; i < samples.Length; i++) _buffer[(written + i) & mask] = samples[i];
        written += samples.Length;
        Volatile.Write(ref _written, written);
        if (written - read > _maxFill) Volatile.Write(ref _skipTo, written - _target);
    }

    /// Fills the device's buffer (on the device's thread).
    public void Read(Span<float> output)
    {
        long written = Volatile.Read(ref _written);
        long read = Volatile.Read(ref _read);
        long skip = Volatile.Read(ref _skipTo);
        if (skip > read)
        {
            read = Math.Min(skip, written);
            Volatile.Write(ref _skipTo, -1);
        }
        long available = written - read;
        if (_starved && available < _cushion)
        {
            output.Clear();
            return;
        }
        _starved = false;
        int mask = _buffer.Length - 1;
        int take = (int)Math.Min(available, output.Length) & ~1;
        for (int i = 0; i < take; i++) output[i] = _buffer[(read + i) & mask];
        if (take >= 2)
        {
            _lastLeft = output[take - 2];
            _lastRight = output[take - 1];
        }
        Volatile.Write(ref _read, read + take);
        if (take == output.Length) return;

        // Ran dry: ring the last sample down to silence instead of a hard stop.
        Underruns++;
        _starved = true;
        int frames = (output.Length - take) / Channels;
        for (int f = 0; f < frames; f++)
        {
            float w = f < FadeFrames ? 1f - (f + 1) / (float)FadeFrames : 0f;
            output[take + 2 * f] = _lastLeft * w;
            output[take + 2 * f + 1] = _lastRight * w;
        }
        _lastLeft = _lastRight = 0;
    }

    private static int NextPowerOfTwo(int n)
    {
        int p = 1;
        while (p < n) p <<= 1;
        return p;
    }
}
