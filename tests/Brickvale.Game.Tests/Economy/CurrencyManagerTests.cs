/*
 * Checks how CurrencyManager changes, limits, stores, pays out and shows cash and gems, and how
 * ShortNumberCache keeps the short texts of amounts. AddCurrency gives a manager with a starting
 * cash and, where passed, gem amount; UpdateCurrency then changes an amount and stores it in the
 * same call. Income and the easing of shown cash run on the runtime's clock, so those tests step
 * it instead of waiting. The cache tests need no scene and compare each text with
 * UtilityClass.AbbreviateNumber.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class CurrencyManagerTests : PlaySceneTest
{
    [Fact]
    public void A_new_player_starts_with_the_design_data_amounts()
    {
        var currency = Runtime.CreateObject("CurrencyManager").AddComponent<CurrencyManager>();

        Assert.Same(currency, CurrencyManager.Instance);
        Assert.Equal(750f, currency.GetCurrency(CurrencyType.Cash));
        Assert.Equal(12f, currency.GetCurrency(CurrencyType.Gem));
    }

    [Theory]
    [InlineData(CurrencyType.Cash, 100f, 25f, 125f)]
    [InlineData(CurrencyType.Cash, 100f, -40f, 60f)]
    [InlineData(CurrencyType.Cash, 100f, -250f, 0f)]
    [InlineData(CurrencyType.Gem, 100f, -40f, 60f)]
    [InlineData(CurrencyType.Gem, 100f, -250f, 0f)]
    public void An_amount_changes_by_what_is_added_is_stored_at_once_and_never_goes_below_zero(CurrencyType type, float start, float amount, float expected)
    {
        var currency = AddCurrency(start, start);

        currency.UpdateCurrency(type, amount, false);

        Assert.Equal(expected, currency.GetCurrency(type));
        // The store key is the name of the currency type. Amounts never go below zero, so the
        // default of -1 can only mean that nothing was stored.
        Assert.Equal(expected, UserPrefs.Store.GetFloat(type.ToString(), -1f));
    }

    /// <summary>
    /// 3e38 plus 3e38 is more than a float can hold and would become infinity; it has to stop at
    /// float.MaxValue instead. Negative infinity ends at 0, and NaN leaves the amount as it was,
    /// since one NaN would spoil every later sum.
    /// </summary>
    [Theory]
    [InlineData(CurrencyType.Cash, 3e38f, 3e38f, float.MaxValue)]
    [InlineData(CurrencyType.Gem, float.MaxValue, 1e38f, float.MaxValue)]
    [InlineData(CurrencyType.Cash, 100f, float.PositiveInfinity, float.MaxValue)]
    [InlineData(CurrencyType.Gem, 100f, float.NegativeInfinity, 0f)]
    [InlineData(CurrencyType.Cash, 100f, float.NaN, 100f)]
    public void An_amount_stops_at_the_largest_value_and_ignores_what_is_not_a_number(CurrencyType type, float start, float amount, float expected)
    {
        var currency = AddCurrency(start, start);

        currency.UpdateCurrency(type, amount, true);

        Assert.Equal(expected, currency.GetCurrency(type));
        Assert.Equal(expected, UserPrefs.Store.GetFloat(type.ToString(), -1f));
    }

    [Fact]
    public void A_test_build_never_lowers_cash_but_spends_gems()
    {
        // Set before any change is made. The cash loss of 60 is dropped but the gain of 5 counts,
        // giving 105, while gems go from 30 to 20 as usual.
        UserPrefs.enableTestBuild = true;
        var currency = AddCurrency(100f, 30f);

        currency.UpdateCurrency(CurrencyType.Cash, -60f, false);
        currency.UpdateCurrency(CurrencyType.Gem, -10f, false);
        currency.UpdateCurrency(CurrencyType.Cash, 5f, false);

        Assert.Equal(105f, currency.GetCurrency(CurrencyType.Cash));
        Assert.Equal(20f, currency.GetCurrency(CurrencyType.Gem));
    }

    [Fact]
    public void Income_is_paid_every_second_from_one_second_after_start_at_the_boosted_rate()
    {
        var currency = AddCurrency(0f);
        // This frame and the 0.95 s below stay just under one second together, so the first
        // payment is not yet due.
        Runtime.Step(Frame);
        currency.cashPerSecond = 57;
        currency.SetBootsterMultiplier(2f);

        Runtime.RunFor(0.95f);
        Assert.Equal(0f, currency.currentCash);
        Runtime.RunFor(0.1f);
        // 57 a second at a multiplier of 2 pays 114. Two more seconds bring two more payments, 3 x
        // 114 = 342.
        Assert.Equal(114f, currency.currentCash);
        Runtime.RunFor(2f);
        Assert.Equal(342f, currency.currentCash);
        Assert.Equal(114f, currency.GetCashPerSecond());
    }

    [Fact]
    public void No_income_is_paid_while_the_clock_is_stopped_and_the_schedule_resumes_after()
    {
        var currency = AddCurrency(0f);
        Runtime.Step(Frame);
        currency.cashPerSecond = 10;

        Runtime.Clock.TimeScale = 0f;
        // Steps many frames with a time scale of 0; at 10 a second, even a single payment would
        // show.
        Runtime.StepFrames(600);
        Assert.Equal(0f, currency.currentCash);

        Runtime.Clock.TimeScale = 1f;
        Runtime.RunFor(2.05f);
        // Two whole seconds have passed since the restart, so two payments of 10 are due and the
        // stopped time is not made up for.
        Assert.Equal(20f, currency.currentCash);
    }

    /// <summary>
    /// 500 has three digits, so 3 x 5 + 5 = 20 icons. 0.4 has the whole amount 0, which still
    /// counts as one digit and gives 10. float.MaxValue has 39 digits and gives 200, and infinity
    /// is held to the same number.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 10)]
    [InlineData(9.99f, 10)]
    [InlineData(10f, 15)]
    [InlineData(500f, 20)]
    [InlineData(1_000_000f, 40)]
    [InlineData(float.MaxValue, 200)]
    [InlineData(float.PositiveInfinity, 200)]
    public void A_grant_flies_five_icons_per_digit_of_its_whole_amount_plus_five(float amount, int items) =>
        Assert.Equal(items, CurrencyManager.CoinEffectItemCount(amount));

    [Fact]
    public void Only_a_positive_grant_made_with_its_effect_asks_for_flying_icons()
    {
        var currency = AddCurrency(100f, 100f);
        var asked = new List<(CurrencyType, int)>();
        currency.onCoinEffect += (type, items) => asked.Add((type, items));

        // Of the four changes only the first and the last ask for icons: the second is made
        // without its effect and the third is negative.
        currency.UpdateCurrency(CurrencyType.Gem, 0.4f, true);
        currency.UpdateCurrency(CurrencyType.Cash, 500f, false);
        currency.UpdateCurrency(CurrencyType.Cash, -50f, true);
        currency.UpdateCurrency(CurrencyType.Cash, 500f, true);

        Assert.Equal([(CurrencyType.Gem, 10), (CurrencyType.Cash, 20)], asked);
    }

    [Fact]
    public void Shown_cash_eases_toward_the_amount_while_shown_gems_follow_at_once()
    {
        var currency = AddCurrency(1000f, 5f);
        // One frame first, so that the easing starts from the 1000 already held and not from the
        // moment of creation.
        Runtime.Step(Frame);

        currency.UpdateCurrency(CurrencyType.Cash, 9000f, false);
        currency.UpdateCurrency(CurrencyType.Gem, 5f, false);
        Runtime.Step(Frame);
        // After a single frame the shown cash must have left 1000 without reaching 10,000, while
        // the gems already read 5 + 5 = 10.
        Assert.InRange(currency.displayCash, 1001f, 9999f);
        Assert.Equal(10f, currency.displayGem);
        Assert.Equal("10", currency.GetCurrencyFormate(CurrencyType.Gem));

        Runtime.RunFor(3f);
        // Easing only comes near its goal, so half a unit of difference is allowed.
        Assert.Equal(10000f, currency.displayCash, 0.5f);
        Assert.Equal("10K", currency.GetCurrencyFormate(CurrencyType.Cash));
    }

    [Fact]
    public void The_piggy_bank_tap_pays_its_reward_and_announces_it()
    {
        var currency = AddCurrency(0f);
        float announced = 0f;
        currency.onPiggyCollect += amount => announced = amount;

        currency.OnClickPiggyBank();

        Assert.Equal(100f, currency.currentCash);
        Assert.Equal(100f, announced);
    }

    [Fact]
    public void The_kept_short_text_always_reads_like_the_short_form_of_the_amount_asked_for()
    {
        var cache = new ShortNumberCache();
        // Picks pairs close to where the short form changes, such as 999.9 and 1000 or 999,949 and
        // 999,950, where a kept text could be reused wrongly. The loop below adds about 2,100
        // amounts, each 1.3 percent larger than the last.
        var amounts = new List<float> { 0f, -5f, 0.5f, 999.9f, 1000f, 1049.99f, 1050f, 1150f, 1250f, 999_949f, 999_950f, 999_999f, 1e6f, 25_300_000f, 3.4e38f };
        for (float x = 1f; x < 1e12f; x *= 1.013f)
            amounts.Add(x);
        for (float x = 990f; x < 1_200f; x += 0.37f)
            amounts.Add(x);

        // One cache serves the whole list, so a text left over from an earlier amount would show
        // up as a difference.
        foreach (var amount in amounts)
            Assert.Equal(UtilityClass.AbbreviateNumber(amount), cache.Get(amount));
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("-", "")]
    [InlineData("", "/sec")]
    public void A_kept_text_with_a_prefix_or_suffix_reads_as_the_parts_joined_going_up_and_back_down(string prefix, string suffix)
    {
        var cache = new ShortNumberCache(prefix, suffix);
        var amounts = new List<float>();
        for (float x = 0f; x < 3_000f; x += 7.3f)
            amounts.Add(x);
        // AsEnumerable picks the LINQ Reverse, which leaves the list as it is; the list's own
        // Reverse would turn it round in place. ToList finishes the copy before AddRange changes
        // the list being read.
        amounts.AddRange(amounts.AsEnumerable().Reverse().ToList());
        // Jumps between far-apart amounts and back, where the steps above only move to a
        // neighbour.
        amounts.AddRange([1e6f, 999f, 1e6f, 25_300_000f, 999f]);

        foreach (var amount in amounts)
            Assert.Equal(prefix + UtilityClass.AbbreviateNumber(amount) + suffix, cache.Get(amount));
    }

    [Fact]
    public void A_text_shown_again_soon_is_the_one_already_built()
    {
        var cache = new ShortNumberCache();
        var first = cache.Get(12_340f);
        cache.Get(12_560f);
        cache.Get(12_780f);

        // 12,310 reads the same in short form as 12,340. Same compares the object and not the
        // letters, so the text must have been kept through the two other amounts in between.
        Assert.Same(first, cache.Get(12_310f));
    }
}
