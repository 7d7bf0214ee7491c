/*
 * Tests a single upgrade row through its life: locked, open, bought step by step and completed. A
 * test registers a house, calls StartPlay and then taps rows through their click handler. Progress
 * loaded from storage is replayed shortly after the load and unlocks dependent layers silently,
 * whereas a paid step sends events and shows a banner. Many tests therefore run the clock past the
 * replay first, so that what they see afterwards comes from the tap alone.
 */
using System.Numerics;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Camera;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.House.Model;
using Brickvale.Game.Localization;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.BuildControls;

public sealed class UpgradeButtonTests : PlayScreenTest
{
    // The first step of every test layer costs 1000.
    private const float FirstStepPrice = 1000f;

    private static readonly PartDependency FirstWindow = new(HomePartType.Windows, 0);

    /// <summary>
    /// Keeps only layer events, so other events sent during play do not disturb the exact lists
    /// compared below.
    /// </summary>
    private IEnumerable<string> LayerEvents => Events.Where(e => e.StartsWith("GamePlay:Layer", StringComparison.Ordinal));

    [Fact]
    public void A_saved_completion_replays_a_tenth_of_a_second_after_load_and_unlocks_the_next_layer_quietly()
    {
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 10, Stored: 10),
            new TestLayer(HomePartType.Windows, 1, 10, DependsOn: FirstWindow));
        StartPlay(cash: 1e6f);
        var done = Row(HomePartType.Windows, 0);
        var next = Row(HomePartType.Windows, 1);
        // Loading alone leaves the row open and its dependant locked, even though all 10 steps are
        // stored. The completion comes with the replay.
        Assert.False(done.isDone);
        Assert.True(next.isLocked);

        Runtime.RunFor(0.1f);

        Assert.True(done.isDone);
        Assert.False(next.isLocked);
        Assert.True(next.buttonData!.isUnlocked);
        // No event and no banner: the player earned this unlock in an earlier session, so it must
        // not be announced again.
        Assert.Empty(LayerEvents);
        Assert.Equal(0f, Toast._canvasGroupLayer.Alpha);
        Assert.Equal(1, Houses.upgradeCount);
    }

    [Fact]
    public void A_completed_row_keeps_its_title_and_icon_but_shows_no_price_income_or_progress()
    {
        RegisterHouse(0, new TestLayer(HomePartType.Windows, 0, 10, Stored: 10), new TestLayer(HomePartType.Windows, 1, 10));
        StartPlay(cash: 1e6f);
        Runtime.RunFor(0.2f);

        var row = Row(HomePartType.Windows, 0);
        Assert.True(row.titleText.ActiveInHierarchy);
        Assert.True(row.icon.ActiveInHierarchy);
        Assert.Equal(new Vector2(0.6f, 0.6f), row.icon.Scale);
        Assert.Equal(Color.Transparent, row.iconBase.Color);
        Assert.False(row.button.ActiveInHierarchy);
        Assert.False(row.button.Interactable);
        Assert.False(row.cashPerSecond.ActiveInHierarchy);
        Assert.False(row.cashIcon.ActiveInHierarchy);
        Assert.False(row.progressBar.ActiveInHierarchy);
        // A completed row shrinks to a height of 40, which the list relies on when it stacks the
        // rows.
        Assert.Equal(new Vector2(0f, 40f), row.backgroundSize);
        Assert.Equal(row.compltBaseImage, row.baseImage.Sprite);
    }

    [Theory]
    [InlineData(HomePartType.Windows, 1)]
    [InlineData(HomePartType.Roof, 0)]
    public void A_layer_the_house_lacks_unlocks_the_layers_waiting_for_it_as_soon_as_its_row_starts(HomePartType waiting, int index)
    {
        // The waiting roof row is built before the hidden window row, the waiting window row after it.
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 10, Enabled: false),
            new TestLayer(waiting, index, 10, DependsOn: FirstWindow));
        StartPlay(cash: 1e6f);

        // No time is run after StartPlay, so the unlock must happen as the rows start, without
        // waiting for the replay delay of saved completions.
        Assert.False(Row(waiting, index).isLocked);
        Assert.False(Row(HomePartType.Windows, 0).GameObject.ActiveSelf);
        Assert.Empty(LayerEvents);
    }

    /// <summary>
    /// With 10 steps, 3 stored reach the 30 percent mark exactly and count as reaching it; 2 are
    /// only 20 percent.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void A_half_triggering_layer_replays_reaching_30_percent_which_unlocks_the_half_listeners(int stored, bool unlocked)
    {
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 10, Stored: stored, TriggerOnHalf: true),
            new TestLayer(HomePartType.Lawn, 0, 10, DependsOn: FirstWindow, ListenHalf: true));
        StartPlay(cash: 1e6f);

        Runtime.RunFor(0.1f);

        Assert.Equal(unlocked, !Row(HomePartType.Lawn, 0).isLocked);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    public void A_paid_wall_step_reaching_30_percent_unlocks_the_half_listeners_with_the_banner(int wallIndex)
    {
        // The trigger flag on the wall and the listening flag on the roof belong together: the
        // roof opens at the wall's 30 percent mark instead of waiting for its completion.
        RegisterHouse(0,
            new TestLayer(HomePartType.Walls, wallIndex, 10, TriggerOnHalf: true),
            new TestLayer(HomePartType.Roof, 0, 10, DependsOn: new PartDependency(HomePartType.Walls, wallIndex), ListenHalf: true));
        StartPlay(cash: 1e6f);
        Runtime.RunFor(0.2f);
        var wall = Row(HomePartType.Walls, wallIndex);
        var roof = Row(HomePartType.Roof, 0);

        for (int step = 1; step <= 3; step++)
        {
            // Checked before each tap, so the roof must still be locked after steps 1 and 2 and
            // can open only with step 3 of 10.
            Assert.True(roof.isLocked, $"the roof opened before step {step}");
            wall.OnUpgradeButtonClick();
            Runtime.RunFor(0.2f);
        }

        Assert.Equal(3, wall.buttonData!.currentUpgrade);
        Assert.False(roof.isLocked);
        Assert.Equal("Roof Framing Unlocked", Toast.layer_Text.Text);
        Assert.Equal(1f, Toast._canvasGroupLayer.Alpha);
        // The wall is far from finished, so there is an unlock event but no completion event.
        Assert.Equal(["GamePlay:LayerUnlocked:House0:Roof_RoofFraming"], LayerEvents);
    }

    [Fact]
    public void The_row_shows_income_price_and_progress_and_follows_each_step()
    {
        RegisterHouse(0, new TestLayer(HomePartType.Windows, 0, 10));
        StartPlay(cash: 1e6f);
        Runtime.Step(Frame);
        var row = Row(HomePartType.Windows, 0);
        var seconds = LocalizationSystem.GetLocalizedValue(TextKeys.Seconds);

        // An unbought row already shows 12, though the layer does not pay yet. Each of the 10
        // steps adds 10.8, so one step makes 22.8, shown as 22 below.
        Assert.Equal("12/<size=15>" + seconds + "</size>", row.cashPerSecond.Text);
        Assert.Equal("1K", row.buttonText.Text);
        Assert.Equal("0/10", row.progressText.Text);
        Assert.Equal(0f, row.upgradeProgressImage.FillAmount);

        row.OnUpgradeButtonClick();
        // The texts are refreshed during a frame, so one has to pass after the tap before they are
        // read.
        Runtime.Step(Frame);

        Assert.Equal("22/<size=15>" + seconds + "</size>", row.cashPerSecond.Text);
        Assert.Equal("1/10", row.progressText.Text);
        Assert.Equal(0.1f, row.upgradeProgressImage.FillAmount);
        Assert.Equal(UtilityClass.AbbreviateNumber(row.buttonData!.GetUpdatePrice()), row.buttonText.Text);
    }

    [Fact]
    public void Cash_exactly_equal_to_the_price_enables_the_button_and_the_tap_buys_the_step()
    {
        RegisterHouse(0, new TestLayer(HomePartType.Windows, 0, 10));
        // Cash equals the price to the unit, which tests the boundary: the comparison must accept
        // equality. The purchase then leaves exactly 0, and the next frame disables the button.
        StartPlay(cash: FirstStepPrice);
        Runtime.Step(Frame);
        var row = Row(HomePartType.Windows, 0);

        Assert.True(row.button.Interactable);
        Assert.True(row.button.Click());

        Assert.Equal(1, row.buttonData!.currentUpgrade);
        Assert.Equal(0f, Currency.GetCurrency(CurrencyType.Cash));
        // The step is stored at once, under the part type and layer index of house 0.
        Assert.Equal(1, UserPrefs.GetLayerUpgradeCount(0, "Windows0"));
        Runtime.Step(Frame);
        Assert.False(row.button.Interactable);
    }

    [Fact]
    public void A_tap_while_cash_is_short_warns_and_buys_nothing_but_still_frees_the_camera()
    {
        RegisterHouse(0, new TestLayer(HomePartType.Windows, 0, 10));
        StartPlay(cash: FirstStepPrice - 1f);
        Runtime.Step(Frame);
        var row = Row(HomePartType.Windows, 0);
        // Set up front to show that the handler clears it even when it refuses the purchase. Left
        // set, the camera would stay in its tap movement.
        CameraRotator.isMovingWithTap = true;
        Assert.False(row.button.Interactable);

        // The button is disabled at 999 cash, so the handler is called directly to reach its own
        // check of the cash.
        row.OnUpgradeButtonClick();

        Assert.Equal(0, row.buttonData!.currentUpgrade);
        Assert.Equal("Not enough cash", Toast.toast_Text.Text);
        Assert.Equal(1f, Toast._canvasGroupToast.Alpha);
        Assert.False(CameraRotator.isMovingWithTap);
        Assert.True(Zoom.isZoomAble);
        Runtime.RunFor(1.6f);
        Assert.Equal(0f, Toast._canvasGroupToast.Alpha);
    }

    [Fact]
    public void A_locked_row_cannot_be_bought_whatever_the_cash()
    {
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 10),
            new TestLayer(HomePartType.Windows, 1, 10, DependsOn: FirstWindow));
        // Cash far above any price here leaves the lock as the only reason for the disabled
        // button.
        StartPlay(cash: 1e9f);
        Runtime.RunFor(0.2f);
        var row = Row(HomePartType.Windows, 1);

        Assert.True(row.isLocked);
        Assert.False(row.button.Interactable);
        Assert.True(row.lockIcon!.ActiveInHierarchy);
        Assert.False(Row(HomePartType.Windows, 0).lockIcon!.ActiveInHierarchy);
    }

    [Fact]
    public void Finishing_a_layer_by_hand_completes_its_row_and_announces_the_unlocked_one()
    {
        // A layer with one step is finished by a single tap, which triggers completion and unlock
        // together.
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 1),
            new TestLayer(HomePartType.Windows, 1, 10, DependsOn: FirstWindow));
        StartPlay(cash: 1e6f);
        Runtime.RunFor(0.2f);

        Row(HomePartType.Windows, 0).OnUpgradeButtonClick();

        Assert.True(Row(HomePartType.Windows, 0).isDone);
        Assert.False(Row(HomePartType.Windows, 1).isLocked);
        // Sorted before comparing, so the test fixes which two events are sent but not which comes
        // first.
        Assert.Equal(["GamePlay:LayerComplete:House0:Windows_WindowFrame", "GamePlay:LayerUnlocked:House0:Windows_WindowGlass"], LayerEvents.Order());
        Assert.Equal("Window Glass Unlocked", Toast.layer_Text.Text);
        Assert.Equal(1f, Toast._canvasGroupLayer.Alpha);
    }

    [Fact]
    public void Each_paid_step_counts_for_the_scenery_rebuild_and_adds_its_income_gain_to_this_run()
    {
        // The manager counts the paid steps, so it has to exist before the taps.
        var manager = Add<GameManager>("GameManager");
        RegisterHouse(0, new TestLayer(HomePartType.Windows, 0, 10));
        StartPlay(cash: 1e6f);

        Row(HomePartType.Windows, 0).OnUpgradeButtonClick();
        Row(HomePartType.Windows, 0).OnUpgradeButtonClick();

        Assert.Equal(2, manager.doneCoun);
        var house = Data.houseData[0];
        // Adds up the gain of each step, from none to 1 and from 1 to 2, as the handler does on
        // its two taps.
        float gain = house.GetDeltaCashPerSecond(HomePartType.Windows, 1, 10) + house.GetDeltaCashPerSecond(HomePartType.Windows, 2, 10);
        Assert.Equal(gain, UserPrefs.cashPerSecondNew, 1e-4f);
        // The first step gains 22.8, because an unbought layer earned nothing; the second gains
        // only the 10.8 between two steps.
        Assert.Equal(22.8f + 10.8f, UserPrefs.cashPerSecondNew, 1e-4f);
    }

    [Fact]
    public void Reloading_the_house_returns_rows_to_open_and_locked_and_replays_each_completion_once()
    {
        RegisterHouse(0,
            new TestLayer(HomePartType.Windows, 0, 10, Stored: 10),
            new TestLayer(HomePartType.Windows, 1, 10, DependsOn: FirstWindow));
        StartPlay(cash: 1e6f);
        Runtime.RunFor(0.2f);
        Assert.True(Row(HomePartType.Windows, 0).isDone);

        // Two loads in one frame: the first load's replay must not run on top of the second's.
        Houses.LoadHouse(0, true);
        // The asserts after this read the rows before any frame has run, so they see the reset
        // state and not the replay's result.
        Houses.LoadHouse(0, true);
        var done = Row(HomePartType.Windows, 0);
        var next = Row(HomePartType.Windows, 1);
        Assert.False(done.isDone);
        Assert.True(done.button.ActiveInHierarchy);
        Assert.True(done.progressBar.ActiveInHierarchy);
        Assert.True(next.isLocked);

        Runtime.RunFor(0.3f);
        Assert.True(done.isDone);
        Assert.False(next.isLocked);
        // Still 1 after three loads: the count starts afresh with a load, and the completion is
        // replayed once. A leftover replay from the first of the two loads would raise it to 2.
        Assert.Equal(1, Houses.upgradeCount);
    }
}
