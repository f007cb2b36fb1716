/*
 * Tries one sky component at a time: spawn it, set its position or texture offset, step the host
 * and compare with a value worked out by hand. Positions are often set after the spawn but before
 * the first step, so the first frame has to work from the position set by the test. Camera-driven
 * tests move the camera between steps, while the scrolling and drifting ones depend on elapsed
 * seconds.
 */
using System.Numerics;
using Hoplift.Engine;
using Hoplift.World;
using static Hoplift.Tests.World.WorldFixtures;

namespace Hoplift.Tests.World;

/// The small sky components: backdrop follow, layer parallax, texture scrolling, particles at camera height
/// and decorations kept around the view.
public class SkyLayerTests
{
    [Fact]
    public void TheBackdropFollowsTheCameraSidewaysOnly()
    {
        using var t = new GameTestHost();
        var cam = MainCamera(t, new Vector3(10, 30, -10));
        var backdrop = t.Spawn("Backdrop", new BackgroundFollow());
        backdrop.Transform.Position = new Vector3(-5, 2, 50);
        t.StepFrames(1);
        cam.Transform.Position = new Vector3(-300, 90, -10);
        t.StepFrames(1);
        // The camera also rose to 90, yet height and depth keep their own values of 2 and 50.
        Assert.Equal(new Vector3(-300, 2, 50), backdrop.Transform.Position);
    }

    [Fact]
    public void ALayerMovesByItsShareOfTheCameraMovementCountingFromZero()
    {
        using var t = new GameTestHost();
        var cam = MainCamera(t, new Vector3(100, 0, -10));
        var layer = t.Spawn("Clouds", new BackgroundMovement { parallaxSpeed = 0.7f });
        layer.Transform.Position = new Vector3(5, 40, 0);
        t.StepFrames(1);
        // The camera's starting X counts as movement: 5 + 0.7 × 100 = 75. Moving back by 20 then
        // takes off 14, which gives 61.
        Assert.Equal(75f, layer.Transform.Position.X, 3);
        cam.Transform.Position = new Vector3(80, 0, -10);
        t.StepFrames(1);
        Assert.Equal(61f, layer.Transform.Position.X, 3);
        Assert.Equal(40f, layer.Transform.Position.Y);
    }

    [Theory]
    [InlineData(10f, 1f)]
    [InlineData(2.5f, 0.25f)]
    public void ScrollUVMovesTheTextureATenthOfItsWidthPerSecond(float seconds, float offset)
    {
        using var t = new GameTestHost();
        var sprite = new SpriteRenderer { Sprite = new Sprite("haze", 10, 2) };
        t.Spawn("Haze", sprite, new ScrollUV());
        // A non-zero Y offset shows that scrolling changes X and leaves the other axis alone.
        sprite.UvOffset = new Vector2(0, 0.3f);
        t.StepSeconds(seconds);
        // Ten seconds give a full 1, so the offset is not wrapped back to 0 after one texture
        // width.
        Assert.Equal(offset, sprite.UvOffset.X, 3);
        Assert.Equal(0.3f, sprite.UvOffset.Y);
        Assert.True(sprite.Sprite!.Repeat);
    }

    [Theory]
    [InlineData(true, false, 2.5f, 0.7f)]
    [InlineData(false, true, 0.2f, 1.5f)]
    [InlineData(true, true, 2.5f, 1.5f)]
    public void FollowUVSlidesTheTextureByTheObjectPosition(bool x, bool y, float expectX, float expectY)
    {
        using var t = new GameTestHost();
        var sprite = new SpriteRenderer { Sprite = new Sprite("far hills", 10, 2) };
        var obj = t.Spawn("Far Hills", sprite, new FollowUV { XOffset = x, YOffset = y });
        // These presets must survive on an axis that is switched off, which is why 0.2 and 0.7
        // appear among the expected values.
        sprite.UvOffset = new Vector2(0.2f, 0.7f);
        obj.Transform.LocalScale = new Vector2(2, 4);
        obj.Transform.Position = new Vector3(10, 12, 0);
        t.StepFrames(1);
        // The expected offsets are position over scale, halved: 10 / 2 / 2 = 2.5 and 12 / 4 / 2 =
        // 1.5.
        Assert.Equal(expectX, sprite.UvOffset.X, 3);
        Assert.Equal(expectY, sprite.UvOffset.Y, 3);
    }

    [Fact]
    public void SkyParticlesAreEmittedAtTheCameraHeight()
    {
        using var t = new GameTestHost();
        var cam = MainCamera(t, new Vector3(0, 0, -10));
        cam.SceneObject.AddComponent<CameraFollow>();
        var emitter = new ParticleEmitter();
        t.Spawn("Twinkles", emitter, new FollowParticle());
        cam.Transform.Position = new Vector3(50, 64, -10);
        t.StepFrames(1);
        // The camera is at X 50 but the emission point stays at 0, so just the height is passed
        // on.
        Assert.Equal(new Vector2(0, 64), emitter.ShapePosition);
    }

    [Fact]
    public void AStillDecorationLeftFarBehindReappearsAheadOfTheView()
    {
        using var t = new GameTestHost();
        var cam = MainCamera(t, new Vector3(0, 0, -10));
        // With a top speed of 0 the cloud cannot drift, so a change in X can only come from being
        // carried round.
        var deco = t.Spawn("Cloud", new CameraBoundaries { maxMoveSpeed = 0 });
        deco.Transform.Position = new Vector3(0, 30, 2);
        t.StepSeconds(1);
        Assert.Equal(new Vector3(0, 30, 2), deco.Transform.Position);

        cam.Transform.Position = new Vector3(400, 0, -10);
        t.StepSeconds(0.2f);
        // The view is 80 tall at 16:9, so 142.2 wide: its right edge is at 471.1, the limit 100 beyond.
        float right = 400 + cam.ViewBounds.Size.X / 2 + CameraBoundaries.Margin;
        // The limits lie 171.1 either side of the camera. The cloud at 0 is behind the left one at
        // 228.9, so it lands on the right one at 571.1, keeping height and depth.
        Assert.Equal(right, deco.Transform.Position.X, 2);
        Assert.Equal(30f, deco.Transform.Position.Y);
        Assert.Equal(2f, deco.Transform.Position.Z);

        // The left limit is now about 1028.9 and the cloud is at 571.1, so it has to be carried
        // round a second time.
        cam.Transform.Position = new Vector3(1200, 0, -10);
        t.StepSeconds(0.2f);
        Assert.True(deco.Transform.Position.X > 1200, "carried round again");
    }

    [Fact]
    public void ADecorationDriftsAtASpeedWithinItsLimit()
    {
        // The fixed seed makes the drawn speed repeatable, so the check that it is not zero cannot
        // fail by chance.
        using var t = new GameTestHost(seed: 7);
        MainCamera(t);
        var drift = new CameraBoundaries { maxMoveSpeed = 3 };
        var deco = t.Spawn("Cloud", drift);
        t.StepSeconds(2);
        Assert.InRange(drift.MoveSpeed, -3f, 3f);
        Assert.NotEqual(0f, drift.MoveSpeed);
        // Two seconds at no more than 3 units each is at most 6, far inside the limits, so the
        // distance is pure drift.
        Assert.Equal(drift.MoveSpeed * 2, deco.Transform.Position.X, 1);
    }
}
