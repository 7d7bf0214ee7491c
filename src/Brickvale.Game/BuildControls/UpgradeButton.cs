using System.Globalization;
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Camera;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.BuildControls;

/// <summary>
/// One row of the upgrade list: a work layer of the house on screen with its icon, title, income, progress
/// and the price of its next step, and the buy button for that step. The row follows its layer from locked
/// through unlocked and worked to completed, driven by the house manager's three progress events.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>A row keeps listening while hidden: a layer this house does not have still passes its unlock on to
/// the layers that wait for it. Listeners go only when the row is destroyed.</item>
/// <item>Every time the row is shown it resets to open and locked and replays its saved progress 0.1 s later
/// with isStart true, which rebuilds the unlock chain of a saved house without messages, sounds or events.</item>
/// <item>The texts are rebuilt only when their numbers change, so a row on screen allocates nothing per frame.</item>
/// </list>
/// </remarks>
public sealed class UpgradeButton : Component
{
    /// <summary>Delay of the saved-progress replay after the row is shown.</summary>
    public const float LoadProgressDelay = 0.1f;

    /// <summary>Share of a layer's steps at which a half-triggering layer reports half done.</summary>
    public const float HalfProgress = 0.3f;

    /// <summary>Income upgrades a layer can have: five for cash, five for videos, 5 % each.</summary>
    public const int MaxIncomeUpgrades = 10;

    /// <summary>The row's record; null until the list gives it one.</summary>
    public UpgradeButtonData? buttonData;

    /// <summary>The row cannot be bought.</summary>
    public bool isLocked = true;

    /// <summary>The layer is complete.</summary>
    public bool isDone;

    /// <summary>Price of the next step as last displayed.</summary>
    public float updatePrice;

    /// <summary>The row's open look has been recorded.</summary>
    public bool isDataLoaded;

    /// <summary>Size of the row background as designed (width 0 stretches to the list).</summary>
    public Vector2 listItemStartSize;

    /// <summary>Size of the row background when complete.</summary>
    public Vector2 listItemCompletionSize;

    /// <summary>Size of the row background now; the list stacks rows by its height.</summary>
    public Vector2 backgroundSize = new(0f, 96f);

    public string defaultBaseSprite = "panel";
    public string compltBaseImage = "panel";

    /// <summary>Actions configured on the row, run whenever it unlocks.</summary>
    public List<Action> OnActive = [];

    // Display parts; the layout replaces these with the nodes of its row.
    public UIImage baseImage = new("Row");
    public UIButton button = new("BuyButton");
    public UIText buttonText = new("Price");
    public UIImage cashIcon = new("CashIcon", "icon/cash");
    public UIImage icon = new("Icon", "icon/hammer");
    public UIImage iconBase = new("IconBase", "circle");
    public UIText titleText = new("Title");
    public UIText cashPerSecond = new("Income");
    public UINode progressBar = new("Progress");
    public UIImage upgradeProgressImage = new("ProgressFill", "bar") { Fill = FillMethod.Horizontal, FillAmount = 0f };
    public UIText progressText = new("ProgressText");

    /// <summary>Flies the price of a bought step from the buy button to the cash counter; optional.</summary>
    public SpendFlight? spendFlight;

    /// <summary>Shown over the buy button while the row is locked; optional.</summary>
    public UINode? lockIcon;

    /// <summary>The check mark of a completed row; optional.</summary>
    public UINode? doneMark;

    /// <summary>Buy button colour when the step can be bought, and when it cannot.</summary>
    public Color affordableColor = Color.Hex("#3CC15B");
    public Color unaffordableColor = Color.Hex("#B8BEC6");

    /// <summary>Background tint of a completed row; the open tint is recorded from the layout.</summary>
    public Color completedBaseColor = Color.Hex("#DDF3E2");

    private readonly ShortNumberText _priceText = new();
    private Action _onStepDone = null!;
    private int _shownIncome = int.MinValue;
    private int _shownDone = int.MinValue;
    private int _shownTotal = int.MinValue;
    private string _seconds = "";
    private Color _openIconBase = Color.White;
    private Color _openBaseColor = Color.White;

    /// <summary>Awaiting the replay of saved progress that follows each showing.</summary>
    public bool isLoadPending { get; private set; }

    protected override void Awake() => _onStepDone = OnSingleStepDone;

