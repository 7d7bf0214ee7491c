/*
 * Checks that RetryingPreferenceStore keeps writes the disk refuses, serves them from memory and
 * saves them once the disk takes writes again. It wraps a SqlitePreferenceStore on a temp file;
 * SetDiskFull makes that file refuse writes through a second connection, and OnDisk opens the file
 * anew to tell what was saved from what is merely remembered. The last test repeats this on a
 * FullDisk that runs out of room.
 */
using Brickvale.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace Brickvale.Engine.Tests.Prefs;

public sealed class RetryingPreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly SqlitePreferenceStore _disk;
    private readonly RetryingPreferenceStore _store;
    /// <summary>
    /// Collects what SavingFailed reports; the length of this list shows how often the player would
    /// be told.
    /// </summary>
    private readonly List<IOException> _failures = [];

    public RetryingPreferenceStoreTests()
    {
        _disk = SqlitePreferenceStore.Open(_dir.StorePath);
        _store = new RetryingPreferenceStore(_disk);
        _store.SavingFailed += _failures.Add;
    }

    public void Dispose()
    {
        // The database is closed first, as an open file can keep the directory from being deleted.
        _disk.Dispose();
        _dir.Dispose();
    }

    // A trigger stands for a full disk: SQLite refuses every insert and update of the file.
    private void SetDiskFull(bool full)
    {
        using var side = new SqliteConnection($"Data Source={_dir.StorePath};Pooling=False");
        side.Open();
        using var command = side.CreateCommand();
        command.CommandText = full
            ? "CREATE TRIGGER full_update BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;" +
              "CREATE TRIGGER full_insert BEFORE INSERT ON prefs BEGIN SELECT RAISE(ABORT, 'database or disk is full'); END;"
            : "DROP TRIGGER full_update; DROP TRIGGER full_insert;";
        command.ExecuteNonQuery();
    }

    /// <summary>
    /// Reads through a fresh store, so unsaved values do not show. A -1 means the key is not in the
    /// file; Count holds the value of Walls0_House0.
    /// </summary>
    private (int Cash, int Count, bool HasGem) OnDisk()
    {
        using var reopened = SqlitePreferenceStore.Open(_dir.StorePath);
        return (reopened.GetInt("Cash", -1), reopened.GetInt("Walls0_House0", -1), reopened.HasKey("Gem"));
    }

    [Fact]
    public void Writes_the_disk_refuses_are_read_back_from_memory_and_saved_with_the_first_write_it_takes_again()
    {
        _store.SetInt("Cash", 10);
        SetDiskFull(true);

        _store.SetInt("Cash", 20);
        _store.SetMany([PreferenceWrite.Int("Walls0_House0", 3), PreferenceWrite.Int("Cash", 30)]);
        _store.SetInt("Cash", 40);

        // Three refused calls leave two unsaved keys: Cash went through 20, 30 and 40 and counts
        // once with its last value, and Walls0_House0 is the other.
        Assert.Equal((40, 3, 2), (_store.GetInt("Cash", -1), _store.GetInt("Walls0_House0", -1), _store.UnsavedCount));
        // One report for the whole run of refusals, not one for each call.
        Assert.Single(_failures);
        Assert.Contains("disk is full", _failures[0].Message);
        Assert.Equal((10, -1, false), OnDisk());

        SetDiskFull(false);
        // Writing an unrelated key is enough to carry the waiting Cash and Walls0_House0 to disk
        // with it.
        _store.SetInt("Gem", 1);

        Assert.Equal(0, _store.UnsavedCount);
        Assert.Equal((40, 3, true), OnDisk());

        SetDiskFull(true);
        _store.SetInt("Cash", 50);
        // The successful save ended the first run of failures, so a new refusal is reported again.
        Assert.Equal(2, _failures.Count);
    }

    [Fact]
    public void A_text_the_store_cannot_hold_still_throws_and_does_not_hold_up_the_unsaved_writes()
    {
        SetDiskFull(true);
        _store.SetInt("Cash", 20);

        // An unpaired surrogate would fail on a healthy disk too. The error goes to the caller and
        // the write is not kept, or it would block each later retry.
        Assert.Throws<ArgumentException>(() => _store.SetString("Name", "bad" + '\uD800'));
        SetDiskFull(false);

        Assert.True(_store.Retry());
        Assert.Equal((20, false), (OnDisk().Cash, _store.HasKey("Name")));
    }

    [FullDiskFact]
    public void On_a_disk_that_really_fills_up_the_save_stays_intact_and_the_unsaved_values_land_once_it_has_room()
    {
        using var disk = new FullDisk();
        var path = System.IO.Path.Combine(disk.Path, SqlitePreferenceStore.FileName);
        using (var sqlite = SqlitePreferenceStore.Open(path))
        {
            var store = new RetryingPreferenceStore(sqlite);
            store.SetInt("Cash", 10);
            disk.Fill();

            // Asks for about 80,000 characters of room on the filled disk, so that at least some
            // of the writes are refused.
            for (int i = 0; i < 40; i++)
                store.SetString("Text" + i, new string('x', 2000));
            Assert.True(store.UnsavedCount > 0);
            // Opened while the disk is still full, to show that failed writes did not harm the
            // value saved earlier.
            using (var reopened = SqlitePreferenceStore.Open(path))
                Assert.Equal(10, reopened.GetInt("Cash", -1));

            disk.Free();
            Assert.True(store.Retry());
        }
        using var afterwards = SqlitePreferenceStore.Open(path);
        // 41 keys are Cash and the forty texts; Text39 is the last one written.
        Assert.Equal((10, new string('x', 2000), 41), (afterwards.GetInt("Cash", -1), afterwards.GetString("Text39", ""), afterwards.Count));
    }
}
