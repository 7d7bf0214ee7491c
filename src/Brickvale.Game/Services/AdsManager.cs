using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Services;

/// <summary>
/// The adapter over the advert-mediation service: rewarded videos and interstitial adverts. A feature
/// calls <see cref="ShowRewardedVideo"/> with its <see cref="RewardType"/>; when the video is watched to
/// the end, <see cref="rewardUser"/> is raised with that tag, and every listening feature acts on its own
/// tags only. A skipped, failed or unavailable video raises nothing. Used for
/// <see cref="RewardType.FREE_BOOSTER"/>, <see cref="RewardType.FREE_GEMS"/> (the heads-up display),
/// <see cref="RewardType.DOUBLE_REWARD"/> (the level and welcome-back rewards), the three flying rewards,
/// <see cref="RewardType.AUTO_BUILD"/>, <see cref="RewardType.AUTO_PIGGY"/> and <see cref="RewardType.CUSTOMIZATION"/>.
/// </summary>
/// <remarks>
/// <para>Using it from a feature:</para>
/// <code>
/// protected override void OnEnable() => AdsManager.rewardUser += OnRewardedVideoShown;
/// protected override void OnDisable() => AdsManager.rewardUser -= OnRewardedVideoShown;
/// public void OnClickWatchVideo() => AdsManager.Instance?.ShowRewardedVideo(RewardType.FREE_BOOSTER);
/// public void OnRewardedVideoShown(RewardType reward) { if (reward == RewardType.FREE_BOOSTER) ... }
/// </code>
/// <para>Things to be aware of:</para>
/// <list type="bullet">
/// <item>A video that ends after its feature has closed pays nobody; the tag is dropped, never kept for later.</item>
/// <item>While an advert covers the screen the game is paused (<see cref="GameManager.OnAdIsShowing"/>), and it
/// runs again before <see cref="rewardUser"/> is raised.</item>
/// <item>No video to show: the player sees the toast "No More Video"; a failed video is only logged.</item>
/// <item>Interstitials: once the saved flag <c>enableIAD</c> is on, one is asked for every
/// <see cref="iadDisplayTime"/> seconds of game time; a service without one answers "no inventory" and the
/// player is never interrupted.</item>
/// <item>Buttons that need a video follow <see cref="IsRewardedVideoAvailable"/> and
/// <see cref="onRewardedVideoAvailabilityChanged"/>. The first instance stays <see cref="Instance"/>.</item>
/// </list>
/// </remarks>
public sealed class AdsManager : Component
{
    /// <summary>Receives the tag of a video watched to the end.</summary>
    public delegate void RewardUser(RewardType reward);

    /// <summary>Seconds between interstitials, and before the first.</summary>
    public const int InterstitialPeriod = 90;

    /// <summary>Seconds after start before the first interstitial is loaded.</summary>
    public const float InterstitialLoadDelay = 3f;

    public const string RewardedPlacement = "rewardedVideo";
    public const string InterstitialPlacement = "interstitial";

    public static AdsManager? Instance { get; private set; }

    /// <summary>Raised with the tag of a video watched to the end.</summary>
    public static event RewardUser? rewardUser;

    /// <summary>Raised when a rewarded video becomes available or stops being available.</summary>
    public static event Action<bool>? onRewardedVideoAvailabilityChanged;

    /// <summary>The tag of the pending request; <see cref="RewardType.NONE"/> when none.</summary>
    public RewardType rewardType = RewardType.NONE;

    /// <summary>The game's application keys at the mediation service: settings, empty for the local stand-in.</summary>
    public string appKeyAndroid = "";
    public string appKeyIOS = "";

    /// <summary>Game seconds left before the next interstitial is asked for.</summary>
    public float iadTimmer;

    /// <summary>Game seconds between interstitials.</summary>
    public int iadDisplayTime;

    private bool? _available;

    /// <summary>True from a request until its advert has gone.</summary>
    public bool isShowing { get; private set; }

    /// <summary>A rewarded video can be shown now.</summary>
    public bool IsRewardedVideoAvailable => Service.IsAvailable;

    private IRewardedVideoService Service => GameServices.Of(Runtime).RewardedVideo;

    protected override void Awake()
    {
        Runtime.DontDestroyOnLoad(GameObject);
        Instance ??= this;
    }

