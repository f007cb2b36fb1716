using System.Globalization;
using System.Numerics;
using System.Xml.Linq;
using FsCheck;
using FsCheck.Fluent;
using Hoplift.Core;
using Hoplift.World;

namespace Hoplift.Tests.Designer;

/// A level made up for a property: a world, its two chunk chains (as indexes into the world's chunk names) and
/// elements of every kind, each value already in the form the editor writes it (hundredths, tens, rounded
/// places, the itemID its place gives), so the file it makes is one the editor must write back unchanged.
public sealed record GeneratedLevel(int World, int[] LeftChunks, int[] RightChunks, GeneratedLevel.Element[] Elements)
{
    /// One element: its type, `posX` and `posY` as stored, `rotZ` when its kind turns, and the other values
    /// as stored, in the order of the kind's field list.
    public sealed record Element(string Type, int X, int Y, int Rotation, int[] Values, string Name)
    {
        public Kind KindOf => Kinds.Single(k => k.Type == Type);

        /// The identifier the editor gives a place: "L" left of the origin, else "R", then the whole distance.
        public string ItemId => (X < 0 ? "L" : "R") + ((int)new Vector3(X / 100f, Y / 100f, 0).Length()).ToString(CultureInfo.InvariantCulture);

        public XElement Node()
        {
            var kind = KindOf;
            var node = new XElement(LevelFile.NodeName, new XElement("type", Type), new XElement("posX", X), new XElement("posY", Y));
            if (kind.Turns) node.Add(new XElement("rotZ", Rotation));
            for (int i = 0; i < kind.Fields.Length; i++) node.Add(new XElement(kind.Fields[i].Name, Values[i]));
            if (kind.Named) node.Add(new XElement("platformName", Name));
            node.Add(new XElement("itemID", ItemId));
            return node;
        }

