using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The instant-fund popup: five lump sums of cash in a fixed order — a free offer, a video offer and three
/// gem offers. The free offer is there twice at the start of a game and then once a day; the video offer
/// takes its place while it is not. Each daily free claim raises the amounts the popup offers next time.
/// A claimed sum waits on the claim panel and is paid when the player collects it.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The day clock starts the first time the popup opens and restarts with each daily free claim. A clock
/// set back makes the day longer, never shorter; an unreadable stored time starts the day afresh (logged).</item>
/// <item>The amounts are worked out once per popup object; the state opens a new object each time, so a day
/// passed shows on the next opening.</item>
/// <item>A sum waiting on the claim panel is saved with the claim, so quitting before collecting loses nothing:
/// the panel comes back the next time the popup opens. Collecting pays once.</item>
/// </list>
/// </remarks>
public sealed class InstantFund : PopUp
{
    public const int OfferCount = 5;
    public const string FreeFundCountKey = "FreeFundCount";
    public const string DayIndexKey = "activeDayIndex";

    /// <summary>The sum claimed and not yet collected; absent when none waits.</summary>
    public const string WaitingClaimKey = "InstantFundClaim";

    /// <summary>Free claims a new game starts with.</summary>
    public const int StartingFreeClaims = 2;

    /// <summary>Hours after which the daily free claim is back (more than 23 whole hours).</summary>
    public const int DailyHours = 23;

    /// <summary>Button ID of offer i is this followed by i; the claim panel's button is <see cref="CollectId"/>.</summary>
    public const string OfferId = "Offer";
    public const string CollectId = "Collect";
    public const string OutOfGemsCloseId = "OutOfGemsClose";

    /// <summary>Path of the popup's template.</summary>
    public const string Path = "UI/Popups/InstantFund";

    // The amounts of a new game, and the bases the days grow from.
    private const int FirstFreeAmount = 21500;
    private const int LaterFreeAmount = 205000;
    private const int GrownFreeAmount = 303900;
    private static readonly int[] GemBases = [2030000, 10130000, 24310000];

    /// <summary>The offers' buttons; each button's parent is its offer's container, which holds the amount label.</summary>
    public UIButton[] freeButton = [];

    /// <summary>Amount label of each offer.</summary>
    public UIText[] rewardAmountText = [];

    /// <summary>Cash paid by each offer.</summary>
    public int[] RewardAmount = [FirstFreeAmount, LaterFreeAmount, 2030000, 10130000, 24310000];

    /// <summary>Gem prices of offers 2, 3 and 4.</summary>
    public int[] GemPrice = [15, 50, 80];

    /// <summary>Free claims left from the starting allowance.</summary>
    public int freeFundCount;

    /// <summary>The growth day.</summary>
    public int claimDayCount;

    /// <summary>Sum waiting on the claim panel; −1 when none.</summary>
    public int rewardAmount = -1;

    public UINode outOfGemPanel = new("OutOfGemPanel");
    public UINode freeCashClaimPanel = new("FreeCashClaimPanel");
    public UIText freeCashClaimText = new("FreeCashClaimText");

    /// <summary>The offers' panel; hidden while the claim panel shows.</summary>
    public UINode? offersPanel;

    private bool _initialized;
    private bool _listening;

    protected override void OnEnable()
    {
        freeFundCount = UserPrefs.GetCount(FreeFundCountKey, StartingFreeClaims, 0, StartingFreeClaims);
        claimDayCount = UserPrefs.GetCount(DayIndexKey, 0, 0);
        bool dayPassed = UserPrefs.GetFreeFundTime() > DailyHours;
        if (dayPassed && claimDayCount < int.MaxValue)
            claimDayCount++;
        ShowFreeOffer(freeFundCount > 0 || dayPassed);
        VideoAdsManager.rewardUser += OnRewardedVideoShown;
        _listening = true;
        if (!_initialized)
        {
            _initialized = true;
            InitializeData();
        }
        outOfGemPanel.SetActive(false);
        int waiting = UserPrefs.GetValue(WaitingClaimKey, -1);
        if (waiting > 0)
            ShowClaim(waiting, UtilityClass.AbbreviateNumber(waiting));
        else
        {
            freeCashClaimPanel.SetActive(false);
            offersPanel?.SetActive(true);
        }
    }

    protected override void OnDisable()
    {
        VideoAdsManager.rewardUser -= OnRewardedVideoShown;
        _listening = false;
    }

    /// <summary>Works out the offers' amounts from the growth day and shows them.</summary>
    public void InitializeData()
    {
        int d = claimDayCount;
        if (d == 0)
        {
            RewardAmount[0] = freeFundCount == StartingFreeClaims ? FirstFreeAmount : LaterFreeAmount;
            RewardAmount[1] = LaterFreeAmount;
            for (int i = 0; i < GemBases.Length; i++)
                RewardAmount[i + 2] = GemBases[i];
        }
        else
        {
            RewardAmount[0] = GrownFreeAmount;
            RewardAmount[1] = Grown(1.5f, d, GrownFreeAmount);
            for (int i = 0; i < GemBases.Length; i++)
                RewardAmount[i + 2] = Grown(1.2f, d, GemBases[i]);
        }
        for (int i = 0; i < rewardAmountText.Length && i < RewardAmount.Length; i++)
            rewardAmountText[i].Text = UtilityClass.AbbreviateNumber(RewardAmount[i]);
    }

