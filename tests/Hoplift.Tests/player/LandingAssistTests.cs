/*
 * Checks the landing assist, which turns the rocket upright inside a trigger zone and pulls it
 * toward the zone's target. The first tests place a bare zone in a FlightScene without gravity, so
 * that a change in position or rotation can be put down to the assist. The later ones use the pads
 * of a full level, with the rocket dropped at a chosen offset and tilt or flown by a recorded hop.
 * Steps give the assist time to work before position and rotation are compared with the landing
 * spot.
 */
using System.Numerics;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public sealed class LandingAssistTests
{
    /// <summary>
    /// Builds a 30 × 30 trigger centred on the given point, so it reaches 15 units to each side.
    /// The collider and the helper are set up before the zone is spawned into the scene.
    /// </summary>
    private static RocketLandAssistHelper AddZone(FlightScene scene, Vector2 at, bool pull = true)
    {
        var zone = new SceneObject("Landing Zone");
        zone.Transform.Position = new Vector3(at, 0);
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector2(30, 30);
        box.IsTrigger = true;
        var helper = zone.AddComponent<RocketLandAssistHelper>();
        helper.pullRocket = pull;
        scene.Host.Spawn(zone);
        return helper;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void ZoneTurnsTheRocketUprightAndPullsItOnlyWhenAsked(bool pull, bool expectPulled)
    {
        // The start at (4, 4) is √32 ≈ 5.66 units from the zone's centre. A pull has to bring that
        // below 5.5, and without one it must stay the same.
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0), stick: false, rocketAt: new Vector3(4, 4, 0));
        scene.Rocket.Transform.Rotation = 60f;
        AddZone(scene, Vector2.Zero, pull);
        scene.Game.StepSeconds(3f);
        Assert.True(scene.Rocket.RotateRocketToTarget);
        Assert.InRange(scene.Rocket.Transform.Rotation, 0f, 45f);
        float distance = scene.Rocket.Transform.Position2.Length();
        if (expectPulled) Assert.True(distance < 5.5f, $"pulled to {distance}");
        else Assert.Equal(MathF.Sqrt(32), distance, 1);
    }

    [Fact]
    public void HalfThrottleOrMoreTurnsButDoesNotPull()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0), stick: false, rocketAt: new Vector3(4, 4, 0));
        scene.Rocket.Transform.Rotation = 300f;
        scene.Rocket.SetControllersEnabled(false); // hold the engine at 0.6 with no stick
        scene.Rocket.SetEngineScale(0.6f);
        // With no vertical force the running engine cannot move the rocket, so a change in
        // distance could come only from the pull.
        scene.Rocket.verticalForce = 0f;
        AddZone(scene, Vector2.Zero);
        scene.Game.StepSeconds(2f);
        // The start of 300° is a lean of 60° to the other side. Righting it raises the angle past
        // 315°, and it may wrap to just above 0°.
        float z = scene.Rocket.Transform.Rotation % 360f;
        Assert.True(z > 315f || z < 1f, $"rotation {z}");
        Assert.Equal(MathF.Sqrt(32), scene.Rocket.Transform.Position2.Length(), 2);
    }

    [Fact]
    public void LeavingResetsTheRampSoReentryStartsGently()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0, pull: 0f), stick: false, rocketAt: new Vector3(0, 0, 0));
        var zone = AddZone(scene, Vector2.Zero);
        scene.Game.StepSeconds(1f);
        float ramp = scene.Rocket.RocketUpwardForceBuffer;
        // The ramp closes 2% of the gap each 0.02 s step: 1 − 0.98^50 after a second.
        Assert.InRange(ramp, 0.6f, 0.65f);
        // A hundred units away is far outside the zone's reach of 15, and the three frames let the
        // exit be noticed.
        scene.Rocket.Transform.Position = new Vector3(100, 0, 0);
        scene.Game.StepFrames(3);
        Assert.Equal(0f, scene.Rocket.RocketUpwardForceBuffer);
        Assert.False(scene.Rocket.RotateRocketToTarget || scene.Rocket.NudgeRocketToTarget);
        // Leaving clears the ramp and both flags, but the last target stays remembered.
        Assert.Same(zone.Transform, scene.Rocket.RocketUpwardLandingTarget);
        scene.Rocket.Transform.Position = Vector3.Zero;
        scene.Game.StepFrames(3);
        // Three steps from zero give 1 − 0.98³ ≈ 0.059. A ramp kept from the first visit would be
        // above 0.6.
        Assert.InRange(scene.Rocket.RocketUpwardForceBuffer, 0.001f, 0.06f);
    }

    /// On the shipped cheese level: the rocket, let go 6 units above a pad, 3 units off its landing spot and
    /// tilted 20°, sinks onto the deck upright and on the spot.
    [Theory]
    [InlineData(PadKind.Start, 3f, 20f)]
    [InlineData(PadKind.Pickup, -3f, 20f)]
    [InlineData(PadKind.Delivery, 3f, -20f)]
    [InlineData(PadKind.Fuel, -3f, -20f)]
    [InlineData(PadKind.Repair, 3f, 20f)]
    public void ARocketSinkingOntoAPadTiltedAndOffCentreIsRightedAndPulledIn(PadKind pad, float offset, float tilt)
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(1);
        var spot = ScriptedRound.LandingSpot(pad, round.Find<PlayerController>().Transform.Position2);
        var rocket = round.DropRocket(spot + new Vector2(offset, 6f), tilt);

        round.StepSeconds(6);

        // Brings the angle into the range from −180 to 180, so that leans to either side compare
        // evenly: 350 becomes 890, then 170, then −10.
        float z = (rocket.Transform.Rotation % 360 + 540) % 360 - 180;
        Assert.False(rocket.PlayerIsDead);
        Assert.InRange(z, -1.5f, 1.5f);
        Assert.InRange(rocket.Transform.Position.X - spot.X, -0.4f, 0.4f);
        Assert.InRange(rocket.Transform.Position.Y - spot.Y, -0.3f, 0.3f);
    }

    /// The recorded flight assist.json: a hop off the starting platform, leaning right, then the stick let go.
    /// The rocket comes back down about 3 units off the spot and tilted, and ends on the spot, upright.
    [Fact]
    public void TheRecordedHopComesBackDownOffCentreAndTiltedAndEndsOnTheSpot()
    {
        using var round = new ScriptedRound("World_01_Chese", "assist.json");
        var rocket = round.Find<PlayerController>();
        var spot = ScriptedRound.LandingSpot(PadKind.Start, rocket.Transform.Position2);
        // The climb has to be awaited first. On the platform the rocket is already lower than 8
        // units above the spot, so the second wait would end at once.
        round.Game.StepUntil(() => rocket.Transform.Position.Y > spot.Y + 15, maxSeconds: 5, ScriptedRound.FrameSeconds);
        round.Game.StepUntil(() => rocket.Transform.Position.Y < spot.Y + 8, maxSeconds: 10, ScriptedRound.FrameSeconds);
        float z = (rocket.Transform.Rotation % 360 + 540) % 360 - 180;
        // If the hop came down centred and upright, the final checks would pass without any help
        // from the assist, so the bad approach is confirmed first.
        Assert.True(MathF.Abs(rocket.Transform.Position.X - spot.X) > 2.5f, $"came down {rocket.Transform.Position.X - spot.X:0.0} off the spot");
        Assert.True(MathF.Abs(z) > 8f, $"came down tilted {z:0}°");

        round.StepSeconds(4);
        z = (rocket.Transform.Rotation % 360 + 540) % 360 - 180;
        Assert.InRange(z, -1.5f, 1.5f);
        Assert.InRange(rocket.Transform.Position.X - spot.X, -0.4f, 0.4f);
        Assert.False(rocket.PlayerIsDead);
    }
}
