/*
 * Tests the camera that follows the rocket and the cover sprite that hides the picture until the
 * round begins. Scene builds a camera with its cover and a rocket but leaves GameStarted to each
 * test, since both the following and the first fade wait for it. Tests then step time and compare
 * the camera's position and the cover's opacity. A CameraFadeIn event restarts the fade at any
 * moment.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;
using static Hoplift.Tests.World.WorldFixtures;

namespace Hoplift.Tests.World;

public class CameraFollowTests
{
    private sealed class Scene : IDisposable
    {
        public readonly GameTestHost T = new();
        public readonly CameraFollow Follow;
        public readonly SpriteRenderer Cover;
        public readonly SceneObject Rocket;

        public Scene(Vector2 rocketAt, float minY = 5, float yOffset = 2, float speed = 4)
        {
            Rocket = WorldFixtures.Rocket(T, rocketAt);
            var cam = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
            cam.AddComponent<Camera>();
            var cover = cam.AddChild("Fade Cover", default, -1).AddComponent<SpriteRenderer>();
            // Starts open, so a test that finds opacity 1 knows CameraFollow shut it.
            cover.Opacity = 0;
            // The fields are filled in before the component is added and spawned, so its start-up
            // code already finds the cover and the settings.
            Follow = new CameraFollow { _minYPos = minY, _yOffset = yOffset, _moveSpeed = speed, _fadeOutSprite = cover };
            cam.AddComponent(Follow);
            T.Host.Spawn(cam);
            Cover = cover;
        }

        public Vector3 CameraPosition => Follow.Transform.Position;
        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void TheCoverIsShutFromCreationAndTheCameraWaitsForTheRound()
    {
        using var s = new Scene(new Vector2(30, 40));
        Assert.Equal(1f, s.Cover.Opacity);
        s.T.StepSeconds(1);
        // A whole second passes without GameStarted, and the camera has not left the origin for
        // the rocket.
        Assert.Equal(Vector3.Zero, s.CameraPosition);
        Assert.Equal(1f, s.Cover.Opacity);
    }

    [Fact]
    public void TheCameraJumpsToTheRocketThenGlidesInFromTheOriginAndSettlesAboveIt()
    {
        using var s = new Scene(new Vector2(30, 40));
        s.T.StepFrames(1);

        EventPool.Trigger(EventType.GameStarted);
        // The jump happens inside Trigger, before any frame runs, and puts the camera at z = 0.
        Assert.Equal(new Vector3(30, 40, 0), s.CameraPosition);

        s.T.StepFrames(1);
        // One step of 0.02 s at speed 4 covers 8% of the way from (0, 0, 0) to (30, 42, -10), floored at 5.
        Assert.Equal(2.4f, s.CameraPosition.X, 3);
        // In y, 8% of 42 is only 3.36, so the floor of 5 applies; x gives 2.4 and z gives -0.8.
        Assert.Equal(5f, s.CameraPosition.Y, 3);
        Assert.Equal(-0.8f, s.CameraPosition.Z, 3);

        s.T.StepSeconds(5);
        Assert.Equal(30f, s.CameraPosition.X, 1);
        Assert.Equal(42f, s.CameraPosition.Y, 1);
        Assert.Equal(-10f, s.CameraPosition.Z, 1);
    }

    [Fact]
    public void TheCameraNeverSinksBelowItsFloor()
    {
        // The target height is 0 + 2, below the floor of 5, so the floor decides.
        using var s = new Scene(new Vector2(0, 0), minY: 5, yOffset: 2);
        s.T.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);
        s.T.StepSeconds(5);
        Assert.Equal(5f, s.CameraPosition.Y, 3);

        s.Rocket.Transform.Position = new Vector3(0, 20, 0);
        s.T.StepSeconds(5);
        // Now 20 + 2 lies above the floor and the offset shows again.
        Assert.Equal(22f, s.CameraPosition.Y, 1);
    }

    /// <summary>
    /// The picture is held covered for 0.1 s, then fades for 1.5 s: the rows fall within the hold,
    /// halfway through the fade, and just past its end.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 1f)]
    [InlineData(0.1f + 0.75f, 0.5f)]
    [InlineData(0.1f + 1.5f + 0.05f, 0f)]
    public void TheRoundStartFadesThePictureInAfterAShortHold(float seconds, float opacity)
    {
        using var s = new Scene(Vector2.Zero);
        s.T.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);
        s.T.StepSeconds(seconds);
        Assert.Equal(opacity, s.Cover.Opacity, 1);
    }

    [Fact]
    public void AFadeRequestDuringAFadeStartsOverFromFullCover()
    {
        using var s = new Scene(Vector2.Zero);
        s.T.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);
        // One second is 0.9 s into the 1.5 s fade, so opacity is near 0.4; the wide range only
        // proves that a fade is under way.
        s.T.StepSeconds(1);
        Assert.InRange(s.Cover.Opacity, 0.2f, 0.8f);

        EventPool.Trigger(EventType.CameraFadeIn);
        Assert.Equal(1f, s.Cover.Opacity);
        // Still within the new 0.1 s hold, so a leftover of the first fade would show up as a
        // lower opacity.
        s.T.StepSeconds(0.08f);
        Assert.Equal(1f, s.Cover.Opacity);
        // Brings the time since the request to 1.68 s, past the 1.6 s of hold and fade together.
        s.T.StepSeconds(1.6f);
        Assert.Equal(0f, s.Cover.Opacity);
        Assert.False(s.Follow.IsFading);
    }

    [Fact]
    public void ARoundWithoutARocketLogsAndLeavesTheCameraStill()
    {
        // Built without Scene, which would add a rocket. No cover is set either, so the round
        // start must cope with both missing.
        using var t = new GameTestHost();
        var follow = new CameraFollow();
        t.Spawn("Main Camera", new Camera(), follow);
        t.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);
        t.StepSeconds(1);
        Assert.Equal(Vector3.Zero, follow.Transform.Position);
        Assert.Contains(t.Log.Entries, e => e.Message.Contains("Player"));
    }
}
