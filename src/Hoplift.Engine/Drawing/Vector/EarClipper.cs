using System.Numerics;

namespace Hoplift.Engine;

/// Triangulates a simple polygon by clipping ears. Only reflex vertices can lie inside a candidate ear, and
/// they sit in a grid of buckets, so each test looks at the few buckets the candidate triangle crosses instead
/// of walking the whole ring: a ground outline of several hundred points clips in close to linear time.
internal static class EarClipper
{
    /// Buckets per polygon vertex at most; enough for outlines whose points crowd along a line.
    private const int MaxCellsPerVertex = 8;

    [ThreadStatic] private static int[]? _prev, _next, _cellNext, _cellHead, _rowFirstBuffer, _rowLastBuffer;
    [ThreadStatic] private static bool[]? _reflex, _inGridBuffer;

    /// Appends triangles (indices into `polygon`, counter-clockwise). Returns false when the polygon was not
    /// simple and some triangles had to be forced; the result then still covers the outline.
    public static bool Triangulate(IReadOnlyList<Vector2> polygon, List<int> triangles)
    {
        int n = polygon.Count;
        if (n < 3) return true;
        var prev = Rent(ref _prev, n);
        var next = Rent(ref _next, n);
        var reflex = Rent(ref _reflex, n);
        bool ccw = SignedArea(polygon) >= 0;
        for (int i = 0; i < n; i++)
        {
            prev[i] = ccw ? (i + n - 1) % n : (i + 1) % n;
            next[i] = ccw ? (i + 1) % n : (i + n - 1) % n;
        }
        for (int i = 0; i < n; i++) reflex[i] = !IsConvex(polygon, prev[i], i, next[i]);
        var grid = new ReflexGrid(polygon, reflex);

        bool clean = true;
        int remaining = n, current = 0, sinceLastEar = 0;
        while (remaining > 3)
        {
            int p = prev[current], q = next[current];
            if (!reflex[current] && !grid.AnyInside(polygon, reflex, p, current, q))
            {
                Clip(polygon, triangles, prev, next, reflex, grid, current);
                remaining--;
                current = q;
                sinceLastEar = 0;
                continue;
            }
            current = q;
            if (++sinceLastEar > remaining)
            {
                // No ear left: the outline crosses itself. Force one to make progress.
                clean = false;
                q = next[current];
                Clip(polygon, triangles, prev, next, reflex, grid, current);
                remaining--;
                current = q;
                sinceLastEar = 0;
            }
        }
        Emit(triangles, prev[current], current, next[current]);
        return clean;
    }

    public static float SignedArea(IReadOnlyList<Vector2> polygon)
    {
        float area = 0;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
            area += polygon[j].X * polygon[i].Y - polygon[i].X * polygon[j].Y;
        return area * 0.5f;
    }

    private static void Clip(IReadOnlyList<Vector2> pts, List<int> triangles, int[] prev, int[] next, bool[] reflex,
        in ReflexGrid grid, int tip)
    {
        int p = prev[tip], q = next[tip];
        Emit(triangles, p, tip, q);
        next[p] = q;
        prev[q] = p;
        // Out of the ring: never a blocker again, even if it was a forced reflex tip.
        reflex[tip] = false;
        SetReflex(grid, reflex, p, !IsConvex(pts, prev[p], p, q));
        SetReflex(grid, reflex, q, !IsConvex(pts, p, q, next[q]));
    }

    private static void SetReflex(in ReflexGrid grid, bool[] reflex, int v, bool value)
    {
        reflex[v] = value;
        // A simple polygon's corners only turn convex; a crossing one may turn a corner reflex.
        if (value) grid.Add(v);
    }

    private static void Emit(List<int> triangles, int a, int b, int c)
    {
        triangles.Add(a);
        triangles.Add(b);
        triangles.Add(c);
    }

