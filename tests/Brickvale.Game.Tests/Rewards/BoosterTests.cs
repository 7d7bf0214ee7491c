/*
 * Checks the income booster and the popup that offers it free, for gems or for a video. Every
 * grant ends in the one shared Booster timer, which doubles the cash per second while it runs and
 * puts its display back when it ends. The popup tests press buttons by id and then read the timer,
 * the currencies, the toast and the logged events. The saved first-booster flag decides which
 * offers a popup shows, so tests of the paid offers clear it before opening one. The last tests
 * cover reading the gem price from JSON.
 */
using Brickvale.Game.Content;
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Rewards;

public sealed class BoosterTests : RewardsTest
{
    public BoosterTests() => StartWith(100f, 20f);

    /// <summary>
    /// Runs one frame before handing the popup over, so the tests read its panels after its first
    /// update. That frame also counts against a running booster.
    /// </summary>
    private BoosterPopup OpenPopup()
    {
        var popup = BoosterPopupTemplate.Build(Runtime).GetComponent<BoosterPopup>()!;
        Runtime.Step(Frame);
        return popup;
    }

    /// <summary>
    /// 60 - 29.3 leaves 30.7 s, of which 30 are kept, and 30 + 60 = 90. totalSeconds adds up the
    /// full grants, 60 + 60, and the multiplier stays at 2 instead of doubling again.
    /// </summary>
    [Fact]
    public void A_booster_started_while_one_runs_adds_the_whole_seconds_left_and_all_the_time_granted()
    {
        Booster.InitializeTimer(60);
        Runtime.RunFor(29.3f);

        Booster.InitializeTimer(60);

        Assert.Equal(TimeSpan.FromSeconds(90), Booster.timer);
        Assert.Equal(120f, Booster.totalSeconds);
        Assert.Equal("00:01:30", Booster.txtTimer.Text);
        Assert.Equal(2f, Currency.cashPerSecondML);
    }

    [Fact]
    public void Booster_seconds_won_on_the_wheel_or_the_calendar_start_the_booster()
    {
        BoosterRewards.Grant(120);

        Assert.Equal(TimeSpan.FromSeconds(120), Booster.timer);
        Assert.Equal(2f, Currency.cashPerSecondML);
    }

    [Fact]
    public void The_booster_doubles_only_the_income_per_second_while_it_runs_then_ends_with_its_look()
    {
        Currency.cashPerSecond = 57;
        Booster.InitializeTimer(60);
        Assert.True(Booster.timerUI.ActiveSelf);
        Assert.False(Booster.defaultUI.ActiveSelf);
        Assert.True(UserPrefs.isBoosterActive);

        // Read directly before the call, so the difference is a single payment: 57 x 2 = 114. The
        // piggy bank reward stays at 100, since the multiplier does not reach it.
        float before = Currency.currentCash;
        Currency.AddPerSecondIncome();
        Assert.Equal(before + 114f, Currency.currentCash);
        Assert.Equal(100, Data.piggyBankData.GetPiggyBankReward());

        Runtime.RunFor(60.1f);

        Assert.Equal(1f, Currency.cashPerSecondML);
        Assert.Equal(0f, Booster.totalSeconds);
        Assert.False(UserPrefs.isBoosterActive);
        Assert.False(Booster.timerUI.ActiveSelf);
        Assert.True(Booster.defaultUI.ActiveSelf);
        Assert.Equal("00:00:00", Booster.txtTimer.Text);
    }

    [Fact]
    public void The_first_booster_is_free_once_per_saved_game_and_then_sold_for_gems_or_a_video()
    {
        var popup = OpenPopup();
        Assert.True(popup.freeBooster.ActiveSelf);
        Assert.False(popup.boosterWithGems.ActiveSelf);
        Assert.False(popup.boosterWithVideo.ActiveSelf);

        popup.OnButtonPress(BoosterPopup.FreeId);

        Assert.Equal(60, (int)Booster.timer.TotalSeconds);
        Assert.True(popup.boosterSuccessPanel.ActiveSelf);
        Assert.False(popup.offersPanel!.ActiveSelf);
        // The default asked for is 1, so reading 0 shows that the used-up offer was really saved.
        Assert.Equal(0, UserPrefs.GetValue(BoosterPopup.FirstBoosterKey, 1));
        Assert.Equal(["2xReward:Free"], EventsOf("2xReward"));
        Assert.Equal(20f, Currency.currentGems);

        // A later popup, in this run or the next, never offers it again.
        var later = OpenPopup();
        Assert.False(later.freeBooster.ActiveSelf);
        Assert.True(later.boosterWithGems.ActiveSelf);
        Assert.True(later.boosterWithVideo.ActiveSelf);
        // Calls the handler directly, past the hidden button. The total stays at 60, so the
        // handler refuses a second free booster by itself.
        later.OnClickGetFreeBooster();
        Assert.Equal(60f, Booster.totalSeconds);
    }

    /// <summary>
    /// Columns are a label for the failure message, the gems before, the gems after, the seconds
    /// granted and the toast. A price of 5 may use up the last gem, while 4 gems are left
    /// untouched.
    /// </summary>
    public static TheoryData<string, float, float, int, string?> GemOffers => new()
    {
        { "the price exactly", 5f, 0f, 60, null },
        { "more than the price", 20f, 15f, 60, null },
        { "one gem short", 4f, 4f, 0, "Not enough gems" },
        { "no gems", 0f, 0f, 0, "Not enough gems" },
    };

