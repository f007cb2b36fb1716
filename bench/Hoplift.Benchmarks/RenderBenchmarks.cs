/*
 * Times two separate stages of drawing on one shared vector sprite: turning its shapes into
 * pixels, and collecting a scene of 500 renderers into a frame's draw list. Setup draws the sprite
 * once, works out the density for the first stage and spawns a camera and a grid of objects for
 * the second. The draw list benchmark only counts the entries of the first view and rasterises
 * nothing itself.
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
        _rocket = Rocket();
        // Pixels per unit: 256 / 8.75 is about 29.26, and 7.3 units of width then give about 214
        // pixels.
        _density = 256f / _rocket.Height; // a 214 x 256 picture
        var cam = new SceneObject("camera") { Tag = Camera.MainCameraTag };
        cam.AddComponent<Camera>().OrthographicSize = 40;
        SceneObject.Spawn(cam);
        for (int i = 0; i < 500; i++)
        {
            var o = new SceneObject("s" + i);
            // Fifty columns 4 apart and ten rows 8 apart, x from -100 to 96 and y from -40 to 32.
            // Depth cycles through 7 values and sorting order through 5, so the list has mixed
            // keys to order.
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
        _rocket.Pivot = _rocket.Pivot; // drops the cache
        // Rasterize would otherwise hand back the cached picture after the first call, and the
        // benchmark would time a lookup.
        return _rocket.Rasterize(_density)!;
    }

    [Benchmark]
    public int BuildFrameWith500Sprites() => _host.Rendering.BuildFrame(new Vector2(1920, 1080)).Views[0].World.Count;

    private static Sprite Rocket()
    {
        var ink = Color.FromHex("2A1F3D");
        // The width is the fins' outermost points at x = 3.5 and -3.5 plus the 0.3 outline.
        var s = new Sprite("rocket", 7.3f, 8.75f);
        var body = VectorPath.Smooth(new[] { new Vector2(0, 4.2f), new Vector2(2.3f, 0), new Vector2(2.1f, -3.2f), new Vector2(-2.1f, -3.2f), new Vector2(-2.3f, 0) }, closed: true);
        s.CelShaded(body, Color.FromHex("D9CFC1"), Color.FromHex("F7F2E8"), new Vector2(-0.5f, 0.4f)).Outline(ink, 0.3f);
        // The band is 6 wide, more than the body, so the clip gives it the hull's curved edge.
        s.Fill(VectorPath.Rect(new Vector2(0, 3.5f), new Vector2(6, 2.2f)), Color.FromHex("2EC4B6")).ClipTo(body);
        var fin = VectorPath.Smooth(new[] { new Vector2(2, -1), new Vector2(3.5f, -3.8f), new Vector2(1.5f, -3.3f) }, closed: true);
        s.Fill(fin, Color.FromHex("2EC4B6")).Outline(ink, 0.3f);
        s.Fill(fin.MirroredX(), Color.FromHex("2EC4B6")).Outline(ink, 0.3f);
        s.Fill(VectorPath.Circle(new Vector2(0, 0.6f), 1.2f), Color.FromHex("94A0BE")).OutlineHere(ink, 0.15f);
        s.Fill(VectorPath.Circle(new Vector2(0, 0.6f), 0.85f), Paint.Radial(new Vector2(-0.3f, 0.9f), 1.2f, Color.FromHex("7FD0FF"), Color.FromHex("2A6FB8")));
        s.Stroke(VectorPath.Line(new Vector2(-1.2f, 2.6f), new Vector2(-0.7f, 3.3f)), Color.White, 0.3f);
        return s;
    }
}
