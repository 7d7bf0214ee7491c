using Brickvale.Game.Content.Layouts;
using Brickvale.Game.House;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Rewards;

/// <summary>
/// The play screen on a house with one open wall layer of <see cref="Pieces"/> steps, with the ad adapter and the
/// rewards built by their layout; videos are available and finish unless a test says otherwise.
/// </summary>
public abstract class FlyingRewardsTest : PlayScreenTest
{
    protected const int Pieces = 400;

    protected FlyingRewardsLayout Rewards { get; private set; } = null!;

    protected void StartRewards(float cash, float gems = 0f)
    {
        Videos.IsAvailable = true;
        Add<AdsManager>("Ads");
        RegisterHouse(0, new TestLayer(HomePartType.Walls, 0, Pieces));
        StartPlay(cash, gems);
        Rewards = FlyingRewardsLayout.Build(Runtime, Layout);
        Runtime.Step(Frame);
    }
}

/// <summary>A source of "random" numbers that gives the values a test lines up, in turn.</summary>
public sealed class LinedUpRandom(params int[] values) : Random
{
    private int _next;

    public override int Next(int maxValue) => Take();

    public override int Next(int minValue, int maxValue) => Take();

    private int Take() => values[_next++ % values.Length];
}
