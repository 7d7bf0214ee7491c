using Brickvale.Engine.Diagnostics;

namespace Brickvale.Game.Services;

/// <summary>One file the player keeps: a plain file name ("Image.png") and its bytes.</summary>
public sealed record PictureFile(string Name, byte[] Data);

/// <summary>
/// Where pictures the player keeps or shares are put (the share picture with its text, the customization
/// screenshot). A picture kept earlier is never replaced: when a name is taken, the files of one save all take
/// the same next free number ("Image-2.png" with "Image-2.txt").
/// </summary>
public interface IPicturesFolder
{
    /// <summary>The folder, for messages and the log.</summary>
    string Location { get; }

    /// <summary>Writes <paramref name="files"/> together and returns the paths written, in order.</summary>
    /// <exception cref="PicturesFolderException">The folder cannot be made or written; nothing of this save is left behind.</exception>
    IReadOnlyList<string> Save(IReadOnlyList<PictureFile> files);

    /// <summary>Shows the folder in the desktop's file manager.</summary>
    /// <exception cref="PicturesFolderException">The folder could not be opened.</exception>
    void Open();
}

/// <summary>A folder that could not be written or opened; the message says why.</summary>
public sealed class PicturesFolderException(string message, Exception? inner = null) : Exception(message, inner);

/// <summary>The naming rule every pictures folder keeps.</summary>
public static class PictureNames
{
    /// <summary>Highest number tried before a folder is called full.</summary>
    public const int MaxNumber = 9999;

    /// <summary><paramref name="name"/> with <paramref name="number"/> before its extension; number 1 is the name itself.</summary>
    public static string Numbered(string name, int number) =>
        number <= 1 ? name : Path.GetFileNameWithoutExtension(name) + "-" + number.ToString(System.Globalization.CultureInfo.InvariantCulture) + Path.GetExtension(name);

    /// <summary>Throws unless every file has a plain name (no folder, no "..") and the names differ.</summary>
    public static void Check(IReadOnlyList<PictureFile> files)
    {
        ArgumentNullException.ThrowIfNull(files);
        if (files.Count == 0)
            throw new ArgumentException("A save needs at least one file.", nameof(files));
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var file in files)
        {
            ArgumentNullException.ThrowIfNull(file);
            ArgumentNullException.ThrowIfNull(file.Data);
            var name = file.Name;
            if (string.IsNullOrWhiteSpace(name) || name is "." or ".." || name != Path.GetFileName(name)
                || name.IndexOfAny(['/', '\\', ':']) >= 0 || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
                throw new ArgumentException($"'{name}' is not a plain file name.", nameof(files));
            if (!seen.Add(name))
                throw new ArgumentException($"'{name}' is named twice in one save.", nameof(files));
        }
    }

    /// <summary>The lowest number at which no name of <paramref name="files"/> is <paramref name="taken"/>.</summary>
    public static int FirstFree(IReadOnlyList<PictureFile> files, Func<string, bool> taken, int from = 1)
    {
        for (var n = Math.Max(1, from); n <= MaxNumber; n++)
            if (files.All(f => !taken(Numbered(f.Name, n))))
                return n;
        throw new PicturesFolderException($"every name up to {Numbered(files[0].Name, MaxNumber)} is taken");
    }
}

/// <summary>
/// Pictures in a folder on disk. Each file is created new (never opened over an existing one), so a file that
/// appears between the look and the write is skipped rather than replaced.
/// </summary>
public sealed class FilePicturesFolder(string directory, Action<string>? openFolder = null) : IPicturesFolder
{
    public string Location { get; } = string.IsNullOrWhiteSpace(directory)
        ? throw new ArgumentException("The pictures folder needs a path.", nameof(directory))
        : Path.GetFullPath(directory);

    public IReadOnlyList<string> Save(IReadOnlyList<PictureFile> files)
    {
        PictureNames.Check(files);
        try
        {
            Directory.CreateDirectory(Location);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new PicturesFolderException($"the folder {Location} cannot be made ({e.Message})", e);
        }
        var start = 1;
        while (true)
        {
            var number = PictureNames.FirstFree(files, name => Path.Exists(Path.Combine(Location, name)), start);
            var written = new List<string>(files.Count);
            var current = "";
            try
            {
                foreach (var file in files)
                {
                    current = Path.Combine(Location, PictureNames.Numbered(file.Name, number));
                    using var stream = new FileStream(current, FileMode.CreateNew, FileAccess.Write);
                    written.Add(current);
                    stream.Write(file.Data);
                }
                return written;
            }
            catch (IOException) when (!written.Contains(current) && Path.Exists(current))
            {
                // Another program took the name since the look: the number is theirs, the next one is tried.
                Remove(written);
                start = number + 1;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Remove(written);
                throw new PicturesFolderException($"{Location} cannot be written ({e.Message})", e);
            }
        }
    }

    public void Open()
    {
        if (openFolder == null)
            return;
        try
        {
            openFolder(Location);
        }
        catch (Exception e) when (e is not PicturesFolderException)
        {
            throw new PicturesFolderException($"the folder {Location} could not be opened ({e.Message})", e);
        }
    }

    private static void Remove(List<string> written)
    {
        foreach (var path in written)
        {
            try
            {
                File.Delete(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"A half-saved picture could not be removed: {path} ({e.Message})");
            }
        }
    }
}

/// <summary>Keeps the pictures in memory, by file name, under the same naming rule as a folder on disk.</summary>
public sealed class MemoryPicturesFolder : IPicturesFolder
{
    private readonly Dictionary<string, byte[]> _pictures = new(StringComparer.OrdinalIgnoreCase);

    public IReadOnlyDictionary<string, byte[]> Pictures => _pictures;

    public string Location => "memory";

    /// <summary>When set, every save fails with this reason (a folder that cannot be written).</summary>
    public string? FailWith { get; set; }

    /// <summary>How often the folder was opened.</summary>
    public int Opened { get; private set; }

    public IReadOnlyList<string> Save(IReadOnlyList<PictureFile> files)
    {
        PictureNames.Check(files);
        if (FailWith is { } reason)
            throw new PicturesFolderException(reason);
        var number = PictureNames.FirstFree(files, _pictures.ContainsKey);
        var names = files.Select(f => PictureNames.Numbered(f.Name, number)).ToArray();
        for (var i = 0; i < files.Count; i++)
            _pictures[names[i]] = files[i].Data;
        return names;
    }

    public void Open() => Opened++;
}
