using Brickvale.Engine.Objects;

namespace Brickvale.Game.Services;

/// <summary>
/// Asks for a video a moment after play begins, so the break card can be looked at (the host's
/// --break-card). The request carries no reward, so watching it to the end pays nothing.
/// </summary>
public sealed class StartBreakCard : Component
{
    /// <summary>
    /// Game seconds after the start: time for the house to load and its income to be counted, and for the
    /// loading cover to go. The card's photo window looks through to whatever lies under it, and the cover's
    /// own timer stands still behind the card with the game clock, so a card opened sooner shows the cover.
    /// </summary>
    public float delay = Frame.HideLoading.HideDelay + 0.5f;

    protected override void Start() => Invoke(nameof(Open), delay);

    public void Open() => AdsManager.Instance?.ShowRewardedVideo(RewardType.NONE);
}
