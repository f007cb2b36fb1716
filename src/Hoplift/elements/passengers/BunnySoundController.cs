using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Elements.Passengers;

/// A passenger's voice: calls for help while it waits, cheers while the rocket hovers near; one clip at a
/// time, repeated after a pause.
public sealed class BunnySoundController : Component
{
    public SoundsConfig help = new(Array.Empty<AudioClip>(), 4f);
    public SoundsConfig cheering = new(Array.Empty<AudioClip>(), 2f);

    private AudioSource? _audioSource;
    private SoundsConfig? _currentSound;
    private bool _playerIsDead;
    private Action? _onPlayerCrashed;
    private Func<bool>? _isPlaying;

    public SoundsConfig? CurrentSound => _currentSound;

    public override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        _isPlaying = () => _audioSource is { IsPlaying: true };
        if (_audioSource != null) _audioSource.Loop = false;
        SetAudioClip(help);
    }

    public override void Start()
    {
        _onPlayerCrashed = PlayerCrashed;
        EventPool.Subscribe(EventType.PlayerCrashed, _onPlayerCrashed);
    }

    public override void OnDestroy()
    {
        if (_onPlayerCrashed != null) EventPool.Unsubscribe(EventType.PlayerCrashed, _onPlayerCrashed);
    }

    public void SetAudioClip(SoundsConfig config)
    {
        if (_playerIsDead || config == null || config == _currentSound) return;
        StopAllRoutines();
        _currentSound = config;
        if (_audioSource == null || config.audioClips.Length == 0) return;
        var clip = Utility.GetRandomArrayElement(config.audioClips);
        _audioSource.Clip = clip;
        _audioSource.Play();
        StartRoutine(Calling(config));
    }

    public void PlayerInOrbit() => SetAudioClip(cheering);
    public void PlayerLeftOrbit() => SetAudioClip(help);
    public void PlayerLanded() => _audioSource?.Stop();

    public void PlayerCrashed()
    {
        _playerIsDead = true;
        StopAllRoutines();
    }

    private IEnumerator Calling(SoundsConfig config)
    {
        while (true)
        {
            yield return Wait.While(_isPlaying!);
            yield return Wait.ForSeconds(config.soundDelay);
            _audioSource!.Play();
        }
    }
}
