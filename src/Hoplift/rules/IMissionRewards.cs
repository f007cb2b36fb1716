namespace Hoplift.Rules;

/// What the game-over summary needs of the missions: the boost of the active mission rewards and using up
/// one round of each. The mission manager provides it; a scene without one runs with no boost.
public interface IMissionRewards
{
    /// Sum of the reward fractions of the active mission rewards; 0 when none.
    float GetMissionMultiplierReward();

    /// Every active mission reward has one round fewer to run.
    void ConsumeMultiplier();
}
