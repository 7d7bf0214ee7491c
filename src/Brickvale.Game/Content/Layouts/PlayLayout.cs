using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The play screen's interface: the heads-up display over the sky (cash, gems, income, multiplier, this
/// run's gain, the level bar), the feature buttons down both sides, and the upgrade list on a translucent
/// sheet in the bottom third. It also makes the currency manager the display reads from.
/// </summary>
/// <remarks>
/// Laid out in reference units with 16-unit safe margins; no text is smaller than 14 units, and the canvas
/// never draws a unit smaller than a pixel, so no text is smaller than 14 pixels. Where things go on a
/// window of a given shape is <see cref="PlayScreen"/>'s answer; <see cref="Arrange"/> puts them there
/// whenever the canvas's area changes (portrait: the sheet in the bottom third; wide: the sheet as a side
/// panel). Feature buttons whose feature the game does not have yet are drawn greyed and do nothing.
/// </remarks>
public sealed class PlayLayout
{
    /// <summary>Template path of one upgrade row.</summary>
    public const string RowTemplatePath = "UI/UpgradeRow";

    public const float Margin = 16f;

    // Palette.
    public static readonly Color Slate = Color.Hex("#24324A");
    public static readonly Color Sheet = new(255, 255, 255, 235);
    public static readonly Color PaleBlueGrey = Color.Hex("#E8EEF5");
    public static readonly Color RowColor = Color.Hex("#F5F8FC");
    public static readonly Color Green = Color.Hex("#3CC15B");
    public static readonly Color Grey = Color.Hex("#B8BEC6");
    public static readonly Color Gold = Color.Hex("#FFC53D");
    public static readonly Color GoldDark = Color.Hex("#F29F05");
    public static readonly Color Red = Color.Hex("#FF5A5F");
    public static readonly Color GemViolet = Color.Hex("#7B61FF");
    public static readonly Color CashGreen = Color.Hex("#A6C431");

    private PlayLayout(GameObject root, UICanvas canvas, CurrencyManager currency, HUD hud, LevelManager level, UpgradeButtonList list,
        IReadOnlyDictionary<string, UIButton> featureButtons)
    {
        FeatureButtons = featureButtons;
        Root = root;
        Canvas = canvas;
        Currency = currency;
        Hud = hud;
        Level = level;
        List = list;
    }

    /// <summary>The regions the layout was last arranged for.</summary>
    public PlayScreen Screen { get; private set; }

    /// <summary>The effect that flies a bought step's price to the cash counter.</summary>
    public SpendFlight Flight { get; private set; } = null!;

    /// <summary>The object that carries the canvas, the display and the level bar.</summary>
    public GameObject Root { get; }

    public UICanvas Canvas { get; }
    public CurrencyManager Currency { get; }
    public HUD Hud { get; }
    public LevelManager Level { get; }
    public UpgradeButtonList List { get; }

    /// <summary>The feature buttons by name ("Piggy", "Gift", "Wheel", …).</summary>
    public IReadOnlyDictionary<string, UIButton> FeatureButtons { get; }

