using Brickvale.Engine.Diagnostics;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Market;

/// <summary>
/// The standing bids on one completed house, persisted: bid i of house h is kept under "Name" + i + "H" + h,
/// "Cash" + i + "H" + h and "Gem" + i + "H" + h, their number under "TotalHids_" + h. Entry i of each list
/// belongs to bid i, in the order the bids arrived.
/// </summary>
public sealed class AuctionHouseInfo
{
    /// <summary>Most standing bids a house takes; later ones are dropped.</summary>
    public const int MaxBids = 3;

    public const float SoldToastSeconds = 1.5f;

    public int houseIndex;
    public int totalBids;
    public List<string> buyerNames = [];
    public List<float> cashAmount = [];
    public List<float> gemAmount = [];

    /// <summary>Adds a bid and announces it; a house with three bids already drops it silently.</summary>
    public void PlaceNewBid(string buyerName, float cash, float gem)
    {
        if (totalBids >= MaxBids)
            return;
        gemAmount.Add(gem);
        cashAmount.Add(cash);
        buyerNames.Add(buyerName);
        totalBids++;
        SaveData();
        HUD.Instance?.ShowBidComment(buyerName, cash);
    }

    /// <summary>Reads the stored bids; a count without its bid keys reads those bids as empty.</summary>
    public void LoadData()
    {
        totalBids = Math.Clamp(UserPrefs.GetValue(CountKey(houseIndex), totalBids), 0, MaxBids);
        buyerNames = [];
        cashAmount = [];
        gemAmount = [];
        for (int i = 0; i < totalBids; i++)
        {
            buyerNames.Add(UserPrefs.GetValue(NameKey(i, houseIndex), string.Empty));
            cashAmount.Add(UserPrefs.GetValue(CashKey(i, houseIndex), 0f));
            gemAmount.Add(UserPrefs.GetValue(GemKey(i, houseIndex), 0f));
        }
    }

    /// <summary>
    /// Stores the bids, then their count, then the shared values. The count goes last, so a write cut short
    /// never counts a bid whose values are not stored yet; keys past the count are left and never read.
    /// </summary>
    public void SaveData()
    {
        for (int i = 0; i < totalBids; i++)
        {
            UserPrefs.SetValue(NameKey(i, houseIndex), buyerNames[i]);
            UserPrefs.SetValue(CashKey(i, houseIndex), cashAmount[i]);
            UserPrefs.SetValue(GemKey(i, houseIndex), gemAmount[i]);
        }
        UserPrefs.SetValue(CountKey(houseIndex), totalBids);
        UserPrefs.Save();
    }

    /// <summary>Removes every bid and stores a count of 0.</summary>
    public void DeleteAll()
    {
        totalBids = 0;
        buyerNames.Clear();
        cashAmount.Clear();
        gemAmount.Clear();
        SaveData();
    }

    /// <summary>Removes bid <paramref name="index"/>; an index outside the standing bids is ignored.</summary>
    public void DeleteBid(int index)
    {
        if ((uint)index >= (uint)totalBids)
            return;
        totalBids--;
        gemAmount.RemoveAt(index);
        buyerNames.RemoveAt(index);
        cashAmount.RemoveAt(index);
        SaveData();
    }

    /// <summary>
    /// Accepts bid <paramref name="index"/>: pays it, stores the house as unbuilt with no bids (one sale
    /// record, see <see cref="AuctionSale"/>), then reloads the house from scratch and closes the popup.
    /// The house stays owned. An index outside the standing bids is ignored.
    /// </summary>
    public void OnClickSell(int index)
    {
        if ((uint)index >= (uint)totalBids)
        {
            Log.Warning($"House {houseIndex} has no bid {index} to accept.");
            return;
        }
        Toast.current?.Show(HouseTitles.Sold(houseIndex), SoldToastSeconds, false);
        AuctionSale.Commit(houseIndex, cashAmount[index], gemAmount[index]);
        HouseList.Current?.OnClickSelectHouse(houseIndex, true);
        var manager = HouseAuctionManager.Instance;
        manager?.HideAuctionPanel();
        manager?.houseData.Remove(this);
        DeleteAll();
    }

    internal static string CountKey(int house) => "TotalHids_" + HouseList.Text(house);

    internal static string NameKey(int bid, int house) => "Name" + HouseList.Text(bid) + "H" + HouseList.Text(house);

    internal static string CashKey(int bid, int house) => "Cash" + HouseList.Text(bid) + "H" + HouseList.Text(house);

    internal static string GemKey(int bid, int house) => "Gem" + HouseList.Text(bid) + "H" + HouseList.Text(house);
}
