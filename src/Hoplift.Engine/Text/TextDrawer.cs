using System.Numerics;

namespace Hoplift.Engine;

/// Emits a laid-out text: an optional outline (the glyphs again in the outline colour, offset eight ways),
/// the glyphs, then the underlines. World labels and overlay texts share it; the outline copy is rebuilt
/// only when the layout or the outline colour changes.
internal sealed class TextDrawer
{
    private static readonly Vector2[] OutlineDirections =
    {
        new(1, 0), new(-1, 0), new(0, 1), new(0, -1),
        new(0.7071f, 0.7071f), new(-0.7071f, 0.7071f), new(0.7071f, -0.7071f), new(-0.7071f, -0.7071f),
    };

    private readonly List<PlacedGlyph> _outlineGlyphs = new();
    private Color _outlineBuiltFor;

    /// `alpha` fades everything; `outlineOffset` is in the same units as `toTarget`'s input.
    public void Draw(DrawList list, TextLayout layout, bool relaid, Matrix3x2 toTarget, float alpha, Color? outlineColor, float outlineOffset)
    {
        var tint = Color.White.WithAlpha(alpha);
        if (outlineColor is Color outline && outline.A > 0 && outlineOffset > 0)
        {
            if (relaid || outline != _outlineBuiltFor || _outlineGlyphs.Count != layout.Glyphs.Count) BuildOutline(layout, outline);
            for (int i = 0; i < OutlineDirections.Length; i++)
                list.AddGlyphs(_outlineGlyphs, Matrix3x2.CreateTranslation(OutlineDirections[i] * outlineOffset) * toTarget, tint);
        }
        list.AddGlyphs(layout.Glyphs, toTarget, tint);
        var underlines = layout.Underlines;
        for (int i = 0; i < underlines.Count; i++)
        {
            var u = underlines[i];
            ref var bar = ref list.Add(DrawKind.Quad);
            bar.Transform = Matrix3x2.CreateTranslation(u.Position) * toTarget;
            bar.Size = new Vector2(u.Width, u.Thickness);
            bar.Pivot = Vector2.Zero;
            bar.Tint = u.Color.WithAlpha(u.Color.A * alpha);
        }
    }

    private void BuildOutline(TextLayout layout, Color outline)
    {
        _outlineBuiltFor = outline;
        _outlineGlyphs.Clear();
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++) _outlineGlyphs.Add(glyphs[i] with { Color = outline });
    }
}
