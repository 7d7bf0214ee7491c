using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Rewards;

/// <summary>
/// The calendar popup: a cell per day, the time until the next day opens, and the claim panel that shows a
/// claimed day's reward and pays it on Collect. Opened by the game state <see cref="GameState.DAILYREWARD"/>.
/// </summary>
/// <remarks>
/// A claim left unpaid (the game stopped while the claim panel was up) is shown again on the panel the next
/// time the calendar opens, and paid once.
/// </remarks>
public sealed class DailyRewardsInterface : PopUp
{
    /// <summary>Button IDs of the popup's own buttons.</summary>
    public const string CollectID = "Collect";

    /// <summary>Makes a day cell.</summary>
    public Func<DailyRewardsInterface, DailyRewardButton> dayCellTemplate = _ => new DailyRewardButton();

    /// <summary>Puts a cell in its place on the grid once its day is known.</summary>
    public Action<DailyRewardButton, int>? placeCell;

    public UINode dailyRewardsGroup = new("Days");
    public UINode claimPanel = new("ClaimPanel");

    /// <summary>The countdown; shown while no day can be claimed.</summary>
    public UIText txtTimeDue = new("TimeDue");

    /// <summary>What stands with the countdown (its label); shown and hidden with it.</summary>
    public UINode? timeDueGroup;

    /// <summary>Shown instead of the countdown while a day can be claimed; optional.</summary>
    public UINode? readyGroup;

    /// <summary>The claim panel's four reward displays, each with a text named "Text" inside.</summary>
    public UINode rewardCash = new("RewardCash");
    public UINode rewardBooster = new("RewardBooster");
    public UINode rewardGems = new("RewardGems");
    public UINode rewardSpins = new("RewardSpins");

    public UINode? boxPanel;

    /// <summary>The day whose reward the claim panel shows.</summary>
    public int rewardDay;

    private readonly List<DailyRewardButton> _cells = [];
    private DailyRewards? _rewards;

    /// <summary>The cells in day order, as last built.</summary>
    public IReadOnlyList<DailyRewardButton> cells => _cells;

    /// <summary>Days in the calendar.</summary>
    public int DayCount => Calendar.rewards.Count;

    private DailyRewards Calendar => _rewards ??= DailyRewards.instance;

    protected override void Start()
    {
        var calendar = Calendar;
        calendar.CheckRewards();
        calendar.onClaimPrize += OnClaimPrize;
        calendar.onPrizeAlreadyClaimed += OnPrizeAlreadyClaimed;
        UpdateUI();
        if (calendar.unpaidReward is > 0 and var unpaid)
            OnClaimPrize(unpaid);
    }

    protected override void OnDestroy()
    {
        if (_rewards is { } calendar)
        {
            calendar.onClaimPrize -= OnClaimPrize;
            calendar.onPrizeAlreadyClaimed -= OnPrizeAlreadyClaimed;
        }
    }

    protected override void Update()
    {
        if (!txtTimeDue.ActiveInHierarchy)
            return;
        var remaining = Calendar.TimeToNext;
        if (remaining > TimeSpan.Zero)
        {
            txtTimeDue.Text = DailyRewards.ClockText(remaining);
            return;
        }
        Calendar.CheckRewards();
        if (Calendar.isRewardAwailable)
            UpdateUI();
        else
            txtTimeDue.Text = DailyRewards.ClockText(TimeSpan.Zero);
    }

    /// <summary>Builds the cells afresh from the calendar's state.</summary>
    public void UpdateUI()
    {
        var calendar = Calendar;
        dailyRewardsGroup.ClearChildren();
        _cells.Clear();
        bool anyAvailable = false;
        for (int i = 0; i < calendar.rewards.Count; i++)
        {
            var cell = dayCellTemplate(this);
            cell.Initialize(this, calendar.rewards[i]);
            dailyRewardsGroup.Add(cell.root);
            cell.root.Scale = System.Numerics.Vector2.One;
            cell.day = i + 1;
            cell.isAvailable = cell.day == calendar.availableReward;
            cell.isClaimed = cell.day <= calendar.lastReward;
            placeCell?.Invoke(cell, i);
            cell.Refresh();
            anyAvailable |= cell.isAvailable;
            _cells.Add(cell);
        }
        txtTimeDue.SetActive(!anyAvailable);
        timeDueGroup?.SetActive(!anyAvailable);
        readyGroup?.SetActive(anyAvailable);
        if (!anyAvailable)
            txtTimeDue.Text = DailyRewards.ClockText(calendar.TimeToNext);
    }

    /// <summary>A cell's claim: the day that can be claimed is claimed, and the panel shows it.</summary>
    public void OnClaimClick()
    {
        SoundManager.Instance?.PlaySoundEffect(SoundNames.ButtonClick);
        Calendar.ClaimPrize(Calendar.availableReward);
        UpdateUI();
    }

