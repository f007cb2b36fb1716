/*
 * Inspects the draw items the overlay produces instead of rendered pixels. Draw builds a frame
 * from the scene and returns its overlay items; Image puts a plain element at a known spot so that
 * clips, quads and slices can be worked out by hand. The tests cover partial fills, the layers and
 * fading of a panel, and text with outline and underline.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Overlay;

public class OverlayDrawingTests
{
    /// <summary>
    /// Builds a frame without stepping the host, so image properties set after the last step show
    /// up here.
    /// </summary>
    private static DrawItem[] Draw(OverlayScene scene) =>
        scene.Host.Rendering.BuildFrame(scene.Backend.ScreenSize).Overlay.Items.ToArray();

    /// <summary>
    /// Anchored at the canvas's lower left with its corner at (100, 100) overlay units; the frame
    /// at the end gives it a laid-out rectangle before it is drawn.
    /// </summary>
    private static UiImage Image(OverlayScene scene, Vector2 size)
    {
        var obj = new SceneObject("Image");
        obj.AddComponent<UiRect>().Place(new Vector2(0, 0), size, new Vector2(100, 100));
        var image = obj.AddComponent<UiImage>();
        scene.Canvas.Add(obj);
        scene.Frame();
        return image;
    }

    /// <summary>
    /// Traced for a 400 by 100 image at (100, 100): a quarter from the left is 100 wide at x 100, a
    /// quarter from the right starts at 100 + 300 = 400, and half from the top starts at y 100 + 50
    /// = 150.
    /// </summary>
    [Theory]
    [InlineData(FillOrigin.Left, 0.25f, 100, 100, 100, 100)]
    [InlineData(FillOrigin.Right, 0.25f, 400, 100, 100, 100)]
    [InlineData(FillOrigin.Bottom, 0.5f, 100, 100, 400, 50)]
    [InlineData(FillOrigin.Top, 0.5f, 100, 150, 400, 50)]
    public void StraightFillsClipRoundedShapesAndCropPictures(FillOrigin origin, float amount, float x, float y, float w, float h)
    {
        using var scene = new OverlayScene(960, 540); // half scale: pixels are half overlay units
        var image = Image(scene, new Vector2(origin is FillOrigin.Left or FillOrigin.Right ? 400 : 400, 100));
        image.cornerRadius = 30;
        image.fillMethod = origin is FillOrigin.Left or FillOrigin.Right ? FillMethod.Horizontal : FillMethod.Vertical;
        image.fillOrigin = origin;
        image.fillAmount = amount;
        var mesh = Assert.Single(Draw(scene), i => i.Kind == DrawKind.Mesh);
        // Clips are in screen pixels, so the first case becomes (50, 50, 50, 50).
        var expected = new Vector4(x, y, w, h) * 0.5f;
        Assert.Equal(expected.X, mesh.Clip.X, 2);
        Assert.Equal(expected.Y, mesh.Clip.Y, 2);
        Assert.Equal(expected.Z, mesh.Clip.Z, 2);
        Assert.Equal(expected.W, mesh.Clip.W, 2);

        image.sprite = new RenderTexture(4, 4);
        image.cornerRadius = 0;
        var quad = Assert.Single(Draw(scene), i => i.Kind == DrawKind.Quad);
        // The quad's size stays in overlay units and its transform carries the half scale, hence
        // the corner is halved below but not the size.
        Assert.Equal(w, quad.Size.X, 2);
        Assert.Equal(h, quad.Size.Y, 2);
        var corner = Vector2.Transform(Vector2.Zero, quad.Transform);
        Assert.Equal(new Vector2(x, y) * 0.5f, corner);
        // The texture is cropped by the same share, so the picture is cut off rather than
        // squeezed.
        Assert.Equal(amount, image.fillMethod == FillMethod.Horizontal ? quad.UvRect.Z : quad.UvRect.W, 3);
    }

    /// <summary>
    /// The second number is the expected side: 0 for no mesh, negative for the left half, positive
    /// for the full width.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, -1)] // clockwise from the bottom: the left half
    [InlineData(1f, 2)]
    public void RadialFillsCoverTheirSliceOnly(float amount, int side)
    {
        using var scene = new OverlayScene();
        var image = Image(scene, new Vector2(200, 200));
        image.pill = true;
        image.fillMethod = FillMethod.Radial360;
        image.fillOrigin = FillOrigin.Bottom;
        image.fillAmount = amount;
        var meshes = Draw(scene).Where(i => i.Kind == DrawKind.Mesh).ToArray();
        if (side == 0) { Assert.Empty(meshes); return; }
        var mesh = Assert.Single(meshes).Mesh!;
        var xs = mesh.Positions.Take(mesh.VertexCount).Select(p => p.X).ToArray();
        // Mesh x runs from 0 to 200, so the left half ends at 100.
        if (side < 0) Assert.All(xs, x => Assert.True(x <= 100.01f));
        else Assert.True(xs.Min() < 1 && xs.Max() > 199);
        Assert.True(mesh.IndexCount > 0 && mesh.IndexCount % 3 == 0);
    }

    [Fact]
    public void PanelsDrawShadowFillAndRimAsSmoothMeshesAndFadeWithTheirGroup()
    {
        using var scene = new OverlayScene();
        var panel = UiFactory.Panel(scene.Canvas, new Vector2(600, 400));
        var group = panel.SceneObject.AddComponent<UiGroup>();
        scene.Frame();
        var items = Draw(scene);
        Assert.Equal(3, items.Length);
        Assert.All(items, i => Assert.Equal(DrawKind.Mesh, i.Kind));
        // Items come in drawing order, shadow, fill, rim, so index 1 is the fill.
        Assert.Equal(UiPalette.MenuPanel, items[1].Tint);
        var fill = items[1].Mesh!;
        // The fringe fades to clear at the very edge.
        Assert.Contains(fill.Colors.Take(fill.VertexCount), c => c.A == 0);
        Assert.Contains(fill.Colors.Take(fill.VertexCount), c => c.A == 1);

        group.alpha = 0.5f;
        scene.Frame();
        Assert.Equal(0.5f, Draw(scene)[1].Tint.A, 3);
        group.alpha = 0;
        scene.Frame();
        Assert.Empty(Draw(scene));
    }

    [Fact]
    public void TextDrawsGlyphsInScreenPixelsAndMeshesAreNotRebuiltEachFrame()
    {
        using var scene = new OverlayScene(1280, 720);
        var label = UiFactory.Label(scene.Canvas, "<u>Hi</u>", 60, UiPalette.Text, TextAlign.BottomLeft, new Vector2(400, 100), Vector2.Zero, new Vector2(30, 30));
        label.outlineColor = UiPalette.Ink;
        scene.Frame();
        var items = Draw(scene);
        var glyphItems = items.Where(i => i.Kind == DrawKind.Glyphs).ToArray();
        Assert.Equal(9, glyphItems.Length); // eight outline passes and the text
        var main = glyphItems[^1];
        float scale = scene.Host.Overlay.Scale;
        Assert.All(main.Glyphs!, g => Assert.Equal(60 * scale, g.SizePx, 3));
        var first = Vector2.Transform(main.Glyphs![0].Position, main.Transform);
        Assert.Equal(30 * scale, first.X, 1);
        Assert.True(first.Y > 30 * scale); // the baseline sits above the bottom edge by the descent
        Assert.All(glyphItems[0].Glyphs!, g => Assert.Equal(UiPalette.Ink, g.Color));
        Assert.Single(items, i => i.Kind == DrawKind.Quad); // the underline

        var glyphs = main.Glyphs;
        // The same array instance coming back shows that the glyphs were reused, not laid out
        // again.
        Assert.Same(glyphs, Draw(scene).Where(i => i.Kind == DrawKind.Glyphs).Last().Glyphs);
        Assert.False(label.Layout.Update());
    }
}
