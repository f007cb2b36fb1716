using Raylib_cs;
using EngineTexture = Hoplift.Engine.Texture;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// GPU copies of the engine's textures, keyed by Texture.Id and remade when Version changes; glyphs come from
/// the font set's atlases.
/// Vector sprites are rasterised at 2–3× the density they cover on screen, then shrunk by mipmaps and
/// filtering, which keeps their edges smooth at any zoom. Pixels are uploaded premultiplied. With a file cache,
/// rasterised pictures are kept between runs; <see cref="Prepare"/> makes a scene's pictures ahead of its
/// first frame, in parallel, so none is made in the middle of a round.
internal sealed class TextureCache : ITextureSource, IDisposable
{
    private const float Oversample = 2f;
    /// Pictures wider or taller than this on screen (backgrounds) are made at the density they are shown at:
    /// soft and big, they gain nothing from the extra pixels but cost four times the memory and fill.
    private const float LargeOnScreen = 600f;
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
    private readonly FontSet? _fonts;
    private readonly TextureFileCache? _files;
    private readonly TextureGpu _gpu;
    private readonly List<Job> _jobs = new();
    private readonly HashSet<int> _queued = new();
    private readonly Dictionary<int, Background> _background = new();
    private readonly List<int> _finished = new();
    private readonly Dictionary<int, Background> _remade = new();
    private int _fallbackCopied = Log.Fallback.Entries.Count;
    private long _frame, _sceneStart;
    private double _sharpenedMs;

    /// Without <paramref name="fonts"/> no text is drawn; <paramref name="gpu"/> stands in for raylib in tests.
    public TextureCache(FontSet? fonts, TextureFileCache? files = null, TextureGpu? gpu = null)
    {
        _fonts = fonts;
        _files = files;
        _gpu = gpu ?? new TextureGpu();
    }

    /// Pictures made by rasterising and read from the file cache since start-up.
    public int Rasterised { get; private set; }
    public int ReadFromFiles { get; private set; }
    private readonly Dictionary<string, int> _late = new();

    /// Pictures made on first draw instead of ahead (name × count), worst first.
    public string LateSummary => string.Join(", ", _late.OrderByDescending(p => p.Value).Select(p => $"{p.Key} x{p.Value}"));

    public int Count => _entries.Count;

    /// While set, <see cref="Resolve"/> makes and waits for nothing: a picture not on the GPU yet is drawn plain.
    /// For drawing unseen, to use the GPU's state ahead without holding the frame for pictures.
    public bool OnlyReady { get; set; }

    private readonly Dictionary<uint, float> _opaqueFrom = new();

    public float OpaqueFrom(uint texture)
    {
        if (texture == _gpu.DefaultTexture) return 0f;
        return _opaqueFrom.GetValueOrDefault(texture, 1f);
    }

    /// The top of the picture's fully opaque bottom band, as v (1: none; 0: the whole picture), a few rows inside
    /// the band's first row.
    private static float OpaqueBand(TextureImage image)
    {
        int w = image.Width, h = image.Height;
        var rgba = image.Rgba;
        int row = h;
        while (row > 0)
        {
            int start = (row - 1) * w * 4 + 3;
            bool opaque = true;
            for (int i = start; i < start + w * 4; i += 4)
                if (rgba[i] != 255) { opaque = false; break; }
            if (!opaque) break;
            row--;
        }
        if (row == 0) return 0f;
        // Filtering and smaller mipmap levels blend the band's top rows with the softer ones above: keep clear.
        row += Math.Max(4, h / 64);
        return row >= h ? 1f : (float)row / h;
    }

    /// The name of the picture behind a GL texture id, for `--perf`'s account of the fill.
    public string NameOf(uint glTexture)
    {
        if (glTexture == _gpu.DefaultTexture) return "plain";
        foreach (var e in _entries.Values)
            if (e.Gpu.Id == glTexture) return e.Name;
        return "texture " + glTexture;
    }

    public bool TryGlyph(FontFace face, int codepoint, out GlyphBox box)
    {
        box = default;
        return _fonts != null && _fonts.TryGlyph(face, codepoint, out box);
    }

    /// Call once per drawn frame; drops uploads that nothing has drawn for a while.
    public void BeginFrame()
    {
        _frame++;
        _sharpenedMs = 0;
        if (_remade.Count > 0) SwapRemade();
        if (_frame % 300 != 0) return;
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (_frame - e.LastUsedFrame > EvictAfterFrames) _stale.Add(id);
        Drop(_stale);
    }

