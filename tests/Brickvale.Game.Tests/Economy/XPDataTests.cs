/*
 * Checks the experience rules behind levelling: the target of a level, the fill a building step
 * gives and the reward for a level-up. GetRewardValue keeps a running reward, so its result
 * depends on earlier calls and on the value saved under currentXPReward. The tests therefore begin
 * with a new XPData and set any preference before using it.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class XPDataTests : StaticStateTest
{
    /// <summary>
    /// Levels 0 and 1 both give 1000, as the factorial is 1 and its logarithm 0. Level 3 gives 1000
    /// + 500 × log10(6) = 1389.1. The tolerance of 0.06 covers expected values rounded to one
    /// decimal.
    /// </summary>
    [Theory]
    [InlineData(0, 1000f)]
    [InlineData(1, 1000f)]
    [InlineData(2, 1150.5f)]
    [InlineData(3, 1389.1f)]
    [InlineData(4, 1690.1f)]
    [InlineData(5, 2039.6f)]
    [InlineData(6, 2428.7f)]
    [InlineData(7, 2851.2f)]
    [InlineData(8, 3302.8f)]
    [InlineData(9, 3779.9f)]
    [InlineData(10, 4279.9f)]
    [InlineData(50, 33241.5f)]
    public void The_target_experience_of_a_level_is_1000_plus_500_log10_of_its_factorial(int level, float expected)
    {
        Assert.Equal(expected, new XPData().GetTargetXP(level), 0.06);
    }

    [Fact]
    public void A_step_fills_by_its_count_times_the_part_rank_and_the_house_multiplier_over_the_target()
    {
        // The house is read from the preferences and not passed in; house 1 brings the factor 1.2.
        // Part index 7 counts as rank 8.
        UserPrefs.selectedHouse = 1;

        // 0.15 x (8 x 10) x 1.2 / 1000
        Assert.Equal(0.0144f, new XPData().GetXPFillPerUpgrade(7, 10, 1), 0.000001);
    }

    [Fact]
    public void Consecutive_level_ups_from_level_1_pay_5000_6000_7200_8640()
    {
        var xp = new XPData();

        // Asking for a reward moves the running value on by a factor of 1.2, so ToArray makes sure
        // that each level is asked for once and in order.
        var rewards = new[] { 1, 2, 3, 4 }.Select(xp.GetRewardValue).ToArray();

        Assert.Equal([5000, 6000, 7200, 8640], rewards);
        Assert.Equal(8640, UserPrefs.GetValue("currentXPReward", 0));
    }

    /// <summary>
    /// With nothing saved, a level above 1 starts from 5000 × 1.2 = 6000, and the second request
    /// multiplies again to 7200. The level did not change between the two, so no value is saved.
    /// </summary>
    [Fact]
    public void Asking_twice_for_the_same_level_grows_the_reward_again_but_stores_only_on_a_change_of_level()
    {
        var xp = new XPData();

        var first = xp.GetRewardValue(5);
        var second = xp.GetRewardValue(5);

        Assert.Equal(6000, first);
        Assert.Equal(7200, second);
        Assert.False(UserPrefs.Store.HasKey("currentXPReward"));
    }

    /// <summary>
    /// 8640 × 1.2 = 10368, so a new object carries on where the saved reward stopped.
    /// </summary>
    [Fact]
    public void The_reward_sequence_continues_from_the_saved_reward()
    {
        UserPrefs.SetValue("currentXPReward", 8640);

        Assert.Equal(10368, new XPData().GetRewardValue(5));
    }

    /// <summary>
    /// 2000000000 × 1.2 is 2.4 billion, above the int limit of 2147483647.
    /// </summary>
    [Fact]
    public void A_reward_beyond_the_32_bit_range_saturates()
    {
        UserPrefs.SetValue("currentXPReward", 2_000_000_000);

        Assert.Equal(int.MaxValue, new XPData().GetRewardValue(9));
    }

    /// <summary>
    /// The first check guards the join between the summed levels and those beyond, where a jump
    /// would show. The second allows a difference of 1e7, because neighbouring floats of that size
    /// are already about a million apart.
    /// </summary>
    [Fact]
    public void Levels_beyond_the_summed_ones_follow_on_from_the_sum_up_to_the_largest_int()
    {
        var xp = new XPData();
        float last = xp.GetTargetXP(XPData.SummedLevels);

        // One level more adds 500 x log10 of that level.
        Assert.Equal(last + 500f * MathF.Log10(XPData.SummedLevels + 1), xp.GetTargetXP(XPData.SummedLevels + 1), 1.0);
        // 1000 + 500 x log10(2147483647!), with ln(n!) = lgamma(n + 1) = 4.39957e10.
        Assert.Equal(9.553763e12, xp.GetTargetXP(int.MaxValue), 0.00001e12);
    }

    /// <summary>
    /// A saved -50 would otherwise lead to negative rewards. Level 1 pays the starting 5000
    /// instead.
    /// </summary>
    [Fact]
    public void A_negative_stored_reward_is_treated_as_absent()
    {
        UserPrefs.SetValue("currentXPReward", -50);

        Assert.Equal(5000, new XPData().GetRewardValue(1));
    }
}
