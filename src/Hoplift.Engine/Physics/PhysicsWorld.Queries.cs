/*
 * Answers ray, point and disc queries. Each one syncs dirty nodes first, so objects moved by code
 * are found at their new place, then puts its mask and inputs in fields and lets the engine pass
 * candidate fixtures to a callback. The callbacks share the filter in Accepts and leave their
 * result in fields, which the query reads before returning. Because these fields are shared, one
 * query must finish before the next begins.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;

namespace Hoplift.Engine;

// Queries keep their state in fields and use delegates made once, so asking costs no allocation.
public sealed partial class PhysicsWorld
{
    private const float MaxRayLength = 100_000f;

    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly QueryReportFixtureDelegate _pointCallback, _circleCallback;
    private readonly CircleShape _queryCircle = new(1f, 0f);
    private uint _queryMask;
    private Collider? _rayCollider;
    private Vector2 _rayPoint, _rayNormal;
    private float _rayFraction;
    private AVector2 _queryPoint;
    private AetherTransform _queryTransform;
    private Collider? _queryFirst;
    private List<Collider>? _queryResults;

    /// The closest collider along a ray from <paramref name="origin"/>, at most <paramref name="distance"/> away.
    public RaycastHit Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, uint layerMask = PhysicsLayers.Everything)
    {
        // Written as a negation so that a NaN distance is turned away along with zero and negative
        // ones.
        if (direction.LengthSquared() < 1e-12f || !(distance > 0)) return default;
        SyncDirtyNodes();
        // The engine needs a finite end point, so the default infinite distance is cut to
        // MaxRayLength.
        float length = MathF.Min(distance, MaxRayLength);
        var end = origin + Vector2.Normalize(direction) * length;
        _queryMask = layerMask;
        _rayCollider = null;
        _rayFraction = 1f;
        _world.RayCast(_rayCallback, origin.ToAether(), end.ToAether());
        // The fraction is relative to the cut length: 0.25 on a ray of length 10 is a distance of
        // 2.5.
        var hit = _rayCollider == null ? default : new RaycastHit(_rayCollider, _rayPoint, _rayNormal, _rayFraction * length);
        _rayCollider = null;
        return hit;
    }

    /// A collider that contains the point, or null.
    public Collider? OverlapPoint(Vector2 point, uint layerMask = PhysicsLayers.Everything)
    {
        SyncDirtyNodes();
        _queryMask = layerMask;
        _queryPoint = point.ToAether();
        _queryFirst = null;
        // The engine searches by box, so the point gets a tiny one around it; OnPointQuery then
        // makes the exact test.
        var box = new AABB(new AVector2(point.X - 1e-3f, point.Y - 1e-3f), new AVector2(point.X + 1e-3f, point.Y + 1e-3f));
        _world.QueryAABB(_pointCallback, ref box);
        var found = _queryFirst;
        _queryFirst = null;
        return found;
    }

    /// A collider that overlaps the disc, or null.
    public Collider? OverlapCircle(Vector2 center, float radius, uint layerMask = PhysicsLayers.Everything)
    {
        QueryCircle(center, radius, layerMask, null);
        var found = _queryFirst;
        _queryFirst = null;
        return found;
    }

    /// Every collider that overlaps the disc, added to <paramref name="results"/>; returns how many were added.
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider> results, uint layerMask = PhysicsLayers.Everything)
    {
        int before = results.Count;
        QueryCircle(center, radius, layerMask, results);
        // QueryCircle sets this even when a list is filled; clearing it avoids holding on to a
        // collider.
        _queryFirst = null;
        return results.Count - before;
    }

    private void QueryCircle(Vector2 center, float radius, uint layerMask, List<Collider>? results)
    {
        SyncDirtyNodes();
        _queryMask = layerMask;
        _queryFirst = null;
        _queryResults = results;
        _queryCircle.Radius = Math.Max(radius, 1e-4f);
        _queryTransform = new AetherTransform(center.ToAether(), 0f);
        // The box also catches shapes near its corners that the disc misses; OnCircleQuery sorts
        // those out.
        var box = new AABB(new AVector2(center.X - radius, center.Y - radius), new AVector2(center.X + radius, center.Y + radius));
        _world.QueryAABB(_circleCallback, ref box);
        _queryResults = null;
    }

    private bool Accepts(Fixture f, out Collider collider)
    {
        collider = (f.Tag as Collider)!;
        if (collider == null) return false;
        // Triggers are found only while QueriesHitTriggers is set.
        if (f.IsSensor && !QueriesHitTriggers) return false;
        return PhysicsLayers.InMask(collider.LayerIndex(Layers), _queryMask);
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accepts(fixture, out var collider)) return -1f; // look past it
        _rayCollider = collider;
        _rayPoint = point.ToNumerics();
        _rayNormal = normal.ToNumerics();
        _rayFraction = fraction;
        // Fixtures may arrive in any order. Shortening the ray to each accepted hit means the last
        // one stored is the closest.
        return fraction; // only closer hits from here on
    }

    private bool OnPointQuery(Fixture fixture)
    {
        // Returning true asks the engine for the next candidate, false ends the search.
        if (!Accepts(fixture, out var collider) || !fixture.TestPoint(ref _queryPoint)) return true;
        _queryFirst = collider;
        return false;
    }

    private bool OnCircleQuery(Fixture fixture)
    {
        if (!Accepts(fixture, out var collider)) return true;
        // A collider made of several fixtures is added once. One that was already in the caller's
        // list is neither added again nor counted.
        if (_queryResults != null && _queryResults.Contains(collider)) return true;
        fixture.Body.GetTransform(out var bodyTransform);
        for (int child = 0; child < fixture.Shape.ChildCount; child++)
        {
            if (!Collision.TestOverlap(_queryCircle, 0, fixture.Shape, child, ref _queryTransform, ref bodyTransform)) continue;
            _queryFirst ??= collider;
            // Without a list the first overlap is enough, so the search stops here.
            if (_queryResults == null) return false;
            _queryResults.Add(collider);
            return true;
        }
        return true;
    }
}
