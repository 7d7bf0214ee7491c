using System.Numerics;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Popups;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Market;
using Brickvale.Game.Rewards;
using Brickvale.Game.Services;
using static Brickvale.Desktop.Tests.TestSupport.LayoutProbe;

namespace Brickvale.Desktop.Tests.UI;

/// <summary>
/// Every popup of a real game, open over the play screen and laid out without a window at every supported
/// window size and in every language, measured with the fonts the game draws with: on a small window its
/// body text is still set at 13 pixels or more and no letter is drawn under 11, and still every text fits its
/// box, the panel with its ribbon and close cross stays in the window, what can be read or pressed stays on
/// the panel, and no button covers another or a text.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class PopupWindowLayoutTests : IDisposable
{
    /// <summary>Body text (designed at 18 units or more) is set at no fewer pixels than this.</summary>
    private const float SmallestBody = 13f;

    /// <summary>No letter of a popup is drawn at fewer pixels than this, a long text shrunk to fit its box included.</summary>
    private const float SmallestAny = 11f;

    private const float BodyDesignSize = 18f;

    private static readonly Vector2 Reference = new(540, 960);

    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [MemberData(nameof(Languages), MemberType = typeof(LayoutProbe))]
    public void Every_popup_keeps_its_texts_readable_and_its_parts_on_the_panel_at_every_window_size(string language)
    {
        var runtime = Boot(language);
        var problems = new List<string>();
        foreach (var (name, popup) in Popups(runtime))
        {
            foreach (var other in Popups(runtime))
                other.Popup.SetActive(false);
            popup.SetActive(true);
            runtime.StepFrames(40, 1f / 60f);
            var market = popup.GetComponent<SellYourHousePopup>();
            // The auction is looked at once for every house, whose titles differ in length.
            int shows = market != null ? GameData.Data.houseData.Length : 1;
            for (int house = 0; house < shows; house++)
            {
                if (market != null)
                    ShowBids(market, house);
                var canvas = popup.GetComponent<UICanvas>()!;
                runtime.UI.ScreenSize = Reference;
                runtime.UI.Layout();
                var designed = All(Front(popup)).OfType<UIText>().ToDictionary(t => t, t => Layout(t, t.Text, canvas.Scale).Shrink);
                foreach (var window in Windows)
                {
                    runtime.UI.ScreenSize = window;
                    runtime.UI.Layout();
                    Check(canvas, Front(popup), designed, $"{window.X}x{window.Y} {name}{(market != null ? " house " + house : "")}", problems);
                }
            }
            popup.SetActive(false);
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    private static Runtime Boot(string language)
    {
        var runtime = GameBoot.Create(new GameBootOptions
        {
            Services = new GameServices { ContentRoot = ContentFiles.DefaultRoot },
            Language = language,
        });
        runtime.StepFrames(30, 1f / 60f);
        Assert.NotNull(HouseManager.Instance?.currentHouse);
        return runtime;
    }

    private static List<(string Name, GameObject Popup)>? _popups;

    // Every popup made with the popup kit: the registered templates, those the play screen builds for
    // itself, and the inner card of the settings.
    private static List<(string Name, GameObject Popup)> Popups(Runtime runtime)
    {
        if (_popups is { } made && made[0].Popup.Runtime == runtime)
            return made;
        var popups = new List<(string, GameObject)>();
        foreach (var entry in PopupCatalog.Entries.Where(e => e.Menu.type != GameState.LOADING))
            popups.Add((entry.Menu.type.ToString(), entry.Build(runtime)));
        foreach (var (path, build) in PopupCatalog.Opened)
            popups.Add((path, build(runtime)));
        popups.Add(("WelcomeBack", WelcomeBackTemplate.Build(runtime)));

        var auction = AuctionPopup.Build(runtime);
        popups.Add(("Auction", auction));

        var reset = SettingsPopup.Build(runtime);
        reset.GetComponent<SettingsPopUp>()!.resetConfirm!.SetActive(true);
        popups.Add(("ResetConfirm", reset));

        foreach (var built in runtime.FindAll<PopUp>().Where(p => p is WheelOfFortune or FlyingRewardPopUp or AutoTapConfirmation))
            popups.Add((built.GameObject.Name, built.GameObject));
        _popups = popups;
        return popups;
    }

    // Two offers for a house, from the buyer with the longest name; a new game has none to show.
    private static void ShowBids(SellYourHousePopup market, int house)
    {
        var entry = market.GetAuctionHouse(0);
        entry.houseTitle.Text = HouseTitles.Auction(house);
        foreach (var (bid, buyer, cash) in new[] { (0, "Person_" + (HouseAuctionManager.BuyerNumbers - 1), 155_000f), (1, "Person_7", 1_950_000f) })
        {
            var row = entry.GetBidItem(bid);
            row.Show(buyer, cash);
            row.root.SetActive(true);
        }
        entry.root.SetActive(true);
        market.noBidForHouse!.SetActive(false);
        market.Relayout();
    }

    // What is in front: a card opened over the popup's own panel (the reset's confirmation), else the popup.
    private static UINode Front(GameObject popup)
    {
        var canvas = popup.GetComponent<UICanvas>()!;
        return popup.GetComponent<SettingsPopUp>()?.resetConfirm is { ActiveSelf: true } confirm ? confirm : canvas.Root;
    }

    private static void Check(UICanvas canvas, UINode front, Dictionary<UIText, float> designed, string where, List<string> problems)
    {
        var window = new Rect(0, 0, canvas.Size.X * canvas.Scale, canvas.Size.Y * canvas.Scale);
        var panel = front.Find("Panel")!;
        var area = panel.ScreenRect;
        foreach (var edge in new[] { panel, panel.Find("Ribbon")!, panel.Find("CloseButton")! })
            if (!Inside(edge.ScreenRect, window))
                problems.Add($"{where}: {edge.Name} at {edge.ScreenRect} leaves the window");

        var shown = All(front).Where(n => n.ActiveInHierarchy && n.ScreenRect.Width > 0f).ToList();
        var texts = shown.OfType<UIText>().Where(t => t.Text.Length > 0).ToList();
        var buttons = shown.OfType<UIButton>().Where(b => b.Name != "CloseButton").ToList();
        var drawn = new Dictionary<UINode, Rect>();
        foreach (var text in texts)
        {
            var layout = Layout(text, text.Text, canvas.Scale);
            float smallest = Smallest(layout);
            // A message, a row's label, an auction entry's title, an offer or a day's caption may not shrink
            // under the body size either; another title, figure or caption is held to its set size and the
            // smallest letter only.
            bool bodyCopy = text.Name is "Message" or "Label" or "HouseTitle" or "BidText" or "Day";
            float bodySize = bodyCopy ? smallest : text.FontSize * canvas.Scale;
            if (text.FontSize >= BodyDesignSize && bodySize < SmallestBody - 0.05f)
                problems.Add($"{where}: \"{text.Text}\" in {text.Parent?.Name}/{text.Name} is {(bodyCopy ? "drawn" : "set")} at {bodySize:F1} px");
            if (smallest < SmallestAny - 0.05f)
                problems.Add($"{where}: \"{text.Text}\" in {text.Parent?.Name}/{text.Name} is drawn at {smallest:F1} px");
            // A box that narrows with the panel must keep room for its text: it may shrink to fit no further than on the reference window.
            if (layout.Shrink < designed[text] - 0.03f)
                problems.Add($"{where}: \"{text.Text}\" in {text.Parent?.Name}/{text.Name} is shrunk to {layout.Shrink:P0}, on the reference window to {designed[text]:P0}");
            if (!Fits(layout, text.ScreenRect))
                problems.Add($"{where}: \"{text.Text}\" in {text.Parent?.Name}/{text.Name} needs {layout.Width:F0}x{layout.Height:F0} px of a {text.ScreenRect.Width:F0}x{text.ScreenRect.Height:F0} box");
            drawn[text] = Ink(text, layout);
        }
        foreach (var button in buttons)
            drawn[button] = button.ScreenRect;

        foreach (var (part, rect) in drawn)
        {
            // A ribbon reaches over the panel's edge by design; it is held to the window above.
            bool onPanel = Under(part, panel) && !All(panel).Any(n => n.Name == "Ribbon" && Under(part, n));
            if (onPanel ? !Inside(rect, area) : !Inside(rect, window))
                problems.Add($"{where}: {part.Parent?.Name}/{part.Name} at {rect} leaves the {(onPanel ? "panel" : "window")}");
        }
        for (int i = 0; i < buttons.Count; i++)
        {
            for (int j = i + 1; j < buttons.Count; j++)
                if (Overlap(buttons[i].ScreenRect, buttons[j].ScreenRect))
                    problems.Add($"{where}: {buttons[i].Name} overlaps {buttons[j].Name}");
            // A text drawn wholly on a button (a cell that is pressed as a whole) is its label.
            foreach (var text in texts.Where(t => !Under(t, buttons[i])))
                if (Overlap(drawn[text], buttons[i].ScreenRect) && !Inside(drawn[text], buttons[i].ScreenRect))
                    problems.Add($"{where}: \"{text.Text}\" in {text.Name} runs under {buttons[i].Name}");
        }
    }

    // Where the text's letters are drawn: across the glyphs' advances, and down from a cap height above the
    // first line's baseline to the last line's descent.
    private static Rect Ink(UIText text, Brickvale.Desktop.UI.TextLayout layout)
    {
        var box = text.ScreenRect;
        if (layout.Glyphs.Count == 0)
            return new Rect(box.X, box.Y, 0f, 0f);
        float left = layout.Glyphs.Min(g => g.X), right = layout.Glyphs.Max(g => g.X + g.Advance);
        float top = layout.Glyphs.Min(g => g.Baseline - g.Em * 0.75f), bottom = layout.Glyphs.Max(g => g.Baseline + g.Em * 0.2f);
        return new Rect(box.X + left, box.Y + top, right - left, bottom - top);
    }

    private static bool Under(UINode node, UINode ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == ancestor)
                return true;
        return false;
    }
}
