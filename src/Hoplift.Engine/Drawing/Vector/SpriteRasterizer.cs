using System.Numerics;
using SkiaSharp;

namespace Hoplift.Engine;

/// Paints a sprite's layers into RGBA pixels with Skia: each layer is its path filled (non-zero winding) or
/// stroked (round joins, the layer's caps) with its paint, anti-aliased, clipped to its clip shapes, faded by
/// its opacity and laid over (or added to) what is below. The canvas is half-float premultiplied, so faint
/// glows keep their colour, and is read back as straight-alpha bytes.
internal static class SpriteRasterizer
{
    // Between two stops of different alpha the gradient is sampled this many times, so Skia's interpolation
    // follows the premultiplied blend the gradient defines (no dark fringe where a colour fades out).
    private const int SamplesPerFade = 8;

    public static TextureImage Draw(Sprite sprite, float ppu)
    {
        var (w, h) = sprite.PixelSize(ppu);
        var bounds = sprite.LocalBounds;
        var info = new SKImageInfo(w, h, SKColorType.RgbaF16, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException($"Skia could not make a {w}x{h} canvas.");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        // Sprite space (origin at the pivot, y up) to pixels (origin top-left, y down).
        canvas.SetMatrix(new SKMatrix(ppu, 0, -bounds.Min.X * ppu, 0, -ppu, bounds.Max.Y * ppu, 0, 0, 1));

        if (sprite.Art is { } art) DrawArt(canvas, sprite, art);
        else DrawLayers(canvas, sprite);

        var rgba = new byte[w * h * 4];
        unsafe
        {
            fixed (byte* dst = rgba)
            {
                var straight = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Unpremul);
                if (!surface.ReadPixels(straight, (IntPtr)dst, w * 4, 0, 0))
                    throw new InvalidOperationException($"Skia could not read back the {w}x{h} picture of '{sprite.Name}'.");
            }
        }
        ClearTransparentColour(rgba);
        return new TextureImage(w, h, rgba);
    }

    private static void DrawLayers(SKCanvas canvas, Sprite sprite)
    {
        var paths = new Dictionary<VectorPath, SKPath>(ReferenceEqualityComparer.Instance);
        using var paint = new SKPaint { IsAntialias = true, StrokeJoin = SKStrokeJoin.Round };
        try
        {
            foreach (var layer in sprite.Layers)
            {
                if (layer.OutlineWidth > 0 && layer.OutlineBehindAll) DrawLayer(canvas, layer, outline: true, paint, paths);
            }
            foreach (var layer in sprite.Layers)
            {
                if (layer.OutlineWidth > 0 && !layer.OutlineBehindAll) DrawLayer(canvas, layer, outline: true, paint, paths);
                DrawLayer(canvas, layer, outline: false, paint, paths);
            }
        }
        finally
        {
            foreach (var p in paths.Values) p.Dispose();
        }
    }

    /// An SVG picture fills the sprite's box (its viewBox); one Svg.Skia cannot read shows the missing picture.
    private static void DrawArt(SKCanvas canvas, Sprite sprite, SvgArt art)
    {
        var bounds = sprite.LocalBounds;
        canvas.Save();
        canvas.Translate(bounds.Min.X, bounds.Max.Y);
        canvas.Scale(1, -1);
        if (art.Picture() is { } picture && picture.CullRect is { Width: > 0, Height: > 0 } cull)
        {
            canvas.Scale(sprite.Width / cull.Width, sprite.Height / cull.Height);
            canvas.Translate(-cull.Left, -cull.Top);
            canvas.DrawPicture(picture);
        }
        else
        {
            canvas.Restore();
            canvas.Save();
            float side = MathF.Min(sprite.Width, sprite.Height);
            var centre = bounds.Center;
            canvas.Translate(centre.X, centre.Y);
            DrawLayers(canvas, Sprite.Missing(art.Name, side));
        }
        canvas.Restore();
    }

