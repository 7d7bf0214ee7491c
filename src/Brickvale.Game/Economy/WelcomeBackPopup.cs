using System.Collections;
using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Scheduling;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Economy;

/// <summary>
/// The welcome-back popup: how long the player was away, the offline limit and percentage, and the cash paid
/// for that time, which a rewarded video doubles. It is part of the play scene from the start and decides
/// when it is created whether to show; once closed it is gone for the run.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The payment is a design rate times the offline percentage, not the player's income.</item>
/// <item>A moment of leaving that lies after now (the clock was set back, or the save came from a device ahead
/// in time) pays nothing this time, is logged, and is left in the save; the next quit writes a new one.</item>
/// <item>Closing pays; a second close in the same frame (the button and the back key) is refused, so nothing
/// is paid twice.</item>
/// </list>
/// </remarks>
public sealed class WelcomeBackPopup : PopUp
{
    /// <summary>Delay between the popup showing and its figures being worked out.</summary>
    public const float InitDelay = 0.2f;

    /// <summary>How long the close button waits once the splash has gone.</summary>
    public const float CloseButtonDelay = 3f;

    /// <summary>How long the splash stays over the popup.</summary>
    public const float SplashSeconds = 1f;

    /// <summary>Longest offline limit worked with (68 years); a larger one, from a damaged save, reads as this.</summary>
    public const long MaxLimitSeconds = int.MaxValue;

    /// <summary>Button ID of the double button.</summary>
    public const string DoubleId = "Double";

    private const string FirstRunKey = "FirstRun";

    /// <summary>Time since the stored moment of leaving.</summary>
    public TimeSpan offlineTime;

    /// <summary>Cash to pay before doubling.</summary>
    public float currentCurrencyReward;

    /// <summary>Payment multiplier: 1, or 2 after the doubling video.</summary>
    public int rewardMl = 1;

    public UIText awayTimeText = new("AwayTime");
    public UIText maxOfflineTimeText = new("MaxOfflineTime");
    public UIText maxOfflineEarningText = new("MaxOfflineEarning");
    public UIText currentEarningText = new("CurrentEarning");
    public UIText doubleCurrentEarningText = new("DoubleCurrentEarning");

    /// <summary>Shown over the popup at first; the close button waits for it to go.</summary>
    public UINode? UISplash;

    public UINode defaultUI = new("DefaultUI");
    public UINode UIAfterDoubleReward = new("UIAfterDoubleReward");

    /// <summary>Closes and pays.</summary>
    public UIButton noThanksButton = new("NoThanksButton");

    /// <summary>Doubles the payment with a video.</summary>
    public UIButton doubleRewardButton = new("DoubleRewardButton");

    /// <summary>The panel's close cross; it waits with the close button. Optional.</summary>
    public UINode? closeCross;

    /// <summary>Colours of the double button while a video can be shown, and while none can.</summary>
    public Color doubleAvailableColor = Color.Hex("#FFC53D");
    public Color doubleUnavailableColor = Color.Hex("#B8BEC6");

    private bool _listening;
    private bool? _videoShown;
    private Sequence? _closeDelay;

    /// <summary>The close button is on screen.</summary>
    public bool isCloseShown => noThanksButton.ActiveSelf;

    protected override void Awake()
    {
        base.Awake();
        offlineTime = UserPrefs.GetOfflineTime();
        bool returning = CheckForFirstTime();
        if (returning && offlineTime > TimeSpan.Zero)
            return;
        if (returning && offlineTime < TimeSpan.Zero)
        {
            Log.Warning($"The stored moment of leaving is {(-offlineTime).ToString("c", CultureInfo.InvariantCulture)} after now (was the clock set back?); no offline earnings are paid this time.");
        }
        GameObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        _listening = true;
        _videoShown = null;
        UISplash?.SetActive(true);
        Invoke(nameof(HideSplash), SplashSeconds);
        Invoke(nameof(InitPanel), InitDelay);
    }

    protected override void OnDisable()
    {
        _listening = false;
        CancelInvoke(nameof(InitPanel));
        CancelInvoke(nameof(HideSplash));
    }

    protected override void Update()
    {
        bool available = RewardedVideos.IsAvailable;
        if (available != _videoShown)
            RewardedVideoAvailabilityChangedEvent(available);
    }

    /// <summary>False on the very first run (which it records), true on every later one.</summary>
    public static bool CheckForFirstTime()
    {
        if (UserPrefs.GetValue(FirstRunKey, 0) != 0)
            return true;
        UserPrefs.SetValue(FirstRunKey, 1);
        return false;
    }

