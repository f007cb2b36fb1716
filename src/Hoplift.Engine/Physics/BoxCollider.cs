/*
 * Builds a plain or rounded rectangle outline from the size and radius, moves it into body space
 * and hands it to ShapeBuilder, while each setter clamps its value and asks for a rebuild.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using Shape = nkast.Aether.Physics2D.Collision.Shapes.Shape;
using Vector2 = System.Numerics.Vector2;

namespace Hoplift.Engine;

/// A rectangle centred on the object (plus offset), optionally with rounded corners inside its size.
public sealed class BoxCollider : Collider
{
    private Vector2 _size = Vector2.One;
    private float _cornerRadius;

    public Vector2 Size
    {
        get => _size;
        set { _size = Vector2.Max(value, new Vector2(0.01f)); Rebuild(); }
    }

    /// Rounds the corners; at most half the shorter side.
    public float CornerRadius
    {
        get => _cornerRadius;
        set { _cornerRadius = Math.Max(0, value); Rebuild(); }
    }

    internal override void AddShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        // Limited here rather than in the setter, so the requested radius survives a change of
        // size: 0.8 on a 2 by 1 box gives 0.5, and 0.8 again once the box is 2 by 2.
        float r = Math.Min(_cornerRadius, 0.5f * Math.Min(_size.X, _size.Y));
        Vertices outline;
        if (r > 0.005f)
        {
            outline = PolygonTools.CreateRoundedRectangle(_size.X, _size.Y, r, r, 2);
        }
        else
        {
            var h = _size * 0.5f;
            outline = new Vertices(4)
            {
                new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y),
            };
        }
        // Offset is added before the transform, so toBody acts on it too.
        for (int i = 0; i < outline.Count; i++)
            outline[i] = Vector2.Transform(outline[i].ToNumerics() + Offset, toBody).ToAether();
        ShapeBuilder.AddPolygon(outline, shapes, this);
    }
}
