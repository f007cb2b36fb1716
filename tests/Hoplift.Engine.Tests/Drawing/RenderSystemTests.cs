/*
 * Checks what RenderSystem puts into a frame: which cameras give a view, which renderers appear in
 * it and in what order, and what a draw item carries. AddCamera and AddSprite spawn objects into
 * the current host, so a TestHost must come first. BuildFrame is then called directly, mostly
 * without stepping the host, and DrawnNames turns a view into sprite names to compare. Two further
 * tests cover drawing without culling and the version counter of MeshData.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

public sealed class RenderSystemTests
{
    private static Camera AddCamera(TestHost t, Vector2 position, float size = 10, RenderTexture? target = null, string tag = Camera.MainCameraTag)
    {
        // A camera with a render texture is left untagged whatever tag was passed, so that
        // Camera.Main finds the one that draws to the screen.
        var o = new SceneObject(target == null ? "camera" : "minimap camera") { Tag = target == null ? tag : SceneObject.Untagged };
        o.Transform.Position = new Vector3(position, 0);
        var cam = o.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.TargetTexture = target;
        SceneObject.Spawn(o);
        return cam;
    }

    private static SpriteRenderer AddSprite(string name, Vector3 position, int order = 0, Color? color = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        var r = o.AddComponent<SpriteRenderer>();
        // The sprite takes the object's name, and DrawnNames reads it back from the texture. Tests
        // should therefore give their sprites different names.
        r.Sprite = new Sprite(name, 1, 1);
        r.SortingOrder = order;
        r.Color = color ?? Color.White;
        SceneObject.Spawn(o);
        return r;
    }

    /// <summary>
    /// Expects a texture on the items, so it suits scenes made of sprites; a view holding an
    /// untextured item would fail here.
    /// </summary>
    private static string[] DrawnNames(RenderView view) => view.World.Items.ToArray().Select(i => i.Texture!.Name).ToArray();

    [Fact]
    public void ItemsSortByOrderThenFarthestDepthThenRegistration()
    {
        using var t = new TestHost();
        AddCamera(t, Vector2.Zero);
        AddSprite("front", new Vector3(0, 0, -5), order: 1);
        AddSprite("a", new Vector3(1, 0, 0));
        AddSprite("far", new Vector3(2, 0, 10));
        AddSprite("b", new Vector3(3, 0, 0));
        AddSprite("back", new Vector3(0, 0, -20), order: -1);

        var frame = t.Host.Rendering.BuildFrame(new Vector2(1280, 720));

        var view = Assert.Single(frame.Views);
        Assert.Null(view.Target);
        // Sorting order decides first, so "back" leads although its depth of -20 is the nearest.
        // Among the three of order 0, "far" at depth 10 is drawn first, and "a" and "b" tie and
        // keep the order in which they were spawned.
        Assert.Equal(new[] { "back", "far", "a", "b", "front" }, DrawnNames(view));
    }

    [Fact]
    public void HiddenTransparentDisabledAndOutOfViewRenderersAreSkipped()
    {
        using var t = new TestHost();
        AddCamera(t, Vector2.Zero, size: 10); // 17.8 x 20 units at 16:9
        AddSprite("shown", new Vector3(0, 0, 0));
        AddSprite("clear", new Vector3(1, 0, 0), color: Color.Clear);
        AddSprite("disabled", new Vector3(2, 0, 0)).Enabled = false;
        AddSprite("inactive", new Vector3(3, 0, 0)).SceneObject.SetActive(false);
        AddSprite("far right", new Vector3(30, 0, 0));
        AddSprite("on the edge", new Vector3(9.2f, 0, 0)); // half a unit wide: reaches into the view at 8.9
        var destroyed = AddSprite("destroyed", new Vector3(4, 0, 0));
        // No frame is stepped between this and BuildFrame, so a destroyed object must drop out of
        // the picture at once.
        SceneObject.Destroy(destroyed.SceneObject);

        var view = t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views[0];

        Assert.Equal(new[] { "shown", "on the edge" }, DrawnNames(view));
    }

    [Fact]
    public void RenderTextureCamerasComeFirstAndOnlyWhenAsked()
    {
        using var t = new TestHost();
        var main = AddCamera(t, Vector2.Zero);
        main.Background = Color.Blue;
        // The texture is twice as wide as tall, so a size of 50 reaches 100 units to either side
        // of x = 150. That leaves "near" at 0 to the main camera and "away" at 120 to this one.
        var minimap = AddCamera(t, new Vector2(150, 0), size: 50, target: new RenderTexture(128, 64)); // sees x 50..250
        AddSprite("near", Vector3.Zero);
        AddSprite("away", new Vector3(120, 0, 0));
        Assert.Same(main, Camera.Main);

        var quiet = t.Host.Rendering.BuildFrame(new Vector2(1280, 720));
        // A camera with a target gives no view until it is asked, by RenderOnce or
        // RenderEveryFrame.
        Assert.Single(quiet.Views);

        minimap.RenderOnce();
        var frame = t.Host.Rendering.BuildFrame(new Vector2(1280, 720));
        Assert.Equal(2, frame.Views.Count);
        // The texture comes before the screen, so a screen view that shows the texture can use
        // this frame's picture.
        Assert.Same(minimap.TargetTexture, frame.Views[0].Target);
        Assert.Equal(new[] { "away" }, DrawnNames(frame.Views[0]));
        Assert.Null(frame.Views[1].Target);
        Assert.Equal(Color.Blue, frame.Views[1].Background);
        Assert.Equal(new[] { "near" }, DrawnNames(frame.Views[1]));
        Assert.Single(t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views); // once means once

        minimap.RenderEveryFrame = true;
        Assert.Equal(2, t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views.Count);
    }

    [Fact]
    public void CullingLayersLimitWhatACameraDraws()
    {
        using var t = new TestHost();
        var cam = AddCamera(t, Vector2.Zero);
        AddSprite("world", Vector3.Zero);
        // Both sprites lie at the same place, so the layer is the one thing that can tell them
        // apart.
        AddSprite("marker", Vector3.Zero).SceneObject.Layer = "Minimap";
        cam.CullingLayers = new HashSet<string> { "Minimap" };

        Assert.Equal(new[] { "marker" }, DrawnNames(t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views[0]));
    }

    [Fact]
    public void SpriteItemCarriesSizeFlipTintAndScrollingUvs()
    {
        using var t = new TestHost();
        AddCamera(t, Vector2.Zero);
        var r = AddSprite("sky", new Vector3(1, 2, 0));
        r.Transform.LocalScale = new Vector2(2, 2);
        r.Size = new Vector2(3, 1);
        r.FlipX = true;
        r.Opacity = 0.5f;
        r.Additive = true;
        r.UvOffset = new Vector2(0.25f, 0);

        var item = t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views[0].World[0];

        Assert.Equal(DrawKind.Quad, item.Kind);
        // The item keeps the unscaled size; the scale of 2 travels in its transform.
        Assert.Equal(new Vector2(3, 1), item.Size);
        Assert.True(item.FlipX && item.Additive);
        // White has alpha 1, so the opacity of 0.5 becomes the alpha of the tint.
        Assert.Equal(0.5f, item.Tint.A);
        // The offset moves the first two numbers, and the extent of 1 by 1 is unchanged.
        Assert.Equal(new Vector4(0.25f, 0, 1, 1), item.UvRect);
        Assert.True(r.Sprite!.Repeat);
        Assert.Equal(new Vector2(1, 2), Vector2.Transform(Vector2.Zero, item.Transform));
        // Here the scale does count: 3 x 1 doubled is 6 x 2, and round (1, 2) that runs from (-2,
        // 1) to (4, 3).
        Assert.Equal(new WorldRect(new Vector2(-2, 1), new Vector2(4, 3)), r.Bounds);
    }

    [Fact]
    public void SteadyFramesDoNotAllocate()
    {
        using var t = new TestHost();
        AddCamera(t, Vector2.Zero);
        // Four orders and three depths over 50 sprites give the sort real work, with many ties.
        for (int i = 0; i < 50; i++) AddSprite("s" + i, new Vector3(i % 10, 0, i % 3), order: i % 4);
        var size = new Vector2(1280, 720);
        // Two frames are built ahead, so lists that grow on first use do so before the
        // measurement.
        t.Host.Rendering.BuildFrame(size);
        t.Host.Rendering.BuildFrame(size);

        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 20; i++) t.Host.Rendering.BuildFrame(size);
        }));
    }

    [Fact]
    public void DrawingEverythingAheadReachesRenderersTheViewWouldCullOrThatAreHidden()
    {
        using var t = new TestHost();
        AddCamera(t, Vector2.Zero, size: 10);
        AddSprite("shown", new Vector3(0, 0, 0));
        AddSprite("far right", new Vector3(300, 0, 0));
        AddSprite("inactive", new Vector3(3, 0, 0)).SceneObject.SetActive(false);
        var world = new DrawList();
        var overlay = new DrawList();

        // The lists belong to the caller and are filled by the call; the returned matrix maps
        // world units to pixels.
        var toPixels = t.Host.Rendering.DrawEverything(new Vector2(1280, 720), world, overlay);

        // Sorted by name because this test asks which renderers were reached, not in what order.
        var names = world.Items.ToArray().Select(i => i.Texture!.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "far right", "inactive", "shown" }, names);
        Assert.Equal(36f, toPixels.M11, 3); // 720 pixels over a view 20 units tall
        // The picture itself still culls.
        Assert.Equal(new[] { "shown" }, DrawnNames(t.Host.Rendering.BuildFrame(new Vector2(1280, 720)).Views[0]));
    }

    [Fact]
    public void AMeshVersionMovesWithEveryChangeAndOnlyThen()
    {
        var mesh = new MeshData();
        int v0 = mesh.Version;
        int a = mesh.AddVertex(Vector2.Zero, Color.White);
        int b = mesh.AddVertex(Vector2.UnitX, Color.White);
        int c = mesh.AddVertex(Vector2.UnitY, Color.White);
        mesh.AddTriangle(a, b, c);
        int built = mesh.Version;
        Assert.NotEqual(v0, built);
        // Reading the version must not change it; otherwise a comparison with a remembered value
        // would report a change on each look.
        Assert.Equal(built, mesh.Version);
        mesh.Clear();
        // Emptying the mesh counts as a change too, so anyone holding the earlier version can tell
        // that the contents are gone.
        Assert.NotEqual(built, mesh.Version);
    }
}
