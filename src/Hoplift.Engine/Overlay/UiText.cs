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
    private TextLayout? _measure;
    private string? _cutText;
    private int _cutCount;
    private float _cutSize, _cut;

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

    /// The spot after the first <paramref name="count"/> characters of a one-line text, as <see cref="CaretRect"/>.
    public RectF CaretRectAt(int count)
    {
        var end = CaretRect;
        if (count >= text.Length) return end;
        count = Math.Max(count, 0);
        // A focused field asks every frame: measure again only when the text, the spot or the size changed.
        if (!ReferenceEquals(_cutText, text) || _cutCount != count || _cutSize != Layout.FittedSize)
        {
            (_cutText, _cutCount, _cutSize) = (text, count, Layout.FittedSize);
            _cut = PenAfter(text) - PenAfter(text[..count]);
        }
        return end with { X = end.X - _cut / _scale };
    }

    // The pen's advance over a text laid out as this one is (face, fitted size, spacing), in layout units.
    private float PenAfter(string part)
    {
        var m = _measure ??= new TextLayout { Alignment = TextAlign.TopLeft };
        m.RichText = richText;
        m.Face = Layout.Face;
        m.Size = Layout.FittedSize;
        m.CharacterSpacing = Layout.CharacterSpacing;
        m.Text = part;
        m.Update();
        return m.CaretRect.X;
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
