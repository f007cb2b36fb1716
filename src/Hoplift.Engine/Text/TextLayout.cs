using System.Numerics;

namespace Hoplift.Engine;

/// Lays styled text out in a box: glyphs at their baseline-left points (y up, in the box's space), underline
/// bars, wrapped lines, alignment, auto-size. Advances come from HarfBuzz, kerned, in font units, so the text is
/// shaped once per text and face and every size (auto-size tries several) only scales them. A character the
/// run's face lacks is set in another bundled face that has it; one no face draws shows as '?'. Work happens in
/// <see cref="Update"/> and only after an input changed; outputs live in reused lists, so a steady text costs
/// nothing per frame.
public sealed class TextLayout
{
    private readonly List<PlacedGlyph> _glyphs = new();
    private readonly List<TextUnderline> _underlines = new();
    private Line[] _lines = new Line[4];
    private Char[] _chars = new Char[32];
    private int[] _segment = new int[32];
    private float[] _units = new float[32], _offsetsX = new float[32], _offsetsY = new float[32];
    private int _lineCount, _charCount;
    private ParsedText _parsed = ParsedText.Empty;
    private string _text = "";
    private bool _richText = true, _wrap, _autoSize;
    private FontFace _face = FontFace.Bold;
    private float _size = 32, _lineSpacing = 1, _characterSpacing, _minSize = 12, _maxSize = 72;
    private Color _color = Color.White;
    private TextAlign _alignment = TextAlign.TopLeft;
    private RectF _box;
    private bool _dirty = true, _parseDirty = true, _shapeDirty = true;

    public string Text { get => _text; set => Set(ref _text, value ?? "", parse: true); }
    /// Inline tags are read (otherwise the text shows as typed).
    public bool RichText { get => _richText; set => Set(ref _richText, value, parse: true); }
    public FontFace Face { get => _face; set => Set(ref _face, value, shape: true); }
    /// Em size in the layout's units.
    public float Size { get => _size; set => Set(ref _size, MathF.Max(0.01f, value)); }
    public Color Color { get => _color; set => Set(ref _color, value); }
    public TextAlign Alignment { get => _alignment; set => Set(ref _alignment, value); }
    /// Wraps at word boundaries inside the box width (a box width of zero never wraps).
    public bool Wrap { get => _wrap; set => Set(ref _wrap, value); }
    /// Multiplies the distance between baselines.
    public float LineSpacing { get => _lineSpacing; set => Set(ref _lineSpacing, value); }
    /// Extra room after every character, in the layout's units at <see cref="Size"/>.
    public float CharacterSpacing { get => _characterSpacing; set => Set(ref _characterSpacing, value); }
    /// Picks the largest size between MinSize and MaxSize at which the text fits the box.
    public bool AutoSize { get => _autoSize; set => Set(ref _autoSize, value); }
    public float MinSize { get => _minSize; set => Set(ref _minSize, value); }
    public float MaxSize { get => _maxSize; set => Set(ref _maxSize, value); }
    /// The box to align in. A zero-size box aligns around its corner point (left text starts there,
    /// centred text centres on it).
    public RectF Box { get => _box; set => Set(ref _box, value); }

    public IReadOnlyList<PlacedGlyph> Glyphs => _glyphs;
    public IReadOnlyList<TextUnderline> Underlines => _underlines;
    public ParsedText Parsed => _parsed;
    /// The size used by the last layout (differs from Size under auto-size).
    public float FittedSize { get; private set; }
    public int LineCount => _lineCount;
    /// The laid-out block: widest line by total height, where alignment put it.
    public RectF TextBounds { get; private set; }
    /// Where a caret after the last character goes: x at the pen, from descent to ascent of the last line.
    public RectF CaretRect { get; private set; }
    public bool IsDirty => _dirty;

