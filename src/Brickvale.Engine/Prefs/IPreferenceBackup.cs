namespace Brickvale.Engine.Prefs;

/// <summary>
/// A store that can leave a copy of its saved values beside itself before something wipes them, so that a
/// mistaken wipe can be undone by hand. The copy is written for people, not for the store: nothing reads it
/// back.
/// </summary>
public interface IPreferenceBackup
{
    /// <summary>
    /// Writes a consistent copy of every saved value next to the store, named after the store's file with
    /// "." + <paramref name="suffix"/> appended (and "-2", "-3" … when that name is taken), and returns its
    /// path; null when this store keeps nothing on disk to copy.
    /// </summary>
    /// <exception cref="PreferenceStoreException">The copy could not be written; no partial copy is left.</exception>
    string? BackUp(string suffix);
}
