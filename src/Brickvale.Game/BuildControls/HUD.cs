using System.Globalization;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.BuildControls;

/// <summary>
/// The always-visible layer of the play screen: cash, gems, income per second, the earnings multiplier,
/// the income gained in this run, the title, and the buttons that open the game's features. It also carries
/// the auction's bid comments, the rate-us and free-gem panels, and hides part of itself while a house is
/// being recoloured.
/// </summary>
/// <remarks>
/// The texts are refreshed every frame but rewritten only when what they show changes, and the numbers are
/// written into the labels' own buffers, so a frame allocates nothing even while the cash counts up.
/// </remarks>
public sealed class HUD : Component
{
    public const string RewardMlClip = "RewardML";
    public const float BidCommentSeconds = 20f;

    public static HUD? Instance { get; private set; }

    public UIText totalCash_Text = new("TotalCash");
    public UIText totalGem_Text = new("TotalGem");
    public UIText cashPerSecond_Text = new("CashPerSecond");
    public UIText cashPerSecondMl_Text = new("CashPerSecondMl");

    /// <summary>The node whose animation highlights a change of the multiplier.</summary>
    public UINode cashPerSecondMl_Anim = new("CashPerSecondMlAnim");

    public UIText totalCPSNew_Text = new("TotalCPSNew");

    /// <summary>Whole-number part of the multiplier last shown; −1 before the first frame.</summary>
    public int previousMl = -1;

    public UIImage gameTitle = new("GameTitle");
    public string englishTitle = "title/en";
    public string chineseTitle = "title/cn";

    public UINode successPanel = new("SuccessPanel");

    /// <summary>The bid comment bubble; its animation has the clips "Show" and "Hide".</summary>
    public UINode bidCommentAnim = new("BidComment");

    public UIText bidCommentDetail = new("BidCommentDetail");
    public UINode? defaultStorePopup;
    public UINode? chineseStorePopup;
    public UIGroup houseList = new("HouseList");
    public UIGroup featureButtons = new("FeatureButtons");
    public UINode pointerDownButton = new("PointerDownButton");
    public UINode customzationButton = new("CustomizationButton");

    private readonly ShortNumberText _cashText = new();
    private readonly ShortNumberText _gemText = new();
    private readonly ShortNumberText _incomeText = new(suffix: "/sec");
    private readonly ShortNumberText _gainedText = new();
    private float _shownMl = float.NaN;

    protected override void Awake()
    {
        Instance = this;
        Runtime.Host.TargetFrameRate = 60;
        gameTitle.Sprite = UserPrefs.isChineseBuild ? chineseTitle : englishTitle;
    }

    protected override void Start() => SoundManager.Instance?.PlayBGMusic(SoundNames.GamePlayBG);

    protected override void OnEnable() => AdsManager.rewardUser += OnRewardUser;

    protected override void OnDisable() => AdsManager.rewardUser -= OnRewardUser;

    protected override void Update()
    {
        var currency = CurrencyManager.Instance;
        if (currency != null)
        {
            // The shown amounts, as GetCurrencyFormate gives them.
            _cashText.Show(totalCash_Text, currency.displayCash);
            _gemText.Show(totalGem_Text, currency.displayGem);
            _incomeText.Show(cashPerSecond_Text, currency.GetCashPerSecond());
            ShowMultiplier(currency.cashPerSecondML);
        }
        _gainedText.Show(totalCPSNew_Text, UserPrefs.cashPerSecondNew);
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    // A player who looks away may never come back to quit: offline earnings count from this moment.
    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (!hasFocus)
            UserPrefs.SetOfflineTime();
    }

    /// <summary>Seconds the free-gem success panel stays up.</summary>
    public const float SuccessPanelSeconds = 2f;

    /// <summary>
    /// A video watched to the end: a free-gem video pays the free gems, counted in the free-gem window that every
    /// free-gem button shares; once the window's videos are used up it pays nothing.
    /// </summary>
    public void OnRewardUser(RewardType reward)
    {
        if (reward != RewardType.FREE_GEMS || !Rewards.FreeGemButton.PayFreeGems())
            return;
        successPanel.SetActive(true);
        CancelInvoke(nameof(HideSuccessPanel));
        Invoke(nameof(HideSuccessPanel), SuccessPanelSeconds);
        AnalyticsManager.Instance.LogDesignEvent("HUD:FreeGems:Click");
        SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
        CurrencyManager.Instance?.UpdateCurrency(CurrencyType.Gem, GameData.Data.freeGemCount, true);
    }

