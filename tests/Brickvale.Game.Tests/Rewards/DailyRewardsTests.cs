/*
 * Plays the seven-day reward calendar over a device time the tests set, and checks which day
 * opens, what it pays and what a restart keeps. Claiming and paying are separate steps:
 * OnClaimClick uses up the open day, and collecting on the claim panel pays it. ClaimToday does
 * both, while a test that stops after the first leaves an unpaid reward behind. ComeBackAfter
 * moves Now and boots again, so saved values carry over into the new run.
 */
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Rewards;

public sealed class DailyRewardsTests : RewardsGameTest
{
    // The authored calendar: 1000 cash, 5 gems, 60 s booster, 5000 cash, 5 spins, 10 gems, 25 gems.
    private static DailyRewards Calendar => DailyRewards.instance;

    /// <summary>
    /// Opens the calendar through the game state. Single throws unless exactly one panel is open,
    /// and panels that are still closing are filtered out so that an earlier one is not returned.
    /// </summary>
    private DailyRewardsInterface OpenCalendar()
    {
        GameManager.Instance!.SetGameState(GameState.DAILYREWARD);
        Runtime.Step(Frame);
        return Runtime.FindAll<DailyRewardsInterface>().Single(p => !p.isClosing);
    }

    // Claims the day that is open and collects it on the claim panel.
    private void ClaimToday()
    {
        var ui = OpenCalendar();
        Assert.True(Calendar.isRewardAwailable);
        ui.OnClaimClick();
        ui.OnButtonPress(DailyRewardsInterface.CollectID);
        ui.Close();
        // A second passes after Close, which gives the panel time to close before the caller goes
        // on.
        Runtime.Step(1f);
    }

    // A new run after <paramref name="later"/> of device time.
    private void ComeBackAfter(TimeSpan later)
    {
        // The time moves before the boot, so the new run starts at the new time. A negative span
        // sets the clock back.
        Now += later;
        Boot();
    }

    [Fact]
    public void On_the_first_run_day_1_can_be_claimed_at_once_and_the_gift_button_shows_its_claim_look()
    {
        Boot();
        Runtime.Step(Frame);

        var gift = Runtime.FindObjectOfType<DailyGiftButton>()!;
        Assert.Equal(1, Calendar.availableReward);
        Assert.True(gift.claimUI.ActiveSelf);
        Assert.False(gift.timerUI.ActiveSelf);
    }

    /// <summary>
    /// Counted from the claim of day 1: after 23:59 hours nothing is open (0), after 24 hours day 2
    /// is, and after 72 hours it is still day 2, not day 4.
    /// </summary>
    [Theory]
    [InlineData(23 * 60 + 59, 0)]
    [InlineData(24 * 60, 2)]
    [InlineData(3 * 24 * 60, 2)]
    public void The_next_day_opens_a_whole_day_after_the_claim_and_a_longer_absence_opens_only_that_day(int minutesLater, int available)
    {
        Boot();
        ClaimToday();

        ComeBackAfter(TimeSpan.FromMinutes(minutesLater));
        Calendar.CheckRewards();

        Assert.Equal(available, Calendar.availableReward);
    }

    [Fact]
    public void The_calendar_clock_runs_on_with_the_game_and_opens_the_day_without_a_restart()
    {
        Boot();
        ClaimToday();
        var gift = Runtime.FindObjectOfType<DailyGiftButton>()!;
        Runtime.Step(Frame);
        Assert.True(gift.timerUI.ActiveSelf);
        var before = Calendar.timer;

        // 150 frames are 2.5 s, yet the timer must gain exactly 2 s, because it moves in whole
        // seconds.
        Runtime.StepFrames(150);

        Assert.Equal(TimeSpan.FromSeconds(2), Calendar.timer - before);
        // Puts the calendar one second short of the 24 hours, so the next frame shows 00:00:01 and
        // the 61 frames after it cross the limit.
        Calendar.timer = Calendar.lastRewardTime + TimeSpan.FromHours(24) - TimeSpan.FromSeconds(1);
        Runtime.Step(Frame);
        Assert.Equal("00:00:01", gift.txtTimeDue.Text);
        Runtime.StepFrames(61);
        Assert.True(gift.claimUI.ActiveSelf);
        Assert.Equal(2, Calendar.availableReward);
    }

