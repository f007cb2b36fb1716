using System.Buffers.Binary;
using System.Runtime.InteropServices;
namespace Hoplift.Engine;

/// Rasterised sprites kept between runs in the data directory, one file per picture keyed by the sprite's
/// recipe fingerprint and the density it was drawn at, so a second start rasterises nothing. Pixels are stored
/// as the backend gives them (its GPU format) behind a small header with a checksum. Files are written whole to a
/// temporary name and renamed, so a crash never leaves half a file under a real name; a file that fails its
/// checks is deleted and the picture rasterised again. Safe to call from several threads.
public sealed class TextureFileCache
{
    public const string FolderName = "texture-cache";
    private const uint Magic = 0x58544C48; // "HLTX"
    private const int FormatVersion = 1, HeaderSize = 24;

    private readonly string _dir;
    private bool _broken;

    public TextureFileCache(string dataDir) => _dir = Path.Combine(dataDir, FolderName);

    public string Directory => _dir;

    /// Pixels cached for this picture, or null (none yet, or a damaged file, which is removed).
    public TextureImage? TryLoad(Sprite sprite, float density)
    {
        if (_broken) return null;
        string path = PathFor(sprite, density);
        TextureImage? image;
        try
        {
            if (!File.Exists(path)) return null;
            FileKind.ThrowIfNotPlain(path);
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            image = Read(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not read the cached picture '{path}': {e.Message}");
            return null;
        }
        if (image != null) return image;
        Log.Warning($"The cached picture of '{sprite.Name}' ({Path.GetFileName(path)}) is damaged; drawing it again.");
        TryDelete(path);
        return null;
    }

    /// Keeps pixels for later runs; a failure to write is logged once and turns the cache off.
    public void Save(Sprite sprite, float density, TextureImage image)
    {
        if (_broken) return;
        string path = PathFor(sprite, density);
        string temp = $"{path}.{Environment.ProcessId}.{Environment.CurrentManagedThreadId}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(_dir);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            {
                Span<byte> header = stackalloc byte[HeaderSize];
                WriteHeader(header, image);
                stream.Write(header);
                stream.Write(image.Rgba, 0, image.Width * image.Height * 4);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _broken = true;
            Log.Warning($"Could not keep rasterised pictures in '{_dir}' ({e.Message}); every start will draw them again.");
            TryDelete(temp);
        }
    }

    private string PathFor(Sprite sprite, float density)
        => Path.Combine(_dir, $"{sprite.ContentHash:x16}-{BitConverter.SingleToInt32Bits(density):x8}.rgba");

    private static void WriteHeader(Span<byte> header, TextureImage image)
    {
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], FormatVersion);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
        BinaryPrimitives.WriteUInt64LittleEndian(header[16..], Checksum(image.Rgba.AsSpan(0, image.Width * image.Height * 4)));
    }

    private static TextureImage? Read(Stream stream)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) < HeaderSize) return null;
        if (BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic) return null;
        if (BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != FormatVersion) return null;
        int w = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        int h = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (w <= 0 || h <= 0 || w > Sprite.MaxPixels * 2 || h > Sprite.MaxPixels * 2) return null;
        if (stream.Length - HeaderSize != (long)w * h * 4) return null;
        var rgba = new byte[w * h * 4];
        stream.ReadExactly(rgba);
        if (Checksum(rgba) != BinaryPrimitives.ReadUInt64LittleEndian(header[16..])) return null;
        return new TextureImage(w, h, rgba);
    }

    /// A quick 64-bit mix over the pixels, eight bytes at a time: enough to notice a torn or altered file.
    private static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        var words = MemoryMarshal.Cast<byte, ulong>(data);
        foreach (ulong w in words) h = (h ^ w) * 1099511628211UL;
        for (int i = words.Length * 8; i < data.Length; i++) h = (h ^ data[i]) * 1099511628211UL;
        return h ^ (ulong)data.Length;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
