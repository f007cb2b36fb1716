using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Data.DataFileReader;

namespace Hoplift.Content.Data;

/// The ground lines of the world chunks, one file of "ChunkProfiles" per chunk (named after it), read once per
/// resource root. A file holds its world, whether its keys are joined rounded (jelly waves) or in cosine steps
/// (cheese mesas), its key points [x, y] from the left joint to the right one, and its bites (round scoops,
/// x and radius). A file that breaks the profile rules (see <see cref="Check"/>) is logged with the field at
/// fault and its chunk is left out; a level that names that chunk then cannot be built and the round goes
/// back to the menu with its notice, as for any chunk a level names that does not exist. Made-up ground would
/// leave the level's pads floating or buried, so none is invented.
public static class ChunkProfiles
{
    public const string Folder = "ChunkProfiles";
    /// A bite keeps this far from either joint, so both ends stay at height 0 and level.
    public const float JointClearance = 1f;

    private const string Fallback = "Its chunk is left out; a level that uses it cannot be built until the file is put right.";
    private static readonly ResourceRootCache<Loaded> Cache = new(library => new Loaded(library));

    public enum World { Cheese, Jelly }

    /// The chunks of each world, in name order.
    public static IReadOnlyList<ChunkProfile> Cheese => Cache.ForCurrent().Cheese;
    public static IReadOnlyList<ChunkProfile> Jelly => Cache.ForCurrent().Jelly;

    /// The rules every profile keeps: at least two keys, left to right, finite; both ends at height 0 (the
    /// joints are level by construction, flat at every key or with level end tangents); every bite of positive
    /// radius and clear of both joints by <see cref="JointClearance"/>. Throws naming the field at fault.
    public static void Check(IReadOnlyList<Vector2> keys, IReadOnlyList<(float X, float Radius)> bites)
    {
        Require(keys.Count >= 2, "keys", "needs at least two keys, one at each joint");
        for (int i = 0; i < keys.Count; i++)
        {
            Require(float.IsFinite(keys[i].X) && float.IsFinite(keys[i].Y), $"keys[{i}]", "must be finite");
            Require(i == 0 || keys[i].X > keys[i - 1].X, $"keys[{i}]", $"x {keys[i].X} is not right of the key before it");
        }
        Require(keys[0].Y == 0, "keys[0]", "the left joint must sit at height 0");
        Require(keys[^1].Y == 0, $"keys[{keys.Count - 1}]", "the right joint must sit at height 0");
        float left = keys[0].X, right = keys[^1].X;
        for (int i = 0; i < bites.Count; i++)
        {
            var (x, r) = bites[i];
            Require(float.IsFinite(x) && float.IsFinite(r) && r > 0, $"bites[{i}]", "needs a finite x and a radius above 0");
            Require(x - r >= left + JointClearance && x + r <= right - JointClearance, $"bites[{i}]",
                $"reaches within {JointClearance} of a joint ({left}..{right})");
        }
    }

    private static (World World, ChunkProfile Profile) Build(string name, ProfileFile file)
    {
        Require(file.World is not null, "world", "is missing (Cheese or Jelly)");
        Require(file.Rounded is not null, "rounded", "is missing (true: rounded waves, false: cosine steps)");
        Require(file.Keys is not null, "keys", "is missing");
        var bites = (file.Bites ?? []).Select((b, i) =>
        {
            Require(b is { X: not null, Radius: not null }, $"bites[{i}]", "needs both x and radius");
            return (b.X!.Value, b.Radius!.Value);
        }).ToArray();
        Check(file.Keys!, bites);
        return (file.World!.Value, new ChunkProfile(name, file.Rounded!.Value, file.Keys!, bites));
    }

    /// Reads the folder afresh, past the cache (what the first use of a resource root costs).
    internal static (IReadOnlyList<ChunkProfile> Cheese, IReadOnlyList<ChunkProfile> Jelly) Read(ResourceLibrary library)
    {
        var loaded = new Loaded(library);
        return (loaded.Cheese, loaded.Jelly);
    }

    private sealed class Loaded
    {
        public Loaded(ResourceLibrary library)
        {
            var (read, _) = ReadFolder<ProfileFile, (World World, ChunkProfile Profile)>(library, Folder, "chunk profile", Fallback, Build);
            var byName = read.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => p.Value).ToArray();
            Cheese = byName.Where(p => p.World == World.Cheese).Select(p => p.Profile).ToArray();
            Jelly = byName.Where(p => p.World == World.Jelly).Select(p => p.Profile).ToArray();
        }

        public ChunkProfile[] Cheese { get; }
        public ChunkProfile[] Jelly { get; }
    }

    private sealed class ProfileFile
    {
        public World? World { get; init; }
        public bool? Rounded { get; init; }
        public Vector2[]? Keys { get; init; }
        public Bite[]? Bites { get; init; }
    }

    private sealed class Bite
    {
        public float? X { get; init; }
        public float? Radius { get; init; }
    }
}
