using Brickvale.Engine.Objects;

namespace Brickvale.Game.Services;

/// <summary>
/// Asks for a video a moment after play begins, so the break card can be looked at (the host's
/// --break-card). The request carries no reward, so watching it to the end pays nothing.
/// </summary>
public sealed class StartBreakCard : Component
{
    /// <summary>Game seconds after the start, time for the house to load and its income to be counted.</summary>
    public float delay = 1f;

    protected override void Start() => Invoke(nameof(Open), delay);

    public void Open() => AdsManager.Instance?.ShowRewardedVideo(RewardType.NONE);
}
