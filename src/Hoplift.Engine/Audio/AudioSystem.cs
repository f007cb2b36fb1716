namespace Hoplift.Engine;

/// Mixer, sounding voices and their playback clock.
///
/// Playback time is the engine's, not the sound device's: each voice moves through its clip by the frame's
/// real seconds times its pitch, so a game paused with time scale 0 still hears its music, and a headless run
/// (or a null sound device that plays instantly) keeps the same timing as a desktop one. A voice started during
/// a frame begins counting at the next frame, when the backend has first played it.
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioVoice> _voices = new();
    private readonly List<AudioPlayback> _playing = new();
    private readonly Stack<AudioPlayback> _pool = new();
    private int _nextSerial;
    private int _nextVoiceId;
    private int _version, _builtVersion = -1, _builtMixerVersion = -1;

    internal AudioSystem(Host host) { }

    public AudioMixer Mixer { get; } = new();

    /// Sources that are playing or paused this frame, with their final linear volume (mixer applied).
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
        int kept = 0;
        for (int i = 0; i < _playing.Count; i++)
        {
            var p = _playing[i];
            if (p.Active) AdvanceOne(p, realSeconds);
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

    internal AudioPlayback Start(AudioSource source, AudioClip clip, int voiceId, bool oneShot, float volumeScale)
    {
        var p = _pool.Count > 0 ? _pool.Pop() : new AudioPlayback();
        p.Source = source;
        p.Clip = clip;
        p.VoiceId = voiceId;
        p.Serial = ++_nextSerial;
        p.OneShot = oneShot;
        p.VolumeScale = volumeScale;
        p.Paused = false;
        p.Active = true;
        p.Fresh = true;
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
        p.Fresh = true;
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

    /// Ends, pauses or resumes every voice of a source.
    internal void ForEachOf(AudioSource source, VoiceAction action)
    {
        for (int i = 0; i < _playing.Count; i++)
        {
            var p = _playing[i];
            if (!p.Active || p.Source != source) continue;
            switch (action)
            {
                case VoiceAction.End: End(p); break;
                case VoiceAction.Pause: p.Paused = true; break;
                case VoiceAction.Resume: p.Paused = false; break;
            }
        }
        _version++;
    }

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

    /// A property that shapes the voices (volume, pitch, group, loop) changed.
    internal void Touch() => _version++;

    private void AdvanceOne(AudioPlayback p, float realSeconds)
    {
        if (p.Fresh)
        {
            p.Fresh = false;
            return;
        }
        if (p.Paused) return;
        p.Time += realSeconds * (double)p.Source.Pitch;
        double length = p.Clip.LengthSeconds;
        // Half a sample of slack, so frame times that do not add up exactly in binary still end on time.
        double slack = p.Clip.SampleRate > 0 ? 0.5 / p.Clip.SampleRate : 0;
        if (p.Time < length - slack) return;
        if (p.Loop && length > 0) p.Time %= length;
        else End(p);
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
            if (!p.Active) continue;
            var source = p.Source;
            float volume = source.Volume * p.VolumeScale * Mixer.GroupGain(source.Group);
            _voices.Add(new AudioVoice(p.VoiceId, p.Clip, p.Serial, p.Paused, p.Loop, volume, source.Pitch));
        }
        _builtVersion = _version;
        _builtMixerVersion = Mixer.Version;
    }

    internal enum VoiceAction { End, Pause, Resume }
}
