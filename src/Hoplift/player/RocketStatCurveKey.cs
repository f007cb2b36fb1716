using System.Text.Json.Serialization;

namespace Hoplift.Player;

/// One key of a stat curve: a level position and the stat's value there. Kept with the data for the
/// designers' tools; the game itself reads only a curve's range.
public struct RocketStatCurveKey
{
    [JsonInclude] public float time;
    [JsonInclude] public float value;
}
