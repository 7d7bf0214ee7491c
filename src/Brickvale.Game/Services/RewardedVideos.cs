using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Services;

/// <summary>
/// How a screen asks for a rewarded video: by the purpose of the video, with what to grant once it has been
/// watched to the end, for the screens whose videos carry no purpose tag of the ad adapters' own (the
/// welcome-back double, feature-upgrade levels). The video goes through the host's service with the adapters'
/// pause around it.
/// </summary>
public static class RewardedVideos
{
    /// <summary>Doubles a reward on the screen that asked (the welcome-back payment).</summary>
    public const string DOUBLE_REWARD = "DOUBLE_REWARD";

    /// <summary>Buys one level of a feature upgrade past the levels sold for cash.</summary>
    public const string FEATURE_UPGRADE = "FEATURE_UPGRADE";

    /// <summary>A video can be shown now.</summary>
    public static bool IsAvailable => GameBoot.Services.RewardedVideo.IsAvailable;

    /// <summary>
    /// Shows a video for <paramref name="purpose"/>; <paramref name="watched"/> runs only if it was watched to the
    /// end. Returns false, and shows nothing, while no video is available.
    /// </summary>
    public static bool Request(string purpose, Action watched)
    {
        ArgumentNullException.ThrowIfNull(watched);
        var service = GameBoot.Services.RewardedVideo;
        if (!service.IsAvailable || GameBoot.Runtime is not { } runtime)
        {
            Log.Info($"No rewarded video for {purpose} is available.");
            return false;
        }
        // The same road as the ad adapters' videos: the game pauses behind the video and runs again before the grant.
        AdvertShow.Run(service, new AdvertRequest(AdvertKind.RewardedVideo, purpose, runtime), null, result =>
        {
            if (result == RewardedVideoResult.Finished)
                watched();
            else
                Log.Info($"The rewarded video for {purpose} ended {result}; nothing is granted.");
        });
        return true;
    }
}
