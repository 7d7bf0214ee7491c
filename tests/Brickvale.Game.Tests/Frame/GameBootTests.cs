/*
 * Boots the game with different options and services and checks what a host can observe: the
 * opening scene, the clock speed, the welcome-back payout, the first tap, two games in one
 * process, and a disk that refuses saves. A test creates a runtime, steps frames so that start-up
 * can run, and then reads components through the runtime or the static managers. Services, Play
 * and Seen build, run and measure the games of the two-game test, with SessionRecorder noting the
 * session calls. Game state lives in statics, so Dispose resets them after each test.
 */
using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Frame;

public sealed class GameBootTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void A_fresh_start_shows_the_first_house_with_its_upgrade_list_on_screen()
    {
        var log = new MemoryLogSink();
        // Added before the boot so that errors logged during creation are caught too; the
        // exception handler below can be attached only to a finished runtime.
        Log.AddSink(log);
        var runtime = GameBoot.Create(new GameBootOptions());
        var errors = new List<Exception>();
        runtime.UnhandledException += errors.Add;
        runtime.StepFrames(30);
        Log.RemoveSink(log);

        Assert.Empty(errors);
        Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);

        Assert.Equal(GameBoot.PlayScene, runtime.Scenes.ActiveScene.Name);
        Assert.NotNull(HouseManager.Instance?.currentHouse);
        Assert.Contains(runtime.UI.Canvases, c => c.SortOrder < 1000);
        var list = runtime.FindObjectOfType<UpgradeButtonList>();
        Assert.NotNull(list);
        Assert.NotEmpty(list.upgradeButtonsListInOrder);
    }

    /// <summary>
    /// NaN is listed beside 0 and -2 because its ordering comparisons come out false, so a plain
    /// "speed &lt;= 0" check would let it through. The exception comes from setting the option,
    /// before any runtime exists.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_running_speed_that_is_not_a_number_above_zero_is_refused_with_its_name(float speed)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new GameBootOptions { TimeScale = speed });
        Assert.Equal(nameof(GameBootOptions.TimeScale), error.ParamName);
    }

    [Fact]
    public void The_game_clock_starts_at_the_running_speed_the_host_asks_for()
    {
        var runtime = GameBoot.Create(new GameBootOptions { TimeScale = 4f });
        runtime.Step(1f / 60f);

        Assert.Equal(4f, runtime.Clock.TimeScale);
        // One real step of 1/60 s at speed 4 moves the game clock by 4/60, about 0.0667 s; the
        // tolerance covers float rounding.
        Assert.Equal(4.0 / 60.0, runtime.Clock.Time, 1e-6);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void The_play_scene_welcomes_back_a_returning_player_and_pays_on_close_but_not_a_new_one(bool returning, bool shown)
    {
        // A fixed clock makes the absence exactly ten minutes, so the payout can be worked out
        // below.
        var now = new DateTimeOffset(2025, 5, 1, 12, 0, 0, TimeSpan.Zero);
        var services = new GameServices { Now = () => now };
        Game.Simulation.BuildShortcuts.ReturnAfter(services.Store, TimeSpan.FromMinutes(10), now);
        // Both cases start from the same prepared save; removing this key is what makes the player
        // count as new.
        if (!returning)
            services.Store.DeleteKey("FirstRun");
        var runtime = GameBoot.Create(new GameBootOptions { Services = services });
        runtime.RunFor(5f);

        // Single must find the popup in both cases, so it exists in the scene even when hidden,
        // and ActiveSelf tells whether it is shown.
        var popup = runtime.FindAll<WelcomeBackPopup>().Single();
        Assert.Equal(shown, popup.GameObject.ActiveSelf);
        // Read right before the click, with no frame stepped in between, so cash earned by running
        // the game cannot mix into the payout.
        var before = CurrencyManager.Instance!.currentCash;
        if (shown)
        {
            Assert.True(popup.noThanksButton.Click());
            // 600f is the ten minutes in seconds, and the factors 0.1 and 10 cancel out, so a
            // content minimum of 2 per second would pay 1200.
            Assert.Equal(before + 0.1f * 10f * GameData.Data.offlineRewardData.minOfflineRewardPerSecond * 600f, CurrencyManager.Instance.currentCash, 0.5f);
        }
    }

    [Fact]
    public void The_first_wall_framing_tap_of_a_new_game_builds_a_step()
    {
        var runtime = GameBoot.Create(new GameBootOptions());
        runtime.StepFrames(30);
        var list = runtime.FindObjectOfType<UpgradeButtonList>()!;
        // The property pattern also passes over rows whose buttonData is null.
        var framing = list.upgradeButtonsListInOrder.First(r => r.buttonData is { buttonType: HomePartType.Walls, layerIndex: 0 });

        Assert.True(framing.button.Click());
        runtime.StepFrames(5);

        Assert.Equal(1, framing.buttonData!.currentUpgrade);
        // The step has to reach the stored count of house 0 as well as the row in memory.
        Assert.Equal(1, UserPrefs.GetLayerUpgradeCount(0, "Walls0"));
    }

    [Fact]
    public void A_second_game_in_the_same_process_sees_only_its_own_store_clock_sinks_sound_and_content()
    {
        var content = Directory.CreateTempSubdirectory("brickvale-content-");
        try
        {
            var authored = File.ReadAllText(Path.Combine(ContentFiles.DefaultRoot, GameData.FileName));
            // Checked first because Replace returns the text unchanged when nothing matches, and
            // the second game would then start with 500 without a hint why.
            Assert.Contains("\"defaultCash\": 500,", authored);
            File.WriteAllText(Path.Combine(content.FullName, GameData.FileName), authored.Replace("\"defaultCash\": 500,", "\"defaultCash\": 777,"));
            // The remaining content files are copied unchanged, so defaultCash is the one value
            // that differs between the two content folders.
            foreach (var file in (string[])["Localization1.csv", StoreRows.FileName, Brickvale.Game.Rewards.WheelData.FileName, Brickvale.Game.Rewards.DailyRewardsData.FileName])
                File.Copy(Path.Combine(ContentFiles.DefaultRoot, file), Path.Combine(content.FullName, file));
            var first = Services(new DateTimeOffset(2024, 1, 1, 8, 0, 0, TimeSpan.Zero), ContentFiles.DefaultRoot);
            var second = Services(new DateTimeOffset(2030, 6, 1, 20, 0, 0, TimeSpan.FromHours(9)), content.FullName);

            var firstCash = Play(first);
            // Taken after the first game has quit and before the second boots; if the counts are
            // the same afterwards, the second game reached none of the first one's services.
            var firstSeen = Seen(first);
            var secondCash = Play(second);

            Assert.Equal(firstSeen, Seen(first));
            Assert.Equal((500f, 777f), (firstCash, secondCash));
            foreach (var game in (GameServices[])[first, second])
            {
                // Now returns a constant, so the moment stored on quitting can be compared as
                // exact text. The "O" format keeps the offset, so the second game's value ends in
                // +09:00.
                Assert.Equal(game.Now().ToString("O", CultureInfo.InvariantCulture), game.Store.GetString("OfflineTime", ""));
                Assert.Contains("backgroundMusic.Play(GamePlayBG)", ((RecordingAudioDevice)game.Audio).Calls);
                Assert.True(((MemoryDesignEventService)game.DesignEvents).IsInitialized);
                // The whole list is compared, so a reported exception or a second start would fail
                // here as well.
                Assert.Equal(["Start", "EndSession"], ((SessionRecorder)game.Sessions).Calls);
            }
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Creates new recorders on each call, so two games built from it share no store, sound device,
    /// event list or session list.
    /// </summary>
    private static GameServices Services(DateTimeOffset now, string contentRoot) => new()
    {
        Store = new RecordingPreferenceStore(),
        Now = () => now,
        Audio = new RecordingAudioDevice(),
        DesignEvents = new MemoryDesignEventService(),
        Sessions = new SessionRecorder(),
        ContentRoot = contentRoot,
    };

    // Boots a game on the services, plays a second of it and quits; returns the cash it started with.
    private static float Play(GameServices services)
    {
        var runtime = GameBoot.Create(new GameBootOptions { Services = services });
        runtime.StepFrames(60);
        // Read before Quit through the static instance, which belongs to the game just booted; two
        // games therefore have to be played one after the other.
        var cash = CurrencyManager.Instance!.GetCurrency(CurrencyType.Cash);
        runtime.Quit();
        return cash;
    }

    /// <summary>
    /// Returns plain counts, so two snapshots compare by value. The casts hold for services built
    /// by Services and fail on other implementations.
    /// </summary>
    private static (int Writes, int Events, int Sessions, int Sounds) Seen(GameServices services) => (
        ((RecordingPreferenceStore)services.Store).Writes.Count,
        ((MemoryDesignEventService)services.DesignEvents).Events.Count,
        ((SessionRecorder)services.Sessions).Calls.Count,
        ((RecordingAudioDevice)services.Audio).Calls.Count);

    private sealed class SessionRecorder : ISessionAnalyticsService
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Leaves no entry in Calls, so the expected list stays Start and EndSession however the
        /// session is configured.
        /// </summary>
        public void Configure(bool crashReporting, bool logging, string logLevel, bool messaging) { }

        public void Start(string appKey) => Calls.Add(nameof(Start));

        public void ReportException(Exception exception) => Calls.Add(nameof(ReportException));

        public void EndSession() => Calls.Add(nameof(EndSession));
    }

    [Fact]
    public void A_disk_that_refuses_every_save_keeps_the_game_running_warns_once_and_the_progress_lands_once_it_takes_saves_again()
    {
        var disk = new RefusingPreferenceStore();
        var runtime = GameBoot.Create(new GameBootOptions { Services = new GameServices { Store = disk } });
        var errors = new List<Exception>();
        runtime.UnhandledException += errors.Add;
        runtime.RunFor(2f);
        // The state of the disk before it fills up; nothing may be added to it or changed until
        // saves are accepted again.
        var saved = disk.Contents();
        var toast = Toast.current!;
        Assert.Equal(0f, toast._canvasGroupToast.Alpha);

        disk.IsFull = true;
        var row = runtime.FindObjectOfType<UpgradeButtonList>()!.upgradeButtonsListInOrder[0];
        // The key for house 0, read again after recovery to see whether this very step was stored.
        var layerKey = UpgradeButtonData.LayerKey(row.buttonData!.buttonType, row.buttonData.layerIndex, 0);
        // Framing drops a tap while the camera glides, and the opening glide never reports its arrival.
        CameraRotator.isCameraMoving = false;
        row.OnUpgradeButtonClick();
        int shown = 0;
        var wasShown = false;
        // 1800 frames make 30 seconds, long enough for many refused saves and for the toast to
        // fade out again.
        for (int frame = 0; frame < 60 * 30; frame++)
        {
            runtime.Step(1f / 60f);
            var isShown = toast._canvasGroupToast.Alpha > 0f;
            // Counts the frames where the toast turns from hidden to visible, so one that stays up
            // for 120 frames adds 1, not 120.
            if (isShown && !wasShown)
                shown++;
            if (isShown)
                Assert.Equal(TextKeys.SaveFailed, toast.toast_Text.Text);
            wasShown = isShown;
        }

        Assert.Equal((1, 0f), (shown, toast._canvasGroupToast.Alpha));
        Assert.Empty(errors);
        // Thirty refusals in 30 seconds mean about one attempt a second, so the single warning
        // does not come from the game giving up on saving.
        Assert.True(disk.Refused >= 30, $"only {disk.Refused} saves were tried while the disk was full");
        Assert.Equal(saved, disk.Contents());
        var cash = CurrencyManager.Instance!.currentCash;
        // Cash in memory has moved away from the stored amount, so play went on while the disk
        // stood still.
        Assert.NotEqual(saved[nameof(CurrencyType.Cash)].Item2, cash);

        disk.IsFull = false;
        // A little over a second has to be enough for the next attempt to land, with no further
        // action by the player.
        runtime.RunFor(1.1f);
        Assert.Equal(CurrencyManager.Instance.currentCash, disk.GetFloat(nameof(CurrencyType.Cash), -1f));
        // The default of -1 tells a missing key from a stored count.
        Assert.Equal((1, 1), (row.buttonData.currentUpgrade, disk.GetInt(layerKey, -1)));
        Assert.True(CurrencyManager.Instance.currentCash > cash);
    }
}
