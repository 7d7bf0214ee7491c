using System.Reflection;
using Brickvale.Engine.Input;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Scenes;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.Time;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;

namespace Brickvale.Engine;

/// <summary>
/// One running game: the clock, the objects and their components, scenes, scheduled calls, timed
/// sequences, tweens, resources, input and the interface tree. The host calls <see cref="Step"/>
/// once per frame; a test does the same with a fixed frame time.
///
/// Order of one frame: input and interface clicks, components' first Start, Update, scheduled calls,
/// timed sequences, tweens, LateUpdate, end-of-frame sequences, deferred destruction, scene loads.
/// </summary>
public sealed class Runtime
{
    private readonly List<Component> _components = [];
    // Most components (mesh renderers and the like) have neither hook, so the frame walks only these,
    // each in the order its components were added, as a walk over all of them would call them.
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<GameObject> _destroyQueue = [];
    private readonly List<GameObject> _persistent = [];
    private readonly List<Component> _quitList = [];
    private bool _componentsDirty;

    public Runtime()
    {
        Clock = new GameClock();
        Scheduler = new Scheduler(Clock, ReportException);
        Sequences = new SequenceRunner(Clock, ReportException);
        Tweens = new Tweener(Clock);
        Resources = new ResourceRegistry();
        Scenes = new SceneManager(this);
        Input = new TouchInput();
        UI = new UISystem(this);
    }

    /// <summary>A runtime that carries what its host supplies (saved state, clock, devices ...) for the game to read.</summary>
    public Runtime(IServiceProvider services) : this() =>
        Services = services ?? throw new ArgumentNullException(nameof(services));

    /// <summary>What the host supplied to this game, or null for a bare runtime.</summary>
    public IServiceProvider? Services { get; }

    public GameClock Clock { get; }
    public HostSettings Host { get; } = new();
    public Scheduler Scheduler { get; }
    public SequenceRunner Sequences { get; }
    public Tweener Tweens { get; }
    public ResourceRegistry Resources { get; }
    public SceneManager Scenes { get; }
    public TouchInput Input { get; }
    public UISystem UI { get; }

    /// <summary>True while <see cref="Step"/> runs.</summary>
    public bool IsInFrame { get; private set; }

    /// <summary>Raised for every exception a component, scheduled call or sequence let escape; the frame goes on.</summary>
    public event Action<Exception>? UnhandledException;

    /// <summary>
    /// Raised when the game asks for static scenery to be merged into batches again (after a burst of
    /// work steps has settled); a renderer that batches listens.
    /// </summary>
    public event Action? StaticBatchingRequested;

    public void RequestStaticBatching() => StaticBatchingRequested?.Invoke();

    /// <summary>Number of live components, for diagnostics.</summary>
    public int ComponentCount => _components.Count;

    public IReadOnlyList<GameObject> PersistentObjects => _persistent;

