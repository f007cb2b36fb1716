using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Audio;

/// The one sound-effects player. One-shot effects overlap, each a voice of its own on the player's source, so a
/// new effect never cuts off the one that sounds. Refuelling and repairing loop on a source of their own until
/// StopEffect (which ends the loop, fading it out, and leaves the one-shots to play out) or the next loop: a
/// one-shot raised while the pump runs, the landing's thump in the same step, plays over it.
/// An effect raised with a place in the world (<see cref="SoundPlace.Raise"/>: a cannon's shot, an explosion, a
/// pad) is panned and made quieter by where it is from the camera; one without plays centred at full level.
public sealed partial class EffectsControl : Component
{
    public const string EffectsParameter = AudioMixer.Effects;
    public const float MutedDecibels = -80f;

    private AudioSource _audioSource = null!, _loopSource = null!;
    private readonly Dictionary<EffectType, AudioClip[]> _dictionary = new();
    private bool _effectsIsMute, _subscribed;
    private Vector3? _loopPlace;

    /// The one-shots' source; its clip is the effect played last.
    public AudioSource AudioSource => _audioSource;
    /// The loops' source (refuelling, repairing).
    public AudioSource LoopSource => _loopSource;

    public override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _audioSource.Group = AudioMixer.Effects;
        _audioSource.Loop = false;
        var sources = SceneObject.GetComponents<AudioSource>();
        _loopSource = sources.Count > 1 ? sources[1] : SceneObject.AddComponent<AudioSource>();
        _loopSource.Group = AudioMixer.Effects;
        _loopSource.Loop = true;
        InitDict();
    }

    // A loop heard from a place follows the camera as it moves.
    public override void Update()
    {
        if (_loopPlace is Vector3 at && _loopSource.IsPlaying) SoundPlace.Apply(_loopSource, at);
    }

    public override void OnEnable()
    {
        // Enabling again must not subscribe twice, or each request would play double. Disabling
        // does not unsubscribe; only OnDestroy does.
        if (_subscribed) return;
        _subscribed = true;
        EventPool.Subscribe<EffectType, bool>(EventType.PlayEffect, PlayEffect);
        EventPool.Subscribe(EventType.StopEffect, StopEffect);
        EventPool.Subscribe(EventType.ToggleEffectsOnOff, ToggleEffects);
        EventPool.Subscribe(EventType.MainMenuSceneActivated, LoadEffectStatus);
    }

    public override void Start() => LoadEffectStatus();

    public override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        EventPool.Unsubscribe<EffectType, bool>(EventType.PlayEffect, PlayEffect);
        EventPool.Unsubscribe(EventType.StopEffect, StopEffect);
        EventPool.Unsubscribe(EventType.ToggleEffectsOnOff, ToggleEffects);
        EventPool.Unsubscribe(EventType.MainMenuSceneActivated, LoadEffectStatus);
    }

    public bool IsMuted() => _effectsIsMute;

    /// Plays an effect; one raised through <see cref="SoundPlace.Raise"/> is heard from its place.
    public void PlayEffect(EffectType effectType, bool isLoop) => Play(effectType, isLoop, SoundPlace.Raising);

    private void Play(EffectType effectType, bool isLoop, Vector3? place)
    {
        if (!_dictionary.TryGetValue(effectType, out var clips) || clips == null || clips.Length == 0)
        {
            Log.Error($"The sound effect {effectType} has no clips; nothing plays.", this);
            return;
        }
        if (isLoop)
        {
            PlayLoop(clips, place);
            return;
        }
        var clip = Utility.GetRandomArrayElement(clips);
        _audioSource.Clip = clip;
        if (!_audioSource.IsActiveAndEnabled) return;
        var (pan, gain) = place is Vector3 at ? SoundPlace.Of(at) : (0f, 1f);
        if (gain <= 0f) return;
        _audioSource.PlayOneShot(clip, gain, pan);
    }

    // A loop asked for again while it runs goes on as it is (a pad touched twice does not restart its pump);
    // another loop takes its place.
    private void PlayLoop(AudioClip[] clips, Vector3? place)
    {
        _loopPlace = place;
        if (place is Vector3 at) SoundPlace.Apply(_loopSource, at);
        else
        {
            _loopSource.Pan = 0f;
            _loopSource.Volume = 1f;
        }
        if (_loopSource.IsPlaying && _loopSource.Clip != null && Array.IndexOf(clips, _loopSource.Clip) >= 0) return;
        _loopSource.Clip = Utility.GetRandomArrayElement(clips);
        if (_loopSource.IsActiveAndEnabled) _loopSource.Play();
    }

    /// Ends the loop (refuelling or repairing stops); one-shots play out.
    public void StopEffect()
    {
        _loopSource.Stop();
        _loopSource.Clip = null;
        _loopPlace = null;
    }

    public void LoadEffectStatus()
    {
        // A stored 1 means muted; any other value gives 0 dB, the unchanged level.
        _effectsIsMute = PrefsControl.GetSFXSettings() == 1;
        GameAudio.Mixer.SetFloat(EffectsParameter, _effectsIsMute ? MutedDecibels : 0f);
    }

    public void ToggleEffects()
    {
        // Stores the opposite state first, then reloads it, so the field and the mixer both follow
        // the saved setting.
        PrefsControl.SetSFXSettings(!_effectsIsMute);
        LoadEffectStatus();
    }
}
