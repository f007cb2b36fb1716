using System.Runtime.CompilerServices;
using Hoplift.Engine;

namespace Hoplift.Rules;

/// The statistics records (folder "GameStats") and missions (folder "Missions"), loaded once and shared:
/// every scene's tracker, manager and menu sees the same objects, as data assets live for the whole run.
/// They belong to the running host, so tests that run many hosts side by side stay apart.
public static class MissionAssets
{
    public const string StatsFolder = "GameStats";
    public const string MissionsFolder = "Missions";
    /// The mission the tutorial leads into; the tutorial reset and the developer tools make it available again.
    public const string TutorialMissionName = "M00_FirstFare";

    private static readonly ConditionalWeakTable<Host, Assets> PerHost = new();

    /// Every statistics record, in name order.
    public static IReadOnlyList<ActiveStat> Stats => Current.GetStats();

    /// Every mission asset, in name order (the pool's order).
    public static IReadOnlyList<ActiveMission> Missions => Current.GetMissions();

    /// The mission of that asset name, or null.
    public static ActiveMission? FindMission(string name)
    {
        foreach (var mission in Missions)
            if (mission.Name == name) return mission;
        return null;
    }

    /// The record of that asset name, or null.
    public static ActiveStat? FindStat(string name)
    {
        foreach (var stat in Stats)
            if (stat.Name == name) return stat;
        return null;
    }

    /// Replaces the loaded assets of the running host (tools and tests build them in code).
    public static void Use(IEnumerable<ActiveStat> stats, IEnumerable<ActiveMission> missions)
    {
        var assets = Current;
        assets.StatList = stats.ToList();
        assets.MissionList = missions.ToList();
    }

    private static Assets Current => PerHost.GetValue(Host.Current, static _ => new Assets());

    private sealed class Assets
    {
        public List<ActiveStat>? StatList;
        public List<ActiveMission>? MissionList;

        public List<ActiveStat> GetStats()
        {
            if (StatList != null) return StatList;
            StatList = new List<ActiveStat>();
            foreach (var (name, stat) in Resources.LoadAll<ActiveStat>(StatsFolder))
            {
                stat.Name = name;
                StatList.Add(stat);
            }
            return StatList;
        }

        public List<ActiveMission> GetMissions()
        {
            if (MissionList != null) return MissionList;
            GetStats(); // missions name their records; those must be known first
            MissionList = new List<ActiveMission>();
            foreach (var (name, mission) in Resources.LoadAll<ActiveMission>(MissionsFolder))
            {
                mission.Name = name;
                mission.missionRestrictions ??= Array.Empty<MissionRestriction>();
                mission.missionReward ??= new MissionReward();
                MissionList.Add(mission);
            }
            return MissionList;
        }
    }
}
