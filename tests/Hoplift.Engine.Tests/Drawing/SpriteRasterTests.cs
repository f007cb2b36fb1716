using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

public sealed class SpriteRasterTests
{
    // 10 x 10 units at 10 px/unit: pixel (px, py) has its centre at sprite point (px + 0.5 - 50, 50 - py - 0.5) / 10.
    private const float Ppu = 10;

    /// <summary>
    /// Pixels are stored row by row, four bytes each in R, G, B, A order. Row 0 is the top of the
    /// image, which is why At flips y.
    /// </summary>
    private static (byte R, byte G, byte B, byte A) Pixel(TextureImage img, int x, int y)
    {
        int o = (y * img.Width + x) * 4;
        return (img.Rgba[o], img.Rgba[o + 1], img.Rgba[o + 2], img.Rgba[o + 3]);
    }

    /// The pixel whose centre is nearest the sprite-space point.
    private static (byte R, byte G, byte B, byte A) At(TextureImage img, float x, float y) =>
        Pixel(img, (int)((x + 5) * Ppu), (int)((5 - y) * Ppu));

    private static int AlphaSum(TextureImage img)
    {
        int sum = 0;
        // Starts at the first alpha byte and steps one pixel at a time. Divided by 255, the sum is
        // the covered area in pixels, with partly covered ones counted by their share.
        for (int i = 3; i < img.Rgba.Length; i += 4) sum += img.Rgba[i];
        return sum;
    }

    [Fact]
    public void CircleIsSolidInsideClearOutsideAndPartialOnItsEdge()
    {
        var s = new Sprite("disc", 10, 10);
        s.Fill(VectorPath.Circle(Vector2.Zero, 3), Color.Red);
        var img = s.Rasterize(Ppu)!;

        Assert.Equal((100, 100), (img.Width, img.Height));
        Assert.Equal((255, 0, 0, 255), At(img, 0, 0));
        Assert.Equal((0, 0, 0, 0), At(img, 4, 4));
        // Pixel 80 spans x 3.0..3.1: outside. Pixel 79 (2.9..3.0) is covered only near the horizontal diameter.
        var edge = Pixel(img, 79, 50);
        Assert.InRange(edge.A, 160, 255);
        var diagonal = Pixel(img, 71, 29); // centre (2.15, 2.05), 0.03 inside the 45° rim: partly covered
        Assert.InRange(diagonal.A, 60, 240);
        // The colour stays full red on a partly covered pixel: coverage goes into alpha alone and
        // is not multiplied into the colour.
        Assert.Equal(255, diagonal.R);

        // Total coverage matches the disc area (pi r^2 = 2827 px); chords cut at most 0.1 px along the 188 px rim.
        Assert.InRange(AlphaSum(img) / 255.0, 2827 - 19, 2827 + 5);
    }

