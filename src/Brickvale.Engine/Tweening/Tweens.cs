using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Time;

namespace Brickvale.Engine.Tweening;

/// <summary>Easing curves the game uses.</summary>
public enum Ease
{
    /// <summary>The default: a smooth start and a soft landing (quadratic out).</summary>
    OutQuad,
    Linear,
    OutBack,
    InOutQuad,
}

/// <summary>
/// A handle to a running tween: set its ease, time base and completion, kill it, and learn when it has
/// finished. The tweener reuses the tween behind a handle once it has ended, so a handle kept after its
/// tween ended reads finished and acts on nothing, whatever runs in the reused tween now. The default
/// handle is finished.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenState state)
    {
        _state = state;
        _generation = state.Generation;
    }

    public bool IsFinished => _state == null || _state.Generation != _generation || _state.Finished;

    private TweenState? Live => IsFinished ? null : _state;

    public Tween SetEase(Ease ease)
    {
        if (Live is { } t)
            t.Ease = ease;
        return this;
    }

    public Tween SetRealTime()
    {
        if (Live is { } t)
            t.RealTime = true;
        return this;
    }

    /// <summary>Calls <paramref name="action"/> once when the tween reaches its end (not when killed).</summary>
    public Tween OnCompleted(Action action)
    {
        if (Live is { } t)
            t.OnComplete += action;
        return this;
    }

    /// <summary>
    /// Calls <paramref name="action"/> with the tween's target once the tween reaches its end (not when killed),
    /// so a caller can keep one delegate for every target instead of a closure per tween.
    /// </summary>
    public Tween OnCompleted(Action<Transform> action)
    {
        if (Live is { } t)
            t.OnCompleteWithTarget += action;
        return this;
    }

    /// <summary>Ends the tween; with <paramref name="complete"/> it snaps to its end first. A finished tween's handle does nothing.</summary>
    public void Kill(bool complete = false)
    {
        if (Live is not { } t)
            return;
        if (complete)
            Tweener.Apply(t, 1f);
        t.Finished = true;
    }

    public bool Equals(Tween other) => ReferenceEquals(_state, other._state) && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_state, _generation);

    public static bool operator ==(Tween a, Tween b) => a.Equals(b);

    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);
}

/// <summary>One run of a tween; reused for another once this one has ended and left the tweener's list.</summary>
internal sealed class TweenState
{
    internal Transform Target = null!;
    internal TweenKind Kind;
    internal Vector3 From;
    internal Vector3 To;
    internal float Duration;
    internal float Elapsed;
    internal Ease Ease;
    internal bool RealTime;
    internal int Vibrato;
    internal bool Finished;
    internal Action? OnComplete;
    internal Action<Transform>? OnCompleteWithTarget;

    /// <summary>Counts the runs this object has carried; a handle holds the count of its own run.</summary>
    internal int Generation;
}

internal enum TweenKind
{
    Scale,
    Move,
    PunchScale,
    Squash,
}

/// <summary>
/// Moves transforms over time: scale from a given scale to the object's own, move from an offset to
/// its own place, punch the scale and spring back. Tweens run on game time unless marked real time.
/// A new tween of the same kind on the same transform replaces the old one, which first snaps to its end.
/// </summary>
public sealed class Tweener
{
    private readonly IClock _clock;
    private readonly List<TweenState> _active = [];
    private readonly Stack<TweenState> _free = new();

    public Tweener(IClock clock) => _clock = clock;

    public int Count => _active.Count;

    /// <summary>Scales <paramref name="target"/> from <paramref name="fromScale"/> to its current scale.</summary>
    public Tween ScaleFrom(Transform target, Vector3 fromScale, float duration, Ease ease = Ease.OutQuad)
    {
        var to = ReplaceExisting(target, TweenKind.Scale)?.To ?? target.LocalScale;
        target.LocalScale = fromScale;
        return new Tween(Add(target, TweenKind.Scale, fromScale, to, duration, ease));
    }

    /// <summary>Moves <paramref name="target"/> from its local position plus <paramref name="offset"/> back to its local position.</summary>
    public Tween MoveFrom(Transform target, Vector3 offset, float duration, Ease ease = Ease.OutQuad)
    {
        var to = ReplaceExisting(target, TweenKind.Move)?.To ?? target.LocalPosition;
        target.LocalPosition = to + offset;
        return new Tween(Add(target, TweenKind.Move, to + offset, to, duration, ease));
    }

