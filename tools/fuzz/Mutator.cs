using System.Text;
using System.Xml;
using System.Xml.Linq;

namespace Hoplift.Fuzz;

/// Makes damaged copies of a document: the faults seen in the wild (a flipped byte, a cut-off write) and the
/// ones a hostile or careless editor makes (absurd numbers, copies by the thousand, deep nests, namespaces,
/// lone surrogates). Every mutant comes from the case's own random source, so a case number replays it.
internal sealed class Mutator
{
    private static readonly string[] EdgeNumbers =
    {
        "-5", "-1", "0", "-0", "1", "1e39", "-1e39", "3.4e38", "-3.4e38", "1e12", "-1e12", "99999999999",
        "2147483647", "-2147483648", "NaN", "Infinity", "-Infinity", "1.5", "", " ", "abc", "0x10", "1,5",
    };

    // Mutants stop growing here: well past every limit the game sets, yet a run of thousands stays in memory.
    private const int MaxMutantChars = 4_000_000;

    private readonly Random _random;
    // Set by a mutation whose result later ones must not parse into a tree (a nest a million deep).
    private bool _final;

    public Mutator(Random random) => _random = random;

    /// Applies one to three mutations to an XML text; the result may be anything from sound to garbage.
    public string MutateXml(string text)
    {
        int count = 1 + _random.Next(3);
        _final = false;
        for (int i = 0; i < count && text.Length < MaxMutantChars && !_final; i++) text = MutateXmlOnce(text);
        return text;
    }

    /// Applies one to three mutations to the bytes of a JSON file.
    public byte[] MutateBytes(byte[] bytes)
    {
        int count = 1 + _random.Next(3);
        for (int i = 0; i < count && bytes.Length < MaxMutantChars; i++) bytes = MutateBytesOnce(bytes);
        return bytes;
    }

    public string EdgeNumber() => EdgeNumbers[_random.Next(EdgeNumbers.Length)];

    private static readonly string[] OddStrings =
    {
        "\\ud800", "\\udfff", "\\ud800\\udc00", "", " ", "Escape", "None", "-1", "5", "down", "\\u0000", "\\\"", "Up",
    };

    /// Applies one to three mutations to a JSON text at the level of its tokens: numbers become edge numbers,
    /// strings odd ones (lone surrogate escapes among them), names change, events are dropped or copied by the
    /// hundred; or the bytes are damaged as <see cref="MutateBytes"/> does.
    public string MutateJson(string text)
    {
        int count = 1 + _random.Next(3);
        for (int i = 0; i < count && text.Length < MaxMutantChars; i++)
        {
            switch (_random.Next(6))
            {
                case 0:
                    text = ReplaceMatch(text, @"-?\d+(\.\d+)?([eE][-+]?\d+)?", _ => EdgeNumber());
                    break;
                case 1:
                    text = ReplaceMatch(text, "\"(?:[^\"\\\\]|\\\\.)*\"", _ => "\"" + Pick(OddStrings) + "\"");
                    break;
                case 2:
                    text = ReplaceMatch(text, "\"(time|touch|key|button|text|down|x|y)\"", _ => "\"" + Pick("time", "touch", "key", "button", "text", "down", "x", "y", "\\ud800", "") + "\"");
                    break;
                case 3:
                    text = ReplaceMatch(text, @"\{[^{}]*\}", m => string.Join(",", Enumerable.Repeat(m.Value, Pick(0, 2, 100, 5000))));
                    break;
                case 4:
                    text = ReplaceMatch(text, "true|false|null", _ => Pick("true", "false", "null", "0", "\"true\""));
                    break;
                default:
                    text = Encoding.UTF8.GetString(MutateBytesOnce(Encoding.UTF8.GetBytes(text)));
                    break;
            }
        }
        return text;
    }

    private string ReplaceMatch(string text, string pattern, Func<System.Text.RegularExpressions.Match, string> with)
    {
        var matches = System.Text.RegularExpressions.Regex.Matches(text, pattern);
        if (matches.Count == 0) return text;
        var m = matches[_random.Next(matches.Count)];
        return text[..m.Index] + with(m) + text[(m.Index + m.Length)..];
    }

