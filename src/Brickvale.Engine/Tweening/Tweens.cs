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

/// <summary>A running tween; complete or kill it, and learn when it has finished.</summary>
public sealed class Tween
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

    public bool IsFinished { get; internal set; }

    /// <summary>Called once when the tween reaches its end (not when killed).</summary>
    public Action? OnComplete { get; set; }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    public Tween SetRealTime()
    {
        RealTime = true;
        return this;
    }

    public Tween OnCompleted(Action action)
    {
        OnComplete += action;
        return this;
    }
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
    private readonly List<Tween> _active = [];

    public Tweener(IClock clock) => _clock = clock;

    public int Count => _active.Count;

    /// <summary>Scales <paramref name="target"/> from <paramref name="fromScale"/> to its current scale.</summary>
    public Tween ScaleFrom(Transform target, Vector3 fromScale, float duration, Ease ease = Ease.OutQuad)
    {
        var to = ReplaceExisting(target, TweenKind.Scale)?.To ?? target.LocalScale;
        target.LocalScale = fromScale;
        return Add(target, TweenKind.Scale, fromScale, to, duration, ease);
    }

    /// <summary>Moves <paramref name="target"/> from its local position plus <paramref name="offset"/> back to its local position.</summary>
    public Tween MoveFrom(Transform target, Vector3 offset, float duration, Ease ease = Ease.OutQuad)
    {
        var to = ReplaceExisting(target, TweenKind.Move)?.To ?? target.LocalPosition;
        target.LocalPosition = to + offset;
        return Add(target, TweenKind.Move, to + offset, to, duration, ease);
    }

    /// <summary>Adds <paramref name="punch"/> to the scale and springs back to it with a damped wobble.</summary>
    public Tween PunchScale(Transform target, Vector3 punch, float duration, int vibrato = 6)
    {
        var baseScale = ReplaceExisting(target, TweenKind.PunchScale)?.From ?? target.LocalScale;
        var t = Add(target, TweenKind.PunchScale, baseScale, punch, duration, Ease.Linear);
        t.Vibrato = Math.Max(1, vibrato);
        return t;
    }

    /// <summary>
    /// A squash-and-stretch pop around the present scale: the target flattens along its y by
    /// <paramref name="amount"/> (widening by half as much across), springs up taller, and settles back
    /// exactly on its scale after <paramref name="duration"/>.
    /// </summary>
    public Tween Squash(Transform target, float amount, float duration)
    {
        var baseScale = ReplaceExisting(target, TweenKind.Squash)?.From ?? target.LocalScale;
        return Add(target, TweenKind.Squash, baseScale, new Vector3(amount, 0f, 0f), duration, Ease.Linear);
    }

    /// <summary>Ends every tween on <paramref name="target"/>; with <paramref name="complete"/> it snaps to the end first.</summary>
    public void Kill(Transform target, bool complete = false)
    {
        foreach (var t in _active)
            if (t.Target == target && !t.IsFinished)
            {
                if (complete)
                    Apply(t, 1f);
                t.IsFinished = true;
            }
        _active.RemoveAll(static t => t.IsFinished);
    }

    public bool IsTweening(Transform target)
    {
        foreach (var t in _active)
            if (t.Target == target && !t.IsFinished)
                return true;
        return false;
    }

    private Tween? ReplaceExisting(Transform target, TweenKind kind)
    {
        foreach (var t in _active)
            if (t.Target == target && t.Kind == kind && !t.IsFinished)
            {
                Apply(t, 1f);
                t.IsFinished = true;
                return t;
            }
        return null;
    }

    private Tween Add(Transform target, TweenKind kind, Vector3 from, Vector3 to, float duration, Ease ease)
    {
        var tween = new Tween { Target = target, Kind = kind, From = from, To = to, Duration = Math.Max(0f, duration), Ease = ease };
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
            if (t.IsFinished)
                continue;
            if (t.Target.GameObject.IsDestroyed)
            {
                t.IsFinished = true;
                continue;
            }
            t.Elapsed += t.RealTime ? _clock.UnscaledDeltaTime : _clock.DeltaTime;
            var p = t.Duration <= 0f ? 1f : Math.Min(1f, t.Elapsed / t.Duration);
            Apply(t, p);
            if (p >= 1f)
            {
                t.IsFinished = true;
                t.OnComplete?.Invoke();
            }
        }
        _active.RemoveAll(static t => t.IsFinished);
    }

    private static void Apply(Tween t, float p)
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
