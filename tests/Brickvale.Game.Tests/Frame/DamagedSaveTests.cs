/*
 * Boots the game on a preference store filled with out-of-range numbers and checks that what it
 * restores can still be played. StartOn writes one int under the keys CountKeys yields and one
 * float under the cash, gem and level-fill keys, then boots through GameBoot and steps 30 frames
 * while collecting unhandled exceptions. The tests read the result through static managers such as
 * HouseManager.Instance, so StartOn has to run before those reads, and Dispose resets the statics
 * after each test.
 */
using System.Globalization;
using Brickvale.Engine;
using Brickvale.Engine.Prefs;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.Frame;

/// <summary>The whole game started headless on a save whose every count and amount is out of range.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    // Every int the game keeps as a count, index or amount, for every house and layer slot of the content.
    private static IEnumerable<string> CountKeys(int houses)
    {
        string[] shared =
        [
            "selectedHouse", "totalCPS", "totalLayersDone", "ReviewCount", "HouseOrder", "SPCount", "DailyRewardRepeatCount",
            "OfflineRC", "OfflineTC", "PiggyBankUpgrade", "currentXPReward", "LevelNum", "FirstRun", "TotalClickCount",
            "FreeGemVideoCount", "FreeFundCount", "activeDayIndex", "RoadCount", "LastReward",
        ];
        foreach (var key in shared)
            yield return key;
        for (int h = 0; h < houses; h++)
        {
            var house = h.ToString(CultureInfo.InvariantCulture);
            yield return "TotalHouseComplete" + house;
            yield return "TotalHids_" + house;
            for (var type = HomePartType.Roof; type < HomePartType.Count; type++)
            {
                // Ten slots are written for a part type whether or not the content has a layer
                // there.
                for (int i = 0; i < 10; i++)
                {
                    yield return UpgradeButtonData.LayerKey(type, i, h);
                    // This key carries no house number, so it comes out again for each house; the
                    // repeat just stores the same count twice.
                    if (TextKeys.LayerTitle(type, i) is { } title)
                        yield return "UP" + type + "_" + title;
                }
            }
        }
    }

    private static (Runtime Runtime, List<Exception> Errors) StartOn(int count, float amount)
    {
        var store = new InMemoryPreferenceStore();
        foreach (var key in CountKeys(GameData.Data.houseData.Length))
            store.SetInt(key, count);
        foreach (var key in new[] { "Cash", "Gem", LevelManager.FillAmountKey })
            store.SetFloat(key, amount);
        // Written apart from the counts, so this flag stays 0 whichever damaged value a case uses.
        store.SetInt("IsFirstLaunch", 0);

        var runtime = GameBoot.Create(new GameBootOptions { Services = new GameServices { Store = store } });
        var errors = new List<Exception>();
        // Attached once Create has returned, so it sees failures of the stepped frames; an
        // exception thrown by Create itself fails the test directly.
        runtime.UnhandledException += errors.Add;
        runtime.StepFrames(30);
        return (runtime, errors);
    }

    [Theory]
    [InlineData(int.MaxValue, float.PositiveInfinity)]
    [InlineData(-50, -50f)]
    [InlineData(int.MinValue, float.NaN)]
    public void The_game_starts_on_house_0_with_every_value_within_what_the_content_allows(int count, float amount)
    {
        var (runtime, errors) = StartOn(count, amount);

        Assert.Empty(errors);
        Assert.Equal(0, HouseManager.Instance!.currentHouseIndex);
        var level = LevelManager.Instance!;
        Assert.True(level.levelNum >= 1);
        // InRange sorts NaN below every number, so a leftover NaN breaks the lower bound, here and
        // for the currencies, while an infinity breaks the upper one.
        Assert.InRange(level.fillAmount, 0f, 1f);
        var currency = CurrencyManager.Instance!;
        Assert.InRange(currency.currentCash, 0f, float.MaxValue);
        Assert.InRange(currency.currentGems, 0f, float.MaxValue);
        var rows = runtime.FindObjectOfType<UpgradeButtonList>()!.upgradeButtonsListInOrder;
        Assert.NotEmpty(rows);
        foreach (var row in rows)
        {
            var data = row.buttonData!;
            Assert.InRange(data.currentUpgrade, 0, data.totalUpgrade);
            Assert.InRange(data.cpsupgradeML, 1f, 1.5f);
            // A row at its total has no next step to price and is skipped. For the others the
            // content's own price is the floor, so a damaged count cannot make a step cheaper.
            if (data.currentUpgrade < data.totalUpgrade)
                Assert.InRange(data.GetUpdatePrice(), GameData.Data.houseData[0].GetUpdatePrice(data.buttonType, 0, data.totalUpgrade), float.MaxValue);
        }
    }

    [Fact]
    public void A_save_of_the_largest_counts_restores_every_layer_complete()
    {
        StartOn(int.MaxValue, 1000f);

        var house = HouseManager.Instance!.currentHouse!;
        Assert.True(house.isCompleted);
        // Layers that are not enabled are passed over; in the rest a single hidden part fails the
        // test.
        foreach (var (_, _, layer) in house.AllLayers())
            if (layer.isEnabled)
                Assert.All(layer.parts, p => Assert.True(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void A_save_of_negative_counts_starts_every_layer_from_nothing_and_no_step_is_free()
    {
        var (runtime, _) = StartOn(-50, 0f);
        var rows = runtime.FindObjectOfType<UpgradeButtonList>()!.upgradeButtonsListInOrder;
        // First throws when no row is unlocked, so the test also needs one row open to the player.
        var open = rows.First(r => !r.isLocked);

        // Clicked with a cash amount of 0: a price of zero or less would let the step through and
        // raise currentUpgrade to 1.
        open.OnUpgradeButtonClick();
        runtime.StepFrames(10);

        Assert.All(rows, r => Assert.Equal(0, r.buttonData!.currentUpgrade));
        Assert.True(open.buttonData!.GetUpdatePrice() > 0f);
    }
}
