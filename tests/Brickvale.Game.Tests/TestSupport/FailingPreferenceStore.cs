using Brickvale.Engine.Prefs;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// A store over another that stops taking writes after a number of them, as though the game had crashed
/// there: the failing write and every later one throw and change nothing.
/// </summary>
internal sealed class FailingPreferenceStore(IPreferenceStore disk, int writesBeforeCrash) : IPreferenceStore
{
    public int Writes { get; private set; }

    public int GetInt(string key, int defaultValue) => disk.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue) => disk.GetFloat(key, defaultValue);

    public string GetString(string key, string defaultValue) => disk.GetString(key, defaultValue);

    public bool HasKey(string key) => disk.HasKey(key);

    public void SetInt(string key, int value) => Write(() => disk.SetInt(key, value));

    public void SetFloat(string key, float value) => Write(() => disk.SetFloat(key, value));

    public void SetString(string key, string value) => Write(() => disk.SetString(key, value));

    public void DeleteKey(string key) => Write(() => disk.DeleteKey(key));

    public void DeleteAll() => Write(disk.DeleteAll);

    // Several keys at once are one write: they all land or none does.
    public void SetMany(IReadOnlyList<PreferenceWrite> writes) => Write(() => disk.SetMany(writes));

    private void Write(Action write)
    {
        if (Writes >= writesBeforeCrash)
            throw new IOException("crashed");
        Writes++;
        write();
    }
}
