/*
 * Tests the record behind an upgrade row: how it stores its step count and how it caches price and
 * income. A recording store shows which keys are written. The selected house is 2, so it supplies
 * both the design data and the house part of the key.
 */
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.BuildControls;

public sealed class UpgradeButtonDataTests : StaticStateTest
{
    private readonly RecordingPreferenceStore _store = new();

    public UpgradeButtonDataTests()
    {
        Start(Services with { Store = _store });
        // House 2 has its own start price of 500, which tells it apart from the others. Index 5,
        // used below, lies outside the list.
        Data.houseData = [TestData.House(), TestData.House(), TestData.House(updateStartPrice: 500)];
        UserPrefs.selectedHouse = 2;
    }

    /// <summary>
    /// The count is assigned last, after the type and index that form its storage key. This first
    /// assignment loads the record and must not count as a purchase.
    /// </summary>
    private static UpgradeButtonData Record(int stored) => new()
    {
        buttonType = HomePartType.Walls,
        layerIndex = 3,
        totalUpgrade = 30,
        currentUpgrade = stored,
    };

    [Fact]
    public void Filling_a_record_from_its_stored_count_writes_nothing_and_the_next_step_is_stored_under_the_layer_key()
    {
        var data = Record(stored: 12);
        Assert.Empty(_store.Writes);

        data.currentUpgrade = 13;

        Assert.Equal(["Walls3_House2"], _store.Writes);
        Assert.Equal(13, _store.GetInt("Walls3_House2", 0));
        Assert.Equal("Walls3_House2", UpgradeButtonData.LayerKey(HomePartType.Walls, 3, 2));
    }

    [Fact]
    public void Price_and_income_are_computed_once_per_step_count()
    {
        var data = Record(stored: 0);
        float first = data.GetUpdatePrice();
        // Changing the design price after the first read exposes the cache: an answer of 500 can
        // only be the remembered one.
        Data.houseData[2].houseLayers[(int)HomePartType.Walls].updateStartPrice = 9000;

        Assert.Equal(first, data.GetUpdatePrice());
        Assert.Equal(500f, first);

        // Assigning the same count keeps the cached price. A different count drops it, and the new
        // price is computed from the changed start price of 9000.
        data.currentUpgrade = 0;
        Assert.Equal(first, data.GetUpdatePrice());
        data.currentUpgrade = 1;
        Assert.Equal(Data.houseData[2].GetUpdatePrice(HomePartType.Walls, 1, 30), data.GetUpdatePrice());
    }

    [Fact]
    public void A_layer_with_no_steps_has_the_base_income_of_its_part_type()
    {
        var data = Record(stored: 0);

        Assert.Equal(Data.houseData[2].GetCashPerSecond(HomePartType.Walls, 0, 30), data.GetCashPerSecond());
        Assert.True(data.GetCashPerSecond() > 0);
    }

    [Fact]
    public void A_selected_house_missing_from_the_design_data_is_reported_by_name()
    {
        UserPrefs.selectedHouse = 5;
        var data = Record(stored: 0);

        var error = Assert.Throws<InvalidOperationException>(() => data.GetUpdatePrice());
        Assert.Contains("no house 5", error.Message);
    }
}
