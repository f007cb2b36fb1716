using Hoplift.Engine;

namespace Hoplift.Player;

/// The rocket's engine loop: started once while the controls are held, stopped the moment they are let go.
/// The source swells in and dies away over a few hundredths of a second, so a tap on the controls does not click.
public sealed class PlayerSoundControl : Component
{
    public AudioClip? engineSound;

    private AudioSource? _audioSource;
    private RigidBody? _playerRigidBody;

    public AudioSource? Source => _audioSource;
    public RigidBody? Body => _playerRigidBody;

    public const float SwellSeconds = 0.04f, DieAwaySeconds = 0.09f;

    public override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _audioSource.FadeIn = SwellSeconds;
        _audioSource.FadeOut = DieAwaySeconds;
    }

    public override void Start() => _playerRigidBody = GetComponent<RigidBody>();

    public void PlayEngineSound()
    {
        if (_audioSource == null || _audioSource.IsPlaying) return;
        _audioSource.Clip = engineSound;
        _audioSource.Play();
    }

    public void StopEngineSound() => _audioSource?.Stop();
}
