using System.Text.Json.Serialization;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Rules;

/// A mission (quest), read from Resources/Missions/<name>.json: grow one statistics record by a required
/// amount, counted only while every restriction holds. The asset's name keys its stored progress, run time
/// and reward status. The placeholder that fills a waiting slot is a runtime mission named "Dummy".
public sealed class ActiveMission
{
    public const string DummyName = "Dummy";

    /// Title shown to the player.
    public string missionName = "";
    /// Text of the details screen.
    public string description = "";
    /// The record whose growth counts as progress; given by name in the asset file.
    [JsonConverter(typeof(ActiveStatReference))]
    public ActiveStat? missionType;
    public float requiredValue;
    /// Seconds tracked while active; stored between rounds.
    [JsonIgnore] public float missionRunTime;
    /// Progress, 0 to <see cref="requiredValue"/>.
    [JsonIgnore] public float currentValue;
    public int skipMissionPrice;
    public bool missionProgressionIsPersistant;
    public bool doNotLoadMissionIntoPool;
    public MissionRestriction[] missionRestrictions = Array.Empty<MissionRestriction>();
    public MissionReward missionReward = new();

    private float? _firstTarget;
    private string? _firstDescription;
    private float? _firstBoost;

    /// The target, text and boost as the asset gives them: those of the first tier.
    [JsonIgnore] public float FirstTarget => _firstTarget ??= requiredValue;
    [JsonIgnore] public string FirstDescription => _firstDescription ??= description;
    [JsonIgnore] public float FirstBoost => _firstBoost ??= missionReward.incomeBoostPercent;
    /// The tier it is offered at (see <see cref="MissionTiers"/>).
    [JsonIgnore] public int Tier { get; private set; }

    /// The spacebucks a completion at this tier pays into the bank.
    [JsonIgnore] public int CompletionPay => MissionTiers.Pay(skipMissionPrice, Tier);

    /// Sets the target, text and boost of a tier.
    public void SetTier(int tier)
    {
        float first = FirstTarget;
        string text = FirstDescription;
        float boost = FirstBoost;
        Tier = Math.Max(0, tier);
        requiredValue = MissionTiers.Target(first, Tier);
        description = MissionTiers.Describe(text, first, requiredValue);
        missionReward.incomeBoostPercent = MissionTiers.Boost(boost, Tier);
    }

    /// The asset's name (file name); "Dummy" for the placeholder.
    [JsonIgnore] public string Name { get; internal set; } = "";

    public bool IsPlaceholder => Name == DummyName;

    /// A fresh placeholder for a slot whose delay runs: no record, no reward.
    public static ActiveMission Placeholder() => new() { Name = DummyName, missionName = DummyName };

    public bool RestrictionsMet()
    {
        if (missionRestrictions == null) return true;
        foreach (var r in missionRestrictions)
        {
            if (r?.restrictionStat == null) continue;
            if (!CheckRestriction(r.restrictionStat.StatCurrent, r.value, r.valueLimiter)) return false;
        }
        return true;
    }

    public bool CheckRestriction(float currentValue, float valueToCheckAgainst, MissionValueLimiter limiter)
    {
        switch (limiter)
        {
            case MissionValueLimiter.EqualTo: return currentValue == valueToCheckAgainst;
            case MissionValueLimiter.GreaterThan: return currentValue > valueToCheckAgainst;
            case MissionValueLimiter.LessThan: return currentValue < valueToCheckAgainst;
            default:
                Log.Info(Utility.XToColor(string.Format("Could not find limiter of type {0}", limiter), Color.Blue));
                return true;
        }
    }

    /// One second more of tracking.
    public void AddMissionRunTime() => missionRunTime += 1f;

    public MissionReward GetMissionReward() => missionReward;

    public bool IsComplete() => currentValue >= requiredValue;

    public override string ToString() => $"ActiveMission {Name} ({currentValue}/{requiredValue})";
}
