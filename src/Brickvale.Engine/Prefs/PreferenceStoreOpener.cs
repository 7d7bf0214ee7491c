using System.Globalization;
using Brickvale.Engine.Diagnostics;

namespace Brickvale.Engine.Prefs;

/// <summary>
/// Opens the store in a data directory. A store file that cannot be read is never deleted: it is moved aside
/// under a dated name, together with its journal files, and play goes on with an empty store.
/// </summary>
public static class PreferenceStoreOpener
{
    /// <summary>Shown to the player when the saved state was set aside.</summary>
    public const string SetAsideNotice = "Your saved game could not be read and was set aside; a new game was started.";

    // SQLite's own companions of a database file.
    private static readonly string[] CompanionSuffixes = ["-wal", "-shm", "-journal"];

    /// <summary>Opens <c>prefs.db</c> in <paramref name="dataDirectory"/>, setting an unreadable one aside.</summary>
    /// <param name="dataDirectory">A directory that exists and can be written (see <see cref="DataDirectory"/>).</param>
    /// <param name="notice">Null, or the text to show the player when the saved state was set aside.</param>
    /// <param name="time">Source of the local time used in the set-aside name; the system clock when null.</param>
    /// <exception cref="DataDirectoryException">The store cannot be opened or set aside.</exception>
    public static SqlitePreferenceStore Open(string dataDirectory, out string? notice, TimeProvider? time = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        var path = Path.Combine(Path.GetFullPath(dataDirectory), SqlitePreferenceStore.FileName);
        try
        {
            var store = SqlitePreferenceStore.Open(path);
            notice = null;
            return store;
        }
        catch (UnreadablePreferenceFileException e)
        {
            var stamp = (time ?? TimeProvider.System).GetLocalNow().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var movedTo = SetAside(path, stamp);
            Log.Warning($"{e.Message} It was moved to {movedTo}; starting with empty preferences.");
            notice = SetAsideNotice;
            return SqlitePreferenceStore.Open(path);
        }
    }

    /// <summary>Moves the store file and its companions to <c>prefs.db.corrupt-STAMP</c> and returns the new path.</summary>
    private static string SetAside(string path, string stamp)
    {
        var target = $"{path}.corrupt-{stamp}";
        for (var n = 2; TargetTaken(target); n++)
            target = $"{path}.corrupt-{stamp}-{n}";

        try
        {
            File.Move(path, target);
            // The companions keep SQLite's naming (prefs.db.corrupt-STAMP-wal), so the set-aside copy opens
            // with its journal if anyone wants to look at it or repair it.
            foreach (var suffix in CompanionSuffixes)
            {
                if (File.Exists(path + suffix))
                    File.Move(path + suffix, target + suffix);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new DataDirectoryException(path, $"it cannot be read and cannot be moved aside to {target} ({e.Message})", e);
        }
        return target;
    }

    private static bool TargetTaken(string target) =>
        File.Exists(target) || CompanionSuffixes.Any(suffix => File.Exists(target + suffix));
}
