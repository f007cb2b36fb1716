using Raylib_cs;
using EngineTexture = Hoplift.Engine.Texture;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// GPU copies of the engine's textures, keyed by Texture.Id and remade when Version changes.
/// Vector sprites are rasterised at 2–3× the density they cover on screen, then shrunk by mipmaps and
/// trilinear filtering, which keeps their edges smooth at any zoom. Pixels are uploaded premultiplied.
internal sealed class TextureCache : IDisposable
{
    private const float Oversample = 2f;
    private const float DensityStep = 1.5f;
    private const float MinDensity = 1f, MaxDensity = 4096f;
    private const int MaxTextureSize = 4096;
    private const long EvictAfterFrames = 1800;
    // Sharpening pictures that are drawn bigger than before (a larger window) may take this long per frame; the
    // rest waits for later frames and is drawn from the old, softer copy meanwhile, so a resize shows the new
    // size at once instead of a long frame of rasterising everything.
    private const double SharpenBudgetMs = 6;

    private readonly Dictionary<int, Entry> _entries = new();
    private readonly List<int> _stale = new();
    private long _frame;
    private double _sharpenedMs;

    public int Count => _entries.Count;

    /// Call once per drawn frame; drops uploads that nothing has drawn for a while.
    public void BeginFrame()
    {
        _frame++;
        _sharpenedMs = 0;
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsedFrame > EvictAfterFrames) _stale.Add(id);
        foreach (var id in _stale)
        {
            Unload(_entries[id]);
            _entries.Remove(id);
        }
    }

    /// The GL texture id to draw <paramref name="texture"/> with, covering <paramref name="pixelsPerUnit"/>
    /// screen pixels per unit; the default white texture for null or a texture with no pixels.
    public uint Resolve(EngineTexture? texture, float pixelsPerUnit)
    {
        if (texture == null) return Rlgl.GetTextureIdDefault();
        if (texture is RenderTexture rt) return ResolveTarget(rt).Texture.Id;
        if (!_entries.TryGetValue(texture.Id, out var e))
        {
            e = new Entry();
            _entries[texture.Id] = e;
        }
        e.LastUsedFrame = _frame;
        float wanted = BucketDensity(pixelsPerUnit * Oversample);
        // New or changed pixels, or drawn denser than the last rasterisation (broken pictures wait for a new version).
        // Compared with what was asked for last time, not what was made: a picture capped at the GPU's size
        // limit would otherwise look too coarse every frame and be made again and again.
        bool changed = e.Version != texture.Version;
        bool coarse = !changed && e.Gpu.Id != 0 && wanted > e.Requested * 1.01f;
        if (changed || coarse && _sharpenedMs < SharpenBudgetMs)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            e.Requested = wanted;
            Upload(texture, e, wanted);
            if (coarse) _sharpenedMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        return e.Gpu.Id != 0 ? e.Gpu.Id : Rlgl.GetTextureIdDefault();
    }

    /// The render target behind a camera's texture, made on first use.
    public RenderTexture2D ResolveTarget(RenderTexture texture)
    {
        if (!_entries.TryGetValue(texture.Id, out var e))
        {
            e = new Entry { Target = Raylib.LoadRenderTexture(Math.Max(1, texture.Width), Math.Max(1, texture.Height)) };
            Raylib.SetTextureFilter(e.Target.Texture, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(e.Target.Texture, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
            _entries[texture.Id] = e;
        }
        e.LastUsedFrame = _frame;
        return e.Target;
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }

    private static float BucketDensity(float density)
    {
        // Steps of 1.5× so small zoom changes reuse the upload instead of rasterising every frame.
        density = Math.Clamp(density, MinDensity, MaxDensity);
        float step = MathF.Ceiling(MathF.Log(density) / MathF.Log(DensityStep));
        return MathF.Pow(DensityStep, step);
    }

    private static unsafe void Upload(EngineTexture texture, Entry e, float density)
    {
        // Keep the picture within what the GPU takes, judging by the size of the last rasterisation.
        if (e.Gpu.Id != 0 && e.Density > 0)
        {
            float grow = density / e.Density;
            float largest = Math.Max(e.Gpu.Width, e.Gpu.Height) * grow;
            if (largest > MaxTextureSize) density *= MaxTextureSize / largest;
        }
        TextureImage? image;
        try { image = texture.Rasterize(density); }
        catch (Exception ex)
        {
            Log.Error($"Rasterising texture '{texture.Name}' failed: {ex.Message}");
            image = null;
        }
        e.Version = texture.Version;
        e.Density = density;
        if (image == null || image.Width <= 0 || image.Height <= 0 || image.Rgba.Length < image.Width * image.Height * 4)
        {
            if (image != null) Log.Error($"Texture '{texture.Name}' gave a malformed image; drawing it plain.");
            return;
        }
        if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        var premultiplied = Premultiply(image.Rgba, image.Width * image.Height);
        fixed (byte* data = premultiplied)
        {
            var img = new Image { Data = data, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.Gpu = Raylib.LoadTextureFromImage(img);
        }
        Raylib.GenTextureMipmaps(ref e.Gpu);
        Raylib.SetTextureFilter(e.Gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(e.Gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
    }

    private static byte[] Premultiply(byte[] rgba, int pixels)
    {
        var result = new byte[pixels * 4];
        for (int i = 0; i < pixels * 4; i += 4)
        {
            int a = rgba[i + 3];
            result[i] = (byte)((rgba[i] * a + 127) / 255);
            result[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            result[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            result[i + 3] = (byte)a;
        }
        return result;
    }

    private static void Unload(Entry e)
    {
        if (e.Gpu.Id != 0) Raylib.UnloadTexture(e.Gpu);
        if (e.Target.Id != 0) Raylib.UnloadRenderTexture(e.Target);
        e.Gpu = default;
        e.Target = default;
    }

    private sealed class Entry
    {
        public Texture2D Gpu;
        public RenderTexture2D Target;
        public int Version = -1;
        public float Density;
        public float Requested;
        public long LastUsedFrame;
    }
}
