using System.Reflection;

namespace Hoplift.Engine;

/// The bundled fonts: raw bytes for the backend's rasteriser and parsed metrics for layout, per face.
/// Italic faces share the upright file; the backend slants them (see <see cref="IsSlanted"/>).
public static class FontLibrary
{
    private static readonly Lazy<byte[]>[] Bytes =
    {
        new(() => Load("Quicksand-Regular.ttf")),
        new(() => Load("Quicksand-Bold.ttf")),
        new(() => Load("Comfortaa-Bold.ttf")),
    };

    private static readonly Lazy<FontMetrics>[] Metrics =
    {
        new(() => Parse(0, "Quicksand Regular")),
        new(() => Parse(1, "Quicksand Bold")),
        new(() => Parse(2, "Comfortaa Bold")),
    };

    /// How far italic glyphs lean: x moves by this times the height above the baseline.
    public const float ItalicSlant = 0.2f;

    /// The font file behind a face (Italic and BoldItalic give the upright Regular and Bold files).
    public static byte[] GetFontBytes(FontFace face) => Bytes[FileIndex(face)].Value;

    public static FontMetrics GetMetrics(FontFace face) => Metrics[FileIndex(face)].Value;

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

    private static FontMetrics Parse(int index, string name) => FontMetrics.Parse(Bytes[index].Value, name);

    private static byte[] Load(string file)
    {
        string resource = "Hoplift.Engine.Fonts." + file;
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"The font resource '{resource}' is not embedded in the engine.");
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }
}
