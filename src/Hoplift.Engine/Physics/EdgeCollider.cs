using System.Numerics;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;

namespace Hoplift.Engine;

/// A chain of line segments through points in the object's local coordinates (ground lines, walls).
/// Bodies collide with it from either side; it has no mass.
public sealed class EdgeCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, 0), new(0.5f, 0) };
    private bool _isLoop;

    /// The chain's points in order; reading returns a copy.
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

    /// Joins the last point back to the first.
    public bool IsLoop
    {
        get => _isLoop;
        set { _isLoop = value; Rebuild(); }
    }

    public void GetPoints(List<Vector2> into) => into.AddRange(_points);

    internal override void AddShapes(in Matrix3x2 toBody, List<Shape> shapes)
        => ShapeBuilder.AddChain(ShapeBuilder.ToVertices(_points, Offset, toBody), _isLoop, shapes, this);
}
