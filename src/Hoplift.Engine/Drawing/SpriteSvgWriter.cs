/*
 * Turns a layered sprite into SVG text by filling two buffers side by side: `body` takes the drawn
 * elements, and `defs` the clip paths and gradients they refer to by id. `Write` walks the layers
 * twice, and for each element asks `PaintValue` for a colour or gradient reference and `PathData`
 * for the geometry. The header and `defs` are joined to the body only at the end, since drawing an
 * element may still add definitions. Ids and buffers belong to one call, so numbering restarts
 * with each sprite.
 */
using System.Globalization;
using System.Numerics;
using System.Text;

namespace Hoplift.Engine;

/// Writes a sprite built from layers as an SVG file that <see cref="SvgArt"/> draws the same: the layers in
/// order, each outline as a wider stroke behind (all the behind-everything outlines first), clips as nested
/// clip paths, gradients in the sprite's units with the stops of its premultiplied fades spelled out, fades as
/// fill or stroke opacity, additive layers as `mix-blend-mode: plus-lighter`. Colours the palette names (`role`
/// answers a role for a colour, matching red, green and blue; alpha is written as opacity) are written as
/// `var(--Role)`.
public static class SpriteSvgWriter
{
    // As the rasteriser samples a fade between stops of different alpha.
    private const int SamplesPerFade = 8;
    /// The size a file asks to be shown at in an SVG viewer.
    public const float PixelsPerUnit = 64;

    /// <summary>
    /// `role` is called with the colour at alpha 1 and answers a name without the leading dashes,
    /// or null to have the colour written as hex.
    /// </summary>
    public static string Write(Sprite sprite, Func<Color, string?> role)
    {
        var b = sprite.LocalBounds;
        var size = sprite.Size;
        var defs = new StringBuilder();
        var body = new StringBuilder();
        // Keyed by object, not by shape: a path shared by several layers, as in a cel-shaded pair
        // clipped again, is defined once, while two equal paths built separately get an id each.
        var clipIds = new Dictionary<VectorPath, string>(ReferenceEqualityComparer.Instance);
        int gradients = 0;

        string ClipId(VectorPath clip)
        {
            if (clipIds.TryGetValue(clip, out var id)) return id;
            id = "clip" + clipIds.Count;
            clipIds[clip] = id;
            // `userSpaceOnUse` resolves the clip in the coordinates of the group that uses it,
            // inside the flip, so the path keeps its y-up numbers here.
            defs.Append($"    <clipPath id=\"{id}\" clipPathUnits=\"userSpaceOnUse\"><path d=\"{PathData(clip)}\"/></clipPath>\n");
            return id;
        }

        void Element(SpriteLayer layer, bool outline)
        {
            float opacity = layer.Opacity;
            if (opacity <= 0) return;
            // A stroke is centred on its path, so the outline width counts twice to show once on
            // each side: a 0.2 line with a 0.05 outline gives a 0.3 stroke behind it.
            float stroke = outline ? layer.StrokeWidth + 2 * layer.OutlineWidth : layer.StrokeWidth;
            // Written as a negation so that NaN stops here too; it would otherwise fail `stroke >
            // 0` below and come out as a fill.
            if ((outline || layer.IsStroke) && !(stroke > 0)) return;
            var paint = outline ? Paint.Solid(layer.OutlineColor) : layer.Paint;
            string colour = PaintValue(paint, role, defs, ref gradients, out float alpha);
            var attributes = new StringBuilder();
            string kind = stroke > 0 ? "stroke" : "fill";
            if (stroke > 0)
            {
                attributes.Append($" fill=\"none\" stroke=\"{colour}\" stroke-width=\"{N(stroke)}\" stroke-linejoin=\"round\"");
                attributes.Append(layer.Cap switch { LineCap.Butt => " stroke-linecap=\"butt\"", LineCap.Square => " stroke-linecap=\"square\"", _ => " stroke-linecap=\"round\"" });
            }
            else attributes.Append($" fill=\"{colour}\"");
            // A flat colour's alpha and the layer's fade multiply into one attribute: 0.5 and 0.5
            // give 0.25. For a gradient `alpha` is 1, because its stops carry their own.
            float shown = alpha * opacity;
            if (shown < 1) attributes.Append($" {kind}-opacity=\"{N(shown)}\"");
            if (layer.Blend == LayerBlend.Add && !outline) attributes.Append(" style=\"mix-blend-mode:plus-lighter\"");

            // One group per clip, each nested in the last, so the clips intersect. `depth` sets
            // the indentation and then counts the closing tags; outlines go through the same clips
            // as their layer.
            int depth = 0;
            foreach (var clip in layer.Clips)
            {
                body.Append(' ', 4 + 2 * depth).Append($"<g clip-path=\"url(#{ClipId(clip)})\">\n");
                depth++;
            }
            body.Append(' ', 4 + 2 * depth).Append($"<path d=\"{PathData(layer.Path)}\"{attributes}/>\n");
            for (int i = depth - 1; i >= 0; i--) body.Append(' ', 4 + 2 * i).Append("</g>\n");
        }

        foreach (var layer in sprite.Layers)
            if (layer.OutlineWidth > 0 && layer.OutlineBehindAll) Element(layer, outline: true);
        foreach (var layer in sprite.Layers)
        {
            if (layer.OutlineWidth > 0 && !layer.OutlineBehindAll) Element(layer, outline: true);
            Element(layer, outline: false);
        }

        var svg = new StringBuilder();
        // Svg.Skia sizes a picture in whole pixels: the box is shown at a fixed scale, stretched to it exactly.
        int w = Math.Max(1, (int)MathF.Round(size.X * PixelsPerUnit)), h = Math.Max(1, (int)MathF.Round(size.Y * PixelsPerUnit));
        // The body is mirrored in y, so the box starts at `-b.Max.Y`: a 4 x 2 sprite with pivot
        // (0.5, 0) spans y 0 to 2 and gets the viewBox "-2 -2 4 2".
        svg.Append($"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{w}\" height=\"{h}\" preserveAspectRatio=\"none\" viewBox=\"{N(b.Min.X)} {N(-b.Max.Y)} {N(size.X)} {N(size.Y)}\">\n");
        svg.Append($"  <title>{Escape(sprite.Name)}</title>\n");
        if (defs.Length > 0) svg.Append("  <defs>\n").Append(defs).Append("  </defs>\n");
        svg.Append("  <g transform=\"scale(1,-1)\">\n").Append(body).Append("  </g>\n</svg>\n");
        return svg.ToString();
    }

