using System.Globalization;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// The "+difference" label of one stat beside the next-level bar, worked out each time it is shown.
public sealed class SetNextSlider : Component
{
    public const string WrongStatText = "Something is wrong in this script, please check it out";

    public ShowRocketStats? showRocketStats;
    public UiText? nextRocketStat;
    public RocketStat rocketStat;

    private float _difference;

    public float Difference => _difference;

    public override void OnEnable() => ShowDifference();

    /// Next-level value minus current-level value of the stat, as "+" and at most one decimal ("+25", "+2.5").
    public void ShowDifference()
    {
        if (showRocketStats == null || nextRocketStat == null || !IsActiveAndEnabled) return;
        if (!Enum.IsDefined(rocketStat))
        {
            Log.Error(Utility.XToColor(WrongStatText, Color.FromHex("0000FF")), this);
            return;
        }
        var (current, next) = showRocketStats.Values(rocketStat);
        _difference = next - current;
        nextRocketStat.text = "+" + _difference.ToString("0.#", CultureInfo.InvariantCulture);
    }
}
