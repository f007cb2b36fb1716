using System.Globalization;
using System.Text;
using System.Xml.Linq;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Designer;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.Designer;

/// Made-up levels of every element kind through the level file's two readers and its one writer: the editor
/// writes back what it read, a round builds what the editor wrote, and a damaged file (cut short, a byte
/// changed, a value of the wrong kind, a child gone) never throws out of either reader. The shipped levels and
/// the damaged-input corpus hold the fixed cases; these hold everything in between.
public sealed class LevelFilePropertyTests : IDisposable
{
    private const string SavedName = "generated";

    private readonly string _data = Directory.CreateTempSubdirectory("hoplift-level-props-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Property(Arbitrary = new[] { typeof(GeneratedLevel.Arbitraries) }, MaxTest = 100)]
    public void TheEditorWritesAGeneratedLevelBackAsItWasMade(GeneratedLevel level)
    {
        using var game = LevelEditorTests.TemplatesHost();
        var names = ChunkNames(level.World);
        var editor = new EditorLevel();
        level = level.Within(ExtentOf(editor, level));
        var file = level.File(names);
        Assert.Null(editor.Load(file));

        var written = LevelFile.Read(XElement.Parse(editor.WriteText()), "written");
        Assert.True(written.Succeeded, written.Error);
        var read = written.Level!;
        Assert.Equal(file.Element(LevelFile.Left)!.Descendants(LevelFile.ChunkName).Select(n => n.Value), read.LeftSide.ChunkNames);
        Assert.Equal(file.Element(LevelFile.Right)!.Descendants(LevelFile.ChunkName).Select(n => n.Value), read.RightSide.ChunkNames);
        Assert.Equal(Nodes(file.Element(LevelFile.Left)!.Descendants(LevelFile.NodeName)), Nodes(read.LeftSide.Nodes));
        Assert.Equal(Nodes(file.Element(LevelFile.Right)!.Descendants(LevelFile.NodeName)), Nodes(read.RightSide.Nodes));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Warning || e.Message.Contains("Could not find"));

        // What it wrote, opened again, is written to the same text.
        var again = new EditorLevel();
        Assert.Null(again.Load(XElement.Parse(editor.WriteText())));
        Assert.Equal(editor.WriteText(), again.WriteText());
    }

