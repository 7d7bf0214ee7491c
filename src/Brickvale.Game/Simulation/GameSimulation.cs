using System.Diagnostics;
using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Prefs;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Market;

namespace Brickvale.Game.Simulation;

/// <summary>
/// Plays the real game without a window, as fast as the machine allows, at a fixed frame time: the game boots
/// as it does for a player, an <see cref="AutoPlayer"/> taps the upgrade rows, and when a house is finished
/// the player saves up for the next one, buys it and builds on.
/// </summary>
/// <remarks>
/// Things to be aware of:
/// <list type="bullet">
/// <item>Moving on: once the house on screen is complete, the next house by index is taken through the house
/// list, as a player taps it. A house already unlocked (free, or bought before) is selected at once; otherwise
/// the player waits until the cash covers its cash price, taps it and buys it with the purchase panel's cash
/// button. Gems are never spent. After the last house the run ends early.</item>
/// <item>The device clock is simulated (a fixed start plus game time), so stored timestamps, and with them the
/// whole run, repeat exactly for the same seed; only the wall time differs.</item>
/// <item>The game keeps its shared values in statics, so one simulation runs at a time, and a run leaves the
/// statics reset behind it. The store, sinks and content folder are the ones given in the options.</item>
/// </list>
/// </remarks>
public static class GameSimulation
{
    /// <summary>The simulated device clock's start when the options give none.</summary>
    public static readonly DateTimeOffset FixedStart = new(2025, 1, 6, 9, 0, 0, TimeSpan.Zero);

    private const int MaxProblems = 20;

    /// <summary>Plays a run and reports it.</summary>
    /// <exception cref="ArgumentException">The options cannot be used (see <see cref="SimulationOptions.Validate"/>).</exception>
    public static SimulationReport Run(SimulationOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        GameStatics.ResetAll();
        var data = GameData.LoadFrom(options.Services.ContentRoot);
        int houseCount = Math.Min(data.houseData.Length, HouseCatalog.Count);
        if (options.Validate(houseCount) is { } problem)
            throw new ArgumentException(problem, nameof(options));

        var wall = Stopwatch.StartNew();
        if (options.StartHouse is { } start)
            SelectInStore(options.Services.Store, data, start);

        var problems = new ProblemLog();
        Log.AddSink(problems);
        try
        {
            // The device clock runs on game time from a fixed start, so stored timestamps repeat run after run.
            Runtime? game = null;
            var clockStart = options.StartTime ?? FixedStart;
            // Everything drawn at random comes from the run's seed too.
            var services = options.Services with
            {
                Now = () => clockStart + TimeSpan.FromSeconds(game?.Clock.Time ?? 0),
                RandomSource = new Services.SeededRandomSource(options.Seed),
            };
            if (options.TakeFreeRewards)
                services = services with { RewardedVideo = new Services.BreakCardVideoService(Services.VideoStandInMode.Instant) };
            var runtime = game = GameBoot.Create(new GameBootOptions { Services = services });
            runtime.UnhandledException += e => problems.Add(e.GetType().Name + ": " + e.Message);

            var player = AutoPlayer.Attach(runtime);
            player.tapInterval = options.TapInterval;
            player.tapJitter = options.TapJitter;
            player.random = new Random(options.Seed);

            var run = new Playthrough(runtime, player, houseCount, options.StopAfterHouse, options.TakeFreeRewards ? new FreeRewardTaker(options.Seed) : null);
            HouseManager.onUpgradeDone += run.OnLayerDone;
            HouseManager.onDadaLoadDone += run.OnHouseLoaded;
            try
            {
                return run.Play(options, wall, problems);
            }
            finally
            {
                HouseManager.onUpgradeDone -= run.OnLayerDone;
                HouseManager.onDadaLoadDone -= run.OnHouseLoaded;
                runtime.Quit();
            }
        }
        finally
        {
            Log.RemoveSink(problems);
            GameStatics.ResetAll();
        }
    }

    /// <summary>Makes <paramref name="house"/> the saved selection and unlocks it, as though it had been bought.</summary>
    public static void SelectInStore(IPreferenceStore store, GameData data, int house)
    {
        store.SetInt("selectedHouse", house);
        store.SetInt(UnlockKey(data, house), 1);
    }

    private static string UnlockKey(GameData data, int house) => HouseList.UnlockKey(data.houseData[house].name);

