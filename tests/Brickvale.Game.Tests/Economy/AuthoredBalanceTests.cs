/*
 * Runs BuildBot over the authored game data, first for house 0 alone at two step lengths, then for
 * all houses in order with the income of the finished ones carried along. An edit to the data file
 * alone can make these tests fail.
 */
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

/// <summary>
/// Guards the authored economy while it is retuned: a player tapping the first affordable row builds a
/// typical house in the intended time. Game time is simulated, not measured.
/// </summary>
public sealed class AuthoredBalanceTests : StaticStateTest
{
    private static readonly GameData Authored = GameDataLoader.Load(ContentFiles.PathOf(GameData.FileName));

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.0f)]
    public void The_first_house_takes_a_tapping_player_15_to_45_minutes(float stepSeconds)
    {
        var time = BuildBot.Build(Authored.houseData[0], Authored.defaultCash, BuildBot.TypicalHouse,
            BuildBot.Unlocking.ChainPerPartType, stepSeconds, TimeSpan.FromHours(3));

        Assert.NotNull(time);
        Assert.InRange(time.Value, TimeSpan.FromMinutes(15), TimeSpan.FromMinutes(45));
    }

    [Fact]
    public void Every_later_house_is_paid_for_and_built_within_an_hour_on_the_income_of_the_houses_before()
    {
        int carried = 0;
        for (int i = 0; i < Authored.houseData.Length; i++)
        {
            var house = Authored.houseData[i];
            // Time to save up the price from the carried income: 36,000 at 100 per second takes
            // 360 s, or 6 minutes. The lower bound of 1 avoids a division by zero for the first
            // house, where nothing is carried yet.
            var saving = TimeSpan.FromSeconds(house.cashPrice / Math.Max(carried, 1.0));
            var building = BuildBot.Build(house, i == 0 ? Authored.defaultCash : 0f, BuildBot.TypicalHouse, BuildBot.Unlocking.ChainPerPartType, 1.0f, TimeSpan.FromHours(3), carried);

            Assert.NotNull(building);
            Assert.True(saving + building.Value < TimeSpan.FromHours(1), $"house {i}: {saving} saving, {building} building");
            // Added after the checks, so a house is paid for only by those before it. Each layer
            // counts with all its steps built.
            carried += BuildBot.TypicalHouse.Sum(l => house.GetCashPerSecond(l.Type, l.Steps, l.Steps));
        }
    }
}
