using System.Buffers.Binary;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// The bundled type faces as raylib fonts, rasterised once at a large size and shrunk with mipmaps.
/// Italic faces reuse the upright atlases; the renderer slants their quads.
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 96;
    public const float ItalicShear = 0.2f;

    private readonly LoadedFont[] _faces = new LoadedFont[3];
    private readonly Dictionary<(FontFace, int), GlyphBox?> _boxes = new();

    public FontSet()
    {
        var codepoints = Codepoints();
        _faces[0] = Load("Quicksand-Regular.ttf", codepoints);
        _faces[1] = Load("Quicksand-Bold.ttf", codepoints);
        _faces[2] = Load("Comfortaa-Bold.ttf", codepoints);
    }

    public LoadedFont For(FontFace face) => face switch
    {
        FontFace.Bold or FontFace.BoldItalic => _faces[1],
        FontFace.Title => _faces[2],
        _ => _faces[0],
    };

    public static bool IsSlanted(FontFace face) => face is FontFace.Italic or FontFace.BoldItalic;

    /// A glyph's atlas box, worked out once per face and codepoint.
    public bool TryGlyph(FontFace face, int codepoint, out GlyphBox box)
    {
        if (!_boxes.TryGetValue((face, codepoint), out var found))
        {
            found = MakeBox(face, codepoint);
            _boxes[(face, codepoint)] = found;
        }
        box = found.GetValueOrDefault();
        return found.HasValue;
    }

    private GlyphBox? MakeBox(FontFace face, int codepoint)
    {
        var loaded = For(face);
        ref readonly var font = ref loaded.Font;
        int index = loaded.GlyphIndex(codepoint);
        var rec = font.Recs[index];
        if (rec.Width <= 0 || rec.Height <= 0) return null;
        var info = font.Glyphs[index];
        float pad = font.GlyphPadding;
        // raylib measures glyph offsets from the top of the line; the baseline sits an ascent below it.
        float ascent = loaded.AscentFraction * font.BaseSize;
        float atlasW = font.Texture.Width, atlasH = font.Texture.Height;
        return new GlyphBox(font.Texture.Id,
            (rec.X - pad) / atlasW, (rec.Y - pad) / atlasH, (rec.X + rec.Width + pad) / atlasW, (rec.Y + rec.Height + pad) / atlasH,
            info.OffsetX - pad, ascent - info.OffsetY + pad, rec.Width + 2 * pad, rec.Height + 2 * pad,
            // Layout sizes are em sizes; raylib's font size spans ascent to descent.
            FontLibrary.GetMetrics(face).AscentDescentPerEm / font.BaseSize,
            IsSlanted(face) ? ItalicShear : 0f);
    }

    public void Dispose()
    {
        foreach (var f in _faces)
            if (f is { Owned: true }) Raylib.UnloadFont(f.Font);
    }

    /// ASCII, Latin-1 and the few symbols the game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2082, 0x2013, 0x2014, 0x2022, 0x2026, 0x2018, 0x2019, 0x201C, 0x201D, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    private static LoadedFont Load(string file, int[] codepoints)
    {
        var bytes = ReadResource(file);
        if (bytes == null)
        {
            Log.Error($"The font '{file}' is missing from the engine; text falls back to raylib's default font.");
            return new LoadedFont(Raylib.GetFontDefault(), 0.8f, owned: false);
        }
        var font = Raylib.LoadFontFromMemory(".ttf", bytes, BaseSize, codepoints, codepoints.Length);
        PremultiplyAtlas(ref font);
        return new LoadedFont(font, AscentFraction(bytes), owned: true);
    }

    private static byte[]? ReadResource(string file)
    {
        var asm = typeof(Host).Assembly;
        using var stream = asm.GetManifestResourceStream("Hoplift.Engine.Fonts." + file);
        if (stream == null) return null;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    // The renderer blends premultiplied colour; raylib's atlas is white with coverage in alpha.
    private static void PremultiplyAtlas(ref Font font)
    {
        var image = Raylib.LoadImageFromTexture(font.Texture);
        Raylib.ImageAlphaPremultiply(ref image);
        Raylib.UnloadTexture(font.Texture);
        font.Texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref font.Texture);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
    }

    /// Ascent over (ascent − descent) from the 'hhea' table: where raylib's glyph offsets put the baseline
    /// below the top of a line, as a fraction of the font size.
    private static float AscentFraction(byte[] ttf)
    {
        try
        {
            int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf.AsSpan(4));
            for (int i = 0; i < tables; i++)
            {
                int record = 12 + 16 * i;
                if (ttf[record] != 'h' || ttf[record + 1] != 'h' || ttf[record + 2] != 'e' || ttf[record + 3] != 'a') continue;
                int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf.AsSpan(record + 8));
                short ascent = BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(offset + 4));
                short descent = BinaryPrimitives.ReadInt16BigEndian(ttf.AsSpan(offset + 6));
                if (ascent - descent > 0) return ascent / (float)(ascent - descent);
            }
        }
        catch (ArgumentOutOfRangeException) { }
        return 0.8f;
    }
}

/// One raylib font, where its baseline sits and which atlas entry draws each codepoint.
internal sealed unsafe class LoadedFont
{
    public Font Font;
    private readonly Dictionary<int, int> _indexByCodepoint = new();
    private readonly int _fallback;

    public LoadedFont(Font font, float ascentFraction, bool owned)
    {
        Font = font;
        AscentFraction = ascentFraction;
        Owned = owned;
        for (int i = 0; i < font.GlyphCount; i++) _indexByCodepoint[font.Glyphs[i].Value] = i;
        _fallback = _indexByCodepoint.GetValueOrDefault('?', 0);
    }

    public float AscentFraction { get; }
    public bool Owned { get; }

    /// Codepoints missing from the atlas draw as '?'.
    public int GlyphIndex(int codepoint) => _indexByCodepoint.TryGetValue(codepoint, out int i) ? i : _fallback;
}
