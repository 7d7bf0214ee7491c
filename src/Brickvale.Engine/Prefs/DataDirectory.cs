namespace Brickvale.Engine.Prefs;

/// <summary>
/// Finds and prepares the folder that holds the player's saved state: the host's explicit choice,
/// else <c>$XDG_DATA_HOME/Brickvale</c>, else <c>~/.local/share/Brickvale</c>.
/// </summary>
public static class DataDirectory
{
    /// <summary>Name of the game's folder under the user's data home.</summary>
    public const string FolderName = "Brickvale";

    /// <summary>Resolves the directory from the real environment, creates it and checks that it can be written.</summary>
    /// <param name="overridePath">The directory given on the command line, or null.</param>
    /// <exception cref="DataDirectoryException">The directory cannot be used.</exception>
    public static string Prepare(string? overridePath) => EnsureWritable(Resolve(overridePath, Environment.GetEnvironmentVariable));

    /// <summary>Works out which directory to use, without touching the disk.</summary>
    /// <param name="overridePath">The directory given on the command line, or null; relative paths count from the working directory.</param>
    /// <param name="environment">Reads an environment variable; null or empty means unset.</param>
    /// <exception cref="DataDirectoryException">No directory can be worked out (no override and no home directory).</exception>
    public static string Resolve(string? overridePath, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        if (!string.IsNullOrEmpty(overridePath))
            return Path.GetFullPath(overridePath);

        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var dataHome = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(dataHome) && Path.IsPathFullyQualified(dataHome))
            return Path.Combine(dataHome, FolderName);

        var home = environment("HOME");
        if (string.IsNullOrEmpty(home) || !Path.IsPathFullyQualified(home))
        {
            throw new DataDirectoryException(Path.Combine("~", ".local", "share", FolderName),
                "the home directory is unknown (HOME is not set to an absolute path); pass --data-dir DIR");
        }
        return Path.Combine(home, ".local", "share", FolderName);
    }

    /// <summary>Creates <paramref name="path"/> if needed and proves it writable by creating and deleting a probe file.</summary>
    /// <returns>The full path of the directory.</returns>
    /// <exception cref="DataDirectoryException">The path is a file, or the directory cannot be created or written.</exception>
    public static string EnsureWritable(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = Path.GetFullPath(path);
        if (File.Exists(fullPath))
            throw new DataDirectoryException(fullPath, "it is a file, not a directory");

        try
        {
            Directory.CreateDirectory(fullPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new DataDirectoryException(fullPath, $"it cannot be created ({e.Message})", e);
        }

        var probe = Path.Combine(fullPath, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.WriteByte(0);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // On a full disk the probe is created and only its byte fails; it must not stay behind.
            try
            {
                File.Delete(probe);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
            }
            throw new DataDirectoryException(fullPath, $"it cannot be written ({e.Message})", e);
        }
        return fullPath;
    }
}

/// <summary>The data directory, or the store file in it, cannot be used; the host reports it and stops.</summary>
public sealed class DataDirectoryException(string path, string reason, Exception? inner = null)
    : Exception($"Cannot use '{path}' for saved data: {reason}.", inner)
{
    /// <summary>The directory or file that could not be used.</summary>
    public string DataPath { get; } = path;

    /// <summary>Why it could not be used.</summary>
    public string Reason { get; } = reason;
}
