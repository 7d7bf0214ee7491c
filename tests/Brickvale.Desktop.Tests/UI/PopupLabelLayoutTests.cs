using System.Numerics;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Desktop.UI;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content;
using Brickvale.Game.Customization;
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;
using Brickvale.Game.Market;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;
using static Brickvale.Desktop.Tests.TestSupport.LayoutProbe;

namespace Brickvale.Desktop.Tests.UI;

/// <summary>
/// The short labels of the popups that sit in boxes of a fixed width (badges, ribbons, button labels, the
/// names beside a row's figure), laid out as the renderer does on the reference window in every language with
/// the fonts the game draws with: each fits its box at no less than four fifths of the size it is designed
/// at, a tag or a figure's name at 14 pixels or more and a title or an action's label at 18 or more. The reset's name, the one action that cannot be undone,
/// keeps its full size wherever it shows, and so do the settings' title, switches and buttons, a column of
/// equal buttons where one shrunk label reads quieter than the others.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PopupLabelLayoutTests : IDisposable
{
    private static readonly Vector2 Window = new(540, 960);

    private const float SmallestTag = 14f;
    private const float SmallestAction = 18f;
    private const float LeastShrink = 0.8f;
    private const float FullSize = 1f;

    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [MemberData(nameof(Languages), MemberType = typeof(LayoutProbe))]
    public void The_popups_short_labels_stay_readable_and_fit_their_boxes(string language)
    {
        var runtime = GameBoot.Create(new GameBootOptions
        {
            Services = new GameServices { ContentRoot = ContentFiles.DefaultRoot },
            Language = language,
        });
        runtime.StepFrames(30, 1f / 60f);

        var labels = new List<UIText>();

        var store = Open(runtime, StoreTemplate.Build);
        labels.AddRange(Texts(store).Where(t => t.Name == "BadgeText"));
        Assert.Equal(2, labels.Count);

        var settings = Open(runtime, SettingsPopup.Build);
        settings.GetComponent<SettingsPopUp>()!.resetConfirm!.SetActive(true);
        var confirm = Node(settings, "ResetConfirm");
        var resetNames = new[]
        {
            Label(Node(settings, SettingsPopUp.ResetID + "Button")),
            Label(Node(confirm, "Ribbon")),
            Label(Node(confirm, SettingsPopUp.ResetConfirmID + "Button")),
        };
        labels.AddRange(resetNames);
        labels.Add(Label(Node(confirm, SettingsPopUp.ResetCancelID + "Button")));
        var settingsLabels = new List<UIText> { Node(settings, "Ribbon").Children.OfType<UIText>().Single() };
        foreach (var id in new[] { SettingsPopUp.MusicID, SettingsPopUp.SoundID, SettingsPopUp.VibrationID })
            settingsLabels.Add(Label(Node(settings, id + "Row")));
        foreach (var id in new[] { SettingsPopUp.HouseQuizID, SettingsPopUp.RateUsID, SettingsPopUp.PrivacyPolicyID })
            settingsLabels.Add(Label(Node(settings, id + "Button")));
        labels.AddRange(settingsLabels);

        var share = Open(runtime, SharePopup.Build);
        labels.Add(Label(Node(share, SocialShare.ShareID + "Button")));
        labels.Add(Label(Node(share, SocialShare.CancelID + "Button")));

        var auction = Open(runtime, AuctionPopup.Build);
        var market = auction.GetComponent<SellYourHousePopup>()!;
        market.GetAuctionHouse(0).GetBidItem(0);
        market.Relayout();
        labels.Add(Label(Node(auction, "SellButton")));
        labels.Add(Label(Node(auction, "CancelButton")));

        var daily = Open(runtime, DailyRewardsPopup.Build);
        daily.GetComponent<DailyRewardsInterface>()!.UpdateUI();
        var claims = Texts(daily).Where(t => t.Name == "ClaimText").ToList();
        Assert.Equal(DailyRewardsData.Days, claims.Count);
        labels.AddRange(claims);

        // Every other popup's title in its ribbon, and the names of the figures in the timed popups' rows.
        var booster = Open(runtime, BoosterPopupTemplate.Build);
        var welcome = Open(runtime, WelcomeBackTemplate.Build);
        foreach (var popup in new[] { store, share, daily, booster, welcome, Open(runtime, RateUsPopup.Build),
                     Open(runtime, NoVideoPopup.Build), Open(runtime, InstantFundTemplate.Build), Open(runtime, RewardPopupTemplate.Build) })
            labels.Add(Node(popup, "Ribbon").Children.OfType<UIText>().Single());
        var rowNames = new[] { booster, daily, welcome }.SelectMany(p => Texts(p).Where(t => t.Name == "Label" && t.Parent is not UIButton)).ToList();
        Assert.Equal(5, rowNames.Count);
        labels.AddRange(rowNames);

        runtime.UI.ScreenSize = Window;
        runtime.UI.Layout();
        var problems = new List<string>();
        foreach (var label in labels)
            Measure(label, LabelText(label), label.Name == "BadgeText" || rowNames.Contains(label) ? SmallestTag : SmallestAction,
                resetNames.Contains(label) || settingsLabels.Contains(label) ? FullSize : LeastShrink, problems);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    private static GameObject Open(Runtime runtime, Func<Runtime, GameObject> build)
    {
        var popup = build(runtime);
        popup.SetActive(true);
        return popup;
    }

    // A cell's claim label is hidden on the days that cannot be claimed; it reads the same on all of them.
    private static string LabelText(UIText label) =>
        label.Name == "ClaimText" ? LocalizationSystem.GetLocalizedValue(TextKeys.Labels.Claim) : label.Text;

    private static UINode Node(GameObject popup, string name) => Node(popup.GetComponent<UICanvas>()!.Root, name);

    private static UINode Node(UINode root, string name) =>
        All(root).FirstOrDefault(n => n.Name == name) ?? throw new InvalidOperationException($"no {name} under {root.Name}");

    private static UIText Label(UINode holder) => holder.Children.OfType<UIText>().Single();

    private static IEnumerable<UIText> Texts(GameObject popup) => All(popup.GetComponent<UICanvas>()!.Root).OfType<UIText>();

    // Lays the text out as the renderer does and checks the size it is drawn at and that it fits.
    private static void Measure(UIText label, string text, float smallestAllowed, float leastShrink, List<string> problems)
    {
        var box = label.ScreenRect;
        var layout = Layout(label, text, UISystem.ScaleFor(Window, 0f));
        float smallest = Smallest(layout);
        var where = $"\"{text}\" in {label.Parent?.Name}/{label.Name}";
        if (smallest < smallestAllowed - 0.05f)
            problems.Add($"{where} is drawn at {smallest:F1} px, under {smallestAllowed} px");
        if (layout.Shrink < leastShrink - 0.001f)
            problems.Add($"{where} is shrunk to {layout.Shrink:P0} of its size");
        if (!Fits(layout, box))
            problems.Add($"{where} needs {layout.Width:F0}x{layout.Height:F0} px of a {box.Width:F0}x{box.Height:F0} box");
    }
}
