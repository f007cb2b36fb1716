using Hoplift.Engine;

namespace Hoplift.Player;

/// The rocket's engine loop: started once while the controls are held, stopped the moment they are let go.
public sealed class PlayerSoundControl : Component
{
    public AudioClip? engineSound;

    private AudioSource? _audioSource;
    private RigidBody? _playerRigidBody;

    public AudioSource? Source => _audioSource;
    public RigidBody? Body => _playerRigidBody;

    public override void Awake() => _audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public override void Start() => _playerRigidBody = GetComponent<RigidBody>();

    public void PlayEngineSound()
    {
        if (_audioSource == null || _audioSource.IsPlaying) return;
        _audioSource.Clip = engineSound;
        _audioSource.Play();
    }

    public void StopEngineSound() => _audioSource?.Stop();
}
