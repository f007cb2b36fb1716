namespace Hoplift.Engine;

/// Mixer, sounding voices and the audio clock.
///
/// The audio clock counts the samples of sound the game has produced: each frame advances it by the frame's
/// real seconds (so a game paused with time scale 0 still hears its music), and the backend then mixes exactly
/// those samples, from the same voices, whether it feeds the sound device or a file. A voice started during a
/// frame sounds from the first sample of that frame's block; a scheduled one from its own sample, which is how
/// the music lines its bars up without a gap. Headless runs keep the same timing as desktop ones.
public sealed class AudioSystem : IDisposable
{
    /// Samples per second of the audio clock and of the mix.
    public const int SampleRate = 44100;

    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioPlayback> _playing = new();
    private readonly Stack<AudioPlayback> _pool = new();
    private int _nextSerial;
    private int _nextVoiceId;
    private int _version, _builtVersion = -1, _builtMixerVersion = -1;
    private double _carry;
    private double _clockRate = 1.0;

    internal AudioSystem(Host host) { }

    public AudioMixer Mixer { get; } = new();

    /// Samples of sound produced so far: the end of the block the last frame mixed.
    public long ClockSamples { get; private set; }

    /// Where the block the last frame advanced over began: the backend mixes from here to <see cref="ClockSamples"/>.
    public long BlockStart { get; private set; }

    /// Seconds of sound a second of frame time makes: 1, unless a backend whose sound device keeps its own time
    /// nudges it (by a fraction of a percent) to stay in step with the device. Kept within 0.95..1.05.
    public double ClockRate
    {
        get => _clockRate;
        set => _clockRate = double.IsFinite(value) ? Math.Clamp(value, 0.95, 1.05) : 1.0;
    }

    /// The audio clock in seconds; scheduled plays are given on it.
    public double Clock => ClockSamples / (double)SampleRate;

    /// Voices that sound or are paused this frame (scheduled ones once their block has come), with their final
    /// linear volume (mixer applied).
    public IReadOnlyList<AudioVoice> Voices
    {
        get
        {
            if (_builtVersion != _version || _builtMixerVersion != Mixer.Version) RebuildVoices();
            return _voices;
        }
    }

    internal void Advance(float realSeconds)
    {
        long from = ClockSamples;
        double exact = _carry + Math.Max(0f, realSeconds) * _clockRate * SampleRate;
        // A little slack, so frame times that are not exact in binary (0.01f is a hair under) still land on
        // whole samples; the remainder carries, so nothing drifts.
        long samples = (long)Math.Floor(exact + 1e-3);
        _carry = exact - samples;
        long to = from + samples;
        BlockStart = from;
        ClockSamples = to;
        int kept = 0;
        for (int i = 0; i < _playing.Count; i++)
        {
            var p = _playing[i];
            if (p.Active) AdvanceOne(p, from, to);
            if (p.Active) _playing[kept++] = p;
            else Recycle(p);
        }
        _playing.RemoveRange(kept, _playing.Count - kept);
        _version++;
        RebuildVoices();
    }

    public void Dispose()
    {
        for (int i = 0; i < _playing.Count; i++) End(_playing[i]);
        _playing.Clear();
        _voices.Clear();
        _version++;
    }

    // Operations the sources call.

    internal int NewVoiceId() => ++_nextVoiceId;

    internal AudioPlayback Start(AudioSource source, AudioClip clip, int voiceId, bool oneShot, float volumeScale, long startSample = -1)
    {
        var p = _pool.Count > 0 ? _pool.Pop() : new AudioPlayback();
        p.Source = source;
        p.Clip = clip;
        p.VoiceId = voiceId;
        p.Serial = ++_nextSerial;
        p.OneShot = oneShot;
        p.VolumeScale = volumeScale;
        p.Pan = null;
        p.Paused = false;
        p.Active = true;
        p.Finished = false;
        p.StartSample = Math.Max(ClockSamples, startSample);
        p.Time = 0;
        _playing.Add(p);
        _version++;
        return p;
    }

