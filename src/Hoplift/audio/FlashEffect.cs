using Hoplift.Engine;

namespace Hoplift.Audio;

/// A picture that pops up from a small scale and fades out after a while: flashes, rings, markers.
public sealed class FlashEffect : Component
{
    public float startScale = 0.4f;
    public float endScale = 1.2f;
    public float growSeconds = 0.25f;
    /// How long it stays at full opacity before it fades over fadeSeconds.
    public float holdSeconds;
    public float fadeSeconds = 0.4f;
    public Ease growEase = Ease.OutBack;

    public override void Start()
    {
        Transform.LocalScale = new System.Numerics.Vector2(startScale);
        Tween.Scale(Transform, endScale, growSeconds).SetEase(growEase);
        foreach (var component in SceneObject.Components)
            if (component is IHasOpacity faded) Tween.Fade(faded, 0f, fadeSeconds).SetDelay(growSeconds + holdSeconds);
    }
}