    [Fact]
    public void A_clock_set_back_two_days_after_a_claim_opens_nothing_until_a_day_after_the_claim()
    {
        Boot();
        ClaimToday();

        // The clock now reads 48 hours before the claim. With the 24 hours that must follow the
        // claim, 72 remain, shown as hours and not turned into days.
        ComeBackAfter(TimeSpan.FromDays(-2));
        Calendar.CheckRewards();

        Assert.Equal(0, Calendar.availableReward);
        Assert.Contains(Warnings, w => w.Contains("set back", StringComparison.Ordinal));
        Assert.Equal("72:00:00", DailyRewards.ClockText(Calendar.TimeToNext));
        // Two days back and three forward end exactly one day after the claim, so day 2 opens.
        ComeBackAfter(TimeSpan.FromDays(3));
        Calendar.CheckRewards();
        Assert.Equal(2, Calendar.availableReward);
    }

    [Fact]
    public void An_unreadable_claim_time_counts_as_absent_opens_the_next_day_in_order_and_is_logged()
    {
        Boot();
        // Day 3 is saved as the last one claimed. With no usable time there is nothing to wait
        // for, and the next day is 3 + 1 = 4.
        Store.SetInt(DailyRewards.LastRewardKey, 3);
        Store.SetString(DailyRewards.LastRewardTimeKey, "yesterday-ish");

        Calendar.CheckRewards();

        Assert.Equal(4, Calendar.availableReward);
        Assert.Contains(Warnings, w => w.Contains("not a timestamp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_day_can_be_claimed_only_when_it_is_open_and_pays_once()
    {
        Boot();
        var ui = OpenCalendar();
        float before = Cash;

        // Day 2 is not open yet, so the call must leave no unpaid reward behind.
        Calendar.ClaimPrize(2);
        Assert.Equal(0, UserPrefs.GetValue(DailyRewards.UnpaidKey, 0));
        ui.OnClaimClick();
        // Day 1 has just been claimed, so this second claim must add nothing. Of the two collects
        // that follow, one pays, which the single 1000 and the single event prove.
        Calendar.ClaimPrize(1);
        ui.ClaimReward();
        ui.ClaimReward();

        Assert.Equal(1000f, Cash - before);
        Assert.Equal(["DailyReward:Day1"], Events.Where(e => e.StartsWith("DailyReward", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_restart_between_the_claim_and_the_collect_shows_the_same_reward_again_to_be_paid_once()
    {
        Boot();
        OpenCalendar().OnClaimClick();

        Boot();
        var ui = OpenCalendar();
        Assert.True(ui.claimPanel.ActiveSelf);
        // The day itself is already used up; the panel is showing because the reward is still
        // unpaid.
        Assert.Equal(0, Calendar.availableReward);
        float before = Cash;
        ui.OnButtonPress(DailyRewardsInterface.CollectID);

        Assert.Equal(1000f, Cash - before);
        // Another run shows that collecting cleared the saved unpaid reward.
        Boot();
        Assert.False(OpenCalendar().claimPanel.ActiveSelf);
    }

    [Fact]
    public void Day_7_of_the_first_cycle_pays_at_1_and_the_next_cycle_shows_and_pays_one_and_a_half_times()
    {
        Boot();
        for (int day = 1; day <= 7; day++)
        {
            // Day 1 is open on the first run, while the later days each need a day to pass first.
            if (day > 1)
                ComeBackAfter(TimeSpan.FromDays(1));
            float gems = Gems;
            ClaimToday();
            // The seventh claim completes the cycle, but it is still paid at the authored 25 gems;
            // the raise begins with the next day 1.
            if (day == 7)
                Assert.Equal(25f, Gems - gems);
        }
        Assert.Equal(1, Store.GetInt(DailyRewards.RepeatCountKey, 0));

        ComeBackAfter(TimeSpan.FromDays(1));
        var ui = OpenCalendar();
        Assert.Equal(1, Calendar.availableReward);
        // Day 1 is authored at 1000, and 1000 × 1.5 = 1500, shown in short form.
        Assert.Equal("1.5K", ui.cells[0].txtReward.Text);
        float cash = Cash;
        ui.OnClaimClick();
        ui.OnButtonPress(DailyRewardsInterface.CollectID);
        Assert.Equal(1500f, Cash - cash);
    }

    /// <summary>
    /// 60 s become 90. 5 spins become 7.5, shown as such but added as 7 because spins are whole. 5
    /// gems become 7.5 and are paid with the fraction.
    /// </summary>
    [Theory]
    [InlineData(3, DailyRewards.RewardType.Booster, "90sec", 90, 0)]
    [InlineData(5, DailyRewards.RewardType.Spins, "7.5", 0, 7)]
    [InlineData(2, DailyRewards.RewardType.Gems, "7.5", 0, 0)]
    public void In_the_second_cycle_the_rewards_are_raised_by_one_and_a_half(int day, DailyRewards.RewardType kind, string shown, int boosterSeconds, int spinsAdded)
    {
        Boot();
        // Sets up the second cycle without playing the first: one completed cycle, and the day
        // before the tested one as the last claimed.
        UserPrefs.dailyRewardRepeatCount = 1;
        Store.SetInt(DailyRewards.LastRewardKey, day - 1);
        FreeSpins.Count = 0;
        var ui = OpenCalendar();
        Assert.Equal(kind, Calendar.rewards[day - 1].rewardType);

        ui.OnClaimClick();
        string text = kind switch
        {
            DailyRewards.RewardType.Booster => ui.rewardBooster.Find<Engine.UI.UIText>("Text")!.Text,
            DailyRewards.RewardType.Spins => ui.rewardSpins.Find<Engine.UI.UIText>("Text")!.Text,
            _ => ui.rewardGems.Find<Engine.UI.UIText>("Text")!.Text,
        };
        // Read between the claim and the collect, so the difference holds the payment alone.
        float gems = Gems;
        ui.ClaimReward();

        Assert.Equal(shown, text);
        Assert.Equal(boosterSeconds == 0 ? [] : [boosterSeconds], BoosterGrants);
        Assert.Equal(spinsAdded, FreeSpins.Count);
        Assert.Equal(kind == DailyRewards.RewardType.Gems ? 7.5f : 0f, Gems - gems);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_day_cell_shows_its_reward_with_the_picture_and_text_of_the_claim_it_leads_to(int day)
    {
        Boot();
        var ui = OpenCalendar();
        var cell = ui.cells[day - 1];

        // Shows the claim panel for a day directly, without that day being open. Single then also
        // checks that exactly one of the four displays is on.
        ui.OnClaimPrize(day);
        var display = new[] { ui.rewardCash, ui.rewardGems, ui.rewardBooster, ui.rewardSpins }.Single(d => d.ActiveSelf);

        Assert.Equal(display.Find<Engine.UI.UIImage>("Picture")!.Sprite, cell.itemIcon.Sprite);
        Assert.Equal(display.Find<Engine.UI.UIText>("Text")!.Text, cell.txtReward.Text);
    }

    [Fact]
    public void A_claim_panel_day_outside_the_list_reports_it_and_pays_the_day_1_reward()
    {
        Boot();
        var ui = OpenCalendar();
        ui.OnClaimClick();
        // Day 9 gives the zero-based index 8, past the seven rewards. That index appears in the
        // reported event, and day 1's 1000 cash is paid instead.
        ui.rewardDay = 9;
        float before = Cash;

        ui.ClaimReward();

        Assert.Equal(1000f, Cash - before);
        Assert.Contains("Exception:DailyReward:DayIndexError:8", Events);
    }
}
