using Hoplift.Engine;

namespace Hoplift.World;

/// Scrolls a repeating texture sideways by a tenth of its width per second (drifting haze and streaks).
public sealed class ScrollUV : Component
{
    /// Texture widths per second.
    public const float Speed = 0.1f;

    private SpriteRenderer? _renderer;

    public override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer == null) Log.Error($"'{Name}' has no sprite renderer to scroll.", this);
    }

    public override void Update()
    {
        if (_renderer == null) return;
        var offset = _renderer.UvOffset;
        offset.X += GameTime.FrameTime / 10f;
        _renderer.UvOffset = offset;
    }
}
