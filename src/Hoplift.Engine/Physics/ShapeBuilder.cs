/*
 * Collider outlines enter as points in local coordinates; ToVertices moves them into the body's
 * frame, and AddPolygon or AddChain then cleans that list in place and appends shapes to the
 * caller's list. AddPolygon makes a single shape when the outline is convex and small enough, and
 * otherwise relies on Decompose, which tries two algorithms and then a convex hull. Input that
 * cannot be used is logged as an error and appends nothing, so callers must cope with an unchanged
 * list.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Settings = nkast.Aether.Physics2D.Settings;
using Vector2 = System.Numerics.Vector2;

namespace Hoplift.Engine;

/// Turns outlines into shapes the engine accepts: convex pieces of at most eight corners, chains without
/// degenerate links.
internal static class ShapeBuilder
{
    /// Below the engine's linear slop two points count as one.
    private const float MinSide = 0.005f;

    /// Adds a polygon (any simple outline, convex or not) given in body-local coordinates.
    public static void AddPolygon(Vertices outline, List<Shape> shapes, Collider owner)
    {
        RemoveNearDuplicates(outline, closed: true);
        // Collinear corners pass the duplicate check yet enclose nothing: (0,0), (1,0), (2,0)
        // keeps three points but has zero area.
        if (outline.Count < 3 || outline.GetArea() < 1e-6f)
        {
            Log.Error($"{owner.GetType().Name} on '{owner.SceneObject.Name}' has no area ({outline.Count} usable points); it makes no contacts.", owner);
            return;
        }
        // The convexity test and the splitting expect counter-clockwise order, so the winding is
        // settled before either runs.
        outline.ForceCounterClockWise();
        if (outline.Count <= Settings.MaxPolygonVertices && outline.IsConvex())
        {
            shapes.Add(new PolygonShape(outline, owner.Density));
            return;
        }
        foreach (var piece in Decompose(outline, owner))
            shapes.Add(new PolygonShape(piece, owner.Density));
    }

    /// Adds an open chain (or a closed loop) of edges given in body-local coordinates.
    public static void AddChain(Vertices points, bool loop, List<Shape> shapes, Collider owner)
    {
        RemoveNearDuplicates(points, closed: loop);
        if (points.Count < 2 || (loop && points.Count < 3))
        {
            Log.Error($"{owner.GetType().Name} on '{owner.SceneObject.Name}' needs at least {(loop ? 3 : 2)} distinct points; it makes no contacts.", owner);
            return;
        }
        if (points.Count == 2 && !loop)
            shapes.Add(new EdgeShape(points[0], points[1]));
        else
            shapes.Add(new ChainShape(points, loop));
    }

    public static Vertices ToVertices(IReadOnlyList<Vector2> points, Vector2 offset, in Matrix3x2 toBody)
    {
        var v = new Vertices(points.Count);
        // The offset is added before the matrix, so it scales and turns with the object: point
        // (1,0) with offset (1,0) under a scale of 2 lands at (4,0).
        for (int i = 0; i < points.Count; i++) v.Add(Vector2.Transform(points[i] + offset, toBody).ToAether());
        return v;
    }

    private static List<Vertices> Decompose(Vertices outline, Collider owner)
    {
        // Bayazit keeps pieces few and within the corner limit; ear clipping copes with outlines it rejects.
        foreach (var algorithm in new[] { TriangulationAlgorithm.Bayazit, TriangulationAlgorithm.Earclip })
        {
            try
            {
                var pieces = Triangulate.ConvexPartition(outline, algorithm);
                // An algorithm succeeds if at least one piece passes this filter; otherwise the
                // next one gets its turn.
                pieces.RemoveAll(p => p.Count < 3 || p.Count > Settings.MaxPolygonVertices);
                if (pieces.Count > 0) return pieces;
            }
            catch (Exception e) when (e is not CallbackException)
            {
                Log.Warning($"Splitting the outline of '{owner.SceneObject.Name}' with {algorithm} failed: {e.Message}", owner);
            }
        }
        Log.Error($"The outline of '{owner.SceneObject.Name}' could not be split into convex pieces; using its convex hull.", owner);
        var hull = nkast.Aether.Physics2D.Common.ConvexHull.GiftWrap.GetConvexHull(outline);
        return hull.Count <= Settings.MaxPolygonVertices ? new List<Vertices> { hull } : new List<Vertices>();
    }

    private static void RemoveNearDuplicates(Vertices points, bool closed)
    {
        // Walking backwards keeps the remaining indices valid after a removal. A run collapses
        // onto its first point: x = 0, 0.004, 0.008 leaves only 0.
        for (int i = points.Count - 1; i > 0; i--)
            if (Close(points[i], points[i - 1])) points.RemoveAt(i);
        if (closed && points.Count > 1 && Close(points[0], points[^1])) points.RemoveAt(points.Count - 1);
    }

    /// <summary>
    /// Compares each axis separately, so points 0.004 apart on both axes still count as one.
    /// </summary>
    private static bool Close(nkast.Aether.Physics2D.Common.Vector2 a, nkast.Aether.Physics2D.Common.Vector2 b)
        => MathF.Abs(a.X - b.X) < MinSide && MathF.Abs(a.Y - b.Y) < MinSide;
}
