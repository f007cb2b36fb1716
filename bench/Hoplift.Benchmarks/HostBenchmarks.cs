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
    private readonly SceneObject[] _level = new SceneObject[5000];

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

    /// Destroys the whole level from inside a frame, the way a reset or a scene change does.
    private sealed class LevelReset : Component
    {
        public SceneObject[]? targets;

        public override void Update()
        {
            if (targets == null) return;
            foreach (var o in targets) Destroy(o);
            targets = null;
        }
    }

    private LevelReset _reset = null!;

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
        var resetter = new SceneObject("Reset");
        _reset = resetter.AddComponent<LevelReset>();
        _templateHost.Spawn(resetter);
    }

    /// A level's worth of live objects (tagged, updating, with a child) for the mass-destroy case.
    [IterationSetup(Target = nameof(Destroy5000AtOnce))]
    public void SpawnLevel()
    {
        _templateHost.MakeCurrent();
        for (int i = 0; i < _level.Length; i++)
        {
            var o = _templateHost.Instantiate("Spark", new Vector3(i % 100, i / 100, 0));
            o.Tag = i % 2 == 0 ? "Pickup" : SceneObject.Untagged;
            _level[i] = o;
        }
        _templateHost.Frame(0.01f);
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

    /// A level reset: every object goes in the same end-of-frame flush.
    [Benchmark]
    public void Destroy5000AtOnce()
    {
        var host = _templateHost;
        host.MakeCurrent();
        _reset.targets = _level;
        host.Frame(0.01f);
    }
}
