using System.Buffers.Binary;
using System.Runtime.InteropServices;
using HarfBuzzSharp;
using HbBuffer = HarfBuzzSharp.Buffer;

namespace Hoplift.Engine;

/// One font file opened with HarfBuzz: its vertical metrics, which characters it has, and shaping of a stretch of
/// text into advances with the font's own kerning. Sizes are em sizes: a glyph at size S has its em square S tall.
/// Ligatures and other glyph substitutions are off: the backend's atlases hold one picture per character, so the
/// glyph HarfBuzz measures for a character is the one drawn for it. Shaping is safe from any thread.
public sealed class FontShaper
{
    private static readonly Feature[] KerningOnly = new[] { "liga", "clig", "dlig", "calt", "rlig", "ccmp", "locl" }
        .Select(tag => new Feature(Tag.Parse(tag), 0)).ToArray();

    [ThreadStatic] private static HbBuffer? _buffer;

    private readonly Font _font;

    private FontShaper(string name, Face face, Font font)
    {
        Name = name;
        _font = font;
        UnitsPerEm = Math.Max(1, face.UnitsPerEm);
        font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender;
        Descender = extents.Descender;
        LineGap = extents.LineGap;
        UnderlinePosition = font.OpenTypeMetrics.TryGetPosition(OpenTypeMetricsTag.UnderlineOffset, out int offset) && offset != 0 ? offset : -UnitsPerEm / 10;
        UnderlineThickness = font.OpenTypeMetrics.TryGetPosition(OpenTypeMetricsTag.UnderlineSize, out int size) && size > 0 ? size : UnitsPerEm / 20;
        // stb_truetype, which makes the backend's glyph pictures, sizes a font by hhea's ascender to descender.
        var hhea = face.ReferenceTable(Tag.Parse("hhea")).AsSpan();
        int rasterAscent = hhea.Length >= 8 ? BinaryPrimitives.ReadInt16BigEndian(hhea[4..]) : Ascender;
        int rasterDescent = hhea.Length >= 8 ? BinaryPrimitives.ReadInt16BigEndian(hhea[6..]) : Descender;
        if (rasterAscent - rasterDescent <= 0) (rasterAscent, rasterDescent) = (Ascender, Descender);
        AscentDescentPerEm = (rasterAscent - rasterDescent) / (float)UnitsPerEm;
        RasterAscentFraction = rasterAscent / (float)Math.Max(1, rasterAscent - rasterDescent);
    }

    public string Name { get; }
    public int UnitsPerEm { get; }
    /// Font units above the baseline (positive).
    public int Ascender { get; }
    /// Font units below the baseline (negative).
    public int Descender { get; }
    public int LineGap { get; }
    public int UnderlinePosition { get; }
    public int UnderlineThickness { get; }

    /// The factor from an em size to the "pixel height" stb_truetype (and so raylib's font size) measures.
    public float AscentDescentPerEm { get; }

    /// How far below the top of a raylib glyph line the baseline sits, as a fraction of the font size.
    public float RasterAscentFraction { get; }

    public float AscentPx(float sizePx) => Ascender * sizePx / UnitsPerEm;
    /// Below the baseline, as a positive distance.
    public float DescentPx(float sizePx) => -Descender * sizePx / UnitsPerEm;
    public float LineGapPx(float sizePx) => LineGap * sizePx / UnitsPerEm;
    public float LineHeightPx(float sizePx) => (Ascender - Descender + LineGap) * sizePx / UnitsPerEm;

    public bool HasGlyph(int codepoint) => codepoint >= 0 && _font.TryGetGlyph(codepoint, out _);

    /// The font has a glyph for the character that shows it: an outline, unless the character is a space.
    /// (Quicksand Regular maps µ to an empty glyph.)
    public bool Draws(int codepoint) =>
        codepoint >= 0 && _font.TryGetGlyph(codepoint, out uint glyph)
        && (System.Text.Rune.IsValid(codepoint) && System.Text.Rune.IsWhiteSpace(new System.Text.Rune(codepoint))
            || _font.TryGetGlyphExtents(glyph, out var ink) && ink.Width > 0 && ink.Height != 0);

    /// A character's own advance at a size, without its neighbours (no kerning).
    public float Advance(int codepoint, float sizePx)
    {
        if (!_font.TryGetGlyph(codepoint, out uint glyph)) _font.TryGetGlyph('?', out glyph);
        return _font.GetHorizontalGlyphAdvance(glyph) * sizePx / UnitsPerEm;
    }

