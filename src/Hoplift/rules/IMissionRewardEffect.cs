using System.Numerics;

namespace Hoplift.Rules;

/// Whatever shows the floating reward number over the rocket when a mission completes (the scene's
/// visual-effects owner implements it; the mission manager finds it by this interface).
public interface IMissionRewardEffect
{
    void SpawnMissionCompleteEffectNumber(float amount, Vector3 pos, bool usePercentageSign);
}
