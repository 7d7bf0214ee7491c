/*
 * Checks how PreferenceStoreOpener.Open treats the store file it finds: a readable one opens as it
 * is, an unreadable one is renamed and replaced by an empty store with a notice, and one from a
 * newer version is refused. The tests put a file at the temp directory's StorePath, through
 * WriteDamagedStore, WriteRealStore or plain file writes, then open the directory and look at the
 * notice, the values and the files left behind. Tests that look for a set-aside file pass a fixed
 * clock, so that SetAsidePath can predict its name. Stores and connections are closed before their
 * files are read, cut or replaced.
 */
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace Brickvale.Engine.Tests.Prefs;

public sealed class PreferenceStoreOpenerTests : IDisposable
{
    /// <summary>
    /// The set-aside name carries the time to the second, so this instant gives "20240102-030405",
    /// the text SetAsidePath spells out.
    /// </summary>
    private static readonly FixedTime At20240102_030405 = new(new DateTimeOffset(2024, 1, 2, 3, 4, 5, TimeSpan.Zero));

    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The suffix comes after the timestamp: "-wal" and "-shm" for journal files, "-2" for a second
    /// store set aside in the same second.
    /// </summary>
    private string SetAsidePath(string suffix = "") => _dir.StorePath + ".corrupt-20240102-030405" + suffix;

    /// <summary>Ways a store file comes out unreadable.</summary>
    public enum Damage
    {
        Garbage,
        TruncatedHeader,
        TruncatedPages,
        ForeignTable,
        Empty,
        OtherProgramsDatabase,
    }

