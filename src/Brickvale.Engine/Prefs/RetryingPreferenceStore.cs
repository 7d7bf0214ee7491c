using Brickvale.Engine.Diagnostics;

namespace Brickvale.Engine.Prefs;

/// <summary>
/// Stands in front of a store on disk so that a disk that refuses writes (full, gone read-only) costs no
/// progress while the game runs: a refused write is kept in memory, read back from there, and made again
/// together with the next write, until the disk takes them all. What was already on disk stays as it was.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// - Only I/O failures are kept for later; a write the store refuses for what it is (a text it cannot
///   hold) throws as before and is not kept, so it cannot block the writes after it.
/// - <see cref="SavingFailed"/> is raised once when writes start failing, not for every refused write;
///   after the disk took everything again, the next failure raises it again.
/// - Values still unsaved when the process ends are lost; the quit path's writes are one more try.
/// </remarks>
public sealed class RetryingPreferenceStore : IPreferenceStore, IPreferenceBackup
{
    private readonly PreferenceBatch _unsaved;

    public RetryingPreferenceStore(IPreferenceStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        _unsaved = new PreferenceBatch(store);
    }

    /// <summary>The store written to.</summary>
    public IPreferenceStore Store => _unsaved.Store;

    /// <summary>Keys whose latest value has not reached the store yet.</summary>
    public int UnsavedCount => _unsaved.Count;

    /// <summary>Raised when writes start failing, with the store's error.</summary>
    public event Action<IOException>? SavingFailed;

    public int GetInt(string key, int defaultValue) => _unsaved.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => _unsaved.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => _unsaved.GetString(key, defaultValue);

    public bool HasKey(string key) => _unsaved.HasKey(key);

    public void SetInt(string key, int value) => Write(PreferenceWrite.Int(key, value));

    public void SetFloat(string key, float value) => Write(PreferenceWrite.Float(key, value));

    public void SetString(string key, string value) => Write(PreferenceWrite.Text(key, value));

    public void DeleteKey(string key) => Write(PreferenceWrite.Delete(key));

    public void SetMany(IReadOnlyList<PreferenceWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        Write(writes);
    }

    /// <summary>Clears the store; what was unsaved is dropped with it. Throws, changing nothing, when the store refuses.</summary>
    public void DeleteAll() => _unsaved.DeleteAll();

    /// <summary>Copies what the store behind holds; values still unsaved are not in the copy, as they are not on disk.</summary>
    public string? BackUp(string suffix) => Store is IPreferenceBackup backup ? backup.BackUp(suffix) : null;

    /// <summary>Tries once more to make the unsaved writes; true when nothing is left unsaved.</summary>
    public bool Retry()
    {
        if (_unsaved.Count > 0)
            Write([]);
        return _unsaved.Count == 0;
    }

    // One value while the disk takes writes goes straight through, with no list to carry it: the game
    // writes its cash every second.
    private void Write(PreferenceWrite write)
    {
        if (_unsaved.Count > 0)
        {
            Write([write]);
            return;
        }
        try
        {
            write.ApplyTo(Store);
        }
        catch (IOException e)
        {
            Keep([write], false, e);
        }
    }

    private void Write(IReadOnlyList<PreferenceWrite> writes)
    {
        bool wasFailing = _unsaved.Count > 0;
        try
        {
            if (!wasFailing)
            {
                if (writes.Count == 1)
                    writes[0].ApplyTo(Store);
                else
                    Store.SetMany(writes);
                return;
            }
            Store.SetMany(_unsaved.WritesWith(writes));
            _unsaved.Clear();
            Log.Info("Saving works again; every value that could not be saved before is saved now.");
        }
        catch (IOException e)
        {
            Keep(writes, wasFailing, e);
        }
    }

    private void Keep(IReadOnlyList<PreferenceWrite> writes, bool wasFailing, IOException e)
    {
        foreach (var write in writes)
            _unsaved.Add(write);
        if (wasFailing)
            return;
        Log.Warning($"Saving failed ({e.Message}); the unsaved values are kept and saved with the next write that succeeds.");
        SavingFailed?.Invoke(e);
    }
}
