using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Rewards;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The wheel of fortune and the daily-reward calendar on the play screen: the wheel's popup (hidden until its
/// button shows it), the calendar that lasts the whole run, and the heads-up display's wheel and gift buttons
/// with the gift's countdown and claim looks.
/// </summary>
public sealed class WheelAndCalendarLayout
{
    private WheelAndCalendarLayout(WheelOfFortune wheel, DailyGiftButton gift)
    {
        Wheel = wheel;
        Gift = gift;
    }

    public WheelOfFortune Wheel { get; }
    public DailyGiftButton Gift { get; }

    /// <summary>Builds both features into <paramref name="play"/>'s screen.</summary>
    /// <exception cref="ContentException">The wheel's or the calendar's file cannot be used.</exception>
    public static WheelAndCalendarLayout Build(Runtime runtime, PlayLayout play)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(play);
        _ = DailyRewards.instance;
        var wheelObject = WheelPopup.Build(runtime, WheelData.LoadFrom(ContentFiles.Root));
        var wheel = wheelObject.GetComponent<WheelOfFortune>()!;

        var wheelButton = play.FeatureButtons["Wheel"];
        wheelButton.Clicked += play.Hud.OnClickWheel;
        wheelButton.Clicked += wheel.Show;
        PlayLayout.Enable(wheelButton, true);

        var giftButton = play.FeatureButtons["Gift"];
        var gift = BuildGiftLooks(runtime, giftButton);
        giftButton.Clicked += gift.OnClickShowReward;
        PlayLayout.Enable(giftButton, true);
        return new WheelAndCalendarLayout(wheel, gift);
    }

    // The countdown in a pill under the button, and for a waiting reward a red badge and a little wiggle.
    private static DailyGiftButton BuildGiftLooks(Runtime runtime, UIButton button)
    {
        var timer = button.Add(new UIImage("TimerUI", "pill") { Color = PlayLayout.Slate.WithAlpha(0.85f), CornerRadius = 11f });
        timer.Place(new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(76f, 22f));
        var time = timer.Add(new UIText("TimeDue", "00:00:00") { FontSize = 14f, Color = Color.White });
        time.Stretch(1f);

        var claim = button.Add(new UINode("ClaimUI"));
        claim.Stretch();
        var badge = claim.Add(new UIImage("Badge", "circle") { Color = PlayLayout.Red, OutlineWidth = 2f, OutlineColor = Color.White, Shadow = true });
        badge.Place(new Vector2(1f, 0f), new Vector2(8f, -8f), new Vector2(24f, 24f));
        badge.Add(new UIText("Mark", "!") { FontSize = 16f, Color = Color.White }).Stretch();
        claim.Animation = new UIAnimation(new UIClip("Wiggle", 1.6f, loop: true)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.15f, 1.12f, Ease.OutBack), new UIKey(0.4f, 1f), new UIKey(1.6f, 1f)))
        {
            PlayOnActivate = true,
        };
        claim.SetActive(false);

        var obj = runtime.CreateObject("DailyGiftButton");
        obj.SetActive(false);
        var gift = obj.AddComponent<DailyGiftButton>();
        gift.txtTimeDue = time;
        gift.timerUI = timer;
        gift.claimUI = claim;
        obj.SetActive(true);
        return gift;
    }
}
