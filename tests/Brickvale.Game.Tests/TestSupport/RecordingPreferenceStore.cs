using Brickvale.Engine.Prefs;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// An in-memory store that also notes the key of every read and write, in order, and which keys each
/// write call stored together.
/// </summary>
internal sealed class RecordingPreferenceStore : IPreferenceStore
{
    private readonly InMemoryPreferenceStore _inner = new();

    public List<string> Reads { get; } = [];

    public List<string> Writes { get; } = [];

    /// <summary>The keys of each write call: one for a single write, all of them for a <see cref="SetMany"/>.</summary>
    public List<string[]> WriteCalls { get; } = [];

    public int GetInt(string key, int defaultValue) => Read(key, _inner.GetInt(key, defaultValue));

    public float GetFloat(string key, float defaultValue) => Read(key, _inner.GetFloat(key, defaultValue));

    public string GetString(string key, string defaultValue) => Read(key, _inner.GetString(key, defaultValue));

    public void SetInt(string key, int value)
    {
        Writes.Add(key);
        WriteCalls.Add([key]);
        _inner.SetInt(key, value);
    }

    public void SetFloat(string key, float value)
    {
        Writes.Add(key);
        WriteCalls.Add([key]);
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value)
    {
        Writes.Add(key);
        WriteCalls.Add([key]);
        _inner.SetString(key, value);
    }

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    /// <summary>When set, the next <see cref="SetMany"/> fails (a full disk) and stores nothing.</summary>
    public bool FailNextSetMany { get; set; }

    public void SetMany(IReadOnlyList<PreferenceWrite> writes)
    {
        if (FailNextSetMany)
        {
            FailNextSetMany = false;
            throw new IOException("The disk is full.");
        }
        Writes.AddRange(writes.Select(w => w.Key));
        WriteCalls.Add([.. writes.Select(w => w.Key)]);
        _inner.SetMany(writes);
    }

    private T Read<T>(string key, T value)
    {
        Reads.Add(key);
        return value;
    }
}
