/*
 * Plays sound effects on request from the event bus and keeps the effects volume in line with the
 * stored mute setting. Awake prepares the source and the clip table, which the handlers subscribed
 * in OnEnable rely on. The caller of PlayEffect, not the effect type, decides whether a clip
 * loops. Muting only lowers the mixer group, so requests are still carried out while muted.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Audio;

/// The one sound-effects player. One-shot effects overlap, each a voice of its own on the player's source, so a
/// new effect never cuts off the one that sounds; refuelling and repairing loop on the source's own voice until
/// StopEffect or the next effect, which ends the loop (fading it out).
public sealed partial class EffectsControl : Component
{
    public const string EffectsParameter = AudioMixer.Effects;
    public const float MutedDecibels = -80f;

    private AudioSource _audioSource = null!;
    private readonly Dictionary<EffectType, AudioClip[]> _dictionary = new();
    private bool _effectsIsMute, _subscribed;

    public AudioSource AudioSource => _audioSource;

    public override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _audioSource.Group = AudioMixer.Effects;
        InitDict();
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

    public void PlayEffect(EffectType effectType, bool isLoop)
    {
        // This check comes before the source is touched, so a request without clips leaves a
        // running refuelling loop playing.
        if (!_dictionary.TryGetValue(effectType, out var clips) || clips == null || clips.Length == 0)
        {
            Log.Error($"The sound effect {effectType} has no clips; nothing plays.", this);
            return;
        }
        // Loop still describes the previous request here, so it has to be read before the next
        // line overwrites it.
        if (_audioSource.Loop) StopEffect();
        _audioSource.Loop = isLoop;
        var clip = Utility.GetRandomArrayElement(clips);
        _audioSource.Clip = clip;
        // On an inactive source the request is dropped, though Loop and Clip are already set.
        if (!_audioSource.IsActiveAndEnabled) return;
        if (isLoop) _audioSource.Play();
        else _audioSource.PlayOneShot(clip);
    }

    public void StopEffect()
    {
        _audioSource.Stop();
        _audioSource.Clip = null;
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
