using System.Collections;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Time;

namespace Brickvale.Engine.Scheduling;

/// <summary>
/// A handle to a running timed sequence: stop it, or ask whether it has finished. The runner reuses the
/// sequence behind a handle once it has ended, so a handle kept after its sequence ended reads finished
/// and its stop does nothing, whatever runs in the reused sequence now. The default handle is finished.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceState? _state;
    private readonly int _generation;

    internal Sequence(SequenceState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    public bool IsFinished => _state == null || _state.Generation != _generation || _state.Finished;

    /// <summary>The running sequence this handle started, or null once it has ended.</summary>
    internal SequenceState? Live => IsFinished ? null : _state;

    public bool Equals(Sequence other) => ReferenceEquals(_state, other._state) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _generation);

    public static bool operator ==(Sequence a, Sequence b) => a.Equals(b);

    public static bool operator !=(Sequence a, Sequence b) => !a.Equals(b);
}

/// <summary>One run of a routine; reused for another run once this one has ended and left the runner's lists.</summary>
internal sealed class SequenceState
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!;
    internal bool RealTime;
    internal double WakeTime;
    internal Func<bool>? Until;
    internal bool UntilNegated;
    internal bool AtEndOfFrame;
    internal long StartedOnFrame;
    internal bool Finished;

    /// <summary>Counts the runs this object has carried; a handle holds the count of its own run.</summary>
    internal int Generation;
}

/// <summary>
/// Runs timed sequences (routines that yield <c>null</c> for one frame, <see cref="WaitForSeconds"/>,
/// <see cref="WaitForEndOfFrame"/>, <see cref="WaitUntil"/>, <see cref="WaitWhile"/> or a nested routine).
/// Game-time sequences stand still while the time scale is 0; real-time ones keep running.
/// A sequence runs its first stretch at once when started, as a routine call would.
/// </summary>
public sealed class SequenceRunner
{
    private readonly IClock _clock;
    private readonly List<SequenceState> _running = [];
    private readonly List<SequenceState> _snapshot = [];

    // Ended runs wait in _retired while a pass walks its snapshot, so a run started during the pass never
    // takes over an object the snapshot still holds; between passes they go straight back to _free.
    private readonly List<SequenceState> _retired = [];
    private readonly Stack<SequenceState> _free = new();
    private bool _inPass;

    private readonly Action<Exception>? _onError;

    public SequenceRunner(IClock clock, Action<Exception>? onError = null)
    {
        _clock = clock;
        _onError = onError;
    }

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine, bool realTime)
    {
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Warning($"Sequence not started: {owner} is inactive.");
            return default;
        }
        var seq = _free.Count > 0 ? _free.Pop() : new SequenceState();
        seq.Generation++;
        seq.Finished = false;
        seq.Owner = owner;
        seq.RealTime = realTime;
        seq.StartedOnFrame = _clock.FrameCount;
        seq.WakeTime = 0d;
        seq.Until = null;
        seq.UntilNegated = false;
        seq.AtEndOfFrame = false;
        seq.Stack.Push(routine);
        var handle = new Sequence(seq);
        _running.Add(seq);
        Step(seq);
        return handle;
    }

    internal void Stop(Sequence sequence)
    {
        if (sequence.Live is not { } seq)
            return;
        seq.Finished = true;
        _running.Remove(seq);
        Retire(seq);
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner)
                s.Finished = true;
        RemoveFinished();
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var s in _running)
            if (s.Owner.GameObject == obj)
                s.Finished = true;
        RemoveFinished();
    }

    /// <summary>Resumes every sequence whose wait is over (the frame part of the loop).</summary>
    internal void RunFrame() => Run(endOfFrame: false);

    /// <summary>Resumes the sequences waiting for the end of the frame.</summary>
    internal void RunEndOfFrame() => Run(endOfFrame: true);

    private void Run(bool endOfFrame)
    {
        if (_running.Count == 0)
            return;
        _snapshot.Clear();
        _snapshot.AddRange(_running);
        var gameStopped = _clock.TimeScale == 0f;
        _inPass = true;
        try
        {
            foreach (var seq in _snapshot)
            {
                if (seq.Finished)
                    continue;
                if (!seq.RealTime && gameStopped)
                    continue;
                if (seq.AtEndOfFrame != endOfFrame)
                    continue;
                // A sequence started during this frame resumes on the next one at the earliest.
                if (!endOfFrame && seq.StartedOnFrame == _clock.FrameCount)
                    continue;
                var now = seq.RealTime ? _clock.UnscaledTime : _clock.Time;
                if (now < seq.WakeTime)
                    continue;
                if (seq.Until != null && seq.Until() == seq.UntilNegated)
                    continue;
                Step(seq);
            }
        }
        finally
        {
            _inPass = false;
            _snapshot.Clear();
            RemoveFinished();
            foreach (var seq in _retired)
                Free(seq);
            _retired.Clear();
        }
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var seq = _running[i];
            if (seq.Finished)
                Retire(seq);
            else
                _running[kept++] = seq;
        }
        _running.RemoveRange(kept, _running.Count - kept);
    }

    private void Retire(SequenceState seq)
    {
        if (_inPass)
            _retired.Add(seq);
        else
            Free(seq);
    }

    private void Free(SequenceState seq)
    {
        seq.Stack.Clear();
        seq.Owner = null!;
        seq.Until = null;
        _free.Push(seq);
    }

    // Kept out of the switch so the closure is only made for a yielded sequence, not on every resume.
    private static Func<bool> FinishedOf(Sequence other) => () => other.IsFinished;

    private void Step(SequenceState seq)
    {
        seq.Until = null;
        seq.AtEndOfFrame = false;
        while (seq.Stack.Count > 0)
        {
            var top = seq.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                Diagnostics.Log.Error($"Sequence on {seq.Owner} failed: {ex}");
                _onError?.Invoke(ex);
                seq.Finished = true;
                return;
            }
            if (seq.Finished)
                return;
            if (!moved)
            {
                seq.Stack.Pop();
                continue;
            }
            var now = seq.RealTime ? _clock.UnscaledTime : _clock.Time;
            switch (top.Current)
            {
                case null:
                    seq.WakeTime = double.MinValue;
                    return;
                case WaitForSeconds w:
                    seq.WakeTime = now + w.Seconds;
                    return;
                case WaitForEndOfFrame:
                    seq.AtEndOfFrame = true;
                    seq.WakeTime = double.MinValue;
                    return;
                case WaitUntil u:
                    if (u.Condition())
                        continue;
                    seq.Until = u.Condition;
                    seq.UntilNegated = false;
                    seq.WakeTime = double.MinValue;
                    return;
                case WaitWhile w:
                    if (!w.Condition())
                        continue;
                    seq.Until = w.Condition;
                    seq.UntilNegated = true;
                    seq.WakeTime = double.MinValue;
                    return;
                case Sequence other:
                    seq.Until = FinishedOf(other);
                    seq.UntilNegated = false;
                    seq.WakeTime = double.MinValue;
                    return;
                case IEnumerator nested:
                    seq.Stack.Push(nested);
                    continue;
                default:
                    seq.WakeTime = double.MinValue;
                    return;
            }
        }
        seq.Finished = true;
    }
}
