namespace Hoplift.Player;

/// How well a touch-down on a pad went.
public enum LandingGrade { Smooth, Good, Hard }

/// Judges a touch-down by its speed and the rocket's tilt, and what each grade is worth: a smooth landing
/// on a delivery pad earns every passenger who gets off there a tip on top of the fare.
public static class LandingJudgement
{
    /// Fastest touch-down, world units per second, that is still smooth, and the largest tilt, degrees.
    public const float SmoothSpeed = 4f, SmoothTilt = 8f;
    /// Fastest touch-down and largest tilt that are still good; anything beyond is hard.
    public const float GoodSpeed = 8f, GoodTilt = 20f;
    /// The tip for a smooth landing, as a share of the fare.
    public const float TipShare = 0.25f;

    public const string SmoothText = "Smooth!", GoodText = "Good", HardText = "Hard";
    /// The effect shown under the grade: a smooth landing with passengers on a delivery pad tips.
    public const string TipText = "+25% tip", NoTipText = "no tip";

    /// The grade of a touch-down at <paramref name="speed"/> with the rocket tilted <paramref name="tiltDegrees"/>
    /// either way from upright (any angle; it is brought into -180..180 first).
    public static LandingGrade Judge(float speed, float tiltDegrees)
    {
        float tilt = MathF.Abs(Upright(tiltDegrees));
        if (speed <= SmoothSpeed && tilt <= SmoothTilt) return LandingGrade.Smooth;
        if (speed <= GoodSpeed && tilt <= GoodTilt) return LandingGrade.Good;
        return LandingGrade.Hard;
    }

    public static string Text(LandingGrade grade) => grade switch
    {
        LandingGrade.Smooth => SmoothText,
        LandingGrade.Good => GoodText,
        _ => HardText,
    };

    /// The tip on a fare: a quarter, rounded up, so every tipped passenger pays at least one more.
    public static int Tip(int fare) => fare <= 0 ? 0 : (int)MathF.Ceiling(fare * TipShare - 1e-4f);

    /// An angle in degrees brought into -180..180.
    public static float Upright(float degrees)
    {
        float a = degrees % 360f;
        if (a > 180f) a -= 360f;
        if (a < -180f) a += 360f;
        return a;
    }
}
