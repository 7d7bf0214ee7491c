using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The popup a tapped flying box opens: for a rewarded video, the piggy boost ("3x Cash for 60 Seconds"), the
/// earnings booster ("2X your earning for 3:00"), or the gift box, which draws one of three gifts each time it
/// opens: gems and cash, a free level of a feature upgrade, or three free spins of the wheel.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>It pays only for a video watched to the end with its own tag, and only while it is shown: a skipped or
/// failed video leaves it open, and a video that ends after it has gone pays nothing.</item>
/// <item>The cancel cross comes 3 seconds after every opening.</item>
/// <item>The free feature level is drawn among the rows that can still take one; a layer row without its layer
/// (another house is on screen) or at its last level is logged and a row of the first three is drawn instead.</item>
/// <item>The popup does not open again by itself: its layout turns the launcher back on once it has gone.</item>
/// </list>
/// </remarks>
public sealed class FlyingRewardPopUp : PopUp
{
    public const float CancelDelay = 3f;
    public const int BoosterSeconds = 180;
    public const int FreeSpins = 3;
    public const string SpinCountKey = Rewards.FreeSpins.Key;

    public const int GiftGemsAndCash = 0;
    public const int GiftFeatureUpgrade = 1;
    public const int GiftFreeSpins = 2;

    /// <summary>The offered reward.</summary>
    public RewardType rewardType = RewardType.NONE;

    public UINode defaultPopup = new("DefaultPopup");
    public UINode giftPopup = new("GiftPopup");
    public UIImage iconHolder = new("RewardIcon");
    public UIText rewardText = new("RewardText");
    public string piggyIcon = "icon/piggy";
    public string timer2x = "icon/booster";

    /// <summary>Gift 0 (gems and cash), gift 1 (feature upgrade), gift 2 (free spins).</summary>
    public UINode[] giftRewards = [new("Gift0"), new("Gift1"), new("Gift2")];

    public int boxRewardIndex = -1;
    public UIText gift1Gem = new("Gift1Gem");
    public UIText gift1Cash = new("Gift1Cash");
    public int gift1GemAmount;
    public int gift1CashAmount;

    /// <summary>The feature-upgrade rows; by default those of the running panel.</summary>
    public IReadOnlyList<FeatureUpgradeButton>? upgradeList;

    public int upgradeLayerIndex = -1;
    public UIImage gift2LayerIcon = new("Gift2LayerIcon");
    public UIText gift2layerNameText = new("Gift2LayerName");
    public UIText free3Spins = new("Free3Spins");
    public UINode cancelButton = new("CancelButton");

    /// <summary>The popup's title, named after the kind on offer; optional.</summary>
    public UIText? title;

    /// <summary>The video button; greyed while no video can be shown. Optional.</summary>
    public UIButton? claimButton;

    /// <summary>The heads-up display's booster look, shown when the booster is paid; optional.</summary>
    public UINode? boosterUI;

    /// <summary>Draws the gifts; tests give a seeded one.</summary>
    public Random random = GameBoot.Services.RandomSource.Create(nameof(FlyingRewardPopUp));

    /// <summary>Runs once the popup has gone; the layout turns the launcher back on here.</summary>
    public Action? onHidden;

    protected override void Awake()
    {
        base.Awake();
        free3Spins.Text = SpinsLabel();
    }

    protected override void OnEnable()
    {
        AdsManager.rewardUser += OnRewardedVideoComplete;
        cancelButton.SetActive(false);
        CancelInvoke(nameof(ShowCancel));
        Invoke(nameof(ShowCancel), CancelDelay, ShowCancel);
    }

    protected override void Update()
    {
        if (claimButton == null)
            return;
        bool available = AdsManager.Instance?.IsRewardedVideoAvailable ?? false;
        claimButton.Interactable = available;
        claimButton.Color = available ? Content.Layouts.PlayLayout.Gold : Content.Layouts.PlayLayout.Grey;
    }

    protected override void OnDisable()
    {
        AdsManager.rewardUser -= OnRewardedVideoComplete;
        CancelInvoke(nameof(ShowCancel));
        onHidden?.Invoke();
    }

    public override void OnButtonPress(string ID)
    {
        switch (ID)
        {
            case "Claim": OnClickClaim(); break;
            case "Close": OnClickCancel(); Hide(); break;
            default: base.OnButtonPress(ID); break;
        }
    }

    // Esc is the cross, and like it waits the 3 seconds.
    public override void BackButton()
    {
        if (cancelButton.ActiveSelf)
            OnButtonPress("Close");
    }

    /// <summary>Prepares the popup for kind <paramref name="index"/>: 0 piggy bank, 1 gift box, 2 booster.</summary>
    public void SetRewardIconAndText(int index)
    {
        switch (index)
        {
            case 2:
                SetTitle(TextKeys.Labels.Earnings2X);
                ShowDefault(timer2x, TextKeys.FlyingBooster);
                rewardType = RewardType.FLYING_2X;
                break;
            case 1:
                SetTitle(TextKeys.Labels.MysteryGift);
                giftPopup.SetActive(true);
                defaultPopup.SetActive(false);
                boxRewardIndex = random.Next(giftRewards.Length);
                for (int i = 0; i < giftRewards.Length; i++)
                    giftRewards[i].SetActive(i == boxRewardIndex);
                if (boxRewardIndex == GiftGemsAndCash)
                {
                    gift1GemAmount = random.Next(5, 8);
                    gift1CashAmount = random.Next(5000, 20000);
                    gift1Gem.Text = gift1GemAmount.ToString(CultureInfo.CurrentCulture);
                    gift1Cash.Text = UtilityClass.AbbreviateNumber(gift1CashAmount);
                }
                else if (boxRewardIndex == GiftFeatureUpgrade)
                    DrawFeatureUpgrade();
                rewardType = RewardType.FLYING_GIFT;
                break;
            case 0:
                SetTitle(TextKeys.Labels.PiggyBank);
                ShowDefault(piggyIcon, TextKeys.FlyingCash);
                rewardType = RewardType.FLYING_CASH;
                break;
        }
    }