    /// Restarts a voice from the beginning under a new serial, so the backend starts it over.
    internal void Restart(AudioPlayback p, AudioClip clip)
    {
        p.Clip = clip;
        p.Serial = ++_nextSerial;
        p.Paused = false;
        p.Finished = false;
        p.StartSample = ClockSamples;
        p.Time = 0;
        _version++;
    }

    /// Ends a voice now; it leaves <see cref="Voices"/> at once and its slot is reused at the next advance.
    internal void End(AudioPlayback p)
    {
        if (!p.Active) return;
        p.Active = false;
        p.Source.PlaybackEnded(p);
        _version++;
    }

    /// Ends, pauses or resumes every voice of a source (or ends those that have not begun).
    internal void ForEachOf(AudioSource source, VoiceAction action)
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            var p = _playing[i];
            if (!p.Active || p.Source != source) continue;
            switch (action)
            {
                case VoiceAction.End: End(p); break;
                case VoiceAction.EndPending: if (p.StartSample > ClockSamples) End(p); break;
                case VoiceAction.Pause: p.Paused = true; break;
                case VoiceAction.Resume: p.Paused = false; break;
            }
        }
        _version++;
    }

    /// Something of the source sounds or is scheduled to.
    internal bool IsPlaying(AudioSource source)
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            var p = _playing[i];
            if (p.Active && !p.Paused && p.Source == source) return true;
        }
        return false;
    }

    internal bool IsPaused(AudioSource source)
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            var p = _playing[i];
            if (p.Active && p.Paused && p.Source == source) return true;
        }
        return false;
    }

    /// The voice of a source that started last and has begun to sound, or null.
    internal AudioPlayback? LatestStarted(AudioSource source)
    {
        AudioPlayback? latest = null;
        for (int i = 0; i < _playing.Count; i++)
        {
            var p = _playing[i];
            if (!p.Active || p.Source != source || p.StartSample > ClockSamples) continue;
            if (latest == null || p.StartSample >= latest.StartSample) latest = p;
        }
        return latest;
    }

    /// A property that shapes the voices (volume, pitch, group, loop, pan) changed.
    internal void Touch() => _version++;

    private void AdvanceOne(AudioPlayback p, long from, long to)
    {
        if (p.Paused || p.StartSample >= to) return;
        if (p.Finished)
        {
            End(p);
            return;
        }
        long start = Math.Max(from, p.StartSample);
        p.Time += (to - start) / (double)SampleRate * p.Source.Pitch;
        double length = p.Clip.LengthSeconds;
        // Half a sample of slack, so frame times that do not add up exactly in binary still end on time.
        double slack = p.Clip.SampleRate > 0 ? 0.5 / p.Clip.SampleRate : 0;
        if (p.Time < length - slack) return;
        if (p.Loop && length > 0) p.Time %= length;
        else
        {
            p.Time = length;
            p.Finished = true;
        }
    }

    private void Recycle(AudioPlayback p)
    {
        p.Source = null!;
        p.Clip = null!;
        _pool.Push(p);
    }

    private void RebuildVoices()
    {
        _voices.Clear();
        for (int i = 0; i < _playing.Count; i++)
        {
            var p = _playing[i];
            if (!p.Active || p.StartSample > ClockSamples) continue;
            var source = p.Source;
            float volume = source.Volume * p.VolumeScale * Mixer.GroupGain(source.Group);
            _voices.Add(new AudioVoice(p.VoiceId, p.Clip, p.Serial, p.Paused, p.Loop, volume, source.Pitch)
            {
                Pan = p.Pan ?? source.Pan,
                StartSample = p.StartSample,
                FadeIn = source.FadeIn,
                FadeOut = source.FadeOut,
                Group = source.Group,
            });
        }
        _builtVersion = _version;
        _builtMixerVersion = Mixer.Version;
    }

    internal enum VoiceAction { End, EndPending, Pause, Resume }
}
