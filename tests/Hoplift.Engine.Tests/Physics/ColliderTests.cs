/*
 * Checks which body a collider attaches to, and that its shapes follow the transform, the scale
 * and later changes to their properties. Tests that need the simulation build their own TestHost,
 * so no world state passes from one to another; objects are usually put together first, then
 * spawned and stepped. Assertions between a change and the next step check that the change arrives
 * at once, while those after StepSeconds check the motion it leads to. AssertNear compares points
 * where rounding or the solver may leave a small error.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Physics;

public sealed class ColliderTests
{
    [Fact]
    public void TransformMovedByCodeMovesTheBodyAndWakesIt()
    {
        using var t = new TestHost();
        PhysicsScene.Ground(t.Host);
        var box = PhysicsScene.Box(t.Host, new Vector2(0, 0.6f));
        var rb = box.GetComponent<RigidBody>()!;
        t.StepSeconds(3);
        // The box has to be asleep here, or the IsAwake check after the move would prove nothing.
        Assert.False(rb.IsAwake);

        box.Transform.Position = new Vector3(4, 3, 0);
        box.Transform.Rotation = 30;
        // Read before any step, so the body must have taken the new pose from the transform
        // straight away.
        Assert.Equal(new Vector2(4, 3), rb.Position);
        Assert.Equal(30, rb.Rotation, 3);
        Assert.True(rb.IsAwake);

        // Free fall over 0.2 s covers about 0.2 units, so the box should be near y = 2.8.
        t.StepSeconds(0.2f);
        Assert.Equal(4, box.Transform.Position.X, 2);
        Assert.InRange(box.Transform.Position.Y, 2.5f, 3f); // falling again from there
    }

    [Fact]
    public void CollidersWithoutABodyAreStaticAndMoveWithTheirParent()
    {
        using var t = new TestHost();
        var holder = new SceneObject("Holder");
        var shelf = holder.AddChild("Shelf", new Vector2(0, 0));
        var box = shelf.AddComponent(new BoxCollider { Size = new Vector2(4, 0.5f) });
        t.Host.Spawn(holder);
        var faller = PhysicsScene.Box(t.Host, new Vector2(0, 2));

        t.StepSeconds(1.5f);
        Assert.Null(box.AttachedBody);
        Assert.Equal(Vector2.Zero, shelf.Transform.Position2);
        // The shelf is 0.5 high and centred on y = 0, so its top is at 0.25; a box with a half
        // height of 0.5 settles at 0.75.
        Assert.InRange(faller.Transform.Position.Y, 0.7f, 0.8f); // resting on the shelf

        // Only the parent is moved, and the queries follow without a step, so the child's shape
        // must be moved as part of this assignment or by the query.
        holder.Transform.Position = new Vector3(20, 0, 0);
        Assert.Same(box, t.Host.Physics.OverlapPoint(new Vector2(20, 0)));
        Assert.Null(t.Host.Physics.OverlapPoint(Vector2.Zero));
        t.StepSeconds(1.5f);
        Assert.True(faller.Transform.Position.Y < -1, "the shelf moved away from under it");
    }

    [Fact]
    public void SceneryMovedIntoPlaceBeforeTheFirstStepIsOnlyWhereItWasMoved()
    {
        // Level builders spawn every piece at the origin and then move it into its place.
        using var t = new TestHost();
        var pieces = Enumerable.Range(1, 3).Select(i => PhysicsScene.Ground(t.Host, name: $"Piece {i}")).ToList();
        // The pieces go to x = 100, 200 and 300, which leaves the origin empty and puts "Piece 2"
        // under the resting box.
        for (int i = 0; i < pieces.Count; i++) pieces[i].Transform.Position = new Vector3(100 * (i + 1), 0, 0);
        var resting = PhysicsScene.Box(t.Host, new Vector2(200, 0.5f), "Resting");
        var log = resting.AddComponent<ContactRecorder>();
        var falling = PhysicsScene.Box(t.Host, new Vector2(0, 2), "Falling");

        // The ray runs from y = 5 down to y = -5 at x = 300 before any step has run, so the query
        // itself must see the moved piece.
        var hit = t.Host.Physics.Raycast(new Vector2(300, 5), new Vector2(0, -1), 10);
        Assert.Same(pieces[2], hit.SceneObject);
        Assert.Null(t.Host.Physics.OverlapPoint(Vector2.Zero));
        t.StepFrames(2); // one physics step
        // Single fails on no begin event and also on a second one, so a contact with a piece's old
        // place would show up here.
        Assert.Equal("Piece 2", Assert.Single(log.Events, e => e.Kind == "begin").OtherName);

        t.StepSeconds(1.5f);
        Assert.InRange(resting.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(falling.Transform.Position.Y < -1, "nothing is left at the origin to land on");
        AssertNear(new Vector2(300, 0), pieces[2].GetComponent<EdgeCollider>()!.Bounds.Center);
    }

    [Fact]
    public void ChildCollidersJoinTheNearestParentBodyAtTheirOffset()
    {
        using var t = new TestHost();
        var rocket = new SceneObject("Rocket");
        rocket.Transform.Position = new Vector3(10, 5, 0);
        var rb = rocket.AddComponent(new RigidBody { GravityScale = 0 });
        rocket.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
        var wing = rocket.AddChild("Wing", new Vector2(2, 0));
        var wingBox = wing.AddComponent(new BoxCollider { Size = new Vector2(1, 1), Offset = new Vector2(0, 1) });
        var sensor = rocket.AddChild("Near Miss");
        // With any density, a circle of radius 3 would outweigh both boxes and shift the centre of
        // mass the later checks start from.
        var near = sensor.AddComponent(new CircleCollider { Radius = 3, IsTrigger = true, Density = 0 });
        t.Host.Spawn(rocket);

        Assert.Same(rb, wingBox.AttachedBody);
        Assert.Same(rb, near.AttachedBody);
        Assert.Equal(2f, rb.Mass, 3); // two unit boxes; the trigger has no density
        AssertNear(new Vector2(12, 6), wingBox.Bounds.Center);

        var center = rb.WorldCenterOfMass;
        // The boxes weigh the same and sit at (10, 5) and (12, 6), so the centre of mass is
        // halfway between them.
        AssertNear(new Vector2(11, 5.5f), center);
        rb.AngularVelocity = 90;
        t.StepSeconds(1);

        // A quarter turn about the centre of mass, with the wing carried along at its offset.
        Assert.Equal(90, rocket.Transform.Rotation, 0);
        // The rocket starts at (-1, -0.5) from the centre of mass; a quarter turn maps (x, y) to
        // (-y, x), which gives (0.5, -1). The wing box goes from (1, 0.5) to (-0.5, 1) in the same
        // way.
        AssertNear(center + new Vector2(0.5f, -1), rocket.Transform.Position2, 0.05f);
        AssertNear(wing.Transform.TransformPoint(new Vector2(0, 1)), wingBox.Bounds.Center, 0.05f);
        AssertNear(center + new Vector2(-0.5f, 1), wingBox.Bounds.Center, 0.05f);
    }

    [Fact]
    public void DisablingTheBodyMakesItsCollidersStaticAndEnablingItTakesThemBack()
    {
        using var t = new TestHost();
        var o = new SceneObject("Thing");
        var rb = o.AddComponent<RigidBody>();
        var child = o.AddChild("Part", new Vector2(1, 0)).AddComponent(new CircleCollider { Radius = 0.25f });
        t.Host.Spawn(o);
        Assert.Same(rb, child.AttachedBody);

        rb.Enabled = false;
        Assert.Null(child.AttachedBody);
        // Losing the body does not take the collider out of the world: it stays attached, as
        // static scenery.
        Assert.True(child.IsAttached);
        t.StepSeconds(0.5f);
        Assert.Equal(Vector2.Zero, o.Transform.Position2);

        rb.Enabled = true;
        Assert.Same(rb, child.AttachedBody);
        t.StepSeconds(0.5f);
        // Half a second of free fall covers more than one unit, so passing -0.5 shows the body is
        // dynamic again.
        Assert.True(o.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void ChangingShapePropertiesRebuildsTheFixtures()
    {
        using var t = new TestHost();
        var o = new SceneObject("Shape");
        var box = o.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
        var circle = o.AddComponent(new CircleCollider { Radius = 0.5f, Offset = new Vector2(5, 0) });
        t.Host.Spawn(o);

        // These changes come after the spawn, and no step runs before the checks, so the shapes
        // have to be rebuilt without one.
        box.Size = new Vector2(4, 2);
        circle.Radius = 2;
        circle.Offset = new Vector2(10, 0);

        AssertNear(new Vector2(4, 2), box.Bounds.Size, 0.05f);
        // The centre is at x = 10 and the radius is 2, so the lowest corner is (8, -2).
        AssertNear(new Vector2(8, -2), circle.Bounds.Min, 0.05f);
        Assert.True(circle.OverlapPoint(new Vector2(11.5f, 0)));
        Assert.False(circle.OverlapPoint(new Vector2(5, 0)));
    }

    [Fact]
    public void ScaleOfTheObjectScalesItsShapes()
    {
        using var t = new TestHost();
        var o = new SceneObject("Big");
        o.Transform.LocalScale = new Vector2(3, 2);
        var box = o.AddComponent(new BoxCollider { Size = new Vector2(1, 1) });
        t.Host.Spawn(o);
        AssertNear(new Vector2(3, 2), box.Bounds.Size, 0.05f);
    }

    [Fact]
    public void ConcaveOutlineKeepsItsNotch()
    {
        using var t = new TestHost();
        var cup = new SceneObject("Cup");
        var polygon = cup.AddComponent(new PolygonCollider
        {
            // A U shape: the notch between x = -1 and 1 goes down to y = 1.
            Points = new[]
            {
                new Vector2(-2, 0), new Vector2(2, 0), new Vector2(2, 2), new Vector2(1, 2),
                new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, 2), new Vector2(-2, 2),
            },
        });
        t.Host.Spawn(cup);
        var ball = PhysicsScene.Ball(t.Host, new Vector2(0, 3), radius: 0.3f);

        t.StepSeconds(2);

        // The notch floor is at y = 1 and the ball's radius is 0.3, so it rests at 1.3; on a lid
        // across the arms it would stop near 2.3.
        Assert.InRange(ball.Transform.Position.Y, 1.25f, 1.35f); // in the notch, not on a convex hull's lid
        Assert.Equal(8, polygon.PointCount);
        Assert.True(polygon.OverlapPoint(new Vector2(-1.5f, 1.5f)));
        Assert.False(polygon.OverlapPoint(new Vector2(0, 1.5f)));
    }

    [Fact]
    public void ManyCornerPolygonIsSplitToFitTheEngine()
    {
        using var t = new TestHost();
        var o = new SceneObject("Round");
        // Twenty corners on a circle of radius 2. The flat sides come no closer to the centre than
        // about 1.98, so points 1.8 out are inside and 2.2 is outside.
        var points = Enumerable.Range(0, 20).Select(i => 2 * new Vector2(MathF.Cos(i * MathF.Tau / 20), MathF.Sin(i * MathF.Tau / 20))).ToArray();
        var polygon = o.AddComponent(new PolygonCollider { Points = points });
        t.Host.Spawn(o);
        Assert.True(polygon.OverlapPoint(new Vector2(1.8f, 0)));
        Assert.True(polygon.OverlapPoint(new Vector2(-1.8f, 0.3f)));
        Assert.False(polygon.OverlapPoint(new Vector2(2.2f, 0)));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void DegenerateOutlinesLogAnErrorAndMakeNoContacts(int pointCount)
    {
        using var t = new TestHost();
        var o = new SceneObject("Broken");
        // A pointCount of 1 gives two points 0.001 apart, and 0 gives a single point; neither
        // encloses an area.
        o.AddComponent(new PolygonCollider { Points = Enumerable.Repeat(new Vector2(1, 1), pointCount).Concat(new[] { new Vector2(1, 1.001f) }).ToArray() });
        o.AddComponent(new EdgeCollider { Points = new[] { Vector2.One } });
        t.Host.Spawn(o);
        Assert.True(t.Host.LogSink.Contains("makes no contacts"));
        // Stepping on shows that the world still runs with these colliders in it.
        t.StepFrames(4);
    }

    [Fact]
    public void EdgePointsReadBackAsSet()
    {
        var points = new[] { new Vector2(0, 0), new Vector2(1, 2), new Vector2(3, 1) };
        var edge = new EdgeCollider { Points = points };
        points[0] = new Vector2(9, 9); // the collider kept its own copy
        Assert.Equal(new[] { new Vector2(0, 0), new Vector2(1, 2), new Vector2(3, 1) }, edge.Points);
    }

    /// <summary>
    /// The tolerance is a straight-line distance, not a limit per axis, and a point exactly that
    /// far away still passes.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 0.02f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