    private static bool IsConvex(IReadOnlyList<Vector2> pts, int a, int b, int c) => Cross(pts[a], pts[b], pts[c]) > 0;

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);

    private static T[] Rent<T>(ref T[]? buffer, int count)
    {
        if (buffer == null || buffer.Length < count) buffer = new T[Math.Max(64, count)];
        return buffer;
    }

    /// Reflex vertices bucketed by cell. Vertices are never taken out: one that turns convex, or leaves the
    /// ring, reads false in `reflex` and is skipped.
    private readonly struct ReflexGrid
    {
        private readonly int[] _head, _link;
        /// The occupied column span of each row, so rows and stretches without reflex corners cost nothing.
        private readonly int[] _rowFirst, _rowLast;
        private readonly bool[] _inGrid;
        private readonly IReadOnlyList<Vector2> _pts;
        private readonly Vector2 _origin;
        private readonly float _inverseCell;
        private readonly int _columns, _rows;

        public ReflexGrid(IReadOnlyList<Vector2> pts, bool[] reflex)
        {
            int n = pts.Count;
            _pts = pts;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            float perimeter = 0;
            for (int i = 0; i < n; i++)
            {
                min = Vector2.Min(min, pts[i]);
                max = Vector2.Max(max, pts[i]);
                perimeter += Vector2.Distance(pts[i], pts[(i + 1) % n]);
            }
            var size = max - min;
            _origin = min;
            _columns = _rows = 1;
            _inverseCell = 0;
            if (float.IsFinite(size.X) && float.IsFinite(size.Y) && float.IsFinite(perimeter) && perimeter > 0)
            {
                // Points crowd along the outline, so cells a few edges long hold a few points each.
                float cell = 4 * perimeter / n;
                while (true)
                {
                    long columns = (long)(size.X / cell) + 1, rows = (long)(size.Y / cell) + 1;
                    if (columns * rows <= (long)MaxCellsPerVertex * n + 64)
                    {
                        _columns = (int)columns;
                        _rows = (int)rows;
                        break;
                    }
                    cell *= 1.5f;
                }
                _inverseCell = 1 / cell;
            }
            _head = Rent(ref _cellHead, _columns * _rows);
            Array.Fill(_head, -1, 0, _columns * _rows);
            _rowFirst = Rent(ref _rowFirstBuffer, _rows);
            _rowLast = Rent(ref _rowLastBuffer, _rows);
            Array.Fill(_rowFirst, int.MaxValue, 0, _rows);
            Array.Fill(_rowLast, -1, 0, _rows);
            _link = Rent(ref _cellNext, n);
            _inGrid = Rent(ref _inGridBuffer, n);
            Array.Clear(_inGrid, 0, n);
            for (int i = 0; i < n; i++)
                if (reflex[i]) Add(i);
        }

        public void Add(int v)
        {
            if (_inGrid[v]) return;
            _inGrid[v] = true;
            var p = _pts[v];
            int row = Row(p.Y), column = Column(p.X), cell = row * _columns + column;
            _rowFirst[row] = Math.Min(_rowFirst[row], column);
            _rowLast[row] = Math.Max(_rowLast[row], column);
            _link[v] = _head[cell];
            _head[cell] = v;
        }

        /// True when a reflex vertex other than the corners lies in the triangle a-b-c (edges included).
        public bool AnyInside(IReadOnlyList<Vector2> pts, bool[] reflex, int a, int b, int c)
        {
            var pa = pts[a];
            var pb = pts[b];
            var pc = pts[c];
            if (_inverseCell == 0) return AnyInCell(0, pts, reflex, a, b, c);
            float cell = 1 / _inverseCell, pad = 0.01f * cell;
            float top = MathF.Max(pa.Y, MathF.Max(pb.Y, pc.Y));
            float bottom = MathF.Min(pa.Y, MathF.Min(pb.Y, pc.Y));
            int lastRow = Row(top + pad);
            for (int row = Row(bottom - pad); row <= lastRow; row++)
            {
                if (_rowLast[row] < 0) continue;
                // The triangle's x-extent within this row's band, so long thin ears visit few cells.
                float y0 = _origin.Y + row * cell - pad, y1 = _origin.Y + (row + 1) * cell + pad;
                float x0 = float.MaxValue, x1 = float.MinValue;
                Extent(pa, pb, y0, y1, ref x0, ref x1);
                Extent(pb, pc, y0, y1, ref x0, ref x1);
                Extent(pc, pa, y0, y1, ref x0, ref x1);
                if (x0 > x1) continue;
                int lastColumn = Math.Min(Column(x1 + pad), _rowLast[row]);
                for (int column = Math.Max(Column(x0 - pad), _rowFirst[row]); column <= lastColumn; column++)
                    if (AnyInCell(row * _columns + column, pts, reflex, a, b, c)) return true;
            }
            return false;
        }

        private bool AnyInCell(int cell, IReadOnlyList<Vector2> pts, bool[] reflex, int a, int b, int c)
        {
            var pa = pts[a];
            var pb = pts[b];
            var pc = pts[c];
            for (int v = _head[cell]; v >= 0; v = _link[v])
            {
                if (!reflex[v] || v == a || v == b || v == c) continue;
                var p = pts[v];
                if (p == pa || p == pb || p == pc) continue;
                if (Cross(pa, pb, p) >= 0 && Cross(pb, pc, p) >= 0 && Cross(pc, pa, p) >= 0) return true;
            }
            return false;
        }

        /// Widens [x0, x1] by the part of segment u-w within the band y0..y1.
        private static void Extent(Vector2 u, Vector2 w, float y0, float y1, ref float x0, ref float x1)
        {
            float lo = MathF.Min(u.Y, w.Y), hi = MathF.Max(u.Y, w.Y);
            if (hi < y0 || lo > y1) return;
            if (hi - lo < 1e-12f)
            {
                x0 = MathF.Min(x0, MathF.Min(u.X, w.X));
                x1 = MathF.Max(x1, MathF.Max(u.X, w.X));
                return;
            }
            float t0 = Math.Clamp((MathF.Max(lo, y0) - u.Y) / (w.Y - u.Y), 0f, 1f);
            float t1 = Math.Clamp((MathF.Min(hi, y1) - u.Y) / (w.Y - u.Y), 0f, 1f);
            float xa = u.X + (w.X - u.X) * t0, xb = u.X + (w.X - u.X) * t1;
            x0 = MathF.Min(x0, MathF.Min(xa, xb));
            x1 = MathF.Max(x1, MathF.Max(xa, xb));
        }

        // Clamped, so rounding at the grid's rim (and NaN) lands in the outer cells.
        private int Column(float x) => CellIndex((x - _origin.X) * _inverseCell, _columns);
        private int Row(float y) => CellIndex((y - _origin.Y) * _inverseCell, _rows);

        private static int CellIndex(float f, int count)
            => f >= 0 ? (int)MathF.Min(f, count - 1) : 0;
    }
}
