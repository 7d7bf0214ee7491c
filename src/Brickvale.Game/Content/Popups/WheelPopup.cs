/*
 * Builds the wheel of fortune popup from a WheelData and wires the dial's drawing to the wheel's
 * angle. Build copies the data's settings onto the WheelOfFortune first, because BuildDial and
 * BuildSpinButtons read the slices and price back from it. The dial and spin buttons share one
 * panel and the result has another, so either can be hidden alone. After building, the dial moves
 * through a handler on its turned event, which rotates the slices and carries their labels round.
 * Prize texts are returned with hidden boxes as parents, so showing a prize means activating its
 * text's parent.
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
/// The wheel of fortune's popup: the dial of coloured slices, each with its prize's icon and amount, under a
/// gold pointer; the spin button (free spins or gems) and the video spin below it; and the result panel with
/// the prize, Claim and the doubling video.
/// </summary>
/// <remarks>Not a state's popup: the heads-up display's wheel button shows it, so the object is returned inactive.</remarks>
public static class WheelPopup
{
    public static readonly Vector2 Size = new(480f, 720f);

    /// <summary>
    /// Radius of the coloured slices alone, without the rim. The rim, glow, studs, labels and the
    /// popup's least width are all worked out from it, but the buttons below the dial have fixed
    /// positions and do not follow it.
    /// </summary>
    public const float DialRadius = 176f;

    /// <summary>Centre of the dial below the top of the popup's body.</summary>
    public const float DialCentreY = 236f;

    /// <summary>Key of the result panel's heading.</summary>
    public const string YouWonKey = "You won!";

    /// <summary>Key of the words shown while the dial turns.</summary>
    public const string GoodLuckKey = "Good luck!";

    /// <summary>
    /// Throws when data is null, before anything is created. The slices need their angles in
    /// degrees, laid clockwise from the top in list order.
    /// </summary>
    public static GameObject Build(Runtime runtime, WheelData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var kit = PopupKit.Begin<WheelOfFortune>(runtime, "WheelOfFortune", GameState.NONE, TextKeys.Labels.WheelOfFortune, Size);
        // The dial with its rim, and a margin to the panel's edges.
        kit.LeastWidth = 2f * DialRadius + 30f + 40f;
        var wheel = (WheelOfFortune)kit.PopUp;
        // Must come before BuildDial and BuildSpinButtons, which read wheelSlice and spinPrice
        // from the wheel and not from data.
        wheel.wheelSlice = data.slices;
        wheel.curve = data.curves;
        wheel.speed = data.speed;
        wheel.spinPrice = data.spinPrice;

        var wheelPanel = kit.Body.Add(new UINode("WheelPanel"));
        wheelPanel.Stretch();
        BuildDial(wheelPanel, wheel);
        BuildSpinButtons(kit, wheelPanel, wheel);
        wheel.wheelPanel = wheelPanel;
        // Attached to the body, not to wheelPanel, so hiding the wheel does not hide the result.
        BuildResult(kit, wheel);
        return kit.Root;
    }

    /// <summary>
    /// Nodes are added from back to front: glow, rim, studs, slices, labels, hub, pointer. Changing
    /// that order changes what covers what.
    /// </summary>
    private static void BuildDial(UINode parent, WheelOfFortune wheel)
    {
        var area = parent.Add(new UINode("Dial"));
        var size = DialRadius * 2f;
        // Place uses the anchor as the node's own pivot, so the area starts at 236 - 176 - 16 =
        // 44, is 384 high, and has its middle at 44 + 192 = 236, which is DialCentreY.
        area.Place(new Vector2(0.5f, 0f), new Vector2(0f, DialCentreY - DialRadius - 16f), new Vector2(size + 32f, size + 32f));
        var centre = new Vector2(0.5f, 0.5f);

        area.Add(new UIImage("Glow", "glow") { Color = PopupKit.Gold.WithAlpha(0.45f) }).Place(centre, Vector2.Zero, new Vector2(size + 90f, size + 90f));
        // The rim: a gold ring with light studs, round the slices.
        area.Add(new UIImage("Rim", "circle") { Color = PopupKit.GoldDark, Shadow = true, OutlineWidth = 4f, OutlineColor = Color.White }).Place(centre, Vector2.Zero, new Vector2(size + 30f, size + 30f));
        // Studs sit 22.5 degrees apart, clockwise from the top: stud 0 is at (0, -1) and stud 4 at
        // (1, 0), as Y grows downwards. At radius 184 they lie on the rim, which runs from 176 to
        // 191.
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.Tau / 16f;
            var stud = area.Add(new UIImage("Stud", "circle") { Color = i % 2 == 0 ? Color.White : Color.Hex("#FFF2C2") });
            stud.Place(centre, new Vector2(MathF.Sin(a), -MathF.Cos(a)) * (DialRadius + 8f), new Vector2(9f, 9f));
        }

        // Start and Width are in degrees. Label is null until the second loop fills it, so the
        // list must not be used for drawing before then.
        var slices = new List<(UIImage Image, UINode Label, float Start, float Width)>();
        float start = 0f;
        foreach (var slice in wheel.wheelSlice)
        {
            // A colour that cannot be parsed falls back to gold instead of stopping the build.
            var color = Color.Parse(slice.color) ?? PopupKit.Gold;
            // Each slice is a whole disc with just its share filled, so turning it about the
            // common centre is enough to place it. A slice of 90 degrees fills 0.25.
            var image = area.Add(new UIImage("Slice", "circle")
            {
                Color = color,
                Fill = FillMethod.Radial,
                FillAmount = slice.angle / 360f,
                OutlineWidth = 3f,
                OutlineColor = Color.White,
            });
            image.Place(centre, Vector2.Zero, new Vector2(size, size));
            slices.Add((image, null!, start, slice.angle));
            // Each slice begins where the last one ended: angles 90, 60 and 210 start at 0, 90 and
            // 150. They are not scaled, so they have to add up to 360 to close the circle.
            start += slice.angle;
        }
        // Labels over every slice, so no slice's colour covers its neighbour's label.
        for (int i = 0; i < slices.Count; i++)
        {
            var slice = wheel.wheelSlice[i];
            var label = area.Add(new UINode("Prize"));
            label.Place(centre, Vector2.Zero, new Vector2(96f, 84f));
            label.Add(new UIImage("Icon", PrizeIcon(slice.rewardType))).Place(new Vector2(0.5f, 0f), new Vector2(0f, 0f), new Vector2(44f, 44f));
            var amount = label.Add(new UIText("Amount", PrizeText(slice)) { FontSize = 22f, Color = Color.White, Outline = true });
            amount.Place(new Vector2(0.5f, 0f), new Vector2(0f, 46f), new Vector2(96f, 32f));
            // The list holds value tuples, so the changed copy has to be written back. Index i
            // means the same slice in both lists because the first loop added them in order.
            slices[i] = slices[i] with { Label = label };
        }

        var hub = area.Add(new UIImage("Hub", "circle") { Color = Color.White, Shadow = true, OutlineWidth = 5f, OutlineColor = PopupKit.GoldDark });
        hub.Place(centre, Vector2.Zero, new Vector2(76f, 76f));
        hub.Add(new UIImage("Star", "icon/star")).Stretch(14f);
        // Stays still, as the handler below moves nothing but slices and labels. It reaches from
        // 32 above the slices' upper edge to 26 inside it.
        var pointer = area.Add(new UIImage("Pointer", "pointer") { Color = PopupKit.Red, OutlineWidth = 3f, OutlineColor = Color.White });
        pointer.Place(new Vector2(0.5f, 0f), new Vector2(0f, -16f), new Vector2(42f, 58f));

        float labelRadius = DialRadius * 0.6f;
        // Runs whenever the dial reports a new angle. Slices rotate, but labels just change
        // position, so icons and amounts stay upright throughout a spin.
        wheel.dial.turned += angle =>
        {
            foreach (var (image, label, sliceStart, width) in slices)
            {
                // The dial turns counter-clockwise for a rising angle; slices are laid out clockwise from the top.
                image.Rotation = sliceStart - angle;
                // Middle of the slice in radians, clockwise from the top. For a slice from 0 to 90
                // at dial angle 0 it is 45 degrees, giving an offset of about (75, -75); at dial
                // angle 45 it is 0 and the label stands under the pointer.
                float mid = (sliceStart + width / 2f - angle) * (MathF.PI / 180f);
                label.Offset = new Vector2(MathF.Sin(mid), -MathF.Cos(mid)) * labelRadius;
            }
        };
        // Has to follow the subscription: until the handler has run, all slices start at the top
        // and all labels lie on the dial's centre.
        wheel.dial.angle = wheel.dial.rawAngle;
    }

    /// <summary>
    /// Makes two looks for the same action, a violet one with the gem price and a green one with
    /// the free spin count. They share SpinID and the same place inside one container, so one has
    /// to be hidden for the other to be used properly.
    /// </summary>
    private static void BuildSpinButtons(PopupKit kit, UINode parent, WheelOfFortune wheel)
    {
        var free = parent.Add(new UINode("FreeButton"));
        free.Place(new Vector2(0.5f, 0f), new Vector2(0f, 470f), new Vector2(360f, 68f));
        var gemLook = kit.Button(free, WheelOfFortune.SpinID, TextKeys.Labels.Spin, null, PopupKit.GemViolet, Vector2.Zero, new Vector2(360f, 68f));
        gemLook.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 68f));
        var label = gemLook.Find<UIText>("Label")!;
        // The price is written into the label once, here, so a later change to spinPrice does not
        // reach this text by itself.
        label.Text = LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Spin) + "   " + wheel.spinPrice.ToString(CultureInfo.CurrentCulture);
        label.OffsetMin = new Vector2(14f, 6f);
        label.OffsetMax = new Vector2(-64f, -6f);
        gemLook.Add(new UIImage("Gem", "icon/gem")).Place(new Vector2(1f, 0.5f), new Vector2(-70f, 0f), new Vector2(46f, 46f));

        var freeLook = kit.Button(free, WheelOfFortune.SpinID, TextKeys.Labels.Spin, null, PopupKit.Green, Vector2.Zero, new Vector2(360f, 68f));
        freeLook.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(360f, 68f));
        var freeLabel = freeLook.Find<UIText>("Label")!;
        // Keeps the word clear of the count pill, which takes 12 + 132 = 144 on the right.
        freeLabel.OffsetMax = new Vector2(-150f, -6f);
        var count = freeLook.Add(new UIImage("Count", "pill") { Color = Color.White.WithAlpha(0.3f), CornerRadius = 20f });
        count.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(132f, 44f));
        var countText = count.Add(new UIText("FreeSpinText") { FontSize = 22f, Color = Color.White, Outline = true });
        countText.Stretch(4f);
        // The scale begins and ends at 1, so the loop repeats without a jump.
        freeLook.Animation = new UIAnimation(new UIClip("Breathe", 1.2f, loop: true)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.6f, 1.04f, Ease.InOutQuad), new UIKey(1.2f, 1f, Ease.InOutQuad)))
        {
            PlayOnActivate = true,
        };

        var video = kit.Button(parent, WheelOfFortune.VideoSpinID, TextKeys.Labels.Spin, "icon/video", PopupKit.Gold, new Vector2(0f, 552f), new Vector2(360f, 64f));
        // Lies from 500 to 560, across the spin button and the top of the video button, so it is
        // meant for the time when those are out of sight and starts hidden.
        var hint = kit.Message(parent, LocalizationSystem.GetLocalizedValue(GoodLuckKey), new Vector2(0f, 500f), new Vector2(360f, 60f), 34f);
        hint.Bold = true;
        hint.Color = PopupKit.GoldDark;
        hint.Animation = new UIAnimation(new UIClip("Breathe", 0.8f, loop: true)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.4f, 1.1f, Ease.InOutQuad), new UIKey(0.8f, 1f, Ease.InOutQuad)))
        {
            PlayOnActivate = true,
        };
        hint.SetActive(false);
        wheel.spinningHint = hint;
        wheel.freeButton = free;
        wheel.freeSpinText = countText;
        wheel.videoButton = video;
    }

    /// <summary>
    /// The panel fills the same body as the wheel and starts hidden; activating it plays the Pop
    /// clip.
    /// </summary>
    private static void BuildResult(PopupKit kit, WheelOfFortune wheel)
    {
        var panel = kit.Body.Add(new UINode("CongratulationsPanel"));
        panel.Stretch();
        panel.Animation = new UIAnimation(new UIClip("Pop", 0.4f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.6f), new UIKey(0.4f, 1f, Ease.OutBack))
            .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.2f, 1f)))
        {
            PlayOnActivate = true,
        };
        var heading = kit.Message(panel, LocalizationSystem.GetLocalizedValue(YouWonKey), new Vector2(0f, 40f), new Vector2(400f, 50f), 34f);
        heading.Bold = true;
        heading.Color = PopupKit.GoldDark;

        // All four prizes occupy the same place and start hidden, so normally one box is shown at
        // a time.
        wheel.cashRewardText = Prize(kit, panel, "CashReward", "icon/coin");
        wheel.gemRewardText = Prize(kit, panel, "GemReward", "icon/gem");
        wheel.boosterRewardText = Prize(kit, panel, "BoosterReward", "icon/booster");
        wheel.spinRewardText = Prize(kit, panel, "SpinReward", "icon/wheel");

        kit.Button(panel, WheelOfFortune.ClaimID, TextKeys.Labels.Claim, null, PopupKit.Green, new Vector2(0f, 450f), PopupKit.WideButton);
        var doubleButton = kit.Button(panel, WheelOfFortune.DoubleID, TextKeys.Labels.ClaimDouble, "icon/video", PopupKit.Gold, new Vector2(0f, 530f), PopupKit.WideButton);
        wheel.doubleRewardButton = doubleButton;
        wheel.CongratulationsPanel = panel;
        panel.SetActive(false);
    }

    // One prize's container: a big icon on a glow and the amount under it.
    private static UIText Prize(PopupKit kit, UINode panel, string name, string icon)
    {
        var box = panel.Add(new UINode(name + "Box"));
        box.Stretch();
        kit.Picture(box, icon, new Vector2(0f, 130f), 150f, PopupKit.Gold.WithAlpha(0.5f));
        var text = box.Add(new UIText(name, "0") { FontSize = 52f, Color = PopupKit.Slate });
        // The picture ends at 130 + 150 = 280 and the amount runs from 300 to 410, clear of the
        // Claim button at 450.
        text.Place(new Vector2(0.5f, 0f), new Vector2(0f, 300f), new Vector2(400f, 110f));
        box.SetActive(false);
        return text;
    }

    /// <summary>
    /// Cash, and any type not listed, shows the coin.
    /// </summary>
    private static string PrizeIcon(DialRewardsType type) => type switch
    {
        DialRewardsType.Gem => "icon/gem",
        DialRewardsType.Booster => "icon/booster",
        DialRewardsType.FreeSpin => "icon/wheel",
        _ => "icon/coin",
    };

    /// <summary>
    /// Cash is abbreviated, and a booster's amount gets the localized Sec text straight after the
    /// number. Gems and free spins take the last case and show the plain number in the current
    /// culture.
    /// </summary>
    private static string PrizeText(WheelSlice slice) => slice.rewardType switch
    {
        DialRewardsType.Cash => Economy.UtilityClass.AbbreviateNumber(slice.rewardAmount),
        DialRewardsType.Booster => slice.rewardAmount.ToString(CultureInfo.CurrentCulture) + LocalizationSystem.GetLocalizedValue(TextKeys.Sec),
        _ => slice.rewardAmount.ToString(CultureInfo.CurrentCulture),
    };
}
