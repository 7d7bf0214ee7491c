using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Services;

namespace Brickvale.Game.Economy;

/// <summary>
/// The player's level bar: every work step fills it, a full bar raises the level and leaves a cash reward
/// waiting, and the claim panel pays it plainly, doubled for a video or tripled for 10 gems. While a reward
/// waits the bar does not fill.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>A waiting reward survives a restart through "ClaimStatus"; it is asked for again with the previous
/// level, which advances the reward sequence one more step, so the amount after a restart can be larger.</item>
/// <item>The triple button is decided once, when the reward starts waiting: gems that arrive later do not
/// enable it, and paying with it does not check the gems again.</item>
/// </list>
/// </remarks>
public sealed class LevelManager : Component
{
    public const string LevelNumKey = "LevelNum";
    public const string FillAmountKey = "FillAmount";
    public const string ClaimStatusKey = "ClaimStatus";

    /// <summary>Gems the triple reward costs.</summary>
    public const int TripleRewardGems = 10;

    /// <summary>Fill from which the level rises.</summary>
    public const float LevelUpFill = 0.98f;

    public static LevelManager? Instance { get; private set; }

    /// <summary>Current level.</summary>
    public int levelNum = 1;

    /// <summary>The bar; its fill amount is the progress toward the next level.</summary>
    public UIImage fillBar = new("FillBar", "bar") { Fill = FillMethod.Horizontal, FillAmount = 0f };

    /// <summary>The level number.</summary>
    public UIText currentLevel = new("CurrentLevel", "1");

    /// <summary>The waiting reward in short form.</summary>
    public UIText rewardText = new("RewardText");

    /// <summary>Reward waiting to be claimed.</summary>
    public float rewardValue;

    /// <summary>A reward waits; the bar does not fill meanwhile.</summary>
    public bool isClaimActive;

    /// <summary>The bar with its level number; hidden while a reward waits.</summary>
    public UINode fillBarParent = new("FillBarParent");

    /// <summary>Announces a waiting reward.</summary>
    public UIButton levelUpButton = new("LevelUpButton");

    /// <summary>The three ways to take the reward.</summary>
    public UINode claimPanel = new("ClaimPanel");

    public UIButton videoButton = new("VideoButton");
    public UIButton gemsButton = new("GemsButton");

    private int _shownLevel = -1;

    private static XPData Xp => GameData.Data.xpData;

    protected override void Awake()
    {
        Instance = this;
        levelUpButton.SetActive(false);
        claimPanel.SetActive(false);
    }

    protected override void Start()
    {
        levelNum = UserPrefs.GetCount(LevelNumKey, 1, 1);
        SetFill(StoredFill());
        ShowLevel();
        if (UserPrefs.GetValue(ClaimStatusKey, false))
        {
            rewardValue = Xp.GetRewardValue(levelNum - 1);
            rewardText.Text = UtilityClass.AbbreviateNumber(rewardValue);
            ActivateClaim();
        }
    }

    protected override void OnEnable()
    {
        AdsManager.rewardUser += OnWatchVideoComplete;
        AdsManager.onRewardedVideoAvailabilityChanged += OnVideoAvailable;
        if (AdsManager.Instance is { } ads)
            OnVideoAvailable(ads.IsRewardedVideoAvailable);
    }

    protected override void OnDisable()
    {
        AdsManager.rewardUser -= OnWatchVideoComplete;
        AdsManager.onRewardedVideoAvailabilityChanged -= OnVideoAvailable;
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
            Instance = null;
    }

    /// <summary>Fill of the bar, 0 to 1.</summary>
    public float fillAmount => fillBar.FillAmount;

    /// <summary>Fills the bar for a finished work step with the layer's new step count.</summary>
    public void ValueOnUpgrade(HomePartType partType, int upgradeIndex)
    {
        int rank = Constants.GetHouseLayerIndex(partType);
        if (fillBar.FillAmount >= 1f || isClaimActive)
            return;
        SetFill(fillBar.FillAmount + Xp.GetXPFillPerUpgrade(rank, upgradeIndex, levelNum));
        UserPrefs.SetValue(FillAmountKey, fillBar.FillAmount);
        if (fillBar.FillAmount < LevelUpFill)
            return;

        rewardValue = Xp.GetRewardValue(levelNum);
        rewardText.Text = UtilityClass.AbbreviateNumber(rewardValue);
        SetFill(0f);
        if (levelNum < int.MaxValue)
            levelNum++;
        ShowLevel();
        UserPrefs.SetValue(LevelNumKey, levelNum);
        UserPrefs.SetValue(FillAmountKey, 0f);
        UserPrefs.SetValue(ClaimStatusKey, true);
        ActivateClaim();
    }

