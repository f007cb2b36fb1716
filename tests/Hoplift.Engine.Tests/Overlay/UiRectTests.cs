/*
 * Checks how overlay rects are scaled, placed, hit-tested and put in drawing order. Each test
 * builds an OverlayScene, fills its canvas and runs a frame before it reads rects or the draw
 * order. Rect is compared in overlay units and ScreenRect in window pixels, which differ by the
 * overlay's Scale. The origin is the bottom-left corner and y grows upwards.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Overlay;

public class UiRectTests
{
    /// <summary>
    /// The expected scale is the geometric mean of the window's ratios to 1920×1080, sqrt(w/1920 *
    /// h/1080). For 2560×1080 that is sqrt(1.3333 * 1) = 1.1547; for 1080×1920 it is sqrt(0.5625 *
    /// 1.7778) = 1.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(1280, 720, 0.6666667f)]
    [InlineData(3840, 2160, 2f)]
    [InlineData(1080, 1920, 1f)]      // portrait: width and height pull equally
    [InlineData(2560, 1080, 1.1547005f)]
    public void ScalesTheReferenceToTheWindow(float w, float h, float scale)
    {
        using var scene = new OverlayScene(w, h);
        var overlay = scene.Host.Overlay;
        Assert.Equal(scale, overlay.Scale, 4);
        Assert.Equal(w / scale, overlay.Size.X, 2);
        // The vectors are compared exactly, so the expected point takes the same multiply and
        // divide to pick up the same float rounding.
        Assert.Equal(new Vector2(960, 540) * scale / scale, overlay.ScreenToOverlay(new Vector2(960, 540) * scale));
    }

    // anchorMin, anchorMax, pivot, sizeDelta, anchoredPosition → rect (x, y, w, h) in a 1920×1080 overlay.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 200, 100, 0, 0, 860, 490, 200, 100)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 200, 100, 20, 30, 20, 30, 200, 100)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200, 100, -20, -30, 1700, 950, 200, 100)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -40, -60, 0, 0, 20, 30, 1880, 1020)]
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, -100, 80, 0, -10, 50, 990, 1820, 80)]
    [InlineData(0.5f, 0f, 0.5f, 0f, 0f, 0f, 300, 90, 10, 40, 970, 40, 300, 90)]
    [InlineData(0.25f, 0.25f, 0.75f, 0.75f, 0f, 0f, 0, 0, 0, 0, 480, 270, 960, 540)]
    public void AnchorsPivotsAndSizesPlaceTheRect(float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY,
        float sX, float sY, float posX, float posY, float x, float y, float w, float h)
    {
        using var scene = new OverlayScene();
        var obj = new SceneObject("R");
        var rect = obj.AddComponent<UiRect>();
        rect.anchorMin = new(aMinX, aMinY);
        rect.anchorMax = new(aMaxX, aMaxY);
        rect.pivot = new(pX, pY);
        rect.sizeDelta = new(sX, sY);
        rect.anchoredPosition = new(posX, posY);
        scene.Canvas.Add(obj);
        scene.Frame();
        // Size is the anchor span plus sizeDelta, and the pivot sits at the anchor point plus
        // anchoredPosition. Fifth row: width 1920 - 100 = 1820, x = 960 - 0.5 * 1820 = 50, y =
        // 1080 - 10 - 80 = 990.
        AssertRect(new RectF(x, y, w, h), rect.Rect);
    }

    [Theory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    [InlineData(1080, 1920)]
    public void CornerAnchoredRectsStayInTheirCornerOnAnyWindow(float w, float h)
    {
        using var scene = new OverlayScene(w, h);
        var topRight = UiFactory.Element(scene.Canvas, "TR", new Vector2(100, 50), new Vector2(1, 1), new Vector2(-20, -20));
        var bottomLeft = UiFactory.Element(scene.Canvas, "BL", new Vector2(100, 50), new Vector2(0, 0), new Vector2(20, 20));
        scene.Frame();
        float s = scene.Host.Overlay.Scale;
        // The -20 offset runs from the window's corner to the element's own top-right corner, so
        // the left edge lies 20 + 100 units in: at 1280×720, 1280 - 120 * 0.6667 = 1200.
        AssertRect(new RectF(w - 120 * s, h - 70 * s, 100 * s, 50 * s), topRight.ScreenRect);
        AssertRect(new RectF(20 * s, 20 * s, 100 * s, 50 * s), bottomLeft.ScreenRect);
        Assert.True(topRight.Contains(new Vector2(w - 70 * s, h - 45 * s)));
        // Ten units in from the right edge falls in the 20-unit margin, so it must miss.
        Assert.False(topRight.Contains(new Vector2(w - 10 * s, h - 45 * s)));
    }

    [Fact]
    public void ChildrenLayOutInsideTheirParentAndFollowItsVisualScale()
    {
        using var scene = new OverlayScene();
        var panel = UiFactory.Element(scene.Canvas, "Panel", new Vector2(400, 200), new Vector2(0.5f, 0.5f));
        var child = UiFactory.Element(panel.SceneObject, "Child", Vector2.Zero).Stretch(10, 20, 30, 40);
        scene.Frame();
        AssertRect(new RectF(760, 440, 400, 200), panel.Rect);
        // Stretch insets the left, bottom, right and top: x = 760 + 10, y = 440 + 20, width = 400
        // - 10 - 30, height = 200 - 20 - 40.
        AssertRect(new RectF(770, 460, 360, 140), child.Rect);

        panel.Transform.LocalScale = new Vector2(2, 2);
        scene.Frame();
        // The pivot is (960, 540), so x = 960 + (770 - 960) * 2 = 580 and y = 540 + (460 - 540) *
        // 2 = 380.
        AssertRect(new RectF(580, 380, 720, 280), child.ScreenRect); // scaled about the panel's pivot
        // The unscaled child starts at x 770, so this point hits only if Contains uses the scaled
        // rect.
        Assert.True(child.Contains(new Vector2(590, 400)));
        Assert.False(child.Contains(new Vector2(570, 400)));
    }

    [Fact]
    public void SiblingsDrawInOrderAndRootsBySortOrder()
    {
        using var scene = new OverlayScene();
        var front = UiFactory.Canvas("Front", sortOrder: 5);
        var a = UiFactory.Element(scene.Canvas, "A", new Vector2(10, 10));
        var b = UiFactory.Element(scene.Canvas, "B", new Vector2(10, 10));
        scene.Host.Spawn(front);
        var back = UiFactory.Canvas("Back", sortOrder: -1);
        scene.Host.Spawn(back);
        scene.Frame();
        var order = scene.Host.Overlay.DrawOrder.Select(r => r.Name).ToArray();
        // Front was spawned before Back, so the order of the roots comes from sortOrder and not
        // from spawning; children follow their own canvas.
        Assert.Equal(new[] { "Back", "Canvas", "A", "B", "Front" }, order);

        b.Transform.SetSiblingIndex(0);
        a.SceneObject.SetActive(false);
        scene.Frame();
        Assert.Equal(new[] { "Back", "Canvas", "B", "Front" }, scene.Host.Overlay.DrawOrder.Select(r => r.Name).ToArray());
    }

    internal static void AssertRect(RectF expected, RectF actual)
    {
        // Two decimals absorb the rounding that fractional scales such as 0.6666667 bring in.
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
