using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// Plays the engine's voices on the sound device: one raylib sound per clip, an alias of it per source.
/// The engine keeps the playback clock; this only starts, pauses, stops and loops what it is told.
/// Without a sound device every call is a no-op.
internal sealed unsafe class AudioPlayer : IDisposable
{
    private readonly Dictionary<int, Sound> _clipSounds = new();
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly List<int> _gone = new();
    private long _sync;

    public AudioPlayer()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady) Log.Warning("No sound device: the game runs silent.");
    }

    public bool IsReady { get; }

    /// Brings the device in line with this frame's voices.
    public void Sync(IReadOnlyList<AudioVoice> voices)
    {
        if (!IsReady) return;
        _sync++;
        for (int i = 0; i < voices.Count; i++) SyncVoice(voices[i]);
        _gone.Clear();
        foreach (var (id, v) in _voices)
            if (v.SeenAt != _sync) _gone.Add(id);
        foreach (var id in _gone)
        {
            Release(_voices[id]);
            _voices.Remove(id);
        }
    }

    public void Dispose()
    {
        if (!IsReady) return;
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _clipSounds.Values) Raylib.UnloadSound(s);
        _clipSounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private void SyncVoice(in AudioVoice voice)
    {
        if (voice.Clip.Samples.Length == 0 || voice.Clip.SampleRate <= 0) return;
        if (!_voices.TryGetValue(voice.SourceId, out var v) || v.ClipId != voice.Clip.Id)
        {
            if (v != null) Release(v);
            v = new Voice { ClipId = voice.Clip.Id, Sound = Raylib.LoadSoundAlias(ClipSound(voice.Clip)) };
            _voices[voice.SourceId] = v;
        }
        v.SeenAt = _sync;
        if (v.Volume != voice.Volume) Raylib.SetSoundVolume(v.Sound, v.Volume = voice.Volume);
        if (v.Pitch != voice.Pitch)
        {
            v.Pitch = voice.Pitch;
            Raylib.SetSoundPitch(v.Sound, Math.Max(0.01f, voice.Pitch));
        }
        if (v.Serial != voice.PlaySerial)
        {
            v.Serial = voice.PlaySerial;
            Raylib.StopSound(v.Sound);
            Raylib.PlaySound(v.Sound);
            v.Paused = false;
        }
        if (voice.Paused != v.Paused)
        {
            if (voice.Paused) Raylib.PauseSound(v.Sound);
            else Raylib.ResumeSound(v.Sound);
            v.Paused = voice.Paused;
        }
        if (voice.Loop && !voice.Paused && !Raylib.IsSoundPlaying(v.Sound)) Raylib.PlaySound(v.Sound);
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clipSounds.TryGetValue(clip.Id, out var sound)) return sound;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave); // copies the samples
        }
        _clipSounds[clip.Id] = sound;
        return sound;
    }

    private static void Release(Voice v)
    {
        Raylib.StopSound(v.Sound);
        Raylib.UnloadSoundAlias(v.Sound);
    }

    private sealed class Voice
    {
        public int ClipId;
        public Sound Sound;
        public int Serial = int.MinValue;
        public bool Paused;
        public float Volume = float.NaN, Pitch = float.NaN;
        public long SeenAt;
    }
}
