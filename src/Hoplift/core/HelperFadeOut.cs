using Hoplift.Engine;

namespace Hoplift.Core;

/// Fades the images and texts of an object and its descendants out, then removes itself. The object stays
/// active; its graphics end nearly transparent. Attached by <see cref="Utility.XFadeOut"/>; cancels a fade-in.
public sealed class HelperFadeOut : Component
{
    public HelperFadeIn? fadeIn;
    public float _timer;
    /// The opacity last written.
    public float colorAlphaValue;
    /// The graphics being faded, gathered once on the first frame.
    public readonly List<IHasOpacity> graphics = new();

    public HelperFadeOut()
    {
    }

    public HelperFadeOut(SceneObject objectToFade, float fadeTime)
    {
        _objecftToFade = objectToFade;
        _fadeTime = fadeTime;
    }

    public SceneObject? _objecftToFade { get; set; }
    /// Seconds.
    public float _fadeTime { get; set; }

    public override void Start()
    {
        fadeIn = GetComponent<HelperFadeIn>();
        if (fadeIn != null)
        {
            // Silenced at once: its removal waits for the end of the frame, and it must not write meanwhile.
            fadeIn.Enabled = false;
            Destroy(fadeIn);
        }
        _timer = _fadeTime;
        graphics.Clear();
        var target = _objecftToFade ?? SceneObject;
        if (!target.IsDestroyed) target.GetComponentsInChildren(graphics);
    }

    public override void FixedUpdate()
    {
        colorAlphaValue = _fadeTime > 0 ? Math.Clamp(_timer / _fadeTime, 0f, 1f) : 0f;
        foreach (var g in graphics)
            if (g is not Component { IsDestroyed: true }) g.Opacity = colorAlphaValue;
        _timer -= GameTime.FixedStep;
        if (_timer <= 0) RemoveSelf();
    }

    private void RemoveSelf()
    {
        // Further physics steps of this frame must not write again before the removal takes place.
        Enabled = false;
        Destroy(this);
    }
}
