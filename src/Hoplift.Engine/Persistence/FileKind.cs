using System.Runtime.InteropServices;

namespace Hoplift.Engine;

/// Whether a path names a plain file, asked before opening it to read: opening a named pipe waits for a writer
/// (forever, when none comes), and a device or a socket is no file of the game's either. Linux answers through
/// statx(2); elsewhere every path counts as plain and opening it decides.
public static class FileKind
{
    private const int AtCurrentDirectory = -100;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28, BufferSize = 256;
    private const int TypeMask = 0xF000, Regular = 0x8000, Directory = 0x4000, Pipe = 0x1000, CharDevice = 0x2000,
        BlockDevice = 0x6000, Socket = 0xC000;
    private static bool _unavailable;

    /// Null when <paramref name="path"/> is a plain file or nothing is there (reading it then reports that);
    /// otherwise what it is instead, to name in a message ("a named pipe", "a device", "a folder", "a socket").
    public static string? NotPlain(string path)
    {
        if (_unavailable || !OperatingSystem.IsLinux()) return null;
        var buffer = new byte[BufferSize];
        try
        {
            if (Statx(AtCurrentDirectory, path, 0, StatxType, buffer) != 0) return null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            _unavailable = true;
            return null;
        }
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            Regular => null,
            Pipe => "a named pipe",
            CharDevice or BlockDevice => "a device",
            Directory => "a folder",
            Socket => "a socket",
            _ => "a special file",
        };
    }

    /// Throws an <see cref="IOException"/> that says what the path is when it is there but not a plain file, so
    /// that a caller's handling of unreadable files covers it.
    public static void ThrowIfNotPlain(string path)
    {
        if (NotPlain(path) is { } kind) throw new IOException(Refusal(path, kind));
    }

    /// For a file about to be written: throws an <see cref="IOException"/> when the path is a named pipe or a
    /// socket, where opening waits for the other end. Devices are let through (a log sent to /dev/null is a choice).
    public static void ThrowIfPipe(string path)
    {
        if (NotPlain(path) is ("a named pipe" or "a socket") and var kind) throw new IOException(Refusal(path, kind));
    }

    /// <see cref="File.ReadAllText(string)"/> that refuses what is not a plain file (an <see cref="IOException"/>).
    public static string ReadAllText(string path)
    {
        ThrowIfNotPlain(path);
        return File.ReadAllText(path);
    }

    /// <see cref="File.ReadAllBytes(string)"/> that refuses what is not a plain file (an <see cref="IOException"/>).
    public static byte[] ReadAllBytes(string path)
    {
        ThrowIfNotPlain(path);
        return File.ReadAllBytes(path);
    }

    /// The sentence for a refused path: "'PATH' is a named pipe, not a file; it was not read."
    public static string Refusal(string path, string kind) => $"'{Quote.Short(path)}' is {kind}, not a plain file; it was not read.";

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int directory, string path, int flags, uint mask, [Out] byte[] buffer);
}
