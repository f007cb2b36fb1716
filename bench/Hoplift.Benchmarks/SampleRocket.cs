/*
 * Builds a new sprite on each call by adding shapes from back to front, so the order of the
 * statements decides what covers what: hull, band, fins, window, highlight.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// A cel-shaded rocket with a clipped band, outlines and a radial gradient: the sample sprite the raster
/// benchmarks time and the previews tool shows.
public static class SampleRocket
{
    public static Sprite Build()
    {
        var ink = Color.FromHex("2A1F3D");
        // The fin points at x = -3.5 and 3.5 span 7 units, which leaves 0.3 of the width for ink.
        var s = new Sprite("rocket", 7.3f, 8.75f);
        var body = VectorPath.Smooth(new[] { new Vector2(0, 4.2f), new Vector2(2.3f, 0), new Vector2(2.1f, -3.2f), new Vector2(-2.1f, -3.2f), new Vector2(-2.3f, 0) }, closed: true);
        s.CelShaded(body, Color.FromHex("D9CFC1"), Color.FromHex("F7F2E8"), new Vector2(-0.5f, 0.4f)).Outline(ink, 0.3f);
        // The rectangle is wider than the hull, so the clip gives the band its curved sides.
        s.Fill(VectorPath.Rect(new Vector2(0, 3.5f), new Vector2(6, 2.2f)), Color.FromHex("2EC4B6")).ClipTo(body);
        var fin = VectorPath.Smooth(new[] { new Vector2(2, -1), new Vector2(3.5f, -3.8f), new Vector2(1.5f, -3.3f) }, closed: true);
        s.Fill(fin, Color.FromHex("2EC4B6")).Outline(ink, 0.3f);
        s.Fill(fin.MirroredX(), Color.FromHex("2EC4B6")).Outline(ink, 0.3f);
        s.Fill(VectorPath.Circle(new Vector2(0, 0.6f), 1.2f), Color.FromHex("94A0BE")).OutlineHere(ink, 0.15f);
        // Radius 0.85 inside 1.2 leaves a rim 0.35 wide showing.
        s.Fill(VectorPath.Circle(new Vector2(0, 0.6f), 0.85f), Paint.Radial(new Vector2(-0.3f, 0.9f), 1.2f, Color.FromHex("7FD0FF"), Color.FromHex("2A6FB8")));
        s.Stroke(VectorPath.Line(new Vector2(-1.2f, 2.6f), new Vector2(-0.7f, 3.3f)), Color.White, 0.3f);
        return s;
    }
}
