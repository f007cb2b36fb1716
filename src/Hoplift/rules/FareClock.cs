namespace Hoplift.Rules;

/// A fare that shrinks while its passenger rides past a par time: the par is a fixed allowance plus the way
/// from the pad it boarded at to the nearest delivery pad at an easy pace. Past the par the fare loses a share
/// of itself every second, down to a floor. It goes with the landing tips: with them off the fares are plain.
public static class FareClock
{
    /// Seconds every ride is allowed on top of its way: lift-off, climb, landing, boarding.
    public const float AllowanceSeconds = 40f;
    /// The pace of the par, units a second: a careful pilot's, climb and landing counted (they cruise at 22).
    public const float ParSpeed = 6f;
    /// Share of the fare lost every second past the par.
    public const float ShrinkPerSecond = 0.01f;
    /// The least share of the fare a late passenger still pays.
    public const float FloorShare = 0.5f;

    /// The par of a ride whose way to the nearest delivery pad is this long.
    public static float ParSeconds(float distance) => AllowanceSeconds + MathF.Max(0f, distance) / ParSpeed;

    /// The fare after riding so many seconds against its par, rounded up so a late passenger never pays nothing.
    public static int Fare(int fare, float rodeSeconds, float parSeconds)
    {
        if (fare <= 0 || rodeSeconds <= parSeconds) return fare;
        float share = MathF.Max(FloorShare, 1f - ShrinkPerSecond * (rodeSeconds - parSeconds));
        return (int)MathF.Ceiling(fare * share - 1e-4f);
    }
}
