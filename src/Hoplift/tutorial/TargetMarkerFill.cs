using Hoplift.Engine;

namespace Hoplift.Tutorial;

/// A world-space dial that fills clockwise from the top: segments light up in order, and an optional hand
/// turns with the fill. The target marker's "Ring" and "Clock" use it.
public sealed class TargetMarkerFill : Component
{
    /// 0 = empty, 1 = full.
    public float fillAmount;
    public List<SpriteRenderer> segments = new();
    public Transform? hand;
    public float litOpacity = 1f, unlitOpacity = 0.25f;

    private float _shown = -1f;

    public override void LateUpdate()
    {
        float fill = Math.Clamp(fillAmount, 0f, 1f);
        if (fill == _shown) return;
        _shown = fill;
        int lit = (int)MathF.Round(fill * segments.Count);
        for (int i = 0; i < segments.Count; i++) segments[i].Opacity = i < lit ? litOpacity : unlitOpacity;
        if (hand != null) hand.LocalRotation = -360f * fill;
    }
}
