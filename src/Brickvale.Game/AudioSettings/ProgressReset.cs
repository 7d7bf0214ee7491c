using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Prefs;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.AudioSettings;

/// <summary>
/// Wipes the player's progress for the settings reset, so that nothing is lost for good: the save is first
/// copied beside itself as <c>prefs.db.reset-STAMP</c> (never read back by the game), then every stored value
/// is deleted, and the shared values are read again from the empty store, as a new game starts with them.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Nothing changes until the copy exists: a copy that cannot be made, or a delete the store refuses,
/// stops the reset with a toast and a log line, and the game goes on as it was.</item>
/// <item>The shared values are read again because the game manager reads them only once per run: left as
/// they were, the next save point would write the old layer count, review milestone and rating flag back
/// into the emptied store.</item>
/// <item>A store that keeps nothing on disk (a test's, the simulation's) has nothing to copy.</item>
/// </list>
/// </remarks>
public static class ProgressReset
{
    /// <summary>The backup's suffix after the store's file name; a local date and time follows.</summary>
    public const string SuffixPrefix = "reset-";

    public const float ToastSeconds = 3f;

    /// <summary>Copies, wipes and reloads; false, with the player told, when the copy or the wipe failed.</summary>
    public static bool Run()
    {
        var store = UserPrefs.Store;
        string? copy;
        try
        {
            var stamp = UserPrefs.Now().ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            copy = store is IPreferenceBackup backup ? backup.BackUp(SuffixPrefix + stamp) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Progress not reset: the save could not be copied first ({e.Message}).");
            Tell(TextKeys.ResetBackupFailed);
            return false;
        }
        try
        {
            store.DeleteAll();
        }
        catch (IOException e)
        {
            Log.Error($"Progress not reset: the save could not be deleted ({e.Message}); it is as it was" + (copy is null ? "." : $", and a copy is at {copy}."));
            Tell(TextKeys.ResetDeleteFailed);
            return false;
        }
        Log.Info(copy is null ? "Progress reset." : $"Progress reset; the save before it is kept at {copy}.");

        UserPrefs.ResetData();
        var testBuild = UserPrefs.enableTestBuild;
        UserPrefs.ResetSharedValues();
        // A host setting, not progress.
        UserPrefs.enableTestBuild = testBuild;
        UserPrefs.isFirstLaunch = UserPrefs.GetValue("IsFirstLaunch", true);
        if (UserPrefs.isFirstLaunch)
            UserPrefs.OnFirstLaunch();
        UserPrefs.Load();

        // The switches are back on, as in a new game; the sound manager lives on and must hear it.
        if (SoundManager.Instance is { } sound)
        {
            if (UserPrefs.isMusic)
                sound.UnMuteMusic();
            if (UserPrefs.isSound)
                sound.UnMuteSound();
        }
        return true;
    }

    private static void Tell(string key) => Toast.current?.Show(LocalizationSystem.GetLocalizedValue(key), ToastSeconds, false);
}