    /// <summary>
    /// Builds the play screen in the active scene: the currency manager, the display with the level bar,
    /// and the upgrade list (registered with the scene registry when there is one). Call once per play scene,
    /// before the house is loaded.
    /// </summary>
    public static PlayLayout Build(Runtime runtime)
    {
        var currencyObj = runtime.CreateObject("CurrencyManager");
        var currency = currencyObj.AddComponent<CurrencyManager>();

        var root = runtime.CreateObject("PlayUI");
        root.SetActive(false);
        var canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = 10;
        canvas.MinimumScale = PlayScreen.MinimumScale;
        var ui = canvas.Root;

        var hudGroup = ui.Add(new UIGroup("HUD"));
        hudGroup.Stretch();
        var hud = BuildHud(hudGroup);
        var level = BuildLevelBar(hudGroup);
        var featureGroup = hudGroup.Add(new UIGroup("FeatureButtons"));
        featureGroup.Stretch();
        hud.featureButtons = featureGroup;
        // The bid bubble belongs to the play screen, beside the button columns: in their group it fades out with
        // them while another screen (the customization screen) has the house, and it is drawn beneath them.
        featureGroup.Add(hud.bidCommentAnim).SetSiblingIndex(0);

        var sheet = ui.Add(new UIGroup("UpgradePanel"));
        // Above the sheet, so nothing that flies out of it is clipped by it.
        var flightLayer = ui.Add(new UIGroup("FlightLayer") { BlocksRaycasts = false });
        flightLayer.Stretch();
        var claimLayer = ui.Add(new UIGroup("ClaimLayer"));
        claimLayer.Stretch();

        var featureButtons = BuildFeatureButtons(featureGroup, hud);
        BuildClaimPanel(claimLayer, level);

        root.AddComponent(hud);
        root.AddComponent(level);
        RewardEffectsLayout.Build(runtime, hud, featureButtons);
        var flight = new SpendFlight { layer = flightLayer, canvas = canvas, target = hud.totalCash_Text.Parent };
        root.AddComponent(flight);
        RewardsLayout.Build(runtime, root, hudGroup, hud, featureButtons);

        var list = BuildUpgradeSheet(runtime, sheet, flight);
        var boosts = FeatureUpgradeLayout.Build(runtime, sheet, list.rowsView);
        flight.view = list.rowsView;
        var layout = new PlayLayout(root, canvas, currency, hud, level, list, featureButtons) { Flight = flight };
        layout._nodes = new Nodes(hudGroup, sheet, claimLayer.Find("Card")!, boosts);
        canvas.Resized += size => layout.Arrange(PlayScreen.For(size));
        layout.Arrange(PlayScreen.For(UISystem.ReferenceSize));
        root.SetActive(true);
        if (References.Instance is { } refs)
            refs.layerUpdatePanel = list.GameObject;
        return layout;
    }

