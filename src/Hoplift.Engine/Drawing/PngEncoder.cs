/*
 * Turns a TextureImage into a PNG stream: the signature, then an IHDR, one IDAT and an empty IEND
 * chunk, in that order. Write compresses the rows in memory first, because a chunk states its
 * length ahead of its data. Chunk frames each part, with BigEndian for the numbers and Crc for the
 * closing checksum.
 */
using System.IO.Compression;

namespace Hoplift.Engine;

/// Writes pictures as PNG (8-bit RGBA, no filtering), for tools and previews that look at art without a window.
public static class PngEncoder
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };
    private static readonly uint[] CrcTable = BuildCrcTable();

    public static void Save(TextureImage image, string path)
    {
        using var file = File.Create(path);
        Write(image, file);
    }

    public static void Write(TextureImage image, Stream output)
    {
        // Checked before the first write, so a rejected picture leaves the stream untouched;
        // surplus bytes in Rgba are ignored.
        if (image.Width <= 0 || image.Height <= 0 || image.Rgba.Length < image.Width * image.Height * 4)
            throw new ArgumentException($"A {image.Width}x{image.Height} picture needs {image.Width * image.Height * 4} bytes of RGBA.", nameof(image));
        output.Write(Signature);
        var header = new byte[13];
        BigEndian(header, 0, (uint)image.Width);
        BigEndian(header, 4, (uint)image.Height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        Chunk(output, "IHDR", header);
        using var pixels = new MemoryStream();
        // Disposing the compressor writes its last block and checksum, so this scope must end
        // before ToArray.
        using (var z = new ZLibStream(pixels, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                z.WriteByte(0); // no filter on this row
                z.Write(image.Rgba, y * image.Width * 4, image.Width * 4);
            }
        }
        Chunk(output, "IDAT", pixels.ToArray());
        Chunk(output, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BigEndian(word, 0, (uint)data.Length);
        s.Write(word);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; the inner result carries on as the
        // outer call's start.
        uint crc = Crc(Crc(0xFFFFFFFF, typeBytes), data) ^ 0xFFFFFFFF;
        BigEndian(word, 0, crc);
        s.Write(word);
    }

    private static uint Crc(uint c, byte[] data)
    {
        foreach (var b in data) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c;
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts per byte value: 128 becomes 1 after seven, so table[128] is 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    private static void BigEndian(byte[] b, int o, uint v)
    {
        // Highest byte first: 300 becomes 0, 0, 1, 44.
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}
