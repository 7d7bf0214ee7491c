using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;

namespace Brickvale.Game.Services;

/// <summary>
/// The adapter over the rewarded-video service. A feature calls <see cref="ShowRewardedVideo"/> with its
/// <see cref="RewardType"/>; when the video is watched to the end, <see cref="rewardUser"/> is raised with
/// that tag, and every listening feature acts on its own tags only. A skipped or failed video raises
/// nothing. Used for <see cref="RewardType.FREE_INSTANTFUND"/>, <see cref="RewardType.FREE_WHEELSPIN"/>,
/// <see cref="RewardType.FREE_GEMS"/> (the free-gem button) and <see cref="RewardType.DOUBLE_REWARD"/> (the wheel).
/// </summary>
/// <remarks>
/// A feature adds its handler to <see cref="rewardUser"/> in its <c>OnEnable</c> and removes it in its
/// <c>OnDisable</c>, so a video that ends after the feature has closed pays nobody; the tag is dropped then,
/// never kept for later. While the video covers the screen the game is paused (see
/// <see cref="Frame.GameManager.OnAdIsShowing"/>). The first instance stays <see cref="Instance"/>.
/// </remarks>
public sealed class VideoAdsManager : Component
{
    /// <summary>Receives the tag of a video watched to the end.</summary>
    public delegate void RewardUser(RewardType reward);

    /// <summary>How the service says a video ended.</summary>
    public enum ShowResult
    {
        Failed,
        Skipped,
        Finished,
    }

    public const string FailedWarning = "The ad did not finish due to an error.";

    public static VideoAdsManager? Instance { get; private set; }

    /// <summary>Raised with the tag of a video watched to the end.</summary>
    public static event RewardUser? rewardUser;

    /// <summary>The tag of the pending request; <see cref="RewardType.NONE"/> when none.</summary>
    public RewardType rewardType = RewardType.NONE;

    /// <summary>The game's identifier at the video service: a setting, empty for the local stand-in.</summary>
    public string gameId = "";

    public string myPlacementId = "rewardedVideo";

    /// <summary>True from a request until its video has gone.</summary>
    public bool isShowing { get; private set; }

    private IRewardedVideoService Service => GameServices.Of(Runtime).RewardedVideo;

    protected override void Awake()
    {
        Runtime.DontDestroyOnLoad(GameObject);
        Instance ??= this;
    }

    protected override void Start() => Service.Initialize(gameId, testMode: false);

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>
    /// Shows a rewarded video for <paramref name="reward"/>; <see cref="rewardUser"/> hears of it if it is
    /// watched to the end. A request made while a video is on screen is ignored, so it cannot take the tag of
    /// the one showing.
    /// </summary>
    public void ShowRewardedVideo(RewardType reward)
    {
        if (isShowing)
            return;
        rewardType = reward;
        isShowing = true;
        AdvertShow.Run(Service, new AdvertRequest(AdvertKind.RewardedVideo, myPlacementId, Runtime),
            () => OnAdsDidStart(myPlacementId),
            result =>
            {
                isShowing = false;
                switch (result)
                {
                    case RewardedVideoResult.Finished: OnAdsDidFinish(myPlacementId, ShowResult.Finished); break;
                    case RewardedVideoResult.Skipped: OnAdsDidFinish(myPlacementId, ShowResult.Skipped); break;
                    case RewardedVideoResult.Failed: OnAdsDidFinish(myPlacementId, ShowResult.Failed); break;
                    default:
                        OnAdsDidError("no video to show");
                        AdvertShow.ToastNoVideo();
                        break;
                }
            });
    }

    public void OnAdsReady(string placementId) { }

    public void OnAdsDidStart(string placementId) { }

    public void OnAdsDidError(string message) { }

    /// <summary>A finished video pays the pending tag and clears it; a skipped or failed one keeps it and pays nothing.</summary>
    public void OnAdsDidFinish(string placementId, ShowResult result)
    {
        switch (result)
        {
            case ShowResult.Failed:
                Log.Warning(FailedWarning);
                break;
            case ShowResult.Finished:
                rewardUser?.Invoke(rewardType);
                rewardType = RewardType.NONE;
                break;
        }
    }

    internal static void ResetStatics()
    {
        Instance = null;
        rewardUser = null;
    }
}
