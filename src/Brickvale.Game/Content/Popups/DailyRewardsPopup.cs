/*
 * Builds the node tree of the daily-reward popup and hands its parts to the DailyRewardsInterface
 * that drives them. Build starts a PopupKit, lays out the countdown, the ready line and an empty
 * Days node, and finishes the kit. No day cell is made during Build: Cell and Place go to the
 * interface as delegates, one to create a cell and the other to position it by index.
 * BuildClaimPanel then lays a hidden panel over the days, with the displays made by Display
 * sharing one spot in it.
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
/// The daily-reward calendar's popup: six day cells in two rows and the wide seventh day under them, the time
/// until the next day opens, and the claim panel that shows a claimed reward with its Collect button.
/// </summary>
public static class DailyRewardsPopup
{
    /// <summary>
    /// PopupCatalog puts this constant in the DAILYREWARD record and registers Build under it, so a
    /// change here moves both together.
    /// </summary>
    public const string Path = "UI/Popups/DailyRewards";

    /// <summary>Key of the countdown's label.</summary>
    public const string NextRewardKey = "Next reward in";

    /// <summary>Key of the line shown instead of the countdown while a day can be claimed.</summary>
    public const string ReadyKey = "Today's reward is ready!";

    /// <summary>Key of the line on the calendar about the rewards growing.</summary>
    public const string GrowKey = "Come back every day: each week's rewards are bigger.";

    public static readonly Vector2 Size = new(480f, 720f);
    /// <summary>
    /// Three cells and two gaps make 3 * 132 + 2 * 12 = 420. The countdown, ready and growth lines
    /// carry that width as a literal, so a new cell size has to be matched there.
    /// </summary>
    private static readonly Vector2 CellSize = new(132f, 160f);
    private const float CellGap = 12f;
    /// <summary>
    /// Leaves room for the countdown row above. With a step of 160 + 12 the rows start at 66 and
    /// 238 and the last day at 410; it ends at 550, before the growth line at 568.
    /// </summary>
    private const float GridTop = 66f;

    public static GameObject Build(Runtime runtime)
    {
        var kit = PopupKit.Begin<DailyRewardsInterface>(runtime, "DailyRewardsPopup", GameState.DAILYREWARD, TextKeys.Labels.DailyRewards, Size);
        // The grid of three days and the texts above and below it, with a margin.
        kit.LeastWidth = 3 * CellSize.X + 2 * CellGap + 24f;
        var ui = (DailyRewardsInterface)kit.PopUp;

        var due = kit.Row(kit.Body, "TimeDueRow", new Vector2(0f, 10f), new Vector2(420f, 44f));
        var dueLabel = due.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(NextRewardKey)) { FontSize = 20f, Color = PopupKit.Slate, Bold = false, Align = TextAlign.Right });
        dueLabel.Stretch(4f);
        // The right-aligned label ends at 420 - 150 = 270 and the left-aligned time starts at 282,
        // so the pair meets with a gap of 12 whatever the label's length in a language.
        dueLabel.OffsetMax = new Vector2(-150f, -4f);
        var dueTime = due.Add(new UIText("TimeDue", "00:00:00") { FontSize = 24f, Color = PopupKit.GemViolet, Align = TextAlign.Left });
        dueTime.Stretch(4f);
        dueTime.OffsetMin = new Vector2(282f, 4f);
        ui.txtTimeDue = dueTime;
        ui.timeDueGroup = due;
        // Takes the same place and size as the countdown row, because one stands in for the other.
        // Both are still active when Build returns, so the interface has to choose which to show.
        var ready = kit.Message(kit.Body, LocalizationSystem.GetLocalizedValue(ReadyKey), new Vector2(0f, 10f), new Vector2(420f, 44f), 24f);
        ready.Bold = true;
        ready.Color = PopupKit.Green;
        ui.readyGroup = ready;

        var days = kit.Body.Add(new UINode("Days"));
        days.Stretch();
        ui.dailyRewardsGroup = days;
        // The argument is ignored: a call returns a new cell with nodes of its own. Place has to
        // run after it, since it overrides part of the layout Cell sets.
        ui.dayCellTemplate = _ => Cell();
        ui.placeCell = Place;

        var grow = kit.Message(kit.Body, LocalizationSystem.GetLocalizedValue(GrowKey), new Vector2(0f, 568f), new Vector2(420f, 56f), 18f);
        grow.Color = PopupKit.Slate.WithAlpha(0.75f);

        // Comes after the days and texts so that the panel is a later child of the body and covers
        // them when shown.
        BuildClaimPanel(kit, ui);
        return kit.Finish();
    }

    /// <summary>
    /// Makes a cell laid out for days 1 to 6, with the day and reward texts still empty. In its
    /// height of 160 the icon spans 36 to 94, the reward 92 to 122 and the strip 123 to 153, so
    /// enlarging one part means moving the others.
    /// </summary>
    private static DailyRewardButton Cell()
    {
        var bg = new UIImage("DayCell", "panel") { Color = PopupKit.PaleBlueGrey, CornerRadius = 16f, Shadow = true };
        var day = bg.Add(new UIText("Day") { FontSize = 18f, Color = PopupKit.Slate });
        day.Place(new Vector2(0.5f, 0f), new Vector2(0f, 6f), new Vector2(124f, 28f));
        var icon = bg.Add(new UIImage("Icon", "icon/coin"));
        icon.Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(58f, 58f));
        var reward = bg.Add(new UIText("Reward") { FontSize = 24f, Color = PopupKit.Slate });
        reward.Place(new Vector2(0.5f, 0f), new Vector2(0f, 92f), new Vector2(124f, 30f));
        var strip = bg.Add(new UIImage("Strip", "pill") { Color = PopupKit.Grey });
        strip.Place(new Vector2(0.5f, 1f), new Vector2(0f, -7f), new Vector2(124f, 30f));
        // The loop ends at the scale it starts from, so it repeats without a jump. At its peak the
        // strip is 124 * 1.08, about 134 wide: slightly over the cell's 132, but well within the
        // gap.
        strip.Animation = new UIAnimation(new UIClip("Breathe", 1f, loop: true)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.5f, 1.08f, Ease.InOutQuad), new UIKey(1f, 1f, Ease.InOutQuad)));
        var claim = strip.Add(new UIText("ClaimText", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Claim)) { FontSize = 20f, Color = Color.White, Outline = true });
        claim.Stretch(2f);
        // Clear of the pill's round ends.
        claim.OffsetMin = new Vector2(8f, 2f);
        claim.OffsetMax = new Vector2(-8f, -2f);
        var mark = bg.Add(new UIImage("Claimed", "circle") { Color = PopupKit.Green, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
        mark.Place(new Vector2(1f, 0f), new Vector2(8f, -8f), new Vector2(40f, 40f));
        mark.Add(new UIImage("Tick", "icon/check") { Color = Color.White }).Stretch(7f);
        // Added last and stretched over the whole cell, so a press anywhere on it counts; the
        // transparent colour keeps the parts beneath visible.
        var button = bg.Add(new UIButton("Button", "panel") { Color = Color.Transparent });
        button.Stretch();

        var cell = new DailyRewardButton
        {
            root = bg,
            bgOfReward = bg,
            txtDay = day,
            itemIcon = icon,
            txtReward = reward,
            imgBackground = strip,
            amount = claim,
            claimedMark = mark,
            button = button,
        };
        // Needs the finished cell, because the handler is that cell's own method; this is what
        // ties a press to its day.
        button.Clicked += cell.OnClaimButtonClick;
        return cell;
    }

    // Days 1 to 6 in two rows of three; the last day across the whole width below them, its icon at its left.
    private static void Place(DailyRewardButton cell, int index)
    {
        // The early return keeps Cell's inner layout for these days. Two rows hold six cells; with
        // more days a third row would start at 410, where the last day lies.
        if (index < DailyRewardsData.Days - 1)
        {
            // Index 4 gives column 1 and row 1, so x is 0 and y is 66 + 172 = 238; columns 0 and 2
            // lie 144 to either side.
            int column = index % 3;
            int row = index / 3;
            float x = (column - 1) * (CellSize.X + CellGap);
            cell.root.Place(new Vector2(0.5f, 0f), new Vector2(x, GridTop + row * (CellSize.Y + CellGap)), CellSize);
            return;
        }
        float width = 3 * CellSize.X + 2 * CellGap;
        cell.root.Place(new Vector2(0.5f, 0f), new Vector2(0f, GridTop + 2 * (CellSize.Y + CellGap)), new Vector2(width, 140f));
        // The texts start at 150, right of the icon, which spans 28 to 128, and the strip moves to
        // the lower right corner.
        cell.txtDay.Place(new Vector2(0f, 0f), new Vector2(150f, 14f), new Vector2(240f, 30f));
        cell.txtDay.Align = TextAlign.Left;
        cell.txtDay.FontSize = 22f;
        cell.itemIcon.Place(new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(100f, 100f));
        cell.txtReward.Place(new Vector2(0f, 0f), new Vector2(150f, 48f), new Vector2(240f, 44f));
        cell.txtReward.Align = TextAlign.Left;
        cell.txtReward.FontSize = 36f;
        cell.imgBackground.Place(new Vector2(1f, 1f), new Vector2(-16f, -14f), new Vector2(150f, 36f));
        cell.amount.FontSize = 20f;
    }

    private static void BuildClaimPanel(PopupKit kit, DailyRewardsInterface ui)
    {
        var panel = kit.Body.Add(new UIImage("ClaimPanel", "panel") { Color = PopupKit.Panel, CornerRadius = PopupKit.CornerRadius, RaycastTarget = true });
        panel.Stretch();
        panel.OffsetMin = new Vector2(0f, -8f);
        // The panel is opaque after 0.15 seconds while the scale runs on to 0.4, so the overshoot
        // of OutBack is seen at full strength.
        panel.Animation = new UIAnimation(new UIClip("Pop", 0.4f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.7f), new UIKey(0.4f, 1f, Ease.OutBack))
            .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.15f, 1f)))
        {
            PlayOnActivate = true,
        };
        var heading = kit.Message(panel, LocalizationSystem.GetLocalizedValue(WheelPopup.YouWonKey), new Vector2(0f, 60f), new Vector2(400f, 50f), 34f);
        heading.Bold = true;
        heading.Color = PopupKit.GoldDark;
        ui.rewardCash = Display(kit, panel, "RewardCash", "icon/coin");
        ui.rewardGems = Display(kit, panel, "RewardGems", "icon/gem");
        ui.rewardBooster = Display(kit, panel, "RewardBooster", "icon/booster");
        ui.rewardSpins = Display(kit, panel, "RewardSpins", "icon/wheel");
        kit.Button(panel, DailyRewardsInterface.CollectID, TextKeys.Labels.Collect, null, PopupKit.Green, new Vector2(0f, 470f), PopupKit.WideButton);
        ui.claimPanel = panel;
        panel.SetActive(false);
    }

    /// <summary>
    /// The displays fill the same area and start hidden, so showing a reward takes activating both
    /// the panel and the matching box. The zero stands until an amount is written.
    /// </summary>
    private static UINode Display(PopupKit kit, UINode panel, string name, string icon)
    {
        var box = panel.Add(new UINode(name));
        box.Stretch();
        kit.Picture(box, icon, new Vector2(0f, 160f), 160f, PopupKit.Gold.WithAlpha(0.5f));
        box.Add(new UIText("Text", "0") { FontSize = 56f, Color = PopupKit.Slate }).Place(new Vector2(0.5f, 0f), new Vector2(0f, 340f), new Vector2(400f, 80f));
        box.SetActive(false);
        return box;
    }
}
