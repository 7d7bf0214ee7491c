using System.Numerics;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Houses;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Tools;
using Brickvale.Game.Tests.TestSupport;
using Brickvale.Game.House.Model;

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

        BuildToCompletion(house);
    }

    // A boathouse that is none of the seven: its own shape and its own work facts, handed to the registry as
    // data. Nothing in the game's code knows of it.
    private static HouseStyle Boathouse() => new()
    {
        Index = 7,
        Name = "Boathouse",
        Width = 7f,
        Depth = 5.5f,
        FloorHeight = 0.5f,
        Roof = RoofShape.Gable,
        RidgeAlongX = false,
        Pitch = 0.7f,
        Facades = new Dictionary<Side, string[]>
        {
            [Side.Front] = ["WGW"], [Side.Right] = ["W.W"], [Side.Back] = ["WdW"], [Side.Left] = ["WW"],
        },
        Deck = new DeckSpec(-3.5f, 3.5f, -4.5f, -2.75f, 0.5f) { FrontGap = (-0.7f, 0.7f) },
        Stairs = new StairSpec(new Vector3(0f, 0.5f, -4.5f), -Vector3.UnitZ, 1.2f),
        HasInsulation = true,
        HasStormDoor = true,
        Work = new HouseWork
        {
            WallUndercoatRoller = "RollerUndercoat3",
            WallPaintRoller = "PaintRoller6",
            RoofUndercoatRoller = "RollerUndercoat6Roof",
            RoofWrapFills = true,
            RoofWrapRestoredInThirds = true,
            RoofUndercoatRolled = true,
            InsulationSprayed = true,
            InsulationGrowth = InsulationGrowth.FromBottom,
            SprayAxis = LookAtAxis.Backward,
            BrickDrop = new Vector3(0f, 0f, 0.4f),
            BrickInterval = 0.08f,
            CameraReturnsOnCompletion = true,
        },
    };

    [Fact]
    public void A_house_described_only_by_a_new_style_is_built_to_completion_with_its_own_tools()
    {
        ContentRegistry.RegisterAll(Runtime);
        var style = Boathouse();
        ContentRegistry.RegisterHouse(Runtime, style);
        Data.houseData = [.. Data.houseData, TestData.House()];
        Data.houseData[^1].name = style.Name;

        BuildToCompletion(style.Index);

        Assert.Equal(style.Work.WallUndercoatRoller, References.rollerUndercoat!.Name);
        Assert.Equal(style.Work.WallPaintRoller, References.rollerPaint!.Name);
        Assert.All(House.roofLayers[2].parts, p => Assert.True(p.GameObject.GetComponent<WaterProofingFill>()!.isDone));
    }

    /// <summary>Loads house <paramref name="house"/> and taps every enabled layer, frame by frame, until the house is complete.</summary>
    private void BuildToCompletion(int house)
    {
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
