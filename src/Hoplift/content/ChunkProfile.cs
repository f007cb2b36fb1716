using System.Numerics;

namespace Hoplift.Content;

/// The ground line of one world chunk: key points from its left joint to its right joint (x local to the chunk's
/// centre), joined either with cosine steps (flat at every key: cheese mesas) or with a monotone cubic
/// (rounded, never overshooting: jelly waves). Two equal neighbouring keys make an exactly flat stretch where
/// pads stand. Both ends sit at height 0 with a level slope, so any two chunks meet without a step or a kink
/// (<see cref="Data.ChunkProfiles.Check"/> holds every file of "ChunkProfiles" to that).
public sealed class ChunkProfile
{
    public const float SampleSpacing = 0.5f;

    private readonly Vector2[] _keys;
    private readonly float[] _tangents;
    private readonly (float X, float Radius)[] _bites;

    public ChunkProfile(string name, bool rounded, Vector2[] keys, (float X, float Radius)[]? bites = null)
    {
        Name = name;
        Rounded = rounded;
        _keys = keys;
        _bites = bites ?? [];
        _tangents = rounded ? MonotoneTangents(keys) : new float[keys.Length];
    }

    public string Name { get; }
    public bool Rounded { get; }
    public float Left => _keys[0].X;
    public float Right => _keys[^1].X;
    public float Width => Right - Left;
    public IReadOnlyList<Vector2> Keys => _keys;

    /// Height of the ground line at a local x (clamped to the chunk), bites included.
    public float HeightAt(float x)
    {
        x = Math.Clamp(x, Left, Right);
        float y = SmoothHeight(x);
        foreach (var (bx, r) in _bites)
        {
            float dx = x - bx;
            if (MathF.Abs(dx) >= r) continue;
            // A round scoop whose rim meets the ground a little inside its radius.
            float centre = SmoothHeight(bx) + r * 0.45f;
            y = MathF.Min(y, centre - MathF.Sqrt(r * r - dx * dx));
        }
        return y;
    }

    /// The ground line sampled every <see cref="SampleSpacing"/> units, joints included.
    public Vector2[] SampleSurface()
    {
        int count = (int)MathF.Ceiling(Width / SampleSpacing) + 1;
        var points = new Vector2[count];
        for (int i = 0; i < count; i++)
        {
            float x = i == count - 1 ? Right : Left + i * SampleSpacing;
            points[i] = new Vector2(x, HeightAt(x));
        }
        return points;
    }

    /// The flat stretches (two equal neighbouring keys), where pads can stand.
    public IEnumerable<(float From, float To, float Height)> Flats()
    {
        for (int i = 0; i + 1 < _keys.Length; i++)
            if (_keys[i].Y == _keys[i + 1].Y) yield return (_keys[i].X, _keys[i + 1].X, _keys[i].Y);
    }

    private float SmoothHeight(float x)
    {
        int i = 0;
        while (i < _keys.Length - 2 && x > _keys[i + 1].X) i++;
        var a = _keys[i];
        var b = _keys[i + 1];
        float h = b.X - a.X;
        float t = h > 0 ? (x - a.X) / h : 0;
        if (!Rounded) return a.Y + (b.Y - a.Y) * (1 - MathF.Cos(MathF.PI * t)) * 0.5f;
        float t2 = t * t, t3 = t2 * t;
        return (2 * t3 - 3 * t2 + 1) * a.Y + (t3 - 2 * t2 + t) * h * _tangents[i]
               + (-2 * t3 + 3 * t2) * b.Y + (t3 - t2) * h * _tangents[i + 1];
    }

    // Fritsch-Carlson: tangents that keep each stretch between its two keys, and level at both joints.
    private static float[] MonotoneTangents(Vector2[] k)
    {
        int n = k.Length;
        var m = new float[n];
        var secant = new float[n - 1];
        for (int i = 0; i < n - 1; i++) secant[i] = (k[i + 1].Y - k[i].Y) / (k[i + 1].X - k[i].X);
        for (int i = 1; i < n - 1; i++)
            m[i] = secant[i - 1] * secant[i] <= 0 ? 0 : (secant[i - 1] + secant[i]) * 0.5f;
        for (int i = 0; i < n - 1; i++)
        {
            if (secant[i] == 0) { m[i] = m[i + 1] = 0; continue; }
            float a = m[i] / secant[i], b = m[i + 1] / secant[i];
            float s = a * a + b * b;
            if (s <= 9) continue;
            float tau = 3 / MathF.Sqrt(s);
            m[i] = tau * a * secant[i];
            m[i + 1] = tau * b * secant[i];
        }
        m[0] = m[n - 1] = 0;
        return m;
    }
}
