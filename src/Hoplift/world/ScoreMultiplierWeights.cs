namespace Hoplift.World;

/// The weights of the final score, each 0 to 1: score = time × TimePlayed + reward × SpaceBucksEarned
/// + (fuel × FuelUsed) × (BunniesRescued × (passengers + 1)).
public record struct ScoreMultiplierWeights
{
    public float TimePlayed;
    public float SpaceBucksEarned;
    public float FuelUsed;
    public float BunniesRescued;

    /// Money counts fully; a second of flight is worth half a spacebuck; fuel burnt is rewarded only in
    /// proportion to the passengers it carried, so wasting fuel alone scores little.
    public static ScoreMultiplierWeights Default => new()
    {
        TimePlayed = 0.5f,
        SpaceBucksEarned = 1f,
        FuelUsed = 0.1f,
        BunniesRescued = 0.5f,
    };
}
