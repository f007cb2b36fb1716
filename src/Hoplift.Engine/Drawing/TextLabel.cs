using System.Numerics;

namespace Hoplift.Engine;

/// Text in the world at its object's transform: sizes in world units, aligned about the object's origin
/// (left text starts there, centred text centres on it), optionally wrapped and outlined in Ink for contrast.
/// The layout is redone only when the text or its style changes.
public sealed class TextLabel : Component, IHasOpacity
{
    public string text = "";
    public FontFace face = FontFace.Bold;
    /// Em size in world units.
    public float size = 3f;
    public Color color = Color.White;
    public TextAlign alignment = TextAlign.Center;
    public bool richText = true;
    /// Wraps lines in this many world units (0: one line per line break).
    public float wrapWidth;
    public float lineSpacing = 1f;
    public Color? outlineColor;
    /// World units.
    public float outlineWidth = 0.15f;
    /// Drawing order among world items at the same depth; higher draws later (on top).
    public int sortingOrder;

    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly TextLayout _layout = new();
    private readonly List<PlacedGlyph> _outlineGlyphs = new();
    private Color _outlineBuiltFor;
    private float _opacity = 1f;

    public float Opacity { get => _opacity; set => _opacity = Math.Clamp(value, 0f, 1f); }

    public TextLayout Layout { get { Sync(); return _layout; } }

    /// The text's bounding box in world units (axis-aligned around the transformed block).
    public RectF Bounds
    {
        get
        {
            Sync();
            return _layout.TextBounds.Transformed(Transform.LocalToWorld);
        }
    }

    /// Appends this label's items (world units) to a world draw list.
    internal void Draw(DrawList list)
    {
        if (!IsActiveAndEnabled || _opacity <= 0) return;
        bool relaid = Sync();
        if (_layout.Glyphs.Count == 0 && _layout.Underlines.Count == 0) return;
        var m = Transform.LocalToWorld;
        var tint = Color.White.WithAlpha(_opacity);
        if (outlineColor is Color outline && outline.A > 0 && outlineWidth > 0)
        {
            if (relaid || outline != _outlineBuiltFor || _outlineGlyphs.Count != _layout.Glyphs.Count) BuildOutline(outline);
            for (int i = 0; i < OutlineDirections.Length; i++)
                list.AddGlyphs(_outlineGlyphs, Matrix3x2.CreateTranslation(OutlineDirections[i] * outlineWidth) * m, tint);
        }
        list.AddGlyphs(_layout.Glyphs, m, tint);
        var underlines = _layout.Underlines;
        for (int i = 0; i < underlines.Count; i++)
        {
            var u = underlines[i];
            ref var bar = ref list.Add(DrawKind.Quad);
            bar.Transform = Matrix3x2.CreateTranslation(u.Position) * m;
            bar.Size = new Vector2(u.Width, u.Thickness);
            bar.Pivot = Vector2.Zero;
            bar.Tint = u.Color.WithAlpha(u.Color.A * _opacity);
        }
    }

    private bool Sync()
    {
        var l = _layout;
        l.Text = text;
        l.RichText = richText;
        l.Face = face;
        l.Size = size;
        l.Color = color;
        l.Alignment = alignment;
        l.LineSpacing = lineSpacing;
        l.Wrap = wrapWidth > 0;
        l.Box = wrapWidth > 0 ? new RectF(-wrapWidth * alignment.Horizontal(), 0, wrapWidth, 0) : default;
        return l.Update();
    }

    private void BuildOutline(Color outline)
    {
        _outlineBuiltFor = outline;
        _outlineGlyphs.Clear();
        var glyphs = _layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++) _outlineGlyphs.Add(glyphs[i] with { Color = outline });
    }
}
