/*
 * Pins down how RigidBody turns forces, mass, drag and velocities into motion. Tests build a body
 * through PhysicsScene or by hand, set its properties, step the host in 0.01 s frames and compare
 * the outcome with a hand calculation. Forces have to be applied again on every fixed step, which
 * the nested Pusher does from inside the simulation. Gravity is switched off where it would blur
 * the result. The last test runs a whole pile of bodies twice and demands identical text.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Physics;

public sealed class RigidBodyTests
{
    /// Pushes its body every physics step, at the centre of mass or at a given local point.
    private sealed class Pusher : Component
    {
        public Vector2 Force;
        /// <summary>
        /// Null selects the plain AddForce path; a zero vector is a real point, the pivot, and
        /// gives a different result once the centre of mass is moved.
        /// </summary>
        public Vector2? AtLocalPoint;
        public override void FixedUpdate()
        {
            var rb = GetComponent<RigidBody>()!;
            // The local point is converted again on each step, so the push stays attached to the
            // same spot while the body turns.
            if (AtLocalPoint is { } p) rb.AddForceAtPosition(Force, Transform.TransformPoint(p));
            else rb.AddForce(Force);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0f)]
    [InlineData(2f, 2f)]
    public void GravityScaleScalesTheFallDistance(float scale, float expectedRatio)
    {
        using var t = new TestHost();
        // The reference falls in the same world under default gravity, so the ratio cancels the
        // integrator's error. The balls stand 10 apart to keep them from touching.
        var reference = PhysicsScene.Ball(t.Host, new Vector2(-5, 0), name: "Reference");
        var ball = PhysicsScene.Ball(t.Host, new Vector2(5, 0));
        ball.GetComponent<RigidBody>()!.GravityScale = scale;

        t.StepSeconds(1);

        float fell = -ball.Transform.Position.Y, fellAtOne = -reference.Transform.Position.Y;
        Assert.InRange(fellAtOne, 4.5f, 5.2f); // about g t² / 2
        Assert.Equal(expectedRatio, fell / fellAtOne, 2);
    }

    [Fact]
    public void ForceOnABodyWithAnOffsetCentreOfMassAddsNoSpin()
    {
        using var t = new TestHost();
        var box = PhysicsScene.Box(t.Host, Vector2.Zero, size: new Vector2(2, 1));
        var rb = box.GetComponent<RigidBody>()!;
        rb.GravityScale = 0;
        // The centre of mass moves away from the pivot, so a force wrongly applied at the pivot
        // would show up as spin.
        rb.CenterOfMass = new Vector2(0.8f, 0);
        box.AddComponent(new Pusher { Force = new Vector2(0, 5) });

        t.StepSeconds(1);

        Assert.Equal(new Vector2(0.8f, 0), rb.CenterOfMass);
        Assert.Equal(0, rb.AngularVelocity, 3);
        Assert.Equal(0, box.Transform.Rotation, 3);
        // Guards against passing because nothing moved: a force of 5 on a mass of about 2 gives
        // roughly 2.5 after one second.
        Assert.True(rb.Velocity.Y > 1);
    }

    [Fact]
    public void ForceAtThePivotOfAnOffsetCentreOfMassSpins()
    {
        using var t = new TestHost();
        var box = PhysicsScene.Box(t.Host, Vector2.Zero, size: new Vector2(2, 1));
        var rb = box.GetComponent<RigidBody>()!;
        rb.GravityScale = 0;
        rb.CenterOfMass = new Vector2(0.8f, 0);
        // The pivot lies 0.8 to the left of the centre of mass, so an upward force of 5 gives a
        // torque of -0.8 × 5 = -4, and negative is clockwise.
        box.AddComponent(new Pusher { Force = new Vector2(0, 5), AtLocalPoint = Vector2.Zero });

        t.StepSeconds(0.5f);

        Assert.True(rb.AngularVelocity < -1, $"spins clockwise, got {rb.AngularVelocity}");
    }

    [Fact]
    public void SettingMassScalesInertiaAndSurvivesRotationLockToggles()
    {
        using var t = new TestHost();
        var rb = PhysicsScene.Box(t.Host, Vector2.Zero, size: new Vector2(2, 1)).GetComponent<RigidBody>()!;
        Assert.Equal(2f, rb.Mass, 3); // area × density 1
        float inertia = rb.Inertia;
        // Solid rectangle about its centre: m(w² + h²) / 12 = 2 × 5 / 12, about 0.833.
        Assert.Equal(2f * (4 + 1) / 12f, inertia, 2);

        rb.CenterOfMass = new Vector2(0.5f, 0);
        rb.Mass = 8;
        Assert.Equal(8f, rb.Mass, 3);
        // Mass went from 2 to 8, so inertia grows fourfold. Moving the centre of mass beforehand
        // must not change the reported inertia.
        Assert.Equal(inertia * 4, rb.Inertia, 2);

        // The engine recomputes mass data when the lock changes; the overrides must come back.
        rb.FreezeRotation = true;
        rb.FreezeRotation = false;
        Assert.Equal(8f, rb.Mass, 3);
        Assert.Equal(inertia * 4, rb.Inertia, 2);
        Assert.Equal(new Vector2(0.5f, 0), rb.CenterOfMass);
    }

    /// <summary>
    /// NaN needs its own case because every ordered comparison with it is false, so a bare "mass
    /// &lt;= 0" test would let it through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void InvalidMassIsRefusedWithAnError(float mass)
    {
        using var t = new TestHost();
        var rb = PhysicsScene.Box(t.Host, Vector2.Zero).GetComponent<RigidBody>()!;
        rb.Mass = mass;
        // The setter does not throw, even on a strict host: the mass still reads 1 and the refusal
        // is visible only in the log.
        Assert.Equal(1f, rb.Mass, 3);
        Assert.True(t.Host.LogSink.Contains("Mass must be positive"));
    }

    [Fact]
    public void LinearDragDampsVelocityByStepTimesDrag()
    {
        using var t = new TestHost();
        var rb = PhysicsScene.Ball(t.Host, Vector2.Zero).GetComponent<RigidBody>()!;
        rb.GravityScale = 0;
        rb.LinearDrag = 2;
        rb.Velocity = new Vector2(10, 0);

        t.StepFrames(2); // one 0.02 s step

        // 10 × (1 - 0.04) = 9.6. Three decimals tell this form apart from 10 / 1.04 = 9.615 and
        // from exponential decay at 9.608, so changing the damping formula breaks the test.
        Assert.Equal(10 * (1 - 0.02f * 2), rb.Velocity.X, 3);
    }

    [Fact]
    public void AngularVelocityIsInDegreesPerSecond()
    {
        using var t = new TestHost();
        var ball = PhysicsScene.Ball(t.Host, Vector2.Zero);
        var rb = ball.GetComponent<RigidBody>()!;
        rb.GravityScale = 0;
        rb.AngularVelocity = 90;

        t.StepSeconds(1);

        Assert.Equal(90, ball.Transform.Rotation, 0);
        // The speed must still be 90 after a second, so a body with default settings may not lose
        // noticeable spin to damping.
        Assert.Equal(90, rb.AngularVelocity, 2);
    }

    [Fact]
    public void FrozenRotationIgnoresOffCentreForces()
    {
        using var t = new TestHost();
        var box = PhysicsScene.Box(t.Host, Vector2.Zero);
        var rb = box.GetComponent<RigidBody>()!;
        rb.GravityScale = 0;
        rb.FreezeRotation = true;
        // Without the lock, this push half a unit right of the centre would turn the box
        // anticlockwise.
        box.AddComponent(new Pusher { Force = new Vector2(0, 5), AtLocalPoint = new Vector2(0.5f, 0) });

        t.StepSeconds(0.5f);

        Assert.Equal(0, box.Transform.Rotation, 3);
    }

    [Fact]
    public void ValuesSetBeforeTheBodyJoinsTheWorldAreKept()
    {
        using var t = new TestHost();
        var o = new SceneObject("Preset");
        // These values are set while the body has no world, so they must be held and applied on
        // spawn. The collider comes afterwards, and its area (about 0.785 at radius 0.5) must not
        // replace the mass of 5.
        o.AddComponent(new RigidBody { GravityScale = 0, Velocity = new Vector2(3, 0), LinearDrag = 0, Mass = 5, BodyType = BodyType.Dynamic });
        o.AddComponent(new CircleCollider { Radius = 0.5f });
        t.Host.Spawn(o);
        var rb = o.GetComponent<RigidBody>()!;

        t.StepSeconds(1);

        Assert.Equal(5f, rb.Mass, 3);
        Assert.Equal(3f, o.Transform.Position.X, 1);
    }

    [Fact]
    public void KinematicBodyMovesByItsVelocityAndIgnoresGravity()
    {
        using var t = new TestHost();
        var box = PhysicsScene.Box(t.Host, Vector2.Zero);
        var rb = box.GetComponent<RigidBody>()!;
        // GravityScale is left at its default on purpose: a dynamic body would fall about 5 units
        // in this second and miss the expected height.
        rb.BodyType = BodyType.Kinematic;
        rb.Velocity = new Vector2(0, 2);

        t.StepSeconds(1);

        Assert.Equal(2f, box.Transform.Position.Y, 1);
    }

    [Fact]
    public void SameInputsGiveTheSameResult()
    {
        // Each run has its own host with the same default seed, so nothing carries over from the
        // first run to the second.
        static string Run()
        {
            using var t = new TestHost();
            PhysicsScene.Ground(t.Host);
            var log = new List<string>();
            var bodies = new List<SceneObject>();
            for (int i = 0; i < 12; i++)
            {
                // Bodies sit only 0.3 apart sideways and 1 apart in height, from (-2, 1) to (1.3,
                // 12), so they land on one another and produce many contacts whose order matters.
                var o = i % 2 == 0
                    ? PhysicsScene.Box(t.Host, new Vector2(i * 0.3f - 2, 1 + i), $"B{i}")
                    : PhysicsScene.Ball(t.Host, new Vector2(i * 0.3f - 2, 1 + i), 0.4f, $"B{i}");
                o.AddComponent<ContactRecorder>();
                bodies.Add(o);
            }
            t.StepSeconds(3);
            foreach (var o in bodies)
            {
                var r = o.GetComponent<ContactRecorder>()!;
                // Contact kind, partner and step are logged beside the pose, so a change in event
                // order fails even if the bodies come to rest in the same place.
                log.Add($"{o.Name} {o.Transform.Position.X:F5} {o.Transform.Position.Y:F5} {o.Transform.Rotation:F4} " +
                        string.Join(",", r.Events.Select(e => $"{e.Kind}:{e.OtherName}@{e.Step}")));
            }
            return string.Join("\n", log);
        }

        Assert.Equal(Run(), Run());
    }
}
