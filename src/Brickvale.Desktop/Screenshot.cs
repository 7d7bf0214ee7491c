using Brickvale.Engine.Diagnostics;
using Raylib_cs;

namespace Brickvale.Desktop;

/// <summary>
/// Saves what the window shows as a PNG. It reads the frame that is being drawn, so it must be called
/// after everything is drawn and before the frame is presented; it works the same under a virtual display.
/// </summary>
internal static class Screenshot
{
    /// <summary>Writes the current frame to <paramref name="path"/>; false (with a logged reason) when it cannot.</summary>
    public static bool Save(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir)
                Directory.CreateDirectory(dir);
            Rlgl.DrawRenderBatchActive();
            var image = Raylib.LoadImageFromScreen();
            try
            {
                if (!Raylib.ExportImage(image, full))
                {
                    Log.Error($"Screenshot: could not write {full}.");
                    return false;
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            Log.Info($"Screenshot saved to {full}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"Screenshot: could not write {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>A new file name in the data folder's screenshots folder, by local time.</summary>
    public static string NextPathIn(string dataDirectory)
    {
        var folder = Path.Combine(dataDirectory, "screenshots");
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, $"brickvale-{stamp}.png");
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(folder, $"brickvale-{stamp}-{n}.png");
        return path;
    }
}
