using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Engine;
using Brickvale.Engine.Prefs;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;
using Brickvale.Game.Tutorial;
using static Brickvale.Desktop.Tests.TestSupport.LayoutProbe;

namespace Brickvale.Desktop.Tests.UI;

/// <summary>
/// Every step of the guide and its level-up hint, each on a game brought up to it, at every supported window
/// size and in every language: its highlight, hand and words sit in the window, the words are drawn at 14
/// pixels or more and fit their bubble, and they leave in view what the step is about (the whole upgrade row
/// for the first step, its name included), the upgrade rows in the list's view, the highlighted button and
/// every other button the play screen shows.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class TutorialGuideLayoutTests : IDisposable
{
    private static readonly TutorialScript Script = TutorialScript.Load(Path.Combine(ContentFiles.DefaultRoot, TutorialScript.FileName));

    public void Dispose() => GameStatics.ResetAll();

    /// <summary>Every language with every step that shows a guide, by its type, and the level-up hint.</summary>
    public static TheoryData<string, string> Steps()
    {
        var data = new TheoryData<string, string>();
        foreach (var language in Languages)
        {
            foreach (var step in Script.tutorials.Where(t => t.pointAt != null))
                data.Add(language, step.type.ToString());
            data.Add(language, Script.levelTutorial.pointAt);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_s_words_stay_readable_in_the_window_and_off_what_they_explain_and_the_screen_s_buttons(string language, string step)
    {
        var store = new InMemoryPreferenceStore();
        int index = Script.IndexOf(step);
        BuildShortcuts.ReachTutorialStep(store, Script, index);
        var runtime = GameBoot.Create(new GameBootOptions
        {
            Services = new GameServices { ContentRoot = ContentFiles.DefaultRoot, Store = store },
            Language = language,
            Tutorial = true,
        });
        // Past the loading cover, under which the guide keeps its words hidden.
        runtime.RunFor(2.5f);
        var name = index < Script.tutorials.Length ? "Step_" + Script.tutorials[index].type : "LevelTutorial";
        var guide = runtime.FindObjectOfType<TutorialGuide>()!;
        var overlay = guide.overlays.Single(o => o.root.Name == name);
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
            var screen = new Rect(0f, 0f, window.X, window.Y);
            var bubble = overlay.bubble.ScreenRect;
            var about = overlay.about();

            if (!overlay.root.ActiveInHierarchy || overlay.root.Alpha < 1f || about == null)
            {
                problems.Add($"{where}: the step is not shown");
                continue;
            }
            foreach (var other in guide.overlays)
                if (other != overlay && other.root.ActiveInHierarchy && other.root.Alpha > 0f)
                    problems.Add($"{where}: {other.root.Name} shows too");
            foreach (var (part, rect) in (ReadOnlySpan<(string, Rect)>)[("words", bubble), ("highlight", overlay.ring.ScreenRect), ("hand", overlay.hand.ScreenRect)])
                if (!Inside(rect, screen))
                    problems.Add($"{where}: the {part} at {rect} leave the window");
            if (Overlap(bubble, about.ScreenRect))
                problems.Add($"{where}: the words at {bubble} cover {about.Name} at {about.ScreenRect}");
            if (Overlap(bubble, overlay.ring.ScreenRect))
                problems.Add($"{where}: the words at {bubble} cover the highlight at {overlay.ring.ScreenRect}");
            foreach (var row in list.Children)
                if (row.ActiveInHierarchy && row.ScreenRect.Intersect(list.ScreenRect) is { Width: > 0.5f, Height: > 0.5f } seen && Overlap(bubble, seen))
                    problems.Add($"{where}: the words at {bubble} cover the upgrade row {row.Name} at {seen}");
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
}
