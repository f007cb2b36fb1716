/*
 * Builds one scene twice, as scene objects in a Host and as bodies in a plain Aether world, then
 * times a step of each so that the gap between them is the wrapper's own cost. Setup feeds both
 * worlds from one loop with the same positions, shapes and resting flags. AddWrapped and AddRaw
 * are therefore a pair: a change to size, drag, sleeping or ground in one must be made in the
 * other, or the comparison stops being like for like.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hoplift.Engine;
using nkast.Aether.Physics2D.Common;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;

namespace Hoplift.Benchmarks;

/// One physics step of 200 bodies through the engine's wrapper against the same bodies in bare Aether:
/// 100 boxes and balls resting in two rows on a ground chain (kept awake, so their contacts are solved every
/// step) and 100 falling through open air at terminal speed.
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const float Step = 0.02f;
    private const int Resting = 100, Falling = 100;

    private Host _host = null!;
    private AetherWorld _raw = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { Seed = 1 });
        var ground = new SceneObject("Ground");
        ground.AddComponent(new EdgeCollider { Points = GroundPoints() });
        _host.Spawn(ground);

        _raw = new AetherWorld(new AVector2(0, -9.81f));
        var rawGround = _raw.CreateBody(AVector2.Zero, 0, AetherBodyType.Static);
        var chain = new Vertices();
        foreach (var p in GroundPoints()) chain.Add(new AVector2(p.X, p.Y));
        rawGround.CreateChainShape(chain);

        for (int i = 0; i < Resting + Falling; i++)
        {
            // The first 100 bodies form two rows of 50 from x = -24.5 to 24.5, at y = 0.5 and
            // 1.55. With a half height of 0.45 they start just clear of the ground and of each
            // other. Bodies 100 to 199 start at x = 40 to 53.5, past the chain's end at x = 30, so
            // they fall without landing.
            bool resting = i < Resting;
            var position = resting
                ? new Vector2(-24.5f + (i % 50) * 1.0f, 0.5f + (i / 50) * 1.05f)
                : new Vector2(40 + (i % 10) * 1.5f, 10 + (i / 10) * 1.5f);
            bool box = i % 2 == 0;
            AddWrapped(position, box, resting);
            AddRaw(position, box, resting);
        }
        // Let the rows settle so both worlds measure a steady scene.
        for (int i = 0; i < 100; i++) WrapperStep();
        for (int i = 0; i < 100; i++) RawStep();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// Contact dispatch is timed with the step, so its cost counts towards the wrapper. The world
    /// carries over from one call to the next.
    /// </summary>
    [Benchmark]
    public void WrapperStep()
    {
        _host.Physics.Step(Step);
        _host.Physics.DispatchContacts();
    }

    [Benchmark(Baseline = true)]
    public void RawStep() => _raw.Step(Step);

    private void AddWrapped(Vector2 position, bool box, bool resting)
    {
        var o = new SceneObject(box ? "Box" : "Ball");
        o.Transform.Position = new Vector3(position, 0);
        o.AddComponent(new RigidBody { CanSleep = !resting, LinearDrag = resting ? 0 : 1 });
        if (box) o.AddComponent(new BoxCollider { Size = new Vector2(0.9f, 0.9f) });
        else o.AddComponent(new CircleCollider { Radius = 0.45f });
        _host.Spawn(o);
    }

    private void AddRaw(Vector2 position, bool box, bool resting)
    {
        var body = _raw.CreateBody(new AVector2(position.X, position.Y), 0, AetherBodyType.Dynamic);
        body.SleepingAllowed = !resting;
        // With damping 1, falling speed levels off where drag equals gravity, at 9.81 units per
        // second.
        body.LinearDamping = resting ? 0 : 1;
        if (box) body.CreateRectangle(0.9f, 0.9f, 1f, AVector2.Zero);
        else body.CreateCircle(0.45f, 1f);
        // Friction belongs to the fixtures, so it is set once the shape exists.
        foreach (var f in body.FixtureList) f.Friction = 0.4f;
    }

    private static Vector2[] GroundPoints() => new[] { new Vector2(-30, 0), new Vector2(-10, 0), new Vector2(10, 0), new Vector2(30, 0) };
}
