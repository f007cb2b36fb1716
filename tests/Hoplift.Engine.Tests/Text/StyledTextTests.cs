/*
 * Checks StyledText.Parse, which splits tagged source into plain text and runs that style
 * stretches of it. The tests parse short strings and compare both results; the main theory
 * flattens runs with Describe, so expected styles fit into InlineData as strings. Tags that are
 * unknown, misplaced or badly formed must stay in the text literally, while a good tag left open
 * styles to the end.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Text;

public class StyledTextTests
{
    // Each run written as text|flags|colour|size where flags are b, i, u; colour hex or -, size n, n% or -.
    [Theory]
    [InlineData("plain", "plain", "plain||-|-")]
    [InlineData("<b>bold</b> rest", "bold rest", "bold|b|-|-", " rest||-|-")]
    [InlineData("<color=red>r<b>rb</b></color>x", "rrbx", "r||FF0000FF|-", "rb|b|FF0000FF|-", "x||-|-")]
    [InlineData("<color=#00FF00>g</color>", "g", "g||00FF00FF|-")]
    [InlineData("<color=#0000FF80>half</color>", "half", "half||0000FF80|-")]
    [InlineData("<color=#0000FFFF>msg</color>", "msg", "msg||0000FFFF|-")]
    [InlineData("<COLOR=Grey>g</COLOR>", "g", "g||808080FF|-")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "abc", "a||FF0000FF|-", "b||0000FFFF|-", "c||FF0000FF|-")]
    [InlineData("<i><u>iu</u></i>", "iu", "iu|iu|-|-")]
    [InlineData("<size=40>big</size>n", "bign", "big||-|40", "n||-|-")]
    [InlineData("<size=50%>s<size=50%>t</size></size>", "st", "s||-|50%", "t||-|25%")]
    [InlineData("a<br>b", "a\nb", "a\nb||-|-")]
    public void ReadsTagsIntoRuns(string source, string plain, params string[] runs)
    {
        var parsed = StyledText.Parse(source);
        Assert.Equal(plain, parsed.Text);
        // Number and order of runs count too. A line break tag adds a newline without starting a
        // run, and nested percentages multiply: 50% inside 50% gives 0.5 * 0.5, described as 25%.
        Assert.Equal(runs, parsed.Runs.Select(r => Describe(parsed.Text, r)).ToArray());
    }

    [Theory]
    [InlineData("a < b")]
    [InlineData("<unknown>x</unknown>")]
    [InlineData("<color=notacolour>x</color>")]
    [InlineData("<color=#12345>x</color>")]
    [InlineData("<color>x")]
    [InlineData("<size=abc>x")]
    [InlineData("<size=-3>x")]
    [InlineData("</b>x")]
    [InlineData("<b=1>x")]
    [InlineData("<b")]
    [InlineData("x</color>")]
    public void LeavesMalformedTagsAsText(string source)
    {
        var parsed = StyledText.Parse(source);
        Assert.Equal(source, parsed.Text);
        var run = Assert.Single(parsed.Runs);
        // Equality with a run built from start and length alone shows that a rejected tag neither
        // splits the text nor leaves a style behind.
        Assert.Equal(new TextRun(0, source.Length), run);
    }

    [Fact]
    public void KeepsAMalformedTagLiterallyBesideAGoodOne()
    {
        var parsed = StyledText.Parse("<b>hi <bogus> there</b>");
        Assert.Equal("hi <bogus> there", parsed.Text);
        // Leaves the number of runs open, since only the style around the literal tag matters
        // here.
        Assert.All(parsed.Runs, r => Assert.True(r.Bold));
    }

    [Fact]
    public void AnUnclosedTagStylesToTheEnd()
    {
        var parsed = StyledText.Parse("a<u>bc");
        Assert.Equal("abc", parsed.Text);
        Assert.Equal(new[] { false, true }, parsed.Runs.Select(r => r.Underline).ToArray());
    }

    private static string Describe(string text, TextRun r)
    {
        string flags = (r.Bold ? "b" : "") + (r.Italic ? "i" : "") + (r.Underline ? "u" : "");
        string colour = r.Color?.ToHex() ?? "-";
        // An absolute size takes precedence over a scale; a scale of exactly 1 counts as unstyled
        // and prints as "-".
        string size = r.Size is float s ? s.ToString("0.##") : r.SizeScale != 1f ? (r.SizeScale * 100).ToString("0.##") + "%" : "-";
        return $"{text.Substring(r.Start, r.Length)}|{flags}|{colour}|{size}";
    }
}
