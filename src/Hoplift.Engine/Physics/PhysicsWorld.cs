using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using Vector2 = System.Numerics.Vector2;

namespace Hoplift.Engine;

/// The host's 2D physics world over Aether.Physics2D. The engine world runs without gravity: every body gets
/// its own share (gravity × mass × gravity scale at its centre of mass) before each step. After the step, body
/// poses are written back to transforms and touching pairs are collected; callbacks run afterwards, outside the
/// engine's step, where changing the world is allowed.
public sealed partial class PhysicsWorld
{
    // The engine's continuous-collision code keeps scratch state in static fields, so two worlds stepping on
    // different threads (parallel tests, tools) would disturb each other. Steps take turns; uncontended it is free.
    private static readonly object StepLock = new();

    private readonly Host _host;
    private readonly World _world;
    private readonly List<RigidBody> _bodies = new();
    private readonly List<PhysicsNode> _dirty = new();
    private readonly List<Shape> _shapeScratch = new();
    private readonly List<Collider> _colliderScratch = new();
    private int _nextColliderId;
    private int _layersVersion;

    internal PhysicsWorld(Host host)
    {
        _host = host;
        _world = new World(nkast.Aether.Physics2D.Common.Vector2.Zero);
        _world.ContactManager.ContactFilter = CanTouch;
        _rayCallback = OnRayHit;
        _pointCallback = OnPointQuery;
        _circleCallback = OnCircleQuery;
    }

    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    public PhysicsLayers Layers { get; } = new();
    /// Whether raycasts and overlap queries report triggers.
    public bool QueriesHitTriggers { get; set; } = true;
    public int BodyCount => _world.BodyList.Count;
    /// Collider pairs touching after the last step.
    public int TouchingPairCount => _pairs.Count;

