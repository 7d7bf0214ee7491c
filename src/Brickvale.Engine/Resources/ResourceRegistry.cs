using Brickvale.Engine.Objects;

namespace Brickvale.Engine.Resources;

/// <summary>A visual template: builds a fresh copy of itself in a runtime when instantiated.</summary>
public sealed class Prefab(string path, Func<Runtime, GameObject> build)
{
    public string Path { get; } = path;

    internal Func<Runtime, GameObject> Build { get; } = build;
}

/// <summary>A text asset (design data, a table) with the path it was registered under.</summary>
public sealed class TextAsset(string path, string text, string? sourceFile = null)
{
    public string Path { get; } = path;
    public string Text { get; } = text;

    /// <summary>The file the text came from, for error messages; null for text made in code.</summary>
    public string? SourceFile { get; } = sourceFile;
}

/// <summary>
/// Templates and assets looked up by path ("House/House3", "Toast", "GameData").
/// A missing path gives null, never an exception.
/// </summary>
public sealed class ResourceRegistry
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<object?>> _loaders = new(StringComparer.Ordinal);

    public void Register(string path, object asset) => _assets[path] = asset;

    /// <summary>Registers a template built by <paramref name="build"/> each time it is instantiated.</summary>
    public Prefab RegisterPrefab(string path, Func<Runtime, GameObject> build)
    {
        var prefab = new Prefab(path, build);
        _assets[path] = prefab;
        return prefab;
    }

    /// <summary>Registers an asset made on its first lookup (a file read, for example).</summary>
    public void RegisterLazy(string path, Func<object?> load) => _loaders[path] = load;

    public bool Contains(string path) => _assets.ContainsKey(path) || _loaders.ContainsKey(path);

    public IEnumerable<string> Paths => _assets.Keys.Concat(_loaders.Keys).Distinct();

    /// <summary>The asset at <paramref name="path"/> if it is a <typeparamref name="T"/>; otherwise null.</summary>
    public T? Load<T>(string path) where T : class
    {
        if (_assets.TryGetValue(path, out var asset))
            return asset as T;
        if (_loaders.TryGetValue(path, out var load))
        {
            var made = load();
            if (made == null)
                return null;
            _assets[path] = made;
            _loaders.Remove(path);
            return made as T;
        }
        return null;
    }
}
