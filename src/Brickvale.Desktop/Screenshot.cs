using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text.RegularExpressions;
using Brickvale.Engine.Diagnostics;
using Raylib_cs;

namespace Brickvale.Desktop;

/// <summary>
/// Saves what the window shows as a PNG. It reads the frame that is being drawn, so it must be called
/// after everything is drawn and before the frame is presented; it works the same under a virtual display.
/// </summary>
internal static partial class Screenshot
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

    /// <summary>
    /// Stops raylib's own F12 capture, which would number files in the working directory; the host takes
    /// that key itself (raylib misses a key tapped within one frame) and saves to the data folder. Every
    /// other file raylib saves is written as asked.
    /// </summary>
    public static unsafe void SuppressRaylibCaptures() => Raylib.SetSaveFileDataCallback(&SaveFileData);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static unsafe CBool SaveFileData(sbyte* fileName, void* data, int size)
    {
        try
        {
            var path = Marshal.PtrToStringUTF8((nint)fileName) ?? "";
            if (IsRaylibCapture(path))
                return true;
            using var file = new FileStream(path, FileMode.Create, FileAccess.Write);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e)
        {
            // Nothing may escape into native code.
            Log.Error($"Saving a file failed: {e.Message}");
            return false;
        }
    }

    internal static bool IsRaylibCapture(string path) => CaptureName().IsMatch(Path.GetFileName(path));

    [GeneratedRegex(@"^screenshot\d{3,}\.png$")]
    private static partial Regex CaptureName();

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
