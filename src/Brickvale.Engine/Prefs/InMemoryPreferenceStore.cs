namespace Brickvale.Engine.Prefs;

/// <summary>A preference store that lives in memory only: tests, simulations and the fallback when no disk store opens.</summary>
public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private enum Kind : byte
    {
        Int,
        Float,
        Text,
    }

    // One unboxed slot per key, so the per-second cash writes of a running game do not allocate.
    private readonly record struct Value(Kind Kind, int Int, float Float, string? Text);

    private readonly Dictionary<string, Value> _values = new(StringComparer.Ordinal);

    public int Count => _values.Count;

    public IEnumerable<string> Keys => _values.Keys;

    public int GetInt(string key, int defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue) =>
        _values.TryGetValue(key, out var v) && v.Kind == Kind.Text ? v.Text! : defaultValue;

    public void SetInt(string key, int value) => _values[key] = new Value(Kind.Int, value, 0f, null);

    public void SetFloat(string key, float value) => _values[key] = new Value(Kind.Float, 0, value, null);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _values[key] = new Value(Kind.Text, 0, 0f, value);
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void DeleteKey(string key) => _values.Remove(key);

    public void DeleteAll() => _values.Clear();

    public void SetMany(IReadOnlyList<PreferenceWrite> writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        // Checked first, so a bad entry changes nothing. By index: a foreach over the interface would box its
        // enumerator on every work step.
        for (var i = 0; i < writes.Count; i++)
            ArgumentNullException.ThrowIfNull(writes[i].Key, nameof(writes));
        for (var i = 0; i < writes.Count; i++)
            writes[i].ApplyTo(this);
    }
}
