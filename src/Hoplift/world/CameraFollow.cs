using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World;

/// The world camera: trails the rocket smoothly, a little above it, never below a floor height, and fades the
/// picture in from a full-view cover when a round starts or a lesson resets.
public sealed class CameraFollow : Component
{
    public const string PlayerTag = Tags.Player;
    /// Seconds the cover stays fully shut before it opens, and how long it takes to open.
    public const float FadeHoldSeconds = 0.1f, FadeSeconds = 1.5f;
    private static readonly Wait FadeHold = Wait.ForSeconds(FadeHoldSeconds);

    /// How fast the camera closes on its target: the fraction covered per second.
    public float _moveSpeed = 4f;
    /// World height the camera never goes below.
    public float _minYPos = 20f;
    /// How far above the rocket the camera aims, in world units.
    public float _yOffset = 6f;
    /// A cover over the whole view, faded out to reveal the picture.
    public SpriteRenderer? _fadeOutSprite;

    private SceneObject? _player;
    private Vector3 _targetPos;
    private Routine? _fade;

    public SceneObject? Player => _player;
    public Vector3 TargetPosition => _targetPos;
    public bool IsFading => _fade is { IsRunning: true };

    public override void Awake()
    {
        if (_fadeOutSprite != null)
        {
            _fadeOutSprite.SceneObject.SetActive(true);
            _fadeOutSprite.Opacity = 1f;
        }
        EventPool.Subscribe(EventType.GameStarted, OnGameStarted);
        EventPool.Subscribe(EventType.CameraFadeIn, FadeIn);
    }

    public override void FixedUpdate()
    {
        if (_player == null || _player.IsDestroyed) return;
        var target = _player.Transform.Position + new Vector3(0, 0, -10) + new Vector3(0, _yOffset, 0);
        _targetPos = Vector3.Lerp(_targetPos, target, Math.Clamp(GameTime.FixedStep * _moveSpeed, 0f, 1f));
        _targetPos.Y = MathF.Max(_targetPos.Y, _minYPos);
        Transform.Position = _targetPos;
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GameStarted, OnGameStarted);
        EventPool.Unsubscribe(EventType.CameraFadeIn, FadeIn);
    }

    /// Shuts the cover at once and opens it again; a fade already running starts over.
    public void FadeIn()
    {
        StopRoutine(_fade);
        _fade = StartRoutine(Fade());
    }

    private void OnGameStarted()
    {
        _player = SceneObject.FindWithTag(PlayerTag);
        if (_player == null) Log.Error("The camera found no object tagged \"Player\" to follow.", this);
        else Transform.Position = _player.Transform.Position;
        FadeIn();
    }

    private IEnumerator Fade()
    {
        if (_fadeOutSprite == null) yield break;
        Tween.KillAll(_fadeOutSprite);
        _fadeOutSprite.Opacity = 1f;
        yield return FadeHold;
        _fadeOutSprite.Opacity = 1f;
        var opening = Tween.Fade(_fadeOutSprite, 0f, FadeSeconds).SetEase(Ease.Linear).SetOwner(this);
        yield return Wait.Until(() => !opening.IsActive);
    }
}
