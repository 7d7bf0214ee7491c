namespace Brickvale.Game.Services;

/// <summary>
/// What a rewarded video is for. A feature asks an ad adapter for a video with its tag, and the adapter
/// broadcasts the tag on its <c>rewardUser</c> event once the video has been watched to the end; each
/// listening feature acts on its own tags only. The adapter each tag travels on:
/// <list type="table">
/// <item><term><see cref="VideoAdsManager"/></term><description><see cref="FREE_INSTANTFUND"/>, <see cref="FREE_WHEELSPIN"/>, <see cref="FREE_GEMS"/> (the free-gem button), <see cref="DOUBLE_REWARD"/> (the wheel)</description></item>
/// <item><term><see cref="AdsManager"/></term><description><see cref="FREE_BOOSTER"/>, <see cref="FREE_GEMS"/> (the heads-up display), <see cref="DOUBLE_REWARD"/> (level and welcome-back rewards), the three flying rewards, <see cref="AUTO_BUILD"/>, <see cref="AUTO_PIGGY"/>, <see cref="CUSTOMIZATION"/></description></item>
/// </list>
/// </summary>
public enum RewardType
{
    /// <summary>No request pending; nobody acts on it.</summary>
    NONE = 0,
    FREE_INSTANTFUND = 1,
    FREE_WHEELSPIN = 2,
    FREE_BOOSTER = 3,
    FREE_GEMS = 4,
    DOUBLE_REWARD = 5,

    /// <summary>Kept for its number; nobody acts on it.</summary>
    PIGGYBANK = 6,
    FLYING_GIFT = 7,
    FLYING_CASH = 8,
    FLYING_2X = 9,
    AUTO_BUILD = 10,
    AUTO_PIGGY = 11,
    CUSTOMIZATION = 12,
}