    /// <summary>The level-up button: opens the claim panel.</summary>
    public void ClaimReward()
    {
        AnalyticsManager.Instance.LogDesignEvent("LevelMenu:ShowReward:" + levelNum.ToString(CultureInfo.InvariantCulture));
        Tutorial.TutorialManager.Instance?.OnClickLevelUp();
        levelUpButton.SetActive(false);
        claimPanel.SetActive(true);
    }

    /// <summary>The plain take button: pays the reward once.</summary>
    public void OnCloseClaimPanel()
    {
        CurrencyManager.Instance?.UpdateCurrency(CurrencyType.Cash, rewardValue, true);
        EndClaim();
    }

    /// <summary>The double button: asks for a video; <see cref="OnWatchVideoComplete"/> pays once it has been watched.</summary>
    public void ShowVideo()
    {
        AnalyticsManager.Instance.LogDesignEvent("LevelMenu:DoubleReward:Click");
        AdsManager.Instance?.ShowRewardedVideo(RewardType.DOUBLE_REWARD);
    }

    /// <summary>
    /// Pays the doubled reward after a watched <see cref="RewardType.DOUBLE_REWARD"/> video, only while the
    /// claim panel is open: a video that ends after the reward was taken pays nothing more.
    /// </summary>
    public void OnWatchVideoComplete(RewardType reward)
    {
        if (reward != RewardType.DOUBLE_REWARD || !claimPanel.ActiveSelf)
            return;
        AnalyticsManager.Instance.LogDesignEvent("LevelMenu:DoubleReward:VideoShown");
        CurrencyManager.Instance?.UpdateCurrency(CurrencyType.Cash, 2f * rewardValue, true);
        EndClaim();
    }

    /// <summary>The triple button: pays three times the reward for 10 gems.</summary>
    public void Claim3XRewardWithGems()
    {
        AnalyticsManager.Instance.LogDesignEvent("LevelMenu:TripleReward");
        var currency = CurrencyManager.Instance;
        currency?.UpdateCurrency(CurrencyType.Cash, 3f * rewardValue, true);
        currency?.UpdateCurrency(CurrencyType.Gem, -TripleRewardGems, false);
        EndClaim();
    }

    public void OnVideoAvailable(bool available) => videoButton.Interactable = available;

    private void ActivateClaim()
    {
        AnalyticsManager.Instance.LogDesignEvent("LevelMenu:ReachedLevel:" + levelNum.ToString(CultureInfo.InvariantCulture));
        Tutorial.TutorialManager.Instance?.OnLevelUp(levelNum);
        fillBarParent.SetActive(false);
        levelUpButton.SetActive(true);
        isClaimActive = true;
        gemsButton.Interactable = (CurrencyManager.Instance?.GetCurrency(CurrencyType.Gem) ?? 0f) >= TripleRewardGems;
    }

    private void EndClaim()
    {
        fillBarParent.SetActive(true);
        claimPanel.SetActive(false);
        isClaimActive = false;
        UserPrefs.SetValue(ClaimStatusKey, false);
    }

    private void SetFill(float fill) => fillBar.FillAmount = Math.Clamp(fill, 0f, 1f);

    // A fill that is not a number would pass every comparison the wrong way and raise the level at each
    // step, and one clamped to a full bar would never fill again: either reads as an empty bar.
    private static float StoredFill()
    {
        float fill = UserPrefs.GetValue(FillAmountKey, 0f);
        if (fill is >= 0f and <= 1f)
            return fill;
        Log.Warning($"Stored level bar fill under '{FillAmountKey}' is {fill.ToString(CultureInfo.InvariantCulture)}, outside 0 to 1; treating it as absent.");
        return 0f;
    }

    private void ShowLevel()
    {
        if (_shownLevel == levelNum)
            return;
        _shownLevel = levelNum;
        currentLevel.Text = levelNum.ToString(CultureInfo.InvariantCulture);
    }

    internal static void ResetStatics() => Instance = null;
}
