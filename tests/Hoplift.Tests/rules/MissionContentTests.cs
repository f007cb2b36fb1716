/*
 * Loads the game's own statistics and missions into a MissionScene with realContent set and checks
 * them through MissionAssets, so each test builds its scene before reading them. Two tests look at
 * the data alone. The third starts a round, raises one delivery and follows it to the store, the
 * drop-down and the reward multiplier.
 */
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.Tests.Rules;

/// The shipped records and missions: every float statistics event has its record with the right rule, and
/// the pool is complete, resolvable and sensible.
public class MissionContentTests
{
    [Theory]
    [InlineData("Distance", EventType.MissionDistanceTravelled, "add")]
    [InlineData("TimePlayed", EventType.MissionTimePlayed, "add")]
    [InlineData("RocketSpeed", EventType.MissionSetRocketSpeed, "average")]
    [InlineData("RocketHeight", EventType.MissionSetRocketHeight, "set")]
    [InlineData("PassengersAboard", EventType.MissionSetCargoCount, "set")]
    [InlineData("FuelUsed", EventType.MissionUsedFuel, "add")]
    [InlineData("FuelRefuelled", EventType.MissionRefueled, "add")]
    [InlineData("DamageTaken", EventType.MissionDamagePlayer, "add")]
    [InlineData("Repairs", EventType.MissionRepairPlayer, "add")]
    [InlineData("PassengersDelivered", EventType.MissionCargoBoardedOff, "add")]
    [InlineData("SpacebucksCollected", EventType.MissionSpaceBucksCollected, "add")]
    [InlineData("EnemyRocketsCollided", EventType.MissionEnemyRocketsCollide, "add")]
    [InlineData("Crashes", EventType.MissionPlayerCrashed, "add")]
    [InlineData("HandsOnControls", EventType.MissionHandsTakenOffControls, "set")]
    [InlineData("NearMisses", EventType.MissionNearRocketMiss, "add")]
    public void EveryStatisticsEventHasItsRecord(string name, EventType feed, string rule)
    {
        using var scene = new MissionScene(realContent: true);
        var stat = MissionAssets.FindStat(name);

        Assert.NotNull(stat);
        Assert.Equal(feed, stat!.statTrackingEvent);
        // The rule column stands for two flags: "set" needs the first alone, "average" the second
        // alone, and "add" neither.
        Assert.Equal(rule == "set", stat.SetValueDoNotAddToValue);
        Assert.Equal(rule == "average", stat.IsAverage);
        // Fails on a second record fed by the same event as well as on a missing one.
        Assert.Single(MissionAssets.Stats, s => s.statTrackingEvent == feed);
    }

    [Fact]
    public void ThePoolIsCompleteResolvableAndInNameOrder()
    {
        using var scene = new MissionScene(realContent: true);
        var pool = MissionAssets.Missions;

        // Equals the number of rows in the theory above, so a new record needs a row there and a
        // new count here.
        Assert.Equal(15, MissionAssets.Stats.Count);
        // Missions kept out of the pool by their flag do not count towards the fifteen.
        Assert.True(pool.Count(m => !m.doNotLoadMissionIntoPool) >= 15);
        // Slots are offered in pool order, so names decide which mission comes first: M00 before
        // M01. Ordinal comparison keeps this the same under every culture.
        Assert.Equal(pool.Select(m => m.Name).OrderBy(n => n, StringComparer.Ordinal), pool.Select(m => m.Name));
        Assert.NotNull(MissionAssets.FindMission(MissionAssets.TutorialMissionName));
        Assert.Contains(pool, m => m.missionProgressionIsPersistant);
        Assert.All(pool, m =>
        {
            Assert.NotNull(m.missionType);
            Assert.False(string.IsNullOrWhiteSpace(m.missionName));
            Assert.False(string.IsNullOrWhiteSpace(m.description));
            Assert.True(m.requiredValue > 0, m.Name);
            Assert.InRange(m.skipMissionPrice, 1, 1000);
            // Boosts are fractions, so this range runs from 1% to 100%.
            Assert.InRange(m.missionReward.incomeBoostPercent, 0.01f, 1f);
            Assert.InRange(m.missionReward.rewardsDuration, 1, 10);
            // Passes for a mission without restrictions; a restriction that names no record fails.
            Assert.All(m.missionRestrictions, r => Assert.NotNull(r.restrictionStat));
        });
        Assert.Contains(pool, m => m.missionRestrictions.Any(r => r.restrictionStat!.Name == "DamageTaken" && r.valueLimiter == MissionValueLimiter.EqualTo));
        Assert.Contains(pool, m => m.missionType!.Name == "Distance" && m.missionRestrictions.Any(r => r.restrictionStat!.Name == "PassengersAboard"));
        Assert.Contains(pool, m => m.missionType!.Name == "RocketHeight" || m.missionRestrictions.Any(r => r.restrictionStat!.Name == "RocketHeight"));
        Assert.DoesNotContain(scene.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void AFirstRoundOffersTheTutorialMissionFirstAndADeliveryCompletesIt()
    {
        using var scene = new MissionScene(realContent: true);
        scene.StartRound(tracker: true);
        Assert.Equal(new[] { "M00_FirstFare", "M01_BunnyBus", "M02_Sightseeing" }, scene.SlotNames());

        scene.StepSeconds(1.5f); // the banner is presenting the first mission
        // One delivery meets the tutorial mission's whole target; the second stepped next gives a
        // tracking pass time to notice it.
        scene.Raise(EventType.MissionCargoBoardedOff, 1f);
        scene.StepSeconds(1f);

        Assert.Equal(1, scene.Store.GetInt(MissionAssets.TutorialMissionName));
        Assert.Equal("Mission: First Fare", scene.DropDown.missionName!.text);
        Assert.Equal("Status: Passed", scene.DropDown.missionStatus!.text);
        Assert.Equal(0.05f, scene.Manager.GetMissionMultiplierReward(), 5);
    }
}
