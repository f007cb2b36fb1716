using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Elements.Passengers;

/// A passenger's voice: calls for help while it waits, cheers while the rocket hovers near; one call at a
/// time, repeated after a pause. Each call draws its own clip of the list, a slightly different pitch and a
/// pause of its own, so bunnies side by side do not chirp in lockstep; the voice is heard from the bunny's place,
/// as every sound of the world (`SoundPlace`).
public sealed class BunnySoundController : Component
{
    /// How far the pitch of a call may stray, and how much the pause between calls may stretch or shrink.
    public const float PitchSpread = 0.08f, PauseSpread = 0.35f;

    public SoundsConfig help = new(Array.Empty<AudioClip>(), 4f);
    public SoundsConfig cheering = new(Array.Empty<AudioClip>(), 2f);

    private AudioSource? _audioSource;
    private SoundsConfig? _currentSound;
    private bool _playerIsDead;
    private Action? _onPlayerCrashed;
    private Func<bool>? _isPlaying;
    private float _baseVolume = 1f;
    // The voice's own dice, so how a bunny calls never shifts the round's shared random draws.
    private Random _variation = new(1);

    public SoundsConfig? CurrentSound => _currentSound;

    public override void Awake()
    {
        _audioSource = GetComponent<AudioSource>();
        _isPlaying = () => _audioSource is { IsPlaying: true };
        _variation = new Random(VariationSeed());
        if (_audioSource != null)
        {
            _audioSource.Loop = false;
            _baseVolume = _audioSource.Volume;
        }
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

    public override void Update()
    {
        if (_audioSource is { IsPlaying: true }) Place(_audioSource);
    }

    public void SetAudioClip(SoundsConfig config)
    {
        if (_playerIsDead || config == null || config == _currentSound) return;
        StopAllRoutines();
        _currentSound = config;
        if (_audioSource == null || config.audioClips.Length == 0) return;
        _audioSource.Clip = Utility.GetRandomArrayElement(config.audioClips);
        Call(config, newClip: false);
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
            float pause = config.soundDelay * (1f + PauseSpread * (2f * (float)_variation.NextDouble() - 1f));
            yield return Wait.ForSeconds(Math.Max(0.1f, pause));
            Call(config, newClip: true);
        }
    }

    private void Call(SoundsConfig config, bool newClip)
    {
        var source = _audioSource!;
        if (newClip && config.audioClips.Length > 1) source.Clip = config.audioClips[_variation.Next(config.audioClips.Length)];
        source.Pitch = 1f + PitchSpread * (2f * (float)_variation.NextDouble() - 1f);
        Place(source);
        source.Play();
    }

    // Repeatable from run to run, and different for bunnies spawned at other places or frames.
    private int VariationSeed()
    {
        var p = Transform.Position;
        unchecked
        {
            return (int)(GameTime.FrameCount * 7919) ^ (int)MathF.Round(p.X * 131f) * 31 ^ (int)MathF.Round(p.Y * 131f) * 17;
        }
    }

    // Heard from where the bunny is: panned across the view, quieter with its distance from the camera.
    private void Place(AudioSource source) => Audio.SoundPlace.Apply(source, Transform.Position, _baseVolume);
}
