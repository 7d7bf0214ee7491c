/*
 * Follows the price text that flies from an upgrade button to the cash counter after a purchase.
 * Each test builds a house with a given number of rows, taps through the row's own click handler
 * and then reads the flight layer. Positions are read after a layout pass, because the flight
 * moves nodes whose screen rectangles are computed there.
 */
using System.Numerics;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.BuildControls;

public sealed class SpendFlightTests : PlayScreenTest
{
    /// <summary>
    /// Single throws unless exactly one text is active, so read this only while one price is in
    /// flight.
    /// </summary>
    private UIText Flying => Layout.Flight.layer.Children.OfType<UIText>().Single(t => t.ActiveSelf);

    private void StartWithRows(int rows)
    {
        // There are five part types to take from, so a larger row count still gives five rows.
        HomePartType[] types = [HomePartType.Roof, HomePartType.Walls, HomePartType.Doors, HomePartType.Windows, HomePartType.Deck];
        RegisterHouse(0, types.Take(rows).Select(t => new TestLayer(t, 0, 10)).ToArray());
        StartPlay(cash: 100_000f);
        Runtime.RunFor(1f);
    }

    [Fact]
    public void A_bought_step_sends_its_price_from_over_the_button_to_the_cash_counter_above_the_sheet_and_leaves_nothing_behind()
    {
        StartWithRows(1);
        var row = Row(HomePartType.Roof, 0);
        var button = row.button.ScreenRect;

        row.OnUpgradeButtonClick();
        Runtime.UI.Layout();
        var price = Flying;

        Assert.StartsWith("-", price.Text);
        // The clip rectangle is the whole screen, so the list's view cannot cut the price off on
        // its way up.
        Assert.Equal(new Rect(0, 0, Runtime.UI.ScreenSize.X, Runtime.UI.ScreenSize.Y), price.ClipRect);
        Assert.InRange(price.ScreenRect.Center.X, button.X, button.Right);
        Assert.InRange(price.ScreenRect.Center.Y, button.Y - 40f, button.Y + 1f);

        // Stops 0.02 seconds before landing, while the price is still active and nearly at the
        // counter.
        Runtime.RunFor(SpendFlight.RiseTime + SpendFlight.FlyTime - 0.02f);
        Runtime.UI.Layout();
        var counter = Layout.Hud.totalCash_Text.Parent!.ScreenRect;
        Assert.True(Vector2.Distance(price.ScreenRect.Center, counter.Center) < 30f, $"the price is at {price.ScreenRect.Center}, the counter at {counter.Center}");

        Runtime.RunFor(SpendFlight.SparkleTime + 0.1f);
        Assert.Equal(0, Layout.Flight.activeCount);
        Assert.DoesNotContain(Layout.Flight.layer.Children, n => n.ActiveSelf);
    }

    [Fact]
    public void Quick_taps_on_one_button_send_one_price_while_it_pops_up_and_the_next_once_it_flies()
    {
        StartWithRows(1);
        var row = Row(HomePartType.Roof, 0);

        row.OnUpgradeButtonClick();
        row.OnUpgradeButtonClick();
        Assert.Equal(1, Layout.Flight.activeCount);

        // Once the rise time has passed, the first price is flying and no longer holds back a new
        // one from the same button.
        Runtime.RunFor(SpendFlight.RiseTime + 0.05f);
        row.OnUpgradeButtonClick();
        Assert.Equal(2, Layout.Flight.activeCount);
    }

    [Fact]
    public void A_price_from_a_row_scrolled_out_of_view_starts_at_the_edge_of_the_view()
    {
        StartWithRows(5);
        var view = Layout.List.rowsView.ScreenRect;
        // Y grows downwards, so the largest Y is the lowest active row.
        var hidden = Layout.List.rows.Where(r => r.GameObject.ActiveSelf).MaxBy(r => r.button.ScreenRect.Y)!;
        Assert.True(hidden.button.ScreenRect.Y > view.Bottom, "the last row's button is below the view");

        hidden.OnUpgradeButtonClick();
        Runtime.UI.Layout();

        Assert.InRange(Flying.ScreenRect.Center.Y, view.Y - 40f, view.Bottom);
    }
}
