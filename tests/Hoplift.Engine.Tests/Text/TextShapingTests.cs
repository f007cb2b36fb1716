using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Text;

/// What HarfBuzz brings to layout: the bundled faces read, pairs kerned, characters a face lacks taken from
/// another face, and every character drawn as the one glyph it was measured as.
public class TextShapingTests
{
    private static TextLayout Laid(string text, FontFace face, float size = 100)
    {
        var l = new TextLayout { Text = text, Face = face, Size = size, RichText = false };
        l.Update();
        return l;
    }

    [Theory]
    [InlineData(FontFace.Regular)]
    [InlineData(FontFace.Bold)]
    [InlineData(FontFace.Title)]
    [InlineData(FontFace.Italic)]
    [InlineData(FontFace.BoldItalic)]
    public void BundledFacesHaveSaneMetrics(FontFace face)
    {
        var m = FontLibrary.GetShaper(face);
        Assert.True(m.UnitsPerEm >= 500);
        Assert.True(m.Ascender > 0 && m.Descender < 0);
        Assert.True(m.Advance('W', 100) > m.Advance('i', 100));
        Assert.True(m.Advance(' ', 32) > 0);
        Assert.True(m.HasGlyph('A') && m.HasGlyph('z') && m.HasGlyph('0') && m.HasGlyph('?'));
        Assert.InRange(m.AscentDescentPerEm, 1f, 1.5f);
        Assert.InRange(m.RasterAscentFraction, 0.6f, 0.9f);
        Assert.NotEmpty(FontLibrary.GetFontBytes(face));
    }

    [Fact]
    public void ItalicFacesShareTheUprightFiles()
    {
        Assert.Same(FontLibrary.GetFontBytes(FontFace.Regular), FontLibrary.GetFontBytes(FontFace.Italic));
        Assert.Same(FontLibrary.GetFontBytes(FontFace.Bold), FontLibrary.GetFontBytes(FontFace.BoldItalic));
        Assert.NotSame(FontLibrary.GetFontBytes(FontFace.Bold), FontLibrary.GetFontBytes(FontFace.Title));
        Assert.True(FontLibrary.IsSlanted(FontFace.BoldItalic) && !FontLibrary.IsSlanted(FontFace.Bold));
    }

    [Fact]
    public void BoldIsWiderThanRegular()
    {
        float bold = Laid("Hoplift", FontFace.Bold).PreferredWidth, regular = Laid("Hoplift", FontFace.Regular).PreferredWidth;
        Assert.True(bold > regular, $"bold {bold}, regular {regular}");
    }

    /// The fonts keep their kerning in GPOS; a pair they kern comes out narrower than its two letters alone,
    /// and the second letter is drawn where the kerned first one ends.
    [Theory]
    [InlineData("AV", FontFace.Regular)]
    [InlineData("To", FontFace.Bold)]
    [InlineData("LT", FontFace.Bold)]
    [InlineData("Wa", FontFace.Title)]
    [InlineData("Yo", FontFace.BoldItalic)]
    public void KerningNarrowsAPairTheFontKerns(string pair, FontFace face)
    {
        var m = FontLibrary.GetShaper(face);
        float apart = m.Advance(pair[0], 100) + m.Advance(pair[1], 100);
        var l = Laid(pair, face);
        Assert.True(l.PreferredWidth < apart - 0.5f, $"{pair}: {l.PreferredWidth} against {apart} unkerned");
        Assert.Equal(l.PreferredWidth - m.Advance(pair[1], 100), l.Glyphs[1].Position.X, 3);
    }

    [Theory]
    [InlineData("ll", FontFace.Regular)]
    [InlineData("HH", FontFace.Title)]
    public void APairTheFontDoesNotKernKeepsItsAdvances(string pair, FontFace face)
    {
        var m = FontLibrary.GetShaper(face);
        Assert.Equal(m.Advance(pair[0], 100) + m.Advance(pair[1], 100), Laid(pair, face).PreferredWidth, 3);
    }

