using System.Globalization;
using Brickvale.Engine.UI;
using Brickvale.Engine.Objects;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Economy;

/// <summary>
/// One row of the feature-upgrade panel. Its <see cref="buttonType"/> says what it sells: "UC" the offline
/// income percentage, "UT" the offline time limit, "UPig" the piggy-bank reward, and empty for a layer row,
/// which sells 5 % more income of one layer per level (five levels for cash, five more for videos).
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>A layer row's level is stored under "UP" + the row's name, which is the layer row's name, so a
/// level bought in one run applies again when the layer unlocks in a later one.</item>
/// <item>The free level of the gift box raises any row that is not at its last level, video levels
/// included; it never charges and never plays the spend effect.</item>
/// </list>
/// </remarks>
public sealed class FeatureUpgradeButton : Component
{
    public const string OfflineIncome = "UC";
    public const string OfflineTime = "UT";
    public const string PiggyBank = "UPig";

    /// <summary>Levels of a layer row sold for cash; the ones after are sold for videos.</summary>
    public const int CashLevels = 5;

    /// <summary>Income a layer row adds per level.</summary>
    public const float BoostPerLevel = 0.05f;

    /// <summary>What the row sells: "UC", "UT", "UPig", or empty for a layer row.</summary>
    public string buttonType = "";

    /// <summary>The layer of a layer row; null for the three authored rows and before it is linked.</summary>
    public UpgradeButton? upgradeButton;

    /// <summary>Levels bought for the layer; −1 until loaded.</summary>
    public int upgradeCount = -1;

    public int upgradeLimit = UpgradeButton.MaxIncomeUpgrades;

    // Display parts; the layout replaces these with the nodes of its row.
    public UIImage baseImage = new("FeatureRow");
    public UIText boostPercentage = new("BoostPercentage");
    public UIText description = new("Description");
    public UIText boostRewardInfo = new("BoostRewardInfo");
    public UIText upgradePriceText = new("UpgradePrice");
    public UIImage progressFill = new("ProgressFill", "bar") { Fill = FillMethod.Horizontal, FillAmount = 0f };
    public UIImage icon = new("Icon", "icon/star");
    public UINode upgradeWithCashButton = new("CashButton");
    public UINode upgradeWithVideo = new("VideoButton");
    public UINode? upgradeButtonMax;

    /// <summary>The cash purchase button.</summary>
    public UIButton button = new("BuyButton");

    /// <summary>The button of the video level; optional.</summary>
    public UIButton? videoButton;

    /// <summary>The price that floats up from the cash button when a level is bought; optional.</summary>
    public UIText? spendEffect;

    public Color affordableColor = Color.Hex("#3CC15B");
    public Color unaffordableColor = Color.Hex("#B8BEC6");
    public Color videoColor = Color.Hex("#FFC53D");

    /// <summary>Height of the row in the panel.</summary>
    public float rowHeight = 96f;

    private int _shownIncome = int.MinValue;
    private string _titleSeparator = " ";

    /// <summary>The stored level key of a layer row.</summary>
    public string LevelKey => "UP" + Name;

    /// <summary>A layer row: one that sells income of a layer rather than an authored upgrade.</summary>
    public bool isLayerRow => buttonType.Length == 0;

    protected override void Start()
    {
        button.Clicked += OnClickUpgrade;
        if (videoButton != null)
            videoButton.Clicked += OnClickVideo;
        UpdateUI();
    }

    protected override void OnEnable() => baseImage.SetActive(true);

    protected override void OnDisable() => baseImage.SetActive(false);

    protected override void OnDestroy()
    {
        button.Clicked -= OnClickUpgrade;
        if (videoButton != null)
            videoButton.Clicked -= OnClickVideo;
    }

