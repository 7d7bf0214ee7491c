using Brickvale.Engine.Prefs;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>An in-memory store standing for a disk that can fill up: while <see cref="IsFull"/>, every write fails and changes nothing.</summary>
internal sealed class RefusingPreferenceStore : IPreferenceStore
{
    private readonly InMemoryPreferenceStore _inner = new();

    public bool IsFull { get; set; }

    /// <summary>Writes refused so far.</summary>
    public int Refused { get; private set; }

    /// <summary>Every key with its value, read as each of the three kinds.</summary>
    public Dictionary<string, (int, float, string)> Contents() =>
        _inner.Keys.ToDictionary(k => k, k => (_inner.GetInt(k, 0), _inner.GetFloat(k, 0f), _inner.GetString(k, "")));

    public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => _inner.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => _inner.GetString(key, defaultValue);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void SetInt(string key, int value) => Write(() => _inner.SetInt(key, value));

    public void SetFloat(string key, float value) => Write(() => _inner.SetFloat(key, value));

    public void SetString(string key, string value) => Write(() => _inner.SetString(key, value));

    public void DeleteKey(string key) => Write(() => _inner.DeleteKey(key));

    public void DeleteAll() => Write(_inner.DeleteAll);

    public void SetMany(IReadOnlyList<PreferenceWrite> writes) => Write(() => _inner.SetMany(writes));

    private void Write(Action write)
    {
        if (IsFull)
        {
            Refused++;
            throw new PreferenceStoreException("Could not save preference: database or disk is full", new IOException("No space left on device"));
        }
        write();
    }
}
