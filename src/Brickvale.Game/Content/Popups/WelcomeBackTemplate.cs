/*
 * Builds the welcome-back popup and hands its parts to a WelcomeBackPopup, which supplies the real
 * figures. The payment exists twice in the same spot, as a plain view and a doubled view, and the
 * doubled one starts hidden. Three rows made by Figure, the collect button and the opening splash
 * lie outside both views, so they are unaffected by the swap. The double button starts disabled
 * and has to be enabled before it can be used.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Popups;

/// <summary>
/// The welcome-back popup: the payment under a coin, the time away, the offline limit and percentage on three
/// pale rows, the gold double button and the green collect button. It is placed in the play scene directly
/// rather than opened by a game state; it decides by itself whether to show.
/// </summary>
public static class WelcomeBackTemplate
{
    public const string Path = "UI/Popups/WelcomeBack";

    public static GameObject Build(Runtime runtime)
    {
        var kit = PopupKit.Begin<WelcomeBackPopup>(runtime, "WelcomeBackPopup", GameState.GAMEPLAY, TextKeys.Labels.WelcomeBack, new Vector2(440f, 620f));
        var popup = (WelcomeBackPopup)kit.PopUp;
        var body = kit.Body;

        kit.Message(body, LocalizationSystem.GetLocalizedValue(TextKeys.Labels.WhileAway), new Vector2(0f, 10f), new Vector2(380f, 54f), 22f);

        // Holds what disappears once the payment is doubled: the plain amount and, further down,
        // the double button. Hiding this one node removes both.
        var before = body.Add(new UINode("DefaultUI"));
        before.Stretch();
        kit.Picture(before, "icon/coin", new Vector2(0f, 74f), 96f, PopupKit.Gold.WithAlpha(0.45f));
        var earning = kit.BigNumber(before, "CurrentEarning", "0", null, new Vector2(0f, 178f), 380f);

        var after = body.Add(new UINode("UIAfterDoubleReward"));
        after.Stretch();
        kit.Picture(after, "icon/coin", new Vector2(0f, 74f), 96f, PopupKit.Gold.WithAlpha(0.7f));
        var badge = after.Add(new UIImage("Badge", "circle") { Color = PopupKit.Red, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
        // Spans 32 to 84 right of the centre and 66 to 118 down, which puts it over the upper
        // right edge of the 96 wide coin.
        badge.Place(new Vector2(0.5f, 0f), new Vector2(58f, 66f), new Vector2(52f, 52f));
        badge.Add(new UIText("X2", "x2") { FontSize = 22f, Color = Color.White, Outline = true }).Stretch(4f);
        var doubled = kit.BigNumber(after, "DoubleCurrentEarning", "0", null, new Vector2(0f, 178f), 380f, PopupKit.GoldDark);
        // Grows from 0.8 to full size with a slight overshoot each time the doubled view is
        // activated, so the swap itself starts the animation.
        after.Animation = new UIAnimation(new UIClip("Doubled", 0.4f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.8f), new UIKey(0.4f, 1f, Ease.OutBack)))
        {
            PlayOnActivate = true,
        };
        // Hidden until the payment is doubled; otherwise both amounts would be drawn on top of
        // each other at 178.
        after.SetActive(false);

        // The rows are 42 high and 48 apart, leaving gaps of 6. The last one ends at 352 + 42 =
        // 394, above the double button at 414, so a further row would need the buttons moved down.
        var away = Figure(kit, body, "AwayTimeRow", "icon/booster", TextKeys.Labels.TimeAway, 256f);
        var limit = Figure(kit, body, "OfflineLimitRow", "icon/lock", TextKeys.Labels.OfflineTimeLimit, 304f);
        var percent = Figure(kit, body, "OfflinePercentRow", "icon/cash", TextKeys.Labels.OfflineIncome, 352f);

        var doubleButton = kit.Button(before, WelcomeBackPopup.DoubleId, TextKeys.Labels.ClaimDouble, "icon/video", PopupKit.Gold, new Vector2(0f, 414f), PopupKit.WideButton);
        // A child of the body rather than of the plain view, so it can still be pressed after
        // doubling.
        var collect = kit.Button(body, "Close", TextKeys.Labels.Collect, "icon/cash", PopupKit.Green, new Vector2(0f, 490f), new Vector2(300f, 58f));

        // A burst over the popup as it opens; the close button waits for it to go.
        var splash = kit.Card.Add(new UINode("UISplash"));
        // Added to the card after the body was filled, and stretched over it, so the burst covers
        // the contents while it plays.
        splash.Stretch();
        splash.Add(new UIImage("Burst", "glow") { Color = PopupKit.Gold.WithAlpha(0.8f) }).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -136f), new Vector2(420f, 420f));
        splash.Add(new UIImage("Coin", "icon/coin")).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -136f), new Vector2(130f, 130f));
        // Key times have to rise, so SplashSeconds must stay above 0.55. The burst is fully
        // visible from 0.15 s to 0.55 s, then fades to nothing by the end while still growing.
        splash.Animation = new UIAnimation(new UIClip("Splash", WelcomeBackPopup.SplashSeconds)
            .Track(UIProperty.Scale, new UIKey(0f, 0.4f), new UIKey(0.35f, 1.1f, Ease.OutBack), new UIKey(WelcomeBackPopup.SplashSeconds, 1.25f))
            .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.15f, 1f), new UIKey(0.55f, 1f), new UIKey(WelcomeBackPopup.SplashSeconds, 0f)))
        {
            PlayOnActivate = true,
        };

        // The popup works through these references, so a node replaced above must also be replaced
        // here. The collect button goes in as noThanksButton, separate from the kit's own close
        // cross.
        popup.currentEarningText = earning;
        popup.doubleCurrentEarningText = doubled;
        popup.awayTimeText = away;
        popup.maxOfflineTimeText = limit;
        popup.maxOfflineEarningText = percent;
        popup.defaultUI = before;
        popup.UIAfterDoubleReward = after;
        popup.doubleRewardButton = doubleButton;
        popup.noThanksButton = collect;
        popup.closeCross = kit.CloseButton;
        popup.UISplash = splash;
        popup.doubleAvailableColor = PopupKit.Gold;
        popup.doubleUnavailableColor = PopupKit.Grey;
        // Starts grey and unusable, although it was created gold; the two colours handed over
        // above are for switching it later.
        PopupKit.Disable(doubleButton);
        return kit.Finish();
    }

    // A pale row: an icon, the figure's name on the left and its value on the right; returns the value.
    private static UIText Figure(PopupKit kit, UINode body, string name, string icon, string labelKey, float y)
    {
        // The offsets below assume this width of 380: the label ends at 380 - 132 = 248 and the
        // value starts at 250. A narrower row would make them overlap.
        var row = kit.Row(body, name, new Vector2(0f, y), new Vector2(380f, 42f));
        row.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(30f, 30f));
        var label = row.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(labelKey)) { FontSize = 18f, Color = PopupKit.Slate, Bold = false, Align = TextAlign.Left });
        label.Stretch();
        label.OffsetMin = new Vector2(46f, 4f);
        label.OffsetMax = new Vector2(-132f, -4f);
        // The zero time is a placeholder in all three rows, the percentage included, until the
        // popup writes the real value.
        var value = row.Add(new UIText("Value", "00:00:00") { FontSize = 22f, Color = PopupKit.Slate, Align = TextAlign.Right });
        value.Stretch();
        value.OffsetMin = new Vector2(250f, 4f);
        value.OffsetMax = new Vector2(-12f, -4f);
        return value;
    }
}