    /// <summary>The state of one run: which house is being built or saved for, and the counts so far.</summary>
    private sealed class Playthrough(Runtime runtime, AutoPlayer player, int houseCount, int? stopAfterHouse, FreeRewardTaker? freeRewards)
    {
        private readonly List<HouseResult> _houses = [];
        private readonly List<SimulationSample> _samples = [];
        private int _house = -1;
        private int _firstHouse = -1;
        private double _houseStartedAt;
        private double _savingSince;
        private double _savingSeconds;
        private float _pricePaid;
        private bool _saving;
        private bool _completedInPlay;
        private int _stepsBanked;
        private int _stepsAtLoad;
        private int _layersDone;
        private bool _allDone;
        private bool _stopHouseDone;

        private double Now => runtime.Clock.Time;

        /// <summary>A house has been loaded and its rows built, before any tap can reach them.</summary>
        public void OnHouseLoaded(House.Model.House house)
        {
            if (HouseManager.Instance is not { } manager || List is not { } list)
                return;
            _house = manager.currentHouseIndex;
            _houseStartedAt = _firstHouse < 0 ? 0 : Now;
            if (_firstHouse < 0)
                _firstHouse = _house;
            _stepsAtLoad = StepsOf(list);
            _completedInPlay = false;
        }

        public void OnLayerDone(HomePartType partType, int layerIndex, bool isStart)
        {
            if (isStart)
                return;
            _layersDone++;
            if (HouseManager.Instance is { } manager && manager.upgradeCount == manager.totalActiveLayers)
                _completedInPlay = true;
        }

        public SimulationReport Play(SimulationOptions options, Stopwatch wall, ProblemLog problems)
        {
            float dt = options.FrameSeconds;
            long frameLimit = (long)Math.Ceiling(options.Duration.TotalSeconds / dt - 1e-6);
            double nextSample = options.SampleSeconds;
            long frames = 0;
            string endReason = SimulationReport.EndDuration;
            while (frames < frameLimit)
            {
                runtime.Step(dt);
                frames++;
                freeRewards?.Frame(dt);
                FollowHouse();
                if (Now >= nextSample - dt / 2)
                {
                    _samples.Add(Sample());
                    nextSample += options.SampleSeconds;
                }
                if (_stopHouseDone)
                {
                    endReason = SimulationReport.EndStopHouseComplete;
                    break;
                }
                if (_allDone)
                {
                    endReason = SimulationReport.EndAllHousesComplete;
                    break;
                }
            }

            freeRewards?.Stop();
            var currency = CurrencyManager.Instance;
            return new SimulationReport
            {
                Seed = options.Seed,
                StartHouse = Math.Max(_firstHouse, 0),
                FrameSeconds = dt,
                TapInterval = options.TapInterval,
                TapJitter = options.TapJitter,
                GameSeconds = Round(Now),
                WallSeconds = wall.Elapsed.TotalSeconds,
                Frames = frames,
                EndReason = endReason,
                Taps = player.taps,
                StepsDone = StepsDone(),
                LayersDone = _layersDone,
                Level = LevelManager.Instance?.levelNum ?? 0,
                LevelRewardsTaken = player.levelRewardsTaken,
                Cash = currency?.GetCurrency(CurrencyType.Cash) ?? 0f,
                IncomePerSecond = currency?.GetCashPerSecond() ?? 0f,
                CurrentHouse = Progress(),
                Houses = _houses,
                Samples = _samples,
                FreeRewards = freeRewards?.Report,
                Problems = problems.Lines,
            };
        }

        // Notices the loaded house, its completion, and buys and loads the next house when it can.
        private void FollowHouse()
        {
            var manager = HouseManager.Instance;
            var list = List;
            if (manager == null || list == null || manager.currentHouse == null || _house < 0)
                return;

            if (!_saving && UserPrefs.isCurrentHouseCompleted && list.isHouseSettled)
            {
                if (_completedInPlay)
                {
                    _houses.Add(new HouseResult
                    {
                        Index = _house,
                        Name = GameData.Data.houseData[_house].name,
                        Price = _pricePaid,
                        SavingSeconds = Round(_savingSeconds),
                        StartedAt = Round(_houseStartedAt),
                        CompletedAt = Round(Now),
                        BuildSeconds = Round(Now - _houseStartedAt),
                        Seconds = Round(_savingSeconds + (Now - _houseStartedAt)),
                        Layers = list.upgradeButtonsListInOrder.Count,
                        Steps = TotalStepsOf(list),
                    });
                }
                _saving = true;
                _savingSince = Now;
                if (_completedInPlay && _house == stopAfterHouse)
                {
                    _stopHouseDone = true;
                    return;
                }
            }

            if (_saving)
                TryMoveOn(list);
        }

