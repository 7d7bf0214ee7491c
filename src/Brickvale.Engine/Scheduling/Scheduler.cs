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
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        public float Period;
        public bool Cancelled;
        public long Order;
    }

    private readonly IClock _clock;
    private readonly List<Entry> _entries = [];
    private readonly List<Entry> _due = [];
    private long _order;

    private readonly Action<Exception>? _onError;

    public Scheduler(IClock clock, Action<Exception>? onError = null)
    {
        _clock = clock;
        _onError = onError;
    }

    public int Count => _entries.Count;

    internal void Schedule(Component owner, string name, Action action, float delay, float period)
    {
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Action = action,
            Due = _clock.Time + Math.Max(0f, delay),
            Period = Math.Max(0f, period),
            Order = _order++,
        });
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name)
                e.Cancelled = true;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal void CancelAll(Component owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner)
                e.Cancelled = true;
        _entries.RemoveAll(static e => e.Cancelled);
    }

    internal bool IsScheduled(Component owner, string name)
    {
        foreach (var e in _entries)
            if (e.Owner == owner && e.Name == name && !e.Cancelled)
                return true;
        return false;
    }

    /// <summary>Runs every call that has come due by the clock's current game time.</summary>
    internal void Run()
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
            _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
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
                    e.Action();
                }
                catch (Exception ex)
                {
                    Diagnostics.Log.Error($"Scheduled call {e.Name} on {e.Owner} failed: {ex}");
                    _onError?.Invoke(ex);
                }
            }
            _entries.RemoveAll(static e => e.Cancelled);
        }
    }
}