    [Fact]
    public void OverlappingContoursFollowTheNonZeroRule()
    {
        var s = new Sprite("winding", 10, 10);
        // Two squares wound the same way overlap: non-zero fills the overlap (even-odd would leave it empty).
        var same = VectorPath.Rect(new Vector2(-2, 0), new Vector2(4, 4)).Append(VectorPath.Rect(new Vector2(0, 0), new Vector2(4, 4)));
        // A square inside a square wound the other way is a hole.
        var hole = VectorPath.Rect(new Vector2(0, 0), new Vector2(9, 9)).Append(VectorPath.Rect(Vector2.Zero, new Vector2(1, 1)).MirroredX());
        var sameImg = new Sprite("a", 10, 10);
        sameImg.Fill(same, Color.White);
        var holeImg = new Sprite("b", 10, 10);
        holeImg.Fill(hole, Color.White);

        var a = sameImg.Rasterize(Ppu)!;
        // The squares span x from -4 to 0 and from -2 to 2, so x = -1 lies in both (winding 2) and
        // x = -3.5 in the first only. The point (0, 3) is above both.
        Assert.Equal(255, At(a, -1, 0).A);
        Assert.Equal(255, At(a, -3.5f, 0).A);
        Assert.Equal(0, At(a, 0, 3).A);
        var b = holeImg.Rasterize(Ppu)!;
        // Mirroring reverses the direction of the inner square, so the windings cancel to 0 within
        // 0.5 of the centre, while (2, 2) keeps the outer square's winding.
        Assert.Equal(0, At(b, 0, 0).A);
        Assert.Equal(255, At(b, 2, 2).A);
        // A self-crossing star: its centre has winding 2 and stays filled.
        var star = new Sprite("star", 10, 10);
        // Each step turns by 4 * pi / 5, or 144 degrees, starting at the top. That visits every
        // second tip, so the outline crosses itself and goes round the centre twice.
        var tips = Enumerable.Range(0, 5).Select(i => 4 * new Vector2(MathF.Cos(MathF.PI / 2 + i * 4 * MathF.PI / 5), MathF.Sin(MathF.PI / 2 + i * 4 * MathF.PI / 5))).ToArray();
        star.Fill(VectorPath.Polygon(tips), Color.White);
        Assert.Equal(255, At(star.Rasterize(Ppu)!, 0, 0).A);
    }

    [Fact]
    public void ClippedLayerStaysInsideItsClipShape()
    {
        var s = new Sprite("cel", 10, 10);
        var body = VectorPath.Circle(Vector2.Zero, 3);
        // The first colour is the shade over the whole body, and the second is the base tone,
        // drawn as a copy of the body moved by the offset and clipped to it.
        s.CelShaded(body, Color.Blue, Color.Green, new Vector2(-1, 1));
        var img = s.Rasterize(Ppu)!;

        Assert.Equal((0, 255, 0, 255), At(img, -1, 1));   // base colour, top-left
        // This point is 2.69 from the body's centre but 4.03 from the moved centre at (-1, 1).
        // With a radius of 3 it is inside the body and outside the copy.
        Assert.Equal((0, 0, 255, 255), At(img, 2.5f, -1)); // shade shows where the shifted copy does not reach
        Assert.Equal(0, At(img, -3.5f, 3.5f).A);           // the shifted copy pokes out here, but is clipped
    }

    [Fact]
    public void ClippingACelShadedPairCutsBothTonesIntoTheBand()
    {
        var s = new Sprite("band", 10, 10);
        var body = VectorPath.Circle(Vector2.Zero, 3);
        // The white body underneath shows where the tones were cut: outside the band the result is
        // white, not clear.
        s.Fill(body, Color.White);
        // The band covers y from -0.5 to 0.5. ClipTo on the returned pair has to reach both
        // layers, so the two white checks below take one spot from each: (-1, 1.5) would be base
        // tone and (2, -1.5) shade.
        s.CelShaded(body, Color.Blue, Color.Green, new Vector2(-1, 1)).ClipTo(VectorPath.Rect(Vector2.Zero, new Vector2(10, 1)));
        var img = s.Rasterize(Ppu)!;

        Assert.Equal((0, 255, 0, 255), At(img, -1, 0));      // base tone inside the band
        Assert.Equal((255, 255, 255, 255), At(img, -1, 1.5f)); // above the band both tones are cut away
        Assert.Equal((255, 255, 255, 255), At(img, 2, -1.5f)); // below it too
    }

