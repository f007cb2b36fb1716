namespace Hoplift.Rules;

/// What a completed mission pays: a fraction added to the end-of-round bonus for a number of rounds.
public sealed class MissionReward
{
    /// 0.01 to 1; 0.1 shows as 10 %.
    public float incomeBoostPercent = 0.01f;
    /// 1 to 10 rounds, each ending in a game-over summary.
    public int rewardsDuration = 1;
}
