using System.Numerics;
using Hoplift.Desktop;
using Hoplift.Engine;

namespace Hoplift.Tests.Desktop;

/// What the frame builder saves the GPU: the opaque body of a picture drawn without blending, the world's quads
/// trimmed where opaque full-width bands drawn after them hide them, and cut round what the overlay or a later
/// world item paints opaque.
public sealed class FrameBuilderFillTests
{
    private const float W = 1280, H = 720;

    /// Texture ids are the texture's Id; each picture's opaque band is given by the test.
    private sealed class Pictures(Dictionary<int, float> opaqueFrom) : ITextureSource
    {
        public uint Resolve(Texture? texture, float pixelsPerUnit, int repeat) => texture == null ? 1u : (uint)texture.Id;
        public float OpaqueFrom(uint texture) => opaqueFrom.TryGetValue((int)texture, out var v) ? v : 1f;
        public bool TryGlyph(FontFace face, int codepoint, out GlyphBox box)
        {
            box = default;
            return false;
        }
    }

    private sealed class Picture : Texture;

    /// A quad of the world, in screen pixels: its box from (x0, y0) to (x1, y1).
    private static void Quad(RenderView view, Texture picture, float x0, float y0, float x1, float y1, float alpha = 1f,
        float repeatDown = 1f)
    {
        ref var q = ref view.World.Add(DrawKind.Quad);
        q.Texture = picture;
        q.Transform = Matrix3x2.CreateTranslation(x0, y0);
        q.Size = new Vector2(x1 - x0, y1 - y0);
        q.Pivot = Vector2.Zero;
        q.Tint = Color.White.WithAlpha(alpha);
        q.UvRect = new Vector4(0, 0, 1, repeatDown);
    }

    /// An item that draws nothing itself but says it paints the box from (x0, y0) to (x1, y1) opaque.
    private static void Cover(DrawList list, float x0, float y0, float x1, float y1, float alpha = 1f, Vector4 clip = default)
    {
        ref var c = ref list.Add(DrawKind.Mesh);
        c.Mesh = new MeshData();
        c.Transform = Matrix3x2.CreateTranslation(x0, y0);
        c.Tint = Color.White.WithAlpha(alpha);
        c.Covers = new Vector4(0, 0, x1 - x0, y1 - y0);
        c.Clip = clip;
    }

    private static (FrameGeometry Geometry, double All, double Blended) Build(Dictionary<int, float> bands, Action<RenderView> fill)
        => Build(bands, (_, view) => fill(view));

    private static (FrameGeometry Geometry, double All, double Blended) Build(Dictionary<int, float> bands, Action<RenderFrame, RenderView> fill)
    {
        var frame = new RenderFrame { ScreenSize = new Vector2(W, H) };
        var view = new RenderView();
        frame.Views.Add(view);
        fill(frame, view);
        var g = new FrameBuilder(new Pictures(bands)).Build(frame);
        var m = g.Measure();
        return (g, m.Screens, m.Blended);
    }

    [Theory]
    // opaque from (v), alpha: whole screens of fill and of blended fill for one full-screen quad
    [InlineData(1f, 1f, 1.0, 1.0)]    // no opaque rows: blended
    [InlineData(0f, 1f, 1.0, 0.0)]    // opaque: drawn without blending
    [InlineData(0.25f, 1f, 1.0, 0.25)] // the top quarter blended, the rest not
    [InlineData(0f, 0.5f, 1.0, 1.0)]  // faded: blended whatever its pixels
    [InlineData(1f, 1f, 1.0, 1.0, 3f)] // repeated down: blended, not split where the picture repeats
    [InlineData(0f, 1f, 1.0, 1.0, 3f)] // repeated down, even over opaque rows (which rows show is the sampler's)
    public void APicturesOpaqueRowsAreDrawnWithoutBlending(float opaqueFrom, float alpha, double all, double blended, float repeatDown = 1f)
    {
        var sky = new Picture();
        var (_, a, b) = Build(new() { [sky.Id] = opaqueFrom }, v => Quad(v, sky, 0, 0, W, H, alpha, repeatDown));
        Assert.Equal(all, a, 3);
        Assert.Equal(blended, b, 3);
    }

    [Fact]
    public void ASkyBehindAnOpaqueFullWidthBandIsNotDrawnUnderIt()
    {
        var sky = new Picture();
        var hills = new Picture();
        // Hills over the bottom half of the screen; their lower half opaque (v from 0.5), the top half soft.
        var (g, all, blended) = Build(new() { [sky.Id] = 0f, [hills.Id] = 0.5f }, v =>
        {
            Quad(v, sky, -100, -200, W + 100, H + 100);
            Quad(v, hills, -50, 0, W + 50, H / 2);
        });
        // Sky above the hills' opaque body (3/4 of the screen), the hills' half screen: 1.25 screens, 0.25 blended.
        Assert.Equal(1.25, all, 3);
        Assert.Equal(0.25, blended, 3);
        // The sky's remaining rows keep their place in the picture: its texture coordinate at the cut matches the
        // row of the sky that was there.
        var skyTop = g.Vertices[0];
        var skyBottom = g.Vertices[1];
        Assert.Equal(H / 4, skyBottom.Y, 2);
        float expectedV = (H + 100 - H / 4) / (H + 300);
        Assert.Equal(expectedV, skyBottom.V - skyTop.V, 3);
    }

