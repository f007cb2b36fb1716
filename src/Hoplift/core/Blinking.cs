using Hoplift.Engine;

namespace Hoplift.Core;

/// A platform lamp: a steady base light under a light that pulses for ever; owners switch the colour. A symbol
/// on the bulb follows the colour, so the lamp reads without it: a tick while green, a bar while red.
public sealed class Blinking : Component
{
    public const string GoMarkName = "Go Mark", StopMarkName = "Stop Mark";

    public SpriteRenderer? baseLight;
    public SpriteRenderer? blinkingLight;
    public SpriteRenderer? goMark, stopMark;
    /// Written by the lamp's owner (pickup and delivery platforms) to switch the lights' colour.
    public Color color;

    private Color _previousColor = new(0, 0, 0, 0);

    public override void Awake()
    {
        color = new Color(1, 0, 0, 1);
        if (baseLight == null || blinkingLight == null)
        {
            baseLight = Transform.GetChild(0)?.SceneObject.GetComponent<SpriteRenderer>();
            blinkingLight = Transform.GetChild(1)?.SceneObject.GetComponent<SpriteRenderer>();
        }
        if (blinkingLight == null)
        {
            Log.Warning($"{SceneObject.Name} has no blinking light to animate.", this);
            return;
        }
        Tween.Fade(blinkingLight, 0f, 1f).SetLoops(-1, LoopType.Yoyo).SetOwner(this);
    }

    public override void Update()
    {
        if (color == _previousColor) return;
        if (baseLight != null) baseLight.Color = color;
        // The pulse takes the opacity back on its next step.
        if (blinkingLight != null) blinkingLight.Color = color;
        ShowMark(goMark, color.G > color.R + 0.1f);
        ShowMark(stopMark, color.R > color.G + 0.1f);
        _previousColor = color;
    }

    /// Whether the go (true) or stop symbol shows.
    public bool ShowsGo => goMark != null && goMark.Enabled;
    public bool ShowsStop => stopMark != null && stopMark.Enabled;

    private static void ShowMark(SpriteRenderer? mark, bool shown)
    {
        if (mark != null) mark.Enabled = shown;
    }
}
