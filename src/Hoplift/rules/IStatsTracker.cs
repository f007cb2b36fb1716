namespace Hoplift.Rules;

/// What the scene loader needs of the statistics tracker before a scene change: store the totals and send
/// the round's analytics. The tracker provides it; a scene without one skips the step.
public interface IStatsTracker
{
    void SaveStatsToPrefs();

    void SendAnalytics();
}
