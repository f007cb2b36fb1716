namespace Hoplift.Core;

/// How big a shipped data file may be. The largest level holds about 12,000 characters, 350 elements
/// four deep, 10 chunks and 25 placed elements; the limits give ten times that room or more. A file past
/// them is refused with a message instead of being built: a million-deep nest, ten thousand chunks or a
/// node copied ten thousand times would otherwise eat gigabytes or minutes before anything showed.
public static class DataFileLimits
{
    /// Characters of the whole file.
    public const int MaxChars = 256 * 1024;
    /// Element nesting, the root being depth 0 (a level's node values sit at depth 4).
    public const int MaxDepth = 32;
    /// Elements of the whole file, at any depth.
    public const int MaxElements = 5_000;
    /// World chunks of a level, both sides together.
    public const int MaxChunks = 100;
    /// Placed elements (<c>node</c>s) of a level, both sides together.
    public const int MaxNodes = 250;
}
