using Hoplift.Engine;

namespace Hoplift.Core;

/// A platform lamp: a steady base light under a light that pulses for ever. Owners only write `color`; the
/// lamp repaints when it changes.
public sealed class Blinking : Component
{
    public SpriteRenderer? baseLight, blinkingLight;
    /// The colour to show; the owning platform writes it.
    public Color color;

    private Color _previousColor = Color.Clear;

    public override void Awake()
    {
        color = new Color(1, 0, 0);
        if (baseLight == null || blinkingLight == null)
        {
            baseLight = SceneObject.Transform.GetChild(0)?.SceneObject.GetComponent<SpriteRenderer>();
            blinkingLight = SceneObject.Transform.GetChild(1)?.SceneObject.GetComponent<SpriteRenderer>();
        }
        if (blinkingLight == null)
        {
            Log.Warning($"Blinking on '{Name}' has no blinking light; it only shows its colour.", this);
            return;
        }
        Tween.Fade(blinkingLight, 0f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine).SetOwner(this);
    }

    public override void Update()
    {
        if (color == _previousColor) return;
        if (baseLight != null) baseLight.Color = color;
        if (blinkingLight != null) blinkingLight.Color = color;
        _previousColor = color;
    }
}