    /// Lays out again if an input changed; true when it did.
    public bool Update()
    {
        if (!_dirty) return false;
        _dirty = false;
        if (_parseDirty)
        {
            _parseDirty = false;
            _parsed = _richText ? StyledText.Parse(_text) : _text.Length == 0 ? ParsedText.Empty
                : new ParsedText(_text, new[] { new TextRun(0, _text.Length) });
            _shapeDirty = true;
        }
        if (_shapeDirty)
        {
            _shapeDirty = false;
            Shape();
        }
        float size = _autoSize && _box.Width > 0 && _box.Height > 0 ? FitSize() : _size;
        FittedSize = size;
        Measure(size, WrapWidth, place: true);
        return true;
    }

    /// The block size at <see cref="Size"/> when wrapped in <paramref name="wrapWidth"/> (0: never wrap);
    /// <c>Measure(0).X</c> is the preferred width.
    public Vector2 Measure(float wrapWidth = 0)
    {
        if (_dirty) Update();
        var size = Measure(_size, wrapWidth, place: false);
        Measure(FittedSize, WrapWidth, place: false); // restore the line table for the current layout
        return size;
    }

    public float PreferredWidth => Measure(0).X;
    public float PreferredHeight => Measure(_box.Width > 0 && _wrap ? _box.Width : 0).Y;

    private float WrapWidth => _wrap ? _box.Width : 0;