    /// <summary>Adds <paramref name="punch"/> to the scale and springs back to it with a damped wobble.</summary>
    public Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 6)
    {
        var baseScale = ReplaceExisting(target, TweenKind.PunchScale)?.From ?? target.LocalScale;
        var t = Add(target, TweenKind.PunchScale, baseScale, punch, duration, Ease.Linear);
        t.Vibrato = Math.Max(1, vibrato);
        return new Tween(t);
    }

    /// <summary>
    /// A squash-and-stretch pop around the present scale: the target flattens along its y by
    /// <paramref name="amount"/> (widening by half as much across), springs up taller, and settles back
    /// exactly on its scale after <paramref name="duration"/>.
    /// </summary>
    public Tween Squash(Transform target, float amount, float duration)
    {
        var baseScale = ReplaceExisting(target, TweenKind.Squash)?.From ?? target.LocalScale;
        return new Tween(Add(target, TweenKind.Squash, baseScale, new Vector3(amount, 0f, 0f), duration, Ease.Linear));
    }

    /// <summary>Ends every tween on <paramref name="target"/>; with <paramref name="complete"/> it snaps to the end first.</summary>
    public void Kill(Transform target, bool complete = false)
    {
        foreach (var t in _active)
            if (t.Target == target && !t.Finished)
            {
                if (complete)
                    Apply(t, 1f);
                t.Finished = true;
            }
        RemoveFinished();
    }

    public bool IsTweening(Transform target)
    {
        foreach (var t in _active)
            if (t.Target == target && !t.Finished)
                return true;
        return false;
    }

    private TweenState? ReplaceExisting(Transform target, TweenKind kind)
    {
        foreach (var t in _active)
            if (t.Target == target && t.Kind == kind && !t.Finished)
            {
                Apply(t, 1f);
                t.Finished = true;
                return t;
            }
        return null;
    }

    private TweenState Add(Transform target, TweenKind kind, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        var tween = _free.Count > 0 ? _free.Pop() : new TweenState();
        tween.Generation++;
        tween.Finished = false;
        tween.Target = target;
        tween.Kind = kind;
        tween.From = from;
        tween.To = to;
        tween.Duration = Math.Max(0f, duration);
        tween.Elapsed = 0f;
        tween.Ease = ease;
        tween.RealTime = false;
        tween.Vibrato = 0;
        _active.Add(tween);
        return tween;
    }

    internal void Run()
    {
        if (_active.Count == 0)
            return;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Finished)
                continue;
            if (t.Target.GameObject.IsDestroyed)
            {
                t.Finished = true;
                continue;
            }
            t.Elapsed += t.RealTime ? _clock.UnscaledDeltaTime : _clock.DeltaTime;
            var p = t.Duration <= 0f ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
            Apply(t, p);
            if (p >= 1f)
            {
                t.Finished = true;
                // A completion that kills tweens frees this one, and a tween it starts may reuse it at once,
                // so everything the calls need is read first.
                var target = t.Target;
                var onComplete = t.OnComplete;
                var onCompleteWithTarget = t.OnCompleteWithTarget;
                onComplete?.Invoke();
                onCompleteWithTarget?.Invoke(target);
            }
        }
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        var kept = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.Finished)
            {
                t.Target = null!;
                t.OnComplete = null;
                t.OnCompleteWithTarget = null;
                _free.Push(t);
            }
            else
            {
                _active[kept++] = t;
            }
        }
        _active.RemoveRange(kept, _active.Count - kept);
    }

    internal static void Apply(TweenState t, float p)
    {
        switch (t.Kind)
        {
            case TweenKind.Scale:
                t.Target.LocalScale = Vector3.Lerp(t.From, t.To, Evaluate(t.Ease, p));
                break;
            case TweenKind.Move:
                t.Target.LocalPosition = Vector3.Lerp(t.From, t.To, Evaluate(t.Ease, p));
                break;
            case TweenKind.PunchScale:
                var wobble = p >= 1f ? 0f : MathF.Sin(p * MathF.PI * t.Vibrato) * (1f - p);
                t.Target.LocalScale = t.From + t.To * wobble;
                break;
            case TweenKind.Squash:
                // One and a half swings, dying away: flat first, then tall, then a little flat again.
                var squash = p >= 1f ? 0f : MathF.Sin(p * MathF.PI * 3f) * (1f - p) * t.To.X;
                t.Target.LocalScale = t.From * new Vector3(1f + squash * 0.5f, 1f - squash, 1f + squash * 0.5f);
                break;
        }
    }

    /// <summary>Value of an easing curve at progress <paramref name="p"/> in [0, 1].</summary>
    public static float Evaluate(Ease ease, float p)
    {
        p = Math.Clamp(p, 0f, 1f);
        switch (ease)
        {
            case Ease.Linear:
                return p;
            case Ease.InOutQuad:
                return p < 0.5f ? 2f * p * p : 1f - MathF.Pow(-2f * p + 2f, 2f) / 2f;
            case Ease.OutBack:
                const float c1 = 1.70158f, c3 = c1 + 1f;
                return 1f + c3 * MathF.Pow(p - 1f, 3f) + c1 * MathF.Pow(p - 1f, 2f);
            default:
                return 1f - (1f - p) * (1f - p);
        }
    }
}