    /// <summary>
    /// Leaves one damaged file at StorePath with no handle open on it, so that the test can read
    /// its bytes and the opener can rename it.
    /// </summary>
    private void WriteDamagedStore(Damage damage)
    {
        switch (damage)
        {
            case Damage.Garbage:
                // The cast wraps at 256, giving a fixed pattern that starts 3, 10, 17. A SQLite
                // file starts with the text "SQLite format 3", so this is not taken for a
                // database.
                File.WriteAllBytes(_dir.StorePath, Enumerable.Range(0, 5000).Select(i => (byte)(i * 7 + 3)).ToArray());
                break;
            case Damage.TruncatedHeader:
                WriteRealStore(keys: 10);
                // A SQLite file header is 100 bytes long, so 60 bytes end in the middle of it.
                Truncate(_dir.StorePath, 60);
                break;
            case Damage.TruncatedPages:
                // Enough keys to spread the table over many pages: half the file then still has a
                // whole header, but lacks pages that the database refers to.
                WriteRealStore(keys: 3000);
                Truncate(_dir.StorePath, new FileInfo(_dir.StorePath).Length / 2);
                break;
            case Damage.ForeignTable:
                // Without pooling, disposing the connection closes the file at once; a pooled one
                // could keep it open while the test goes on to read and move it.
                using (var connection = new SqliteConnection($"Data Source={_dir.StorePath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // The table has the name the store uses but other columns, so a check for the
                    // table's name alone would accept this file.
                    command.CommandText = "CREATE TABLE prefs (name TEXT, amount REAL); INSERT INTO prefs VALUES ('Cash', 5)";
                    command.ExecuteNonQuery();
                }
                break;
            case Damage.Empty:
                // SQLite itself opens a zero-byte file as a new, empty database without an error,
                // so the opener has to notice this case by other means.
                File.WriteAllBytes(_dir.StorePath, []);
                break;
            case Damage.OtherProgramsDatabase:
                using (var connection = new SqliteConnection($"Data Source={_dir.StorePath};Pooling=False"))
                {
                    connection.Open();
                    using var command = connection.CreateCommand();
                    // A sound SQLite database without a prefs table. It must be set aside too, not
                    // have the store's table added to it.
                    command.CommandText = "CREATE TABLE orders (id INTEGER PRIMARY KEY, total REAL); INSERT INTO orders VALUES (1, 9.5)";
                    command.ExecuteNonQuery();
                }
                break;
        }
    }

    private void WriteRealStore(int keys)
    {
        // The store is disposed on return, so callers can cut the file or open it by other means
        // straight away.
        using var store = SqlitePreferenceStore.Open(_dir.StorePath);
        for (var i = 0; i < keys; i++)
            store.SetString("key" + i, "value number " + i);
    }

    private static void Truncate(string path, long length)
    {
        using var stream = new FileStream(path, FileMode.Open);
        stream.SetLength(length);
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.TruncatedHeader)]
    [InlineData(Damage.TruncatedPages)]
    [InlineData(Damage.ForeignTable)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.OtherProgramsDatabase)]
    public void An_unreadable_store_is_moved_aside_unchanged_and_an_empty_one_takes_its_place(Damage damage)
    {
        WriteDamagedStore(damage);
        // Taken before the opener runs, since afterwards StorePath holds the new store and these
        // bytes are the measure for "unchanged".
        var original = File.ReadAllBytes(_dir.StorePath);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            // The block closes the new store before the files are compared and the directory is
            // opened again.
            using (var store = PreferenceStoreOpener.Open(_dir.Path, out var notice, At20240102_030405))
            {
                Assert.Equal("Your saved game could not be read and was set aside; a new game was started.", notice);
                Assert.Equal(0, store.Count);
                store.SetInt("Cash", 5);
            }

            Assert.Equal(original, File.ReadAllBytes(SetAsidePath()));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains(SetAsidePath()));
            // The second opening finds the replacement, which is readable: no notice this time,
            // and the 5 written above comes back instead of the default 0.
            using var reopened = PreferenceStoreOpener.Open(_dir.Path, out var second, At20240102_030405);
            Assert.Equal((null, 5), (second, reopened.GetInt("Cash", 0)));
        }
        finally
        {
            // Sinks are added to the static Log, so this one is taken off even when an assertion
            // fails; otherwise it would go on collecting lines from other tests.
            Log.RemoveSink(log);
        }
    }

    [Theory]
    [InlineData(Damage.Garbage)]
    [InlineData(Damage.TruncatedPages)]
    [InlineData(Damage.ForeignTable)]
    [InlineData(Damage.Empty)]
    [InlineData(Damage.OtherProgramsDatabase)]
    public void The_journal_files_of_an_unreadable_store_move_aside_with_it_and_the_journal_is_unchanged(Damage damage)
    {
        WriteDamagedStore(damage);
        var original = File.ReadAllBytes(_dir.StorePath);
        // Written after the damaged store is closed, so that SQLite has no part in making these
        // files while the damage is set up. Their text is no real journal, which makes a changed
        // or replaced file easy to tell.
        File.WriteAllText(_dir.StorePath + "-wal", "wal bytes");
        File.WriteAllText(_dir.StorePath + "-shm", "shm bytes");

        using (PreferenceStoreOpener.Open(_dir.Path, out _, At20240102_030405))
        {
        }

        Assert.Equal(original, File.ReadAllBytes(SetAsidePath()));
        Assert.Equal("wal bytes", File.ReadAllText(SetAsidePath("-wal")));
        // The shared-memory file only indexes the journal; SQLite may rebuild it while reading.
        Assert.True(File.Exists(SetAsidePath("-shm")));
    }

    [Fact]
    public void A_second_unreadable_store_in_the_same_second_does_not_replace_the_first()
    {
        // Plain digits are no database, and the differing digit tells later which of the two files
        // ended up under which name.
        File.WriteAllText(_dir.StorePath, new string('1', 4096));
        PreferenceStoreOpener.Open(_dir.Path, out _, At20240102_030405).Dispose();
        // Removes the replacement made by the first opening, so that a second unreadable file can
        // stand in its place.
        File.Delete(_dir.StorePath);
        File.WriteAllText(_dir.StorePath, new string('2', 4096));

        using (PreferenceStoreOpener.Open(_dir.Path, out var notice, At20240102_030405))
            Assert.NotNull(notice);

        Assert.Equal(new string('1', 4096), File.ReadAllText(SetAsidePath()));
        // The clock has not moved, so both files want the same name; the later one gets "-2" and
        // the earlier one keeps its content.
        Assert.Equal(new string('2', 4096), File.ReadAllText(SetAsidePath("-2")));
    }

    [Fact]
    public void A_readable_store_opens_with_its_values_and_no_notice()
    {
        WriteRealStore(keys: 3);

        using var store = PreferenceStoreOpener.Open(_dir.Path, out var notice);

        Assert.Null(notice);
        Assert.Equal((3, "value number 2"), (store.Count, store.GetString("key2", "")));
    }

    [Fact]
    public void A_store_from_a_newer_version_is_refused_and_left_where_it_is()
    {
        WriteRealStore(keys: 1);
        using (var connection = new SqliteConnection($"Data Source={_dir.StorePath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            // user_version is a number SQLite keeps in the file header for the application's use.
            // 9 is above what the opener accepts, while the rest of the file stays a readable
            // store.
            command.CommandText = "PRAGMA user_version = 9";
            command.ExecuteNonQuery();
        }

        // Refusal is an exception and not a notice with an empty store, so the player's newer data
        // is not pushed aside.
        var error = Assert.Throws<DataDirectoryException>(() => PreferenceStoreOpener.Open(_dir.Path, out _));

        Assert.Contains(_dir.StorePath, error.Message);
        Assert.Contains("newer version", error.Message);
        Assert.True(File.Exists(_dir.StorePath));
        // The pattern matches whatever the timestamp, which matters here because this call passes
        // no fixed clock.
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// Gives UTC as the local zone as well, so the set-aside name is the same on a machine in
    /// another time zone, whether the opener asks for UTC or local time.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now.ToUniversalTime();

        public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
    }
}
