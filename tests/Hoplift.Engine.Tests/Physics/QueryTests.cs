/*
 * Checks raycasts and overlap queries on small scenes whose shapes can be worked out by hand. Each
 * test owns a fresh TestHost, places colliders through PhysicsScene or by hand, and queries at
 * once without stepping a frame, so a spawned collider has to be visible to queries straight away.
 * Results are compared by scene object identity or name, and by distance in world units.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Physics;

public sealed class QueryTests
{
    [Fact]
    public void RaycastFindsTheClosestColliderWithPointNormalAndDistance()
    {
        using var t = new TestHost();
        var ground = PhysicsScene.Ground(t.Host);
        var box = PhysicsScene.Box(t.Host, new Vector2(3, 0.5f));

        var hit = t.Host.Physics.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10);
        Assert.True(hit);
        Assert.Same(ground, hit.SceneObject);
        Assert.Equal(5, hit.Distance, 3);
        Assert.Equal(new Vector2(0, 1), hit.Normal);

        // The direction has length 2, yet the expected distance is 4, from y = 5 down to the box
        // top at y = 1, so distance does not count in multiples of the direction. The full name is
        // needed because plain Physics would bind to the enclosing test namespace.
        var onBox = Hoplift.Engine.Physics.Raycast(new Vector2(3, 5), new Vector2(0, -2));
        Assert.Same(box, onBox.SceneObject);
        Assert.Equal(4, onBox.Distance, 2);
        Assert.NotNull(onBox.Body);
    }

    [Fact]
    public void RaycastHonoursDistanceLayerMaskAndTriggers()
    {
        using var t = new TestHost();
        PhysicsScene.Ground(t.Host, layer: "Ground");
        var zone = new SceneObject("Zone");
        zone.Transform.Position = new Vector3(0, 2, 0);
        zone.AddComponent(new BoxCollider { IsTrigger = true });
        t.Host.Spawn(zone);
        var world = t.Host.Physics;

        // A reach of 1 from y = 5 ends at y = 4, above both the zone and the ground.
        Assert.False(world.Raycast(new Vector2(0, 5), new Vector2(0, -1), 1));
        Assert.Same(zone, world.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10).SceneObject);
        Assert.Equal("Ground", world.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10, world.Layers.MaskOf("Ground")).SceneObject!.Name);
        // With the layers of both objects masked out, nothing is left to hit.
        Assert.False(world.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10, world.Layers.MaskExcept("Ground", SceneObject.DefaultLayer)));
        world.QueriesHitTriggers = false;
        Assert.Equal("Ground", world.Raycast(new Vector2(0, 5), new Vector2(0, -1), 10).SceneObject!.Name);
        // A zero direction has to report a miss, even though the ray starts above colliders.
        Assert.False(world.Raycast(new Vector2(0, 5), Vector2.Zero, 10));
    }

    [Fact]
    public void OverlapQueriesFindCollidersAtAPointAndInADisc()
    {
        using var t = new TestHost();
        var a = PhysicsScene.Ball(t.Host, new Vector2(0, 0), 1, "A");
        var b = PhysicsScene.Ball(t.Host, new Vector2(5, 0), 1, "B");
        var world = t.Host.Physics;

        Assert.Same(a, world.OverlapPoint(new Vector2(0.5f, 0))?.SceneObject);
        Assert.Null(world.OverlapPoint(new Vector2(2.5f, 0)));
        // The disc spans x = 1.5 to 3.5, while the balls end at x = 1 and begin at x = 4, so it
        // falls in the gap.
        Assert.Null(world.OverlapCircle(new Vector2(2.5f, 0), 1));
        Assert.Same(b, world.OverlapCircle(new Vector2(3.5f, 0), 0.6f)?.SceneObject);
        var all = new List<Collider>();
        // A radius of 1.6 reaches from x = 0.9 to 4.1 and so overlaps both balls by 0.1.
        Assert.Equal(2, world.OverlapCircleAll(new Vector2(2.5f, 0), 1.6f, all));
        // A layer name nobody registered gives a mask that matches nothing, and the count covers
        // this call only, although the list was filled before.
        Assert.Equal(0, world.OverlapCircleAll(new Vector2(2.5f, 0), 1.6f, all, world.Layers.MaskOf("Nothing Here")));
    }
}
