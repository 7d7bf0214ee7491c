/*
 * Checks that buying a house step saves the new cash balance and the step count in a single store
 * write. For each way a step can run, the test starts a house with one four-step layer, buys two
 * steps back to back and inspects the writes kept by the recording store. That store lists the
 * keys of each write together, so a split payment would show as a write with a key missing.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House;

public sealed class StepPaymentTests() : HouseSceneTest(new GameServices { Store = new RecordingPreferenceStore() })
{
    private RecordingPreferenceStore Store => (RecordingPreferenceStore)Services.Store;

    [Theory]
    [InlineData(HomePartType.Deck, 0, false)]   // a single-step reveal
    [InlineData(HomePartType.Walls, 4, false)]  // a queued activity (wall taping)
    [InlineData(HomePartType.Walls, 0, false)]  // framing
    [InlineData(HomePartType.Roof, 6, false)]   // roof tiles
    [InlineData(HomePartType.Walls, 3, true)]   // a three-step fill (wall water proofing)
    public void A_steps_price_and_its_count_are_stored_in_one_write_so_no_kill_can_keep_one_without_the_other(HomePartType type, int index, bool fill)
    {
        RegisterHouse(0, new FixtureLayer(type, index, 4) { Fill = fill });
        StartHouse(cash: 1e6f);
        Manager.totalActiveLayers = 99;
        // Framing drops taps while the camera glides; a parked rig lets both steps run.
        References.cameraParent = null;
        Rig.Enabled = false;
        Brickvale.Game.Camera.CameraRotator.isCameraMoving = false;
        var data = RecordOf(type, index);
        var layerKey = UserPrefs.LayerKey(0, type.ToString() + index);
        // Cleared after the house has started, so only writes caused by the two purchases are
        // examined.
        Store.WriteCalls.Clear();

        Manager.HouseUpgrade(data, () => { });
        Manager.HouseUpgrade(data, () => { });
        Runtime.RunFor(3f, Frame);

        Assert.Equal(2, data.currentUpgrade);
        var stepWrites = Store.WriteCalls.Where(keys => keys.Contains(layerKey)).ToList();
        Assert.Equal(2, stepWrites.Count);
        // Each write must hold exactly these two keys; sorting them makes the order in which they
        // were set irrelevant.
        Assert.All(stepWrites, keys => Assert.Equal([nameof(CurrencyType.Cash), layerKey], keys.Order()));
        Assert.Equal(2, Store.GetInt(layerKey, -1));
        Assert.Equal(1e6f - PriceOfSteps(type, 0, 2, data.totalUpgrade), Store.GetFloat(nameof(CurrencyType.Cash), -1f));
    }
}