    private string MutateXmlOnce(string text)
    {
        XElement? root = TryParse(text);
        // Well-formed files with one absurd value get past the parser to the configurators: weigh them up.
        int pick = root is not null && _random.Next(3) == 0 ? 5 : _random.Next(root is null ? 5 : 15);
        switch (pick)
        {
            case 4: return DeepNestText(text, Pick(1_000, 100_000, 1_000_000));
            case 0: return FlipChar(text);
            case 1: return text[.._random.Next(text.Length + 1)];
            case 2: return Insert(text, Pick("&#xD800;", "\uD800", "&#0;", "<!-- x -->", "]]>", "&lt;", "<", "&bogus;", "<!DOCTYPE a [<!ENTITY e \"x\">]>"));
            case 3: return Insert(text, new string('<', 1 + _random.Next(4)));
        }
        var elements = root!.DescendantsAndSelf().ToList();
        var target = elements[_random.Next(elements.Count)];
        switch (pick)
        {
            case 4:
            case 5:
            case 6:
                // The most common slip: a value made absurd.
                var leaf = Leaves(root).ElementAtOrDefault(_random.Next(Math.Max(1, Leaves(root).Count())));
                if (leaf is not null) leaf.Value = EdgeNumber();
                break;
            case 7:
                if (target.Parent is not null) target.Remove();
                break;
            case 8:
                Duplicate(target, Pick(2, 10, 300, 3_000, 12_000));
                break;
            case 9:
                Nest(target, Pick(40, 1_000, 5_000));
                break;
            case 10:
                target.Name = Pick("node", "name", "left", "right", "Elements", "type", "x") ?? "x";
                break;
            case 11:
                root = new XElement(XNamespace.Get("urn:fuzz") + root.Name.LocalName, root.Attributes(), root.Nodes());
                break;
            case 12:
                var chunks = root.Descendants().FirstOrDefault(e => e.Name.LocalName.StartsWith("worldChunks", StringComparison.Ordinal));
                if (chunks?.Elements().FirstOrDefault() is { } name) Duplicate(name, Pick(50, 120, 1_000, 10_000));
                break;
            default:
                target.Add(new XElement(Pick("type", "itemID", "posX", "level", "spacebucks", "extra") ?? "extra", EdgeNumber()));
                break;
        }
        // Indenting a deep nest grows with the square of its depth; small trees only.
        bool indent = _random.Next(2) == 0 && root.DescendantsAndSelf().Take(2_000).Count() < 2_000;
        string mutated;
        try { mutated = root.ToString(indent ? SaveOptions.None : SaveOptions.DisableFormatting); }
        catch (XmlException) { return text; } // a tree XML cannot write (a namespace declared twice)
        return mutated.Length <= MaxMutantChars ? mutated : text;
    }

    private byte[] MutateBytesOnce(byte[] bytes)
    {
        var list = new List<byte>(bytes);
        switch (_random.Next(9))
        {
            case 0:
                if (list.Count > 0) list[_random.Next(list.Count)] ^= (byte)(1 << _random.Next(8));
                break;
            case 1:
                if (list.Count > 0) list[_random.Next(list.Count)] = (byte)_random.Next(256);
                break;
            case 2:
                // A write cut off part-way.
                return list.Take(_random.Next(list.Count + 1)).ToArray();
            case 3:
                list.InsertRange(0, new byte[] { 0xEF, 0xBB, 0xBF });
                break;
            case 4:
                InsertAt(list, Pick("\\ud800", "\\udfff", "\\u0000", "\\\"", "\\x"));
                break;
            case 5:
                list.Insert(_random.Next(list.Count + 1), Pick<byte>(0xFF, 0xC0, 0x80, 0xED, 0xF8));
                break;
            case 6:
                int depth = Pick(10, 70, 100_000);
                InsertAt(list, "\"deep\": " + new string('[', depth) + new string(']', depth) + ",");
                break;
            case 7:
                InsertAt(list, "\"n\": " + EdgeNumber() + ",");
                break;
            default:
                InsertAt(list, "\"" + new string('k', Pick(10, 100_000)) + "\": 1,");
                break;
        }
        return list.ToArray();
    }

    private static IEnumerable<XElement> Leaves(XElement root) => root.Descendants().Where(e => !e.HasElements);

    private void Duplicate(XElement target, int copies)
    {
        if (target.Parent is null) return;
        var copy = new XElement(target);
        copies = Math.Min(copies, MaxMutantChars / Math.Max(1, copy.ToString(SaveOptions.DisableFormatting).Length));
        target.AddAfterSelf(Enumerable.Range(0, copies).Select(_ => new XElement(copy)));
    }

    private static void Nest(XElement target, int depth)
    {
        var inner = new XElement("n");
        var outer = inner;
        for (int i = 1; i < depth; i++) outer = new XElement("n", outer);
        target.Add(outer);
    }

    // Written as text, so the mutator itself never walks (or clones) a tree that deep.
    private string DeepNestText(string text, int depth)
    {
        _final = true;
        int at = text.IndexOf("<node>", StringComparison.Ordinal);
        if (at < 0) at = _random.Next(text.Length + 1);
        var nest = new StringBuilder(depth * 8);
        for (int i = 0; i < depth; i++) nest.Append("<n>");
        for (int i = 0; i < depth; i++) nest.Append("</n>");
        return text.Insert(at, nest.ToString());
    }

    private string FlipChar(string text)
    {
        if (text.Length == 0) return text;
        int at = _random.Next(text.Length);
        return text[..at] + (char)(text[at] ^ (1 << _random.Next(7))) + text[(at + 1)..];
    }

    private string Insert(string text, string? piece) => text.Insert(_random.Next(text.Length + 1), piece ?? "");

    private void InsertAt(List<byte> list, string text)
    {
        // Inside the first section when there is one, so the insert lands among entries.
        int brace = list.IndexOf((byte)'{', Math.Min(1, list.Count));
        int at = brace >= 0 && _random.Next(3) > 0 ? brace + 1 : _random.Next(list.Count + 1);
        list.InsertRange(at, Encoding.UTF8.GetBytes(text));
    }

    private T Pick<T>(params T[] options) => options[_random.Next(options.Length)];

    private static XElement? TryParse(string text)
    {
        try { return XElement.Parse(text); }
        catch (XmlException) { return null; }
    }
}
