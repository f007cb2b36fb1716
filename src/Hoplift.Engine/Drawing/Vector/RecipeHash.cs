using System.Numerics;

namespace Hoplift.Engine;

/// A 64-bit FNV-1a fingerprint of a sprite's recipe, the same in every run and on every machine (unlike
/// HashCode, which is seeded per process), so pixels cached on disk can be found again by their art.
internal struct RecipeHash
{
    /// Bump when the rasteriser draws the same recipe differently, so older cached pixels are not reused.
    public const int RasterizerVersion = 1;

    private const ulong Prime = 1099511628211UL;
    private ulong _h;

    public static ulong Of(Sprite sprite)
    {
        var h = new RecipeHash { _h = 14695981039346656037UL };
        h.Add(RasterizerVersion);
        h.Add(sprite.Size);
        h.Add(sprite.Pivot);
        if (sprite.Art is { } art)
        {
            h.Add((int)art.Hash);
            h.Add((int)(art.Hash >> 32));
        }
        h.Add(sprite.Layers.Count);
        foreach (var layer in sprite.Layers)
        {
            h.Add(layer.Path);
            h.Add(layer.Paint);
            h.Add(layer.StrokeWidth);
            h.Add((int)layer.Cap);
            h.Add(layer.Clips.Count);
            foreach (var clip in layer.Clips) h.Add(clip);
            h.Add(layer.Opacity);
            h.Add((int)layer.Blend);
            h.Add(layer.OutlineColor);
            h.Add(layer.OutlineWidth);
            h.Add(layer.OutlineBehindAll ? 1 : 0);
        }
        return h._h == 0 ? 1 : h._h;
    }

    private void Add(VectorPath path)
    {
        Add(path.Verbs.Count);
        foreach (var verb in path.Verbs) Add((int)verb);
        Add(path.Points.Count);
        foreach (var p in path.Points) Add(p);
    }

    private void Add(Paint paint)
    {
        Add((int)paint.Kind);
        Add(paint.Color);
        Add(paint.From);
        Add(paint.To);
        Add(paint.Radius);
        var stops = paint.Gradient?.Stops;
        Add(stops?.Count ?? -1);
        if (stops == null) return;
        foreach (var (t, c) in stops)
        {
            Add(t);
            Add(c);
        }
    }

    private void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(float f) => Add(BitConverter.SingleToInt32Bits(f));

    private void Add(int value)
    {
        for (int i = 0; i < 4; i++)
        {
            _h ^= (byte)(value >> (8 * i));
            _h *= Prime;
        }
    }
}
