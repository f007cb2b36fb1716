using System.Buffers.Binary;

namespace Hoplift.Engine;

/// The horizontal metrics of a TrueType font, read straight from its tables, so text lays out headless with the
/// same advances the backend's glyphs use. Only what layout needs is read: head (units per em), hhea (ascender,
/// descender, line gap), maxp, hmtx (advances), cmap (formats 4 and 12), kern (format 0) and post (underline).
/// Sizes are em sizes: a glyph at size S pixels has its em square S pixels tall.
public sealed class FontMetrics
{
    private readonly Dictionary<int, ushort> _glyphOf = new();
    private readonly Dictionary<uint, short> _kerning = new();
    private ushort[] _advances = Array.Empty<ushort>();
    private ushort _fallbackGlyph;
    private int[] _codepoints = Array.Empty<int>();

    private FontMetrics() { }

    public string Name { get; private init; } = "";
    public int UnitsPerEm { get; private set; } = 1000;
    /// Font units above the baseline (positive).
    public int Ascender { get; private set; }
    /// Font units below the baseline (negative, as stored).
    public int Descender { get; private set; }
    public int LineGap { get; private set; }
    public int UnderlinePosition { get; private set; }
    public int UnderlineThickness { get; private set; }
    public int GlyphCount => _advances.Length;
    public bool HasKerning => _kerning.Count > 0;
    /// Every codepoint the font maps to a glyph, ascending (backends load these into their atlas).
    public IReadOnlyList<int> Codepoints => _codepoints;

    /// (ascender − descender) / em: the factor from an em size to the "pixel height" some rasterisers take
    /// (stb_truetype's ScaleForPixelHeight and so raylib's font size measure that height, not the em).
    public float AscentDescentPerEm => (Ascender - Descender) / (float)UnitsPerEm;

    public static FontMetrics Parse(ReadOnlySpan<byte> data, string name = "font")
    {
        var m = new FontMetrics { Name = name };
        m.Read(data);
        return m;
    }

    public bool HasGlyph(int codepoint) => _glyphOf.ContainsKey(codepoint);

    /// The glyph index for a codepoint; unmapped ones take '?' (what the backend draws for them) or .notdef.
    public int GlyphIndex(int codepoint) => _glyphOf.TryGetValue(codepoint, out var g) ? g : _fallbackGlyph;

    /// Advance width in font units.
    public int AdvanceUnits(int codepoint)
    {
        if (_advances.Length == 0) return UnitsPerEm / 2;
        int g = GlyphIndex(codepoint);
        return _advances[Math.Min(g, _advances.Length - 1)];
    }

    /// Kerning adjustment in font units between two codepoints (0 when the font has no kern table).
    public int KerningUnits(int left, int right)
    {
        if (_kerning.Count == 0) return 0;
        uint key = ((uint)GlyphIndex(left) << 16) | (uint)GlyphIndex(right);
        return _kerning.TryGetValue(key, out var v) ? v : 0;
    }

    public float Advance(int codepoint, float sizePx) => AdvanceUnits(codepoint) * sizePx / UnitsPerEm;
    public float Kerning(int left, int right, float sizePx) => KerningUnits(left, right) * sizePx / UnitsPerEm;
    public float AscentPx(float sizePx) => Ascender * sizePx / UnitsPerEm;
    /// Below the baseline, as a positive distance.
    public float DescentPx(float sizePx) => -Descender * sizePx / UnitsPerEm;
    public float LineHeightPx(float sizePx) => (Ascender - Descender + LineGap) * sizePx / UnitsPerEm;

