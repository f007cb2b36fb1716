using System.Numerics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Hoplift.Engine;

/// The physics engine has its own vector type; everything outside the wrapper uses System.Numerics.
internal static class AetherConvert
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    public static AVector2 ToAether(this Vector2 v) => new(v.X, v.Y);
    public static Vector2 ToNumerics(this AVector2 v) => new(v.X, v.Y);

    /// The inverse of a pose without scale: world point → body-local point.
    public static Matrix3x2 InversePose(Vector2 position, float rotationDegrees)
        => Matrix3x2.CreateTranslation(-position) * Matrix3x2.CreateRotation(-rotationDegrees * DegToRad);

    public static bool NearlyEqual(in Matrix3x2 a, in Matrix3x2 b, float epsilon = 1e-4f)
        => MathF.Abs(a.M11 - b.M11) < epsilon && MathF.Abs(a.M12 - b.M12) < epsilon
        && MathF.Abs(a.M21 - b.M21) < epsilon && MathF.Abs(a.M22 - b.M22) < epsilon
        && MathF.Abs(a.M31 - b.M31) < epsilon && MathF.Abs(a.M32 - b.M32) < epsilon;

    /// The largest stretch a matrix applies, for radii.
    public static float MaxScale(in Matrix3x2 m)
        => MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));
}
