/*
 * Checks the upgrade price and the reward of the piggy bank, both of which depend on the upgrade
 * count stored under PiggyBankUpgrade. The tests store a count or set it through the object, then
 * read the figures back, including for negative counts and for rewards too large for an int.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class PiggyBankDataTests : StaticStateTest
{
    /// <summary>
    /// The count 0 is a case of its own, priced at the base. From 1 on the price is 2000 × 1.9 ×
    /// count, so 3 gives 11400.
    /// </summary>
    [Theory]
    [InlineData(0, 2000f)]
    [InlineData(1, 3800f)]
    [InlineData(2, 7600f)]
    [InlineData(3, 11400f)]
    public void The_upgrade_cost_starts_at_the_base_and_then_grows_by_1_9_times_the_base_per_upgrade(int saved, float expected)
    {
        UserPrefs.SetValue("PiggyBankUpgrade", saved);

        Assert.Equal(expected, new PiggyBankData().GetUpgradeCost(), 0.01);
    }

    [Fact]
    public void The_reward_grows_by_ten_percent_per_saved_upgrade_and_is_multiplied_by_the_boost()
    {
        UserPrefs.SetValue("PiggyBankUpgrade", 2);
        var piggy = new PiggyBankData { piggyCashMultiplier = 3 };

        Assert.Equal(363, piggy.GetPiggyBankReward()); // 3 x int(100 x 1.21)
        Assert.Equal(1.21f, piggy.power, 0.0001);
    }

    /// <summary>
    /// The reward is read before and after the change on the same object, so a growth factor kept
    /// from the first read would be noticed.
    /// </summary>
    [Fact]
    public void Setting_the_upgrade_count_stores_it_and_raises_the_reward_at_once()
    {
        var piggy = new PiggyBankData();
        Assert.Equal(100, piggy.GetPiggyBankReward());

        piggy.upgradeCount = 1;

        Assert.Equal(1, UserPrefs.GetValue("PiggyBankUpgrade", 0));
        Assert.Equal(110, piggy.GetPiggyBankReward());
    }

    /// <summary>
    /// The first row overflows even without a boost once floats are involved, because int.MaxValue
    /// becomes 2147483648 as a float. The second reaches 3 × 1000000000, also above the int limit.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 1)]
    [InlineData(1_000_000_000, 3)]
    public void A_reward_beyond_the_32_bit_range_saturates(int startReward, int multiplier)
    {
        var piggy = new PiggyBankData { startReward = startReward, piggyCashMultiplier = multiplier };

        Assert.Equal(int.MaxValue, piggy.GetPiggyBankReward());
    }

    /// <summary>
    /// Used directly, -50 would give a negative price.
    /// </summary>
    [Fact]
    public void A_negative_stored_upgrade_count_reads_0_so_the_next_upgrade_costs_the_base()
    {
        UserPrefs.SetValue("PiggyBankUpgrade", -50);

        Assert.Equal(2000f, new PiggyBankData().GetUpgradeCost());
    }
}
