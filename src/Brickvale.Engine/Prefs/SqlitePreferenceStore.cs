using System.Text;
using Brickvale.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Brickvale.Engine.Prefs;

/// <summary>
/// The preference store on disk: one SQLite file, every value also held in memory so reads never touch the disk,
/// and every write committed (one transaction) before the call returns.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// - Journal mode is WAL with synchronous=FULL: each commit is fsynced, so an acknowledged write survives a
///   power cut too, not only a killed process. NORMAL would save that fsync but may drop the last commits on
///   power loss. A FULL write measured about 0.2 ms on an SSD (see PreferenceBenchmarks), far below a frame,
///   so FULL stays.
/// - Floats are stored as their 32-bit pattern in an integer, because SQLite turns NaN into NULL and may
///   fold -0 into 0; the pattern keeps every float exactly.
/// - Keys and texts must be valid UTF-16. SQLite keeps text as UTF-8, where an unpaired surrogate would be
///   replaced, so two keys could meet on disk while staying apart in the cache.
/// - The cache changes only after the disk accepted the write, so it never holds a value a restart would lose.
/// - <see cref="SetMany"/> puts its writes in one transaction: a kill or a full disk keeps all or none of them.
/// - A row the store cannot make sense of (unknown kind, wrong value type) is skipped with a warning and left on
///   disk untouched; writing the key again replaces it, <see cref="DeleteAll"/> removes it.
/// - <see cref="BackUp"/> copies with VACUUM INTO, which reads one snapshot through this connection, so the
///   copy holds every committed write, the ones still in the WAL too, and is a database of its own.
/// - Game thread only: no locking.
/// </remarks>
public sealed class SqlitePreferenceStore : IPreferenceStore, IPreferenceBackup, IDisposable
{
    /// <summary>Name of the store's file inside the data directory.</summary>
    public const string FileName = "prefs.db";

    // user_version of the files this code writes; a higher one comes from a newer build.
    private const long SchemaVersion = 1;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Boxed once: SqliteParameter.Value takes an object.
    private static readonly object IntKind = (long)ValueKind.Int;
    private static readonly object FloatKind = (long)ValueKind.Float;
    private static readonly object TextKind = (long)ValueKind.Text;

    private readonly Dictionary<string, Entry> _values;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteParameter _upsertKey;
    private readonly SqliteParameter _upsertKind;
    private readonly SqliteParameter _upsertValue;
    private readonly SqliteCommand _delete;
    private readonly SqliteParameter _deleteKey;
    private readonly SqliteCommand _deleteAll;
    private bool _disposed;

    private SqlitePreferenceStore(string path, SqliteConnection connection, Dictionary<string, Entry> values)
    {
        Path = path;
        _connection = connection;
        _values = values;

        _upsert = connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";
        _upsertKey = _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsertKind = _upsert.Parameters.Add("$kind", SqliteType.Integer);
        // No declared type: the value binds as what it is, an integer or a text.
        _upsertValue = _upsert.Parameters.Add(new SqliteParameter { ParameterName = "$value" });
        _upsert.Prepare();

        _delete = connection.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key";
        _deleteKey = _delete.Parameters.Add("$key", SqliteType.Text);
        _delete.Prepare();

        _deleteAll = connection.CreateCommand();
        _deleteAll.CommandText = "DELETE FROM prefs";
        _deleteAll.Prepare();
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>Number of keys held.</summary>
    public int Count => _values.Count;

    /// <summary>
    /// Opens (or creates) the store file at <paramref name="path"/> and loads every value.
    /// </summary>
    /// <exception cref="UnreadablePreferenceFileException">The file exists but is not a store this code can read.</exception>
    /// <exception cref="DataDirectoryException">The file cannot be opened for another reason (I/O, permissions, newer format).</exception>
    public static SqlitePreferenceStore Open(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = fullPath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose, and an unreadable file must be
            // closed before it can be moved aside.
            Pooling = false,
        };
        RequireDatabaseHeader(fullPath);
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // Until the file has proved readable, closing must not checkpoint: that would write the journal
            // into the damaged file and delete the journal, and both have to be set aside as they were.
            SetCheckpointOnClose(connection, false);
            Configure(connection, fullPath);
            var values = Load(connection, fullPath);
            SetCheckpointOnClose(connection, true);
            return new SqlitePreferenceStore(fullPath, connection, values);
        }
        catch (SqliteException e) when (IsUnreadable(e))
        {
            connection.Dispose();
            throw new UnreadablePreferenceFileException(fullPath, e.Message, e);
        }
        catch (SqliteException e)
        {
            connection.Dispose();
            throw new DataDirectoryException(fullPath, $"the saved preferences cannot be opened ({e.Message})", e);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue)
    {
        ThrowIfDisposed();
        return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Int ? e.Number : defaultValue;
    }

