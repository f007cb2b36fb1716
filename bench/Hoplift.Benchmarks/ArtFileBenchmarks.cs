using BenchmarkDotNet.Attributes;
using Hoplift.Content.Art;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// A picture kept as an SVG file, as a start with an empty picture cache meets it: the file read and checked
/// (roles resolved), then drawn at about 256 pixels tall, Svg.Skia reading the text on that first draw.
[MemoryDiagnoser]
public class ArtFileBenchmarks
{
    private const string Name = "RocketArt.Rocket(Rocket_01)";
    private string _text = "";

    [GlobalSetup]
    public void Setup() => _text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Resources", ArtFiles.Folder, ArtFiles.FileName(Name)));

    [Benchmark]
    public SvgArt? ReadRocketFile() => ArtFiles.Read(Name, _text, out _);

    [Benchmark]
    public TextureImage ReadAndDrawRocketFileAt256Pixels()
    {
        var sprite = new Sprite(ArtFiles.Read(Name, _text, out _)!);
        return sprite.Rasterize(256f / sprite.Height)!;
    }
}
