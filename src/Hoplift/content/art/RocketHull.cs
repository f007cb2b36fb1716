namespace Hoplift.Content.Art;

/// The shape of one rocket model. Every model shares the starter's lower hull (belt, centre fin, nozzles and
/// the 8.75-unit rocket's bottom), so flames, landing and the pads fit them all; they differ above the belt
/// and in their fins. Units are world units, origin as the starter rocket's.
public sealed record RocketHull(
    string Name,
    /// Tip of the nose.
    float Top,
    /// Half the body's widest width (the starter's is 2.3).
    float HalfWidth,
    /// Half the span at the fin tips (the starter's is 3.65).
    float HalfFinSpan,
    float WindowRadius,
    /// A second belt with rivets, for the heavy hauler.
    bool CargoBelt = false,
    /// A racing stripe down the body.
    bool Stripe = false)
{
    public static readonly RocketHull Hopper = new("Rocket_01", 4.375f, 2.3f, 3.65f, 1.15f);
    public static readonly RocketHull Hauler = new("Rocket_02", 3.5f, 3.0f, 4.2f, 1.3f, CargoBelt: true);
    public static readonly RocketHull Dart = new("Rocket_03", 5.6f, 1.8f, 3.35f, 0.9f, Stripe: true);

    /// Where the upper hull is stretched from: everything above this height scales with the nose.
    public const float Waist = -0.4f;

    /// How much taller (above the waist) than the starter.
    public float StretchY => (Top - Waist) / (Hopper.Top - Waist);
    /// How much wider than the starter.
    public float StretchX => HalfWidth / Hopper.HalfWidth;
    public float FinStretch => HalfFinSpan / Hopper.HalfFinSpan;

    /// A height of the starter's upper hull moved onto this one.
    public float Upper(float y) => y <= Waist ? y : Waist + (y - Waist) * StretchY;
}
