using Brickvale.Game.BuildControls;
using Brickvale.Game.Content;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.House;

public sealed class AuthoredHouseTests : HouseSceneTest
{
    private const float TapFrame = 1f / 30f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void Every_authored_house_can_be_built_to_completion_tap_by_tap(int house)
    {
        ContentRegistry.RegisterAll(Runtime);
        UserPrefs.enableTestBuild = true;
        StartHouse(cash: 1e12f, house);
        var layers = House.AllLayers().Where(l => l.Layer.isEnabled).ToList();
        Manager.totalActiveLayers = layers.Count;
        Runtime.UnhandledException += e => throw new InvalidOperationException("A work step failed.", e);

        foreach (var (type, index, layer) in layers)
        {
            var data = RecordOf(type, index);
            Assert.True(data.totalUpgrade > 0, $"{type}{index} has no pieces");
            for (int frames = 0; data.currentUpgrade < data.totalUpgrade; frames++)
            {
                Assert.True(frames < 20_000, $"{type}{index} stopped at {data.currentUpgrade}/{data.totalUpgrade}");
                if (frames % 3 == 0)
                    Manager.HouseUpgrade(data, () => { });
                Runtime.Step(TapFrame);
            }
            Runtime.RunFor(3f, TapFrame);
            Assert.All(layer.parts, p => Assert.True(p.GameObject.ActiveSelf, $"{p.GameObject.Name} of {type}{index} is not shown"));
        }

        Assert.Equal(layers.Count, Manager.upgradeCount);
        Assert.True(House.isCompleted);
        Assert.True(UserPrefs.GetValue("HouseCompleted" + house, false));
    }
}
