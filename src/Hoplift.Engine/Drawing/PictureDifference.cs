namespace Hoplift.Engine;

/// How far two pictures of one size differ, over premultiplied channels 0..255, so the colour of a nearly
/// transparent pixel counts as little as it shows: the mean difference per channel, the largest in any channel,
/// the share of pixels with a channel more than `levels` apart, and the summed alpha of `b` over that of `a`.
public readonly record struct PictureDifference(double Mean, int Max, double ShareOff, double Coverage)
{
    public static PictureDifference Of(TextureImage a, TextureImage b, int levels)
    {
        if (a.Width != b.Width || a.Height != b.Height) throw new ArgumentException($"A {a.Width}x{a.Height} picture cannot be compared with a {b.Width}x{b.Height} one.");
        long sum = 0, off = 0, alphaA = 0, alphaB = 0;
        int max = 0;
        for (int i = 0; i < a.Rgba.Length; i += 4)
        {
            int worst = 0;
            for (int c = 0; c < 4; c++)
            {
                int va = c == 3 ? a.Rgba[i + 3] : a.Rgba[i + c] * a.Rgba[i + 3] / 255;
                int vb = c == 3 ? b.Rgba[i + 3] : b.Rgba[i + c] * b.Rgba[i + 3] / 255;
                int d = Math.Abs(va - vb);
                sum += d;
                worst = Math.Max(worst, d);
            }
            alphaA += a.Rgba[i + 3];
            alphaB += b.Rgba[i + 3];
            max = Math.Max(max, worst);
            if (worst > levels) off++;
        }
        long pixels = Math.Max(1, a.Rgba.Length / 4);
        return new PictureDifference(sum / (double)(pixels * 4), max, off / (double)pixels, alphaA == 0 ? 1 : alphaB / (double)alphaA);
    }
}
