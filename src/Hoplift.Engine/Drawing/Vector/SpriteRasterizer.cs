/*
 * Draws a sprite in back-to-front passes over one float buffer, which is turned into bytes only at
 * the end. Draw picks the pass order, and Composite handles one pass: it has Cover rasterize the
 * layer's path into a mask, then blends paint pixel by pixel where the mask and the layer's clips
 * let it through. The mask, gradient table and flattening buffers are shared by successive passes,
 * so each pass must use up their contents before the next one overwrites them. Clip masks are
 * separate and live for the whole Draw call.
 */
using System.Numerics;

namespace Hoplift.Engine;

/// Paints a sprite's layers into RGBA pixels: each layer's coverage (fill or stroke) times its clip, opacity
/// and paint, composited premultiplied in floats, then stored as straight-alpha bytes.
internal static class SpriteRasterizer
{
    private const int LutSize = 256;

    /// <summary>
    /// One instance per thread, so parallel draws don't share edge lists. Draw creates it on demand
    /// because a field initializer would run on one thread only.
    /// </summary>
    [ThreadStatic] private static ScanlineRasterizer? _rasterizer;
    [ThreadStatic] private static Contours? _flat, _stroked;

    public static TextureImage Draw(Sprite sprite, float ppu)
    {
        var (w, h) = sprite.PixelSize(ppu);
        var raster = _rasterizer ??= new ScanlineRasterizer();
        var flat = _flat ??= new Contours();
        var stroked = _stroked ??= new Contours();
        var accum = new float[w * h * 4];
        var mask = new CoverageMask(w, h);
        // Keyed by path object: layers that share a clip path rasterize it once per draw.
        var clips = new Dictionary<VectorPath, CoverageMask>(ReferenceEqualityComparer.Instance);
        var lut = new Vector4[LutSize];

        // Sprite space (origin at the pivot, y up) to pixels (origin top-left, y down).
        var bounds = sprite.LocalBounds;
        // With ppu 10, Min.X -2 and Max.Y 3, the corner (-2, 3) maps to pixel (0, 0) and the pivot
        // to (20, 30).
        var toPixels = new Matrix3x2(ppu, 0, 0, -ppu, -bounds.Min.X * ppu, bounds.Max.Y * ppu);
        var ctx = new Context(raster, flat, stroked, toPixels, ppu);

        // These outlines go down first, so no layer's own paint ends up beneath them.
        foreach (var layer in sprite.Layers)
        {
            if (layer.OutlineWidth > 0 && layer.OutlineBehindAll)
                Composite(ctx, layer, outline: true, mask, clips, lut, accum, bounds);
        }
        foreach (var layer in sprite.Layers)
        {
            // The remaining outlines come just before their own layer: they cover earlier layers,
            // and the layer's paint then hides their inner half.
            if (layer.OutlineWidth > 0 && !layer.OutlineBehindAll)
                Composite(ctx, layer, outline: true, mask, clips, lut, accum, bounds);
            Composite(ctx, layer, outline: false, mask, clips, lut, accum, bounds);
        }
        return new TextureImage(w, h, ToBytes(accum));
    }

    /// <summary>
    /// Clips use the filled path (width 0), even for stroked layers. Cover overwrites the shared
    /// contours and rasterizer here, which is harmless because the layer's mask is already
    /// rendered.
    /// </summary>
    private static CoverageMask ClipMask(in Context ctx, VectorPath path, CoverageMask like, Dictionary<VectorPath, CoverageMask> clips)
    {
        if (clips.TryGetValue(path, out var clip)) return clip;
        clip = new CoverageMask(like.Width, like.Height);
        Cover(ctx, path, 0, LineCap.Butt, clip);
        clips[path] = clip;
        return clip;
    }

    private readonly record struct Context(ScanlineRasterizer Raster, Contours Flat, Contours Stroked, Matrix3x2 ToPixels, float Ppu);