    private static string PaintValue(Paint paint, Func<Color, string?> role, StringBuilder defs, ref int gradients, out float alpha)
    {
        var stops = paint.Gradient?.Stops;
        // Gradients with fewer than two stops, and linear ones whose ends nearly coincide, are
        // written as one colour, the gradient's value at 0.
        bool flat = paint.Kind == PaintKind.Solid || stops is not { Count: > 1 }
            || (paint.Kind == PaintKind.Linear && Vector2.DistanceSquared(paint.From, paint.To) < 1e-12f);
        if (flat)
        {
            var c = paint.Kind == PaintKind.Solid ? paint.Color : paint.Gradient?.Evaluate(0) ?? Color.White;
            alpha = Math.Clamp(c.A, 0, 1);
            return ColourValue(c, role);
        }
        alpha = 1;
        string id = "paint" + gradients++;
        if (paint.Kind == PaintKind.Radial)
            defs.Append($"    <radialGradient id=\"{id}\" gradientUnits=\"userSpaceOnUse\" cx=\"{N(paint.From.X)}\" cy=\"{N(paint.From.Y)}\" r=\"{N(MathF.Max(paint.Radius, 1e-6f))}\">\n");
        else
            defs.Append($"    <linearGradient id=\"{id}\" gradientUnits=\"userSpaceOnUse\" x1=\"{N(paint.From.X)}\" y1=\"{N(paint.From.Y)}\" x2=\"{N(paint.To.X)}\" y2=\"{N(paint.To.Y)}\">\n");
        var gradient = paint.Gradient!;
        for (int i = 0; i < stops!.Count; i++)
        {
            // SVG blends colour and alpha separately, so a fade gets seven evaluated stops in
            // between: from 0 to 1 they fall at 0.125, 0.25 and on to 0.875. Stops at the same
            // position are a hard edge and need none.
            if (i > 0 && stops[i].Color.A != stops[i - 1].Color.A && stops[i].T > stops[i - 1].T)
            {
                float t0 = stops[i - 1].T, t1 = stops[i].T;
                for (int s = 1; s < SamplesPerFade; s++)
                {
                    float t = t0 + (t1 - t0) * s / SamplesPerFade;
                    Stop(defs, t, gradient.Evaluate(t), role);
                }
            }
            Stop(defs, stops[i].T, stops[i].Color, role);
        }
        defs.Append(paint.Kind == PaintKind.Radial ? "    </radialGradient>\n" : "    </linearGradient>\n");
        return $"url(#{id})";
    }

    private static void Stop(StringBuilder defs, float t, Color c, Func<Color, string?> role)
    {
        defs.Append($"      <stop offset=\"{N(t)}\" stop-color=\"{ColourValue(c, role)}\"");
        if (c.A < 1) defs.Append($" stop-opacity=\"{N(Math.Clamp(c.A, 0, 1))}\"");
        defs.Append("/>\n");
    }

    private static string ColourValue(Color c, Func<Color, string?> role)
    {
        var opaque = c.WithAlpha(1);
        return role(opaque) is { } name ? $"var(--{name})" : "#" + opaque.ToHex()[..6];
    }

    /// The path as SVG path data, in the sprite's units (y up).
    public static string PathData(VectorPath path)
    {
        var d = new StringBuilder();
        var pts = path.Points;
        // Verbs and points are separate lists; `pi` must advance by exactly the points each verb
        // uses, or all later coordinates shift.
        int pi = 0;
        foreach (var verb in path.Verbs)
        {
            if (d.Length > 0) d.Append(' ');
            switch (verb)
            {
                case VectorPath.Verb.Move: d.Append('M').Append(P(pts[pi++])); break;
                case VectorPath.Verb.Line: d.Append('L').Append(P(pts[pi++])); break;
                case VectorPath.Verb.Quad: d.Append('Q').Append(P(pts[pi])).Append(' ').Append(P(pts[pi + 1])); pi += 2; break;
                case VectorPath.Verb.Cubic: d.Append('C').Append(P(pts[pi])).Append(' ').Append(P(pts[pi + 1])).Append(' ').Append(P(pts[pi + 2])); pi += 3; break;
                case VectorPath.Verb.Close: d.Append('Z'); break;
            }
        }
        return d.ToString();
    }

    private static string P(Vector2 p) => N(p.X) + " " + N(p.Y);

    /// <summary>
    /// The invariant culture keeps the decimal point on any machine. Tiny negatives such as
    /// -0.000001 round to "-0" and are written as "0".
    /// </summary>
    private static string N(float v) => v.ToString("0.#####", CultureInfo.InvariantCulture) is "-0" ? "0" : v.ToString("0.#####", CultureInfo.InvariantCulture);

    /// <summary>
    /// The ampersand goes first; otherwise the "&amp;" of a fresh "&amp;lt;" would be escaped
    /// again.
    /// </summary>
    private static string Escape(string s) => s.Replace("&", "&amp;").Replace("<", "&lt;").Replace(">", "&gt;");
}
