/*
 * Checks how the overlay fits oversized content by stepping a headless scene and comparing the
 * resulting screen rectangles. One test lets a column layout choose its direction from the
 * window's shape and needs the panel to end up inside that window. The other shows that shrinking
 * leaves a panel alone when it already fits.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Overlay;

/// Big panels stay whole in small and tall windows: columns stack when the overlay is taller than wide, and a
/// panel marked to shrink fits inside its parent.
public sealed class FittingLayoutTests
{
    [Theory]
    [InlineData(1280, 720, false)]
    [InlineData(1024, 768, false)]
    [InlineData(720, 1280, true)]
    public void ColumnsStandSideBySideInAWideWindowAndStackInATallOne(int width, int height, bool stacked)
    {
        using var scene = new OverlayScene(width, height);
        var panel = UiFactory.Panel(scene.Canvas, new Vector2(100, 100));
        panel.Rect!.shrinkToFit = true;
        var layout = panel.SceneObject.AddComponent<UiColumnLayout>();
        var columns = new List<UiRect>();
        for (int i = 0; i < 3; i++)
        {
            // Side by side the columns need at least 1380 units of width, stacked 500 + 600 + 700
            // = 1800 of height, so the 100 by 100 panel has to be resized to hold them.
            var column = UiFactory.Element(panel.SceneObject, $"Column {i}", new Vector2(460, 500 + i * 100), new Vector2(0, 1));
            layout.columns.Add(column);
            columns.Add(column);
        }
        layout.Arrange();
        scene.Frame(2);

        Assert.Equal(stacked, layout.IsStacked);
        var a = columns[0].ScreenRect;
        var b = columns[1].ScreenRect;
        // Screen y grows upward, so a lower column has the smaller YMax.
        if (stacked) Assert.True(b.YMax < a.Y, "the second column should sit under the first");
        else Assert.True(b.X > a.XMax, "the second column should sit right of the first");
        // Every column lies on the panel, and the panel on the screen.
        var screen = new RectF(0, 0, width, height);
        foreach (var c in columns) Assert.True(Inside(panel.Rect.ScreenRect.Inflate(1), c.ScreenRect));
        Assert.True(Inside(screen, panel.Rect.ScreenRect));
    }

    [Fact]
    public void AShrinkingPanelNeverGrows()
    {
        using var scene = new OverlayScene(1920, 1080);
        var panel = UiFactory.Panel(scene.Canvas, new Vector2(400, 300));
        panel.Rect!.shrinkToFit = true;
        scene.Frame();
        Assert.Equal(400, panel.Rect.ScreenRect.Width, 1);
    }

    /// <summary>
    /// Half a pixel of slack per edge absorbs rounding in the scaled rectangles.
    /// </summary>
    private static bool Inside(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
