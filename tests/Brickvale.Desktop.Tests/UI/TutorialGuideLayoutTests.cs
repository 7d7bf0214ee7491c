using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Engine;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Tutorial;
using static Brickvale.Desktop.Tests.TestSupport.LayoutProbe;

namespace Brickvale.Desktop.Tests.UI;

/// <summary>
/// The guide's first step on a fresh game, at every supported window size and in every language: its words
/// sit in the window, are drawn at 14 pixels or more and fit their bubble, and leave the whole upgrade row
/// they explain in view, the row's name included, as well as the highlighted button and every other button
/// the play screen shows, the other rows' buy buttons among them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TutorialGuideLayoutTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [MemberData(nameof(Languages), MemberType = typeof(LayoutProbe))]
    public void The_first_step_s_words_stay_readable_in_the_window_and_off_the_row_they_explain_and_the_screen_s_buttons(string language)
    {
        var runtime = GameBoot.Create(new GameBootOptions
        {
            Services = new GameServices { ContentRoot = ContentFiles.DefaultRoot },
            Language = language,
            Tutorial = true,
        });
        // Past the loading cover, under which the guide keeps its words hidden.
        runtime.RunFor(2.5f);
        var overlay = runtime.FindObjectOfType<TutorialGuide>()!.overlays.Single(o => o.root.Name == "Step_UpdateFeature");
        var list = runtime.FindObjectOfType<UpgradeButtonList>()!.rowsView;
        var tutorial = runtime.UI.Canvases.Single(c => c.SortOrder == TutorialLayout.SortOrder);
        var play = runtime.UI.Canvases.Single(c => c.Root.Find("HUD") != null);

        var problems = new List<string>();
        foreach (var window in Windows)
        {
            runtime.UI.ScreenSize = window;
            runtime.StepFrames(3, 1f / 60f);
            runtime.UI.Layout();
            var where = $"{window.X}x{window.Y}";
            var button = TutorialLayout.FirstUpdateButton(list)!;
            var row = Row(list, button);
            var bubble = overlay.bubble.ScreenRect;

            if (overlay.root.Alpha < 1f)
                problems.Add($"{where}: the step is not shown");
            if (!Inside(bubble, new Rect(0f, 0f, window.X, window.Y)))
                problems.Add($"{where}: the words at {bubble} leave the window");
            if (Overlap(bubble, row.ScreenRect))
                problems.Add($"{where}: the words at {bubble} cover the row at {row.ScreenRect}");
            if (Overlap(bubble, overlay.ring.ScreenRect))
                problems.Add($"{where}: the words at {bubble} cover the highlight at {overlay.ring.ScreenRect}");
            foreach (var shown in ShownButtons(play, list, window))
                if (Overlap(bubble, shown.ScreenRect))
                    problems.Add($"{where}: the words at {bubble} cover {shown.Parent?.Name}/{shown.Name} at {shown.ScreenRect}");
            foreach (var text in All(overlay.bubble).OfType<UIText>())
                Measure(text, text.Text, tutorial.Scale, where, problems);
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    // The play screen's buttons a player can see: in the window and, for a row's, in the list's view.
    private static IEnumerable<UINode> ShownButtons(UICanvas play, UINode list, System.Numerics.Vector2 window)
    {
        var screen = new Rect(0f, 0f, window.X, window.Y);
        var view = list.ScreenRect;
        foreach (var button in All(play.Root).OfType<UIButton>())
        {
            var r = button.ScreenRect;
            if (!button.ActiveInHierarchy || r.Width <= 0f || r.Height <= 0f || !Overlap(r, screen))
                continue;
            if (IsUnder(button, list) && !Overlap(r, view))
                continue;
            yield return button;
        }
    }

    private static bool IsUnder(UINode node, UINode ancestor)
    {
        for (var n = node.Parent; n != null; n = n.Parent)
            if (n == ancestor)
                return true;
        return false;
    }

    // The list's row that holds the button.
    private static UINode Row(UINode list, UINode button)
    {
        var node = button;
        while (node.Parent != list)
            node = node.Parent ?? throw new InvalidOperationException($"{button.Name} is not in the list");
        return node;
    }
}
