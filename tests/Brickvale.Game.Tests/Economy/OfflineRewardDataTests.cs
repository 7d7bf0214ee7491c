/*
 * Checks the figures behind offline earnings: the income percentage, the reward per second, the
 * time limit and the prices of the two upgrades. The upgrade counts live in the preferences under
 * OfflineRC for income and OfflineTC for time, so the tests store a count and then read the result
 * from a new OfflineRewardData.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class OfflineRewardDataTests : StaticStateTest
{
    /// <summary>
    /// The first upgrade adds 1 and the later ones 1.1 each: 10, 11, 12.1, 13.2. The last row rules
    /// out compound growth, which would give 13.31.
    /// </summary>
    [Theory]
    [InlineData(0, 10f)]
    [InlineData(1, 11f)]
    [InlineData(2, 12.1f)]
    [InlineData(3, 13.2f)]
    public void The_income_percentage_rises_with_the_saved_income_upgrades(int saved, float expected)
    {
        UserPrefs.SetValue("OfflineRC", saved);

        Assert.Equal(expected, new OfflineRewardData().GetOfflineIcomePercentage(), 0.0001);
    }

    [Fact]
    public void The_reward_per_second_is_the_design_rate_scaled_by_the_percentage_not_the_players_income()
    {
        var offline = new OfflineRewardData { minOfflineRewardPerSecond = 50f };
        Assert.Equal(50f, offline.GetCurrentOffline_RewardPerSecond(), 0.0001);

        // Setting the count also stores it. Three upgrades give 13.2 percent against the base of
        // 10, so the rate becomes 50 × 13.2 / 10 = 66.
        offline.upgradeRewardCount = 3;

        Assert.Equal(66f, offline.GetCurrentOffline_RewardPerSecond(), 0.001);
        Assert.Equal(3, UserPrefs.GetValue("OfflineRC", 0));
    }

    [Fact]
    public void Each_time_upgrade_adds_six_minutes_to_the_limit()
    {
        UserPrefs.SetValue("OfflineTC", 2);

        // 7200 + 2 × 360 seconds = 7920.
        Assert.Equal(7920f, new OfflineRewardData { minOfflineSeconds = 7200 }.GetCurrentOffline_Time());
    }

    /// <summary>
    /// Two income upgrades cost 2000 × 1.9 × 2 = 7600, while the time upgrade, with no stored
    /// count, stays at the base of 2000.
    /// </summary>
    [Fact]
    public void Both_upgrade_kinds_are_priced_from_their_own_counts()
    {
        UserPrefs.SetValue("OfflineRC", 2);
        var offline = new OfflineRewardData();

        Assert.Equal(7600f, offline.GetIcomeUpgradeCost(), 0.01);
        Assert.Equal(2000f, offline.GetTimeUpgradeCost());
    }

    /// <summary>
    /// Taken as it stands, a count of -50 would make the price 2000 × 1.9 × -50, a negative number,
    /// and would pull the time limit below zero.
    /// </summary>
    [Fact]
    public void Negative_stored_upgrade_counts_read_0_so_neither_upgrade_is_free()
    {
        UserPrefs.SetValue("OfflineRC", -50);
        UserPrefs.SetValue("OfflineTC", -50);
        var offline = new OfflineRewardData { minOfflineSeconds = 7200 };

        Assert.Equal(2000f, offline.GetIcomeUpgradeCost());
        Assert.Equal(2000f, offline.GetTimeUpgradeCost());
        Assert.Equal(7200f, offline.GetCurrentOffline_Time());
    }

    /// <summary>
    /// 360 × 2147483647 is about 7.73e11 seconds, far beyond a 32-bit int, so the product must not
    /// be formed in int arithmetic.
    /// </summary>
    [Fact]
    public void The_time_limit_of_the_largest_stored_count_does_not_wrap_round()
    {
        UserPrefs.SetValue("OfflineTC", int.MaxValue);

        Assert.True(new OfflineRewardData { minOfflineSeconds = 7200 }.GetCurrentOffline_Time() > 7.7e11f);
    }
}
