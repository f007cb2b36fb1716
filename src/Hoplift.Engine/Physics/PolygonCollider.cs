using System.Numerics;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Hoplift.Engine;

/// An outline in the object's local coordinates. Concave outlines are split into convex pieces.
public sealed class PolygonCollider : Collider
{
    private Vector2[] _points =
    {
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
    };

    /// The outline's corners in order (either winding); reading returns a copy.
    public Vector2[] Points
    {
        get => (Vector2[])_points.Clone();
        set
        {
            _points = value == null ? Array.Empty<Vector2>() : (Vector2[])value.Clone();
            Rebuild();
        }
    }

    public int PointCount => _points.Length;

    /// Appends the outline's corners without copying an array.
    public void GetPoints(List<Vector2> into) => into.AddRange(_points);

    internal override void AddShapes(in Matrix3x2 toBody, List<Shape> shapes)
        => ShapeBuilder.AddPolygon(ShapeBuilder.ToVertices(_points, Offset, toBody), shapes, this);
}
