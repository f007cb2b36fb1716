using System.Numerics;

namespace Hoplift.Engine;

/// Styled text in its rect. The layout is done in screen pixels (so glyphs are rasterised at the size they
/// show) and redone only when the text, its style, the rect's size or the window's scale change.
public sealed class UiText : UiGraphic
{
    public string text = "";
    public FontFace face = FontFace.Bold;
    /// Em size in overlay units.
    public float fontSize = 32;
    public TextAlign alignment = TextAlign.Center;
    public bool wrap = true;
    public bool richText = true;
    public bool autoSize;
    public float minSize = 20, maxSize = 96;
    public float lineSpacing = 1f;
    /// Extra room after every character, overlay units (caps labels use +2).
    public float characterSpacing;
    /// An outline drawn around every glyph, when set.
    public Color? outlineColor;
    /// Outline width in overlay units.
    public float outlineWidth = 2f;

    private readonly TextDrawer _drawer = new();
    private float _scale = 1f;

    public UiText() => raycastTarget = false;

    /// The layout behind the text, in screen pixels relative to the rect's bottom-left corner.
    public TextLayout Layout { get; } = new();

    /// The width the text needs on one line, overlay units.
    public float PreferredWidth { get { Sync(Rect, CurrentScale); return Layout.PreferredWidth / _scale; } }

    /// The height the text needs wrapped in its rect's width, overlay units.
    public float PreferredHeight { get { Sync(Rect, CurrentScale); return Layout.PreferredHeight / _scale; } }

    /// The spot after the last character, overlay units relative to the rect's bottom-left corner.
    public RectF CaretRect
    {
        get
        {
            Sync(Rect, CurrentScale);
            var c = Layout.CaretRect;
            return new RectF(c.X / _scale, c.Y / _scale, 0, c.Height / _scale);
        }
    }

    private float CurrentScale => SceneObject?.Host?.Overlay.Scale ?? _scale;

    internal override void DrawOverlay(DrawList list, UiRect rect, float scale)
    {
        bool relaid = Sync(rect, scale);
        if (Layout.Glyphs.Count == 0 && Layout.Underlines.Count == 0) return;
        var m = Matrix3x2.CreateScale(1f / scale) * RectToScreen(rect, scale);
        _drawer.Draw(list, Layout, relaid, m, Tinted(Color.White, rect).A, outlineColor, outlineWidth * scale);
    }

    /// Brings the layout up to date; true when it was redone.
    private bool Sync(UiRect? rect, float scale)
    {
        _scale = scale = MathF.Max(scale, 0.01f);
        var size = rect?.Rect.Size ?? Vector2.Zero;
        var l = Layout;
        l.Text = text;
        l.RichText = richText;
        l.Face = face;
        l.Size = fontSize * scale;
        l.Color = color;
        l.Alignment = alignment;
        l.Wrap = wrap;
        l.AutoSize = autoSize;
        l.MinSize = minSize * scale;
        l.MaxSize = maxSize * scale;
        l.LineSpacing = lineSpacing;
        l.CharacterSpacing = characterSpacing * scale;
        l.Box = new RectF(0, 0, size.X * scale, size.Y * scale);
        return l.Update();
    }
}
