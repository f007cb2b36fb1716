using System.Reflection;

namespace Hoplift.Engine;

/// The bundled fonts: raw bytes for the backend's rasteriser and parsed metrics for layout, per face.
/// Italic faces share the upright file; the backend slants them (see <see cref="IsSlanted"/>).
/// Every file is checked (its tables read) before anything uses it: a face whose file is missing or damaged is
/// logged and drawn with another bundled face instead, so the backend's rasteriser never sees bad font data.
public static class FontLibrary
{
    private static readonly string[] Files = { "Quicksand-Regular.ttf", "Quicksand-Bold.ttf", "Comfortaa-Bold.ttf" };
    private static readonly string[] Names = { "Quicksand Regular", "Quicksand Bold", "Comfortaa Bold" };

    private static readonly Lazy<(byte[] Bytes, FontMetrics Metrics)[]> Faces = new(() => Choose(Files.Select(Load).ToArray(), Names));

    /// How far italic glyphs lean: x moves by this times the height above the baseline.
    public const float ItalicSlant = 0.2f;

    /// The font file behind a face (Italic and BoldItalic give the upright Regular and Bold files).
    public static byte[] GetFontBytes(FontFace face) => Faces.Value[FileIndex(face)].Bytes;

    public static FontMetrics GetMetrics(FontFace face) => Faces.Value[FileIndex(face)].Metrics;

    /// Each face's font: its own file when that reads as a font, else the first of the others that does (logged).
    /// Throws only when no file at all is usable.
    internal static (byte[] Bytes, FontMetrics Metrics)[] Choose(byte[]?[] files, string[] names)
    {
        var parsed = new FontMetrics?[files.Length];
        for (int i = 0; i < files.Length; i++)
        {
            if (files[i] is not { } bytes)
            {
                Log.Error($"The font {names[i]} is missing from the engine; its text is drawn in another face.");
                continue;
            }
            try { parsed[i] = FontMetrics.Parse(bytes, names[i]); }
            catch (Exception e) when (e is FormatException or ArgumentOutOfRangeException or IndexOutOfRangeException)
            {
                Log.Error($"The font {names[i]} is damaged ({e.Message}); its text is drawn in another face.");
            }
        }
        int usable = Array.FindIndex(parsed, m => m is not null);
        if (usable < 0) throw new InvalidOperationException("None of the game's fonts can be read.");
        var faces = new (byte[], FontMetrics)[files.Length];
        for (int i = 0; i < files.Length; i++)
            faces[i] = parsed[i] is { } m ? (files[i]!, m) : (files[usable]!, parsed[usable]!);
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
