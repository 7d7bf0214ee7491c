/*
 * Follows the flying reward boxes from launch to payment on the play screen that StartRewards
 * builds. Tapping a box through the launcher opens the popup with an offer, and pressing Claim
 * there asks for a rewarded video, which pays once it has been watched to the end. Kind 0 is the
 * piggy bank, 1 the gift box and 2 the booster. Gift tests replace Popup.random before the offer
 * opens, because gift and amounts are drawn at that moment. The tests of the timings file need no
 * scene.
 */
using System.Text;
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Rewards;

public sealed class FlyingRewardTests : FlyingRewardsTest
{
    private EnableFlyingReward Launcher => Rewards.Launcher;

    private FlyingRewardPopUp Popup => Rewards.Popup;

    /// <summary>The launcher restarted with the given timings, as the content file sets them.</summary>
    private void Timings(float first, float pause, float flight)
    {
        // The launcher is off while the values change, so that switching it on begins a new cycle
        // with them.
        Launcher.GameObject.SetActive(false);
        Launcher.rewardEnableTime = first;
        Launcher.rewardEnableRepeatTime = pause;
        Launcher.moveAnimationLength = flight;
        Launcher.GameObject.SetActive(true);
    }

    [Fact]
    public void A_box_flies_after_the_first_wait_for_its_flight_and_a_second_and_the_next_after_the_pause()
    {
        StartRewards(cash: 0f);
        Timings(first: 40f, pause: 75f, flight: 9f);

        // Each moment is checked 0.1 s before and after it is due. The first box is due at 40 s,
        // and -1 means that none is flying.
        Runtime.RunFor(39.9f, Frame);
        Assert.Equal(-1, Launcher.FlyingKind);
        Runtime.RunFor(0.2f, Frame);
        Assert.InRange(Launcher.FlyingKind, 0, 2);
        Assert.True(Launcher.flying!.ActiveInHierarchy);

        // The flight of 9 s and the extra second end at 50 s, so the box is still there at 49.9 s
        // and gone at 50.1 s.
        Runtime.RunFor(9.8f, Frame);
        Assert.NotEqual(-1, Launcher.FlyingKind);
        Runtime.RunFor(0.2f, Frame);
        Assert.Equal(-1, Launcher.FlyingKind);

        // The pause of 75 s counts from the end of the flight: nothing flies at 124.9 s, and the
        // next box is out at 125.1 s.
        Runtime.RunFor(74.8f, Frame);
        Assert.Equal(-1, Launcher.FlyingKind);
        Runtime.RunFor(0.2f, Frame);
        Assert.NotEqual(-1, Launcher.FlyingKind);
    }

    [Theory]
    [InlineData(0, RewardType.FLYING_CASH, "Flying:PiggyBank:Click", "3x Cash for 60 Seconds")]
    [InlineData(2, RewardType.FLYING_2X, "Flying:Booster:Click", "2X your earning for 3:00")]
    public void A_tapped_box_opens_its_offer_stops_the_flights_and_hides_the_cancel_cross_for_three_seconds(
        int kind, RewardType offer, string clickEvent, string text)
    {
        StartRewards(cash: 0f);

        Launcher.OnClickRewardButton(kind);

        // The launcher's whole object is switched off, so no other box can start while the offer
        // is open.
        Assert.False(Launcher.GameObject.ActiveSelf);
        Assert.Equal(offer, Popup.rewardType);
        Assert.Equal(text, Popup.rewardText.Text);
        Assert.Contains(clickEvent, Events);
        Runtime.RunFor(2.9f, Frame);
        Assert.False(Popup.cancelButton.ActiveSelf);
        Runtime.RunFor(0.2f, Frame);
        Assert.True(Popup.cancelButton.ActiveSelf);
    }

    [Fact]
    public void The_gift_of_gems_and_cash_pays_both_amounts_drawn_once_the_video_is_watched()
    {
        StartRewards(cash: 0f);
        // The values are used in the order of the draws: first the gift, then the gems, then the
        // cash.
        Popup.random = new LinedUpRandom(FlyingRewardPopUp.GiftGemsAndCash, 7, 19999);

        Launcher.OnClickRewardButton(1);
        Assert.Equal("7", Popup.gift1Gem.Text);
        // The label rounds 19999 to 20K, but the payment below is the exact amount drawn.
        Assert.Equal("20K", Popup.gift1Cash.Text);
        Popup.OnButtonPress("Claim");

        Assert.Equal(7f, Currency.GetCurrency(CurrencyType.Gem));
        Assert.Equal(19999f, Currency.GetCurrency(CurrencyType.Cash));
        Assert.Equal(RewardType.NONE, Popup.rewardType);
        Assert.Contains("Flying:GiftBox:Video:Claimed", Events);
    }

