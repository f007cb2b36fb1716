namespace Hoplift.Engine;

/// Outside text as a message quotes it: long values (a 50 MB key in a replay, a huge key in a damaged save)
/// are cut, with their length, so one bad value never floods the console or the log.
public static class Quote
{
    public const int DefaultMaxChars = 80;

    public static string Short(string? text, int maxChars = DefaultMaxChars)
    {
        if (text is null) return "";
        if (text.Length <= maxChars) return text;
        // Never cut between the two halves of a surrogate pair.
        int cut = char.IsHighSurrogate(text[maxChars - 1]) ? maxChars - 1 : maxChars;
        return text[..cut] + $"… ({text.Length} characters)";
    }
}
