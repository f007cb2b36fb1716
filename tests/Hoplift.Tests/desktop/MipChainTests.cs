using Hoplift.Desktop;
using Hoplift.Engine;

namespace Hoplift.Tests.Desktop;

/// Mipmap levels made on the CPU must be laid out as GL reads them from one buffer (each level half the one
/// before, rounded down, at least one pixel, down to 1×1), or the upload reads past the pixels or leaves the
/// texture incomplete, and drawn grey.
public sealed class MipChainTests
{
    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 2, 2)]
    [InlineData(3, 5, 3)]
    [InlineData(256, 1, 9)]
    [InlineData(103, 1026, 11)]
    public void AChainRunsDownToOnePixelAtGlsSizes(int width, int height, int levels)
    {
        var (pixels, count) = MipChain.Build(new TextureImage(width, height, new byte[width * height * 4]));

        Assert.Equal(levels, count);
        long expected = 0;
        for (int i = 0, w = width, h = height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            expected += (long)w * h * 4;
        Assert.Equal(expected, pixels.LongLength);
    }

    [Fact]
    public void EachPixelOfALevelIsTheRoundedMeanOfThePixelsUnderIt()
    {
        // 3×2: the smaller level is 1×1, the mean of the left 2×2 (the odd column is left out, as GL's halving does).
        byte[] rgba =
        {
            10, 0, 0, 255, 20, 0, 0, 255, 200, 200, 200, 200,
            30, 0, 0, 255, 41, 0, 4, 0, 200, 200, 200, 200,
        };
        var (pixels, levels) = MipChain.Build(new TextureImage(3, 2, rgba));

        Assert.Equal(2, levels);
        Assert.Equal(rgba, pixels[..24]);
        Assert.Equal(new byte[] { 25, 0, 1, 191 }, pixels[24..28]);
    }

    [Fact]
    public void ALevelOfOneRowAveragesAlongTheRowOnly()
    {
        byte[] rgba = { 0, 0, 0, 0, 100, 100, 100, 100, 40, 40, 40, 40, 60, 60, 60, 60 };
        var (pixels, _) = MipChain.Build(new TextureImage(4, 1, rgba));

        Assert.Equal(new byte[] { 50, 50, 50, 50, 50, 50, 50, 50 }, pixels[16..24]);
        Assert.Equal(new byte[] { 50, 50, 50, 50 }, pixels[24..28]);
    }
}