    [Theory]
    [InlineData(false, 5, 5000)]
    [InlineData(true, 7, 19999)]
    public void Drawn_gift_amounts_run_from_five_to_seven_gems_and_from_5000_to_19999_cash(bool highest, int gems, int cash)
    {
        StartRewards(cash: 0f);
        Popup.random = new EdgeRandom(highest);

        // Called directly for the gift box, since the drawn amounts are set without a tap or a
        // video.
        Popup.SetRewardIconAndText(1);

        Assert.Equal(FlyingRewardPopUp.GiftGemsAndCash, Popup.boxRewardIndex);
        Assert.Equal((gems, cash), (Popup.gift1GemAmount, Popup.gift1CashAmount));
    }

    /// <summary>Draws the first choice of a list, and the lowest or the highest number of a range.</summary>
    private sealed class EdgeRandom(bool highest) : Random
    {
        /// <summary>
        /// Index 0 picks the first gift in the list, which the test expects to be the one of gems
        /// and cash.
        /// </summary>
        public override int Next(int maxValue) => 0;

        /// <summary>
        /// The upper bound is exclusive, as in Random itself, so a highest draw of 7 comes from a
        /// bound of 8 and 19999 from 20000.
        /// </summary>
        public override int Next(int minValue, int maxValue) => highest ? maxValue - 1 : minValue;
    }

    [Fact]
    public void The_spin_gift_saves_exactly_three_more_spins()
    {
        StartRewards(cash: 0f);
        // Starting from 4 shows that the gift adds to the saved count: 4 + 3 = 7. Overwriting it
        // would leave 3, and paying twice 10.
        UserPrefs.SetValue(FlyingRewardPopUp.SpinCountKey, 4);
        Popup.random = new LinedUpRandom(FlyingRewardPopUp.GiftFreeSpins);

        Launcher.OnClickRewardButton(1);
        Popup.OnButtonPress("Claim");

        Assert.Equal(7, UserPrefs.GetValue(FlyingRewardPopUp.SpinCountKey, 0));
        Assert.Equal("3 Spins", Popup.free3Spins.Text);
    }

    [Fact]
    public void The_upgrade_gift_raises_the_drawn_feature_row_one_level_for_free()
    {
        StartRewards(cash: 0f);
        // The first value picks the upgrade gift and the second the feature row, where 2 is the
        // piggy bank.
        Popup.random = new LinedUpRandom(FlyingRewardPopUp.GiftFeatureUpgrade, 2);
        int before = Data.piggyBankData.upgradeCount;

        Launcher.OnClickRewardButton(1);
        Popup.OnButtonPress("Claim");

        Assert.Equal(before + 1, Data.piggyBankData.upgradeCount);
        // The player has no cash to begin with, so the upgrade can neither depend on the balance
        // nor take from it.
        Assert.Equal(0f, Currency.GetCurrency(CurrencyType.Cash));
    }

    [Theory]
    [InlineData(RewardedVideoResult.Skipped)]
    [InlineData(RewardedVideoResult.Failed)]
    [InlineData(RewardedVideoResult.NoInventory)]
    public void A_video_not_watched_to_the_end_pays_nothing_and_leaves_the_offer_open(RewardedVideoResult result)
    {
        StartRewards(cash: 0f);
        Videos.Result = result;
        // Amounts above zero are lined up, so a payment made by mistake would show in the
        // balances.
        Popup.random = new LinedUpRandom(FlyingRewardPopUp.GiftGemsAndCash, 6, 9000);

        Launcher.OnClickRewardButton(1);
        Popup.OnButtonPress("Claim");
        // One more frame runs before the checks, so a payment that came a frame late would be
        // caught too.
        Runtime.Step(Frame);

        Assert.Equal(0f, Currency.GetCurrency(CurrencyType.Gem));
        Assert.Equal(0f, Currency.GetCurrency(CurrencyType.Cash));
        Assert.True(Popup.GameObject.ActiveSelf);
        Assert.Equal(RewardType.FLYING_GIFT, Popup.rewardType);
    }

