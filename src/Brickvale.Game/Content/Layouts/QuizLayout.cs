using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Localization;
using Brickvale.Game.Quiz;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The quiz screen's interface: the counters and the house's progress bar over the sky, and a sheet in the
/// bottom third that holds the question with its option cards, or the correct or the wrong result.
/// </summary>
/// <remarks>
/// Laid out in the play screen's look and on its regions (<see cref="PlayScreen"/>), rearranged whenever the
/// canvas's area changes: a portrait window has the sheet across the bottom, a wide one has it in the side
/// area the play screen gives its upgrade sheet. The canvas never draws a unit smaller than a pixel, so a
/// window narrower than the reference gets a compact display and smaller cards instead of smaller text.
/// </remarks>
public static class QuizLayout
{
    public const float Margin = PlayLayout.Margin;

    /// <summary>Height of the sheet, and of the sheet on a short window.</summary>
    public const float SheetHeight = 316f;

    public const float ShortSheetHeight = 256f;

    /// <summary>A display narrower than this stacks the claim button under the income and shrinks the counters.</summary>
    public const float CompactWidth = 540f;

    /// <summary>Bottom of the title ribbon: the house is shown between it and the sheet.</summary>
    public const float TitleBottom = 242f;

    private static readonly Color Card = PlayLayout.RowColor;

    /// <summary>
    /// Builds the screen on a new object in the active scene with one card per option (at most
    /// <see cref="QuizLoader.MaxOptions"/>) and returns its display, not yet started.
    /// </summary>
    public static UAModeHUD Build(Runtime runtime, int optionCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(optionCount, 2);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(optionCount, QuizLoader.MaxOptions);
        var root = runtime.CreateObject("QuizUI");
        root.SetActive(false);
        var canvas = root.AddComponent<UICanvas>();
        canvas.SortOrder = 10;
        canvas.MinimumScale = PlayScreen.MinimumScale;
        var ui = canvas.Root;
        var hud = new UAModeHUD();

        BuildCounters(ui, hud);
        BuildProgress(ui, hud);

        var sheet = ui.Add(new UINode("Sheet"));
        sheet.Add(new UIImage("Shadow", "shadow") { Color = new Color(0, 0, 0, 60), CornerRadius = 18f }).Stretch(-6f);
        sheet.Add(new UIImage("Sheet", "panel") { Color = PlayLayout.Sheet, CornerRadius = 16f }).Stretch();

        BuildQuestionPanel(sheet, hud, optionCount);
        hud.correctPanel = BuildResult(sheet, "CorrectPanel", QuizTexts.Correct, "icon/check", PlayLayout.Green, out hud.correctOption, out hud.correctComment);
        hud.wrongPanel = BuildResult(sheet, "WrongPanel", QuizTexts.Wrong, "icon/close", PlayLayout.Red, out hud.wrongOption, out hud.wrongComment);

        canvas.Resized += size => Arrange(ui, hud, PlayScreen.For(size));
        Arrange(ui, hud, PlayScreen.For(UISystem.ReferenceSize));
        root.AddComponent(hud);
        root.SetActive(true);
        return hud;
    }

    /// <summary>Where the house is shown on a window of the regions <paramref name="screen"/>: under the title, beside or above the sheet.</summary>
    public static Rect HouseView(PlayScreen screen)
    {
        var sheet = SheetArea(screen);
        float bottom = screen.IsWide ? screen.Size.Y - screen.Margin : sheet.Y;
        return new Rect(0f, TitleBottom, screen.Hud.Width, Math.Max(1f, bottom - TitleBottom));
    }

    private static Rect SheetArea(PlayScreen screen)
    {
        float m = screen.Margin;
        if (screen.IsWide)
        {
            float height = Math.Min(SheetHeight, screen.Size.Y - 2f * m);
            return new Rect(screen.Sheet.X, (screen.Size.Y - height) / 2f, screen.Sheet.Width, height);
        }
        float h = screen.Size.Y < 700f ? ShortSheetHeight : SheetHeight;
        return new Rect(m, screen.Size.Y - m - h, screen.Size.X - 2f * m, h);
    }

