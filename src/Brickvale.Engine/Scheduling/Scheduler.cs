using Brickvale.Engine.Objects;
using Brickvale.Engine.Time;

namespace Brickvale.Engine.Scheduling;

/// <summary>
/// Scheduled calls on game time: once after a delay, or repeating, each kept as data (owner, name,
/// next time, period) so it can be cancelled by name.
/// Catch-up rule: a repeating call whose period elapsed more than once in a long frame runs once for
/// each elapsed period in that frame, so per-second payments are never lost; frames are clamped by
/// the clock, which bounds the burst.
/// </summary>
public sealed class Scheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";

        // One of the two: a call of its own, or a call shared by every component of the owner's type.
        public Action? Action;
        public Action<Component>? Call;
        public double Due;
        public float Period;
        public bool Cancelled;
        public long Order;
    }

    private readonly IClock _clock;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];

    // Entries that leave while a run walks its due list wait in _retired until the run ends, so a call
    // scheduled meanwhile never takes over an entry the due list still holds.
    private readonly List<Entry> _retired = [];
    private readonly Stack<Entry> _free = new();
    private bool _running;
    private long _order;

    private readonly Action<Exception>? _onError;

    public Scheduler(IClock clock, Action<Exception>? onError = null)
    {
        _clock = clock;
        _onError = onError;
    }

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string name, Action action, float delay, float period) =>
        Add(owner, name, delay, period).Action = action;

    internal void Schedule(Component owner, string name, Action<Component> call, float delay, float period) =>
        Add(owner, name, delay, period).Call = call;

    private Entry Add(Component owner, string name, float delay, float period)
    {
        var entry = _free.Count > 0 ? _free.Pop() : new Entry();
        entry.Owner = owner;
        entry.Name = name;
        entry.Due = _clock.Time + Math.Max(0f, delay);
        entry.Period = Math.Max(0f, period);
        entry.Cancelled = false;
        entry.Order = _order++;
        _entries.Add(entry);
        return entry;
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name)
                e.Cancelled = true;
        RemoveCancelled();
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner)
                e.Cancelled = true;
        RemoveCancelled();
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name && !e.Cancelled)
                return true;
        return false;
    }

    private void RemoveCancelled()
    {
        var kept = 0;
        for (var i = 0; i < _entries.Count; i++)
        {
            var e = _entries[i];
            if (!e.Cancelled)
                _entries[kept++] = e;
            else if (_running)
                _retired.Add(e);
            else
                Free(e);
        }
        _entries.RemoveRange(kept, _entries.Count - kept);
    }

    private void Free(Entry e)
    {
        e.Owner = null!;
        e.Action = null;
        e.Call = null;
        _free.Push(e);
    }

    /// <summary>Runs every call that has come due by the clock's current game time.</summary>
    internal void Run()
    {
        _running = true;
        try
        {
            RunDue();
        }
        finally
        {
            _running = false;
            _due.Clear();
            foreach (var e in _retired)
                Free(e);
            _retired.Clear();
        }
    }

    private void RunDue()
    {
        var now = _clock.Time;
        for (var guard = 0; guard < 10_000; guard++)
        {
            _due.Clear();
            foreach (var e in _entries)
                if (!e.Cancelled && e.Due <= now)
                    _due.Add(e);
            if (_due.Count == 0)
                return;
            _due.Sort(EarlierFirst);
            foreach (var e in _due)
            {
                if (e.Cancelled)
                    continue;
                if (e.Owner.Destroyed)
                {
                    e.Cancelled = true;
                    continue;
                }
                if (e.Period > 0f)
                    e.Due += e.Period;
                else
                    e.Cancelled = true;
                try
                {
                    if (e.Call != null)
                        e.Call(e.Owner);
                    else
                        e.Action!();
                }
                catch (Exception ex)
                {
                    Diagnostics.Log.Error($"Scheduled call {e.Name} on {e.Owner} failed: {ex}");
                    _onError?.Invoke(ex);
                }
            }
            RemoveCancelled();
        }
    }

    private static readonly Comparison<Entry> EarlierFirst = static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order);
}
