/*
 * Each instance makes its own GUID-named directory, so tests running side by side share no files.
 */
namespace Hoplift.Engine.Tests;

/// A fresh directory under the system's temp folder, removed again when disposed.
public sealed class TempDirectory : IDisposable
{
    public TempDirectory()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "hoplift-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string relative) => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string text)
    {
        string file = File(relative);
        // WriteAllText does not create missing folders, so a nested relative path needs this
        // first.
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        System.IO.File.WriteAllText(file, text);
        return file;
    }

    public void Dispose()
    {
        // An IOException, as from a file still held open, leaves the directory behind instead of
        // failing the test.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
