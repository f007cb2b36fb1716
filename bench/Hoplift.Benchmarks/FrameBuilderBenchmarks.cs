using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Desktop;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// The renderer's own C# cost for one recorded frame of the real game: the rocket climbing over the cheese
/// world with the HUD up, its draw list turned into vertices and draw commands (no GPU involved). Steady state
/// keeps the unchanged ground on the GPU; "everything streamed" sends every vertex, as a first sight does.
[MemoryDiagnoser]
public class FrameBuilderBenchmarks
{
    private Host _host = null!;
    private RenderFrame _frame = null!;
    private FrameBuilder _steady = null!, _streamed = null!;

    /// Texture ids and glyph boxes without a GPU.
    private sealed class StandIns : ITextureSource
    {
        public uint Resolve(Texture? texture, float pixelsPerUnit, int repeat) => texture == null ? 1u : (uint)(2 + texture.Id % 64);

        public bool TryGlyph(FontFace face, int codepoint, out GlyphBox box)
        {
            box = new GlyphBox(100, 0, 0, 0.05f, 0.05f, 2, 80, 40, 70, 0.01f, 0);
            return codepoint != ' ';
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { Seed = 1, Backend = new NullBackend(new Vector2(1280, 720)) });
        _host.MakeCurrent();
        PrefsControl.SetShowGameIntro(true);
        PrefsControl.SetShowBasicControlsTutorial(true);
        PrefsControl.SetTutorialPickUpBunnyies(true);
        PrefsControl.SetTutorialRefuel(true);
        PrefsControl.SetTutorialRepair(true);
        GameSetup.Register(_host);
        _host.RequestScene(_host.Scenes.Find(WorldScenes.CheeseWorld)!);
        ((NullBackend)_host.Backend).InputFeed = input =>
        {
            // Press the stick at one second and drag it up and a little right: a steady climb.
            double t = _host.Clock.RealTimeSinceStartup;
            if (t > 1.0) input.SetPointer(true, t < 1.05 ? new Vector2(640, 160) : new Vector2(690, 250));
        };
        _host.RunFrames(300, 0.01f);
        _frame = _host.Rendering.BuildFrame(new Vector2(1280, 720));
        _steady = new FrameBuilder(new StandIns());
        _steady.Build(_frame);
        _steady.Build(_frame);
        _streamed = new FrameBuilder(new StandIns()) { KeepStaticMeshes = false };
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public int RecordedFrameSteady() => _steady.Build(_frame).VertexCount;

    [Benchmark]
    public int RecordedFrameEverythingStreamed() => _streamed.Build(_frame).VertexCount;
}
