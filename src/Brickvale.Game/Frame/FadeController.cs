using System.Collections;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;

namespace Brickvale.Game.Frame;

/// <summary>
/// The full-screen fade: the screen darkens, <see cref="onFadeEnd"/> runs while it is covered (the
/// moment to switch what lies beneath), then it clears and <see cref="onBecomeVisible"/> runs. It runs
/// on real time, so a stopped game clock cannot leave the screen dark. A callback stays set until replaced.
/// </summary>
public sealed class FadeController : Component
{
    /// <summary>Seconds to cover the screen, and again to clear it.</summary>
    public const float HalfDuration = 0.25f;

    public static FadeController? Instance { get; private set; }

    /// <summary>The full-screen image that fades.</summary>
    public UIImage? image;

    public Action? onFadeEnd;
    public Action? onBecomeVisible;

    private Sequence? _fade;

    /// <summary>True from <see cref="SetFadeIn"/> until the screen is clear again.</summary>
    public bool IsFading => _fade is { IsFinished: false };

    protected override void Awake()
    {
        Instance ??= this;
        if (image != null)
        {
            image.Opacity = 0f;
            image.RaycastTarget = false;
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Plays the fade ("FadeIn"): cover, call back, clear, call back.</summary>
    public void SetFadeIn()
    {
        StopCoroutine(_fade);
        _fade = StartRealTimeCoroutine(FadeIn());
    }

    public void OnFadeComplete() => onFadeEnd?.Invoke();

    public void OnBecomeVisible() => onBecomeVisible?.Invoke();

    private IEnumerator FadeIn()
    {
        if (image != null)
            image.RaycastTarget = true;
        yield return Ramp(0f, 1f);
        OnFadeComplete();
        yield return Ramp(1f, 0f);
        if (image != null)
            image.RaycastTarget = false;
        OnBecomeVisible();
    }

    private IEnumerator Ramp(float from, float to)
    {
        var t = 0f;
        while (true)
        {
            var p = Math.Min(1f, t / HalfDuration);
            if (image != null)
                image.Opacity = from + (to - from) * p;
            if (p >= 1f)
                yield break;
            yield return null;
            t += Clock.UnscaledDeltaTime;
        }
    }

    internal static void ResetStatics() => Instance = null;
}
