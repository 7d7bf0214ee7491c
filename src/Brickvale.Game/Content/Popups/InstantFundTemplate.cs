/*
 * Builds the node tree of the instant-fund popup and hands its parts to the InstantFund component
 * that drives them. Build makes one row per offer and stores its button and amount text at the
 * offer's index, so both arrays follow the same numbering as the button IDs. BuildOutOfGems and
 * BuildClaimPanel add two hidden layers to the kit's screen instead of the offers' card. The
 * component can therefore hide the card, which it gets as offersPanel, and show one of them in its
 * place.
 */
using System.Globalization;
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
/// The instant-fund popup: four pale rows, each a stack of cash with its amount and the button that claims it —
/// the green free offer or, in its place, the gold video offer, then the three violet gem offers. The claim
/// panel (a coin over the sum, and Collect) takes the panel's place once an offer is claimed; a small card
/// takes it while the gems are short.
/// </summary>
public static class InstantFundTemplate
{
    private const float RowTop = 48f;
    /// <summary>
    /// Ten more than a row's height, which is the gap between rows. Four slots start at 48, 148,
    /// 248 and 348, and the last ends at 438.
    /// </summary>
    private const float RowStep = 100f;
    private static readonly Vector2 RowSize = new(400f, 90f);
    private static readonly Vector2 OfferButton = new(168f, 60f);

