using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Market;

namespace Brickvale.Game.Content.Popups;

/// <summary>
/// The auction popup: a scrolling list of the completed houses that have bids, each with its picture and
/// title over one row per bid (buyer, offer, sell and cancel), or a gavel and a message while there are none.
/// </summary>
/// <remarks>
/// Not a state's popup: the heads-up display's auction button shows it, so the object is returned inactive
/// and kept in the scene.
/// </remarks>
public static class AuctionPopup
{
    public static readonly Vector2 Size = new(470f, 560f);

    // A bid's Sell and Cancel: wide enough for either label at full size in every language.
    private static readonly Vector2 RowButtonSize = new(112f, 46f);
    private const float RowButtonGap = 6f;

    // The card's right part the two buttons take, with their margins; the buyer and the offer keep left of it,
    // close to the Sell button, so a long word for the offer is not shrunk too small on a small window.
    private static readonly float ButtonsWidth = 8f + 2f * RowButtonSize.X + RowButtonGap + 4f;

    public static GameObject Build(Runtime runtime)
    {
        var kit = PopupKit.Begin<SellYourHousePopup>(runtime, "AuctionPopup", GameState.NONE, TextKeys.Labels.Auction, Size);
        // An offer's buyer and amount share the card with its two buttons and keep their room only at full width.
        kit.LeastWidth = Size.X;
        var popup = (SellYourHousePopup)kit.PopUp;

        var empty = kit.Body.Add(new UINode("NoBidForHouse"));
        empty.Stretch();
        kit.Picture(empty, "icon/gavel", new Vector2(0f, 80f), 130f, PopupKit.Gold.WithAlpha(0.45f));
        kit.Message(empty, LocalizationSystem.GetLocalizedValue(MarketLayout.NoBidsKey), new Vector2(0f, 250f), new Vector2(390f, 120f), 24f);

        var scroll = kit.Body.Add(new UIScrollList("Scroll"));
        scroll.Stretch();
        scroll.OffsetMin = new Vector2(18f, 14f);
        scroll.OffsetMax = new Vector2(-18f, -18f);
        var houses = scroll.Add(new UINode("Houses"));
        houses.AnchorMin = Vector2.Zero;
        houses.AnchorMax = new Vector2(1f, 0f);

        popup.noBidForHouse = empty;
        popup.listParent = houses;
        popup.scroll = scroll;
        popup.entryTemplate = Entry;
        return kit.Root;
    }

    private static AuctionHouse Entry(SellYourHousePopup popup)
    {
        var root = new UIImage("AuctionHouse", "panel") { Color = PopupKit.PaleBlueGrey, CornerRadius = 16f };
        var titleBlock = root.Add(new UINode("TitleBlock"));
        var icon = titleBlock.Add(new UIImage("HouseIcon", "icon/house"));
        icon.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(50f, 50f));
        // A long house name goes onto a second line rather than shrinking its letters.
        var title = titleBlock.Add(new UIText("HouseTitle") { FontSize = 22f, Color = PopupKit.Slate, Align = TextAlign.Left, WordWrap = true });
        title.Stretch();
        title.OffsetMin = new Vector2(70f, 6f);
        title.OffsetMax = new Vector2(-12f, -6f);
        return new AuctionHouse
        {
            root = root,
            houseTitleOb = titleBlock,
            houseTitle = title,
            houseIcon = icon,
            popup = popup,
            bidTemplate = Bid,
        };
    }

    private static BidItem Bid(AuctionHouse entry)
    {
        var root = new UINode("BidItem");
        var card = root.Add(new UIImage("Card", "panel") { Color = Color.White, CornerRadius = 12f, Shadow = true });
        card.Stretch();
        card.OffsetMin = new Vector2(8f, 4f);
        card.OffsetMax = new Vector2(-8f, -6f);
        var buyer = card.Add(new UIText("BuyerName") { FontSize = 16f, Color = PopupKit.Slate, Bold = false, Align = TextAlign.Left });
        buyer.AnchorMin = Vector2.Zero;
        buyer.AnchorMax = new Vector2(1f, 0f);
        buyer.OffsetMin = new Vector2(12f, 4f);
        buyer.OffsetMax = new Vector2(-ButtonsWidth, 28f);
        var bid = card.Add(new UIText("BidText") { FontSize = 24f, Color = PlayLayout.GoldDark, Align = TextAlign.Left });
        bid.AnchorMin = Vector2.Zero;
        bid.AnchorMax = new Vector2(1f, 0f);
        bid.OffsetMin = new Vector2(12f, 28f);
        bid.OffsetMax = new Vector2(-ButtonsWidth, 60f);

        var item = new BidItem { root = root, bidText = bid, buyerName = buyer, house = entry };
        var sell = RowButton(card, "SellButton", TextKeys.Labels.Sell, PopupKit.Green, -8f - RowButtonSize.X - RowButtonGap);
        var cancel = RowButton(card, "CancelButton", TextKeys.Labels.Cancel, PopupKit.Red, -8f);
        sell.Clicked += item.OnClickSell;
        cancel.Clicked += item.OnClickCancel;
        return item;
    }

    private static UIButton RowButton(UINode card, string name, string labelKey, Color color, float x)
    {
        var button = card.Add(new UIButton(name) { Color = color, CornerRadius = 14f });
        button.Place(new Vector2(1f, 0.5f), new Vector2(x, 0f), RowButtonSize);
        var label = button.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(labelKey)) { FontSize = 20f, Color = Color.White, Outline = true });
        label.Stretch(4f);
        return button;
    }
}
