/*
 * Checks the auction from incoming bids to a finished sale, with the market scene running in
 * simulated time. Completed houses and stored bids are written to the preferences before
 * StartMarket, because the auction loads them at start. Tests then open the popup through its
 * button, press the sell or cancel button of a row, and compare the auction's records, the stored
 * keys and the visible rows. The popup's entries are reused, so several tests look at rows after
 * the list behind them has changed.
 */
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Market;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Market;

public sealed class HouseAuctionTests : MarketSceneTest
{
    private HouseAuctionManager Auction => Market.Auction;

    /// <summary>
    /// Writes bids in the stored layout: one count per house, plus a name and a cash key for each
    /// bid numbered from 0. Must run before StartMarket to have an effect.
    /// </summary>
    private static void SaveBids(int house, params (string Name, float Cash)[] bids)
    {
        UserPrefs.SetValue("TotalHids_" + house, bids.Length);
        for (int i = 0; i < bids.Length; i++)
        {
            UserPrefs.SetValue($"Name{i}H{house}", bids[i].Name);
            UserPrefs.SetValue($"Cash{i}H{house}", bids[i].Cash);
        }
    }

    /// <summary>
    /// Runs one frame after the click so the popup can fill its entries. It also demands exactly
    /// one visible entry, so it suits tests with a single house on auction.
    /// </summary>
    private AuctionHouse OpenEntry()
    {
        Layout.FeatureButtons["Auction"].Click();
        Runtime.Step(Frame);
        return Assert.Single(Entries(), e => e.root.ActiveSelf);
    }

    private IReadOnlyList<AuctionHouse> Entries() => Market.Popup.entries;

    /// <summary>
    /// Positions count from 1, so position 2 is the bid at index 1. The row must exist.
    /// </summary>
    private static BidItem RowAt(AuctionHouse entry, int position) => entry.RowAt(position)!;

    /// <summary>
    /// Samples lie 0.2 seconds either side of a due time. Bids are due at 5, 305 and 605 seconds;
    /// at 905 the house already has three, so the count stays there.
    /// </summary>
    [Fact]
    public void Bids_come_5_seconds_after_start_and_then_every_300_seconds_up_to_three_per_house()
    {
        SaveCompleted(0);
        StartMarket(0f);
        var record = Assert.Single(Auction.houseData);

        (float At, int Bids)[] timeline = [(4.8f, 0), (5.2f, 1), (304.8f, 1), (305.2f, 2), (605.2f, 3), (905.2f, 3)];
        // One frame is counted as already elapsed after the start, so the first run is shortened
        // by it.
        float now = Frame;
        foreach (var (at, bids) in timeline)
        {
            Runtime.RunFor(at - now, 0.1f);
            now = at;
            Assert.True(record.totalBids == bids, $"{bids} bids expected at {at} s, found {record.totalBids}");
        }
        Assert.Equal(3, UserPrefs.GetValue("TotalHids_0", 0));
        Assert.All(record.cashAmount, c => Assert.InRange(c, 5000f, 199999f));
        Assert.All(record.buyerNames, n => Assert.Matches("^Person_[0-9]{1,2}$", n));
        // The HUD comment is expected to describe the newest bid, index 2, with its amount
        // abbreviated.
        Assert.Equal(record.buyerNames[2] + "\n<color=#FFD800><size=22>BID:  " + UtilityClass.AbbreviateNumber(record.cashAmount[2]) + "</size></color>",
            Layout.Hud.bidCommentDetail.Text);
    }

    [Fact]
    public void A_house_completed_during_the_run_joins_the_auction_without_bids_coming_faster()
    {
        SaveCompleted(0);
        StartMarket(0f);
        // Ten seconds let the first bid arrive at 5 seconds, before the second house joins.
        Runtime.RunFor(10f, 0.1f);
        SaveCompleted(1);

        Auction.OnHouseComplete();
        // The repeated call must neither add house 1 twice nor restart or double the bid timer.
        Auction.OnHouseComplete();
        // 10 + 294.8 gives 304.8 seconds, just before the second bid is due. The total over both
        // houses must still be 1, and it becomes 2 after another 0.4 seconds.
        Runtime.RunFor(294.8f, 0.1f);

        Assert.Equal([0, 1], Auction.houseData.Select(r => r.houseIndex));
        Assert.Equal(1, Auction.houseData.Sum(r => r.totalBids));
        Runtime.RunFor(0.4f, 0.1f);
        Assert.Equal(2, Auction.houseData.Sum(r => r.totalBids));
    }

    [Fact]
    public void Stored_bids_come_back_at_start_and_keys_past_the_stored_count_are_not_read()
    {
        SaveCompleted(0);
        SaveBids(0, ("Ann", 6000f), ("Bo", 7000f), ("Stale", 8000f));
        // Lowers the count to 2 while the third bid's keys stay in the store, so "Stale" would
        // show up if the loader ignored the count.
        UserPrefs.SetValue("TotalHids_0", 2);
        StartMarket(0f);

        var entry = OpenEntry();

        var record = Assert.Single(Auction.houseData);
        Assert.Equal(["Ann", "Bo"], record.buyerNames);
        // Two bid rows plus one further child of the entry.
        Assert.Equal(3, entry.root.Children.Count(c => c.ActiveSelf));
        Assert.Equal("Name: Bo", RowAt(entry, 2).buyerName.Text);
        Assert.Equal("BID:  7K", RowAt(entry, 2).bidText.Text);
        Assert.Equal("STARTER AUCTION", entry.houseTitle.Text);
    }