    internal void Step(float seconds)
    {
        if (seconds <= 0) return;
        SyncDirtyNodes();
        if (_layersVersion != Layers.Version) RefilterAll();
        var gravity = Gravity;
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].BeforeStep(gravity, seconds);
        lock (StepLock) _world.Step(seconds);
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].AfterStep();
        CollectContacts();
    }

    // Registration (called from the components' enable and disable).

    internal void AddBody(RigidBody rb)
    {
        var node = NodeFor(rb.SceneObject);
        if (node.Body != null)
        {
            Log.Error($"'{rb.SceneObject.Name}' already has a rigid body; the second one is ignored.", rb);
            return;
        }
        var t = rb.Transform;
        var body = _world.CreateBody(t.Position2.ToAether(), t.Rotation * AetherConvert.DegToRad, AetherBodyType.Dynamic);
        body.Tag = rb;
        rb.Bind(body, this);
        node.Body = rb;
        _bodies.Add(rb);
        rb.RefreshMass();
        // Colliders below that belonged to a body further up, or to none, now move with this one.
        _colliderScratch.Clear();
        rb.SceneObject.GetComponentsInChildren(_colliderScratch);
        foreach (var c in _colliderScratch)
            if (c.IsAttached && ResolveBody(c) != c.Rigid) Rebuild(c);
        _colliderScratch.Clear();
    }

    internal void RemoveBody(RigidBody rb)
    {
        if (rb.AetherBody is not { } body || rb.Transform.Listener is not PhysicsNode node || node.Body != rb) return;
        node.Body = null;
        _bodies.Remove(rb);
        _colliderScratch.Clear();
        _colliderScratch.AddRange(rb.Colliders);
        foreach (var c in _colliderScratch) Detach(c);
        _world.Remove(body);
        rb.Unbind();
        foreach (var c in _colliderScratch) Attach(c);
        _colliderScratch.Clear();
        ReleaseIfEmpty(node);
    }

    internal void AddCollider(Collider c)
    {
        if (c.Node != null) return;
        if (c.Id == 0) c.Id = ++_nextColliderId;
        var node = NodeFor(c.SceneObject);
        node.Colliders.Add(c);
        c.Node = node;
        Attach(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.Node is not { } node) return;
        Detach(c);
        node.Colliders.Remove(c);
        c.Node = null;
        ReleaseIfEmpty(node);
    }

    /// Builds a collider's fixtures again (shape change, new body, moved relative to its body).
    internal void Rebuild(Collider c)
    {
        if (c.Node == null) return;
        Detach(c);
        Attach(c);
    }

    // Transform sync.

    internal void MarkDirty(PhysicsNode node)
    {
        if (node.Dirty) return;
        node.Dirty = true;
        _dirty.Add(node);
    }

    /// Brings pending code moves into the engine (before a step, and before queries read poses).
    internal void SyncDirtyNodes()
    {
        // Rebuilding may mark more nodes; those are handled in this pass too.
        for (int i = 0; i < _dirty.Count; i++)
        {
            var node = _dirty[i];
            node.Dirty = false;
            if (!node.Released) SyncNode(node);
        }
        _dirty.Clear();
    }

    internal void SyncIfDirty(RigidBody rb)
    {
        if (rb.Transform.Listener is PhysicsNode { Dirty: true }) SyncDirtyNodes();
    }

    internal void SyncIfDirty(PhysicsNode? node)
    {
        if (node is { Dirty: true }) SyncDirtyNodes();
    }

    private void SyncNode(PhysicsNode node)
    {
        var t = node.Object.Transform;
        var position = t.Position2.ToAether();
        float angle = t.Rotation * AetherConvert.DegToRad;
        if (node.Body?.AetherBody is { } body)
        {
            body.SetTransform(position, angle);
            body.Awake = true;
        }
        else if (node.StaticBody is { } staticBody)
        {
            staticBody.SetTransform(position, angle);
            WakeTouching(staticBody);
        }
        for (int i = 0; i < node.Colliders.Count; i++)
        {
            var c = node.Colliders[i];
            if (ResolveBody(c) != c.Rigid || !AetherConvert.NearlyEqual(PlacementOf(c, c.Rigid), c.Placement)) Rebuild(c);
        }
        // Its fixtures marked the world as having new ones, so the next step pairs them before it collides.
        if (node.StaticBody is { Enabled: false } pending) pending.Enabled = true;
    }

    // Fixtures.

    private void Attach(Collider c)
    {
        var node = c.Node!;
        var rb = ResolveBody(c);
        AetherBody body;
        if (rb != null)
        {
            body = rb.AetherBody!;
        }
        else
        {
            var t = node.Object.Transform;
            body = node.StaticBody ??= CreateStaticBody(node, t);
        }
        var placement = PlacementOf(c, rb);
        _shapeScratch.Clear();
        c.AddShapes(placement, _shapeScratch);
        foreach (var shape in _shapeScratch)
        {
            shape.Density = c.Density;
            var fixture = body.CreateFixture(shape);
            c.ApplyMaterial(fixture);
            c.Fixtures.Add(fixture);
        }
        _shapeScratch.Clear();
        c.Body = body;
        c.Rigid = rb;
        c.Placement = placement;
        if (rb == null) return;
        rb.Colliders.Add(c);
        rb.RefreshMass();
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } body) return;
        foreach (var f in c.Fixtures) body.Remove(f);
        c.Fixtures.Clear();
        var rb = c.Rigid;
        c.Body = null;
        c.Rigid = null;
        if (rb != null)
        {
            rb.Colliders.Remove(c);
            rb.RefreshMass();
        }
        else if (c.Node is { } node && node.StaticBody == body && body.FixtureList.Count == 0)
        {
            _world.Remove(body);
            node.StaticBody = null;
        }
    }

    /// Scenery enters the broadphase at the next sync (before a step or a query), not here: level builders
    /// spawn pieces and then move them into place, and every fixture put in the tree early would be inserted,
    /// paired with whatever else waits at the spawn point, and moved again.
    private AetherBody CreateStaticBody(PhysicsNode node, Transform t)
    {
        var body = _world.CreateBody(t.Position2.ToAether(), t.Rotation * AetherConvert.DegToRad, AetherBodyType.Static);
        body.Tag = node;
        body.Enabled = false;
        MarkDirty(node);
        return body;
    }

    /// The nearest enabled rigid body on the collider's object or a parent.
    private static RigidBody? ResolveBody(Collider c)
    {
        for (var t = c.Transform; t != null; t = t.Parent)
            if (t.Listener is PhysicsNode { Body: { } rb }) return rb;
        return null;
    }

    /// Collider-local to body-local: the collider's world matrix (with scale) seen from the body's pose.
    private static Matrix3x2 PlacementOf(Collider c, RigidBody? rb)
    {
        var owner = rb?.Transform ?? c.Transform;
        return c.Transform.LocalToWorld * AetherConvert.InversePose(owner.Position2, owner.Rotation);
    }

    private PhysicsNode NodeFor(SceneObject o)
    {
        if (o.Transform.Listener is PhysicsNode existing && existing.World == this) return existing;
        var node = new PhysicsNode(this, o);
        o.Transform.Listener = node;
        return node;
    }

    private static void ReleaseIfEmpty(PhysicsNode node)
    {
        if (!node.IsEmpty) return;
        node.Released = true;
        if (node.Object.Transform.Listener == node) node.Object.Transform.Listener = null;
    }

    private static void WakeTouching(AetherBody body)
    {
        for (var edge = body.ContactList; edge != null; edge = edge.Next) edge.Other.Awake = true;
    }

    /// Layer rules changed: make the engine check the filter again for pairs it already tracks.
    private void RefilterAll()
    {
        _layersVersion = Layers.Version;
        foreach (var body in _world.BodyList)
            foreach (var f in body.FixtureList)
            {
                var categories = f.CollisionCategories;
                f.CollisionCategories = categories ^ Category.Cat31;
                f.CollisionCategories = categories;
            }
    }

    private bool CanTouch(Fixture a, Fixture b)
    {
        if (a.Tag is not Collider ca || b.Tag is not Collider cb) return true;
        return Layers.CanCollide(ca.LayerIndex(Layers), cb.LayerIndex(Layers));
    }
}
