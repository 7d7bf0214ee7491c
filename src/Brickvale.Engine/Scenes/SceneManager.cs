using Brickvale.Engine.Objects;

namespace Brickvale.Engine.Scenes;

/// <summary>A loaded scene: its root objects live and die with it.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> Roots = [];

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    public string Name { get; }

    public int BuildIndex { get; }

    public bool IsLoaded { get; internal set; }

    public IReadOnlyList<GameObject> RootObjects => Roots;
}

/// <summary>Progress of a scene loaded in the background; it activates on the frame it reaches 1.</summary>
public sealed class SceneLoadOperation
{
    internal int FramesLeft;
    internal int TotalFrames;

    internal SceneLoadOperation(string sceneName, int frames)
    {
        SceneName = sceneName;
        FramesLeft = TotalFrames = Math.Max(1, frames);
    }

    public string SceneName { get; }

    /// <summary>0 at the request, 0.9 when the scene is ready to activate, 1 once it is active.</summary>
    public float Progress => IsDone ? 1f : 0.9f * (TotalFrames - FramesLeft) / TotalFrames;

    public bool IsDone { get; internal set; }

    /// <summary>While false, the load waits at 0.9 without activating the scene.</summary>
    public bool AllowSceneActivation { get; set; } = true;

    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        IsDone = true;
        Completed?.Invoke(this);
    }
}

/// <summary>
/// Scenes by name and build index. A scene is a builder that creates its objects in the runtime.
/// Loading a scene destroys the objects of the current one, except those marked to survive loads.
/// </summary>
public sealed class SceneManager
{
    private readonly Runtime _runtime;
    private readonly List<(string Name, Action<Runtime> Build)> _scenes = [];
    private readonly List<SceneLoadOperation> _pending = [];
    private string? _requested;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene("Startup", -1) { IsLoaded = true };
    }

    /// <summary>The scene new objects are created in.</summary>
    public Scene ActiveScene { get; private set; }

    public int SceneCount => _scenes.Count;

    /// <summary>Adds a scene under the next build index.</summary>
    public int Register(string name, Action<Runtime> build)
    {
        _scenes.Add((name, build));
        return _scenes.Count - 1;
    }

    public string? NameOf(int buildIndex) => buildIndex >= 0 && buildIndex < _scenes.Count ? _scenes[buildIndex].Name : null;

    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    /// <summary>Loads a scene at the end of the current frame (at once when no frame is running).</summary>
    public void LoadScene(string name)
    {
        if (IndexOf(name) < 0)
        {
            Diagnostics.Log.Error($"Scene '{name}' is not registered.");
            return;
        }
        if (_runtime.IsInFrame)
            _requested = name;
        else
            Activate(name);
    }

    public void LoadScene(int buildIndex)
    {
        var name = NameOf(buildIndex);
        if (name == null)
        {
            Diagnostics.Log.Error($"No scene has build index {buildIndex}.");
            return;
        }
        LoadScene(name);
    }

    /// <summary>Loads a scene in the background over a few frames, reporting progress.</summary>
    public SceneLoadOperation? LoadSceneAsync(string name, int frames = 20)
    {
        if (IndexOf(name) < 0)
        {
            Diagnostics.Log.Error($"Scene '{name}' is not registered.");
            return null;
        }
        var op = new SceneLoadOperation(name, frames);
        _pending.Add(op);
        return op;
    }

    public SceneLoadOperation? LoadSceneAsync(int buildIndex, int frames = 20) =>
        NameOf(buildIndex) is { } name ? LoadSceneAsync(name, frames) : null;

    /// <summary>Advances background loads and performs a requested load; called at the end of each frame.</summary>
    internal void EndOfFrame()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var op = _pending[i];
            if (op.FramesLeft > 0)
                op.FramesLeft--;
            if (op.FramesLeft == 0 && op.AllowSceneActivation)
            {
                _pending.RemoveAt(i--);
                Activate(op.SceneName);
                op.Complete();
            }
        }
        if (_requested is { } name)
        {
            _requested = null;
            Activate(name);
        }
    }

    private void Activate(string name)
    {
        var index = IndexOf(name);
        var old = ActiveScene;
        foreach (var root in old.Roots.ToArray())
            _runtime.DestroyImmediate(root);
        old.Roots.Clear();
        old.IsLoaded = false;
        ActiveScene = new Scene(name, index) { IsLoaded = true };
        _scenes[index].Build(_runtime);
    }
}
