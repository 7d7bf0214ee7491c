/*
 * Builds the play screen on the base class's runtime and checks where its widgets lie, how large
 * its text is and what its buttons do. xUnit makes a new instance for each test case, so the
 * constructor sets up the scene and runs one frame before any test body starts. The tests then
 * resize, click or set amounts and read the result back from the nodes. HudWidgets and All gather
 * the nodes to judge; Inside and Overlap compare their screen rectangles.
 */
using System.Numerics;
using Brickvale.Engine.UI;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Content.Layouts;

public sealed class PlayLayoutTests : PlaySceneTest
{
    private readonly References _references;
    private readonly PlayLayout _layout;

    public PlayLayoutTests()
    {
        // Created before the layout so that it is already in the scene when the upgrade list is
        // built and stepped; the registration test reads the panel back from it.
        _references = Runtime.CreateObject("References").AddComponent<References>();
        _layout = PlayLayout.Build(Runtime);
        Runtime.Step(Frame);
    }

    /// <summary>
    /// The first three sizes share the 9:16 shape and differ only in scale; 800 by 1280 is wider
    /// for its height, so it moves the anchored pieces differently.
    /// </summary>
    public static TheoryData<float, float> Screens => new() { { 540f, 960f }, { 720f, 1280f }, { 1080f, 1920f }, { 800f, 1280f } };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_display_and_the_sheet_keep_inside_the_safe_margins_without_overlapping(float width, float height)
    {
        Runtime.UI.ScreenSize = new Vector2(width, height);
        // Layout has to run after the size is set, because the scale and the rectangles read below
        // belong to the last layout.
        Runtime.UI.Layout();
        float scale = Runtime.UI.ScaleFactor;
        // The margin is in layout units, hence the scaling. Half a pixel of slack is left on each
        // side: the origin moves back by 0.5 and the size grows by 1.
        var safe = new Rect(PlayLayout.Margin * scale - 0.5f, PlayLayout.Margin * scale - 0.5f,
            width - 2f * PlayLayout.Margin * scale + 1f, height - 2f * PlayLayout.Margin * scale + 1f);

        var widgets = HudWidgets().ToList();
        foreach (var w in widgets)
            Assert.True(Inside(w.ScreenRect, safe), $"{w.Name} at {w.ScreenRect} leaves the safe area {safe}");
        for (int i = 0; i < widgets.Count; i++)
            for (int j = i + 1; j < widgets.Count; j++)
                Assert.False(Overlap(widgets[i].ScreenRect, widgets[j].ScreenRect), $"{widgets[i].Name} overlaps {widgets[j].Name}");

        var sheet = _layout.List.anim.ScreenRect;
        Assert.True(Inside(sheet, safe), $"the sheet at {sheet} leaves the safe area");
        // Y grows downwards, and one pixel is allowed for rounding: on a screen 960 high the sheet
        // may start at 639 or lower.
        Assert.True(sheet.Y >= height * 2f / 3f - 1f, $"the sheet starts at {sheet.Y}, above the bottom third");
        foreach (var w in widgets)
            Assert.False(Overlap(w.ScreenRect, sheet), $"{w.Name} overlaps the upgrade sheet");
    }

    [Fact]
    public void No_text_of_the_play_screen_is_smaller_than_14()
    {
        var row = PlayLayout.BuildUpgradeRow(Runtime).GetComponent<Brickvale.Game.BuildControls.UpgradeButton>()!;
        // The size tag gives part of the label its own run, which FontSize alone would not reveal;
        // the check of the runs below covers it.
        row.cashPerSecond.Text = "12/<size=15>Seconds</size>";
        // The row is walked from its own base image as well as the canvas. Inactive nodes are
        // included, so hidden panels must meet the limit too.
        var texts = All(_layout.Canvas.Root).Concat(All(row.baseImage)).OfType<UIText>().ToList();

        Assert.NotEmpty(texts);
        foreach (var text in texts)
        {
            Assert.True(text.FontSize >= 14f, $"{text.Name} is {text.FontSize}");
            Assert.All(text.Runs, run => Assert.True(run.Size >= 14f, $"{text.Name} has a run of {run.Size}"));
        }
    }