    /// <summary>Puts the counters, the bar, the title and the sheet where the window's shape has room for them.</summary>
    public static void Arrange(UINode ui, UAModeHUD hud, PlayScreen screen)
    {
        float m = screen.Margin;
        float free = screen.Hud.Width;
        float room = free - 2f * m;
        bool compact = free < CompactWidth;

        // Row 1: cash and gems, the way back at the right end.
        float back = compact ? screen.ButtonSize : 60f;
        var cash = ui.Find("CashPill")!;
        var gem = ui.Find("GemPill")!;
        if (compact)
        {
            float pills = room - back - 16f;
            float cashWidth = MathF.Round(pills * 0.58f);
            cash.Place(Vector2.Zero, new Vector2(m, m), new Vector2(cashWidth, 56f));
            gem.Place(Vector2.Zero, new Vector2(m + cashWidth + 8f, m), new Vector2(pills - cashWidth, 56f));
        }
        else
        {
            cash.Place(Vector2.Zero, new Vector2(m, m), new Vector2(200f, 56f));
            gem.Place(Vector2.Zero, new Vector2(m + 208f, m), new Vector2(132f, 56f));
        }
        ui.Find("BackButton")!.Place(Vector2.Zero, new Vector2(free - m - back, m), new Vector2(back, back));

        // Row 2: income and multiplier, and the claim at the right end where there is room for it.
        float badge = compact ? 60f : 72f;
        float claimWidth = compact ? 124f : 180f;
        float incomeWidth = compact ? room - badge - claimWidth - 16f : 232f;
        ui.Find("IncomePill")!.Place(Vector2.Zero, new Vector2(m, 80f), new Vector2(incomeWidth, 44f));
        ui.Find("Multiplier")!.Place(Vector2.Zero, new Vector2(m + incomeWidth + 8f, 80f), new Vector2(badge, 44f));
        hud.claimButton.Place(Vector2.Zero, new Vector2(free - m - claimWidth, 80f), new Vector2(claimWidth, 48f));

        // Row 3: the house's progress bar, as long as the row allows.
        float bar = Math.Min(ProgressWidth, room);
        var area = ui.Find("ProgressArea")!;
        area.Place(Vector2.Zero, new Vector2(m, 136f), new Vector2(bar, 52f));
        area.Find("Track")!.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(bar - 66f, 30f));
        area.Find("ProgressStar")!.Place(new Vector2(0f, 0.5f), new Vector2(bar - 52f, 0f), new Vector2(52f, 52f));
        hud.barWidth = bar - 82f;

        float titleWidth = Math.Min(300f, room);
        ui.Find("Title")!.Place(Vector2.Zero, new Vector2((free - titleWidth) / 2f, TitleBottom - 42f), new Vector2(titleWidth, 42f));

