using Brickvale.Game.Localization;

namespace Brickvale.Game.Services;

/// <summary>How the desktop's stand-in for the video service behaves (the host's <c>--video</c> option).</summary>
public enum VideoStandInMode
{
    /// <summary>A break card that counts down its length; watched to the end it finishes, skipped it does not.</summary>
    Normal,

    /// <summary>Every video finishes at once, without a card.</summary>
    Instant,

    /// <summary>Every video fails.</summary>
    Fail,

    /// <summary>No video is ever available.</summary>
    None,
}

/// <summary>
/// The desktop's own rewarded-video service, since no advert network exists on a desktop: in place of a
/// video it shows a full-screen break card (<see cref="BreakCard"/>) with a picture of the player's house or
/// a tip, a countdown ring and a skip cross. It has no interstitials, so the player is never interrupted.
/// </summary>
public sealed class BreakCardVideoService : IRewardedVideoService
{
    /// <summary>The card's length when none is given.</summary>
    public const float DefaultSeconds = 5f;

    private int _shown;

    /// <param name="mode">How the videos end.</param>
    /// <param name="seconds">Length of the card in real seconds; 0 finishes every video at once.</param>
    public BreakCardVideoService(VideoStandInMode mode = VideoStandInMode.Normal, float seconds = DefaultSeconds)
    {
        if (!Enum.IsDefined(mode))
            throw new ArgumentOutOfRangeException(nameof(mode), mode, "Not a way the stand-in video service can behave.");
        if (!(seconds >= 0f) || float.IsInfinity(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "The break card's length must be a number of seconds, 0 or more.");
        Mode = mode;
        Seconds = seconds;
    }

    public VideoStandInMode Mode { get; }

    public float Seconds { get; }

    public bool IsAvailable => Mode != VideoStandInMode.None;

    public bool HasInterstitial => false;

    public void Initialize(string appKey, bool testMode) { }

    public void Show(AdvertRequest request, Action opened, Action<RewardedVideoResult> closed)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(opened);
        ArgumentNullException.ThrowIfNull(closed);
        if (request.Kind != AdvertKind.RewardedVideo || Mode == VideoStandInMode.None)
        {
            closed(RewardedVideoResult.NoInventory);
            return;
        }
        if (Mode == VideoStandInMode.Fail)
        {
            closed(RewardedVideoResult.Failed);
            return;
        }
        if (Mode == VideoStandInMode.Instant || Seconds == 0f)
        {
            closed(RewardedVideoResult.Finished);
            return;
        }
        var tip = TextKeys.BreakTips[_shown++ % TextKeys.BreakTips.Count];
        BreakCard.Open(request.Runtime, Seconds, tip, closed);
        opened();
    }
}
