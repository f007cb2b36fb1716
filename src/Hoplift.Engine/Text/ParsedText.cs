namespace Hoplift.Engine;

/// Text with its inline tags taken out: the visible characters and the styled runs that cover them in order.
public sealed class ParsedText
{
    public static readonly ParsedText Empty = new("", Array.Empty<TextRun>());

    public ParsedText(string text, IReadOnlyList<TextRun> runs)
    {
        Text = text;
        Runs = runs;
    }

    public string Text { get; }
    public IReadOnlyList<TextRun> Runs { get; }
}
