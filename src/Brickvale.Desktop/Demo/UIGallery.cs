/*
 * Builds one of three fixed sample pages and returns a ready runtime holding it. CreateRuntime
 * makes the runtime, puts a canvas on a single object, lets one page builder fill the canvas root,
 * and steps once with zero time before handing the runtime to its caller, who steps and draws it
 * from then on. The builders only create nodes with made-up values, at positions set by hand for a
 * page 540 units wide. The main page also gets a GalleryMotion component, which is handed a few of
 * those nodes and the toast while the page is built and changes them in its Update.
 */
using System.Numerics;
using Brickvale.Desktop.UI;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Desktop.Demo;

/// <summary>
/// A screen of sample interface parts for looking at the renderer before the game's own screens exist:
/// a heads-up bar, feature buttons, the game's toast and unlock banner, every icon, and an upgrade sheet
/// with buttons in each state. The "icons" page shows every icon large with its name; the "widgets" page
/// shows each sprite, fill and text option on its own.
/// </summary>
internal static class UIGallery
{
    /// <summary>
    /// These strings are compared exactly in CreateRuntime, and the host passes its gallery option
    /// there unchanged, so renaming a value changes what that option has to contain. MainPage must
    /// stay a constant because it is a default argument.
    /// </summary>
    public const string MainPage = "main";
    public const string IconsPage = "icons";
    public const string WidgetsPage = "widgets";

    private static readonly Color Ink = Color.Hex("#24324A");
    /// <summary>
    /// An alpha of 235 out of 255 is about 92 % opaque, so a little of what lies behind a panel
    /// still shows through.
    /// </summary>
    private static readonly Color PanelWhite = new(255, 255, 255, 235);
    private static readonly Color Green = Color.Hex("#3CC15B");
    private static readonly Color Grey = Color.Hex("#B8BEC6");
    private static readonly Color Gold = Color.Hex("#FFC53D");
    private static readonly Color Violet = Color.Hex("#7B61FF");
    private static readonly Color Red = Color.Hex("#FF5A5F");

    /// <summary>
    /// The page name is not checked: anything other than the icons or widgets name, a misspelling
    /// included, gives the main page. The host calls this from a worker thread while its window is
    /// still being created, so building a page must not depend on an open window.
    /// </summary>
    public static Runtime CreateRuntime(GameServices services, string page = MainPage)
    {
        var runtime = GameBoot.CreateRuntime(services);
        var obj = runtime.CreateObject("UIGallery");
        var canvas = obj.AddComponent<UICanvas>();
        if (page == IconsPage)
            BuildIconsPage(canvas.Root);
        else if (page == WidgetsPage)
            BuildWidgetsPage(canvas.Root);
        else
        {
            // Added before the nodes it moves exist. BuildMainPage fills in the text, bar and
            // pulse, and the toast follows below, all before the first step at the end of this
            // method.
            var live = obj.AddComponent<GalleryMotion>();
            BuildMainPage(canvas.Root, live);

            // The game's own toast template, so its look is reviewed here too, between the feature buttons
            // and the icons.
            var toastObj = ToastTemplate.Build(runtime, size => PlayScreen.For(size) with
            {
                Toast = new Rect(50f, 226f, 440f, 64f),
                Banner = new Rect(40f, 298f, 460f, 72f),
            });
            // The template has to put a Toast on the very object it returns; the null-forgiving
            // mark only silences the compiler, and a missing component would fail at the first
            // Show.
            var toast = toastObj.GetComponent<Toast>()!;
            toast.Show("Not enough cash", 3600f, false);
            toast.Show("Framing Unlocked", false);
            live.Toast = toast;
        }
        // One step with no time passed lets the new objects run once before the caller draws them,
        // while the counters in GalleryMotion, which grow by the step's time, stay at their
        // starting values.
        runtime.Step(0f);
        return runtime;
    }

    // ---- Main page ----------------------------------------------------------------------------

