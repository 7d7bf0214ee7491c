using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Customization;

/// <summary>
/// Keeps pictures in the player's pictures folder. A folder that cannot be written is told with a toast and a
/// log line, and nothing else fails: the caller learns only that nothing was saved.
/// </summary>
public static class PictureSaving
{
    /// <summary>Saves <paramref name="files"/>; returns the paths written, or null when the folder refused them.</summary>
    public static IReadOnlyList<string>? Save(IReadOnlyList<PictureFile> files, bool openFolder)
    {
        var folder = GameBoot.Services.Pictures;
        IReadOnlyList<string> paths;
        try
        {
            paths = folder.Save(files);
        }
        catch (PicturesFolderException e)
        {
            Log.Warning($"A picture could not be saved in {folder.Location}: {e.Message}");
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue(CustomizationTexts.SaveFailed), 1.5f, false);
            return null;
        }
        Log.Info($"Saved {string.Join(", ", paths)}");
        if (openFolder)
        {
            try
            {
                folder.Open();
            }
            catch (PicturesFolderException e)
            {
                // The pictures are kept; only the look at them is missing.
                Log.Warning($"The pictures folder could not be opened: {e.Message}");
            }
        }
        return paths;
    }
}
