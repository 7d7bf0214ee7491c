/*
 * Builds the booster popup's node tree once and hands its changing parts to the BoosterPopup
 * component that PopupKit.Begin creates. The body holds three siblings: the offers, the
 * confirmation and the time row, so either panel can be hidden without taking the time left with
 * it. Each offer sits in a stretched node of its own, which lets the popup switch it as a whole.
 * No click handler is attached here; the buttons carry ids from BoosterPopup instead.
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
/// The booster popup: the booster clock on a glow, what it does, the time left on a gold bar, and the offers —
/// the green free button the first time, afterwards the violet gem button and the gold video button. After a
/// purchase the offers give way to the confirmation.
/// </summary>
public static class BoosterPopupTemplate
{
    public static GameObject Build(Runtime runtime)
    {
        var kit = PopupKit.Begin<BoosterPopup>(runtime, "BoosterPopup", GameState.GAMEPLAY, TextKeys.Labels.Earnings2X, new Vector2(440f, 490f));
        var popup = (BoosterPopup)kit.PopUp;
        var body = kit.Body;

        var offers = body.Add(new UINode("Offers"));
        offers.Stretch();
        kit.Picture(offers, "icon/booster", new Vector2(0f, 18f), 104f, PopupKit.Gold.WithAlpha(0.5f));
        kit.Message(offers, LocalizationSystem.GetLocalizedValue(TextKeys.Labels.BoosterOffer), new Vector2(0f, 136f), new Vector2(380f, 56f), 24f);

        var success = body.Add(new UINode("Success"));
        success.Stretch();
        kit.Picture(success, "icon/booster", new Vector2(0f, 18f), 104f, PopupKit.Green.WithAlpha(0.5f));
        // Overlaps the picture's right edge: the 104-wide picture reaches 52 from the centre,
        // while the badge spans 29 to 83.
        var badge = success.Add(new UIImage("Badge", "circle") { Color = PopupKit.Gold, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
        badge.Place(new Vector2(0.5f, 0f), new Vector2(56f, 12f), new Vector2(54f, 54f));
        badge.Add(new UIText("X2", "2x") { FontSize = 22f, Color = Color.White, Outline = true }).Stretch(4f);
        var active = success.Add(new UIText("Active", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.BoosterActive)) { FontSize = 30f, Color = PopupKit.Slate });
        active.Place(new Vector2(0.5f, 0f), new Vector2(0f, 130f), new Vector2(380f, 38f));
        kit.Message(success, LocalizationSystem.GetLocalizedValue(TextKeys.Labels.IncomeDoubled), new Vector2(0f, 168f), new Vector2(380f, 30f), 20f);
        // Plays on activation, so the panel pops when it is switched on after a purchase, not
        // while it is being built.
        success.Animation = new UIAnimation(new UIClip("Pop", 0.35f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.8f), new UIKey(0.35f, 1f, Ease.OutBack)))
        {
            PlayOnActivate = true,
        };
        kit.Button(success, BoosterPopup.DoneId, TextKeys.Labels.Close, null, PopupKit.Green, new Vector2(0f, 318f), PopupKit.WideButton);
        // Starts hidden, leaving the offers as the panel in view.
        success.SetActive(false);

        // The time left, under both the offers and the confirmation.
        var row = kit.Row(body, "TimeRow", new Vector2(0f, 206f), new Vector2(380f, 50f));
        row.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.TimeLeft)) { FontSize = 18f, Color = PopupKit.Slate, Bold = false, Align = TextAlign.Left })
            .Place(new Vector2(0f, 0.5f), new Vector2(14f, 0f), new Vector2(142f, 40f));
        // Right-aligned beside the label: in the 380-wide row the track runs from 164 to 368, and
        // the label ends at 156, so widening either one soon makes them meet.
        var track = row.Add(new UIImage("Track", "bar") { Color = Color.Hex("#D5DCE5"), CornerRadius = 12f });
        track.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(204f, 30f));
        // Starts empty; the bar's length comes from FillAmount, not from resizing the node.
        var fill = track.Add(new UIImage("TimeFill", "bar") { Color = PopupKit.Gold, CornerRadius = 12f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        fill.Stretch(2f);
        var time = track.Add(new UIText("BoosterTimeText", "00:00:00") { FontSize = 20f, Color = Color.White, Outline = true });
        time.Stretch();

        var free = offers.Add(new UINode("FreeBooster"));
        free.Stretch();
        // Stands alone at 318, midway between the gem button at 280 and the video button at 356,
        // and level with the confirmation's Close button.
        kit.Button(free, BoosterPopup.FreeId, TextKeys.Labels.Free, "icon/booster", PopupKit.Green, new Vector2(0f, 318f), PopupKit.WideButton);

        var gems = offers.Add(new UINode("BoosterWithGems"));
        gems.Stretch();
        var gemsButton = kit.Button(gems, BoosterPopup.GemsId, TextKeys.Labels.Buy, "icon/gem", PopupKit.GemViolet, new Vector2(0f, 280f), PopupKit.WideButton);
        // The lookup depends on the kit naming a button's text "Label"; under another name this
        // would be null and the popup would receive no price text.
        var price = gemsButton.Find<UIText>("Label")!;

        var video = offers.Add(new UINode("BoosterWithVideo"));
        video.Stretch();
        kit.Button(video, BoosterPopup.VideoId, TextKeys.Labels.WatchVideo, "icon/video", PopupKit.Gold, new Vector2(0f, 356f), PopupKit.WideButton);

        // Hands over the nodes that change after building; a node rebuilt or replaced above must
        // be reassigned here too.
        popup.offersPanel = offers;
        popup.boosterSuccessPanel = success;
        popup.freeBooster = free;
        popup.boosterWithGems = gems;
        popup.boosterWithVideo = video;
        popup.boosterTimeText = time;
        popup.timeFill = fill;
        popup.gemsButton = gemsButton;
        popup.gemPriceText = price;
        return kit.Finish();
    }
}
