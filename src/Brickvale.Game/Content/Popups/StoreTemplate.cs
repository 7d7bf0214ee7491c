/*
 * Builds the gem store popup as a tree of UI nodes and hands the nodes that change at run time to
 * its StorePopup. Build loads the authored rows, begins a PopupKit, fills the body with the
 * balance, tagline and scrolling list, then turns each authored row into a StoreListItem through
 * FreeGemRow or PackRow. Both use RowBox for the row's outline, and PackRow lays out its texts
 * with Band and Chip. Names and amounts start blank and prices at "0", so they mean nothing until
 * a pack is bound to the row. The class keeps no state between builds.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Rewards;

namespace Brickvale.Game.Content.Popups;

/// <summary>
/// The gem store's template: the gems owned at the top, then the scrolling offers, one row per authored row of
/// content/StoreRows.json (a pile of coins growing with the pack, its name, the cash it pays, a ribbon for the
/// rows that carry a badge, and the buy button with its gem price).
/// </summary>
public static class StoreTemplate
{
    public const string Path = "UI/Popups/Store";

    public static readonly Vector2 Size = new(480f, 760f);
    public const float RowHeight = 108f;
    private const float BadgeWidth = 148f;

    public static GameObject Build(Runtime runtime)
    {
        // Loaded without the store items, so the pack rows are not counted against them here. A
        // missing or malformed file throws ContentException before the popup is begun.
        var rows = StoreRows.Load();
        var kit = PopupKit.Begin<StorePopup>(runtime, "StorePopup", GameState.STORE, TextKeys.Labels.Store, Size);
        // The rows stretch with the panel; narrower, the largest pack's cash would run under its buy button.
        kit.LeastWidth = 440f;
        var store = (StorePopup)kit.PopUp;
        store.affordableColor = PopupKit.Green;
        store.unaffordableColor = PopupKit.Grey;

        var balance = kit.Body.Add(new UIImage("GemBalance", "pill") { Color = PopupKit.PaleBlueGrey, CornerRadius = 24f });
        balance.Place(new Vector2(0.5f, 0f), new Vector2(0f, 10f), new Vector2(190f, 48f));
        balance.Add(new UIImage("Gem", "icon/gem")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(40f, 40f));
        var gems = balance.Add(new UIText("GemBalanceText", "0") { FontSize = 26f, Color = PopupKit.GemViolet });
        gems.Stretch(4f);
        // Overrides the left inset that Stretch set: the gem icon ends at 6 + 40 = 46, so the
        // number starts at 50 and stays clear of it.
        gems.OffsetMin = new Vector2(50f, 4f);
        gems.OffsetMax = new Vector2(-14f, -4f);
        store.gemBalanceText = gems;

        kit.Message(kit.Body, LocalizationSystem.GetLocalizedValue(TextKeys.Labels.StoreTagline), new Vector2(0f, 62f), new Vector2(420f, 30f), 18f);

        var offers = kit.Body.Add(new UIScrollList("OfferHolder"));
        offers.Stretch();
        // Offsets grow downwards, and the tagline ends at 62 + 30 = 92, so the list starts 8 below
        // it.
        offers.OffsetMin = new Vector2(14f, 100f);
        offers.OffsetMax = new Vector2(-14f, -16f);
        // The list fades in over 0.25 s while sliding up from 28 below its place, which it reaches
        // at 0.35 s. PlayOnActivate is not set here; the clip carries the name
        // StorePopup.RevealClip so that it can be started by name.
        offers.Animation = new UIAnimation(new UIClip(StorePopup.RevealClip, 0.35f)
            .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.25f, 1f))
            .Track(UIProperty.OffsetY, new UIKey(0f, 28f), new UIKey(0.35f, 0f, Ease.OutQuad)));
        store.offerHolder = offers;

        // Items keep the order of the file. The count passed as the index is read before the new
        // item is added and includes a free row, so a free row in first place makes the first pack
        // "StoreRow1".
        foreach (var layout in rows)
            store.items.Add(layout.isFreeButton ? FreeGemRow(offers) : PackRow(kit.Root, offers, layout, store.items.Count));
        return kit.Finish();
    }

    // The free-gem button's place: hidden until that button is put in it.
    private static StoreListItem FreeGemRow(UINode offers)
    {
        // Just the flag and the row are set on this item; its texts and button keep their
        // defaults, so code walking the items has to test isFreeButton before using them.
        var row = offers.Add(new UIImage("FreeGemRow", "panel") { Color = PopupKit.PaleBlueGrey, CornerRadius = 14f });
        RowBox(row);
        row.SetActive(false);
        return new StoreListItem { isFreeButton = true, row = row };
    }

    /// <summary>
    /// Makes a pack's row without knowing the pack: the layout decides the look, and the returned
    /// item exposes the texts and button to fill in later. The popup object is needed as well
    /// because components are attached to it, not to UI nodes.
    /// </summary>
    private static StoreListItem PackRow(GameObject popup, UINode offers, StoreRowLayout layout, int index)
    {
        // StoreRows.Parse turns a null badge into an empty string, so Length can be read here.
        // This one flag chooses the cream fill, gold outline, turning rays and ribbon together.
        bool badged = layout.badge.Length > 0;
        var row = offers.Add(new UIImage("StoreRow" + index, "panel")
        {
            Color = badged ? Color.Hex("#FFF6DE") : PopupKit.PaleBlueGrey,
            CornerRadius = 14f,
            OutlineWidth = badged ? 2f : 0f,
            OutlineColor = PopupKit.Gold,
        });
        RowBox(row);

        var picture = row.Add(new UINode("Picture"));
        picture.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(96f, 96f));
        if (badged)
        {
            var rays = picture.Add(new UIImage("Rays", "rays") { Color = PopupKit.Gold.WithAlpha(0.55f) });
            rays.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104f, 104f));
            // One component per badged row, each turning its own rays; they gather on the popup's
            // root object.
            popup.AddComponent(new RotateUIGlow { glow = rays, speed = 24f });
        }
        else
            picture.Add(new UIImage("Glow", "glow") { Color = PopupKit.Gold.WithAlpha(0.35f) }).Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96f, 96f));
        // Parse has limited coins to 1 to 5. Positions are offsets from the picture's centre, with
        // negative Y above it, and a later coin lies over an earlier one.
        foreach (var (x, y, size) in CoinPile(layout.coins))
            picture.Add(new UIImage("Coin", "icon/coin")).Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(size, size));

        var name = row.Add(new UIText("Name") { FontSize = 20f, Color = PopupKit.Slate, Align = TextAlign.Left });
        // The picture ends at 8 + 96 = 104, so text starts at 112. On the right, the buy button
        // takes 10 + 130 = 140, and the inset of 150 leaves 10 between them.
        Band(name, 112f, 12f, -150f, 40f);

        var amountLine = row.Add(new UINode("Amounts"));
        Band(amountLine, 112f, 44f, -150f, 92f);
        var cashChip = Chip(amountLine, "CashChip", "icon/cash", 0f, 150f, 32f, Color.Hex("#2E9E48"));
        // Booster, spin and gem chips share the slot from 156 to 252, just past the cash chip's
        // 150. Showing two of them at once would draw one over the other.
        var booster = Chip(amountLine, "BoosterChip", "icon/booster", 156f, 96f, 18f, PopupKit.Slate);
        var spins = Chip(amountLine, "SpinChip", "icon/wheel", 156f, 96f, 18f, PopupKit.Slate);
        var gemsIn = Chip(amountLine, "GemChip", "icon/gem", 156f, 96f, 18f, PopupKit.GemViolet);

        var buy = row.Add(new UIButton("BuyButton") { Color = PopupKit.Green, CornerRadius = 16f, Shadow = true });
        buy.Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(130f, 62f));
        buy.Add(new UIImage("Gem", "icon/gem")).Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(38f, 38f));
        var price = buy.Add(new UIText("Price", "0") { FontSize = 28f, Color = Color.White, Outline = true });
        price.Stretch(4f);
        price.OffsetMin = new Vector2(50f, 4f);
        price.OffsetMax = new Vector2(-10f, -4f);

        if (badged)
        {
            // Hangs over the row's top left corner, from 10 left of it and 14 above it. It is
            // added last so that it lies over the picture.
            var ribbon = row.Add(new UIImage("Badge", "ribbon") { Color = PopupKit.Red, SecondaryColor = Color.Hex("#D9383E"), CornerRadius = 8f });
            // Wide enough for the longest tag of every language at its full size, and high enough to clear the pack's name.
            ribbon.Place(Vector2.Zero, new Vector2(-10f, -14f), new Vector2(BadgeWidth, 28f));
            ribbon.Add(new UIText("BadgeText", LocalizationSystem.GetLocalizedValue(layout.badge)) { FontSize = 15f, Color = Color.White, Outline = true }).Stretch(3f);
        }

        // The chips are not handed over themselves; they are reached as the parents of the amount
        // texts, so those texts must stay direct children of their chips.
        return new StoreListItem
        {
            row = row,
            nameText = name,
            cashAmountText = cashChip,
            boosterAmountText = booster,
            spinAmountText = spins,
            gemAmountText = gemsIn,
            priceText = price,
            clickButton = buy,
        };
    }

    /// <summary>
    /// Ties a row's sides to the list, 4 in from each edge, so its width follows the panel while
    /// its height stays at RowHeight. Every row gets the same vertical offsets; placing them one
    /// under another is left to the list.
    /// </summary>
    private static void RowBox(UINode row)
    {
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1f, 0f);
        row.OffsetMin = new Vector2(4f, 0f);
        row.OffsetMax = new Vector2(-4f, RowHeight);
    }

    // An amount with its icon; the text's parent is the chip, which the store hides when the pack holds none.
    private static UIText Chip(UINode line, string name, string icon, float x, float width, float fontSize, Color color)
    {
        var chip = line.Add(new UINode(name));
        chip.AnchorMin = Vector2.Zero;
        chip.AnchorMax = new Vector2(0f, 1f);
        chip.OffsetMin = new Vector2(x, 0f);
        chip.OffsetMax = new Vector2(x + width, 0f);
        // The icon grows with the text: font size 32 gives an icon of 40 and text starting at 46,
        // while 18 gives 26 and 32.
        float iconSize = fontSize + 8f;
        chip.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(iconSize, iconSize));
        var text = chip.Add(new UIText(name.Replace("Chip", "Text"), "") { FontSize = fontSize, Color = color, Align = TextAlign.Left });
        text.Stretch();
        text.OffsetMin = new Vector2(iconSize + 6f, 0f);
        chip.SetActive(false);
        return text;
    }

    // Centres and sizes of the coins of a pile of 1 to 5, from the picture's centre: the pile grows with the pack.
    private static IEnumerable<(float X, float Y, float Size)> CoinPile(int coins) => coins switch
    {
        1 => [(0f, 0f, 60f)],
        2 => [(-12f, 8f, 54f), (12f, -6f, 54f)],
        3 => [(-18f, 14f, 48f), (18f, 14f, 48f), (0f, -12f, 50f)],
        4 => [(-22f, 18f, 44f), (0f, 20f, 44f), (22f, 18f, 44f), (0f, -10f, 48f)],
        _ => [(-26f, 22f, 40f), (0f, 24f, 40f), (26f, 22f, 40f), (-13f, -2f, 42f), (13f, -6f, 44f), (0f, -26f, 42f)],
    };

    /// <summary>
    /// Left and top are measured from the row's top left corner, but right is measured from its
    /// right edge and so is negative. In a row 400 wide, 112 and -150 leave a band 138 wide.
    /// </summary>
    private static void Band(UINode node, float left, float top, float right, float bottom)
    {
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = new Vector2(1f, 0f);
        node.OffsetMin = new Vector2(left, top);
        node.OffsetMax = new Vector2(right, bottom);
    }
}