        public override string ToString()
        {
            var kind = KindOf;
            var values = kind.Fields.Select((f, i) => $"{f.Name}={Values[i]}");
            return $"{Type}({X}, {Y}{(kind.Turns ? $", rot {Rotation}" : "")}{(kind.Named ? $", \"{Name}\"" : "")}: {string.Join(" ", values)})";
        }
    }

    /// A stored value: a whole multiple of <paramref name="Step"/> from Min·Step to Max·Step. A field with
    /// <paramref name="AtLeast"/> is the upper end of a pair and never lies below that field.
    public sealed record Field(string Name, int Step, int Min, int Max, string? AtLeast = null);

    /// What each element type writes: `posX`/`posY` rounded to tenths (stored as multiples of ten) when
    /// <paramref name="Tenths"/>, a `rotZ` when it <paramref name="Turns"/>, a `platformName` when <paramref name="Named"/>.
    public sealed record Kind(string Type, Field[] Fields, bool Tenths = false, bool Turns = false, bool Named = false);

    // Each range stays inside what a round accepts for the value, so a generated level plays without a notice.
    public static readonly Kind[] Kinds =
    {
        new("pickupPlatform", [
            new("maxRabbits", 1, 0, 50), new("minTime", 1, 0, 86_400), new("maxTime", 1, 0, 86_400, AtLeast: "minTime"),
            new("pickupReward", 10, 0, 100_000), new("oxygenTime", 10, 0, 10_000), new("firstSpawn", 1, 0, 86_400),
            new("closedDurationMin", 1, 0, 86_400), new("closedDurationMax", 1, 0, 86_400, AtLeast: "closedDurationMin")]),
        new("deliveryPlatform", [], Named: true),
        new("fuelPlatform", [
            new("timeBeforeRefill", 1, 0, 86_400), new("refillRate", 1, 0, 1_000_000), new("maxFuel", 100, 0, 100_000), new("fillRate", 1, 0, 1_000_000)]),
        new("repairPlatform", [new("repairRate", 1, 0, 100_000)]),
        new("enemyCannon", [
            new("minShootTime", 1, 10, 360_000), new("maxShootTime", 1, 10, 360_000, AtLeast: "minShootTime"),
            new("projectileSpeed", 1, 0, 1_000), new("fireDistance", 1, 0, 10_000), new("turnSpeed", 1, 0, 100_000),
            new("minBulletLifeTime", 1, 0, 60_000), new("maxBulletLifeTime", 1, 0, 60_000, AtLeast: "minBulletLifeTime")], Turns: true),
        new("instantPickup", [
            new("minResetTime", 100, 0, 86_400), new("maxResetTime", 100, 0, 86_400, AtLeast: "minResetTime"),
            new("chanceToSpawnNothing", 100, 0, 100), new("chanceToSpawnFuel", 100, 0, 100),
            new("spawnFuelMin", 100, 0, 1_000_000), new("spawnFuelMax", 100, 0, 1_000_000, AtLeast: "spawnFuelMin"),
            new("chanceToSpawnRepair", 100, 0, 100), new("chanceToSpawnSpaceBucks", 100, 0, 100),
            new("spawnSpaceBucksMin", 100, 0, 1_000_000), new("spawnSpaceBucksMax", 100, 0, 1_000_000, AtLeast: "spawnSpaceBucksMin"),
            new("chanceToSpawnMultiplier", 100, 0, 100),
            new("spawnMultiplierMin", 100, 0, 1_000), new("spawnMultiplierMax", 100, 0, 1_000, AtLeast: "spawnMultiplierMin")], Tenths: true),
        new("slidingDoors", [new("openTime", 1, 1, 360_000), new("closeTime", 1, 1, 360_000)], Turns: true),
        new("bombPlatform", [new("maxBombs", 1, 0, 50), new("minTime", 1, 0, 86_400), new("maxTime", 1, 0, 86_400, AtLeast: "minTime")]),
    };

    /// The level file: the chunk names picked from <paramref name="chunkNames"/>, the elements left of the
    /// origin in the left half, the rest in the right, each half in the order generated.
    public XElement File(IReadOnlyList<string> chunkNames)
    {
        XElement Chain(string name, int[] picks) => new(name, picks.Select(i => new XElement(LevelFile.ChunkName, chunkNames[i % chunkNames.Count])));
        return new XElement("level",
            new XElement(LevelFile.Left, Chain(LevelFile.ChunksLeft, LeftChunks),
                new XElement(LevelFile.ElementsName, Elements.Where(e => e.X < 0).Select(e => e.Node()))),
            new XElement(LevelFile.Right, Chain(LevelFile.ChunksRight, RightChunks),
                new XElement(LevelFile.ElementsName, Elements.Where(e => e.X >= 0).Select(e => e.Node()))));
    }

    /// The same level with every place folded into <paramref name="extent"/> (whole units from its inner ends,
    /// in the steps each kind writes), so no element needs bringing inside.
    public GeneratedLevel Within(LevelExtent extent)
    {
        static int Fold(int stored, float low, float high, int step)
        {
            int lo = (int)MathF.Ceiling(low) * 100, hi = (int)MathF.Floor(high) * 100;
            if (stored >= lo && stored <= hi) return stored;
            long span = hi - lo + 1;
            return (int)(lo + ((stored - (long)lo) % span + span) % span) / step * step;
        }
        return this with
        {
            Elements = Elements.Select(e =>
            {
                int step = e.KindOf.Tenths ? 10 : 1;
                return e with { X = Fold(e.X, extent.Left, extent.Right, step), Y = Fold(e.Y, extent.Bottom, extent.Top, step) };
            }).ToArray(),
        };
    }

    public override string ToString()
        => $"world {World}, chunks [{string.Join(",", LeftChunks)}] | [{string.Join(",", RightChunks)}], elements:\n  "
           + string.Join("\n  ", Elements.Select(e => e.ToString()));

    /// The generator and shrinker, for a property's <c>Arbitrary</c>.
    public static class Arbitraries
    {
        // Names a designer might type: spaces inside, XML's own characters, quotes, letters beyond ASCII.
        private static readonly string[] NamePieces = { "Starting Platform", "Second Platform", "Bunny", " ", "Town", "&", "<", ">", "'", "\"", "Ünïcode", "日本", "🚀", "-", "7" };

        public static Arbitrary<GeneratedLevel> Level() => Arb.From(LevelGen(), Shrink);

        private static Gen<int> Stored(int step, int min, int max)
            => Gen.Frequency((1, Gen.Constant(min)), (1, Gen.Constant(max)), (6, Gen.Choose(min, max))).Select(v => v * step);

        // Places mostly near the start and now and then anywhere a round accepts (±100 000 units).
        private static Gen<int> Place(bool tenths)
            => Gen.Frequency((6, Gen.Choose(-300_000, 300_000)), (1, Gen.Choose(-10_000_000, 10_000_000)), (1, Gen.Elements(0, -1, 1, 10_000_000, -10_000_000)))
                .Select(v => tenths ? v / 10 * 10 : v);

        private static Gen<Element> ElementGen() =>
            from kind in Gen.Elements(Kinds)
            from x in Place(kind.Tenths)
            from y in Place(kind.Tenths)
            from rotation in kind.Turns ? Gen.Choose(-36_000, 36_000) : Gen.Constant(0)
            from values in Gen.CollectToArray(kind.Fields.Select(f => Stored(f.Step, f.Min, f.Max)))
            from name in kind.Named ? Gen.Elements(NamePieces).NonEmptyListOf().Select(p => TypedName(string.Concat(p.Take(3)))) : Gen.Constant("")
            select Ordered(new Element(kind.Type, x, y, rotation, values, name));

        private static Gen<GeneratedLevel> LevelGen() =>
            from world in Gen.Choose(0, 1)
            from left in Gen.Choose(0, 63).ListOf().Select(l => l.Take(6).ToArray())
            from right in Gen.Choose(0, 63).ListOf().Select(l => l.Take(6).ToArray())
            from elements in ElementGen().ListOf().Select(l => l.Take(12).ToArray())
            select new GeneratedLevel(world, left, right, elements);

        // The name field trims what is typed and refuses a blank name.
        private static string TypedName(string typed) => typed.Trim() is { Length: > 0 } name ? name : "Bunny";

        // The upper end of each pair raised to its lower end.
        private static Element Ordered(Element e)
        {
            var fields = e.KindOf.Fields;
            var values = (int[])e.Values.Clone();
            for (int i = 0; i < fields.Length; i++)
                if (fields[i].AtLeast is { } low) values[i] = Math.Max(values[i], values[Array.FindIndex(fields, f => f.Name == low)]);
            return e with { Values = values };
        }

        // Fewer elements and chunks first, then each element brought to the origin with its smallest values.
        private static IEnumerable<GeneratedLevel> Shrink(GeneratedLevel level)
        {
            for (int i = 0; i < level.Elements.Length; i++) yield return level with { Elements = Without(level.Elements, i) };
            for (int i = 0; i < level.LeftChunks.Length; i++) yield return level with { LeftChunks = Without(level.LeftChunks, i) };
            for (int i = 0; i < level.RightChunks.Length; i++) yield return level with { RightChunks = Without(level.RightChunks, i) };
            if (level.World == 1) yield return level with { World = 0 };
            for (int i = 0; i < level.Elements.Length; i++)
            {
                foreach (var smaller in ShrinkElement(level.Elements[i]))
                {
                    var elements = (Element[])level.Elements.Clone();
                    elements[i] = smaller;
                    yield return level with { Elements = elements };
                }
            }
        }

        private static IEnumerable<Element> ShrinkElement(Element e)
        {
            int round = e.KindOf.Tenths ? 10 : 1;
            if (e.X != 0) yield return e with { X = e.X / 2 / round * round };
            if (e.Y != 0) yield return e with { Y = e.Y / 2 / round * round };
            if (e.Rotation != 0) yield return e with { Rotation = e.Rotation / 2 };
            var lowest = e.KindOf.Fields.Select(f => f.Min * f.Step).ToArray();
            if (!lowest.SequenceEqual(e.Values)) yield return e with { Values = lowest };
            if (e.KindOf.Named && e.Name != "Bunny") yield return e with { Name = "Bunny" };
        }

        private static T[] Without<T>(T[] array, int index) => array.Where((_, i) => i != index).ToArray();
    }
}
