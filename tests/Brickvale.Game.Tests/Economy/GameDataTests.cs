/*
 * Checks how GameData.Data, the design data shared by the whole game, is held and renewed. A copy
 * given to SetData is returned on every read; once it is cleared, or a new game is created, the
 * next read loads the content file and keeps the result.
 */
using Brickvale.Game.Content;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Economy;

public sealed class GameDataTests : StaticStateTest
{
    /// <summary>
    /// The multiplier changes at 1 and at 3 completed cycles. The cases 2 and 9 show that it holds
    /// its value between those points and stops rising after the last.
    /// </summary>
    [Theory]
    [InlineData(0, 1.0f)]
    [InlineData(1, 1.5f)]
    [InlineData(2, 1.5f)]
    [InlineData(3, 4.0f)]
    [InlineData(9, 4.0f)]
    public void The_daily_reward_multiplier_rises_with_completed_seven_day_cycles(int cycles, float expected)
    {
        UserPrefs.dailyRewardRepeatCount = cycles;

        Assert.Equal(expected, GameData.Data.DailyRewardMl);
    }

    [Fact]
    public void The_design_data_set_for_a_test_is_the_one_every_use_returns()
    {
        Assert.Same(Data, GameData.Data);
        Assert.Same(GameData.Data, GameData.Data);
    }

    [Fact]
    public void Clearing_the_design_data_loads_the_content_file_on_next_use_and_keeps_that_copy()
    {
        GameData.SetData(null);

        var loaded = GameData.Data;

        Assert.Equal(7, loaded.houseData.Length);
        Assert.Same(loaded, GameData.Data);
    }

    [Fact]
    public void A_missing_content_file_is_reported_with_its_path()
    {
        // The random part of the name makes sure that no such directory exists.
        var missing = Path.Combine(Path.GetTempPath(), "brickvale-no-content-" + Guid.NewGuid().ToString("N"));
        Start(Services with { ContentRoot = missing });
        // A held copy would be returned without looking for the file, so it has to be cleared
        // first.
        GameData.SetData(null);

        var error = Assert.Throws<ContentException>(() => GameData.Data);

        Assert.Contains(Path.Combine(missing, "GameData.json"), error.Message);
        // The file was never read, so there is no line to report.
        Assert.Null(error.Line);
    }

    [Fact]
    public void A_game_started_afterwards_reads_its_own_content_not_the_design_data_set_for_the_one_before()
    {
        Assert.Same(Data, GameData.Data);

        // Creating the runtime must be enough to drop the earlier data; SetData is deliberately
        // not called here.
        GameBoot.CreateRuntime(new GameServices());
        var loaded = GameData.Data;

        Assert.NotSame(Data, loaded);
        Assert.Equal(7, loaded.houseData.Length);
    }
}
