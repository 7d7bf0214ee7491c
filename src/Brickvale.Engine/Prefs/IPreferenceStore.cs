namespace Brickvale.Engine.Prefs;

/// <summary>
/// A flat, persistent map from text keys to values of three kinds (32-bit integer, 32-bit float, text).
/// Every write is durable when the call returns. A key holds one kind at a time; reading it as another
/// kind yields the caller's default.
/// </summary>
public interface IPreferenceStore
{
    int GetInt(string key, int defaultValue);
    float GetFloat(string key, float defaultValue);
    string GetString(string key, string defaultValue);
    void SetInt(string key, int value);
    void SetFloat(string key, float value);
    void SetString(string key, string value);
    bool HasKey(string key);
    void DeleteKey(string key);
    void DeleteAll();

    /// <summary>
    /// Makes every write of <paramref name="writes"/>, in order, as one: when the call returns all of them are
    /// durable, and when it throws none is, so values that only make sense together are never stored apart.
    /// </summary>
    void SetMany(IReadOnlyList<PreferenceWrite> writes);
}
