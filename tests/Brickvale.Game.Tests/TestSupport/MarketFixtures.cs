using Brickvale.Game.Camera;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Market;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>
/// Base of the house market tests: the play screen with the market built in, a camera rig, and three houses:
/// house 0 free, house 1 for 1000 cash or 10 gems, house 2 for 5000 cash or 50 gems. Each has one wall
/// framing layer of <see cref="Pieces"/> pieces and one roof layer.
/// </summary>
public abstract class MarketSceneTest : PlayScreenTest
{
    protected const int Pieces = 4;

    protected MarketSceneTest()
    {
        for (int i = 0; i < 3; i++)
            RegisterHouse(i, new TestLayer(HomePartType.Walls, 0, Pieces), new TestLayer(HomePartType.Roof, 0, 2));
        string[] names = ["Starter", "Second", "Third"];
        for (int i = 0; i < 3; i++)
            Data.houseData[i].name = names[i];
        (Data.houseData[1].isFree, Data.houseData[1].cashPrice, Data.houseData[1].GemPrice) = (false, 1000, 10);
        (Data.houseData[2].isFree, Data.houseData[2].cashPrice, Data.houseData[2].GemPrice) = (false, 5000, 50);
    }

    protected MarketLayout Market { get; private set; } = null!;

    protected CameraRotator Rig { get; private set; } = null!;

    protected HouseList List => Market.List;

    protected PurchaseHouse Purchase => Market.Purchase;

    /// <summary>Starts the play screen with the market and runs its first frame, which selects the saved house.</summary>
    protected void StartMarket(float cash, float gems = 0f) =>
        StartPlay(cash, gems, beforeHouse: layout =>
        {
            Rig = Add<CameraRotator>("CameraRig");
            References.Instance!.cameraParent = Rig.GameObject;
            Market = MarketLayout.Build(Runtime, layout);
        });

    /// <summary>Stores house <paramref name="index"/> as complete, as its completion does, with <paramref name="steps"/> wall framing steps saved.</summary>
    protected static void SaveCompleted(int index, int steps = Pieces)
    {
        UserPrefs.canShowAuctionButton = true;
        UserPrefs.SetValue("HouseCompleted" + index, true);
        UserPrefs.SetLayerUpgradeCount(index, "Walls0", steps);
    }

    /// <summary>Whether a sliding panel of the lower sheet last played its show clip.</summary>
    protected static bool IsShown(Brickvale.Engine.UI.UINode panel) =>
        panel.ActiveInHierarchy && panel.Animation?.Current?.Name == "ShowActivity";
}
