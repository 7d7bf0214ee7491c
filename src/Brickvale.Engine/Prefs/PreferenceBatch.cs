namespace Brickvale.Engine.Prefs;

/// <summary>
/// Writes held back in front of a store and made on it together by <see cref="Commit"/>, in one
/// <see cref="IPreferenceStore.SetMany"/>. Reads see the held writes as if they were made already.
/// </summary>
public sealed class PreferenceBatch(IPreferenceStore store) : IPreferenceStore
{
    // One write per key, the latest; the index finds it to replace it.
    private readonly List<PreferenceWrite> _writes = [];
    private readonly Dictionary<string, int> _indexOf = new(StringComparer.Ordinal);

    /// <summary>The store the writes are made on.</summary>
    public IPreferenceStore Store { get; } = store ?? throw new ArgumentNullException(nameof(store));

    /// <summary>Keys with a held write.</summary>
    public int Count => _writes.Count;

    /// <summary>The held writes, one per key.</summary>
    public IReadOnlyList<PreferenceWrite> Writes => _writes;

    public int GetInt(string key, int defaultValue) => Held(key) is { } w
        ? w.Kind == PreferenceWriteKind.Int ? w.IntValue : defaultValue
        : Store.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => Held(key) is { } w
        ? w.Kind == PreferenceWriteKind.Float ? w.FloatValue : defaultValue
        : Store.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => Held(key) is { } w
        ? w.Kind == PreferenceWriteKind.Text ? w.TextValue! : defaultValue
        : Store.GetString(key, defaultValue);

    public bool HasKey(string key) => Held(key) is { } w ? w.Kind != PreferenceWriteKind.Delete : Store.HasKey(key);

    public void SetInt(string key, int value) => Add(PreferenceWrite.Int(key, value));

    public void SetFloat(string key, float value) => Add(PreferenceWrite.Float(key, value));

    public void SetString(string key, string value) => Add(PreferenceWrite.Text(key, value));

    public void DeleteKey(string key) => Add(PreferenceWrite.Delete(key));

    /// <summary>Clears the store at once: the held writes would be wiped by it anyway, so they are dropped.</summary>
    public void DeleteAll()
    {
        Store.DeleteAll();
        Clear();
    }

    public void SetMany(IReadOnlyList<PreferenceWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        foreach (var write in writes)
            Add(write);
    }

    /// <summary>Holds <paramref name="write"/>, replacing a held write of the same key.</summary>
    public void Add(PreferenceWrite write)
    {
        ArgumentNullException.ThrowIfNull(write.Key, nameof(write));
        if (_indexOf.TryGetValue(write.Key, out var index))
        {
            _writes[index] = write;
            return;
        }
        _indexOf.Add(write.Key, _writes.Count);
        _writes.Add(write);
    }

    /// <summary>The held writes followed by <paramref name="more"/>, without holding them.</summary>
    public List<PreferenceWrite> WritesWith(IReadOnlyList<PreferenceWrite> more) => [.. _writes, .. more];

    /// <summary>Makes the held writes on the store in one call; they stay held when it throws.</summary>
    public void Commit()
    {
        if (_writes.Count == 0)
            return;
        Store.SetMany(_writes);
        Clear();
    }

    /// <summary>Forgets the held writes.</summary>
    public void Clear()
    {
        _writes.Clear();
        _indexOf.Clear();
    }

    private PreferenceWrite? Held(string key) => _indexOf.TryGetValue(key, out var index) ? _writes[index] : null;
}
