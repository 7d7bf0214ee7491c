using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The popup that sells the 2x earnings booster: free the very first time, afterwards for gems or for a
/// rewarded video. It shows the time left of a running booster and, after a purchase, a confirmation.
/// No game state opens it: the booster clock on the heads-up display does, through <see cref="Open"/>.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The free offer is used once per saved game ("IsFirstBooster"); a restart never brings it back.</item>
/// <item>A video watched to the end after the popup has closed grants nothing: the popup listens only while shown.</item>
/// <item>An unusable gem price (its content file is damaged) leaves the gem offer greyed out rather than
/// charging a price nobody authored.</item>
/// </list>
/// </remarks>
public sealed class BoosterPopup : PopUp
{
    /// <summary>Seconds one purchase adds to the booster.</summary>
    public const int BoosterSeconds = 60;

    public const string FirstBoosterKey = "IsFirstBooster";

    /// <summary>Button IDs of the three offers and of the confirmation's button.</summary>
    public const string FreeId = "FreeBooster";
    public const string GemsId = "GemsBooster";
    public const string VideoId = "VideoBooster";
    public const string DoneId = "Done";

    /// <summary>Template path of the popup.</summary>
    public const string Path = "UI/Popups/Booster";

    public UIText boosterTimeText = new("BoosterTimeText");
    public UIImage timeFill = new("TimeFill");
    public bool IsFirstBooster = true;
    public UINode freeBooster = new("FreeBooster");
    public UINode boosterWithGems = new("BoosterWithGems");
    public UINode boosterWithVideo = new("BoosterWithVideo");
    public UINode boosterSuccessPanel = new("BoosterSuccessPanel");

    /// <summary>The offers' panel, hidden once a booster is bought so the confirmation stands alone.</summary>
    public UINode? offersPanel;

    /// <summary>The gem offer's button and its price label.</summary>
    public UIButton? gemsButton;
    public UIText? gemPriceText;

    /// <summary>Gem price of one booster; below 0 when its content file could not be used.</summary>
    public int gemAmount = -1;

    /// <summary>Copy of the booster's remaining seconds.</summary>
    public float remainingSeconds;

    private bool _listening;

    /// <summary>Opens the popup over the play screen; the back key closes it like any popup.</summary>
    public static BoosterPopup? Open()
    {
        if (GameBoot.Runtime is not { } runtime || runtime.Resources.Load<Engine.Resources.Prefab>(Path) is not { } template)
        {
            Log.Error("The booster popup's template is not registered at " + Path + ".");
            return null;
        }
        var open = runtime.FindAll<BoosterPopup>().FirstOrDefault(p => !p.isClosing);
        var popup = open ?? runtime.Instantiate(template).GetComponent<BoosterPopup>();
        if (popup == null)
            return null;
        popup.GameObject.SetActive(true);
        if (SubMenuManager.Instance is { } menus)
            menus.currentPopup = popup.GameObject;
        return popup;
    }

    protected override void Awake()
    {
        base.Awake();
        try
        {
            gemAmount = BoosterOffer.Current().gemAmount;
        }
        catch (Content.ContentException e)
        {
            Log.Error($"The booster's gem offer is not sold: {e.Message}");
            gemAmount = -1;
        }
        if (gemPriceText != null)
            gemPriceText.Text = gemAmount >= 0 ? gemAmount.ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        if (gemAmount < 0 && gemsButton != null)
            Content.Layouts.PopupKit.Disable(gemsButton);
    }

    protected override void OnEnable()
    {
        remainingSeconds = RemainingSeconds();
        IsFirstBooster = UserPrefs.GetValue(FirstBoosterKey, true);
        freeBooster.SetActive(IsFirstBooster);
        boosterWithGems.SetActive(!IsFirstBooster);
        boosterWithVideo.SetActive(!IsFirstBooster);
        offersPanel?.SetActive(true);
        boosterSuccessPanel.SetActive(false);
        if (remainingSeconds <= 0f)
            timeFill.FillAmount = 0f;
        RefreshTime();
        AdsManager.rewardUser += OnRewardedVideoShown;
        _listening = true;
    }

