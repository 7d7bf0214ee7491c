namespace Brickvale.Game.Services;

/// <summary>How a rewarded video ended.</summary>
public enum RewardedVideoResult
{
    Finished,
    Skipped,
    Failed,
}

/// <summary>A rewarded-video service: shows a video for a placement and says how it ended.</summary>
public interface IRewardedVideoService
{
    /// <summary>A video can be shown now.</summary>
    bool IsAvailable { get; }

    /// <summary>Shows a video for <paramref name="placement"/>; <paramref name="ended"/> is called once, with how it ended.</summary>
    void Show(string placement, Action<RewardedVideoResult> ended);
}

/// <summary>No videos: none is ever available, and one asked for fails at once.</summary>
public sealed class NoRewardedVideoService : IRewardedVideoService
{
    public bool IsAvailable => false;

    public void Show(string placement, Action<RewardedVideoResult> ended)
    {
        ArgumentNullException.ThrowIfNull(ended);
        ended(RewardedVideoResult.Failed);
    }
}