    [Theory]
    [MemberData(nameof(GemOffers))]
    public void The_gem_offer_sells_a_booster_for_its_authored_price_and_refuses_too_few_gems(string story, float gems, float left, int seconds, string? toast)
    {
        // Marks the free booster as used; otherwise the popup would show that offer and hide the
        // paid ones.
        UserPrefs.SetValue(BoosterPopup.FirstBoosterKey, false);
        Currency.currentGems = gems;
        var popup = OpenPopup();
        Assert.Equal(5, popup.gemAmount);

        popup.OnButtonPress(BoosterPopup.GemsId);

        Assert.Equal(left, Currency.currentGems);
        Assert.True(seconds == (int)Booster.timer.TotalSeconds, story);
        Assert.Equal(toast, ToastText);
        Assert.Equal(toast == null, popup.boosterSuccessPanel.ActiveSelf);
        // The click is logged even when the purchase is refused; the second event comes only with
        // a paid booster.
        Assert.Equal(toast == null ? ["2xReward:Gems:Click", "2xReward:Gems:Purchased"] : ["2xReward:Gems:Click"], EventsOf("2xReward"));
    }

    /// <summary>
    /// Only a finished video grants time and logs a purchase; each other result leaves just the
    /// click.
    /// </summary>
    public static TheoryData<RewardedVideoResult, int, string[]> VideoOffers => new()
    {
        { RewardedVideoResult.Finished, 60, ["2xReward:Video:Click", "2xReward:Video:Purchased"] },
        { RewardedVideoResult.Skipped, 0, ["2xReward:Video:Click"] },
        { RewardedVideoResult.Failed, 0, ["2xReward:Video:Click"] },
        { RewardedVideoResult.NoInventory, 0, ["2xReward:Video:Click"] },
    };

    [Theory]
    [MemberData(nameof(VideoOffers))]
    public void The_video_offer_grants_a_booster_only_for_a_booster_video_watched_to_the_end(RewardedVideoResult result, int seconds, string[] events)
    {
        UserPrefs.SetValue(BoosterPopup.FirstBoosterKey, false);
        Videos.Result = result;
        var popup = OpenPopup();

        popup.OnButtonPress(BoosterPopup.VideoId);

        Assert.Equal(seconds, (int)Booster.timer.TotalSeconds);
        Assert.Equal(events, EventsOf("2xReward"));
        Assert.Equal(20f, Currency.currentGems);
    }

    [Fact]
    public void A_video_of_another_feature_or_one_ending_after_the_popup_closed_grants_nothing()
    {
        var popup = OpenPopup();
        // The popup is told of videos for other features too, and must act only on its own reward
        // type.
        popup.OnRewardedVideoShown(RewardType.FREE_GEMS);
        popup.OnRewardedVideoShown(RewardType.FLYING_2X);
        Assert.Equal(TimeSpan.Zero, Booster.timer);

        popup.OnButtonPress("Close");
        // Gives the popup time to close and be destroyed, which the next check confirms before a
        // booster video is shown. A popup still listening at that point would start the timer.
        Runtime.RunFor(1f);
        Assert.True(popup.GameObject.IsDestroyed);
        AdsManager.Instance!.ShowRewardedVideo(RewardType.FREE_BOOSTER);

        Assert.Equal(TimeSpan.Zero, Booster.timer);
    }

    [Fact]
    public void The_popup_shows_the_time_left_on_its_bar_and_an_empty_bar_without_time_once_the_booster_ends()
    {
        Booster.InitializeTimer(60);
        Runtime.RunFor(15f);
        var popup = OpenPopup();

        Assert.True(popup.boosterTimeText.ActiveSelf);
        // 15 s and the popup's own frame have passed, so slightly less than 45 s remain and the
        // text drops the fraction. The bar shows the time left over the total, 45 / 60 = 0.75,
        // with a tolerance for that frame.
        Assert.Equal("00:00:44", popup.boosterTimeText.Text);
        Assert.Equal(0.75f, popup.timeFill.FillAmount, 0.01f);

        Runtime.RunFor(46f);
        popup.OnButtonPress("Close");
        Runtime.RunFor(1f);
        var again = OpenPopup();

        Assert.False(again.boosterTimeText.ActiveSelf);
        // totalSeconds is back at 0 by now, so time left over total would be 0 / 0; the bar must
        // still read exactly 0.
        Assert.Equal(0f, again.timeFill.FillAmount);
        Assert.Equal(0f, Booster.totalSeconds);
    }

    /// <summary>
    /// Reads the real content file, so changing the price there means changing this test and the
    /// gem offer cases, which count on 5.
    /// </summary>
    [Fact]
    public void The_authored_price_is_read_from_the_content_folder()
    {
        Assert.Equal(5, BoosterOffer.Current().gemAmount);
    }

    /// <summary>
    /// A price of 0 is allowed by the wording of the negative case. Quoted numbers are refused like
    /// fractions, not converted, and a repeated field is an error instead of the last one winning.
    /// For the cut-off JSON only the file name is expected in the message.
    /// </summary>
    [Theory]
    [InlineData("[5]", "one object")]
    [InlineData("{}", "needs its 'gemAmount'")]
    [InlineData("{\"gemAmount\": -1}", "0 or more")]
    [InlineData("{\"gemAmount\": 2.5}", "whole number")]
    [InlineData("{\"gemAmount\": \"5\"}", "whole number")]
    [InlineData("{\"gemAmount\": 5, \"gemAmount\": 6}", "appears twice")]
    [InlineData("{\"gemPrice\": 5}", "unknown field 'gemPrice'")]
    [InlineData("{\"gemAmount\": 5", "Booster.json")]
    public void A_price_file_that_cannot_be_used_is_refused_with_what_is_wrong(string json, string message)
    {
        var error = Assert.Throws<ContentException>(() => BoosterOffer.Parse(System.Text.Encoding.UTF8.GetBytes(json), "Booster.json"));
        Assert.Contains(message, error.Message);
    }
}
