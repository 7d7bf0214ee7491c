using Brickvale.Engine.UI;
using Brickvale.Game.Economy;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Market;

/// <summary>One bid row of the auction popup, with its sell and cancel buttons. Its position among the entry's children, less one, is the bid it stands for.</summary>
public sealed class BidItem
{
    public const string NameLabel = "Name:";
    public const string BidLabel = "BID:";

    public UINode root = new("BidItem");
    public UIText bidText = new("BidText");
    public UIText buyerName = new("BuyerName");

    /// <summary>The owning entry.</summary>
    public AuctionHouse? house;

    /// <summary>Writes the buyer and the offer.</summary>
    public void Show(string name, float cash)
    {
        buyerName.Text = LocalizationSystem.GetLocalizedValue(NameLabel) + " " + name;
        bidText.Text = LocalizationSystem.GetLocalizedValue(BidLabel) + "  " + UtilityClass.AbbreviateNumber(cash);
    }

    /// <summary>Accepts this bid; the house leaves the popup.</summary>
    public void OnClickSell()
    {
        if (house == null)
            return;
        int index = Position - 1;
        house.OnClickSell(index);
        house.root.SetActive(false);
        MoveLast();
        house.popup?.Relayout();
    }

    /// <summary>Withdraws this bid; the rows after it move up, so each still stands for its bid.</summary>
    public void OnClickCancel()
    {
        if (house == null)
            return;
        house.OnClickCancel(Position - 1);
        root.SetActive(false);
        MoveLast();
        if (house.house is { totalBids: 0 })
            house.root.SetActive(false);
        house.popup?.Relayout();
    }

    private int Position => root.Parent is { } parent ? IndexOf(parent, root) : 0;

    private void MoveLast() => root.SetSiblingIndex(int.MaxValue);

    private static int IndexOf(UINode parent, UINode child)
    {
        var children = parent.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i] == child)
                return i;
        return -1;
    }
}
