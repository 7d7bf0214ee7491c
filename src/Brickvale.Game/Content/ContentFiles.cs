namespace Brickvale.Game.Content;

/// <summary>
/// Where the data assets (design data, the text table) are read from: the running game's content folder,
/// which its host names (<see cref="Services.GameServices.ContentRoot"/>) and which is by default the folder
/// copied beside the program, or the repository's own folder when run from a source tree.
/// </summary>
public static class ContentFiles
{
    private static string? _defaultRoot;

    /// <summary>The running game's content folder.</summary>
    public static string Root => Frame.GameBoot.Services.ContentRoot;

    /// <summary>The content folder when the host names none: beside the program, or the source tree's.</summary>
    public static string DefaultRoot => _defaultRoot ??= Locate();

    /// <summary>Full path of a content file given relative to the content folder.</summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative);

    /// <summary>The bytes of the content file at <paramref name="path"/>.</summary>
    /// <exception cref="ContentException">The file is missing or cannot be read; the message names it and why.</exception>
    public static byte[] ReadBytes(string path)
    {
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(path, null, null, $"cannot be read: {e.Message}", e);
        }
    }

    private static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside))
            return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "GameData.json")))
                return candidate;
        }
        return beside;
    }
}
