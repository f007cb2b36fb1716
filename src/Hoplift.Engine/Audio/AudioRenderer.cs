namespace Hoplift.Engine;

/// Mixes the engine's voices into interleaved stereo at the audio clock's rate: the one mixing path behind the
/// sound device and behind a recording, so what a file holds is what a player hears.
///
/// Each frame it mixes the block of samples the audio clock advanced by. Every voice is a track of its own,
/// keyed by its play serial: it starts at its own sample (inside the block for a scheduled play), ramps in over
/// its fade-in, follows volume and pan changes along a ramp across the block, wraps round its loop in place,
/// and, when it leaves the voice list before its clip's end (stopped, restarted, its object gone), rings out
/// along its fade-out. The sum goes through a look-ahead limiter that keeps it under the ceiling.
public sealed class AudioRenderer
{
    public const int Channels = 2;
    /// −1 dBFS: the loudest a mixed sample may be.
    public const float Ceiling = 0.891f;
    private const float PauseFadeSeconds = 0.005f;

    private readonly Dictionary<int, Track> _bySerial = new();
    private readonly List<Track> _tracks = new();
    private readonly Stack<Track> _pool = new();
    private readonly AudioLimiter? _limiter;
    private float[] _block = new float[2048 * Channels];
    private int _pass;

    /// <param name="limit">False mixes without the limiter (and without its delay), as a stem is measured.</param>
    public AudioRenderer(bool limit = true)
    {
        if (limit) _limiter = new AudioLimiter(AudioSystem.SampleRate, Ceiling, lookAheadSeconds: 0.0015f, releaseSeconds: 0.12f);
    }

    public int SampleRate => AudioSystem.SampleRate;

    /// Frames between a sample of the audio clock and where it comes out (the limiter's look-ahead).
    public int Latency => _limiter?.Delay ?? 0;

    /// Only voices it accepts are mixed (a stem of one group or one sound); null mixes everything.
    public Func<AudioVoice, bool>? Filter { get; set; }

    /// When set, every start, stop, end and loop of a track is added to it.
    public List<AudioMixEvent>? Events { get; set; }

    /// Tracks sounding or ringing out after the last block.
    public int SoundingTracks { get; private set; }

    /// The lowest limiter gain of the last block (1 when the limiter did nothing).
    public float LimiterGain => _limiter?.LowestGain ?? 1f;

    /// Mixes the block the audio clock advanced by in the last frame: interleaved left and right samples,
    /// valid until the next call.
    public ReadOnlySpan<float> Render(AudioSystem audio) => Render(audio.Voices, audio.BlockStart, (int)(audio.ClockSamples - audio.BlockStart));

    /// Mixes <paramref name="frames"/> frames from clock sample <paramref name="blockStart"/> with these voices.
    public ReadOnlySpan<float> Render(IReadOnlyList<AudioVoice> voices, long blockStart, int frames)
    {
        frames = Math.Max(0, frames);
        int length = frames * Channels;
        if (_block.Length < length) _block = new float[Math.Max(length, _block.Length * 2)];
        var block = _block.AsSpan(0, length);
        block.Clear();
        _pass++;
        for (int i = 0; i < voices.Count; i++) Follow(voices[i], blockStart);
        int sounding = 0;
        for (int i = _tracks.Count - 1; i >= 0; i--)
        {
            var t = _tracks[i];
            if (t.Seen != _pass)
            {
                if (t.State is TrackState.Done or TrackState.Waiting) { Recycle(i); continue; }
                if (t.State != TrackState.Releasing) Release(t, Math.Max(blockStart, t.StartSample));
            }
            if (t.State is TrackState.Playing or TrackState.Releasing or TrackState.Waiting) Mix(t, block, blockStart, frames);
            if (t.State is TrackState.Playing or TrackState.Releasing) sounding++;
            else if (t.State == TrackState.Done && t.Seen != _pass) Recycle(i);
        }
        SoundingTracks = sounding;
        _limiter?.Process(block);
        for (int i = 0; i < block.Length; i++) block[i] = Math.Clamp(block[i], -1f, 1f);
        return block;
    }

    private void Follow(in AudioVoice voice, long blockStart)
    {
        if (Filter != null && !Filter(voice)) return;
        var clip = voice.Clip;
        if (clip == null || clip.Samples.Length == 0 || clip.SampleRate <= 0) return;
        if (!_bySerial.TryGetValue(voice.PlaySerial, out var t))
        {
            t = _pool.Count > 0 ? _pool.Pop() : new Track();
            t.Begin(voice, SampleRate);
            // A voice met after its start (a mixer that joins late) comes in where the clock says it is.
            if (voice.StartSample < blockStart) t.Position = (blockStart - voice.StartSample) * t.Step;
            if (t.Position >= t.Samples.Length)
            {
                if (voice.Loop) t.Position %= t.Samples.Length;
                else t.State = TrackState.Done;
            }
            _bySerial[voice.PlaySerial] = t;
            _tracks.Add(t);
        }
        t.Seen = _pass;
        if (t.State == TrackState.Releasing) return;
        t.TargetVolume = voice.Volume;
        (t.TargetLeft, t.TargetRight) = PanGains(voice.Pan);
        t.Step = Math.Max(0f, voice.Pitch) * voice.Clip.SampleRate / (double)SampleRate;
        t.Loop = voice.Loop;
        t.Paused = voice.Paused;
        t.FadeOutStep = 1f / Math.Max(1f, voice.FadeOut * SampleRate);
    }

