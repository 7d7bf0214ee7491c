/*
 * Pins the step prices, layer incomes and upgrade prices that a house computes from its row's base
 * figures, the step reached and the length of the layer. TestData.House builds a house with chosen
 * base figures, and the tests compare its results with numbers worked out by hand or with a second
 * house. The count of completed houses in UserPrefs also scales the results, so it is shared state
 * that a test must set before the call it is meant to affect.
 */
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class HouseDataTests : StaticStateTest
{
    /// <summary>
    /// Walls grow at a rate of 0.045. Step 1 costs 100 + 1.045 x 1000 = 1145. For step 2 the factor
    /// grows by 1 + 0.045 / 1.2 = 1.0375 to 1.08419, which gives 100 + 104.5 + 1084.19 = 1288.69.
    /// The tolerances widen with the size of the price.
    /// </summary>
    [Theory]
    [InlineData(0, 1000f, 0.001)]
    [InlineData(1, 1145f, 0.001)]
    [InlineData(2, 1288.69f, 0.005)]
    [InlineData(3, 1437.76f, 0.005)]
    [InlineData(10, 2650.13f, 0.005)]
    [InlineData(100, 143939.3f, 0.05)]
    public void Wall_step_prices_match_the_design_figures(int step, float expected, double tolerance)
    {
        var house = TestData.House(updateStartPrice: 1000);

        Assert.Equal(expected, house.GetUpdatePrice(HomePartType.Walls, step, 60), tolerance);
    }

    [Fact]
    public void The_first_step_price_is_truncated_to_a_whole_number_and_later_ones_keep_their_fraction()
    {
        // 333 x 1.5 = 499.5, so truncation to 499 is visible in the first price.
        var house = TestData.House(updateStartPrice: 333, economyMultiplier: 1.5f);

        Assert.Equal(499f, house.GetUpdatePrice(HomePartType.Walls, 0, 60));
        var second = house.GetUpdatePrice(HomePartType.Walls, 2, 60);
        Assert.NotEqual(MathF.Truncate(second), second);
    }

    [Fact]
    public void A_layer_of_101_steps_prices_like_one_of_100_until_step_2_and_cheaper_from_then_on()
    {
        var house = TestData.House();

        // The growth factor depends on the length of the layer, but it is first applied at step 2,
        // so steps 0 and 1 must match exactly. From then on the longer layer divides its rate by a
        // larger number and grows more slowly.
        for (int step = 0; step <= 1; step++)
            Assert.Equal(house.GetUpdatePrice(HomePartType.Roof, step, 100), house.GetUpdatePrice(HomePartType.Roof, step, 101));
        for (int step = 2; step <= 5; step++)
            Assert.True(house.GetUpdatePrice(HomePartType.Roof, step, 101) < house.GetUpdatePrice(HomePartType.Roof, step, 100));
    }

    [Fact]
    public void A_negative_step_count_costs_nothing()
    {
        Assert.Equal(0f, TestData.House().GetUpdatePrice(HomePartType.Lawn, -1, 60));
    }

    /// <summary>
    /// With a base of 10 the income is 12 + 108 x steps / 60, truncated: one step gives 13.8, paid
    /// as 13, and 30 steps give 66.
    /// </summary>
    [Theory]
    [InlineData(0, 12)]
    [InlineData(1, 13)]
    [InlineData(30, 66)]
    [InlineData(60, 120)]
    public void Layer_income_grows_from_1_2c_to_12c(int steps, int expected)
    {
        Assert.Equal(expected, TestData.House(cashPersecond: 10).GetCashPerSecond(HomePartType.Walls, steps, 60));
    }

    [Fact]
    public void A_layer_counted_with_no_steps_at_all_is_treated_as_one_step_long()
    {
        // A length of zero would mean dividing by zero. Counted as one step, the layer is complete
        // after its first step and pays the full 12 x 10.
        Assert.Equal(120, TestData.House(cashPersecond: 10).GetCashPerSecond(HomePartType.Deck, 1, 0));
    }

    /// <summary>
    /// Each step brings 108 / 60 = 1.8, and the first also brings the 12 that the layer starts
    /// from. Together, 13.8 + 59 x 1.8 = 120, the income of the finished layer.
    /// </summary>
    [Theory]
    [InlineData(1, 13.8f)]
    [InlineData(2, 1.8f)]
    [InlineData(60, 1.8f)]
    public void The_first_step_adds_the_base_income_and_every_later_step_an_equal_share(int step, float expected)
    {
        Assert.Equal(expected, TestData.House(cashPersecond: 10).GetDeltaCashPerSecond(HomePartType.Walls, step, 60), 0.0001);
    }

    [Fact]
    public void A_house_completed_twice_before_prices_and_pays_20_percent_more()
    {
        var house = TestData.House(cashPersecond: 10, updateStartPrice: 1000);
        // ToArray computes the prices now. A lazy sequence would be evaluated only after the
        // completion count below is set, and would already hold the raised prices.
        var firstBuild = Enumerable.Range(0, 12).Select(n => house.GetUpdatePrice(HomePartType.Windows, n, 60)).ToArray();

        UserPrefs.currentHouseTotalCompleteCount = 2;

        for (int n = 0; n < firstBuild.Length; n++)
            Assert.Equal(firstBuild[n] * 1.2f, house.GetUpdatePrice(HomePartType.Windows, n, 60), firstBuild[n] * 1e-5);
        Assert.Equal(79, house.GetCashPerSecond(HomePartType.Windows, 30, 60)); // 1.2 x 66, truncated
        Assert.Equal(13.8f * 1.2f, house.GetDeltaCashPerSecond(HomePartType.Windows, 1, 60), 0.0001);
    }

    [Fact]
    public void The_economy_multiplier_scales_prices_and_incomes_alike()
    {
        var plain = TestData.House();
        var scaled = TestData.House(economyMultiplier: 2.5f);

        Assert.Equal(plain.GetUpdatePrice(HomePartType.Pathway, 7, 40) * 2.5f, scaled.GetUpdatePrice(HomePartType.Pathway, 7, 40), 0.01);
        // The default base income is 10, so the finished layer pays 12 x 10 x 2.5 = 300.
        Assert.Equal(300, scaled.GetCashPerSecond(HomePartType.Pathway, 40, 40));
    }

    /// <summary>
    /// The levels cost 1, 3, 10, 30 and 100 times the base price. The sixth is back at the base,
    /// which matches the panel, where cash buys only the first five.
    /// </summary>
    [Theory]
    [InlineData(0, 2000)]
    [InlineData(1, 6000)]
    [InlineData(2, 20000)]
    [InlineData(3, 60000)]
    [InlineData(4, 200000)]
    [InlineData(5, 2000)]
    public void Income_upgrades_get_steeply_dearer_for_four_levels_and_then_return_to_the_base_price(int bought, int expected)
    {
        Assert.Equal(expected, TestData.House(upgradeStartPrice: 2000).GetFeatureUpgradePrice(HomePartType.Staircase, bought));
    }

    /// <summary>
    /// Step 1 is used because the growth per step has not set in yet, so the price shows the rate
    /// of the part type alone.
    /// </summary>
    [Theory]
    [InlineData(HomePartType.Roof, 1147.03f)]
    [InlineData(HomePartType.Doors, 1149.15f)]
    [InlineData(HomePartType.Deck, 1153.67f)]
    [InlineData(HomePartType.Staircase, 1156.09f)]
    [InlineData(HomePartType.Walls, 1145f)]
    [InlineData(HomePartType.Windows, 1151.36f)]
    [InlineData(HomePartType.Pathway, 1158.61f)]
    [InlineData(HomePartType.Lawn, 1161.25f)]
    public void Each_part_type_prices_with_its_own_step_rate(HomePartType type, float expected)
    {
        // Step 1 costs 100 + (b + 1) x 1000 = 1100 + 1000 b.
        Assert.Equal(expected, TestData.House(updateStartPrice: 1000).GetUpdatePrice(type, 1, 60), 0.005);
    }

    // Lawn, b = 0.06125, s = 1000, d_1 = b + 1 = 1.06125; price(n) = 100 + 100 (d_1 + ... + d_n-1) + 1000 d_n.
    // 150 steps, so c = 1.4: d grows by r1 = 1 + b / c = 1.04375 up to step 100 and r2 = 1 + b / 2c = 1.021875 after.
    //   d_1 + ... + d_100 = d_1 (r1^100 - 1) / (r1 - 1) = 1731.597; d_101 + ... + d_119 = d_1 r1^100 (r2^19 - 1) / (r2 - 1) = 1785.855;
    //   d_120 = d_1 r1^100 r2^19 = 115.884; price(120) = 100 + 100 x 3517.452 + 1000 x 115.884 = 467729.4.
    // 250 steps, so c = 1.6: r1 = 1.03828125, r2 = 1.019140625, and past step 200 r3 = 1 + b / 5c = 1.00765625.
    //   d_1 + ... + d_100 = 1158.955; d_101 + ... + d_200 = 13430.902; d_201 + ... + d_219 = d_1 r1^100 r2^100 (r3^19 - 1) / (r3 - 1) = 6161.328;
    //   d_220 = d_1 r1^100 r2^100 r3^19 = 349.676; price(220) = 100 + 100 x 20751.185 + 1000 x 349.676 = 2424894.6.
    [Theory]
    [InlineData(120, 150, 467729.4f)]
    [InlineData(220, 250, 2424894.6f)]
    public void Long_layers_grow_their_price_more_slowly_past_step_100_and_again_past_step_200(int step, int total, float expected)
    {
        var price = TestData.House(updateStartPrice: 1000).GetUpdatePrice(HomePartType.Lawn, step, total);

        // A relative tolerance, about 4.7 on the first price and 24 on the second, leaves room for
        // the float error that builds up over many steps.
        Assert.Equal(expected, price, expected * 1e-5);
    }

    [Fact]
    public void A_step_at_the_largest_count_is_priced_beyond_any_amount()
    {
        // The price must end at positive infinity, not at NaN or a wrapped negative number, so
        // that a comparison with any amount of cash still finds it too dear.
        Assert.Equal(float.PositiveInfinity, TestData.House().GetUpdatePrice(HomePartType.Walls, int.MaxValue, 60));
    }
}
