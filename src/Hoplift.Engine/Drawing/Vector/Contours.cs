using System.Numerics;

namespace Hoplift.Engine;

/// Flattened polylines in pixel space (y down): the rasteriser's input.
internal sealed class Contours
{
    public readonly List<Vector2> Points = new();
    public readonly List<int> Starts = new();
    public readonly List<bool> Closed = new();

    public int Count => Starts.Count;

    public void Clear()
    {
        Points.Clear();
        Starts.Clear();
        Closed.Clear();
    }

    public void Begin()
    {
        Starts.Add(Points.Count);
        Closed.Add(false);
    }

    public void Add(Vector2 p) => Points.Add(p);

    public void CloseLast() { if (Closed.Count > 0) Closed[^1] = true; }

    public int Start(int contour) => Starts[contour];
    public int End(int contour) => contour + 1 < Starts.Count ? Starts[contour + 1] : Points.Count;

    /// A polygon in a consistent winding, so overlapping pieces of one stroke add up under the non-zero rule.
    public void AddPositivePolygon(ReadOnlySpan<Vector2> pts)
    {
        float area = 0;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++) area += pts[j].X * pts[i].Y - pts[i].X * pts[j].Y;
        Begin();
        if (area >= 0) for (int i = 0; i < pts.Length; i++) Points.Add(pts[i]);
        else for (int i = pts.Length - 1; i >= 0; i--) Points.Add(pts[i]);
        CloseLast();
    }
}
