/*
 * Tests the way from a layered sprite to SVG text and back. Pictures holds one recipe per drawing
 * feature; the round-trip theory writes each with SpriteSvgWriter, parses the text with SvgArt and
 * compares the two rasters. RoleOf and Roles are the two halves of the palette: the writer asks
 * RoleOf for a colour's name, and the parser asks Roles for a name's colour. The remaining tests
 * cover recolouring through a role, refused files, and how the viewBox and title become a sprite's
 * size, pivot and name.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

/// Pictures kept as SVG: a sprite built from layers, written by <see cref="SpriteSvgWriter"/> and drawn back by
/// <see cref="SvgArt"/>, shows the same pixels; roles resolve to the palette; what cannot be drawn says why.
public sealed class SvgArtTests
{
    private static readonly Color Hull = Color.FromHex("F7F2E8"), Ink = Color.FromHex("1B1530");

    /// <summary>
    /// Null means the name is not in the palette, and the parser then refuses the file, as the
    /// Chartreuse row below expects.
    /// </summary>
    private static Color? Roles(string name) => name switch { "Hull" => Hull, "Ink" => Ink, _ => null };

    /// <summary>
    /// Only the first six hex digits are compared, so whatever ToHex puts after them does not stop
    /// a match. Null leaves the colour without a role.
    /// </summary>
    private static string? RoleOf(Color c) => c.ToHex()[..6] == Hull.ToHex()[..6] ? "Hull" : c.ToHex()[..6] == Ink.ToHex()[..6] ? "Ink" : null;

    // Each row is one feature of the layers the writer has to carry over.
    private static readonly Dictionary<string, Func<Sprite>> Pictures = new()
    {
        ["cel shading with a shared outline"] = () =>
        {
            // The pivot is off-centre on both axes, so a swapped or flipped axis would show in the
            // comparison.
            var s = new Sprite("cel", 4, 3, new Vector2(0.4f, 0.3f));
            s.CelShaded(VectorPath.RoundedRect(new Vector2(0.3f, 0.2f), new Vector2(2.6f, 1.8f), 0.5f), Color.FromHex("D9CFC1"), Hull, new Vector2(-0.2f, 0.2f))
                .Outline(Ink, 0.3f);
            s.Fill(VectorPath.Circle(new Vector2(1, 0.6f), 0.5f), Color.FromHex("2EC4B6")).OutlineHere(Ink, 0.1f);
            return s;
        },
        ["fades between colours of different alpha"] = () =>
        {
            var s = new Sprite("ring", 3, 3);
            var fade = new ColorGradient().Add(0, Color.White.WithAlpha(0)).Add(0.7f, Color.FromHex("FFB020").WithAlpha(0.8f)).Add(1, Color.FromHex("2F6FD6").WithAlpha(0));
            s.Fill(VectorPath.Circle(Vector2.Zero, 1.5f), Paint.Radial(Vector2.Zero, 1.5f, fade));
            return s;
        },
        ["a linear gradient, clipped twice"] = () =>
        {
            var s = new Sprite("bands", 3, 3);
            // The circle spans x -1.4 to 1.4 and the rectangle -0.5 to 1.5, so only -0.5 to 1.4
            // stays visible. Losing either clip on the way through the file would change the
            // picture.
            s.Fill(VectorPath.Rect(Vector2.Zero, new Vector2(3, 3)), Paint.Vertical(-1.5f, 1.5f, Color.FromHex("E58A30"), Color.FromHex("FFCD52")))
                .ClipTo(VectorPath.Circle(Vector2.Zero, 1.4f)).ClipTo(VectorPath.Rect(new Vector2(0.5f, 0), new Vector2(2, 3)));
            return s;
        },
        ["strokes with each cap, faded"] = () =>
        {
            var s = new Sprite("caps", 4, 3);
            s.Stroke(VectorPath.Line(new Vector2(-1.5f, 1), new Vector2(1.5f, 1)), Ink, 0.4f, LineCap.Butt);
            // Here the whole layer is faded by its opacity, while the next stroke carries its
            // transparency in the colour; both have to survive. That next stroke also names no
            // cap, which gives it round ones.
            s.Stroke(VectorPath.Line(new Vector2(-1.5f, 0), new Vector2(1.5f, 0)), Ink, 0.4f, LineCap.Square).WithOpacity(0.5f);
            s.Stroke(VectorPath.Polyline(new Vector2(-1.5f, -1.2f), new Vector2(0, -0.6f), new Vector2(1.5f, -1.2f)), Hull.WithAlpha(0.7f), 0.3f);
            return s;
        },
        ["additive light over a body"] = () =>
        {
            var s = new Sprite("light", 3, 3);
            s.Fill(VectorPath.Circle(Vector2.Zero, 1.2f), Color.FromHex("3B3552"));
            s.Fill(VectorPath.Circle(new Vector2(0.3f, 0.3f), 1f), Paint.Radial(new Vector2(0.3f, 0.3f), 1f, Color.FromHex("FF3B4E").WithAlpha(0.8f), Color.FromHex("FF3B4E").WithAlpha(0)))
                .Additive();
            return s;
        },
    };

    /// <summary>
    /// Only names are handed to the theory. Each test calls the recipe itself and so gets a sprite
    /// of its own.
    /// </summary>
    public static TheoryData<string> PictureNames() => new(Pictures.Keys);

    [Theory]
    [MemberData(nameof(PictureNames))]
    public void AWrittenPictureDrawsBackAsItsLayersDid(string name)
    {
        var layered = Pictures[name]();
        var art = SvgArt.Parse(name, SpriteSvgWriter.Write(layered, RoleOf), Roles, out var error);
        Assert.True(art != null, error);
        var fromFile = new Sprite(art);
        Assert.Equal(layered.Size, fromFile.Size);
        // The pivot gets a small tolerance because it is worked out again from numbers in the
        // text; the size has to match exactly.
        Assert.True(Vector2.Distance(layered.Pivot, fromFile.Pivot) < 1e-5f);

        const float density = 64;
        var a = layered.Rasterize(density)!;
        var b = fromFile.Rasterize(density)!;
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        // The same picture up to rounding on anti-aliased rims.
        var d = PictureDifference.Of(a, b, levels: 8);
        Assert.True(d.Mean < 0.5, $"mean difference {d.Mean:0.00}");
        // The mean alone could hide a small area that is badly wrong, so the share of differing
        // pixels is limited too. A 4 x 3 sprite at density 64 has 256 x 192 = 49152 pixels, of
        // which at most 245 may be off.
        Assert.True(d.ShareOff <= 0.005, $"{d.ShareOff:P2} of pixels off by more than 8 levels");
    }

    [Fact]
    public void PaletteColoursAreWrittenByRoleAndTheRoleDecidesTheColour()
    {
        var text = SpriteSvgWriter.Write(Pictures["cel shading with a shared outline"](), RoleOf);
        Assert.Contains("var(--Hull)", text);
        Assert.Contains("var(--Ink)", text);

        var red = Color.FromHex("FF0000");
        var shipped = SvgArt.Parse("cel", text, Roles, out _)!;
        var recoloured = SvgArt.Parse("cel", text, n => n == "Hull" ? red : Roles(n), out _)!;
        // Name and text are the same in both parses, so the hash has to take in the colours the
        // roles resolved to, not just the file's text.
        Assert.NotEqual(shipped.Hash, recoloured.Hash);
        Assert.NotEqual(new Sprite(shipped).ContentHash, new Sprite(recoloured).ContentHash);

        // The hull's base tone sits up-left of the middle; there it is the role's colour.
        var image = new Sprite(recoloured).Rasterize(32)!;
        // This is the sprite point (0.1, 0.4) measured from the picture's top-left corner. The
        // pivot lies 0.4 of the width from the left and 0.7 of the height from the top, and y is
        // subtracted because rows run downwards: 1.7 units * 32 = 54.4 on both axes, so pixel (54,
        // 54).
        int x = (int)((0.4f * 4 + 0.1f) * 32), y = (int)((0.7f * 3 - 0.4f) * 32);
        int i = (y * image.Width + x) * 4;
        Assert.Equal((255, 0, 0, 255), (image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]));
    }

    /// The reasons a file is refused, as its log line gives them.
    [Theory]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 2 2\"><path d=\"M0 0 L1", "not well-formed XML")]
    [InlineData("PNG\r\n this is no drawing", "not well-formed XML")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 2 2\"><path d=\"M0 0 L1 1 Z\" fill=\"var(--Chartreuse)\"/></svg>", "\"Chartreuse\" is not a palette colour")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 0 2\"/>", "viewBox \"0 0 0 2\"")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"4\"/>", "viewBox \"\"")]
    [InlineData("<html><body/></html>", "no <svg> element")]
    public void AFileThatCannotBeDrawnIsRefusedWithItsReason(string text, string reason)
    {
        Assert.Null(SvgArt.Parse("broken", text, Roles, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void TheFileBoxGivesSizeAndPivotAndTheTitleNamesThePicture()
    {
        // The pivot is where the drawing's origin falls in the viewBox, as a fraction from the
        // bottom left: x is 0.5 / 2 = 0.25, and the origin lies 1.5 below the top of a box 1 high,
        // so y is -0.5. A pivot outside the box is kept as it is. Size is the box times the scale,
        // 2 x 1 times 3; the width of 80 and height of 40 play no part.
        var art = SvgArt.Parse("Gallery.Name", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"80\" height=\"40\" viewBox=\"-0.5 -1.5 2 1\"><title>the picture</title></svg>", Roles, out var error);
        Assert.True(art != null, error);
        var sprite = new Sprite(art, 3);
        Assert.Equal("the picture", sprite.Name);
        Assert.Equal(new Vector2(6, 3), sprite.Size);
        Assert.Equal(new Vector2(0.25f, -0.5f), sprite.Pivot);
    }
}
