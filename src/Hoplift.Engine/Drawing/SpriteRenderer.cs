using System.Numerics;

namespace Hoplift.Engine;

/// Draws a sprite (or a plain rectangle when there is none) on its object's transform. Opacity is the colour's
/// alpha, so fading and colouring work on the same value.
public sealed class SpriteRenderer : Renderer, IHasOpacity
{
    private Sprite? _sprite;
    private Vector2? _size;
    private Vector2 _uvOffset, _uvScale = Vector2.One;

    public Sprite? Sprite
    {
        get => _sprite;
        set { _sprite = value; UpdateRepeat(); }
    }

    public Color Color { get; set; } = Color.White;

    public float Opacity
    {
        get => Color.A;
        set => Color = Color with { A = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f };
    }

    /// World units; the sprite's own size unless set (a gauge stretches its bar this way).
    public Vector2 Size
    {
        get => _size ?? _sprite?.Size ?? Vector2.One;
        set => _size = value;
    }

    public bool HasCustomSize => _size.HasValue;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// Adds light instead of covering (glows, flames).
    public bool Additive { get; set; }

    /// Texture offset in picture widths; scrolling it moves the picture inside the quad (the texture repeats).
    public Vector2 UvOffset
    {
        get => _uvOffset;
        set { _uvOffset = value; UpdateRepeat(); }
    }

    /// How many copies of the picture fit across the quad.
    public Vector2 UvScale
    {
        get => _uvScale;
        set { _uvScale = value; UpdateRepeat(); }
    }

    public Vector2 Pivot => _sprite?.Pivot ?? new Vector2(0.5f, 0.5f);

    /// The quad in the object's own space.
    public WorldRect LocalBounds
    {
        get
        {
            var size = Size;
            return new WorldRect(-size * Pivot, size * (Vector2.One - Pivot));
        }
    }

    public override WorldRect Bounds => LocalBounds.Transformed(Transform.LocalToWorld);

    public void ResetSize() => _size = null;

    protected internal override bool HasContent => Color.A > 0 && Size.X != 0 && Size.Y != 0;

    protected internal override void Draw(DrawList list)
    {
        ref var item = ref list.Add(DrawKind.Quad);
        item.Texture = _sprite;
        item.Transform = Transform.LocalToWorld;
        item.Size = Size;
        item.Pivot = Pivot;
        item.Tint = Color;
        item.FlipX = FlipX;
        item.FlipY = FlipY;
        item.Additive = Additive;
        item.UvRect = new Vector4(_uvOffset.X, _uvOffset.Y, _uvScale.X, _uvScale.Y);
    }

    private void UpdateRepeat()
    {
        if (_sprite != null && (_uvOffset != Vector2.Zero || _uvScale != Vector2.One)) _sprite.Repeat = true;
    }
}