    protected override void Update()
    {
        float cash = Cash;
        switch (buttonType)
        {
            case OfflineIncome: SetBuyable(cash >= Offline.GetIcomeUpgradeCost()); break;
            case OfflineTime: SetBuyable(cash >= Offline.GetTimeUpgradeCost()); break;
            case PiggyBank:
                if (Piggy.upgradeCount < Piggy.totalUpgrades)
                    SetBuyable(cash >= Piggy.GetUpgradeCost());
                break;
            default:
                if (upgradeButton?.buttonData is not { } data)
                    break;
                if (upgradeCount < CashLevels && FeaturePrice() is { } price)
                    SetBuyable(cash >= price);
                // The layer keeps being worked while the panel is shown.
                if (data.GetCashPerSecond() != _shownIncome)
                    UpdateUI();
                break;
        }
        if (videoButton != null)
        {
            // Greyed, not hidden, while no video can be shown.
            bool available = RewardedVideos.IsAvailable;
            videoButton.Interactable = available;
            videoButton.Color = available ? videoColor : unaffordableColor;
        }
    }

    /// <summary>
    /// Sets what stands between "boost from" and the layer's title in a layer row's title: a line break
    /// gives the layer's title a line of its own, for a row too narrow to hold a long one after the words.
    /// </summary>
    public void SetTitleBreak(bool lineBreak)
    {
        _titleSeparator = lineBreak ? "\n" : " ";
        if (upgradeButton != null)
            description.Text = LayerTitle(upgradeButton.titleText.Text);
    }

    /// <summary>The title a layer row shows for the layer titled <paramref name="layerTitle"/>.</summary>
    public string LayerTitle(string layerTitle) =>
        LocalizationSystem.GetLocalizedValue(TextKeys.BoostFrom).ToUpper(CultureInfo.CurrentCulture) + _titleSeparator + layerTitle;

    /// <summary>Links the row to the layer row <paramref name="layer"/> and shows the layer's income.</summary>
    public void Link(UpgradeButton layer)
    {
        upgradeButton = layer;
        GameObject.Name = layer.Name;
        icon.Sprite = layer.icon.Sprite;
        description.Text = LayerTitle(layer.titleText.Text);
        int income = layer.buttonData?.GetCashPerSecond() ?? 0;
        boostRewardInfo.Text = LocalizationSystem.GetLocalizedValue(TextKeys.CurrentIncomeIs) + " " + income.ToString(CultureInfo.CurrentCulture);
        GameObject.SetActive(true);
        upgradeButtonMax?.SetActive(false);
        UpdateUI();
    }

    /// <summary>Refreshes the row: level, boost, price, current value and which button shows.</summary>
    public void UpdateUI()
    {
        switch (buttonType)
        {
            case OfflineIncome:
                boostRewardInfo.Text = LocalizationSystem.GetLocalizedValue(TextKeys.CurrentOfflineLimitIs) + " " + Offline.GetOfflineIcomePercentage().ToString(CultureInfo.CurrentCulture) + "%";
                upgradePriceText.Text = UtilityClass.AbbreviateNumber(Offline.GetIcomeUpgradeCost());
                break;
            case OfflineTime:
                long limit = (long)Math.Clamp(Offline.GetCurrentOffline_Time(), 0f, WelcomeBackPopup.MaxLimitSeconds);
                boostRewardInfo.Text = LocalizationSystem.GetLocalizedValue(TextKeys.CurrentOfflineTimeIs) + " " + WelcomeBackPopup.ClockText(TimeSpan.FromSeconds(limit));
                upgradePriceText.Text = UtilityClass.AbbreviateNumber(Offline.GetTimeUpgradeCost());
                break;
            case PiggyBank:
                if (Piggy.upgradeCount >= Piggy.totalUpgrades)
                {
                    upgradeWithVideo.SetActive(true);
                    upgradeWithCashButton.SetActive(false);
                }
                boostRewardInfo.Text = LocalizationSystem.GetLocalizedValue(TextKeys.CurrentIncomeIs) + " " + Piggy.GetPiggyBankReward().ToString(CultureInfo.CurrentCulture);
                upgradePriceText.Text = UtilityClass.AbbreviateNumber(Piggy.GetUpgradeCost());
                break;
            default:
                UpdateLayerRow();
                break;
        }
    }

