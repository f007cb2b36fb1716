/*
 * Checks where a TextLayout puts its glyphs, lines, underlines and caret, and what size it
 * reports. Expected widths come from Width, which asks the bold shaper directly, so the layout is
 * not measured against itself. Layout builds a TextLayout and runs Update before handing it back,
 * so its results can be read at once; tests that need other settings build their own. Y grows
 * upwards throughout: later lines have smaller Y values.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Text;

public class TextLayoutTests
{
    private static readonly FontShaper Bold = FontLibrary.GetShaper(FontFace.Bold);

    /// The kerned width of a string in the bold face, straight from the shaper.
    private static float Width(string s, float size)
    {
        // Shape fills these arrays in font units, one entry per char; only the advances are used
        // here. Scaling by size / UnitsPerEm gives pixels: advances summing to 600 at 1000 units
        // per em and size 40 make 24.
        var advances = new float[s.Length];
        Bold.Shape(s.Select(c => (int)c).ToArray(), advances, new float[s.Length], new float[s.Length]);
        return advances.Sum() * size / Bold.UnitsPerEm;
    }

    private static TextLayout Layout(string text, RectF box, TextAlign align = TextAlign.TopLeft, bool wrap = false, float size = 40)
    {
        var l = new TextLayout { Text = text, Box = box, Alignment = align, Wrap = wrap, Size = size, Face = FontFace.Bold };
        l.Update();
        return l;
    }

    [Fact]
    public void PlacesGlyphsAtTheFontsAdvancesOnOneBaseline()
    {
        var l = Layout("Wi W", new RectF(0, 0, 0, 0));
        Assert.Equal(new[] { 'W', 'i', 'W' }, l.Glyphs.Select(g => (char)g.Codepoint).ToArray()); // spaces draw nothing
        Assert.Equal(0f, l.Glyphs[0].Position.X, 3);
        Assert.Equal(Width("W", 40), l.Glyphs[1].Position.X, 3);
        // The space has no glyph but must still move the pen, so the second W starts after all
        // three characters.
        Assert.Equal(Width("Wi ", 40), l.Glyphs[2].Position.X, 3);
        Assert.Single(l.Glyphs.Select(g => g.Position.Y).Distinct());
        Assert.Equal(-Bold.AscentPx(40), l.Glyphs[0].Position.Y, 3); // top-left: first baseline one ascent down
        Assert.All(l.Glyphs, g => Assert.Equal(40f, g.SizePx));
    }

    [Fact]
    public void WrapsAtSpacesWithinTheWidth()
    {
        float twoWords = Width("aaa bbb", 40);
        // The extra unit keeps rounding from pushing "bbb" off the first line, yet leaves no room
        // for "ccc".
        var l = Layout("aaa bbb ccc", new RectF(0, 0, twoWords + 1, 500), wrap: true);
        Assert.Equal(2, l.LineCount);
        var baselines = l.Glyphs.Select(g => g.Position.Y).Distinct().ToArray();
        Assert.Equal(2, baselines.Length);
        var c = l.Glyphs.First(g => g.Codepoint == 'c');
        Assert.Equal(0f, c.Position.X, 3); // the third word starts the second line
        Assert.Equal(Bold.LineHeightPx(40), baselines[0] - baselines[1], 2);
    }

    [Fact]
    public void BreaksAWordLongerThanTheLine()
    {
        // There is no space to break at, so the word itself must split. At roughly four letters a
        // line, ten letters need at least three lines.
        var l = Layout("abcdefghij", new RectF(0, 0, Width("abcd", 40) + 0.5f, 500), wrap: true);
        Assert.True(l.LineCount >= 3);
        // The 0.6 is the box's 0.5 of slack plus 0.1 for rounding.
        Assert.All(l.Glyphs, g => Assert.True(g.Position.X + Bold.Advance(g.Codepoint, 40) <= Width("abcd", 40) + 0.6f));
    }

    [Fact]
    public void KeepsExplicitLineBreaksAndWrapsNothingWithoutWrap()
    {
        // The box is far narrower than the text, so two lines show that only the newline broke it.
        var l = Layout("one two three\nfour", new RectF(0, 0, 10, 10));
        Assert.Equal(2, l.LineCount);
    }

    /// <summary>
    /// h and v are the shares of the free space left of and below the text, so v = 1 is the top.
    /// Text 200 wide, centred in this box, starts at 100 + (600 - 200) * 0.5 = 300.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.TopLeft, 0f, 1f)]
    [InlineData(TextAlign.Top, 0.5f, 1f)]
    [InlineData(TextAlign.TopRight, 1f, 1f)]
    [InlineData(TextAlign.Left, 0f, 0.5f)]
    [InlineData(TextAlign.Center, 0.5f, 0.5f)]
    [InlineData(TextAlign.BottomRight, 1f, 0f)]
    [InlineData(TextAlign.Bottom, 0.5f, 0f)]
    public void AlignsTheBlockInItsBox(TextAlign align, float h, float v)
    {
        var box = new RectF(100, 50, 600, 300);
        var l = Layout("Hello there", box, align);
        var b = l.TextBounds;
        Assert.Equal(Width("Hello there", 40), b.Width, 2);
        Assert.Equal(box.X + (box.Width - b.Width) * h, b.X, 2);
        Assert.Equal(box.Y + (box.Height - b.Height) * v, b.Y, 2);
        Assert.Equal(b.X, l.Glyphs[0].Position.X, 2);
    }

    [Fact]
    public void MeasuresPreferredSize()
    {
        // Sizes are read here without calling Update first.
        var l = new TextLayout { Text = "aaa bbb", Size = 40, Wrap = true, Box = new RectF(0, 0, Width("aaa", 40) + 1, 0) };
        Assert.Equal(Width("aaa bbb", 40), l.PreferredWidth, 2);
        // Descender is negative, so subtracting it adds the part below the baseline.
        float oneLine = (Bold.Ascender - Bold.Descender) * 40f / Bold.UnitsPerEm;
        // Passing 0 sets no width limit: the text stays on one line, while PreferredHeight wraps
        // at the box's width and gains a line height.
        Assert.Equal(oneLine, l.Measure(0).Y, 2);
        Assert.Equal(oneLine + Bold.LineHeightPx(40), l.PreferredHeight, 2);
    }

    [Fact]
    public void AutoSizeShrinksUntilTheTextFits()
    {
        var box = new RectF(0, 0, 300, 60);
        var l = new TextLayout { Text = "A rather long line of text", Box = box, AutoSize = true, MinSize = 10, MaxSize = 80 };
        l.Update();
        // The upper bound lies below MaxSize, so the size must really have shrunk.
        Assert.InRange(l.FittedSize, 10f, 79f);
        Assert.True(l.TextBounds.Width <= box.Width + 0.01f);
        Assert.True(l.TextBounds.Height <= box.Height + 0.01f);
        Assert.All(l.Glyphs, g => Assert.Equal(l.FittedSize, g.SizePx));
        // A little larger would not fit.
        float tooBig = Width("A rather long line of text", l.FittedSize + 1f);
        Assert.True(tooBig > box.Width || (Bold.Ascender - Bold.Descender) * (l.FittedSize + 1) / Bold.UnitsPerEm > box.Height);

        // Reusing the layout shows that a shorter text lets the fitted size grow again.
        l.Text = "Hi";
        l.Update();
        // Solves size * (Ascender - Descender) / UnitsPerEm = 60 for the size at which one line
        // fills the box's height.
        float byHeight = 60f * Bold.UnitsPerEm / (Bold.Ascender - Bold.Descender);
        Assert.InRange(l.FittedSize, byHeight - 0.3f, byHeight + 0.01f); // limited by height
    }

    [Fact]
    public void StylesRunsWithFacesColoursSizesAndUnderlines()
    {
        // Tags yield no glyphs, so a to f are glyphs 0 to 5. The base face is already bold, so the
        // b tag changes nothing here.
        var l = Layout("a<b>b</b><color=red>c</color><size=20>d</size><u>ef</u>", new RectF(0, 0, 0, 0));
        Assert.Equal(new[] { FontFace.Bold, FontFace.Bold, FontFace.Bold, FontFace.Bold, FontFace.Bold, FontFace.Bold },
            l.Glyphs.Select(g => g.Face).ToArray());
        Assert.Equal(Color.Red, l.Glyphs[2].Color);
        Assert.Equal(20f, l.Glyphs[3].SizePx);
        var u = Assert.Single(l.Underlines);
        Assert.Equal(l.Glyphs[4].Position.X, u.Position.X, 3);
        Assert.Equal(Width("ef", 40), u.Width, 2);
        Assert.True(u.Position.Y < l.Glyphs[4].Position.Y);

        var regular = new TextLayout { Text = "x<b>y</b><i>z</i>", Face = FontFace.Regular };
        regular.Update();
        Assert.Equal(new[] { FontFace.Regular, FontFace.Bold, FontFace.Italic }, regular.Glyphs.Select(g => g.Face).ToArray());
    }

    [Fact]
    public void LaysOutAgainOnlyWhenSomethingChanged()
    {
        var l = Layout("steady", new RectF(0, 0, 200, 100));
        // Layout has already run Update, so nothing is pending; assigning equal values below must
        // not count as a change either.
        Assert.False(l.Update());
        l.Text = "steady";
        l.Size = 40;
        Assert.False(l.Update());
        l.Color = Color.Red;
        Assert.True(l.Update());
        Assert.Equal(Color.Red, l.Glyphs[0].Color);
    }

    [Fact]
    public void PutsTheCaretAfterTheLastCharacter()
    {
        // The trailing space draws nothing but still moves the caret.
        var l = Layout("ab ", new RectF(0, 0, 0, 0));
        Assert.Equal(Width("ab ", 40), l.CaretRect.X, 2);
        var empty = Layout("", new RectF(10, 0, 0, 0));
        Assert.Equal(10f, empty.CaretRect.X, 3);
        Assert.True(empty.CaretRect.Height > 0);
    }
}
