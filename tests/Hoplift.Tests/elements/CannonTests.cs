/*
 * Times a cannon's shots and checks where its barrel points, against a rocket that CannonScene
 * keeps hovering without gravity. Firing needs three things together: the GameStarted event, an
 * enabled cannon and the rocket inside its firing circle, which shows in _fireProjectiles. The
 * tests usually set the cannon up, step a frame or two so it can find the rocket, and only then
 * raise GameStarted. One period is the pause from shootingInterval plus Cannon.ShotDelaySeconds,
 * and CannonScene notes the game time of each shot. The last test uses the cannons of a shipped
 * level instead.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Tests.Elements;

/// <summary>
/// Settings go in through the AddCannon callback because it runs before the cannon is spawned, so
/// the cannon's first frame already sees them.
/// </summary>
public sealed class CannonTests
{
    // Rockets that stand still at the muzzle and expire at once keep the scene quiet while the cadence is timed.
    private static void Harmless(Cannon c)
    {
        c.projectileSpeed = 0f;
        c.bulletLifeTime = 0.05f;
        c.heatSeekingBulletsRotateSpeed = 0f;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(2.3f)]
    public void EqualIntervalEndsGiveAFixedCadence(float interval)
    {
        using var scene = new CannonScene();
        var cannon = scene.AddCannon(new Vector3(0, 0, 0), c =>
        {
            Harmless(c);
            c.shootingInterval.Min = interval;
            c.shootingInterval.Max = interval;
        });
        // Gives the cannon time to notice the rocket inside its circle, so that the first shot is
        // timed from GameStarted alone.
        scene.Game.StepFrames(2);
        Assert.True(cannon._fireProjectiles);
        float started = GameTime.Time;
        EventPool.Trigger(EventType.GameStarted);
        // The first shot comes after the delay alone, without a pause before it. The fifth would
        // therefore be due four periods plus one delay after the start, and as the delay is longer
        // than 0.1 s this step ends just before it.
        scene.Game.StepSeconds(4 * (interval + Cannon.ShotDelaySeconds) + 0.1f);

        Assert.Equal(4, scene.Shots.Count);
        Assert.InRange(scene.Shots[0] - started, 0.16f, 0.2f);
        // Each gap is the pause plus the shot delay, with about one frame of 0.02 s allowed either
        // way.
        for (int i = 1; i < scene.Shots.Count; i++)
            Assert.InRange(scene.Shots[i] - scene.Shots[i - 1], interval + 0.15f, interval + 0.19f);
    }

    [Fact]
    public void NoShotsBeforeTheRoundStartsOrWhileThePlayerIsOutsideOrTheTutorialHoldsIt()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 30, 0));
        var near = scene.AddCannon(new Vector3(0, 0, 0), c => { Harmless(c); c.shootingInterval.Min = c.shootingInterval.Max = 0.3f; });
        // From X 60 the rocket is about 67 units away, far outside a circle of 20, so this cannon
        // stays silent throughout, even once the round runs.
        var far = scene.AddCannon(new Vector3(60, 0, 0), c => { Harmless(c); c.fireDistance = 20f; c.shootingInterval.Min = c.shootingInterval.Max = 0.3f; });
        scene.Game.StepSeconds(1f);
        Assert.Empty(scene.Shots);

        // Holds the near cannon before the round starts. The 2 s that follow would fit several
        // shots at a pause of 0.3 s.
        near.SetPlatfromActive(false);
        EventPool.Trigger(EventType.GameStarted);
        scene.Game.StepSeconds(2f);
        Assert.Empty(scene.Shots);
        Assert.False(far._fireProjectiles);

        // GameStarted came while this cannon was held, yet enabling it is enough to make it fire;
        // no second start event is needed.
        near.isEnabled = true;
        scene.Game.StepSeconds(1f);
        Assert.NotEmpty(scene.Shots);
    }

    [Fact]
    public void AfterPlayerDiedNoMoreShotsButARocketInFlightFliesOn()
    {
        // The target hangs 60 up, so a projectile at speed 4 is still well short of it when the
        // test ends.
        using var scene = new CannonScene(rocketAt: new Vector3(0, 60, 0));
        var cannon = scene.AddCannon(new Vector3(0, 0, 0), c =>
        {
            c.shootingInterval.Min = c.shootingInterval.Max = 0.5f;
            c.projectileSpeed = 4f;
            c.heatSeekingBulletsRotateSpeed = 75f;
        });
        scene.Game.StepFrames(2);
        EventPool.Trigger(EventType.GameStarted);
        scene.Game.StepUntil(() => scene.Shots.Count == 1, maxSeconds: 2);
        var rocket = Assert.Single(scene.Rockets());

        EventPool.Trigger(EventType.PlayerDied);
        var before = rocket.Transform.Position2;
        // At a pause of 0.5 s a live cannon would fire several more times in these 3 s.
        scene.Game.StepSeconds(3f);

        Assert.Single(scene.Shots);
        Assert.False(cannon._fireProjectiles);
        Assert.False(cannon.IsFiring);
        Assert.True(rocket.SceneObject.IsLive);
        // Speed 4 for 3 s makes 12 units. The rocket flies straight up at its target, so the
        // distance between the two points equals the path flown.
        Assert.InRange((rocket.Transform.Position2 - before).Length(), 11.5f, 12.5f);
    }

    [Fact]
    public void AShotLeavesAlongTheBarrelCarryingTheCannonsSettings()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(40, 40, 0));
        var cannon = scene.AddCannon(new Vector3(0, 0, 0), c =>
        {
            c.itemID = "cannon_7";
            // A long pause keeps a second shot out of the way, so the single rocket found below is
            // the one being checked.
            c.shootingInterval.Min = c.shootingInterval.Max = 5f;
            c.projectileSpeed = 6f;
            c.bulletLifeTime = 3.5f;
            c.heatSeekingBulletsRotateSpeed = 40f;
        });
        scene.Game.StepSeconds(3f); // the barrel swings towards the rocket up and to the right
        EventPool.Trigger(EventType.GameStarted);
        scene.Game.StepUntil(() => scene.Shots.Count == 1, maxSeconds: 1);

        var rocket = Assert.Single(scene.Rockets());
        // Stepping stops on the frame of the shot, so the rocket may have moved by a frame's
        // flight at most, about 0.12 at speed 6.
        Assert.InRange(Vector2.Distance(rocket.Transform.Position2, cannon._instantiatioLocation!.Position2), 0f, 0.25f);
        Assert.Equal((6f, 3.5f, 40f, 10f), (rocket._speed, rocket.projectileLifetime, rocket.rotateSpeed, rocket._damage));
        Assert.Equal("cannon_7", rocket._cannonID);
        // Makes sure the barrel has really leaned to the right. Were it still upright, a rocket
        // that ignored the barrel and flew straight up would pass the next check too.
        Assert.True(cannon.Transform.Up.X > 0.05f);
        Assert.InRange(Vector2.Dot(rocket.Transform.Up, cannon.Transform.Up), 0.999f, 1.001f);
        Assert.True(cannon.particleSmoke!.IsPlaying);
        // The smoke plays at once, but the animator is given a frame to enter its Shoot state.
        scene.Game.StepFrames(1);
        Assert.True(cannon.cannonAnim!.IsInState("Shoot"));
    }

    [Fact]
    public void TheFiringCircleTakesTheFireDistanceOnTheFirstFrame()
    {
        using var scene = new CannonScene();
        var cannon = scene.AddCannon(Vector3.Zero, c => c.fireDistance = 42f);
        // The distance is set on the cannon alone; this one frame has to carry it over to the
        // collider that decides who is in range.
        scene.Game.StepFrames(1);
        Assert.Equal(42f, cannon.fireDistanceCollider!.Radius);
    }

    [Theory]
    [InlineData(0f, 1f)]    // straight below the pivot: both limits equally far, the right one wins
    [InlineData(-3f, -1f)]
    [InlineData(3f, 1f)]
    public void BelowTheHorizonTheBarrelRestsAtTheLimitOnThePlayersSide(float playerX, float side)
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, -40, 0));
        var cannon = scene.AddCannon(new Vector3(0, 0, 0));
        scene.Game.StepFrames(1);
        cannon._target = null;
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(playerX, -10f, 0);
        scene.Host.Spawn(target);
        cannon._target = target.Transform;

        // The barrel closes only a small part of the remaining angle on each step, so it needs a
        // long time to come to rest at its limit.
        scene.Game.StepSeconds(20f);

        var limit = side > 0 ? cannon._rightLimitHelper! : cannon._leftLimitHelper!;
        var toLimit = Vector2.Normalize(limit.Position2 - cannon.Transform.Position2);
        Assert.InRange(Vector2.Dot(cannon.Transform.Up, toLimit), 0.99f, 1.0001f);
    }

    [Fact]
    public void TheBarrelTracksWithinRangeAndHoldsItsAimBeyond()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(30, 20, 0));
        var cannon = scene.AddCannon(Vector3.Zero, c => c.fireDistance = 100f);
        scene.Game.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);
        Assert.Same(scene.Flight.Rocket.Transform, cannon._target);
        // The aim is taken just before a single frame, so the change can be compared with one step
        // of the turning rule.
        var up = cannon.Transform.Up;
        scene.Game.StepFrames(1);
        // One step moves the up axis a hundredth of the way to the (unnormalised) offset.
        var offset = scene.Flight.Rocket.Transform.Position2 - cannon.Transform.Position2;
        // The factor is 0.5 times a 0.02 s frame, or 0.01. The offset keeps its length, so a
        // rocket further away pulls the barrel round faster than a near one.
        var expected = Vector2.Normalize(Vector2.Lerp(up, offset, 0.5f * 0.02f));
        Assert.InRange(Vector2.Dot(cannon.Transform.Up, expected), 0.9999f, 1.0001f);

        scene.Flight.Rocket.Transform.Position = new Vector3(-200, 20, 0);
        // The cannon gets one frame to notice that the rocket, now 200 away against a fire
        // distance of 100, has left. The aim recorded after it must then stay exactly the same.
        scene.Game.StepFrames(1);
        var held = cannon.Transform.Up;
        scene.Game.StepSeconds(1f);
        Assert.Equal(held, cannon.Transform.Up);
    }

    [Fact]
    public void ARocketThatLeavesTheCircleIsNoLongerShotAt()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 10, 0));
        var cannon = scene.AddCannon(new Vector3(0, 0, 0), c => { Harmless(c); c.fireDistance = 20f; c.shootingInterval.Min = c.shootingInterval.Max = 0.3f; });
        scene.Game.StepFrames(2);
        EventPool.Trigger(EventType.GameStarted);
        scene.Game.StepSeconds(1.5f);
        Assert.True(cannon._fireProjectiles);
        Assert.NotEmpty(scene.Shots);

        scene.Flight.Rocket.Transform.Position = new Vector3(0, 60, 0);
        scene.Game.StepFrames(2);
        // Counted after the rocket has been out for two frames, so that only shots fired after the
        // cannon could notice are held against it.
        int shotsWhenItLeft = scene.Shots.Count;
        scene.Game.StepSeconds(2f);

        Assert.False(cannon._fireProjectiles);
        Assert.InRange(scene.Shots.Count - shotsWhenItLeft, 0, 1); // a shot already wound up still goes
    }

    /// A round started again (a restart from a save point) keeps one cadence, not two running side by side.
    [Fact]
    public void ASecondRoundStartKeepsOneCadence()
    {
        using var scene = new CannonScene();
        scene.AddCannon(new Vector3(0, 0, 0), c => { Harmless(c); c.shootingInterval.Min = c.shootingInterval.Max = 1f; });
        scene.Game.StepFrames(2);
        EventPool.Trigger(EventType.GameStarted);
        // Half a second in, the first shot has gone and the cannon is in the middle of its 1 s
        // pause when the second start arrives.
        scene.Game.StepSeconds(0.5f);
        EventPool.Trigger(EventType.GameStarted);
        float restarted = GameTime.Time;
        scene.Game.StepSeconds(4f);

        // One cadence of about 1.17 s gives three or four shots in the 4 s after the restart. Two
        // side by side would give about twice as many, with gaps shorter than the pause.
        var after = scene.Shots.Where(t => t > restarted).ToList();
        Assert.InRange(after.Count, 3, 4);
        for (int i = 1; i < after.Count; i++)
            Assert.InRange(after[i] - after[i - 1], 1.15f, 1.19f);
    }

    /// Pauses are drawn across the whole range: with a long upper end some come out short.
    [Fact]
    public void ThePauseBetweenShotsIsDrawnBetweenItsEnds()
    {
        using var scene = new CannonScene();
        scene.AddCannon(new Vector3(0, 0, 0), c => { Harmless(c); c.shootingInterval.Min = 0.3f; c.shootingInterval.Max = 3f; });
        scene.Game.StepFrames(2);
        EventPool.Trigger(EventType.GameStarted);
        scene.Game.StepSeconds(30f);

        // Taking the shot delay off each gap leaves the pause that was drawn.
        var gaps = scene.Shots.Zip(scene.Shots.Skip(1), (a, b) => b - a - Cannon.ShotDelaySeconds).ToList();
        // An even draw from 0.3 to 3 averages 1.65 s, so about 16 shots fit into 30 s, and 12
        // leaves room for a run of long pauses.
        Assert.True(gaps.Count >= 12, $"{gaps.Count} pauses in 30 s");
        Assert.All(gaps, g => Assert.InRange(g, 0.29f, 3.02f));
        // 1.5 s lies near the middle of the range, so pauses on both sides of it show that neither
        // end is used as a fixed value.
        Assert.Contains(gaps, g => g < 1.5f);
        Assert.Contains(gaps, g => g > 1.5f);
    }

    /// Away from the origin the barrel still turns towards the rocket, on either side of it.
    [Theory]
    [InlineData(500f, 530f)]
    [InlineData(500f, 470f)]
    [InlineData(-800f, -780f)]
    public void ACannonAnywhereAimsAtTheRocket(float cannonX, float rocketX)
    {
        // With the cannon at 500 and the rocket at 470, the rocket is to the left although its X
        // is positive. An aim taken from the world position instead of the offset would turn the
        // wrong way.
        using var scene = new CannonScene(rocketAt: new Vector3(rocketX, 20, 0));
        var cannon = scene.AddCannon(new Vector3(cannonX, 0, 0), c => { Harmless(c); c.fireDistance = 100f; });
        scene.Game.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);
        scene.Game.StepSeconds(15f);

        var toRocket = Vector2.Normalize(scene.Flight.Rocket.Transform.Position2 - cannon.Transform.Position2);
        // A dot product of 0.98 allows the barrel to be about 11 degrees off, since it approaches
        // its aim gradually.
        Assert.InRange(Vector2.Dot(cannon.Transform.Up, toRocket), 0.98f, 1.0001f);
    }

    /// The cannons of the shipped level fire at a rocket inside their circle and keep quiet outside it.
    [Fact]
    public void AShippedCannonFiresOnlyAtARocketInsideItsCircle()
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(1);
        var rocket = round.Find<Hoplift.Player.PlayerController>();
        // Invulnerable and without gravity, the rocket survives hits and hangs where it is
        // dropped, so its distance to the cannon stays put while the test waits.
        rocket.SetInvulnerable(true);
        rocket.Body.GravityScale = 0;
        var cannon = SceneObject.FindObjectsOfType<Cannon>().OrderBy(c => Vector2.Distance(c.Transform.Position2, rocket.Transform.Position2)).First();

        round.DropRocket(cannon.Transform.Position2 + new Vector2(0, cannon.fireDistance * 1.1f));
        // The longest possible pause and a second more, so a cannon that was going to fire would
        // have done so. The search that follows covers the whole level, so no other cannon may
        // have a rocket in the air either.
        round.StepSeconds(cannon.shootingInterval.Max + 1);
        Assert.Null(SceneObject.FindObjectOfType<Rocket>());

        // Now at 80 percent of the fire distance, inside the circle, where the same waiting time
        // has to bring a shot.
        round.DropRocket(cannon.Transform.Position2 + new Vector2(0, cannon.fireDistance * 0.8f));
        round.Game.StepUntil(() => SceneObject.FindObjectOfType<Rocket>() != null, maxSeconds: cannon.shootingInterval.Max + 1, ScriptedRound.FrameSeconds);
    }
}
