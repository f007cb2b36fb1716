/*
 * Checks the Camera's mapping between world units and pixels, in both directions, on the headless
 * screen and on a render texture. Make spawns a camera into the current host, so a TestHost has to
 * exist first; the tests then compare mapped points with values worked out from the view size.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

public sealed class CameraTests
{
    private static Camera Make(Vector2 position, float size, float rotation = 0)
    {
        var o = new SceneObject("camera");
        o.Transform.Position = new Vector3(position, -10);
        o.Transform.Rotation = rotation;
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        SceneObject.Spawn(o);
        return cam;
    }

    [Fact]
    public void CentreMapsToScreenCentreAndTheViewIsTwiceTheSizeTall()
    {
        using var t = new TestHost(); // 1280 x 720 headless screen
        var cam = Make(new Vector2(100, 20), 40);

        Assert.Equal(new Vector2(640, 360), cam.WorldToScreenPoint(new Vector2(100, 20)));
        // World y 60 lies 40 above the centre, which is the top edge of the view. It maps to 720,
        // so screen y grows upwards.
        Assert.Equal(new Vector2(640, 720), cam.WorldToScreenPoint(new Vector2(100, 60)));
        // The view is 2 x 40 = 80 units tall on 720 pixels, hence 9 pixels per unit.
        Assert.Equal(9f, cam.PixelsPerUnit);
        var view = cam.ViewBounds;
        Assert.Equal(80f, view.Height, 3);
        Assert.Equal(80f * 16 / 9, view.Width, 3);
        Assert.Equal(new Vector2(100, 20), view.Center);
        var corner = cam.ScreenToWorldPoint(Vector2.Zero);
        // Half the screen is 640 / 9 = 71.1 units wide, so the left edge is at 28.9; the bottom is
        // at 20 - 40 = -20.
        Assert.Equal(100 - 640 / 9f, corner.X, 3);
        Assert.Equal(-20f, corner.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0f, 40f, 0f)]
    [InlineData(-33.5f, 7.25f, 12f, 0f)]
    [InlineData(10f, -4f, 5f, 30f)]
    public void WorldAndScreenPointsRoundTrip(float x, float y, float size, float rotation)
    {
        using var t = new TestHost();
        var cam = Make(new Vector2(3, -2), size, rotation);
        var world = new Vector2(x, y);
        var back = cam.ScreenToWorldPoint(cam.WorldToScreenPoint(world));
        Assert.Equal(world.X, back.X, 3);
        Assert.Equal(world.Y, back.Y, 3);
    }

    [Fact]
    public void RenderTextureCameraUsesTheTextureSizeAndBadSizesAreRefused()
    {
        using var t = new TestHost();
        var cam = Make(Vector2.Zero, 10);
        cam.TargetTexture = new RenderTexture(200, 100);
        Assert.Equal(new Vector2(100, 50), cam.WorldToScreenPoint(Vector2.Zero));
        Assert.Equal(2f, cam.Aspect);

        cam.OrthographicSize = 0;
        // The zero is turned down and the former size stays in force, with a line in the log.
        Assert.Equal(10f, cam.OrthographicSize);
        Assert.True(t.Host.LogSink.Contains("orthographic size"));
    }
}
