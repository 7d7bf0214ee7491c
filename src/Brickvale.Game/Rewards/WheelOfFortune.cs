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
/// The prize wheel in its popup. A spin takes a free spin, or else costs gems, or is paid by a rewarded video;
/// the dial turns five times and more, eases to a stop on a slice drawn at random (every slice equally likely,
/// whatever its width), and a second later the result panel shows the prize, which a second video doubles.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>The slice is drawn when the spin starts and stored with the spin's charge, and it stays stored until the
/// prize is claimed or put aside: quitting mid-spin or on the result panel brings the same result back on the
/// panel at the next start, so a result can be neither lost nor drawn again.</item>
/// <item>The heads-up display's wheel button shows the popup; closing it only hides it, and it answers the back
/// key itself, as the popup registry does not know it.</item>
/// <item>A spin video that ends while the wheel is busy becomes a free spin for later rather than being lost.</item>
/// </list>
/// </remarks>
public sealed class WheelOfFortune : PopUp
{
    /// <summary>Button IDs of the popup's own buttons.</summary>
    public const string SpinID = "Spin";
    public const string VideoSpinID = "VideoSpin";
    public const string DoubleID = "Double";
    public const string ClaimID = "ClaimPrize";
    public const string CloseResultID = "CloseResult";

    /// <summary>The slice of the result not yet taken (−1 or absent for none), and its multiplier.</summary>
    public const string ResultKey = "WheelResult";
    public const string ResultMultiplierKey = "WheelResultMl";

    /// <summary>Whole turns every spin makes before it reaches its slice.</summary>
    public const float TurnsPerSpin = 5f;

    /// <summary>Seconds between the dial stopping and the result.</summary>
    public const float ResultDelay = 1f;

    public WheelDial dial = new();
    public WheelSlice[] wheelSlice = [];
    public SpinCurve[] curve = [];

    /// <summary>Spin progress per second.</summary>
    public float speed = 1f;

    /// <summary>Gems a spin costs when no free spin is left.</summary>
    public int spinPrice = 5;

    public UINode CongratulationsPanel = new("CongratulationsPanel");
    public UINode wheelPanel = new("WheelPanel");

    /// <summary>Child 0: the look priced in gems; child 1: the free-spin look, with its text.</summary>
    public UINode freeButton = new("FreeButton");

    public UIText freeSpinText = new("FreeSpinText");
    public UIButton videoButton = new("VideoButton");

    /// <summary>Shown in the buttons' place while the dial turns; optional.</summary>
    public UINode? spinningHint;
    public UINode doubleRewardButton = new("DoubleRewardButton");

    /// <summary>Prize texts, each in its own container (its parent).</summary>
    public UIText gemRewardText = new("GemReward");
    public UIText cashRewardText = new("CashReward");
    public UIText boosterRewardText = new("BoosterReward");
    public UIText spinRewardText = new("SpinReward");

    public bool isRotatingDial;

    /// <summary>Spin progress, 0 to 1.</summary>
    public float rotationTime;

    public float startAngle;
    public float targetAngle;
    public SpinCurve? currentCurve;
    public int currentSliceIndex;
    public int rewardMultiplier = 1;

    /// <summary>Draws the slice and the curve of each spin; tests seed it.</summary>
    public Random random = GameBoot.Services.RandomSource.Create(nameof(WheelOfFortune));

    /// <summary>Colours of the video buttons while a video can be shown, and while none can.</summary>
    public Color videoAvailableColor = Color.Hex("#FFC53D");
    public Color videoUnavailableColor = Color.Hex("#B8BEC6");

    private bool? _videoShown;

    /// <summary>The saved number of free spins.</summary>
    public int freeSpinCount
    {
        get => FreeSpins.Count;
        set => FreeSpins.Count = value;
    }

    /// <summary>A result is on the result panel, or waiting to be shown there, and not yet taken.</summary>
    public bool hasResult => StoredResult >= 0;

    /// <summary>How long a spin lasts.</summary>
    public float SpinSeconds => 1f / speed;

    private int StoredResult
    {
        get
        {
            int index = UserPrefs.GetValue(ResultKey, -1);
            return index >= 0 && index < wheelSlice.Length ? index : -1;
        }
    }

