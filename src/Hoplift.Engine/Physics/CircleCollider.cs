using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Hoplift.Engine;

/// A disc centred on the object (plus offset); a non-uniform scale takes its larger factor.
public sealed class CircleCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = Math.Max(0.005f, value); Rebuild(); }
    }

    internal override void AddShapes(in Matrix3x2 toBody, List<Shape> shapes)
    {
        var circle = new CircleShape(_radius * AetherConvert.MaxScale(toBody), Density)
        {
            Position = Vector2.Transform(Offset, toBody).ToAether(),
        };
        shapes.Add(circle);
    }
}
