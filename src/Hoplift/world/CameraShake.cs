using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World;

/// Shakes the world camera for a moment and flashes the view when the rocket is hit or breaks up. The shake is
/// an offset laid over where the camera follow put the camera, so it never drifts the follow itself; it is
/// made of sines of the shake's own clock, not random draws, so replays stay exactly as they were.
public sealed class CameraShake : Component
{
    /// World units and seconds of the shake when the rocket breaks up, and when it is only hit.
    public float crashAmplitude = 1.4f, crashSeconds = 0.5f;
    public float hitAmplitude = 0.5f, hitSeconds = 0.25f;
    /// A view-filling picture faded from the flash opacity to nothing.
    public SpriteRenderer? flash;
    public float crashFlashOpacity = 0.55f, hitFlashOpacity = 0.25f, flashSeconds = 0.3f;

    private CameraFollow? _follow;
    private float _amplitude, _seconds, _left;

    public bool IsShaking => _left > 0;

    public override void Awake()
    {
        _follow = GetComponent<CameraFollow>();
        if (flash != null) flash.Opacity = 0f;
        EventPool.Subscribe(EventType.PlayerCrashed, OnCrashed);
        EventPool.Subscribe<VFXEffectType, Vector3>(EventType.PlayVFXEffect, OnEffect);
    }

    public override void LateUpdate()
    {
        if (_left <= 0 || _follow == null) return;
        _left -= GameTime.FrameTime;
        float t = _seconds - _left;
        float strength = _amplitude * MathF.Max(0f, _left / _seconds);
        var offset = new Vector3(MathF.Sin(t * 71f) + 0.5f * MathF.Sin(t * 131f), MathF.Cos(t * 83f) + 0.5f * MathF.Sin(t * 113f), 0) * (strength / 1.5f);
        Transform.Position = _follow.TargetPosition + (_left > 0 ? offset : Vector3.Zero);
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.PlayerCrashed, OnCrashed);
        EventPool.Unsubscribe<VFXEffectType, Vector3>(EventType.PlayVFXEffect, OnEffect);
    }

    public void Shake(float amplitude, float seconds, float flashOpacity)
    {
        // A bigger shake takes over; a smaller one during a big one changes nothing.
        if (_left > 0 && _amplitude * (_left / _seconds) > amplitude) return;
        _amplitude = amplitude;
        _seconds = _left = MathF.Max(seconds, 0.01f);
        if (flash == null) return;
        Tween.KillAll(flash);
        flash.Opacity = flashOpacity;
        Tween.Fade(flash, 0f, flashSeconds).SetOwner(this);
    }

    private void OnCrashed() => Shake(crashAmplitude, crashSeconds, crashFlashOpacity);

    private void OnEffect(VFXEffectType effect, Vector3 position)
    {
        if (effect == VFXEffectType.DamageEffect) Shake(hitAmplitude, hitSeconds, hitFlashOpacity);
    }
}
