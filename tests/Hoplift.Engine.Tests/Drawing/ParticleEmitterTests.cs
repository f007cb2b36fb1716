/*
 * Checks ParticleEmitter through its particle count, its bounds and the mesh it draws. Spawn
 * configures an emitter and puts it into the current host, so the tests create a TestHost first
 * and then move time on in steps. They cover emission by rate, by burst and by direct call, how
 * emission ends, world against local space, repeatability by seed, and allocation-free running.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

public sealed class ParticleEmitterTests
{
    private static ParticleEmitter Spawn(Action<ParticleEmitter> setup)
    {
        var o = new SceneObject("effect");
        var e = o.AddComponent<ParticleEmitter>();
        // Settings are applied before the spawn, so they are in place when the first frame runs.
        setup(e);
        SceneObject.Spawn(o);
        return e;
    }

    [Fact]
    public void RateEmitsPerSecondAndLifetimeRemovesThem()
    {
        using var t = new TestHost();
        var e = Spawn(e => { e.RateOverTime = 50; e.StartLifetime = 1f; });

        t.StepSeconds(0.5f);
        // 50 per second for half a second is 25; one more or less is allowed for where the frames
        // fall.
        Assert.InRange(e.ParticleCount, 24, 26);
        t.StepSeconds(1.0f);
        Assert.InRange(e.ParticleCount, 49, 51); // steady state: rate x lifetime
    }

    [Fact]
    public void BurstsFireEveryCycleAndAOneShotEmitterDiesOut()
    {
        using var t = new TestHost();
        var e = Spawn(e =>
        {
            e.RateOverTime = 0;
            e.Duration = 1;
            e.Loop = false;
            e.StartLifetime = 0.5f;
            e.Bursts.Add(new ParticleBurst(0, 12));
            e.Bursts.Add(new ParticleBurst(0.8f, 3));
        });
        t.StepFrames(1);
        Assert.Equal(12, e.ParticleCount);
        t.StepSeconds(0.85f);
        // At about 0.86 s the twelve from the start have outlived their 0.5 s, and the three from
        // 0.8 s are still there.
        Assert.Equal(3, e.ParticleCount);
        t.StepSeconds(0.3f);
        // At about 1.16 s the one-second cycle is over, so playing has ended, but the late burst
        // lives until about 1.3 s. IsAlive therefore stays true longer than IsPlaying.
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        t.StepSeconds(0.5f);
        Assert.False(e.IsAlive);

        e.Loop = true;
        e.Play();
        t.StepSeconds(2.05f);
        // Bursts at 0, 0.8, 1.0, 1.8 and 2.0 s; with half-second lives only the last two are still around.
        Assert.Equal(12 + 3, e.ParticleCount);
    }

    [Fact]
    public void MaxParticlesCapsAndStopOrClearEndEmission()
    {
        using var t = new TestHost();
        var e = Spawn(e => { e.MaxParticles = 20; e.RateOverTime = 1000; e.StartLifetime = 5; });
        t.StepSeconds(0.2f);
        // The rate alone would have made 200 particles by now; the cap holds them at 20.
        Assert.Equal(20, e.ParticleCount);
        e.Stop();
        Assert.True(e.IsAlive);
        e.Clear();
        Assert.False(e.IsAlive);
        // Emit works by direct call even after Stop, which ends just the emission over time.
        e.Emit(5);
        Assert.Equal(5, e.ParticleCount);
    }

    [Fact]
    public void TheSameSeedGivesTheSameParticles()
    {
        MeshData Run(int seed)
        {
            using var t = new TestHost(seed);
            // Views are built per camera, so without one there would be no Views[0] to take the
            // mesh from. The emitter is the scene's one drawn thing, hence World[0].
            var cam = new SceneObject("camera");
            cam.AddComponent<Camera>().OrthographicSize = 100;
            SceneObject.Spawn(cam);
            Spawn(e => { e.Shape = EmissionShape.Circle; e.ShapeRadius = 2; e.Spread = 360; e.Gravity = new Vector2(0, -9.8f); });
            t.StepSeconds(1);
            var mesh = t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views[0].World[0].Mesh!;
            var copy = new MeshData();
            // Copied out because the host is disposed when Run returns. Just the first VertexCount
            // entries are read, here and in the comparisons below.
            for (int i = 0; i < mesh.VertexCount; i++) copy.AddVertex(mesh.Positions[i], mesh.Colors[i]);
            return copy;
        }

        var a = Run(7);
        var b = Run(7);
        var c = Run(8);
        Assert.True(a.VertexCount > 0);
        Assert.Equal(a.Positions.Take(a.VertexCount), b.Positions.Take(b.VertexCount));
        Assert.NotEqual(a.Positions.Take(a.VertexCount), c.Positions.Take(c.VertexCount));
    }

    [Fact]
    public void WorldSpaceParticlesStayBehindAMovingEmitterAndTheShapeOffsetMovesTheSource()
    {
        using var t = new TestHost();
        var e = Spawn(e =>
        {
            e.RateOverTime = 0;
            e.StartSpeed = 0;
            e.StartLifetime = 10;
            e.ShapePosition = new Vector2(0, 30);
        });
        e.Emit(1);
        // The particle was born at (0, 30) with the emitter at the origin. Moving the emitter
        // afterwards must not carry it along in world space.
        e.Transform.Position = new Vector3(100, 0, 0);
        t.StepFrames(2);
        Assert.True(e.Bounds.Contains(new Vector2(0, 30)));
        Assert.False(e.Bounds.Contains(new Vector2(100, 30)));

        e.Space = SimulationSpace.Local;
        // Removes the old particle first, so the bounds checked next come from the new one alone:
        // the offset (0, 30) seen from the emitter at x = 100.
        e.Clear();
        e.Emit(1);
        Assert.True(e.Bounds.Contains(new Vector2(100, 30)));
    }

    [Fact]
    public void SimulatingDoesNotAllocate()
    {
        using var t = new TestHost();
        var e = Spawn(e => { e.RateOverTime = 200; e.ColorOverLife = new ColorGradient(Color.White, Color.Clear); });
        var cam = new SceneObject("camera");
        cam.AddComponent<Camera>().OrthographicSize = 100;
        SceneObject.Spawn(cam);
        // A second of running and one drawn frame come before the measurement, so that buffers
        // grown on first use are not counted.
        t.StepSeconds(1);
        t.Host.Rendering.BuildFrame(new Vector2(1280, 720));
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 30; i++)
            {
                t.StepFrames(1);
                t.Host.Rendering.BuildFrame(new Vector2(1280, 720));
            }
        }));
    }
}