    [Fact]
    public void Cancelling_the_middle_bid_leaves_rows_whose_sell_buttons_take_their_own_bids()
    {
        SaveCompleted(0);
        SaveBids(0, ("A", 10000f), ("B", 20000f), ("C", 30000f));
        StartMarket(100f, 4f);
        var entry = OpenEntry();

        // Removing B moves C from index 2 to index 1, so the row at position 2 has to be bound to
        // C again.
        RowAt(entry, 2).OnClickCancel();
        Assert.Equal(["A", "C"], Auction.houseData[0].buyerNames);
        Assert.Equal(2, UserPrefs.GetValue("TotalHids_0", 0));
        var third = RowAt(entry, 2);
        Assert.Equal("Name: C", third.buyerName.Text);
        third.OnClickSell();

        // 100 + 30000 shows that the button sold C's bid. An outdated index would have pointed
        // past the two remaining bids.
        Assert.Equal(30100f, Currency.GetCurrency(CurrencyType.Cash));
        Assert.Equal(4f, Currency.GetCurrency(CurrencyType.Gem));
    }

    [Fact]
    public void A_sale_is_stored_whole_before_the_house_is_reloaded_from_scratch_and_then_the_house_leaves_the_auction()
    {
        // House 1 has to be owned to be the selected house at start. This way the sale of house 0
        // also has to switch the loaded house.
        UserPrefs.SetValue("SECONDUNLOCK", 1);
        UserPrefs.selectedHouse = 1;
        SaveCompleted(0);
        SaveBids(0, ("A", 10000f), ("B", 20000f));
        StartMarket(100f);
        var entry = OpenEntry();
        (float Cash, int Completed, int Steps, int Bids, bool Pending)? storedAtReload = null;
        // Reads the store at the moment the house is reloaded. Subscribing after StartMarket keeps
        // the first load out of the result.
        HouseManager.onDadaLoadDone += _ => storedAtReload = (Services.Store.GetFloat("Cash", 0f), Services.Store.GetInt("HouseCompleted0", -1),
            Services.Store.GetInt("Walls0_House0", -1), Services.Store.GetInt("TotalHids_0", -1), Services.Store.HasKey(AuctionSale.RecordKey));

        RowAt(entry, 2).OnClickSell();
        Runtime.RunFor(0.5f, Frame);

        // The cash is in, the completion mark and bid count are 0, the wall progress key is gone
        // (-1) and no sale record is pending. Reloading earlier would rebuild the house from old
        // progress.
        Assert.Equal((20100f, 0, -1, 0, false), storedAtReload);
        Assert.Equal(20100f, Currency.GetCurrency(CurrencyType.Cash));
        Assert.Equal((0, 0), (Houses.currentHouseIndex, UserPrefs.selectedHouse));
        Assert.Equal(0, Houses.currentHouse!.wallLayers[0].currentUpgradeCount);
        // A sold house remains owned and can be built again.
        Assert.True(HouseList.IsUnlocked(0));
        Assert.Equal("Starter Sold", Toast.toast_Text.Text);
        Assert.Empty(Auction.houseData);
        Assert.False(Market.Popup.GameObject.ActiveSelf);

        Layout.FeatureButtons["Auction"].Click();
        Runtime.Step(Frame);
        Assert.True(Market.Popup.noBidForHouse!.ActiveSelf);
        Assert.DoesNotContain(Entries(), e => e.root.ActiveSelf);
    }

    [Fact]
    public void An_entry_shown_before_is_reused_for_the_next_house_with_only_that_house_s_rows()
    {
        SaveCompleted(0);
        SaveCompleted(2);
        SaveBids(0, ("A", 10000f), ("B", 20000f), ("C", 30000f));
        SaveBids(2, ("Z", 50000f));
        StartMarket(0f);
        Layout.FeatureButtons["Auction"].Click();
        Runtime.Step(Frame);
        var first = Entries()[0];
        // Sells house 0, so the record of house 2 moves to the front of the list.
        RowAt(first, 1).OnClickSell();
        Runtime.RunFor(0.5f, Frame);

        Layout.FeatureButtons["Auction"].Click();
        Runtime.Step(Frame);

        Assert.Same(first, Entries()[0]);
        Assert.Same(Auction.houseData[0], first.house);
        // One row for bid Z plus the entry's other child; the two further rows used for house 0
        // must be hidden.
        Assert.Equal(2, first.root.Children.Count(c => c.ActiveSelf));
        Assert.Equal("Name: Z", RowAt(first, 1).buyerName.Text);
        Assert.False(Entries()[1].root.ActiveSelf);
    }

    [Fact]
    public void The_back_key_closes_the_auction_popup()
    {
        SaveCompleted(0);
        StartMarket(0f);
        Layout.FeatureButtons["Auction"].Click();
        Runtime.Step(Frame);

        Runtime.Input.PressKey(BackKey.KeyName);
        // Half a second is allowed for the popup to close before its state is checked.
        Runtime.RunFor(0.5f, Frame);

        Assert.False(Market.Popup.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_auction_button_shows_once_a_house_has_been_completed()
    {
        StartMarket(0f);
        Assert.False(Layout.FeatureButtons["Auction"].ActiveSelf);

        // The flag is set before OnHouseComplete, the call after which the button is expected to
        // be visible.
        UserPrefs.canShowAuctionButton = true;
        Auction.OnHouseComplete();

        Assert.True(Layout.FeatureButtons["Auction"].ActiveSelf);
    }
}
