using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Audio;

namespace Hoplift.Rules;

// Filling the slots, tracking progress and the routines that keep the quest menu's texts current.
public sealed partial class MissionManager
{
    private static readonly Wait OneSecond = Wait.ForSeconds(1);
    private static readonly Wait SummaryInterval = Wait.ForRealSeconds(0.25f);

    private Routine? _loadRoutine, _trackRoutine, _showRoutine, _summaryRoutine;
    // Missions completed or skipped in this scene: they come back one tier up from the next round on.
    private readonly HashSet<ActiveMission> _finishedThisScene = new();

    /// Rebuilds all three slots from the stored state: waiting slots get a placeholder, free ones the first
    /// offerable pool missions, in pool order.
    public IEnumerator LoadMissions()
    {
        StopRoutine(_trackRoutine);
        StopRoutine(_showRoutine);
        StopRoutine(_summaryRoutine);
        for (int i = 0; i < SlotCount; i++)
        {
            _missionTimersPreviousValues[i] = PrefsControl.LoadNextMissionTimerDelay(i);
            _missionsHideMissionTimers[i] = false;
        }
        var before = _currentActiveMissions;
        RememberSlots(before);
        _currentActiveMissions = new ActiveMission?[SlotCount];
        bool activeQuestMenuOnStartup = false;
        for (int i = 0; i < SlotCount; i++)
        {
            if (GetSecondsRemainingOnMission(i) > 0) _currentActiveMissions[i] = ActiveMission.Placeholder();
            else activeQuestMenuOnStartup = true;
        }
        FillFreeSlots();
        if (Array.IndexOf(_currentActiveMissions, null) >= 0)
        {
            Log.Info("Not enough missions remain to set 3 active", this);
            yield return Wait.EndOfFrame;
        }
        for (int i = 0; i < SlotCount; i++)
            if (_currentActiveMissions[i] is { } mission) mission.currentValue = _missionPreviousProgressions[i];
        CarryOver(before);
        _questMenuShouldBeShown = activeQuestMenuOnStartup && Array.IndexOf(_currentActiveMissions, null) < 0;
        _trackRoutine = StartRoutine(TrackAndUpdateMissions());
        _showRoutine = StartRoutine(ShowActiveMissions());
        _summaryRoutine = StartRoutine(SetMissionSummaryText());
    }

    /// A reload in the middle of a round (a skip, a waiting slot's turn) rebuilds the slots from the pool,
    /// which moves missions between slots and brings in new ones. A mission that was already active keeps
    /// what it has done this round, its run time and its baseline (the record's value at the last pass); a
    /// new one starts from its record's value now, so it counts only what follows. The first load of a scene
    /// keeps the zero baselines, so the round's records count from their start.
    private void CarryOver(ActiveMission?[] before)
    {
        if (!_slotsLoaded)
        {
            _slotsLoaded = true;
            return;
        }
        for (int i = 0; i < SlotCount; i++)
        {
            var mission = _currentActiveMissions[i];
            if (mission == null) continue;
            int was = Array.IndexOf(before, mission);
            if (was < 0)
            {
                _missionDifferences[i] = mission.missionType?.StatCurrent ?? 0f;
                continue;
            }
            _missionDifferences[i] = _carried[was].Baseline;
            mission.currentValue = _carried[was].Value;
            mission.missionRunTime = _carried[was].RunTime;
        }
    }

    private void RememberSlots(ActiveMission?[] slots)
    {
        for (int i = 0; i < SlotCount; i++)
            _carried[i] = slots[i] is { } m ? (m.currentValue, m.missionRunTime, _missionDifferences[i]) : default;
    }

    /// One tracking pass: growth of each active mission's record since the last pass counts, if every
    /// restriction held; an expired placeholder makes room for a new mission.
    public void TrackMissions()
    {
        if (_playerController != null && _playerController.PlayerIsDead) return;
        for (int slot = 0; slot < SlotCount; slot++)
        {
            var mission = _currentActiveMissions[slot];
            if (mission == null) continue;
            if (mission.missionType == null)
            {
                if (!mission.IsPlaceholder)
                    Log.Info(Utility.XToColor("Mission: " + mission.Name + " is not configured correctly", Color.Blue), this);
                if (GetSecondsRemainingOnMission(slot) <= 0 && mission.IsPlaceholder)
                {
                    Log.Info(mission.Name + " Entered", this);
                    _currentActiveMissions[slot] = null;
                    StartLoading();
                    return; // the reload has already run a fresh pass over the rebuilt slots
                }
                continue;
            }
            if (GetSecondsRemainingOnMission(slot) <= 0)
            {
                if (mission.RestrictionsMet()) RunMission(mission, slot);
                mission.AddMissionRunTime();
            }
            _missionDifferences[slot] = mission.missionType.StatCurrent;
        }
    }

