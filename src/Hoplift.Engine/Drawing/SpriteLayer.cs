namespace Hoplift.Engine;

/// One drawing step of a <see cref="Sprite"/>: a path filled or stroked with a paint, optionally outlined,
/// clipped to another shape, faded or added. The setters return the layer, so a sprite reads as a recipe.
public sealed class SpriteLayer
{
    private readonly Sprite _owner;
    private readonly List<VectorPath> _clips = new();

    internal SpriteLayer(Sprite owner, VectorPath path, Paint paint, float strokeWidth, LineCap cap)
    {
        _owner = owner;
        Path = path;
        Paint = paint;
        StrokeWidth = strokeWidth;
        Cap = cap;
    }

    public VectorPath Path { get; }
    public Paint Paint { get; private set; }
    /// Zero for a fill; otherwise the full width of the stroke (sprite units).
    public float StrokeWidth { get; }
    public LineCap Cap { get; }
    /// The first clip shape, if any; see <see cref="Clips"/>.
    public VectorPath? Clip => _clips.Count > 0 ? _clips[0] : null;
    /// Every shape this layer is clipped to: it shows only where all of them cover.
    public IReadOnlyList<VectorPath> Clips => _clips;
    /// The base-colour half of a cel-shaded pair: clips and fades given to the pair reach it too.
    internal SpriteLayer? Companion { get; set; }
    public float Opacity { get; private set; } = 1f;
    public LayerBlend Blend { get; private set; }
    public Color OutlineColor { get; private set; }
    /// How far the outline shows outside the shape (sprite units); zero for none.
    public float OutlineWidth { get; private set; }
    /// Drawn in the sprite's shared outline pass behind every layer (the sticker look), or right behind this layer.
    public bool OutlineBehindAll { get; private set; } = true;

    public bool IsStroke => StrokeWidth > 0;

    /// An outline that shows `width` outside the shape, drawn behind the whole sprite so touching parts share one.
    public SpriteLayer Outline(Color color, float width) => SetOutline(color, width, behindAll: true);

    /// An outline drawn just behind this layer, over the layers before it.
    public SpriteLayer OutlineHere(Color color, float width) => SetOutline(color, width, behindAll: false);

    /// Keeps only the part of this layer inside another shape (cel shading, bands, glints); clipping again
    /// intersects, so a cel-shaded pair can be cut into a band.
    public SpriteLayer ClipTo(VectorPath clip)
    {
        _clips.Add(clip);
        Companion?.ClipTo(clip);
        _owner.Invalidate();
        return this;
    }

    public SpriteLayer WithOpacity(float opacity)
    {
        Opacity = float.IsFinite(opacity) ? Math.Clamp(opacity, 0f, 1f) : 1f;
        Companion?.WithOpacity(opacity);
        _owner.Invalidate();
        return this;
    }

    /// Adds light instead of covering (glints, inner glows).
    public SpriteLayer Additive()
    {
        Blend = LayerBlend.Add;
        _owner.Invalidate();
        return this;
    }

    public SpriteLayer WithPaint(Paint paint)
    {
        Paint = paint;
        _owner.Invalidate();
        return this;
    }

    private SpriteLayer SetOutline(Color color, float width, bool behindAll)
    {
        OutlineColor = color;
        OutlineWidth = float.IsFinite(width) ? MathF.Max(0, width) : 0;
        OutlineBehindAll = behindAll;
        _owner.Invalidate();
        return this;
    }
}