        private void TryMoveOn(UpgradeButtonList list)
        {
            int next = _house + 1;
            if (next >= houseCount)
            {
                _allDone = true;
                return;
            }
            var currency = CurrencyManager.Instance;
            if (currency == null || HouseList.Current is not { } houses)
                return;
            float price = 0f;
            bool locked = !HouseList.IsUnlocked(next);
            if (locked && currency.GetCurrency(CurrencyType.Cash) < GameData.Data.houseData[next].cashPrice)
                return;

            // Counted before the switch: loading the next house starts its own count.
            int banked = StepsOf(list) - _stepsAtLoad;
            float cashBefore = currency.GetCurrency(CurrencyType.Cash);
            houses.OnClickSelectHouse(next);
            if (locked)
            {
                if (References.Instance?.housePurchasePanel?.GetComponent<PurchaseHouse>() is not { } purchase)
                    return;
                purchase.OnClickPurchaseWithCash();
                if (!HouseList.IsUnlocked(next))
                    return;
                price = cashBefore - currency.GetCurrency(CurrencyType.Cash);
            }

            _stepsBanked += banked;
            _savingSeconds = Now - _savingSince;
            _pricePaid = price;
            _saving = false;
        }

        private SimulationSample Sample()
        {
            var currency = CurrencyManager.Instance;
            return new SimulationSample
            {
                GameSeconds = Round(Now),
                Cash = currency?.GetCurrency(CurrencyType.Cash) ?? 0f,
                IncomePerSecond = currency?.GetCashPerSecond() ?? 0f,
                House = Math.Max(_house, 0),
                StepsDone = StepsDone(),
                LayersDone = _layersDone,
                Level = LevelManager.Instance?.levelNum ?? 0,
            };
        }

        private HouseProgress Progress()
        {
            var list = List;
            if (list == null)
                return new HouseProgress { Index = Math.Max(_house, 0) };
            int done = 0;
            foreach (var row in list.upgradeButtonsListInOrder)
                if (row.isDone)
                    done++;
            return new HouseProgress
            {
                Index = Math.Max(_house, 0),
                Layers = list.upgradeButtonsListInOrder.Count,
                LayersDone = done,
                Steps = TotalStepsOf(list),
                StepsDone = StepsOf(list),
                IsComplete = UserPrefs.isCurrentHouseCompleted,
            };
        }

        private int StepsDone() => _stepsBanked + (List is { } list && _house >= 0 ? StepsOf(list) - _stepsAtLoad : 0);

        // Game time is a sum of float frame times; milliseconds are all a report needs.
        private static double Round(double seconds) => Math.Round(seconds, 3);

        private static UpgradeButtonList? List => References.Instance?.layerUpdatePanel?.GetComponent<UpgradeButtonList>();

        private static int StepsOf(UpgradeButtonList list)
        {
            int steps = 0;
            foreach (var row in list.upgradeButtonsListInOrder)
                if (row.buttonData is { } data)
                    steps += Math.Clamp(data.currentUpgrade, 0, data.totalUpgrade);
            return steps;
        }

        private static int TotalStepsOf(UpgradeButtonList list)
        {
            int steps = 0;
            foreach (var row in list.upgradeButtonsListInOrder)
                if (row.buttonData is { } data)
                    steps += data.totalUpgrade;
            return steps;
        }
    }

    /// <summary>Collects the distinct errors of a run, up to a bound, so a broken build loop shows in the report.</summary>
    private sealed class ProblemLog : ILogSink
    {
        private readonly List<string> _lines = [];

        public IReadOnlyList<string> Lines => _lines;

        public void Write(LogLevel level, string message)
        {
            if (level >= LogLevel.Error)
                Add(message);
        }

        public void Add(string message)
        {
            if (_lines.Count < MaxProblems && !_lines.Contains(message))
                _lines.Add(message);
        }
    }
}
