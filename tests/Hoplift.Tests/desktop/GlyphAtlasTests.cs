using Hoplift.Desktop;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Tests.Desktop;

/// The atlas's glyph pictures come from raylib (stb_truetype) while the layout's advances come from HarfBuzz;
/// each glyph is drawn at the layout's pen position, scaled by the factor the engine gives the atlas. Every
/// character the layout sets in a face must have a picture in that face's atlas (spaces excepted), and raylib's
/// own advance for it, made without a window, must match the shaper's: otherwise glyphs would be missing or drawn
/// too big or too small for the room the layout left them.
public sealed class GlyphAtlasTests
{
    [Theory]
    [InlineData(FontFace.Regular)]
    [InlineData(FontFace.Bold)]
    [InlineData(FontFace.Title)]
    public unsafe void EveryCharacterSetInAFaceHasItsPictureAtTheMeasuredSize(FontFace face)
    {
        var bytes = FontLibrary.GetFontBytes(face);
        var shaper = FontLibrary.GetShaper(face);
        var codepoints = FontLibrary.Repertoire.Where(c => FontLibrary.FaceFor(face, c) == face).ToArray();
        // raylib's font size is stb_truetype's pixel height (ascender to descender); the em it stands for:
        float em = FontSet.BaseSize / shaper.AscentDescentPerEm;
        fixed (byte* data = bytes)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(data, bytes.Length, FontSet.BaseSize, cps, codepoints.Length, FontType.Default);
            Assert.True(glyphs != null);
            try
            {
                var off = new List<string>();
                for (int i = 0; i < codepoints.Length; i++)
                {
                    int c = codepoints[i];
                    bool space = System.Text.Rune.IsWhiteSpace(new System.Text.Rune(c));
                    if (space && c != ' ') continue; // not drawn, and raylib keeps no advance for it
                    float want = shaper.Advance(c, em);
                    // raylib truncates its advance to whole pixels.
                    bool fits = glyphs[i].Value == c && glyphs[i].AdvanceX >= want - 1.01f && glyphs[i].AdvanceX <= want + 0.01f;
                    if (!fits || (!space && glyphs[i].Image.Width <= 0))
                        off.Add($"U+{c:X4}: advance {glyphs[i].AdvanceX} against {want:0.00}, picture {glyphs[i].Image.Width} wide");
                }
                Assert.True(off.Count == 0, string.Join("; ", off));
            }
            finally
            {
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }
    }
}
