/*
 * Checks how an ActiveStat gathers a round's values and its lasting total, and how a mission's
 * restrictions judge the round value. Initialize must come before the events: it sets the round
 * value to zero, loads the total from the store and connects the record to its event type. Each
 * test opens a host first, because the event bus and the store belong to it.
 */
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.Tests.Rules;

public class StatsRecordTests
{
    public enum Rule { Add, Set, Average }

    /// <summary>
    /// With 2, 4 and 9, Add gives 15 and Average gives 15 / 3 = 5, yet both add 15 to the total.
    /// Set keeps just the last value, 1, and leaves the total alone.
    /// </summary>
    [Theory]
    [InlineData(Rule.Add, new[] { 2f, 4f, 9f }, 15f, 15f)]
    [InlineData(Rule.Average, new[] { 2f, 4f, 9f }, 5f, 15f)]
    [InlineData(Rule.Set, new[] { 3f, 1f }, 1f, 0f)]
    [InlineData(Rule.Add, new[] { 0.5f, 2f }, 2f, 2f)]      // 2.5 rounds to the even neighbour
    [InlineData(Rule.Average, new[] { 3f, 4f }, 4f, 7f)]    // 3.5 rounds to 4
    public void ARecordAddsSetsOrAveragesTheRoundAndAddsToTheTotal(Rule rule, float[] values, float current, float totalGrowth)
    {
        using var t = new GameTestHost();
        // Seeded before Initialize, which reads the total from this key, so growth is measured
        // from 40.
        t.Store.SetInt("stats_Speed", 40);
        var stat = ActiveStat.Create("Speed", EventType.MissionSetRocketSpeed, rule == Rule.Set, rule == Rule.Average);
        stat.Initialize();

        foreach (var v in values) EventPool.Trigger(EventType.MissionSetRocketSpeed, v);

        Assert.Equal(current, stat.StatCurrent);
        Assert.Equal(40 + totalGrowth, stat.StatTotal);
        stat.SaveToPrefs();
        Assert.Equal((int)(40 + totalGrowth), t.Store.GetInt("stats_Speed"));
    }

    [Fact]
    public void ANewRoundStartsAtZeroFromTheStoredTotalWithOneListener()
    {
        using var t = new GameTestHost();
        var stat = ActiveStat.Create("Crashes", EventType.MissionPlayerCrashed);
        stat.Initialize();
        EventPool.Trigger(EventType.MissionPlayerCrashed, 1f);
        stat.SaveToPrefs();

        stat.Initialize(); // the next scene's tracker starts the record again
        Assert.Equal(0f, stat.StatCurrent);
        Assert.Equal(1f, stat.StatTotal);
        // A second listener left by the repeated Initialize would count this event twice, giving 2
        // for the round and 3 in total.
        EventPool.Trigger(EventType.MissionPlayerCrashed, 1f);
        Assert.Equal(1f, stat.StatCurrent);
        Assert.Equal(2f, stat.StatTotal);
    }

    /// <summary>
    /// Both inequalities are strict: against a limit of 80, GreaterThan fails at 80 and holds at
    /// 81.
    /// </summary>
    [Theory]
    [InlineData(MissionValueLimiter.EqualTo, 0f, 0, true)]
    [InlineData(MissionValueLimiter.EqualTo, 1f, 0, false)]
    [InlineData(MissionValueLimiter.GreaterThan, 81f, 80, true)]
    [InlineData(MissionValueLimiter.GreaterThan, 80f, 80, false)]
    [InlineData(MissionValueLimiter.LessThan, 0f, 1, true)]
    [InlineData(MissionValueLimiter.LessThan, 1f, 1, false)]
    public void ARestrictionComparesTheRoundValueWithItsLimit(MissionValueLimiter limiter, float current, int limit, bool holds)
    {
        using var t = new GameTestHost();
        var stat = ActiveStat.Create("Height", EventType.MissionSetRocketHeight, setValueDoNotAddToValue: true);
        stat.Initialize();
        EventPool.Trigger(EventType.MissionSetRocketHeight, current);
        // The mission's own Distance record is not initialised here; the outcome rests on the
        // Height restriction alone.
        var mission = MissionScene.Mission("M", MissionScene.Distance(), 10,
            restrictions: new MissionRestriction { restrictionStat = stat, valueLimiter = limiter, value = limit });

        Assert.Equal(holds, mission.RestrictionsMet());
    }

    [Fact]
    public void AnUnknownLimiterIsLoggedInBlueAndHolds()
    {
        using var t = new GameTestHost();
        var mission = MissionScene.Mission("M", null, 10);
        Assert.True(mission.CheckRestriction(1, 2, (MissionValueLimiter)7));
        Assert.True(t.Log.Contains("<color=#0000FFFF>Could not find limiter of type 7</color>"));
        // A restriction with no stat set also counts as met.
        Assert.True(MissionScene.Mission("N", null, 1, restrictions: new MissionRestriction()).RestrictionsMet());
    }
}