    private static void Composite(in Context ctx, SpriteLayer layer, bool outline, CoverageMask mask,
        Dictionary<VectorPath, CoverageMask> clips, Vector4[] lut, float[] accum, WorldRect bounds)
    {
        float opacity = layer.Opacity;
        if (opacity <= 0) return;
        // A stroke straddles its path, so the outline width counts twice: stroke 2 with outline 1
        // gives 4, one unit showing on each side.
        float stroke = outline ? layer.StrokeWidth + 2 * layer.OutlineWidth : layer.StrokeWidth;
        Cover(ctx, layer.Path, stroke, layer.Cap, mask);
        if (mask.IsEmpty) return;
        var layerClips = layer.Clips;
        var clipMasks = layerClips.Count == 0 ? Array.Empty<CoverageMask>() : new CoverageMask[layerClips.Count];
        for (int i = 0; i < clipMasks.Length; i++) clipMasks[i] = ClipMask(ctx, layerClips[i], mask, clips);

        var paint = outline ? Paint.Solid(layer.OutlineColor) : layer.Paint;
        var solid = Premultiply(paint.Color);
        if (paint.Kind != PaintKind.Solid) FillLut(paint.Gradient!, lut);
        bool additive = layer.Blend == LayerBlend.Add && !outline;
        int w = mask.Width;
        float ppu = ctx.Ppu;
        var dir = paint.To - paint.From;
        // The floors prevent division by zero. When From equals To, dir is zero, so t is 0 and a
        // linear gradient shows its first colour.
        float dirLen2 = MathF.Max(dir.LengthSquared(), 1e-12f);
        float radius = MathF.Max(paint.Radius, 1e-6f);

        // Render writes only inside this window; cells outside it can still hold an earlier pass's
        // coverage.
        for (int y = mask.Y0; y < mask.Y1; y++)
        {
            // Samples at the pixel centre, undoing toPixels: with ppu 10 and Max.Y 3, row 0 lies
            // at 2.95.
            float sy = bounds.Max.Y - (y + 0.5f) / ppu;
            int row = y * w;
            for (int x = mask.X0; x < mask.X1; x++)
            {
                float c = mask.Data[row + x];
                if (c <= 0) continue;
                for (int k = 0; k < clipMasks.Length && c > 0; k++) c *= clipMasks[k].At(x, y);
                if (c <= 0) continue;
                c *= opacity;
                Vector4 src = solid;
                if (paint.Kind != PaintKind.Solid)
                {
                    var p = new Vector2(bounds.Min.X + (x + 0.5f) / ppu, sy);
                    // Dividing by the squared length puts 0 at From and 1 at To. From (0, 0) to
                    // (4, 0), the point (1, 5) gives 4 / 16 = 0.25, which picks table entry 64.
                    float t = paint.Kind == PaintKind.Linear
                        ? Vector2.Dot(p - paint.From, dir) / dirLen2
                        : Vector2.Distance(p, paint.From) / radius;
                    src = lut[(int)(Math.Clamp(t, 0f, 1f) * (LutSize - 1) + 0.5f)];
                }
                // The colour is premultiplied, so coverage scales all four channels alike.
                src *= c;
                int o = (row + x) * 4;
                if (additive)
                {
                    accum[o] = MathF.Min(accum[o] + src.X, 1f);
                    accum[o + 1] = MathF.Min(accum[o + 1] + src.Y, 1f);
                    accum[o + 2] = MathF.Min(accum[o + 2] + src.Z, 1f);
                    accum[o + 3] = MathF.Min(accum[o + 3] + src.W, 1f);
                }
                else
                {
                    // Source-over: alpha 0.25 over 0.5 gives 0.25 + 0.5 * 0.75 = 0.625.
                    float keep = 1 - src.W;
                    accum[o] = src.X + accum[o] * keep;
                    accum[o + 1] = src.Y + accum[o + 1] * keep;
                    accum[o + 2] = src.Z + accum[o + 2] * keep;
                    accum[o + 3] = src.W + accum[o + 3] * keep;
                }
            }
        }
    }

    /// <summary>
    /// A width of zero or less fills the path. Flattened points are already in pixels, hence the
    /// scaling of strokeWidth by Ppu. Reset must precede Add, or edges of the previous shape would
    /// be rendered too.
    /// </summary>
    private static void Cover(in Context ctx, VectorPath path, float strokeWidth, LineCap cap, CoverageMask mask)
    {
        ctx.Flat.Clear();
        PathFlattener.Flatten(path, ctx.ToPixels, ctx.Flat);
        ctx.Raster.Reset();
        if (strokeWidth > 0)
        {
            ctx.Stroked.Clear();
            Stroker.Stroke(ctx.Flat, strokeWidth * ctx.Ppu, cap, ctx.Stroked);
            ctx.Raster.Add(ctx.Stroked);
        }
        else
        {
            ctx.Raster.Add(ctx.Flat);
        }
        ctx.Raster.Render(mask);
    }

    private static void FillLut(ColorGradient gradient, Vector4[] lut)
    {
        // Dividing by LutSize - 1 makes the last entry evaluate the gradient at exactly 1.
        for (int i = 0; i < LutSize; i++) lut[i] = Premultiply(gradient.Evaluate(i / (float)(LutSize - 1)));
    }

    private static Vector4 Premultiply(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Vector4(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    private static byte[] ToBytes(float[] accum)
    {
        var bytes = new byte[accum.Length];
        for (int i = 0; i < accum.Length; i += 4)
        {
            float a = accum[i + 3];
            // Fully transparent pixels keep their zero bytes, which also avoids dividing by zero.
            if (a <= 0) continue;
            float inv = 1f / a;
            // Undoes the premultiplication: red 0.25 at alpha 0.5 becomes 0.5, stored as 128.
            bytes[i] = ToByte(accum[i] * inv);
            bytes[i + 1] = ToByte(accum[i + 1] * inv);
            bytes[i + 2] = ToByte(accum[i + 2] * inv);
            bytes[i + 3] = ToByte(a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)(v >= 1f ? 255 : v <= 0f ? 0 : (int)(v * 255f + 0.5f));
}
