/*
 * Checks two companions of the rocket: the engine sound, which must loop without restarting while
 * the stick is held, and the height limit marker, which follows the rocket sideways with a delay.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public sealed class RocketSoundAndHeightLimitTests
{
    [Fact]
    public void HoldingTheStickStartsTheEngineLoopOnceAndReleasingStopsIt()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        var source = scene.Rocket.GetComponent<PlayerSoundControl>()!.Source!;
        scene.Drag(new Vector2(0, 50), holdFrames: 1);
        Assert.True(source.IsPlaying);
        int serial = Voice(scene).PlaySerial;
        scene.Game.StepFrames(30);
        // An unchanged serial after 30 more held frames shows that the same playback is still
        // running and was not started again.
        Assert.Equal(serial, Voice(scene).PlaySerial);
        scene.Release();
        scene.Game.StepFrames(1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void MarkerFollowsTheRocketSidewaysInTwentiethsOfASecondAtTheLimit()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0, heightLimit: 90), stick: false);
        var marker = scene.Host.Instantiate(RocketTemplates.HeightLimit).Transform;
        scene.Game.StepFrames(1);
        Assert.Equal(new Vector3(0, 90, 0), marker.Position);
        scene.Rocket.Transform.Position = new Vector3(12, 40, 0);
        scene.Game.StepFrames(1);
        // One frame after the jump the marker has not moved yet; 0.06 s later it has taken over x
        // = 12, while its height stays at the limit of 90 and ignores the rocket's 40.
        Assert.Equal(0f, marker.Position.X);
        scene.Game.StepSeconds(0.06f);
        Assert.Equal(new Vector3(12, 90, 0), marker.Position);
    }

    private static AudioVoice Voice(FlightScene scene) => Assert.Single(scene.Host.Audio.Voices);
}