    private void Set<T>(ref T field, T value, bool parse = false, bool shape = false)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
        if (parse) _parseDirty = true;
        if (shape) _shapeDirty = true;
    }

    private float FitSize()
    {
        float lo = MathF.Max(0.5f, MathF.Min(_minSize, _maxSize)), hi = MathF.Max(_minSize, _maxSize);
        if (Fits(hi)) return hi;
        if (!Fits(lo)) return lo;
        for (int i = 0; i < 10 && hi - lo > 0.25f; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Fits(mid)) lo = mid; else hi = mid;
        }
        return lo;
    }

    private bool Fits(float size)
    {
        var block = Measure(size, WrapWidth, place: false);
        return block.X <= _box.Width + 0.01f && block.Y <= _box.Height + 0.01f && !_brokeInsideWord;
    }

    private bool _brokeInsideWord;

    /// Breaks lines at <paramref name="size"/>; with <paramref name="place"/> also fills the outputs.
    private Vector2 Measure(float size, float wrapWidth, bool place)
    {
        BuildChars(size);
        BreakLines(wrapWidth);
        float height = 0, width = 0;
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            width = MathF.Max(width, line.Width);
            height += l == 0 ? line.Ascent : BaselineGap(l);
        }
        if (_lineCount > 0) height += _lines[_lineCount - 1].Descent;
        if (place) Place(width, height);
        return new Vector2(width, height);
    }

    private float BaselineGap(int l) => (_lines[l - 1].Descent + _lines[l - 1].Gap + _lines[l].Ascent) * _lineSpacing;

    /// Works out each character's face (the fallback where the run's face lacks it) and shapes every stretch of
    /// one face and size with HarfBuzz; advances stay in font units until a size is chosen.
    private void Shape()
    {
        string text = _parsed.Text;
        if (_chars.Length < text.Length) _chars = new Char[Math.Max(text.Length, _chars.Length * 2)];
        _charCount = text.Length;
        var runs = _parsed.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var runFace = FontLibrary.Styled(_face, run.Bold, run.Italic);
            for (int i = run.Start; i < run.End && i < text.Length; i++)
            {
                int cp = text[i];
                if (char.IsHighSurrogate(text[i]) && i + 1 < run.End && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(text[i], text[i + 1]);
                else if (char.IsLowSurrogate(text[i]) && i > 0 && char.IsHighSurrogate(text[i - 1])) cp = -1;
                else if (cp < ' ' && cp != '\n') cp = ' '; // tabs and other controls take a space
                var face = runFace;
                if (cp > 0 && cp != '\n')
                {
                    if (FontLibrary.FaceFor(runFace, cp) is { } found) face = found;
                    else cp = '?';
                }
                _chars[i] = new Char { Codepoint = cp, Face = face, Shaper = FontLibrary.GetShaper(face), Run = r };
            }
        }
        if (_units.Length < _charCount)
        {
            int n = Math.Max(_charCount, _units.Length * 2);
            _segment = new int[n];
            _units = new float[n];
            _offsetsX = new float[n];
            _offsetsY = new float[n];
        }
        // Stretches of one face and one size shape together, so kerning acts within them and not across.
        for (int start = 0; start < _charCount;)
        {
            int end = start + 1;
            while (end < _charCount && SameStretch(start, end)) end++;
            for (int i = start; i < end; i++) _segment[i - start] = _chars[i].Codepoint == '\n' ? -1 : _chars[i].Codepoint;
            int n = end - start;
            _chars[start].Shaper.Shape(_segment.AsSpan(0, n), _units.AsSpan(0, n), _offsetsX.AsSpan(0, n), _offsetsY.AsSpan(0, n));
            for (int i = start; i < end; i++)
            {
                ref var c = ref _chars[i];
                c.Units = _units[i - start];
                c.OffsetX = _offsetsX[i - start];
                c.OffsetY = _offsetsY[i - start];
            }
            start = end;
        }
    }

    private bool SameStretch(int a, int b)
    {
        ref var x = ref _chars[a];
        ref var y = ref _chars[b];
        if (x.Face != y.Face) return false;
        if (x.Run == y.Run) return true;
        var rx = _parsed.Runs[x.Run];
        var ry = _parsed.Runs[y.Run];
        return rx.Size == ry.Size && rx.SizeScale == ry.SizeScale;
    }

    private void BuildChars(float size)
    {
        float ratio = size / _size;
        var runs = _parsed.Runs;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            float runSize = run.Size is float abs ? abs * ratio : size * run.SizeScale;
            for (int i = run.Start; i < run.End && i < _charCount; i++)
            {
                ref var c = ref _chars[i];
                c.Size = runSize;
                c.Color = run.Color ?? _color;
                c.Underline = run.Underline;
                c.Advance = c.Codepoint < 0 || c.Codepoint == '\n' ? 0 : c.Units * runSize / c.Shaper.UnitsPerEm + _characterSpacing * ratio;
            }
        }
    }

    private void BreakLines(float wrapWidth)
    {
        _lineCount = 0;
        _brokeInsideWord = false;
        int start = 0, lastSpace = -1;
        float x = 0;
        for (int i = 0; i < _charCount; i++)
        {
            int cp = _chars[i].Codepoint;
            if (cp == '\n')
            {
                AddLine(start, i);
                start = i + 1;
                x = 0;
                lastSpace = -1;
                continue;
            }
            if (wrapWidth > 0 && cp != ' ' && cp >= 0 && i > start && x + _chars[i].Advance > wrapWidth + 0.001f)
            {
                if (lastSpace >= start)
                {
                    AddLine(start, lastSpace);
                    start = lastSpace + 1;
                }
                else
                {
                    AddLine(start, i);
                    start = i;
                    _brokeInsideWord = true;
                }
                x = 0;
                for (int k = start; k < i; k++) x += _chars[k].Advance;
                lastSpace = -1;
            }
            if (cp == ' ') lastSpace = i;
            x += _chars[i].Advance;
        }
        AddLine(start, _charCount);
    }

    private void AddLine(int start, int end)
    {
        if (_lineCount == _lines.Length) Array.Resize(ref _lines, _lines.Length * 2);
        float full = 0, trimmed = 0, ascent = 0, descent = 0, gap = 0;
        for (int i = start; i < end; i++)
        {
            ref var c = ref _chars[i];
            full += c.Advance;
            if (c.Codepoint != ' ' && c.Codepoint >= 0) trimmed = full;
            ascent = MathF.Max(ascent, c.Shaper.AscentPx(c.Size));
            descent = MathF.Max(descent, c.Shaper.DescentPx(c.Size));
            gap = MathF.Max(gap, c.Shaper.LineGapPx(c.Size));
        }
        if (end <= start)
        {
            // An empty line is as tall as the text's own size.
            var m = FontLibrary.GetShaper(_face);
            float s = FittedSizeOr(_size);
            ascent = m.AscentPx(s);
            descent = m.DescentPx(s);
            gap = m.LineGapPx(s);
        }
        _lines[_lineCount++] = new Line { Start = start, End = end, Width = trimmed, FullWidth = full, Ascent = ascent, Descent = descent, Gap = gap };
    }

    private float FittedSizeOr(float fallback) => _charCount > 0 ? _chars[0].Size : fallback;

    private void Place(float blockWidth, float blockHeight)
    {
        _glyphs.Clear();
        _underlines.Clear();
        float h = _alignment.Horizontal(), v = _alignment.Vertical();
        float top = _box.Y + _box.Height * v + blockHeight * (1 - v);
        float baseline = top;
        float left = float.MaxValue;
        for (int l = 0; l < _lineCount; l++)
        {
            ref var line = ref _lines[l];
            baseline -= l == 0 ? line.Ascent : BaselineGap(l);
            float x = _box.X + (_box.Width - line.Width) * h;
            left = MathF.Min(left, x);
            PlaceLine(ref line, x, baseline);
            if (l == _lineCount - 1)
                CaretRect = new RectF(x + line.FullWidth, baseline - line.Descent, 0, line.Ascent + line.Descent);
        }
        float blockLeft = _box.X + (_box.Width - blockWidth) * h;
        TextBounds = new RectF(_lineCount > 0 ? MathF.Min(left, blockLeft) : blockLeft, top - blockHeight, blockWidth, blockHeight);
    }

    private void PlaceLine(ref Line line, float x, float baseline)
    {
        float underlineStart = 0;
        int underlineFrom = -1;
        for (int i = line.Start; i < line.End; i++)
        {
            ref var c = ref _chars[i];
            if (c.Underline && underlineFrom < 0) { underlineFrom = i; underlineStart = x; }
            else if (underlineFrom >= 0 && (!c.Underline || c.Color != _chars[underlineFrom].Color))
            {
                AddUnderline(underlineFrom, underlineStart, x, baseline);
                underlineFrom = c.Underline ? i : -1;
                underlineStart = x;
            }
            if (c.Codepoint > ' ' && c.Codepoint != 0xA0)
            {
                float perUnit = c.Size / c.Shaper.UnitsPerEm;
                _glyphs.Add(new PlacedGlyph(c.Codepoint, new Vector2(x + c.OffsetX * perUnit, baseline + c.OffsetY * perUnit), c.Size, c.Face, c.Color));
            }
            x += c.Advance;
        }
        if (underlineFrom >= 0) AddUnderline(underlineFrom, underlineStart, x, baseline);
    }

    private void AddUnderline(int from, float x0, float x1, float baseline)
    {
        ref var c = ref _chars[from];
        float thickness = c.Shaper.UnderlineThickness * c.Size / c.Shaper.UnitsPerEm;
        float y = baseline + c.Shaper.UnderlinePosition * c.Size / c.Shaper.UnitsPerEm - thickness * 0.5f;
        if (x1 > x0) _underlines.Add(new TextUnderline(new Vector2(x0, y), x1 - x0, thickness, c.Color));
    }

    private struct Char
    {
        public int Codepoint, Run;
        public FontFace Face;
        /// The shaped advance (kerning with the next character included) and glyph offset, in font units.
        public float Units, OffsetX, OffsetY;
        public float Size, Advance;
        public FontShaper Shaper;
        public Color Color;
        public bool Underline;
    }

    private struct Line
    {
        public int Start, End;
        public float Width, FullWidth, Ascent, Descent, Gap;
    }
}
