using Hoplift.Engine;

namespace Hoplift.Desktop;

/// What the frame builder asks of the GPU side: texture ids for the engine's textures and glyph boxes for
/// text. The window's texture cache and font set answer; benchmarks answer with stand-ins.
internal interface ITextureSource
{
    /// The GPU texture to draw <paramref name="texture"/> with at <paramref name="pixelsPerUnit"/> screen pixels
    /// per unit, repeating along the axes <paramref name="repeat"/> names (1 across, 2 down) when the texture
    /// allows it; the plain white texture for null.
    uint Resolve(Texture? texture, float pixelsPerUnit, int repeat);

    /// Where the picture behind a GPU texture is fully opaque: every row from this v (0 the top, 1 the bottom)
    /// down to the bottom has no transparent pixel; 0 for an opaque picture, 1 when its bottom row is not.
    float OpaqueFrom(uint texture) => 1f;

    /// Where a glyph sits in its atlas; false for glyphs with nothing to draw (spaces).
    bool TryGlyph(FontFace face, int codepoint, out GlyphBox box);
}

/// A glyph's atlas texture and texture coordinates, and its box in font units from the baseline-left point
/// (y up): multiply by `Scale × size in pixels` for pixels. `Shear` slants italic faces.
internal readonly record struct GlyphBox(uint Texture, float U0, float V0, float U1, float V1,
    float Left, float Top, float Width, float Height, float Scale, float Shear);
