/*
 * Builds two UI trees, a small unlock panel and a larger sheet holding three alternative bars, and
 * hooks their buttons to CustomizeMenu and CustomizationPopup. Build must run after the play
 * layout exists, because it takes two buttons out of PlayLayout.FeatureButtons and adds a
 * component to its root. The nodes are first made with positions for the full layout; Arrange then
 * overwrites these from a PlayScreen, once at the end of Build and again on each canvas resize.
 * Arrange finds the parts inside a bar by name and child order, so the names and the order used
 * while building are part of the contract.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Customization;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The colour customization on the play screen: the unlock panel the display's brush button slides in, the
/// customization screen's three bars over the lower sheet, and the brush and share buttons of the display.
/// </summary>
/// <remarks>
/// Built after <see cref="PlayLayout"/>; the share panel itself is a popup of the share state. The bars take
/// the upgrade sheet's place for the window's shape (the side panel of a wide window) and re-arrange when
/// the window changes; a sheet lower than the full layout needs gets slimmer buttons and swatches.
/// </remarks>
public sealed class CustomizationLayout
{
    /// <summary>
    /// Largest swatch size. Swatches stand 12 units apart at full size, so their centres are 70
    /// apart; ArrangeBar shrinks them when the sheet is narrow or low.
    /// </summary>
    public const float SlotSize = 58f;
    /// <summary>As tall as the upgrade sheet it covers on the reference window.</summary>
    public const float BarHeight = 304f;

    public const float RibbonHeight = 56f;

    /// <summary>How far the ribbon stands up over a portrait sheet's top edge.</summary>
    public const float RibbonOverhang = 26f;

    /// <summary>Height of a bar's full layout, under the ribbon.</summary>
    private const float BarRoom = 270f;

    /// <summary>
    /// Nodes that Arrange moves on each resize. They belong to the popup's canvas, and the bars
    /// array holds the same nodes that CustomizationPopup receives as its three sub-panels.
    /// </summary>
    private readonly UINode _sheet;
    private readonly UINode _ribbon;
    private readonly UINode[] _bars;

    private CustomizationLayout(CustomizeMenu menu, CustomizationPopup popup, UINode sheet, UINode ribbon, UINode[] bars)
    {
        Menu = menu;
        Popup = popup;
        _sheet = sheet;
        _ribbon = ribbon;
        _bars = bars;
    }

    public CustomizeMenu Menu { get; }
    public CustomizationPopup Popup { get; }

    /// <summary>
    /// The part of the house's area the colour group buttons stand in, in reference units: above the bars'
    /// ribbon in a portrait window, left of the side panel in a wide one, under the display's counters.
    /// </summary>
    public static Rect GroupArea(PlayScreen screen)
    {
        float m = screen.Margin;
        // A portrait sheet lies below the house, so the area ends above the part of the ribbon
        // that stands over the sheet. A wide window has its sheet at the side, and the area runs
        // down to the window's margin.
        float bottom = screen.IsWide ? screen.Size.Y - m : screen.Sheet.Y - RibbonOverhang - PlayScreen.Gap;
        // Both sizes are held to at least 1, so a very small window can't give an empty or
        // negative rectangle.
        return new Rect(m, PlayScreen.ColumnsTop, Math.Max(1f, screen.Hud.Width - 2f * m), Math.Max(1f, bottom - PlayScreen.ColumnsTop));
    }

    /// <summary>Puts the bars in the sheet's place for the window's shape and fits their parts to it.</summary>
    public void Arrange(PlayScreen screen)
    {
        var rect = screen.Sheet;
        // Replaces the anchors set in BuildPopup with a fixed top-left position and size, so the
        // sheet no longer stretches with the canvas and depends on Arrange being called again
        // after a resize.
        _sheet.Place(Vector2.Zero, new Vector2(rect.X, rect.Y), new Vector2(rect.Width, rect.Height));
        float width = rect.Width;
        // A side panel reaches the window's top: its ribbon goes inside, not over the edge.
        float ribbonTop = screen.IsWide ? 14f : -RibbonOverhang;
        // The ribbon is 300 wide but leaves 20 units free on each side of a narrower sheet: a 320
        // wide sheet gets a 280 wide ribbon.
        _ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, ribbonTop), new Vector2(Math.Min(300f, width - 40f), RibbonHeight));
        // Bars start 4 units under the ribbon: at -26 + 56 + 4 = 34 in portrait, and at 14 + 56 +
        // 4 = 74 in a side panel.
        float barTop = ribbonTop + RibbonHeight + 4f;
        float room = rect.Height - barTop;
        // The half unit absorbs rounding. A portrait sheet of BarHeight leaves 304 - 34 = 270,
        // exactly BarRoom, and must keep the full layout.
        bool low = room < BarRoom - 0.5f;
        float height = low ? room : BarRoom;
        // A tall side panel keeps the bar's parts together in its middle.
        float top = barTop + (screen.IsWide && !low ? (room - BarRoom) / 2f : 0f);
        // Bars overlap in the same place, and each is arranged whether it is showing or not, so a
        // bar shown later already fits the window.
        foreach (var bar in _bars)
        {
            bar.AnchorMin = Vector2.Zero;
            bar.AnchorMax = new Vector2(1f, 0f);
            bar.OffsetMin = new Vector2(0f, top);
            bar.OffsetMax = new Vector2(0f, top + height);
            ArrangeBar(bar, width, height, low);
        }
    }

    /// <summary>
    /// Lays out one bar by its contents: a hint at the top, an optional row of swatches, and two
    /// buttons at the bottom. Positions count down from the bar's top, and height is used just for
    /// the low layout, where the buttons are placed up from the bar's bottom.
    /// </summary>
    private static void ArrangeBar(UINode bar, float width, float height, bool low)
    {
        float hintBottom = low ? 48f : 60f;
        // Requires the child that the Hint method adds under this name; a bar without it fails
        // here.
        var hint = bar.Find("Hint")!;
        hint.OffsetMin = new Vector2(20f, 4f);
        hint.OffsetMax = new Vector2(-20f, hintBottom);

        const float gap = 20f;
        // Two buttons, the gap and 12 units at each edge must fit the width. At 480 they keep 200
        // and their centres sit at -110 and 110; at 300 they become 128 wide, with centres at -74
        // and 74.
        float buttonWidth = Math.Min(200f, (width - 24f - gap) / 2f);
        float side = buttonWidth / 2f + gap / 2f;
        // Swatches are UIButtons too, so the "Slot" name prefix is what separates them from the
        // action buttons. An action button whose name starts with it would be laid out as a
        // swatch.
        var buttons = bar.Children.OfType<UIButton>().Where(b => !b.Name.StartsWith("Slot", StringComparison.Ordinal)).ToList();
        var slots = bar.Children.Where(c => c.Name.StartsWith("Slot", StringComparison.Ordinal)).ToList();
        float buttonHeight, buttonTop;
        if (slots.Count == 0)
        {
            buttonHeight = low ? 52f : 60f;
            buttonTop = low ? height - 12f - buttonHeight : 160f;
        }
        else
        {
            buttonHeight = low ? 46f : 54f;
            buttonTop = low ? height - 10f - buttonHeight : 180f;
            // Six swatches share the width less 24. At 360 the pitch is 336 / 6 = 56 and a swatch
            // is 46 wide; from 444 up they reach the full 70 and 58.
            float pitch = Math.Min(SlotSize + 12f, (width - 24f) / slots.Count);
            float slot = Math.Min(SlotSize, pitch - 10f);
            float slotTop = 90f;
            if (low)
            {
                // Keeps 4 units free above and below the swatches, between hint and buttons. With
                // a height of 160 the buttons start at 104, leaving 56 under the hint, so a swatch
                // is at most 48 and starts at 52.
                slot = Math.Min(slot, buttonTop - hintBottom - 8f);
                slotTop = hintBottom + (buttonTop - hintBottom - slot) / 2f;
            }
            // Centres the row on the bar: with six swatches the factors run from -2.5 to 2.5.
            for (int i = 0; i < slots.Count; i++)
                slots[i].Place(new Vector2(0.5f, 0f), new Vector2((i - (slots.Count - 1) / 2f) * pitch, slotTop), new Vector2(slot, slot));
        }
        // Child order decides the side: the first button added goes left, the next one right. A
        // third would land on top of the second.
        for (int i = 0; i < buttons.Count; i++)
            Fit(buttons[i], new Vector2(i == 0 ? -side : side, buttonTop), new Vector2(buttonWidth, buttonHeight));
    }

    public static CustomizationLayout Build(Runtime runtime, PlayLayout play)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(play);
        var menu = BuildMenu(runtime);
        var popup = BuildPopup(runtime, out var sheet, out var ribbon, out var bars);
        if (References.Instance is { } refs)
            refs.customizationPopup = popup.GameObject;

        var customize = play.FeatureButtons["Customize"];
        // The toggle reads the panel's own state at each click, so it stays right after the panel
        // has been closed by other means.
        customize.Clicked += () => menu.GameObject.SetActive(!menu.GameObject.ActiveSelf);
        play.Hud.customzationButton = customize;
        var share = play.FeatureButtons["Share"];
        // The game manager is looked up at click time, not while building; with no instance the
        // click does nothing.
        share.Clicked += () => GameManager.Instance?.SetGameState(GameState.SHARE);
        foreach (var button in (UIButton[])[customize, share])
        {
            var badge = button.Add(new UIImage(CustomizationButtons.LockBadge, "icon/lock"));
            badge.Place(new Vector2(1f, 0f), new Vector2(8f, -8f), new Vector2(26f, 26f));
        }
        var buttons = play.Root.AddComponent<CustomizationButtons>();
        buttons.customize = customize;
        buttons.share = share;
        var layout = new CustomizationLayout(menu, popup, sheet, ribbon, bars);
        var canvas = popup.canvas!;
        // The handler captures the finished layout, so it is attached after the constructor has
        // run.
        canvas.Resized += size => layout.Arrange(PlayScreen.For(size));
        // Gives the bars a valid arrangement for the reference size without waiting for a first
        // resize.
        layout.Arrange(PlayScreen.For(UISystem.ReferenceSize));
        return layout;
    }

    private static CustomizeMenu BuildMenu(Runtime runtime)
    {
        var obj = runtime.CreateObject("CustomizeMenu");
        obj.SetActive(false);
        var canvas = obj.AddComponent<UICanvas>();
        canvas.SortOrder = 30;
        var panel = canvas.Root.Add(new UIImage("CustomizePanel", "panel") { Color = PlayLayout.Sheet, CornerRadius = 16f, Shadow = true, RaycastTarget = true });
        panel.AnchorMin = new Vector2(0f, 1f);
        panel.AnchorMax = new Vector2(1f, 1f);
        // Measured up from the canvas's bottom edge: the panel is 150 tall and its lower edge is
        // 328 units above the bottom.
        panel.OffsetMin = new Vector2(PlayLayout.Margin + 64f, -320f - 8f - 150f);
        panel.OffsetMax = new Vector2(-PlayLayout.Margin - 64f, -320f - 8f);
        panel.Animation = SlideAnimation();
        panel.Add(new UIImage("Icon", "icon/brush")).Place(new Vector2(0f, 0f), new Vector2(14f, 14f), new Vector2(52f, 52f));
        var hint = panel.Add(new UIText("Hint", LocalizationSystem.GetLocalizedValue(CustomizationTexts.UnlockHint)) { FontSize = 18f, Color = PlayLayout.Slate, WordWrap = true, Align = TextAlign.Left });
        hint.AnchorMin = Vector2.Zero;
        hint.AnchorMax = new Vector2(1f, 0f);
        // The left inset clears the icon, which ends at 14 + 52 = 66, and the right inset clears
        // the close button, which takes 44 units.
        hint.OffsetMin = new Vector2(76f, 10f);
        hint.OffsetMax = new Vector2(-50f, 72f);
        var unlock = Button(panel, "UnlockButton", TextKeys.Labels.WatchVideo, "icon/video", PlayLayout.Gold, new Vector2(0f, 82f), new Vector2(300f, 54f));
        var close = panel.Add(new UIButton("CloseButton", "circle") { Color = PlayLayout.Red, OutlineWidth = 2f, OutlineColor = Color.White });
        close.Place(new Vector2(1f, 0f), new Vector2(-8f, 8f), new Vector2(36f, 36f));
        close.Add(new UIImage("Cross", "icon/close") { Color = Color.White }).Stretch(9f);

        // The fields are filled before the component is added to the object, so it never sits
        // there without its panel and button.
        var menu = new CustomizeMenu { anim = panel, unlockButton = unlock };
        obj.AddComponent(menu);
        unlock.Clicked += menu.OnClickCustomization;
        close.Clicked += menu.HidePanel;
        return menu;
    }

    private static CustomizationPopup BuildPopup(Runtime runtime, out UINode sheet, out UINode ribbon, out UINode[] bars)
    {
        var obj = runtime.CreateObject("CustomizationPopup");
        obj.SetActive(false);
        var canvas = obj.AddComponent<UICanvas>();
        // Over the play screen and the upgrade sheet, under the popups and the toast.
        canvas.SortOrder = 40;
        canvas.MinimumScale = PlayScreen.MinimumScale;
        sheet = canvas.Root.Add(new UIImage("Sheet", "panel") { Color = Color.White, CornerRadius = 16f, Shadow = true, RaycastTarget = true });
        sheet.AnchorMin = new Vector2(0f, 1f);
        sheet.AnchorMax = new Vector2(1f, 1f);
        // A starting position along the canvas's bottom edge; Arrange replaces it before Build
        // returns.
        sheet.OffsetMin = new Vector2(PlayLayout.Margin, -BarHeight - PlayLayout.Margin);
        sheet.OffsetMax = new Vector2(-PlayLayout.Margin, -PlayLayout.Margin);
        sheet.Animation = SlideAnimation();

        ribbon = sheet.Add(new UIImage("Ribbon", "ribbon") { Color = PlayLayout.Gold, SecondaryColor = PlayLayout.GoldDark, CornerRadius = 14f });
        ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, -26f), new Vector2(300f, 56f));
        var title = ribbon.Add(new UIText("Title", LocalizationSystem.GetLocalizedValue(CustomizationTexts.Title)) { FontSize = 28f, Color = Color.White, Outline = true });
        title.Stretch(8f);

        var popup = new CustomizationPopup { canvas = canvas, groupTitle = title };

        // Overview: pick a group on the house, then save, or leave.
        var overview = Bar(sheet, "SavePopup");
        Hint(overview, CustomizationTexts.PickGroup);
        // Save is added before Home because ArrangeBar puts the first button on the left.
        var save = Button(overview, "SaveButton", CustomizationTexts.Save, "icon/check", PlayLayout.Green, new Vector2(-110f, 160f), new Vector2(200f, 60f));
        var home = Button(overview, "HomeButton", CustomizationTexts.Done, "icon/house", PlayLayout.Grey, new Vector2(110f, 160f), new Vector2(200f, 60f));
        save.Clicked += popup.OnClickSaveButton;
        home.Clicked += popup.OnClickHomeButton;

        // One group: the six swatches, the uncoloured look while held, apply.
        var colours = Bar(sheet, "ColourPopup");
        Hint(colours, CustomizationTexts.PickColour);
        var slots = new UIImage[6];
        for (var i = 0; i < slots.Length; i++)
        {
            // Each handler needs its own copy. Capturing i itself would make every swatch pass 6,
            // the loop's final value, to SelectColor.
            var index = i;
            var slot = colours.Add(new UIButton("Slot" + i, "circle") { Color = Color.White, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
            slot.Place(new Vector2(0.5f, 0f), new Vector2((i - 2.5f) * (SlotSize + 12f), 90f), new Vector2(SlotSize, SlotSize));
            slot.Clicked += () => popup.SelectColor(index);
            slots[i] = slot;
        }
        // Gets no Clicked handler here; the popup receives the button itself through
        // originalButton.
        var original = Button(colours, "OriginalButton", CustomizationTexts.Original, null, PlayLayout.PaleBlueGrey, new Vector2(-110f, 180f), new Vector2(200f, 54f));
        ((UIText)original.Children[^1]).Color = PlayLayout.Slate;
        ((UIText)original.Children[^1]).Outline = false;
        var apply = Button(colours, "ApplyButton", CustomizationTexts.Apply, "icon/check", PlayLayout.Green, new Vector2(110f, 180f), new Vector2(200f, 54f));
        apply.Clicked += popup.OnClickApplyColor;

        // Saved: a picture of the house, or leave.
        var finish = Bar(sheet, "ScreenshotPopup");
        Hint(finish, CustomizationTexts.SavedHint);
        var shot = Button(finish, "ScreenshotButton", CustomizationTexts.Screenshot, "icon/camera", PlayLayout.Gold, new Vector2(-110f, 160f), new Vector2(200f, 60f));
        var leave = Button(finish, "HomeButton", CustomizationTexts.Done, "icon/house", PlayLayout.Grey, new Vector2(110f, 160f), new Vector2(200f, 60f));
        shot.Clicked += popup.OnClickScreenShotButton;
        leave.Clicked += popup.OnClickHomeButton;

        bars = [overview, colours, finish];
        popup.savePopup = overview;
        popup.customizationPopup = colours;
        popup.screenshotPopup = finish;
        popup.colorSlot = slots;
        popup.originalButton = original;
        obj.AddComponent(popup);
        return popup;
    }

    private static UINode Bar(UINode sheet, string name)
    {
        var bar = sheet.Add(new UINode(name));
        bar.Stretch();
        // Matches the portrait barTop in Arrange, so the bar starts just under the ribbon.
        bar.OffsetMin = new Vector2(0f, 34f);
        return bar;
    }

    private static void Hint(UINode bar, string key)
    {
        var hint = bar.Add(new UIText("Hint", LocalizationSystem.GetLocalizedValue(key)) { FontSize = 20f, Color = PlayLayout.Slate, Bold = false, WordWrap = true });
        hint.AnchorMin = Vector2.Zero;
        hint.AnchorMax = new Vector2(1f, 0f);
        hint.OffsetMin = new Vector2(20f, 4f);
        hint.OffsetMax = new Vector2(-20f, 60f);
    }

    // Sizes a button made by Button, with its icon and label, to a new box.
    private static void Fit(UIButton button, Vector2 position, Vector2 size)
    {
        button.Place(new Vector2(0.5f, 0f), position, size);
        // Without an icon the label starts 12 units in. With one it starts after the icon's 10
        // unit margin plus a 6 unit gap: a 60 high button has a 40 unit icon and its label at 56.
        var inset = 12f;
        if (button.Find("Icon") is { } icon)
        {
            var iconSize = size.Y - 20f;
            icon.Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(iconSize, iconSize));
            inset = iconSize + 16f;
        }
        var label = button.Find("Label")!;
        label.OffsetMin = new Vector2(inset, 4f);
        label.OffsetMax = new Vector2(-10f, -4f);
    }

    /// <summary>
    /// Uses the same inset arithmetic as Fit; change both together, or a button's look will shift
    /// at the first Arrange. The label is added last, which the Original button relies on when it
    /// restyles its last child.
    /// </summary>
    private static UIButton Button(UINode parent, string name, string key, string? icon, Color color, Vector2 position, Vector2 size)
    {
        var button = parent.Add(new UIButton(name) { Color = color, CornerRadius = 16f, Shadow = true });
        button.Place(new Vector2(0.5f, 0f), position, size);
        var inset = 12f;
        if (icon != null)
        {
            var iconSize = size.Y - 20f;
            button.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(iconSize, iconSize));
            inset = iconSize + 16f;
        }
        var label = button.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(key)) { FontSize = 22f, Color = Color.White, Outline = true });
        label.Stretch(4f);
        // Must follow Stretch, which sets the anchors and an even inset; these offsets then make
        // room for the icon.
        label.OffsetMin = new Vector2(inset, 4f);
        label.OffsetMax = new Vector2(-10f, -4f);
        return button;
    }

    /// <summary>
    /// Returns a new animation per call, so the two panels don't share one. Show ends at offset 0
    /// and full opacity, just where Hide begins, so playing one after the other makes no jump.
    /// </summary>
    private static UIAnimation SlideAnimation() => new(
        new UIClip("ShowActivity", 0.3f)
            .Track(UIProperty.OffsetY, new UIKey(0f, 40f), new UIKey(0.3f, 0f, Ease.OutBack))
            .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.2f, 1f)),
        new UIClip("HideActivity", 0.22f)
            .Track(UIProperty.OffsetY, new UIKey(0f, 0f), new UIKey(0.22f, 40f, Ease.InOutQuad))
            .Track(UIProperty.Opacity, new UIKey(0f, 1f), new UIKey(0.22f, 0f)));
}
