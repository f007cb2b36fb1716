using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// The bundled type faces as raylib fonts, rasterised once at a large size and shrunk with mipmaps.
/// Italic faces reuse the upright atlases; the renderer slants their quads. Only the glyph pictures come from
/// raylib: every glyph is drawn where the engine's layout placed it, at the advances HarfBuzz shaped, and the
/// layout asks a face only for characters its font has (others are set in a fallback face, or as '?'). The glyphs are rasterised on
/// worker threads from the moment the set is made (they need no window), so that work overlaps opening the
/// window and building the first scene; the atlases go to the GPU when text is first drawn.
internal sealed unsafe class FontSet : IDisposable
{
    public const int BaseSize = 96;
    public const float ItalicShear = 0.2f;
    private const int GlyphPadding = 4;
    private static readonly string[] Files = { "Quicksand-Regular.ttf", "Quicksand-Bold.ttf", "Comfortaa-Bold.ttf" };

    private readonly LoadedFont[] _faces = new LoadedFont[3];
    private readonly Dictionary<(FontFace, int), GlyphBox?> _boxes = new();
    private readonly Task<Rasterised?>[] _pending;
    private int _uploaded;
    private bool _loaded;

    public FontSet()
    {
        var codepoints = FontLibrary.Repertoire.ToArray();
        // The engine's font library has checked each file (a missing or damaged one gives another face's).
        var faces = new[] { FontFace.Regular, FontFace.Bold, FontFace.Title };
        _pending = Files.Select((f, i) => Task.Run(() => Rasterise(f, FontLibrary.GetFontBytes(faces[i]), FontLibrary.GetShaper(faces[i]).RasterAscentFraction, codepoints))).ToArray();
    }

    public LoadedFont For(FontFace face)
    {
        if (!_loaded) Finish();
        return face switch
        {
            FontFace.Bold or FontFace.BoldItalic => _faces[1],
            FontFace.Title => _faces[2],
            _ => _faces[0],
        };
    }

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
            FontLibrary.GetShaper(face).AscentDescentPerEm / font.BaseSize,
            IsSlanted(face) ? ItalicShear : 0f);
    }

    public void Dispose()
    {
        if (!_loaded) Finish();
        foreach (var f in _faces)
            if (f is { Owned: true }) Raylib.UnloadFont(f.Font);
    }

    /// Glyph pictures and their atlas (premultiplied, its mipmap levels after it), made without a window.
    private sealed record Rasterised(string File, float AscentFraction, nint Glyphs, nint Recs, int Count, int Width, int Height,
        byte[] Pixels, int Levels);

    private static Rasterised? Rasterise(string file, byte[] bytes, float ascentFraction, int[] codepoints)
    {
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, BaseSize, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, BaseSize, GlyphPadding, 0);
            // The renderer blends premultiplied colour; the atlas is white with coverage in alpha.
            Raylib.ImageAlphaPremultiply(&atlas);
            Raylib.ImageFormat(&atlas, PixelFormat.UncompressedR8G8B8A8);
            // Its mipmaps are made here too: on the window's thread a software GL takes tens of milliseconds.
            var rgba = new byte[atlas.Width * atlas.Height * 4];
            new ReadOnlySpan<byte>(atlas.Data, rgba.Length).CopyTo(rgba);
            var (pixels, levels) = MipChain.Build(new TextureImage(atlas.Width, atlas.Height, rgba));
            var r = new Rasterised(file, ascentFraction, (nint)glyphs, (nint)recs, codepoints.Length, atlas.Width, atlas.Height, pixels, levels);
            Raylib.UnloadImage(atlas);
            return r;
        }
    }

    /// True once the atlases are on the GPU; uploads those whose glyphs are ready, without waiting for the rest.
    /// Called while a scene is held out of sight, so that the first text drawn does not pay for the uploads.
    public bool UploadWhenReady()
    {
        while (!_loaded && _pending[_uploaded].IsCompleted)
        {
            UploadFace(_uploaded++);
            _loaded = _uploaded == Files.Length;
        }
        return _loaded;
    }

    /// Waits for the glyphs and uploads the atlases not up yet (on the window's thread).
    private void Finish()
    {
        _loaded = true;
        for (; _uploaded < Files.Length; _uploaded++) UploadFace(_uploaded);
    }

    private void UploadFace(int i)
    {
        Rasterised? r = null;
        try { r = _pending[i].Result; }
        catch (AggregateException e) { Log.Error($"Loading the font '{Files[i]}' failed: {e.InnerException?.Message}"); }
        _faces[i] = r != null ? Upload(r) : Fallback(Files[i]);
    }

    private static LoadedFont Upload(Rasterised r)
    {
        var font = new Font
        {
            BaseSize = BaseSize, GlyphCount = r.Count, GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)r.Glyphs, Recs = (Rectangle*)r.Recs,
            Texture = new Texture2D { Width = r.Width, Height = r.Height, Mipmaps = r.Levels, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        fixed (byte* data = r.Pixels) font.Texture.Id = Rlgl.LoadTexture(data, r.Width, r.Height, PixelFormat.UncompressedR8G8B8A8, r.Levels);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return new LoadedFont(font, r.AscentFraction, owned: true);
    }

    private static LoadedFont Fallback(string file)
    {
        Log.Error($"The font '{file}' is missing from the engine; text falls back to raylib's default font.");
        return new LoadedFont(Raylib.GetFontDefault(), 0.8f, owned: false);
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
