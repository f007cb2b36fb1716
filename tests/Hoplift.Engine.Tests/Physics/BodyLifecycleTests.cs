using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Physics;

/// Bodies and colliders joining and leaving the world, and what they keep across it.
public sealed class BodyLifecycleTests
{
    [Fact]
    public void ASecondBodyOnOneObjectIsRefusedWithAnError()
    {
        using var t = new TestHost();
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 5), spawn: false);
        box.AddComponent(new RigidBody { BodyType = BodyType.Kinematic });
        t.Host.Spawn(box);
        Assert.Equal(1, t.Host.Physics.BodyCount);
        Assert.True(t.Host.LogSink.Contains("'Box' already has a rigid body"));
        t.StepSeconds(0.5f);
        Assert.True(box.Transform.Position.Y < 4.5f, "the first body, a dynamic one, falls");
    }

    /// Rotation and spin read back as set before the body joins, and once it joins they act in degrees.
    [Fact]
    public void ATurnAndASpinSetBeforeJoiningActInDegrees()
    {
        var o = new SceneObject("Spinner");
        o.Transform.Position = new Vector3(2, 3, 0);
        o.Transform.Rotation = 30;
        var rb = o.AddComponent(new RigidBody { GravityScale = 0, AngularVelocity = 90 });
        o.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
        Assert.Equal(90f, rb.AngularVelocity);
        Assert.Equal(30f, rb.Rotation);
        Assert.Equal(new Vector2(2, 3), rb.Position);

        using var t = new TestHost();
        t.Host.Spawn(o);
        t.StepFrames(1);
        Assert.InRange(o.Transform.Rotation, 30f, 32f);
        t.StepSeconds(0.99f);
        Assert.Equal(120f, o.Transform.Rotation, 0);
        Assert.Equal(90f, rb.AngularVelocity, 1);
    }

    [Fact]
    public void ABodyDisabledInFlightFlysOnAsBeforeWhenEnabledAgain()
    {
        using var t = new TestHost();
        var o = new SceneObject("Drifter");
        var rb = o.AddComponent(new RigidBody { GravityScale = 0 });
        o.AddComponent(new CircleCollider { Radius = 0.5f });
        t.Host.Spawn(o);
        rb.Velocity = new Vector2(2, 0);
        rb.AngularVelocity = 45;
        t.StepSeconds(0.5f);
        rb.GravityScale = 1; // falling for a while: the speed it has now is the engine's, not the one set
        t.StepSeconds(0.5f);
        float fall = rb.Velocity.Y;
        Assert.InRange(fall, -5.5f, -4.5f);

        rb.Enabled = false;
        Assert.Equal(new Vector2(2, fall), rb.Velocity);
        Assert.Equal(45f, rb.AngularVelocity, 1);
        var parked = o.Transform.Position2;
        t.StepSeconds(0.5f);
        Assert.Equal(parked, o.Transform.Position2);

        rb.Enabled = true;
        rb.GravityScale = 0;
        t.StepSeconds(0.5f);
        Assert.Equal(parked.X + 1f, o.Transform.Position.X, 1);
        Assert.Equal(parked.Y + fall / 2, o.Transform.Position.Y, 1);
        Assert.Equal(67.5f, o.Transform.Rotation, 0);
    }

    /// Scenery with two shapes moved by code: both shapes are found at the new place at once, before a step.
    [Fact]
    public void SceneryWithTwoShapesMovesAsAWholeAndQueriesSeeItAtOnce()
    {
        using var t = new TestHost();
        var rock = new SceneObject("Rock");
        var left = rock.AddComponent(new BoxCollider { Size = new Vector2(1, 1), Offset = new Vector2(-2, 0) });
        var right = rock.AddComponent(new CircleCollider { Radius = 0.5f, Offset = new Vector2(2, 0) });
        t.Host.Spawn(rock);
        t.StepFrames(1);

        rock.Transform.Position = new Vector3(0, 10, 0);
        Assert.True(left.OverlapPoint(new Vector2(-2, 10)));
        Assert.Equal(new Vector2(-2, 10), left.Bounds.Center);
        Assert.Same(right, t.Host.Physics.OverlapPoint(new Vector2(2, 10)));
        Assert.Null(t.Host.Physics.OverlapPoint(new Vector2(2, 0)));
        Assert.Equal(1, t.Host.Physics.BodyCount);
    }

    /// Once its body is switched off, an object's collider is scenery that still follows the object.
    [Fact]
    public void CollidersLeftWithoutTheirBodyStillFollowTheObject()
    {
        using var t = new TestHost();
        var o = new SceneObject("Crate");
        var rb = o.AddComponent(new RigidBody { GravityScale = 0 });
        var box = o.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
        t.Host.Spawn(o);
        rb.Enabled = false;

        o.Transform.Position = new Vector3(5, 0, 0);
        t.StepFrames(1);
        Assert.True(box.OverlapPoint(new Vector2(5, 0)));
        Assert.Same(box, t.Host.Physics.OverlapPoint(new Vector2(5, 0)));
    }

    /// A part moved on its body by code is rebuilt at its new offset.
    [Fact]
    public void APartMovedOnItsBodyCollidesWhereItNowIs()
    {
        using var t = new TestHost();
        var o = new SceneObject("Ship");
        o.AddComponent(new RigidBody { GravityScale = 0 });
        var part = o.AddChild("Wing", new Vector2(1, 0));
        var wing = part.AddComponent(new CircleCollider { Radius = 0.25f });
        t.Host.Spawn(o);
        t.StepFrames(1);

        part.Transform.LocalPosition = new Vector3(0, 3, 0);
        t.StepFrames(1);
        Assert.Same(wing, t.Host.Physics.OverlapPoint(new Vector2(0, 3)));
        Assert.Null(t.Host.Physics.OverlapPoint(new Vector2(1, 0)));
    }

    [Fact]
    public void SwitchingOffAShapeTakesItsMassOffTheBodyAndTheLastShapeOfSceneryTakesItsBody()
    {
        using var t = new TestHost();
        var o = new SceneObject("Pair");
        var rb = o.AddComponent(new RigidBody { GravityScale = 0 });
        o.AddComponent(new BoxCollider { Size = new Vector2(1, 1), Offset = new Vector2(-1, 0) });
        var second = o.AddComponent(new BoxCollider { Size = new Vector2(1, 1), Offset = new Vector2(1, 0) });
        t.Host.Spawn(o);
        var wall = new SceneObject("Wall");
        var wallBox = wall.AddComponent(new BoxCollider { Size = new Vector2(1, 4) });
        t.Host.Spawn(wall);
        t.StepFrames(1);
        float both = rb.Mass;
        Assert.Equal(2, t.Host.Physics.BodyCount);

        second.Enabled = false;
        Assert.Equal(both / 2, rb.Mass, 3);
        Assert.Equal(-1f, rb.WorldCenterOfMass.X, 3);
        Assert.Equal(-1f, rb.CenterOfMass.X, 3);
        wallBox.Enabled = false;
        Assert.Equal(1, t.Host.Physics.BodyCount);

        // A mass set by hand stays when a shape goes, and a shape switched off stays off when the body goes.
        second.Enabled = true;
        rb.Mass = 10;
        second.Enabled = false;
        Assert.Equal(10f, rb.Mass, 3);
        rb.Enabled = false;
        Assert.False(second.IsAttached);
        Assert.Null(t.Host.Physics.OverlapPoint(new Vector2(1, 0)));
        Assert.NotNull(t.Host.Physics.OverlapPoint(new Vector2(-1, 0)));
    }

    /// Before joining the world a body answers what was set on it, and pushes on it are ignored.
    [Fact]
    public void BeforeJoiningABodyAnswersItsSettingsAndIgnoresPushes()
    {
        using var t = new TestHost();
        var o = new SceneObject("Unborn");
        o.Transform.Position = new Vector3(2, 3, 0);
        var rb = o.AddComponent(new RigidBody { FreezeRotation = true, CenterOfMass = new Vector2(0, 1) });
        o.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
        Assert.Equal(1f, rb.Mass);
        Assert.Equal(0f, rb.Inertia);
        Assert.False(rb.IsAwake);
        Assert.Equal(new Vector2(0, 1), rb.CenterOfMass);
        Assert.Equal(new Vector2(2, 4), rb.WorldCenterOfMass);
        rb.Mass = 4;
        Assert.Equal(4f, rb.Mass);
        rb.AddForce(new Vector2(100, 0));
        rb.AddImpulse(new Vector2(100, 0));
        rb.WakeUp();
        rb.Sleep();
        Assert.Equal(Vector2.Zero, rb.Velocity);

        rb.GravityScale = 0;
        t.Host.Spawn(o);
        rb.AddImpulseAtPosition(new Vector2(0, 5), new Vector2(2.5f, 3)); // off centre, but the rotation is frozen
        t.StepSeconds(0.5f);
        Assert.Equal(0f, o.Transform.Rotation, 3);
    }

    /// Settings changed on a body in the world reach the engine at once.
    [Fact]
    public void SettingsChangedInTheWorldTakeEffect()
    {
        using var t = new TestHost();
        PhysicsScene.Ground(t.Host);
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 0.6f));
        var rb = box.GetComponent<RigidBody>()!;
        rb.CanSleep = false;
        rb.IsBullet = true;
        t.StepSeconds(3f);
        Assert.True(rb.IsAwake, "a body that may not sleep stays awake at rest");
        rb.CanSleep = true;
        rb.Sleep();
        Assert.False(rb.IsAwake);
        rb.WakeUp();
        Assert.True(rb.IsAwake);

        var spinner = PhysicsScene.Ball(t.Host, new Vector2(0, 10)).GetComponent<RigidBody>()!;
        spinner.GravityScale = 0;
        spinner.AngularVelocity = 90;
        spinner.AngularDrag = 2;
        t.StepFrames(2); // one 0.02 s step
        Assert.Equal(90f * (1 - 0.02f * 2), spinner.AngularVelocity, 2);
        spinner.AddImpulse(new Vector2(spinner.Mass * 3, 0));
        Assert.Equal(3f, spinner.Velocity.X, 3);
    }

    /// A short move to a point takes the body there in one step and leaves it its own velocity afterwards.
    /// (The engine caps a step's travel at two units, so a longer move needs several steps.)
    [Fact]
    public void MovePositionArrivesInOneStepAndKeepsTheVelocity()
    {
        using var t = new TestHost();
        var rb = PhysicsScene.Ball(t.Host, Vector2.Zero).GetComponent<RigidBody>()!;
        rb.GravityScale = 0;
        rb.Velocity = new Vector2(1, 0);
        rb.MovePosition(new Vector2(1, 1.5f));
        t.StepFrames(2);
        Assert.Equal(1f, rb.Position.X, 3);
        Assert.Equal(1.5f, rb.Position.Y, 3);
        Assert.Equal(new Vector2(1, 0), rb.Velocity);
    }

    [Fact]
    public void MovePositionFurtherThanOneStepsReachEndsTwoUnitsAlong()
    {
        using var t = new TestHost();
        var rb = PhysicsScene.Ball(t.Host, Vector2.Zero).GetComponent<RigidBody>()!;
        rb.GravityScale = 0;
        rb.MovePosition(new Vector2(5, 0));
        t.StepFrames(5);
        Assert.Equal(2f, rb.Position.X, 3);
        Assert.Equal(Vector2.Zero, rb.Velocity);
    }

    /// A kinematic body given a mass keeps it when it turns dynamic.
    [Fact]
    public void ABodyTurningDynamicKeepsItsMass()
    {
        using var t = new TestHost();
        var box = PhysicsScene.Box(t.Host, Vector2.Zero, spawn: false);
        var rb = box.GetComponent<RigidBody>()!;
        rb.BodyType = BodyType.Kinematic;
        rb.Mass = 5;
        t.Host.Spawn(box);
        rb.BodyType = BodyType.Dynamic;
        Assert.Equal(5f, rb.Mass, 3);
        var bare = new SceneObject("Shapeless");
        var bareBody = bare.AddComponent(new RigidBody { Mass = 3 });
        t.Host.Spawn(bare);
        Assert.Equal(3f, bareBody.Mass, 3);
        box.Transform.Rotation = 20;
        Assert.Equal(20f, rb.Rotation, 3);
    }

    /// A fast body marked as a bullet before it joins is swept against other moving bodies; without the mark it
    /// would jump through a thin plank between two steps.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABulletMarkedBeforeJoiningDoesNotJumpThroughAThinPlank(bool bullet)
    {
        using var t = new TestHost();
        var plank = new SceneObject("Plank");
        plank.AddComponent(new RigidBody { GravityScale = 0, Mass = 1000 });
        plank.AddComponent(new BoxCollider { Size = new Vector2(4, 0.1f) });
        t.Host.Spawn(plank);
        var shot = new SceneObject("Shot");
        shot.Transform.Position = new Vector3(0, -3, 0);
        shot.AddComponent(new RigidBody { GravityScale = 0, IsBullet = bullet, Velocity = new Vector2(0, 100) });
        shot.AddComponent(new CircleCollider { Radius = 0.05f });
        t.Host.Spawn(shot);

        t.StepSeconds(0.1f);

        Assert.Equal(bullet, shot.Transform.Position.Y < 0);
    }
}
