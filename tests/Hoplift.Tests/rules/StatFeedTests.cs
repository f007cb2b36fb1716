using Hoplift.Player;
using Hoplift.Rules;

namespace Hoplift.Tests.Rules;

/// The round's damage and fuel records are fed by the rocket itself: every new hole adds its leak rate, a
/// mended hole takes nothing back, and every drop of fuel a hole leaks counts as fuel used.
public sealed class StatFeedTests
{
    [Fact]
    public void HullHitsAndTheFuelTheyLeakFeedTheRoundsDamageAndFuelRecords()
    {
        using var round = new ScoreRoundScene();
        round.Load();
        round.StepSeconds(0.5f);
        var stats = round.Find<MissionStatsTracker>().activeStats;
        var damage = stats.Single(s => s.Name == "DamageTaken");
        var fuelUsed = stats.Single(s => s.Name == "FuelUsed");
        var tank = round.Find<FuelController>();
        Assert.Equal(0f, damage.StatCurrent);
        Assert.Equal(0f, fuelUsed.StatCurrent);

        round.Rocket.DamagePlayer(8, null, true);
        round.Rocket.DamagePlayer(12, null, true);
        Assert.Equal(20f, damage.StatCurrent);
        round.Find<PlayerDamageControl>().Holes.Peek().Repaired();
        Assert.Equal(20f, damage.StatCurrent);
        Assert.Equal(12f, tank.BurnRate);

        float level = tank.FuelLeft;
        round.StepSeconds(10f);
        float leaked = level - tank.FuelLeft;
        Assert.InRange(leaked, 30f, 40f); // 12 × 0.3 a second
        Assert.Equal(MathF.Round(leaked), fuelUsed.StatCurrent);
        Assert.Equal(leaked, round.Score.FuelAmountUsed, 2);
    }
}
