/*
 * Exercises the on-disk cache of rasterized sprites: a save followed by a load must return the
 * same pixels, and only for equal art at the same density. Each test works in its own temporary
 * folder, which Dispose removes. Disc builds an equal recipe afresh on each call, so a hit shows
 * that lookups go by content and not by object. Damaged files and the content hash behind the
 * lookups have tests of their own.
 */
using System.Numerics;

namespace Hoplift.Engine.Tests.Drawing;

public sealed class TextureFileCacheTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance per test case, so the GUID gives each case its own folder and
    /// parallel runs can't see each other's files.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hoplift-texcache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The fingerprint test never touches the disk, so the folder may not exist.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private static Sprite Disc(string name = "disc", float radius = 1f, Color? color = null)
    {
        var s = new Sprite(name, 2 * radius, 2 * radius);
        s.Fill(VectorPath.Circle(Vector2.Zero, radius), color ?? Color.Red).Outline(Color.Black, 0.1f);
        return s;
    }

    /// <summary>
    /// Fails on no file as well as on several, so it also shows that a save leaves exactly one
    /// file.
    /// </summary>
    private string OnlyFile() => Assert.Single(Directory.GetFiles(Path.Combine(_dir, TextureFileCache.FolderName)));

    [Fact]
    public void PixelsComeBackForTheSameArtAndDensityOnly()
    {
        var cache = new TextureFileCache(_dir);
        var sprite = Disc();
        var image = sprite.Rasterize(16)!;
        Assert.Null(cache.TryLoad(sprite, 16));

        cache.Save(sprite, 16, image);

        // A fresh cache (the next run) and an equal recipe built again find it; other art or density does not.
        var again = new TextureFileCache(_dir).TryLoad(Disc(), 16);
        Assert.NotNull(again);
        Assert.Equal((image.Width, image.Height), (again!.Width, again.Height));
        Assert.Equal(image.Rgba, again.Rgba);
        Assert.Null(cache.TryLoad(Disc(color: Color.Blue), 16));
        Assert.Null(cache.TryLoad(Disc(radius: 1.5f), 16));
        Assert.Null(cache.TryLoad(sprite, 24));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(OnlyFile())!, "*.tmp"));
    }

    public static TheoryData<string> Damage => new() { "truncated", "flipped pixel", "bad header", "empty" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedFileIsIgnoredRemovedAndWrittenAgain(string damage)
    {
        var cache = new TextureFileCache(_dir);
        var sprite = Disc();
        var image = sprite.Rasterize(16)!;
        cache.Save(sprite, 16, image);
        string file = OnlyFile();
        var bytes = File.ReadAllBytes(file);
        switch (damage)
        {
            case "truncated": bytes = bytes[..(bytes.Length / 2)]; break;
            // One bit changes near the end and the length stays the same, so a size check alone
            // would not notice.
            case "flipped pixel": bytes[^7] ^= 0x40; break;
            case "bad header": bytes[0] = (byte)'X'; break;
            case "empty": bytes = Array.Empty<byte>(); break;
        }
        File.WriteAllBytes(file, bytes);

        // The host is created before the load so that the warning lands in its log.
        using var t = new TestHost();
        Assert.Null(cache.TryLoad(sprite, 16));
        Assert.False(File.Exists(file));
        Assert.Contains(t.Host.LogSink.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("damaged"));

        cache.Save(sprite, 16, image);
        Assert.Equal(image.Rgba, cache.TryLoad(sprite, 16)!.Rgba);
    }

    [Fact]
    public void TheFingerprintFollowsTheRecipe()
    {
        var a = Disc();
        ulong before = a.ContentHash;
        Assert.Equal(before, Disc().ContentHash);
        Assert.Equal(before, Disc(name: "other name").ContentHash); // the art, not its name
        a.Layers[0].WithOpacity(0.5f);
        Assert.NotEqual(before, a.ContentHash);
        // A fresh disc is needed because the first one has already changed; this way the pivot is
        // the only difference.
        var b = Disc();
        b.Pivot = new Vector2(0, 0);
        Assert.NotEqual(before, b.ContentHash);
    }
}