    public void HideSuccessPanel() => successPanel.SetActive(false);

    /// <summary>
    /// Shows the rate-us panel unless the player has rated. The panel is the rate-us popup, opened through its
    /// game state so that back and close return to what was on screen.
    /// </summary>
    public void ShowRateUs()
    {
        if (!UserPrefs.isRateUsDone)
            GameManager.Instance?.SetGameState(GameState.RATEUS);
    }

    /// <summary>Shows a bidder's comment with the offer, and hides it 20 seconds after the latest one.</summary>
    public void ShowBidComment(string name, float amount)
    {
        bidCommentDetail.Text = name + "\n<color=#FFD800><size=22>" + Localization.LocalizationSystem.GetLocalizedValue(Market.BidItem.BidLabel) + "  "
            + UtilityClass.AbbreviateNumber(amount) + "</size></color>";
        bidCommentAnim.SetActive(true);
        bidCommentAnim.Animation?.Play("Show", bidCommentAnim);
        CancelInvoke(nameof(HideBidComment));
        Invoke(nameof(HideBidComment), BidCommentSeconds);
    }

    public void HideBidComment() => bidCommentAnim.Animation?.Play("Hide", bidCommentAnim);

    /// <summary>Fades the house list and the feature buttons out of reach while a house is recoloured.</summary>
    public void ShowCustomization()
    {
        SetGroup(houseList, false);
        SetGroup(featureButtons, false);
        pointerDownButton.SetActive(false);
        customzationButton.SetActive(false);
        if (References.Instance?.customizationPopup is { } popup)
        {
            if (popup.GetComponent<Customization.CustomizationPopup>() is { } screen)
                screen.ShowCustomization();
            else
                popup.SetActive(true);
        }
    }

    public void HideCustomization()
    {
        SetGroup(houseList, true);
        SetGroup(featureButtons, true);
        pointerDownButton.SetActive(true);
        customzationButton.SetActive(true);
    }

    public void OnClick_PiggyBank() => CurrencyManager.Instance?.OnClickPiggyBank();

    /// <summary>
    /// Opens the gem store and asks it to reveal its offers. A scene that places a store of its own in
    /// <see cref="defaultStorePopup"/> / <see cref="chineseStorePopup"/> shows that one; the play screen opens
    /// the store through its game state, whose popup serves both builds.
    /// </summary>
    public void OnClickStore()
    {
        AnalyticsManager.Instance.LogDesignEvent("HUD:Store");
        var placed = UserPrefs.isChineseBuild ? chineseStorePopup : defaultStorePopup;
        if (placed != null)
            placed.SetActive(true);
        else
            GameManager.Instance?.SetGameState(GameState.STORE);
        (SubMenuManager.Instance?.CurrentPopUp as Rewards.StorePopup)?.OpenOfferHolder();
        Tutorial.TutorialManager.Instance?.CompleteStoreTutorial();
    }

    /// <summary>The settings button: the event, then the settings popup through its game state.</summary>
    public void OnClickSettings()
    {
        AnalyticsManager.Instance.LogDesignEvent("HUD:Settings");
        GameManager.Instance?.SetGameState(GameState.SETTINGS);
    }

    public void OnClickWheel() => AnalyticsManager.Instance.LogDesignEvent("HUD:Spinner");

    public void OnClickInstantFund() => AnalyticsManager.Instance.LogDesignEvent("HUD:InstantPromo");

    public void OnClickBoosterButton() => AnalyticsManager.Instance.LogDesignEvent("HUD:2xBooster");

    /// <summary>The auction button: opens the auction popup.</summary>
    public void OnClickShowBidsPopup() => Market.HouseAuctionManager.Instance?.OnClickShowAuctionPanel();

    /// <summary>Called when a house is selected; the display has nothing to change.</summary>
    public void OnSelectHouse(bool isSelected) { }

    /// <summary>Called when the customize button may show; the button shows itself.</summary>
    public void ShowCustomizeButton(bool show) { }

    private void ShowMultiplier(float ml)
    {
        if (!ml.Equals(_shownMl))
        {
            _shownMl = ml;
            cashPerSecondMl_Text.SetText(CultureInfo.CurrentCulture, $"{ml}x");
        }
        int whole = (int)ml;
        if (whole == previousMl)
            return;
        previousMl = whole;
        cashPerSecondMl_Anim.Animation?.Play(RewardMlClip, cashPerSecondMl_Anim);
    }

    private static void SetGroup(UIGroup group, bool on)
    {
        group.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }

    internal static void ResetStatics() => Instance = null;
}
