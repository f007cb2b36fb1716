using System.Runtime.InteropServices;
using Hoplift.Engine;

namespace Hoplift.Tests;

/// A named pipe (FIFO) at a path, with a writer waiting on it: code that wrongly opens it to read gets an
/// empty file at once rather than hanging the test run. Disposing lets the waiting writer go.
internal sealed class NamedPipe : IDisposable
{
    private readonly string _path;
    private readonly Thread _writer;

    private NamedPipe(string path)
    {
        _path = path;
        _writer = new Thread(() =>
        {
            try { using var _ = new FileStream(path, FileMode.Open, FileAccess.Write); }
            catch (IOException) { }
        })
        { IsBackground = true };
        _writer.Start();
    }

    /// Null off Linux, where the game does not tell named pipes from files.
    public static NamedPipe? At(string path)
    {
        if (!OperatingSystem.IsLinux()) return null;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        Assert.Equal(0, MakeFifo(path, Convert.ToUInt32("644", 8)));
        return new NamedPipe(path);
    }

    public void Dispose()
    {
        // Still waiting for a reader: be that reader, so the writer's open returns (where the pipe is now: a
        // store sets what it cannot read aside under another name). The read side opens without waiting: a
        // writer that started late, after the pipe was moved, never opens it, and a waiting open would hang.
        string? now = File.Exists(_path) ? _path
            : Directory.GetFiles(Path.GetDirectoryName(_path)!).FirstOrDefault(f => FileKind.NotPlain(f) == "a named pipe");
        if (_writer.IsAlive && now != null)
        {
            int fd = Open(now, ReadOnlyWithoutWaiting);
            if (fd >= 0) Close(fd);
        }
        // A pipe moved where this cannot find it keeps its writer waiting: leave that background thread behind
        // rather than hang the test run on it.
        _writer.Join(TimeSpan.FromSeconds(5));
        if (now != null) File.Delete(now);
    }

    private const int ReadOnlyWithoutWaiting = 0x800;   // O_RDONLY | O_NONBLOCK

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo(string path, uint mode);
}
