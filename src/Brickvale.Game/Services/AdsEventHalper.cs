/*
 * Maps each advert stage to a pair of fixed strings and sends them two ways. AdsManager calls Log
 * with a stage; Log gets the pair from Name, passes the first string to AnalyticsManager through
 * LogPrimaryEvent and the second to LogSecondaryEvent. Nothing is stored between calls, so events
 * go out in the order callers report them. The enum and the switch in Name must stay in step: a
 * member without an arm compiles but falls to the default arm and is silently dropped.
 */
namespace Brickvale.Game.Services;

/// <summary>The stages of an advert's life that the mediation adapter reports.</summary>
public enum AdFunnelEvents
{
    /// <summary>
    /// Name matches members, not their numbers, so the event strings don't depend on these values.
    /// </summary>
    Initializing = 0,
    Initialized = 1,
    /// <summary>
    /// AdsManager logs this and then at once either InterstitialAdLoaded or
    /// InterstitialAdNoInventory, from one check of the service.
    /// </summary>
    LoadInterstitialAd = 2,
    LoadVideoAd = 3,
    LoadRewardedAd = 4,
    LoadCPOverall = 5,
    LoadCPCategory = 6,
    InterstitialAdLoaded = 7,
    VideoAdLoaded = 8,
    RewardedAdLoaded = 9,
    CPOverallLoaded = 10,
    CPCategoryLoaded = 11,
    ShowInterstitialAd = 12,
    ShowVideoAd = 13,
    ShowRewardedAd = 14,
    CPOverallShow = 15,
    CPCategoryShow = 16,
    CPOverallShow_D = 17,
    CPCategoryShow_D = 18,
    /// <summary>
    /// AdsManager logs this and InterstitialAdDisplayed back to back once the advert opens, so the
    /// time between them measures nothing.
    /// </summary>
    InterstitialAdWillDisplay = 19,
    VideoAdWillDisplay = 20,
    RewardedAdWillDisplay = 21,
    InterstitialAdDisplayFail = 22,
    InterstitialAdDisplayed = 23,
    VideoAdDisplayed = 24,
    RewardedAdDisplayed = 25,
    RewardedAdNoInventory = 26,
    /// <summary>
    /// One show can log this twice: when it ends with no inventory, and again when the reload that
    /// follows finds none.
    /// </summary>
    InterstitialAdNoInventory = 27,
    VideoAdNoInventory = 28,
    CPCategoryNoInventory = 29,
    CPOverallNoInventory = 30,
    CPCategoryClick = 31,
    CPCategoryClose = 32,
    CPOverallClick = 33,
    CPOverallClose = 34,
}

/// <summary>
/// Turns an advert stage into its design event (sent to the design-event log) and its short alias (written
/// to the debug log only).
/// </summary>
public static class AdsEventHalper
{
    /// <summary>Sends the stage's design event, then writes its alias; a value outside the list does nothing.</summary>
    public static void Log(AdFunnelEvents e)
    {
        // The pattern fails on null and otherwise unpacks the pair: (AdFunnelEvents)99 returns
        // here, while LoadInterstitialAd gives "iAd:Request" and "IV_Request".
        if (Name(e) is not var (primary, secondary))
            return;
        LogPrimaryEvent(primary);
        LogSecondaryEvent(secondary);
    }

    /// <summary>
    /// Bypasses Name and, unlike the alias path, has no check for empty text, so the caller's
    /// string goes out as given.
    /// </summary>
    public static void LogPrimaryEvent(string eventString) => AnalyticsManager.Instance.LogDesignEvent(eventString);

    /// <summary>Writes a non-empty alias to the debug log; nothing goes to an analytics service.</summary>
    public static void LogSecondaryEvent(string eventString)
    {
        // ShowVideoAd has the alias "" and writes nothing; ShowRewardedAd writes "RV_ShowCall".
        // The logger needs its qualified name because plain Log means this class's own method.
        if (!string.IsNullOrEmpty(eventString))
            Engine.Diagnostics.Log.Info(eventString);
    }

    /// <summary>The stage's design event and alias (empty when it has none), or null for a value outside the list.</summary>
    public static (string Primary, string Secondary)? Name(AdFunnelEvents e) => e switch
    {
        AdFunnelEvents.Initializing => ("Init", ""),
        AdFunnelEvents.Initialized => ("Initialized", ""),
        AdFunnelEvents.LoadInterstitialAd => ("iAd:Request", "IV_Request"),
        AdFunnelEvents.LoadVideoAd => ("vAd:Request", ""),
        AdFunnelEvents.LoadRewardedAd => ("rAd:Request", "RV_Request"),
        AdFunnelEvents.LoadCPOverall => ("Overall:Request", ""),
        AdFunnelEvents.LoadCPCategory => ("Category:Request", ""),
        AdFunnelEvents.InterstitialAdLoaded => ("iAd:Loaded", "IV_Loaded"),
        AdFunnelEvents.VideoAdLoaded => ("vAd:Loaded", ""),
        AdFunnelEvents.RewardedAdLoaded => ("rAd:Loaded", "RV_Loaded"),
        AdFunnelEvents.CPOverallLoaded => ("Overall:Loaded", ""),
        AdFunnelEvents.CPCategoryLoaded => ("Category:Loaded", ""),
        AdFunnelEvents.ShowInterstitialAd => ("iAd:ShowCall", "IV_ShowCall"),
        AdFunnelEvents.ShowVideoAd => ("vAd:ShowCall", ""),
        AdFunnelEvents.ShowRewardedAd => ("rAd:ShowCall", "RV_ShowCall"),
        AdFunnelEvents.CPOverallShow => ("Overall:ShowCall", ""),
        AdFunnelEvents.CPCategoryShow => ("Category:ShowCall", ""),
        AdFunnelEvents.CPOverallShow_D => ("Overall:Show_D", ""),
        AdFunnelEvents.CPCategoryShow_D => ("Category:Show_D", ""),
        AdFunnelEvents.InterstitialAdWillDisplay => ("iAd:WillDisplay", ""),
        AdFunnelEvents.VideoAdWillDisplay => ("vAd:WillDisplay", ""),
        AdFunnelEvents.RewardedAdWillDisplay => ("rAd:WillDisplay", ""),
        AdFunnelEvents.InterstitialAdDisplayFail => ("iAd:DisplayFail", "IV_DisplayFail"),
        AdFunnelEvents.InterstitialAdDisplayed => ("iAd:Displayed", "IV_Displayed"),
        AdFunnelEvents.VideoAdDisplayed => ("vAd:Displayed", ""),
        AdFunnelEvents.RewardedAdDisplayed => ("rAd:Displayed", "RV_Displayed"),
        AdFunnelEvents.RewardedAdNoInventory => ("rAd:NoInventory", "RV_NoInventory"),
        AdFunnelEvents.InterstitialAdNoInventory => ("iAd:NoInventory", "IV_NoInventory"),
        AdFunnelEvents.VideoAdNoInventory => ("vAd:NoInventory", ""),
        AdFunnelEvents.CPCategoryNoInventory => ("Category:NoInventory", ""),
        AdFunnelEvents.CPOverallNoInventory => ("Overall:NoInventory", ""),
        AdFunnelEvents.CPCategoryClick => ("Category:Click", ""),
        AdFunnelEvents.CPCategoryClose => ("Category:Close", ""),
        AdFunnelEvents.CPOverallClick => ("Overall:Click", ""),
        AdFunnelEvents.CPOverallClose => ("Overall:Close", ""),
        _ => null,
    };
}