    /// <summary><paramref name="factor"/> to the power <paramref name="day"/> times <paramref name="amount"/>, in single precision, truncated, saturating at the largest int.</summary>
    public static int Grown(float factor, int day, int amount)
    {
        float product = MathF.Pow(factor, day) * amount;
        return product < 2147483648f ? (int)product : int.MaxValue;
    }

    public void OnClickPurchas(int index)
    {
        if (isClosing || freeCashClaimPanel.ActiveSelf)
            return;
        switch (index)
        {
            case 0:
                if (!IsFreeShown)
                    return;
                OnPurchaseSucess(0);
                RewardAmount[0] = LaterFreeAmount;
                if (rewardAmountText.Length > 0)
                    rewardAmountText[0].Text = UtilityClass.AbbreviateNumber(LaterFreeAmount);
                if (freeFundCount <= 0)
                {
                    UserPrefs.SetValue(DayIndexKey, claimDayCount);
                    UserPrefs.SetFreeFundTime();
                    ShowFreeOffer(false);
                }
                else
                {
                    freeFundCount--;
                    UserPrefs.SetValue(FreeFundCountKey, freeFundCount);
                    if (freeFundCount <= 0)
                        ShowFreeOffer(false);
                }
                break;
            case 1:
                OnClickWatchVideoToGetFreeFund();
                break;
            case 2:
            case 3:
            case 4:
                int price = GemPrice[index - 2];
                string name = "InstantFund:" + price.ToString(CultureInfo.InvariantCulture) + "Gems";
                AnalyticsManager.Instance.LogDesignEvent(name + ":Click");
                if (CurrencyManager.Instance is { } currency && currency.GetCurrency(CurrencyType.Gem) >= price)
                {
                    currency.UpdateCurrency(CurrencyType.Gem, -price, false);
                    OnPurchaseSucess(index);
                }
                else
                {
                    offersPanel?.SetActive(false);
                    outOfGemPanel.SetActive(true);
                }
                break;
        }
    }

    public void OnClickWatchVideoToGetFreeFund()
    {
        AnalyticsManager.Instance.LogDesignEvent("InstantFund:Video:Click");
        if (VideoAdsManager.Instance is { } video)
            video.ShowRewardedVideo(RewardType.FREE_INSTANTFUND);
        else
            AdvertShow.ToastNoVideo();
    }

    /// <summary>A video watched to the end: an instant-fund video claims the video offer while the offers are shown.</summary>
    public void OnRewardedVideoShown(RewardType reward)
    {
        if (reward != RewardType.FREE_INSTANTFUND || !_listening || isClosing || freeCashClaimPanel.ActiveSelf)
            return;
        OnPurchaseSucess(1);
    }

    /// <summary>Claims offer <paramref name="index"/>: its sum goes to the claim panel (and the save) to be collected.</summary>
    public void OnPurchaseSucess(int index)
    {
        AnalyticsManager.Instance.LogDesignEvent(index switch
        {
            0 => "InstantFund:Free",
            1 => "InstantFund:Video:Success",
            _ => "InstantFund:" + GemPrice[index - 2].ToString(CultureInfo.InvariantCulture) + "Gems:Success",
        });
        SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
        int amount = RewardAmount[index];
        UserPrefs.SetValue(WaitingClaimKey, amount);
        ShowClaim(amount, index < rewardAmountText.Length ? rewardAmountText[index].Text : UtilityClass.AbbreviateNumber(amount));
    }

    /// <summary>Pays the sum waiting on the claim panel, with the coin effect; a second collect pays nothing.</summary>
    public void ClaimReward()
    {
        if (rewardAmount != -1)
        {
            if (CurrencyManager.Instance is not { } currency)
            {
                Log.Error("The instant fund has no currency manager to pay into; the claim keeps waiting.");
                return;
            }
            currency.UpdateCurrency(CurrencyType.Cash, rewardAmount, true);
        }
        rewardAmount = -1;
        UserPrefs.Store.DeleteKey(WaitingClaimKey);
    }

    public override void OnButtonPress(string ID)
    {
        if (ID.StartsWith(OfferId, StringComparison.Ordinal) && int.TryParse(ID.AsSpan(OfferId.Length), NumberStyles.None, CultureInfo.InvariantCulture, out int index))
        {
            OnClickPurchas(index);
            return;
        }
        switch (ID)
        {
            case CollectId:
                if (isClosing)
                    return;
                ClaimReward();
                Close();
                break;
            case OutOfGemsCloseId:
                CloseOutOfGems();
                break;
            case "Close" when freeCashClaimPanel.ActiveSelf:
                // Closing the claim panel collects: the sum is never left behind by a tap on the cross.
                OnButtonPress(CollectId);
                break;
            default:
                base.OnButtonPress(ID);
                break;
        }
    }

    public override void BackButton()
    {
        if (outOfGemPanel.ActiveSelf)
            CloseOutOfGems();
        else
            base.BackButton();
    }

    /// <summary>The free offer's container is shown (rather than the video offer's).</summary>
    public bool IsFreeShown => freeButton.Length > 0 && freeButton[0].Parent is { ActiveSelf: true };

    private void CloseOutOfGems()
    {
        outOfGemPanel.SetActive(false);
        offersPanel?.SetActive(true);
    }

    private void ShowFreeOffer(bool free)
    {
        if (freeButton.Length < 2)
            return;
        freeButton[0].Parent?.SetActive(free);
        freeButton[1].Parent?.SetActive(!free);
    }

    private void ShowClaim(int amount, string text)
    {
        rewardAmount = amount;
        freeCashClaimText.Text = text;
        offersPanel?.SetActive(false);
        outOfGemPanel.SetActive(false);
        freeCashClaimPanel.SetActive(true);
    }
}
