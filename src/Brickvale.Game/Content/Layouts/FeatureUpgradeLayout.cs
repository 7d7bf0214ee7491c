using System.Globalization;
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Resources;
using Brickvale.Engine.Tweening;
using Brickvale.Engine.UI;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Content.Layouts;

/// <summary>
/// The lower sheet's second list: the tabs at the top of the sheet that switch between the build rows and the
/// feature upgrades, the feature-upgrade panel over the build rows' area, its three authored rows (offline
/// income, offline time, piggy bank) and the template of the layer rows.
/// </summary>
/// <remarks>
/// A row: the icon on a white disc, the title, the current value, for a layer row a bar of the levels bought
/// with the boost of the next level on it, and at the right the green cash button, the gold video button or
/// the gold MAX marker.
/// </remarks>
public static class FeatureUpgradeLayout
{
    /// <summary>Template path of one feature-upgrade row.</summary>
    public const string RowTemplatePath = "UI/FeatureUpgradeRow";

    /// <summary>Top of the lists on the sheet, below the tabs.</summary>
    public const float ListTop = 54f;

    private static readonly (string Type, string Name, string Icon, string TitleKey)[] Authored =
    [
        (FeatureUpgradeButton.OfflineIncome, "OfflineIncome", "icon/coin", TextKeys.Labels.OfflineIncome),
        (FeatureUpgradeButton.OfflineTime, "OfflineTime", "icon/booster", TextKeys.Labels.OfflineTimeLimit),
        (FeatureUpgradeButton.PiggyBank, "PiggyBank", "icon/piggy", TextKeys.Labels.PiggyBank),
    ];

    /// <summary>
    /// Adds the tabs and the feature-upgrade panel to <paramref name="sheet"/>, whose build rows are
    /// <paramref name="buildRows"/>, and registers the panel with the scene registry when there is one.
    /// </summary>
    public static FeatureUpgradeList Build(Runtime runtime, UINode sheet, UINode buildRows)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(sheet);
        ArgumentNullException.ThrowIfNull(buildRows);

        // The tabs name both lists, so the sheet's single heading goes.
        sheet.Find("Header")?.SetActive(false);
        buildRows.OffsetMin = new Vector2(buildRows.OffsetMin.X, ListTop);

        var tabs = sheet.Add(new UIImage("Tabs", "pill") { Color = PlayLayout.PaleBlueGrey, CornerRadius = 18f });
        TopBand(tabs, PlayLayout.Margin, 14f, -PlayLayout.Margin, 48f);
        var buildTab = Tab(tabs, "BuildTab", "icon/hammer", TextKeys.Labels.Build, 0f);
        var upgradesTab = Tab(tabs, "UpgradesTab", "icon/star", TextKeys.Labels.Boosts, 0.5f);

        var panel = sheet.Add(new UIGroup("FeatureUpgradePanel"));
        panel.Stretch();
        panel.OffsetMin = new Vector2(0f, ListTop);
        panel.OffsetMax = buildRows.OffsetMax;
        panel.Animation = new UIAnimation(
            new UIClip(FeatureUpgradeList.ShowClip, 0.3f)
                .Track(UIProperty.OffsetX, new UIKey(0f, 60f), new UIKey(0.3f, 0f, Ease.OutBack))
                .Track(UIProperty.Opacity, new UIKey(0f, 0f), new UIKey(0.2f, 1f)),
            new UIClip(FeatureUpgradeList.HideClip, 0.2f)
                .Track(UIProperty.OffsetX, new UIKey(0f, 0f), new UIKey(0.2f, 60f, Ease.InOutQuad))
                .Track(UIProperty.Opacity, new UIKey(0f, 1f), new UIKey(0.2f, 0f)));
        var rowsView = panel.Add(new UIScrollList("FeatureRows"));
        rowsView.Stretch();

