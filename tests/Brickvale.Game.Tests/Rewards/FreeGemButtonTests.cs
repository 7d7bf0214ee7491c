/*
 * Checks the limit of five free gem videos in a window of eight hours, with the device time set by
 * hand. The count is a static shared by the buttons and is saved together with the window's start,
 * so it outlives both a button and a restart. Tests watch videos or write a save through Saved,
 * then move DeviceTime and call Create, because creating a button is what notices that the window
 * has ended. The last test reaches the same count through the HUD and the ads manager.
 */
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Rewards;

public sealed class FreeGemButtonTests : RewardsTest
{
    private static readonly DateTimeOffset Start = new(2025, 5, 2, 9, 0, 0, TimeSpan.FromHours(2));

    public FreeGemButtonTests()
    {
        // The time is set before the game starts, so nothing in the start reads another clock.
        DeviceTime = Start;
        StartWith(0f, 0f);
    }

    private FreeGemButton Create(string area = "Store")
    {
        // The area is set in the callback given to Add, and one frame runs before the button is
        // handed to the test.
        var button = Add<FreeGemButton>("FreeGemButton", b => b.GAEvent = area);
        Runtime.Step(Frame);
        return button;
    }

    /// <summary>A save whose window opened at <see cref="Start"/> and holds <paramref name="count"/> videos.</summary>
    private static void Saved(int count, string? start = null)
    {
        UserPrefs.SetValue(FreeGemButton.CountKey, count);
        // Null falls back to Start, while an empty string is written as it is and gives a save
        // without a window start.
        UserPrefs.SetValue(FreeGemButton.TimeKey, start ?? Start.ToString("O"));
    }

    [Fact]
    public void Five_videos_pay_four_gems_each_and_the_sixth_click_says_no_more_video_without_asking_for_one()
    {
        var button = Create("HUD");
        for (int i = 1; i <= 5; i++)
        {
            button.OnClickWatchVideo();
            Assert.Equal($"{i}/5", button.countText.Text);
            Assert.Equal(i / 5f, button.fillImage.FillAmount);
        }
        // Five videos at 4 gems each make 20.
        Assert.Equal(20f, Currency.currentGems);
        Assert.Null(ToastText);

        button.OnClickWatchVideo();

        Assert.Equal(20f, Currency.currentGems);
        Assert.Equal(5, Videos.Shown.Count);
        Assert.Equal("No More Video", ToastText);
        Assert.Equal("5/5", button.countText.Text);
        Assert.Equal(5, UserPrefs.GetValue(FreeGemButton.CountKey, 0));
        // The limit event carries the button's own area, HUD, but clicks and watched videos are
        // logged under Store even for this button. The sixth click is logged without a watched
        // video.
        Assert.Equal(["HUD:FreeGems:LimitReach"], EventsOf("HUD"));
        Assert.Equal(6, EventsOf("Store").Count(e => e == "Store:FreeGems:Click"));
        Assert.Equal(5, EventsOf("Store").Count(e => e == "Store:FreeGems:Watched"));
    }

