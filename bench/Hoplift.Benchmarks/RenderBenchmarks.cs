/*
 * Times redrawing one rocket sprite and building the draw list for 500 renderers that share it,
 * both from what Setup builds once.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// The CPU sprite rasteriser and the per-frame draw list.
[MemoryDiagnoser]
public class RenderBenchmarks
{
    private Host _host = null!;
    private Sprite _rocket = null!;
    private float _density;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { Seed = 1 });
        _rocket = SampleRocket.Build();
        _density = 256f / _rocket.Height; // a 214 x 256 picture
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().OrthographicSize = 40;
        SceneObject.Spawn(cam);
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("s" + i);
            // Integer division makes 10 rows of 50: i = 137 is column 37, row 2, so it lands at x
            // 48, y -24, z 4.
            o.Transform.Position = new Vector3((i % 50) * 4 - 100, (i / 50) * 8 - 40, i % 7);
            var r = o.AddComponent<SpriteRenderer>();
            r.Sprite = _rocket;
            r.SortingOrder = i % 5;
            SceneObject.Spawn(o);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public TextureImage RasterizeRocketAt256Pixels()
    {
        // Without this, later calls could return the picture already drawn and time a lookup
        // instead of the rasteriser.
        _rocket.Pivot = _rocket.Pivot; // drops the cache
        return _rocket.Rasterize(_density)!;
    }

    [Benchmark]
    public int BuildFrameWith500Sprites() => _host.Rendering.BuildFrame(new Vector2(1920, 1080)).Views[0].World.Count;
}
