using Hoplift.Engine;

namespace Hoplift.Core;

/// Fades every image and text of an object and its descendants in from transparent, then removes itself.
/// Attached by <see cref="Utility.XFadeIn"/>; cancels a fade-out that is still running.
public sealed class HelperFadeIn : Component
{
    public HelperFadeOut? fadeOut;
    public float _timer;

    // Gathered anew each step (children may appear while the fade runs); the list itself is reused.
    private readonly List<IHasOpacity> _graphics = new();

    public HelperFadeIn()
    {
    }

    public HelperFadeIn(SceneObject objectToFade, float fadeTime)
    {
        _objecftToFade = objectToFade;
        _fadeTime = fadeTime;
    }

    public SceneObject? _objecftToFade { get; set; }
    /// Seconds.
    public float _fadeTime { get; set; }

    public override void Start()
    {
        fadeOut = GetComponent<HelperFadeOut>();
        if (fadeOut != null)
        {
            // Silenced at once: its removal waits for the end of the frame, and it must not write meanwhile.
            fadeOut.Enabled = false;
            Destroy(fadeOut);
        }
        _timer = _fadeTime;
    }

    public override void FixedUpdate()
    {
        var target = _objecftToFade ?? SceneObject;
        float opacity = _fadeTime > 0 ? Math.Clamp(1f - _timer / _fadeTime, 0f, 1f) : 1f;
        _graphics.Clear();
        if (!target.IsDestroyed) target.GetComponentsInChildren(_graphics);
        foreach (var g in _graphics) g.Opacity = opacity;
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
