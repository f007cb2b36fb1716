using System.Globalization;
using System.Text.Json.Serialization;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Rules;

/// A statistics record, read from Resources/GameStats/<name>.json: one number fed by one float event of the
/// bus, counted per round (current) and over all rounds (total, kept in the store under its name).
/// Records live for the whole process, so their bus listeners are never silenced by a scene change.
public sealed class ActiveStat
{
    /// The event, with one float argument, that feeds this record.
    public EventType statTrackingEvent;

    // Each event replaces the current value (a state such as passengers aboard); the total stays.
    [JsonInclude] private bool _setValueDoNotAddToValue;
    // The current value is the average of the round's values (speed, height).
    [JsonInclude] private bool _isAverage;

    private float _statCurrent;
    private float _statTotal;
    private List<float> _statAverage = new();
    private double _averageSum;
    private Action<float>? _listener;

    /// The asset's name: store key and analytics event name.
    [JsonIgnore] public string Name { get; internal set; } = "";

    /// The round's value, rounded to a whole number (halves to even).
    public float StatCurrent => MathF.Round(_statCurrent, MidpointRounding.ToEven);

    /// The value over all rounds, rounded to a whole number (halves to even).
    public float StatTotal => MathF.Round(_statTotal, MidpointRounding.ToEven);

    public bool SetValueDoNotAddToValue => _setValueDoNotAddToValue;
    public bool IsAverage => _isAverage;

    /// A record made in code (tools and tests); content records come from the GameStats folder.
    public static ActiveStat Create(string name, EventType statTrackingEvent, bool setValueDoNotAddToValue = false, bool isAverage = false)
        => new() { Name = name, statTrackingEvent = statTrackingEvent, _setValueDoNotAddToValue = setValueDoNotAddToValue, _isAverage = isAverage };

    /// Starts a round: listens to its event, reads the stored total, zeroes the round's value.
    public void Initialize()
    {
        _statAverage = new List<float>();
        _averageSum = 0;
        _listener ??= UpdateStat;
        EventPool.Subscribe(statTrackingEvent, _listener);
        _statTotal = PrefsControl.GetActiveStatValue(this);
        _statCurrent = 0;
    }

    public void UpdateStat(float f)
    {
        if (_setValueDoNotAddToValue)
        {
            _statCurrent = f;
            return;
        }
        _statTotal += f;
        if (!_isAverage)
        {
            _statCurrent += f;
            return;
        }
        _statAverage.Add(f);
        _averageSum += f;
        _statCurrent = (float)(_averageSum / _statAverage.Count);
    }

    public void SaveToPrefs() => PrefsControl.SetActiveStatValue(this);

    /// One event named after the record with the round's value and the rocket it was flown with.
    public void SendAnalytics()
    {
        string rocketName = RocketAnalyticsName();
        Analytics.CustomEvent(Name, new Dictionary<string, object>
        {
            ["Amount"] = (int)StatCurrent,
            ["RocketName"] = rocketName,
            ["PlatformName"] = PrefsControl.GetSavepoint(),
            ["RocketLevel"] = XMLControl.GetRocketLevel(rocketName),
        });
    }

    /// "Rocket_01" for the first rocket of the hangar (the stored index counts from 0).
    internal static string RocketAnalyticsName()
        => string.Format(CultureInfo.InvariantCulture, "Rocket_0{0}", PrefsControl.GetSelectedRocket() + 1);

    public override string ToString() => $"ActiveStat {Name} ({StatCurrent}/{StatTotal})";
}
