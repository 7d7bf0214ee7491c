using Brickvale.Engine.Prefs;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// An in-memory store that can be copied aside as a file-backed store is, and made to fail its copy or its
/// delete-all as a full or broken disk would: the failing call throws and changes nothing.
/// </summary>
internal sealed class BackedUpPreferenceStore : IPreferenceStore, IPreferenceBackup
{
    private readonly InMemoryPreferenceStore _inner = new();

    public bool FailBackUp { get; set; }

    public bool FailDeleteAll { get; set; }

    /// <summary>Each copy made, by its suffix.</summary>
    public Dictionary<string, Dictionary<string, (int, float, string)>> Copies { get; } = [];

    /// <summary>Every key with its value, read as each of the three kinds.</summary>
    public Dictionary<string, (int, float, string)> Contents() =>
        _inner.Keys.ToDictionary(k => k, k => (_inner.GetInt(k, 0), _inner.GetFloat(k, 0f), _inner.GetString(k, "")));

    public string? BackUp(string suffix)
    {
        if (FailBackUp)
            throw new PreferenceStoreException("Could not copy the saved preferences: disk I/O error", new IOException("I/O error"));
        Copies.Add(suffix, Contents());
        return "prefs.db." + suffix;
    }

    public void DeleteAll()
    {
        if (FailDeleteAll)
            throw new PreferenceStoreException("Could not delete all preferences: database is locked", new IOException("locked"));
        _inner.DeleteAll();
    }

    public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => _inner.GetString(key, defaultValue);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public void SetFloat(string key, float value) => _inner.SetFloat(key, value);

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void SetMany(IReadOnlyList<PreferenceWrite> writes) => _inner.SetMany(writes);
}
