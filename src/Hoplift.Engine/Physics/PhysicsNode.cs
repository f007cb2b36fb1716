using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Hoplift.Engine;

/// The physics side of one scene object that has a rigid body or colliders: it listens to its transform,
/// so code that moves the object (or a parent) moves the body and the fixtures with it.
internal sealed class PhysicsNode : ITransformListener
{
    public PhysicsNode(PhysicsWorld world, SceneObject obj)
    {
        World = world;
        Object = obj;
    }

    public PhysicsWorld World { get; }
    public SceneObject Object { get; }
    /// Enabled colliders on this object, in enable order.
    public readonly List<Collider> Colliders = new();
    /// The enabled rigid body on this object.
    public RigidBody? Body;
    /// Carries the object's colliders that belong to no rigid body.
    public AetherBody? StaticBody;
    public bool Dirty;
    public bool Released;

    public bool IsEmpty => Colliders.Count == 0 && Body == null && StaticBody == null;

    public void OnTransformMovedByCode() => World.MarkDirty(this);
}