    /// Constant power: left² + right² is 2 wherever the voice stands, so it keeps its loudness as it moves. Both
    /// gains are 1 in the middle (a centred voice plays as it was built); hard over, one side carries it at √2.
    internal static (float Left, float Right) PanGains(float pan)
    {
        float angle = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4;
        return (MathF.Sqrt(2f) * MathF.Cos(angle), MathF.Sqrt(2f) * MathF.Sin(angle));
    }

    private void Release(Track t, long sample)
    {
        t.State = TrackState.Releasing;
        Log(sample, AudioMixEventKind.Stop, t);
    }

    private void Mix(Track t, Span<float> block, long blockStart, int frames)
    {
        int first = 0;
        if (t.State == TrackState.Waiting)
        {
            if (t.StartSample >= blockStart + frames) return;
            first = (int)Math.Max(0, t.StartSample - blockStart);
            t.State = TrackState.Playing;
            Log(blockStart + first, AudioMixEventKind.Start, t);
        }
        var data = t.Samples;
        int n = data.Length;
        float volume = t.Volume, left = t.Left, right = t.Right;
        float span = Math.Max(1, frames - first);
        float dv = (t.TargetVolume - volume) / span, dl = (t.TargetLeft - left) / span, dr = (t.TargetRight - right) / span;
        for (int i = first; i < frames; i++)
        {
            volume += dv;
            left += dl;
            right += dr;
            if (t.State == TrackState.Releasing)
            {
                t.Envelope -= t.FadeOutStep;
                if (t.Envelope <= 0f)
                {
                    t.State = TrackState.Done;
                    break;
                }
            }
            else if (t.Paused)
            {
                t.Envelope -= t.PauseStep;
                if (t.Envelope <= 0f)
                {
                    // Held where it is until it resumes.
                    t.Envelope = 0f;
                    continue;
                }
            }
            else if (t.Envelope < 1f) t.Envelope = Math.Min(1f, t.Envelope + t.FadeInStep);

            int index = (int)t.Position;
            float frac = (float)(t.Position - index);
            float a = data[index];
            float b = index + 1 < n ? data[index + 1] : t.Loop ? data[0] : 0f;
            float s = (a + (b - a) * frac) * volume * t.Envelope;
            block[2 * i] += s * left;
            block[2 * i + 1] += s * right;

            t.Position += t.Step;
            if (t.Position < n) continue;
            if (t.Loop)
            {
                t.Position %= n;
                Log(blockStart + i + 1, AudioMixEventKind.Loop, t);
            }
            else
            {
                if (t.State == TrackState.Playing) Log(blockStart + i + 1, AudioMixEventKind.End, t);
                t.State = TrackState.Done;
                break;
            }
        }
        t.Volume = t.TargetVolume;
        t.Left = t.TargetLeft;
        t.Right = t.TargetRight;
    }

    private void Log(long sample, AudioMixEventKind kind, Track t) => Events?.Add(new AudioMixEvent(sample, kind, t.Serial, t.ClipName, t.Group));

    private void Recycle(int index)
    {
        var t = _tracks[index];
        _tracks.RemoveAt(index);
        _bySerial.Remove(t.Serial);
        t.Samples = null!;
        _pool.Push(t);
    }

    private enum TrackState { Waiting, Playing, Releasing, Done }

    private sealed class Track
    {
        public float[] Samples = null!;
        public string ClipName = "", Group = "";
        public int Serial, Seen;
        public long StartSample;
        public double Position, Step;
        public TrackState State;
        public bool Loop, Paused;
        public float Volume, TargetVolume, Left, Right, TargetLeft, TargetRight;
        public float Envelope, FadeInStep, FadeOutStep, PauseStep;

        public void Begin(in AudioVoice voice, int sampleRate)
        {
            Samples = voice.Clip.Samples;
            ClipName = voice.Clip.Name;
            Group = voice.Group;
            Serial = voice.PlaySerial;
            StartSample = voice.StartSample;
            Position = 0;
            Step = Math.Max(0f, voice.Pitch) * voice.Clip.SampleRate / (double)sampleRate;
            State = TrackState.Waiting;
            Loop = voice.Loop;
            Paused = voice.Paused;
            // A new track starts at its volume and pan: the fade-in is its only ramp.
            Volume = TargetVolume = voice.Volume;
            (Left, Right) = (TargetLeft, TargetRight) = PanGains(voice.Pan);
            Envelope = 0f;
            FadeInStep = 1f / Math.Max(1f, voice.FadeIn * sampleRate);
            FadeOutStep = 1f / Math.Max(1f, voice.FadeOut * sampleRate);
            PauseStep = 1f / (PauseFadeSeconds * sampleRate);
        }
    }
}
