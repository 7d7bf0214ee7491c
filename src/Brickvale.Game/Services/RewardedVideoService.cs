using Brickvale.Engine;

namespace Brickvale.Game.Services;

/// <summary>How a rewarded video ended.</summary>
public enum RewardedVideoResult
{
    Finished,
    Skipped,
    Failed,

    /// <summary>The service had no advert to show.</summary>
    NoInventory,
}

/// <summary>The two kinds of full-screen advert.</summary>
public enum AdvertKind
{
    RewardedVideo,
    Interstitial,
}

/// <summary>
/// One advert to show: its kind, the placement it is shown for, and the running game it is shown over
/// (a stand-in draws into it; a real advert network would not need it).
/// </summary>
public sealed record AdvertRequest(AdvertKind Kind, string Placement, Runtime Runtime);

/// <summary>
/// The advert service behind the ad adapters (<see cref="AdsManager"/>, <see cref="VideoAdsManager"/>):
/// it is initialised once, says whether it has a video or an interstitial to show, and shows one.
/// </summary>
public interface IRewardedVideoService
{
    /// <summary>A rewarded video can be shown now.</summary>
    bool IsAvailable { get; }

    /// <summary>An interstitial advert can be shown now.</summary>
    bool HasInterstitial { get; }

    void Initialize(string appKey, bool testMode);

    /// <summary>
    /// Shows the advert of <paramref name="request"/>. <paramref name="opened"/> is called when it covers the
    /// screen (never, when it cannot be shown); <paramref name="closed"/> is called exactly once, when it has
    /// gone, with how it ended. Either may come before this returns.
    /// </summary>
    void Show(AdvertRequest request, Action opened, Action<RewardedVideoResult> closed);
}

/// <summary>No adverts: none is ever available, and one asked for answers "no inventory" at once.</summary>
public sealed class NoRewardedVideoService : IRewardedVideoService
{
    public bool IsAvailable => false;

    public bool HasInterstitial => false;

    public void Initialize(string appKey, bool testMode) { }

    public void Show(AdvertRequest request, Action opened, Action<RewardedVideoResult> closed)
    {
        ArgumentNullException.ThrowIfNull(closed);
        closed(RewardedVideoResult.NoInventory);
    }
}
