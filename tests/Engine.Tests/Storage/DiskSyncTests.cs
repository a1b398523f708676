/*
 * Checks that PrefStore and SafeFile keep the old file when the disk does not confirm a write. The
 * constructor swaps the process-wide DiskSync.Fsync hook for one that returns an error under this
 * test's folder while failing is set, and Dispose puts the real one back. Each test first writes a
 * good file, then turns the failure on and compares what is left on disk.
 */
using System.Text;
using Vorlappa.Engine;

namespace Vorlappa.Engine.Tests.Storage;

// the fsync hook is process-wide: these tests fail it only for their own folder, and run alone all the same
[CollectionDefinition(nameof(DiskSyncTests), DisableParallelization = true)]
public sealed class DiskSyncCollection;

/// <summary>A disk whose fsync fails with EIO for everything under one folder, as a dying disk's does.</summary>
[Collection(nameof(DiskSyncTests))]
public sealed class DiskSyncTests : IDisposable
{
    const int EIO = 5;
    readonly string dir = Directory.CreateTempSubdirectory("vorlappa-fsync-").FullName;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the hook as it was before
    /// the swap.
    /// </summary>
    readonly Func<string, int, int> realSync = DiskSync.Fsync;
    bool failing;

    public DiskSyncTests()
    {
        // Paths outside the folder go to the real sync even while failing is set, so other users
        // of the hook are not disturbed.
        DiskSync.Fsync = (path, fd) => failing && path.StartsWith(dir, StringComparison.Ordinal) ? EIO : realSync(path, fd);
    }

    public void Dispose()
    {
        DiskSync.Fsync = realSync;
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void A_save_the_disk_does_not_confirm_keeps_the_old_save_and_says_so()
    {
        string path = Path.Combine(dir, "prefs.json");
        var store = new PrefStore(path);
        store.SetInt("coins", 10);
        Assert.True(store.Save());
        string good = File.ReadAllText(path);

        failing = true;
        store.SetInt("coins", 20);
        Assert.False(store.Save());
        Assert.Contains("fsync", store.SaveProblem);
        Assert.True(store.IsDirty);
        Assert.Equal(good, File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));

        failing = false;
        // The failed save left the store dirty, so saving again is enough and the value need not
        // be set anew.
        Assert.True(store.Save());
        Assert.Null(store.SaveProblem);
        Assert.Equal(20, new PrefStore(path).GetInt("coins"));
    }

    [Fact]
    public void A_small_file_written_the_careful_way_keeps_its_old_contents_when_the_disk_does_not_confirm()
    {
        string path = Path.Combine(dir, "settings.json");
        SafeFile.WriteAtomically(path, Encoding.UTF8.GetBytes("old"));
        failing = true;
        var e = Assert.Throws<IOException>(() => SafeFile.WriteAtomically(path, Encoding.UTF8.GetBytes("new")));
        // The error number from the hook arrives as the exception's HResult, so callers can tell
        // the cause.
        Assert.Equal(EIO, e.HResult);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_real_disk_confirms_files_and_folders()
    {
        string path = Path.Combine(dir, "a.json");
        SafeFile.WriteAtomically(path, Encoding.UTF8.GetBytes("{}"));
        DiskSync.Folder(dir);
        Assert.Equal("{}", File.ReadAllText(path));
    }
}
