using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Simulation;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Simulation;

public sealed class AutoPlayerTests : PlayScreenTest
{
    // In list order: a finished window layer, the next window layer (two steps in, so its step costs more
    // than 1000), a staircase waiting for the deck, the deck and the pathway (first steps at 1000 each).
    private void StartBuildingSite(float cash, int deckPieces = 6)
    {
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 4, Stored: 4),
            new TestLayer(HomePartType.Windows, 1, 6, Stored: 2, DependsOn: new PartDependency(HomePartType.Windows, 0)),
            new TestLayer(HomePartType.Staircase, 0, 6, DependsOn: new PartDependency(HomePartType.Deck, 0)),
            new TestLayer(HomePartType.Deck, 0, deckPieces),
            new TestLayer(HomePartType.Pathway, 0, 6));
        StartPlay(cash);
        Runtime.RunFor(0.2f, Frame);
    }

    private AutoPlayer AddPlayer(float tapInterval = AutoPlayer.DefaultTapInterval) =>
        Add<AutoPlayer>("AutoPlayer", p => p.tapInterval = tapInterval);

    [Fact]
    public void A_tap_presses_the_first_row_in_list_order_that_is_unlocked_unfinished_and_affordable()
    {
        StartBuildingSite(cash: 1000f);
        var player = AddPlayer();

        var pressed = player.TapOnce();

        Assert.Same(Row(HomePartType.Deck, 0), pressed);
        Assert.Equal(1, Row(HomePartType.Deck, 0).buttonData!.currentUpgrade);
        Assert.Equal(0, Row(HomePartType.Pathway, 0).buttonData!.currentUpgrade);
        Assert.Equal(2, Row(HomePartType.Windows, 1).buttonData!.currentUpgrade);
        Assert.Equal(0f, Currency.GetCurrency(CurrencyType.Cash));
        Assert.Equal(1, player.taps);
    }

    [Fact]
    public void With_no_row_affordable_a_tap_presses_nothing_and_shows_no_warning()
    {
        StartBuildingSite(cash: 999f);
        var player = AddPlayer();

        Assert.Null(player.TapOnce());

        Assert.Equal(999f, Currency.GetCurrency(CurrencyType.Cash));
        Assert.Equal(0, player.taps);
        Assert.Equal(0f, Toast._canvasGroupLayer.Alpha);
    }

    [Fact]
    public void A_waiting_level_reward_is_taken_before_the_next_row_is_pressed()
    {
        UserPrefs.SetValue(LevelManager.LevelNumKey, 2);
        UserPrefs.SetValue(LevelManager.ClaimStatusKey, true);
        StartBuildingSite(cash: 1000f);
        var player = AddPlayer();
        float reward = Layout.Level.rewardValue;
        Assert.True(reward > 0f);

        Assert.Null(player.TapOnce());
        Assert.False(Layout.Level.isClaimActive);
        Assert.Equal(1000f + reward, Currency.GetCurrency(CurrencyType.Cash));

        // The reward makes the dearer window step affordable, and it comes first in the list.
        Assert.Same(Row(HomePartType.Windows, 1), player.TapOnce());
        Assert.Equal(1, player.levelRewardsTaken);
    }

    [Fact]
    public void Taps_follow_the_interval_on_game_time_and_stop_while_the_clock_is_stopped()
    {
        StartBuildingSite(cash: 1e9f, deckPieces: 40);
        var player = AddPlayer(tapInterval: 0.25f);

        Runtime.StepFrames(320, 1f / 64f);
        Assert.Equal(20, player.taps);

        Runtime.Clock.TimeScale = 0f;
        Runtime.StepFrames(128, 1f / 64f);
        Assert.Equal(20, player.taps);
    }
}