    protected override void OnEnable()
    {
        if (buttonData == null)
            return;
        baseImage.SetActive(true);
        buttonData.transform = baseImage;
        Unsubscribe();
        HouseManager.onUpgradeDone += OnUpgradeDone;
        HouseManager.onHalfDone += OnHalfDone;
        HouseManager.onSkipHiddenLayer += OnSkipHiddenLayer;
        buttonData.cpsupgradeML = 1f + 0.05f * UserPrefs.GetCount("UP" + Name, 0, 0, MaxIncomeUpgrades);
        if (!buttonData.isEnabled)
            GameObject.SetActive(false);
        Initialise();
    }

    protected override void OnDisable() => baseImage.SetActive(false);

    protected override void Start() => button.Clicked += OnUpgradeButtonClick;

    protected override void OnDestroy()
    {
        Unsubscribe();
        button.Clicked -= OnUpgradeButtonClick;
    }

    protected override void Update()
    {
        var data = buttonData;
        if (data == null)
            return;
        int income = data.GetCashPerSecond();
        if (income != _shownIncome)
        {
            _shownIncome = income;
            if (_seconds.Length == 0)
                _seconds = LocalizationSystem.GetLocalizedValue(TextKeys.Seconds);
            cashPerSecond.SetText(CultureInfo.CurrentCulture, $"{income}/<size=15>{_seconds}</size>");
        }
        updatePrice = data.GetUpdatePrice();
        _priceText.Show(buttonText, updatePrice);
        int done = data.currentUpgrade;
        int total = data.totalUpgrade;
        if (done != _shownDone || total != _shownTotal)
        {
            _shownDone = done;
            _shownTotal = total;
            progressText.SetText(CultureInfo.CurrentCulture, $"{done}/{total}");
            upgradeProgressImage.FillAmount = total > 0 ? Math.Clamp((float)done / total, 0f, 1f) : 0f;
        }
        bool canBuy = !isLocked && !isDone && Cash >= updatePrice;
        button.Interactable = canBuy;
        button.Color = canBuy ? affordableColor : unaffordableColor;
        lockIcon?.SetActive(isLocked && !isDone);
    }

    /// <summary>The tap on the buy button: one work step when the cash covers its price, else the warning.</summary>
    public void OnUpgradeButtonClick()
    {
        var data = buttonData;
        if (data == null)
            return;
        // A tap can come before the row's first frame (auto-tap, a row just shown): price it now.
        updatePrice = data.GetUpdatePrice();
        if (Cash >= updatePrice)
        {
            PlaySpendEffect();
            HouseManager.Instance?.HouseUpgrade(data, _onStepDone);
        }
        else
        {
            Toast.current?.Show(LocalizationSystem.GetLocalizedValue(TextKeys.NotEnoughCash), 1.5f, false);
        }
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        CameraRotator.isMovingWithTap = false;
        Zoom.isZoomAble = true;
    }

    /// <summary>Gives the open row a new height (a layout for another window shape); a completed row keeps its own.</summary>
    public void SetOpenHeight(float height)
    {
        if (isDataLoaded)
            listItemStartSize = new Vector2(listItemStartSize.X, height);
        if (!isDone)
            backgroundSize = new Vector2(backgroundSize.X, height);
    }

    /// <summary>Called by the house manager after each finished work step of this row.</summary>
    public void OnSingleStepDone()
    {
        GameManager.Instance?.OnSingleStepUpgradeDone();
        var data = buttonData;
        var houses = GameData.Data.houseData;
        if (data == null || (uint)UserPrefs.selectedHouse >= (uint)houses.Length)
            return;
        UserPrefs.cashPerSecondNew += houses[UserPrefs.selectedHouse].GetDeltaCashPerSecond(data.buttonType, data.currentUpgrade, data.totalUpgrade);
    }

    public void LockButton()
    {
        isLocked = true;
        button.Interactable = false;
        if (buttonData != null)
            buttonData.isUnlocked = false;
    }

    /// <summary>Opens the row; a layer this house lacks instead tells the house manager it is skipped.</summary>
    public void UnlockButton(bool isStart)
    {
        var data = buttonData;
        if (data == null)
            return;
        if (!data.isEnabled)
        {
            HouseManager.Instance?.OnSkipHiddenLayer(data.buttonType, data.layerIndex, isStart);
            return;
        }
        foreach (var action in OnActive)
            action();
        FeatureUpgradeList.Instance?.AddUnlocked(this);
        isLocked = false;
        button.Interactable = true;
        data.isUnlocked = true;
        if (isStart)
            return;
        AnalyticsManager.Instance.LogDesignEvent("GamePlay:LayerUnlocked:House" + HouseText + ":" + Name.Replace(" ", "", StringComparison.Ordinal));
        Toast.current?.Show(LocalizationSystem.Format(TextKeys.UnlockedPattern, LocalizationSystem.GetLocalizedValue(data.title)), false);
    }

