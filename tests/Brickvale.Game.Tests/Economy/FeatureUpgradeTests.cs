/*
 * Drives the feature upgrade panel through a running play screen and checks what a purchase does
 * to the cash, the saved levels, the row texts and the event log. The authored rows (offline
 * income, offline time, piggy bank) come first in Panel.rows, and the rows for unlocked house
 * layers follow from index AuthoredRows. StartWithWallFraming saves a level and registers a house
 * before play starts, then opens the panel and hands back the one layer row. Tests then click
 * buttons, or call the row's handler directly to get past a greyed button, and step the runtime so
 * that texts and buttons catch up.
 */
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class FeatureUpgradeTests : PlayScreenTest
{
    /// <summary>
    /// The saved level of the wall framing row lives under this key, which is the row's name,
    /// "Walls_Wall Framing", with UP in front. Tests write it to choose a starting level and read
    /// it back to see whether a purchase was stored.
    /// </summary>
    private const string WallFramingKey = "UPWalls_Wall Framing";

    /// <summary>
    /// These two name the wall layers at index 0 and 1 as prerequisites, so that the unlock test
    /// can chain three layers.
    /// </summary>
    private static readonly PartDependency FirstWall = new() { type = HomePartType.Walls, index = 0 };
    private static readonly PartDependency SecondWall = new() { type = HomePartType.Walls, index = 1 };

    public FeatureUpgradeTests()
    {
        // Set before play starts because the offline time texts are derived from it: 7200 seconds
        // reads 02:00:00, and one level adds 5 percent, 360 seconds, giving 02:06:00.
        Data.offlineRewardData = new OfflineRewardData { minOfflineSeconds = 7200, minOfflineRewardPerSecond = 50f };
    }

    private static FeatureUpgradeList Panel => FeatureUpgradeList.Instance!;

    /// <summary>
    /// Single throws when no row or more than one row has the type, so the lookup also checks that
    /// an authored type occurs once.
    /// </summary>
    private static FeatureUpgradeButton Authored(string type) => Panel.rows.Single(r => r.buttonType == type);

    /// <summary>The play screen on a house whose wall framing (10 steps, <paramref name="steps"/> done) is open, with the panel shown.</summary>
    private FeatureUpgradeButton StartWithWallFraming(float cash, int level = 0, int steps = 0)
    {
        // The level and the house must be in place before StartPlay, so that the screen starts
        // from them.
        UserPrefs.SetValue(WallFramingKey, level);
        RegisterHouse(0, new TestLayer(HomePartType.Walls, 0, 10, Stored: steps));
        StartPlay(cash);
        Runtime.RunFor(0.2f);
        // After 0.2 seconds of play only the authored rows exist. Showing the panel and stepping
        // one frame brings the layer row in without waiting out InitialBuildDelay; without this
        // the index in the return statement would be past the end of the list.
        Panel.ShowPanel();
        Runtime.Step(Frame);
        return Panel.rows[FeatureUpgradeList.AuthoredRows];
    }

    /// <summary>
    /// The columns are the row type, its text before and after one level, the key of its saved
    /// level, and the click and success events in the order they are logged.
    /// </summary>
    public static TheoryData<string, string, string, string, string, string> AuthoredPurchases => new()
    {
        { FeatureUpgradeButton.OfflineIncome, "current offline limit is 10%", "current offline limit is 11%", "OfflineRC", "Upgrades:OfflineReward:Click", "Upgrades:OfflineReward:Success" },
        { FeatureUpgradeButton.OfflineTime, "current offline time is 02:00:00", "current offline time is 02:06:00", "OfflineTC", "Upgrades:OfflineTime:Click", "Upgrades:OfflineTime:Success" },
        { FeatureUpgradeButton.PiggyBank, "current income is 100", "current income is 110", "PiggyBankUpgrade", "Upgrades:PiggyBank:Cash:Click", "Upgrades:PiggyBank:Cash:Success" },
    };

    [Theory]
    [MemberData(nameof(AuthoredPurchases))]
    public void The_first_level_of_an_authored_row_costs_2000_and_raises_its_value(
        string type, string before, string after, string key, string click, string success)
    {
        // The expected texts hold formatted numbers such as "3.8K", whose decimal separator would
        // otherwise follow the machine's culture.
        using var culture = new CultureScope("");
        StartWithWallFraming(cash: 5000f);
        var row = Authored(type);
        Assert.Equal(before, row.boostRewardInfo.Text);
        Assert.Equal("2K", row.upgradePriceText.Text);

        Assert.True(row.button.Click());

        // 5000 less the first price of 2000 leaves 3000, and the row then quotes the second
        // level's price, 3.8K.
        Assert.Equal(3000f, Currency.currentCash);
        Assert.Equal(after, row.boostRewardInfo.Text);
        Assert.Equal("3.8K", row.upgradePriceText.Text);
        Assert.Equal("-2K", row.spendEffect!.Text);
        Assert.Equal(1, UserPrefs.GetValue(key, 0));
        // Other parts of the screen may log events too, so only the upgrade ones are compared.
        // Comparing lists also fixes their order: the click first, then the success.
        Assert.Equal([click, success], Events.Where(e => e.StartsWith("Upgrades:", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(FeatureUpgradeButton.OfflineIncome, "OfflineRC")]
    [InlineData(FeatureUpgradeButton.OfflineTime, "OfflineTC")]
    [InlineData(FeatureUpgradeButton.PiggyBank, "PiggyBankUpgrade")]
    [InlineData("", WallFramingKey)]
    public void A_level_the_cash_does_not_cover_says_so_and_charges_and_raises_nothing(string type, string key)
    {
        // 1999 is one short of the 2000 that the first level costs in these rows. An empty type in
        // the data picks the layer row, which has no authored type to look up.
        var layerRow = StartWithWallFraming(cash: 1999f);
        var row = type.Length == 0 ? layerRow : Authored(type);
        // A greyed button does not pass a click on, so the handler is called directly below. That
        // proves it checks the cash itself and does not lean on the button's state.
        Assert.False(row.button.Interactable);

        // A tap in the frame the cash went, before the button was greyed.
        row.OnClickUpgrade();

        Assert.Equal(1999f, Currency.currentCash);
        Assert.Equal(0, UserPrefs.GetValue(key, 0));
        Assert.Equal("Not enough cash", Toast.toast_Text.Text);
        Assert.DoesNotContain(Events, e => e.EndsWith("Success", StringComparison.Ordinal));
    }

    /// <summary>
    /// The boost text shows what the next level would bring, (level + 1) x 5 percent: level 4 reads
    /// 25% and level 5 reads 30%. The price climbs to 100 times the base at level 4 and is back at
    /// the base from level 5, where cash no longer buys a level. Level 10 is the last.
    /// </summary>
    [Theory]
    [InlineData(0, "5% More", "2K", true, false, false)]
    [InlineData(4, "25% More", "200K", true, false, false)]
    [InlineData(5, "30% More", "2K", false, true, false)]
    [InlineData(10, "MAX", "2K", false, false, true)]
    public void A_layer_row_sells_five_levels_for_cash_five_for_videos_and_then_shows_max(
        int level, string boost, string price, bool cash, bool video, bool max)
    {
        var row = StartWithWallFraming(cash: 1e6f, level);

        Assert.Equal(boost, row.boostPercentage.Text);
        Assert.Equal(price, row.upgradePriceText.Text);
        // Ten levels fill the bar, so level 4 gives 0.4 and level 10 a full 1.
        Assert.Equal(level / 10f, row.progressFill.FillAmount);
        Assert.Equal(cash, row.upgradeWithCashButton.ActiveInHierarchy);
        Assert.Equal(video, row.upgradeWithVideo.ActiveInHierarchy);
        Assert.Equal(max, row.upgradeButtonMax!.ActiveInHierarchy);
    }

    [Fact]
    public void The_fifth_cash_level_costs_a_hundred_times_the_base_and_hands_the_row_over_to_videos()
    {
        var row = StartWithWallFraming(cash: 300000f, level: 4);

        Assert.True(row.button.Click());

        // 300000 less 100 x 2000 leaves 100000. The multiplier is then 1 + 5 x 0.05 = 1.25.
        Assert.Equal(100000f, Currency.currentCash);
        Assert.Equal(5, UserPrefs.GetValue(WallFramingKey, 0));
        Assert.Equal(1.25f, Row(HomePartType.Walls, 0).buttonData!.cpsupgradeML);
        Assert.False(row.upgradeWithCashButton.ActiveInHierarchy);
        Assert.True(row.upgradeWithVideo.ActiveInHierarchy);
        Assert.Contains("Upgrades:RewardUpdated", Events);
    }

    [Fact]
    public void A_layer_level_raises_the_income_the_layer_pays_by_five_percent()
    {
        StartWithWallFraming(cash: 10000f, steps: 5);
        var before = Layout.List.currentHouseCPS;
        // Guards the comparison at the end: an income of zero times 1.05 is still zero, so the
        // test would pass without any raise.
        Assert.True(before > 0f);

        Panel.rows[FeatureUpgradeList.AuthoredRows].button.Click();
        // The house total is read after a short run instead of straight after the click, which
        // gives it time to take in the new level.
        Runtime.RunFor(0.3f);

        Assert.Equal(before * 1.05f, Layout.List.currentHouseCPS, 0.01f);
    }

    [Fact]
    public void A_layer_rows_current_income_follows_the_layer_as_it_is_worked()
    {
        using var culture = new CultureScope("");
        var row = StartWithWallFraming(cash: 0f, level: 2, steps: 5);
        var layer = Row(HomePartType.Walls, 0).buttonData!;

        // The step count is changed directly, with no click and no purchase, so only the row's own
        // refresh during the next frame can bring the text up to date. Level 2 multiplies the
        // layer's plain income by 1 + 2 x 0.05 = 1.1.
        layer.currentUpgrade = 9;
        Runtime.Step(Frame);

        Assert.Equal("current income is " + (1.1f * layer.GetCashPerSecond()).ToString(), row.boostRewardInfo.Text);
    }

    [Fact]
    public void A_video_level_greys_its_button_while_no_video_is_available_and_is_granted_only_when_one_was_watched()
    {
        var row = StartWithWallFraming(cash: 1e6f, level: 5);
        Runtime.Step(Frame);
        // At level 5 the video button is shown but refuses the click while no video can be played.
        Assert.True(row.videoButton!.ActiveInHierarchy);
        Assert.False(row.videoButton.Click());

        Videos.IsAvailable = true;
        Runtime.Step(Frame);
        Assert.True(row.videoButton.Click());

        Assert.Equal([RewardedVideos.FEATURE_UPGRADE], Videos.Shown);
        Assert.Equal(6, UserPrefs.GetValue(WallFramingKey, 0));
        Assert.Equal(1e6f, Currency.currentCash);
        // The events carry the level held before the purchase, so they say 5 although the saved
        // level is now 6.
        Assert.Equal(
            ["Upgrades:RewardUpdatedVideo:WallsWallFraming:5:Click", "Upgrades:RewardUpdatedVideo:WallsWallFraming:5:success"],
            Events.Where(e => e.StartsWith("Upgrades:", StringComparison.Ordinal)));
    }

    [Fact]
    public void Piggy_levels_beyond_the_cash_ones_come_only_from_a_video()
    {
        // totalUpgrades counts the levels sold for cash, 8 here. Saving that number before the
        // start puts the row at the first level that needs a video.
        UserPrefs.SetValue("PiggyBankUpgrade", Data.piggyBankData.totalUpgrades);
        StartWithWallFraming(cash: 1e9f);
        var piggy = Authored(FeatureUpgradeButton.PiggyBank);
        Assert.False(piggy.upgradeWithCashButton.ActiveInHierarchy);
        Assert.True(piggy.upgradeWithVideo.ActiveInHierarchy);

        // Called directly while no video is available: a billion in cash must neither buy the
        // level nor be charged.
        piggy.OnClickUpgrade();
        Assert.Equal(8, Data.piggyBankData.upgradeCount);
        Assert.Equal(1e9f, Currency.currentCash);

        // A skipped video is shown but earns nothing, so the level stays at 8; only the finished
        // one below raises it to 9.
        Videos.Result = RewardedVideoResult.Skipped;
        Videos.IsAvailable = true;
        Runtime.Step(Frame);
        piggy.videoButton!.Click();
        Assert.Equal(8, Data.piggyBankData.upgradeCount);

        Videos.Result = RewardedVideoResult.Finished;
        piggy.videoButton.Click();
        Assert.Equal(9, Data.piggyBankData.upgradeCount);
        Assert.Equal(1e9f, Currency.currentCash);
        Assert.Contains("Upgrades:PiggyBank:Video:Click", Events);
        // Only the finished video may log a success, so one is expected although the upgrade was
        // tried three times.
        Assert.Equal(1, Events.Count(e => e == "Upgrades:PiggyBank:Video:Success"));
    }

    /// <summary>
    /// The starting levels cover the stages a row can be in: the piggy bank at 8 and the layer at 7
    /// are past their cash levels, and the layer at 10 is at its last one and must stay there.
    /// </summary>
    [Theory]
    [InlineData(FeatureUpgradeButton.OfflineIncome, "OfflineRC", 0, 1)]
    [InlineData(FeatureUpgradeButton.OfflineTime, "OfflineTC", 3, 4)]
    [InlineData(FeatureUpgradeButton.PiggyBank, "PiggyBankUpgrade", 8, 9)]
    [InlineData("", WallFramingKey, 2, 3)]
    [InlineData("", WallFramingKey, 7, 8)]
    [InlineData("", WallFramingKey, 10, 10)]
    public void The_free_level_raises_any_row_short_of_its_last_level_without_charging(string type, string key, int level, int expected)
    {
        UserPrefs.SetValue(key, level);
        // The helper saves its own level under the wall framing key, so the level has to be passed
        // again for a layer row or it would be reset to 0.
        var layerRow = StartWithWallFraming(cash: 5f, level: type.Length == 0 ? level : 0);
        var row = type.Length == 0 ? layerRow : Authored(type);

        // The argument true asks for the free level. With 5 in cash no price could be met, so a
        // raise cannot have come from a payment.
        row.OnClickUpgrade(true);

        Assert.Equal(expected, UserPrefs.GetValue(key, 0));
        Assert.Equal(5f, Currency.currentCash);
        Assert.Equal("", row.spendEffect!.Text);
    }

    [Fact]
    public void Layer_rows_join_the_panel_as_their_layers_unlock_and_are_built_five_seconds_after_start()
    {
        // The first layer is finished, which opens the second. The second has 3 of 10 steps, so
        // the third, which depends on it, stays locked.
        RegisterHouse(0,
            new TestLayer(HomePartType.Walls, 0, 10, Stored: 10),
            new TestLayer(HomePartType.Walls, 1, 10, Stored: 3, DependsOn: FirstWall),
            new TestLayer(HomePartType.Walls, 2, 10, DependsOn: SecondWall));
        StartPlay(cash: 0f);
        Runtime.RunFor(0.2f);

        Assert.Equal([Row(HomePartType.Walls, 0), Row(HomePartType.Walls, 1)], Panel.FeaturesUnlocked);
        // The unlocked layers are known at once, but their rows do not exist yet. The panel is
        // never shown in this test, so the rows can only come from the delayed build.
        Assert.Equal(FeatureUpgradeList.AuthoredRows, Panel.rows.Count);

        Runtime.RunFor(FeatureUpgradeList.InitialBuildDelay);

        var built = Panel.rows.Skip(FeatureUpgradeList.AuthoredRows).ToList();
        Assert.Equal(["Walls_Wall Framing", "Walls_Wall Insulation"], built.Select(r => r.Name));
        Assert.Equal("BOOST FROM Wall Insulation", built[1].description.Text);
        Assert.Equal("current income is " + Row(HomePartType.Walls, 1).buttonData!.GetCashPerSecond(), built[1].boostRewardInfo.Text);
        Assert.All(built, r => Assert.True(r.GameObject.ActiveSelf));
    }

    [Fact]
    public void The_sheets_tabs_switch_between_the_build_rows_and_the_feature_upgrades()
    {
        RegisterHouse(0, new TestLayer(HomePartType.Walls, 0, 10));
        StartPlay(cash: 0f);
        var tabs = Panel;
        Assert.False(tabs.anim.ActiveInHierarchy);
        Assert.True(Layout.List.rowsView.ActiveInHierarchy);

        Assert.True(tabs.upgradesTab!.Click());
        Runtime.Step(Frame);
        Assert.True(tabs.anim.ActiveInHierarchy);
        Assert.False(Layout.List.rowsView.ActiveInHierarchy);
        // The one registered layer adds a single row to the authored ones.
        Assert.Equal(FeatureUpgradeList.AuthoredRows + 1, tabs.rows.Count(r => r.GameObject.ActiveSelf));

        Assert.True(tabs.buildTab!.Click());
        // The way back is checked after half a second and not after one frame, so the panel is
        // allowed some time to close.
        Runtime.RunFor(0.5f);
        Assert.False(tabs.anim.ActiveInHierarchy);
        Assert.True(Layout.List.rowsView.ActiveInHierarchy);
    }
}
