/*
 * Checks the auto-tap feature, which rewarded videos switch on: one timer presses upgrade rows for
 * the player, the other collects the piggy bank. Tests grant time through the click handlers,
 * through OnRewardedVideoShown or directly with SetAutoPiggy. They then step exact numbers of
 * frames, because a tap falls on every 31st frame and the counts depend on it. An upgrade tap
 * without a chosen row only picks one, so a press needs an earlier tap; a piggy tap collects
 * straight away.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Rewards;

public sealed class AutoTapFeatureTests : FlyingRewardsTest
{
    private AutoTapFeature Feature => Rewards.AutoTap;

    /// <summary>
    /// Upgrade steps bought on the first Walls row; it stays 0 as long as no press has gone
    /// through.
    /// </summary>
    private int WallSteps => Row(HomePartType.Walls, 0).buttonData!.currentUpgrade;

    /// <summary>
    /// Only the time left loses its fraction: 20.6 counts as 20, so adding 60 gives 80, and 59.9
    /// gives 119.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f, 60.0)]
    [InlineData(20.6f, 60f, 80.0)]
    [InlineData(59.9f, 60f, 119.0)]
    [InlineData(60f, 60f, 120.0)]
    public void Added_time_joins_the_whole_seconds_left(float left, float added, double expected)
    {
        var data = new AutoTapFeature.AutoTapData();
        data.AddActiveTime(left);
        // Makes the zero case start from an empty timer, whatever adding 0 seconds did to it.
        if (left == 0f)
            data.timer = TimeSpan.Zero;

        data.AddActiveTime(added);

        Assert.True(data.isActive);
        Assert.Equal(expected, data.timer.TotalSeconds, 3);
    }

    [Fact]
    public void Each_finished_video_adds_sixty_seconds_and_the_timer_shows_minutes_and_seconds()
    {
        StartRewards(cash: 0f);

        Feature.OnClickGetAutoTapFeature(1);
        Feature.OnClickWatchVideo(1);
        Feature.OnClickWatchVideo(1);
        Runtime.Step(Frame);

        // Two videos give 120 s and one frame has passed, leaving about 119.98. The text drops the
        // fraction, hence 01:59 and not 02:00.
        Assert.Equal(120.0 - Frame, Feature.autoPiggy.timer.TotalSeconds, 3);
        Assert.Equal("01:59", Feature.autoPiggy.autoTimerText!.Text);
        Assert.True(Feature.autoPiggy.autoTimerObj!.ActiveSelf);
        Assert.Equal(["AutoTap:Piggy:Click", "AutoTap:Piggy:WatchVideo", "AutoTap:Piggy:VideoShown", "AutoTap:Piggy:WatchVideo", "AutoTap:Piggy:VideoShown"],
            Events.Where(e => e.StartsWith("AutoTap:", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Index 0 is the upgrade timer and 1 the piggy timer. The cash is ample, so a wall left at
    /// step 0 cannot be put down to its price.
    /// </summary>
    [Theory]
    [InlineData(0, RewardedVideoResult.Skipped)]
    [InlineData(0, RewardedVideoResult.Failed)]
    [InlineData(1, RewardedVideoResult.Skipped)]
    [InlineData(1, RewardedVideoResult.NoInventory)]
    public void A_video_not_watched_to_the_end_adds_no_time(int index, RewardedVideoResult result)
    {
        StartRewards(cash: 1e6f);
        Videos.Result = result;

        Feature.OnClickWatchVideo(index);
        // 120 frames would hold three due taps, enough to choose a row and press it.
        Runtime.RunFor(2f, Frame);

        Assert.False(Feature.autoUpgrade.isActive);
        Assert.False(Feature.autoPiggy.isActive);
        Assert.Equal(0, WallSteps);
        Assert.DoesNotContain(Events, e => e.EndsWith(":VideoShown", StringComparison.Ordinal));
    }

    [Fact]
    public void The_first_due_tap_only_chooses_the_row_and_the_second_presses_it()
    {
        StartRewards(cash: 1e9f);
        Feature.OnRewardedVideoShown(RewardType.AUTO_BUILD);

        // A tap is due once more than half a second has gathered. Thirty frames of 1/60 s add up to a hair
        // over 0.5 in single precision, so the 31st frame taps, and then every 31st, since a tap adds no time.
        Runtime.StepFrames(31, Frame);
        Assert.Same(Row(HomePartType.Walls, 0), Feature.currentButton);
        // 61 frames in all, one short of the second due tap.
        Runtime.StepFrames(30, Frame);
        Assert.Equal(0, Feature.presses);

        Runtime.Step(Frame);

        Assert.Equal(1, Feature.presses);
        Assert.True(Feature.autoUpgradeHand!.ActiveInHierarchy);
    }

    [Fact]
    public void Sixty_seconds_at_sixty_frames_a_second_tap_every_31st_frame_one_choice_and_115_presses()
    {
        StartRewards(cash: 1e12f);
        Feature.OnRewardedVideoShown(RewardType.AUTO_BUILD);

        Runtime.StepFrames(3600 + 2, Frame);

        // 3600 / 31 is 116 due taps in whole numbers, less the first, which only chooses the row.
        // The count holds only if no later tap is lost to dropping a row, hence the very large
        // cash. The two extra frames let the timer run out and hide its display.
        Assert.Equal(3600 / 31 - 1, Feature.presses);
        Assert.False(Feature.autoUpgrade.isActive);
        Assert.False(Feature.autoUpgrade.autoTimerObj!.ActiveSelf);
        Assert.False(Feature.autoUpgradeHand!.ActiveInHierarchy);
    }

    [Fact]
    public void A_row_the_cash_no_longer_covers_is_dropped_without_a_press()
    {
        StartRewards(cash: 1e9f);
        Feature.OnRewardedVideoShown(RewardType.AUTO_BUILD);
        // One tap to choose and one to press, so a row is held when the cash is taken away.
        Runtime.StepFrames(31 + 31, Frame);
        Assert.Equal(1, Feature.presses);

        Currency.UpdateCurrency(CurrencyType.Cash, -Currency.GetCurrency(CurrencyType.Cash));
        Runtime.StepFrames(31, Frame);

        // The third due tap finds the row too dear and spends itself on letting go of it.
        Assert.Null(Feature.currentButton);
        Assert.Equal(1, Feature.presses);
    }

    [Fact]
    public void A_house_change_forgets_the_row_and_the_next_due_tap_chooses_again()
    {
        StartRewards(cash: 1e9f);
        Feature.OnRewardedVideoShown(RewardType.AUTO_BUILD);
        Runtime.StepFrames(31 + 31, Frame);
        Assert.Equal(1, Feature.presses);

        RegisterHouse(1);
        UserPrefs.selectedHouse = 1;
        // The first due tap after the change presses nothing, just like the first tap of all, so a
        // press on the new house takes 62 frames.
        Runtime.StepFrames(31, Frame);
        Assert.Equal(1, Feature.presses);
        Assert.Equal(1, Feature.currentHouse);
        Assert.False(Feature.autoUpgradeHand!.ActiveInHierarchy);

        Runtime.StepFrames(31, Frame);
        Assert.Equal(2, Feature.presses);
    }

    [Fact]
    public void Auto_piggy_collects_the_piggy_bank_on_every_due_tap()
    {
        StartRewards(cash: 0f);
        var paid = new List<float>();
        Currency.onPiggyCollect += paid.Add;
        Feature.SetAutoPiggy(60f);

        Runtime.StepFrames(31 * 3, Frame);

        // 93 frames give three taps and three payments, with none spent on choosing as the upgrade
        // timer does.
        Assert.Equal(3, Feature.piggyTaps);
        Assert.Equal(Enumerable.Repeat((float)GameData.Data.piggyBankData.GetPiggyBankReward(), 3), paid);
    }
}
