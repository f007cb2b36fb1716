using System.Xml.Linq;
using BenchmarkDotNet.Attributes;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Designer;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// What the level editor does on every edit of a shipped level: write the level's text (one undo step), check
/// the placement rules, and (for an undo) build the elements again from a step.
[MemoryDiagnoser]
public class LevelEditorBenchmarks
{
    private Host _host = null!;
    private EditorLevel _level = null!;
    private XElement _root = null!;

    [Params("world_01_easy", "world_02_easy")]
    public string Level { get; set; } = "world_01_easy";

    [GlobalSetup]
    public void OpenTheLevel()
    {
        _host = new Host(new HostOptions { Seed = 1 });
        GameSetup.Register(_host);
        _level = new EditorLevel();
        XMLControl.TryParseFile(Level, out var root, out _);
        _root = root!;
        _level.Load(_root);
    }

    [GlobalCleanup]
    public void Close() => _host.Dispose();

    /// One undo step: the whole level as text.
    [Benchmark]
    public string WriteTheLevelText()
    {
        _host.MakeCurrent();
        return _level.WriteText();
    }

    /// The placement rules over every element, as after each edit and while an element is dragged.
    [Benchmark]
    public int CheckThePlacementRules()
    {
        _host.MakeCurrent();
        return LevelRules.Check(_level.Placed(), _level.Ground).Count;
    }

    /// An undo: every element built again from a step (the chunks stay, their chains being unchanged).
    [Benchmark]
    public int UndoAStep()
    {
        _host.MakeCurrent();
        _level.Load(_root);
        _host.Frame(0.01f);
        return _level.Elements.Count;
    }
}