    protected override void OnDisable()
    {
        AdsManager.rewardUser -= OnRewardedVideoShown;
        _listening = false;
    }

    protected override void Update() => RefreshTime();

    public void OnClickGetFreeBooster()
    {
        if (!IsFirstBooster || isClosing)
            return;
        AnalyticsManager.Instance.LogDesignEvent("2xReward:Free");
        if (!ActivateBooster())
            return;
        IsFirstBooster = false;
        UserPrefs.SetValue(FirstBoosterKey, false);
    }

    public void OnClickGetBoosterWithGems()
    {
        if (isClosing)
            return;
        AnalyticsManager.Instance.LogDesignEvent("2xReward:Gems:Click");
        var currency = CurrencyManager.Instance;
        if (gemAmount < 0 || currency == null)
            return;
        if (currency.GetCurrency(CurrencyType.Gem) >= gemAmount)
        {
            AnalyticsManager.Instance.LogDesignEvent("2xReward:Gems:Purchased");
            if (ActivateBooster())
                currency.UpdateCurrency(CurrencyType.Gem, -gemAmount, false);
        }
        else
        {
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue(TextKeys.NotEnoughGems), 1.5f, false);
        }
    }

    public void OnClickGetBoosterWithVideo()
    {
        if (isClosing)
            return;
        AnalyticsManager.Instance.LogDesignEvent("2xReward:Video:Click");
        if (AdsManager.Instance is { } ads)
            ads.ShowRewardedVideo(RewardType.FREE_BOOSTER);
        else
            AdvertShow.ToastNoVideo();
    }

    /// <summary>A video watched to the end: a booster video activates one while the popup's offers are shown.</summary>
    public void OnRewardedVideoShown(RewardType reward)
    {
        if (reward != RewardType.FREE_BOOSTER || !_listening || isClosing || offersPanel is { ActiveSelf: false })
            return;
        AnalyticsManager.Instance.LogDesignEvent("2xReward:Video:Purchased");
        ActivateBooster();
    }

    public override void OnButtonPress(string ID)
    {
        switch (ID)
        {
            case FreeId: OnClickGetFreeBooster(); break;
            case GemsId: OnClickGetBoosterWithGems(); break;
            case VideoId: OnClickGetBoosterWithVideo(); break;
            case "Close":
            case DoneId:
                // Opened by its button, not by a game state: closing leaves the state history alone.
                if (!isClosing)
                    DestroyThisObject(true);
                break;
            default: base.OnButtonPress(ID); break;
        }
    }

    // False, with nothing granted or taken, when there is no booster to run.
    private bool ActivateBooster()
    {
        if (BoosterButton.Instance is not { } booster)
        {
            Log.Error("There is no booster button to run the booster; nothing was granted.");
            return false;
        }
        booster.InitializeTimer(BoosterSeconds);
        boosterSuccessPanel.SetActive(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
        offersPanel?.SetActive(false);
        return true;
    }

    private void RefreshTime()
    {
        remainingSeconds = RemainingSeconds();
        if (remainingSeconds <= 0f)
        {
            boosterTimeText.SetActive(false);
            return;
        }
        boosterTimeText.SetActive(true);
        boosterTimeText.Text = BoosterButton.ClockText(TimeSpan.FromSeconds(remainingSeconds));
        if (BoosterButton.Instance is { totalSeconds: > 0f } booster)
            timeFill.FillAmount = Math.Clamp(remainingSeconds / booster.totalSeconds, 0f, 1f);
    }

    private static float RemainingSeconds() =>
        BoosterButton.Instance is { } booster && UserPrefs.isBoosterActive ? (float)booster.timer.TotalSeconds : 0f;
}
