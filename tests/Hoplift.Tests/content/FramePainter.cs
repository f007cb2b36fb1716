/*
 * Save adds a temporary main camera to the host, has the renderer build one frame and paints that
 * frame's draw items into an array of colours in software. Quads and mesh triangles go through
 * separate painters, but both end in Blend, which lays each pixel over what is already there. The
 * canvas is opaque from the start and is kept bottom row first until WritePng turns it over.
 * Texture samples are filtered with premultiplied alpha and handed to Blend as straight alpha.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Tests.Content;

/// Paints one camera view of a headless host on the CPU (sprites, ground meshes; no text) and saves it as PNG,
/// so the level art can be looked at without a window.
internal static class FramePainter
{
    /// <paramref name="overlay"/>, when given, draws on the finished canvas (bottom row first; its width and
    /// height follow) with the world-to-pixel transform of the view.
    public static void Save(Host host, Vector2 centre, float viewHeight, int width, int height, string path, Color background,
        Action<Vector4[], int, int, Matrix3x2>? overlay = null)
    {
        host.MakeCurrent();
        var cameraObject = new SceneObject("Preview Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(centre, -10);
        var camera = cameraObject.AddComponent<Camera>();
        // OrthographicSize is half the view's height. A height of 80 on 720 pixels gives size 40
        // and 9 pixels per unit.
        camera.OrthographicSize = viewHeight / 2;
        host.Spawn(cameraObject);
        var frame = host.Rendering.BuildFrame(new Vector2(width, height));
        var view = frame.Views[^1];
        var canvas = new Vector4[width * height];
        var bg = new Vector4(background.R, background.G, background.B, 1);
        Array.Fill(canvas, bg);
        // There is no depth test: items are painted in list order, and later ones cover earlier
        // ones.
        foreach (ref readonly var item in view.World.Items)
        {
            if (item.Kind == DrawKind.Quad) PaintQuad(canvas, width, height, item, view.WorldToPixels);
            else if (item.Kind == DrawKind.Mesh && item.Mesh != null) PaintMesh(canvas, width, height, item, view.WorldToPixels);
        }
        // The camera goes once the frame is built, so that a later Save on the same host does not
        // meet a second main camera.
        SceneObject.DestroyNow(cameraObject);
        overlay?.Invoke(canvas, width, height, view.WorldToPixels);
        WritePng(canvas, width, height, path);
    }

    private static void PaintQuad(Vector4[] canvas, int w, int h, in DrawItem item, Matrix3x2 worldToPixels)
    {
        // System.Numerics multiplies row vectors, so the left matrix applies first: item to world,
        // then world to pixels.
        var m = item.Transform * worldToPixels;
        var size = item.Size;
        // The pivot is a fraction of the size: a 10 by 4 quad with pivot (0.5, 0.5) starts at (-5,
        // -2).
        var min = -size * item.Pivot;
        // The determinant is the factor by which area grows, so its root is pixels per unit: 81
        // gives 9. The absolute value allows for mirrored transforms.
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        TextureImage? image = null;
        // Sprites are rasterised at one and a half times the screen scale, with a floor of 4: a
        // scale of 9 gives 13.5, rounded to 14.
        if (item.Texture is Sprite sprite) image = sprite.Rasterize(MathF.Max(4, MathF.Round(scale * 1.5f)));
        else if (item.Texture != null) image = item.Texture.Rasterize(scale);
        Matrix3x2.Invert(m, out var inverse);
        var corners = new[] { min, min + new Vector2(size.X, 0), min + size, min + new Vector2(0, size.Y) };
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, m);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        var tint = item.Tint.ToVector4();
        // Walks the quad's bounding box, cut to the canvas so that no index falls outside the
        // array. Pixels in the box but outside a rotated quad are dropped below.
        for (int py = Math.Max(0, (int)y0); py < Math.Min(h, (int)y1 + 1); py++)
            for (int px = Math.Max(0, (int)x0); px < Math.Min(w, (int)x1 + 1); px++)
            {
                // The pixel's centre is taken back into the quad's own space, which handles
                // rotation and leaves no holes.
                var local = Vector2.Transform(new Vector2(px + 0.5f, py + 0.5f), inverse);
                float u = (local.X - min.X) / size.X, v = (local.Y - min.Y) / size.Y;
                if (u < 0 || u > 1 || v < 0 || v > 1) continue;
                if (item.FlipX) u = 1 - u;
                if (item.FlipY) v = 1 - v;
                // Picture rows run from the top while v grows upwards, so v is turned over.
                // Without a texture the colour is white, and the tint alone fills the quad.
                var c = image is null ? new Vector4(1) : Sample(image, u, 1 - v);
                c *= tint;
                Blend(canvas, py * w + px, c, item.Additive);
            }
    }

    private static void PaintMesh(Vector4[] canvas, int w, int h, in DrawItem item, Matrix3x2 worldToPixels)
    {
        var mesh = item.Mesh!;
        var m = item.Transform * worldToPixels;
        var tint = item.Tint.ToVector4();
        // Three indices make a triangle, and an incomplete one at the end is ignored: 7 indices
        // give two triangles.
        for (int i = 0; i + 2 < mesh.IndexCount; i += 3)
        {
            int ia = mesh.Indices[i], ib = mesh.Indices[i + 1], ic = mesh.Indices[i + 2];
            var a = Vector2.Transform(mesh.Positions[ia], m);
            var b = Vector2.Transform(mesh.Positions[ib], m);
            var c = Vector2.Transform(mesh.Positions[ic], m);
            // Twice the signed area. Triangles close to zero are skipped, as the weights below
            // divide by it.
            float area = Cross(b - a, c - a);
            if (MathF.Abs(area) < 1e-6f) continue;
            int x0 = Math.Max(0, (int)MathF.Min(a.X, MathF.Min(b.X, c.X))), x1 = Math.Min(w - 1, (int)MathF.Max(a.X, MathF.Max(b.X, c.X)));
            int y0 = Math.Max(0, (int)MathF.Min(a.Y, MathF.Min(b.Y, c.Y))), y1 = Math.Min(h - 1, (int)MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
            for (int py = y0; py <= y1; py++)
                for (int px = x0; px <= x1; px++)
                {
                    var p = new Vector2(px + 0.5f, py + 0.5f);
                    // Each weight is 1 at its own corner and 0 on the opposite side, and the three
                    // add up to 1. A negative one means the pixel is outside. Dividing by the
                    // signed area makes this work for either winding.
                    float wa = Cross(c - b, p - b) / area, wb = Cross(a - c, p - c) / area, wc = 1 - wa - wb;
                    if (wa < 0 || wb < 0 || wc < 0) continue;
                    var col = mesh.Colors[ia].ToVector4() * wa + mesh.Colors[ib].ToVector4() * wb + mesh.Colors[ic].ToVector4() * wc;
                    Blend(canvas, py * w + px, col * tint, item.Additive);
                }
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static Vector4 Sample(TextureImage image, float u, float v)
    {
        // Texel centres lie at halves. With a width of 4, u 0.5 gives 1.5, an equal mix of texels
        // 1 and 2.
        float fx = u * image.Width - 0.5f, fy = v * image.Height - 0.5f;
        // Floor and not a plain cast: at u 0 the position is -0.5, which must go to texel -1 with
        // weight 0.5. A cast would give 0 and a negative weight. Texel clamps the -1 to the edge.
        int x = (int)MathF.Floor(fx), y = (int)MathF.Floor(fy);
        float tx = fx - x, ty = fy - y;
        var c00 = Texel(image, x, y); var c10 = Texel(image, x + 1, y);
        var c01 = Texel(image, x, y + 1); var c11 = Texel(image, x + 1, y + 1);
        var top = Vector4.Lerp(c00, c10, tx);
        var bottom = Vector4.Lerp(c01, c11, tx);
        var p = Vector4.Lerp(top, bottom, ty);
        // Divides the alpha back out, because Blend multiplies by it again. Nearly transparent
        // samples become zero, which avoids dividing by almost nothing.
        return p.W > 1e-5f ? new Vector4(p.X / p.W, p.Y / p.W, p.Z / p.W, p.W) : Vector4.Zero;
    }

    // Premultiplied, so filtering never bleeds dark edges.
    private static Vector4 Texel(TextureImage image, int x, int y)
    {
        x = Math.Clamp(x, 0, image.Width - 1);
        y = Math.Clamp(y, 0, image.Height - 1);
        int o = (y * image.Width + x) * 4;
        float a = image.Rgba[o + 3] / 255f;
        return new Vector4(image.Rgba[o] / 255f * a, image.Rgba[o + 1] / 255f * a, image.Rgba[o + 2] / 255f * a, a);
    }

    /// <summary>
    /// Expects colour not yet multiplied by alpha. Red at alpha 0.5 over white gives (1, 0.5, 0.5).
    /// Additive items add their weighted colour and stop at 1. Both branches keep an opaque canvas
    /// opaque.
    /// </summary>
    private static void Blend(Vector4[] canvas, int index, Vector4 straight, bool additive)
    {
        var dst = canvas[index];
        var rgb = new Vector4(straight.X, straight.Y, straight.Z, 0) * straight.W;
        canvas[index] = additive ? Vector4.Min(dst + rgb, new Vector4(1)) with { W = 1 } : dst * (1 - straight.W) + rgb + new Vector4(0, 0, 0, straight.W);
    }

    private static void WritePng(Vector4[] canvas, int w, int h, string path)
    {
        // The canvas runs bottom row first (y up); pictures run top row first.
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                // Picture row 0 reads the canvas's last row: with a height of 720, that is row
                // 719.
                var c = canvas[(h - 1 - y) * w + x];
                int o = (y * w + x) * 4;
                rgba[o] = ToByte(c.X); rgba[o + 1] = ToByte(c.Y); rgba[o + 2] = ToByte(c.Z); rgba[o + 3] = 255;
            }
        PngEncoder.Save(new TextureImage(w, h, rgba), path);
    }

    /// <summary>
    /// Clamping comes before the cast, since a byte cast would wrap: 256 would turn into 0 and show
    /// a bright pixel as black.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