    [Property(Arbitrary = new[] { typeof(GeneratedLevel.Arbitraries) }, MaxTest = 50)]
    public void ARoundBuildsAGeneratedLevelAsTheEditorSavedIt(GeneratedLevel level)
    {
        using (var editing = LevelEditorTests.TemplatesHost(_data))
        {
            var editor = new EditorLevel();
            level = level.Within(ExtentOf(editor, level));
            Assert.Null(editor.Load(level.File(ChunkNames(level.World))));
            Assert.True(CustomLevels.Save(SavedName, editor.WriteText()));
        }

        using var game = new GameTestHost(dataFolder: _data);
        var control = Tests.Content.ShippedLevelTests.Build(game, CustomLevels.LevelNameOf(SavedName), WorldScenes.StartChunkOf(level.World));

        Assert.False(control.BuildFailed, string.Join("\n", game.Log.Entries.Select(e => e.Message)));
        // Every value was in range and present: no default or clamp was needed.
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("<color="));
        var expected = level.Elements.Select(e => Placed(e.Type, e.ItemId, e.X / 100f, e.Y / 100f)).Order(StringComparer.Ordinal);
        var built = SceneObject.FindObjectsOfType<Configurable>().Where(c => c.elementName.Length > 0)
            .Select(c => Placed(c.elementName, c.itemID, c.Transform.Position.X, c.Transform.Position.Y)).Order(StringComparer.Ordinal);
        Assert.Equal(expected, built);
    }

    [Property(Arbitrary = new[] { typeof(GeneratedLevel.Arbitraries) }, MaxTest = 50)]
    public void ARoundBuildsAGeneratedLevelWhereTheEditorShowedItWhereverItWasPlaced(GeneratedLevel level)
    {
        List<string> shown;
        using (var editing = LevelEditorTests.TemplatesHost(_data))
        {
            var editor = new EditorLevel();
            Assert.Null(editor.Load(level.File(ChunkNames(level.World))));
            Assert.All(editor.Elements, e => Assert.True(editor.Extent.Contains(e.Transform.Position2), $"{e.itemID} is shown at {e.Transform.Position2}"));
            Assert.True(CustomLevels.Save(SavedName, editor.WriteText()));
            shown = editor.Placed().Select(p => Placed(p.Type, p.ItemID, p.Position.X, p.Position.Y)).Order(StringComparer.Ordinal).ToList();
        }

        using var game = new GameTestHost(dataFolder: _data);
        var control = Tests.Content.ShippedLevelTests.Build(game, CustomLevels.LevelNameOf(SavedName), WorldScenes.StartChunkOf(level.World));

        Assert.False(control.BuildFailed, string.Join("\n", game.Log.Entries.Select(e => e.Message)));
        // The editor saved every place inside, so the round brings none in.
        Assert.DoesNotContain(game.Log.Entries, e => e.Message.Contains("<color="));
        var built = SceneObject.FindObjectsOfType<Configurable>().Where(c => c.elementName.Length > 0)
            .Select(c => Placed(c.elementName, c.itemID, c.Transform.Position.X, c.Transform.Position.Y)).Order(StringComparer.Ordinal);
        Assert.Equal(shown, built);
    }

    [Property(Arbitrary = new[] { typeof(GeneratedLevel.Arbitraries), typeof(Damage.Arbitraries) }, MaxTest = 150)]
    public void ADamagedLevelNeverThrowsOutOfTheRoundOrTheEditor(GeneratedLevel level, Damage damage)
    {
        using (var editing = LevelEditorTests.TemplatesHost(_data))
        {
            var bytes = damage.Apply(EditorLevel.ToText(new XDocument(level.File(ChunkNames(level.World)))));
            Directory.CreateDirectory(CustomLevels.Folder!);
            File.WriteAllBytes(CustomLevels.PathOf(SavedName)!, bytes);

            if (XMLControl.TryParseFile(CustomLevels.LevelNameOf(SavedName), out var root, out var error))
            {
                var editor = new EditorLevel();
                // Refused with a reason, or opened; once opened, what it writes reads again.
                if (editor.Load(root!) is null) Assert.True(LevelFile.Read(XElement.Parse(editor.WriteText()), "written").Succeeded);
            }
            else Assert.Contains(SavedName, error);
        }

        using var game = new GameTestHost(dataFolder: _data);
        LevelLoadNotice.Take();
        var control = Tests.Content.ShippedLevelTests.Build(game, CustomLevels.LevelNameOf(SavedName), WorldScenes.StartChunkOf(level.World));
        if (control.BuildFailed)
        {
            Assert.Equal(LevelLoadNotice.LevelCouldNotBeLoaded, LevelLoadNotice.Take());
            Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(SavedName));
            return;
        }
        foreach (var element in SceneObject.FindObjectsOfType<Configurable>())
        {
            var p = element.Transform.Position;
            Assert.True(ValueBounds.Position.Contains(p.X) && ValueBounds.Position.Contains(p.Y) && float.IsFinite(element.Transform.Rotation),
                $"{element.itemID} stands at {p}, turned {element.Transform.Rotation}");
        }
    }

    /// One way a level file gets damaged: its bytes cut short (perhaps inside a character) or one byte changed,
    /// placed by a fraction of the length; or one child of a node (counted round, so that the level can shrink
    /// around it) given a wrong value or removed.
    public sealed record Damage(Damage.Way How, int Where, int Node, int Child, string With, byte Byte)
    {
        public enum Way { CutShort, ByteChanged, ValueReplaced, ChildRemoved }

        private const int Scale = 1_000_000;

        public byte[] Apply(string text)
        {
            var bytes = Encoding.UTF8.GetBytes(text);
            int at = (int)((long)Where * bytes.Length / Scale);
            switch (How)
            {
                case Way.CutShort: return bytes[..at];
                case Way.ByteChanged: bytes[at] = Byte; return bytes;
            }
            var root = XDocument.Parse(text).Root!;
            var nodes = root.Descendants(LevelFile.NodeName).ToList();
            // Without elements, a chunk name takes the damage.
            var targets = nodes.Count > 0 ? nodes[Node % nodes.Count].Elements().ToList() : root.Descendants(LevelFile.ChunkName).ToList();
            if (targets.Count == 0) return bytes;
            var target = targets[Child % targets.Count];
            if (How == Way.ValueReplaced) target.Value = With;
            else target.Remove();
            return Encoding.UTF8.GetBytes(root.ToString());
        }

        public override string ToString() => How switch
        {
            Way.CutShort => $"CutShort at {Where / (double)Scale:P1}",
            Way.ByteChanged => $"ByteChanged at {Where / (double)Scale:P1} to 0x{Byte:x2}",
            Way.ValueReplaced => $"ValueReplaced in node {Node}, child {Child} with \"{With}\"",
            _ => $"ChildRemoved from node {Node}, child {Child}",
        };

        public static class Arbitraries
        {
            // Values of the wrong kind, and numbers past any range as often.
            private static readonly string[] Values =
            {
                "", " ", "abc", "1e39", "NaN", "Infinity", "1.5", "0x10", "1,5", "🚀", "L1",
                "-1", "-5", "-0", "1e9", "-1e9", "3.4e38", "-3.4e38", "1e12", "99999999999", "2147483647", "-2147483648",
            };
            // Bytes that break XML, its numbers or UTF-8, and now and then any byte.
            private static readonly byte[] Bytes = "<>&\"/ -9x"u8.ToArray().Concat(new byte[] { 0x00, 0x80, 0xC3, 0xFF }).ToArray();

            public static Arbitrary<Damage> Damage()
            {
                var gen =
                    from how in Gen.Elements(Enum.GetValues<Way>())
                    from at in Gen.Choose(0, Scale - 1)
                    from node in Gen.Choose(0, 20)
                    from child in Gen.Choose(0, 20)
                    from value in Gen.Elements(Values)
                    from b in Gen.Frequency((3, Gen.Elements(Bytes)), (1, Gen.Choose(0, 255).Select(i => (byte)i)))
                    select new Damage(how, at, node, child, value, b);
                return Arb.From(gen, Shrink);
            }

            private static IEnumerable<Damage> Shrink(Damage d)
            {
                if (d.How is Way.CutShort or Way.ByteChanged)
                {
                    if (d.Where > 0) yield return d with { Where = d.Where / 2 };
                    yield break;
                }
                if (d.Node > 0) yield return d with { Node = 0 };
            }
        }
    }

    // The extent of the level's chunks, as the editor lays them out (it is left holding the bare ground).
    private static LevelExtent ExtentOf(EditorLevel editor, GeneratedLevel level)
    {
        Assert.Null(editor.Load((level with { Elements = [] }).File(ChunkNames(level.World))));
        return editor.Extent;
    }

    // The chunks a level of the world may name, in name order, as the editor offers them.
    private static List<string> ChunkNames(int world)
    {
        string prefix = world == 1 ? "jelly_" : "cheese_";
        return LevelControl.LoadLevelElements().Select(t => t.LevelElementName)
            .Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n != WorldScenes.StartChunkOf(world))
            .Order(StringComparer.Ordinal).ToList();
    }

    // One line per node, its children sorted by name: the order of children is each panel's own.
    private static string Nodes(IEnumerable<XElement> nodes)
        => string.Join("\n", nodes.Select(n => string.Join(" ", n.Elements().Select(e => e.Name.LocalName + "=" + e.Value).Order(StringComparer.Ordinal))));

    private static string Placed(string type, string id, float x, float y)
        => string.Create(CultureInfo.InvariantCulture, $"{type} {id} {x:0.00} {y:0.00}");
}