    private static void DrawLayer(SKCanvas canvas, SpriteLayer layer, bool outline, SKPaint paint, Dictionary<VectorPath, SKPath> paths)
    {
        float opacity = layer.Opacity;
        if (opacity <= 0) return;
        float stroke = outline ? layer.StrokeWidth + 2 * layer.OutlineWidth : layer.StrokeWidth;
        // A stroke layer always has a width; an outline of nothing draws nothing (Skia would draw a hairline).
        if ((outline || layer.IsStroke) && !(stroke > 0)) return;

        var source = outline ? Paint.Solid(layer.OutlineColor) : layer.Paint;
        paint.Style = stroke > 0 ? SKPaintStyle.Stroke : SKPaintStyle.Fill;
        paint.StrokeWidth = stroke;
        paint.StrokeCap = layer.Cap switch { LineCap.Butt => SKStrokeCap.Butt, LineCap.Square => SKStrokeCap.Square, _ => SKStrokeCap.Round };
        paint.BlendMode = layer.Blend == LayerBlend.Add && !outline ? SKBlendMode.Plus : SKBlendMode.SrcOver;
        using var shader = Shader(source);
        paint.Shader = shader;
        var colour = shader != null ? new Color(1, 1, 1, 1) : source.Kind == PaintKind.Solid ? source.Color : source.Gradient!.Evaluate(0);
        paint.ColorF = new SKColorF(Clamp(colour.R), Clamp(colour.G), Clamp(colour.B), Clamp(colour.A) * opacity);

        var clips = layer.Clips;
        if (clips.Count > 0)
        {
            canvas.Save();
            foreach (var clip in clips) canvas.ClipPath(PathOf(clip, paths), SKClipOperation.Intersect, antialias: true);
        }
        canvas.DrawPath(PathOf(layer.Path, paths), paint);
        if (clips.Count > 0) canvas.Restore();
        paint.Shader = null;
    }

    /// The gradient as a Skia shader in sprite units, or null where it is one colour.
    private static SKShader? Shader(Paint paint)
    {
        if (paint.Kind == PaintKind.Solid || paint.Gradient is not { Stops.Count: > 1 } gradient) return null;
        var (colours, positions) = Stops(gradient);
        var from = new SKPoint(paint.From.X, paint.From.Y);
        if (paint.Kind == PaintKind.Radial)
            return SKShader.CreateRadialGradient(from, MathF.Max(paint.Radius, 1e-6f), colours, positions, SKShaderTileMode.Clamp);
        if (Vector2.DistanceSquared(paint.From, paint.To) < 1e-12f) return null;
        return SKShader.CreateLinearGradient(from, new SKPoint(paint.To.X, paint.To.Y), colours, positions, SKShaderTileMode.Clamp);
    }

    private static (SKColor[] Colours, float[] Positions) Stops(ColorGradient gradient)
    {
        var colours = new List<SKColor>();
        var positions = new List<float>();
        var stops = gradient.Stops;
        for (int i = 0; i < stops.Count; i++)
        {
            if (i > 0 && stops[i].Color.A != stops[i - 1].Color.A && stops[i].T > stops[i - 1].T)
            {
                float t0 = stops[i - 1].T, t1 = stops[i].T;
                for (int s = 1; s < SamplesPerFade; s++)
                {
                    float t = t0 + (t1 - t0) * s / SamplesPerFade;
                    colours.Add(ToSk(gradient.Evaluate(t)));
                    positions.Add(t);
                }
            }
            colours.Add(ToSk(stops[i].Color));
            positions.Add(stops[i].T);
        }
        return (colours.ToArray(), positions.ToArray());
    }

    private static SKPath PathOf(VectorPath path, Dictionary<VectorPath, SKPath> paths)
    {
        if (paths.TryGetValue(path, out var sk)) return sk;
        using var b = new SKPathBuilder { FillType = SKPathFillType.Winding };
        var verbs = path.Verbs;
        var pts = path.Points;
        int pi = 0;
        for (int i = 0; i < verbs.Count; i++)
        {
            switch (verbs[i])
            {
                case VectorPath.Verb.Move:
                    b.MoveTo(pts[pi].X, pts[pi].Y);
                    pi++;
                    break;
                case VectorPath.Verb.Line:
                    b.LineTo(pts[pi].X, pts[pi].Y);
                    pi++;
                    break;
                case VectorPath.Verb.Quad:
                    b.QuadTo(pts[pi].X, pts[pi].Y, pts[pi + 1].X, pts[pi + 1].Y);
                    pi += 2;
                    break;
                case VectorPath.Verb.Cubic:
                    b.CubicTo(pts[pi].X, pts[pi].Y, pts[pi + 1].X, pts[pi + 1].Y, pts[pi + 2].X, pts[pi + 2].Y);
                    pi += 3;
                    break;
                case VectorPath.Verb.Close:
                    b.Close();
                    break;
            }
        }
        sk = b.Detach();
        paths[path] = sk;
        return sk;
    }

    /// Fully transparent pixels carry no colour, as the picture cache and the GPU upload expect.
    private static void ClearTransparentColour(byte[] rgba)
    {
        for (int i = 0; i < rgba.Length; i += 4)
            if (rgba[i + 3] == 0) rgba[i] = rgba[i + 1] = rgba[i + 2] = 0;
    }

    private static SKColor ToSk(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    private static byte ToByte(float v) => (byte)(v >= 1f ? 255 : v <= 0f ? 0 : (int)(v * 255f + 0.5f));

    private static float Clamp(float v) => float.IsFinite(v) ? Math.Clamp(v, 0f, 1f) : 0f;
}
