/*
 * Builds the boxes that fly across the play screen, the popup they lead to, and two auto-tap
 * buttons with timers and confirmation panels. Build makes the popup first because the launcher
 * holds a reference to it, and re-arranges the play screen last, once the auto-tap buttons have
 * joined its group. The code here creates nodes and wires them: clicks go on to EnableFlyingReward
 * and AutoTapFeature, which reach their nodes through the fields filled here. Their objects stay
 * inactive until those fields are set, and the popups are left hidden.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Rewards;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The flying reward boxes with their popup, and the two auto-tap buttons of the heads-up display with their
/// timers, confirmation panels and the pointing hand of auto-build.
/// </summary>
/// <remarks>
/// The boxes fly over the sky band between the display and the lower sheet, above the feature buttons and below
/// every popup. The auto-tap buttons close the two side columns above the sheet.
/// </remarks>
public sealed class FlyingRewardsLayout
{
    /// <summary>
    /// Side of the square box. FlyingBox also uses it to begin the flight with the box wholly
    /// outside the left edge.
    /// </summary>
    public const float BoxSize = 84f;
    /// <summary>
    /// Distance of both auto-tap buttons from the top of their group; sharing it keeps the pair
    /// level on the two sides.
    /// </summary>
    public const float AutoButtonY = 544f;

    private FlyingRewardsLayout(EnableFlyingReward launcher, FlyingRewardPopUp popup, AutoTapFeature autoTap, RewardBoosts boosts)
    {
        Launcher = launcher;
        Popup = popup;
        AutoTap = autoTap;
        Boosts = boosts;
    }

    public EnableFlyingReward Launcher { get; }
    public FlyingRewardPopUp Popup { get; }
    public AutoTapFeature AutoTap { get; }
    public RewardBoosts Boosts { get; }

    /// <summary>Builds the rewards into <paramref name="play"/>'s screen. Call once per play scene, after the play layout.</summary>
    public static FlyingRewardsLayout Build(Runtime runtime, PlayLayout play)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(play);
        var boosts = runtime.CreateObject("RewardBoosts").AddComponent<RewardBoosts>();
        var popup = BuildFlyingPopup(runtime);
        var launcher = BuildLauncher(runtime, play, popup);
        var autoTap = BuildAutoTap(runtime, play);
        // The auto-tap buttons join the side columns, which the play screen lays out for the window's shape.
        play.Arrange(play.Screen);
        return new FlyingRewardsLayout(launcher, popup, autoTap, boosts);
    }

    /// <summary>
    /// Makes the sky group, the launcher and one box per icon. The timings are read once, so the
    /// length of the flight clips and the launcher's moveAnimationLength come from the same value
    /// and stay in step.
    /// </summary>
    private static EnableFlyingReward BuildLauncher(Runtime runtime, PlayLayout play, FlyingRewardPopUp popup)
    {
        var timings = FlyingRewardTimings.Current();
        var sky = play.Canvas.Root.Add(new UIGroup("FlyingRewards"));
        sky.Stretch();
        // Over the feature buttons, under the upgrade sheet and the claim panel.
        sky.SetSiblingIndex(Math.Max(IndexOf(play.Canvas.Root, "UpgradePanel"), 0));

        var obj = runtime.CreateObject("EnableFlyingReward");
        // The object is off while the launcher is put together and goes on after the boxes are in
        // its list, so work that runs on activation finds the popup, the timings and the boxes in
        // place.
        obj.SetActive(false);
        var launcher = new EnableFlyingReward
        {
            frp = popup,
            rewardEnableTime = timings.rewardEnableTime,
            rewardEnableRepeatTime = timings.rewardEnableRepeatTime,
            moveAnimationLength = timings.moveAnimationLength,
        };
        // The position in this array is the reward kind: it ends up in the box's name, in the
        // argument of OnClickRewardButton and in the order of launcher.rewards. Reordering the
        // icons therefore changes which kind a picture stands for.
        string[] icons = ["icon/piggy", "icon/gift", "icon/booster"];
        for (int i = 0; i < icons.Length; i++)
        {
            var box = FlyingBox(sky, i, icons[i], timings.moveAnimationLength);
            // A for loop shares one i between its rounds, so a handler that captured it would see
            // 3 after the loop, whichever box was clicked. The copy gives each handler its own 0,
            // 1 or 2.
            int kind = i;
            box.Clicked += () => launcher.OnClickRewardButton(kind);
            launcher.rewards.Add(box);
        }
        obj.AddComponent(launcher);
        // Hiding the popup turns the launcher's object back on, so a launcher switched off in the
        // meantime resumes. The check covers a popup that hides after that object has been
        // destroyed.
        popup.onHidden = () =>
        {
            if (!obj.IsDestroyed)
                obj.SetActive(true);
        };
        obj.SetActive(true);
        return launcher;
    }

    // A box on a balloon-like glow, bobbing along one of three paths across the sky band.
    private static UIButton FlyingBox(UINode sky, int kind, string icon, float length)
    {
        var box = sky.Add(new UIButton("FlyingReward" + kind, "circle") { Color = Color.White, Shadow = true, OutlineWidth = 4f, OutlineColor = PlayLayout.Gold });
        // This is the resting place, at the left edge and 300 down; the flight clips move the box
        // by offsets from it. Path 1 starts at offset -26, which puts the top of the box at 274.
        box.Place(new Vector2(0f, 0f), new Vector2(0f, 300f), new Vector2(BoxSize, BoxSize));
        box.Add(new UIImage("Glow", "glow") { Color = PlayLayout.Gold.WithAlpha(0.55f) }).Stretch(-22f);
        box.Add(new UIImage("Icon", icon)).Stretch(10f);
        var tag = box.Add(new UIImage("Tag", "circle") { Color = PlayLayout.Red, OutlineWidth = 2f, OutlineColor = Color.White });
        tag.Place(new Vector2(1f, 0f), new Vector2(6f, -6f), new Vector2(30f, 30f));
        tag.Add(new UIImage("Video", "icon/video") { Color = Color.White }).Stretch(5f);

        // The start is -84 - 40 = -124, which leaves the right edge of the box 40 short of the
        // screen. The end is 580, 40 past a width of 540.
        float from = -BoxSize - 40f, to = 540f + 40f;
        // The clip name is the launcher's prefix plus a number counted from 1, not from 0. The
        // sideways track is linear, so the box crosses at an even speed while Wave supplies the
        // bobbing.
        UIClip Path(int n, float x0, float x1, float y0, float y1, float wave) => new UIClip(EnableFlyingReward.FlightClipPrefix + n, length)
            .Track(UIProperty.OffsetX, new UIKey(0f, x0), new UIKey(length, x1, Ease.Linear))
            .Track(UIProperty.OffsetY, Wave(length, y0, y1, wave));
        // Heights grow downwards. Path 1 sinks by 40 from left to right, path 2 climbs by 80 from
        // right to left, and path 3 climbs by 160 from left to right with the smallest bob.
        box.Animation = new UIAnimation(
            Path(1, from, to, 0f, 40f, 26f),
            Path(2, to, from, 60f, -20f, 30f),
            Path(3, from, to, 120f, -40f, 18f));
        box.SetActive(false);
        return box;
    }

    // A gentle bob between two heights: six swings over the flight.
    private static UIKey[] Wave(float length, float y0, float y1, float amplitude)
    {
        const int swings = 6;
        // Six swings need seven keys, since both ends of the flight get one.
        var keys = new UIKey[swings + 1];
        for (int i = 0; i <= swings; i++)
        {
            // The cast keeps the division in floats; in integers t would be 0 up to the last key
            // and the box would not drift towards y1.
            float t = i / (float)swings;
            // Even keys lie above the straight line from y0 to y1 and odd keys below it. For 0, 40
            // and amplitude 26, key 0 is -26, key 1 is 6.7 + 26 = 32.7 and key 6 is 40 - 26 = 14,
            // so a flight ends one amplitude above y1.
            float y = y0 + (y1 - y0) * t + (i % 2 == 0 ? -amplitude : amplitude);
            keys[i] = new UIKey(length * t, y, Ease.InOutQuad);
        }
        return keys;
    }

    /// <summary>
    /// Gives the popup two alternative views in one body, DefaultPopup for a single reward and
    /// GiftPopup for the gift variants. Texts that depend on the reward start empty or at 0 and are
    /// reachable through the popup's fields.
    /// </summary>
    private static FlyingRewardPopUp BuildFlyingPopup(Runtime runtime)
    {
        var kit = PopupKit.Begin<FlyingRewardPopUp>(runtime, "FlyingRewardPopup", GameState.NONE, TextKeys.Labels.MysteryGift, new Vector2(440f, 430f));
        var popup = (FlyingRewardPopUp)kit.PopUp;
        popup.title = kit.Title;
        popup.cancelButton = kit.CloseButton;

        var single = kit.Body.Add(new UINode("DefaultPopup"));
        single.Stretch();
        popup.iconHolder = kit.Picture(single, "icon/piggy", new Vector2(0f, 30f), 130f, PopupKit.Gold.WithAlpha(0.5f));
        popup.rewardText = kit.Message(single, "", new Vector2(0f, 186f), new Vector2(390f, 80f), 30f);
        popup.defaultPopup = single;

        var gift = kit.Body.Add(new UINode("GiftPopup"));
        gift.Stretch();
        popup.giftPopup = gift;
        var gems = gift.Add(new UINode("Gift0"));
        gems.Stretch();
        kit.Picture(gems, "icon/gift", new Vector2(0f, 20f), 110f, PopupKit.Gold.WithAlpha(0.5f));
        popup.gift1Gem = kit.BigNumber(gems, "Gift1Gem", "0", "icon/gem", new Vector2(-96f, 160f), 170f, PopupKit.GemViolet);
        popup.gift1Cash = kit.BigNumber(gems, "Gift1Cash", "0", "icon/cash", new Vector2(96f, 160f), 190f);
        var upgrade = gift.Add(new UINode("Gift1"));
        upgrade.Stretch();
        kit.Row(upgrade, "UpgradeCard", new Vector2(0f, 16f), new Vector2(380f, 190f));
        popup.gift2LayerIcon = kit.Picture(upgrade, "icon/star", new Vector2(0f, 34f), 96f, PopupKit.Gold.WithAlpha(0.4f));
        var free = upgrade.Add(new UIText("FreeUpgrade", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.FreeUpgrade)) { FontSize = 18f, Color = PopupKit.GoldDark });
        free.Place(new Vector2(0.5f, 0f), new Vector2(0f, 134f), new Vector2(360f, 26f));
        popup.gift2layerNameText = kit.Message(upgrade, "", new Vector2(0f, 160f), new Vector2(360f, 44f), 22f);
        var spins = gift.Add(new UINode("Gift2"));
        spins.Stretch();
        kit.Picture(spins, "icon/wheel", new Vector2(0f, 20f), 120f, PopupKit.Gold.WithAlpha(0.5f));
        popup.free3Spins = kit.BigNumber(spins, "Free3Spins", "", null, new Vector2(0f, 160f), 300f);
        // The list order matches the node names: 0 is gems with cash, 1 the free upgrade, 2 the
        // spins. The entries and their parent are both hidden below, so showing a gift takes
        // switching on the parent and one entry.
        popup.giftRewards = [gems, upgrade, spins];
        foreach (var g in popup.giftRewards)
            g.SetActive(false);
        gift.SetActive(false);

        // The button hangs on the body, outside both views, so it stays when one view is swapped
        // for the other.
        popup.claimButton = kit.Button(kit.Body, "Claim", TextKeys.Labels.WatchVideo, "icon/video", PopupKit.Gold, new Vector2(0f, 268f), PopupKit.WideButton);
        var root = kit.Finish();
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Wire fills the data objects that the new feature already carries, so the feature is created
    /// first. Index 0 is auto-build and 1 the piggy; these numbers must agree with what
    /// OnClickGetAutoTapFeature expects.
    /// </summary>
    private static AutoTapFeature BuildAutoTap(Runtime runtime, PlayLayout play)
    {
        var group = play.Hud.featureButtons;
        var obj = runtime.CreateObject("AutoTapFeature");
        obj.SetActive(false);
        var feature = new AutoTapFeature();
        var hand = play.Canvas.Root.Add(new UIImage("AutoUpgradeHand", "icon/hand"));
        // One tap lasts 0.3 seconds: the hand shrinks to 0.8 while moving 10 down in the first
        // 0.12, then springs back to full size and settles at offset 0.
        hand.Animation = new UIAnimation(new UIClip(AutoTapFeature.HandTapClip, 0.3f)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.12f, 0.8f, Ease.OutQuad), new UIKey(0.3f, 1f, Ease.OutBack))
            .Track(UIProperty.OffsetY, new UIKey(0f, -6f), new UIKey(0.12f, 4f), new UIKey(0.3f, 0f)));
        feature.autoUpgradeHand = hand;

        Wire(runtime, group, feature, feature.autoUpgrade, 0, "AutoBuild", "icon/hammer", new Vector2(0f, 0f), new Vector2(PlayLayout.Margin, AutoButtonY),
            TextKeys.Labels.AutoBuild, TextKeys.Labels.AutoBuildOffer);
        Wire(runtime, group, feature, feature.autoPiggy, 1, "AutoPiggy", "icon/piggy", new Vector2(1f, 0f), new Vector2(-PlayLayout.Margin, AutoButtonY),
            TextKeys.Labels.AutoPiggy, TextKeys.Labels.AutoPiggyOffer);
        obj.AddComponent(feature);
        obj.SetActive(true);
        return feature;
    }

    /// <summary>
    /// Makes one button and stores it, its timer and its confirmation panel in data. The same index
    /// goes to the click handler and to the confirmation, which ties both to one auto-tap.
    /// </summary>
    private static void Wire(Runtime runtime, UINode group, AutoTapFeature feature, AutoTapFeature.AutoTapData data, int index, string name, string icon,
        Vector2 anchor, Vector2 position, string titleKey, string offerKey)
    {
        var button = group.Add(new UIButton(name, "button") { Color = Color.White, CornerRadius = 16f, Shadow = true });
        button.Place(anchor, position, new Vector2(60f, 60f));
        button.Add(new UIImage("Icon", icon)).Stretch(9f);
        var badge = button.Add(new UIImage("Auto", "icon/auto"));
        badge.Place(new Vector2(1f, 0f), new Vector2(10f, -8f), new Vector2(30f, 30f));
        button.Clicked += () => feature.OnClickGetAutoTapFeature(index);
        // The idle clip holds the scale at 1, which clears a size left over when the pulse is cut
        // short. The active clip begins and ends at 1, so its loop has no jump.
        button.Animation = new UIAnimation(
            new UIClip(AutoTapFeature.IdleClip, 0.2f).Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.2f, 1f)),
            new UIClip(AutoTapFeature.ActiveClip, 0.9f, loop: true)
                .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.45f, 1.08f, Ease.InOutQuad), new UIKey(0.9f, 1f, Ease.InOutQuad)));
        data.animator = button;

        var timer = button.Add(new UIImage("AutoTimer", "pill") { Color = PlayLayout.Gold, OutlineWidth = 2f, OutlineColor = Color.White });
        timer.Place(new Vector2(0.5f, 1f), new Vector2(0f, 14f), new Vector2(68f, 26f));
        var text = timer.Add(new UIText("AutoTimerText", "00:00") { FontSize = 16f, Color = Color.White, Outline = true });
        text.Stretch();
        // Hidden at build, so the 00:00 is not seen until something switches on autoTimerObj.
        timer.SetActive(false);
        data.autoTimerObj = timer;
        data.autoTimerText = text;
        data.confirmationPopUp = BuildConfirmation(runtime, feature, index, icon, titleKey, offerKey);
    }

    private static GameObject BuildConfirmation(Runtime runtime, AutoTapFeature feature, int index, string icon, string titleKey, string offerKey)
    {
        var kit = PopupKit.Begin<AutoTapConfirmation>(runtime, "AutoTapConfirmation" + index, GameState.NONE, titleKey, new Vector2(440f, 440f));
        var panel = (AutoTapConfirmation)kit.PopUp;
        panel.feature = feature;
        panel.index = index;
        kit.Picture(kit.Body, icon, new Vector2(0f, 26f), 110f, PopupKit.Gold.WithAlpha(0.45f));
        var hand = kit.Body.Add(new UIImage("Hand", "icon/hand"));
        hand.Place(new Vector2(0.5f, 0f), new Vector2(50f, 96f), new Vector2(56f, 56f));
        var badge = kit.Body.Add(new UIImage("Time", "pill") { Color = PlayLayout.Gold, OutlineWidth = 2f, OutlineColor = Color.White });
        badge.Place(new Vector2(0.5f, 0f), new Vector2(0f, 146f), new Vector2(110f, 34f));
        // A fixed text that nothing here updates; it must be edited by hand if the time it
        // promises changes.
        badge.Add(new UIText("Seconds", "+01:00") { FontSize = 20f, Color = Color.White, Outline = true }).Stretch();
        kit.Message(kit.Body, LocalizationSystem.GetLocalizedValue(offerKey), new Vector2(0f, 188f), new Vector2(380f, 70f), 20f);
        panel.watchButton = kit.Button(kit.Body, AutoTapConfirmation.WatchVideo, TextKeys.Labels.WatchVideo, "icon/video", PopupKit.Gold, new Vector2(0f, 272f), PopupKit.WideButton);
        var root = kit.Finish();
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Finds the first direct child with this name, or -1. BuildLauncher raises -1 to 0, so without
    /// an UpgradePanel the sky group goes behind its siblings.
    /// </summary>
    private static int IndexOf(UINode parent, string name)
    {
        for (int i = 0; i < parent.Children.Count; i++)
            if (parent.Children[i].Name == name)
                return i;
        return -1;
    }
}
