/*
 * Boots the game in one language and takes the customization screen through every window size and
 * each of its three bars, reading the rectangles the layout produces. Boot supplies the running
 * game, the test switches sizes and bars on that one instance, and the helpers add a line for each
 * breach to a shared list of problems. Nothing about the layout is asserted until the sweep ends,
 * so a single failure reports many sizes together.
 */
using System.Numerics;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Desktop.UI;
using Brickvale.Engine;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content;
using Brickvale.Game.Customization;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Services;
using static Brickvale.Desktop.Tests.TestSupport.LayoutProbe;

namespace Brickvale.Desktop.Tests.UI;

/// <summary>
/// The customization screen of a real game, laid out without a window at every supported window size and
/// measured with the fonts the game would draw with: each of its bars stays in the window (in the side panel's
/// place on a wide one) with its parts apart and its texts at least 14 pixels and fitting, and the colour
/// group buttons stand in the house's area, clear of each other, of the bars and of the side panel.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CustomizationScreenLayoutTests : IDisposable
{
    private Runtime? _runtime;

    /// <summary>
    /// xUnit creates a new instance of the class for each case, so this runs after each language
    /// and the next boot starts from reset statics.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [InlineData("en")]
    [InlineData("ru")]
    public void The_customization_screen_keeps_its_bars_and_group_buttons_in_the_window_apart_and_readable_at_every_window_size(string language)
    {
        var runtime = Boot(language);
        var popupObject = References.Instance!.customizationPopup!;
        var popup = popupObject.GetComponent<CustomizationPopup>()!;
        popupObject.SetActive(true);
        var groups = HouseManager.Instance!.currentHouse!.data!.UI!;
        groups.SetActive(true);
        var canvas = popup.canvas!;
        var sheet = canvas.Root.Find("Sheet")!;
        var ribbon = sheet.Find("Ribbon")!;
        var buttons = groups.GetComponent<UICanvas>()!.Root.Children;
        var sidePanel = References.Instance.layerUpdatePanel!.GetComponent<UpgradeButtonList>()!.anim;
        var problems = new List<string>();
        foreach (var window in Windows)
        {
            runtime.UI.ScreenSize = window;
            var where = $"{window.X}x{window.Y}";
            var screen = new Rect(0, 0, window.X, window.Y);
            // A square window counts as tall: the side panel's rules apply only when the width is
            // strictly greater.
            bool wide = window.X > window.Y;
            foreach (var bar in new[] { popup.savePopup, popup.customizationPopup, popup.screenshotPopup })
            {
                // One bar is active at a time, because each is measured against the same sheet and
                // the text check below picks up whatever is active in it.
                foreach (var other in new[] { popup.savePopup, popup.customizationPopup, popup.screenshotPopup })
                    other.SetActive(other == bar);
                // Thirty frames are half a second of game time for the switch to settle; the
                // layout pass then brings the rectangles up to date before they are read.
                runtime.StepFrames(30, 1f / 60f);
                runtime.UI.Layout();
                foreach (var part in new[] { sheet, ribbon })
                    if (!Inside(part.ScreenRect, screen))
                        problems.Add($"{where}: {part.Name} at {part.ScreenRect} leaves the window");
                if (wide && !Inside(sheet.ScreenRect, sidePanel.ScreenRect))
                    problems.Add($"{where}: the bar at {sheet.ScreenRect} is not in the side panel's place {sidePanel.ScreenRect}");
                // The ribbon joins the bar's children here so that it is also compared with each
                // of them.
                CheckApart(where, sheet, [ribbon, .. bar.Children], problems);
                foreach (var text in All(sheet).OfType<UIText>())
                    if (text.ActiveInHierarchy && text.Text.Length > 0)
                        Measure(text, text.Text, canvas.Scale, where, problems);
            }

            // This runs once per size, after the bar loop, so the buttons are compared with the
            // sheet and ribbon as the screenshot bar left them.
            var parts = buttons.ToList();
            CheckApart(where, new Rect(0, 0, window.X, window.Y), parts, problems);
            foreach (var button in parts)
            {
                foreach (var cover in wide ? [sheet, ribbon, sidePanel] : new[] { sheet, ribbon })
                    if (Overlap(button.ScreenRect, cover.ScreenRect))
                        problems.Add($"{where}: {button.Name} at {button.ScreenRect} lies under {cover.Name} {cover.ScreenRect}");
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(40)));
    }

    private Runtime Boot(string language)
    {
        _runtime = GameBoot.Create(new GameBootOptions
        {
            Services = new GameServices { ContentRoot = ContentFiles.DefaultRoot },
            Language = language,
        });
        // Half a second of frames lets the start-up finish; the assert then stops here with a
        // clear failure if the house or its UI, which the test dereferences unchecked, is missing.
        _runtime.StepFrames(30, 1f / 60f);
        Assert.NotNull(HouseManager.Instance?.currentHouse?.data?.UI);
        return _runtime;
    }

    private static void CheckApart(string where, UINode parent, IReadOnlyList<UINode> parts, List<string> problems) =>
        CheckApart(where, parent.ScreenRect, parts, problems, parent.Name);

    // The parts lie inside the area and clear of each other.
    private static void CheckApart(string where, Rect area, IReadOnlyList<UINode> parts, List<string> problems, string name = "the window")
    {
        // Hidden parts are dropped first, so they can neither stick out nor overlap.
        var shown = parts.Where(p => p.ActiveInHierarchy).ToList();
        for (int i = 0; i < shown.Count; i++)
        {
            // A part named Ribbon may stick out of a parent, but not out of the window. The
            // default name doubles as the switch for this, so changing that text changes the rule.
            if (!Inside(shown[i].ScreenRect, area) && !(name != "the window" && shown[i].Name == "Ribbon"))
                problems.Add($"{where}: {shown[i].Name} at {shown[i].ScreenRect} sticks out of {name} {area}");
            for (int j = i + 1; j < shown.Count; j++)
                if (Overlap(shown[i].ScreenRect, shown[j].ScreenRect))
                    problems.Add($"{where}: {shown[i].Name} overlaps {shown[j].Name} in {name}");
        }
    }

}
