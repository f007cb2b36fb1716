namespace Hoplift.Desktop;

/// The samples between the game's mixer and the sound device: the game writes each frame's block, the device's
/// thread reads what it needs. One writer, one reader, no locks.
///
/// When the device outruns the game the sound fades out rather than stopping dead, waits for a short cushion,
/// and fades back in where the game now is (what the device missed is old sound by then). When the game runs far
/// ahead (after a stall), the oldest samples are skipped so the delay stays short, and the skip cross-fades from
/// where the device was into where it lands, so neither edge clicks.
internal sealed class StreamRing
{
    private const int Channels = 2;
    /// Frames of the fade when the device runs dry, of the fade back in, and of the cross-fade over a skip.
    public const int FadeOutFrames = 64, FadeInFrames = 220, CrossfadeFrames = 220;
    private readonly float[] _buffer;
    private readonly long _cushion, _maxFill, _target;
    private long _written, _read, _skipTo = -1;
    private bool _starved = true;
    private float _lastLeft, _lastRight;
    // Reader's state: how far into the fade back in it is, and the old position a cross-fade is leaving.
    private int _fadeIn = FadeInFrames, _crossfade;
    private long _leaving;

    public StreamRing(int sampleRate, float cushionSeconds = 0.04f, float maxSeconds = 0.2f)
    {
        _buffer = new float[NextPowerOfTwo((int)(sampleRate * 1.0f)) * Channels];
        _cushion = (long)(cushionSeconds * sampleRate) * Channels;
        _target = _cushion * 2;
        _maxFill = (long)(maxSeconds * sampleRate) * Channels;
    }

    /// Times the device ran dry.
    public int Underruns { get; private set; }

    /// Times the reader skipped ahead to catch up with the game.
    public int Skips { get; private set; }

    /// How far the samples waiting for the device are from the cushion the ring keeps, in seconds of sound
    /// (positive: the game is ahead).
    public double FillError(int sampleRate) => (Volatile.Read(ref _written) - Volatile.Read(ref _read) - _target) / (double)(sampleRate * Channels);

    public void Write(ReadOnlySpan<float> samples)
    {
        long written = Volatile.Read(ref _written);
        long read = Volatile.Read(ref _read);
        // What a cross-fade still reads behind the reader's position is kept too.
        int room = _buffer.Length - (int)(written - read) - (CrossfadeFrames + FadeOutFrames) * Channels;
        if (samples.Length > room) samples = samples[..Math.Max(0, room & ~1)];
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
        if (skip >= 0) Volatile.Write(ref _skipTo, -1);
        long available = written - read;
        if (_starved)
        {
            if (available < _cushion)
            {
                output.Clear();
                return;
            }
            // Back from silence: start where the game is now, a cushion behind it, and fade in.
            _starved = false;
            if (available > _target) read = written - _target;
            _fadeIn = 0;
            _crossfade = 0;
        }
        else if (skip > read)
        {
            // Caught up after a stall: go on from the skip's place, fading the old place out under it.
            long to = Math.Min(skip, written) & ~1L;
            if (to > read)
            {
                _leaving = read;
                _crossfade = CrossfadeFrames;
                read = to;
                Skips++;
            }
        }

        int mask = _buffer.Length - 1;
        available = written - read;
        int take = (int)Math.Min(available, output.Length) & ~1;
        for (int i = 0; i < take; i += 2)
        {
            float left = _buffer[(read + i) & mask], right = _buffer[(read + i + 1) & mask];
            if (_crossfade > 0)
            {
                float w = _crossfade / (float)(CrossfadeFrames + 1);
                left = left * (1 - w) + _buffer[_leaving & mask] * w;
                right = right * (1 - w) + _buffer[(_leaving + 1) & mask] * w;
                _leaving += 2;
                _crossfade--;
            }
            if (_fadeIn < FadeInFrames)
            {
                float g = (_fadeIn + 1) / (float)(FadeInFrames + 1);
                left *= g;
                right *= g;
                _fadeIn++;
            }
            output[i] = left;
            output[i + 1] = right;
        }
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
        _crossfade = 0;
        int frames = (output.Length - take) / Channels;
        for (int f = 0; f < frames; f++)
        {
            float w = f < FadeOutFrames ? 1f - (f + 1) / (float)FadeOutFrames : 0f;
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