        // The sheet, and the option cards centred in it.
        var sheetArea = SheetArea(screen);
        var sheet = ui.Find("Sheet")!;
        sheet.Place(Vector2.Zero, new Vector2(sheetArea.X, sheetArea.Y), new Vector2(sheetArea.Width, sheetArea.Height));
        bool low = sheetArea.Height < SheetHeight;
        float gap = compact ? 6f : 12f, side = compact ? 8f : 16f, inset = compact ? 4f : 8f;
        float top = low ? 80f : 104f;
        float height = sheetArea.Height - top - (low ? 14f : 22f);
        int count = hud.options.Length;
        float width = (sheetArea.Width - 2f * side - (count - 1) * gap) / count;
        float left = side;
        if (width > MaxCardWidth)
        {
            width = MaxCardWidth;
            left = (sheetArea.Width - count * width - (count - 1) * gap) / 2f;
        }
        float icon = Math.Min(92f, Math.Min(width - 16f, height - 88f));
        var question = hud.question;
        question.OffsetMax = new Vector2(question.OffsetMax.X, top - 8f);
        for (int i = 0; i < count; i++)
        {
            var card = hud.options[i].buttonBase;
            card.Place(Vector2.Zero, new Vector2(left + i * (width + gap), top), new Vector2(width, height));
            card.Find("IconBase")!.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(icon, icon));
            var name = hud.options[i].name;
            // A narrow card's name keeps a long word on one line rather than the size.
            name.FontSize = compact ? 16f : 19f;
            name.OffsetMin = new Vector2(inset, 20f + icon);
            name.OffsetMax = new Vector2(-inset, height - 10f);
        }
        ArrangeResult(hud.correctPanel, low, sheetArea.Width);
        ArrangeResult(hud.wrongPanel, low, sheetArea.Width);
    }

    // The result's ribbon heads the sheet inside its edge, never over the house resting on that edge; the
    // chosen option and the comment follow under it, a little tighter on a short sheet.
    private static void ArrangeResult(UINode panel, bool low, float sheetWidth)
    {
        float ribbonTop = low ? 8f : 12f, ribbonHeight = low ? 50f : 56f;
        float rowTop = ribbonTop + ribbonHeight + 8f, rowHeight = low ? 80f : 94f;
        float icon = Math.Min(80f, rowHeight - 12f);
        panel.Find("Ribbon")!.Place(new Vector2(0.5f, 0f), new Vector2(0f, ribbonTop), new Vector2(Math.Min(300f, sheetWidth - 56f), ribbonHeight));
        var row = panel.Find("Chosen")!;
        row.OffsetMin = new Vector2(16f, rowTop);
        row.OffsetMax = new Vector2(-16f, rowTop + rowHeight);
        row.Find("IconBase")!.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(icon, icon));
        row.Find("Mark")!.Place(new Vector2(0f, 0.5f), new Vector2(icon - 10f, icon / 2f - 14f), new Vector2(36f, 36f));
        row.Find("Name")!.OffsetMin = new Vector2(icon + 32f, 10f);
        panel.Find("Comment")!.OffsetMin = new Vector2(24f, rowTop + rowHeight + 8f);
    }

    /// <summary>Length of the house's progress bar with its badge and star, where the row has room.</summary>
    public const float ProgressWidth = UAModeHUD.BarWidth + 82f;

    private const float MaxCardWidth = 180f;

    private static void BuildCounters(UINode ui, UAModeHUD hud)
    {
        var cash = Pill(ui, "CashPill", new Vector2(Margin, Margin), new Vector2(200f, 56f));
        cash.Add(new UIImage("Coin", "icon/coin")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(46f, 46f));
        hud.totalCash_Text = Inset(cash.Add(new UIText("TotalCash", "0") { FontSize = 28f, Color = PlayLayout.Slate }), 56f);

        var gem = Pill(ui, "GemPill", new Vector2(Margin + 208f, Margin), new Vector2(132f, 56f));
        gem.Add(new UIImage("Gem", "icon/gem")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(44f, 44f));
        hud.totalGem_Text = Inset(gem.Add(new UIText("TotalGem", "0") { FontSize = 26f, Color = PlayLayout.GemViolet }), 54f);

        var income = Pill(ui, "IncomePill", new Vector2(Margin, 80f), new Vector2(232f, 44f));
        income.Add(new UIImage("Cash", "icon/cash")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(34f, 34f));
        hud.cashPerSecond_Text = Inset(income.Add(new UIText("CashPerSecond", "1/sec") { FontSize = 22f, Color = PlayLayout.Slate }), 44f);

        var ml = ui.Add(new UIImage("Multiplier", "pill") { Color = PlayLayout.Gold, CornerRadius = 22f, Shadow = true });
        ml.Place(Vector2.Zero, new Vector2(Margin + 240f, 80f), new Vector2(72f, 44f));
        hud.cashPerSecondMl_Text = ml.Add(new UIText("CashPerSecondMl", "1x") { FontSize = 22f, Color = Color.White, Outline = true });
        hud.cashPerSecondMl_Text.Stretch(4f);

        // Back to the build: the house button where the play screen keeps its settings.
        var back = ui.Add(new UIButton("BackButton", "button") { Color = Color.White, CornerRadius = 16f, Shadow = true });
        back.Add(new UIImage("Icon", "icon/house")).Stretch(7f);
        back.Clicked += () => hud.OnClickBack();
    }

    private static void BuildProgress(UINode ui, UAModeHUD hud)
    {
        var area = ui.Add(new UINode("ProgressArea"));
        var track = area.Add(new UIImage("Track", "bar") { Color = PlayLayout.Sheet, CornerRadius = 14f, Shadow = true });
        var fill = track.Add(new UIImage("HouseProgressFill", "bar") { Color = PlayLayout.Green, CornerRadius = 11f });
        fill.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(UAModeHUD.BarWidth * UAModeHUD.StartFill, 20f));
        hud.houseProgressFill = fill;

        var badge = area.Add(new UIImage("HouseBadge", "circle") { Color = Color.White, OutlineWidth = 3f, OutlineColor = PlayLayout.Green, Shadow = true });
        badge.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        badge.Add(new UIImage("Icon", "icon/house")).Stretch(6f);

        var star = area.Add(new UIImage("ProgressStar", "icon/star"));
        star.Animation = new UIAnimation(new UIClip(UAModeHUD.FillTrigger, 0.6f)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.18f, 1.45f, Ease.OutBack), new UIKey(0.6f, 1f, Ease.InOutQuad)));
        hud.progressStarAnim = star;

        var claim = ui.Add(new UIButton("ClaimButton") { Color = PlayLayout.Gold, CornerRadius = 18f, Shadow = true });
        claim.Add(new UIImage("Coin", "icon/coin")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(38f, 38f));
        Inset(claim.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(QuizTexts.Claim)) { FontSize = 22f, Color = Color.White, Outline = true }), 46f);
        claim.Animation = new UIAnimation(new UIClip("Breathe", 1.2f, loop: true)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.6f, 1.07f, Ease.InOutQuad), new UIKey(1.2f, 1f, Ease.InOutQuad)))
        {
            PlayOnActivate = true,
        };
        claim.Clicked += () => hud.OnCloseLevelClaimPanel();
        claim.SetActive(false);
        hud.claimButton = claim;

        var title = ui.Add(new UIImage("Title", "ribbon") { Color = PlayLayout.Gold, SecondaryColor = PlayLayout.GoldDark, CornerRadius = 12f });
        title.Add(new UIText("TitleText", LocalizationSystem.GetLocalizedValue(QuizTexts.Title)) { FontSize = 22f, Color = Color.White, Outline = true }).Stretch(5f);
    }

    private static void BuildQuestionPanel(UINode sheet, UAModeHUD hud, int optionCount)
    {
        var panel = sheet.Add(new UIGroup("QuestionPanel"));
        panel.Stretch();
        panel.Animation = Appear();
        hud.questionPanel = panel;

        var question = panel.Add(new UIText("Question") { FontSize = 24f, Color = PlayLayout.Slate, WordWrap = true });
        question.AnchorMin = Vector2.Zero;
        question.AnchorMax = new Vector2(1f, 0f);
        question.OffsetMin = new Vector2(20f, 14f);
        question.OffsetMax = new Vector2(-20f, 0f);
        hud.question = question;

        hud.options = new OptionsUI[optionCount];
        for (int i = 0; i < optionCount; i++)
        {
            int index = i;
            var button = panel.Add(new UIButton($"Option{i}") { Color = Card, CornerRadius = 16f, Shadow = true });
            button.Animation = new UIAnimation(new UIClip(OptionsUI.ClickTrigger, UAModeHUD.PressSeconds)
                .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.12f, 0.88f, Ease.OutQuad), new UIKey(UAModeHUD.PressSeconds, 1f, Ease.OutBack)));
            var iconBase = button.Add(new UIImage("IconBase", "circle") { Color = Color.White, Shadow = true });
            var icon = iconBase.Add(new UIImage("Icon", "icon/hammer"));
            icon.Stretch(8f);
            var name = button.Add(new UIText("Name") { FontSize = 19f, Color = PlayLayout.Slate, WordWrap = true });
            name.AnchorMin = Vector2.Zero;
            name.AnchorMax = new Vector2(1f, 0f);
            button.Clicked += () => hud.OnClickOption(index);
            hud.options[i] = new OptionsUI { name = name, icon = icon, buttonBase = button, buttonBaseAnim = button };
        }
    }

    private static UIGroup BuildResult(UINode sheet, string name, string titleKey, string badgeIcon, Color color,
        out OptionsUI chosen, out UIText comment)
    {
        var panel = sheet.Add(new UIGroup(name));
        panel.Stretch();
        panel.Animation = Appear();

        var ribbon = panel.Add(new UIImage("Ribbon", "ribbon") { Color = color, SecondaryColor = Darker(color), CornerRadius = 14f });
        ribbon.Place(new Vector2(0.5f, 0f), new Vector2(0f, -24f), new Vector2(300f, 58f));
        ribbon.Add(new UIText("Title", LocalizationSystem.GetLocalizedValue(titleKey)) { FontSize = 30f, Color = Color.White, Outline = true }).Stretch(6f);

        var row = panel.Add(new UIImage("Chosen", "panel") { Color = Card, CornerRadius = 16f });
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1f, 0f);
        row.OffsetMin = new Vector2(16f, 50f);
        row.OffsetMax = new Vector2(-16f, 150f);
        var iconBase = row.Add(new UIImage("IconBase", "circle") { Color = Color.White, Shadow = true });
        iconBase.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(80f, 80f));
        var icon = iconBase.Add(new UIImage("Icon", "icon/hammer"));
        icon.Stretch(7f);
        var mark = row.Add(new UIImage("Mark", "circle") { Color = color, OutlineWidth = 3f, OutlineColor = Color.White, Shadow = true });
        mark.Place(new Vector2(0f, 0.5f), new Vector2(70f, 26f), new Vector2(36f, 36f));
        mark.Add(new UIImage("Icon", badgeIcon) { Color = Color.White }).Stretch(7f);
        var label = row.Add(new UIText("Name") { FontSize = 26f, Color = PlayLayout.Slate, Align = TextAlign.Left, WordWrap = true });
        label.Stretch(10f);
        label.OffsetMin = new Vector2(112f, 10f);
        chosen = new OptionsUI { name = label, icon = icon, buttonBase = row, buttonBaseAnim = row };

        comment = panel.Add(new UIText("Comment") { FontSize = 21f, Color = PlayLayout.Slate, Bold = false, WordWrap = true });
        comment.AnchorMin = Vector2.Zero;
        comment.AnchorMax = Vector2.One;
        comment.OffsetMin = new Vector2(24f, 160f);
        comment.OffsetMax = new Vector2(-24f, -16f);
        comment.VerticalAlign = 0.3f;
        panel.SetActive(false);
        return panel;
    }

    // The sheet's panels pop in as they change.
    private static UIAnimation Appear() => new(new UIClip("Appear", 0.3f)
        .Track(UIProperty.Scale, new UIKey(0f, 0.92f), new UIKey(0.3f, 1f, Ease.OutBack))
        .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.18f, 1f)))
    {
        PlayOnActivate = true,
    };

    private static Color Darker(Color c) => new((byte)(c.R * 0.72f), (byte)(c.G * 0.72f), (byte)(c.B * 0.72f), c.A);

    private static UIImage Pill(UINode parent, string name, Vector2 position, Vector2 size)
    {
        var pill = parent.Add(new UIImage(name, "pill") { Color = PlayLayout.Sheet, CornerRadius = size.Y / 2f, Shadow = true });
        pill.Place(Vector2.Zero, position, size);
        return pill;
    }

    private static UIText Inset(UIText text, float left)
    {
        text.Stretch(4f);
        text.OffsetMin = new Vector2(left, 4f);
        text.OffsetMax = new Vector2(-12f, -4f);
        return text;
    }
}
