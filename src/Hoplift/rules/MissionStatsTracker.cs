using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Rules;

/// Samples the rocket once per interval and raises the statistics events that feed the records; saves the
/// records and, when the scene is left, sends them and the per-platform counters to analytics. One in every
/// scene; the counters start empty with the scene and are filled by the platforms, passengers and tutorial.
public sealed class MissionStatsTracker : Component, IStatsTracker, IRoundPart
{
    public const string SkippedIntro = "Skipped Tutorial Intro";
    public const string SkippedControls = "Skipped Tutorial Controls";
    public const string SkippedBunnyPickup = "Skipped Tutorial Bunny Pickup";
    public const string SkippedRefueling = "Skipped Tutorial Refueling";
    public const string SkippedRepair = "Skipped Tutorial Repair";

    public ActiveStat[] activeStats = Array.Empty<ActiveStat>();
    /// Also writes every counter entry to the log when sending.
    public bool _debugAnalyticsValues;
    /// Seconds between samples; 0 or less counts as 1.
    public float _statMonitorInterval = 1f;

    private readonly Dictionary<string, float> _repairData = new();
    private readonly Dictionary<string, float> _refuelData = new();
    private readonly Dictionary<string, float> _passengerData = new();
    private readonly Dictionary<string, float> _passengerDeliveryData = new();
    private readonly Dictionary<string, float> _passengerDiedData = new();
    private readonly Dictionary<string, float> _playerCrashedData = new();
    private readonly Dictionary<string, float> _tutorialData = new();
    private Vector3 _lastPlayerPosition;
    private PlayerController? _playerController;
    private RoundParts? _round;
    private FuelController? _fuelController;
    private PlayerCargoController? _playerCargoController;
    private float _totalTimeForHandsOffControl;
    private Routine? _monitor;
    private Action? _onGameStarted;

    /// Repairs per repair platform (leak rate mended).
    public Dictionary<string, float> RepairData => _repairData;
    /// Fuel taken per fuel platform.
    public Dictionary<string, float> RefuelData => _refuelData;
    /// Passengers boarded per pickup platform.
    public Dictionary<string, float> PassengerData => _passengerData;
    /// Rewards delivered per delivery platform.
    public Dictionary<string, float> PassengerDeliveryData => _passengerDeliveryData;
    /// Passengers lost per pickup platform.
    public Dictionary<string, float> PassengerDiedData => _passengerDiedData;
    /// Damage (rocket speed) per cause.
    public Dictionary<string, float> PlayerCrashedData => _playerCrashedData;
    /// Skipped tutorial lessons.
    public Dictionary<string, float> TutorialData => _tutorialData;
    /// Consecutive samples with the engines on.
    public float HandsOnSamples => _totalTimeForHandsOffControl;

    /// The round's rocket once the loader has made it, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void Start()
    {
        _onGameStarted = GameStarted;
        EventPool.Subscribe(EventType.GameStarted, _onGameStarted);
        activeStats = MissionAssets.Stats.ToArray();
        foreach (var stat in activeStats) stat.Initialize();
    }

    public override void OnDestroy()
    {
        if (_onGameStarted != null) EventPool.Unsubscribe(EventType.GameStarted, _onGameStarted);
    }

    public void GameStarted()
    {
        ResetStats();
        StopRoutine(_monitor);
        _monitor = StartRoutine(MonitorStats());
    }

    public void ResetStats()
    {
        _playerController = RoundParts.IfActive(_round?.Rocket);
        _fuelController = _round?.Tank;
        _playerCargoController = _round?.Hold;
        if (_playerController == null) Log.Warning("The statistics tracker found no rocket; nothing will be sampled.", this);
    }

    /// Adds to one counter of the scene's tracker, picked by <paramref name="record"/> (a static lambda, so the
    /// call allocates nothing); a scene without a tracker counts nothing.
    public static void Count(Func<MissionStatsTracker, Dictionary<string, float>> record, string key, float value)
    {
        if (SceneObject.FindObjectOfType<MissionStatsTracker>(includeInactive: true) is { } tracker)
            tracker.AddAnalyticsData(record(tracker), key, value);
    }

    /// Adds to a counter entry, creating it with the value when absent.
    public void AddAnalyticsData(Dictionary<string, float> dict, string s, float value)
    {
        if (dict == null || s == null)
        {
            Log.Error("AddAnalyticsData needs a counter map and a key; ignored.", this);
            return;
        }
        dict[s] = dict.TryGetValue(s, out float old) ? old + value : value;
    }

    public void SaveStatsToPrefs()
    {
        foreach (var stat in activeStats) stat.SaveToPrefs();
    }

    public void SendAnalytics()
    {
        Log.Info("Analytics sent", this);
        foreach (var stat in activeStats) stat.SendAnalytics();
        SendAnalyticsData("RepairData", _repairData);
        SendAnalyticsData("RefuelData", _refuelData);
        SendAnalyticsData("PassengerPickupData", _passengerData);
        SendAnalyticsData("PassengerDeliveryData", _passengerDeliveryData);
        SendAnalyticsData("PassengerDiedData", _passengerDiedData);
        SendAnalyticsData("PlayerCrashedData", _playerCrashedData);
        SendAnalyticsData("TutorialData", _tutorialData);
    }

    public void SendAnalyticsData(string dataName, Dictionary<string, float> dict)
    {
        var parameters = new Dictionary<string, object>(dict.Count);
        foreach (var (key, value) in dict)
        {
            if (_debugAnalyticsValues)
                Log.Info(string.Format(CultureInfo.InvariantCulture, "{0} Amount: {1}", key, MathF.Round(value, MidpointRounding.ToEven)), this);
            parameters[key] = value;
        }
        Analytics.CustomEvent(dataName, parameters);
    }

    /// Runs until the scene goes, also after the rocket has died; game time, so a pause stops it.
    public IEnumerator MonitorStats()
    {
        if (_statMonitorInterval <= 0) _statMonitorInterval = 1;
        yield return Wait.ForSeconds(1);
        if (_playerController == null) yield break;
        _lastPlayerPosition = _playerController.Transform.Position;
        var body = _playerController.GetComponent<RigidBody>();
        var interval = Wait.ForSeconds(_statMonitorInterval);
        while (_playerController != null && !_playerController.IsDestroyed)
        {
            Sample(body);
            yield return interval;
        }
    }

    /// Counts consecutive samples with the engines on; a sample with them off starts again at 0.
    public void MonitorControlInput()
    {
        bool enginesOn = _playerController != null && _playerController.GetEngineStatus();
        _totalTimeForHandsOffControl = enginesOn ? _totalTimeForHandsOffControl + 1 : 0;
        Events.MissionHandsTakenOffControls(_totalTimeForHandsOffControl);
    }

    private void Sample(RigidBody? body)
    {
        var position = _playerController!.Transform.Position;
        float d = Vector3.Distance(_lastPlayerPosition, position);
        _lastPlayerPosition = position;
        Events.MissionDistanceTravelled(Utility.XRoundToHundrenth(d));
        Events.MissionTimePlayed(_statMonitorInterval);
        Events.MissionSetRocketSpeed(body != null ? body.Velocity.Length() : 0f);
        Events.MissionSetCargoCount((float)(_playerCargoController?.PassengerCount() ?? 0));
        Events.MissionSetRocketHeight(position.Y);
        MonitorControlInput();
    }
}
