using System.Numerics;

namespace Hoplift.Engine;

/// The closest collider a ray met; <see cref="Collider"/> is null when it met none.
public readonly record struct RaycastHit(Collider? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public bool Hit => Collider != null;
    public SceneObject? SceneObject => Collider?.SceneObject;
    public RigidBody? Body => Collider?.AttachedBody;

    public static implicit operator bool(RaycastHit hit) => hit.Hit;
}
