/*
 * Checks how UserPrefs moves values between its static fields and the preference store, and how it
 * measures elapsed time. The constructor starts the services with a clock that reads _now, so a
 * test moves time by assigning that field. Most tests write to the store or the statics, call
 * Load, Save or a single accessor, then look at the other side. Tests about order or grouping call
 * Start again with a recording store, which has to happen before the calls they observe.
 */
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Frame;

public sealed class UserPrefsTests : StaticStateTest
{
    /// <summary>
    /// A fixed start with an offset of +2 hours, so results don't depend on the time or zone of the
    /// machine running the tests.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2024, 3, 5, 12, 0, 0, TimeSpan.FromHours(2));

    private DateTimeOffset _now = Noon;

    /// <summary>
    /// The lambda reads the field on each call, so a later change to _now is seen at once by the
    /// running services.
    /// </summary>
    public UserPrefsTests() => Start(Services with { Now = () => _now });

    /// <summary>
    /// The fallback counts only when the key is absent (null here). A stored 2 or -1 reads false
    /// even with a fallback of true.
    /// </summary>
    [Theory]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    public void Booleans_are_stored_as_1_and_0_and_read_true_only_for_exactly_1_or_as_the_default_when_absent(int? stored, bool fallback, bool read)
    {
        // For null nothing is written, which leaves the key absent.
        if (stored is { } number)
            UserPrefs.Store.SetInt("isMusic", number);

        Assert.Equal(read, UserPrefs.GetValue("isMusic", fallback));

        UserPrefs.SetValue("enableIAD", read);
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal(read ? 1 : 0, UserPrefs.Store.GetInt("enableIAD", -1));
    }

