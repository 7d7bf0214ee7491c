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
/// Laid out for the 540×960 reference screen with 16-unit safe margins; no text is smaller than 14 units.
/// Feature buttons whose feature the game does not have yet are drawn greyed and do nothing.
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
        var ui = canvas.Root;

        var hudGroup = ui.Add(new UIGroup("HUD"));
        hudGroup.Stretch();
        var hud = BuildHud(hudGroup);
        var level = BuildLevelBar(hudGroup);
        var featureGroup = hudGroup.Add(new UIGroup("FeatureButtons"));
        featureGroup.Stretch();
        hud.featureButtons = featureGroup;

        var sheet = ui.Add(new UIGroup("UpgradePanel"));
        var claimLayer = ui.Add(new UIGroup("ClaimLayer"));
        claimLayer.Stretch();

        var featureButtons = BuildFeatureButtons(featureGroup, hud);
        BuildClaimPanel(claimLayer, level);

        root.AddComponent(hud);
        root.AddComponent(level);
        WireCurrencyEffects(currency, hud, featureButtons["Piggy"]);

        var list = BuildUpgradeSheet(runtime, sheet);
        FeatureUpgradeLayout.Build(runtime, sheet, list.rowsView);
        var layout = new PlayLayout(root, canvas, currency, hud, level, list, featureButtons);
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
        row.OffsetMax = new Vector2(0f, 96f);

        var iconBase = row.Add(new UIImage("IconBase", "circle") { Color = Color.White });
        iconBase.Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(64f, 64f));
        var icon = row.Add(new UIImage("Icon", "icon/hammer"));
        icon.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(48f, 48f));

        var title = row.Add(new UIText("Title") { FontSize = 20f, Align = TextAlign.Left, Color = Slate });
        TopBand(title, 88f, 4f, -152f, 36f);

        var cashIcon = row.Add(new UIImage("CashIcon", "icon/cash"));
        cashIcon.Place(Vector2.Zero, new Vector2(88f, 40f), new Vector2(20f, 20f));
        var income = row.Add(new UIText("Income") { FontSize = 16f, Align = TextAlign.Left, Color = Slate, Bold = false });
        TopBand(income, 112f, 38f, -152f, 62f);

        var progress = row.Add(new UINode("Progress"));
        TopBand(progress, 88f, 66f, -152f, 86f);
        progress.Add(new UIImage("Track", "bar") { Color = Color.Hex("#D5DCE5"), CornerRadius = 10f }).Stretch();
        var fill = progress.Add(new UIImage("Fill", "bar") { Color = Green, CornerRadius = 10f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        fill.Stretch();
        var progressText = progress.Add(new UIText("ProgressText") { FontSize = 14f, Color = Color.White, Outline = true });
        progressText.Stretch();

        var buy = row.Add(new UIButton("BuyButton") { Color = Grey, CornerRadius = 16f, Interactable = false });
        // A player's tap is the tutorial's clock; the automatic taps of auto-build do not go through the button.
        buy.Clicked += () => Tutorial.TutorialManager.Instance?.OnClickUpdateActivity();
        buy.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(128f, 64f));
        var buyCash = buy.Add(new UIImage("Cash", "icon/cash"));
        buyCash.Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(26f, 26f));
        var price = buy.Add(new UIText("Price") { FontSize = 22f, Color = Color.White, Outline = true });
        price.Stretch();
        price.OffsetMin = new Vector2(36f, 4f);
        price.OffsetMax = new Vector2(-8f, -4f);
        var lockIcon = buy.Add(new UIImage("Lock", "icon/lock"));
        lockIcon.Place(new Vector2(1f, 0f), new Vector2(6f, -6f), new Vector2(26f, 26f));

        var spend = row.Add(new UIText("Spend") { FontSize = 18f, Color = Red, Outline = true });
        spend.Place(new Vector2(1f, 0f), new Vector2(-20f, 4f), new Vector2(128f, 26f));
        spend.Opacity = 0f;
        spend.Animation = new UIAnimation(new UIClip("Spend", 0.7f)
            .Track(UIProperty.OffsetY, new UIKey(0f, 0f), new UIKey(0.7f, -30f))
            .Track(UIProperty.Opacity, new UIKey(0f, 1f), new UIKey(0.45f, 1f), new UIKey(0.7f, 0f)));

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
            spendEffect = spend,
            affordableColor = Green,
            unaffordableColor = Grey,
            backgroundSize = new Vector2(0f, 96f),
            defaultBaseSprite = "panel",
            compltBaseImage = "pill",
        };
        obj.AddComponent(button);
        row.SetActive(false);
        obj.SetActive(true);
        return obj;
    }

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
        InsetRight(gemText, 54f);
        gemPill.Animation = Pulse();

        // Row 2: income per second, multiplier, this run's gain.
        var incomePill = Pill(hudGroup, "IncomePill", new Vector2(Margin, 80f), new Vector2(232f, 44f));
        incomePill.Add(new UIImage("Cash", "icon/cash")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(34f, 34f));
        var incomeText = incomePill.Add(new UIText("CashPerSecond", "1/sec") { FontSize = 22f, Color = Slate });
        InsetRight(incomeText, 44f);

        var mlBadge = hudGroup.Add(new UIImage("Multiplier", "pill") { Color = Gold, CornerRadius = 22f, Shadow = true });
        mlBadge.Place(Vector2.Zero, new Vector2(Margin + 240f, 80f), new Vector2(72f, 44f));
        var mlText = mlBadge.Add(new UIText("CashPerSecondMl", "1x") { FontSize = 22f, Color = Color.White, Outline = true });
        mlText.Stretch(4f);
        mlBadge.Animation = new UIAnimation(new UIClip(HUD.RewardMlClip, 0.6f)
            .Track(UIProperty.Scale, new UIKey(0f, 1f), new UIKey(0.2f, 1.35f, Ease.OutBack), new UIKey(0.6f, 1f)));

        var gainedPill = Pill(hudGroup, "GainedPill", new Vector2(Margin + 320f, 80f), new Vector2(188f, 44f));
        gainedPill.Add(new UIImage("Hammer", "icon/hammer")).Place(new Vector2(0f, 0.5f), new Vector2(6f, 0f), new Vector2(32f, 32f));
        var gainedText = gainedPill.Add(new UIText("TotalCPSNew", "0") { FontSize = 20f, Color = Green });
        InsetRight(gainedText, 42f);

        // The title, small under the counters, over the sky.
        var title = hudGroup.Add(new UIImage("GameTitle", "ribbon") { Color = Gold, SecondaryColor = GoldDark, CornerRadius = 12f });
        title.Place(new Vector2(0.5f, 0f), new Vector2(0f, 186f), new Vector2(200f, 40f));
        title.Add(new UIText("TitleText", "Brickvale") { FontSize = 22f, Color = Color.White, Outline = true }).Stretch(4f);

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

    private static LevelManager BuildLevelBar(UIGroup hudGroup)
    {
        var area = hudGroup.Add(new UINode("LevelArea"));
        area.Place(Vector2.Zero, new Vector2(Margin, 132f), new Vector2(308f, 48f));

        var barGroup = area.Add(new UINode("FillBarParent"));
        barGroup.Stretch();
        var track = barGroup.Add(new UIImage("Track", "bar") { Color = Sheet, CornerRadius = 12f, Shadow = true });
        track.Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(270f, 26f));
        var fill = track.Add(new UIImage("FillBar", "bar") { Color = Gold, CornerRadius = 12f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        fill.Stretch(3f);
        var label = track.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Level)) { FontSize = 14f, Color = Slate });
        label.Stretch(2f);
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
        ribbon.Add(new UIText("Title", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.LevelUp)) { FontSize = 30f, Color = Color.White, Outline = true }).Stretch(6f);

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

    private static Dictionary<string, UIButton> BuildFeatureButtons(UIGroup group, HUD hud)
    {
        var buttons = new Dictionary<string, UIButton>(StringComparer.Ordinal);
        // Icons only: the glyphs read at a glance, and labels would not fit the side columns at a readable size.
        string[] left = ["Piggy", "Gift", "Wheel", "Booster"];
        string[] leftIcons = ["icon/piggy", "icon/gift", "icon/wheel", "icon/booster"];
        string[] right = ["Auction", "Customize", "Share", "Houses"];
        string[] rightIcons = ["icon/gavel", "icon/brush", "icon/share", "icon/house"];
        for (int i = 0; i < left.Length; i++)
            buttons[left[i]] = FeatureButton(group, left[i], leftIcons[i], new Vector2(0f, 0f), new Vector2(Margin, 240f + i * 76f));
        for (int i = 0; i < right.Length; i++)
            buttons[right[i]] = FeatureButton(group, right[i], rightIcons[i], new Vector2(1f, 0f), new Vector2(-Margin, 240f + i * 76f));
        buttons["Store"] = FeatureButton(group, "Store", "icon/store", new Vector2(1f, 0f), new Vector2(-Margin - 64f, Margin));
        buttons["Settings"] = FeatureButton(group, "Settings", "icon/settings", new Vector2(1f, 0f), new Vector2(-Margin, Margin));

        buttons["Piggy"].Clicked += hud.OnClick_PiggyBank;
        Enable(buttons["Piggy"], true);
        buttons["Settings"].Clicked += hud.OnClickSettings;
        Enable(buttons["Settings"], true);
        return buttons;
    }

    private static UIButton FeatureButton(UIGroup group, string name, string icon, Vector2 anchor, Vector2 position)
    {
        var button = group.Add(new UIButton(name, "button") { Color = Color.White, CornerRadius = 16f, Shadow = true });
        button.Place(anchor, position, new Vector2(60f, 60f));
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

    private static UpgradeButtonList BuildUpgradeSheet(Runtime runtime, UIGroup sheet)
    {
        sheet.AnchorMin = new Vector2(0f, 1f);
        sheet.AnchorMax = new Vector2(1f, 1f);
        // The bottom third, inside the safe margins.
        sheet.OffsetMin = new Vector2(Margin, -320f);
        sheet.OffsetMax = new Vector2(-Margin, -Margin);
        sheet.Animation = new UIAnimation(
            new UIClip("ShowActivity", 0.35f).Track(UIProperty.OffsetY, new UIKey(0f, 340f), new UIKey(0.35f, 0f)),
            new UIClip("HideActivity", 0.3f).Track(UIProperty.OffsetY, new UIKey(0f, 0f), new UIKey(0.3f, 340f, Ease.InOutQuad)));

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
        };
        listObj.AddComponent(list);
        listObj.SetActive(true);
        return list;
    }

    private static void WireCurrencyEffects(CurrencyManager currency, HUD hud, UIButton piggy)
    {
        currency.onCoinEffect += (type, _) =>
        {
            var pill = type == CurrencyType.Gem ? hud.totalGem_Text.Parent : hud.totalCash_Text.Parent;
            pill?.Animation?.Play("Pulse", pill);
        };

        var label = piggy.Parent!.Add(new UIText("PiggyFloat") { FontSize = 22f, Color = Gold, Outline = true });
        label.Place(Vector2.Zero, new Vector2(Margin + 64f, 240f), new Vector2(120f, 30f));
        label.Opacity = 0f;
        label.Animation = new UIAnimation(new UIClip("Float", 0.9f)
            .Track(UIProperty.OffsetY, new UIKey(0f, 10f), new UIKey(0.9f, -40f))
            .Track(UIProperty.Opacity, new UIKey(0f, 1f), new UIKey(0.6f, 1f), new UIKey(0.9f, 0f)));
        currency.onPiggyCollect += amount =>
        {
            label.Text = "+" + UtilityClass.AbbreviateNumber(amount);
            label.Animation.Play("Float", label);
        };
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
