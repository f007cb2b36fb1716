using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// The host's own costs: one frame of a busy scene, and making and removing objects from a template.
[MemoryDiagnoser]
public class HostBenchmarks
{
    private Host _frameHost = null!;
    private Host _templateHost = null!;
    private readonly SceneObject[] _spawned = new SceneObject[500];

    /// A light per-frame job: drift and wrap, like a cloud or a bobbing pickup.
    private sealed class Drifter : Component
    {
        public float speed = 0.5f;

        public override void Update()
        {
            var p = Transform.Position;
            float x = p.X + speed * GameTime.FrameTime;
            Transform.Position = new Vector3(x > 50 ? x - 100 : x, p.Y, p.Z);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _frameHost = new Host(new HostOptions { Seed = 1 });
        for (int i = 0; i < 1000; i++)
        {
            var o = new SceneObject($"Drifter{i}");
            o.Transform.Position = new Vector3(i % 100 - 50, i / 100, 0);
            o.AddComponent(new Drifter { speed = 0.1f + i % 7 * 0.1f });
            _frameHost.Spawn(o);
        }
        _frameHost.Frame(0.01f);

        _templateHost = new Host(new HostOptions { Seed = 1 });
        _templateHost.Templates.Register("Level Elements", "Spark", () =>
        {
            var root = new SceneObject("Spark");
            root.AddComponent<Drifter>();
            root.AddChild("Glow", new Vector2(0, 0.2f)).AddComponent<Drifter>();
            return root;
        });
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _frameHost.Dispose();
        _templateHost.Dispose();
    }

    [Benchmark]
    public void FrameWith1000UpdatingObjects()
    {
        _frameHost.MakeCurrent();
        _frameHost.Frame(0.01f);
    }

    [Benchmark]
    public void InstantiateAndDestroy500FromTemplate()
    {
        var host = _templateHost;
        host.MakeCurrent();
        var template = host.Templates.Get("Spark");
        for (int i = 0; i < _spawned.Length; i++) _spawned[i] = host.Instantiate(template, new Vector3(i, 0, 0));
        for (int i = 0; i < _spawned.Length; i++) host.Destroy(_spawned[i]);
        host.Frame(0.01f);
    }
}
