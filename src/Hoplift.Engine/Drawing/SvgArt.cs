using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using System.Xml;
using SkiaSharp;
using Svg.Skia;

namespace Hoplift.Engine;

/// A picture kept as an SVG file, drawn by Svg.Skia. The file's `viewBox` is the picture's box in its own units,
/// y down as SVG has it: a `viewBox` of `x y w h` makes a sprite `w` by `h` with its pivot at the SVG origin (the
/// files the game writes draw inside `<g transform="scale(1,-1)">`, so their coordinates are the sprite's own,
/// y up). Two extensions, resolved before Svg.Skia reads the file:
/// - a colour written `var(--Name)` is the palette colour of that role, so one palette change recolours every
///   file; a role the palette does not know makes the file fail;
/// - `mix-blend-mode: plus-lighter` adds light (glints, glows), as browsers draw it.
public sealed partial class SvgArt
{
    // Svg.Skia has no additive blend of its own: such elements are read as `lighten` and their paints turned to
    // Skia's `Plus` afterwards, so `lighten` in these files draws additively as well.
    private const string AdditiveName = "plus-lighter";

    private readonly object _lock = new();
    private SKPicture? _picture;
    private bool _failed;

    private SvgArt(string name, string? title, string text, Vector2 size, Vector2 pivot, ulong hash)
    {
        Name = name;
        Title = title;
        Text = text;
        Size = size;
        Pivot = pivot;
        Hash = hash;
    }

    public string Name { get; }
    /// The file's `<title>`, the picture's name in logs and dumps.
    public string? Title { get; }
    /// The file's text with its palette roles resolved: what is drawn, and what the picture cache is keyed on.
    public string Text { get; }
    public Vector2 Size { get; }
    public Vector2 Pivot { get; }
    public ulong Hash { get; }

    /// Reads an SVG picture. Roles (`var(--Name)`) are looked up with `role`; a file that is not XML, has no
    /// positive `viewBox` or names an unknown role gives null and the reason.
    public static SvgArt? Parse(string name, string text, Func<string, Color?> role, out string? error)
    {
        error = null;
        string? unknown = null;
        string resolved = RoleReference().Replace(text, m =>
        {
            if (role(m.Groups[1].Value) is Color c) return "#" + c.ToHex()[..6];
            unknown ??= m.Groups[1].Value;
            return m.Value;
        });
        if (unknown != null)
        {
            error = $"the colour role \"{unknown}\" is not a palette colour";
            return null;
        }
        if (!TryReadViewBox(resolved, out var box, out var title, out error)) return null;
        var size = new Vector2(box.Z, box.W);
        var pivot = new Vector2(-box.X / box.Z, 1 + box.Y / box.W);
        // Svg.Skia reads the file when the picture is first drawn, not here: a start whose pictures all come
        // from the picture cache never pays for it.
        return new SvgArt(name, title, resolved, size, pivot, Fingerprint(resolved));
    }

    /// The picture in viewBox units (origin at the box's top-left corner), or null where Svg.Skia fails.
    internal SKPicture? Picture()
    {
        lock (_lock)
        {
            if (_picture != null || _failed) return _picture;
            try
            {
                using var svg = new SKSvg();
                svg.FromSvg(Text.Replace(AdditiveName, "lighten", StringComparison.Ordinal));
                if (svg.Model is { } model)
                {
                    MakeLightenAdditive(model);
                    _picture = svg.SkiaModel.ToSKPicture(model);
                }
            }
            catch (Exception e) when (e is XmlException or InvalidOperationException or ArgumentException or FormatException or NullReferenceException or IndexOutOfRangeException)
            {
                Log.Error($"Svg.Skia could not read the picture '{Name}': {e.Message}");
            }
            _failed = _picture == null;
            return _picture;
        }
    }

    private static void MakeLightenAdditive(ShimSkiaSharp.SKPicture model)
    {
        if (model.Commands == null) return;
        foreach (var command in model.Commands)
        {
            var paint = command switch
            {
                ShimSkiaSharp.SaveLayerCanvasCommand layer => layer.Paint,
                ShimSkiaSharp.DrawPathCanvasCommand path => path.Paint,
                _ => null,
            };
            if (paint is { BlendMode: ShimSkiaSharp.SKBlendMode.Lighten }) paint.BlendMode = ShimSkiaSharp.SKBlendMode.Plus;
        }
    }

    private static bool TryReadViewBox(string text, out Vector4 box, out string? title, out string? error)
    {
        box = default;
        title = error = null;
        try
        {
            using var reader = XmlReader.Create(new StringReader(text), new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
            if (!reader.ReadToFollowing("svg", "http://www.w3.org/2000/svg"))
            {
                error = "it has no <svg> element";
                return false;
            }
            string? viewBox = reader.GetAttribute("viewBox");
            var parts = viewBox?.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries);
            if (parts is not { Length: 4 } || !TryFloats(parts, out box) || !(box.Z > 0 && box.W > 0))
            {
                error = $"its viewBox \"{viewBox}\" is not four numbers with a positive width and height";
                return false;
            }
            while (reader.Read())
                if (title == null && reader.NodeType == XmlNodeType.Element && reader.LocalName == "title") title = reader.ReadElementContentAsString().Trim();
            return true;
        }
        catch (XmlException e)
        {
            error = $"it is not well-formed XML ({e.Message})";
            return false;
        }
    }

    private static bool TryFloats(string[] parts, out Vector4 box)
    {
        var v = new float[4];
        box = default;
        for (int i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out v[i]) || !float.IsFinite(v[i])) return false;
        box = new Vector4(v[0], v[1], v[2], v[3]);
        return true;
    }

    private static ulong Fingerprint(string text)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in Encoding.UTF8.GetBytes(text)) h = (h ^ b) * 1099511628211UL;
        return h == 0 ? 1 : h;
    }

    [GeneratedRegex(@"var\(\s*--([A-Za-z][A-Za-z0-9_]*)\s*\)")]
    private static partial Regex RoleReference();
}
