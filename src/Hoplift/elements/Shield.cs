using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Elements;

/// A protective bubble that absorbs enemy rockets: invisible at rest, it flashes where a rocket struck.
public sealed class Shield : Component
{
    public const float RiseSeconds = 0.3f, ShieldFadeSeconds = 0.5f, ImpactFadeSeconds = 0.45f;

    /// Peak alpha of the impact flash, 0 to 255.
    public float initialImpactAlpha = 255f;
    /// Peak alpha of the shield flash, 0 to 255.
    public float initialShieldAlpha = 140f;
    /// The impact picture; it moves to where the rocket struck.
    public SpriteRenderer? enemyRocketImpactAlpha;
    public SpriteRenderer? spriteColor;
    public Collider? myCollider;

    public override void Start()
    {
        FetchParts();
        if (spriteColor != null) spriteColor.Opacity = 0f;
        if (enemyRocketImpactAlpha != null) enemyRocketImpactAlpha.Opacity = 0f;
    }

    /// The tutorial switches shields off and on again.
    public void SetEnabledState(bool b)
    {
        FetchParts();
        if (myCollider != null) myCollider.Enabled = b;
    }

    /// Flashes the bubble and the impact mark at <paramref name="point"/>, a world position.
    public void ShowShieldEffect(Vector2 point)
    {
        FetchParts();
        if (spriteColor != null) Flash(spriteColor, initialShieldAlpha, ShieldFadeSeconds);
        if (enemyRocketImpactAlpha == null) return;
        enemyRocketImpactAlpha.Transform.Position = new Vector3(point, 0f);
        Flash(enemyRocketImpactAlpha, initialImpactAlpha, ImpactFadeSeconds);
    }

    // A new hit restarts the flash instead of fighting the one still fading.
    private static void Flash(SpriteRenderer picture, float peakAlpha, float fadeSeconds)
    {
        Tween.KillAll(picture);
        Tween.Sequence()
            .Append(Tween.Fade(picture, peakAlpha / 255f, RiseSeconds))
            .Append(Tween.Fade(picture, 0f, fadeSeconds))
            .SetTarget(picture);
    }

    private void FetchParts()
    {
        myCollider ??= GetComponent<Collider>();
        spriteColor ??= GetComponent<SpriteRenderer>();
    }
}
