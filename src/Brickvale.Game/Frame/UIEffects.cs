using System.Collections;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;

namespace Brickvale.Game.Frame;

/// <summary>
/// The show and hide animation of a popup's panel, with the popup sound. The "Show" clip of the panel,
/// and of every node under it that has one, plays each time the popup's object becomes active; the
/// "Hide" clips play before the object is hidden.
/// </summary>
/// <remarks>
/// The object is hidden once the hide clip has run (on real time, so a stopped game clock cannot keep a
/// popup on screen), not at the moment the clip starts: hidden at once, the clip would never be seen.
/// </remarks>
public sealed class UIEffects : Component
{
    public const string ShowClip = "Show";
    public const string HideClip = "Hide";

    /// <summary>The animated panel.</summary>
    public UINode? uiPanel;

    /// <summary>Play the popup sound on hiding as well.</summary>
    public bool showIAdOnClose;

    /// <summary>Show the panel each time the object becomes active.</summary>
    public bool showOnEnable = true;

    private Sequence? _hiding;

    /// <summary>True while the hide clip runs.</summary>
    public bool IsHiding => _hiding is { IsFinished: false };

    protected override void OnEnable()
    {
        if (showOnEnable)
            Show();
    }

    public void Show()
    {
        StopCoroutine(_hiding);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.PopupAppear, true);
        Play(ShowClip);
    }

    public void Hide() => Hide(null);

    /// <summary>Hides the panel, then the object, then runs <paramref name="hidden"/>.</summary>
    public void Hide(Action? hidden)
    {
        if (showIAdOnClose)
            SoundManager.Instance?.PlaySoundEffect(SoundNames.PopupAppear, true);
        var seconds = Play(HideClip);
        if (seconds <= 0f || !GameObject.ActiveInHierarchy)
        {
            GameObject.SetActive(false);
            hidden?.Invoke();
            return;
        }
        StopCoroutine(_hiding);
        _hiding = StartRealTimeCoroutine(HideAfter(seconds, hidden));
    }

    // Plays the clip on the panel and below; returns the longest duration played.
    private float Play(string clip)
    {
        var longest = 0f;
        if (uiPanel != null)
            PlayIn(uiPanel, clip, ref longest);
        return longest;
    }

    private static void PlayIn(UINode node, string clip, ref float longest)
    {
        if (node.Animation is { } animation && animation.Play(clip, node))
            longest = Math.Max(longest, animation.Current!.Duration);
        foreach (var child in node.Children)
            PlayIn(child, clip, ref longest);
    }

    private IEnumerator HideAfter(float seconds, Action? hidden)
    {
        yield return new WaitForSeconds(seconds);
        _hiding = null;
        GameObject.SetActive(false);
        hidden?.Invoke();
    }
}
