using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Persistence;

/// The file store's rarer paths, each reopened from the disk: a null text, deletions that change nothing,
/// a file the system refuses to read, a disk that fails again after it recovered, and a temporary file
/// that cannot be cleaned up.
public sealed class FileKeyValueStoreEdgeTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly TestHost _host = new(); // captures the log lines
    private readonly ManualWallClock _clock = new(new DateTime(2026, 12, 24, 15, 0, 0));

    public void Dispose()
    {
        _host.Dispose();
        _dir.Dispose();
    }

    private FileKeyValueStore Open(StoreFiles? files = null) => new(_dir.Path, _clock, files ?? new StoreFiles());

    [Fact]
    public void ANullTextIsStoredAsEmptyWithAWarning()
    {
        var store = Open();
        store.SetString("name", "Bunny");
        store.Flush();
        store.SetString("name", null!);
        store.Flush();
        var reopened = Open();
        Assert.True(reopened.HasKey("name"));
        Assert.Equal("", reopened.GetString("name", "default"));
        Assert.True(_host.Host.LogSink.Contains("SetString('name') was given null"));
    }

    [Fact]
    public void DeletionsThatChangeNothingWriteNothing()
    {
        var files = new FailingFiles();
        var store = Open(files);
        store.DeleteAll();
        store.DeleteKey(null!);
        store.DeleteKey("never set");
        store.Flush();
        Assert.Equal(0, files.Writes);
        Assert.False(File.Exists(_dir.File(FileKeyValueStore.FileName)));
    }

    /// The system refuses to read the file (permissions, a lock): it is moved aside whole, the store starts
    /// empty and the next change is written to a fresh file.
    [Fact]
    public void AFileTheSystemRefusesToReadIsMovedAsideAndTheStoreStartsEmpty()
    {
        string path = _dir.Write(FileKeyValueStore.FileName, "{\"ints\": {\"coins\": 500}}");
        var store = Open(new FailingFiles { RefuseReads = true });
        Assert.False(store.HasKey("coins"));
        Assert.False(File.Exists(path));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, "prefs.corrupt-*.json"));
        Assert.Contains("500", File.ReadAllText(aside));
        Assert.True(_host.Host.LogSink.Contains("it could not be read: access denied"));

        store.SetInt("coins", 7);
        store.Flush();
        Assert.Equal(7, Open().GetInt("coins"));
    }

    /// A disk that fails, recovers and fails again reports the second failure too.
    [Fact]
    public void AFailureAfterARecoveryIsReportedAgain()
    {
        var files = new FailingFiles { FailWrites = true };
        var store = Open(files);
        store.SetInt("coins", 1);
        store.Flush();
        files.FailWrites = false;
        store.SetInt("coins", 2);
        store.Flush();
        Assert.Equal(2, Open().GetInt("coins"));

        files.FailWrites = true;
        store.SetInt("coins", 3);
        store.Flush();
        Assert.Equal(2, _host.Host.LogSink.Count("Could not write the preferences"));
        Assert.Equal(1, _host.Host.LogSink.Count("written to"));
    }

    /// The half-written temporary file cannot be removed either: the write still fails quietly with its one
    /// error, and the previous file stays.
    [Fact]
    public void ATemporaryFileThatCannotBeRemovedDoesNotStopTheGame()
    {
        var store = Open();
        store.SetInt("coins", 1);
        store.Flush();
        var files = new FailingFiles { FailWrites = true, RefuseDeletes = true };
        var broken = Open(files);
        broken.SetInt("coins", 2);
        broken.Flush();
        Assert.Equal(1, Open().GetInt("coins"));
        Assert.True(broken.IsDirty);
        Assert.Equal(1, _host.Host.LogSink.Count("Could not write the preferences"));
    }
}