    /// <summary>The cash button.</summary>
    public void OnClickUpgrade() => OnClickUpgrade(false);

    /// <summary>Buys one level, for cash or, with <paramref name="isFree"/>, as a gift.</summary>
    public void OnClickUpgrade(bool isFree)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        switch (buttonType)
        {
            case OfflineIncome:
                BuyOffline(isFree, "OfflineReward", Offline.GetIcomeUpgradeCost(), () => Offline.upgradeRewardCount++);
                break;
            case OfflineTime:
                BuyOffline(isFree, "OfflineTime", Offline.GetTimeUpgradeCost(), () => Offline.upgradeTimeCount++);
                break;
            case PiggyBank:
                BuyPiggy(isFree);
                break;
            default:
                BuyLayerLevel(isFree);
                break;
        }
    }

    /// <summary>The video button: asks for a video and grants one level when it has been watched to the end.</summary>
    public void OnClickVideo()
    {
        bool videoLevel = buttonType == PiggyBank
            ? Piggy.upgradeCount >= Piggy.totalUpgrades
            : isLayerRow && upgradeButton != null && StoredLevel() is var level && level >= CashLevels && level < upgradeLimit;
        if (!videoLevel)
            return;
        // The cash path sends the row's video-click event and leaves the level to the video.
        OnClickUpgrade(false);
        RewardedVideos.Request(RewardedVideos.FEATURE_UPGRADE, OnVideoComplete);
    }

    /// <summary>A video started from the row's video button was watched to the end: one more level.</summary>
    public void OnVideoComplete()
    {
        switch (buttonType)
        {
            case PiggyBank:
                Log("Upgrades:PiggyBank:Video:Success");
                Piggy.upgradeCount++;
                UpdateUI();
                break;
            case "":
                upgradeCount = StoredLevel();
                if (upgradeCount >= upgradeLimit)
                    return;
                Log("Upgrades:RewardUpdatedVideo:" + EventName + ":" + upgradeCount.ToString(CultureInfo.InvariantCulture) + ":success");
                StoreLevel(upgradeCount + 1);
                UpdateUI();
                break;
        }
    }

    private void BuyOffline(bool isFree, string eventName, float price, Action raise)
    {
        Log("Upgrades:" + eventName + ":Click");
        if (!isFree && Cash < price)
        {
            NotEnoughCash();
            return;
        }
        Log("Upgrades:" + eventName + ":Success");
        raise();
        if (isFree)
        {
            UpdateUI();
            return;
        }
        Charge(price);
    }

    private void BuyPiggy(bool isFree)
    {
        if (isFree)
        {
            Piggy.upgradeCount++;
            UpdateUI();
            Log("Upgrades:PiggyBank:Cash:Success");
            return;
        }
        if (Piggy.upgradeCount >= Piggy.totalUpgrades)
        {
            Log("Upgrades:PiggyBank:Video:Click");
            UpdateUI();
            return;
        }
        Log("Upgrades:PiggyBank:Cash:Click");
        float price = Piggy.GetUpgradeCost();
        if (Cash < price)
        {
            NotEnoughCash();
            return;
        }
        Log("Upgrades:PiggyBank:Cash:Success");
        Piggy.upgradeCount++;
        Charge(price);
    }

    private void BuyLayerLevel(bool isFree)
    {
        if (upgradeButton?.buttonData == null)
            return;
        upgradeCount = StoredLevel();
        if (isFree && upgradeCount >= upgradeLimit)
        {
            UpdateUI();
            return;
        }
        if (!isFree && upgradeCount >= CashLevels)
        {
            Log("Upgrades:RewardUpdatedVideo:" + EventName + ":" + upgradeCount.ToString(CultureInfo.InvariantCulture) + ":Click");
            UpdateUI();
            return;
        }
        Log("Upgrades:RewardUpdated");
        float price = FeaturePrice() ?? float.PositiveInfinity;
        if (!isFree && Cash < price)
        {
            NotEnoughCash();
            return;
        }
        StoreLevel(upgradeCount + 1);
        if (isFree)
        {
            UpdateUI();
            return;
        }
        Charge(price);
    }

    private void UpdateLayerRow()
    {
        upgradeCount = StoredLevel();
        boostPercentage.Text = (upgradeCount * 5 + 5).ToString(CultureInfo.CurrentCulture) + "% " + LocalizationSystem.GetLocalizedValue(TextKeys.More);
        progressFill.FillAmount = Math.Clamp(upgradeCount / (float)upgradeLimit, 0f, 1f);
        if (upgradeButton?.buttonData is { } data)
        {
            if (FeaturePrice() is { } price)
                upgradePriceText.Text = UtilityClass.AbbreviateNumber(price);
            float multiplier = 1f + BoostPerLevel * upgradeCount;
            data.cpsupgradeML = multiplier;
            _shownIncome = data.GetCashPerSecond();
            boostRewardInfo.Text = LocalizationSystem.GetLocalizedValue(TextKeys.CurrentIncomeIs) + " " + (multiplier * _shownIncome).ToString(CultureInfo.CurrentCulture);
        }
        if (upgradeCount == upgradeLimit)
        {
            upgradeWithVideo.SetActive(false);
            upgradeWithCashButton.SetActive(false);
            upgradeButtonMax?.SetActive(true);
            boostPercentage.Text = LocalizationSystem.GetLocalizedValue(TextKeys.Max);
        }
        else if (upgradeCount >= CashLevels)
        {
            upgradeWithVideo.SetActive(true);
            upgradeWithCashButton.SetActive(false);
            upgradeButtonMax?.SetActive(false);
        }
        else
        {
            upgradeWithVideo.SetActive(false);
            upgradeWithCashButton.SetActive(true);
            upgradeButtonMax?.SetActive(false);
        }
    }

    // Charges a bought level, shows what it cost floating up from the button, and refreshes the row.
    private void Charge(float price)
    {
        CurrencyManager.Instance?.UpdateCurrency(CurrencyType.Cash, -price, false);
        if (spendEffect != null)
        {
            spendEffect.Text = "-" + UtilityClass.AbbreviateNumber(price);
            spendEffect.SetActive(true);
            spendEffect.Animation?.Play("Spend", spendEffect);
        }
        UpdateUI();
    }

    private void NotEnoughCash()
    {
        Toast.current?.Show(LocalizationSystem.GetLocalizedValue(TextKeys.NotEnoughCash), 1.5f, false);
        UpdateUI();
    }

    private void SetBuyable(bool canBuy)
    {
        button.Interactable = canBuy;
        button.Color = canBuy ? affordableColor : unaffordableColor;
    }

    private float? FeaturePrice()
    {
        var houses = GameData.Data.houseData;
        if (upgradeButton?.buttonData is not { } data || (uint)UserPrefs.selectedHouse >= (uint)houses.Length)
            return null;
        return houses[UserPrefs.selectedHouse].GetFeatureUpgradePrice(data.buttonType, upgradeCount);
    }

    private int StoredLevel() => UserPrefs.GetCount(LevelKey, 0, 0, upgradeLimit);

    private void StoreLevel(int level)
    {
        upgradeCount = level;
        UserPrefs.SetValue(LevelKey, level);
    }

    private string EventName => Name.Replace(" ", "", StringComparison.Ordinal).Replace("_", "", StringComparison.Ordinal);

    private static void Log(string designEvent) => AnalyticsManager.Instance.LogDesignEvent(designEvent);

    private static float Cash => CurrencyManager.Instance?.GetCurrency(CurrencyType.Cash) ?? 0f;

    private static OfflineRewardData Offline => GameData.Data.offlineRewardData;

    private static PiggyBankData Piggy => GameData.Data.piggyBankData;
}
