using System.Reflection;

namespace Hoplift.Engine;

/// The bundled fonts: raw bytes for the backend's rasteriser and a HarfBuzz shaper for layout, per face.
/// Italic faces share the upright file; the backend slants them (see <see cref="IsSlanted"/>).
/// Every file is checked (opened by HarfBuzz, its tables and letters read) before anything uses it: a face whose
/// file is missing or damaged is logged and drawn with another bundled face instead, so the backend's rasteriser
/// never sees bad font data.
public static class FontLibrary
{
    private static readonly string[] Files = { "Quicksand-Regular.ttf", "Quicksand-Bold.ttf", "Comfortaa-Bold.ttf" };
    private static readonly string[] Names = { "Quicksand Regular", "Quicksand Bold", "Comfortaa Bold" };

    private static readonly Lazy<(byte[] Bytes, FontShaper Shaper)[]> Faces = new(() => Choose(Files.Select(Load).ToArray(), Names));

    private static readonly int[] DrawnCodepoints = MakeRepertoire();

    /// How far italic glyphs lean: x moves by this times the height above the baseline.
    public const float ItalicSlant = 0.2f;

    /// The font file behind a face (Italic and BoldItalic give the upright Regular and Bold files).
    public static byte[] GetFontBytes(FontFace face) => Faces.Value[FileIndex(face)].Bytes;

    public static FontShaper GetShaper(FontFace face) => Faces.Value[FileIndex(face)].Shaper;

    /// The characters text is drawn with, ascending: ASCII, Latin-1 and the few symbols the game's texts use.
    /// The backend puts these in its glyph atlases; layout shows any other character as '?'.
    public static IReadOnlyList<int> Repertoire => DrawnCodepoints;

    /// The face that draws a character in text set in <paramref name="face"/>: the face itself when its font has
    /// a glyph that shows it, else the first other bundled face that has it (upright or slanted as asked where the files
    /// allow), else null: no bundled face draws it.
    public static FontFace? FaceFor(FontFace face, int codepoint)
    {
        var has = Covered.Value;
        if (has[FileIndex(face)].Contains(codepoint)) return face;
        foreach (var other in Fallbacks(face))
            if (has[FileIndex(other)].Contains(codepoint)) return other;
        return null;
    }

    /// Per font file, the characters of the repertoire its font shows.
    private static readonly Lazy<HashSet<int>[]> Covered = new(() =>
        Faces.Value.Select(f => DrawnCodepoints.Where(f.Shaper.Draws).ToHashSet()).ToArray());

    private static FontFace[] Fallbacks(FontFace face) => face switch
    {
        FontFace.Regular => [FontFace.Bold, FontFace.Title],
        FontFace.Italic => [FontFace.BoldItalic, FontFace.Title],
        FontFace.Bold => [FontFace.Regular, FontFace.Title],
        FontFace.BoldItalic => [FontFace.Italic, FontFace.Title],
        _ => [FontFace.Bold, FontFace.Regular],
    };

    /// Each face's font: its own file when HarfBuzz reads it as a usable font, else the first of the others that
    /// reads (logged). Throws only when no file at all is usable.
    internal static (byte[] Bytes, FontShaper Shaper)[] Choose(byte[]?[] files, string[] names)
    {
        var opened = new FontShaper?[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            if (files[i] is not { } bytes)
            {
                Log.Error($"The font {names[i]} is missing from the engine; its text is drawn in another face.");
                continue;
            }
            opened[i] = FontShaper.TryOpen(bytes, names[i], out string problem);
            if (opened[i] is null) Log.Error($"The font {names[i]} is damaged ({problem}); its text is drawn in another face.");
        }
        int usable = Array.FindIndex(opened, m => m is not null);
        if (usable < 0) throw new InvalidOperationException("None of the game's fonts can be read.");
        var faces = new (byte[], FontShaper)[files.Length];
        for (int i = 0; i < files.Length; i++)
            faces[i] = opened[i] is { } m ? (files[i]!, m) : (files[usable]!, opened[usable]!);
        return faces;
    }

    /// The resource file name of a face, e.g. for a backend's cache key.
    public static string GetFileName(FontFace face) => FileIndex(face) switch
    {
        0 => "Quicksand-Regular.ttf",
        1 => "Quicksand-Bold.ttf",
        _ => "Comfortaa-Bold.ttf",
    };

    public static bool IsSlanted(FontFace face) => face is FontFace.Italic or FontFace.BoldItalic;

    /// The face a base face becomes with bold and/or italic switched on by inline tags.
    public static FontFace Styled(FontFace face, bool bold, bool italic)
    {
        if (face == FontFace.Title) return FontFace.Title; // the title face has one weight and no slant
        bool isBold = bold || face is FontFace.Bold or FontFace.BoldItalic;
        bool isItalic = italic || face is FontFace.Italic or FontFace.BoldItalic;
        return (isBold, isItalic) switch
        {
            (true, true) => FontFace.BoldItalic,
            (true, false) => FontFace.Bold,
            (false, true) => FontFace.Italic,
            _ => FontFace.Regular,
        };
    }

    private static int FileIndex(FontFace face) => face switch
    {
        FontFace.Bold or FontFace.BoldItalic => 1,
        FontFace.Title => 2,
        _ => 0,
    };

    private static int[] MakeRepertoire()
    {
        var list = new List<int>();
        for (int c = 32; c <= 126; c++) list.Add(c);
        for (int c = 160; c <= 255; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2082, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193 });
        return list.ToArray();
    }

    private static byte[]? Load(string file)
    {
        string resource = "Hoplift.Engine.Fonts." + file;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource);
        if (stream is null) return null;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }
}
