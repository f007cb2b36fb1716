using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Hoplift.Engine;

/// A shape that touches other shapes. It belongs to the nearest enabled rigid body on its object or a parent
/// (placed at its offset within that body); without one it is static scenery at its object's pose.
/// Shapes take the object's scale. Changing a shape property at runtime rebuilds the engine's fixtures.
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector2 _offset;
    private float _friction = 0.4f;
    private float _bounciness;
    private float _density = 1f;
    private string? _layerName;
    private int _layerIndex;

    internal int Id;
    internal PhysicsNode? Node;
    internal RigidBody? Rigid;
    internal AetherBody? Body;
    /// Collider-local to body-local, as the fixtures were built.
    internal Matrix3x2 Placement;
    internal readonly List<Fixture> Fixtures = new();

    public override void OnEnable() => (SceneObject.Host ?? Host.Current).Physics.AddCollider(this);
    public override void OnDisable() => Node?.World.RemoveCollider(this);

    /// A trigger reports enter and exit and pushes nothing.
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            _isTrigger = value;
            foreach (var f in Fixtures) f.IsSensor = value;
        }
    }

    /// Shift of the shape in the object's local coordinates.
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; Rebuild(); }
    }

    public float Friction
    {
        get => _friction;
        set
        {
            _friction = Math.Max(0, value);
            foreach (var f in Fixtures) f.Friction = _friction;
        }
    }

    /// Restitution: 0 does not bounce, 1 bounces back at full speed.
    public float Bounciness
    {
        get => _bounciness;
        set
        {
            _bounciness = Math.Clamp(value, 0, 1);
            foreach (var f in Fixtures) f.Restitution = _bounciness;
        }
    }

    public float Restitution { get => Bounciness; set => Bounciness = value; }

    /// Mass per unit area; the body's mass follows unless it was set directly.
    public float Density
    {
        get => _density;
        set { _density = Math.Max(0, value); Rebuild(); }
    }

    /// The body this collider moves with; null for static scenery.
    public RigidBody? AttachedBody => Rigid;

    /// True while the collider is part of the physics world.
    public bool IsAttached => Body != null;

    /// World box around the shape (a point at the object's position while not in the world).
    public Bounds Bounds
    {
        get
        {
            Node?.World.SyncIfDirty(Node);
            if (Fixtures.Count == 0) return new Bounds(Transform.Position2, Transform.Position2);
            // The broadphase boxes are fattened and swept; measure the shapes at the body's pose instead.
            var box = new Bounds(new Vector2(float.MaxValue), new Vector2(float.MinValue));
            Body!.GetTransform(out var pose);
            foreach (var f in Fixtures)
            {
                for (int i = 0; i < f.Shape.ChildCount; i++)
                {
                    f.Shape.ComputeAABB(out AABB aabb, ref pose, i);
                    box = box.Encapsulate(new Bounds(aabb.LowerBound.ToNumerics(), aabb.UpperBound.ToNumerics()));
                }
            }
            return box;
        }
    }

    /// True when the world point lies inside the shape.
    public bool OverlapPoint(Vector2 point)
    {
        Node?.World.SyncIfDirty(Node);
        var p = point.ToAether();
        foreach (var f in Fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    /// Appends the engine shapes of this collider in body-local coordinates.
    internal abstract void AddShapes(in Matrix3x2 toBody, List<Shape> shapes);

    internal void ApplyMaterial(Fixture f)
    {
        f.IsSensor = _isTrigger;
        f.Friction = _friction;
        f.Restitution = _bounciness;
        f.Tag = this;
    }

    internal int LayerIndex(PhysicsLayers layers)
    {
        var name = SceneObject.Layer;
        if (!ReferenceEquals(name, _layerName))
        {
            _layerName = name;
            _layerIndex = layers.IndexOf(name);
        }
        return _layerIndex;
    }

    /// Builds the fixtures again after a shape property changed.
    protected void Rebuild() => Node?.World.Rebuild(this);

    protected static Vector2 Apply(in Matrix3x2 m, Vector2 p) => Vector2.Transform(p, m);
}
