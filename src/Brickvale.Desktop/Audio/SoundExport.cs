namespace Brickvale.Desktop.Audio;

/// <summary>
/// Writes every clip to WAV files, so the sounds can be listened to, or measured, away from the game.
/// </summary>
internal static class SoundExport
{
    /// <summary>Writes the clips into <paramref name="directory"/>, one line per file, and returns the exit code.</summary>
    public static int Run(string directory, TextWriter output, TextWriter error)
    {
        IReadOnlyList<string> paths;
        try
        {
            paths = SoundSynth.ExportAll(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"{CommandLine.Name}: cannot write the sounds into '{directory}': {e.Message}");
            return GameHost.ExitUsage;
        }
        foreach (var path in paths)
            output.WriteLine(path);
        return GameHost.ExitOk;
    }
}
