using System.Numerics;
using Brickvale.Engine.Tweening;

namespace Brickvale.Engine.UI;

/// <summary>
/// A small authored animation of one interface node: a list of tracks, each easing a property
/// (offset, scale, opacity) between keyframes over time. It runs on real time so menus stay lively
/// while the game clock is stopped. Named clips ("ShowActivity", "HideActivity") can be switched by name.
/// </summary>
public sealed class UIAnimation
{
    private readonly Dictionary<string, UIClip> _clips = new(StringComparer.Ordinal);

    public UIAnimation(params UIClip[] clips)
    {
        foreach (var c in clips)
            _clips[c.Name] = c;
        Current = clips.Length > 0 ? clips[0] : null;
    }

    /// <summary>Restart the default clip whenever the node is activated.</summary>
    public bool PlayOnActivate { get; set; }

    public UIClip? Current { get; private set; }

    public float Time { get; private set; }

    public bool IsPlaying { get; private set; }

    public IReadOnlyDictionary<string, UIClip> Clips => _clips;

    /// <summary>The node whose <see cref="UINode.Animation"/> this is: the animation pass advances it on that node.</summary>
    internal UINode? Owner { get; set; }

    /// <summary>Plays the clip with this name from its start; false when there is no such clip.</summary>
    public bool Play(string clipName, UINode node)
    {
        if (!_clips.TryGetValue(clipName, out var clip))
            return false;
        Current = clip;
        Time = 0f;
        IsPlaying = true;
        Owner?.MarkAnimationPending();
        clip.Apply(node, 0f);
        return true;
    }

    internal void Restart(UINode node)
    {
        if (Current == null)
            return;
        Time = 0f;
        IsPlaying = true;
        Owner?.MarkAnimationPending();
        Current.Apply(node, 0f);
    }

    internal void Advance(UINode node, float dt)
    {
        if (!IsPlaying || Current == null)
            return;
        Time += dt;
        if (Time >= Current.Duration)
        {
            Current.Apply(node, Current.Duration);
            if (Current.Loop)
                Time %= Math.Max(1e-4f, Current.Duration);
            else
                IsPlaying = false;
            return;
        }
        Current.Apply(node, Time);
    }
}

/// <summary>The property a clip track drives.</summary>
public enum UIProperty
{
    OffsetX,
    OffsetY,
    Scale,
    Opacity,
}

/// <summary>One keyframe: at <paramref name="Time"/> seconds the property has <paramref name="Value"/>, eased in with <paramref name="Ease"/>.</summary>
public readonly record struct UIKey(float Time, float Value, Ease Ease = Ease.OutQuad);

/// <summary>A named clip: tracks of keyframes over a duration.</summary>
public sealed class UIClip(string name, float duration, bool loop = false)
{
    private readonly List<(UIProperty Property, UIKey[] Keys)> _tracks = [];

    public string Name { get; } = name;
    public float Duration { get; } = duration;
    public bool Loop { get; } = loop;

    public UIClip Track(UIProperty property, params UIKey[] keys)
    {
        _tracks.Add((property, keys.OrderBy(k => k.Time).ToArray()));
        return this;
    }

    internal void Apply(UINode node, float time)
    {
        foreach (var (property, keys) in _tracks)
        {
            var v = Sample(keys, time);
            switch (property)
            {
                case UIProperty.OffsetX:
                    node.Offset = node.Offset with { X = v };
                    break;
                case UIProperty.OffsetY:
                    node.Offset = node.Offset with { Y = v };
                    break;
                case UIProperty.Scale:
                    node.Scale = new Vector2(v, v);
                    break;
                case UIProperty.Opacity:
                    node.Opacity = v;
                    break;
            }
        }
    }

    private static float Sample(UIKey[] keys, float time)
    {
        if (keys.Length == 0)
            return 0f;
        if (time <= keys[0].Time)
            return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                var p = span <= 0f ? 1f : (time - a.Time) / span;
                return a.Value + (b.Value - a.Value) * Tweener.Evaluate(b.Ease, p);
            }
        }
        return keys[^1].Value;
    }
}
