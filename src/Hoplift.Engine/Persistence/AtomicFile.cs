namespace Hoplift.Engine;

/// A file replaced in one step: the bytes go to a temporary file beside it, forced to the disk, then renamed over
/// it, so a full disk or a killed run leaves the old file (or none), never a half-written one.
public static class AtomicFile
{
    /// Replaces <paramref name="path"/> (making its folder if needed). On failure the temporary file is removed
    /// and the exception (<see cref="IOException"/> or <see cref="UnauthorizedAccessException"/>) is rethrown.
    public static void Replace(string path, ReadOnlySpan<byte> bytes)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception gone) when (gone is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }
}
