namespace Brickvale.Game.Content;

/// <summary>
/// Where the data assets (design data, the text table) are read from: the content folder copied beside
/// the program, or the repository's own folder when run from a source tree.
/// </summary>
public static class ContentFiles
{
    private static string? _root;

    /// <summary>The content folder. Set it to point the game at another copy (tests, designers' variants).</summary>
    public static string Root
    {
        get => _root ??= Locate();
        set => _root = value;
    }

    /// <summary>Full path of a content file given relative to the content folder.</summary>
    public static string PathOf(string relative) => Path.Combine(Root, relative);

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
