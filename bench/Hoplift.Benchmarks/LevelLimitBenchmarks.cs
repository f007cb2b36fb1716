using System.Globalization;
using System.Xml.Linq;
using BenchmarkDotNet.Attributes;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// Building the cheese world from a level file just inside every limit a level file has (100 chunks,
/// 250 placed elements): the largest level the game accepts must still load in reasonable time.
[MemoryDiagnoser]
public class LevelLimitBenchmarks
{
    private string _level = "";
    private Host _host = null!;

    [GlobalSetup]
    public void MakeLevel()
    {
        var shipped = ResourceLibrary.Default().LoadText(XMLControl.ResourcePath("world_01_easy"))!;
        _level = AtTheLimits(XElement.Parse(shipped)).ToString(SaveOptions.DisableFormatting);
        if (_level.Length > DataFileLimits.MaxChars) throw new InvalidOperationException("The level at the limits is past the size limit.");
    }

    [IterationSetup]
    public void FreshHost()
    {
        _host?.Dispose();
        _host = new Host(new HostOptions { Seed = 1 });
        GameSetup.Register(_host);
        string path = XMLControl.ResourcePath("world_01_easy");
        string level = _level;
        XMLControl.TextSourceOverride = p => p == path ? level : _host.Resources.LoadText(p);
    }

    /// The scene with every chunk and element built, the first frame run.
    [Benchmark]
    public void BuildWorldFromALevelAtTheLimits()
    {
        _host.MakeCurrent();
        _host.RequestScene(_host.Scenes.Find(WorldScenes.CheeseWorld)!);
        _host.Frame(0.01f);
        if (SceneObject.FindObjectsOfType<Hoplift.World.Configurable>().Count < DataFileLimits.MaxNodes)
            throw new InvalidOperationException("The level at the limits was not built.");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        XMLControl.TextSourceOverride = null;
        _host?.Dispose();
    }

    // The shipped level's chunks repeated to the chunk limit, and its nodes copied (shifted along, with
    // their own itemIDs) to the node limit.
    internal static XElement AtTheLimits(XElement shipped)
    {
        var level = new XElement(shipped);
        foreach (var (side, chunks) in new[] { ("left", "worldChunksLeft"), ("right", "worldChunksRight") })
        {
            var list = level.Element(side)!.Element(chunks)!;
            var names = list.Elements("name").Select(n => n.Value).ToList();
            list.RemoveAll();
            for (int i = 0; i < DataFileLimits.MaxChunks / 2; i++) list.Add(new XElement("name", names[i % names.Count]));

            var elements = level.Element(side)!.Element("Elements")!;
            var nodes = elements.Elements("node").ToList();
            for (int copy = 1; elements.Elements("node").Count() < DataFileLimits.MaxNodes / 2; copy++)
            {
                foreach (var node in nodes)
                {
                    if (elements.Elements("node").Count() >= DataFileLimits.MaxNodes / 2) break;
                    var clone = new XElement(node);
                    clone.SetElementValue("itemID", node.Element("itemID")!.Value + "_" + copy.ToString(CultureInfo.InvariantCulture));
                    float x = float.Parse(node.Element("posX")!.Value, CultureInfo.InvariantCulture);
                    clone.SetElementValue("posX", (x + copy * 50_000 * (side == "left" ? -1 : 1)).ToString(CultureInfo.InvariantCulture));
                    elements.Add(clone);
                }
            }
        }
        return level;
    }
}