    /// <summary>Builds one upgrade row: icon, title, income, progress bar and the buy button.</summary>
    public static GameObject BuildUpgradeRow(Runtime runtime)
    {
        var obj = runtime.CreateObject("Row");
        obj.SetActive(false);

        var row = new UIImage("Row", "panel") { Color = RowColor, CornerRadius = 14f };
        row.AnchorMin = new Vector2(0f, 0f);
        row.AnchorMax = new Vector2(1f, 0f);
        row.OffsetMax = new Vector2(0f, RowHeight);

        var iconBase = row.Add(new UIImage("IconBase", "circle") { Color = Color.White });
        var icon = row.Add(new UIImage("Icon", "icon/hammer"));
        // The title has room for two lines when a long one would otherwise shrink below the smallest size.
        var title = row.Add(new UIText("Title") { FontSize = 19f, Align = TextAlign.Left, Color = Slate });
        var cashIcon = row.Add(new UIImage("CashIcon", "icon/cash"));
        var income = row.Add(new UIText("Income") { FontSize = 16f, Align = TextAlign.Left, Color = Slate, Bold = false });

        var progress = row.Add(new UINode("Progress"));
        progress.Add(new UIImage("Track", "bar") { Color = Color.Hex("#D5DCE5"), CornerRadius = 10f }).Stretch();
        var fill = progress.Add(new UIImage("Fill", "bar") { Color = Green, CornerRadius = 10f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        fill.Stretch();
        var progressText = progress.Add(new UIText("ProgressText") { FontSize = 14f, Color = Color.White, Outline = true });
        progressText.Stretch();

        var buy = row.Add(new UIButton("BuyButton") { Color = Grey, CornerRadius = 16f, Interactable = false });
        // A player's tap is the tutorial's clock; the automatic taps of auto-build do not go through the button.
        buy.Clicked += () => Tutorial.TutorialManager.Instance?.OnClickUpdateActivity();
        var buyCash = buy.Add(new UIImage("Cash", "icon/cash"));
        buyCash.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(26f, 26f));
        var price = buy.Add(new UIText("Price") { FontSize = 22f, Color = Color.White, Outline = true });
        price.Stretch();
        price.OffsetMin = new Vector2(38f, 3f);
        price.OffsetMax = new Vector2(-8f, -3f);
        var lockIcon = buy.Add(new UIImage("Lock", "icon/lock"));
        lockIcon.Place(new Vector2(1f, 0f), new Vector2(6f, -8f), new Vector2(26f, 26f));

        var check = row.Add(new UIImage("Check", "icon/check") { SecondaryColor = Color.Hex("#E9F7EC") });
        check.Place(new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(32f, 32f));
        check.SetActive(false);

        var button = new UpgradeButton
        {
            baseImage = row,
            iconBase = iconBase,
            icon = icon,
            titleText = title,
            cashIcon = cashIcon,
            cashPerSecond = income,
            progressBar = progress,
            upgradeProgressImage = fill,
            progressText = progressText,
            button = buy,
            buttonText = price,
            lockIcon = lockIcon,
            doneMark = check,
            affordableColor = Green,
            unaffordableColor = Grey,
            defaultBaseSprite = "panel",
            compltBaseImage = "pill",
        };
        ArrangeRow(button, narrow: false);
        obj.AddComponent(button);
        row.SetActive(false);
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Height of an open upgrade row, and of one in a narrow sheet.</summary>
    public const float RowHeight = 92f;

    public const float NarrowRowHeight = 108f;

    /// <summary>A sheet narrower than this gets the narrow rows.</summary>
    public const float NarrowSheet = 420f;

    /// <summary>
    /// Places the parts of an upgrade row. An open row has the title over the whole width, then the income
    /// and the progress bar beside the buy button. A narrow sheet's row has a smaller icon, gives the income
    /// its own full-width line and puts the buy button beside the progress bar only, so a long income in
    /// a long word for "seconds" keeps its size.
    /// </summary>
    public static void ArrangeRow(UpgradeButton row, bool narrow)
    {
        float icon = narrow ? 44f : 58f;
        float left = narrow ? 62f : 78f;
        float buy = narrow ? 108f : 124f;
        row.iconBase.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(icon, icon));
        row.icon.Place(new Vector2(0f, 0.5f), new Vector2(8f + icon * 0.1f, 0f), new Vector2(icon * 0.8f, icon * 0.8f));
        // The income's line begins where the title's box ends, so a title on two lines keeps clear of it.
        TopBand(row.titleText, left, 4f, -14f, narrow ? 40f : 42f);
        if (narrow)
        {
            row.cashIcon.Place(Vector2.Zero, new Vector2(left, 42f), new Vector2(20f, 20f));
            TopBand(row.cashPerSecond, left + 24f, 40f, -12f, 62f);
            TopBand(row.progressBar, left, 74f, -(buy + 22f), 94f);
            row.button.Place(new Vector2(1f, 0f), new Vector2(-12f, 62f), new Vector2(buy, 42f));
        }
        else
        {
            row.cashIcon.Place(Vector2.Zero, new Vector2(left, 44f), new Vector2(20f, 20f));
            TopBand(row.cashPerSecond, left + 24f, 42f, -(buy + 22f), 64f);
            TopBand(row.progressBar, left, 66f, -(buy + 22f), 86f);
            row.button.Place(new Vector2(1f, 0f), new Vector2(-12f, 44f), new Vector2(buy, 44f));
        }
        row.SetOpenHeight(narrow ? NarrowRowHeight : RowHeight);
    }

    private static void PlaceColumn(List<UINode> buttons, Vector2 anchor, float x, float size, float pitch, float room)
    {
        if (buttons.Count == 0)
            return;
        float fitted = Math.Min(size, (room - (buttons.Count - 1) * 4f) / buttons.Count);
        float step = buttons.Count > 1 ? Math.Min(pitch, (room - fitted) / (buttons.Count - 1)) : pitch;
        for (int i = 0; i < buttons.Count; i++)
            buttons[i].Place(anchor, new Vector2(x, PlayScreen.ColumnsTop + i * step), new Vector2(fitted, fitted));
    }

    /// <summary>Puts every part of the play screen where <paramref name="screen"/> says, for the canvas's area.</summary>
    public void Arrange(PlayScreen screen)
    {
        Screen = screen;
        var n = _nodes;
        float m = screen.Margin;
        float width = screen.Hud.Width;
        Set(n.Hud, screen.Hud);

        // Row 1: cash and gems, the store and settings at the right; a narrow display gives the store to
        // the right-hand column and shares the rest between the two counters.
        float b = screen.ButtonSize;
        var cash = Hud.totalCash_Text.Parent!;
        var gems = Hud.totalGem_Text.Parent!;
        var store = FeatureButtons["Store"];
        var settings = FeatureButtons["Settings"];
        if (screen.IsCompact)
        {
            float pills = width - 2f * m - b - 16f;
            float cashWidth = MathF.Round(pills * 0.58f);
            cash.Place(Vector2.Zero, new Vector2(m, m), new Vector2(cashWidth, 56f));
            gems.Place(Vector2.Zero, new Vector2(m + cashWidth + 8f, m), new Vector2(pills - cashWidth, 56f));
            settings.Place(new Vector2(1f, 0f), new Vector2(-m, m + 2f), new Vector2(b, b));
        }
        else
        {
            cash.Place(Vector2.Zero, new Vector2(m, m), new Vector2(200f, 56f));
            gems.Place(Vector2.Zero, new Vector2(m + 208f, m), new Vector2(132f, 56f));
            store.Place(new Vector2(1f, 0f), new Vector2(-m - 64f, m), new Vector2(60f, 60f));
            settings.Place(new Vector2(1f, 0f), new Vector2(-m, m), new Vector2(60f, 60f));
        }

        // The free-gem video button rides in the gem counter where it has room; a narrow counter keeps its
        // number readable instead (the store still sells the free gems).
        if (gems.Find(RewardsLayout.FreeGemSlot) is { } freeGems)
        {
            freeGems.SetActive(!screen.IsCompact);
            Hud.totalGem_Text.OffsetMax = new Vector2(screen.IsCompact ? -12f : -GemButtonRoom, Hud.totalGem_Text.OffsetMax.Y);
        }

        // Row 2: income, multiplier, this run's gain.
        float badge = screen.IsCompact ? 60f : 72f;
        float room = width - 2f * m - badge - 16f;
        float incomeWidth = screen.IsCompact ? MathF.Round(room * 0.52f) : 232f;
        float gainedWidth = Math.Min(188f, room - incomeWidth);
        Hud.cashPerSecond_Text.Parent!.Place(Vector2.Zero, new Vector2(m, 80f), new Vector2(incomeWidth, 48f));
        Hud.cashPerSecondMl_Anim.Place(Vector2.Zero, new Vector2(m + incomeWidth + 8f, 80f), new Vector2(badge, 48f));
        Hud.totalCPSNew_Text.Parent!.Place(Vector2.Zero, new Vector2(m + incomeWidth + badge + 16f, 80f), new Vector2(gainedWidth, 48f));

        // Row 3: the level bar, and the title in the room to its right.
        float levelWidth = screen.IsCompact ? MathF.Round((width - 2f * m) * 0.56f) : 300f;
        Level.fillBarParent.Parent!.Place(Vector2.Zero, new Vector2(m, 136f), new Vector2(levelWidth, 48f));
        Level.levelUpButton.Size = new Vector2(Math.Min(220f, levelWidth), 48f);
        float titleLeft = m + levelWidth + 8f;
        float titleWidth = Math.Min(200f, width - m - titleLeft);
        Hud.gameTitle.Place(Vector2.Zero, new Vector2(titleLeft + (width - m - titleLeft - titleWidth) / 2f, 140f), new Vector2(titleWidth, 40f));

        // The feature buttons down both sides of the house, the auto-tap buttons (when the rewards put them in)
        // closing each column; a column with more buttons than fit above the sheet gets smaller ones.
        var left = new List<UINode>();
        foreach (var name in (string[])["Piggy", "Gift", "Wheel", "Booster"])
            left.Add(FeatureButtons[name]);
        var right = new List<UINode>();
        foreach (var name in screen.IsCompact ? (string[])["Store", "Auction", "Customize", "Share", "Houses"] : ["Auction", "Customize", "Share", "Houses"])
            right.Add(FeatureButtons[name]);
        if (n.Hud.Find("AutoBuild") is { } autoBuild)
            left.Add(autoBuild);
        if (n.Hud.Find("AutoPiggy") is { } autoPiggy)
            right.Add(autoPiggy);
        float columnRoom = (screen.IsWide ? screen.Size.Y - m : screen.Sheet.Y - PlayScreen.Gap) - PlayScreen.ColumnsTop;
        PlaceColumn(left, new Vector2(0f, 0f), m, b, screen.ButtonPitch, columnRoom);
        PlaceColumn(right, new Vector2(1f, 0f), -m, b, screen.ButtonPitch, columnRoom);
        Hud.bidCommentAnim.Place(new Vector2(1f, 0f), new Vector2(-m - b - 8f, PlayScreen.ColumnsTop + 40f), new Vector2(Math.Min(220f, width - 2f * (m + b + 8f)), 76f));
        Hud.successPanel.Place(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(Math.Min(340f, width - 2f * m), 120f));

        // The sheet, sliding in from below or, as a side panel, from the right.
        Set(n.Sheet, screen.Sheet);
        bool narrow = screen.Sheet.Width < NarrowSheet;
        List.arrangeRow = row => ArrangeRow(row, narrow);
        foreach (var row in List.rows)
            ArrangeRow(row, narrow);
        FeatureUpgradeLayout.Arrange(n.Boosts, screen.Sheet.Width);
        float away = screen.IsWide ? screen.Sheet.Width + 2f * m : screen.Sheet.Height + 2f * m;
        var axis = screen.IsWide ? UIProperty.OffsetX : UIProperty.OffsetY;
        n.Sheet.Offset = Vector2.Zero;
        n.Sheet.Animation = new UIAnimation(
            new UIClip("ShowActivity", 0.35f).Track(axis, new UIKey(0f, away), new UIKey(0.35f, 0f)),
            new UIClip("HideActivity", 0.3f).Track(axis, new UIKey(0f, 0f), new UIKey(0.3f, away, Ease.InOutQuad)));

        // The level-up card keeps inside a narrow window.
        float card = Math.Min(420f, screen.Size.X - 2f * m);
        n.Card.Place(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(card, 380f));
        n.Card.Find("Ribbon")!.Place(new Vector2(0.5f, 0f), new Vector2(0f, -18f), new Vector2(Math.Min(320f, card - 20f), 60f));
        float half = (card - 48f) / 2f;
        n.Card.Find("ClaimButton")!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(card - 40f, 54f));
        n.Card.Find("VideoButton")!.Place(new Vector2(0.5f, 0f), new Vector2(-(half + 8f) / 2f - 1f, 314f), new Vector2(half, 54f));
        n.Card.Find("GemsButton")!.Place(new Vector2(0.5f, 0f), new Vector2((half + 8f) / 2f + 1f, 314f), new Vector2(half, 54f));
        n.Card.Find("RewardText")!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 186f), new Vector2(card - 60f, 48f));
    }

    private Nodes _nodes = null!;

    private sealed record Nodes(UINode Hud, UINode Sheet, UINode Card, FeatureUpgradeList Boosts);

    private static void Set(UINode node, Rect area) => node.Place(Vector2.Zero, new Vector2(area.X, area.Y), new Vector2(area.Width, area.Height));

    private static HUD BuildHud(UIGroup hudGroup)
    {
        // Row 1: cash, gems (the store and settings buttons sit at its right end).
        var cashPill = Pill(hudGroup, "CashPill", new Vector2(Margin, Margin), new Vector2(200f, 56f));
        cashPill.Add(new UIImage("Coin", "icon/coin")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(46f, 46f));
        var cashText = cashPill.Add(new UIText("TotalCash", "0") { FontSize = 28f, Color = Slate });
        InsetRight(cashText, 56f);
        cashPill.Animation = Pulse();

        var gemPill = Pill(hudGroup, "GemPill", new Vector2(Margin + 208f, Margin), new Vector2(132f, 56f));
        gemPill.Add(new UIImage("Gem", "icon/gem")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(44f, 44f));
        var gemText = gemPill.Add(new UIText("TotalGem", "0") { FontSize = 26f, Color = GemViolet });
        InsetRight(gemText, 52f);
        gemPill.Animation = Pulse();

        // Row 2: income per second, multiplier, this run's gain.
        var incomePill = Pill(hudGroup, "IncomePill", new Vector2(Margin, 80f), new Vector2(232f, 48f));
        incomePill.Add(new UIImage("Cash", "icon/cash")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(34f, 34f));
        var incomeText = incomePill.Add(new UIText("CashPerSecond", "1/sec") { FontSize = 22f, Color = Slate });
        InsetRight(incomeText, 44f);

        var mlBadge = hudGroup.Add(new UIImage("Multiplier", "pill") { Color = Gold, CornerRadius = 24f, Shadow = true });
        mlBadge.Place(Vector2.Zero, new Vector2(Margin + 240f, 80f), new Vector2(72f, 48f));
        var mlText = mlBadge.Add(new UIText("CashPerSecondMl", "1x") { FontSize = 22f, Color = Color.White, Outline = true });
        mlText.Stretch(4f);
        mlBadge.Animation = new UIAnimation(new UIClip(HUD.RewardMlClip, 0.6f)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.2f, 1.35f, Ease.OutBack), new UIKey(0.6f, 1f)));

        // This run's gain in income, with a caption saying what the number is.
        var gainedPill = Pill(hudGroup, "GainedPill", new Vector2(Margin + 320f, 80f), new Vector2(188f, 48f));
        gainedPill.Add(new UIImage("Hammer", "icon/hammer")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(36f, 36f));
        var caption = gainedPill.Add(new UIText("Caption", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Gained)) { FontSize = 14f, Color = Slate, Bold = false });
        TopBand(caption, 46f, 3f, -12f, 21f);
        var gainedText = gainedPill.Add(new UIText("TotalCPSNew", "0") { FontSize = 20f, Color = Green });
        TopBand(gainedText, 46f, 20f, -12f, 45f);

        // The title, small under the counters, over the sky.
        var title = hudGroup.Add(new UIImage("GameTitle", "ribbon") { Color = Gold, SecondaryColor = GoldDark, CornerRadius = 12f });
        title.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(200f, 40f));
        var titleText = title.Add(new UIText("TitleText", "Brickvale") { FontSize = 22f, Color = Color.White, Outline = true });
        titleText.Stretch(4f);
        titleText.OffsetMin = new Vector2(RibbonTail, 4f);
        titleText.OffsetMax = new Vector2(-RibbonTail, -4f);

        var bubble = hudGroup.Add(new UIImage("BidComment", "panel") { Color = Sheet, CornerRadius = 14f, Shadow = true });
        bubble.Place(new Vector2(1f, 0f), new Vector2(-84f, 240f), new Vector2(220f, 76f));
        var bubbleText = bubble.Add(new UIText("BidCommentDetail") { FontSize = 16f, Color = Slate, WordWrap = true });
        bubbleText.Stretch(8f);
        bubble.Animation = new UIAnimation(
            new UIClip("Show", 0.3f).Track(UIProperty.Scale, new UIKey(0f, 0.6f), new UIKey(0.3f, 1f, Ease.OutBack)).Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.2f, 1f)),
            new UIClip("Hide", 0.3f).Track(UIProperty.Opacity, new UIKey(0f, 1f), new UIKey(0.3f, 0f)));
        bubble.SetActive(false);

        var success = hudGroup.Add(new UIImage("SuccessPanel", "panel") { Color = Sheet, CornerRadius = 16f, Shadow = true });
        success.Place(new Vector2(0.5f, 0.4f), Vector2.Zero, new Vector2(340f, 120f));
        success.Add(new UIImage("Gem", "icon/gem")).Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(56f, 56f));
        success.SetActive(false);

        return new HUD
        {
            totalCash_Text = cashText,
            totalGem_Text = gemText,
            cashPerSecond_Text = incomeText,
            cashPerSecondMl_Text = mlText,
            cashPerSecondMl_Anim = mlBadge,
            totalCPSNew_Text = gainedText,
            gameTitle = title,
            englishTitle = "ribbon",
            chineseTitle = "ribbon",
            bidCommentAnim = bubble,
            bidCommentDetail = bubbleText,
            successPanel = success,
        };
    }

    /// <summary>
    /// What the button at a counter's right end takes from the counter's text: the button, its inset from the
    /// pill's end, and a gap so a long number never runs up against it.
    /// </summary>
    public const float PillButtonRoom = 6f + 40f + 4f;

    /// <summary>The same for the short gem counter, which has only room for a narrower gap.</summary>
    public const float GemButtonRoom = 6f + 40f + 2f;

    /// <summary>How far a ribbon's folded tails reach in from each end; text keeps clear of them.</summary>
    public const float RibbonTail = 18f;

    private static LevelManager BuildLevelBar(UIGroup hudGroup)
    {
        var area = hudGroup.Add(new UINode("LevelArea"));
        area.Place(Vector2.Zero, new Vector2(Margin, 136f), new Vector2(300f, 48f));

        var barGroup = area.Add(new UINode("FillBarParent"));
        barGroup.Stretch();
        var track = barGroup.Add(new UIImage("Track", "bar") { Color = Sheet, CornerRadius = 13f, Shadow = true });
        track.AnchorMin = new Vector2(0f, 0.5f);
        track.AnchorMax = new Vector2(1f, 0.5f);
        track.OffsetMin = new Vector2(30f, -13f);
        track.OffsetMax = new Vector2(-4f, 13f);
        var fill = track.Add(new UIImage("FillBar", "bar") { Color = Gold, CornerRadius = 12f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        fill.Stretch(3f);
        var label = track.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Level)) { FontSize = 14f, Color = Slate });
        label.Stretch(2f);
        label.OffsetMin = new Vector2(20f, 2f);
        var badge = barGroup.Add(new UIImage("Badge", "circle") { Color = Gold, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
        badge.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(48f, 48f));
        var levelText = badge.Add(new UIText("CurrentLevel", "1") { FontSize = 22f, Color = Color.White, Outline = true });
        levelText.Stretch(4f);

        var levelUp = area.Add(new UIButton("LevelUpButton") { Color = Gold, CornerRadius = 18f, Shadow = true });
        levelUp.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(220f, 48f));
        levelUp.Add(new UIImage("Star", "icon/star")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(38f, 38f));
        var levelUpText = levelUp.Add(new UIText("Text", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.LevelUp)) { FontSize = 22f, Color = Color.White, Outline = true });
        InsetRight(levelUpText, 46f);
        levelUp.Animation = new UIAnimation(new UIClip("Breathe", 1.2f, loop: true)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.6f, 1.06f, Ease.InOutQuad), new UIKey(1.2f, 1f, Ease.InOutQuad)))
        {
            PlayOnActivate = true,
        };

        return new LevelManager
        {
            fillBar = fill,
            currentLevel = levelText,
            fillBarParent = barGroup,
            levelUpButton = levelUp,
        };
    }

    private static void BuildClaimPanel(UIGroup layer, LevelManager level)
    {
        var panel = layer.Add(new UINode("ClaimPanel"));
        panel.Stretch();
        panel.Add(new UIImage("Dim", "panel") { Color = new Color(20, 28, 44, 140), RaycastTarget = true }).Stretch();

        var card = panel.Add(new UIImage("Card", "panel") { Color = Sheet, CornerRadius = 16f, Shadow = true });
        card.Place(new Vector2(0.5f, 0.45f), Vector2.Zero, new Vector2(420f, 380f));
        card.Animation = new UIAnimation(new UIClip("Pop", 0.35f)
            .Track(UIProperty.Scale, new UIKey(0f, 0.7f), new UIKey(0.35f, 1f, Ease.OutBack)))
        {
            PlayOnActivate = true,
        };

        var ribbon = card.Add(new UIImage("Ribbon", "ribbon") { Color = Gold, SecondaryColor = GoldDark, CornerRadius = 14f });
        ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, -18f), new Vector2(320f, 60f));
        var ribbonText = ribbon.Add(new UIText("Title", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.LevelUp)) { FontSize = 30f, Color = Color.White, Outline = true });
        ribbonText.Stretch(6f);
        ribbonText.OffsetMin = new Vector2(RibbonTail + 6f, 6f);
        ribbonText.OffsetMax = new Vector2(-RibbonTail - 6f, -6f);

        card.Add(new UIImage("Glow", "glow") { Color = Gold.WithAlpha(0.6f) }).Place(new Vector2(0.5f, 0f), new Vector2(0f, 60f), new Vector2(150f, 150f));
        card.Add(new UIImage("Coin", "icon/coin")).Place(new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(96f, 96f));
        var reward = card.Add(new UIText("RewardText", "0") { FontSize = 40f, Color = Slate });
        reward.Place(new Vector2(0.5f, 0f), new Vector2(0f, 186f), new Vector2(360f, 48f));

        var take = ActionButton(card, "ClaimButton", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Claim), null, Green, new Vector2(0f, 250f), new Vector2(380f, 54f));
        var video = ActionButton(card, "VideoButton", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.ClaimDouble), "icon/video", Gold, new Vector2(-96f, 314f), new Vector2(186f, 54f));
        var gems = ActionButton(card, "GemsButton", "x3  " + LevelManager.TripleRewardGems, "icon/gem", GemViolet, new Vector2(96f, 314f), new Vector2(186f, 54f));

        take.Clicked += level.OnCloseClaimPanel;
        video.Clicked += level.ShowVideo;
        gems.Clicked += level.Claim3XRewardWithGems;
        level.levelUpButton.Clicked += level.ClaimReward;

        level.claimPanel = panel;
        level.rewardText = reward;
        level.videoButton = video;
        level.gemsButton = gems;
    }

    // The buttons are placed by Arrange: which column the store joins depends on the window's width.
    private static Dictionary<string, UIButton> BuildFeatureButtons(UIGroup group, HUD hud)
    {
        var buttons = new Dictionary<string, UIButton>(StringComparer.Ordinal);
        // Icons only: the glyphs read at a glance, and labels would not fit the side columns at a readable size.
        string[] names = ["Piggy", "Gift", "Wheel", "Booster", "Auction", "Customize", "Share", "Houses", "Store", "Settings"];
        string[] icons = ["icon/piggy", "icon/gift", "icon/wheel", "icon/booster", "icon/gavel", "icon/brush", "icon/share", "icon/house", "icon/store", "icon/settings"];
        for (int i = 0; i < names.Length; i++)
            buttons[names[i]] = FeatureButton(group, names[i], icons[i]);

        buttons["Piggy"].Clicked += hud.OnClick_PiggyBank;
        Enable(buttons["Piggy"], true);
        buttons["Settings"].Clicked += hud.OnClickSettings;
        Enable(buttons["Settings"], true);
        buttons["Store"].Clicked += hud.OnClickStore;
        Enable(buttons["Store"], true);
        return buttons;
    }

    private static UIButton FeatureButton(UIGroup group, string name, string icon)
    {
        var button = group.Add(new UIButton(name, "button") { Color = Color.White, CornerRadius = 16f, Shadow = true });
        button.Place(Vector2.Zero, Vector2.Zero, new Vector2(60f, 60f));
        button.Add(new UIImage("Icon", icon)).Stretch(7f);
        Enable(button, false);
        return button;
    }

    internal static void Enable(UIButton button, bool on)
    {
        button.Interactable = on;
        button.Color = on ? Color.White : PaleBlueGrey;
        foreach (var child in button.Children)
            child.Opacity = on ? 1f : 0.45f;
    }

    private static UpgradeButtonList BuildUpgradeSheet(Runtime runtime, UIGroup sheet, SpendFlight flight)
    {
        sheet.Add(new UIImage("Shadow", "shadow") { Color = new Color(0, 0, 0, 60), CornerRadius = 18f }).Stretch(-6f);
        sheet.Add(new UIImage("Sheet", "panel") { Color = Sheet, CornerRadius = 16f }).Stretch();
        sheet.Add(new UIImage("Handle", "pill") { Color = Grey }).Place(new Vector2(0.5f, 0f), new Vector2(0f, 8f), new Vector2(56f, 6f));
        var header = sheet.Add(new UIText("Header", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Upgrades)) { FontSize = 18f, Color = Slate, Align = TextAlign.Left });
        TopBand(header, Margin, 14f, -Margin, 40f);

        var rowsView = sheet.Add(new UIScrollList("Rows"));
        rowsView.Stretch();
        rowsView.OffsetMin = new Vector2(0f, 42f);
        rowsView.OffsetMax = new Vector2(0f, -6f);

        var listObj = runtime.CreateObject("UpgradeButtonList");
        listObj.SetActive(false);
        var rowTemplate = runtime.Resources.Load<Prefab>(RowTemplatePath) ?? runtime.Resources.RegisterPrefab(RowTemplatePath, BuildUpgradeRow);
        var first = runtime.Instantiate(rowTemplate, listObj);
        var list = new UpgradeButtonList
        {
            listParent = listObj,
            listFirstChild = first,
            rowTemplate = rowTemplate,
            rowsView = rowsView,
            anim = sheet,
            spendFlight = flight,
        };
        listObj.AddComponent(list);
        listObj.SetActive(true);
        return list;
    }

    private static UIButton ActionButton(UINode parent, string name, string text, string? icon, Color color, Vector2 position, Vector2 size)
    {
        var button = parent.Add(new UIButton(name) { Color = color, CornerRadius = 16f });
        button.Place(new Vector2(0.5f, 0f), position, size);
        float inset = 10f;
        if (icon != null)
        {
            button.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(36f, 36f));
            inset = 48f;
        }
        var label = button.Add(new UIText("Label", text) { FontSize = 22f, Color = Color.White, Outline = true });
        label.Stretch(4f);
        label.OffsetMin = new Vector2(inset, 4f);
        return button;
    }

    private static UIImage Pill(UINode parent, string name, Vector2 position, Vector2 size)
    {
        var pill = parent.Add(new UIImage(name, "pill") { Color = Sheet, CornerRadius = size.Y / 2f, Shadow = true });
        pill.Place(Vector2.Zero, position, size);
        return pill;
    }

    private static UIAnimation Pulse() => new(new UIClip("Pulse", 0.35f)
        .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.12f, 1.08f), new UIKey(0.35f, 1f)));

    // A band of fixed height measured from the parent's top, stretched between two horizontal insets.
    private static void TopBand(UINode node, float left, float top, float right, float bottom)
    {
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = new Vector2(1f, 0f);
        node.OffsetMin = new Vector2(left, top);
        node.OffsetMax = new Vector2(right, bottom);
    }

    private static void InsetRight(UINode node, float left)
    {
        node.Stretch(4f);
        node.OffsetMin = new Vector2(left, 4f);
        node.OffsetMax = new Vector2(-12f, -4f);
    }
}
