/*
 * Holds colour stops in one list that Add keeps ordered by position. Evaluate relies on that
 * order: it returns the end colours outside the stops, and otherwise finds the neighbouring pair
 * and blends it with LerpPremultiplied.
 */
namespace Hoplift.Engine;

/// Colours along 0..1 (gradient paints, particle colour over life). Stops are kept sorted; between two stops
/// the colour is interpolated premultiplied, so fading to transparent never darkens the edge.
public sealed class ColorGradient
{
    private readonly List<(float T, Color Color)> _stops = new();

    public ColorGradient() { }

    public ColorGradient(Color from, Color to)
    {
        Add(0, from);
        Add(1, to);
    }

    public ColorGradient(params (float T, Color Color)[] stops)
    {
        foreach (var (t, c) in stops) Add(t, c);
    }

    public IReadOnlyList<(float T, Color Color)> Stops => _stops;

    public ColorGradient Add(float t, Color color)
    {
        // NaN and both infinities become 0.
        t = float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 0f;
        // Equal positions keep the order they were added, so two stops at 0.5 make a hard edge.
        int i = _stops.Count;
        while (i > 0 && _stops[i - 1].T > t) i--;
        _stops.Insert(i, (t, color));
        return this;
    }

    public Color Evaluate(float t)
    {
        int n = _stops.Count;
        if (n == 0) return Color.White;
        if (t <= _stops[0].T) return _stops[0].Color;
        if (t >= _stops[n - 1].T) return _stops[n - 1].Color;
        for (int i = 1; i < n; i++)
        {
            var (t1, c1) = _stops[i];
            if (t > t1) continue;
            var (t0, c0) = _stops[i - 1];
            float f = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return LerpPremultiplied(c0, c1, f);
        }
        return _stops[n - 1].Color;
    }

    internal static Color LerpPremultiplied(Color a, Color b, float f)
    {
        float alpha = a.A + (b.A - a.A) * f;
        // Dividing by a near-zero alpha would blow up below, so the plain channels are mixed
        // instead.
        if (alpha <= 1e-6f) return new Color(a.R + (b.R - a.R) * f, a.G + (b.G - a.G) * f, a.B + (b.B - a.B) * f, 0);
        // Opaque red to transparent black at 0.5: alpha is 0.5 and red 0.5 / 0.5 = 1, still full
        // red.
        float r = (a.R * a.A + (b.R * b.A - a.R * a.A) * f) / alpha;
        float g = (a.G * a.A + (b.G * b.A - a.G * a.A) * f) / alpha;
        float bl = (a.B * a.A + (b.B * b.A - a.B * a.A) * f) / alpha;
        return new Color(r, g, bl, alpha);
    }
}