    private void Read(ReadOnlySpan<byte> d)
    {
        if (d.Length < 12) throw new FormatException($"{Name}: too short for a TrueType font.");
        int numTables = U16(d, 4);
        int head = -1, hhea = -1, maxp = -1, hmtx = -1, cmap = -1, kern = -1, post = -1;
        for (int i = 0; i < numTables; i++)
        {
            int rec = 12 + i * 16;
            if (rec + 16 > d.Length) throw new FormatException($"{Name}: table directory is cut short.");
            uint tag = BinaryPrimitives.ReadUInt32BigEndian(d[rec..]);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]);
            switch (tag)
            {
                case 0x68656164: head = offset; break; // head
                case 0x68686561: hhea = offset; break; // hhea
                case 0x6D617870: maxp = offset; break; // maxp
                case 0x686D7478: hmtx = offset; break; // hmtx
                case 0x636D6170: cmap = offset; break; // cmap
                case 0x6B65726E: kern = offset; break; // kern
                case 0x706F7374: post = offset; break; // post
            }
        }
        if (head < 0 || hhea < 0 || maxp < 0 || hmtx < 0 || cmap < 0)
            throw new FormatException($"{Name}: a required table (head, hhea, maxp, hmtx or cmap) is missing.");

        UnitsPerEm = Math.Max(1, (int)U16(d, head + 18));
        Ascender = S16(d, hhea + 4);
        Descender = S16(d, hhea + 6);
        LineGap = S16(d, hhea + 8);
        int metricCount = U16(d, hhea + 34);
        int glyphs = U16(d, maxp + 4);
        ReadAdvances(d, hmtx, metricCount, glyphs);
        ReadCmap(d, cmap);
        if (kern >= 0) ReadKern(d, kern);
        if (post >= 0 && post + 12 <= d.Length)
        {
            UnderlinePosition = S16(d, post + 8);
            UnderlineThickness = U16(d, post + 10);
        }
        if (UnderlineThickness <= 0) UnderlineThickness = UnitsPerEm / 20;
        if (UnderlinePosition == 0) UnderlinePosition = -UnitsPerEm / 10;
        _fallbackGlyph = _glyphOf.TryGetValue('?', out var q) ? q : (ushort)0;
        var cps = new int[_glyphOf.Count];
        _glyphOf.Keys.CopyTo(cps, 0);
        Array.Sort(cps);
        _codepoints = cps;
    }

    private void ReadAdvances(ReadOnlySpan<byte> d, int hmtx, int metricCount, int glyphs)
    {
        glyphs = Math.Max(glyphs, metricCount);
        _advances = new ushort[glyphs];
        ushort last = 0;
        for (int g = 0; g < glyphs; g++)
        {
            if (g < metricCount) last = U16(d, hmtx + g * 4);
            _advances[g] = last; // glyphs past the last metric share its advance
        }
    }

    private void ReadCmap(ReadOnlySpan<byte> d, int cmap)
    {
        int count = U16(d, cmap + 2);
        int best = -1, bestRank = -1;
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            int format = U16(d, sub);
            int rank = (format, platform, encoding) switch
            {
                (12, 3, 10) or (12, 0, _) => 3,
                (4, 3, 1) or (4, 0, _) => 2,
                (4, 3, 0) => 1,
                _ => -1,
            };
            if (rank > bestRank) { bestRank = rank; best = sub; }
        }
        if (best < 0) throw new FormatException($"{Name}: no Unicode cmap of format 4 or 12.");
        if (U16(d, best) == 12) ReadCmap12(d, best);
        else ReadCmap4(d, best);
    }

    private void ReadCmap4(ReadOnlySpan<byte> d, int t)
    {
        int segX2 = U16(d, t + 6);
        int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, rangeOffsets = deltas + segX2;
        for (int s = 0; s < segX2 / 2; s++)
        {
            int end = U16(d, ends + s * 2), start = U16(d, starts + s * 2);
            int delta = S16(d, deltas + s * 2);
            int roAt = rangeOffsets + s * 2;
            int ro = U16(d, roAt);
            if (start == 0xFFFF) continue;
            for (int c = start; c <= end; c++)
            {
                int g;
                if (ro == 0) g = (c + delta) & 0xFFFF;
                else
                {
                    int at = roAt + ro + (c - start) * 2;
                    if (at + 2 > d.Length) continue;
                    g = U16(d, at);
                    if (g != 0) g = (g + delta) & 0xFFFF;
                }
                if (g != 0) _glyphOf[c] = (ushort)g;
            }
        }
    }

    private void ReadCmap12(ReadOnlySpan<byte> d, int t)
    {
        int groups = (int)BinaryPrimitives.ReadUInt32BigEndian(d[(t + 12)..]);
        for (int i = 0; i < groups; i++)
        {
            int rec = t + 16 + i * 12;
            uint start = BinaryPrimitives.ReadUInt32BigEndian(d[rec..]);
            uint end = BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 4)..]);
            uint glyph = BinaryPrimitives.ReadUInt32BigEndian(d[(rec + 8)..]);
            if (end - start > 0x10FFFF) continue;
            for (uint c = start; c <= end; c++)
            {
                uint g = glyph + (c - start);
                if (g != 0 && g <= ushort.MaxValue) _glyphOf[(int)c] = (ushort)g;
            }
        }
    }

    private void ReadKern(ReadOnlySpan<byte> d, int kern)
    {
        if (U16(d, kern) != 0) return; // only the classic (version 0) layout
        int tables = U16(d, kern + 2);
        int at = kern + 4;
        for (int i = 0; i < tables && at + 6 <= d.Length; i++)
        {
            int length = U16(d, at + 2), coverage = U16(d, at + 4);
            bool horizontal = (coverage & 1) != 0, format0 = (coverage >> 8) == 0, minimum = (coverage & 2) != 0;
            if (horizontal && format0 && !minimum)
            {
                int pairs = U16(d, at + 6);
                for (int p = 0; p < pairs; p++)
                {
                    int rec = at + 14 + p * 6;
                    if (rec + 6 > d.Length) break;
                    uint key = ((uint)U16(d, rec) << 16) | U16(d, rec + 2);
                    _kerning[key] = S16(d, rec + 4);
                }
            }
            at += Math.Max(length, 6);
        }
    }

    private static ushort U16(ReadOnlySpan<byte> d, int at) =>
        at + 2 <= d.Length && at >= 0 ? BinaryPrimitives.ReadUInt16BigEndian(d[at..]) : throw new FormatException("Font table read past the end.");

    private static short S16(ReadOnlySpan<byte> d, int at) => (short)U16(d, at);
}
