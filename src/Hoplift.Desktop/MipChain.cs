using Hoplift.Engine;

namespace Hoplift.Desktop;

/// A picture's mipmap levels, made on the CPU so that the window's thread only copies them to the GPU: each level
/// half the one before (rounded down, at least one pixel) down to 1×1, as GL sizes them, every pixel the mean of
/// the 2×2 pixels under it (of the pixels there are, along an edge of one). Premultiplied colour averages
/// correctly as it is.
internal static class MipChain
{
    /// How many levels a full chain of a picture this size has, the full-size one included.
    public static int LevelCount(int width, int height)
    {
        int levels = 1;
        for (int size = Math.Max(width, height); size > 1; size /= 2) levels++;
        return levels;
    }

    /// The picture's pixels followed by every smaller level, and how many levels that is.
    public static (byte[] Pixels, int Levels) Build(TextureImage image)
    {
        int levels = LevelCount(image.Width, image.Height);
        long total = 0;
        for (int i = 0, w = image.Width, h = image.Height; i < levels; i++, w = Math.Max(1, w / 2), h = Math.Max(1, h / 2))
            total += (long)w * h * 4;
        var pixels = new byte[total];
        int full = image.Width * image.Height * 4;
        Buffer.BlockCopy(image.Rgba, 0, pixels, 0, full);
        int source = 0, target = full, sw = image.Width, sh = image.Height;
        for (int i = 1; i < levels; i++)
        {
            int tw = Math.Max(1, sw / 2), th = Math.Max(1, sh / 2);
            Halve(pixels, source, sw, sh, target, tw, th);
            source = target;
            target += tw * th * 4;
            sw = tw;
            sh = th;
        }
        return (pixels, levels);
    }

    private static void Halve(byte[] p, int source, int sw, int sh, int target, int tw, int th)
    {
        // Along an axis of one pixel the level keeps that pixel: the pair is the same pixel twice.
        int dx = sw > 1 ? 4 : 0, dy = sh > 1 ? sw * 4 : 0;
        for (int y = 0; y < th; y++)
        {
            int row = source + 2 * y * sw * 4 * (sh > 1 ? 1 : 0);
            int o = target + y * tw * 4;
            for (int x = 0; x < tw; x++, o += 4)
            {
                int a = row + 2 * x * 4 * (sw > 1 ? 1 : 0);
                for (int c = 0; c < 4; c++)
                    p[o + c] = (byte)((p[a + c] + p[a + dx + c] + p[a + dy + c] + p[a + dx + dy + c] + 2) >> 2);
            }
        }
    }
}
