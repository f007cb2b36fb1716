using System.Numerics;

namespace Hoplift.Engine;

/// A spline shape, the planet's ground: control points smoothed into an outline (centripetal Catmull-Rom),
/// filled with a vertical gradient when closed, and edged with a band along its upward-facing part. The mesh is
/// built when the points or looks change, not every frame. `SmoothedOutline` is what an edge collider follows.
/// Edges are feathered (a strip fading to transparent) so they stay smooth without multisampling.
public sealed class ShapeRenderer : Renderer
{
    private readonly List<Vector2> _points = new();
    private readonly List<Vector2> _outline = new();
    private readonly List<int> _triangles = new();
    private readonly MeshData _fill = new(), _fillFringe = new(), _edge = new();
    private WorldRect _localBounds = WorldRect.Empty, _outlineBounds = WorldRect.Empty;
    /// The band along the bottom of an opaque, untextured fill that lies wholly inside it (the ground's body under
    /// its lowest surface point), in local space as x, y, width, height; zero when there is none.
    private Vector4 _cover;
    private bool _dirty = true, _meshDirty = true;
    private bool _closed = true;
    private int _subdivisions = 8;
    private Color _fillTop = Color.White, _fillBottom = Color.White, _edgeColor = Color.Black;
    private float _edgeWidth, _edgeOutside = 0.5f, _edgeMinUpward, _edgeFeather = 0.12f;
    private Texture? _texture;
    private Vector2 _textureScale = new(10, 10);

    public Color Color { get; set; } = Color.White;
    public bool Closed { get => _closed; set => Set(ref _closed, value); }
    /// Outline samples per segment between two control points.
    public int Subdivisions { get => _subdivisions; set => Set(ref _subdivisions, Math.Clamp(value, 1, 64)); }
    public Color FillTop { get => _fillTop; set => Set(ref _fillTop, value); }
    public Color FillBottom { get => _fillBottom; set => Set(ref _fillBottom, value); }
    public Color EdgeColor { get => _edgeColor; set => Set(ref _edgeColor, value); }
    /// World units; zero for no edge band.
    public float EdgeWidth { get => _edgeWidth; set => Set(ref _edgeWidth, MathF.Max(0, value)); }
    /// The part of the band outside the shape: 0 hangs inside, 0.5 centred on the outline, 1 sits on top.
    public float EdgeOutside { get => _edgeOutside; set => Set(ref _edgeOutside, Math.Clamp(value, 0f, 1f)); }
    /// Outline segments get the band when their outward normal's y exceeds this (-1: all round).
    public float EdgeMinUpward { get => _edgeMinUpward; set => Set(ref _edgeMinUpward, value); }
    /// World units over which the fill's outline and the band's sides fade out (anti-aliasing); about a pixel
    /// and a half at the game's zoom. Zero for hard edges.
    public float EdgeFeather { get => _edgeFeather; set => Set(ref _edgeFeather, float.IsFinite(value) ? MathF.Max(0, value) : 0); }
    /// Optional fill texture, repeated every `TextureScale` world units.
    public Texture? Texture { get => _texture; set => Set(ref _texture, value); }
    public Vector2 TextureScale { get => _textureScale; set => Set(ref _textureScale, value); }

    public IReadOnlyList<Vector2> Points => _points;
    /// How many times the meshes were built (they are rebuilt only after a change).
    internal int BuildCount { get; private set; }
    public int PointCount => _points.Count;

    /// The smoothed outline in local space (closed shapes counter-clockwise, first point not repeated).
    public IReadOnlyList<Vector2> SmoothedOutline
    {
        get
        {
            RebuildOutline();
            return _outline;
        }
    }

    /// The built fill mesh in local space (empty for open shapes).
    public MeshData FillMesh
    {
        get
        {
            Rebuild();
            return _fill;
        }
    }

    /// The fill's feather strip in local space (empty without a fill or a feather).
    internal MeshData FillFringeMesh
    {
        get
        {
            Rebuild();
            return _fillFringe;
        }
    }

    public override WorldRect Bounds
    {
        get
        {
            // Culling needs only the outline: the meshes wait until the shape is first drawn.
            RebuildOutline();
            return _localBounds.Transformed(Transform.LocalToWorld);
        }
    }

    public Vector2 GetPoint(int index)
    {
        if ((uint)index < (uint)_points.Count) return _points[index];
        Log.Error($"Shape point {index} does not exist; the shape has {_points.Count}.", this);
        return Vector2.Zero;
    }

    public void SetPoint(int index, Vector2 point)
    {
        if ((uint)index >= (uint)_points.Count)
        {
            Log.Error($"Shape point {index} does not exist; the shape has {_points.Count}.", this);
            return;
        }
        _points[index] = point;
        _dirty = true;
    }

    public void SetPoints(IEnumerable<Vector2> points)
    {
        _points.Clear();
        _points.AddRange(points);
        _dirty = true;
    }

    public void AddPoint(Vector2 point) => InsertPoint(_points.Count, point);

    public void InsertPoint(int index, Vector2 point)
    {
        _points.Insert(Math.Clamp(index, 0, _points.Count), point);
        _dirty = true;
    }

    public void RemovePoint(int index)
    {
        if ((uint)index >= (uint)_points.Count) return;
        _points.RemoveAt(index);
        _dirty = true;
    }

