using System.Text.Json;
using System.Text.Json.Serialization;
using Hoplift.Engine;

namespace Hoplift.Rules;

/// Reads a statistics record named in a mission file ("missionType": "Distance") as the shared record
/// object; an unknown name is logged and reads as none, so the mission shows as not configured.
internal sealed class ActiveStatReference : JsonConverter<ActiveStat?>
{
    public override bool HandleNull => true;

    public override ActiveStat? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.String)
        {
            Log.Error($"A statistics record is named by a string in mission files, not by {reader.TokenType}.");
            reader.Skip();
            return null;
        }
        string name = reader.GetString() ?? "";
        if (name.Length == 0) return null;
        var stat = MissionAssets.FindStat(name);
        if (stat == null) Log.Error($"No statistics record '{name}' in {MissionAssets.StatsFolder}.");
        return stat;
    }

    public override void Write(Utf8JsonWriter writer, ActiveStat? value, JsonSerializerOptions options)
    {
        if (value == null) writer.WriteNullValue();
        else writer.WriteStringValue(value.Name);
    }
}
