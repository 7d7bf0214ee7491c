/*
 * Tests the list of upgrade rows: which layers get a row, how the rows are ordered and placed, and
 * how their income reaches the currency manager. A test registers its houses first and then calls
 * StartPlay, which loads the selected one; stored progress must be in place before that. Replayed
 * completions, income updates and row movement take time, so tests run the clock before reading
 * them. The total income is made of a base of 1, the current house's layers and the income carried
 * over from other houses.
 */
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.BuildControls;

public sealed class UpgradeButtonListTests : PlayScreenTest
{
    // With the test house's base income of 10 per layer: a finished 10-step layer earns 120, one at 4 of 10 earns 55.
    private const int FinishedLayerIncome = 120;
    /// <summary>
    /// The incomes asserted here fit 12 + 108 × steps / total, cut to a whole number: 4 of 10 gives
    /// 55.2, so 55; 1 of 10 gives 22.8, so 22. A layer without any bought step adds nothing to the
    /// total.
    /// </summary>
    private const int FourOfTenIncome = 55;

    private static readonly PartDependency FirstWindow = new(HomePartType.Windows, 0);

    /// <summary>
    /// Index -1 means there is nothing to wait for, and the part type beside it is ignored. Windows
    /// 0 is a real layer that is not finished, so the deck stays locked.
    /// </summary>
    [Theory]
    [InlineData(HomePartType.Roof, -1, false)]
    [InlineData(HomePartType.Lawn, -1, false)]
    [InlineData(HomePartType.Windows, 0, true)]
    public void Only_a_layer_waiting_for_no_index_opens_at_the_start_whatever_part_type_it_names(HomePartType type, int index, bool locked)
    {
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 10),
            new TestLayer(HomePartType.Deck, 0, 10, DependsOn: new PartDependency(type, index)));
        StartPlay(cash: 0f);

        Runtime.RunFor(0.3f);

        Assert.Equal(locked, Row(HomePartType.Deck, 0).isLocked);
    }

    [Fact]
    public void A_new_player_earns_one_cash_per_second()
    {
        RegisterHouse(0, new TestLayer(HomePartType.Windows, 0, 10));
        StartPlay(cash: 0f);

        // Long enough for two payments of 1, with 0.05 seconds to spare before a third could be
        // near.
        Runtime.RunFor(2.05f);

        Assert.Equal(1, UserPrefs.totalCPS);
        Assert.Equal(1, Currency.cashPerSecond);
        Assert.Equal(2f, Currency.currentCash);
    }

    [Fact]
    public void The_first_step_of_a_layer_raises_the_total_within_a_tenth_of_a_second()
    {
        RegisterHouse(0, new TestLayer(HomePartType.Windows, 0, 60));
        StartPlay(cash: 100_000f);
        Runtime.RunFor(0.5f);
        Assert.Equal(1, Currency.cashPerSecond);

        Row(HomePartType.Windows, 0).OnUpgradeButtonClick();
        Runtime.RunFor(0.1f);

        // One step of 60 gives 12 + 108 / 60 = 13.8, counted as 13, on top of the base of 1.
        Assert.Equal(1 + 13, Currency.cashPerSecond);
        Assert.Equal(14, UserPrefs.totalCPS);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void A_saved_house_hands_over_its_income_only_once_its_rows_have_replayed_their_unlocks(int framesBeforeHouse)
    {
        // The second window layer unlocks only when the replay reports the first one complete.
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 10, Stored: 10),
            new TestLayer(HomePartType.Windows, 1, 10, Stored: 4, DependsOn: FirstWindow));
        const int otherHouses = 500;
        // The saved total is 1 + 120 + 55 + 500 = 676. The list has to work the 500 back out of it
        // by taking away the base and this house's own income.
        UserPrefs.totalCPS = 1 + FinishedLayerIncome + FourOfTenIncome + otherHouses;
        StartPlay(cash: 0f, framesBeforeHouse: framesBeforeHouse);

        // The house loads after the income loop has begun its first wait, so that wait ends before the replay.
        var paid = new List<int>();
        for (int i = 0; i < 60; i++)
        {
            Runtime.Step(Frame);
            // Rates count only from 0.12 seconds on. From then each frame must show the full 676;
            // a handover before the second window unlocked would show up here as a different rate.
            if (Runtime.Clock.Time > 0.12)
                paid.Add(Currency.cashPerSecond);
        }

        var list = Layout.List;
        // 676 - 1 - 175 = 500. Were the second window's 55 not yet counted, it would end up in
        // this figure as income of other houses.
        Assert.Equal(otherHouses, list.previousCPS);
        Assert.Equal(FinishedLayerIncome + FourOfTenIncome, list.currentHouseCPS);
        Assert.All(paid, rate => Assert.Equal(1 + FinishedLayerIncome + FourOfTenIncome + otherHouses, rate));
    }

    [Fact]
    public void Switching_to_a_new_house_carries_the_old_houses_income_over_and_adds_the_new_ones()
    {
        RegisterHouse(0, new TestLayer(HomePartType.Windows, 0, 10, Stored: 10));
        RegisterHouse(1, new TestLayer(HomePartType.Lawn, 0, 10));
        StartPlay(cash: 100_000f);
        Runtime.RunFor(0.5f);
        Assert.Equal(1 + FinishedLayerIncome, UserPrefs.totalCPS);

        Houses.LoadHouse(1, false);
        Runtime.RunFor(0.5f);
        // Only the old house's 120 is carried over. The base of 1 stays out of it, or it would be
        // paid twice after a switch.
        Assert.Equal(FinishedLayerIncome, Layout.List.previousCPS);
        Assert.Equal(1 + FinishedLayerIncome, Currency.cashPerSecond);

        Row(HomePartType.Lawn, 0).OnUpgradeButtonClick();
        Runtime.RunFor(0.15f);
        // The new lawn's first of 10 steps adds 22, giving 143 in all.
        Assert.Equal(1 + FinishedLayerIncome + 22, Currency.cashPerSecond);
    }

    [Fact]
    public void An_income_upgrade_adds_five_percent_of_the_layer_income_per_level_without_a_step()
    {
        RegisterHouse(0, new TestLayer(HomePartType.Windows, 0, 10, Stored: 10));
        // The level is stored under the part type and the layer's title key. Level 2 gives a
        // factor of 1 + 2 × 0.05 = 1.1, and 120 × 1.1 = 132.
        UserPrefs.SetValue("UPWindows_" + Brickvale.Game.Localization.TextKeys.WindowFrame, 2);
        StartPlay(cash: 0f);

        Runtime.RunFor(0.5f);

        Assert.Equal(1.1f, Row(HomePartType.Windows, 0).buttonData!.cpsupgradeML, 1e-6f);
        Assert.Equal(1 + 132, Currency.cashPerSecond);
    }

    [Fact]
    public void The_rows_are_the_houses_enabled_layers_in_list_order_and_set_the_number_of_active_layers()
    {
        // The layers are registered out of order on purpose: the rows must follow the list's own
        // order, and the disabled wall layer must get no active row.
        RegisterHouse(0,
            new TestLayer(HomePartType.Lawn, 2, 5),
            new TestLayer(HomePartType.Roof, 1, 5),
            new TestLayer(HomePartType.Windows, 0, 5),
            new TestLayer(HomePartType.Walls, 0, 5, Enabled: false));
        StartPlay(cash: 0f);

        var list = Layout.List;
        // The list holds 40 rows whatever the house contains; rows without an enabled layer are
        // merely inactive.
        Assert.Equal(40, list.rows.Count);
        Assert.Equal(["Roof_Roof Sheeting", "Windows_Window Frame", "Lawn_Garden Fountains"], list.upgradeButtonsListInOrder.Select(r => r.Name));
        Assert.Equal(3, Houses.totalActiveLayers);
        Assert.Equal(3, list.rows.Count(r => r.GameObject.ActiveSelf));
        Assert.Equal(Brickvale.Game.Localization.TextKeys.WindowFrame, Row(HomePartType.Windows, 0).titleText.Text);
    }

    /// <summary>
    /// Whether a layer is tripled depends on type, index and house together: 5 pieces become 15
    /// steps for Walls 3 in house 0, while Roof 2 is tripled in house 2 but not in house 0.
    /// </summary>
    [Theory]
    [InlineData(HomePartType.Walls, 3, 0, 15)]
    [InlineData(HomePartType.Walls, 2, 0, 5)]
    [InlineData(HomePartType.Roof, 2, 0, 5)]
    [InlineData(HomePartType.Roof, 2, 2, 15)]
    public void Fill_layers_take_three_steps_per_piece(HomePartType type, int index, int house, int steps)
    {
        // Houses are addressed by index, so the ones before the tested house must be registered
        // first.
        for (int i = 0; i < house; i++)
            RegisterHouse(i);
        RegisterHouse(house, new TestLayer(type, index, 5));
        UserPrefs.selectedHouse = house;
        StartPlay(cash: 0f);

        Assert.Equal(steps, Row(type, index).buttonData!.totalUpgrade);
    }

    [Fact]
    public void Rows_to_buy_come_first_then_locked_rows_then_finished_rows_whatever_the_list_order()
    {
        // List order: the door (locked), then the finished window, then the open one.
        RegisterHouse(0,
            new TestLayer(HomePartType.Doors, 0, 10, DependsOn: new PartDependency(HomePartType.Windows, 1)),
            new TestLayer(HomePartType.Windows, 0, 10, Stored: 10),
            new TestLayer(HomePartType.Windows, 1, 10, DependsOn: FirstWindow));
        StartPlay(cash: 0f);
        // Gives the saved completion time to replay and the rows time to reach their final places.
        Runtime.RunFor(1f);

        var list = Layout.List;
        // The distance between the tops of two neighbouring full-height rows.
        float pitch = PlayLayout.RowHeight + list.rowSpacing;
        Assert.Equal(list.rowPadding, Row(HomePartType.Windows, 1).baseImage.OffsetMin.Y);
        Assert.Equal(list.rowPadding + pitch, Row(HomePartType.Doors, 0).baseImage.OffsetMin.Y);
        var done = Row(HomePartType.Windows, 0).baseImage;
        Assert.Equal(list.rowPadding + 2f * pitch, done.OffsetMin.Y);
        Assert.Equal(40f, done.OffsetMax.Y - done.OffsetMin.Y);
        // Two full rows, then the finished row at its reduced height of 40, with padding above and
        // below. The content height must shrink with the row.
        Assert.Equal(list.rowPadding + 2f * pitch + 40f + list.rowPadding, list.rowsView.ContentHeight);
        // Sorting moves the rows on screen only; this list keeps its order, with the door still
        // first.
        Assert.Equal([HomePartType.Doors, HomePartType.Windows, HomePartType.Windows], list.upgradeButtonsListInOrder.Select(r => r.buttonData!.buttonType));
    }

    [Fact]
    public void Finishing_a_layer_brings_the_list_back_to_the_open_rows_and_the_finished_row_glides_below_them()
    {
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 1),
            new TestLayer(HomePartType.Walls, 0, 10),
            new TestLayer(HomePartType.Roof, 0, 10),
            new TestLayer(HomePartType.Doors, 0, 10),
            new TestLayer(HomePartType.Deck, 0, 10));
        StartPlay(cash: 100_000f);
        Runtime.RunFor(1f);
        var view = Layout.List.rowsView;
        view.ScrollOffset = 200f;
        Runtime.Step(Frame);
        // Guards the test itself: if the content were too short to scroll, the return to zero
        // below would prove nothing.
        Assert.True(view.ScrollOffset > 100f, "the view can be scrolled down");
        var window = Row(HomePartType.Windows, 0);

        window.OnUpgradeButtonClick();
        // The frame limit makes a row that never finishes fail the next assert instead of looping
        // forever.
        for (int frame = 0; frame < 120 && !window.isDone; frame++)
            Runtime.Step(Frame);
        Assert.True(window.isDone);
        Runtime.StepFrames(2, Frame);
        // Taken two frames after completion. A value short of the final place shows that the row
        // glides there and does not jump.
        float halfway = window.baseImage.OffsetMin.Y;
        Runtime.RunFor(1.5f);

        Assert.Equal(0f, view.ScrollOffset);
        // Four open rows remain above it, so the finished row ends four pitches below the top
        // padding.
        float last = Layout.List.rowPadding + 4f * (PlayLayout.RowHeight + Layout.List.rowSpacing);
        Assert.InRange(halfway, 0f, last - 1f);
        Assert.Equal(last, window.baseImage.OffsetMin.Y);
    }
}
