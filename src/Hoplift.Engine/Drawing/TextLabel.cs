using System.Numerics;

namespace Hoplift.Engine;

/// Text in the world at its object's transform: sizes in world units, aligned about the object's origin
/// (left text starts there, centred text centres on it), optionally wrapped and outlined in Ink for contrast.
/// The layout is redone only when the text or its style changes.
public sealed class TextLabel : Renderer, IHasOpacity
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

    private readonly TextLayout _layout = new();
    private readonly TextDrawer _drawer = new();
    private float _opacity = 1f;

    public float Opacity { get => _opacity; set => _opacity = Math.Clamp(value, 0f, 1f); }

    public TextLayout Layout { get { Sync(); return _layout; } }

    /// The text's bounding box in world units (axis-aligned around the transformed block).
    public override WorldRect Bounds
    {
        get
        {
            Sync();
            var r = _layout.TextBounds.Transformed(Transform.LocalToWorld);
            return new WorldRect(new Vector2(r.X, r.Y), new Vector2(r.X + r.Width, r.Y + r.Height));
        }
    }

    protected internal override bool HasContent => _opacity > 0 && text.Length > 0;

    /// Appends this label's items (world units) to a world draw list.
    protected internal override void Draw(DrawList list)
    {
        if (!IsActiveAndEnabled || _opacity <= 0) return;
        bool relaid = Sync();
        if (_layout.Glyphs.Count == 0 && _layout.Underlines.Count == 0) return;
        _drawer.Draw(list, _layout, relaid, Transform.LocalToWorld, _opacity, outlineColor, outlineWidth);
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
}
