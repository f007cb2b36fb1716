using System.Globalization;
using System.Numerics;

namespace Hoplift.World;

/// Where a level's elements may stand, in world units. Across: strictly between the outer ends of the chunk
/// chains, the stretch of ground the world wrap carries round (an element beyond them, or on one, hangs under
/// no chunk, so the wrap leaves it behind and no rocket reaches it again). Up and down: a band round the chunks' joints far wider
/// than any flight, which only a slip of the keyboard leaves.
///
/// The round's configurators and the editor's panels both take a node's place through <see cref="Keep"/>, so
/// an element outside is brought to the same place in both, and the editor saves the place the round uses.
public readonly record struct LevelExtent(float Left, float Right, float Bottom, float Top)
{
    /// How far inside an end an element brought back from beyond it stands: clear of the end marker, which
    /// belongs to no chunk.
    public const float Inset = 1f;
    /// How far below the lowest joint and above the highest one an element may stand.
    public const float Below = 500f, Above = 1_000f;

    /// For an element placed with no level around it: the widest place any level could use, its bounds
    /// themselves inside.
    public static readonly LevelExtent Anywhere = new(ValueBounds.Position.Min - Inset, ValueBounds.Position.Max + Inset, ValueBounds.Position.Min, ValueBounds.Position.Max);

    /// The extent of a built level: from the leftmost left marker to the rightmost right marker of its chunks.
    public static LevelExtent Of(IEnumerable<LevelElement> chunks)
    {
        float left = float.MaxValue, right = float.MinValue, low = float.MaxValue, high = float.MinValue;
        foreach (var chunk in chunks)
        {
            if (chunk.leftBoundary is null || chunk.rightBoundary is null) continue;
            var l = chunk.leftBoundary.Transform.Position;
            var r = chunk.rightBoundary.Transform.Position;
            left = Math.Min(left, l.X);
            right = Math.Max(right, r.X);
            low = Math.Min(low, Math.Min(l.Y, r.Y));
            high = Math.Max(high, Math.Max(l.Y, r.Y));
        }
        if (left > right) return Anywhere;
        return new LevelExtent(left, right, MathF.Floor(low - Below), MathF.Ceiling(high + Above));
    }

    public static LevelExtent Of(LevelChunks chunks) => Of(chunks.Left.Append(chunks.Start).Concat(chunks.Right));

    public bool Contains(Vector2 p) => p.X > Left && p.X < Right && p.Y >= Bottom && p.Y <= Top;

    /// The place inside nearest to <paramref name="p"/>: <paramref name="p"/> itself when it lies inside; beyond
    /// an end, the whole unit <see cref="Inset"/> or more inside it (so an editor writes it back exactly); above
    /// or below the band, its edge.
    public Vector2 Nearest(Vector2 p)
    {
        float x = p.X;
        if (!(x > Left && x < Right))
        {
            float inLeft = MathF.Ceiling(Left + Inset), inRight = MathF.Floor(Right - Inset);
            x = inLeft < inRight ? (x <= Left ? inLeft : inRight) : (Left + Right) / 2;
        }
        return new Vector2(x, Math.Clamp(p.Y, Bottom, Top));
    }

    /// <paramref name="p"/>, the place a level file gives the element <paramref name="itemID"/> of
    /// <paramref name="file"/>, when it lies inside; otherwise the nearest place inside, with one line to
    /// <paramref name="warn"/> for each coordinate changed, naming the file, the element, the old value and the new.
    public Vector2 Keep(Vector2 p, string file, string itemID, Action<string> warn)
    {
        if (Contains(p)) return p;
        var inside = Nearest(p);
        string of = file.Length > 0 ? $" of \"{file}\"" : "";
        if (inside.X != p.X)
            warn(Text($"The {Configurable.PosXName} {p.X}{of} lies beyond the level's ends ({Left:0.##} to {Right:0.##}), so {inside.X} is used for ID:{itemID}"));
        if (inside.Y != p.Y)
            warn(Text($"The {Configurable.PosYName} {p.Y}{of} lies outside the heights a level may use ({Bottom} to {Top}), so {inside.Y} is used for ID:{itemID}"));
        return inside;
    }

    private static string Text(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