    /// <summary>Works out the payment for the time away and shows it; the close button comes after its delay.</summary>
    public void InitPanel()
    {
        offlineTime = UserPrefs.GetOfflineTime();
        var data = GameData.Data.offlineRewardData;
        long limit = (long)Math.Clamp(data.GetCurrentOffline_Time(), 0f, MaxLimitSeconds);
        long away = offlineTime > TimeSpan.Zero ? (long)offlineTime.TotalSeconds : 0L;
        long seconds = Math.Min(limit, away);
        currentCurrencyReward = data.minOfflineRewardPerSecond * 0.1f * data.GetOfflineIcomePercentage() * seconds;

        awayTimeText.Text = ClockText(offlineTime > TimeSpan.Zero ? offlineTime : TimeSpan.Zero);
        maxOfflineTimeText.Text = ClockText(TimeSpan.FromSeconds(limit));
        maxOfflineEarningText.Text = data.GetOfflineIcomePercentage().ToString(CultureInfo.CurrentCulture) + "%";
        currentEarningText.Text = UtilityClass.AbbreviateNumber(currentCurrencyReward);

        defaultUI.SetActive(true);
        UIAfterDoubleReward.SetActive(false);
        ShowClose(false);
        StopCoroutine(_closeDelay);
        _closeDelay = StartCoroutine(CloseButtonAfterSplash());
    }

    /// <summary>Pays the offline earnings (doubled after the video) with the coin effect and closes the popup.</summary>
    public void OnClickClose()
    {
        if (isClosing || !GameObject.ActiveInHierarchy)
            return;
        if (CurrencyManager.Instance is not { } currency)
        {
            // Closing without paying would lose the earnings for good; they stay on offer.
            Log.Error("The welcome-back popup has no currency manager to pay into; it stays open.");
            return;
        }
        currency.UpdateCurrency(CurrencyType.Cash, currentCurrencyReward * rewardMl, true);
        DestroyThisObject(true);
    }

    /// <summary>Asks for the doubling video; does nothing while none is available or after doubling.</summary>
    public void OnClickDouble()
    {
        if (isClosing || rewardMl != 1)
            return;
        RewardedVideos.Request(RewardedVideos.DOUBLE_REWARD, () => OnRewardedVideoShown(RewardedVideos.DOUBLE_REWARD));
    }

    /// <summary>A rewarded video was watched to the end; a doubling one doubles the payment while the popup is shown.</summary>
    public void OnRewardedVideoShown(string rewardType)
    {
        if (rewardType != RewardedVideos.DOUBLE_REWARD || !_listening || isClosing)
            return;
        rewardMl = 2;
        defaultUI.SetActive(false);
        UIAfterDoubleReward.SetActive(true);
        doubleCurrentEarningText.Text = UtilityClass.AbbreviateNumber(currentCurrencyReward * 2f);
    }

    /// <summary>Enables the double button while a video can be shown and greys it out, still visible, while none can.</summary>
    public void RewardedVideoAvailabilityChangedEvent(bool available)
    {
        _videoShown = available;
        doubleRewardButton.Interactable = available;
        doubleRewardButton.Color = available ? doubleAvailableColor : doubleUnavailableColor;
    }

    public override void OnButtonPress(string ID)
    {
        switch (ID)
        {
            case "Close": OnClickClose(); break;
            case DoubleId: OnClickDouble(); break;
            default: base.OnButtonPress(ID); break;
        }
    }

    /// <summary>The back key closes, and pays, only once the close button is there to press.</summary>
    public override void BackButton()
    {
        if (isCloseShown)
            OnClickClose();
    }

    public void HideSplash() => UISplash?.SetActive(false);

    /// <summary>Whole hours (past 24 and past 99 as they come), minutes and seconds: "72:00:00".</summary>
    public static string ClockText(TimeSpan time) =>
        string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", (long)time.TotalHours, time.Minutes, time.Seconds);

    private IEnumerator CloseButtonAfterSplash()
    {
        while (UISplash is { ActiveInHierarchy: true })
            yield return null;
        yield return new WaitForSeconds(CloseButtonDelay);
        _closeDelay = null;
        ShowClose(true);
    }

    private void ShowClose(bool show)
    {
        noThanksButton.SetActive(show);
        closeCross?.SetActive(show);
    }
}
