using System.Globalization;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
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

    [Fact]
    public void The_first_wall_framing_tap_of_a_new_game_builds_a_step()
    {
        var runtime = GameBoot.Create(new GameBootOptions());
        runtime.StepFrames(30);
        var list = runtime.FindObjectOfType<UpgradeButtonList>()!;
        var framing = list.upgradeButtonsListInOrder.First(r => r.buttonData is { buttonType: HomePartType.Walls, layerIndex: 0 });

        Assert.True(framing.button.Click());
        runtime.StepFrames(5);

        Assert.Equal(1, framing.buttonData!.currentUpgrade);
        Assert.Equal(1, UserPrefs.GetLayerUpgradeCount(0, "Walls0"));
    }

    [Fact]
    public void A_second_game_in_the_same_process_sees_only_its_own_store_clock_sinks_sound_and_content()
    {
        var content = Directory.CreateTempSubdirectory("brickvale-content-");
        try
        {
            var authored = File.ReadAllText(Path.Combine(ContentFiles.DefaultRoot, GameData.FileName));
            Assert.Contains("\"defaultCash\": 500,", authored);
            File.WriteAllText(Path.Combine(content.FullName, GameData.FileName), authored.Replace("\"defaultCash\": 500,", "\"defaultCash\": 777,"));
            File.Copy(Path.Combine(ContentFiles.DefaultRoot, "Localization1.csv"), Path.Combine(content.FullName, "Localization1.csv"));
            var first = Services(new DateTimeOffset(2024, 1, 1, 8, 0, 0, TimeSpan.Zero), ContentFiles.DefaultRoot);
            var second = Services(new DateTimeOffset(2030, 6, 1, 20, 0, 0, TimeSpan.FromHours(9)), content.FullName);

            var firstCash = Play(first);
            var firstSeen = Seen(first);
            var secondCash = Play(second);

            Assert.Equal(firstSeen, Seen(first));
            Assert.Equal((500f, 777f), (firstCash, secondCash));
            foreach (var game in (GameServices[])[first, second])
            {
                Assert.Equal(game.Now().ToString("O", CultureInfo.InvariantCulture), game.Store.GetString("OfflineTime", ""));
                Assert.Contains("backgroundMusic.Play(GamePlayBG)", ((RecordingAudioDevice)game.Audio).Calls);
                Assert.True(((MemoryDesignEventService)game.DesignEvents).IsInitialized);
                Assert.Equal(["Start", "EndSession"], ((SessionRecorder)game.Sessions).Calls);
            }
        }
        finally
        {
            content.Delete(recursive: true);
        }
    }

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
        var cash = CurrencyManager.Instance!.GetCurrency(CurrencyType.Cash);
        runtime.Quit();
        return cash;
    }

    private static (int Writes, int Events, int Sessions, int Sounds) Seen(GameServices services) => (
        ((RecordingPreferenceStore)services.Store).Writes.Count,
        ((MemoryDesignEventService)services.DesignEvents).Events.Count,
        ((SessionRecorder)services.Sessions).Calls.Count,
        ((RecordingAudioDevice)services.Audio).Calls.Count);

    private sealed class SessionRecorder : ISessionAnalyticsService
    {
        public List<string> Calls { get; } = [];

        public void Configure(bool crashReporting, bool logging, string logLevel, bool messaging) { }

        public void Start(string appKey) => Calls.Add(nameof(Start));

        public void ReportException(Exception exception) => Calls.Add(nameof(ReportException));

        public void EndSession() => Calls.Add(nameof(EndSession));
    }
}
