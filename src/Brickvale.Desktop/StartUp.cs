using Brickvale.Engine.Prefs;
using Brickvale.Game.Content;

namespace Brickvale.Desktop;

/// <summary>
/// The start-up steps the game and the simulate command share. Each reports its failure on
/// <c>error</c> after <c>prefix</c> ("Brickvale", "Brickvale simulate") and returns false; the caller then
/// stops with <see cref="GameHost.ExitUsage"/>.
/// </summary>
internal static class StartUp
{
    /// <summary>
    /// The folder to read the data assets from: <paramref name="folder"/> when given, otherwise the built-in one.
    /// </summary>
    public static bool UseContentFolder(string? folder, string prefix, TextWriter error, out string root)
    {
        root = ContentFiles.DefaultRoot;
        if (folder == null)
            return true;
        var full = Path.GetFullPath(folder);
        if (!Directory.Exists(full))
        {
            error.WriteLine($"{prefix}: the content folder '{full}' does not exist.");
            return false;
        }
        root = full;
        return true;
    }

    /// <summary>
    /// Prepares the data folder and opens the saved game in it; <paramref name="notice"/> says what the
    /// player should hear about it (a damaged save moved aside), or is null.
    /// </summary>
    public static bool OpenSave(string? folder, string prefix, TextWriter error,
        out string dataDir, out SqlitePreferenceStore? store, out string? notice)
    {
        store = null;
        notice = null;
        return PrepareDataFolder(folder, prefix, error, out dataDir)
            && OpenStore(dataDir, prefix, error, out store, out notice);
    }

    /// <summary>Finds the data folder, creates it if needed and proves it writable.</summary>
    public static bool PrepareDataFolder(string? folder, string prefix, TextWriter error, out string dataDir)
    {
        dataDir = "";
        try
        {
            dataDir = DataDirectory.Prepare(folder);
            return true;
        }
        catch (DataDirectoryException e)
        {
            error.WriteLine($"{prefix}: {e.Message}");
        }
        return false;
    }

    /// <summary>
    /// Opens the saved game in a prepared data folder; <paramref name="notice"/> says what the player should
    /// hear about it (a damaged save moved aside), or is null.
    /// </summary>
    public static bool OpenStore(string dataDir, string prefix, TextWriter error, out SqlitePreferenceStore? store, out string? notice)
    {
        store = null;
        notice = null;
        try
        {
            store = PreferenceStoreOpener.Open(dataDir, out notice);
            return true;
        }
        catch (DataDirectoryException e)
        {
            error.WriteLine($"{prefix}: {e.Message}");
        }
        catch (PreferenceStoreException e)
        {
            error.WriteLine($"{prefix}: the saved game cannot be opened: {e.Message}");
        }
        return false;
    }
}
