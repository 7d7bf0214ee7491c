using System.Collections;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.Time;

namespace Brickvale.Engine.Objects;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The runtime calls the lifecycle hooks in this
/// order: <see cref="Awake"/> when the component first becomes live, <see cref="OnEnable"/> each time it
/// becomes active, <see cref="Start"/> before its first frame, then <see cref="Update"/> and
/// <see cref="LateUpdate"/> every frame, <see cref="OnDisable"/> when it stops being active and
/// <see cref="OnDestroy"/> once at the end.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool Destroyed;

    /// <summary>The object this component is attached to.</summary>
    public GameObject GameObject { get; internal set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Runtime Runtime => GameObject.Runtime;

    public IClock Clock => GameObject.Runtime.Clock;

    public string Name => GameObject.Name;

    /// <summary>Whether the component takes part in the frame loop while its object is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
                return;
            _enabled = value;
            GameObject.Runtime.RefreshEnabledState(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Called when the application quits, before objects are destroyed.</summary>
    protected virtual void OnApplicationQuit() { }

    /// <summary>Called when the application's window gains or loses the player's attention (focus lost, minimised).</summary>
    protected virtual void OnApplicationFocus(bool hasFocus) { }

    // The runtime drives the hooks through these, so only the engine can call a hook from outside
    // the component while subclasses in any assembly can still override it.
    internal void RunAwake() => Awake();
    internal void RunOnEnable() => OnEnable();
    internal void RunStart() => Start();
    internal void RunUpdate() => Update();
    internal void RunLateUpdate() => LateUpdate();
    internal void RunOnDisable() => OnDisable();
    internal void RunOnDestroy() => OnDestroy();
    internal void RunOnApplicationQuit() => OnApplicationQuit();
    internal void RunOnApplicationFocus(bool hasFocus) => OnApplicationFocus(hasFocus);

    internal const string UpdateHookName = nameof(Update);
    internal const string LateUpdateHookName = nameof(LateUpdate);

    internal bool HasUpdate;
    internal bool HasLateUpdate;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    // Scheduled calls by name. The name is the operation's own name (use nameof), so a call can be
    // cancelled or tested by the same name that scheduled it.

    /// <summary>Runs the parameterless operation <paramref name="methodName"/> once, <paramref name="delay"/> game seconds from now.</summary>
    public void Invoke(string methodName, float delay) =>
        Runtime.Scheduler.Schedule(this, methodName, MethodCache.Find(this, methodName), delay, 0f);

    /// <summary>Runs <paramref name="action"/> under <paramref name="name"/> once after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string name, float delay, Action action) =>
        Runtime.Scheduler.Schedule(this, name, action, delay, 0f);

    /// <summary>Runs <paramref name="methodName"/> after <paramref name="delay"/> and then every <paramref name="rate"/> game seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) =>
        Runtime.Scheduler.Schedule(this, methodName, MethodCache.Find(this, methodName), delay, rate);

    public void InvokeRepeating(string name, float delay, float rate, Action action) =>
        Runtime.Scheduler.Schedule(this, name, action, delay, rate);

    public void CancelInvoke(string name) => Runtime.Scheduler.Cancel(this, name);

    public void CancelInvoke() => Runtime.Scheduler.CancelAll(this);

    public bool IsInvoking(string name) => Runtime.Scheduler.IsScheduled(this, name);

    // Timed sequences. They run on game time, stop when the object is deactivated or destroyed.

    public Sequence StartCoroutine(IEnumerator routine) => Runtime.Sequences.Start(this, routine, realTime: false);

    /// <summary>Starts a sequence that runs on real time, for interface motion that must not freeze.</summary>
    public Sequence StartRealTimeCoroutine(IEnumerator routine) => Runtime.Sequences.Start(this, routine, realTime: true);

    /// <summary>Stops the sequence <paramref name="sequence"/> started; a handle to a sequence that has ended does nothing.</summary>
    public void StopCoroutine(Sequence? sequence)
    {
        if (sequence is { } handle)
            Runtime.Sequences.Stop(handle);
    }

    public void StopAllCoroutines() => Runtime.Sequences.StopAll(this);

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
