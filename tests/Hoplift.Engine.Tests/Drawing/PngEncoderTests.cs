/*
 * Checks that PngEncoder writes a well-formed PNG and can read its own output back. The round trip
 * examines the bytes twice: ReadChunks takes them apart without the encoder's help, checking each
 * chunk's checksum with Crc, and then PngEncoder.Load reads them from a temporary file. The other
 * tests give it a text file, a missing file and a pixel array that is too short.
 */
namespace Hoplift.Engine.Tests.Drawing;

public sealed class PngEncoderTests
{
    [Fact]
    public void APictureRoundTripsThroughItsChunks()
    {
        var rgba = new byte[] { 255, 0, 0, 255, 0, 255, 0, 128, 0, 0, 255, 0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 110, 120 };
        var image = new TextureImage(3, 2, rgba);
        using var png = new MemoryStream();
        PngEncoder.Write(image, png);
        var bytes = png.ToArray();

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
        var chunks = ReadChunks(bytes);
        Assert.Equal("IHDR", chunks[0].Type);
        Assert.Equal("IEND", chunks[^1].Type);
        Assert.Contains(chunks, c => c.Type == "IDAT");
        var header = chunks[0].Data;
        Assert.Equal(3, BigEndian(header, 0));
        Assert.Equal(2, BigEndian(header, 4));
        // Bit depth 8 and colour type 6, which in a PNG header means RGB with alpha.
        Assert.Equal(new byte[] { 8, 6 }, header[8..10]);

        // The pixels come back exactly, translucent ones included.
        var path = Path.Combine(Path.GetTempPath(), $"hoplift-png-{Guid.NewGuid():n}.png");
        try
        {
            File.WriteAllBytes(path, bytes);
            var back = PngEncoder.Load(path)!;
            Assert.Equal((3, 2), (back.Width, back.Height));
            Assert.Equal(rgba[..8], back.Rgba[..8]);
            // Pixel 2 is fully transparent, so only its alpha, byte 11, is compared; its colour in
            // bytes 8 to 10 may come back changed.
            Assert.Equal(0, back.Rgba[11]);
            Assert.Equal(rgba[12..], back.Rgba[12..]);
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void AFileThatIsNotAPictureLoadsAsNothing()
    {
        var path = Path.Combine(Path.GetTempPath(), $"hoplift-png-{Guid.NewGuid():n}.png");
        try
        {
            File.WriteAllText(path, "not a picture");
            Assert.Null(PngEncoder.Load(path));
            Assert.Null(PngEncoder.Load(path + ".missing"));
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>
    /// A 4 x 4 picture needs 64 bytes and gets 10.
    /// </summary>
    [Fact]
    public void APictureWithTooFewBytesIsRefused() =>
        Assert.Throws<ArgumentException>(() => PngEncoder.Write(new TextureImage(4, 4, new byte[10]), new MemoryStream()));

    private static List<(string Type, byte[] Data)> ReadChunks(byte[] png)
    {
        var chunks = new List<(string, byte[])>();
        for (int o = 8; o < png.Length;)
        {
            // The length counts the data alone, while the checksum covers type and data. For
            // IHDR's 13 data bytes the step is 12 + 13, from offset 8 to 33.
            int length = BigEndian(png, o);
            var typeAndData = png[(o + 4)..(o + 8 + length)];
            Assert.Equal(Crc(typeAndData), (uint)BigEndian(png, o + 8 + length));
            chunks.Add((System.Text.Encoding.ASCII.GetString(typeAndData, 0, 4), typeAndData[4..]));
            o += 12 + length;
        }
        return chunks;
    }

    /// <summary>
    /// The result is signed, so a checksum with its top bit set is negative until the caller casts
    /// it to uint.
    /// </summary>
    private static int BigEndian(byte[] b, int o) => b[o] << 24 | b[o + 1] << 16 | b[o + 2] << 8 | b[o + 3];

    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFF;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFF;
    }
}