    /// The smoothed outline in world space.
    public void GetWorldOutline(List<Vector2> results)
    {
        RebuildOutline();
        var m = Transform.LocalToWorld;
        foreach (var p in _outline) results.Add(Vector2.Transform(p, m));
    }

    protected internal override bool HasContent => Color.A > 0 && (_fill.IndexCount > 0 || _edge.IndexCount > 0 || _dirty || _meshDirty);

    protected internal override void Draw(DrawList list)
    {
        Rebuild();
        var m = Transform.LocalToWorld;
        // The feather goes under the fill: software rasterisers may extrapolate its colours a little past its
        // inner edge, which shows as bright specks unless the opaque fill covers them.
        if (_fillFringe.IndexCount > 0) list.AddMesh(_fillFringe, m, Color, _texture);
        if (_fill.IndexCount > 0)
        {
            list.AddMesh(_fill, m, Color, _texture);
            if (Color.A >= 1f) list[list.Count - 1].Covers = _cover;
        }
        if (_edge.IndexCount > 0) list.AddMesh(_edge, m, Color);
    }

    /// The full-width band from the bottom of the outline's bounds up to its lowest point above that bottom, when
    /// no edge of the outline passes through it and it lies inside; zero otherwise.
    private static Vector4 BottomBand(List<Vector2> outline, WorldRect bounds)
    {
        if (outline.Count < 3 || bounds.Width <= 0 || bounds.Height <= 0) return Vector4.Zero;
        float bottom = bounds.Min.Y, eps = bounds.Height * 1e-4f, top = float.PositiveInfinity;
        foreach (var p in outline)
            if (p.Y > bottom + eps) top = MathF.Min(top, p.Y);
        if (!float.IsFinite(top)) return Vector4.Zero;
        float inset = MathF.Min(bounds.Width, top - bottom) * 1e-3f;
        float x0 = bounds.Min.X + inset, x1 = bounds.Max.X - inset, y0 = bottom + inset, y1 = top - inset;
        if (x1 <= x0 || y1 <= y0) return Vector4.Zero;
        for (int i = 0; i < outline.Count; i++)
            if (Crosses(outline[i], outline[(i + 1) % outline.Count], x0, y0, x1, y1)) return Vector4.Zero;
        return Inside(outline, new Vector2((x0 + x1) / 2, (y0 + y1) / 2)) ? new Vector4(x0, y0, x1 - x0, y1 - y0) : Vector4.Zero;
    }

    /// Whether the segment from a to b passes through the rectangle's inside (Liang–Barsky clipping).
    private static bool Crosses(Vector2 a, Vector2 b, float x0, float y0, float x1, float y1)
    {
        float t0 = 0, t1 = 1;
        var d = b - a;
        return Clip(-d.X, a.X - x0) && Clip(d.X, x1 - a.X) && Clip(-d.Y, a.Y - y0) && Clip(d.Y, y1 - a.Y) && t1 > t0;

        bool Clip(float p, float q)
        {
            if (p == 0) return q > 0;
            float t = q / p;
            if (p < 0) t0 = MathF.Max(t0, t);
            else t1 = MathF.Min(t1, t);
            return t0 < t1;
        }
    }

    private static bool Inside(List<Vector2> outline, Vector2 point)
    {
        bool inside = false;
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var a = outline[i];
            var b = outline[j];
            if (a.Y > point.Y != b.Y > point.Y && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
    }

    private void RebuildOutline()
    {
        if (!_dirty) return;
        _dirty = false;
        _meshDirty = true;
        _outline.Clear();
        Spline.Sample(_points, _closed, _subdivisions, _outline);
        ShapeMeshBuilder.RemoveDuplicates(_outline, _closed);
        if (_closed && EarClipper.SignedArea(_outline) < 0) _outline.Reverse();

        var outlineBounds = WorldRect.Empty;
        foreach (var p in _outline) outlineBounds = outlineBounds.Encapsulate(p);
        _localBounds = outlineBounds.Expanded(_edgeWidth + 2 * _edgeFeather);
        _outlineBounds = outlineBounds;
    }

    private void Rebuild()
    {
        RebuildOutline();
        if (!_meshDirty) return;
        _meshDirty = false;
        BuildCount++;
        var outlineBounds = _outlineBounds;
        _fill.Clear();
        _fillFringe.Clear();
        if (_closed && _outline.Count >= 3)
        {
            _triangles.Clear();
            if (!EarClipper.Triangulate(_outline, _triangles))
                Log.Warning($"Shape '{SceneObject?.Name}' crosses itself; its fill may overlap.", this);
            ShapeMeshBuilder.BuildFill(_outline, _triangles, outlineBounds, _fillBottom, _fillTop, _texture, _textureScale, _fill);
            ShapeMeshBuilder.BuildFillFringe(_outline, outlineBounds, _fillBottom, _fillTop, _texture, _textureScale, _edgeFeather, _fillFringe);
        }
        _cover = _closed && _texture == null && _fillTop.A >= 1f && _fillBottom.A >= 1f ? BottomBand(_outline, outlineBounds) : Vector4.Zero;
        _edge.Clear();
        if (_edgeWidth > 0 && _outline.Count >= 2)
            ShapeMeshBuilder.BuildEdge(_outline, _closed, _edgeWidth, _edgeOutside, _edgeMinUpward, _edgeColor, _edge, _edgeFeather);
    }
}
