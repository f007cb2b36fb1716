using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Persistence;

/// File operations that fail on request, the way a full disk, a read-only directory or a locked file does.
internal sealed class FailingFiles : StoreFiles
{
    public bool FailWrites, FailRenameOver, FailSetAside, RefuseReads, RefuseDeletes;
    /// Writes attempted, failed ones included.
    public int Writes;

    public override byte[] ReadAllBytes(string path)
        => RefuseReads ? throw new UnauthorizedAccessException("access denied") : base.ReadAllBytes(path);

    /// A failing write leaves half the bytes behind, as a disk that fills up does.
    public override void WriteDurably(string path, ReadOnlySpan<byte> bytes)
    {
        Writes++;
        if (!FailWrites)
        {
            base.WriteDurably(path, bytes);
            return;
        }
        base.WriteDurably(path, bytes[..(bytes.Length / 2)]);
        throw new IOException("No space left on device");
    }

    public override void Move(string from, string to, bool overwrite)
    {
        if (overwrite && FailRenameOver) throw new IOException("rename failed");
        if (!overwrite && FailSetAside) throw new UnauthorizedAccessException("read-only directory");
        base.Move(from, to, overwrite);
    }

    public override void Copy(string from, string to)
    {
        if (FailSetAside) throw new UnauthorizedAccessException("read-only directory");
        base.Copy(from, to);
    }

    public override void Delete(string path)
    {
        if (RefuseDeletes) throw new IOException("device busy");
        base.Delete(path);
    }
}