    protected override void Start()
    {
        iadTimmer = InterstitialPeriod;
        iadDisplayTime = InterstitialPeriod;
        AdsEventHalper.Log(AdFunnelEvents.Initializing);
        // The desktop has one platform; the Android key stands for it.
        Service.Initialize(appKeyAndroid, testMode: false);
        AdsEventHalper.Log(AdFunnelEvents.Initialized);
        LoadRewardedAd();
        // Handed over rather than looked up by name: the look-up's first use of reflection costs about 2 ms
        // of the intro's first frame.
        Invoke(nameof(LoadIntersitialAd), InterstitialLoadDelay, LoadIntersitialAd);
    }

    protected override void Update()
    {
        CheckAvailability();
        // Game time: the timer stands still while the game is paused, by an advert or otherwise.
        if (!UserPrefs.enableIAD || isShowing)
            return;
        iadTimmer -= Clock.DeltaTime;
        if (iadTimmer > 0f)
            return;
        iadTimmer = iadDisplayTime;
        ShowInterstitial();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Asks the service for an interstitial, so one is ready when the timer runs out.</summary>
    public void LoadIntersitialAd()
    {
        AdsEventHalper.Log(AdFunnelEvents.LoadInterstitialAd);
        AdsEventHalper.Log(Service.HasInterstitial ? AdFunnelEvents.InterstitialAdLoaded : AdFunnelEvents.InterstitialAdNoInventory);
    }

    /// <summary>Shows an interstitial if the service has one; without one it only reports "no inventory".</summary>
    public void ShowInterstitial()
    {
        if (isShowing)
            return;
        AdsEventHalper.Log(AdFunnelEvents.ShowInterstitialAd);
        if (!Service.HasInterstitial)
        {
            AdsEventHalper.Log(AdFunnelEvents.InterstitialAdNoInventory);
            return;
        }
        isShowing = true;
        AdvertShow.Run(Service, new AdvertRequest(AdvertKind.Interstitial, InterstitialPlacement, Runtime),
            () =>
            {
                AdsEventHalper.Log(AdFunnelEvents.InterstitialAdWillDisplay);
                AdsEventHalper.Log(AdFunnelEvents.InterstitialAdDisplayed);
            },
            result =>
            {
                isShowing = false;
                if (result == RewardedVideoResult.Failed)
                    AdsEventHalper.Log(AdFunnelEvents.InterstitialAdDisplayFail);
                else if (result == RewardedVideoResult.NoInventory)
                    AdsEventHalper.Log(AdFunnelEvents.InterstitialAdNoInventory);
                LoadIntersitialAd();
            });
    }

    /// <summary>
    /// Shows a rewarded video for <paramref name="reward"/>; <see cref="rewardUser"/> hears of it if it is
    /// watched to the end. A request made while an advert is on screen is ignored, so it cannot take the tag
    /// of the one showing.
    /// </summary>
    public void ShowRewardedVideo(RewardType reward)
    {
        if (isShowing)
            return;
        rewardType = reward;
        isShowing = true;
        AdsEventHalper.Log(AdFunnelEvents.ShowRewardedAd);
        AdvertShow.Run(Service, new AdvertRequest(AdvertKind.RewardedVideo, RewardedPlacement, Runtime),
            () =>
            {
                AdsEventHalper.Log(AdFunnelEvents.RewardedAdWillDisplay);
                AdsEventHalper.Log(AdFunnelEvents.RewardedAdDisplayed);
            },
            OnRewardedVideoEnded);
    }

    private void OnRewardedVideoEnded(RewardedVideoResult result)
    {
        isShowing = false;
        switch (result)
        {
            case RewardedVideoResult.Finished:
                rewardUser?.Invoke(rewardType);
                rewardType = RewardType.NONE;
                break;
            case RewardedVideoResult.Failed:
                Log.Warning(VideoAdsManager.FailedWarning);
                break;
            case RewardedVideoResult.NoInventory:
                AdsEventHalper.Log(AdFunnelEvents.RewardedAdNoInventory);
                AdvertShow.ToastNoVideo();
                CheckAvailability();
                return;
        }
        // A shown video is used up; ask for the next, as a network would load one.
        LoadRewardedAd();
    }

    private void LoadRewardedAd()
    {
        AdsEventHalper.Log(AdFunnelEvents.LoadRewardedAd);
        AdsEventHalper.Log(Service.IsAvailable ? AdFunnelEvents.RewardedAdLoaded : AdFunnelEvents.RewardedAdNoInventory);
        CheckAvailability();
    }

    private void CheckAvailability()
    {
        var available = Service.IsAvailable;
        if (_available == available)
            return;
        _available = available;
        onRewardedVideoAvailabilityChanged?.Invoke(available);
    }

    internal static void ResetStatics()
    {
        Instance = null;
        rewardUser = null;
        onRewardedVideoAvailabilityChanged = null;
    }
}