    private static void BuildMainPage(UIGroup root, GalleryMotion live)
    {
        // Heads-up display: currencies, settings and the level bar.
        var cash = CurrencyPill(root, new Vector2(16f, 16f), 196f, "icon/coin", "12.5K");
        var gems = CurrencyPill(root, new Vector2(224f, 16f), 150f, "icon/gem", "245");
        live.CashText = cash;
        // CurrencyPill returns only the amount's text, so the button is reached through the text's
        // parent, the pill. The name searched for here must match the one CurrencyPill gives the
        // button.
        live.Pulse = gems.Parent!.Find("Plus");
        gems.Color = Ink;
        var settings = root.Add(new UIButton("Settings", "icon/settings") { SecondaryColor = Color.White });
        settings.Place(Vector2.Zero, new Vector2(472f, 12f), new Vector2(56f, 56f));

        var level = root.Add(new UINode("Level"));
        level.Place(Vector2.Zero, new Vector2(16f, 80f), new Vector2(360f, 40f));
        // The track and the fill below share one rectangle, and the order of the Add calls is the
        // layering: track, then fill, then the badge over the bar's left end. Move or resize the
        // track and fill together, or the bar slips off its groove.
        level.Add(new UIImage("Track", "bar") { Color = new Color(36, 50, 74, 110) }).Place(Vector2.Zero, new Vector2(22f, 10f), new Vector2(330f, 22f));
        var fill = level.Add(new UIImage("Fill", "bar") { Color = Gold, Fill = FillMethod.Horizontal, FillAmount = 0.62f });
        fill.Place(Vector2.Zero, new Vector2(22f, 10f), new Vector2(330f, 22f));
        live.LevelFill = fill;
        level.Add(new UIImage("Badge", "icon/level") { SecondaryColor = Color.White }).Place(Vector2.Zero, new Vector2(0f, -2f), new Vector2(46f, 46f));
        level.Add(new UIText("LevelText", "Level 7") { Color = Color.White, Outline = true, FontSize = 17f }).Place(Vector2.Zero, new Vector2(60f, 8f), new Vector2(280f, 26f));
        var income = root.Add(new UIText("Income", "<color=#FFE58A>+1.2K</color>/s") { Color = Color.White, Outline = true, FontSize = 26f, Align = TextAlign.Right });
        income.Place(Vector2.Zero, new Vector2(384f, 80f), new Vector2(140f, 40f));

        // Feature buttons along the sky.
        string[] features = ["piggy", "gift", "wheel", "booster", "store", "gavel"];
        // Paired with the features by index, so both arrays need the same order and length:
        // "booster" at index 3 is captioned "2x". A missing label would throw in the loop below.
        string[] labels = ["Piggy", "Gifts", "Spin", "2x", "Store", "Auction"];
        for (var i = 0; i < features.Length; i++)
        {
            // Each feature has a slot 80 wide with a gap of 6. The 64-wide button is set in by 8
            // to sit centred over its label; the sixth slot starts at 446 and ends at 526, inside
            // the 540-wide page.
            var x = 16f + i * 86f;
            var b = root.Add(new UIButton(features[i], $"icon/{features[i]}") { SecondaryColor = Color.White });
            b.Place(Vector2.Zero, new Vector2(x + 8f, 132f), new Vector2(64f, 64f));
            root.Add(new UIText($"{features[i]}Label", labels[i]) { Color = Color.White, Outline = true, FontSize = 15f })
                .Place(Vector2.Zero, new Vector2(x, 196f), new Vector2(80f, 22f));
        }

        // Every icon, small, as they appear in lists.
        var grid = root.Add(new UIImage("IconGrid", "panel") { Color = new Color(255, 255, 255, 150), CornerRadius = 16f });
        grid.Place(Vector2.Zero, new Vector2(12f, 386f), new Vector2(516f, 200f));
        // Thirteen columns at a pitch of 39.2 just fit the panel: the last icon starts at 475.4
        // and ends at 513.4 of 516. Four rows fit as well, the fourth ending at 187 of 200, so
        // more than 52 names would spill out below.
        const int gridColumns = 13;
        for (var i = 0; i < Icons.Names.Length; i++)
        {
            // Fills left to right, then down. Index 17 gives column 4 and row 1, which places the
            // icon at 161.8, 55.
            var col = i % gridColumns;
            var row = i / gridColumns;
            grid.Add(new UIImage(Icons.Names[i], $"icon/{Icons.Names[i]}"))
                .Place(Vector2.Zero, new Vector2(5f + col * 39.2f, 8f + row * 47f), new Vector2(38f, 38f));
        }

        // The upgrade sheet.
        var sheet = root.Add(new UIImage("Sheet", "panel") { Color = PanelWhite, CornerRadius = 24f, Shadow = true });
        // Both anchors lie on the parent's bottom edge, so the sheet follows the page's width and
        // hangs from its bottom. It reaches from 364 above that edge to 24 below it; the hidden 24
        // equals the corner radius and keeps the lower rounded corners out of sight.
        sheet.AnchorMin = new Vector2(0f, 1f);
        sheet.AnchorMax = new Vector2(1f, 1f);
        sheet.OffsetMin = new Vector2(8f, -364f);
        sheet.OffsetMax = new Vector2(-8f, 24f);
        sheet.Add(new UIImage("Grip", "pill") { Color = new Color(36, 50, 74, 50) }).Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(60f, 6f));
        sheet.Add(new UIText("Title", "Upgrades") { Color = Ink, FontSize = 24f, Align = TextAlign.Left }).Place(Vector2.Zero, new Vector2(20f, 16f), new Vector2(200f, 34f));
        var total = sheet.Add(new UINode("Total"));
        total.Place(new Vector2(1f, 0f), new Vector2(-16f, 14f), new Vector2(200f, 38f));
        total.Add(new UIImage("Pill", "pill") { Color = Color.Hex("#E9F7EC") }).Stretch();
        total.Add(new UIImage("Coin", "icon/cash")).Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(30f, 30f));
        total.Add(new UIText("Value", "1.2K / sec") { Color = Color.Hex("#2E8B47"), FontSize = 19f }).Place(Vector2.Zero, new Vector2(40f, 4f), new Vector2(150f, 30f));

        // The content height has to follow the number of rows: five at a pitch of 84, plus 8, make
        // 428. The list itself is 388 - 58 - 24 = 306 high, so there are 122 units left to scroll.
        var list = sheet.Add(new UIScrollList("Rows") { ContentHeight = 5 * 84f + 8f });
        list.Stretch();
        // Set after Stretch, which writes the offsets itself. The 58 at the top clears the title
        // line, and the 24 at the bottom takes back the part of the sheet that hangs below the
        // page.
        list.OffsetMin = new Vector2(0f, 58f);
        list.OffsetMax = new Vector2(0f, -24f);
        Row(list, 0, "framing", "Framing", "Done", 1f, "", RowState.Done);
        Row(list, 1, "insulation", "Insulation", "Step 6 / 12", 0.5f, "$ 1.5K", RowState.Afford);
        Row(list, 2, "sheeting", "Sheeting", "Step 0 / 10", 0f, "$ 8.2K", RowState.Pressed);
        Row(list, 3, "waterproofing", "Water Proofing", "Step 0 / 10", 0f, "$ 45.0K", RowState.Short);
        Row(list, 4, "taping", "Taping", "Unlocks after sheeting", 0f, "", RowState.Locked);
    }

    /// <summary>
    /// Done and Locked end in a plain icon; the other three get a progress bar and a buy button.
    /// Row lists the bar's states by name but gives the button in its default case, so a new state
    /// would get a button without a bar until it is added there too.
    /// </summary>
    private enum RowState
    {
        Done,
        Afford,
        Pressed,
        Short,
        Locked,
    }

    /// <summary>
    /// Returns the amount's text so that the caller can update it; the pill is that text's parent.
    /// The icon's sprite name also serves as the pill's node name.
    /// </summary>
    private static UIText CurrencyPill(UINode root, Vector2 at, float width, string icon, string value)
    {
        var pill = root.Add(new UINode(icon));
        pill.Place(Vector2.Zero, at, new Vector2(width, 52f));
        // A negative inset makes the shadow reach 4 units past the pill on each side. The radius
        // of 26 is half the pill's height of 52, which rounds the ends fully.
        pill.Add(new UIImage("Shadow", "shadow") { Color = new Color(0, 0, 0, 50), CornerRadius = 26f }).Stretch(-4f);
        pill.Add(new UIImage("Back", "pill") { Color = PanelWhite }).Stretch();
        pill.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), new Vector2(-4f, 0f), new Vector2(56f, 56f));
        var text = pill.Add(new UIText("Value", value) { Color = Ink, FontSize = 26f });
        text.Stretch();
        // Keeps the amount between the icon and the plus button. A pill 196 wide leaves it 114
        // units, one of 150 leaves 68.
        text.OffsetMin = new Vector2(52f, 0f);
        text.OffsetMax = new Vector2(-30f, 0f);
        var plus = pill.Add(new UIButton("Plus", "circle") { Color = Green });
        plus.Place(new Vector2(1f, 0.5f), new Vector2(-8f, 0f), new Vector2(28f, 28f));
        plus.Add(new UIText("Plus", "+") { Color = Color.White, FontSize = 24f }).Stretch();
        return text;
    }

    /// <summary>
    /// The index sets only the vertical place, and the state decides which parts are built.
    /// Progress and price are read only for the states that have a bar and a button, so the Done
    /// and Locked rows may pass any value for them.
    /// </summary>
    private static void Row(UIScrollList list, int index, string icon, string title, string detail, float progress, string price, RowState state)
    {
        var row = list.Add(new UIImage($"Row{index}", "panel")
        {
            Color = state == RowState.Locked ? Color.Hex("#EEF1F5") : Color.Hex("#F6F8FB"),
            CornerRadius = 16f,
        });
        row.AnchorMin = new Vector2(0f, 0f);
        row.AnchorMax = new Vector2(1f, 0f);
        // Rows are 76 high at a pitch of 84, which leaves gaps of 8: row 2 covers 172 to 248 and
        // row 3 starts at 256. A change of pitch must also reach the list's content height.
        row.OffsetMin = new Vector2(12f, 4f + index * 84f);
        row.OffsetMax = new Vector2(-12f, 4f + index * 84f + 76f);

        var badge = row.Add(new UIImage("Icon", $"icon/{icon}") { SecondaryColor = state == RowState.Locked ? Color.Hex("#DDE2E9") : null });
        badge.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(62f, 62f));
        if (state == RowState.Locked)
            badge.Opacity = 0.6f;

        row.Add(new UIText("Title", title) { Color = Ink, FontSize = 20f, Align = TextAlign.Left }).Place(Vector2.Zero, new Vector2(80f, 10f), new Vector2(250f, 28f));
        row.Add(new UIText("Detail", detail) { Color = Color.Hex("#6B7A90"), FontSize = 15f, Align = TextAlign.Left, Bold = false })
            .Place(Vector2.Zero, new Vector2(80f, 36f), new Vector2(250f, 20f));
        if (state is RowState.Afford or RowState.Pressed or RowState.Short)
        {
            row.Add(new UIImage("Track", "bar") { Color = new Color(36, 50, 74, 30) }).Place(Vector2.Zero, new Vector2(80f, 58f), new Vector2(200f, 9f));
            // The floor of 0.04 keeps a sliver of 8 units out of 200 visible at zero progress, so
            // a step not yet begun still shows a bar.
            row.Add(new UIImage("Progress", "bar") { Color = Green, Fill = FillMethod.Horizontal, FillAmount = Math.Max(progress, 0.04f) })
                .Place(Vector2.Zero, new Vector2(80f, 58f), new Vector2(200f, 9f));
        }

        switch (state)
        {
            case RowState.Done:
                row.Add(new UIImage("Check", "icon/check") { SecondaryColor = Color.Hex("#E9F7EC") }).Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(50f, 50f));
                break;
            case RowState.Locked:
                row.Add(new UIImage("Lock", "icon/lock") { SecondaryColor = Color.Hex("#DDE2E9") }).Place(new Vector2(1f, 0.5f), new Vector2(-20f, 0f), new Vector2(50f, 50f));
                break;
            default:
                // Reached by Afford, Pressed and Short. Short is both grey and not interactable,
                // while the other two are green and differ only in the forced pressed look.
                var button = row.Add(new UIButton("Buy") { Color = state == RowState.Short ? Grey : Green, Interactable = state != RowState.Short });
                button.Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(138f, 58f));
                if (state == RowState.Pressed)
                    button.ShowPressed = true;
                button.Add(new UIImage("Coin", "icon/cash")).Place(new Vector2(0f, 0.5f), new Vector2(8f, -2f), new Vector2(30f, 30f));
                // A clear gap between the banknote and the amount, however long the amount gets.
                var label = button.Add(new UIText("Price", price) { Color = Color.White, FontSize = 21f, Outline = true });
                label.Stretch();
                // The banknote covers 8 to 38, so a left inset of 46 leaves a gap of 8. In a
                // button 138 wide the amount then has 84 units.
                label.OffsetMin = new Vector2(46f, 2f);
                label.OffsetMax = new Vector2(-8f, -8f);
                break;
        }
    }

    // ---- Icons page ---------------------------------------------------------------------------

    private static void BuildIconsPage(UIGroup root)
    {
        root.Add(new UIText("Title", "Icons") { Color = Color.White, Outline = true, FontSize = 28f })
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(400f, 40f));
        const int columns = 7;
        // A seventh of the page's width, about 77.1. The 64-wide icon is centred in it, with some
        // 6.6 units free on either side, while its name may use the full cell.
        const float cell = 540f / columns;
        for (var i = 0; i < Icons.Names.Length; i++)
        {
            var col = i % columns;
            var row = i / columns;
            var x = col * cell;
            // The first 52 units belong to the title. In a row pitch of 98 the icon takes 64 and
            // the name runs from 66 to 88, leaving 10 before the next icon.
            var y = 52f + row * 98f;
            // Every twelfth icon shows the tinted look, on a base of its tint like the others.
            var tinted = i % 12 == 11;
            root.Add(new UIImage(Icons.Names[i], $"icon/{Icons.Names[i]}") { Color = tinted ? Violet : Color.White, SecondaryColor = tinted ? Color.Hex("#ECE8FF") : null })
                .Place(Vector2.Zero, new Vector2(x + (cell - 64f) / 2f, y), new Vector2(64f, 64f));
            root.Add(new UIText($"{Icons.Names[i]}Name", Icons.Names[i]) { Color = Color.White, Outline = true, FontSize = 14f })
                .Place(Vector2.Zero, new Vector2(x, y + 66f), new Vector2(cell, 22f));
        }

        // Text in every script the game's table uses, to see that each has a font.
        var sample = root.Add(new UIImage("Scripts", "pill") { Color = new Color(255, 255, 255, 235), Shadow = true });
        // Anchored to the bottom right corner, so it does not move as icons are added, but enough
        // extra rows would run underneath it. The inset of 10 leaves the two lines of text 280 by
        // 54.
        sample.Place(new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(300f, 74f));
        var text = sample.Add(new UIText("Text", "Débloquer · Открыть\n<color=#7B61FF>解放</color> 解鎖 解锁 <color=#3CC15B>잠금 해제</color>")
        {
            Color = Ink,
            FontSize = 18f,
            WordWrap = true,
        });
        text.Stretch(10f);
    }

    // ---- Widgets page -------------------------------------------------------------------------

    private static void BuildWidgetsPage(UIGroup root)
    {
        var card = root.Add(new UIImage("Card", "panel") { Color = PanelWhite, CornerRadius = 20f, Shadow = true });
        card.Place(Vector2.Zero, new Vector2(16f, 16f), new Vector2(508f, 928f));

        // Bars and fills.
        Label(card, "Bars and fills", 16f, 12f);
        // Each bar is a faint full track with the filled bar laid over the same rectangle, so the
        // unfilled remainder can be judged. At 0.35 the green part should cover 77 of 220 units.
        card.Add(new UIImage("Track", "bar") { Color = new Color(36, 50, 74, 40) }).Place(Vector2.Zero, new Vector2(16f, 48f), new Vector2(220f, 24f));
        card.Add(new UIImage("H", "bar") { Color = Green, Fill = FillMethod.Horizontal, FillAmount = 0.35f }).Place(Vector2.Zero, new Vector2(16f, 48f), new Vector2(220f, 24f));
        card.Add(new UIImage("Track2", "bar") { Color = new Color(36, 50, 74, 40) }).Place(Vector2.Zero, new Vector2(16f, 84f), new Vector2(220f, 24f));
        // A fill of 0.03 is only 6.6 units wide in a bar 24 high, narrower than its height, which
        // shows how the renderer shapes the end of a nearly empty bar.
        card.Add(new UIImage("Sliver", "bar") { Color = Gold, Fill = FillMethod.Horizontal, FillAmount = 0.03f }).Place(Vector2.Zero, new Vector2(16f, 84f), new Vector2(220f, 24f));
        card.Add(new UIImage("VTrack", "bar") { Color = new Color(36, 50, 74, 40) }).Place(Vector2.Zero, new Vector2(256f, 44f), new Vector2(26f, 110f));
        card.Add(new UIImage("V", "bar") { Color = Violet, Fill = FillMethod.Vertical, FillAmount = 0.6f }).Place(Vector2.Zero, new Vector2(256f, 44f), new Vector2(26f, 110f));
        card.Add(new UIImage("Ring", "bar") { Color = Color.Hex("#FF8A3D"), Fill = FillMethod.Radial, FillAmount = 0.7f }).Place(Vector2.Zero, new Vector2(300f, 44f), new Vector2(90f, 90f));
        card.Add(new UIImage("ClockBack", "circle") { Color = new Color(36, 50, 74, 40) }).Place(Vector2.Zero, new Vector2(404f, 44f), new Vector2(90f, 90f));
        card.Add(new UIImage("Clock", "circle") { Color = Color.Hex("#4DA3FF"), Fill = FillMethod.Radial, FillAmount = 0.4f }).Place(Vector2.Zero, new Vector2(404f, 44f), new Vector2(90f, 90f));
        // The same fill applied to an icon instead of a bar: 0.6 keeps 26.4 of its 44 units. The
        // panel after it combines a vertical fill with an outline.
        card.Add(new UIImage("Cut", "icon/gift") { Fill = FillMethod.Horizontal, FillAmount = 0.6f }).Place(Vector2.Zero, new Vector2(16f, 118f), new Vector2(44f, 44f));
        card.Add(new UIImage("Panel", "panel") { Color = Color.Hex("#E9F7EC"), Fill = FillMethod.Vertical, FillAmount = 0.5f, OutlineWidth = 2f, OutlineColor = Green }).Place(Vector2.Zero, new Vector2(72f, 118f), new Vector2(160f, 44f));

        // Sprites.
        Label(card, "Sprites", 16f, 176f);
        card.Add(new UIImage("Glow", "glow") { Color = new Color(255, 214, 90, 220) }).Place(Vector2.Zero, new Vector2(6f, 196f), new Vector2(120f, 120f));
        card.Add(new UIImage("Gem", "icon/gem")).Place(Vector2.Zero, new Vector2(38f, 228f), new Vector2(56f, 56f));
        card.Add(new UIImage("Gradient", "gradient") { Color = Color.Hex("#8FD3FF"), SecondaryColor = Color.Hex("#F1F9FF"), CornerRadius = 14f, Shadow = true }).Place(Vector2.Zero, new Vector2(136f, 212f), new Vector2(110f, 90f));
        card.Add(new UIImage("Circle", "circle") { Color = Gold, OutlineWidth = 4f, OutlineColor = Color.Hex("#E39B0B"), Shadow = true }).Place(Vector2.Zero, new Vector2(262f, 216f), new Vector2(80f, 80f));
        // The shadow is 6 units larger on every side than the white pill added next, so only its
        // rim shows around the pill.
        card.Add(new UIImage("Shadow", "shadow") { Color = new Color(0, 0, 0, 80), CornerRadius = 18f }).Place(Vector2.Zero, new Vector2(356f, 208f), new Vector2(140f, 96f));
        card.Add(new UIImage("Pill", "pill") { Color = Color.White }).Place(Vector2.Zero, new Vector2(362f, 214f), new Vector2(128f, 84f));
        card.Add(new UIImage("Ribbon", "ribbon") { Color = Red, CornerRadius = 14f }).Place(Vector2.Zero, new Vector2(60f, 330f), new Vector2(388f, 56f));
        // Starts level with the ribbon but is 6 units shorter, which puts the middle of the text 3
        // units above the ribbon's own.
        card.Add(new UIText("RibbonText", "Level Up!") { Color = Color.White, Outline = true, FontSize = 26f }).Place(Vector2.Zero, new Vector2(60f, 330f), new Vector2(388f, 50f));

        // Buttons in each state.
        Label(card, "Buttons: normal, pressed, disabled", 16f, 404f);
        var normal = ButtonAt(card, "Normal", 16f, Green, "Buy");
        var pressed = ButtonAt(card, "Pressed", 178f, Green, "Buy");
        // Forces the pressed look without any input, so a still picture can show it too.
        pressed.ShowPressed = true;
        var disabled = ButtonAt(card, "Disabled", 340f, Green, "Buy");
        disabled.Interactable = false;
        _ = normal;
        var gold = card.Add(new UIButton("Gold") { Color = Gold, CornerRadius = 30f });
        gold.Place(Vector2.Zero, new Vector2(16f, 506f), new Vector2(230f, 60f));
        gold.Add(new UIImage("Video", "icon/video")).Place(new Vector2(0f, 0.5f), new Vector2(8f, -3f), new Vector2(44f, 44f));
        // Stretch returns the node it placed, so the assignment replaces only its left and top
        // insets, clearing the icon; the right and bottom keep the 6.
        gold.Add(new UIText("Text", "Claim x2") { Color = Color.White, Outline = true, FontSize = 24f }).Stretch(6f).OffsetMin = new Vector2(52f, 4f);
        var round = card.Add(new UIButton("Close", "icon/close") { SecondaryColor = Color.White });
        round.Place(Vector2.Zero, new Vector2(270f, 506f), new Vector2(60f, 60f));
        var roundPressed = card.Add(new UIButton("ClosePressed", "icon/close") { SecondaryColor = Color.White });
        roundPressed.Place(Vector2.Zero, new Vector2(350f, 506f), new Vector2(60f, 60f));
        roundPressed.ShowPressed = true;
        var tinted = card.Add(new UIButton("Tinted", "icon/settings") { Color = Color.White, SecondaryColor = Color.Hex("#7B61FF") });
        tinted.Place(Vector2.Zero, new Vector2(430f, 506f), new Vector2(60f, 60f));

        // Text.
        Label(card, "Text", 16f, 582f);
        var box = card.Add(new UIImage("Box", "panel") { Color = Color.Hex("#F1F4F8"), CornerRadius = 12f });
        box.Place(Vector2.Zero, new Vector2(16f, 614f), new Vector2(476f, 300f));
        box.Add(new UIText("Left", "Left aligned") { Color = Ink, FontSize = 18f, Align = TextAlign.Left }).Place(Vector2.Zero, new Vector2(12f, 8f), new Vector2(452f, 26f));
        // Placed on the same rectangle as the left-aligned line, then moved down 28 by Offset,
        // which lands it at 36, halfway between the lines at 8 and 64. If Offset were ignored, the
        // two texts would overlap.
        box.Add(new UIText("Center", "Centred, regular weight") { Color = Ink, FontSize = 18f, Bold = false }).Place(Vector2.Zero, new Vector2(12f, 8f), new Vector2(452f, 26f)).Offset = new Vector2(0f, 28f);
        box.Add(new UIText("Right", "Right aligned") { Color = Ink, FontSize = 18f, Align = TextAlign.Right }).Place(Vector2.Zero, new Vector2(12f, 64f), new Vector2(452f, 26f));
        box.Add(new UIText("Rich", "Rich: <color=#3CC15B>green</color>, <size=30>big</size> and <color=#FF5A5F><size=14>small red</size></color>") { Color = Ink, FontSize = 20f })
            .Place(Vector2.Zero, new Vector2(12f, 94f), new Vector2(452f, 40f));
        // Has no word wrap, so shrinking is what must make this one line fit 300 units. The
        // paragraph after it turns wrapping on and has a box 70 high to break into.
        box.Add(new UIText("Shrink", "A label far too long for its little box shrinks to fit") { Color = Ink, FontSize = 22f })
            .Place(Vector2.Zero, new Vector2(12f, 138f), new Vector2(300f, 28f));
        box.Add(new UIText("Wrap", "Word wrap keeps a longer sentence inside its box, breaking between words and shrinking only when the lines would run out of room.")
        {
            Color = Color.Hex("#6B7A90"),
            FontSize = 17f,
            WordWrap = true,
            Align = TextAlign.Left,
            Bold = false,
            VerticalAlign = 0f,
        }).Place(Vector2.Zero, new Vector2(12f, 172f), new Vector2(452f, 70f));
        var sky = box.Add(new UIImage("Sky", "gradient") { Color = Color.Hex("#8FD3FF"), SecondaryColor = Color.Hex("#CFEFFF"), CornerRadius = 10f });
        sky.Place(Vector2.Zero, new Vector2(12f, 248f), new Vector2(452f, 44f));
        sky.Add(new UIText("Outline", "+25.4K outlined on the sky") { Color = Color.White, Outline = true, FontSize = 24f }).Stretch(4f);
    }

    /// <summary>
    /// The caption doubles as the node's name, so two headings with the same words under one parent
    /// would also share a name.
    /// </summary>
    private static void Label(UINode parent, string text, float x, float y) =>
        parent.Add(new UIText(text, text) { Color = Color.Hex("#6B7A90"), FontSize = 16f, Align = TextAlign.Left })
            .Place(Vector2.Zero, new Vector2(x, y), new Vector2(476f, 24f));

    /// <summary>
    /// The height on the card is fixed at 436, so callers choose only the column: at 16, 178 and
    /// 340 the 150-wide buttons stand 12 apart. The button is returned so that the caller can put
    /// it in its pressed or disabled state.
    /// </summary>
    private static UIButton ButtonAt(UINode parent, string name, float x, Color color, string text)
    {
        var b = parent.Add(new UIButton(name) { Color = color });
        b.Place(Vector2.Zero, new Vector2(x, 436f), new Vector2(150f, 58f));
        var t = b.Add(new UIText("Text", text) { Color = Color.White, Outline = true, FontSize = 24f });
        t.Stretch(6f);
        // Must follow Stretch, which sets all four insets to 6. Raising the bottom one to 10
        // centres the caption 2 units above the button's middle.
        t.OffsetMax = new Vector2(-6f, -10f);
        return b;
    }

    /// <summary>Keeps the gallery lively when watched: a ticking counter, a filling bar and a banner now and then.</summary>
    private sealed class GalleryMotion : Component
    {
        /// <summary>
        /// Starts at the amount the pill is built with, "12.5K", so the counter carries on from the
        /// label.
        /// </summary>
        private float _cash = 12_500f;
        /// <summary>
        /// Seconds gathered since the last banner.
        /// </summary>
        private float _banner;

        /// <summary>
        /// The targets are nullable because the component is added before they exist; Update skips
        /// whichever is not set.
        /// </summary>
        public UIText? CashText { get; set; }
        public UIImage? LevelFill { get; set; }
        public Toast? Toast { get; set; }

        /// <summary>Breathes from nothing to full size, which also keeps the renderer honest about tiny scales.</summary>
        public UINode? Pulse { get; set; }

        protected override void Update()
        {
            var dt = Clock.DeltaTime;
            // 1,200 a second matches the "+1.2K/s" shown beside the level bar: after five seconds
            // the amount is 18,500. Scaling by the step's time keeps that rate the same at any
            // frame rate.
            _cash += 1_200f * dt;
            if (CashText != null)
                CashText.Text = Brickvale.Game.Economy.UtilityClass.AbbreviateNumber(_cash);
            // The squared sine stays between 0 and 1, so the fill moves between 0.62, the value it
            // is built with, and 0.92 and cannot pass a full bar. One swing up and back takes
            // about 6.3 seconds.
            if (LevelFill != null)
                LevelFill.FillAmount = 0.62f + 0.3f * MathF.Sin((float)Clock.Time * 0.5f) * MathF.Sin((float)Clock.Time * 0.5f);
            if (Pulse != null)
            {
                // The absolute value keeps the scale from turning negative, which would mirror the
                // button. It is 0 at time zero, full after about 0.79 seconds and 0 again at about
                // 1.57.
                var k = MathF.Abs(MathF.Sin((float)Clock.Time * 2f));
                Pulse.Scale = new Vector2(k, k);
            }
            // Counts even while there is no toast, so one assigned after more than five seconds
            // would show its banner at the next Update.
            _banner += dt;
            if (_banner > 5f && Toast != null)
            {
                // Starts again from zero instead of subtracting five, so one long step brings a
                // single banner and not a burst of overdue ones.
                _banner = 0f;
                Toast.Show("Insulation Unlocked", false);
            }
        }
    }
}
