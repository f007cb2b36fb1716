using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Rules;

/// Runs the three mission slots of a world scene: fills them from the pool, tracks progress once a second,
/// pays rewards (a boost and spacebucks), times the wall-clock delay before an emptied slot gets a new mission,
/// skips for currency (free after three rounds held), brings done missions back one tier up (`MissionTiers`)
/// and stores it all between rounds. Slot timers are wall-clock ticks, so they run on while the game is closed.
public sealed partial class MissionManager : Component, IMissionRewards, IRoundPart
{
    public const int SlotCount = 3;
    public const string NewMissionIn = "New Mission In: ";
    public const string MissionPassed = "Mission Passed", MissionSkipped = "Mission Skipped";

    /// Delay before an emptied slot gets a new mission, minutes of wall-clock time.
    public int timeDelayInMinutesForNextMission = 1;
    /// Seconds each active mission shows in the drop-down when missions start.
    public float _showNextActiveMissionDelay = 3f;
    /// Per slot: the title line of the quest menu.
    public string[] missionsText = { "", "", "" };

    private ActiveMission[] _totalMissionsForCurrentWorld = Array.Empty<ActiveMission>();
    private ActiveMission?[] _currentActiveMissions = new ActiveMission?[SlotCount];
    private readonly float[] _missionDifferences = new float[SlotCount];
    private readonly (float Value, float RunTime, float Baseline)[] _carried = new (float, float, float)[SlotCount];
    private bool _slotsLoaded;
    private readonly float[] _missionPreviousProgressions = new float[SlotCount];
    private readonly ulong[] _missionTimersPreviousValues = new ulong[SlotCount];
    private readonly bool[] _missionsHideMissionTimers = new bool[SlotCount];
    private bool _questMenuShouldBeShown;
    private QuestMenu? _questMenu;
    private MissionCompleteDropDown? _missionCompleteDowndown;
    private IMissionRewardEffect? _specialEffectsController;
    private PlayerController? _playerController;
    private Action? _onGameStarted, _onSaveProgress;
    private RoundParts? _round;

    /// The pool, in the order the resource folder lists it.
    public IReadOnlyList<ActiveMission> Pool => _totalMissionsForCurrentWorld;
    /// The slots; null is an empty slot.
    public IReadOnlyList<ActiveMission?> CurrentActiveMissions => _currentActiveMissions;
    public bool QuestMenuShouldBeShown => _questMenuShouldBeShown;
    /// The round's machinery (the drop-down, the quest menu, the reward effects), handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    public override void Awake()
    {
        _totalMissionsForCurrentWorld = MissionAssets.Missions.ToArray();
        foreach (var mission in _totalMissionsForCurrentWorld)
        {
            mission.currentValue = 0;
            mission.SetTier(MissionTiers.TierOf(mission.Name));
        }
        _onGameStarted = GameStarted;
        _onSaveProgress = SaveMissionsProgress;
        EventPool.Subscribe(EventType.GameStarted, _onGameStarted);
        EventPool.Subscribe(EventType.MissionSaveMissionProgression, _onSaveProgress);
    }

    public override void Start() => FindScreens();

    public override void OnDestroy()
    {
        if (_onGameStarted != null) EventPool.Unsubscribe(EventType.GameStarted, _onGameStarted);
        if (_onSaveProgress != null) EventPool.Unsubscribe(EventType.MissionSaveMissionProgression, _onSaveProgress);
    }

    /// Starts missions when the tutorial has handed over (the tutorial calls this again when it ends).
    public void GameStarted()
    {
        _playerController = RoundParts.IfActive(_round?.Rocket);
        if (PrefsControl.GetShowMissionsTutorial() == 1) StartLoading();
    }

    /// Seconds left of the slot's delay, negative once expired. A completed mission not yet acknowledged
    /// restarts the delay at every query, so it stays full until the player dismisses the mission.
    public float GetSecondsRemainingOnMission(int index)
    {
        if (!IsSlot(index)) return -1f;
        ulong now = Now();
        if (_missionsHideMissionTimers[index])
        {
            _missionTimersPreviousValues[index] = now;
            PrefsControl.SaveNextMissionTimerDelay(index, now);
        }
        // Unsigned on purpose: a start in the future (clock set back) reads as long expired.
        ulong elapsedMilliseconds = (now - _missionTimersPreviousValues[index]) / 10_000UL;
        return (float)((timeDelayInMinutesForNextMission * 60_000.0 - elapsedMilliseconds) / 1000.0);
    }

    /// The player dismissed a completed mission: its slot now waits for the delay.
    public void SetMissionShowTimerBool(int index)
    {
        if (!IsSlot(index)) return;
        _missionsHideMissionTimers[index] = false;
        _currentActiveMissions[index] = ActiveMission.Placeholder();
    }

