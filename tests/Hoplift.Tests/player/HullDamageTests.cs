/*
 * Follows a hit on the rocket from DamagePlayer to the hole it makes, the leak that hole adds to
 * the tank and, once the damage reaches the hull's health, the crash and the end of the round. The
 * third argument of DamagePlayer marks a bullet, which makes a hole even while the invincibility
 * timer runs; ordinary hits are held off until it has run out. Holes add their rate to the tank's
 * BurnRate, and stepping the game drains fuel by it. Tests that need several holes at once
 * therefore fire bullets.
 */
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public sealed class HullDamageTests
{
    /// <summary>
    /// The leak rate is the larger of the hit's speed and 5: speeds 2 and 3 both leak 5, while 40
    /// leaks 40.
    /// </summary>
    [Theory]
    [InlineData(3f, 5f)]
    [InlineData(2f, 5f)]
    [InlineData(40f, 40f)]
    public void AHitLeaksAtItsSpeedButAtLeastFive(float speed, float leak)
    {
        using var scene = new FlightScene(stick: false);
        scene.Rocket.DamagePlayer(speed, "Cannon", false);
        var hole = Assert.Single(scene.Damage.Holes);
        Assert.Equal(leak, hole.FuelLoosingRate);
        Assert.Equal(leak, scene.Tank.BurnRate);
        // The hole is parented to the rocket, so it moves with the hull.
        Assert.Same(scene.Rocket.SceneObject, hole.Transform.Parent!.SceneObject);
    }

    /// <summary>
    /// Shows that bullets pass the invincibility window and also lengthen it.
    /// </summary>
    [Fact]
    public void OrdinaryHitsWithinTheWindowMakeOneHoleButBulletsAlwaysHole()
    {
        using var scene = new FlightScene(stick: false);
        scene.Rocket.DamagePlayer(5, "Planet", false);
        scene.Rocket.DamagePlayer(5, "Planet", false);
        Assert.Single(scene.Damage.Holes);
        scene.Rocket.DamagePlayer(6, null, true);
        scene.Rocket.DamagePlayer(6, null, true);
        Assert.Equal(3, scene.Damage.Holes.Count);
        // Each hit that made a hole added 0.2 s, and the second Planet hit, which made none, added
        // nothing: 3 × 0.2 = 0.6.
        Assert.Equal(0.6f, scene.Rocket.InvincibilityTimer, 3);
        // Just past the 0.6 s left on the timer, so the next ordinary hit counts again.
        scene.Game.StepSeconds(0.62f);
        scene.Rocket.DamagePlayer(5, "Planet", false);
        Assert.Equal(4, scene.Damage.Holes.Count);
    }

    /// <summary>
    /// Lasting contact keeps hitting the hull, and the window turns that into one hole about every
    /// 0.2 s.
    /// </summary>
    [Fact]
    public void RestingOnThePlanetMakesAHoleEveryWindow()
    {
        using var scene = new FlightScene(stick: false, ground: true, rocketAt: new Vector3(0, 5, 0));
        // Enough health for the hull to survive all the holes made during the run.
        scene.Rocket.rocketHealth = 1000;
        var holeTimes = new List<float>();
        for (int frame = 0; frame < 150; frame++)
        {
            int before = scene.Damage.Holes.Count;
            scene.Game.StepFrames(1);
            if (scene.Damage.Holes.Count > before) holeTimes.Add(GameTime.Time);
        }
        // The 150 frames last 3 s, or at most about fifteen windows, and the fall from height 5
        // uses up part of that time.
        Assert.InRange(holeTimes.Count, 8, 14);
        for (int i = 1; i < holeTimes.Count; i++)
            Assert.InRange(holeTimes[i] - holeTimes[i - 1], 0.199f, 0.221f);
        Assert.All(scene.Damage.Holes, h => Assert.True(h.FuelLoosingRate >= 5));
    }

    [Fact]
    public void HolesSitInsideTheHullOutline()
    {
        using var scene = new FlightScene(stick: false);
        for (int i = 0; i < 20; i++) scene.Rocket.DamagePlayer(5, null, true);
        foreach (var hole in scene.Damage.Holes)
        {
            var p = hole.Transform.LocalPosition;
            // Holes keep 1.5 units inside the outline's bounding box, so X stays within ±2.15 and
            // Y between -2.675 and 2.875. Change these numbers together with the hull outline.
            Assert.InRange(p.X, -3.65f + 1.5f, 3.65f - 1.5f);
            Assert.InRange(p.Y, -4.175f + 1.5f, 4.375f - 1.5f);
        }
    }

    /// <summary>
    /// The bounds alone would also hold if all holes shared one spot, so this test checks their
    /// spread.
    /// </summary>
    [Fact]
    public void HolesAreScatteredOverTheHullNotStackedAtTheHit()
    {
        using var scene = new FlightScene(stick: false);
        for (int i = 0; i < 20; i++) scene.Rocket.DamagePlayer(5, null, true);
        var spots = scene.Damage.Holes.Select(h => h.Transform.LocalPosition).ToList();
        // Up to five of the twenty may repeat a spot.
        Assert.True(spots.Distinct().Count() >= 15, "holes share their spots");
        // Both sides and both halves of the hull get holes.
        Assert.Contains(spots, p => p.X < -0.5f);
        Assert.Contains(spots, p => p.X > 0.5f);
        Assert.Contains(spots, p => p.Y < -0.5f);
        Assert.Contains(spots, p => p.Y > 0.5f);
    }

    /// A rocket built without a usable hole template takes the hit without a hole, says why, and leaves
    /// nothing behind in the scene.
    [Theory]
    [InlineData(false, "has no hole template")]
    [InlineData(true, "has no BulletHole")]
    public void AHitWithoutAUsableHoleTemplateIsLoggedAndMakesNoHole(bool templateWithoutHole, string logged)
    {
        using var scene = new FlightScene(stick: false);
        // The two cases are no template at all, and a template whose object lacks the BulletHole
        // component.
        scene.Damage.Hole = templateWithoutHole ? new Template("Not A Hole", "Test", () => new SceneObject("Not A Hole")) : null;
        scene.Rocket.DamagePlayer(10, null, true);
        scene.Game.StepFrames(1);
        Assert.Empty(scene.Damage.Holes);
        // A hit that makes no hole must not leave a leak rate behind, since there would be nothing
        // to repair.
        Assert.Equal(0f, scene.Tank.BurnRate);
        Assert.True(scene.Host.LogSink.Contains(logged));
        // The stray copy hung on the hull, not among the scene's roots.
        Assert.DoesNotContain(scene.Rocket.Transform.Children, c => c.SceneObject.Name == "Not A Hole");
    }

    /// A hull built without a polygon outline gives the hole no box to settle in: it stays where the hit
    /// landed, the log says why, and it still counts and leaks.
    [Fact]
    public void AHoleOnAHullWithoutAnOutlineStaysWhereTheHitLanded()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0), stick: false);
        var bare = scene.Host.Spawn(new SceneObject("Bare Hull"));
        var at = new Vector3(2f, 3f, 0f);
        var hole = scene.Host.Instantiate(RocketTemplates.HullHole, at).GetComponent<BulletHole>()!;
        // The rate is set before Init, because Init is where the hole first meets the tank that
        // takes the rate on.
        hole.SetFuelLoosingRate(10f);
        hole.Init(scene.Tank, bare);

        // The bare hull stands at the origin, so the hole's local position equals the point it was
        // instantiated at.
        Assert.Equal(at, hole.Transform.LocalPosition);
        Assert.True(scene.Host.LogSink.Contains("no polygon outline"));
        Assert.Equal(10f, scene.Tank.BurnRate);
        float level = scene.Tank.FuelLeft;
        // Long enough for several leaks, which come about every tenth of a second.
        scene.Game.StepSeconds(0.55f);
        Assert.True(scene.Tank.FuelLeft < level);
    }

    /// <summary>
    /// Repairing a hole takes its own rate off the sum, and a remainder below 5, the smallest leak
    /// a hit can make, is set to zero.
    /// </summary>
    [Fact]
    public void BurnRateAddsUpAndMendsToZeroBelowFive()
    {
        using var scene = new FlightScene(stick: false);
        scene.Rocket.DamagePlayer(5, null, true);
        scene.Rocket.DamagePlayer(8, null, true);
        Assert.Equal(13f, scene.Tank.BurnRate);
        // The copy keeps the indexes steady whatever Repaired does to the live collection.
        var holes = scene.Damage.Holes.ToArray();
        holes[1].Repaired();
        // 13 - 8 = 5 stays, as the cut to zero applies only below 5.
        Assert.Equal(5f, scene.Tank.BurnRate);
        holes[0].Repaired();
        Assert.Equal(0f, scene.Tank.BurnRate);
        scene.Tank.UpdateFuelBurnRate(9.9f);
        // 9.9 - 5 = 4.9 falls under the limit and becomes 0.
        scene.Tank.UpdateFuelBurnRate(-5f);
        Assert.Equal(0f, scene.Tank.BurnRate);
    }

    /// <summary>
    /// One leak is rate × 0.03 × (1 - efficiency / 100): 10 gives 0.3, a saving of 25 makes that
    /// 0.225, and 40 with a saving of 50 gives 1.2 × 0.5 = 0.6.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f, 0.3f)]
    [InlineData(10f, 25f, 0.225f)]
    [InlineData(40f, 50f, 0.6f)]
    [InlineData(10f, 100f, 0f)]
    public void HolesLeakThreeHundredthsOfTheirRateEveryTenthOfASecond(float rate, float efficiency, float perLeak)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0), stick: false);
        scene.Tank.fuelBurnRateEffeciency = efficiency;
        scene.Rocket.rocketHealth = 2 * rate; // a hull that outlasts the hole
        scene.Rocket.DamagePlayer(rate, null, true);
        var drops = new List<(float Amount, float Time)>();
        float level = scene.Tank.fuel.CurrentCapacity;
        for (int frame = 0; frame < 100; frame++)
        {
            scene.Game.StepFrames(1);
            float now = scene.Tank.fuel.CurrentCapacity;
            // Only frames on which the level fell are kept, so each entry is one leak with its
            // time.
            if (now < level) drops.Add((level - now, GameTime.Time));
            level = now;
        }
        // A full saving leaves no drops to measure, so the case ends here.
        if (perLeak == 0) { Assert.Empty(drops); return; }
        // A tenth of a second ends on the first frame at or after it: five or six 0.02 s frames.
        Assert.InRange(drops.Count, 16, 20);
        Assert.All(drops, d => Assert.Equal(perLeak, d.Amount, 3));
        for (int i = 1; i < drops.Count; i++) Assert.InRange(drops[i].Time - drops[i - 1].Time, 0.099f, 0.121f);
    }

    /// <summary>
    /// The crash comes at once with the last hit, while PlayerDied follows after a delay, even
    /// though the rocket component is disabled by then.
    /// </summary>
    [Fact]
    public void ReachingHealthDestroysTheRocketAndEndsTheRoundTwoSecondsLater()
    {
        using var scene = new FlightScene(stick: false);
        var sounds = new List<(EffectType Effect, bool Loop)>();
        EventPool.Subscribe<EffectType, bool>(EventType.PlayEffect, (e, loop) => sounds.Add((e, loop)));
        scene.Rocket.rocketHealth = 20;
        // Three hits of 5 make 15, short of the health of 20; the fourth reaches it exactly, and
        // that is enough.
        for (int i = 0; i < 3; i++) scene.Rocket.DamagePlayer(5, null, true);
        Assert.False(scene.Rocket.PlayerIsDead);
        scene.Game.StepFrames(1);
        scene.Rocket.DamagePlayer(5, null, true);

        Assert.True(scene.Rocket.PlayerIsDead);
        Assert.Equal(1, scene.Count("PlayerCrashed"));
        Assert.False(scene.Rocket.Enabled);
        Assert.Equal("Rocket_01 wreck", scene.Rocket.GetComponent<SpriteRenderer>()!.Sprite!.Name);
        Assert.All(scene.Rocket.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
        Assert.NotNull(SceneObject.Find(RocketTemplates.Explosion));
        Assert.NotNull(SceneObject.Find(RocketTemplates.ExplosionSmoke));
        // Other effects may play too, so only the explosion is compared: once, and not looped.
        Assert.Equal([(EffectType.RocketExplosion, false)], sounds.Where(s => s.Effect == EffectType.RocketExplosion));
        float crashedAt = scene.TimeOf("PlayerCrashed");

        scene.Game.StepSeconds(1.98f);
        Assert.Equal(0, scene.Count("PlayerDied"));
        scene.Game.StepUntil(() => scene.Count("PlayerDied") > 0, maxSeconds: 1);
        // Two seconds of game time, on the first frame that reaches them.
        Assert.InRange(scene.TimeOf("PlayerDied") - crashedAt, 2f - 1e-4f, 2f + GameTestHost.Frame + 1e-4f);
        // A further call after the round has ended must not raise either event a second time.
        scene.Rocket.PlayerDied();
        scene.Game.StepSeconds(3f);
        Assert.Equal(1, scene.Count("PlayerDied"));
        Assert.Equal(1, scene.Count("PlayerCrashed"));
    }

    /// Extra invincibility lengthens the window for ordinary hits; bullets still hole the hull.
    [Fact]
    public void AddedInvincibilityHoldsOffOrdinaryHitsForThatLong()
    {
        using var scene = new FlightScene(stick: false);
        scene.Rocket.AddInvicibility(1f);
        // Leaves about 0.1 s of the added second, so the Planet hit is still held off.
        scene.Game.StepSeconds(0.9f);
        scene.Rocket.DamagePlayer(5, "Planet", false);
        Assert.Empty(scene.Damage.Holes);
        scene.Rocket.DamagePlayer(5, null, true);
        Assert.Single(scene.Damage.Holes);

        // The bullet added its own 0.2 s to the 0.1 s left, and 0.35 s outlasts the sum of 0.3.
        scene.Game.StepSeconds(0.35f);
        scene.Rocket.DamagePlayer(5, "Planet", false);
        Assert.Equal(2, scene.Damage.Holes.Count);
    }

    /// <summary>
    /// Unlike the invincibility window, invulnerability stops bullets as well.
    /// </summary>
    [Fact]
    public void InvulnerableRocketIgnoresEveryHit()
    {
        using var scene = new FlightScene(stick: false);
        scene.Rocket.SetInvulnerable(true);
        scene.Rocket.DamagePlayer(50, null, true);
        Assert.Empty(scene.Damage.Holes);
        // An ignored hit does not start the window either, so the timer stays at zero.
        Assert.Equal(0f, scene.Rocket.InvincibilityTimer);
    }
}