    public void OnClickClaim()
    {
        AnalyticsManager.Instance.LogDesignEvent(Area() + ":Video:Click");
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        AdsManager.Instance?.ShowRewardedVideo(rewardType);
    }

    public void OnClickCancel()
    {
        AnalyticsManager.Instance.LogDesignEvent(Area() + ":Cancel");
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
    }

    /// <summary>A video watched to the end: pays the offered reward if the tag is its own, then goes.</summary>
    public void OnRewardedVideoComplete(RewardType tag)
    {
        // Only the tag this opening offered: a stale request of another kind pays nothing.
        if (tag != rewardType || !GameObject.ActiveInHierarchy)
            return;
        switch (tag)
        {
            case RewardType.FLYING_2X:
                AnalyticsManager.Instance.LogDesignEvent("Flying:Booster:Video:Claimed");
                boosterUI?.SetActive(true);
                RewardBoosts.Instance?.InitializeTimer(BoosterSeconds);
                CoinMoveEffect.Instance?.StartAnimation(CoinMoveEffect.ItemType.booster, 5, 0f);
                break;
            case RewardType.FLYING_CASH:
                AnalyticsManager.Instance.LogDesignEvent("Flying:PiggyBank:Video:Claimed");
                RewardBoosts.Instance?.BoostPiggyReward();
                break;
            case RewardType.FLYING_GIFT:
                AnalyticsManager.Instance.LogDesignEvent("Flying:GiftBox:Video:Claimed");
                PayGift();
                break;
            default:
                return;
        }
        // Paid once: a second broadcast of the same tag finds nothing on offer.
        rewardType = RewardType.NONE;
        Hide();
    }

    private void PayGift()
    {
        switch (boxRewardIndex)
        {
            case GiftGemsAndCash:
                CurrencyManager.Instance?.UpdateCurrency(CurrencyType.Gem, gift1GemAmount, true);
                CurrencyManager.Instance?.UpdateCurrency(CurrencyType.Cash, gift1CashAmount, true);
                break;
            case GiftFeatureUpgrade:
                var rows = Rows;
                if ((uint)upgradeLayerIndex < (uint)rows.Count)
                    rows[upgradeLayerIndex].OnClickUpgrade(true);
                break;
            case GiftFreeSpins:
                free3Spins.Text = SpinsLabel();
                // Through the wheel's own count, so its button and label show the new spins at once.
                Rewards.FreeSpins.Add(FreeSpins);
                CoinMoveEffect.Instance?.StartAnimation(CoinMoveEffect.ItemType.freeSpin, FreeSpins, 0f);
                break;
        }
    }

    private void DrawFeatureUpgrade()
    {
        var rows = Rows;
        if (rows.Count == 0)
        {
            upgradeLayerIndex = -1;
            return;
        }
        upgradeLayerIndex = random.Next(rows.Count);
        if (!CanTakeLevel(rows[upgradeLayerIndex]))
        {
            Log.Error("Change Upgrade:" + upgradeLayerIndex.ToString(CultureInfo.InvariantCulture));
            upgradeLayerIndex = random.Next(Math.Min(FeatureUpgradeList.AuthoredRows, rows.Count));
        }
        var row = rows[upgradeLayerIndex];
        gift2LayerIcon.Sprite = row.icon.Sprite;
        gift2layerNameText.Text = upgradeLayerIndex >= FeatureUpgradeList.AuthoredRows && row.upgradeButton != null
            ? "5% " + LocalizationSystem.GetLocalizedValue(TextKeys.BoostFrom) + " " + row.upgradeButton.titleText.Text
            : row.description.Text;
    }

    // A layer row sells a level only while linked to a layer on screen and below its last level.
    private static bool CanTakeLevel(FeatureUpgradeButton row) =>
        !row.isLayerRow
        || (row.upgradeButton is { buttonData: not null } layer && !layer.GameObject.IsDestroyed && row.GameObject.ActiveSelf
            && UserPrefs.GetValue(row.LevelKey, 0) < row.upgradeLimit);

    private IReadOnlyList<FeatureUpgradeButton> Rows => upgradeList ?? FeatureUpgradeList.Instance?.rows ?? [];

    private void ShowDefault(string icon, string textKey)
    {
        defaultPopup.SetActive(true);
        giftPopup.SetActive(false);
        iconHolder.Sprite = icon;
        rewardText.Text = LocalizationSystem.GetLocalizedValue(textKey);
    }

    private void SetTitle(string key)
    {
        if (title != null)
            title.Text = LocalizationSystem.GetLocalizedValue(key);
    }

    private void ShowCancel() => cancelButton.SetActive(true);

    private void Hide()
    {
        if (GetComponent<UIEffects>() is { } effects && GameObject.ActiveInHierarchy)
            effects.Hide(() => GameObject.SetActive(false));
        else
            GameObject.SetActive(false);
    }

    private string Area() => rewardType switch
    {
        RewardType.FLYING_CASH => "Flying:PiggyBank",
        RewardType.FLYING_GIFT => "Flying:GiftBox",
        _ => "Flying:Booster",
    };

    private static string SpinsLabel() => FreeSpins.ToString(CultureInfo.CurrentCulture) + " " + LocalizationSystem.GetLocalizedValue(TextKeys.Spins);
}
