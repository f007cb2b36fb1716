using System.Numerics;

namespace Hoplift.Engine;

/// Anti-aliased polygon coverage under the non-zero winding rule.
///
/// Each pixel row is sampled on <see cref="SubSamples"/> horizontal lines. On each line the edge crossings are
/// sorted and walked with a winding counter; every span of non-zero winding adds its exact horizontal overlap
/// to the pixels it touches (partial pixels directly, whole runs through a difference array that one prefix
/// sum per row resolves). So horizontal coverage is analytic and vertical coverage has SubSamples levels,
/// and the cost grows with the number of crossings, not with the area.
internal sealed class ScanlineRasterizer
{
    public const int SubSamples = 5;

    private struct Edge
    {
        public float X0, Y0, Y1, DxDy;
        public int Dir;
    }

    private Edge[] _edges = new Edge[256];
    private float[] _edgeKeys = new float[256];
    private int _edgeCount;
    private int[] _active = new int[64];
    private (float X, int Dir)[] _crossings = new (float, int)[64];
    private float[] _cover = Array.Empty<float>(), _direct = Array.Empty<float>();
    private float _minX, _maxX, _minY, _maxY;

    public void Reset()
    {
        _edgeCount = 0;
        _minX = _minY = float.MaxValue;
        _maxX = _maxY = float.MinValue;
    }

    /// Adds every contour as a closed polygon (filling closes open contours).
    public void Add(Contours contours)
    {
        var pts = contours.Points;
        for (int c = 0; c < contours.Count; c++)
        {
            int start = contours.Start(c), end = contours.End(c);
            if (end - start < 2) continue;
            for (int i = start; i < end; i++)
            {
                var a = pts[i];
                var b = pts[i + 1 < end ? i + 1 : start];
                AddEdge(a, b);
            }
        }
    }

    public void Render(CoverageMask mask)
    {
        int w = mask.Width, h = mask.Height;
        if (_edgeCount == 0) { mask.SetEmpty(); return; }
        int y0 = Math.Clamp((int)MathF.Floor(_minY), 0, h), y1 = Math.Clamp((int)MathF.Ceiling(_maxY), 0, h);
        int x0 = Math.Clamp((int)MathF.Floor(_minX), 0, w), x1 = Math.Clamp((int)MathF.Ceiling(_maxX) + 1, 0, w);
        mask.X0 = x0; mask.X1 = x1; mask.Y0 = y0; mask.Y1 = y1;
        if (x1 <= x0 || y1 <= y0) { mask.SetEmpty(); return; }

        if (_cover.Length < w + 2)
        {
            _cover = new float[w + 2];
            _direct = new float[w + 2];
        }
        Array.Sort(_edgeKeys, _edges, 0, _edgeCount);

        int next = 0, activeCount = 0;
        const float weight = 1f / SubSamples;
        var data = mask.Data;
        for (int py = y0; py < y1; py++)
        {
            Array.Clear(_cover, x0, x1 - x0 + 1);
            Array.Clear(_direct, x0, x1 - x0 + 1);
            for (int s = 0; s < SubSamples; s++)
            {
                float sy = py + (s + 0.5f) * weight;
                while (next < _edgeCount && _edges[next].Y0 <= sy)
                {
                    if (activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
                    _active[activeCount++] = next++;
                }
                int crossings = 0;
                for (int i = 0; i < activeCount; i++)
                {
                    ref var e = ref _edges[_active[i]];
                    if (e.Y1 <= sy)
                    {
                        _active[i--] = _active[--activeCount];
                        continue;
                    }
                    if (crossings == _crossings.Length) Array.Resize(ref _crossings, _crossings.Length * 2);
                    _crossings[crossings++] = (e.X0 + (sy - e.Y0) * e.DxDy, e.Dir);
                }
                SortCrossings(crossings);
                int winding = 0;
                float spanStart = 0;
                for (int i = 0; i < crossings; i++)
                {
                    int before = winding;
                    winding += _crossings[i].Dir;
                    if (before == 0 && winding != 0) spanStart = _crossings[i].X;
                    else if (before != 0 && winding == 0) AddSpan(spanStart, _crossings[i].X, w, weight);
                }
            }
            float acc = 0;
            int row = py * w;
            for (int x = x0; x < x1; x++)
            {
                acc += _cover[x];
                float v = acc + _direct[x];
                data[row + x] = v >= 1f ? 1f : v <= 1e-4f ? 0f : v;
            }
        }
    }

    private void AddEdge(Vector2 a, Vector2 b)
    {
        if (!(float.IsFinite(a.X) && float.IsFinite(a.Y) && float.IsFinite(b.X) && float.IsFinite(b.Y))) return;
        if (a.Y == b.Y) return; // horizontal edges cross no sample line
        int dir = 1;
        if (a.Y > b.Y) { (a, b) = (b, a); dir = -1; }
        if (_edgeCount == _edges.Length)
        {
            Array.Resize(ref _edges, _edges.Length * 2);
            Array.Resize(ref _edgeKeys, _edgeKeys.Length * 2);
        }
        _edges[_edgeCount] = new Edge { X0 = a.X, Y0 = a.Y, Y1 = b.Y, DxDy = (b.X - a.X) / (b.Y - a.Y), Dir = dir };
        _edgeKeys[_edgeCount++] = a.Y;
        _minX = MathF.Min(_minX, MathF.Min(a.X, b.X));
        _maxX = MathF.Max(_maxX, MathF.Max(a.X, b.X));
        _minY = MathF.Min(_minY, a.Y);
        _maxY = MathF.Max(_maxY, b.Y);
    }

    private void AddSpan(float a, float b, int width, float weight)
    {
        if (a < 0) a = 0;
        if (b > width) b = width;
        if (b <= a) return;
        int ia = (int)a, ib = (int)b;
        if (ia == ib)
        {
            _direct[ia] += (b - a) * weight;
            return;
        }
        _direct[ia] += (ia + 1 - a) * weight;
        _cover[ia + 1] += weight;
        _cover[ib] -= weight;
        _direct[ib] += (b - ib) * weight;
    }

    private void SortCrossings(int count)
    {
        // Few crossings per line, nearly sorted from the line above: insertion sort wins.
        var c = _crossings;
        for (int i = 1; i < count; i++)
        {
            var item = c[i];
            int j = i - 1;
            while (j >= 0 && c[j].X > item.X)
            {
                c[j + 1] = c[j];
                j--;
            }
            c[j + 1] = item;
        }
    }
}