    /// <summary>Creates an object in the active scene, or under <paramref name="parent"/>.</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var obj = new GameObject(this, name);
        if (parent != null)
            obj.SetParent(parent);
        else
        {
            obj.Scene = Scenes.ActiveScene;
            Scenes.ActiveScene.Roots.Add(obj);
        }
        return obj;
    }

    /// <summary>Makes a copy of the template at <paramref name="path"/>; null when no such template exists.</summary>
    public GameObject? Instantiate(string path, GameObject? parent = null) =>
        Resources.Load<Prefab>(path) is { } prefab ? Instantiate(prefab, parent) : null;

    public GameObject Instantiate(Prefab prefab, GameObject? parent = null)
    {
        var obj = prefab.Build(this);
        if (parent != null)
            obj.SetParent(parent);
        return obj;
    }

    /// <summary>
    /// Makes a copy of <paramref name="prefab"/> at scale 1 under <paramref name="parent"/> and returns the
    /// <typeparamref name="T"/> on its root; a template without one is logged, its copy destroyed, and null returned.
    /// </summary>
    public T? InstantiateWith<T>(Prefab prefab, GameObject? parent = null) where T : Component
    {
        var obj = Instantiate(prefab, parent);
        obj.Transform.LocalScale = System.Numerics.Vector3.One;
        if (obj.GetComponent<T>() is { } component)
            return component;
        Diagnostics.Log.Error($"Template '{prefab.Path}' has no {typeof(T).Name}.");
        DestroyImmediate(obj);
        return null;
    }

    /// <summary>Keeps a root object (and its children) alive through scene loads.</summary>
    public void DontDestroyOnLoad(GameObject obj)
    {
        var root = obj;
        while (root.Parent != null)
            root = root.Parent;
        if (root.Scene == null && _persistent.Contains(root))
            return;
        root.Scene?.Roots.Remove(root);
        foreach (var o in root.SelfAndDescendants())
            o.Scene = null;
        _persistent.Add(root);
    }

    /// <summary>
    /// Switches a kept (inactive) object back on as a copy made now would arrive: its components are enabled
    /// now and start again at the next start pass, so their first updates come on the frame a new copy's
    /// would, and a reused object keeps, frame for frame, the motion of the copy it stands in for. Awake
    /// does not run again.
    /// </summary>
    public void ActivateAsNew(GameObject obj)
    {
        // Its components would be left unstarted with nothing to start them again.
        if (obj.ActiveSelf)
            throw new InvalidOperationException($"{obj} is switched on already; only a switched-off object can be switched on as new.");
        Unstart(obj);
        obj.SetActive(true);
    }

    private static void Unstart(GameObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            components[i].Started = false;
        for (var i = 0; i < obj.ChildCount; i++)
            Unstart(obj.GetChild(i));
    }

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(GameObject? obj)
    {
        if (obj == null || obj.IsDestroyed || _destroyQueue.Contains(obj))
            return;
        if (IsInFrame)
            _destroyQueue.Add(obj);
        else
            DestroyImmediate(obj);
    }

    /// <summary>Destroys an object and its children now: disable, destroy hooks, detach.</summary>
    public void DestroyImmediate(GameObject obj)
    {
        if (obj.IsDestroyed)
            return;
        if (obj.ActiveInHierarchy)
            OnHierarchyActivationChanged(obj, false);
        foreach (var o in obj.SelfAndDescendants().ToArray())
        {
            foreach (var c in o.Components)
            {
                if (c.Destroyed)
                    continue;
                c.Destroyed = true;
                if (c.Awoken)
                    Guard(c, static x => x.RunOnDestroy());
                Scheduler.CancelAll(c);
                Sequences.StopAll(c);
            }
            Tweens.Kill(o.Transform);
            o.IsDestroyed = true;
        }
        obj.Parent?.DetachChildInternal(obj);
        obj.Scene?.Roots.Remove(obj);
        _persistent.Remove(obj);
        _componentsDirty = true;
    }

    /// <summary>Destroys one component at once.</summary>
    public void DestroyComponent(Component c)
    {
        if (c.Destroyed)
            return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, static x => x.RunOnDisable());
        }
        c.Destroyed = true;
        if (c.Awoken)
            Guard(c, static x => x.RunOnDestroy());
        Scheduler.CancelAll(c);
        Sequences.StopAll(c);
        c.GameObject.RemoveComponentInternal(c);
        _componentsDirty = true;
    }

    /// <summary>Runs one frame that lasted <paramref name="realSeconds"/>.</summary>
    public void Step(float realSeconds)
    {
        Clock.Advance(realSeconds);
        IsInFrame = true;
        try
        {
            UI.ProcessInput();
            RunStarts();
            var count = _updaters.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _updaters[i];
                if (c.Started && c.IsActiveAndEnabled)
                    Guard(c, static x => x.RunUpdate());
            }
            Scheduler.Run();
            Sequences.RunFrame();
            Tweens.Run();
            RunStarts();
            count = _lateUpdaters.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _lateUpdaters[i];
                if (c.Started && c.IsActiveAndEnabled)
                    Guard(c, static x => x.RunLateUpdate());
            }
            UI.Animate();
            Sequences.RunEndOfFrame();
            while (_destroyQueue.Count > 0)
            {
                var obj = _destroyQueue[0];
                _destroyQueue.RemoveAt(0);
                DestroyImmediate(obj);
            }
            Scenes.EndOfFrame();
        }
        finally
        {
            IsInFrame = false;
        }
        if (_componentsDirty)
        {
            _components.RemoveAll(static c => c.Destroyed);
            _updaters.RemoveAll(static c => c.Destroyed);
            _lateUpdaters.RemoveAll(static c => c.Destroyed);
            _componentsDirty = false;
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="seconds"/> each (tests and simulations).</summary>
    public void StepFrames(int frames, float seconds = 1f / 60f)
    {
        for (var i = 0; i < frames; i++)
            Step(seconds);
    }

    /// <summary>
    /// Steps frames of <paramref name="frameSeconds"/> until <paramref name="gameSeconds"/> of game time have
    /// passed, or until the game clock stops (time scale 0), since game time would never reach the end then.
    /// </summary>
    public void RunFor(float gameSeconds, float frameSeconds = 1f / 60f)
    {
        var end = Clock.Time + gameSeconds - 1e-6;
        while (Clock.Time < end)
        {
            Step(frameSeconds);
            if (Clock.TimeScale == 0f)
                return;
        }
    }

    /// <summary>Tells every live component the application is quitting.</summary>
    public void Quit()
    {
        _quitList.Clear();
        _quitList.AddRange(_components);
        foreach (var c in _quitList)
            if (!c.Destroyed && c.Awoken)
                Guard(c, static x => x.RunOnApplicationQuit());
    }

    /// <summary>
    /// Tells every live component that the application gained (<paramref name="hasFocus"/> true) or lost the
    /// player's attention; the host calls it when its window loses focus or is minimised, and when it comes back.
    /// </summary>
    public void ApplicationFocus(bool hasFocus)
    {
        _quitList.Clear();
        _quitList.AddRange(_components);
        foreach (var c in _quitList)
            if (!c.Destroyed && c.Awoken)
                Guard(c, hasFocus ? static x => x.RunOnApplicationFocus(true) : static x => x.RunOnApplicationFocus(false));
    }

    /// <summary>Every live component of type <typeparamref name="T"/> (active or not).</summary>
    public IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroyed && c is T t)
                yield return t;
    }

    /// <summary>The first active component of type <typeparamref name="T"/>.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var c in _components)
            if (!c.Destroyed && c is T t && c.GameObject.ActiveInHierarchy)
                return t;
        return null;
    }

    internal void ReportException(Exception ex) => UnhandledException?.Invoke(ex);

    internal void OnComponentAdded(Component c)
    {
        var flags = HookFlags.Of(c.GetType());
        c.HasUpdate = flags.Update;
        c.HasLateUpdate = flags.LateUpdate;
        _components.Add(c);
        if (c.HasUpdate)
            _updaters.Add(c);
        if (c.HasLateUpdate)
            _lateUpdaters.Add(c);
        if (c.GameObject.ActiveInHierarchy)
            Activate(c);
    }

    internal void RefreshEnabledState(Component c)
    {
        if (c.Destroyed || !c.GameObject.ActiveInHierarchy)
            return;
        if (c.Enabled)
            Activate(c);
        else if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, static x => x.RunOnDisable());
        }
    }

    // Visits the object and the descendants that share its activation (children switched off by
    // their own flag keep their state). Hooks may add or remove components and children, so each list is
    // walked from a copy taken when it is reached; the copies are pooled (a hook may switch another object
    // while a walk runs), so switching an object on and off allocates nothing once the pool is warm.
    internal void OnHierarchyActivationChanged(GameObject obj, bool active)
    {
        var components = Rent(_componentCopies, obj.Components);
        foreach (var c in components)
        {
            if (active)
            {
                if (!c.Destroyed)
                    Activate(c);
                continue;
            }
            if (c.EnabledCalled)
            {
                c.EnabledCalled = false;
                Guard(c, static x => x.RunOnDisable());
            }
            Sequences.StopAll(c);
        }
        GiveBack(_componentCopies, components);
        var children = Rent(_childCopies, obj.Children);
        foreach (var child in children)
            if (child.ActiveSelf)
                OnHierarchyActivationChanged(child, active);
        GiveBack(_childCopies, children);
    }

    private readonly Stack<List<Component>> _componentCopies = new();
    private readonly Stack<List<GameObject>> _childCopies = new();

    private static List<T> Rent<T>(Stack<List<T>> pool, IReadOnlyList<T> items)
    {
        var copy = pool.Count > 0 ? pool.Pop() : [];
        copy.AddRange(items);
        return copy;
    }

    private static void GiveBack<T>(Stack<List<T>> pool, List<T> copy)
    {
        copy.Clear();
        pool.Push(copy);
    }

    private void Activate(Component c)
    {
        if (!c.Awoken)
        {
            c.Awoken = true;
            Guard(c, static x => x.RunAwake());
            if (c.Destroyed || !c.GameObject.ActiveInHierarchy)
                return;
        }
        if (c.Enabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            Guard(c, static x => x.RunOnEnable());
            if (!c.Started && !_startQueue.Contains(c))
                _startQueue.Add(c);
        }
    }

    private void RunStarts()
    {
        while (_startQueue.Count > 0)
        {
            var c = _startQueue[0];
            _startQueue.RemoveAt(0);
            if (c.Started || c.Destroyed || !c.IsActiveAndEnabled)
                continue;
            c.Started = true;
            Guard(c, static x => x.RunStart());
        }
    }

    private void Guard(Component c, Action<Component> hook)
    {
        try
        {
            hook(c);
        }
        catch (Exception ex)
        {
            Diagnostics.Log.Error($"{c} failed: {ex}");
            ReportException(ex);
        }
    }

    private readonly record struct HookFlags(bool Update, bool LateUpdate)
    {
        private static readonly Dictionary<Type, HookFlags> Cache = [];

        public static HookFlags Of(Type type)
        {
            lock (Cache)
            {
                if (Cache.TryGetValue(type, out var flags))
                    return flags;
                flags = new HookFlags(Overrides(type, Component.UpdateHookName), Overrides(type, Component.LateUpdateHookName));
                Cache[type] = flags;
                return flags;
            }
        }

        private static bool Overrides(Type type, string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