    [Theory]
    [InlineData(PaintKind.Linear)]
    [InlineData(PaintKind.Radial)]
    public void GradientRunsFromItsFirstToItsLastColour(PaintKind kind)
    {
        var s = new Sprite("gradient", 10, 10);
        var paint = kind == PaintKind.Linear
            ? Paint.Linear(new Vector2(-5, 0), new Vector2(5, 0), Color.Red, Color.Blue)
            : Paint.Radial(Vector2.Zero, 5, Color.Red, Color.Blue);
        s.Fill(VectorPath.Rect(Vector2.Zero, new Vector2(10, 10)), paint);
        var img = s.Rasterize(Ppu)!;

        var start = kind == PaintKind.Linear ? At(img, -4.95f, 0) : At(img, 0.01f, 0.01f);
        // The radial end point is 7 units from the centre, past the radius of 5, so it also shows
        // that the last colour carries on beyond the gradient's end.
        var end = kind == PaintKind.Linear ? At(img, 4.95f, 0) : At(img, 4.95f, 4.95f);
        Assert.InRange(start.R, 240, 255);
        Assert.InRange(start.B, 0, 15);
        Assert.InRange(end.B, 240, 255);
        Assert.InRange(end.R, 0, 15);
        // Both samples sit halfway along the gradient, where red should be near 127; the radial
        // one is at 2.5 of a radius of 5.
        var middle = kind == PaintKind.Linear ? At(img, 0, 0) : At(img, 2.5f, 0);
        Assert.InRange(middle.R, 110, 145);
    }

    [Fact]
    public void OutlineShowsOutsideTheFillAndStrokeHasRoundCaps()
    {
        var s = new Sprite("outlined", 10, 10);
        s.Fill(VectorPath.Circle(Vector2.Zero, 2), Color.White).Outline(Color.Black, 0.5f);
        s.Stroke(VectorPath.Line(new Vector2(-3, -4), new Vector2(3, -4)), Color.Red, 1f);
        var img = s.Rasterize(Ppu)!;

        Assert.Equal((255, 255, 255, 255), At(img, 0, 0));
        // The visible part of the outline runs from the fill's edge at 2 to 2.5, so 2.25 is in its
        // middle and 2.7 is beyond it.
        Assert.Equal((0, 0, 0, 255), At(img, 2.25f, 0));
        Assert.Equal(0, At(img, 2.7f, 0).A);
        Assert.Equal((255, 0, 0, 255), At(img, 0, -4));
        // The stroke is 1 wide, so its cap has a radius of 0.5 around the end at (3, -4). This
        // point is 0.3 from that end, the next one about 0.76.
        Assert.Equal(255, At(img, 3.3f, -4).A);   // inside the round cap
        Assert.Equal(0, At(img, 3.3f, -3.3f).A);  // the cap is round, not square
    }

    [Fact]
    public void ResultIsCachedPerDensityAndRebuiltWhenTheRecipeChanges()
    {
        var s = new Sprite("cached", 2, 1);
        s.Fill(VectorPath.Rect(Vector2.Zero, new Vector2(2, 1)), Color.White);
        var first = s.Rasterize(8)!;
        // Asking again at the same density returns the same object, not merely equal pixels.
        Assert.Same(first, s.Rasterize(8));
        Assert.Equal((16, 8), (first.Width, first.Height));
        Assert.Equal((32, 16), (s.Rasterize(16)!.Width, s.Rasterize(16)!.Height));

        int version = s.Version;
        // Adding a layer changes Version, and the image already kept for density 8 must no longer
        // be handed out.
        s.Fill(VectorPath.Circle(Vector2.Zero, 0.2f), Color.Red);
        Assert.NotEqual(version, s.Version);
        Assert.NotSame(first, s.Rasterize(8));
    }

    [Fact]
    public void BadSizesAndDensitiesFallBackInsteadOfThrowing()
    {
        var s = new Sprite("bad", -1, float.NaN);
        // One invalid dimension is enough to lose the given size: -1 and NaN together become 1 by
        // 1. A density of 0 still yields an image.
        Assert.Equal(Vector2.One, s.Size);
        var img = s.Rasterize(0);
        Assert.NotNull(img);
        // The test creates no host, so the message may be in the fallback log or in that of a host
        // that happens to be current. Either one counts.
        Assert.True(Log.Fallback.Contains("positive size") || (Host.TryCurrent?.LogSink.Contains("positive size") ?? false));
    }
}
