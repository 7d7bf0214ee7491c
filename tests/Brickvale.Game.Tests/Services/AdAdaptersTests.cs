/*
 * Drives the two rewarded-video adapters, Ads and Video, through the same situations and checks
 * which listeners hear a reward, which tag stays pending and what state the game is left in. A
 * test boots the game with a video mode, a card service or a ScriptedAdverts whose callbacks it
 * fires by hand, asks for a video, then moves time on with WaitReal, Runtime.Step or
 * Runtime.RunFor. Boot comes first, because the adapters, Manager and Runtime are used only after
 * it. Rewards are read from the FromAds and FromVideo lists, and the stages of an advert from the
 * Events log.
 */
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Services;

public sealed class AdAdaptersTests : AdvertGameTest
{
    public enum Adapter
    {
        Ads,
        Video,
    }

    public enum Ending
    {
        WatchedToTheEnd,
        Skipped,
        FinishedAtOnce,
        Failed,
        NoVideo,
    }

    private void Ask(Adapter adapter, RewardType reward)
    {
        if (adapter == Adapter.Ads)
            Ads.ShowRewardedVideo(reward);
        else
            Video.ShowRewardedVideo(reward);
    }

    private RewardType Pending(Adapter adapter) => adapter == Adapter.Ads ? Ads.rewardType : Video.rewardType;

    private List<RewardType> Heard(Adapter adapter) => adapter == Adapter.Ads ? FromAds : FromVideo;

    /// <summary>
    /// The opposite list to Heard. Tests expect it to stay empty, which catches a reward broadcast
    /// by the wrong adapter.
    /// </summary>
    private List<RewardType> Other(Adapter adapter) => adapter == Adapter.Ads ? FromVideo : FromAds;

    /// <summary>
    /// Needs the toast at full alpha as well as the right text, so a message still held by a faded
    /// toast does not count. With no toast at all the answer is false.
    /// </summary>
    private bool ToastSays(string text) => Toast.instance is { } toast && toast._canvasGroupToast.Alpha == 1f && toast.toast_Text.Text == text;

    [Theory]
    [InlineData(Adapter.Ads, Ending.WatchedToTheEnd, true)]
    [InlineData(Adapter.Ads, Ending.Skipped, false)]
    [InlineData(Adapter.Ads, Ending.FinishedAtOnce, true)]
    [InlineData(Adapter.Ads, Ending.Failed, false)]
    [InlineData(Adapter.Ads, Ending.NoVideo, false)]
    [InlineData(Adapter.Video, Ending.WatchedToTheEnd, true)]
    [InlineData(Adapter.Video, Ending.Skipped, false)]
    [InlineData(Adapter.Video, Ending.FinishedAtOnce, true)]
    [InlineData(Adapter.Video, Ending.Failed, false)]
    [InlineData(Adapter.Video, Ending.NoVideo, false)]
    public void Only_a_video_watched_to_the_end_is_broadcast_and_clears_its_tag(Adapter adapter, Ending ending, bool paid)
    {
        // WatchedToTheEnd and Skipped both boot in Normal mode; they differ only in what the test
        // does after asking.
        Boot(ending switch
        {
            Ending.FinishedAtOnce => VideoStandInMode.Instant,
            Ending.Failed => VideoStandInMode.Fail,
            Ending.NoVideo => VideoStandInMode.None,
            _ => VideoStandInMode.Normal,
        });

        Ask(adapter, RewardType.FREE_GEMS);
        // The extra 0.1 s carries real time past the end of the countdown. FinishedAtOnce, Failed
        // and NoVideo get no waiting, so their outcome must be in place as soon as Ask returns.
        if (ending == Ending.WatchedToTheEnd)
            WaitReal(BreakCardVideoService.DefaultSeconds + 0.1f);
        if (ending == Ending.Skipped)
        {
            WaitReal(1f);
            // Click must report that the button took it; one more frame then runs before the
            // outcome is read.
            Assert.True(Card!.skipButton.Click());
            Runtime.Step(Frame);
        }

        Assert.Equal(paid ? [RewardType.FREE_GEMS] : [], Heard(adapter));
        Assert.Empty(Other(adapter));
        // A video that does not pay leaves its tag pending: NONE is expected only after a payment,
        // FREE_GEMS after the other endings.
        Assert.Equal(paid ? RewardType.NONE : RewardType.FREE_GEMS, Pending(adapter));
        Assert.Equal(ending == Ending.Failed, Warnings.Contains(VideoAdsManager.FailedWarning));
        Assert.Equal(ending == Ending.NoVideo, ToastSays(TextKeys.NoMoreVideo));
        Assert.Null(Card);
        Assert.False(Manager.isAdShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    /// <summary>
    /// Crosses both adapters with the whole RewardType enum, so a newly added reward is covered
    /// without touching the test. NONE is among the values and is expected to be broadcast like the
    /// rest.
    /// </summary>
    public static TheoryData<Adapter, RewardType> EveryTagOnEitherAdapter()
    {
        var data = new TheoryData<Adapter, RewardType>();
        foreach (var adapter in Enum.GetValues<Adapter>())
            foreach (var reward in Enum.GetValues<RewardType>())
                data.Add(adapter, reward);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryTagOnEitherAdapter))]
    public void A_tag_comes_back_unchanged_on_the_adapter_it_was_asked_of_and_only_there(Adapter adapter, RewardType reward)
    {
        // In Instant mode the reward arrives inside the call to Ask, so no frame is stepped before
        // the lists are read.
        Boot(VideoStandInMode.Instant);

        Ask(adapter, reward);

        Assert.Equal([reward], Heard(adapter));
        Assert.Empty(Other(adapter));
    }

