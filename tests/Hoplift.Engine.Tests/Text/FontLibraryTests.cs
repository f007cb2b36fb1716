/*
 * Damages one of three bundled fonts at a time and checks which face FontLibrary.Choose puts in
 * its place. Bundled reads the intact bytes from the engine assembly, Damages names the harm and
 * the index it falls on, and the test compares the chosen faces with the arrays passed in. A last
 * test leaves no usable font and expects an exception.
 */
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Text;

/// A bundled font that is missing or damaged is never handed on: its text is drawn in another face, and the
/// log says which font and why.
public sealed class FontLibraryTests
{
    /// <summary>
    /// Same order as the files array in the test, so one index picks both a font and the name
    /// expected in the log.
    /// </summary>
    private static readonly string[] Names = { "Regular", "Bold", "Title" };

    private static byte[] Bundled(string file)
    {
        using var stream = typeof(Host).Assembly.GetManifestResourceStream("Hoplift.Engine.Fonts." + file)!;
        using var memory = new MemoryStream();
        stream.CopyTo(memory);
        return memory.ToArray();
    }

    public static TheoryData<string, int> Damages => new()
    {
        { "missing", 1 },
        { "empty", 1 },
        { "cut short", 0 },
        { "cut in half", 1 },
        { "cut in half", 2 },
        { "last hundredth cut off", 0 },
        { "last hundredth cut off", 2 },
        { "noise", 2 },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFaceIsDrawnInAnotherFace(string damage, int broken)
    {
        var files = new[] { Bundled("Quicksand-Regular.ttf"), Bundled("Quicksand-Bold.ttf"), Bundled("Comfortaa-Bold.ttf") };
        var good = files[broken];
        // The lengths follow the real file: 50,000 bytes would be cut to 25,000 or 49,500. The
        // noise keeps the full length and is the same on every run.
        files[broken] = damage switch
        {
            "missing" => null!,
            "empty" => [],
            "cut short" => good[..200],
            "cut in half" => good[..(good.Length / 2)],
            "last hundredth cut off" => good[..(good.Length * 99 / 100)],
            _ => Enumerable.Range(0, good.Length).Select(i => (byte)(i * 7919 >> 3)).ToArray(),
        };
        using var host = new Host(new HostOptions { Seed = 1 });
        host.MakeCurrent();

        var faces = FontLibrary.Choose(files, Names);

        // The first intact font stands in: index 1 when font 0 is broken, otherwise index 0.
        int stand = broken == 0 ? 1 : 0;
        Assert.Same(files[stand], faces[broken].Bytes);
        Assert.Same(faces[stand].Shaper, faces[broken].Shaper);
        for (int i = 0; i < files.Length; i++)
            if (i != broken) Assert.Same(files[i], faces[i].Bytes);
        Assert.Contains(host.LogSink.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(Names[broken]));
    }

    [Fact]
    public void NoReadableFontAtAllIsSaidPlainly()
    {
        using var host = new Host(new HostOptions { Seed = 1 });
        host.MakeCurrent();
        var e = Assert.Throws<InvalidOperationException>(() => FontLibrary.Choose([null, [], [1, 2, 3]], Names));
        Assert.Contains("fonts", e.Message);
    }
}
