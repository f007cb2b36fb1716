/*
 * Converts each input contour into overlapping polygons that are appended to the output, which the
 * caller must clear beforehand. Stroke first filters out repeated points through an index list,
 * then emits segment rectangles, joins and caps from what remains. AddJoin and AddCircle
 * approximate arcs in a scratch span owned by Stroke, with MaxStep setting how finely they are
 * divided. Coordinates and widths are in pixels.
 */
using System.Numerics;

namespace Hoplift.Engine;

/// Outlines polylines as a union of positively wound pieces: a rectangle per segment, a round wedge on the
/// outer side of every bend and round or square caps. The non-zero fill rule merges the overlaps, which is far
/// simpler than computing an exact offset curve and looks the same once filled.
internal static class Stroker
{
    [ThreadStatic] private static int[]? _indices;

    public static void Stroke(Contours input, float widthPx, LineCap cap, Contours output)
    {
        float hw = widthPx * 0.5f;
        // Negated so that a NaN width is rejected along with widths of 0.02 pixels or less.
        if (!(hw > 0.01f)) return;
        Span<Vector2> quad = stackalloc Vector2[4];
        // Room for a wedge's centre plus 129 rim points. MaxStep is at least 0.05 radians, so a
        // half turn needs at most 63 steps and a full circle 126.
        Span<Vector2> arc = stackalloc Vector2[130];
        for (int c = 0; c < input.Count; c++)
        {
            int start = input.Start(c), end = input.End(c);
            bool closed = input.Closed[c];
            var pts = input.Points;
            // Drop repeated points, which have no direction.
            int count = 0;
            if (_indices == null || _indices.Length < end - start) _indices = new int[Math.Max(64, end - start)];
            var idx = _indices;
            // Compares with the last kept point, so a run of tiny steps is dropped until it has
            // moved over 0.001 pixels.
            for (int i = start; i < end; i++)
                if (count == 0 || Vector2.DistanceSquared(pts[idx[count - 1]], pts[i]) > 1e-6f) idx[count++] = i;
            // A closed contour may repeat its first point at the end; keeping it would give a
            // closing segment without direction.
            if (closed && count > 1 && Vector2.DistanceSquared(pts[idx[0]], pts[idx[count - 1]]) <= 1e-6f) count--;
            if (count == 0) continue;
            if (count == 1)
            {
                // A lone point becomes a dot with round caps and draws nothing with other caps.
                if (cap == LineCap.Round) AddCircle(pts[idx[0]], hw, arc, output);
                continue;
            }

            int segments = closed ? count : count - 1;
            for (int s = 0; s < segments; s++)
            {
                var a = pts[idx[s]];
                var b = pts[idx[(s + 1) % count]];
                var d = Vector2.Normalize(b - a);
                if (!closed && cap == LineCap.Square)
                {
                    // A single segment is both first and last, so it grows by half a width at each
                    // end.
                    if (s == 0) a -= d * hw;
                    if (s == segments - 1) b += d * hw;
                }
                var n = new Vector2(-d.Y, d.X) * hw;
                quad[0] = a + n; quad[1] = b + n; quad[2] = b - n; quad[3] = a - n;
                output.AddPositivePolygon(quad);
            }

            // Open lines join only at interior points; with two points the range is empty. Closed
            // ones join everywhere, with neighbours wrapping round.
            int firstJoin = closed ? 0 : 1, lastJoin = closed ? count - 1 : count - 2;
            for (int j = firstJoin; j <= lastJoin; j++)
            {
                var p = pts[idx[j]];
                var prev = pts[idx[(j - 1 + count) % count]];
                var next = pts[idx[(j + 1) % count]];
                AddJoin(p, Vector2.Normalize(p - prev), Vector2.Normalize(next - p), hw, arc, output);
            }
            if (!closed && cap == LineCap.Round)
            {
                AddCircle(pts[idx[0]], hw, arc, output);
                AddCircle(pts[idx[count - 1]], hw, arc, output);
            }
        }
    }

    private static void AddJoin(Vector2 p, Vector2 d0, Vector2 d1, float hw, Span<Vector2> arc, Contours output)
    {
        float cross = d0.X * d1.Y - d0.Y * d1.X;
        // Rounding can push the dot product of unit vectors past 1, where Acos returns NaN.
        float dot = Math.Clamp(Vector2.Dot(d0, d1), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-3f) return;
        // The gap opens on the side away from the turn.
        float side = cross > 0 ? -1f : 1f;
        var n0 = new Vector2(-d0.Y, d0.X) * side;
        float start = MathF.Atan2(n0.Y, n0.X);
        // Turning from (1, 0) to (0, 1) gives side -1: the arc starts at -90 degrees and sweeps
        // +90 to end on the next segment's edge. An exact reversal sweeps a half disc ahead of the
        // point.
        float sweep = -side * angle;
        int steps = Math.Clamp((int)MathF.Ceiling(angle / MaxStep(hw)), 1, arc.Length - 2);
        arc[0] = p;
        for (int i = 0; i <= steps; i++)
        {
            float a = start + sweep * i / steps;
            arc[i + 1] = p + new Vector2(MathF.Cos(a), MathF.Sin(a)) * hw;
        }
        output.AddPositivePolygon(arc[..(steps + 2)]);
    }

    internal static void AddCircle(Vector2 c, float r, Span<Vector2> buffer, Contours output)
    {
        // At least eight steps keep tiny dots roundish.
        int steps = Math.Clamp((int)MathF.Ceiling(2 * MathF.PI / MaxStep(r)), 8, buffer.Length);
        for (int i = 0; i < steps; i++)
        {
            float a = 2 * MathF.PI * i / steps;
            buffer[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        output.AddPositivePolygon(buffer[..steps]);
    }

    // The angle step whose chord stays within the flattening tolerance of the arc.
    private static float MaxStep(float radiusPx)
    {
        // At or below the tolerance radius x is 0, giving a step of half a turn.
        float x = 1 - PathFlattener.TolerancePx / MathF.Max(radiusPx, PathFlattener.TolerancePx);
        return MathF.Max(2 * MathF.Acos(Math.Clamp(x, -1f, 1f)), 0.05f);
    }
}