    [Fact]
    public void A_video_that_ends_after_its_feature_closed_pays_nobody_and_is_not_kept_for_a_later_listener()
    {
        Boot(VideoStandInMode.Normal);
        var feature = new List<RewardType>();
        // Kept in a variable so that the same delegate can leave and rejoin the event, as a
        // feature that closes and reopens would.
        AdsManager.RewardUser listener = feature.Add;
        AdsManager.rewardUser += listener;

        Ads.ShowRewardedVideo(RewardType.FREE_BOOSTER);
        AdsManager.rewardUser -= listener;
        // FREE_BOOSTER's video runs out while the feature is unsubscribed. Had the reward been
        // stored, it would show up in the list ahead of CUSTOMIZATION after the listener returns.
        WaitReal(BreakCardVideoService.DefaultSeconds + 0.1f);
        AdsManager.rewardUser += listener;
        Ads.ShowRewardedVideo(RewardType.CUSTOMIZATION);
        WaitReal(BreakCardVideoService.DefaultSeconds + 0.1f);

        Assert.Equal([RewardType.CUSTOMIZATION], feature);
        Assert.Equal(RewardType.NONE, Ads.rewardType);
    }

    [Theory]
    [InlineData(Adapter.Ads)]
    [InlineData(Adapter.Video)]
    public void An_end_reported_twice_pays_once_and_a_request_made_while_a_video_shows_cannot_take_its_tag(Adapter adapter)
    {
        var adverts = new ScriptedAdverts();
        Boot(adverts);

        Ask(adapter, RewardType.FREE_WHEELSPIN);
        Ask(adapter, RewardType.DOUBLE_REWARD);
        // Two requests were made but one advert was shown, so the second never reached the
        // service. Its tag, DOUBLE_REWARD, must not replace the first one either, which the final
        // assertion checks.
        var (_, opened, closed) = Assert.Single(adverts.Shown);
        opened();
        closed(RewardedVideoResult.Finished);
        // The repeated report must add nothing: the list below holds FREE_WHEELSPIN once.
        closed(RewardedVideoResult.Finished);

        Assert.Equal([RewardType.FREE_WHEELSPIN], Heard(adapter));
    }