    [Theory]
    // a band that leaves a side uncovered, one that is faded, one under a clip: none hides what is behind it
    [InlineData(0f, W, 0.5f)]
    [InlineData(10f, W + 10, 1f)]
    [InlineData(-10f, W - 10, 1f)]
    public void OnlyAnOpaqueBandAcrossTheWholeWidthHidesWhatIsBehind(float left, float right, float alpha)
    {
        var sky = new Picture();
        var band = new Picture();
        var (_, all, _) = Build(new() { [sky.Id] = 0f, [band.Id] = 0f }, v =>
        {
            Quad(v, sky, 0, 0, W, H);
            Quad(v, band, left, 0, right, H / 2, alpha);
        });
        Assert.True(all > 1.45, $"the sky was trimmed ({all:0.000} screens)");
    }

    [Fact]
    public void OfTwoBandsApartTheOneShowingMoreOfTheScreenHidesWhatIsBehind()
    {
        var sky = new Picture();
        var stars = new Picture();
        var hills = new Picture();
        // A starry band over the top two thirds of the screen and beyond; hills' body just below the screen.
        var (_, all, _) = Build(new() { [sky.Id] = 0f, [stars.Id] = 0f, [hills.Id] = 0f }, v =>
        {
            Quad(v, sky, -100, -100, W + 100, H + 2000);
            Quad(v, stars, -100, H / 3, W + 100, H + 1000);
            Quad(v, hills, -100, -300, W + 100, -10);
        });
        // The sky is left only under the stars: a third of the screen, the stars two thirds.
        Assert.Equal(1.0, all, 3);
    }

    [Fact]
    public void TilesSideBySideHideWhatIsBehindThemTogether()
    {
        var far = new Picture();
        var near = new Picture();
        // Two tiles of near hills, each half the width and opaque from halfway down, over far hills' body.
        var (_, all, blended) = Build(new() { [far.Id] = 0f, [near.Id] = 0.5f }, v =>
        {
            Quad(v, far, -10, -10, W + 10, H / 2);
            Quad(v, near, -10, -10, W / 2, H / 2 - 10);
            Quad(v, near, W / 2, -10, W + 10, H / 2 - 10);
        });
        // The far hills keep only the rows above the near hills' bodies: from (H / 2 - 10 - 10) / 2 - 10 up.
        float body = (H / 2 - 10 + 10) / 2 - 10;
        Assert.Equal((H / 2 - body) / H + (H / 2 - 10) / H, all, 3);
        Assert.Equal((H / 2 - 10 - body) / H, blended, 3);
    }

    [Fact]
    public void AQuadWhollyInsideACoveredBandIsNotDrawnAndOneInFrontIsKept()
    {
        var back = new Picture();
        var ground = new Picture();
        var front = new Picture();
        var (_, all, _) = Build(new() { [ground.Id] = 0f }, v =>
        {
            Quad(v, back, 100, 10, 300, 200);
            Quad(v, ground, 0, 0, W, H / 2);
            Quad(v, front, 100, 10, 300, 200);
        });
        Assert.Equal(0.5 + 200.0 * 190 / (W * H), all, 3);
    }

    [Theory]
    // a panel over the middle quarter of the screen: opaque, faded, its top half clipped away, or beside the
    // screen; the sky's fill, and whether the small quads in the panel's middle are hidden with it
    [InlineData(1f, 0f, 0.75, true)]
    [InlineData(0.5f, 0f, 1.0, false)]
    [InlineData(1f, H / 4, 0.875, false)]
    [InlineData(1f, -1f, 1.0, false)]
    public void TheWorldIsNotDrawnUnderAnOpaqueOverlayPanel(float alpha, float clipHeight, double all, bool smallHidden)
    {
        var sky = new Picture();
        var (g, a, _) = Build(new(), (frame, v) =>
        {
            Quad(v, sky, 0, 0, W, H);
            for (int i = 0; i < 40; i++) Quad(v, sky, W / 4 + 10 + i * 10, H / 2, W / 4 + 15 + i * 10, H / 2 + 5);
            if (clipHeight < 0) Cover(frame.Overlay, W + 10, 0, W + 400, H);
            else Cover(frame.Overlay, W / 4, H / 4, W * 3 / 4, H * 3 / 4, alpha, clipHeight > 0 ? new Vector4(0, 0, W, H / 4 + clipHeight) : default);
        });
        // The small quads wholly under the panel go with it.
        double small = 40 * 25 / (W * H);
        Assert.Equal(all + (smallHidden ? 0 : small), a, 4);
        // What is left of the sky still shows the sky's pixels for its place: u across, v down from the top.
        for (int k = 0; k < g.VertexCount; k++)
        {
            var p = g.Vertices[k];
            if (p.Y < H / 2 || p.Y > H / 2 + 5)
            {
                Assert.Equal(p.X / W, p.U, 4);
                Assert.Equal(1 - p.Y / H, p.V, 4);
            }
        }
    }

    [Fact]
    public void AWorldItemHidesOnlyWhatIsDrawnBeforeIt()
    {
        var sky = new Picture();
        var cloud = new Picture();
        // The ground's body over the bottom half, drawn after the sky and before a cloud over it.
        var (_, all, _) = Build(new(), v =>
        {
            Quad(v, sky, 0, 0, W, H);
            Cover(v.World, 0, 0, W, H / 2);
            Quad(v, cloud, 100, 100, 300, 200);
        });
        Assert.Equal(0.5 + 200.0 * 100 / (W * H), all, 3);
    }
}
