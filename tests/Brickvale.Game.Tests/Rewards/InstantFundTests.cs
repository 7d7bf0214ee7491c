/*
 * Drives the InstantFund popup by its button ids and checks the cash, gems, saved preferences and
 * logged events that follow. The constructor sets a fixed device time, no cash and 15 gems, and
 * Open builds a new popup over the same saved state, so several calls in one test act as
 * reopenings. A claim has two steps: the offer press settles the cost and shows the claim panel,
 * and the collect press pays the cash. Tests cross the daily limit by setting DeviceTime
 * themselves before opening again.
 */
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Rewards;

public sealed class InstantFundTests : RewardsTest
{
    /// <summary>
    /// Local time is 20:00, so the local date changes after four hours; the tests still expect no
    /// daily fund 23.99 hours later, which shows that elapsed time counts and not the date.
    /// </summary>
    private static readonly DateTimeOffset Start = new(2025, 6, 10, 20, 0, 0, TimeSpan.FromHours(-4));

    public InstantFundTests()
    {
        DeviceTime = Start;
        StartWith(0f, 15f);
    }

    private InstantFund Open()
    {
        var popup = InstantFundTemplate.Build(Runtime).GetComponent<InstantFund>()!;
        Runtime.Step(Frame);
        return popup;
    }

    /// <summary>Claims offer <paramref name="index"/> and collects it; the popup closes.</summary>
    private static void ClaimAndCollect(InstantFund popup, int index)
    {
        // A refused offer leaves no claim waiting, so the collect press then pays nothing; the gem
        // offer test relies on this for its short cases.
        popup.OnButtonPress(InstantFund.OfferId + index);
        popup.OnButtonPress(InstantFund.CollectId);
    }

    [Fact]
    public void A_new_game_gives_two_free_funds_of_21_5K_and_205K_then_only_the_video_offer_until_a_day_has_passed()
    {
        var popup = Open();
        Assert.True(popup.IsFreeShown);
        Assert.Equal("21.5K", popup.rewardAmountText[0].Text);

        popup.OnButtonPress(InstantFund.OfferId + 0);

        Assert.True(popup.freeCashClaimPanel.ActiveSelf);
        Assert.False(popup.offersPanel!.ActiveSelf);
        Assert.Equal("21.5K", popup.freeCashClaimText.Text);
        // The offer press does not pay: cash stays at 0 until the collect press, while the offer
        // behind the panel already shows the next fund.
        Assert.Equal(0f, Currency.currentCash);
        Assert.Equal("205K", popup.rewardAmountText[0].Text);
        // The key holds the starter funds still to give, here one of two; the fallback of -1 would
        // reveal a missing key.
        Assert.Equal(1, UserPrefs.GetValue(InstantFund.FreeFundCountKey, -1));
        popup.OnButtonPress(InstantFund.CollectId);
        popup.ClaimReward();
        Assert.Equal(21500f, Currency.currentCash);

        var second = Open();
        Assert.Equal("205K", second.rewardAmountText[0].Text);
        ClaimAndCollect(second, 0);
        Assert.Equal(226500f, Currency.currentCash);

        DeviceTime = Start + TimeSpan.FromHours(23.99);
        var third = Open();
        Assert.False(third.IsFreeShown);
        Assert.True(third.freeButton[1].Parent!.ActiveSelf);
        third.OnClickPurchas(0);
        Assert.False(third.freeCashClaimPanel.ActiveSelf);
        Assert.Equal(["InstantFund:Free", "InstantFund:Free"], EventsOf("InstantFund"));
    }

    [Fact]
    public void A_day_after_the_first_opening_the_daily_free_fund_is_back_with_the_next_days_amounts_and_claiming_it_saves_that_day()
    {
        // With no starter funds left, the first opening alone starts the daily clock, and exactly
        // 24 hours later is enough.
        UserPrefs.SetValue(InstantFund.FreeFundCountKey, 0);
        Open().OnButtonPress("Close");
        DeviceTime = Start + TimeSpan.FromHours(24);

        var popup = Open();

        Assert.True(popup.IsFreeShown);
        Assert.Equal(1, popup.claimDayCount);
        Assert.Equal([303900, 455850, 2436000, 12156000, 29172002], popup.RewardAmount);
        ClaimAndCollect(popup, 0);
        Assert.Equal(303900f, Currency.currentCash);
        Assert.Equal(1, UserPrefs.GetValue(InstantFund.DayIndexKey, -1));
        Assert.Equal(DeviceTime.ToString("O"), UserPrefs.GetValue("FreeInstantFund", ""));

        var again = Open();
        Assert.False(again.IsFreeShown);
        Assert.Equal(1, again.claimDayCount);
    }

    /// <summary>
    /// Elapsed time must reach 24 hours: 23.99 falls short, a clock set back gives a negative span,
    /// and an unreadable time is replaced by the current one, so nothing has elapsed.
    /// </summary>
    public static TheoryData<string, string?, TimeSpan> NoDailyFund => new()
    {
        { "23 whole hours later", null, TimeSpan.FromHours(23.99) },
        { "the clock set back a week", null, TimeSpan.FromDays(-7) },
        { "an unreadable time, which starts the day now", "last Tuesday", TimeSpan.FromDays(2) },
    };

