/*
 * Checks that flying with keys passes through the virtual stick and matches a pointer drag. The
 * tests build a FlightScene without gravity, set keys or presses on it, step game time and read
 * engineScale and v2_angle from the rocket. Input acts on stepped frames, so a change needs a step
 * before its result is read.
 */
using System.Numerics;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public sealed class VirtualStickInputTests
{
    [Theory]
    [InlineData(new[] { Key.Up })]
    [InlineData(new[] { Key.W, Key.D })]
    [InlineData(new[] { Key.Up, Key.Left })]
    [InlineData(new[] { Key.Right })]
    [InlineData(new[] { Key.A })]
    public void KeysFlyLikeTheEquivalentDrag(Key[] keys)
    {
        // Filled by the key run and compared with the drag run. They are declared outside both
        // blocks because the first scene is disposed before the second is built.
        float keyScale, keyTilt;
        Vector2 anchor, offset;
        using (var scene = new FlightScene(FlightScene.Settings(gravity: 0)))
        {
            foreach (var k in keys) scene.Host.Input.SetKey(k, true);
            scene.Game.StepSeconds(0.5f);
            var thumb = scene.Stick!.GetComponent<VirtualStickInput>()!;
            anchor = thumb.anchor;
            offset = thumb.Offset;
            // The physics step reads the thumb where the last frame left it; the throttle climbs on meanwhile.
            scene.Game.StepFrames(1);
            keyScale = scene.Rocket.engineScale;
            keyTilt = scene.Rocket.v2_angle;
            Assert.True(scene.Rocket.isEnginesOn);
            foreach (var k in keys) scene.Host.Input.SetKey(k, false);
            // Let go, the throttle sinks back and the thumb lifts off.
            scene.Game.StepUntil(() => !scene.Rocket.isEnginesOn, maxSeconds: 2);
        }
        using (var scene = new FlightScene(FlightScene.Settings(gravity: 0)))
        {
            scene.Press(anchor);
            scene.Game.StepFrames(1);
            // The press gets a frame of its own so that the drag starts at the anchor; the move
            // then repeats the offset that the keys produced.
            scene.MoveTo(anchor + offset);
            scene.Game.StepFrames(3);
            Assert.Equal(scene.Rocket.engineScale, keyScale, 4);
            Assert.Equal(scene.Rocket.v2_angle, keyTilt, 2);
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

    [Theory]
    [InlineData(0.55f, 0f, 0f, 0.5f)]   // Up held half the rise time: half throttle
    [InlineData(2f, 0f, 0f, 1f)]        // held long: full, no more
    [InlineData(2f, 0.8f, 0f, 0.5f)]    // let go half the fall time: halfway back
    [InlineData(2f, 0f, 0.175f, 0.5f)]  // Down cuts it much faster than letting go
    public void TheKeysThrottleRisesWhileUpIsHeldAndSinksWhenLetGo(float upSeconds, float idleSeconds, float downSeconds, float scale)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        var thumb = scene.Stick!.GetComponent<VirtualStickInput>()!;
        // Pinned because the rows are worked from these times: 0.55 / 1.1 is half the rise, 0.8 /
        // 1.6 half the fall and 0.175 / 0.35 half the cut, and all three leave 0.5.
        Assert.Equal((1.1f, 1.6f, 0.35f), (thumb.throttleRiseSeconds, thumb.throttleFallSeconds, thumb.throttleCutSeconds));
        scene.Host.Input.SetKey(Key.Up, true);
        scene.Game.StepSeconds(upSeconds);
        scene.Host.Input.SetKey(Key.Up, false);
        scene.Game.StepSeconds(idleSeconds);
        scene.Host.Input.SetKey(Key.Down, true);
        scene.Game.StepSeconds(downSeconds);
        scene.Game.StepFrames(1);
        Assert.Equal(scale, scene.Rocket.engineScale, 1);
    }

    [Fact]
    public void MouseTakesOverFromTheKeys()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        scene.Host.Input.SetKey(Key.Up, true);
        scene.Game.StepSeconds(0.3f);
        scene.Press(FlightScene.TouchStart);
        scene.Game.StepFrames(3);
        Assert.Equal(FlightScene.TouchStart, scene.Rocket.startMouseFingerPos);
        // A press that has not moved has no offset, so the throttle is 0 although Up is still
        // held: the pointer replaces the keys instead of adding to them.
        Assert.Equal(0f, scene.Rocket.engineScale, 3);
    }
}
