/*
 * Turns a string with inline style tags into plain text plus runs that cover it in order without
 * gaps. Parse scans once, handing each candidate tag to TryApply, which updates the style state
 * that Parse owns: depth counters for bold, italic and underline, stacks for colour and size.
 * Before a style changes, the Flush callback closes the run built so far, so each run has a single
 * style. A rejected tag leaves that state untouched and its characters stay in the text.
 */
using System.Globalization;
using System.Text;

namespace Hoplift.Engine;

/// Reads inline style tags: &lt;color=name|#RRGGBB|#RRGGBBAA&gt;, &lt;b&gt;, &lt;i&gt;, &lt;u&gt;,
/// &lt;size=n&gt; (pixels) or &lt;size=n%&gt;, each closed by its &lt;/tag&gt;, nesting freely; &lt;br&gt; breaks
/// the line. Anything that is not a well-formed known tag, and a closing tag with nothing open, stays as text.
public static class StyledText
{
    /// <summary>
    /// Measured from the opening to the closing bracket, so at most 39 characters fit between them;
    /// a longer span is kept as text.
    /// </summary>
    private const int LongestTag = 40;

    public static ParsedText Parse(string? source)
    {
        if (string.IsNullOrEmpty(source)) return ParsedText.Empty;
        if (source.IndexOf('<') < 0) return new ParsedText(source, new[] { new TextRun(0, source.Length) });

        var plain = new StringBuilder(source.Length);
        var runs = new List<TextRun>();
        var colors = new List<Color>();
        var sizes = new List<(float? Size, float Scale)>();
        int bold = 0, italic = 0, underline = 0;
        int runStart = 0;

        // Must run before the style state changes, since it stamps the pending characters with the
        // state as it is now.
        void Flush()
        {
            // Adjacent tags with no text between them would otherwise produce zero-length runs.
            if (plain.Length == runStart) return;
            var size = sizes.Count > 0 ? sizes[^1] : (null, 1f);
            runs.Add(new TextRun(runStart, plain.Length - runStart,
                colors.Count > 0 ? colors[^1] : null, bold > 0, italic > 0, underline > 0, size.Size, size.Scale));
            runStart = plain.Length;
        }

        for (int i = 0; i < source.Length; i++)
        {
            char ch = source[i];
            if (ch == '<')
            {
                int close = source.IndexOf('>', i + 1);
                if (close > i && close - i <= LongestTag)
                {
                    var tag = source.AsSpan(i + 1, close - i - 1);
                    if (TryApply(tag, colors, sizes, ref bold, ref italic, ref underline, Flush, plain))
                    {
                        // The loop's increment then steps past the closing bracket.
                        i = close;
                        continue;
                    }
                }
            }
            // After a rejected tag only the bracket itself is copied and scanning resumes at the
            // next character, so a valid tag starting inside the rejected span is still found.
            plain.Append(ch);
        }
        // Emits the tail; tags still open here simply apply to the end of the text.
        Flush();
        return new ParsedText(plain.ToString(), runs);
    }

    /// A colour by name (red, green, blue, white, black, yellow, orange, cyan, magenta, grey/gray, lime,
    /// purple, clear) or as #RRGGBB / #RRGGBBAA.
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        value = Unquote(value.Trim());
        if (value.Length > 0 && value[0] == '#') return Color.TryParseHex(value.ToString(), out color);
        Color? named = value.ToString().ToLowerInvariant() switch
        {
            "red" => Color.Red,
            "green" => new Color(0, 0.5f, 0),
            "blue" => Color.Blue,
            "white" => Color.White,
            "black" => Color.Black,
            "yellow" => Color.Yellow,
            "orange" => new Color(1, 0.65f, 0),
            "cyan" or "aqua" => Color.Cyan,
            "magenta" or "fuchsia" => Color.Magenta,
            "grey" or "gray" => Color.Grey,
            "lime" => Color.Green,
            "purple" => new Color(0.5f, 0, 0.5f),
            "clear" => Color.Clear,
            _ => null,
        };
        if (named is null) return false;
        color = named.Value;
        return true;
    }

    /// <summary>
    /// Every check that can return false comes before any flush or change, because the caller then
    /// keeps the tag as text.
    /// </summary>
    private static bool TryApply(ReadOnlySpan<char> tag, List<Color> colors, List<(float?, float)> sizes,
        ref int bold, ref int italic, ref int underline, Action flush, StringBuilder plain)
    {
        bool closing = tag.Length > 0 && tag[0] == '/';
        var body = closing ? tag[1..] : tag;
        int eq = body.IndexOf('=');
        var name = eq >= 0 ? body[..eq] : body;
        var value = eq >= 0 ? body[(eq + 1)..] : ReadOnlySpan<char>.Empty;
        if (closing && eq >= 0) return false;

        if (Is(name, "b")) return Toggle(ref bold, closing, eq, flush);
        if (Is(name, "i")) return Toggle(ref italic, closing, eq, flush);
        if (Is(name, "u")) return Toggle(ref underline, closing, eq, flush);
        if (Is(name, "br") && !closing && eq < 0)
        {
            // No flush is needed: the line break changes no style and joins the current run.
            plain.Append('\n');
            return true;
        }
        if (Is(name, "color"))
        {
            if (closing)
            {
                if (colors.Count == 0) return false;
                flush();
                colors.RemoveAt(colors.Count - 1);
                return true;
            }
            if (eq < 0 || !TryParseColor(value, out var c)) return false;
            flush();
            colors.Add(c);
            return true;
        }
        if (Is(name, "size"))
        {
            if (closing)
            {
                if (sizes.Count == 0) return false;
                flush();
                sizes.RemoveAt(sizes.Count - 1);
                return true;
            }
            if (eq < 0 || !TryParseSize(value, out var size)) return false;
            flush();
            if (sizes.Count > 0 && size.Item1 is null)
            {
                // A percentage scales the size around it.
                var outer = sizes[^1];
                // Inside 20 pixels, 150% becomes 30 pixels with scale 1; 50% inside a bare 150%
                // becomes scale 0.75 with no pixel size.
                size = outer.Item1 is float abs ? (abs * size.Item2, 1f) : (null, outer.Item2 * size.Item2);
            }
            sizes.Add(size);
            return true;
        }
        return false;
    }

    /// <summary>
    /// Counts depth rather than setting a flag, so bold opened twice needs two closing tags to end.
    /// </summary>
    private static bool Toggle(ref int depth, bool closing, int eq, Action flush)
    {
        if (eq >= 0) return false;
        if (closing && depth == 0) return false;
        flush();
        depth += closing ? -1 : 1;
        return true;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, out (float?, float) size)
    {
        size = default;
        value = Unquote(value.Trim());
        bool percent = value.Length > 0 && value[^1] == '%';
        if (percent) value = value[..^1];
        // The negated comparison also rejects NaN, and the upper bound rejects infinity. Both
        // limits apply to the number as written, before a percentage is divided by 100.
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float n) || !(n > 0) || n > 10000)
            return false;
        size = percent ? (null, n / 100f) : (n, 1f);
        return true;
    }

    /// <summary>
    /// Strips one pair of matching quotes; a lone or mismatched quote stays and makes the later
    /// parsing fail.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v) =>
        v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0] ? v[1..^1] : v;

    private static bool Is(ReadOnlySpan<char> name, string expected) => name.Equals(expected, StringComparison.OrdinalIgnoreCase);
}
