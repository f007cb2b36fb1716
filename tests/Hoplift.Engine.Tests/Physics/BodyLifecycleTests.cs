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

        rb.Enabled = false;
        Assert.Equal(new Vector2(2, 0), rb.Velocity);
        Assert.Equal(45f, rb.AngularVelocity, 1);
        t.StepSeconds(0.5f);
        Assert.Equal(1f, o.Transform.Position.X, 1);

        rb.Enabled = true;
        t.StepSeconds(0.5f);
        Assert.Equal(2f, o.Transform.Position.X, 1);
        Assert.Equal(45f, o.Transform.Rotation, 0);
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
        wallBox.Enabled = false;
        Assert.Equal(1, t.Host.Physics.BodyCount);
    }
}