    protected override void Awake()
    {
        base.Awake();
        currentSliceIndex = 0;
        CongratulationsPanel.SetActive(false);
        if (wheelSlice.Length == 0)
            return;
        int stored = StoredResult;
        if (stored >= 0)
        {
            // A result from before a restart: shown again, as it was.
            currentSliceIndex = stored;
            rewardMultiplier = UserPrefs.GetValue(ResultMultiplierKey, 1) == 2 ? 2 : 1;
            dial.angle = GetTargetAngle(stored);
            OnRewardToUser(wheelSlice[stored].rewardType, wheelSlice[stored].rewardAmount);
            doubleRewardButton.SetActive(rewardMultiplier == 1);
            return;
        }
        dial.angle = GetTargetAngle(random.Next(wheelSlice.Length));
    }

    protected override void OnEnable()
    {
        UpdateButtons();
        _videoShown = null;
        VideoAdsManager.rewardUser += OnRewardedVideoShown;
        // A spin left waiting for its result while the wheel was hidden.
        if (!isRotatingDial && hasResult && !CongratulationsPanel.ActiveSelf && !IsInvoking(nameof(OnWheelStop)))
        {
            currentSliceIndex = StoredResult;
            OnWheelStop();
        }
    }

    protected override void OnDisable() => VideoAdsManager.rewardUser -= OnRewardedVideoShown;

    protected override void Update()
    {
        var keys = Runtime.Input.KeysPressed;
        if (keys.Contains(BackKey.KeyName) || keys.Contains(BackKey.BackName))
            BackButton();
        bool available = RewardedVideos.IsAvailable;
        if (available != _videoShown)
        {
            _videoShown = available;
            videoButton.Interactable = available;
            videoButton.Color = available ? videoAvailableColor : videoUnavailableColor;
        }
        if (!isRotatingDial)
            return;
        rotationTime += Clock.DeltaTime * speed;
        float b = Math.Clamp(currentCurve?.Evaluate(rotationTime) ?? rotationTime, 0f, 1f);
        dial.angle = startAngle + (targetAngle - startAngle) * b;
        if (rotationTime >= 1f)
        {
            rotationTime = 0f;
            isRotatingDial = false;
            Invoke(nameof(OnWheelStop), ResultDelay);
        }
    }

    /// <summary>Shows the free-spin look with the count while free spins are left, else the gem-priced look.</summary>
    public void UpdateButtons()
    {
        int count = freeSpinCount;
        var gemLook = freeButton.Children.Count > 0 ? freeButton.Children[0] : null;
        var freeLook = freeButton.Children.Count > 1 ? freeButton.Children[1] : null;
        gemLook?.SetActive(count <= 0);
        freeLook?.SetActive(count > 0);
        if (count > 0)
            freeSpinText.Text = count.ToString(CultureInfo.CurrentCulture) + " " + LocalizationSystem.GetLocalizedValue(TextKeys.Spins);
    }

    /// <summary>
    /// The dial angle that shows slice <paramref name="index"/> under the pointer after five turns: the angles up
    /// to and with the slice, less half the slice's own width (so the pointer lands in its middle), less five turns.
    /// </summary>
    public float GetTargetAngle(int index)
    {
        float sum = 0f;
        for (int i = 0; i <= index && i < wheelSlice.Length; i++)
            sum += wheelSlice[i].angle;
        float half = index >= 0 && index < wheelSlice.Length ? wheelSlice[index].angle / 2f : 30f;
        return sum - half - 360f * TurnsPerSpin;
    }

    /// <summary>A slice drawn uniformly: widths do not weight the draw.</summary>
    public int GetSliceIndex() => random.Next(wheelSlice.Length);