    /// A new scene is about to be drawn: what it draws from here on is told apart from what the scene before drew.
    public void BeginScene() => _sceneStart = ++_frame;

    /// Frees every upload that nothing has drawn or prepared since <see cref="BeginScene"/>: the pictures of the
    /// scene before, which rebuilds its own when it comes back. Returns how many were freed.
    public int ReleaseUnusedSinceSceneStart()
    {
        _stale.Clear();
        foreach (var (id, e) in _entries)
            if (e.LastUsedFrame < _sceneStart) _stale.Add(id);
        Drop(_stale);
        return _stale.Count;
    }

    private void Drop(List<int> ids)
    {
        foreach (var id in ids)
        {
            Unload(_entries[id]);
            _entries.Remove(id);
        }
    }

    /// The GL texture id to draw <paramref name="texture"/> with, covering <paramref name="pixelsPerUnit"/>
    /// screen pixels per unit; the default white texture for null or a texture with no pixels.
    public uint Resolve(EngineTexture? texture, float pixelsPerUnit, int repeat = 0)
    {
        if (texture == null) return _gpu.DefaultTexture;
        if (texture is RenderTexture rt) return ResolveTarget(rt).Texture.Id;
        if (OnlyReady)
        {
            if (!_entries.TryGetValue(texture.Id, out var up) || up.Gpu.Id == 0) return _gpu.DefaultTexture;
            if (texture.Repeat && (repeat & ~up.Wrap) != 0) SetWrap(up, up.Wrap | repeat);
            return up.Gpu.Id;
        }
        if (!_entries.TryGetValue(texture.Id, out var e))
        {
            e = new Entry();
            _entries[texture.Id] = e;
        }
        e.LastUsedFrame = _frame;
        float wanted = WantedDensity(texture, pixelsPerUnit);
        // Drawn before its worker was done with it: waiting for that costs less than making it again.
        if (_background.Remove(texture.Id, out var job))
        {
            e.Requested = job.Density;
            Apply(job.Texture, e, job.Density, job.Work.Result);
            e.Version = job.Version;
        }
        // Changed pixels are made at once; sharper copies of pictures drawn bigger than before wait their turn
        // (see SharpenBudgetMs), the staleness rule being IsStale's.
        bool changed = e.Version != texture.Version;
        bool coarse = !changed && IsStale(texture, e, wanted);
        if (changed || coarse && _sharpenedMs < SharpenBudgetMs)
        {
            long started = System.Diagnostics.Stopwatch.GetTimestamp();
            e.Requested = wanted;
            float density = CappedDensity(e, wanted);
            string name = texture.Name.Length > 0 ? texture.Name : texture.GetType().Name;
            if (_late.Count < 64 || _late.ContainsKey(name)) _late[name] = _late.GetValueOrDefault(name) + 1;
            Apply(texture, e, density, Make(texture, density, pixelsPerUnit));
            if (coarse) _sharpenedMs += System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        if (e.Gpu.Id == 0) return _gpu.DefaultTexture;
        // Drawn smaller than it was made for (a picture of the world shown in the minimap): the copy with mipmaps
        // is made on a worker and replaces this one when done; until then this one is drawn.
        if (!e.Mipmapped && NeedsMipmaps(e.Density, pixelsPerUnit) && !_remade.ContainsKey(texture.Id))
        {
            float density = e.Density, ppu = pixelsPerUnit;
            int version = texture.Version;
            _remade[texture.Id] = new Background(texture, density, ppu, version, Task.Run(() => Make(texture, density, ppu)));
        }
        if (texture.Repeat && (repeat & ~e.Wrap) != 0) SetWrap(e, e.Wrap | repeat);
        return e.Gpu.Id;
    }

    /// Repeats along the axes asked for so far (1 across, 2 down), clamped along the others.
    private void SetWrap(Entry e, int wrap)
    {
        e.Wrap = wrap;
        _gpu.SetWrap(e.Gpu.Id, wrap);
    }

    /// Makes the pictures a frame is about to draw (texture and pixels per unit, as in <see cref="Resolve"/>)
    /// that are not on the GPU yet: read from the file cache or rasterised, spread over the machine's cores,
    /// then uploaded. Returns how many were made.
    public int Prepare(IEnumerable<(EngineTexture Texture, float PixelsPerUnit)> wanted)
    {
        _jobs.Clear();
        _queued.Clear();
        foreach (var (texture, ppu) in wanted)
        {
            if (texture is RenderTexture || !float.IsFinite(ppu) || ppu <= 0) continue;
            _entries.TryGetValue(texture.Id, out var e);
            float density = WantedDensity(texture, ppu);
            if (e != null) e.LastUsedFrame = _frame;
            if (e != null && !IsStale(texture, e, density)) continue;
            // Being made on a worker already: it is uploaded when done, or when first drawn.
            if (_background.TryGetValue(texture.Id, out var running) && running.Density >= density) continue;
            // The same picture drawn at several sizes is made once, at the densest.
            if (!_queued.Add(texture.Id))
            {
                int i = _jobs.FindIndex(j => j.Texture.Id == texture.Id);
                if (density > _jobs[i].Density) _jobs[i] = _jobs[i] with { Density = density };
                if (ppu < _jobs[i].PixelsPerUnit) _jobs[i] = _jobs[i] with { PixelsPerUnit = ppu };
                continue;
            }
            _jobs.Add(new Job(texture, density, ppu));
        }
        if (_jobs.Count == 0) return 0;
        var done = new Made?[_jobs.Count];
        // Workers have no host, so what they log lands in the fallback log; it is copied into the game's after.
        int logged = Log.Fallback.Entries.Count;
        Parallel.For(0, _jobs.Count, i => done[i] = Make(_jobs[i].Texture, _jobs[i].Density, _jobs[i].PixelsPerUnit));
        var fallback = Log.Fallback.Entries;
        if (Log.Sink != Log.Fallback)
            for (int i = Math.Min(logged, fallback.Count); i < fallback.Count; i++) Log.Sink.Write(fallback[i].Level, fallback[i].Message, fallback[i].Context);
        if (_background.Count == 0) _fallbackCopied = fallback.Count;
        for (int i = 0; i < _jobs.Count; i++)
        {
            var (texture, density, _) = _jobs[i];
            if (!_entries.TryGetValue(texture.Id, out var e))
            {
                e = new Entry();
                _entries[texture.Id] = e;
            }
            e.LastUsedFrame = _frame;
            e.Requested = density;
            Apply(texture, e, density, done[i]);
        }
        return _jobs.Count;
    }

    /// Like <see cref="Prepare"/>, without waiting: pictures not on the GPU yet are made on worker threads (their
    /// mipmaps and opaque bands too), in the order asked for, and the ones finished are uploaded here, up to
    /// <paramref name="uploadBudgetBytes"/> of pixels a call (the rest next time; a bigger picture goes up alone).
    /// True once every picture asked for so far is on the GPU. Call once a frame while a scene is held out of
    /// sight; the pictures' versions are taken when their work starts, so one changed meanwhile is made again
    /// when drawn. Pictures whose texture ids are in <paramref name="first"/> go up first.
    public bool PrepareInBackground(IEnumerable<(EngineTexture Texture, float PixelsPerUnit)> wanted, long uploadBudgetBytes,
        IReadOnlySet<int>? first = null)
    {
        foreach (var (texture, ppu) in wanted)
        {
            if (texture is RenderTexture || !float.IsFinite(ppu) || ppu <= 0) continue;
            float density = WantedDensity(texture, ppu);
            if (_entries.TryGetValue(texture.Id, out var e)) e.LastUsedFrame = _frame;
            if (_background.TryGetValue(texture.Id, out var running) && running.Density >= density) continue;
            if (e != null && !IsStale(texture, e, density)) continue;
            int version = texture.Version;
            float smallest = MathF.Min(ppu, running?.PixelsPerUnit ?? ppu);
            _background[texture.Id] = new Background(texture, density, smallest, version,
                Task.Run(() => Make(texture, density, smallest)));
        }
        long uploaded = 0;
        _finished.Clear();
        // The pictures asked for first go up first (what the first frame shows), then the rest.
        for (int pass = first != null ? 0 : 1; pass < 2; pass++)
            foreach (var (id, job) in _background)
            {
                if (!job.Work.IsCompleted || pass == 0 && !first!.Contains(id) || pass == 1 && _finished.Contains(id)) continue;
                long bytes = job.Work.Result?.Pixels.LongLength ?? 0;
                if (uploaded > 0 && uploaded + bytes > uploadBudgetBytes) continue;
                uploaded += bytes;
                _finished.Add(id);
                if (!_entries.TryGetValue(id, out var e))
                {
                    e = new Entry();
                    _entries[id] = e;
                }
                e.LastUsedFrame = _frame;
                e.Requested = job.Density;
                Apply(job.Texture, e, job.Density, job.Work.Result);
                e.Version = job.Version;
            }
        foreach (var id in _finished) _background.Remove(id);
        if (_background.Count > 0) return false;
        // Workers have no host, so what they logged is in the fallback log; copied over once they are all done.
        var fallback = Log.Fallback.Entries;
        if (Log.Sink != Log.Fallback)
            for (int i = Math.Min(_fallbackCopied, fallback.Count); i < fallback.Count; i++) Log.Sink.Write(fallback[i].Level, fallback[i].Message, fallback[i].Context);
        _fallbackCopied = fallback.Count;
        return true;
    }

    /// Puts up the copies with mipmaps that are done, one a frame, where the picture is still the one they were made
    /// from.
    private void SwapRemade()
    {
        foreach (var (id, job) in _remade)
        {
            if (!job.Work.IsCompleted) continue;
            _remade.Remove(id);
            if (_entries.TryGetValue(id, out var e) && e.Gpu.Id != 0 && e.Version == job.Version && e.Density == job.Density
                && job.Work.Result is { Levels: > 1 } made)
            {
                Apply(job.Texture, e, job.Density, made);
                e.Version = job.Version;
            }
            return;
        }
    }

    /// Pictures still being made on workers.
    public bool HasBackgroundWork => _background.Count > 0;

    /// Waits until the workers have made every picture asked of them (they are uploaded by the next call of
    /// <see cref="PrepareInBackground"/>, the copies with mipmaps by the next <see cref="BeginFrame"/>): a
    /// headless run's stand-in for the frames that pass meanwhile.
    public void WaitForWorkers()
    {
        foreach (var job in _background.Values) job.Work.Wait();
        foreach (var job in _remade.Values) job.Work.Wait();
    }

    /// Whether every one of these pictures is on the GPU at the density asked for (or has no pixels to show).
    public bool OnGpu(IEnumerable<(EngineTexture Texture, float PixelsPerUnit)> wanted)
    {
        foreach (var (texture, ppu) in wanted)
        {
            if (texture is RenderTexture || !float.IsFinite(ppu) || ppu <= 0) continue;
            if (!_entries.TryGetValue(texture.Id, out var e) || IsStale(texture, e, WantedDensity(texture, ppu))) return false;
        }
        return true;
    }

    // New or changed pixels, or drawn denser than the last rasterisation (broken pictures wait for a new version).
    // Compared with what was asked for last time, not what was made: a picture capped at the GPU's size
    // limit would otherwise look too coarse every frame and be made again and again.
    private static bool IsStale(EngineTexture texture, Entry e, float wanted)
        => e.Version != texture.Version || e.Gpu.Id != 0 && wanted > e.Requested * 1.01f;

    /// The render target behind a camera's texture, made on first use.
    public RenderTexture2D ResolveTarget(RenderTexture texture)
    {
        if (!_entries.TryGetValue(texture.Id, out var e))
        {
            e = new Entry { Target = _gpu.LoadTarget(Math.Max(1, texture.Width), Math.Max(1, texture.Height), texture.Repeat) };
            _entries[texture.Id] = e;
        }
        e.LastUsedFrame = _frame;
        return e.Target;
    }

    public void Dispose()
    {
        // Pictures still being made are let finish (they touch no GPU state) and dropped.
        foreach (var job in _background.Values) job.Work.Wait();
        _background.Clear();
        foreach (var job in _remade.Values) job.Work.Wait();
        _remade.Clear();
        foreach (var e in _entries.Values) Unload(e);
        _entries.Clear();
    }

    private static float WantedDensity(EngineTexture texture, float pixelsPerUnit)
    {
        bool large = texture is Sprite s && MathF.Max(s.Width, s.Height) * pixelsPerUnit > LargeOnScreen;
        return BucketDensity(pixelsPerUnit * (large ? 1f : Oversample));
    }

    private static float BucketDensity(float density)
    {
        // Steps of 1.5× so small zoom changes reuse the upload instead of rasterising every frame.
        density = Math.Clamp(density, MinDensity, MaxDensity);
        float step = MathF.Ceiling(MathF.Log(density) / MathF.Log(DensityStep));
        return MathF.Pow(DensityStep, step);
    }

    /// Keeps the picture within what the GPU takes, judging by the size of the last rasterisation.
    private static float CappedDensity(Entry e, float density)
    {
        if (e.Gpu.Id == 0 || e.Density <= 0) return density;
        float grow = density / e.Density;
        float largest = Math.Max(e.Gpu.Width, e.Gpu.Height) * grow;
        return largest > MaxTextureSize ? density * MaxTextureSize / largest : density;
    }

    /// Premultiplied pixels of a picture: from the file cache, else rasterised (and then kept there).
    /// Null when it cannot be drawn. Touches no GPU state, so it runs on any thread.
    private TextureImage? Produce(EngineTexture texture, float density)
    {
        var sprite = texture as Sprite;
        if (sprite != null && _files?.TryLoad(sprite, density) is { } cached)
        {
            lock (_jobs) ReadFromFiles++;
            return cached;
        }
        TextureImage? image;
        try { image = texture.Rasterize(density); }
        catch (Exception ex)
        {
            Log.Error($"Rasterising texture '{texture.Name}' failed: {ex.Message}");
            return null;
        }
        if (image == null) return null;
        if (image.Width <= 0 || image.Height <= 0 || image.Rgba.Length < image.Width * image.Height * 4)
        {
            Log.Error($"Texture '{texture.Name}' gave a malformed image; drawing it plain.");
            return null;
        }
        var premultiplied = new TextureImage(image.Width, image.Height, Premultiply(image.Rgba, image.Width * image.Height));
        lock (_jobs) Rasterised++;
        if (sprite != null) _files?.Save(sprite, density, premultiplied);
        return premultiplied;
    }

    /// Mipmaps only pay for pictures shown smaller than they were made (the oversampled ones): a background
    /// made at the density it is shown at samples its full-size level anyway, and making the levels of a big
    /// picture is a good part of its upload.
    private static bool NeedsMipmaps(float density, float pixelsPerUnit) => density > pixelsPerUnit * 1.6f;

    /// A picture ready to upload: its pixels with the mipmap levels it needs after them, and the top of its opaque
    /// band. Made off the window's thread: the GPU only copies it.
    private Made? Make(EngineTexture texture, float density, float pixelsPerUnit)
    {
        var image = Produce(texture, density);
        if (image == null) return null;
        var (pixels, levels) = NeedsMipmaps(density, pixelsPerUnit) ? MipChain.Build(image) : (image.Rgba, 1);
        return new Made(image.Width, image.Height, pixels, levels, texture.Opaque ? 0f : OpaqueBand(image));
    }

    private void Apply(EngineTexture texture, Entry e, float density, Made? made)
    {
        e.Name = texture.Name;
        e.Version = texture.Version;
        e.Density = density;
        if (made == null) return;
        if (e.Gpu.Id != 0)
        {
            _opaqueFrom.Remove(e.Gpu.Id);
            _gpu.Unload(e.Gpu);
        }
        e.Gpu = _gpu.Upload(made.Width, made.Height, made.Pixels, made.Levels);
        e.Mipmapped = made.Levels > 1;
        e.Wrap = 0;
        if (made.OpaqueFrom < 1f) _opaqueFrom[e.Gpu.Id] = made.OpaqueFrom;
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

    private void Unload(Entry e)
    {
        if (e.Gpu.Id != 0) _opaqueFrom.Remove(e.Gpu.Id);
        if (e.Gpu.Id != 0) _gpu.Unload(e.Gpu);
        if (e.Target.Id != 0) _gpu.UnloadTarget(e.Target);
        e.Gpu = default;
        e.Target = default;
    }

    /// A picture being made on a worker, at the version it had when the work started.
    private sealed record Background(EngineTexture Texture, float Density, float PixelsPerUnit, int Version, Task<Made?> Work);

    /// Premultiplied pixels, <paramref name="Levels"/> mipmap levels one after another (the full-size one first).
    private sealed record Made(int Width, int Height, byte[] Pixels, int Levels, float OpaqueFrom);

    /// A picture to make at a density, and the smallest scale it was seen drawn at.
    private readonly record struct Job(EngineTexture Texture, float Density, float PixelsPerUnit);

    private sealed class Entry
    {
        public Texture2D Gpu;
        public RenderTexture2D Target;
        public string Name = "";
        public int Version = -1;
        public float Density;
        public float Requested;
        public long LastUsedFrame;
        public int Wrap;
        public bool Mipmapped;
    }
}
