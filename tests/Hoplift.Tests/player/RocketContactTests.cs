using Hoplift.Audio;
using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.Tests.Elements;

namespace Hoplift.Tests.Player;

/// The rocket's own contact rules, driven by real bodies colliding: the crash statistic, cannons and enemy
/// bullets holing the hull, and near misses.
public sealed class RocketContactTests
{
    /// The crash statistic counts the impact, not the standstill the solver leaves behind.
    [Theory]
    [InlineData(4f, 0)]
    [InlineData(12f, 0)]
    [InlineData(22f, 1)]
    [InlineData(35f, 1)]
    public void OnlyATouchdownFasterThanTheCrashSpeedCountsAsACrash(float speed, int crashes)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0f), stick: false, rocketAt: new Vector3(0, 8, 0), ground: true);
        int counted = 0;
        EventPool.Subscribe<float>(EventType.MissionPlayerCrashed, _ => counted++);
        var impacts = new List<bool>();
        EventPool.Subscribe<EffectType, bool>(EventType.PlayEffect, (e, loop) => { if (e == EffectType.RocketImpact) impacts.Add(loop); });
        scene.Rocket.GetComponent<RigidBody>()!.Velocity = new Vector2(0, -speed);
        scene.Game.StepSeconds(1.5f);
        Assert.Equal(crashes, counted);
        // Every touchdown, soft or hard, thumps once; the thump never loops.
        Assert.Equal([false], impacts);
    }

    [Fact]
    public void RammingACannonHolesTheHullOncePerInvincibilityWindow()
    {
        using var scene = CannonRam();
        var body = scene.Rocket.GetComponent<RigidBody>()!;
        scene.Game.StepUntil(() => scene.Damage.Holes.Count > 0, maxSeconds: 3);
        Assert.Single(scene.Damage.Holes);

        // Pressed against the cannon, the hull takes a hole per 0.2 s window, not one per physics step.
        body.Velocity = new Vector2(0, -1);
        scene.Game.StepSeconds(0.5f);
        Assert.InRange(scene.Damage.Holes.Count, 2, 4);
    }

    /// The window after a hit holds for the first touch of a cannon too: rammed a tenth of a second after a
    /// bullet hit, the hull gets no second hole until the window is over.
    [Fact]
    public void RammingACannonRightAfterABulletHitWaitsOutTheWindow()
    {
        // The same approach twice: first to learn when the hull touches the cannon, then with a hit just before.
        float touch;
        using (var first = CannonRam())
        {
            first.Game.StepUntil(() => first.Damage.Holes.Count > 0, maxSeconds: 3);
            touch = GameTime.Time;
        }
        using var scene = CannonRam();
        scene.Game.StepUntil(() => GameTime.Time >= touch - 0.1f, maxSeconds: 3);
        Assert.Empty(scene.Damage.Holes);
        scene.Rocket.DamagePlayer(5, null, true);

        scene.Game.StepUntil(() => GameTime.Time >= touch + 0.05f, maxSeconds: 1);

        Assert.Single(scene.Damage.Holes);
    }

    /// However the hull is holed (a cannon rammed, a bullet, a homing rocket), each hole shows one burst of
    /// sparks at the rocket, not one from the rocket and another from its hull.
    [Theory]
    [InlineData("cannon")]
    [InlineData("bullet")]
    [InlineData("homing rocket")]
    public void EveryHoleShowsOneBurstOfSparksAtTheRocket(string hitBy)
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 14, 0));
        var sparks = new List<Vector3>();
        EventPool.Subscribe<VFXEffectType, Vector3>(EventType.PlayVFXEffect, (e, at) => { if (e == VFXEffectType.DamageEffect) sparks.Add(at); });
        var rocket = scene.Flight.Rocket;
        var holes = scene.Flight.Damage.Holes;
        switch (hitBy)
        {
            case "cannon":
                ElementTemplates.Register(scene.Host.Templates);
                scene.Host.Instantiate(ElementTemplates.EnemyCannon, Vector3.Zero);
                rocket.GetComponent<RigidBody>()!.Velocity = new Vector2(0, -6);
                break;
            case "bullet":
                Launch(scene.Host, Tags.EnemyBullet, "Default", new Vector2(-5.5f, 14), new Vector2(30, 0));
                break;
            default:
                scene.AddRocket(new Vector2(-8, 14), -90f, speed: 20f, rotateSpeed: 0f);
                break;
        }

        scene.Game.StepUntil(() => holes.Count > 0, maxSeconds: 3);

        var burst = Assert.Single(sparks);
        var at = rocket.Transform.Position;
        Assert.True((burst - at).Length() < 0.5f, $"the sparks show at the rocket {at}, not at {burst}");
    }

    /// The crash record names what the hull hit: a rammed cannon under the cannon's name, the planet under
    /// the ground's; a bullet is no crash and leaves no entry (and no complaint about a missing name).
    [Fact]
    public void TheCrashRecordNamesTheCannonRammedButNoBullet()
    {
        using var scene = CannonRam();
        var stats = scene.Game.Add<MissionStatsTracker>("Stats");
        scene.Game.StepUntil(() => scene.Damage.Holes.Count > 0, maxSeconds: 3);
        Assert.Equal([ElementTemplates.EnemyCannon], stats.PlayerCrashedData.Keys);

        stats.PlayerCrashedData.Clear();
        scene.Rocket.GetComponent<RigidBody>()!.Velocity = new Vector2(0, 6);
        scene.Game.StepSeconds(1f);
        scene.Rocket.GetComponent<RigidBody>()!.Velocity = Vector2.Zero;
        int holes = scene.Damage.Holes.Count;
        Launch(scene.Host, Tags.EnemyBullet, "Default", scene.Rocket.Transform.Position2 + new Vector2(-5.5f, 0), new Vector2(30, 0));
        scene.Game.StepUntil(() => scene.Damage.Holes.Count > holes, maxSeconds: 1);

        Assert.Empty(stats.PlayerCrashedData);
        Assert.DoesNotContain(scene.Game.Log.Entries, e => e.Level == LogLevel.Error);
    }

    /// The rocket coming down on a cannon at 6 units a second, no gravity.
    private static FlightScene CannonRam()
    {
        var scene = new FlightScene(FlightScene.Settings(gravity: 0f), stick: false, rocketAt: new Vector3(0, 14, 0));
        HazardTemplates.Register(scene.Host.Templates);
        ElementTemplates.Register(scene.Host.Templates);
        scene.Host.Instantiate(ElementTemplates.EnemyCannon, new Vector3(0, 0, 0));
        scene.Rocket.GetComponent<RigidBody>()!.Velocity = new Vector2(0, -6);
        return scene;
    }

    [Fact]
    public void AnEnemyBulletHolesTheHullEvenInsideTheInvincibilityWindow()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0f), stick: false, rocketAt: new Vector3(0, 20, 0));
        scene.Rocket.DamagePlayer(5, null, false);
        Assert.Single(scene.Damage.Holes);

        Launch(scene.Host, "EnemyBullet", "Default", new Vector2(-5.5f, 20), new Vector2(30, 0));
        scene.Game.StepSeconds(0.1f);
        Assert.Equal(2, scene.Damage.Holes.Count);
    }

    /// A homing rocket that passes through the near-miss area without touching the hull is a near miss;
    /// anything else crossing the area is not.
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void OnlyAnEnemyBulletLeavingTheNearMissAreaCountsAsANearMiss(bool enemyBullet, int nearMisses)
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 20, 0));
        int counted = 0;
        EventPool.Subscribe<float>(EventType.MissionNearRocketMiss, _ => counted++);
        var start = new Vector2(-14, 25.5f);
        if (enemyBullet) scene.AddRocket(start, -90f, speed: 20f, rotateSpeed: 0f);
        else Launch(scene.Host, "Untagged", "Default", start, new Vector2(20, 0));
        scene.Game.StepSeconds(2f);

        Assert.Empty(scene.Flight.Damage.Holes);
        Assert.Equal(nearMisses, counted);
    }

    /// A homing rocket that is still flying, and further off, a tenth of a second after leaving the area
    /// shows the near-miss effect once where it is then; one that blew up in the meantime shows nothing.
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void TheNearMissEffectShowsOnlyForARocketThatFliesOn(bool blowsUpOnLeaving, int effects)
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 20, 0));
        var sounds = new List<(EffectType Effect, bool Loop)>();
        var shown = new List<Vector3>();
        EventPool.Subscribe<EffectType, bool>(EventType.PlayEffect, (e, loop) => sounds.Add((e, loop)));
        EventPool.Subscribe<VFXEffectType, Vector3>(EventType.PlayVFXEffect, (e, at) => { if (e == VFXEffectType.NearMissEffect) shown.Add(at); });
        var homing = scene.AddRocket(new Vector2(-14, 25.5f), -90f, speed: 20f, rotateSpeed: 0f);
        float leftAt = -1;
        EventPool.Subscribe<float>(EventType.MissionNearRocketMiss, _ =>
        {
            leftAt = GameTime.Time;
            if (blowsUpOnLeaving) scene.Host.Destroy(homing.SceneObject);
        });

        scene.Game.StepUntil(() => leftAt >= 0, maxSeconds: 2f);
        scene.Game.StepSeconds(0.05f);
        Assert.Empty(shown); // not before the tenth of a second is up
        scene.Game.StepSeconds(1f);

        Assert.Equal(effects, shown.Count);
        Assert.Equal(Enumerable.Repeat((EffectType.EnemyRocketNearMiss, false), effects), sounds.Where(s => s.Effect == EffectType.EnemyRocketNearMiss));
        if (effects == 0) return;
        // Where the rocket was a tenth of a second after it left (2 units on at 20 a second), right of the area.
        Assert.InRange(shown[0].X, 7f, 10f);
        Assert.Equal(25.5f, shown[0].Y, 0);
    }

    /// A rocket that turns back after leaving the area is closer a tenth of a second later: no near miss then.
    /// It is one when it leaves on the far side and flies on, and the effect shows there.
    [Fact]
    public void ARocketThatTurnsBackShowsTheNearMissOnlyWhenItLeavesForGood()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 20, 0));
        var shown = new List<Vector3>();
        EventPool.Subscribe<VFXEffectType, Vector3>(EventType.PlayVFXEffect, (e, at) => { if (e == VFXEffectType.NearMissEffect) shown.Add(at); });
        var homing = scene.AddRocket(new Vector2(-14, 25.5f), -90f, speed: 20f, rotateSpeed: 0f);
        int exits = 0;
        EventPool.Subscribe<float>(EventType.MissionNearRocketMiss, _ =>
        {
            if (exits++ == 0) homing.Transform.Rotation += 180f;
        });

        scene.Game.StepSeconds(2.5f);

        Assert.Equal(2, exits);
        var at = Assert.Single(shown);
        Assert.True(at.X < -5f, $"the effect showed at {at}, on the side the rocket turned back from");
    }

    /// A small dynamic ball with no gravity flying at a constant velocity.
    private static SceneObject Launch(Host host, string tag, string layer, Vector2 at, Vector2 velocity)
    {
        var ball = new SceneObject("Test Ball") { Tag = tag, Layer = layer };
        ball.Transform.Position = new Vector3(at, 0);
        var body = ball.AddComponent<RigidBody>();
        body.GravityScale = 0;
        ball.AddComponent<CircleCollider>().Radius = 0.5f;
        host.Spawn(ball);
        body.Velocity = velocity;
        return ball;
    }
}