    /// Shapes one stretch of text. <paramref name="codepoints"/> holds one entry per UTF-16 unit (negative for
    /// the second half of a surrogate pair, which takes no room); each unit's advance, kerning with the next one
    /// included, goes to <paramref name="advances"/> and its glyph's offset to <paramref name="offsetsX"/> and
    /// <paramref name="offsetsY"/>, all in font units.
    public void Shape(ReadOnlySpan<int> codepoints, Span<float> advances, Span<float> offsetsX, Span<float> offsetsY)
    {
        advances[..codepoints.Length].Clear();
        offsetsX[..codepoints.Length].Clear();
        offsetsY[..codepoints.Length].Clear();
        var buffer = _buffer ??= new HbBuffer();
        buffer.ClearContents();
        buffer.ContentType = ContentType.Unicode;
        if (codepoints.IndexOfAnyInRange(int.MinValue, -1) < 0) buffer.AddCodepoints(codepoints); // clusters: the indices
        else
            for (int i = 0; i < codepoints.Length; i++)
                if (codepoints[i] >= 0) buffer.Add((uint)codepoints[i], (uint)i);
        if (buffer.Length == 0) return;
        buffer.Direction = Direction.LeftToRight;
        buffer.Script = Script.Latin;
        buffer.ClusterLevel = ClusterLevel.MonotoneCharacters;
        _font.Shape(buffer, KerningOnly);
        var infos = buffer.GetGlyphInfoSpan();
        var positions = buffer.GetGlyphPositionSpan();
        int last = -1;
        for (int g = 0; g < infos.Length; g++)
        {
            int at = (int)infos[g].Cluster;
            if ((uint)at >= (uint)codepoints.Length) continue;
            advances[at] += positions[g].XAdvance;
            if (at == last) continue;
            offsetsX[at] = positions[g].XOffset;
            offsetsY[at] = positions[g].YOffset;
            last = at;
        }
    }

    /// Opens a font file; null (with the reason) when HarfBuzz finds no usable font in it, or when it lacks the
    /// tables or the plain letters that drawing it needs, so the backend's rasteriser never sees it.
    internal static FontShaper? TryOpen(byte[] bytes, string name, out string problem)
    {
        problem = "";
        if (bytes.Length < 12) { problem = "too short to be a font"; return null; }
        if (TableRunningPastTheEnd(bytes) is { } cut) { problem = $"its {cut} table runs past the end of the file"; return null; }
        // HarfBuzz reads the font where it lies, so it gets a native copy of its own, freed with the blob.
        nint data = Marshal.AllocHGlobal(bytes.Length);
        Marshal.Copy(bytes, 0, data, bytes.Length);
        var blob = new Blob(data, bytes.Length, MemoryMode.ReadOnly, () => Marshal.FreeHGlobal(data));
        blob.MakeImmutable();
        var face = new Face(blob, 0);
        blob.Dispose(); // the face holds the blob now
        var tables = face.Tables.Select(t => t.ToString()).ToHashSet();
        string[] needed = { "head", "hhea", "maxp", "hmtx", "cmap", "loca", "glyf" };
        var missing = needed.Where(t => !tables.Contains(t) || face.ReferenceTable(Tag.Parse(t)).Length == 0).ToArray();
        if (face.GlyphCount == 0 || missing.Length > 0)
        {
            problem = face.GlyphCount == 0 ? "no font found in the file" : "no usable " + string.Join(", ", missing) + " table";
            face.Dispose();
            return null;
        }
        face.MakeImmutable();
        var font = new Font(face);
        font.SetFunctionsOpenType();
        foreach (char c in "?AZaz09")
        {
            if (!font.TryGetGlyph(c, out uint glyph) || !font.TryGetGlyphExtents(glyph, out var ink) || ink.Width <= 0 || ink.Height == 0)
            {
                problem = $"the glyph of '{c}' cannot be read";
                font.Dispose();
                face.Dispose();
                return null;
            }
        }
        return new FontShaper(name, face, font);
    }

    /// HarfBuzz reads a table cut short as far as it goes, but stb_truetype reads glyphs wherever the table
    /// directory says they are, without bounds: a file whose tables do not all lie inside it is refused.
    private static string? TableRunningPastTheEnd(byte[] bytes)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(4));
        if (12 + 16L * count > bytes.Length) return "directory";
        for (int i = 0; i < count; i++)
        {
            var record = bytes.AsSpan(12 + 16 * i, 16);
            long end = (long)BinaryPrimitives.ReadUInt32BigEndian(record[8..]) + BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
            if (end > bytes.Length) return System.Text.Encoding.ASCII.GetString(record[..4]).Trim();
        }
        return null;
    }
}
