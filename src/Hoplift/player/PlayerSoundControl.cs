using Hoplift.Engine;

namespace Hoplift.Player;

/// The rocket's engine loop: started once while the controls are held, stopped the moment they are let go or
/// the tank runs dry (the engines burn nothing then, so nothing roars). While it runs it follows the throttle:
/// a light touch idles low and soft, full thrust roars higher and louder, and a slow waver of its pitch keeps
/// the loop from repeating note for note. The source swells in and dies away over a few hundredths of a second,
/// so a tap on the controls does not click.
public sealed class PlayerSoundControl : Component
{
    public AudioClip? engineSound;

    private AudioSource? _audioSource;
    private RigidBody? _playerRigidBody;
    private PlayerController? _controller;
    private FuelController? _tank;
    private float _throttle;

    public AudioSource? Source => _audioSource;
    public RigidBody? Body => _playerRigidBody;

    public const float SwellSeconds = 0.04f, DieAwaySeconds = 0.09f;
    /// Pitch and level at no throttle and at full throttle.
    public const float IdlePitch = 0.78f, FullPitch = 1.12f, IdleVolume = 0.4f, FullVolume = 1f;
    /// How quickly the sound follows the throttle (seconds to get most of the way).
    public const float FollowSeconds = 0.12f;
    private const float WaverHz = 0.37f, WaverDepth = 0.015f;

    /// The throttle the sound follows now, 0..1, smoothed.
    public float Throttle => _throttle;

    public override void Awake()
    {
        _audioSource = GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();
        _audioSource.FadeIn = SwellSeconds;
        _audioSource.FadeOut = DieAwaySeconds;
        _controller = GetComponent<PlayerController>();
        _tank = GetComponent<FuelController>();
    }

    public override void Start()
    {
        _playerRigidBody = GetComponent<RigidBody>();
        _controller ??= GetComponent<PlayerController>();
        _tank ??= GetComponent<FuelController>();
    }

    public void PlayEngineSound()
    {
        if (_audioSource == null) return;
        if (TankIsDry())
        {
            StopEngineSound();
            return;
        }
        if (_audioSource.IsPlaying) return;
        _throttle = CurrentThrottle();
        Shape(0f);
        _audioSource.Clip = engineSound;
        _audioSource.Play();
    }

    public void StopEngineSound() => _audioSource?.Stop();

    public override void LateUpdate()
    {
        if (_audioSource is not { IsPlaying: true }) return;
        if (TankIsDry())
        {
            StopEngineSound();
            return;
        }
        float dt = GameTime.UnscaledFrameTime;
        float follow = dt <= 0 ? 0f : 1f - MathF.Exp(-dt / FollowSeconds);
        _throttle += (CurrentThrottle() - _throttle) * follow;
        Shape(MathF.Sin(MathF.Tau * WaverHz * (float)GameTime.Time));
    }

    private void Shape(float waver)
    {
        float t = Math.Clamp(_throttle, 0f, 1f);
        _audioSource!.Pitch = (IdlePitch + (FullPitch - IdlePitch) * t) * (1f + WaverDepth * waver);
        _audioSource.Volume = IdleVolume + (FullVolume - IdleVolume) * t;
    }

    private float CurrentThrottle() => _controller != null ? Math.Clamp(_controller.GetEngineScale(), 0f, 1f) : 1f;

    private bool TankIsDry() => _tank != null && _tank.IsEmpty();
}