    [Fact]
    public void The_game_stands_still_behind_the_card_which_counts_down_on_real_time_and_the_running_speed_returns_before_the_reward()
    {
        // A speed other than 1 tells restoring the earlier speed apart from merely resetting it to
        // normal.
        Boot(VideoStandInMode.Normal, timeScale: 3f);
        UserPrefs.isMusic = UserPrefs.isSound = true;
        // No real time scale is negative, so a listener that is not called fails the check for 3
        // below.
        var scaleAtReward = -1f;
        AdsManager.rewardUser += _ => scaleAtReward = Runtime.Clock.TimeScale;

        Ads.ShowRewardedVideo(RewardType.AUTO_BUILD);
        WaitReal(0.4f);
        // Sampled while the card is up. Two more real seconds must leave game time exactly here.
        var stoppedAt = Runtime.Clock.Time;
        WaitReal(2f);

        Assert.True(Manager.isAdShowing);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(stoppedAt, Runtime.Clock.Time);
        Assert.False(UserPrefs.isMusic || UserPrefs.isSound);
        // 2.4 s of real time have passed since the request, and about 2.6 s must remain, which the
        // card shows as the whole number 3.
        Assert.InRange(Card!.remaining, 2.5f, 2.65f);
        Assert.Equal("3", Card.countdownText.Text);

        // Longer than the 2.65 s that can be left at most, so the card is over afterwards.
        WaitReal(2.7f);

        Assert.Null(Card);
        Assert.Equal(3f, scaleAtReward);
        Assert.Equal(3f, Runtime.Clock.TimeScale);
        Assert.True(UserPrefs.isMusic && UserPrefs.isSound);
        Assert.Equal([RewardType.AUTO_BUILD], FromAds);
    }

    [Fact]
    public void The_back_key_skips_the_card_and_leaves_the_popup_under_it_open()
    {
        Boot(VideoStandInMode.Normal);
        // Puts a popup under the card, so the test can see which of the two takes the back key.
        Manager.SetGameState(GameState.NO_ADS_AVAILABLE);
        Runtime.Step(Frame);
        var popup = SubMenuManager.Instance!.CurrentPopUp!;

        Video.ShowRewardedVideo(RewardType.FREE_INSTANTFUND);
        Runtime.Input.PressKey(BackKey.KeyName);
        Runtime.Step(Frame);
        // Releases the key, so that the next press counts as a new one and the popup is judged on
        // the first press alone.
        Runtime.Input.Clear();

        Assert.Null(Card);
        Assert.Empty(FromVideo);
        Assert.False(popup.isClosing);

        // With the card gone the same key does close the popup, which shows that the card held
        // back the first press.
        Runtime.Input.PressKey(BackKey.KeyName);
        Runtime.Step(Frame);
        Assert.True(popup.isClosing);
    }

