/*
 * Flies a rocket in a scripted scene and checks its engine sound against stick, engine buttons,
 * throttle and fuel, and the height limit marker against the rocket's position. Every test builds
 * its own FlightScene without gravity, gives it input or moves the rocket, steps the game and only
 * then reads the sound source, flames or marker. The stepping matters, because the effects are
 * read after frames have run on the new input.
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
        // IsPlaying would also hold if the loop were restarted each frame, so the voice's serial
        // is compared across 30 held frames.
        int serial = Voice(scene).PlaySerial;
        scene.Game.StepFrames(30);
        Assert.Equal(serial, Voice(scene).PlaySerial);
        scene.Release();
        scene.Game.StepFrames(1);
        Assert.False(source.IsPlaying);
    }

    /// A light touch idles low and soft, full thrust roars higher and louder; the sound glides between them.
    [Fact]
    public void TheEngineFollowsTheThrottleInPitchAndLevel()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        var sound = scene.Rocket.GetComponent<PlayerSoundControl>()!;
        scene.Drag(new Vector2(0, 12), holdFrames: 60);
        float lowThrottle = scene.Rocket.GetEngineScale(), lowPitch = sound.Source!.Pitch, lowVolume = sound.Source.Volume;
        // MoveTo takes a screen position, hence the added TouchStart, while Drag takes an offset.
        // Sixty frames at each setting give the gliding sound time to settle before it is read.
        scene.MoveTo(FlightScene.TouchStart + new Vector2(0, 200));
        scene.Game.StepFrames(60);
        float highThrottle = scene.Rocket.GetEngineScale(), highPitch = sound.Source.Pitch, highVolume = sound.Source.Volume;
        Assert.True(highThrottle > lowThrottle + 0.3f, $"throttle {lowThrottle} then {highThrottle}");
        Assert.True(highPitch > lowPitch * 1.1f, $"pitch {lowPitch} then {highPitch}");
        Assert.True(highVolume > lowVolume * 1.3f, $"volume {lowVolume} then {highVolume}");
        Assert.InRange(highPitch, PlayerSoundControl.IdlePitch, PlayerSoundControl.FullPitch * 1.02f);
    }

    /// With the stick still held, the engine stops the moment the tank runs dry and does not start again.
    [Fact]
    public void TheEngineFallsSilentWhenTheTankRunsDryThoughTheStickIsHeld()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0));
        var source = scene.Rocket.GetComponent<PlayerSoundControl>()!.Source!;
        scene.Drag(new Vector2(0, 80), holdFrames: 10);
        Assert.True(source.IsPlaying);
        // Only the tank changes here, so the silence cannot come from letting go of the stick. The
        // 30 further frames below would catch a restart.
        scene.Tank.fuel.CurrentCapacity = 0f;
        scene.Game.StepFrames(1);
        Assert.False(source.IsPlaying);
        scene.Game.StepFrames(30);
        Assert.False(source.IsPlaying);
        Assert.True(scene.Rocket.leftEngineOn || scene.Rocket.rightengineOn, "the stick is still held");
        Assert.False(scene.Rocket.flames_left!.ActiveSelf, "a flame burns with a dry tank");
        Assert.False(scene.Rocket.flames_right!.ActiveSelf, "a flame burns with a dry tank");
    }

    /// On the engine buttons either engine alone runs the engine's sound, as both together do.
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void EitherEngineAloneRunsTheEngineSound(bool left, bool right)
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0), stick: false);
        var source = scene.Rocket.GetComponent<PlayerSoundControl>()!.Source!;
        scene.Rocket.EnginesOn();
        for (int i = 0; i < 5; i++)
        {
            // Without a stick the engine state is handed over before each frame. The last argument
            // is -1 for left alone, 1 for right alone and 0 for both.
            scene.Rocket.EnginesRunning(FlightInput.Engines(left, right, left == right ? 0 : left ? -1 : 1));
            scene.Game.StepFrames(1);
        }
        Assert.True(source.IsPlaying);
        Assert.Equal(left, scene.Rocket.flames_left!.ActiveSelf);
        Assert.Equal(right, scene.Rocket.flames_right!.ActiveSelf);
    }

    [Fact]
    public void MarkerFollowsTheRocketSidewaysInTwentiethsOfASecondAtTheLimit()
    {
        using var scene = new FlightScene(FlightScene.Settings(gravity: 0, heightLimit: 90), stick: false);
        var marker = scene.Host.Instantiate(RocketTemplates.HeightLimit).Transform;
        scene.Game.HandOutRound();
        scene.Game.StepFrames(1);
        Assert.Equal(new Vector3(0, 90, 0), marker.Position);
        scene.Rocket.Transform.Position = new Vector3(12, 40, 0);
        scene.Game.StepFrames(1);
        // One frame after the jump the marker still stands at 0. Another 0.06 s passes the 0.05 s
        // interval, so it moves to x 12, keeping y at the limit of 90 although the rocket is at
        // 40.
        Assert.Equal(0f, marker.Position.X);
        scene.Game.StepSeconds(0.06f);
        Assert.Equal(new Vector3(12, 90, 0), marker.Position);
    }

    /// <summary>
    /// Assert.Single also fails the test when no voice, or a second one, exists.
    /// </summary>
    private static AudioVoice Voice(FlightScene scene) => Assert.Single(scene.Host.Audio.Voices);
}