    /// Quicksand has no arrows and Comfortaa no subscript two: each is set in the face that has it, at that
    /// face's advance, and the rest of the text stays in its own face. A glyph with nothing to draw counts as
    /// missing.
    [Theory]
    [InlineData(FontFace.Regular, '\u2192', FontFace.Title)]
    [InlineData(FontFace.Bold, '\u2190', FontFace.Title)]
    [InlineData(FontFace.Title, '\u2082', FontFace.Bold)]
    [InlineData(FontFace.Italic, '\u2193', FontFace.Title)]
    [InlineData(FontFace.Regular, '\u00B5', FontFace.Bold)] // Quicksand Regular maps µ to an empty glyph
    public void ACharacterTheFaceLacksComesFromAnotherFace(FontFace face, char missing, FontFace stand)
    {
        Assert.Equal(stand, FontLibrary.FaceFor(face, missing));
        var l = Laid($"H{missing}H", face);
        Assert.Equal(new[] { face, stand, face }, l.Glyphs.Select(g => g.Face).ToArray());
        Assert.Equal(missing, (char)l.Glyphs[1].Codepoint);
        float arrow = l.Glyphs[2].Position.X - l.Glyphs[1].Position.X;
        Assert.Equal(FontLibrary.GetShaper(stand).Advance(missing, 100), arrow, 2);
    }

    [Theory]
    [InlineData("\u2713")] // in no bundled font
    [InlineData("\U0001F430")] // a surrogate pair, outside what the atlases hold
    [InlineData("\u25BC")]
    public void ACharacterNoFaceDrawsShowsAsAQuestionMark(string odd)
    {
        var l = Laid("a" + odd + "a", FontFace.Bold);
        Assert.Equal("a?a", new string(l.Glyphs.Select(g => (char)g.Codepoint).ToArray()));
        Assert.Equal(Laid("a?a", FontFace.Bold).PreferredWidth, l.PreferredWidth, 3);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData(" ", 1)]
    [InlineData("   ", 1)]
    [InlineData("\t", 1)]
    [InlineData("\n", 2)]
    [InlineData(" \n \n ", 3)]
    public void EmptyOrBlankTextDrawsNothingAndKeepsItsLines(string text, int lines)
    {
        var l = new TextLayout { Text = text, Face = FontFace.Bold, Size = 40, Box = new RectF(0, 0, 300, 200), Wrap = true, AutoSize = true, MinSize = 10, MaxSize = 40 };
        l.Update();
        Assert.Empty(l.Glyphs);
        Assert.Empty(l.Underlines);
        Assert.Equal(lines, l.LineCount);
        Assert.Equal(0f, l.PreferredWidth);
        var m = FontLibrary.GetShaper(FontFace.Bold);
        Assert.True(l.PreferredHeight >= lines * (m.AscentPx(10) + m.DescentPx(10)) - 0.01f);
    }

    /// The atlases hold one picture per character, so no two characters may merge into a ligature: "fi" is two
    /// glyphs, the i one f's advance along, in every face and for every character the atlases hold.
    [Theory]
    [InlineData(FontFace.Regular)]
    [InlineData(FontFace.Bold)]
    [InlineData(FontFace.Title)]
    public void EveryCharacterStaysItsOwnGlyph(FontFace face)
    {
        var m = FontLibrary.GetShaper(face);
        var l = Laid("fi fl ffi", face);
        Assert.Equal("fiflffi", new string(l.Glyphs.Select(g => (char)g.Codepoint).ToArray()));
        Assert.Equal(m.Advance('f', 100), l.Glyphs[1].Position.X - l.Glyphs[0].Position.X, 2);

        var drawn = FontLibrary.Repertoire.Where(c => c > ' ' && c != 0xA0 && FontLibrary.FaceFor(face, c) == face).ToArray();
        string all = string.Concat(drawn.Select(c => "f" + char.ConvertFromUtf32(c)));
        var every = Laid(all, face);
        Assert.Equal(all.Length, every.Glyphs.Count);
        Assert.All(every.Glyphs, g => Assert.Equal(face, g.Face));
    }
}