    [Fact]
    public void The_level_bar_claim_is_wired_from_the_level_up_button_to_the_payment()
    {
        var level = _layout.Level;
        level.ValueOnUpgrade(HomePartType.Lawn, 1000);

        Assert.True(level.levelUpButton.Click());
        Assert.True(level.claimPanel.ActiveInHierarchy);
        Assert.True(level.claimPanel.Find<UIButton>("ClaimButton")!.Click());

        // 750 is the cash a new scene starts with, so the claim must have paid exactly 5000.
        Assert.Equal(750f + 5000f, _layout.Currency.currentCash);
        Assert.False(level.claimPanel.ActiveInHierarchy);
    }

    [Fact]
    public void Only_the_feature_buttons_with_a_feature_behind_them_work()
    {
        string[] working = ["Piggy", "Settings", "Store", "Booster"];
        // Equality checks both directions: a listed button must be interactable, and an unlisted
        // one must not be.
        foreach (var (name, button) in _layout.FeatureButtons)
            Assert.Equal(working.Contains(name), button.Interactable);
        var cash = _layout.Currency.currentCash;

        Assert.True(_layout.FeatureButtons["Piggy"].Click());

        Assert.Equal(cash + 100f, _layout.Currency.currentCash);
    }

    [Fact]
    public void The_upgrade_list_is_registered_with_the_scene_and_its_panel_slides_in()
    {
        Assert.Same(_layout.List.GameObject, _references.layerUpdatePanel);
        Assert.Single(_layout.List.rows);

        _layout.List.ShowPanel();

        Assert.Equal("ShowActivity", _layout.List.anim.Animation!.Current!.Name);
    }

    [Fact]
    public void The_display_shows_the_currency_managers_amounts()
    {
        _layout.Currency.cashPerSecond = 12;
        // The display takes over the manager's amounts during a frame, so the texts are read only
        // after a step.
        Runtime.Step(Frame);

        Assert.Equal("750", _layout.Hud.totalCash_Text.Text);
        Assert.Equal("12", _layout.Hud.totalGem_Text.Text);
        Assert.Equal("12/sec", _layout.Hud.cashPerSecond_Text.Text);
    }

    // The top-level pieces of the heads-up display that are on screen, and the feature buttons.
    private IEnumerable<UINode> HudWidgets()
    {
        var hud = _layout.Canvas.Root.Find("HUD")!;
        foreach (var node in hud.Children)
        {
            if (!node.ActiveInHierarchy)
                continue;
            // The container is replaced by its active buttons, so that gaps between them do not
            // count as occupied space.
            if (node.Name == "FeatureButtons")
            {
                foreach (var button in node.Children)
                    if (button.ActiveInHierarchy && button is UIButton)
                        yield return button;
            }
            else if (node.Name != "LevelArea")
            {
                yield return node;
            }
        }
        // Left out of the loop and returned here whether or not it is active, so its place is
        // checked in either state.
        yield return hud.Find("LevelArea")!;
    }

    /// <summary>
    /// Walks depth first, parent before children, without regard to whether a node is active.
    /// </summary>
    private static IEnumerable<UINode> All(UINode node)
    {
        yield return node;
        foreach (var child in node.Children)
            foreach (var d in All(child))
                yield return d;
    }

    /// <summary>
    /// Shared edges count as inside.
    /// </summary>
    private static bool Inside(Rect r, Rect area) =>
        r.X >= area.X && r.Y >= area.Y && r.Right <= area.Right && r.Bottom <= area.Bottom;

    /// <summary>
    /// Overlaps of up to half a pixel on either axis are let through as rounding. With a ending at
    /// 100, b may start at 99.5 but not at 99.4 if they also meet vertically.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;
}