    public float GetFloat(string key, float defaultValue)
    {
        ThrowIfDisposed();
        return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Float
            ? BitConverter.Int32BitsToSingle(e.Number)
            : defaultValue;
    }

    public string GetString(string key, string defaultValue)
    {
        ThrowIfDisposed();
        return _values.TryGetValue(key, out var e) && e.Kind == ValueKind.Text ? e.Text! : defaultValue;
    }

    public bool HasKey(string key)
    {
        ThrowIfDisposed();
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Write(key, new Entry(ValueKind.Int, value, null));

    public void SetFloat(string key, float value) => Write(key, new Entry(ValueKind.Float, BitConverter.SingleToInt32Bits(value), null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        RequireValidText(value, nameof(value));
        Write(key, new Entry(ValueKind.Text, 0, value));
    }

    public void DeleteKey(string key)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.ContainsKey(key))
            return;
        _deleteKey.Value = key;
        Execute(_delete, key);
        _values.Remove(key);
    }

    public void DeleteAll()
    {
        ThrowIfDisposed();
        Execute(_deleteAll, null);
        _values.Clear();
    }

    public void SetMany(IReadOnlyList<PreferenceWrite> writes)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(writes);
        // The last write of a key decides its value; keys whose value stays as it is are left out.
        var final = new Dictionary<string, Entry?>(StringComparer.Ordinal);
        var order = new List<string>();
        foreach (var write in writes)
        {
            ArgumentNullException.ThrowIfNull(write.Key, nameof(writes));
            RequireValidText(write.Key, nameof(writes));
            Entry? entry = write.Kind switch
            {
                PreferenceWriteKind.Int => new Entry(ValueKind.Int, write.IntValue, null),
                PreferenceWriteKind.Float => new Entry(ValueKind.Float, BitConverter.SingleToInt32Bits(write.FloatValue), null),
                PreferenceWriteKind.Text => new Entry(ValueKind.Text, 0, write.TextValue),
                _ => null,
            };
            if (entry is { Kind: ValueKind.Text } text)
                RequireValidText(text.Text!, nameof(writes));
            if (!final.ContainsKey(write.Key))
                order.Add(write.Key);
            final[write.Key] = entry;
        }
        order.RemoveAll(key => _values.TryGetValue(key, out var current) ? current.Equals(final[key]) : final[key] is null);
        if (order.Count == 0)
            return;