    [Theory]
    [InlineData(RewardType.DOUBLE_REWARD)]
    [InlineData(RewardType.FLYING_CASH)]
    public void A_tag_the_opening_did_not_offer_changes_nothing(RewardType tag)
    {
        StartRewards(cash: 0f);
        // Opens the booster offer, FLYING_2X, so neither tag in the rows matches it and the
        // completion must be ignored.
        Launcher.OnClickRewardButton(2);

        Popup.OnRewardedVideoComplete(tag);

        Assert.False(UserPrefs.isBoosterActive);
        Assert.Equal(1, Data.piggyBankData.piggyCashMultiplier);
        Assert.True(Popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_booster_reward_adds_180_seconds_to_the_whole_seconds_of_a_running_booster_at_twice_the_income()
    {
        StartRewards(cash: 0f);
        // Of the 60 s, 29.3 have run when the reward comes. The 30 whole seconds left plus 180
        // make 210.
        Rewards.Boosts.InitializeTimer(60);
        Runtime.RunFor(29.3f, Frame);
        Launcher.OnClickRewardButton(2);

        Popup.OnButtonPress("Claim");

        Assert.Equal(TimeSpan.FromSeconds(210), BoosterButton.Instance!.timer);
        Assert.Equal(2f, Currency.cashPerSecondML);
        Assert.Contains("Flying:Booster:Video:Claimed", Events);
    }

    [Fact]
    public void The_piggy_reward_triples_a_collection_for_sixty_seconds()
    {
        StartRewards(cash: 0f);
        // Read before the boost, so the test holds whatever amount the design data gives.
        int plain = Data.piggyBankData.GetPiggyBankReward();
        Launcher.OnClickRewardButton(0);
        Popup.OnButtonPress("Claim");

        Assert.Equal(3 * plain, Data.piggyBankData.GetPiggyBankReward());
        Runtime.RunFor(60.1f, Frame);
        Assert.Equal(plain, Data.piggyBankData.GetPiggyBankReward());
    }

    [Fact]
    public void A_boost_cut_short_by_the_end_of_its_scene_leaves_the_design_data_as_it_was()
    {
        StartRewards(cash: 0f);
        Rewards.Boosts.BoostPiggyReward();
        Rewards.Boosts.InitializeTimer(180);

        // Both boosts are destroyed while still running. The multiplier sits in the design data
        // and the booster flag in UserPrefs, not in these objects, so destroying them has to undo
        // both.
        Runtime.DestroyImmediate(References.Instance!.piggyBoost!);
        Runtime.DestroyImmediate(BoosterButton.Instance!.GameObject);

        Assert.Equal(1, Data.piggyBankData.piggyCashMultiplier);
        Assert.False(UserPrefs.isBoosterActive);
    }

    [Fact]
    public void The_launcher_flies_again_once_the_popup_has_gone()
    {
        StartRewards(cash: 0f);
        Launcher.OnClickRewardButton(0);
        // Waits out the three seconds in which the cancel cross is hidden before closing the
        // popup.
        Runtime.RunFor(3.1f, Frame);

        Popup.OnButtonPress("Close");
        Runtime.RunFor(1f, Frame);

        Assert.False(Popup.GameObject.ActiveSelf);
        Assert.True(Launcher.GameObject.ActiveSelf);
        Assert.Contains("Flying:PiggyBank:Cancel", Events);
    }

    public static TheoryData<string, string> BadTimings => new()
    {
        { "[1]", "must be one object" },
        { "{\"rewardEnableTime\": \"soon\"}", "'rewardEnableTime' must be a number of seconds" },
        { "{\"moveAnimationLength\": 0}", "'moveAnimationLength' must be above 0" },
        { "{\"rewardEnableRepeatTime\": -1}", "'rewardEnableRepeatTime' must be 0 or more" },
        { "{\"rewardEnableTime\": 1, \"rewardEnableTime\": 2}", "appears twice" },
        { "{\n  \"rewardEnableTme\": 5\n}", "line 2" },
        { "{\"rewardEnableTime\": 1e9}", "at most 86400" },
    };

    [Theory]
    [MemberData(nameof(BadTimings))]
    public void Timings_that_cannot_be_used_are_refused_with_the_fault(string json, string fault)
    {
        var e = Assert.Throws<ContentException>(() => FlyingRewardTimings.Parse(Encoding.UTF8.GetBytes(json), "FlyingRewards.json"));

        Assert.Contains(fault, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_timings_can_be_used()
    {
        // Loads the real content file, so an edit that breaks the timings fails here. The limits
        // match the refusals above: a flight above 0, waits of 0 or more.
        var shipped = FlyingRewardTimings.Load(ContentFiles.PathOf(FlyingRewardTimings.FileName));

        Assert.True(shipped.moveAnimationLength > 0f && shipped.rewardEnableTime >= 0f && shipped.rewardEnableRepeatTime >= 0f);
    }
}