    /// <summary>The spin button: a free spin if one is left, else the gem price.</summary>
    public void OnClickSpinWithGem()
    {
        if (isRotatingDial || hasResult || isClosing || wheelSlice.Length == 0)
            return;
        if (freeSpinCount <= 0)
        {
            AnalyticsManager.Instance.LogDesignEvent("Spinner:Gems:Click");
            var currency = CurrencyManager.Instance;
            if (currency == null || currency.GetCurrency(CurrencyType.Gem) < spinPrice)
            {
                Toast.current?.Show(LocalizationSystem.GetLocalizedValue(TextKeys.NotEnoughGems), 1.5f, false);
                return;
            }
            AnalyticsManager.Instance.LogDesignEvent("Spinner:Gems:Spin");
            UserPrefs.WriteTogether(currency, c =>
            {
                c.UpdateCurrency(CurrencyType.Gem, -spinPrice, false);
                OnClickRotateDial();
            });
            return;
        }
        AnalyticsManager.Instance.LogDesignEvent("Spinner:Free");
        UserPrefs.WriteTogether(this, static w =>
        {
            w.freeSpinCount -= 1;
            w.OnClickRotateDial();
        });
        UpdateButtons();
    }

    /// <summary>The video button: a spin for a rewarded video.</summary>
    public void OnClickSpinWithVideo() => WatchVideoToSpin();

    public void WatchVideoToSpin()
    {
        if (isRotatingDial || hasResult || isClosing)
            return;
        AnalyticsManager.Instance.LogDesignEvent("Spinner:Video:Click");
        VideoAdsManager.Instance?.ShowRewardedVideo(RewardType.FREE_WHEELSPIN);
    }