    [Theory]
    [MemberData(nameof(NoDailyFund))]
    public void The_daily_free_fund_is_not_given_early(string story, string? stored, TimeSpan later)
    {
        UserPrefs.SetValue(InstantFund.FreeFundCountKey, 0);
        UserPrefs.SetValue("FreeInstantFund", stored ?? Start.ToString("O"));
        DeviceTime = Start + later;

        var popup = Open();

        Assert.False(popup.IsFreeShown, story);
        Assert.Equal(0, popup.claimDayCount);
        popup.OnButtonPress(InstantFund.OfferId + 0);
        Assert.Equal(-1, popup.rewardAmount);
    }

    /// <summary>
    /// Each price is tried with exactly enough gems and with one fewer: 15 for offer 2, 80 for
    /// offer 4.
    /// </summary>
    public static TheoryData<float, int, bool, float, float> GemOffers => new()
    {
        { 15f, 2, true, 0f, 2030000f },
        { 14f, 2, false, 14f, 0f },
        { 80f, 4, true, 0f, 24310000f },
        { 79f, 4, false, 79f, 0f },
    };

    [Theory]
    [MemberData(nameof(GemOffers))]
    public void A_gem_offer_pays_its_cash_for_its_price_and_opens_the_out_of_gems_panel_when_gems_are_short(float gems, int index, bool bought, float gemsLeft, float cash)
    {
        Currency.currentGems = gems;
        var popup = Open();

        ClaimAndCollect(popup, index);

        Assert.Equal(gemsLeft, Currency.currentGems);
        Assert.Equal(cash, Currency.currentCash);
        Assert.Equal(!bought, popup.outOfGemPanel.ActiveSelf);
        Assert.Equal(!bought, !popup.offersPanel!.ActiveSelf && !popup.freeCashClaimPanel.ActiveSelf);
        // Offers 0 and 1 have no gem price, so offer 2 reads GemPrice[0]; the invariant culture
        // keeps the event name the same on any machine.
        string price = popup.GemPrice[index - 2].ToString(System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(bought ? [$"InstantFund:{price}Gems:Click", $"InstantFund:{price}Gems:Success"] : [$"InstantFund:{price}Gems:Click"], EventsOf("InstantFund"));
    }

    [Fact]
    public void Closing_the_out_of_gems_card_brings_the_offers_back()
    {
        Currency.currentGems = 0f;
        var popup = Open();
        popup.OnButtonPress(InstantFund.OfferId + 2);

        popup.BackButton();

        Assert.False(popup.outOfGemPanel.ActiveSelf);
        Assert.True(popup.offersPanel!.ActiveSelf);
        Assert.False(popup.isClosing);
    }

    [Theory]
    [InlineData(RewardedVideoResult.Finished, 205000f)]
    [InlineData(RewardedVideoResult.Skipped, 0f)]
    [InlineData(RewardedVideoResult.Failed, 0f)]
    [InlineData(RewardedVideoResult.NoInventory, 0f)]
    public void The_video_offer_pays_only_for_a_video_watched_to_the_end_and_as_often_as_it_is_shown(RewardedVideoResult result, float perVideo)
    {
        UserPrefs.SetValue(InstantFund.FreeFundCountKey, 0);
        Videos.Result = result;

        // Each pass opens a new popup; a finished video pays 205000 every time, 615000 in all,
        // while the click event is logged whatever the result.
        for (int i = 0; i < 3; i++)
            ClaimAndCollect(Open(), 1);

        Assert.Equal(3 * perVideo, Currency.currentCash);
        Assert.Equal(3, EventsOf("InstantFund").Count(e => e == "InstantFund:Video:Click"));
    }

    [Fact]
    public void A_claim_left_on_the_panel_when_the_game_stops_waits_for_the_next_opening_and_pays_once()
    {
        var popup = Open();
        popup.OnButtonPress(InstantFund.OfferId + 2);
        // Destroying the popup between the two presses stands for the game stopping: the gems are
        // spent, the cash is not yet paid, and the saved claim must carry over.
        Runtime.Destroy(popup.GameObject);
        Runtime.Step(Frame);

        var next = Open();

        Assert.True(next.freeCashClaimPanel.ActiveSelf);
        Assert.Equal("2M", next.freeCashClaimText.Text);
        next.OnButtonPress(InstantFund.CollectId);
        next.ClaimReward();
        Assert.Equal(2030000f, Currency.currentCash);
        Assert.False(Open().freeCashClaimPanel.ActiveSelf);
    }

    [Fact]
    public void A_video_that_ends_after_the_popup_closed_pays_nothing()
    {
        Open().OnButtonPress("Close");
        Runtime.RunFor(1f);

        VideoAdsManager.Instance!.ShowRewardedVideo(RewardType.FREE_INSTANTFUND);

        Assert.Equal(-1, UserPrefs.GetValue(InstantFund.WaitingClaimKey, -1));
        Assert.Equal(0f, Currency.currentCash);
    }

    /// <summary>
    /// Growth multiplies the amount by the factor to the power of the day: 2030000 × 1.2³ is
    /// 3507840. In the second row 1.2f lies slightly above 1.2 and floats near 29 million are 2
    /// apart, so the product lands on 29172002. The last two rows exceed int and stay at its
    /// maximum.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1, 303900, 455850)]
    [InlineData(1.2f, 1, 24310000, 29172002)]
    [InlineData(1.2f, 3, 2030000, 3507840)]
    [InlineData(1.5f, 40, 303900, int.MaxValue)]
    [InlineData(1.2f, 100000, 2030000, int.MaxValue)]
    public void Grown_amounts_are_truncated_single_precision_products_that_saturate(float factor, int day, int amount, int grown)
    {
        Assert.Equal(grown, InstantFund.Grown(factor, day, amount));
    }
}
