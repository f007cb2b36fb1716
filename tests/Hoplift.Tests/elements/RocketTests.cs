/*
 * Checks the homing rocket that cannons fire: flight and steering, lifetime, contacts with hull,
 * shield and other rockets, the hit report, removal outside the view and the mirrored picture.
 * Each test builds a CannonScene with the player where the case needs it, launches rockets with
 * chosen speeds and steps time. Results are read from the rocket's transform and IsLive, and from
 * the scene's explosions, holes, collision shares and analytics events. Angles run
 * counterclockwise from straight up, so -90 flies right and 180 flies down.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Tests.Elements;

public sealed class RocketTests
{
    /// <summary>
    /// Puts the player out of reach, so that a rocket's end in these tests comes from something
    /// other than a hit on the hull.
    /// </summary>
    private static readonly Vector3 FarAway = new(300, 300, 0);

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    [InlineData(-135f)]
    public void WithoutTurningSpeedItFliesStraightAlongItsNose(float degrees)
    {
        using var scene = new CannonScene(rocketAt: new Vector3(-40, 10, 0));
        var rocket = scene.AddRocket(Vector2.Zero, degrees, speed: 5f, rotateSpeed: 0f);
        // Taken before the flight, so a later change of course can't slip into the expected
        // direction.
        var heading = rocket.Transform.Up;
        scene.Game.StepSeconds(2f);
        Assert.Equal(degrees, rocket.Transform.Rotation, 3);
        var travelled = rocket.Transform.Position2;
        // 5 units per second for 2 s is 10 units, with 0.1 of slack for the frame on which the
        // stepping ends.
        Assert.InRange(travelled.Length(), 9.9f, 10.1f);
        // The dot product of two unit vectors is 1 only when they point the same way, so this
        // rules out sideways drift at any launch angle.
        Assert.InRange(Vector2.Dot(Vector2.Normalize(travelled), heading), 0.9999f, 1.0001f);
    }

    /// <summary>
    /// The second value is the turn allowance per physics step, in proportion to the turning speed:
    /// 0.0002 for each unit, so 75 gives 0.015 and 150 gives 0.03.
    /// </summary>
    [Theory]
    [InlineData(75f, 0.015f)]
    [InlineData(150f, 0.03f)]
    public void EachPhysicsStepMovesTheHeadingByAtMostTheTurnStep(float rotateSpeed, float step)
    {
        // The player far off to the side: every step turns by the whole allowance.
        using var scene = new CannonScene(rocketAt: new Vector3(250, 0, 0));
        var rocket = scene.AddRocket(Vector2.Zero, 0f, speed: 4f, rotateSpeed: rotateSpeed);
        for (int i = 0; i < 40; i++)
        {
            var before = rocket.Transform.Up;
            var toPlayer = Vector2.Normalize(scene.Flight.Rocket.Transform.Position2 - rocket.Transform.Position2);
            // The cross product of two unit vectors is the sine of the angle between them. It
            // shrinks as the nose comes round to the player, and with it the part of a step that
            // shows as turning.
            float sine = MathF.Abs(before.X * toPlayer.Y - before.Y * toPlayer.X);
            scene.Game.StepFrames(1);
            float moved = (rocket.Transform.Up - before).Length();
            // At a right angle with a step of 0.015 the heading must move by at least 0.015 -
            // 0.000225 = 0.014775 and at most 0.0151.
            Assert.InRange(moved, step * sine - step * step, step + 1e-4f); // second order: the heading turns within the step
            // Holds through all 40 steps because even the faster case turns at most 40 x 0.03 =
            // 1.2 radians, short of the quarter turn at which X would peak.
            Assert.True(rocket.Transform.Up.X > before.X, "turns towards the player");
        }
    }

    [Fact]
    public void ItExplodesWhenItsLifetimeRunsOut()
    {
        using var scene = new CannonScene(rocketAt: FarAway);
        var rocket = scene.AddRocket(Vector2.Zero, 0f, speed: 1f, rotateSpeed: 0f, lifetime: 1.5f);
        // The two checks bracket the 1.5 s lifetime: alive at 1.4 s, gone at 1.6 s.
        scene.Game.StepSeconds(1.4f);
        Assert.True(rocket.SceneObject.IsLive);
        scene.Game.StepSeconds(0.2f);
        Assert.False(rocket.SceneObject.IsLive);
        Assert.Single(scene.Explosions);
        Assert.Single(SceneObject.FindObjectsOfType<ParticleEmitter>(), e => e.SceneObject.Name == HazardTemplates.RocketExplosion);
    }

    /// The lifetime counts from the launch, not from the start of the round.
    [Fact]
    public void ARocketFiredLateInTheRoundLivesItsWholeLifetime()
    {
        using var scene = new CannonScene(rocketAt: FarAway);
        // Waits three times the lifetime below, so a lifetime counted from the start of the round
        // would already be over at launch.
        scene.Game.StepSeconds(6f);
        var rocket = scene.AddRocket(Vector2.Zero, 0f, speed: 1f, rotateSpeed: 0f, lifetime: 2f);
        scene.Game.StepSeconds(1.9f);
        Assert.True(rocket.SceneObject.IsLive);
        Assert.Empty(scene.Explosions);
        scene.Game.StepSeconds(0.2f);
        Assert.False(rocket.SceneObject.IsLive);
    }

    /// The hit report's flight time is the rocket's own, however late in the round it was fired.
    [Fact]
    public void AHitLateInTheRoundReportsTheRocketsOwnFlightTime()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 20, 0));
        // Covers only the 8 s wait; it has to be off again before the launch, or the hit under
        // test would not count.
        scene.Flight.Rocket.SetInvulnerable(true);
        scene.Game.StepSeconds(8f);
        scene.Flight.Rocket.SetInvulnerable(false);
        var rocket = scene.AddRocket(new Vector2(0, 5), 0f, speed: 6f, rotateSpeed: 75f);
        scene.Game.StepUntil(() => !rocket.SceneObject.IsLive, maxSeconds: 4);

        var sink = (MemoryAnalytics)scene.Host.Analytics;
        var (_, data) = Assert.Single(sink.Events, e => e.Name == Rocket.HitEvent);
        // 15 units at 6 per second take 2.5 s from centre to centre, and the hull is met sooner. A
        // time counted from the start of the round would be above 8. The cast also demands a boxed
        // float.
        Assert.InRange((float)data["ProjectTileLifetime"], 1.0f, 2.5f);
    }

    /// A rocket that is already going off neither explodes again nor hits anything on its way out.
    [Fact]
    public void ARocketExplodesOnlyOnceHoweverOftenItIsToldTo()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 8, 0));
        // Told to go off while it touches the hull: the contact of that same frame comes after the explosion.
        var rocket = scene.AddRocket(new Vector2(0, 7), 0f, speed: 0f, rotateSpeed: 0f);
        rocket.DestroyProjectile();
        rocket.DestroyProjectile();
        scene.Game.StepFrames(2);

        Assert.Single(scene.Explosions);
        Assert.Single(SceneObject.FindObjectsOfType<ParticleEmitter>(), e => e.SceneObject.Name == HazardTemplates.RocketExplosion);
        // No hole shows that the contact was ignored, not merely that the explosion was not
        // repeated.
        Assert.Empty(scene.Flight.Damage.Holes);
    }

    /// A rocket that touches the hull and another rocket in the same step goes off on the first contact and
    /// ignores the second: either a hole or its half of a collision, never both.
    [Fact]
    public void TwoContactsInOneStepCountOnceForTheRocketThatWentOff()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 8, 0));
        // This rocket sits between the hull above and the second rocket below, so it touches both
        // at once.
        scene.AddRocket(new Vector2(0, 5), 0f, speed: 0f, rotateSpeed: 0f);
        scene.AddRocket(new Vector2(0, 3.6f), 0f, speed: 0f, rotateSpeed: 0f);
        scene.Game.StepFrames(2);

        Assert.Equal(2, scene.Explosions.Count);
        // Holds whichever contact comes first. Hull first: one hole, plus the share of the lower
        // rocket. Rocket first: no hole and two shares.
        Assert.Equal(2, scene.Flight.Damage.Holes.Count + scene.CollisionShares.Count);
    }

    [Fact]
    public void TwoRocketsCollidingBothExplodeAndReportHalfEach()
    {
        using var scene = new CannonScene(rocketAt: FarAway);
        var a = scene.AddRocket(new Vector2(0, -6), 0f, speed: 4f, rotateSpeed: 0f);
        // Turned by 180 degrees it flies down to meet the other: 12 units apart and closing at 8
        // per second, they touch before 1.5 s.
        var b = scene.AddRocket(new Vector2(0, 6), 180f, speed: 4f, rotateSpeed: 0f);
        scene.Game.StepSeconds(1.5f);
        Assert.False(a.SceneObject.IsLive);
        Assert.False(b.SceneObject.IsLive);
        // Each rocket reports its own half, so one collision adds up to 1.
        Assert.Equal(new[] { 0.5f, 0.5f }, scene.CollisionShares);
        Assert.Equal(2, scene.Explosions.Count);
    }

    [Fact]
    public void AHitOnTheShieldFlashesItAndMakesNoHole()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 40, 0));
        // Placed between the launch at 5 and the player at 40, so the rocket has to meet the
        // shield first.
        var shieldObject = scene.Host.Instantiate(HazardTemplates.Shield, new Vector3(0, 20, 0));
        var shield = shieldObject.GetComponent<Shield>()!;
        var rocket = scene.AddRocket(new Vector2(0, 5), 0f, speed: 8f, rotateSpeed: 0f);
        scene.Game.StepFrames(1);
        Assert.Equal(0f, shield.spriteColor!.Opacity);

        scene.Game.StepUntil(() => !rocket.SceneObject.IsLive, maxSeconds: 3);
        var impact = shield.enemyRocketImpactAlpha!;
        // The impact picture moves to where the rocket struck: on the underside, below the
        // shield's centre at 20.
        Assert.InRange(impact.Transform.Position.Y, 11f, 15f);
        // The flash fades within a fraction of a second, so its brightest value is gathered frame
        // by frame instead of being read once.
        float shieldPeak = 0f, impactPeak = 0f;
        for (int frame = 0; frame < 25; frame++)
        {
            scene.Game.StepFrames(1);
            shieldPeak = MathF.Max(shieldPeak, shield.spriteColor.Opacity);
            impactPeak = MathF.Max(impactPeak, impact.Opacity);
        }

        Assert.Empty(scene.Flight.Damage.Holes);
        Assert.Single(scene.Explosions);
        // The starting alphas are on a scale of 0 to 255 and opacity runs from 0 to 1, hence the
        // division.
        Assert.Equal(shield.initialShieldAlpha / 255f, shieldPeak, 2);
        Assert.Equal(shield.initialImpactAlpha / 255f, impactPeak, 2);
        scene.Game.StepSeconds(0.5f);
        Assert.Equal(0f, shield.spriteColor.Opacity, 3);
        Assert.Equal(0f, impact.Opacity, 3);
    }

    [Fact]
    public void AShieldSwitchedOffLetsRocketsThrough()
    {
        using var scene = new CannonScene(rocketAt: FarAway);
        var shield = scene.Host.Instantiate(HazardTemplates.Shield, new Vector3(0, 20, 0)).GetComponent<Shield>()!;
        shield.SetEnabledState(false);
        var rocket = scene.AddRocket(new Vector2(0, 5), 0f, speed: 8f, rotateSpeed: 0f);
        scene.Game.StepSeconds(3f);
        Assert.True(rocket.SceneObject.IsLive);
        // 5 + 8 x 3 = 29 is the expected height; above 26 the rocket is well past the shield's
        // centre at 20.
        Assert.True(rocket.Transform.Position.Y > 26f);
    }

    [Fact]
    public void AHitOnThePlayerMakesATenHoleAndReportsIt()
    {
        using var scene = new CannonScene(rocketAt: new Vector3(0, 20, 0));
        var rocket = scene.AddRocket(new Vector2(0, 5), 0f, speed: 6f, rotateSpeed: 75f);
        // Set before the hit, since the report reads the ID when it goes out.
        rocket.SetCannonID("cannon_3");
        scene.Game.StepUntil(() => !rocket.SceneObject.IsLive, maxSeconds: 4);

        var hole = Assert.Single(scene.Flight.Damage.Holes);
        Assert.Equal(10f, hole.FuelLoosingRate);
        var sink = (MemoryAnalytics)scene.Host.Analytics;
        var (name, data) = Assert.Single(sink.Events, e => e.Name == Rocket.HitEvent);
        // Compares the order of the keys as well as their names, so adding, renaming or moving a
        // field breaks this.
        Assert.Equal(new[] { "RocketName", "CannonID", "ProjectTileLifetime", "FuelPercent", "PlayerDamage", "RocketLevel" }, data.Keys);
        Assert.Equal("Rocket_01", data["RocketName"]);
        Assert.Equal("cannon_3", data["CannonID"]);
        Assert.InRange((float)data["ProjectTileLifetime"], 1.0f, 2.5f);
        Assert.Equal(1f, (float)data["FuelPercent"]);
        Assert.Equal(0f, (float)data["PlayerDamage"]); // the leak before this hit: the report goes out first
        Assert.IsType<int>(data["RocketLevel"]);
    }

    [Fact]
    public void LeavingTheViewAfterBeingSeenRemovesItQuietly()
    {
        using var scene = new CannonScene(rocketAt: FarAway);
        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        // An orthographic size of 10 shows 10 units above and below the camera's centre.
        camera.AddComponent<Camera>().OrthographicSize = 10f;
        scene.Host.Spawn(camera);
        var seen = scene.AddRocket(new Vector2(0, 0), -90f, speed: 20f, rotateSpeed: 0f);
        // Flies the same course 60 units up, outside the view all the way. It must survive,
        // because only a rocket that has been in view is removed for leaving it.
        var neverSeen = scene.AddRocket(new Vector2(0, 60), -90f, speed: 20f, rotateSpeed: 0f);

        scene.Game.StepSeconds(3f);

        Assert.False(seen.SceneObject.IsLive);
        Assert.True(neverSeen.SceneObject.IsLive);
        // Removal outside the view is not an explosion, unlike the end of the lifetime.
        Assert.Empty(scene.Explosions);
    }

    /// <summary>
    /// The sign of the angle alone does not decide: 270 is the same pose as -90 and leans right,
    /// while -270 equals 90 and leans left. At 179 the nose points almost straight down but still
    /// slightly left.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(45f, true)]
    [InlineData(179f, true)]
    [InlineData(-45f, false)]
    [InlineData(270f, false)]
    [InlineData(-270f, true)]
    public void ThePictureIsMirroredWhileTheNoseLeansLeft(float degrees, bool mirrored)
    {
        using var scene = new CannonScene(rocketAt: FarAway);
        var rocket = scene.AddRocket(Vector2.Zero, degrees, speed: 0f, rotateSpeed: 0f);
        // The picture is read after a frame has run, so the rocket has had the chance to set it
        // from its angle.
        scene.Game.StepFrames(1);
        Assert.Equal(mirrored, rocket.IsFlipped);
    }
}
