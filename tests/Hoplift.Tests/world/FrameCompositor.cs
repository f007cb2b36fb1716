/*
 * Turns a render view into an image on the CPU. Compose fills a float buffer with the background,
 * lets DrawQuad blend each quad into it in the order of the view's items, so later ones cover
 * earlier ones, and converts the result to opaque RGBA bytes. DrawQuad walks the pixels backwards
 * into the quad's own space and asks Sample for the texture colour there.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Tests.World;

/// A small software stand-in for the desktop renderer: composites a view's textured quads (sprites
/// rasterised by the engine, repeat and texture offsets included) into pixels, for looking at skies headless.
/// Meshes (particles, ground) are left out.
internal static class FrameCompositor
{
    public static TextureImage Compose(RenderView view, int width, int height)
    {
        var px = new float[width * height * 3];
        var bg = view.Background;
        for (int i = 0; i < width * height; i++) { px[i * 3] = bg.R; px[i * 3 + 1] = bg.G; px[i * 3 + 2] = bg.B; }
        Matrix3x2.Invert(view.WorldToPixels, out var pixelsToWorld);
        // Reads the scale from the x axis alone, so it holds for a view with equal scaling on both
        // axes and no rotation.
        float ppu = view.WorldToPixels.M11;
        foreach (ref readonly var item in view.World.Items)
            if (item.Kind == DrawKind.Quad) DrawQuad(item, px, width, height, pixelsToWorld, ppu);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                // Pixel rows of the view run bottom-up; images run top-down.
                int src = ((height - 1 - y) * width + x) * 3, dst = (y * width + x) * 4;
                // Adding 0.5 before the cast rounds to the nearest byte: 0.5 becomes 128, not 127.
                for (int c = 0; c < 3; c++) rgba[dst + c] = (byte)Math.Clamp(px[src + c] * 255f + 0.5f, 0, 255);
                rgba[dst + 3] = 255;
            }
        return new TextureImage(width, height, rgba);
    }

    private static void DrawQuad(in DrawItem item, float[] px, int width, int height, Matrix3x2 pixelsToWorld, float ppu)
    {
        Matrix3x2.Invert(item.Transform, out var worldToLocal);
        var image = item.Texture?.Rasterize(ppu * 2);
        float x0 = -item.Size.X * item.Pivot.X, x1 = item.Size.X * (1 - item.Pivot.X);
        float y0 = -item.Size.Y * item.Pivot.Y, y1 = item.Size.Y * (1 - item.Pivot.Y);
        bool repeat = item.Texture?.Repeat ?? false;
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var world = Vector2.Transform(new Vector2(x + 0.5f, y + 0.5f), pixelsToWorld);
                var local = Vector2.Transform(world, worldToLocal);
                // The upper bounds are exclusive, so two quads that share an edge don't both paint
                // a pixel centre lying on it.
                if (local.X < x0 || local.X >= x1 || local.Y < y0 || local.Y >= y1) continue;
                var c = item.Tint;
                if (image != null)
                {
                    float u = item.UvRect.X + (local.X - x0) / (x1 - x0) * item.UvRect.Z;
                    // Measured from the top edge y1, because local y grows upwards while image
                    // rows run downwards.
                    float v = item.UvRect.Y + (y1 - local.Y) / (y1 - y0) * item.UvRect.W;
                    c *= Sample(image, u, v, repeat);
                }
                int i = (y * width + x) * 3;
                // Moves the pixel towards the quad's colour by its alpha: 0.2 under a 1.0 at alpha
                // 0.25 becomes 0.4.
                px[i] += (c.R - px[i]) * c.A;
                px[i + 1] += (c.G - px[i + 1]) * c.A;
                px[i + 2] += (c.B - px[i + 2]) * c.A;
            }
    }

    private static Color Sample(TextureImage image, float u, float v, bool repeat)
    {
        // Subtracting the floor wraps negative values too: -0.25 becomes 0.75.
        if (repeat) { u -= MathF.Floor(u); v -= MathF.Floor(v); }
        int x = Math.Clamp((int)(u * image.Width), 0, image.Width - 1);
        int y = Math.Clamp((int)(v * image.Height), 0, image.Height - 1);
        int i = (y * image.Width + x) * 4;
        return Color.FromBytes(image.Rgba[i], image.Rgba[i + 1], image.Rgba[i + 2], image.Rgba[i + 3]);
    }
}
