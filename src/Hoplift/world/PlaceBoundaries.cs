using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.World;

/// Pins a chunk's joint marker to one point of the chunk's ground outline, so the joint always sits on the
/// ground however the outline was drawn. The marker and the outline share a parent.
public sealed class PlaceBoundaries : Component
{
    /// Which outline point; clamped to the outline's points and stored back.
    public int index;
    public ShapeRenderer? spriteShapeController;
    /// The outline's control points, taken at creation.
    public IReadOnlyList<Vector2>? spline;
    /// The marker's local position; only its depth is kept.
    public Vector3 pos;

    public override void Awake()
    {
        spline = spriteShapeController?.Points;
        SetBoundaryPosition();
    }

    public void SetBoundaryPosition()
    {
        if (spline == null || spline.Count == 0)
        {
            Log.Error($"Boundary marker '{Name}' has no ground outline with points; it stays where it is.", this);
            return;
        }
        index = Math.Clamp(index, 0, spline.Count - 1);
        var point = spline[index];
        Transform.LocalPosition = new Vector3(point.X, point.Y, pos.Z);
        pos = Transform.LocalPosition;
    }
}
