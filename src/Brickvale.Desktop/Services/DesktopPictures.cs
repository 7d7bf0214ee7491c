using System.ComponentModel;
using System.Diagnostics;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Services;

namespace Brickvale.Desktop.Services;

/// <summary>
/// The player's pictures folder on this desktop, with a Brickvale folder inside for the game's pictures:
/// on Linux the one <c>xdg-user-dir PICTURES</c> names (the program started directly, never through a shell),
/// else ~/Pictures; elsewhere the system's own pictures folder. It is opened with the desktop's opener, the
/// path handed over as one argument.
/// </summary>
internal static class DesktopPictures
{
    public const string FolderName = "Brickvale";

    /// <summary>Seconds to wait for <c>xdg-user-dir</c> before falling back to ~/Pictures.</summary>
    public const int LookupSeconds = 2;

    /// <summary>The folder, found the first time a picture is kept (so the start does not wait for the lookup).</summary>
    public static IPicturesFolder Create(DesktopSystem? system = null)
    {
        var desktop = system ?? DesktopLinkOpener.Current;
        return new LazyFolder(() => new FilePicturesFolder(Locate(desktop, Environment.GetEnvironmentVariable, AskXdgUserDir), path => Open(path, desktop)));
    }

    private sealed class LazyFolder(Func<FilePicturesFolder> find) : IPicturesFolder
    {
        private readonly Lazy<FilePicturesFolder> _folder = new(find);

        public string Location => _folder.Value.Location;

        public IReadOnlyList<string> Save(IReadOnlyList<PictureFile> files) => _folder.Value.Save(files);

        public void Open() => _folder.Value.Open();
    }

    /// <summary>
    /// The game's folder inside the pictures folder. <paramref name="xdgPictures"/> answers what
    /// <c>xdg-user-dir PICTURES</c> says (null when it cannot be run); an answer that is not a whole path, or is
    /// just the home folder (what the tool says when no pictures folder is set), gives way to ~/Pictures.
    /// </summary>
    public static string Locate(DesktopSystem system, Func<string, string?> environment, Func<string?> xdgPictures)
    {
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(xdgPictures);
        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string? pictures = null;
        if (system == DesktopSystem.Linux)
        {
            var answer = xdgPictures()?.Trim();
            if (!string.IsNullOrEmpty(answer) && Path.IsPathFullyQualified(answer)
                && !string.Equals(Path.TrimEndingDirectorySeparator(answer), Path.TrimEndingDirectorySeparator(home), StringComparison.Ordinal))
                pictures = answer;
        }
        else
        {
            var own = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            if (own.Length > 0)
                pictures = own;
        }
        return Path.Combine(pictures ?? Path.Combine(home, "Pictures"), FolderName);
    }

    /// <summary>How <paramref name="folder"/> is handed to the opener of <paramref name="system"/>: one argument, no shell.</summary>
    public static ProcessStartInfo OpenerFor(string folder, DesktopSystem system)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        var program = system switch
        {
            DesktopSystem.MacOS => "open",
            DesktopSystem.Windows => "explorer.exe",
            _ => "xdg-open",
        };
        var info = new ProcessStartInfo(program) { UseShellExecute = false };
        info.ArgumentList.Add(folder);
        return info;
    }

    private static void Open(string folder, DesktopSystem system)
    {
        var info = OpenerFor(folder, system);
        try
        {
            using var process = Process.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            throw new PicturesFolderException($"the opener '{info.FileName}' could not be started ({e.Message})", e);
        }
    }

    private static string? AskXdgUserDir()
    {
        var info = new ProcessStartInfo("xdg-user-dir") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        info.ArgumentList.Add("PICTURES");
        try
        {
            using var process = Process.Start(info);
            if (process == null)
                return null;
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(TimeSpan.FromSeconds(LookupSeconds)))
            {
                process.Kill();
                Log.Warning("xdg-user-dir did not answer; pictures go to ~/Pictures.");
                return null;
            }
            return process.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            // No xdg-user-dir on this desktop: the usual folder is used.
            return null;
        }
    }
}
