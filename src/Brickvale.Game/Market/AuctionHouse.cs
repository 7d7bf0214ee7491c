using Brickvale.Engine.UI;

namespace Brickvale.Game.Market;

/// <summary>
/// One house of the auction popup: a title block (child 0 of <see cref="root"/>) and one row per standing
/// bid (bid i is child i + 1). Rows are reused between showings; rows beyond the bids are hidden.
/// </summary>
public sealed class AuctionHouse
{
    /// <summary>The entry's node in the popup's list.</summary>
    public UINode root = new("AuctionHouse");

    /// <summary>Not read.</summary>
    public UINode? houseTitleOb;

    /// <summary>Makes a new bid row under an entry.</summary>
    public Func<AuctionHouse, BidItem> bidTemplate = entry => new BidItem { house = entry };

    public UIText houseTitle = new("HouseTitle");
    public UIImage houseIcon = new("HouseIcon");

    /// <summary>The record shown.</summary>
    public AuctionHouseInfo? house;

    /// <summary>The owning popup.</summary>
    public SellYourHousePopup? popup;

    private readonly List<BidItem> _rows = [];

    /// <summary>Shows record <paramref name="index"/> of the auction; an entry without bids hides itself.</summary>
    public void Init(int index)
    {
        var records = HouseAuctionManager.Instance?.houseData;
        house = records != null && (uint)index < (uint)records.Count ? records[index] : null;
        if (house is not { totalBids: > 0 } record)
        {
            root.SetActive(false);
            return;
        }
        popup?.noBidForHouse?.SetActive(false);
        houseTitle.Text = HouseTitles.Auction(record.houseIndex);
        houseIcon.Sprite = PurchaseHouse.HousePicture(record.houseIndex);
        for (int i = 0; i < record.totalBids; i++)
        {
            var row = GetBidItem(i);
            row.house = this;
            row.Show(record.buyerNames[i], record.cashAmount[i]);
            row.root.SetActive(true);
            row.root.SetSiblingIndex(i + 1);
        }
        for (int i = record.totalBids + 1; i < root.Children.Count; i++)
            root.Children[i].SetActive(false);
    }

    /// <summary>The bid row at position <paramref name="index"/>, made when the entry has none there yet.</summary>
    public BidItem GetBidItem(int index)
    {
        if (RowAt(index + 1) is { } existing)
            return existing;
        var row = bidTemplate(this);
        root.Add(row.root);
        _rows.Add(row);
        return row;
    }

    /// <summary>The row at child position <paramref name="position"/> (bid position + 1), or null.</summary>
    public BidItem? RowAt(int position) =>
        (uint)position < (uint)root.Children.Count ? _rows.FirstOrDefault(r => r.root == root.Children[position]) : null;

    /// <summary>Accepts bid <paramref name="index"/> of this house.</summary>
    public void OnClickSell(int index) => house?.OnClickSell(index);

    /// <summary>Withdraws bid <paramref name="index"/> of this house.</summary>
    public void OnClickCancel(int index) => house?.DeleteBid(index);
}
