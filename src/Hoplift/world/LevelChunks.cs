namespace Hoplift.World;

/// The chunks of a built level: the starting chunk and its two chains, nearest to it first.
public sealed record LevelChunks(LevelElement Start, IReadOnlyList<LevelElement> Left, IReadOnlyList<LevelElement> Right);