    /// Adds the record's growth to the mission; on reaching the goal, pays and announces it.
    public ActiveMission RunMission(ActiveMission mission, int index)
    {
        float grown = mission.currentValue + mission.missionType!.StatCurrent - _missionDifferences[index];
        mission.currentValue = Math.Clamp(grown, 0, mission.requiredValue);
        if (mission.currentValue != mission.requiredValue) return mission;

        Events.CompletedAQuest();
        Events.PlayEffect(EffectType.MenuinteractionMissionComplete);
        SendMissionAnalytics(mission, MissionPassed);
        FindScreens();
        _missionCompleteDowndown?.DisplayDropdown(mission, "Passed");
        _missionsHideMissionTimers[index] = true;

        PrefsControl.SaveMissionProgress(mission.Name, Ceiling(mission.currentValue));
        PrefsControl.SaveMissionRewardStatus(mission.Name, mission.missionReward.rewardsDuration);
        PrefsControl.SaveMissionRoundsHeld(mission.Name, 0);
        _finishedThisScene.Add(mission);
        PayCompletion(mission.CompletionPay);
        ulong now = Now();
        _missionTimersPreviousValues[index] = now;
        PrefsControl.SaveNextMissionTimerDelay(index, now);

        if (_specialEffectsController != null && _playerController != null)
            _specialEffectsController.SpawnMissionCompleteEffectNumber(
                mission.missionReward.incomeBoostPercent * 100f, _playerController.Transform.Position, true);
        return mission;
    }

    /// One load at a time: a load still waiting for the end of the frame would otherwise start a second
    /// set of tracking routines.
    private void StartLoading()
    {
        StopRoutine(_loadRoutine);
        _loadRoutine = StartRoutine(LoadMissions());
    }

    /// Free slots take offerable missions of the lowest tier first, in pool order. A mission done or skipped at
    /// its tier (and whose reward has run out) is first moved one tier up, with its progress started over.
    private void FillFreeSlots()
    {
        // Done or skipped in an earlier round: back one tier up. Done or skipped in this one: not yet.
        foreach (var mission in _totalMissionsForCurrentWorld)
            if (!mission.doNotLoadMissionIntoPool && IsOfferable(mission) && !_finishedThisScene.Contains(mission)
                && mission.requiredValue <= PrefsControl.LoadMissionProgress(mission.Name))
                Promote(mission);
        int cursor = 0;
        foreach (var mission in _totalMissionsForCurrentWorld.OrderBy(m => m.Tier))
        {
            if (mission.doNotLoadMissionIntoPool) continue;
            if (!IsOfferable(mission)) continue;
            while (cursor < SlotCount && _currentActiveMissions[cursor] != null) cursor++;
            if (cursor >= SlotCount) return; // every slot is taken
            int stored = PrefsControl.LoadMissionProgress(mission.Name);
            if (mission.requiredValue <= stored) continue; // done or skipped this round
            _currentActiveMissions[cursor] = mission;
            mission.currentValue = 0;
            mission.missionRunTime = PrefsControl.LoadMissionRunningTime(mission.Name);
            _missionPreviousProgressions[cursor] = stored;
        }
    }

    // One tier up: a higher target, its progress, run time and rounds held started over.
    private static void Promote(ActiveMission mission)
    {
        int tier = MissionTiers.TierOf(mission.Name) + 1;
        PrefsControl.SaveMissionTier(mission.Name, tier);
        PrefsControl.SaveMissionProgress(mission.Name, 0);
        PrefsControl.SaveMissionRunningTime(mission.Name, 0);
        PrefsControl.SaveMissionRoundsHeld(mission.Name, 0);
        mission.SetTier(tier);
    }

    // The spacebucks of a completion go straight to the bank, beside the round's takings.
    private static void PayCompletion(int pay)
    {
        if (pay <= 0) return;
        XMLControl.UpdateTotalSpaceBucks(pay);
        Events.SpaceBucksUpdated(XMLControl.GetTotalSpaceBucks());
    }

    private bool IsOfferable(ActiveMission mission)
        => Array.IndexOf(_currentActiveMissions, mission) < 0
           && mission.currentValue != mission.requiredValue
           && !mission.IsPlaceholder
           && PrefsControl.LoadMissionRewardStatus(mission.Name) < 1;

    /// Once a second of game time, so tracking stands still while the game is paused.
    private IEnumerator TrackAndUpdateMissions()
    {
        while (true)
        {
            TrackMissions();
            yield return OneSecond;
        }
    }

    /// Presents each active mission in the drop-down, one after another, when missions start.
    private IEnumerator ShowActiveMissions()
    {
        yield return OneSecond;
        for (int slot = 0; slot < SlotCount; slot++)
        {
            var mission = _currentActiveMissions[slot];
            if (mission == null || GetSecondsRemainingOnMission(slot) > 0) continue;
            FindScreens();
            _missionCompleteDowndown?.DisplayActiveMission(mission);
            yield return Wait.ForSeconds(_showNextActiveMissionDelay);
            _missionCompleteDowndown?.ResetAnimationController();
            yield return OneSecond;
        }
    }

    /// Four times a second of real time, also while paused: the title or the count-down of every slot.
    private IEnumerator SetMissionSummaryText()
    {
        while (true)
        {
            for (int slot = 0; slot < SlotCount; slot++)
            {
                var mission = _currentActiveMissions[slot];
                if (mission == null) continue;
                float left = GetSecondsRemainingOnMission(slot);
                missionsText[slot] = left < 0 || _missionsHideMissionTimers[slot]
                    ? mission.missionName
                    : NewMissionIn + Utility.GetTimeFormat(left);
            }
            yield return SummaryInterval;
        }
    }
}
