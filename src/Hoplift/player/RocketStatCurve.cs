using System.Text.Json.Serialization;
using Hoplift.Engine;

namespace Hoplift.Player;

/// The range of one stat's bars in the hangar (data asset in "StatCurves", named after the stat's
/// element: "turnSpeed", "enginePower", "fuel", "passengers"). Values are in divided units, like the
/// stats the rocket flies with.
public sealed class RocketStatCurve
{
    public const string Folder = "StatCurves";

    /// Rounding step for designers' previews, 0 to 2; the game does not read it.
    [JsonInclude] public float roundToAmount;
    /// Lower end of the stat's bars.
    [JsonInclude] public float minAmount;
    /// Upper end of the stat's bars.
    [JsonInclude] public float maxAmount;
    /// How the stat grows over the levels, for designers; the game does not read it.
    [JsonInclude] public RocketStatCurveKey[] animationCurve = Array.Empty<RocketStatCurveKey>();

    /// Every stat curve asset, in name order.
    public static IReadOnlyList<(string Name, RocketStatCurve Asset)> LoadAll()
        => Host.Current.Resources.LoadAll<RocketStatCurve>(Folder);

    /// The bar range of a stat: the smallest <see cref="minAmount"/> and the largest <see cref="maxAmount"/>
    /// over the assets of that name, starting from the largest float and from 0, so a stat without any
    /// asset answers (float.MaxValue, 0).
    public static (float Min, float Max) RangeOf(IEnumerable<(string Name, RocketStatCurve Asset)> assets, string statName)
    {
        float min = float.MaxValue, max = 0;
        bool found = false;
        foreach (var (name, asset) in assets)
        {
            if (name != statName || asset is null) continue;
            found = true;
            min = MathF.Min(min, asset.minAmount);
            max = MathF.Max(max, asset.maxAmount);
        }
        if (!found) Log.Error($"There is no stat curve \"{statName}\" ({Folder}/{statName}.json is missing or unreadable); its bars show empty.");
        return (min, max);
    }
}