    public bool GetMissionShowTimerBool(int index) => IsSlot(index) && _missionsHideMissionTimers[index];

    public string GetMissionSummaryName(int index) => IsSlot(index) ? missionsText[index] : "";

    public bool GetMissionScreenShouldBeShown() => _questMenuShouldBeShown;

    /// The sum of the running income boosts, of missions in slots or not.
    public float GetMissionMultiplierReward()
    {
        float sum = 0;
        foreach (var mission in _totalMissionsForCurrentWorld)
            if (PrefsControl.LoadMissionRewardStatus(mission.Name) > 0) sum += MissionTiers.Boost(mission.FirstBoost, MissionTiers.TierOf(mission.Name));
        return sum;
    }

    /// Uses up one round of every running reward; once per game-over summary.
    public void ConsumeMultiplier()
    {
        foreach (var mission in _totalMissionsForCurrentWorld)
        {
            int left = PrefsControl.LoadMissionRewardStatus(mission.Name);
            if (left > 0) PrefsControl.SaveMissionRewardStatus(mission.Name, left - 1);
        }
    }

    /// What skipping the slot's mission costs now: its skip price, or nothing once it has been held unfinished
    /// for <see cref="MissionTiers.FreeSwapRounds"/> rounds.
    public int SkipPrice(int index)
    {
        var mission = IsSlot(index) ? _currentActiveMissions[index] : null;
        if (mission == null || mission.IsPlaceholder) return 0;
        return MissionTiers.SwapPrice(mission.skipMissionPrice, PrefsControl.LoadMissionRoundsHeld(mission.Name));
    }

    /// Pays the skip price (nothing for a mission held three rounds), marks the mission done without reward
    /// and refills the slot; the mission comes back later one tier up.
    public void SkipMission(int missinIndex)
    {
        var mission = IsSlot(missinIndex) ? _currentActiveMissions[missinIndex] : null;
        if (mission == null || mission.IsPlaceholder)
        {
            Log.Error($"Slot {missinIndex} holds no mission to skip.", this);
            return;
        }
        XMLControl.UpdateTotalSpaceBucks(-SkipPrice(missinIndex));
        PrefsControl.SaveMissionRoundsHeld(mission.Name, 0);
        _finishedThisScene.Add(mission);
        Events.SpaceBucksUpdated(XMLControl.GetTotalSpaceBucks());
        PrefsControl.SaveMissionRewardStatus(mission.Name, 0);
        PrefsControl.SaveMissionProgress(mission.Name, Ceiling(mission.requiredValue));
        SendMissionAnalytics(mission, MissionSkipped);
        StartLoading();
        _questMenu = _round?.QuestMenu;
        if (_questMenu == null) return;
        _questMenu.OpenQuestsMenu();
        _questMenu.UpdateQuestUI();
    }

    /// Before a scene change: run times of every slot, and progress of persistent or completed missions.
    public void SaveMissionsProgress()
    {
        foreach (var mission in _currentActiveMissions)
        {
            if (mission == null) continue;
            PrefsControl.SaveMissionRunningTime(mission.Name, Ceiling(mission.missionRunTime));
            if (mission.missionProgressionIsPersistant || mission.currentValue == mission.requiredValue)
                PrefsControl.SaveMissionProgress(mission.Name, Ceiling(mission.currentValue));
            if (!mission.IsPlaceholder && mission.currentValue < mission.requiredValue)
                PrefsControl.SaveMissionRoundsHeld(mission.Name, PrefsControl.LoadMissionRoundsHeld(mission.Name) + 1);
        }
    }

    public void SendMissionAnalytics(ActiveMission mission, string completedOrSkipped)
    {
        string rocketName = ActiveStat.RocketAnalyticsName();
        Analytics.CustomEvent("Mission Status", new Dictionary<string, object>
        {
            ["Mission_Name"] = mission.Name,
            ["RocketName"] = rocketName,
            ["RocketLevel"] = XMLControl.GetRocketLevel(rocketName),
            ["MissionRunningTime"] = mission.missionRunTime,
            ["CompletedOrSkipped"] = completedOrSkipped,
        });
    }

    private void FindScreens()
    {
        _missionCompleteDowndown ??= _round?.DropDown;
        _specialEffectsController ??= _round?.RewardEffect;
        _questMenu ??= _round?.QuestMenu;
    }

    private static ulong Now() => (ulong)WallClock.NowTicks;

    private static bool IsSlot(int index) => index >= 0 && index < SlotCount;

    private static int Ceiling(float value) => (int)MathF.Ceiling(value);
}
