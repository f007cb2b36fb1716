/*
 * Forwards gravity, layer and query calls to the physics world of the current host and keeps no
 * state itself.
 */
using System.Numerics;

namespace Hoplift.Engine;

/// Game code's way into the current host's physics world.
public static class Physics
{
    /// <summary>
    /// Looked up on each access; a world kept in a variable would still be the old one after the
    /// current host changes.
    /// </summary>
    public static PhysicsWorld World => Host.Current.Physics;

    public static Vector2 Gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>
    /// Layer bits are handed out per world in the order of first naming, so a mask built from one
    /// world's layers may select others in another world.
    /// </summary>
    public static PhysicsLayers Layers => World.Layers;

    public static RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, uint layerMask = PhysicsLayers.Everything)
        => World.Raycast(origin, direction, distance, layerMask);

    public static Collider? OverlapPoint(Vector2 point, uint layerMask = PhysicsLayers.Everything)
        => World.OverlapPoint(point, layerMask);

    public static Collider? OverlapCircle(Vector2 center, float radius, uint layerMask = PhysicsLayers.Everything)
        => World.OverlapCircle(center, radius, layerMask);

    public static int OverlapCircleAll(Vector2 center, float radius, List<Collider> results, uint layerMask = PhysicsLayers.Everything)
        => World.OverlapCircleAll(center, radius, results, layerMask);
}
