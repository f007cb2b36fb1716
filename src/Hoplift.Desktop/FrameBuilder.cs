using System.Numerics;
using Hoplift.Engine;
using EngineColor = Hoplift.Engine.Color;

namespace Hoplift.Desktop;

/// Turns a RenderFrame into <see cref="FrameGeometry"/>: vertices taken to target pixels on the CPU (item
/// transform × view matrix), colours premultiplied (which keeps render-texture alpha right and mipmapped
/// edges free of dark fringes), and runs that share a texture, blend mode and clip merged into one command.
/// Big meshes that stay the same from frame to frame (the ground) become <see cref="StaticMesh"/>es that live
/// on the GPU, so they cost a draw call instead of their vertices. Nothing here touches the GPU.
internal sealed class FrameBuilder
{
    /// Meshes with fewer indices stream with the rest: a draw call of their own would cost more than they do.
    public const int StaticMinIndices = 600;
    private const long EvictAfterFrames = 1800;

    private readonly ITextureSource _textures;
    private readonly FrameGeometry _geometry = new();
    private readonly Dictionary<MeshData, MeshEntry> _meshes = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshData> _stale = new();
    private readonly List<(float Bottom, float Top, float Left, float Right)> _bands = new();
    /// Screen rectangles painted opaque this frame (left, bottom, right, top) by the overlay or by the world item
    /// they come after: the world's quads drawn before them are not drawn under them.
    private readonly List<(Vector4 Rect, int After)> _covers = new();
    private readonly List<Vector4> _overlayCovers = new();
    private int _item;
    private readonly List<Vector4> _pieces = new(), _cut = new();
    /// Parts of quads smaller than this many square pixels are not cut away (the vertices would cost more),
    /// unless the whole quad is hidden.
    private const float MinCutArea = 256f;
    private long _frame, _sceneStart;
    private float _height;
    private bool _screen;
    private Vector4 _clip;
    private int _clipX, _clipY, _clipW, _clipH;
    /// Commands before this are never extended: they belong to an earlier pass or to the world (the overlay may be
    /// drawn at another scale).
    private int _mergeFrom;
    private float _pictureScale = 1f;

    public FrameBuilder(ITextureSource textures) => _textures = textures;

    /// The world's share of the screen's resolution (the renderer's render scale): the world's pictures are
    /// made for the pixels they end up covering.
    public float WorldScale { get; set; } = 1f;

    /// Whether the world's quads are trimmed where opaque bands drawn later hide them.
    public bool TrimCoveredQuads { get; set; } = true;

    /// Whether unchanged big meshes move to the GPU (off: every vertex streams every frame).
    public bool KeepStaticMeshes { get; set; } = true;

    /// Static meshes no longer drawn or whose source changed; the renderer frees their GPU buffers and clears this.
    public List<StaticMesh> Retired { get; } = new();

    /// The last frame built; its arrays are reused by the next call.
    public FrameGeometry Geometry => _geometry;

    public FrameGeometry Build(RenderFrame frame)
    {
        _frame++;
        _geometry.Clear();
        foreach (var view in frame.Views)
        {
            if (view.Target == null) continue;
            BeginPass(view.Target, view.Target.Width, view.Target.Height, screen: false, view.ClearBackground, view.Background);
            AddList(view.World, view.WorldToPixels);
            EndPass();
        }

        BeginPass(null, frame.ScreenSize.X, frame.ScreenSize.Y, screen: true, clear: true, EngineColor.Black);
        _overlayCovers.Clear();
        if (TrimCoveredQuads) FindCovers(frame.Overlay, Matrix3x2.Identity, _overlayCovers, null);
        _pictureScale = WorldScale;
        foreach (var view in frame.Views)
        {
            if (view.Target != null) continue;
            if (view.ClearBackground) AddClear(view.Background);
            _covers.Clear();
            if (TrimCoveredQuads)
            {
                foreach (var r in _overlayCovers) _covers.Add((r, int.MaxValue));
                FindCovers(view.World, view.WorldToPixels, null, _covers);
            }
            AddList(view.World, view.WorldToPixels);
            _covers.Clear();
        }
        var screen = _geometry.Passes[^1];
        if (TrimCoveredQuads) TrimCovered(screen.FirstCommand, _geometry.CommandCount, screen.Width, screen.Height);
        screen.OverlayFirst = _mergeFrom = _geometry.CommandCount;
        _covers.Clear();
        _pictureScale = 1f;
        _geometry.Passes[^1] = screen;
        AddList(frame.Overlay, Matrix3x2.Identity);
        EndPass();
        if (_frame % 300 == 0) EvictUnused();
        return _geometry;
    }

