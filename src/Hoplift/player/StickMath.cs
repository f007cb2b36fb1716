using System.Numerics;

namespace Hoplift.Player;

/// The pure arithmetic of the one-finger stick and the flight aids, shared by the controller and its tests.
internal static class StickMath
{
    /// The finger's fixed downward bias: a finger resting at its start point asks for an upright rocket.
    public const float DownwardBiasPixels = 10f;

    /// The vector from the finger to its (biased) start point; its angle to straight down is the tilt asked for.
    public static Vector2 TiltVector(Vector2 start, Vector2 current) => start + new Vector2(0, -DownwardBiasPixels) - current;

    /// Unsigned angle in degrees (0 to 180) between straight down and <paramref name="to"/>.
    public static float TiltDegrees(Vector2 to)
    {
        float len = to.Length();
        if (len < 1e-6f) return 0f;
        float cos = Math.Clamp(-to.Y / len, -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }

    /// The tilt a finger asks for, degrees: positive (counter-clockwise) when it lies left of its start.
    public static float SignedTilt(Vector2 to)
    {
        float degrees = TiltDegrees(to);
        return to.X < 0 ? -degrees : degrees;
    }

    /// Throttle from the stick travel: up or sideways opens it in proportion, downward travel is subtracted.
    /// Unclamped; the controller clamps it to [0, 1].
    public static float EngineScale(float distance, float maxDistance, float currentY, float startY)
    {
        if (maxDistance <= 0) return 0f;
        if (distance < maxDistance && currentY > startY) return distance / maxDistance;
        if (currentY > startY) return 1f;
        return MathF.Min(distance, maxDistance) / maxDistance - Math.Clamp((startY - currentY) / maxDistance, 0f, 1f);
    }

    /// 0 at the height limit, 1 thirty units above it.
    public static float HeightFade(float height, float heightLimit) => InverseLerp(0f, 30f, height - heightLimit);

    /// The signed upright correction in degrees per second before the ramp and the help amount.
    public static float UprightTurnRate(float rotationDegrees, float rotateForce)
    {
        float z = NormaliseDegrees(rotationDegrees);
        return z > 180f
            ? InverseLerp(360f, 180f, z) * rotateForce * 100f
            : InverseLerp(0f, 180f, z) * rotateForce * -100f;
    }

    /// Normalised interpolation between two orientations about the screen axis, the short way round.
    public static float RotateTowards(float fromDegrees, float toDegrees, float fraction)
    {
        fraction = Math.Clamp(fraction, 0f, 1f);
        var from = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, fromDegrees * MathF.PI / 180f);
        var to = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, toDegrees * MathF.PI / 180f);
        var q = Quaternion.Lerp(from, to, fraction);
        return 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
    }

    /// Degrees in [0, 360).
    public static float NormaliseDegrees(float degrees)
    {
        float z = degrees % 360f;
        return z < 0 ? z + 360f : z;
    }

    public static float InverseLerp(float a, float b, float value)
        => a == b ? 0f : Math.Clamp((value - a) / (b - a), 0f, 1f);
}
