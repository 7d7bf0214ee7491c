using Brickvale.Game.Economy;
using Brickvale.Game.House;

namespace Brickvale.Game.Tests.TestSupport;

/// <summary>Small design data built in code, so a test shows the numbers it depends on.</summary>
internal static class TestData
{
    /// <summary>A house whose eight rows all have the same income and prices.</summary>
    public static HouseData House(int cashPersecond = 10, int updateStartPrice = 1000, int upgradeStartPrice = 2000, float economyMultiplier = 1f) => new()
    {
        name = "Test House",
        economyMultiplier = economyMultiplier,
        isFree = true,
        houseLayers =
        [
            .. Enumerable.Range(0, (int)HomePartType.Count).Select(i => new LayersIncomePerSecond
            {
                type = (HomePartType)i,
                cashPersecond = cashPersecond,
                updateStartPrice = updateStartPrice,
                upgradeStartPrice = upgradeStartPrice,
            }),
        ],
    };

    /// <summary>Design data with one such house and otherwise the record's defaults, but distinctive start amounts.</summary>
    public static GameData Game() => new()
    {
        defaultCash = 750f,
        defaultGems = 12,
        freeSpinCount = 3,
        defaultReviewIndex = 5,
        houseData = [House()],
    };
}