    /// <summary>Starts a spin: the slice is drawn and stored now, with whatever paid for the spin.</summary>
    public void OnClickRotateDial()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.SpinnerSound);
        rewardMultiplier = 1;
        freeButton.SetActive(false);
        videoButton.SetActive(false);
        spinningHint?.SetActive(true);
        isRotatingDial = true;
        currentSliceIndex = GetSliceIndex();
        UserPrefs.WriteTogether(currentSliceIndex, static index =>
        {
            UserPrefs.SetValue(ResultKey, index);
            UserPrefs.SetValue(ResultMultiplierKey, 1);
        });
        startAngle = MathF.Truncate(dial.angle);
        targetAngle = GetTargetAngle(currentSliceIndex);
        currentCurve = curve.Length > 0 ? curve[random.Next(curve.Length)] : null;
        rotationTime = 0f;
    }

    public void OnWheelStop()
    {
        if ((uint)currentSliceIndex >= (uint)wheelSlice.Length)
            return;
        var slice = wheelSlice[currentSliceIndex];
        OnRewardToUser(slice.rewardType, slice.rewardAmount);
    }

    /// <summary>Shows the result panel with the prize times the multiplier.</summary>
    public void OnRewardToUser(DialRewardsType kind, int amount)
    {
        wheelPanel.SetActive(false);
        CongratulationsPanel.SetActive(true);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
        long v = (long)amount * rewardMultiplier;
        string shown = Math.Min(v, int.MaxValue).ToString(CultureInfo.InvariantCulture);
        switch (kind)
        {
            case DialRewardsType.Booster:
                boosterRewardText.Text = shown + "\n<size=20>" + LocalizationSystem.GetLocalizedValue(TextKeys.Sec) + "</size>";
                ShowOnly(boosterRewardText);
                break;
            case DialRewardsType.Gem:
                gemRewardText.Text = shown;
                ShowOnly(gemRewardText);
                break;
            case DialRewardsType.Cash:
                cashRewardText.Text = "$" + shown;
                ShowOnly(cashRewardText);
                break;
            case DialRewardsType.FreeSpin:
                spinRewardText.Text = shown;
                ShowOnly(spinRewardText);
                break;
        }
    }

    /// <summary>Pays the prize on the result panel (cash and gems with the coin effect) and closes the panel.</summary>
    public void OnClickClaimReward()
    {
        if (!hasResult || !CongratulationsPanel.ActiveSelf)
            return;
        var slice = wheelSlice[currentSliceIndex];
        int v = (int)Math.Min((long)slice.rewardAmount * rewardMultiplier, int.MaxValue);
        var currency = CurrencyManager.Instance;
        if (currency == null && slice.rewardType is DialRewardsType.Cash or DialRewardsType.Gem)
        {
            // Clearing the result without paying would lose it for good: it stays on the panel.
            Log.Error("The wheel has no currency manager to pay into; its prize stays on the panel.");
            return;
        }
        UserPrefs.WriteTogether(this, w =>
        {
            switch (slice.rewardType)
            {
                case DialRewardsType.Gem: currency!.UpdateCurrency(CurrencyType.Gem, v, true); break;
                case DialRewardsType.Cash: currency!.UpdateCurrency(CurrencyType.Cash, v, true); break;
                case DialRewardsType.FreeSpin: FreeSpins.Add(v); break;
            }
            w.ForgetResult();
        });
        if (slice.rewardType == DialRewardsType.Booster)
            BoosterRewards.Grant(v);
        OnClickCloseCongratsPanel();
    }

    /// <summary>Puts the result aside unpaid and brings the wheel back.</summary>
    public void OnClickCloseCongratsPanel()
    {
        ForgetResult();
        OnResetDial();
        CongratulationsPanel.SetActive(false);
        // The layout's own part: the wheel and the double button come back with the idle wheel.
        wheelPanel.SetActive(true);
        doubleRewardButton.SetActive(true);
        UpdateButtons();
    }

    /// <summary>Asks for the doubling video.</summary>
    public void OnClickDoubleReward()
    {
        if (!CongratulationsPanel.ActiveSelf || rewardMultiplier != 1)
            return;
        VideoAdsManager.Instance?.ShowRewardedVideo(RewardType.DOUBLE_REWARD);
    }

    public void OnResetDial()
    {
        isRotatingDial = false;
        freeButton.SetActive(true);
        videoButton.SetActive(true);
        spinningHint?.SetActive(false);
    }

    /// <summary>A video watched to the end: the wheel's coin sound, then a doubling or a spin for the wheel's own tags.</summary>
    public void OnRewardedVideoShown(RewardType tag)
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
        switch (tag)
        {
            case RewardType.DOUBLE_REWARD:
                if (!hasResult || !CongratulationsPanel.ActiveSelf || rewardMultiplier != 1)
                    return;
                rewardMultiplier = 2;
                UserPrefs.SetValue(ResultMultiplierKey, 2);
                OnWheelStop();
                doubleRewardButton.SetActive(false);
                break;
            case RewardType.FREE_WHEELSPIN:
                if (isRotatingDial || hasResult)
                {
                    Log.Info("A spin video ended while the wheel was busy; it is kept as a free spin.");
                    freeSpinCount = FreeSpins.SaturatingAdd(freeSpinCount, 1);
                    return;
                }
                AnalyticsManager.Instance.LogDesignEvent("Spinner:Video:Spin");
                OnClickRotateDial();
                break;
        }
    }

    public override void OnButtonPress(string ID)
    {
        switch (ID)
        {
            case SpinID: OnClickSpinWithGem(); break;
            case VideoSpinID: OnClickSpinWithVideo(); break;
            case DoubleID: OnClickDoubleReward(); break;
            case ClaimID: OnClickClaimReward(); break;
            case CloseResultID: OnClickCloseCongratsPanel(); break;
            case "Close": Hide(); break;
            default: base.OnButtonPress(ID); break;
        }
    }

    /// <summary>The back key: takes the prize on the result panel, or else hides the wheel.</summary>
    public override void BackButton()
    {
        if (CongratulationsPanel.ActiveSelf)
            OnClickClaimReward();
        else
            Hide();
    }

    /// <summary>Shows the wheel (the heads-up display's wheel button).</summary>
    public void Show()
    {
        if (GameObject.ActiveSelf && GetComponent<UIEffects>() is not { IsHiding: true })
            return;
        GameObject.SetActive(true);
    }

    /// <summary>Hides the wheel with its effect; a spin or a result waits for the next opening.</summary>
    public void Hide()
    {
        if (!GameObject.ActiveSelf)
            return;
        if (GetComponent<UIEffects>() is { } effects)
        {
            if (!effects.IsHiding)
                effects.Hide();
        }
        else
            GameObject.SetActive(false);
    }

    private void ForgetResult() => UserPrefs.SetValue(ResultKey, -1);

    private void ShowOnly(UIText text)
    {
        foreach (var t in (ReadOnlySpan<UIText>)[gemRewardText, cashRewardText, boosterRewardText, spinRewardText])
            t.Parent?.SetActive(t == text);
    }
}
