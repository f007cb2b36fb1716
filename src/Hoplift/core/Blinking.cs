using Hoplift.Engine;

namespace Hoplift.Core;

/// A platform light: a steady base and a pulsing glow that share one colour, written by the platform.
public sealed class Blinking : Component
{
    public const float PulseSeconds = 1f;

    public SpriteRenderer? baseLight;
    public SpriteRenderer? blinkingLight;
    /// The colour to show; the owning platform writes it.
    public Color color;

    private Color _previousColor = Color.Clear;

    public override void Awake()
    {
        color = Color.Red;
        if (baseLight == null || blinkingLight == null)
        {
            baseLight ??= ChildSprite(0);
            blinkingLight ??= ChildSprite(1);
        }
        if (blinkingLight == null)
        {
            Log.Warning("A blinking light has no glow sprite; it shows its colour without pulsing.", this);
            return;
        }
        Tween.Fade(blinkingLight, 0f, PulseSeconds).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).SetOwner(this);
    }

    public override void Update()
    {
        if (color == _previousColor) return;
        if (baseLight != null) baseLight.Color = color;
        if (blinkingLight != null) blinkingLight.Color = color;
        _previousColor = color;
    }

    private SpriteRenderer? ChildSprite(int index)
        => Transform.ChildCount > index ? Transform.Children[index].SceneObject.GetComponent<SpriteRenderer>() : null;
}