    /// <summary>
    /// Each row holds a story for the failure message, the saved start, the time passed and the
    /// count expected from a saved 3. A clock set back gives a negative time and keeps the count,
    /// and so does a missing start, even after three days.
    /// </summary>
    public static TheoryData<string, string?, TimeSpan, int> Windows => new()
    {
        { "a minute before the window ends", null, TimeSpan.FromHours(8) - TimeSpan.FromMinutes(1), 3 },
        { "when the window ends", null, TimeSpan.FromHours(8), 0 },
        { "days later", null, TimeSpan.FromDays(3), 0 },
        { "with the clock set back before the window's start", null, TimeSpan.FromHours(-30), 3 },
        { "with no window start saved", "", TimeSpan.FromDays(3), 3 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_button_created_after_the_window_has_ended_starts_the_count_again_and_never_earlier(string story, string? start, TimeSpan later, int count)
    {
        Saved(3, start);
        DeviceTime = Start + later;

        Create();

        Assert.True(count == FreeGemButton.freeGemVideoCount, story);
        // The default of -1 tells a saved 0 from a missing key.
        Assert.Equal(count, UserPrefs.GetValue(FreeGemButton.CountKey, -1));
    }

    [Fact]
    public void The_window_starts_with_its_first_video_not_its_last()
    {
        var button = Create();
        button.OnClickWatchVideo();
        // The second video comes at 5 hours and the check at 8. Had it moved the window's start,
        // only 3 hours would have passed and the count would still be 2.
        DeviceTime = Start + TimeSpan.FromHours(5);
        button.OnClickWatchVideo();

        DeviceTime = Start + TimeSpan.FromHours(8);
        Create();

        Assert.Equal(0, FreeGemButton.freeGemVideoCount);
    }

    [Fact]
    public void The_first_showing_after_the_window_ended_still_reads_the_old_count_and_the_next_reads_from_zero()
    {
        Saved(5);
        DeviceTime = Start + TimeSpan.FromHours(9);
        var button = Create();
        // The text was drawn before the reset, so label and count differ until the button is shown
        // again; switching it off and on below redraws it.
        Assert.Equal("5/5", button.countText.Text);
        Assert.Equal(0, FreeGemButton.freeGemVideoCount);

        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        Assert.Equal("0/5", button.countText.Text);

        button.OnClickWatchVideo();
        Assert.Equal("1/5", button.countText.Text);
        // The first video after the reset saves a new start, replacing the one from nine hours
        // ago.
        Assert.Equal(DeviceTime.ToString("O"), UserPrefs.GetValue(FreeGemButton.TimeKey, ""));
    }

    [Fact]
    public void An_unreadable_window_start_starts_the_window_again_so_the_limit_ends_eight_hours_later()
    {
        Saved(5, "yesterday morning");
        DeviceTime = Start + TimeSpan.FromHours(1);

        Create();

        // The count stays at 5, so a damaged start does not lift the limit. The start becomes the
        // current time, and eight hours after that the count returns to zero.
        Assert.Equal(5, FreeGemButton.freeGemVideoCount);
        Assert.Equal(DeviceTime.ToString("O"), UserPrefs.GetValue(FreeGemButton.TimeKey, ""));
        DeviceTime += TimeSpan.FromHours(8);
        Create();
        Assert.Equal(0, FreeGemButton.freeGemVideoCount);
    }

    [Theory]
    [InlineData(RewardedVideoResult.Skipped)]
    [InlineData(RewardedVideoResult.Failed)]
    [InlineData(RewardedVideoResult.NoInventory)]
    public void A_video_not_watched_to_the_end_pays_and_counts_nothing(RewardedVideoResult result)
    {
        Videos.Result = result;
        var button = Create();

        button.OnClickWatchVideo();

        Assert.Equal(0f, Currency.currentGems);
        Assert.Equal(0, FreeGemButton.freeGemVideoCount);
        // The start is still empty, so an unfinished video does not open the window either.
        Assert.Equal("", UserPrefs.GetValue(FreeGemButton.TimeKey, ""));
        Assert.Equal("0/5", button.countText.Text);
    }

    [Fact]
    public void Two_buttons_on_screen_pay_one_video_once_and_share_the_count()
    {
        var store = Create("Store");
        var hud = Create("HUD");

        store.OnClickWatchVideo();

        Assert.Equal(4f, Currency.currentGems);
        Assert.Equal(1, FreeGemButton.freeGemVideoCount);
        // The other button redraws its text when it is switched on, so it is toggled before its
        // label is read.
        hud.GameObject.SetActive(false);
        hud.GameObject.SetActive(true);
        Assert.Equal("1/5", hud.countText.Text);
    }

    [Fact]
    public void The_count_survives_a_restart_so_the_limit_cannot_be_claimed_twice()
    {
        var button = Create();
        for (int i = 0; i < 5; i++)
            button.OnClickWatchVideo();

        // Clears the static count as a new process would, so the 5 must come from the save.
        FreeGemButton.ResetStatics();
        var afterRestart = Create();
        afterRestart.OnClickWatchVideo();

        Assert.Equal(20f, Currency.currentGems);
        Assert.Equal("5/5", afterRestart.countText.Text);
    }

    [Fact]
    public void The_displays_own_free_gem_reward_pays_on_the_mediation_adapter_within_the_shared_limit()
    {
        var hud = Add<HUD>("HUD");
        // With 3 of 5 videos used, two are left for the requests below.
        FreeGemButton.freeGemVideoCount = 3;
        UserPrefs.SetFreeGemTime();

        // The display pays for the FREE_GEMS tag, so a finished video with another tag must leave
        // the gems at 0.
        AdsManager.Instance!.ShowRewardedVideo(RewardType.FREE_BOOSTER);
        Assert.Equal(0f, Currency.currentGems);
        AdsManager.Instance.ShowRewardedVideo(RewardType.FREE_GEMS);
        AdsManager.Instance.ShowRewardedVideo(RewardType.FREE_GEMS);
        // The third request is over the limit: two payments of 4 make 8, the count stops at 5 and
        // two clicks are logged.
        AdsManager.Instance.ShowRewardedVideo(RewardType.FREE_GEMS);

        Assert.Equal(8f, Currency.currentGems);
        Assert.Equal(5, FreeGemButton.freeGemVideoCount);
        Assert.True(hud.successPanel.ActiveSelf);
        Assert.Equal(["HUD:FreeGems:Click", "HUD:FreeGems:Click"], EventsOf("HUD"));
        // Runs just past the panel's display time, after which it must have hidden itself.
        Runtime.RunFor(HUD.SuccessPanelSeconds + 0.1f);
        Assert.False(hud.successPanel.ActiveSelf);
    }
}
