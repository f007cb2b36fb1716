/*
 * Walks a path's verbs and points in step, transforms each point to pixels first, and appends the
 * resulting polylines to a Contours. Flatten measures how far each curve bends and Segments turns
 * that into a bounded step count.
 */
using System.Numerics;

namespace Hoplift.Engine;

/// Turns a path's curves into line segments in pixel space. The segment count of each curve follows from the
/// bound on a polynomial's distance to its chords, |B''| / (8 n²), so flat curves cost one segment and tight
/// ones as many as the tolerance needs.
internal static class PathFlattener
{
    /// <summary>
    /// Measured after the transform, so a larger scale yields more segments. Changing it alters the
    /// drawn pixels, so RecipeHash.RasterizerVersion must be bumped too.
    /// </summary>
    public const float TolerancePx = 0.1f;

    /// <summary>
    /// Appends without clearing, so several paths can share one output.
    /// </summary>
    public static void Flatten(VectorPath path, in Matrix3x2 toPixels, Contours output)
    {
        var verbs = path.Verbs;
        var pts = path.Points;
        // Move and Line take one point, Quad two, Cubic three, Close none; a wrong advance would
        // shift every later verb.
        int pi = 0;
        Vector2 current = default;
        bool started = false;
        for (int i = 0; i < verbs.Count; i++)
        {
            switch (verbs[i])
            {
                case VectorPath.Verb.Move:
                    current = Vector2.Transform(pts[pi++], toPixels);
                    output.Begin();
                    output.Add(current);
                    started = true;
                    break;
                case VectorPath.Verb.Line:
                    current = Vector2.Transform(pts[pi++], toPixels);
                    if (started) output.Add(current);
                    break;
                case VectorPath.Verb.Quad:
                    {
                        var c = Vector2.Transform(pts[pi], toPixels);
                        var p = Vector2.Transform(pts[pi + 1], toPixels);
                        pi += 2;
                        // A quadratic's |B''| is 2d, so the error is d / (4 n²): d = 8 px gives
                        // √20 ≈ 4.47, hence 5 segments.
                        float d = (current - 2 * c + p).Length();
                        int n = Segments(MathF.Sqrt(d / (4 * TolerancePx)));
                        // Starts at 1 because `current` is already in the output; s = n lands on
                        // p.
                        for (int s = 1; s <= n; s++)
                        {
                            float t = s / (float)n, u = 1 - t;
                            output.Add(u * u * current + 2 * u * t * c + t * t * p);
                        }
                        current = p;
                        break;
                    }
                case VectorPath.Verb.Cubic:
                    {
                        var c1 = Vector2.Transform(pts[pi], toPixels);
                        var c2 = Vector2.Transform(pts[pi + 1], toPixels);
                        var p = Vector2.Transform(pts[pi + 2], toPixels);
                        pi += 3;
                        // |B''| is at most 6d, giving 0.75 d / n².
                        float d = MathF.Max((current - 2 * c1 + c2).Length(), (c1 - 2 * c2 + p).Length());
                        int n = Segments(MathF.Sqrt(0.75f * d / TolerancePx));
                        for (int s = 1; s <= n; s++) output.Add(Spline.Cubic(current, c1, c2, p, s / (float)n));
                        current = p;
                        break;
                    }
                case VectorPath.Verb.Close:
                    output.CloseLast();
                    started = false;
                    break;
            }
        }
    }

    /// <summary>
    /// A straight curve gives 0 and still needs one segment to reach its end; above 256 the
    /// tolerance no longer holds.
    /// </summary>
    private static int Segments(float n) => float.IsFinite(n) ? Math.Clamp((int)MathF.Ceiling(n), 1, 256) : 1;
}