    public static GameObject Build(Runtime runtime)
    {
        var kit = PopupKit.Begin<InstantFund>(runtime, "InstantFundPopup", GameState.FREECASH, TextKeys.Labels.InstantFund, new Vector2(460f, 520f));
        var popup = (InstantFund)kit.PopUp;
        var body = kit.Body;

        kit.Message(body, LocalizationSystem.GetLocalizedValue(TextKeys.Labels.InstantFundOffer), new Vector2(0f, 8f), new Vector2(400f, 32f), 20f);

        var buttons = new UIButton[InstantFund.OfferCount];
        // Filled in step with the buttons: index 0 is the free offer, 1 the video offer, and from
        // 2 on the gem offers.
        var amounts = new UIText[InstantFund.OfferCount];
        for (int i = 0; i < InstantFund.OfferCount; i++)
        {
            // The free and the video offer share the first row; one of the two shows.
            int slot = i <= 1 ? 0 : i - 1;
            var row = kit.Row(body, "Offer" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, RowTop + slot * RowStep), RowSize);
            row.Add(new UIImage("Cash", "icon/cash")).Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(62f, 62f));
            var amount = row.Add(new UIText("Amount", "0") { FontSize = 32f, Color = PopupKit.Slate, Align = TextAlign.Left });
            amount.Place(new Vector2(0f, 0.5f), new Vector2(84f, 0f), new Vector2(140f, 50f));
            amounts[i] = amount;
            // The first two offers have the same label and differ by icon and colour. The Buy
            // label of the gem offers is a placeholder that the price replaces just below.
            buttons[i] = i switch
            {
                0 => OfferButtonOf(kit, row, i, TextKeys.Labels.Free, null, PopupKit.Green),
                1 => OfferButtonOf(kit, row, i, TextKeys.Labels.Free, "icon/video", PopupKit.Gold),
                _ => OfferButtonOf(kit, row, i, TextKeys.Labels.Buy, "icon/gem", PopupKit.GemViolet),
            };
            // Gem prices are numbered from the first paid offer, so offer 2 reads GemPrice[0]. The
            // array must be filled before Build runs and hold a price for each paid offer, and the
            // kit's button must contain a text node named Label, or building fails here.
            if (i >= 2)
                buttons[i].Find<UIText>("Label")!.Text = popup.GemPrice[i - 2].ToString(CultureInfo.InvariantCulture);
        }
        // Hides the button's parent, the whole row, so that the video offer's cash picture and
        // amount don't lie over those of the free offer. Swapping the two offers later means
        // toggling rows, not just buttons.
        buttons[1].Parent!.SetActive(false);

        var outOfGems = BuildOutOfGems(kit);
        var claim = BuildClaimPanel(kit, out var claimText);

        popup.freeButton = buttons;
        popup.rewardAmountText = amounts;
        popup.outOfGemPanel = outOfGems;
        popup.freeCashClaimPanel = claim;
        popup.freeCashClaimText = claimText;
        popup.offersPanel = kit.Card;
        return kit.Finish();
    }

    /// <summary>
    /// The ID is OfferId followed by the index, so a press can be traced back to its place in the
    /// arrays. Invariant formatting keeps that ID the same under every system language.
    /// </summary>
    private static UIButton OfferButtonOf(PopupKit kit, UINode row, int index, string labelKey, string? icon, Color color)
    {
        var button = kit.Button(row, InstantFund.OfferId + index.ToString(CultureInfo.InvariantCulture), labelKey, icon, color, Vector2.Zero, OfferButton);
        // Replaces the zero position passed to the kit: the button is anchored to the row's right
        // end, 12 in from the edge and centred in height.
        button.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), OfferButton);
        return button;
    }

    // In place of the offers while the gems are short.
    private static UINode BuildOutOfGems(PopupKit kit)
    {
        // The layer is the node that gets shown and hidden, while the card inside carries the
        // look, the presses and the animation.
        var layer = kit.Screen.Add(new UINode("OutOfGemPanel"));
        layer.Stretch();
        var card = layer.Add(new UIImage("Card", "panel") { Color = PopupKit.Panel, CornerRadius = PopupKit.CornerRadius, Shadow = true, RaycastTarget = true });
        card.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(380f, 270f));
        card.Animation = new UIAnimation(new UIClip("Pop", 0.3f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.8f), new UIKey(0.3f, 1f, Ease.OutBack)))
        {
            PlayOnActivate = true,
        };
        kit.Picture(card, "icon/gem", new Vector2(0f, 22f), 76f, PopupKit.GemViolet.WithAlpha(0.4f));
        kit.Message(card, LocalizationSystem.GetLocalizedValue(TextKeys.NotEnoughGems), new Vector2(0f, 110f), new Vector2(320f, 44f), 26f);
        kit.Button(card, InstantFund.OutOfGemsCloseId, TextKeys.Labels.Close, null, PopupKit.Green, new Vector2(0f, 170f), new Vector2(260f, 58f));
        layer.SetActive(false);
        return layer;
    }

    // In place of the panel once an offer is claimed: the sum under a coin, and Collect.
    private static UINode BuildClaimPanel(PopupKit kit, out UIText amount)
    {
        var panel = kit.Screen.Add(new UIImage("FreeCashClaimPanel", "panel") { Color = PopupKit.Panel, CornerRadius = PopupKit.CornerRadius, Shadow = true, RaycastTarget = true });
        panel.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 12f), new Vector2(420f, 400f));
        // Runs on activation, so the panel pops in when it is shown and not while the popup is
        // being built.
        panel.Animation = new UIAnimation(new UIClip("Pop", 0.35f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.7f), new UIKey(0.35f, 1f, Ease.OutBack)))
        {
            PlayOnActivate = true,
        };
        var ribbon = panel.Add(new UIImage("Ribbon", "ribbon") { Color = PopupKit.Gold, SecondaryColor = PopupKit.GoldDark, CornerRadius = 14f });
        // Sets the ribbon's middle 4 below the panel's top edge, so nearly half of it stands out
        // above the panel.
        ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, -PopupKit.RibbonHeight / 2f + 4f), new Vector2(360f, PopupKit.RibbonHeight));
        var title = ribbon.Add(new UIText("Title", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.InstantFund)) { FontSize = 30f, Color = Color.White, Outline = true });
        title.Stretch(8f);
        title.OffsetMin = new Vector2(24f, 6f);
        title.OffsetMax = new Vector2(-24f, -6f);
        var content = panel.Add(new UINode("Body"));
        content.Stretch();
        // Starts the content below the header, so the positions that follow count from there and
        // not from the panel's top.
        content.OffsetMin = new Vector2(0f, PopupKit.HeaderHeight);
        kit.Picture(content, "icon/coin", new Vector2(0f, 30f), 120f, PopupKit.Gold.WithAlpha(0.6f));
        amount = kit.BigNumber(content, "FreeCashClaimText", "0", "icon/cash", new Vector2(0f, 180f), 300f, PopupKit.Slate);
        kit.Button(content, InstantFund.CollectId, TextKeys.Labels.Collect, "icon/cash", PopupKit.Green, new Vector2(0f, 262f), PopupKit.WideButton);
        panel.SetActive(false);
        return panel;
    }
}