        var listObj = runtime.CreateObject("FeatureUpgradeList");
        listObj.SetActive(false);
        var template = runtime.Resources.Load<Prefab>(RowTemplatePath) ?? runtime.Resources.RegisterPrefab(RowTemplatePath, BuildRow);
        foreach (var (type, name, icon, titleKey) in Authored)
        {
            var row = runtime.Instantiate(template, listObj).GetComponent<FeatureUpgradeButton>()!;
            row.GameObject.Name = name;
            row.buttonType = type;
            row.icon.Sprite = icon;
            row.description.Text = LocalizationSystem.GetLocalizedValue(titleKey).ToUpper(CultureInfo.CurrentCulture);
            row.progressFill.Parent?.SetActive(false);
            ArrangeRow(row, WideSheet);
            row.GameObject.SetActive(true);
        }
        var list = new FeatureUpgradeList
        {
            listParent = listObj,
            rowTemplate = template,
            anim = panel,
            rowsView = rowsView,
            buildList = buildRows,
            buildTab = buildTab,
            upgradesTab = upgradesTab,
            selectedTabColor = Color.White,
            tabColor = Color.Transparent,
        };
        listObj.AddComponent(list);
        listObj.SetActive(true);
        if (References.Instance is { } refs)
            refs.featureUpgradePanel = listObj;
        return list;
    }

    /// <summary>A sheet at least this wide gets the rows with the largest icon and button.</summary>
    public const float WideSheet = 500f;

    /// <summary>
    /// Lays out the rows of <paramref name="list"/> for a sheet <paramref name="sheetWidth"/> units wide, and the
    /// rows it makes later the same way.
    /// </summary>
    public static void Arrange(FeatureUpgradeList list, float sheetWidth)
    {
        ArgumentNullException.ThrowIfNull(list);
        list.arrangeRow = row => ArrangeRow(row, sheetWidth);
        foreach (var row in list.rows)
            ArrangeRow(row, sheetWidth);
    }

    /// <summary>
    /// Places the parts of a row for a sheet <paramref name="sheetWidth"/> units wide. Texts that may run long
    /// have room for a second line, which a text takes only where one line would be drawn too small. A layer
    /// row has its title across the whole row, as a build row has, and its current value and level bar beside
    /// the button; a narrow sheet's layer row gives the layer's title a line of its own under "boost from".
    /// An authored row has its two lines between the icon and the button; a narrow sheet's authored row
    /// gives them the whole width and puts the button below them. A sheet narrower than
    /// <see cref="WideSheet"/> gets a smaller icon and a narrower button, so the texts keep more of the row.
    /// </summary>
    public static void ArrangeRow(FeatureUpgradeButton row, float sheetWidth)
    {
        ArgumentNullException.ThrowIfNull(row);
        bool narrow = sheetWidth < PlayLayout.NarrowSheet;
        bool wide = sheetWidth >= WideSheet;
        var (icon, left, button) = wide ? (64f, 88f, 120f) : narrow ? (44f, 62f, 104f) : (52f, 74f, 104f);
        float beside = -(button + 24f);
        float buttonTop, buttonHeight, height;
        if (row.isLayerRow)
        {
            row.SetTitleBreak(narrow);
            // Under "boost from", the longest layer titles take two lines of a narrow row.
            float infoTop = narrow ? 54f : 40f;
            float barTop = infoTop + (wide ? 26f : 38f);
            TopBand(row.description, left, 4f, -12f, infoTop);
            TopBand(row.boostRewardInfo, left, infoTop, beside, barTop - 2f);
            TopBand(row.progressFill.Parent!, left, barTop, beside, barTop + 20f);
            buttonHeight = 52f;
            buttonTop = Math.Max(infoTop, (infoTop + barTop + 20f - buttonHeight) / 2f);
            height = barTop + 28f;
        }
        else if (narrow)
        {
            TopBand(row.description, left, 4f, -12f, 32f);
            TopBand(row.boostRewardInfo, left, 32f, -12f, 68f);
            (buttonTop, buttonHeight) = (70f, 44f);
            height = buttonTop + buttonHeight + 8f;
        }
        else
        {
            // No levels to show, so the two lines sit in the middle of the row.
            if (wide)
            {
                TopBand(row.description, left, 15f, beside, 43f);
                TopBand(row.boostRewardInfo, left, 43f, beside, 78f);
            }
            else
            {
                TopBand(row.description, left, 10f, beside, 44f);
                TopBand(row.boostRewardInfo, left, 46f, beside, 82f);
            }
            (buttonTop, buttonHeight) = (18f, 60f);
            height = 96f;
        }
        float iconX = left - icon - 12f;
        row.baseImage.Find("IconBase")!.Place(new Vector2(0f, 0.5f), new Vector2(iconX, 0f), new Vector2(icon, icon));
        row.icon.Place(new Vector2(0f, 0.5f), new Vector2(iconX + icon / 8f, 0f), new Vector2(icon * 0.75f, icon * 0.75f));
        foreach (var side in (UINode?[])[row.upgradeWithCashButton, row.upgradeWithVideo, row.upgradeButtonMax])
            side?.Place(new Vector2(1f, 0f), new Vector2(-12f, buttonTop), new Vector2(button, buttonHeight));
        row.spendEffect?.Place(new Vector2(1f, 0f), new Vector2(-16f, Math.Max(2f, buttonTop - 16f)), new Vector2(button, 26f));
        row.rowHeight = height;
    }

    /// <summary>Builds one feature-upgrade row, inactive until the list gives it a layer.</summary>
    public static GameObject BuildRow(Runtime runtime)
    {
        var obj = runtime.CreateObject("FeatureRow");
        obj.SetActive(false);

        var row = new UIImage("FeatureRow", "panel") { Color = PlayLayout.RowColor, CornerRadius = 14f };
        row.AnchorMin = Vector2.Zero;
        row.AnchorMax = new Vector2(1f, 0f);
        row.OffsetMax = new Vector2(0f, 96f);

        row.Add(new UIImage("IconBase", "circle") { Color = Color.White }).Place(new Vector2(0f, 0.5f), new Vector2(12f, 0f), new Vector2(64f, 64f));
        var icon = row.Add(new UIImage("Icon", "icon/star"));
        icon.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(48f, 48f));

        var title = row.Add(new UIText("Description") { FontSize = 17f, Align = TextAlign.Left, Color = PlayLayout.Slate });
        TopBand(title, 88f, 6f, -144f, 32f);
        var info = row.Add(new UIText("BoostRewardInfo") { FontSize = 15f, Align = TextAlign.Left, Color = PlayLayout.Slate, Bold = false });
        TopBand(info, 88f, 34f, -144f, 58f);

        var progress = row.Add(new UINode("Progress"));
        TopBand(progress, 88f, 64f, -144f, 86f);
        progress.Add(new UIImage("Track", "bar") { Color = Color.Hex("#D5DCE5"), CornerRadius = 10f }).Stretch();
        var fill = progress.Add(new UIImage("Fill", "bar") { Color = PlayLayout.Gold, CornerRadius = 10f, Fill = FillMethod.Horizontal, FillAmount = 0f });
        fill.Stretch();
        var boost = progress.Add(new UIText("BoostPercentage") { FontSize = 14f, Color = Color.White, Outline = true });
        boost.Stretch();

        var cash = RightButton(row, "CashButton", PlayLayout.Grey, "icon/cash");
        var price = cash.Add(new UIText("Price") { FontSize = 22f, Color = Color.White, Outline = true });
        price.Stretch();
        price.OffsetMin = new Vector2(38f, 4f);
        price.OffsetMax = new Vector2(-8f, -4f);

        var video = RightButton(row, "VideoButton", PlayLayout.Grey, "icon/video");
        var free = video.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Free)) { FontSize = 20f, Color = Color.White, Outline = true });
        free.Stretch();
        free.OffsetMin = new Vector2(40f, 4f);
        free.OffsetMax = new Vector2(-8f, -4f);
        video.SetActive(false);

        var max = row.Add(new UIImage("MaxMarker", "pill") { Color = PlayLayout.Gold, SecondaryColor = PlayLayout.GoldDark, CornerRadius = 16f });
        max.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(120f, 60f));
        max.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(TextKeys.Max)) { FontSize = 24f, Color = Color.White, Outline = true }).Stretch(6f);
        max.SetActive(false);

        var spend = row.Add(new UIText("Spend") { FontSize = 18f, Color = PlayLayout.Red, Outline = true });
        spend.Place(new Vector2(1f, 0f), new Vector2(-16f, 2f), new Vector2(120f, 26f));
        spend.Opacity = 0f;
        spend.Animation = new UIAnimation(new UIClip("Spend", 0.7f)
            .Track(UIProperty.OffsetY, new UIKey(0f, 0f), new UIKey(0.7f, -30f))
            .Track(UIProperty.Opacity, new UIKey(0f, 1f), new UIKey(0.45f, 1f), new UIKey(0.7f, 0f)));

        obj.AddComponent(new FeatureUpgradeButton
        {
            baseImage = row,
            icon = icon,
            description = title,
            boostRewardInfo = info,
            progressFill = fill,
            boostPercentage = boost,
            upgradeWithCashButton = cash,
            button = cash,
            upgradePriceText = price,
            upgradeWithVideo = video,
            videoButton = video,
            upgradeButtonMax = max,
            spendEffect = spend,
            affordableColor = PlayLayout.Green,
            unaffordableColor = PlayLayout.Grey,
            videoColor = PlayLayout.Gold,
        });
        row.SetActive(false);
        return obj;
    }

    private static UIButton Tab(UINode tabs, string name, string icon, string labelKey, float left)
    {
        var tab = tabs.Add(new UIButton(name, "pill") { Color = Color.Transparent, CornerRadius = 15f });
        tab.AnchorMin = new Vector2(left, 0f);
        tab.AnchorMax = new Vector2(left + 0.5f, 1f);
        tab.OffsetMin = new Vector2(3f, 3f);
        tab.OffsetMax = new Vector2(-3f, -3f);
        tab.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(22f, 22f));
        var label = tab.Add(new UIText("Label", LocalizationSystem.GetLocalizedValue(labelKey)) { FontSize = 17f, Color = PlayLayout.Slate });
        label.Stretch(2f);
        label.OffsetMin = new Vector2(36f, 2f);
        label.OffsetMax = new Vector2(-10f, -2f);
        return tab;
    }

    private static UIButton RightButton(UINode row, string name, Color color, string icon)
    {
        var button = row.Add(new UIButton(name) { Color = color, CornerRadius = 16f, Interactable = false });
        button.Place(new Vector2(1f, 0.5f), new Vector2(-12f, 0f), new Vector2(120f, 60f));
        button.Add(new UIImage("Icon", icon)).Place(new Vector2(0f, 0.5f), new Vector2(8f, 0f), new Vector2(28f, 28f));
        return button;
    }

    // A band of fixed height measured from the parent's top, stretched between two horizontal insets.
    private static void TopBand(UINode node, float left, float top, float right, float bottom)
    {
        node.AnchorMin = Vector2.Zero;
        node.AnchorMax = new Vector2(1f, 0f);
        node.OffsetMin = new Vector2(left, top);
        node.OffsetMax = new Vector2(right, bottom);
    }
}
