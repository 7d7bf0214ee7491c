/*
 * Checks the popup that pays a returning player for the time away. Return stores a leaving time,
 * moves the device clock forward and opens the popup through Open; the tests then run the scene
 * past the popup's delays and read its texts, buttons and the cash. The payment is the seconds
 * away, capped at the time limit, times the rate per second, and it reaches the balance when the
 * popup is closed. First runs and unusable stored times must leave the balance alone.
 */
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class WelcomeBackPopupTests : PlaySceneTest
{
    private static readonly DateTimeOffset Left = new(2025, 3, 1, 18, 0, 0, TimeSpan.FromHours(1));

    private readonly CurrencyManager _currency;

    /// <summary>
    /// Runs before each test, as xUnit creates a new instance for each. It sets a limit of two
    /// hours, a rate of 50 a second and a balance of 100, on which the expected sums below rest.
    /// </summary>
    public WelcomeBackPopupTests()
    {
        Data.offlineRewardData = new OfflineRewardData { minOfflineSeconds = 7200, minOfflineRewardPerSecond = 50f };
        _currency = AddCurrency(100f);
    }

    /// <summary>A returning player (unless <paramref name="firstRun"/>) who left at <see cref="Left"/> and is back after <paramref name="away"/>.</summary>
    private WelcomeBackPopup Return(TimeSpan away, bool firstRun = false)
    {
        // With this key missing the popup takes the launch for the very first one and stays
        // hidden.
        if (!firstRun)
            UserPrefs.SetValue("FirstRun", 1);
        // The clock must stand at the leaving time when the moment is stored, and move on only
        // afterwards. The gap between the two is the time away.
        DeviceTime = Left;
        UserPrefs.SetOfflineTime();
        DeviceTime = Left + away;
        return Open();
    }

    private WelcomeBackPopup Open()
    {
        // The popup is built from its real template, and one frame is run so that it starts.
        // Preferences and the clock must be set by then.
        var popup = WelcomeBackTemplate.Build(Runtime).GetComponent<WelcomeBackPopup>()!;
        Runtime.Step(Frame);
        return popup;
    }

    /// <summary>
    /// Ten minutes pay 600 × 50 = 30000, and a longer absence without upgrades pays at most 7200 ×
    /// 50 = 360000. In the third row the rate is 50 × 12.1 / 10 = 60.5 and one time upgrade lifts
    /// the limit to 7560 seconds, which gives 457380. The time away is shown uncapped, with hours
    /// that run past 24.
    /// </summary>
    public static TheoryData<string, TimeSpan, int, int, float, string, string, string> Figures => new()
    {
        { "ten minutes, no upgrades", TimeSpan.FromMinutes(10), 0, 0, 30000f, "00:10:00", "02:00:00", "10%" },
        { "three days are paid up to the two-hour limit", TimeSpan.FromDays(3), 0, 0, 360000f, "72:00:00", "02:00:00", "10%" },
        { "upgrades raise the percentage and the limit", TimeSpan.FromHours(3), 2, 1, 50f * 0.1f * 12.1f * 7560f, "03:00:00", "02:06:00", "12.1%" },
        { "a thousand years still pay the limit", TimeSpan.FromDays(365_000), 0, 0, 360000f, "8760000:00:00", "02:00:00", "10%" },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_popup_shows_the_time_away_the_limit_the_percentage_and_the_payment(
        string story, TimeSpan away, int incomeUpgrades, int timeUpgrades, float payment, string awayText, string limitText, string percentText)
    {
        using var culture = new CultureScope("");
        UserPrefs.SetValue("OfflineRC", incomeUpgrades);
        UserPrefs.SetValue("OfflineTC", timeUpgrades);

        var popup = Return(away);
        // The figures are checked after the popup's initial delay has passed.
        Runtime.RunFor(WelcomeBackPopup.InitDelay);

        Assert.True(popup.GameObject.ActiveSelf, story);
        Assert.Equal(payment, popup.currentCurrencyReward, 0.5f);
        Assert.Equal(awayText, popup.awayTimeText.Text);
        Assert.Equal(limitText, popup.maxOfflineTimeText.Text);
        Assert.Equal(percentText, popup.maxOfflineEarningText.Text);
        Assert.Equal(UtilityClass.AbbreviateNumber(payment), popup.currentEarningText.Text);
    }

    /// <summary>
    /// An hour away is stored, so the missing FirstRun key is the one thing that stops a payment.
    /// The popup writes that key itself, and the next launch counts as a return.
    /// </summary>
    [Fact]
    public void The_very_first_run_never_shows_the_popup_even_with_a_stored_time_and_marks_the_check_done()
    {
        var popup = Return(TimeSpan.FromHours(1), firstRun: true);
        Runtime.RunFor(5f);

        Assert.False(popup.GameObject.ActiveSelf);
        Assert.Equal(1, UserPrefs.GetValue("FirstRun", 0));
        Assert.Equal(100f, _currency.currentCash);
        Assert.True(WelcomeBackPopup.CheckForFirstTime());
    }

    /// <summary>
    /// The last column says whether a warning is expected. A missing moment is an ordinary state
    /// and stays quiet, while a clock set back or an unreadable text is logged.
    /// </summary>
    public static TheoryData<string, string?, TimeSpan, bool> NothingToPay => new()
    {
        { "the clock was set back before the stored moment", Left.ToString("O"), TimeSpan.FromMinutes(-30), true },
        { "the stored moment is unreadable", "yesterday evening", TimeSpan.FromMinutes(30), true },
        { "no moment was ever stored", null, TimeSpan.FromMinutes(30), false },
    };

    [Theory]
    [MemberData(nameof(NothingToPay))]
    public void A_time_away_that_cannot_be_trusted_pays_nothing_loses_nothing_and_is_logged(string story, string? stored, TimeSpan now, bool logged)
    {
        // Marks the player as returning, so that the popup stays hidden because of the time and
        // not because of the first-run rule.
        UserPrefs.SetValue("FirstRun", 1);
        if (stored != null)
            UserPrefs.SetValue("OfflineTime", stored);
        DeviceTime = Left + now;
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var popup = Open();
            Runtime.RunFor(5f);

            Assert.False(popup.GameObject.ActiveSelf, story);
            Assert.Equal(100f, _currency.currentCash);
            // The popup must leave the stored moment as it found it, even when it can't be read.
            Assert.Equal(stored ?? "", UserPrefs.GetValue("OfflineTime", ""));
            Assert.Equal(1, UserPrefs.GetValue("FirstRun", 0));
            Assert.Equal(logged, sink.Lines.Any(l => l.Level == LogLevel.Warning));
        }
        finally
        {
            // The log is static, so a sink left behind would go on collecting lines from later
            // tests.
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// The balance starts at 100 and ten minutes earn 30000, so closing gives 30100, or 60100 after
    /// the video.
    /// </summary>
    [Theory]
    [InlineData(false, 30100f)]
    [InlineData(true, 60100f)]
    public void Closing_pays_the_offline_earnings_once_and_twice_after_the_doubling_video(bool watched, float cash)
    {
        Videos.IsAvailable = true;
        var popup = Return(TimeSpan.FromMinutes(10));
        Runtime.RunFor(1f);
        if (watched)
        {
            Assert.True(popup.doubleRewardButton.Click());
            Assert.Equal([RewardedVideos.DOUBLE_REWARD], Videos.Shown);
            Assert.False(popup.defaultUI.ActiveSelf);
            Assert.Equal("60K", popup.doubleCurrentEarningText.Text);
        }
        Runtime.RunFor(WelcomeBackPopup.CloseButtonDelay + 0.1f);

        // Three ways of closing are used in a row. The balance must show a single payment, so the
        // later calls have to find the reward already taken.
        Assert.True(popup.noThanksButton.Click());
        popup.OnClickClose();
        popup.BackButton();
        Runtime.RunFor(1f);

        Assert.Equal(cash, _currency.currentCash);
        Assert.True(popup.GameObject.IsDestroyed);
    }

    /// <summary>
    /// The video is available and does get shown, so the result alone decides. The multiplier stays
    /// at 1 and the default view with its buttons remains.
    /// </summary>
    [Theory]
    [InlineData(RewardedVideoResult.Skipped)]
    [InlineData(RewardedVideoResult.Failed)]
    public void A_video_not_watched_to_the_end_does_not_double(RewardedVideoResult result)
    {
        Videos.IsAvailable = true;
        Videos.Result = result;
        var popup = Return(TimeSpan.FromMinutes(10));
        Runtime.RunFor(1f);

        popup.doubleRewardButton.Click();

        Assert.Equal(1, popup.rewardMl);
        Assert.True(popup.defaultUI.ActiveSelf);
    }

    [Fact]
    public void The_double_button_stays_visible_but_disabled_until_a_video_is_available()
    {
        var popup = Return(TimeSpan.FromMinutes(10));
        Runtime.RunFor(1f);

        Assert.True(popup.doubleRewardButton.ActiveInHierarchy);
        Assert.False(popup.doubleRewardButton.Click());
        Assert.Empty(Videos.Shown);

        // One frame is enough for the button to follow, so availability is checked again while the
        // popup is open and not just at the start.
        Videos.IsAvailable = true;
        Runtime.Step(Frame);

        Assert.True(popup.doubleRewardButton.Click());
    }

    [Fact]
    public void The_close_button_and_the_back_key_wait_three_seconds_after_the_splash()
    {
        var popup = Return(TimeSpan.FromMinutes(10));
        Assert.True(popup.UISplash!.ActiveSelf);

        // Stops 0.2 seconds before the close button is due, and the next run goes 0.2 seconds past
        // it. These margins keep frame rounding from deciding the result.
        Runtime.RunFor(WelcomeBackPopup.SplashSeconds + WelcomeBackPopup.CloseButtonDelay - 0.2f);
        Assert.False(popup.UISplash.ActiveSelf);
        Assert.False(popup.isCloseShown);
        // The back key must be ignored here, or the player could leave before the close button
        // appears. The unchanged 100 shows that it neither closes nor pays.
        popup.BackButton();
        Assert.Equal(100f, _currency.currentCash);

        Runtime.RunFor(0.4f);
        Assert.True(popup.isCloseShown);
        popup.BackButton();
        Assert.Equal(30100f, _currency.currentCash);
    }
}
