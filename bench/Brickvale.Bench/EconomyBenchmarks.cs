using BenchmarkDotNet.Attributes;
using Brickvale.Game.Economy;
using Brickvale.Game.House;

namespace Brickvale.Bench;

/// <summary>
/// The price of a deep step walks every earlier step, and the short number form is built for every amount on
/// screen every frame; both must stay cheap and the price must not allocate.
/// </summary>
[MemoryDiagnoser]
public class EconomyBenchmarks
{
    private HouseData _house = null!;

    [GlobalSetup]
    public void Setup() => _house = new HouseData
    {
        name = "Bench House",
        houseLayers =
        [
            .. Enumerable.Range(0, (int)HomePartType.Count).Select(i => new LayersIncomePerSecond
            {
                type = (HomePartType)i,
                cashPersecond = 10,
                updateStartPrice = 1000,
                upgradeStartPrice = 2000,
            }),
        ],
    };

    [Benchmark]
    public float UpdatePriceAtStep300Of400() => _house.GetUpdatePrice(HomePartType.Walls, 300, 400);

    [Benchmark]
    public string AbbreviateLargeNumber() => UtilityClass.AbbreviateNumber(123_456_789_012_345f);
}
