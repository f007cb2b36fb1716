/*
 * Encodes an image as a PNG file: the signature, a header block, one compressed data block and an
 * end block. Write prepares the contents, and Chunk frames each block with its length, type and
 * checksum. The pixel array must hold four bytes per pixel, row after row without padding.
 */
using System.IO.Compression;
using System.Text;

using Hoplift.Engine;

namespace Hoplift.Tests.World;

/// Writes a TextureImage as PNG, for looking at a sprite while working on it.
internal static class PngWriter
{
    public static void Write(TextureImage image, string path)
    {
        using var file = File.Create(path);
        file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BigEndian(header, 0, (uint)image.Width);
        BigEndian(header, 4, (uint)image.Height);
        // Eight bits per channel with colour type 6, which is RGBA; the remaining header bytes
        // stay 0 for the standard methods and no interlacing.
        header[8] = 8; header[9] = 6;
        Chunk(file, "IHDR", header);
        using var raw = new MemoryStream();
        // The inner using must end before ToArray, since closing the stream writes the last
        // compressed bytes; leaveOpen keeps the buffer usable.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < image.Height; y++)
            {
                // PNG puts a filter byte before each row; 0 means the pixels follow unchanged.
                z.WriteByte(0);
                z.Write(image.Rgba, y * image.Width * 4, image.Width * 4);
            }
        }
        Chunk(file, "IDAT", raw.ToArray());
        Chunk(file, "IEND", Array.Empty<byte>());
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var len = new byte[4];
        BigEndian(len, 0, (uint)data.Length);
        s.Write(len);
        // The checksum covers type and data, while the length counts the data alone.
        var typed = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        BigEndian(crc, 0, Crc(typed));
        s.Write(crc);
    }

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

    private static void BigEndian(byte[] b, int o, uint v)
    {
        // Highest byte first, as PNG requires: 13 becomes 0, 0, 0, 13.
        b[o] = (byte)(v >> 24); b[o + 1] = (byte)(v >> 16); b[o + 2] = (byte)(v >> 8); b[o + 3] = (byte)v;
    }
}
