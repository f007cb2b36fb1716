using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public sealed class VirtualStickInputTests
{
    // The pad's left stick alone is a thumb on the stick: pushed by (x, y) of its range it asks what a finger
    // dragged by (x, y) of the full-throttle travel asks.
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(0.6f, 0.6f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.3f, -0.9f)]
    public void ThePadsStickFliesLikeTheEquivalentDrag(float x, float y)
    {
        float padScale, padTilt;
        using (var scene = new FlightScene(FlightScene.Settings(gravity: 0)))
        {
            scene.Host.Input.GamepadConnected = true;
            scene.Host.Input.SetGamepadAxis(GamepadAxis.LeftX, x);
            scene.Host.Input.SetGamepadAxis(GamepadAxis.LeftY, y);
            scene.Game.StepFrames(30);
            (padScale, padTilt) = (scene.Rocket.engineScale, scene.Rocket.v2_angle);
            Assert.True(scene.Rocket.isEnginesOn);
        }
        using (var scene = new FlightScene(FlightScene.Settings(gravity: 0)))
        {
            float travel = scene.Stick!.TravelPixels;
            scene.Drag(new Vector2(x * travel, y * travel), holdFrames: 30);
            Assert.Equal(scene.Rocket.engineScale, padScale, 4);
            Assert.Equal(scene.Rocket.v2_angle, padTilt, 2);
        }
    }

    [Theory]
    [InlineData(Key.Up, 1f, 0f)]
    [InlineData(Key.Right, 0f, -40f)]
    [InlineData(Key.Left, 0f, 40f)]
    public void ThrustKeysOpenTheThrottleAndLeanKeysTiltWithoutThrust(Key key, float scale, float tilt)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        scene.Host.Input.SetKey(key, true);
        // Longer than the 1.1 s throttle rise, so Up has reached the full scale of 1.
        scene.Game.StepSeconds(1.5f);
        Assert.Equal(scale, scene.Rocket.engineScale, 2);
        Assert.Equal(tilt, scene.Rocket.v2_angle, 1);
    }

    // The right trigger stays an analogue throttle: how far it is pulled is the thrust, past its dead zone.
    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.75f, 0.75f)]
    [InlineData(1f, 1f)]
    public void TheRightTriggerIsAnAnalogueThrottle(float pulled, float scale)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        scene.Host.Input.GamepadConnected = true;
        scene.Host.Input.SetGamepadAxis(GamepadAxis.RightTrigger, pulled);
        scene.Game.StepFrames(3);
        Assert.Equal(scale, scene.Rocket.engineScale, 3);
    }

    // Throttles in the rocket's hover throttle (the thrust that holds its weight) plus a share of full.
    [Theory]
    [InlineData(0.02f, 0f, 0f, 1.5f, 0f)]     // the press is felt in the next physics step: a gentle climb
    [InlineData(0.5f, 0f, 0f, 1.5f, 0f)]      // held a moment: still the gentle climb
    [InlineData(2f, 0f, 0f, 0f, 1f)]          // held long: full, no more
    [InlineData(2f, 0.1f, 0f, 0.756f, 0f)]    // let go: at once under a hover, spooling down
    [InlineData(2f, 2f, 0f, 0f, 0f)]          // let go long: spooled down to nothing
    [InlineData(2f, 0f, 0.02f, 0f, 0f)]       // Down closes it at once
    public void TheKeysThrottleAnswersAtOnce(float upSeconds, float idleSeconds, float downSeconds, float hovers, float full)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0.9f));
        scene.Host.Input.SetKey(Key.Up, true);
        scene.Game.StepSeconds(upSeconds);
        if (idleSeconds > 0 || downSeconds > 0) scene.Host.Input.SetKey(Key.Up, false);
        scene.Game.StepSeconds(idleSeconds);
        scene.Host.Input.SetKey(Key.Down, downSeconds > 0);
        scene.Game.StepSeconds(downSeconds);
        scene.Game.StepFrames(1);
        float scale = hovers * scene.Rocket.HoverThrottle + full;
        Assert.InRange(scene.Rocket.engineScale, scale - 0.03f, scale + 0.03f);
    }

    // A press lifts the same in every world and rocket: the hover throttle is the rocket's weight over its thrust.
    [Theory]
    [InlineData(0.9f, 45f, 2f)]       // the first rocket in the cheese world
    [InlineData(1.15f, 45f, 2f)]      // and in the jelly world
    [InlineData(1.15f, 62f, 3f)]      // a heavier rocket
    [InlineData(0.9f, 70f, 2.1f)]     // a rocket that is nearly all engine
    public void APressClimbsAtTheSameGentlePaceInEveryWorldAndRocket(float gravity, float enginePower, float mass)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: gravity));
        scene.Rocket.verticalForce = enginePower;
        scene.Rocket.Body.Mass = mass;
        float weight = scene.Rocket.Body.Mass * 9.81f * gravity;
        Assert.Equal(weight / scene.Rocket.verticalForce, scene.Rocket.HoverThrottle, 3);
        scene.Host.Input.SetKey(Key.Up, true);
        scene.Game.StepSeconds(0.3f);
        // Thrust over weight: half as much again as a hover, whatever the world's pull or the engine's power.
        Assert.Equal(1.5f, scene.Rocket.engineScale * scene.Rocket.verticalForce / weight, 2);
    }

    /// Fine control: a short tap gives less thrust per second pressed than a long hold.
    [Fact]
    public void AShortTapGivesLessThrustThanAHold()
    {
        float PerSecondPressed(float seconds)
        {
            using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
            scene.Host.Input.SetKey(Key.Up, true);
            scene.Game.StepSeconds(seconds);
            scene.Host.Input.SetKey(Key.Up, false);
            scene.Game.StepFrames(1);
            return scene.Rocket.Body.Velocity.Y / seconds;
        }
        float tap = PerSecondPressed(0.05f), hold = PerSecondPressed(1.5f);
        Assert.True(tap > 0, "a tap gave no thrust");
        Assert.True(tap < 0.85f * hold, $"a tap gave {tap:0.00} per second pressed, a hold {hold:0.00}");
    }

    // The ring shows only while a finger (or the mouse) steers; flying by keys or pad leaves it hidden.
    [Theory]
    [InlineData("mouse")]
    [InlineData("keys")]
    [InlineData("pad")]
    public void TheSticksRingShowsOnlyWhileThePointerSteers(string device)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        var stick = scene.Stick!;
        Assert.Equal(stick.HiddenPosition, stick.PadPosition);
        if (device == "mouse") scene.Drag(new Vector2(0, 50), holdFrames: 20);
        else if (device == "keys") scene.Host.Input.SetKey(Key.Up, true);
        else scene.Host.Input.SetGamepadButton(GamepadButton.A, true);
        scene.Game.StepFrames(20);
        Assert.True(scene.Rocket.isEnginesOn);
        Assert.Equal(device == "mouse", stick.PadPosition != stick.HiddenPosition);
        scene.Release();
        scene.Host.Input.SetKey(Key.Up, false);
        scene.Host.Input.SetGamepadButton(GamepadButton.A, false);
        // Let go, the keys' engine spools down before it stops.
        scene.Game.StepSeconds(2f);
        Assert.False(scene.Rocket.isEnginesOn);
        Assert.Equal(stick.HiddenPosition, stick.PadPosition);
    }

    /// A key held through a pause flies again on resume, with the engines on as for a fresh press.
    [Fact]
    public void AKeyHeldThroughAPauseFliesAgainOnResume()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        scene.Host.Input.SetKey(Key.Up, true);
        scene.Game.StepFrames(5);
        EventPool.Trigger(EventType.GamePaused);
        scene.Game.StepFrames(5);
        Assert.False(scene.Rocket.isEnginesOn);
        Assert.Equal(0f, scene.Rocket.engineScale);
        EventPool.Trigger(EventType.GameResumed);
        scene.Game.StepFrames(5);
        Assert.True(scene.Rocket.isEnginesOn);
        Assert.Equal(scene.Stick!.GetComponent<VirtualStickInput>()!.PressThrottle, scene.Rocket.engineScale, 3);
    }

    /// Toggled thrust, chosen in a pause: the latch holds the throttle without a held key, Up and Down step it,
    /// a lean press steps the tilt, and a second press of the latch lets go.
    [Fact]
    public void WithToggledThrustTheLatchHoldsTheThrottleAndTapsStepIt()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        PrefsControl.SetThrustMode(ThrustMode.Toggle);
        EventPool.Trigger(EventType.GameResumed);
        void Tap(Key key)
        {
            scene.Host.Input.SetKey(key, true);
            scene.Game.StepFrames(1);
            scene.Host.Input.SetKey(key, false);
            scene.Game.StepFrames(10);
        }
        Tap(Key.Space);
        Assert.Equal(0.45f, scene.Rocket.engineScale, 3);
        scene.Game.StepSeconds(1f);
        Assert.Equal(0.45f, scene.Rocket.engineScale, 3);
        Tap(Key.Up);
        Tap(Key.Up);
        Tap(Key.Down);
        Assert.Equal(0.5f, scene.Rocket.engineScale, 3);
        Tap(Key.Right);
        scene.Game.StepSeconds(0.5f);
        Assert.Equal(-10f, scene.Rocket.v2_angle, 1);
        Tap(Key.Space);
        Assert.Equal(0f, scene.Rocket.engineScale);
        Assert.False(scene.Rocket.isEnginesOn);
        // The next latch starts from the throttle last held.
        Tap(Key.Space);
        Assert.Equal(0.5f, scene.Rocket.engineScale, 3);
    }

    [Fact]
    public void MouseTakesOverFromTheKeys()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        scene.Host.Input.SetKey(Key.Up, true);
        scene.Game.StepSeconds(0.3f);
        scene.Press(FlightScene.TouchStart);
        scene.Game.StepFrames(3);
        Assert.Equal(FlightScene.TouchStart, scene.Stick!.startMouseFingerPos);
        Assert.Equal(0f, scene.Rocket.engineScale, 3);
    }
}
