using System.Globalization;
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Rewards;

/// <summary>A picture of the calendar: a sprite of the interface vocabulary and its colour.</summary>
public readonly record struct Picture(string sprite, Color color);

/// <summary>
/// One day cell of the calendar: the day's label, the reward's icon and amount, and the strip along its foot
/// that says "Claim" on the day that can be claimed and carries a tick once a day is claimed.
/// </summary>
public sealed class DailyRewardButton
{
    /// <summary>1-based.</summary>
    public int day;

    public bool isAvailable;
    public bool isClaimed;

    /// <summary>The cell as a whole, on the calendar's grid.</summary>
    public UINode root = new("DayCell");

    public UIText txtDay = new("Day");
    public UIText txtReward = new("Reward");

    /// <summary>The "Claim" text inside <see cref="imgBackground"/>.</summary>
    public UIText amount = new("ClaimText");

    public UIImage bgOfReward = new("Background");
    public UIImage itemIcon = new("Icon");

    /// <summary>The strip along the cell's foot.</summary>
    public UIImage imgBackground = new("Strip");

    /// <summary>Takes the presses on the whole cell while it is enabled.</summary>
    public UIButton button = new("Button", "panel");

    /// <summary>The tick over a claimed day.</summary>
    public UINode? claimedMark;

    public Picture availableSprite = new("pill", Color.Hex("#3CC15B"));
    public Picture claimedSprite = new("icon/check", Color.Hex("#3CC15B"));
    public Picture DefaultSprite = new("pill", Color.Transparent);
    public Picture claimedBg = new("panel", Color.Hex("#DDF3E2"));
    public Picture notAvailableBg = new("panel", Color.Hex("#E8EEF5"));
    public Picture todayBg = new("panel", Color.Hex("#FFC53D"));
    public Picture todayLastDayBg = new("panel", Color.Hex("#FFB020"));
    public Picture lastDayAvailableSpriteBg = new("pill", Color.Hex("#3CC15B"));
    public Picture lastDayClaimedBg = new("panel", Color.Hex("#DDF3E2"));
    public Picture lastDayNotAvailableBg = new("panel", Color.Hex("#D9D2FF"));

    /// <summary>Day-label colours: on the day to claim, and otherwise.</summary>
    public Color todayLabel = Color.Hex("#24324A");
    public Color otherLabel = Color.Hex("#5A6780");

    private DailyRewardsInterface? _ui;
    private DailyRewards.Reward? _reward;

    public DailyRewards.Reward? reward => _reward;

    /// <summary>Keeps the calendar screen and the reward, and shows the reward's icon.</summary>
    public void Initialize(DailyRewardsInterface ui, DailyRewards.Reward reward)
    {
        _ui = ui;
        _reward = reward;
        itemIcon.Sprite = reward.itemIcon;
    }

    public void OnClaimButtonClick()
    {
        if (isAvailable)
            _ui?.OnClaimClick();
    }

    public void OnBoxClicked() => _ui?.boxPanel?.SetActive(true);

    /// <summary>Shows the cell's state: the day to claim, a claimed day, or one still to come.</summary>
    public void Refresh()
    {
        bool lastDay = _ui != null && day == _ui.DayCount;
        var dayWord = LocalizationSystem.GetLocalizedValue(TextKeys.Day).ToUpper(CultureInfo.CurrentCulture);
        txtDay.Text = dayWord + " " + day.ToString(CultureInfo.CurrentCulture);
        if (_reward != null)
        {
            var shown = UtilityClass.AbbreviateNumber(Economy.GameData.Data.DailyRewardMl * _reward.amount);
            // A booster's amount is a time: without its unit, as on the claim panel, it reads like a count of something.
            txtReward.Text = _reward.rewardType == DailyRewards.RewardType.Booster ? shown + LocalizationSystem.GetLocalizedValue(TextKeys.Sec) : shown;
        }
        button.RaycastTarget = true;

        if (isAvailable)
        {
            Show(bgOfReward, lastDay ? todayLastDayBg : todayBg);
            Show(imgBackground, lastDay ? lastDayAvailableSpriteBg : availableSprite);
            imgBackground.Animation?.Play("Breathe", imgBackground);
            amount.SetActive(true);
            txtDay.Text = LocalizationSystem.GetLocalizedValue(TextKeys.Today).ToUpper(CultureInfo.CurrentCulture);
            txtDay.Color = todayLabel;
            claimedMark?.SetActive(false);
            return;
        }
        amount.SetActive(false);
        txtDay.Color = otherLabel;
        button.RaycastTarget = false;
        if (isClaimed)
        {
            Show(bgOfReward, lastDay ? lastDayClaimedBg : claimedBg);
            Show(imgBackground, claimedSprite);
            claimedMark?.SetActive(true);
        }
        else
        {
            Show(bgOfReward, lastDay ? lastDayNotAvailableBg : notAvailableBg);
            Show(imgBackground, DefaultSprite);
            claimedMark?.SetActive(false);
        }
    }

    private static void Show(UIImage image, Picture picture)
    {
        image.Sprite = picture.sprite;
        image.Color = picture.color;
    }
}
