using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoplift.Content;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Benchmarks;

/// What the minimap adds to a picture of a built world: a frame with the minimap camera's picture (once every
/// 0.8 s) against an ordinary frame.
[MemoryDiagnoser]
public class MinimapBenchmarks
{
    private static readonly Vector2 Screen = new(1280, 720);

    private Host _host = null!;
    private Camera _minimap = null!;

    [Params(WorldScenes.CheeseWorld, WorldScenes.JellyWorld)]
    public string Scene { get; set; } = WorldScenes.CheeseWorld;

    [GlobalSetup]
    public void BuildWorld()
    {
        _host = new Host(new HostOptions { Seed = 1 });
        GameSetup.Register(_host);
        _host.RequestScene(_host.Scenes.Find(Scene)!);
        for (int i = 0; i < 100; i++) _host.Frame(0.01f);
        _minimap = SceneObject.FindObjectOfType<MinimapCameraRenderControl>()!.theCamera!;
    }

    [Benchmark(Baseline = true)]
    public RenderFrame PictureWithoutTheMinimap()
    {
        _host.MakeCurrent();
        return _host.Rendering.BuildFrame(Screen);
    }

    [Benchmark]
    public RenderFrame PictureWithTheMinimap()
    {
        _host.MakeCurrent();
        _minimap.RenderOnce();
        return _host.Rendering.BuildFrame(Screen);
    }
}
