namespace Hoplift.Engine;

/// Plays clips through a mixer group. Its main voice plays <see cref="Clip"/>; one-shots and scheduled plays
/// overlap it and each other. Everything it plays stops when the object is deactivated or destroyed, or the
/// component disabled. Every start and every stop before a clip's end ramps over a few milliseconds
/// (<see cref="FadeIn"/>, <see cref="FadeOut"/>), so nothing clicks.
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private bool _loop;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _pan;
    private float _fadeIn = DefaultFadeIn, _fadeOut = DefaultFadeOut;
    private string _group = AudioMixer.Effects;
    private AudioPlayback? _main;
    private int _voiceId;

    /// Seconds of the ramps at a start and at a stop: short enough to keep a drum's attack, long enough not to click.
    public const float DefaultFadeIn = 0.002f, DefaultFadeOut = 0.012f;

    public bool PlayOnAwake { get; set; }

    /// Changing the clip stops the main voice; the next <see cref="Play"/> starts the new one.
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            _clip = value;
            if (_main != null) System?.End(_main);
        }
    }

    /// Takes effect at once, also on a voice that is playing.
    public bool Loop
    {
        get => _loop;
        set { _loop = value; System?.Touch(); }
    }

    /// Linear, 0..1.
    public float Volume
    {
        get => _volume;
        set { _volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f); System?.Touch(); }
    }

    /// Playback speed and pitch together, 1 = as recorded; kept within 0..4.
    public float Pitch
    {
        get => _pitch;
        set { _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 4f); System?.Touch(); }
    }

    /// Left −1 to right 1; kept within.
    public float Pan
    {
        get => _pan;
        set { _pan = float.IsNaN(value) ? 0f : Math.Clamp(value, -1f, 1f); System?.Touch(); }
    }

    /// Seconds the sound ramps up over when it starts (kept within 0..1).
    public float FadeIn
    {
        get => _fadeIn;
        set { _fadeIn = float.IsNaN(value) ? DefaultFadeIn : Math.Clamp(value, 0f, 1f); System?.Touch(); }
    }

    /// Seconds the sound ramps down over when it is stopped, paused or cut before its end (kept within 0..1).
    public float FadeOut
    {
        get => _fadeOut;
        set { _fadeOut = float.IsNaN(value) ? DefaultFadeOut : Math.Clamp(value, 0f, 1f); System?.Touch(); }
    }

    /// The mixer group: "Effects" unless told otherwise, "Music" for music, "Voice" for speech.
    public string Group
    {
        get => _group;
        set { _group = value ?? AudioMixer.Effects; System?.Touch(); }
    }

    /// Something of this source sounds (paused voices do not count).
    public bool IsPlaying => System?.IsPlaying(this) ?? false;
    public bool IsPaused => System?.IsPaused(this) ?? false;
    /// Seconds into the main voice's clip, else into the clip of the scheduled play that sounds; 0 when
    /// nothing plays.
    public float Time => _main != null ? (float)_main.Time : System?.LatestStarted(this) is { } latest ? (float)latest.Time : 0f;

    private AudioSystem? System => SceneObject?.Host?.Audio;

    public override void OnEnable()
    {
        if (PlayOnAwake && _clip != null) Play();
    }

    public override void OnDisable() => Stop();

    public override void OnDestroy() => Stop();

    /// Plays <see cref="Clip"/> from the start, restarting it when it already plays.
    public void Play()
    {
        var system = PlayableSystem("Play");
        if (system == null) return;
        if (_clip == null)
        {
            Log.Warning("AudioSource.Play without a clip.", this);
            return;
        }
        if (_main != null) system.Restart(_main, _clip);
        else _main = system.Start(this, _clip, VoiceId(system), oneShot: false, volumeScale: 1f);
    }

    /// Plays a clip once on top of whatever this source plays; the clip is not kept as <see cref="Clip"/>.
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => StartOneShot(clip, volumeScale, null);

    /// Plays a clip once at a pan of its own (−1 left to 1 right), which later changes of <see cref="Pan"/>
    /// leave alone: one-shots from different places overlap, each where it was heard.
    public void PlayOneShot(AudioClip clip, float volumeScale, float pan) => StartOneShot(clip, volumeScale, float.IsNaN(pan) ? 0f : Math.Clamp(pan, -1f, 1f));

    private void StartOneShot(AudioClip clip, float volumeScale, float? pan)
    {
        var system = PlayableSystem("PlayOneShot");
        if (system == null) return;
        if (clip == null)
        {
            Log.Warning("AudioSource.PlayOneShot without a clip.", this);
            return;
        }
        system.Start(this, clip, system.NewVoiceId(), oneShot: true, float.IsNaN(volumeScale) ? 1f : Math.Clamp(volumeScale, 0f, 1f)).Pan = pan;
    }

    /// Plays <see cref="Clip"/> once from the sample of the audio clock at <paramref name="clockSeconds"/>
    /// (see <see cref="AudioSystem.Clock"/>), or at once when that has passed. What the source plays goes on;
    /// the scheduled play is a voice of its own that <see cref="Stop"/> ends like the others.
    public void PlayScheduled(double clockSeconds)
    {
        var system = PlayableSystem("PlayScheduled");
        if (system == null) return;
        if (_clip == null)
        {
            Log.Warning("AudioSource.PlayScheduled without a clip.", this);
            return;
        }
        long sample = double.IsFinite(clockSeconds) ? (long)Math.Round(clockSeconds * AudioSystem.SampleRate) : 0;
        system.Start(this, _clip, system.NewVoiceId(), oneShot: true, volumeScale: 1f, startSample: sample);
    }

    /// Ends the scheduled plays of this source that have not begun to sound; what sounds goes on.
    public void CancelScheduled() => System?.ForEachOf(this, AudioSystem.VoiceAction.EndPending);

    public void Stop() => System?.ForEachOf(this, AudioSystem.VoiceAction.End);

    /// Holds every voice where it is; <see cref="UnPause"/> goes on from there.
    public void Pause() => System?.ForEachOf(this, AudioSystem.VoiceAction.Pause);

    public void UnPause() => System?.ForEachOf(this, AudioSystem.VoiceAction.Resume);

    public void Resume() => UnPause();

    internal void PlaybackEnded(AudioPlayback playback)
    {
        if (_main == playback) _main = null;
    }

    private AudioSystem? PlayableSystem(string operation)
    {
        var system = System;
        if (system != null && IsActiveAndEnabled) return system;
        Log.Warning($"AudioSource.{operation} on a source that is not in a running scene or not enabled; nothing plays.", this);
        return null;
    }

    private int VoiceId(AudioSystem system) => _voiceId != 0 ? _voiceId : _voiceId = system.NewVoiceId();
}
