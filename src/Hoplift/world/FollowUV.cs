using Hoplift.Engine;

namespace Hoplift.World;

/// Slides a repeating texture by its object's position, so a band that travels with the camera shows a
/// pattern that lags behind it: a cheap endless far layer. Larger `parallax` slides it less.
public sealed class FollowUV : Component
{
    public float parallax = 2f;
    public bool XOffset = true;
    public bool YOffset;

    private SpriteRenderer? _renderer;

    public override void Awake()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer == null) Log.Error($"'{Name}' has no sprite renderer whose texture could follow it.", this);
    }

    public override void Update()
    {
        if (_renderer == null) return;
        var offset = _renderer.UvOffset;
        var p = Transform.Position;
        var scale = Transform.LossyScale;
        if (XOffset) offset.X = p.X / scale.X / parallax;
        if (YOffset) offset.Y = p.Y / scale.Y / parallax;
        _renderer.UvOffset = offset;
    }
}