    [Fact]
    public void A_fresh_store_gives_the_design_datas_starting_cash_and_gems_and_creates_the_free_spins()
    {
        UserPrefs.Load();

        // Nothing is stored under the currency names, so these amounts come from the design data.
        Assert.Equal(750f, UserPrefs.LoadVirtualCurrency(CurrencyType.Cash));
        Assert.Equal(12f, UserPrefs.LoadVirtualCurrency(CurrencyType.Gem));
        Assert.Equal(3, UserPrefs.Store.GetInt("SPCount", -1));
        Assert.Equal(5, UserPrefs.rateusIndex);
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    public void A_stored_amount_of_zero_or_less_reads_0(float stored)
    {
        // A stored zero is a real balance: it must read 0 and not bring back the starting cash of
        // 750.
        UserPrefs.Store.SetFloat("Cash", stored);

        Assert.Equal(0f, UserPrefs.LoadVirtualCurrency(CurrencyType.Cash));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void A_stored_amount_that_is_not_a_finite_number_is_logged_and_read_as_absent(float stored)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            // NaN fails every ordering comparison, so a plain test for zero or less would let it
            // through. Such values give the starting 12 gems instead.
            UserPrefs.Store.SetFloat("Gem", stored);

            Assert.Equal(12f, UserPrefs.LoadVirtualCurrency(CurrencyType.Gem));
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Gem'", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    /// <summary>
    /// The values are one below the range, the first index past the single house in the test data,
    /// and the largest int.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(int.MaxValue)]
    public void A_stored_house_that_is_not_in_the_design_data_selects_house_0_with_a_log_line(int stored)
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            UserPrefs.SetValue("selectedHouse", stored);

            UserPrefs.Load();

            Assert.Equal(0, UserPrefs.selectedHouse);
            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("house 0", StringComparison.Ordinal));
            // Only the value in memory falls back to 0; the stored number is left as it was.
            Assert.Equal(stored, UserPrefs.Store.GetInt("selectedHouse", 0));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void Currencies_are_saved_under_their_names()
    {
        // The key is the name of the enum member, so renaming a member would lose the balances
        // already saved.
        UserPrefs.SaveVirtualCurrency(CurrencyType.Cash, 1234.5f);
        UserPrefs.SaveVirtualCurrency(CurrencyType.Gem, 7f);

        Assert.Equal(1234.5f, UserPrefs.Store.GetFloat("Cash", 0f));
        Assert.Equal(7f, UserPrefs.LoadVirtualCurrency(CurrencyType.Gem));
    }

    [Fact]
    public void Spent_free_spins_are_not_refilled_at_start_up()
    {
        // Zero is a stored value, not an absent one, so Load must not create the three free spins
        // again.
        UserPrefs.Store.SetInt("SPCount", 0);

        UserPrefs.Load();

        Assert.Equal(0, UserPrefs.Store.GetInt("SPCount", -1));
    }

    [Fact]
    public void Start_up_reads_the_shared_values_in_their_order()
    {
        var store = new RecordingPreferenceStore();
        // Starts the services a second time to put the recording store in place of the one from
        // the constructor.
        Start(Services with { Store = store });

        UserPrefs.Load();

        // The whole list is compared, so an added, dropped or moved read in Load fails here. Cash
        // and gems are not in it: Load does not read them.
        Assert.Equal(
            ["SPCount", "DailyRewardRepeatCount", "HouseOrder", "canShowAuctionButton", "RateUSDone", "selectedHouse",
             "isMusic", "isSound", "isVibration", "enableIAD", "totalCPS", "totalLayersDone", "ReviewCount"],
            store.Reads);
    }

    [Fact]
    public void Start_up_keeps_the_current_values_where_those_are_the_defaults_and_resets_the_others()
    {
        // Five houses make index 4 valid; otherwise Load would fall back to house 0.
        Data.houseData = [.. Enumerable.Range(0, 5).Select(_ => TestData.House())];
        UserPrefs.selectedHouse = 4;
        UserPrefs.isMusic = false;
        UserPrefs.enableIAD = true;
        UserPrefs.canShowAuctionButton = true;
        UserPrefs.totalCPS = 99;

        UserPrefs.Load();

        // With an empty store, the selected house, music and enableIAD use their present value as
        // the default, while the auction button and totalCPS have fixed defaults and lose what was
        // set.
        Assert.Equal(4, UserPrefs.selectedHouse);
        Assert.False(UserPrefs.isMusic);
        Assert.True(UserPrefs.enableIAD);
        Assert.False(UserPrefs.canShowAuctionButton);
        Assert.Equal(0, UserPrefs.totalCPS);
    }

    [Fact]
    public void Start_up_reads_what_was_stored()
    {
        // Three houses are needed for the stored selection of 2 to be accepted.
        Data.houseData = [.. Enumerable.Range(0, 3).Select(_ => TestData.House())];
        UserPrefs.SetValue("selectedHouse", 2);
        UserPrefs.SetValue("isSound", false);
        UserPrefs.SetValue("canShowAuctionButton", true);
        UserPrefs.SetValue("DailyRewardRepeatCount", 3);
        UserPrefs.SetValue("ReviewCount", 25);
        UserPrefs.SetValue("totalLayersDone", 17);

        UserPrefs.Load();

        // The stored key and the field can differ in name: ReviewCount is read into rateusIndex.
        Assert.Equal((2, false, true, 3, 25, 17),
            (UserPrefs.selectedHouse, UserPrefs.isSound, UserPrefs.canShowAuctionButton, UserPrefs.dailyRewardRepeatCount, UserPrefs.rateusIndex, UserPrefs.totalLayersDone));
    }

    [Fact]
    public void Each_group_of_writes_made_together_is_stored_in_one_call_without_the_writes_of_a_group_that_failed()
    {
        // The failure applies to the next grouped write only, so the two groups after it succeed.
        var store = new RecordingPreferenceStore { FailNextSetMany = true };
        Start(Services with { Store = store });

        // Values set inside the callback are held back and sent in one call when it ends. That
        // call throws, and both waiting values must be discarded with it.
        Assert.Throws<IOException>(() => UserPrefs.WriteTogether(store, static _ => { UserPrefs.SetValue("Cash", 1); UserPrefs.SetValue("Walls0_House0", 1); }));
        UserPrefs.WriteTogether(store, static _ => UserPrefs.SetValue("Gem", 5));
        UserPrefs.WriteTogether(store, static _ => { UserPrefs.SetValue("Cash", 2); UserPrefs.SetValue("Walls0_House0", 2); });

        // The second call holds Gem alone, so nothing of the failed group leaked into it.
        Assert.Equal([["Gem"], ["Cash", "Walls0_House0"]], store.WriteCalls);
        Assert.Equal(2, store.GetInt("Cash", 0));
    }

    [Fact]
    public void A_save_point_writes_the_six_waiting_values_in_order()
    {
        var store = new RecordingPreferenceStore();
        Start(Services with { Store = store });
        // Setting these fields does not write to the store; the values wait in memory until Save.
        UserPrefs.isRateUsDone = true;
        UserPrefs.totalCPS = 321;
        UserPrefs.selectedHouse = 3;

        UserPrefs.Save();

        // All six keys are written at each save, including those the test left unchanged.
        Assert.Equal(["RateUSDone", "totalCPS", "totalLayersDone", "ReviewCount", "enableIAD", "selectedHouse"], store.Writes);
        Assert.Equal(1, store.GetInt("RateUSDone", 0));
        Assert.Equal(321, store.GetInt("totalCPS", 0));
        Assert.Equal(3, store.GetInt("selectedHouse", 0));
    }

    [Fact]
    public void Timestamps_are_written_in_round_trip_form_with_the_devices_offset()
    {
        // A tick is 100 ns, so 1234567 ticks give the fraction .1234567, which the round-trip
        // format keeps in full.
        _now = new DateTimeOffset(2024, 3, 5, 10, 20, 30, TimeSpan.FromHours(-5)).AddTicks(1234567);

        UserPrefs.SetGameTime("OfflineTime");

        Assert.Equal("2024-03-05T10:20:30.1234567-05:00", UserPrefs.Store.GetString("OfflineTime", ""));
    }

    [Fact]
    public void An_absent_timestamp_reads_as_zero_and_is_created_only_when_asked()
    {
        Assert.Equal(TimeSpan.Zero, UserPrefs.GetGameTime("FreeGemTime", false));
        Assert.False(UserPrefs.Store.HasKey("FreeGemTime"));

        // The first call with true stores the present time and returns zero; later calls measure
        // from that moment.
        Assert.Equal(TimeSpan.Zero, UserPrefs.GetGameTime("FreeGemTime", true));
        _now += TimeSpan.FromSeconds(90);

        Assert.Equal(TimeSpan.FromSeconds(90), UserPrefs.GetGameTime("FreeGemTime", true));
    }

    [Fact]
    public void A_change_of_time_zone_keeps_the_real_elapsed_time()
    {
        UserPrefs.SetOfflineTime();

        // Ten minutes later in real time, the local clock shows 03:10 instead of 12:10.
        // Subtracting DateTimeOffset values compares the UTC instants, so the result is still ten
        // minutes.
        _now = (Noon + TimeSpan.FromMinutes(10)).ToOffset(TimeSpan.FromHours(-7));

        Assert.Equal(TimeSpan.FromMinutes(10), UserPrefs.GetOfflineTime());
    }

    [Fact]
    public void A_clock_set_back_gives_a_negative_span()
    {
        UserPrefs.SetFreeGemTime();

        _now = Noon - TimeSpan.FromHours(1);

        // The span is not cut off at zero, so code using it has to cope with negative times.
        Assert.Equal(TimeSpan.FromHours(-1), UserPrefs.GetFreeGemTime());
    }

    [Fact]
    public void An_unparseable_timestamp_is_treated_as_absent_and_logged()
    {
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            UserPrefs.Store.SetString("FreeInstantFund", "yesterday");

            // The unreadable text counts as no timestamp, so this read starts a new period.
            Assert.Equal(0, UserPrefs.GetFreeFundTime());

            Assert.Contains(sink.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("FreeInstantFund") && l.Message.Contains("yesterday"));
            _now += TimeSpan.FromHours(3);
            // Three hours are counted from the failed read, which shows that the bad text was
            // replaced by a valid time.
            Assert.Equal(3, UserPrefs.GetFreeFundTime());
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    [Fact]
    public void The_free_fund_period_counts_whole_hours_from_its_first_read()
    {
        Assert.Equal(0, UserPrefs.GetFreeFundTime());

        _now += TimeSpan.FromMinutes(179);

        // 179 minutes are 2 h 59 min; the part hour is dropped, not rounded up.
        Assert.Equal(2, UserPrefs.GetFreeFundTime());
    }

    [Fact]
    public void Layer_progress_is_kept_under_the_layer_name_and_house_number()
    {
        UserPrefs.SetLayerUpgradeCount(2, "Walls3", 7);

        Assert.Equal(7, UserPrefs.Store.GetInt("Walls3_House2", 0));
        Assert.Equal(7, UserPrefs.GetLayerUpgradeCount(2, "Walls3"));
        // House 12 has its own key, so it does not see the progress of house 2.
        Assert.Equal(0, UserPrefs.GetLayerUpgradeCount(12, "Walls3"));
    }

    [Fact]
    public void Counting_a_completion_twice_without_a_house_load_stores_the_same_number()
    {
        UserPrefs.Store.SetInt("TotalHouseComplete2", 1);
        UserPrefs.LoadCurrentHouseCompleteCount(2);
        // Saving takes no house number and uses the selected one for its key, so the selection
        // must match the house that was loaded.
        UserPrefs.selectedHouse = 2;

        // Each save stores the loaded count plus one and leaves the loaded count alone: 1 gives 2
        // both times. Only loading the house again moves the base to 2.
        UserPrefs.SaveCurrentHouseCompleteCount();
        UserPrefs.SaveCurrentHouseCompleteCount();

        Assert.Equal(2, UserPrefs.Store.GetInt("TotalHouseComplete2", 0));
        Assert.Equal(1, UserPrefs.currentHouseTotalCompleteCount);
        UserPrefs.LoadCurrentHouseCompleteCount(2);
        Assert.Equal(2, UserPrefs.currentHouseTotalCompleteCount);
    }

    [Fact]
    public void The_first_launch_stores_the_first_house_order()
    {
        // A value other than 0, so that the reset is visible.
        UserPrefs.currentHouseOrderIndex = 1;

        UserPrefs.OnFirstLaunch();

        Assert.Equal(0, UserPrefs.currentHouseOrderIndex);
        Assert.Equal(0, UserPrefs.Store.GetInt("HouseOrder", -1));
    }

    [Fact]
    public void The_settings_reset_clears_the_run_state_it_names_and_leaves_the_rest()
    {
        UserPrefs.isBoosterActive = true;
        UserPrefs.selectedHouse = 5;
        UserPrefs.totalLayersDone = 40;
        UserPrefs.totalCPS = 900;

        UserPrefs.ResetData();

        // totalCPS keeps its 900, which shows that the reset covers only part of the fields.
        Assert.Equal((false, 0, 0, 900), (UserPrefs.isBoosterActive, UserPrefs.selectedHouse, UserPrefs.totalLayersDone, UserPrefs.totalCPS));
    }

    [Fact]
    public void Resetting_the_statics_restores_the_start_up_values_and_keeps_the_running_games_store_and_clock()
    {
        var store = UserPrefs.Store;
        store.SetInt("selectedHouse", 3);
        (UserPrefs.isMusic, UserPrefs.enableTestBuild, UserPrefs.isCustomizing, UserPrefs.cashPerSecondNew) = (false, false, true, 5f);
        (UserPrefs.totalCPS, UserPrefs.rateusIndex, UserPrefs.currentHouseTotalCompleteCount) = (10, 20, 3);

        UserPrefs.ResetStatics();

        // A reset must not cut the running game off from its saved data or its clock.
        Assert.Same(store, UserPrefs.Store);
        Assert.Equal(3, UserPrefs.Store.GetInt("selectedHouse", 0));
        Assert.True(UserPrefs.isMusic && UserPrefs.isSound && UserPrefs.isVibration && UserPrefs.enableTestBuild);
        Assert.False(UserPrefs.isCustomizing);
        // rateusIndex goes to 0 here; the 5 seen on a fresh store is set by Load, not by the
        // static default.
        Assert.Equal((0f, 0, 0, 0), (UserPrefs.cashPerSecondNew, UserPrefs.totalCPS, UserPrefs.rateusIndex, UserPrefs.currentHouseTotalCompleteCount));
        Assert.Equal(Noon, UserPrefs.Now());
    }

    [Fact]
    public void With_no_game_running_a_reset_gives_a_fresh_store_and_the_device_clock()
    {
        // Ends the game started by the constructor, so the second reset finds none running.
        GameStatics.ResetAll();
        var store = UserPrefs.Store;
        store.SetInt("selectedHouse", 3);

        GameStatics.ResetAll();

        Assert.NotSame(store, UserPrefs.Store);
        Assert.False(UserPrefs.Store.HasKey("selectedHouse"));
        // The two clock readings are taken at slightly different moments, so they are only
        // compared to within a minute.
        Assert.True(Math.Abs((UserPrefs.Now() - DateTimeOffset.Now).TotalMinutes) < 1);
    }

    [Fact]
    public void The_build_variant_follows_the_design_data()
    {
        Assert.False(UserPrefs.isChineseBuild);

        // Changed after the start, so the property must look at the design data when it is read
        // and not keep an earlier copy.
        Data.isChineseVersion = true;

        Assert.True(UserPrefs.isChineseBuild);
    }
}