    [Fact]
    public void A_card_taken_away_before_its_end_counts_as_skipped_and_the_game_runs_again()
    {
        Boot(VideoStandInMode.Normal);
        Video.ShowRewardedVideo(RewardType.FREE_GEMS);
        WaitReal(1f);

        // Removes the card without a click or a finished countdown; the step after it lets the
        // adapter notice.
        Runtime.Destroy(Card!.GameObject);
        Runtime.Step(Frame);

        Assert.Empty(FromVideo);
        Assert.False(Video.isShowing);
        Assert.False(Manager.isAdShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_card_of_no_length_pays_at_once_without_covering_the_game()
    {
        // Zero is a valid length. The reward is paid within the request itself, with no frame
        // stepped.
        Boot(new BreakCardVideoService(VideoStandInMode.Normal, seconds: 0f));

        Ads.ShowRewardedVideo(RewardType.FLYING_GIFT);

        Assert.Equal([RewardType.FLYING_GIFT], FromAds);
        Assert.Null(Card);
        Assert.False(Manager.isAdShowing);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_card_length_that_is_not_a_number_of_seconds_is_refused_with_its_name(float seconds)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new BreakCardVideoService(VideoStandInMode.Normal, seconds));
        Assert.Equal("seconds", error.ParamName);
    }

    /// <summary>
    /// Counts exact matches, so "iAd:Request" does not take in other iAd events.
    /// </summary>
    private int Count(string name) => Events.Count(e => e == name);

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void Once_interstitials_are_permitted_one_is_asked_for_every_90_game_seconds_and_the_desktop_answers_no_inventory(bool enableIAD, int asked)
    {
        Boot(VideoStandInMode.Normal);
        UserPrefs.enableIAD = enableIAD;

        // 200 game seconds contain two full periods of 90, at 90 and 180, hence two show calls
        // when interstitials are permitted.
        Runtime.RunFor(200f, 0.25f);

        Assert.Equal(1, Count("iAd:Request"));
        Assert.Equal(asked, Count("iAd:ShowCall"));
        // One answer belongs to the request at start and one to each show call: 1 + 2 = 3 when
        // permitted, 1 when not.
        Assert.Equal(1 + asked, Count("iAd:NoInventory"));
        Assert.Equal(0, Count("iAd:WillDisplay"));
        Assert.False(Manager.isAdShowing);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(RewardedVideoResult.Finished, "iAd:Loaded")]
    [InlineData(RewardedVideoResult.Failed, "iAd:DisplayFail")]
    public void An_interstitial_that_shows_pauses_the_game_holds_its_timer_and_asks_for_the_next_when_it_goes(RewardedVideoResult result, string closingEvent)
    {
        var adverts = new ScriptedAdverts { HasInterstitial = true };
        Boot(adverts);
        UserPrefs.enableIAD = true;
        // Runs just past one period, enough for a single interstitial to be asked for.
        Runtime.RunFor(AdsManager.InterstitialPeriod + 1f, 0.25f);
        var (request, opened, closed) = Assert.Single(adverts.Shown);
        Assert.Equal(AdvertKind.Interstitial, request.Kind);

        opened();
        // The timer is read once the advert is open and must be unchanged after a real second, so
        // showing time does not count towards the next period.
        var timer = Ads.iadTimmer;
        WaitReal(1f);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
        Assert.Equal(timer, Ads.iadTimmer);
        closed(result);

        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.Equal(["iAd:ShowCall", "iAd:WillDisplay", "iAd:Displayed"], Events.SkipWhile(e => e != "iAd:ShowCall").Take(3));
        // Takes the first event after iAd:Displayed, leaving out iAd:Request so that a request for
        // the next advert does not hide how this one closed.
        Assert.Equal(closingEvent, Events.SkipWhile(e => e != "iAd:Displayed").Skip(1).Where(e => e != "iAd:Request").First());
        Assert.Empty(FromAds);
    }

    [Theory]
    [InlineData(VideoStandInMode.Normal, "rAd:Loaded")]
    [InlineData(VideoStandInMode.None, "rAd:NoInventory")]
    public void The_mediation_adapter_reports_its_start_and_each_video_s_stages_to_the_design_event_log(VideoStandInMode mode, string loaded)
    {
        Boot(mode);
        // A function rather than a list, so each call reads the log afresh. It matches on the part
        // before the first colon: "rAd:Request" is kept through "rAd", while iAd events are
        // dropped.
        var funnel = () => Events.Where(e => e.Split(':')[0] is "Init" or "Initialized" or "rAd").ToList();
        Assert.Equal(["Init", "Initialized", "rAd:Request", loaded], funnel());

        Ads.ShowRewardedVideo(RewardType.AUTO_PIGGY);
        WaitReal(BreakCardVideoService.DefaultSeconds + 0.1f);

        // A video that was shown is followed by a request for the next one; without inventory the
        // chain stops at the refusal.
        string[] shown = mode == VideoStandInMode.Normal
            ? ["rAd:ShowCall", "rAd:WillDisplay", "rAd:Displayed", "rAd:Request", "rAd:Loaded"]
            : ["rAd:ShowCall", "rAd:NoInventory"];
        Assert.Equal(["Init", "Initialized", "rAd:Request", loaded, .. shown], funnel());
    }

    [Fact]
    public void The_adapter_tells_listeners_when_videos_stop_being_available()
    {
        var adverts = new ScriptedAdverts();
        Boot(adverts);
        var changes = new List<bool>();
        AdsManager.onRewardedVideoAvailabilityChanged += changes.Add;

        adverts.IsAvailable = false;
        // Two frames pass while videos are unavailable, yet a single false is expected: listeners
        // hear of changes, not of the state in each frame.
        Runtime.Step(Frame);
        Runtime.Step(Frame);
        adverts.IsAvailable = true;
        Runtime.Step(Frame);

        Assert.Equal([false, true], changes);
    }
}
