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
/// <remarks>Laid out for the 540×960 reference screen with 16-unit safe margins, in the play screen's look.</remarks>
public static class QuizLayout
{
    public const float Margin = PlayLayout.Margin;

    /// <summary>Height of the sheet at the bottom.</summary>
    public const float SheetHeight = 316f;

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
        var ui = canvas.Root;
        var hud = new UAModeHUD();

        BuildCounters(ui, hud);
        BuildProgress(ui, hud);

        var sheet = ui.Add(new UINode("Sheet"));
        sheet.AnchorMin = new Vector2(0f, 1f);
        sheet.AnchorMax = new Vector2(1f, 1f);
        sheet.OffsetMin = new Vector2(Margin, -Margin - SheetHeight);
        sheet.OffsetMax = new Vector2(-Margin, -Margin);
        sheet.Add(new UIImage("Shadow", "shadow") { Color = new Color(0, 0, 0, 60), CornerRadius = 18f }).Stretch(-6f);
        sheet.Add(new UIImage("Sheet", "panel") { Color = PlayLayout.Sheet, CornerRadius = 16f }).Stretch();

        BuildQuestionPanel(sheet, hud, optionCount);
        hud.correctPanel = BuildResult(sheet, "CorrectPanel", QuizTexts.Correct, "icon/check", PlayLayout.Green, out hud.correctOption, out hud.correctComment);
        hud.wrongPanel = BuildResult(sheet, "WrongPanel", QuizTexts.Wrong, "icon/close", PlayLayout.Red, out hud.wrongOption, out hud.wrongComment);

        root.AddComponent(hud);
        root.SetActive(true);
        return hud;
    }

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
        back.Place(new Vector2(1f, 0f), new Vector2(-Margin, Margin), new Vector2(60f, 60f));
        back.Add(new UIImage("Icon", "icon/house")).Stretch(7f);
        back.Clicked += () => hud.OnClickBack();
    }

    private static void BuildProgress(UINode ui, UAModeHUD hud)
    {
        var area = ui.Add(new UINode("ProgressArea"));
        area.Place(Vector2.Zero, new Vector2(Margin, 136f), new Vector2(360f, 52f));
        var track = area.Add(new UIImage("Track", "bar") { Color = PlayLayout.Sheet, CornerRadius = 14f, Shadow = true });
        track.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(UAModeHUD.BarWidth + 16f, 30f));
        var fill = track.Add(new UIImage("HouseProgressFill", "bar") { Color = PlayLayout.Green, CornerRadius = 11f });
        fill.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(UAModeHUD.BarWidth * UAModeHUD.StartFill, 20f));
        hud.houseProgressFill = fill;

        var badge = area.Add(new UIImage("HouseBadge", "circle") { Color = Color.White, OutlineWidth = 3f, OutlineColor = PlayLayout.Green, Shadow = true });
        badge.Place(new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(50f, 50f));
        badge.Add(new UIImage("Icon", "icon/house")).Stretch(6f);

        var star = area.Add(new UIImage("ProgressStar", "icon/star"));
        star.Place(new Vector2(0f, 0.5f), new Vector2(UAModeHUD.BarWidth + 30f, 0f), new Vector2(52f, 52f));
        star.Animation = new UIAnimation(new UIClip(UAModeHUD.FillTrigger, 0.6f)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.18f, 1.45f, Ease.OutBack), new UIKey(0.6f, 1f, Ease.InOutQuad)));
        hud.progressStarAnim = star;

        var claim = ui.Add(new UIButton("ClaimButton") { Color = PlayLayout.Gold, CornerRadius = 18f, Shadow = true });
        claim.Place(new Vector2(1f, 0f), new Vector2(-Margin, 80f), new Vector2(180f, 48f));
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
        title.Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(300f, 42f));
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
        question.OffsetMax = new Vector2(-20f, 96f);
        hud.question = question;

        const float gap = 12f, side = 16f, top = 104f, height = 190f;
        float width = (540f - 2f * Margin - 2f * side - (optionCount - 1) * gap) / optionCount;
        hud.options = new OptionsUI[optionCount];
        for (int i = 0; i < optionCount; i++)
        {
            int index = i;
            var button = panel.Add(new UIButton($"Option{i}") { Color = Card, CornerRadius = 16f, Shadow = true });
            button.Place(Vector2.Zero, new Vector2(side + i * (width + gap), top), new Vector2(width, height));
            button.Animation = new UIAnimation(new UIClip(OptionsUI.ClickTrigger, UAModeHUD.PressSeconds)
                .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.12f, 0.88f, Ease.OutQuad), new UIKey(UAModeHUD.PressSeconds, 1f, Ease.OutBack)));
            var iconBase = button.Add(new UIImage("IconBase", "circle") { Color = Color.White, Shadow = true });
            iconBase.Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(92f, 92f));
            var icon = iconBase.Add(new UIImage("Icon", "icon/hammer"));
            icon.Stretch(8f);
            var name = button.Add(new UIText("Name") { FontSize = 19f, Color = PlayLayout.Slate, WordWrap = true });
            name.AnchorMin = Vector2.Zero;
            name.AnchorMax = new Vector2(1f, 0f);
            name.OffsetMin = new Vector2(8f, 112f);
            name.OffsetMax = new Vector2(-8f, height - 10f);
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