    /// <summary>Shows the claim panel with the reward of <paramref name="day"/>.</summary>
    public void OnClaimPrize(int day)
    {
        rewardDay = day;
        claimPanel.SetActive(true);
        var rewards = Calendar.rewards;
        if (day < 1 || day > rewards.Count)
            return;
        var reward = rewards[day - 1];
        float v = GameData.Data.DailyRewardMl * reward.amount;
        rewardCash.SetActive(reward.rewardType == DailyRewards.RewardType.Cash);
        rewardGems.SetActive(reward.rewardType == DailyRewards.RewardType.Gems);
        rewardBooster.SetActive(reward.rewardType == DailyRewards.RewardType.Booster);
        rewardSpins.SetActive(reward.rewardType == DailyRewards.RewardType.Spins);
        var text = reward.rewardType switch
        {
            DailyRewards.RewardType.Cash => UtilityClass.AbbreviateNumber(v),
            DailyRewards.RewardType.Booster => v.ToString(CultureInfo.CurrentCulture) + Localization.LocalizationSystem.GetLocalizedValue(Localization.TextKeys.Sec),
            _ => v.ToString(CultureInfo.CurrentCulture),
        };
        var display = reward.rewardType switch
        {
            DailyRewards.RewardType.Cash => rewardCash,
            DailyRewards.RewardType.Gems => rewardGems,
            DailyRewards.RewardType.Booster => rewardBooster,
            _ => rewardSpins,
        };
        if (display.Find<UIText>("Text") is { } label)
            label.Text = text;
    }

    /// <summary>A day asked for that was claimed before: nothing to show.</summary>
    public void OnPrizeAlreadyClaimed(int day) { }

    /// <summary>
    /// Pays the claimed reward: cash and gems with the coin effect, booster seconds, or free spins; the last day
    /// of a cycle also counts the cycle. Only a claim not yet paid pays, so a second press pays nothing.
    /// </summary>
    public void ClaimReward()
    {
        var calendar = Calendar;
        var rewards = calendar.rewards;
        if (UserPrefs.GetValue(DailyRewards.UnpaidKey, 0) == 0)
            return;
        if (CurrencyManager.Instance is not { } currency)
        {
            // Clearing the claim without paying would lose the reward for good: it stays on offer.
            Log.Error("The daily reward has no currency manager to pay into; the claim stays unpaid.");
            return;
        }
        int index = rewardDay - 1;
        if (index < 0 || index >= rewards.Count)
        {
            AnalyticsManager.Instance.LogDesignEvent("Exception:DailyReward:DayIndexError:" + index.ToString(CultureInfo.InvariantCulture));
            index = 0;
        }
        var reward = rewards[index];
        float v = GameData.Data.DailyRewardMl * reward.amount;
        int whole = (int)Math.Min(v, int.MaxValue);
        bool lastDay = rewardDay == rewards.Count;
        UserPrefs.WriteTogether(0, _ =>
        {
            switch (reward.rewardType)
            {
                case DailyRewards.RewardType.Cash: currency.UpdateCurrency(CurrencyType.Cash, v, true); break;
                case DailyRewards.RewardType.Gems: currency.UpdateCurrency(CurrencyType.Gem, v, true); break;
                case DailyRewards.RewardType.Spins: FreeSpins.Add(whole); break;
            }
            if (lastDay)
            {
                UserPrefs.dailyRewardRepeatCount = FreeSpins.SaturatingAdd(UserPrefs.dailyRewardRepeatCount, 1);
                UserPrefs.SetValue(DailyRewards.RepeatCountKey, UserPrefs.dailyRewardRepeatCount);
            }
            UserPrefs.SetValue(DailyRewards.UnpaidKey, 0);
        });
        if (reward.rewardType == DailyRewards.RewardType.Booster)
            BoosterRewards.Grant(whole);
        SoundManager.Instance?.PlaySoundEffect(SoundNames.CoinCollect);
        UpdateUI();
    }

    /// <summary>Hides the claim panel.</summary>
    public void OnCloseRewardsClick() => claimPanel.SetActive(false);

    /// <summary>Debug: forgets the claims and checks again.</summary>
    public void OnResetClick()
    {
        Calendar.Reset();
        Calendar.lastRewardTime = DateTimeOffset.MinValue;
        Calendar.CheckRewards();
        UpdateUI();
    }

    /// <summary>Debug: moves the calendar's clock a day on.</summary>
    public void OnAdvanceDayClick() => Advance(TimeSpan.FromDays(1));

    /// <summary>Debug: moves the calendar's clock an hour on.</summary>
    public void OnAdvanceHourClick() => Advance(TimeSpan.FromHours(1));

    public override void OnButtonPress(string ID)
    {
        if (isClosing)
            return;
        switch (ID)
        {
            case CollectID:
                ClaimReward();
                OnCloseRewardsClick();
                break;
            case "Close" when claimPanel.ActiveSelf:
                // The panel's reward is the player's: closing the calendar over it collects it.
                ClaimReward();
                OnCloseRewardsClick();
                base.OnButtonPress(ID);
                break;
            default:
                base.OnButtonPress(ID);
                break;
        }
    }

    private void Advance(TimeSpan by)
    {
        Calendar.timer += by;
        Calendar.CheckRewards();
        UpdateUI();
    }
}
