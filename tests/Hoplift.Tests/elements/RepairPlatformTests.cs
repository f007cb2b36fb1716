/*
 * Checks how a repair pad closes the holes of a landed rocket: in which order, at what pace, and
 * what interrupts it. Build makes the scene, the pad and the holes, and collects each mended leak
 * with its game time. The tests then land the rocket, step time and compare three traces: the
 * tank's burn rate, the mended list and the logged sounds. The first repair sound marks the start
 * of mending, so timed checks land with a wait for it.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Tests.Elements;

public sealed class RepairPlatformTests
{
    /// <summary>
    /// Leaks are given oldest first. The caller receives a live scene and has to dispose it.
    /// </summary>
    private static (PlatformScene Scene, RepairPlatform Pad, List<(float Leak, float Time)> Mended) Build(float rate, params float[] holes)
    {
        var scene = new PlatformScene();
        // Rate and ID are set in the callback because it runs before the pad's first frame, where
        // a missing rate is replaced and logged with the ID.
        var pad = scene.AddPlatform<RepairPlatform>(ElementTemplates.RepairPlatform, Vector2.Zero, p => { p.RepairRate = rate; p.itemID = "repair_7"; });
        var mended = new List<(float, float)>();
        EventPool.Subscribe<float>(EventType.MissionRepairPlayer, leak => mended.Add((leak, GameTime.Time)));
        foreach (var leak in holes) scene.Damage.PlayerHit(scene.Rocket.Transform.Position, leak);
        // One frame lets the burn rate take in the new holes before a test reads it.
        scene.Game.StepFrames(1);
        return (scene, pad, mended);
    }

    [Fact]
    public void ClosesTheOldestHoleEveryRepairRateSeconds()
    {
        var (scene, _, mended) = Build(2f, 5f, 8f, 12f);
        // Build hands the scene over undisposed; this variable exists only to dispose it when the
        // test ends.
        using var _ = scene;
        // The burn rate is the sum of the open leaks: 5 + 8 + 12 = 25.
        Assert.Equal(25f, scene.Tank.BurnRate, 3);

        scene.Land(0f, () => scene.CountSounds("Play RepairingEffect") > 0);
        float landed = GameTime.Time;
        var burnAt = new List<float>();
        foreach (var seconds in new[] { 2f, 4f, 6f })
        {
            // Reads 0.05 s after each pass is due, so a pass that lands a frame late is still
            // counted.
            scene.Game.StepUntil(() => GameTime.Time >= landed + seconds + 0.05f, maxSeconds: 3);
            burnAt.Add(scene.Tank.BurnRate);
        }

        // Each pass takes off the oldest leak: 25 - 5 = 20, 20 - 8 = 12, 12 - 12 = 0.
        Assert.Equal(new[] { 20f, 12f, 0f }, burnAt);
        Assert.Equal(new[] { 5f, 8f, 12f }, mended.Select(m => m.Leak));
        // One repair pass every 2 s, give or take the frame on which the wait comes due.
        Assert.InRange(mended[1].Time - mended[0].Time, 1.99f, 2.03f);
        Assert.InRange(mended[2].Time - mended[1].Time, 1.99f, 2.03f);
        Assert.Empty(scene.Damage.Holes);
        Assert.Equal(1, scene.CountSounds("Play RepairingEffect"));
    }

    [Fact]
    public void LiftingOffStopsTheRepairAndLandingResumesWithTheNextOldest()
    {
        var (scene, pad, mended) = Build(2f, 5f, 8f, 12f);
        using var _ = scene;
        scene.Land(0f, () => scene.CountSounds("Play RepairingEffect") > 0);
        // Three seconds hold one full pass of 2 s but not a second, so only the leak of 5 closes.
        scene.Game.StepSeconds(3f);
        scene.LiftOff();
        Assert.Equal(20f, scene.Tank.BurnRate, 3);
        Assert.Equal("Stop", scene.Sounds[^1].Name);

        scene.Game.StepSeconds(3f);
        Assert.Single(mended);

        // The first landing already logged one repair sound, so the wait is for a second.
        scene.Land(0f, () => scene.CountSounds("Play RepairingEffect") > 1);
        scene.Game.StepSeconds(2.1f);
        Assert.Equal(new[] { 5f, 8f }, mended.Select(m => m.Leak));
        Assert.Equal(12f, scene.Tank.BurnRate, 3);
        Assert.Equal(2f, pad.RepairRate);
    }

    [Fact]
    public void AnIntactRocketHearsStopEveryFrameAndNoRepairSound()
    {
        var (scene, _, mended) = Build(2f);
        using var _ = scene;
        scene.Land(0f);
        int before = scene.CountSounds("Stop");
        scene.Game.StepFrames(50);

        // One stop per frame over 50 frames, with one frame of slack either way.
        Assert.InRange(scene.CountSounds("Stop") - before, 49, 51);
        Assert.Equal(0, scene.CountSounds("Play RepairingEffect"));
        Assert.Empty(mended);
    }

    [Fact]
    public void AHoleMendedElsewhereIsDroppedWithoutAnEvent()
    {
        var (scene, _, mended) = Build(1f, 5f, 8f);
        using var _ = scene;
        // Closes the oldest hole without the pad; it leaves the burn rate at 13 - 5 = 8 but still
        // heads the pad's queue.
        scene.Damage.Holes.Peek().Repaired();
        scene.Game.StepFrames(1);
        Assert.Equal(8f, scene.Tank.BurnRate, 3);

        scene.Land(0f, () => scene.CountSounds("Play RepairingEffect") > 0);
        scene.Game.StepSeconds(1.1f);
        // The first pass, due at 1 s, goes to the hole that is already closed and raises nothing.
        // The leak of 8 has to wait for the second pass.
        Assert.Empty(mended);
        scene.Game.StepSeconds(1f);
        Assert.Equal(new[] { 8f }, mended.Select(m => m.Leak));
        Assert.Equal(0f, scene.Tank.BurnRate);
    }

    [Fact]
    public void TheCrashStopsEveryRepair()
    {
        var (scene, pad, mended) = Build(1f, 5f, 8f);
        using var _ = scene;
        scene.Land(0f, () => scene.CountSounds("Play RepairingEffect") > 0);
        EventPool.Trigger(EventType.PlayerCrashed);
        // Long enough for both 1 s passes, had the crash not ended them.
        scene.Game.StepSeconds(3f);

        Assert.True(pad.IsPlayerDead);
        Assert.Empty(mended);
        Assert.Equal(13f, scene.Tank.BurnRate, 3);
    }

    /// The sparks fly while a hole is being mended and stop when the last one is closed or the rocket lifts off.
    [Fact]
    public void TheRepairSparksPlayOnlyWhileAHoleIsBeingMended()
    {
        var (scene, pad, _) = Build(1f, 5f, 8f);
        using var _ = scene;
        var sparks = pad.repairParticleEffect!;
        Assert.False(sparks.IsPlaying);
        scene.Land(0f, () => scene.CountSounds("Play RepairingEffect") > 0);
        scene.Game.StepFrames(2);
        Assert.True(sparks.IsPlaying);
        scene.LiftOff();
        Assert.False(sparks.IsPlaying);

        // Lift-off came before the first pass was due, so both holes are still open and need about
        // 2 s.
        scene.Land(0f, () => sparks.IsPlaying);
        scene.Game.StepUntil(() => scene.Damage.Holes.Count == 0, maxSeconds: 3);
        scene.Game.StepFrames(2);
        Assert.False(sparks.IsPlaying);
    }

    [Fact]
    public void AfterTheCrashALandingRepairsNothing()
    {
        var (scene, pad, mended) = Build(1f, 5f);
        using var _ = scene;
        EventPool.Trigger(EventType.PlayerCrashed);
        // Lands without a condition, which steps a fixed 15 frames: no repair sound will come to
        // wait for.
        scene.Land(0f);
        scene.Game.StepSeconds(3f);

        Assert.Empty(mended);
        Assert.Single(scene.Damage.Holes);
        Assert.Equal(0, scene.CountSounds("Play RepairingEffect"));
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void AMissingRepairRateIsLoggedAndBecomesForty(float rate)
    {
        var (scene, pad, _) = Build(rate);
        using var _ = scene;
        // The replacement has already happened when Build returns, without any landing.
        Assert.Equal(40f, pad.RepairRate);
        Assert.Contains(scene.Game.Log.Entries, e => e.Message == "<color=#0000FFFF>Please set repair rate for ItemID: repair_7</color>");
    }
}