    /// <summary>Turns the row into a completed row: title and icon stay, price, income and progress go.</summary>
    public void UpgradeComplete(bool isStart)
    {
        if (!isStart)
        {
            AnalyticsManager.Instance.LogDesignEvent("GamePlay:LayerComplete:House" + HouseText + ":" + Name.Replace(" ", "", StringComparison.Ordinal));
            Zoom.isZoomAble = true;
            SoundManager.Instance?.PlaySoundEffect(SoundNames.ActivityComplete);
            if (References.Instance?.cameraParent?.GetComponent<CameraRotator>() is { } rig)
                rig.smoothTime = 2f;
        }
        isDone = true;
        button.Interactable = false;
        button.SetActive(false);
        backgroundSize = listItemCompletionSize;
        cashPerSecond.SetActive(false);
        cashIcon.SetActive(false);
        baseImage.Sprite = compltBaseImage;
        baseImage.Color = completedBaseColor;
        titleText.SetActive(true);
        icon.Scale = new Vector2(0.6f, 0.6f);
        iconBase.Color = Color.Transparent;
        progressBar.SetActive(false);
        doneMark?.SetActive(true);
        buttonData?.hideLayerOnCompetion?.SetActive(false);
    }

    /// <summary>Replays the saved progress of the layer to the house manager.</summary>
    public void LoadProgress()
    {
        isLoadPending = false;
        var data = buttonData;
        var manager = HouseManager.Instance;
        if (data == null || manager == null)
            return;
        int n = data.currentUpgrade;
        int total = data.totalUpgrade;
        if (n > 0 && n >= total)
            manager.OnUpgradeComplete(data.buttonType, data.layerIndex, true);
        else if (data.triggerOnHalf && n > 0 && n >= (int)(total * HalfProgress))
            manager.OnHouseReachedHalf(data.buttonType, data.layerIndex, true);
    }

    private void Initialise()
    {
        var data = buttonData!;
        data.isUnlocked = false;
        if (!isDataLoaded)
        {
            isDataLoaded = true;
            defaultBaseSprite = baseImage.Sprite;
            listItemStartSize = backgroundSize;
            listItemCompletionSize = new Vector2(0f, 40f);
            _openIconBase = iconBase.Color;
            _openBaseColor = baseImage.Color;
        }
        else
        {
            button.SetActive(true);
            cashPerSecond.SetActive(true);
            cashIcon.SetActive(true);
            titleText.SetActive(true);
            progressBar.SetActive(true);
            backgroundSize = listItemStartSize;
            baseImage.Sprite = defaultBaseSprite;
            baseImage.Color = _openBaseColor;
            icon.Scale = Vector2.One;
            iconBase.Color = _openIconBase;
            isDone = false;
            doneMark?.SetActive(false);
        }
        // A row shown again before its replay ran replays once, for the record it holds now.
        CancelInvoke(nameof(LoadProgress));
        Invoke(nameof(LoadProgress), LoadProgressDelay);
        isLoadPending = true;
        if (data.dependency.index == -1)
            UnlockButton(true);
        else
            LockButton();
    }

    private void OnUpgradeDone(HomePartType partType, int layerIndex, bool isStart)
    {
        var data = buttonData;
        if (data == null)
            return;
        if (IsDependency(data, partType, layerIndex) && !data.isUnlocked)
            UnlockButton(isStart);
        if (data.buttonType == partType && data.layerIndex == layerIndex)
            UpgradeComplete(isStart);
    }

    private void OnHalfDone(HomePartType partType, int layerIndex, bool isStart)
    {
        if (buttonData is { listenHalProgress: true })
            UnlockButton(isStart);
    }

    private void OnSkipHiddenLayer(HomePartType partType, int layerIndex, bool isStart)
    {
        var data = buttonData;
        if (data != null && IsDependency(data, partType, layerIndex) && !data.isUnlocked)
            UnlockButton(isStart);
    }

    private static bool IsDependency(UpgradeButtonData data, HomePartType partType, int layerIndex) =>
        data.dependency.index == layerIndex && data.dependency.type == partType;

    private void Unsubscribe()
    {
        HouseManager.onUpgradeDone -= OnUpgradeDone;
        HouseManager.onHalfDone -= OnHalfDone;
        HouseManager.onSkipHiddenLayer -= OnSkipHiddenLayer;
    }

    private void PlaySpendEffect() => spendFlight?.Launch(button, updatePrice);

    private static float Cash => CurrencyManager.Instance?.GetCurrency(CurrencyType.Cash) ?? 0f;

    private static string HouseText => UserPrefs.selectedHouse.ToString(CultureInfo.InvariantCulture);
}
