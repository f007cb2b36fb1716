using System.Text.Json.Serialization;

namespace Hoplift.Rules;

/// A condition that must hold for a mission's progress to count; without a record it always holds.
/// In the asset file the record is given by name ("restrictionStat": "CargoCount").
public sealed class MissionRestriction
{
    [JsonConverter(typeof(ActiveStatReference))]
    public ActiveStat? restrictionStat;
    public MissionValueLimiter valueLimiter;
    public int value;
}
