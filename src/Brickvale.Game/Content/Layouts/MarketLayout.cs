/*
 * Assembles the house strip, the purchase panel and the auction with its popup, and wires the
 * display's Houses and Auction buttons to them. Build creates the nodes with provisional
 * placements and joins them to the display, the play list and the References registry if there is
 * one. Arrange then sets the positions that count, and runs again whenever the canvas is resized.
 * It works on the strip, the house buttons and the panel's named children, so these must be
 * complete before its first call. Clicks are handed to HouseList, PurchaseHouse and the display;
 * no market state is kept here.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Market;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The house market on the play screen: the house strip that the heads-up display's house button slides in
/// above the lower sheet, the purchase panel that takes the sheet's place for a locked house, the auction
/// with its popup, and the two buttons of the display that open them.
/// </summary>
/// <remarks>
/// Built after <see cref="PlayLayout"/> and before the house manager, so the house manager finds the list
/// and a sale cut short is finished before anything reads the house.
/// </remarks>
public sealed class MarketLayout
{
    /// <summary>
    /// Largest side of a house button; Arrange goes below it when the houses do not fit the strip's
    /// width.
    /// </summary>
    public const float ButtonSize = 60f;
    public const float StripHeight = 84f;

    /// <summary>Height the purchase panel's full layout needs (a portrait window's sheet is at most this).</summary>
    public const float PanelHeight = 304f;

    /// <summary>Text keys of the market's own labels.</summary>
    public const string BuyHintKey = "Buy with cash or gems";
    /// <summary>
    /// The five minutes are plain words in the text, so they do not follow a change of the bidding
    /// interval.
    /// </summary>
    public const string NoBidsKey = "No offers yet. Buyers bid on your finished houses every five minutes.";

    private MarketLayout(HouseList list, PurchaseHouse purchase, HouseAuctionManager auction, SellYourHousePopup popup)
    {
        List = list;
        Purchase = purchase;
        Auction = auction;
        Popup = popup;
    }

    public HouseList List { get; }
    public PurchaseHouse Purchase { get; }
    public HouseAuctionManager Auction { get; }
    public SellYourHousePopup Popup { get; }

    /// <summary>
    /// Puts the purchase panel in the sheet's place and the house strip at the foot of the house's area, for
    /// the window's shape: a narrow window gets smaller house buttons and a short panel a tighter one, and a
    /// wide window keeps both clear of the side panel.
    /// </summary>
    public void Arrange(PlayScreen screen)
    {
        float m = screen.Margin;
        var sheet = screen.Sheet;
        var panel = Purchase.anim;
        // A wide window keeps the sheet's corner and width but caps the height at 304; otherwise
        // the panel covers the sheet exactly.
        var rect = screen.IsWide ? sheet with { Height = Math.Min(sheet.Height, PanelHeight) } : sheet;
        panel.Place(Vector2.Zero, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));
        // Distance that takes the panel out of view: its own size plus two margins, sideways in a
        // wide window and downwards otherwise. A panel 300 high with a margin of 12 travels 324.
        float away = screen.IsWide ? rect.Width + 2f * m : rect.Height + 2f * m;
        var axis = screen.IsWide ? UIProperty.OffsetX : UIProperty.OffsetY;
        // Clears what an earlier clip left behind. A panel hidden downwards keeps its vertical
        // offset, and after a change to the wide shape the new clips move it sideways and would
        // never undo that. The clips are rebuilt for the same reason: axis and distance depend on
        // the window.
        panel.Offset = Vector2.Zero;
        panel.Animation = new UIAnimation(
            new UIClip(PurchaseHouse.ShowClip, 0.35f).Track(axis, new UIKey(0f, away), new UIKey(0.35f, 0f)),
            new UIClip(PurchaseHouse.HideClip, 0.3f).Track(axis, new UIKey(0f, 0f), new UIKey(0.3f, away, Ease.InOutQuad)));
        ArrangePanel(panel, rect.Width, rect.Height);

        var strip = List.strip!;
        // The strip's lower edge: one margin above the window's bottom when the sheet is at the
        // side, or just above the sheet when that is at the bottom.
        float bottom = screen.IsWide ? screen.Size.Y - m : sheet.Y - PlayScreen.Gap;
        float width = screen.Hud.Width - 2f * m;
        strip.Place(Vector2.Zero, new Vector2(m, bottom - StripHeight), new Vector2(width, StripHeight));
        // Each house has an equal share of the width, less 8 for spacing. A width of 400 gives 8
        // houses 50 - 8 = 42 each, while 5 houses would get 72 and are held to 60.
        float button = Math.Min(ButtonSize, width / List.houseButtons.Count - 8f);
        foreach (var icons in List.houseButtons)
        {
            // The anchors from BuildStrip mark the button's centre, so equal offsets on both sides
            // resize it without moving it.
            icons.button!.OffsetMin = new Vector2(-button / 2f, -button / 2f);
            icons.button.OffsetMax = new Vector2(button / 2f, button / 2f);
        }
    }

    // A panel lower than the full layout needs gets slimmer buttons and drops its hint; a narrow one a
    // smaller picture, so the price buttons never run over it.
    private static void ArrangePanel(UINode panel, float width, float height)
    {
        // The limit is 290, the height at which the hint just fits: its top is 290 - 52 = 238, and
        // the full-size buttons end at 86 + 70 + 12 + 70 = 238. Any lower and the two would
        // overlap.
        bool low = height < PanelHeight - 14f;
        float ribbonHeight = low ? 46f : 54f;
        // The 112 is twice 56, the 46 of the close button plus its inset of 10, so the centred
        // ribbon stays clear of that button. The names looked up here must match those given in
        // BuildPurchasePanel, or Find has nothing to return.
        panel.Find("Ribbon")!.Place(new Vector2(0.5f, 0f), new Vector2(0f, low ? 8f : 14f), new Vector2(Math.Min(400f, width - 112f), ribbonHeight));
        float top = low ? 62f : 86f;
        float buttonHeight = low ? 58f : 70f;
        float gap = low ? 8f : 12f;
        float column = 2f * buttonHeight + gap;
        // The picture is at most 140, no taller than the two stacked buttons and no wider than
        // about 30 percent of the panel. It is then centred on the button column: at 140 beside a
        // column of 152 it starts 6 below the column's top.
        float picture = Math.Min(140f, Math.Min(column, MathF.Round(width * 0.3f)));
        var at = new Vector2(24f, top + (column - picture) / 2f);
        panel.Find("HousePicture")!.Place(Vector2.Zero, at, new Vector2(picture, picture));
        float glow = picture * 1.26f;
        // The glow is 1.26 times the picture, and moving it back by half the difference keeps both
        // centred on one point.
        panel.Find("Glow")!.Place(Vector2.Zero, at - new Vector2((glow - picture) / 2f), new Vector2(glow, glow));
        // What remains after 24 at each side, the picture and a gap of 16. A panel 400 wide has a
        // picture of 120 and buttons of 400 - 48 - 120 - 16 = 216; one 516 wide reaches the cap of
        // 290.
        float buttonWidth = Math.Min(290f, width - 48f - picture - 16f);
        panel.Find("CashButton")!.Place(new Vector2(1f, 0f), new Vector2(-24f, top), new Vector2(buttonWidth, buttonHeight));
        panel.Find("GemButton")!.Place(new Vector2(1f, 0f), new Vector2(-24f, top + buttonHeight + gap), new Vector2(buttonWidth, buttonHeight));
        panel.Find("Hint")!.SetActive(!low);
    }

    /// <summary>Builds the market into <paramref name="play"/>'s screen and registers it with the scene registry.</summary>
    public static MarketLayout Build(Runtime runtime, PlayLayout play)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(play);
        var ui = play.Canvas.Root;
        // Both sit with the upgrade sheet, beneath the claim panel and anything else drawn over the screen.
        int slot = IndexOf(ui, "UpgradePanel") + 1;

        var purchasePanel = BuildPurchasePanel(runtime, ui);
        // The panel goes directly above the upgrade sheet and the strip above the panel. With the
        // sheet at index 4 they take 5 and 6; placing the strip second keeps that order.
        purchasePanel.anim.SetSiblingIndex(slot);
        var list = BuildStrip(runtime, ui);
        list.strip!.SetSiblingIndex(slot + 1);
        // The display gets the strip itself, so it can show and hide it. The cast holds because
        // BuildStrip creates the strip as a UIGroup.
        play.Hud.houseList = (UIGroup)list.strip;
        list.buttonList = play.List;

        var popupObject = AuctionPopup.Build(runtime);
        var popup = popupObject.GetComponent<SellYourHousePopup>()!;
        var auctionObject = runtime.CreateObject("HouseAuctionManager");
        // The object is switched on after the manager has its popup and button, so work that runs
        // on activation finds both.
        auctionObject.SetActive(false);
        var auction = new HouseAuctionManager { auctionPanel = popupObject, auctionHUDUI = play.FeatureButtons["Auction"] };
        auctionObject.AddComponent(auction);
        auctionObject.SetActive(true);

        var houses = play.FeatureButtons["Houses"];
        houses.Clicked += list.OnClickHouses;
        PlayLayout.Enable(houses, true);
        var bids = play.FeatureButtons["Auction"];
        bids.Clicked += play.Hud.OnClickShowBidsPopup;
        PlayLayout.Enable(bids, true);
        // The saved preference is read once here; a later change to it does not reach the button
        // through this line.
        bids.SetActive(UserPrefs.canShowAuctionButton);

        // Without a registry this step is skipped and the market still works through its own
        // references. The houseIcons entries are picture names in house order, so entry 2 belongs
        // to house 2.
        if (References.Instance is { } refs)
        {
            refs.houseList = list.GameObject;
            refs.housePurchasePanel = purchasePanel.GameObject;
            refs.houseIcons = [.. Enumerable.Range(0, GameData.Data.houseData.Length).Select(PurchaseHouse.HousePicture)];
        }
        var market = new MarketLayout(list, purchasePanel, auction, popup);
        // The event covers later changes of size, so the first layout needs the direct call below.
        // Both use the finished market object, which is why they come last.
        play.Canvas.Resized += size => market.Arrange(PlayScreen.For(size));
        market.Arrange(play.Screen);
        return market;
    }

    /// <summary>
    /// Builds the strip with one button per entry in houseData, in the same order, so a button's
    /// index is the house's index. The strip is left hidden, and its list is attached and activated
    /// once the buttons are in it.
    /// </summary>
    private static HouseList BuildStrip(Runtime runtime, UINode ui)
    {
        var strip = ui.Add(new UIGroup("HouseStrip"));
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = new Vector2(1f, 1f);
        // Offsets count from the bottom edge: the strip runs from -412 to -328, 8 above a sheet
        // 320 high. Arrange replaces this with the real sheet's position.
        strip.OffsetMin = new Vector2(PlayLayout.Margin, -320f - 8f - StripHeight);
        strip.OffsetMax = new Vector2(-PlayLayout.Margin, -320f - 8f);
        strip.Animation = new UIAnimation(
            new UIClip("ShowActivity", 0.3f)
                .Track(UIProperty.OffsetY, new UIKey(0f, 36f), new UIKey(0.3f, 0f, Ease.OutBack))
                .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.2f, 1f)),
            new UIClip("HideActivity", 0.22f)
                .Track(UIProperty.OffsetY, new UIKey(0f, 0f), new UIKey(0.22f, 36f, Ease.InOutQuad))
                .Track(UIProperty.Opacity, new UIKey(0f, 1f), new UIKey(0.22f, 0f)));
        // The backing takes taps that land between the buttons, so they do not reach what lies
        // behind the strip.
        strip.Add(new UIImage("Back", "panel") { Color = PlayLayout.Sheet, CornerRadius = 18f, Shadow = true, RaycastTarget = true }).Stretch();
        var buttons = strip.Add(new UINode("HouseButtons"));
        buttons.Stretch();

        var listObject = runtime.CreateObject("HouseList");
        listObject.SetActive(false);
        var list = new HouseList { listParent = buttons, strip = strip };
        int count = GameData.Data.houseData.Length;
        for (int k = 0; k < count; k++)
        {
            // Each click handler needs its own copy; a captured k would equal count by the time a
            // button is clicked.
            int index = k;
            // Centre of the house's equal share of the strip as a fraction of its width: with 5
            // houses, 0.1, 0.3, 0.5, 0.7 and 0.9.
            float x = (k + 0.5f) / count;
            var button = buttons.Add(new UIButton("House" + HouseList.Text(k), "button") { Color = Color.White, CornerRadius = 14f, Shadow = true });
            button.AnchorMin = button.AnchorMax = new Vector2(x, 0.5f);
            button.OffsetMin = new Vector2(-ButtonSize / 2f, -ButtonSize / 2f);
            button.OffsetMax = new Vector2(ButtonSize / 2f, ButtonSize / 2f);
            var picture = button.Add(new UIImage("Picture", PurchaseHouse.HousePicture(k)));
            picture.Stretch(5f);
            var badge = button.Add(new UIImage("Icon", "icon/lock"));
            badge.Place(new Vector2(1f, 0f), new Vector2(8f, -8f), new Vector2(26f, 26f));
            badge.SetActive(false);
            button.Clicked += () => list.OnClickSelectHouse(index);

            var iconObject = runtime.CreateObject("HouseButton" + HouseList.Text(k), listObject);
            // The fields are filled after the component is added, which works because the parent
            // listObject is still inactive. Switching that parent on earlier would start
            // HouseIcons with empty fields.
            var icons = iconObject.AddComponent<HouseIcons>();
            icons.houseIndex = k;
            icons.icon = badge;
            icons.picture = picture;
            icons.button = button;
            icons.highlighted = PurchaseHouse.HousePicture(k);
            list.houseButtons.Add(icons);
        }

        // The marker has no parent yet. Its anchors span whatever node it is put under, with 4
        // extra on each side, so it frames a button of 60 at 68 and follows when Arrange shrinks
        // the button.
        var marker = new UIImage("SelectedImage", "button") { Color = PlayLayout.Gold, CornerRadius = 16f };
        marker.AnchorMin = Vector2.Zero;
        marker.AnchorMax = Vector2.One;
        marker.OffsetMin = new Vector2(-4f, -4f);
        marker.OffsetMax = new Vector2(4f, 4f);
        list.selectedImage = marker;
        marker.SetActive(false);

        listObject.AddComponent(list);
        listObject.SetActive(true);
        strip.SetActive(false);
        return list;
    }

    /// <summary>
    /// Creates the panel's nodes, then the PurchaseHouse component that writes to them, then the
    /// click handlers, which need that component. The child names are a contract with ArrangePanel,
    /// which finds the children by name.
    /// </summary>
    private static PurchaseHouse BuildPurchasePanel(Runtime runtime, UINode ui)
    {
        var panel = ui.Add(new UIGroup("PurchasePanel"));
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = new Vector2(1f, 1f);
        panel.OffsetMin = new Vector2(PlayLayout.Margin, -320f);
        panel.OffsetMax = new Vector2(-PlayLayout.Margin, -PlayLayout.Margin);
        panel.Animation = new UIAnimation(
            new UIClip(PurchaseHouse.ShowClip, 0.35f).Track(UIProperty.OffsetY, new UIKey(0f, 340f), new UIKey(0.35f, 0f)),
            new UIClip(PurchaseHouse.HideClip, 0.3f).Track(UIProperty.OffsetY, new UIKey(0f, 0f), new UIKey(0.3f, 340f, Ease.InOutQuad)));
        panel.Add(new UIImage("Shadow", "shadow") { Color = new Color(0, 0, 0, 60), CornerRadius = 18f }).Stretch(-6f);
        panel.Add(new UIImage("Sheet", "panel") { Color = PlayLayout.Sheet, CornerRadius = 16f, RaycastTarget = true }).Stretch();

        var ribbon = panel.Add(new UIImage("Ribbon", "ribbon") { Color = PlayLayout.Gold, SecondaryColor = PlayLayout.GoldDark, CornerRadius = 14f });
        ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(400f, 54f));
        var title = ribbon.Add(new UIText("HouseTitle") { FontSize = 26f, Color = Color.White, Outline = true });
        title.Stretch();
        title.OffsetMin = new Vector2(20f, 6f);
        title.OffsetMax = new Vector2(-20f, -6f);

        var close = panel.Add(new UIButton("CloseButton", "circle") { Color = PlayLayout.Red, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
        close.Place(new Vector2(1f, 0f), new Vector2(-10f, 10f), new Vector2(46f, 46f));
        close.Add(new UIImage("Cross", "icon/close") { Color = Color.White }).Stretch(12f);

        panel.Add(new UIImage("Glow", "glow") { Color = PlayLayout.Gold.WithAlpha(0.45f) }).Place(new Vector2(0f, 0f), new Vector2(6f, 70f), new Vector2(176f, 176f));
        var picture = panel.Add(new UIImage("HousePicture", PurchaseHouse.HousePicture(1)));
        picture.Place(new Vector2(0f, 0f), new Vector2(24f, 88f), new Vector2(140f, 140f));

        // These positions equal the full layout of ArrangePanel: the second button starts at 86 +
        // 70 + 12 = 168.
        var cash = PriceButton(panel, "CashButton", "icon/coin", PlayLayout.Green, new Vector2(-24f, 86f), out var cashPrice);
        var gems = PriceButton(panel, "GemButton", "icon/gem", PlayLayout.GemViolet, new Vector2(-24f, 168f), out var gemPrice);

        var hint = panel.Add(new UIText("Hint", LocalizationSystem.GetLocalizedValue(BuyHintKey)) { FontSize = 18f, Color = PlayLayout.Slate, Bold = false });
        hint.AnchorMin = new Vector2(0f, 1f);
        hint.AnchorMax = new Vector2(1f, 1f);
        hint.OffsetMin = new Vector2(24f, -52f);
        hint.OffsetMax = new Vector2(-24f, -18f);

        var obj = runtime.CreateObject("PurchaseHouse");
        obj.SetActive(false);
        var purchase = new PurchaseHouse
        {
            anim = panel,
            houseTitle = title,
            houseCashPrice = cashPrice,
            houseGemPrice = gemPrice,
            housePicture = picture,
            cashButton = cash,
            gemButton = gems,
            cashColor = PlayLayout.Green,
            gemColor = PlayLayout.GemViolet,
            unaffordableColor = PlayLayout.Grey,
        };
        obj.AddComponent(purchase);
        obj.SetActive(true);
        cash.Clicked += purchase.OnClickPurchaseWithCash;
        gems.Clicked += purchase.OnClickPurchaseWithGem;
        // Closing goes through selecting the saved house again. The preference is read at the time
        // of the click, and without a current list the click does nothing.
        close.Clicked += () => HouseList.Current?.OnClickSelectHouse(UserPrefs.selectedHouse);
        panel.SetActive(false);
        return purchase;
    }

    /// <summary>
    /// Makes one of the two purchase buttons and hands its label out separately, since
    /// PurchaseHouse needs the text as well as the button. The size is provisional, as ArrangePanel
    /// sets it again.
    /// </summary>
    private static UIButton PriceButton(UINode panel, string name, string icon, Color color, Vector2 position, out UIText price)
    {
        var button = panel.Add(new UIButton(name) { Color = color, CornerRadius = 18f, Shadow = true });
        button.Place(new Vector2(1f, 0f), position, new Vector2(290f, 70f));
        button.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(52f, 52f));
        price = button.Add(new UIText("Price", "0") { FontSize = 34f, Color = Color.White, Outline = true });
        price.Stretch();
        // The icon ends at 10 + 52 = 62, so starting the price at 70 leaves a gap of 8.
        price.OffsetMin = new Vector2(70f, 6f);
        price.OffsetMax = new Vector2(-16f, -6f);
        return button;
    }

    /// <summary>
    /// Returns the last index, not -1, when the name is missing. Build adds 1, so with 10 children
    /// and no UpgradePanel the slot is 10 and the new panel stays on top of them.
    /// </summary>
    private static int IndexOf(UINode parent, string name)
    {
        for (int i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i].Name == name)
                return i;
        return parent.Children.Count - 1;
    }
}
