/*
 * Checks that SqlitePreferenceStore keeps typed values under text keys, in memory and in its file
 * alike. A typical test writes through one store, reads back from it, closes it and reads again
 * through Reopened, which shows what reached the disk. OpenSideConnection goes around the store
 * with plain SQL, to look at committed rows, plant a malformed one or add a trigger that makes
 * SQLite refuse updates. Single writes and SetMany batches must either take effect in both places
 * or leave both as they were.
 */
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace Brickvale.Engine.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private SqlitePreferenceStore OpenStore() => SqlitePreferenceStore.Open(_dir.StorePath);

    /// <summary>
    /// Opens a new store for the one read and closes it again, so the answer comes from the file.
    /// Callers close their own store first, except where its disposal is itself part of the test.
    /// </summary>
    private T Reopened<T>(Func<SqlitePreferenceStore, T> read)
    {
        using var store = OpenStore();
        return read(store);
    }

    /// <summary>
    /// The caller disposes the connection. With pooling off that really closes the file, so no
    /// handle lingers to hinder the next opening or the removal of the directory.
    /// </summary>
    private SqliteConnection OpenSideConnection()
    {
        var connection = new SqliteConnection($"Data Source={_dir.StorePath};Pooling=False");
        connection.Open();
        return connection;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void An_int_reads_back_the_same_before_and_after_reopening(int value)
    {
        using (var store = OpenStore())
        {
            store.SetInt("n", value);
            // 42 is none of the tested values, so a lost write shows up as the default.
            Assert.Equal(value, store.GetInt("n", 42));
        }
        Assert.Equal(value, Reopened(s => s.GetInt("n", 42)));
    }

    // Bit patterns, so NaN payloads and the sign of zero are compared exactly.
    [Theory]
    [InlineData(0x3FC00000)] // 1.5
    [InlineData(unchecked((int)0x80000000))] // -0
    [InlineData(0x7FC00000)] // NaN
    [InlineData(0x7FC00001)] // NaN with a payload
    [InlineData(0x7F800000)] // +infinity
    [InlineData(unchecked((int)0xFF800000))] // -infinity
    [InlineData(0x00000001)] // smallest subnormal
    [InlineData(0x7F7FFFFF)] // float.MaxValue
    public void A_float_keeps_its_exact_bits_before_and_after_reopening(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        using (var store = OpenStore())
        {
            store.SetFloat("f", value);
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(store.GetFloat("f", 42f)));
        }
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(Reopened(s => s.GetFloat("f", 42f))));
    }

    /// <summary>
    /// Texts that a careless round trip would change: an empty one that could turn into null,
    /// characters outside ASCII and outside the basic plane, a nul that could end the text early, a
    /// timestamp that could be parsed and reformatted, and a long one.
    /// </summary>
    public static TheoryData<string> Texts => new()
    {
        "",
        "Walls",
        "Ünïcødé 日本語 🏠 مرحبا",
        "nul\0inside",
        "2024-05-01T10:20:30.1234567+02:00",
        new string('x', 100_000),
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_text_reads_back_the_same_before_and_after_reopening(string value)
    {
        using (var store = OpenStore())
        {
            store.SetString("t", value);
            Assert.Equal(value, store.GetString("t", "default"));
        }
        Assert.Equal(value, Reopened(s => s.GetString("t", "default")));
    }

    /// <summary>
    /// The same hazards for keys. The empty text is a valid key, and the nul would cut a key short
    /// if it were passed as a C string.
    /// </summary>
    public static TheoryData<string> Keys => new()
    {
        "",
        "Walls3_House2",
        "HCustomize_2_Brick Hue",
        "ключ 🏠",
        "nul\0key",
        new string('k', 10_000),
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Any_valid_text_works_as_a_key_and_stays_apart_from_its_neighbours(string key)
    {
        using (var store = OpenStore())
        {
            store.SetInt(key, 7);
            // The neighbour differs by one final character. If "nul\0key" were cut at the nul, it
            // and "nul\0keyx" would both become "nul", and the 8 would overwrite the 7.
            store.SetInt(key + "x", 8);
        }
        Assert.Equal((7, 8, true), Reopened(s => (s.GetInt(key, 0), s.GetInt(key + "x", 0), s.HasKey(key))));
    }

    [Fact]
    public void Reading_a_key_as_another_kind_yields_the_default_and_the_stored_value_stays()
    {
        using (var store = OpenStore())
        {
            store.SetInt("i", 5);
            store.SetFloat("f", 2.5f);
            store.SetString("s", "text");

            // Even an int that would convert exactly, 5 to 5f or "5", is not converted: the kind
            // has to match or the caller's default comes back.
            Assert.Equal((-1f, "d"), (store.GetFloat("i", -1f), store.GetString("i", "d")));
            Assert.Equal((-1, "d"), (store.GetInt("f", -1), store.GetString("f", "d")));
            Assert.Equal((-1, -1f), (store.GetInt("s", -1), store.GetFloat("s", -1f)));
        }
        Assert.Equal((5, 2.5f, "text"), Reopened(s => (s.GetInt("i", -1), s.GetFloat("f", -1f), s.GetString("s", "d"))));
    }

    [Fact]
    public void Writing_another_kind_replaces_the_old_value_on_disk_too()
    {
        using (var store = OpenStore())
        {
            store.SetInt("k", 5);
            store.SetString("k", "five");
            Assert.Equal((-1, "five"), (store.GetInt("k", -1), store.GetString("k", "d")));
        }
        // A count of 1 shows that the text took the place of the int, and that there is no
        // separate row for each kind.
        Assert.Equal((-1, "five", 1), Reopened(s => (s.GetInt("k", -1), s.GetString("k", "d"), s.Count)));
    }

    [Fact]
    public void HasKey_DeleteKey_and_DeleteAll_agree_before_and_after_reopening()
    {
        using (var store = OpenStore())
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.SetString("c", "3");
            store.DeleteKey("b");
            // Deleting a key that does not exist is allowed and changes nothing.
            store.DeleteKey("never-written");

            Assert.Equal((true, false, true), (store.HasKey("a"), store.HasKey("b"), store.HasKey("c")));
            Assert.Equal(9f, store.GetFloat("b", 9f));
        }
        // This store starts from the file, so it shows that the deletion of "b" was saved, before
        // DeleteAll gets the same check below.
        using (var store = OpenStore())
        {
            Assert.Equal((true, false, true), (store.HasKey("a"), store.HasKey("b"), store.HasKey("c")));
            store.DeleteAll();
            Assert.Equal((false, 0), (store.HasKey("a"), store.Count));
        }
        Assert.Equal(0, Reopened(s => s.Count));
    }

    [Fact]
    public void Each_write_is_in_the_file_before_the_call_returns()
    {
        // Stays open through the whole test, so the rows seen from the side cannot owe their
        // presence to a flush on dispose.
        using var store = OpenStore();
        store.SetInt("Cash", 100);
        store.SetString("OfflineTime", "now");

        // A second connection sees only what was committed to the file.
        using var side = OpenSideConnection();
        using var command = side.CreateCommand();
        command.CommandText = "SELECT count(*) FROM prefs WHERE key IN ('Cash', 'OfflineTime')";
        // SQLite integers arrive as long in the object that ExecuteScalar returns, so an int 2
        // would not compare equal.
        Assert.Equal(2L, command.ExecuteScalar());
        // Write-ahead logging is recorded in the database file, so a second connection reports the
        // mode the store has set.
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Text_with_an_unpaired_surrogate_is_refused_and_nothing_is_stored(bool inKey)
    {
        // Built here: a lone surrogate does not survive being stored in an attribute.
        var bad = "bad" + '\uD800' + "text";
        // One of the two is malformed and the other is fine, so a refusal can be pinned on the key
        // or on the value.
        var (key, value) = inKey ? (bad, "fine") : ("key", bad);
        using (var store = OpenStore())
        {
            Assert.Throws<ArgumentException>(() => store.SetString(key, value));
            // Keys are checked for int writes too, and this holds in both cases of the theory.
            Assert.Throws<ArgumentException>(() => store.SetInt(bad, 1));
            // When the key itself is malformed, asking for it answers false and does not throw.
            Assert.False(store.HasKey(key));
        }
        Assert.Equal(0, Reopened(s => s.Count));
    }

    [Fact]
    public void A_write_the_disk_refuses_throws_and_leaves_the_old_value_readable()
    {
        using var store = OpenStore();
        store.SetInt("Cash", 10);
        using (var side = OpenSideConnection())
        using (var command = side.CreateCommand())
        {
            // Fires on updates alone: overwriting Cash is refused, while the insert of the new key
            // Gem further down goes through.
            command.CommandText =
                "CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'refused by test'); END";
            command.ExecuteNonQuery();
        }

        // The message has to name the key and carry SQLite's own reason, so that a log line is
        // enough to tell what was not saved.
        var error = Assert.Throws<PreferenceStoreException>(() => store.SetInt("Cash", 20));

        Assert.Contains("'Cash'", error.Message);
        Assert.Contains("refused by test", error.Message);
        // The value in memory must not move ahead of the disk: after the refusal it is still 10,
        // not 20.
        Assert.Equal(10, store.GetInt("Cash", -1));
        // One refused write does not leave the store unusable for later ones.
        store.SetInt("Gem", 3);
        Assert.Equal(3, store.GetInt("Gem", -1));
    }

    [Fact]
    public void Several_keys_written_at_once_are_all_there_after_reopening_and_the_last_write_of_a_key_wins()
    {
        using (var store = OpenStore())
        {
            store.SetInt("gone", 1);
            // The entries apply in order: Cash becomes 1 and then 3, and "gone", written before
            // the batch, is deleted by it.
            store.SetMany([
                PreferenceWrite.Int("Cash", 1), PreferenceWrite.Float("Rate", 2.5f), PreferenceWrite.Text("Name", "cabin"),
                PreferenceWrite.Delete("gone"), PreferenceWrite.Int("Cash", 3),
            ]);
            Assert.Equal((3, 2.5f, "cabin", false), (store.GetInt("Cash", 0), store.GetFloat("Rate", 0f), store.GetString("Name", ""), store.HasKey("gone")));
        }
        // The count of 3 is Cash, Rate and Name; "gone" left no row, and the second Cash did not
        // add one.
        Assert.Equal((3, 2.5f, "cabin", false, 3),
            Reopened(s => (s.GetInt("Cash", 0), s.GetFloat("Rate", 0f), s.GetString("Name", ""), s.HasKey("gone"), s.Count)));
    }

    [Fact]
    public void Several_keys_written_at_once_that_the_disk_refuses_midway_leave_every_value_as_it_was()
    {
        using var store = OpenStore();
        store.SetInt("Cash", 10);
        using (var side = OpenSideConnection())
        using (var command = side.CreateCommand())
        {
            command.CommandText =
                "CREATE TRIGGER refuse BEFORE UPDATE ON prefs BEGIN SELECT RAISE(ABORT, 'refused by test'); END";
            command.ExecuteNonQuery();
        }

        // The order matters: Walls0_House0 is new and passes, then the update of Cash is refused.
        // The first write therefore has to be rolled back, which the reverse order would not show.
        var error = Assert.Throws<PreferenceStoreException>(() =>
            store.SetMany([PreferenceWrite.Int("Walls0_House0", 5), PreferenceWrite.Int("Cash", 20)]));

        Assert.Contains("refused by test", error.Message);
        Assert.Equal((10, false), (store.GetInt("Cash", -1), store.HasKey("Walls0_House0")));
        // Closed here so the file can be checked on its own. The using statement disposes the
        // store again at the end, so a second Dispose has to be harmless.
        store.Dispose();
        Assert.Equal((10, false), Reopened(s => (s.GetInt("Cash", -1), s.HasKey("Walls0_House0"))));
    }

    [Fact]
    public void A_row_of_the_wrong_shape_is_skipped_with_a_warning_and_the_rest_loads()
    {
        using (var store = OpenStore())
            store.SetInt("good", 1);
        using (var side = OpenSideConnection())
        using (var command = side.CreateCommand())
        {
            // Put in from the side, because the store's typed setters cannot pair this kind with a
            // text value.
            command.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ('odd', 0, 'not a number')";
            command.ExecuteNonQuery();
        }
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            using (var store = OpenStore())
            {
                Assert.Equal((1, false), (store.GetInt("good", 0), store.HasKey("odd")));
                // The skipped row is still in the file under the same key, so this write has to
                // replace it and not collide with it.
                store.SetInt("odd", 2);
            }
            Assert.Equal(2, Reopened(s => s.GetInt("odd", 0)));
            Assert.Contains(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'odd'") && l.Message.Contains(_dir.StorePath));
        }
        finally
        {
            // The sink sits in the static Log and would outlive the test if a failed assertion
            // skipped this.
            Log.RemoveSink(log);
        }
    }
}
