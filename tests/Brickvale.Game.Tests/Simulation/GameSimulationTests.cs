using Brickvale.Engine.Prefs;
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;

namespace Brickvale.Game.Tests.Simulation;

/// <summary>
/// Headless runs of the real game with the authored content. Game time is simulated at a coarse frame time, so
/// an hour of play takes seconds.
/// </summary>
public sealed class GameSimulationTests : IDisposable
{
    private const float CoarseFrame = 0.1f;

    public void Dispose() => GameStatics.ResetAll();

    private static SimulationReport Play(TimeSpan duration, int seed = SimulationOptions.DefaultSeed, int? stopAfterHouse = null, GameServices? services = null) =>
        GameSimulation.Run(new SimulationOptions
        {
            Duration = duration,
            Seed = seed,
            StartHouse = 0,
            FrameSeconds = CoarseFrame,
            StopAfterHouse = stopAfterHouse,
            Services = services ?? new(),
        });

    [Fact]
    public void Taking_the_free_rewards_pays_from_each_source_and_leaves_a_plain_run_without_them()
    {
        var plain = Play(TimeSpan.FromMinutes(3));
        // A fresh in-memory save for each run.
        SimulationOptions Options() => new()
        {
            Duration = TimeSpan.FromMinutes(3),
            StartHouse = 0,
            FrameSeconds = CoarseFrame,
            TakeFreeRewards = true,
        };
        var free = GameSimulation.Run(Options());
        var again = GameSimulation.Run(Options());

        Assert.Null(plain.FreeRewards);
        Assert.DoesNotContain("freeRewards", plain.ToJson(), StringComparison.Ordinal);
        var paid = free.FreeRewards!;
        // Boxes come 40 s after the start and 40 s after each is taken; the automations are renewed each minute.
        Assert.Equal(4, paid.PiggyBoxes + paid.GiftBoxes + paid.BoosterBoxes);
        Assert.Equal(4 + 3 + 3, paid.Videos);
        Assert.True(paid.AutoPiggyTaps > 200 && paid.AutoPiggyCash > 0f, $"{paid.AutoPiggyTaps} piggy taps paid {paid.AutoPiggyCash}");
        Assert.True(paid.AutoBuildPresses > 0);
        Assert.Empty(free.Problems);
        Assert.True(free.StepsDone > plain.StepsDone, $"{free.StepsDone} steps with the rewards, {plain.StepsDone} without");
        Assert.Equal((free with { WallSeconds = 0 }).ToJson(), (again with { WallSeconds = 0 }).ToJson());
    }

    [Fact]
    public void The_same_seed_gives_the_same_report_apart_from_the_wall_time()
    {
        var first = Play(TimeSpan.FromMinutes(4), seed: 7);
        var second = Play(TimeSpan.FromMinutes(4), seed: 7);

        Assert.True(first.StepsDone > 0, "the player built nothing");
        Assert.Equal(4, first.Samples.Count);
        Assert.Equal((first with { WallSeconds = 0 }).ToJson(), (second with { WallSeconds = 0 }).ToJson());
    }

    [Fact]
    public void A_run_stopped_after_the_first_house_leaves_every_layer_of_it_done()
    {
        var report = Play(TimeSpan.FromHours(10), stopAfterHouse: 0);

        Assert.Equal(SimulationReport.EndStopHouseComplete, report.EndReason);
        var house = Assert.Single(report.Houses);
        Assert.Equal(0, house.Index);
        Assert.True(report.CurrentHouse.IsComplete);
        Assert.Equal(report.CurrentHouse.Layers, report.CurrentHouse.LayersDone);
        Assert.Equal(report.CurrentHouse.Steps, report.CurrentHouse.StepsDone);
        Assert.Equal((house.Layers, house.Steps), (report.LayersDone, report.StepsDone));
        Assert.Empty(report.Problems);
    }

    [Fact]
    public void Every_step_the_automatic_player_builds_on_the_first_house_is_paid_for()
    {
        var store = new CashLedgerStore();

        // The run ends as the house is finished, before the next one is bought, so every spend is a step.
        var report = Play(TimeSpan.FromHours(10), stopAfterHouse: 0, services: new GameServices { Store = store });

        Assert.Equal(SimulationReport.EndStopHouseComplete, report.EndReason);
        Assert.Equal(report.CurrentHouse.Steps, report.StepsDone);
        Assert.Equal(report.StepsDone, store.Spends);
    }

    [Fact]
    public void The_automatic_player_builds_the_first_house_in_15_to_45_minutes_and_each_later_house_takes_longer()
    {
        var services = new GameServices();
        var report = Play(TimeSpan.FromHours(10), services: services);

        Assert.Empty(report.Problems);
        Assert.Equal(SimulationReport.EndAllHousesComplete, report.EndReason);
        Assert.Equal(Enumerable.Range(0, 7), report.Houses.Select(h => h.Index));
        Assert.InRange(TimeSpan.FromSeconds(report.Houses[0].Seconds), TimeSpan.FromMinutes(15), TimeSpan.FromMinutes(45));
        // Every later house was bought with the purchase panel's cash button, at its price in the design data.
        var data = GameData.LoadFrom(ContentFiles.DefaultRoot);
        Assert.Equal(data.houseData.Select(h => (float)h.cashPrice), report.Houses.Select(h => h.Price));
        var events = ((MemoryDesignEventService)services.DesignEvents).Events;
        Assert.Equal(Enumerable.Range(1, 6).Select(i => "GamePlay:HousePurchasedWithCash:" + i), events.Where(e => e.StartsWith("GamePlay:HousePurchasedWithCash:", StringComparison.Ordinal)));
        for (int i = 1; i < report.Houses.Count; i++)
        {
            var (before, house) = (report.Houses[i - 1], report.Houses[i]);
            Assert.True(house.Seconds > before.Seconds,
                $"house {i} took {house.Seconds / 60:F1} min ({house.SavingSeconds / 60:F1} saving), no longer than house {i - 1} ({before.Seconds / 60:F1} min)");
        }
    }
}

/// <summary>
/// A store in memory that counts the writes lowering the saved cash: a step paid for lowers it, while a step
/// that runs on too little cash leaves it at 0 and goes uncounted.
/// </summary>
internal sealed class CashLedgerStore : IPreferenceStore
{
    private const string CashKey = "Cash";

    private readonly InMemoryPreferenceStore _inner = new();
    private float? _cash;

    /// <summary>Writes that lowered the saved cash.</summary>
    public int Spends { get; private set; }

    public int GetInt(string key, int defaultValue) => _inner.GetInt(key, defaultValue);

    public float GetFloat(string key, float defaultValue)
    {
        float value = _inner.GetFloat(key, defaultValue);
        if (key == CashKey)
            _cash ??= value;
        return value;
    }

    public string GetString(string key, string defaultValue) => _inner.GetString(key, defaultValue);

    public void SetInt(string key, int value) => _inner.SetInt(key, value);

    public void SetFloat(string key, float value)
    {
        if (key == CashKey)
        {
            if (value < _cash)
                Spends++;
            _cash = value;
        }
        _inner.SetFloat(key, value);
    }

    public void SetString(string key, string value) => _inner.SetString(key, value);

    public bool HasKey(string key) => _inner.HasKey(key);

    public void DeleteKey(string key) => _inner.DeleteKey(key);

    public void DeleteAll() => _inner.DeleteAll();

    // A step's price and its count arrive together; each write goes through the counting setters above.
    public void SetMany(IReadOnlyList<PreferenceWrite> writes)
    {
        foreach (var write in writes)
            write.ApplyTo(this);
    }
}
