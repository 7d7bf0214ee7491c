/*
 * Checks that BackUp writes a complete, separate copy of an open preference store beside it and
 * returns the path of that copy. The path is the store's own path, a dot and the given suffix,
 * with a number added if the name is taken. The tests reopen the copy as a store or look at the
 * directory to see what was written, including after a refused suffix and on a full disk.
 */
using Brickvale.Engine.Prefs;

namespace Brickvale.Engine.Tests.Prefs;

public sealed class PreferenceBackupTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_copy_holds_every_committed_value_and_outlives_wiping_the_store()
    {
        string copy;
        using (var store = SqlitePreferenceStore.Open(_dir.StorePath))
        {
            store.SetInt("Walls0_House0", 12);
            store.SetFloat("Cash", 1234.5f);
            store.SetString("OfflineTime", "2026-01-01T10:00:00.0000000+01:00");
            // The writes are still in the WAL: nothing has been checkpointed while the store is open.
            Assert.True(new FileInfo(_dir.StorePath + "-wal").Length > 0);

            // The values are still in the WAL, so copying the main file alone would miss them. The
            // copy comes before the wipe and must keep 12, not the 1 written afterwards.
            copy = store.BackUp("reset-20260101-100000")!;
            store.DeleteAll();
            store.SetInt("Walls0_House0", 1);
        }

        Assert.Equal(_dir.StorePath + ".reset-20260101-100000", copy);
        using var kept = SqlitePreferenceStore.Open(copy);
        Assert.Equal(12, kept.GetInt("Walls0_House0", -1));
        Assert.Equal(1234.5f, kept.GetFloat("Cash", -1f));
        Assert.Equal("2026-01-01T10:00:00.0000000+01:00", kept.GetString("OfflineTime", ""));
        Assert.Equal(3, kept.Count);
    }

    [Fact]
    public void A_name_already_taken_by_a_file_or_a_folder_gets_the_next_number()
    {
        using var store = SqlitePreferenceStore.Open(_dir.StorePath);
        store.SetInt("n", 1);
        File.WriteAllText(_dir.StorePath + ".reset-x", "an older copy");
        // A folder holds the second name, so a search that looked only for files would stop at
        // "-2" instead of going on to "-3".
        Directory.CreateDirectory(_dir.StorePath + ".reset-x-2");

        var copy = store.BackUp("reset-x");

        Assert.Equal(_dir.StorePath + ".reset-x-3", copy);
        Assert.Equal("an older copy", File.ReadAllText(_dir.StorePath + ".reset-x"));
    }

    [Theory]
    [InlineData("")]
    [InlineData("reset/../../elsewhere")]
    [InlineData("reset\0x")]
    public void A_suffix_that_is_not_part_of_a_file_name_is_refused_and_nothing_is_written(string suffix)
    {
        using var store = SqlitePreferenceStore.Open(_dir.StorePath);

        Assert.ThrowsAny<ArgumentException>(() => store.BackUp(suffix));
        // These three belong to the open store itself; a fourth entry would be a leftover of the
        // refused copy.
        Assert.Equal(["prefs.db", "prefs.db-shm", "prefs.db-wal"], Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order());
    }

    [FullDiskFact]
    public void A_copy_the_full_disk_cannot_take_fails_leaves_no_half_copy_and_keeps_the_store_working()
    {
        using var disk = new FullDisk();
        var path = Path.Combine(disk.Path, SqlitePreferenceStore.FileName);
        // Declared after the disk, so it is disposed first and its files are closed before the
        // disk is unmounted.
        using var store = SqlitePreferenceStore.Open(path);
        // One write, so the journal stays small on the small disk; the copy needs as much room again.
        store.SetMany([.. Enumerable.Range(0, 200).Select(i => PreferenceWrite.Text("k" + i, new string('x', 200)))]);
        disk.Fill();

        Assert.Throws<PreferenceStoreException>(() => store.BackUp("reset-full"));

        Assert.False(File.Exists(path + ".reset-full"));
        Assert.Equal(new string('x', 200), store.GetString("k199", ""));
        // Room is needed again before the last write, which shows that the failed copy left the
        // store able to commit.
        disk.Free();
        store.SetInt("after", 1);
    }

    [Fact]
    public void The_retrying_store_copies_the_store_behind_it_and_a_memory_store_has_nothing_to_copy()
    {
        using var sqlite = SqlitePreferenceStore.Open(_dir.StorePath);
        sqlite.SetInt("n", 5);

        Assert.Equal(_dir.StorePath + ".reset-r", new RetryingPreferenceStore(sqlite).BackUp("reset-r"));
        // Null means there was no file to copy, which callers can tell apart from a failure, as
        // that throws.
        Assert.Null(new RetryingPreferenceStore(new InMemoryPreferenceStore()).BackUp("reset-r"));
    }
}
