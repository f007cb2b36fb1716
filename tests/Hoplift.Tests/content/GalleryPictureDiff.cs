using System.Globalization;
using System.Text;
using Hoplift.Engine;

namespace Hoplift.Tests.Content;

/// Compares two folders of gallery pictures (written by <see cref="GalleryPictureDump"/> from two builds) when
/// HOPLIFT_GALLERY_BEFORE and HOPLIFT_GALLERY_AFTER name them: per picture the mean and largest difference of
/// any channel and the share of pixels off by more than <see cref="Levels"/>, written as a table to diff.md in
/// the after folder, with the worst pictures side by side (before left, after right) beside it. Fails when a
/// picture is missing or strays past the stated tolerance.
public sealed class GalleryPictureDiff
{
    public const int Levels = 8;
    public const double MaxMeanDifference = 1.5, MaxShareOff = 0.03;
    private const int Worst = 6;

    /// <see cref="Coverage"/> is the after picture's summed alpha over the before picture's: how much more or less
    /// of the picture is painted at all, apart from where its edges fall.
    public sealed record Difference(string Name, double Mean, int Max, double ShareOff, double Coverage);

    [Fact]
    public void GalleryPicturesStayWithinTheToleranceOfTheEarlierBuild()
    {
        var before = Environment.GetEnvironmentVariable("HOPLIFT_GALLERY_BEFORE");
        var after = Environment.GetEnvironmentVariable("HOPLIFT_GALLERY_AFTER");
        if (string.IsNullOrEmpty(before) || string.IsNullOrEmpty(after)) return;

        var rows = new List<Difference>();
        var missing = new List<string>();
        foreach (var file in Directory.GetFiles(before, "*.png").Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileName(file);
            var a = PngEncoder.Load(file);
            var b = PngEncoder.Load(Path.Combine(after, name));
            if (a == null || b == null || a.Width != b.Width || a.Height != b.Height) { missing.Add(name); continue; }
            rows.Add(Compare(name, a, b));
        }
        foreach (var row in rows.OrderByDescending(r => r.ShareOff).Take(Worst))
        {
            var a = PngEncoder.Load(Path.Combine(before, row.Name))!;
            var b = PngEncoder.Load(Path.Combine(after, row.Name))!;
            PngEncoder.Save(SideBySide(a, b), Path.Combine(after, "side-by-side-" + row.Name));
        }
        File.WriteAllText(Path.Combine(after, "diff.md"), Table(rows, missing));

        Assert.Empty(missing);
        Assert.NotEmpty(rows);
        Assert.All(rows, r => Assert.True(r.Mean <= MaxMeanDifference && r.ShareOff <= MaxShareOff,
            $"{r.Name}: mean {r.Mean:0.00}, max {r.Max}, {r.ShareOff:P1} of pixels off by more than {Levels}"));
    }

    public static Difference Compare(string name, TextureImage a, TextureImage b)
    {
        var d = PictureDifference.Of(a, b, Levels);
        return new Difference(name, d.Mean, d.Max, d.ShareOff, d.Coverage);
    }

    private static TextureImage SideBySide(TextureImage a, TextureImage b)
    {
        int w = a.Width * 2 + 4, h = a.Height;
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            Array.Copy(a.Rgba, y * a.Width * 4, rgba, y * w * 4, a.Width * 4);
            Array.Copy(b.Rgba, y * b.Width * 4, rgba, (y * w + a.Width + 4) * 4, b.Width * 4);
        }
        return new TextureImage(w, h, rgba);
    }

    private static string Table(List<Difference> rows, List<string> missing)
    {
        var ci = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.AppendLine(ci, $"{rows.Count} pictures; premultiplied channels 0-255; 'off' = pixels with a channel more than {Levels} levels apart.");
        sb.AppendLine();
        sb.AppendLine("| picture | mean | max | off | coverage |");
        sb.AppendLine("| --- | ---: | ---: | ---: | ---: |");
        foreach (var r in rows.OrderByDescending(r => r.ShareOff).ThenByDescending(r => r.Mean))
            sb.AppendLine(ci, $"| {r.Name[..^4]} | {r.Mean:0.00} | {r.Max} | {r.ShareOff * 100:0.00} % | {r.Coverage:0.000} |");
        foreach (var m in missing) sb.AppendLine(ci, $"| {m} | missing or resized | | |");
        return sb.ToString();
    }
}
