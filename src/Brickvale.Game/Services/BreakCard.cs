using System.Globalization;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Services;

/// <summary>
/// The full-screen break card the desktop shows in place of a rewarded video: it counts its length down
/// on a ring and ends by itself as watched to the end; its skip cross (or the back key) ends it as skipped
/// before that. It runs on real time, since the game clock stands still behind it.
/// </summary>
/// <remarks>
/// A card that goes without ending (its scene unloaded) reports skipped, so whoever waits for it is never
/// left waiting and nothing is paid.
/// </remarks>
public sealed class BreakCard : Component
{
    /// <summary>Length of the card in real seconds.</summary>
    public float seconds = BreakCardVideoService.DefaultSeconds;

    public UIImage ring = new("Ring", "bar");
    public UIText countdownText = new("Countdown");
    public UIButton skipButton = new("SkipButton");

    /// <summary>The house picture is shown; otherwise the card shows the tip's picture.</summary>
    public bool isShowingHouse;

    private double _openedAt;
    private Action<RewardedVideoResult>? _ended;

    /// <summary>Real seconds left.</summary>
    public float remaining => Math.Max(0f, seconds - (float)(Clock.UnscaledTime - _openedAt));

    /// <summary>Opens a card of <paramref name="seconds"/> with <paramref name="tip"/>; <paramref name="ended"/> hears how it ended, once.</summary>
    public static BreakCard Open(Runtime runtime, float seconds, string tip, Action<RewardedVideoResult> ended)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var card = Content.Layouts.BreakCardLayout.Build(runtime, tip);
        card.seconds = seconds;
        card._openedAt = runtime.Clock.UnscaledTime;
        card._ended = ended;
        card.skipButton.Clicked += card.Skip;
        card.Refresh();
        return card;
    }

    protected override void Update()
    {
        Refresh();
        if (remaining <= 0f)
            End(RewardedVideoResult.Finished);
    }

    // After every Update, so the back key's own handler has already stood aside for the card this frame.
    protected override void LateUpdate()
    {
        var keys = Runtime.Input.KeysPressed;
        if (keys.Contains(BackKey.KeyName) || keys.Contains(BackKey.BackName))
            Skip();
    }

    protected override void OnDestroy() => End(RewardedVideoResult.Skipped, destroy: false);

    /// <summary>Ends the card as skipped, unless its time is already up.</summary>
    public void Skip()
    {
        if (remaining > 0f)
            End(RewardedVideoResult.Skipped);
    }

    private void Refresh()
    {
        var left = remaining;
        ring.FillAmount = seconds > 0f ? left / seconds : 0f;
        countdownText.Text = ((int)MathF.Ceiling(left)).ToString(CultureInfo.InvariantCulture);
    }

    private void End(RewardedVideoResult result, bool destroy = true)
    {
        if (_ended is not { } ended)
            return;
        _ended = null;
        if (destroy)
            Runtime.Destroy(GameObject);
        ended(result);
    }
}