    private void BeginPass(RenderTexture? target, float width, float height, bool screen, bool clear, EngineColor background)
    {
        _height = height;
        _screen = screen;
        _clip = default;
        _clipX = _clipY = _clipW = _clipH = 0;
        _mergeFrom = _geometry.CommandCount;
        _geometry.Passes.Add(new FrameGeometry.Pass
        {
            Target = target, Width = width, Height = height, Screen = screen, Clear = clear, Background = background,
            FirstCommand = _geometry.CommandCount,
        });
    }

    private void EndPass()
    {
        var passes = _geometry.Passes;
        var pass = passes[^1];
        pass.CommandCount = _geometry.CommandCount - pass.FirstCommand;
        if (!pass.Screen) pass.OverlayFirst = _geometry.CommandCount;
        passes[^1] = pass;
    }

    private void AddClear(EngineColor background)
    {
        ref var c = ref _geometry.AddCommand();
        c.Kind = FrameGeometry.CommandKind.Clear;
        c.Tint = ToVector(background);
        SetClipOf(ref c);
    }

    private void AddList(DrawList list, Matrix3x2 toPixels)
    {
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var m = item.Transform * toPixels;
            _item = i;
            SetClip(item.Clip);
            switch (item.Kind)
            {
                case DrawKind.Quad: AddQuad(item, m); break;
                case DrawKind.Mesh: if (item.Mesh != null) AddMesh(item, item.Mesh, m); break;
                case DrawKind.Glyphs: if (item.Glyphs != null) AddGlyphs(item, item.Glyphs, m); break;
            }
        }
    }

    private void AddQuad(in DrawItem item, Matrix3x2 m)
    {
        // A quad repeats its picture only along the axes its texture coordinates leave 0..1 on: sampling past
        // the edge of a band tiled sideways would otherwise bleed its far edge in as a faint line.
        var r = item.UvRect;
        const float Edge = 1e-4f;
        int repeat = (r.X < -Edge || r.X + r.Z > 1 + Edge ? 1 : 0) | (r.Y < -Edge || r.Y + r.W > 1 + Edge ? 2 : 0);
        uint texture = _textures.Resolve(item.Texture, PixelsPerUnit(m) * _pictureScale, repeat);
        float x0 = -item.Size.X * item.Pivot.X, x1 = item.Size.X * (1 - item.Pivot.X);
        float y0 = -item.Size.Y * item.Pivot.Y, y1 = item.Size.Y * (1 - item.Pivot.Y);
        var uv = item.UvRect;
        float u0 = uv.X, u1 = uv.X + uv.Z;
        float vTop = uv.Y, vBottom = uv.Y + uv.W;
        if (item.FlipX) (u0, u1) = (u1, u0);
        if (item.FlipY) (vTop, vBottom) = (vBottom, vTop);
        uint c = Premultiply(item.Tint);
        // The part of the picture that is fully opaque (a hill's body under its ridge) is drawn without blending.
        bool candidate = !item.Additive && c >> 24 == 255 && !item.FlipY && r.Y >= -Edge && r.Y + r.W <= 1 + Edge;
        float from = candidate ? _textures.OpaqueFrom(texture) : float.PositiveInfinity;
        if (from >= vBottom || from >= 1f)
        {
            PutUncovered(texture, item.Additive, opaque: false, m, x0, x1, y0, y1, u0, u1, vTop, vBottom, c);
            return;
        }
        if (from > vTop)
        {
            // Rows run from vTop at y1 (the top) down to vBottom at y0.
            float split = y1 + (y0 - y1) * (from - vTop) / (vBottom - vTop);
            PutUncovered(texture, false, opaque: false, m, x0, x1, split, y1, u0, u1, vTop, from, c);
            PutUncovered(texture, false, opaque: true, m, x0, x1, y0, split, u0, u1, from, vBottom, c);
            return;
        }
        PutUncovered(texture, false, opaque: true, m, x0, x1, y0, y1, u0, u1, vTop, vBottom, c);
    }

    /// The opaque rectangles of a list's items that say what they cover, in target pixels: into
    /// <paramref name="rects"/>, or with the index of their item into <paramref name="after"/>.
    private static void FindCovers(DrawList list, Matrix3x2 toPixels, List<Vector4>? rects, List<(Vector4, int)>? after)
    {
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var r = item.Covers;
            if (r.Z <= 0 || r.W <= 0 || item.Additive || item.Tint.A < 1f) continue;
            var m = item.Transform * toPixels;
            if (m.M12 != 0 || m.M21 != 0) continue;
            float ax = m.M11 * r.X + m.M31, bx = m.M11 * (r.X + r.Z) + m.M31;
            float ay = m.M22 * r.Y + m.M32, by = m.M22 * (r.Y + r.W) + m.M32;
            var cover = new Vector4(MathF.Min(ax, bx), MathF.Min(ay, by), MathF.Max(ax, bx), MathF.Max(ay, by));
            if (item.Clip.Z > 0)
                cover = new Vector4(MathF.Max(cover.X, item.Clip.X), MathF.Max(cover.Y, item.Clip.Y),
                    MathF.Min(cover.Z, item.Clip.X + item.Clip.Z), MathF.Min(cover.W, item.Clip.Y + item.Clip.W));
            if ((cover.Z - cover.X) * (cover.W - cover.Y) < MinCutArea) continue;
            rects?.Add(cover);
            after?.Add((cover, i));
        }
    }

    /// A quad of the world without the parts the overlay's opaque rectangles hide: the rest of it as up to four
    /// quads round each rectangle, with the texture coordinates they had in the whole.
    private void PutUncovered(uint texture, bool additive, bool opaque, Matrix3x2 m, float x0, float x1, float y0, float y1,
        float u0, float u1, float vTop, float vBottom, uint c)
    {
        if (_covers.Count == 0 || m.M12 != 0 || m.M21 != 0 || m.M11 == 0 || m.M22 == 0 || _clipW > 0)
        {
            PutQuad(Triangles(texture, additive, 6, opaque), m, x0, x1, y0, y1, u0, u1, vTop, vBottom, c);
            return;
        }
        // In screen pixels from here on: left, bottom, right, top.
        float sx0 = m.M11 * x0 + m.M31, sx1 = m.M11 * x1 + m.M31, sy0 = m.M22 * y0 + m.M32, sy1 = m.M22 * y1 + m.M32;
        _pieces.Clear();
        _pieces.Add(new Vector4(MathF.Min(sx0, sx1), MathF.Min(sy0, sy1), MathF.Max(sx0, sx1), MathF.Max(sy0, sy1)));
        bool cut = false;
        foreach (var (k, after) in _covers)
        {
            if (after <= _item) continue;
            _cut.Clear();
            foreach (var p in _pieces)
            {
                float l = MathF.Max(p.X, k.X), b = MathF.Max(p.Y, k.Y), r = MathF.Min(p.Z, k.Z), t = MathF.Min(p.W, k.W);
                bool inside = l == p.X && b == p.Y && r == p.Z && t == p.W;
                if (r <= l || t <= b || (r - l) * (t - b) < MinCutArea && !inside)
                {
                    _cut.Add(p);
                    continue;
                }
                cut = true;
                if (p.Y < b) _cut.Add(new Vector4(p.X, p.Y, p.Z, b));
                if (t < p.W) _cut.Add(new Vector4(p.X, t, p.Z, p.W));
                if (p.X < l) _cut.Add(new Vector4(p.X, b, l, t));
                if (r < p.Z) _cut.Add(new Vector4(r, b, p.Z, t));
            }
            _pieces.Clear();
            _pieces.AddRange(_cut);
        }
        if (!cut)
        {
            PutQuad(Triangles(texture, additive, 6, opaque), m, x0, x1, y0, y1, u0, u1, vTop, vBottom, c);
            return;
        }
        if (_pieces.Count == 0) return;
        var v = Triangles(texture, additive, 6 * _pieces.Count, opaque);
        for (int i = 0; i < _pieces.Count; i++)
        {
            var p = _pieces[i];
            // Back to the quad's own space, where u runs along x from x0 to x1 and v from vBottom at y0 to vTop at y1.
            float px0 = (p.X - m.M31) / m.M11, px1 = (p.Z - m.M31) / m.M11;
            float py0 = (p.Y - m.M32) / m.M22, py1 = (p.W - m.M32) / m.M22;
            if (px0 > px1 != x0 > x1) (px0, px1) = (px1, px0);
            if (py0 > py1 != y0 > y1) (py0, py1) = (py1, py0);
            float pu0 = u0 + (u1 - u0) * (px0 - x0) / (x1 - x0), pu1 = u0 + (u1 - u0) * (px1 - x0) / (x1 - x0);
            float pvBottom = vBottom + (vTop - vBottom) * (py0 - y0) / (y1 - y0), pvTop = vBottom + (vTop - vBottom) * (py1 - y0) / (y1 - y0);
            PutQuad(v.Slice(6 * i, 6), m, px0, px1, py0, py1, pu0, pu1, pvTop, pvBottom, c);
        }
    }

    private void PutQuad(Span<FrameGeometry.Vertex> v, Matrix3x2 m, float x0, float x1, float y0, float y1,
        float u0, float u1, float vTop, float vBottom, uint c)
    {
        Put(ref v[0], m, x0, y1, u0, vTop, c);
        Put(ref v[1], m, x0, y0, u0, vBottom, c);
        Put(ref v[2], m, x1, y0, u1, vBottom, c);
        v[3] = v[0];
        v[4] = v[2];
        Put(ref v[5], m, x1, y1, u1, vTop, c);
    }

    private void AddMesh(in DrawItem item, MeshData mesh, Matrix3x2 m)
    {
        uint texture = _textures.Resolve(item.Texture, PixelsPerUnit(m) * _pictureScale, repeat: 3);
        int count = Math.Min(mesh.IndexCount, mesh.Indices.Length) / 3 * 3;
        if (count == 0) return;
        var uvs = item.Texture != null ? mesh.Uvs : null;
        if (KeepStaticMeshes && count >= StaticMinIndices && StaticFor(mesh, uvs != null, count) is { } kept)
        {
            ref var c = ref _geometry.AddCommand();
            c.Kind = FrameGeometry.CommandKind.StaticMesh;
            c.Texture = texture;
            c.Additive = item.Additive;
            c.Mesh = kept;
            c.Transform = m;
            c.Tint = ToVector(item.Tint);
            SetClipOf(ref c);
            return;
        }
        var v = Triangles(texture, item.Additive, count);
        var tint = item.Tint;
        for (int i = 0; i < count; i++)
        {
            int k = mesh.Indices[i];
            if ((uint)k >= (uint)mesh.VertexCount) k = 0; // a broken index draws a sliver, not a crash
            var uv = uvs != null && k < uvs.Length ? uvs[k] : Vector2.Zero;
            var colour = k < mesh.Colors.Length ? mesh.Colors[k] * tint : tint;
            var p = mesh.Positions[k];
            Put(ref v[i], m, p.X, p.Y, uv.X, uv.Y, Premultiply(colour));
        }
    }

    private void AddGlyphs(in DrawItem item, IReadOnlyList<PlacedGlyph> glyphs, Matrix3x2 m)
    {
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (!_textures.TryGlyph(g.Face, g.Codepoint, out var box)) continue;
            float s = g.SizePx * box.Scale;
            float left = g.Position.X + box.Left * s, right = left + box.Width * s;
            float top = g.Position.Y + box.Top * s, bottom = top - box.Height * s;
            float slantTop = box.Shear * (top - g.Position.Y), slantBottom = box.Shear * (bottom - g.Position.Y);
            uint c = Premultiply(g.Color * item.Tint);
            var v = Triangles(box.Texture, item.Additive, 6);
            Put(ref v[0], m, left + slantTop, top, box.U0, box.V0, c);
            Put(ref v[1], m, left + slantBottom, bottom, box.U0, box.V1, c);
            Put(ref v[2], m, right + slantBottom, bottom, box.U1, box.V1, c);
            v[3] = v[0];
            v[4] = v[2];
            Put(ref v[5], m, right + slantTop, top, box.U1, box.V0, c);
        }
    }

    /// Room for <paramref name="count"/> vertices at the end of the frame's array, in the last command when it
    /// draws the same way, else in a new one.
    private Span<FrameGeometry.Vertex> Triangles(uint texture, bool additive, int count, bool? opaque = null)
    {
        // Quads (opaque or not) can be trimmed where later opaque bands cover them; other triangles cannot.
        bool quads = opaque.HasValue, solid = opaque == true;
        int start = _geometry.Reserve(count);
        if (_geometry.CommandCount > _mergeFrom)
        {
            ref var last = ref _geometry.Commands[_geometry.CommandCount - 1];
            if (last.Kind == FrameGeometry.CommandKind.Triangles && last.Texture == texture && last.Additive == additive
                && last.Opaque == solid && last.First + last.Count == start && SameClip(last))
            {
                last.Count += count;
                last.QuadsOnly &= quads;
                return _geometry.Vertices.AsSpan(start, count);
            }
        }
        ref var c = ref _geometry.AddCommand();
        c.Kind = FrameGeometry.CommandKind.Triangles;
        c.Texture = texture;
        c.Additive = additive;
        c.Opaque = solid;
        c.QuadsOnly = quads;
        c.First = start;
        c.Count = count;
        SetClipOf(ref c);
        return _geometry.Vertices.AsSpan(start, count);
    }

    /// Trims the world's quads where opaque full-width bands drawn after them hide them (the sky under the
    /// hills' bodies, far hills under near ones): walking back from the last command, each quad loses the part
    /// inside the band covered so far, then the command's own opaque full-width quads widen that band.
    private void TrimCovered(int first, int end, float width, float height)
    {
        _bands.Clear();
        float lo = 0, hi = 0;
        bool covered = false;
        var v = _geometry.Vertices;
        for (int i = end - 1; i >= first; i--)
        {
            ref readonly var c = ref _geometry.Commands[i];
            if (c.Kind != FrameGeometry.CommandKind.Triangles || !c.QuadsOnly) continue;
            if (covered)
                for (int k = c.First; k + 5 < c.First + c.Count; k += 6) TrimQuad(v.AsSpan(k, 6), lo, hi);
            if (!c.Opaque || c.ClipW > 0) continue;
            // Opaque quads side by side in one band (tiles of a repeating picture, maybe drawn by several
            // commands) cover it together: every one of them is drawn after the quads still to be trimmed.
            int added = 0;
            for (int k = c.First; k + 5 < c.First + c.Count; k += 6)
            {
                if (!Aligned(v.AsSpan(k, 6), out float left, out float right, out float bottom, out float top) || top <= bottom) continue;
                // Past the screen's edge counts as all the way: nothing out there is seen.
                _bands.Add((bottom <= 0 ? float.NegativeInfinity : bottom, top >= height ? float.PositiveInfinity : top, left, right));
                added++;
            }
            if (added == 0) continue;
            _bands.Sort();
            for (int b = 0; b < _bands.Count;)
            {
                var (bottom, top, left, right) = _bands[b];
                int next = b + 1;
                for (; next < _bands.Count && _bands[next].Bottom == bottom && _bands[next].Top == top && _bands[next].Left <= right; next++)
                    right = MathF.Max(right, _bands[next].Right);
                b = next;
                if (left > 0 || right < width) continue;
                if (!covered) (lo, hi, covered) = (bottom, top, true);
                else if (bottom <= hi && top >= lo) (lo, hi) = (MathF.Min(lo, bottom), MathF.Max(hi, top));
                else if (Shown(bottom, top, height) > Shown(lo, hi, height)) (lo, hi) = (bottom, top);
            }
        }
        _bands.Clear();
    }

    private static float Shown(float bottom, float top, float height) => MathF.Min(top, height) - MathF.Max(bottom, 0);

    /// A quad as PutQuad lays it out, still axis-aligned in target pixels.
    private static bool Aligned(Span<FrameGeometry.Vertex> q, out float left, out float right, out float bottom, out float top)
    {
        left = MathF.Min(q[0].X, q[2].X);
        right = MathF.Max(q[0].X, q[2].X);
        bottom = MathF.Min(q[0].Y, q[1].Y);
        top = MathF.Max(q[0].Y, q[1].Y);
        return q[0].X == q[1].X && q[2].X == q[5].X && q[0].Y == q[5].Y && q[1].Y == q[2].Y;
    }

    /// Cuts the rows of a quad inside [lo, hi] off its bottom or top; a quad wholly inside shrinks to nothing.
    private static void TrimQuad(Span<FrameGeometry.Vertex> q, float lo, float hi)
    {
        if (!Aligned(q, out _, out _, out float bottom, out float top) || hi <= bottom || lo >= top) return;
        if (lo <= bottom && hi >= top)
        {
            for (int i = 1; i < 6; i++) q[i] = q[0];
            return;
        }
        // The edge the band reaches moves to the band's edge, its texture rows with it.
        float y = lo <= bottom ? hi : hi >= top ? lo : float.NaN;
        if (float.IsNaN(y)) return;
        float moving = lo <= bottom ? bottom : top, staying = lo <= bottom ? top : bottom;
        // q[0], q[3], q[5] are the top edge's vertices, q[1], q[2], q[4] the bottom edge's (in the quad's own
        // rows; a transform that flips y swaps which is higher).
        bool topMoves = q[0].Y == moving;
        float vMoving = topMoves ? q[0].V : q[1].V, vStaying = topMoves ? q[1].V : q[0].V;
        float v = vMoving + (vStaying - vMoving) * (y - moving) / (staying - moving);
        if (topMoves) { Move(ref q[0]); Move(ref q[3]); Move(ref q[5]); }
        else { Move(ref q[1]); Move(ref q[2]); Move(ref q[4]); }

        void Move(ref FrameGeometry.Vertex p)
        {
            p.Y = y;
            p.V = v;
        }
    }

    private StaticMesh? StaticFor(MeshData mesh, bool textured, int count)
    {
        if (!_meshes.TryGetValue(mesh, out var entry))
        {
            _meshes[mesh] = new MeshEntry { Version = mesh.Version, LastUsed = _frame };
            return null; // the first sight streams: a mesh built this frame may change again soon
        }
        entry.LastUsed = _frame;
        if (entry.Version != mesh.Version || entry.Textured != textured)
        {
            entry.Version = mesh.Version;
            entry.Textured = textured;
            Retire(entry);
            return null;
        }
        return entry.Kept ??= MakeStatic(mesh, textured, count);
    }

    private static StaticMesh MakeStatic(MeshData mesh, bool textured, int count)
    {
        var vertices = new FrameGeometry.Vertex[count];
        var uvs = textured ? mesh.Uvs : null;
        for (int i = 0; i < count; i++)
        {
            int k = mesh.Indices[i];
            if ((uint)k >= (uint)mesh.VertexCount) k = 0;
            var uv = uvs != null && k < uvs.Length ? uvs[k] : Vector2.Zero;
            var p = mesh.Positions[k];
            vertices[i] = new FrameGeometry.Vertex
            {
                X = p.X, Y = p.Y, U = uv.X, V = uv.Y,
                Color = Premultiply(k < mesh.Colors.Length ? mesh.Colors[k] : EngineColor.White),
            };
        }
        return new StaticMesh(mesh, vertices, count);
    }

    private void Retire(MeshEntry entry)
    {
        if (entry.Kept != null) Retired.Add(entry.Kept);
        entry.Kept = null;
    }

    private void EvictUnused()
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _meshes)
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(mesh);
        RetireStale();
    }

    /// A new scene is about to be drawn: the next frame built is its first.
    public void BeginScene() => _sceneStart = _frame + 1;

    /// Retires the static meshes no frame has drawn since <see cref="BeginScene"/> (the scene before's ground),
    /// rather than keeping them and the meshes they came from for the eviction's while. Returns how many.
    public int ReleaseUnusedSinceSceneStart()
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _meshes)
            if (entry.LastUsed < _sceneStart) _stale.Add(mesh);
        RetireStale();
        return _stale.Count;
    }

    /// Meshes seen, kept on the GPU or waiting to be.
    public int TrackedMeshes => _meshes.Count;

    private void RetireStale()
    {
        foreach (var mesh in _stale)
        {
            Retire(_meshes[mesh]);
            _meshes.Remove(mesh);
        }
    }

    /// Every static mesh, for the renderer to free at shutdown.
    public void RetireAll()
    {
        foreach (var entry in _meshes.Values) Retire(entry);
        _meshes.Clear();
    }

    private void Put(ref FrameGeometry.Vertex v, Matrix3x2 m, float x, float y, float u, float tv, uint colour)
    {
        v.X = x * m.M11 + y * m.M21 + m.M31;
        v.Y = x * m.M12 + y * m.M22 + m.M32;
        v.U = u;
        v.V = tv;
        v.Color = colour;
    }

    private void SetClip(Vector4 clip)
    {
        if (clip.Z <= 0 || clip.W <= 0) clip = default;
        if (clip == _clip) return;
        _clip = clip;
        if (clip == default)
        {
            _clipX = _clipY = _clipW = _clipH = 0;
            return;
        }
        // GL counts scissor rows from the bottom of the framebuffer: the same as ours on the screen, mirrored
        // inside a render texture (drawn upside down).
        int x = (int)MathF.Floor(clip.X), w = (int)MathF.Ceiling(clip.X + clip.Z) - x;
        int y = (int)MathF.Floor(clip.Y), h = (int)MathF.Ceiling(clip.Y + clip.W) - y;
        if (!_screen) y = (int)_height - (y + h);
        _clipX = x;
        _clipY = y;
        _clipW = Math.Max(w, 1);
        _clipH = Math.Max(h, 1);
    }

    private void SetClipOf(ref FrameGeometry.Command c)
    {
        c.ClipX = _clipX;
        c.ClipY = _clipY;
        c.ClipW = _clipW;
        c.ClipH = _clipH;
    }

    private bool SameClip(in FrameGeometry.Command c) => c.ClipX == _clipX && c.ClipY == _clipY && c.ClipW == _clipW && c.ClipH == _clipH;

    /// How many target pixels one unit of an item's space covers (the larger axis).
    public static float PixelsPerUnit(Matrix3x2 m)
        => MathF.Max(MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12), MathF.Sqrt(m.M21 * m.M21 + m.M22 * m.M22));

    /// Premultiplied RGBA, red in the lowest byte (the order GL reads four unsigned bytes in).
    public static uint Premultiply(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return ToByte(c.R * a) | (uint)ToByte(c.G * a) << 8 | (uint)ToByte(c.B * a) << 16 | (uint)ToByte(a) << 24;
    }

    /// Premultiplied, as floats 0..1.
    public static Vector4 ToVector(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Vector4(Math.Clamp(c.R * a, 0f, 1f), Math.Clamp(c.G * a, 0f, 1f), Math.Clamp(c.B * a, 0f, 1f), a);
    }

    private static uint ToByte(float v) => (uint)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    private sealed class MeshEntry
    {
        public int Version;
        public bool Textured;
        public long LastUsed;
        public StaticMesh? Kept;
    }
}
