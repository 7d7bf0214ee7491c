using System.Collections;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Time;

namespace Brickvale.Engine.Scheduling;

/// <summary>A running timed sequence; a handle to stop it and to ask whether it has finished.</summary>
public sealed class Sequence
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner = null!;
    internal bool RealTime;
    internal double WakeTime;
    internal Func<bool>? Until;
    internal bool UntilNegated;
    internal bool AtEndOfFrame;
    internal long StartedOnFrame;

    public bool IsFinished { get; internal set; }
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
    private readonly List<Sequence> _running = [];
    private readonly List<Sequence> _snapshot = [];

    private readonly Action<Exception>? _onError;

    public SequenceRunner(IClock clock, Action<Exception>? onError = null)
    {
        _clock = clock;
        _onError = onError;
    }

    public int Count => _running.Count;

    internal Sequence Start(Component owner, IEnumerator routine, bool realTime)
    {
        var seq = new Sequence { Owner = owner, RealTime = realTime, StartedOnFrame = _clock.FrameCount };
        seq.Stack.Push(routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            Diagnostics.Log.Warning($"Sequence not started: {owner} is inactive.");
            seq.IsFinished = true;
            return seq;
        }
        _running.Add(seq);
        Step(seq);
        return seq;
    }

    internal void Stop(Sequence seq)
    {
        seq.IsFinished = true;
        _running.Remove(seq);
    }

    internal void StopAll(Component owner)
    {
        foreach (var s in _running)
            if (s.Owner == owner)
                s.IsFinished = true;
        _running.RemoveAll(static s => s.IsFinished);
    }

    internal void StopAllOn(GameObject obj)
    {
        foreach (var s in _running)
            if (s.Owner.GameObject == obj)
                s.IsFinished = true;
        _running.RemoveAll(static s => s.IsFinished);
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
        foreach (var seq in _snapshot)
        {
            if (seq.IsFinished)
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
        _running.RemoveAll(static s => s.IsFinished);
    }

    // Kept out of the switch so the closure is only made for a yielded sequence, not on every resume.
    private static Func<bool> FinishedOf(Sequence other) => () => other.IsFinished;

    private void Step(Sequence seq)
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
                seq.IsFinished = true;
                return;
            }
            if (seq.IsFinished)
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
        seq.IsFinished = true;
    }
}
