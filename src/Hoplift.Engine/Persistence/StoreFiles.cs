namespace Hoplift.Engine;

/// The file operations the file store makes; tests replace them to make a write fail half-way.
internal class StoreFiles
{
    public virtual bool Exists(string path) => File.Exists(path);

    public virtual long Length(string path) => new FileInfo(path).Length;

    public virtual byte[] ReadAllBytes(string path) => FileKind.ReadAllBytes(path);

    public virtual void CreateDirectory(string path) => Directory.CreateDirectory(path);

    /// Writes the bytes and forces them to the disk before returning.
    public virtual void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// Renames over the destination in one step (rename(2) on Unix, MoveFileEx on Windows).
    public virtual void Move(string from, string to, bool overwrite) => File.Move(from, to, overwrite);

    public virtual void Copy(string from, string to) => File.Copy(from, to, overwrite: false);

    public virtual void Delete(string path) => File.Delete(path);
}