        using (var transaction = _connection.BeginTransaction())
        {
            _upsert.Transaction = transaction;
            _delete.Transaction = transaction;
            try
            {
                foreach (var key in order)
                {
                    if (final[key] is { } entry)
                    {
                        BindUpsert(key, entry);
                        Execute(_upsert, key);
                    }
                    else
                    {
                        _deleteKey.Value = key;
                        Execute(_delete, key);
                    }
                }
                Commit(transaction, order[0]);
            }
            finally
            {
                _upsert.Transaction = null;
                _delete.Transaction = null;
            }
        }
        foreach (var key in order)
        {
            if (final[key] is { } entry)
                _values[key] = entry;
            else
                _values.Remove(key);
        }
    }

    public string? BackUp(string suffix)
    {
        ThrowIfDisposed();
        ArgumentException.ThrowIfNullOrEmpty(suffix);
        if (suffix.IndexOfAny(['/', '\\']) >= 0 || suffix.IndexOfAny(System.IO.Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"The suffix '{suffix}' is not part of a file name.", nameof(suffix));
        var target = $"{Path}.{suffix}";
        for (var n = 2; File.Exists(target) || Directory.Exists(target); n++)
            target = $"{Path}.{suffix}-{n}";
        using var copy = _connection.CreateCommand();
        // The target is a bound value, never part of the statement's text.
        copy.CommandText = "VACUUM INTO $target";
        copy.Parameters.AddWithValue("$target", target);
        try
        {
            copy.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            // A copy cut off half way would look like a backup and not be one.
            TryDelete(target);
            throw new PreferenceStoreException($"Could not copy the saved preferences of {Path} to {target}: {e.Message}", e);
        }
        return target;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        // Closing the last connection checkpoints the WAL into the main file and removes it.
        _connection.Dispose();
    }

    private void Write(string key, Entry entry)
    {
        ThrowIfDisposed();
        ArgumentNullException.ThrowIfNull(key);
        RequireValidText(key, nameof(key));
        // Unchanged values are already on disk; skipping them spares an fsync for the many
        // "store it because it might have changed" writes.
        if (_values.TryGetValue(key, out var current) && current.Equals(entry))
            return;

        BindUpsert(key, entry);
        Execute(_upsert, key);
        _values[key] = entry;
    }

    private void BindUpsert(string key, Entry entry)
    {
        _upsertKey.Value = key;
        switch (entry.Kind)
        {
            case ValueKind.Int:
                _upsertKind.Value = IntKind;
                _upsertValue.Value = entry.Number;
                break;
            case ValueKind.Float:
                _upsertKind.Value = FloatKind;
                _upsertValue.Value = entry.Number;
                break;
            default:
                _upsertKind.Value = TextKind;
                _upsertValue.Value = entry.Text;
                break;
        }
    }

    // Disposing an uncommitted transaction rolls it back, so a failed commit leaves the file as it was.
    private void Commit(SqliteTransaction transaction, string firstKey)
    {
        try
        {
            transaction.Commit();
        }
        catch (SqliteException e)
        {
            throw new PreferenceStoreException($"Could not save preference '{firstKey}' and the others written with it in {Path}: {e.Message}", e);
        }
    }

    // A single statement outside an explicit transaction is its own transaction: committed (and with
    // synchronous=FULL, fsynced) when ExecuteNonQuery returns.
    private void Execute(SqliteCommand command, string? key)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            var what = key is null ? "delete all preferences" : $"save preference '{key}'";
            throw new PreferenceStoreException($"Could not {what} in {Path}: {e.Message}", e);
        }
    }

    private static void Configure(SqliteConnection connection, string path)
    {
        // Everything up to the journal switch only reads, so a file that turns out unreadable is set aside
        // exactly as it was found.
        var check = Scalar(connection, "PRAGMA quick_check") as string;
        if (check != "ok")
            throw new UnreadablePreferenceFileException(path, $"the database check failed ({check})");

        var version = (long)Scalar(connection, "PRAGMA user_version")!;
        if (version > SchemaVersion)
        {
            throw new DataDirectoryException(path,
                $"the saved preferences were written by a newer version of Brickvale (format {version}, this version reads {SchemaVersion})");
        }

        var columns = new List<string>();
        using (var info = connection.CreateCommand())
        {
            info.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
            using var reader = info.ExecuteReader();
            while (reader.Read())
                columns.Add(reader.GetString(0));
        }
        if (columns.Count > 0 && !columns.SequenceEqual(["key", "kind", "value"]))
        {
            throw new UnreadablePreferenceFileException(path,
                $"its preferences table has the columns ({string.Join(", ", columns)}) instead of (key, kind, value)");
        }
        // A database without our table is ours only while it is still blank; writing a table into another
        // program's file would change a file that is not ours.
        if (columns.Count == 0 && (version != 0 || (long)Scalar(connection, "SELECT count(*) FROM sqlite_schema")! > 0))
            throw new UnreadablePreferenceFileException(path, "it is another program's database (it has tables of its own and no preferences table)");

        var mode = Scalar(connection, "PRAGMA journal_mode = WAL") as string;
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            Log.Warning($"Preferences in {path} use journal mode '{mode}' instead of WAL.");
        Scalar(connection, "PRAGMA synchronous = FULL");

        if (columns.Count == 0)
        {
            using var transaction = connection.BeginTransaction();
            using var create = connection.CreateCommand();
            create.Transaction = transaction;
            create.CommandText =
                "CREATE TABLE prefs (" +
                "key TEXT NOT NULL PRIMARY KEY, " +
                "kind INTEGER NOT NULL CHECK (kind IN (0, 1, 2)), " +
                "value ANY NOT NULL" +
                ") STRICT, WITHOUT ROWID; " +
                $"PRAGMA user_version = {SchemaVersion};";
            create.ExecuteNonQuery();
            transaction.Commit();
        }
    }

    private static Dictionary<string, Entry> Load(SqliteConnection connection, string path)
    {
        var values = new Dictionary<string, Entry>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value, typeof(value) FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || reader.IsDBNull(1) || reader.IsDBNull(2))
            {
                Log.Warning($"Skipped a preference row with empty fields in {path}.");
                continue;
            }
            var key = reader.GetString(0);
            var kind = reader.GetInt64(1);
            var storage = reader.GetString(3);
            Entry? entry = (kind, storage) switch
            {
                ((long)ValueKind.Int or (long)ValueKind.Float, "integer") when reader.GetInt64(2) is >= int.MinValue and <= int.MaxValue
                    => new Entry((ValueKind)kind, (int)reader.GetInt64(2), null),
                ((long)ValueKind.Text, "text") => new Entry(ValueKind.Text, 0, reader.GetString(2)),
                _ => null,
            };
            if (entry is null)
            {
                Log.Warning($"Skipped preference '{key}' in {path}: kind {kind} with a stored {storage} cannot be read.");
                continue;
            }
            values[key] = entry.Value;
        }
        return values;
    }

    // SQLite itself would open a foreign file's journal companions and delete them on close; a file that
    // does not even start like a database is refused before SQLite sees it.
    private static void RequireDatabaseHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        int read;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            read = file.ReadAtLeast(header, header.Length, throwOnEndOfStream: false);
        }
        catch (FileNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(path, $"the saved preferences cannot be read ({e.Message})", e);
        }
        // Even a new store has its header on disk before it holds a value, so an empty file is a save that was
        // lost or cut off, and the player must hear of it rather than find a new game.
        if (read == 0)
            throw new UnreadablePreferenceFileException(path, "the file is empty");
        if (!header[..read].SequenceEqual(magic))
            throw new UnreadablePreferenceFileException(path, "it does not start with an SQLite database header");
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the unfinished copy {path}: {e.Message}");
        }
    }

    private static void SetCheckpointOnClose(SqliteConnection connection, bool enabled)
    {
        var rc = SQLitePCL.raw.sqlite3_db_config(connection.Handle, SQLitePCL.raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, enabled ? 0 : 1, out _);
        SqliteException.ThrowExceptionForRC(rc, connection.Handle);
    }

    private static bool IsUnreadable(SqliteException e) =>
        e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB;

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void RequireValidText(string text, string paramName)
    {
        try
        {
            StrictUtf8.GetByteCount(text);
        }
        catch (EncoderFallbackException)
        {
            throw new ArgumentException("The text contains an unpaired surrogate and cannot be stored.", paramName);
        }
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(_disposed, this);

    private enum ValueKind : byte
    {
        Int = 0,
        Float = 1,
        Text = 2,
    }

    // Float values keep their bit pattern in Number, so equality is exact (NaN equals the same NaN).
    private readonly record struct Entry(ValueKind Kind, int Number, string? Text);
}

/// <summary>The preference file exists but does not hold a store this code can read.</summary>
public sealed class UnreadablePreferenceFileException(string path, string reason, Exception? inner = null)
    : Exception($"The saved preferences in {path} cannot be read: {reason.TrimEnd('.')}.", inner)
{
    public string FilePath { get; } = path;

    public string Reason { get; } = reason;
}

/// <summary>A write to the preference store did not reach the disk; the stored and cached values are unchanged.</summary>
public sealed class PreferenceStoreException(string message, Exception inner) : IOException(message, inner);
