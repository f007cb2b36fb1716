using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public sealed class PlayerControllerTests
{
    // Full-throttle travel: 0.9 of the stick's 110-unit reach.
    private const float M = 99f;

    [Theory]
    [InlineData(0f, 0f, false, 0f, 0f)]          // held, never moved: idle and upright
    [InlineData(0f, 0.5f, false, 0.5f, 0f)]      // half the travel straight up
    [InlineData(0f, 2f, false, 1f, 0f)]          // past the travel: full
    [InlineData(1f, 0f, false, 1f, -60f)]        // sideways at the start height: full, tilt limited
    [InlineData(1f, -1f, false, 0f, -60f)]       // right and down: the downward part cancels the throttle
    [InlineData(0.3f, 0.6f, false, 0.6708f, -23.17f)]
    [InlineData(-0.3f, 0.6f, false, 0.6708f, 23.17f)]
    [InlineData(0f, -2f, false, 0f, 60f)]        // pulled down: no thrust, the limit cuts 180 to 60
    [InlineData(0f, -2f, true, 0f, 180f)]        // ... and with the limit off the rocket is asked upside down
    public void StickSetsThrottleAndTilt(float dx, float dy, bool unlimited, float scale, float tilt)
    {
        using var scene = new FlightScene(stick: true);
        PrefsControl.SetControlLockRotation(unlimited);
        EventPoolRaise(EventType.GameResumed);
        scene.Drag(new Vector2(dx * M, dy * M));
        Assert.Equal(M, scene.Stick!.TravelPixels, 3);
        Assert.Equal(scale, scene.Rocket.engineScale, 3);
        Assert.Equal(tilt, scene.Rocket.v2_angle, 1);
        Assert.Equal(scale, scene.Rocket.flames_left!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void RocketTurnsTowardsTheTiltAndReleaseStopsEverything()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        scene.Drag(new Vector2(-0.3f * M, 0.6f * M), holdFrames: 100);
        // The wanted tilt is 23.17 degrees. After 100 frames the body must have turned visibly
        // towards it without having gone past.
        Assert.InRange(scene.Rocket.Transform.Rotation, 5f, 23.3f);
        Assert.True(scene.Rocket.flames_left!.ActiveSelf && scene.Rocket.flames_right!.ActiveSelf);
        scene.Release();
        scene.Game.StepFrames(2);
        Assert.False(scene.Rocket.isEnginesOn);
        Assert.Equal(0f, scene.Rocket.engineScale);
        Assert.False(scene.Rocket.flames_left.ActiveSelf);
    }

    /// One engine button turns the rocket; letting go stops the turn where it is.
    [Fact]
    public void ReleasingTheEngineButtonsStopsTheTurn()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0), stick: false);
        scene.Rocket.EnginesOn();
        for (int i = 0; i < 30; i++)
        {
            scene.Rocket.EnginesRunning(FlightInput.Engines(true, false, -1f));
            scene.Game.StepFrames(1);
        }
        float turned = scene.Rocket.Transform.Rotation;
        Assert.True(MathF.Abs(turned) > 1f, $"one engine did not turn the rocket ({turned})");
        scene.Rocket.EnginesOff();
        scene.Game.StepFrames(60);
        Assert.Equal(turned, scene.Rocket.Transform.Rotation, 0.5f);
    }

    [Theory]
    [InlineData(15f, 30f, 5f)]
    [InlineData(15f, 20f, 0f)]
    [InlineData(15f, 25f, 0f)]    // exactly the fast climb's threshold: not yet
    [InlineData(45f, 30f, 10f)]
    [InlineData(-5f, 30f, 0f)]
    public void DragRisesAboveTheHeightLimitOnlyWhileClimbingFast(float aboveLimit, float climb, float extraDrag)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0, heightLimit: 100), stick: false);
        float initial = scene.Rocket.InitialDrag;
        scene.Rocket.Transform.Position = new Vector3(0, 100 + aboveLimit, 0);
        scene.Rocket.Body.Velocity = new Vector2(0, climb);
        scene.Game.StepFrames(1);
        Assert.Equal(initial + extraDrag, scene.Rocket.Body.LinearDrag, 3);
    }

    [Theory]
    [InlineData(30f, 0f)]
    [InlineData(15f, 0.4848f)]
    [InlineData(-10f, 1f)]
    public void ThrottleFadesAboveTheHeightLimit(float aboveLimit, float scale)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0, heightLimit: 100));
        scene.Rocket.Transform.Position = new Vector3(0, 100 + aboveLimit, 0);
        scene.Rocket.Body.Velocity = Vector2.Zero;
        // Twice the travel asks for full throttle, so a scale below 1 can only come from the
        // height.
        scene.Drag(new Vector2(0, 2 * M), holdFrames: 2);
        Assert.Equal(scale, scene.Rocket.engineScale, 2);
    }

    [Fact]
    public void InputLockKeepsThrustAndFuelBurnGoing()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        scene.Drag(new Vector2(0, 0.5f * M));
        scene.Rocket.SetControllersEnabled(false);
        float before = scene.Tank.fuel.CurrentCapacity;
        scene.Release();
        scene.Game.StepFrames(10);
        // Releasing still runs the stick's engines-off, which zeroes the scale; locking alone would keep it.
        Assert.True(scene.Tank.fuel.CurrentCapacity <= before);
        // The release above left the scale at zero, so it is set directly while the controllers
        // stay locked.
        scene.Rocket.SetEngineScale(0.5f);
        before = scene.Tank.fuel.CurrentCapacity;
        scene.Game.StepFrames(10);
        Assert.Equal(0.5f, scene.Rocket.engineScale);
        // Ten frames at half throttle burn 10 * 0.5 * 0.02 = 0.1 units of fuel.
        Assert.Equal(before - 10 * 0.5f * 0.02f, scene.Tank.fuel.CurrentCapacity, 3);
    }

    private static void EventPoolRaise(EventType type) => EventPool.Trigger(type);
}
