using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House;

public sealed class StepPaymentTests : HouseSceneTest
{
    private readonly RecordingPreferenceStore _store = new();

    [Theory]
    [InlineData(HomePartType.Deck, 0, false)]   // a single-step reveal
    [InlineData(HomePartType.Walls, 4, false)]  // a queued activity (wall taping)
    [InlineData(HomePartType.Walls, 0, false)]  // framing
    [InlineData(HomePartType.Roof, 6, false)]   // roof tiles
    [InlineData(HomePartType.Walls, 3, true)]   // a three-step fill (wall water proofing)
    public void A_steps_price_and_its_count_are_stored_in_one_write_so_no_kill_can_keep_one_without_the_other(HomePartType type, int index, bool fill)
    {
        UserPrefs.Store = _store;
        RegisterHouse(0, new FixtureLayer(type, index, 4) { Fill = fill });
        StartHouse(cash: 1e6f);
        Manager.totalActiveLayers = 99;
        // Framing drops taps while the camera glides; a parked rig lets both steps run.
        References.cameraParent = null;
        Rig.Enabled = false;
        Brickvale.Game.Camera.CameraRotator.isCameraMoving = false;
        var data = RecordOf(type, index);
        var layerKey = UserPrefs.LayerKey(0, type.ToString() + index);
        _store.WriteCalls.Clear();

        Manager.HouseUpgrade(data, () => { });
        Manager.HouseUpgrade(data, () => { });
        Runtime.RunFor(3f, Frame);

        Assert.Equal(2, data.currentUpgrade);
        var stepWrites = _store.WriteCalls.Where(keys => keys.Contains(layerKey)).ToList();
        Assert.Equal(2, stepWrites.Count);
        Assert.All(stepWrites, keys => Assert.Equal([nameof(CurrencyType.Cash), layerKey], keys.Order()));
        Assert.Equal(2, _store.GetInt(layerKey, -1));
        Assert.Equal(1e6f - PriceOfSteps(type, 0, 2, data.totalUpgrade), _store.GetFloat(nameof(CurrencyType.Cash), -1f));
    }
}
