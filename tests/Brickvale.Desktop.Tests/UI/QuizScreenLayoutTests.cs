using System.Numerics;
using Brickvale.Desktop.Tests.TestSupport;
using Brickvale.Engine;
using Brickvale.Engine.Objects;
using Brickvale.Engine.Rendering;
using Brickvale.Engine.UI;
using Brickvale.Game.Camera;
using Brickvale.Game.Content.Quiz;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Quiz;
using static Brickvale.Desktop.Tests.TestSupport.LayoutProbe;
using static Brickvale.Desktop.Tests.UI.PlayScreenLayoutTests;
using HouseRecord = Brickvale.Game.House.Model.House;

namespace Brickvale.Desktop.Tests.UI;

/// <summary>
/// The quiz screen of a real game, laid out without a window at every supported window size and measured with
/// the fonts the game draws with: every text of every question, option and result keeps at least 14 pixels and
/// fits its box, the parts stay in the window and apart, the cards in the sheet, and the house clear of them.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class QuizScreenLayoutTests : IDisposable
{
    private const string LongAmount = "999.9M";

    private const float FoundationDip = 12f;

    public void Dispose() => GameStatics.ResetAll();

    [Theory]
    [MemberData(nameof(Languages), MemberType = typeof(LayoutProbe))]
    public void The_quiz_keeps_its_texts_readable_its_parts_in_the_window_and_apart_and_the_house_clear_at_every_window_size(string language)
    {
        var runtime = GameBoot.Create(new GameBootOptions { StartInQuiz = true, Language = language });
        for (int i = 0; i < 600 && runtime.Scenes.ActiveScene.Name != GameBoot.QuizScene; i++)
            runtime.Step(1f / 60f);
        runtime.StepFrames(2, 1f / 60f);
        var hud = UAModeHUD.Instance!;
        var canvas = runtime.UI.Canvases.Single(c => c.Root.Find("Sheet") != null && c.Root.Find("BackButton") != null);
        var questions = UAManager.Instance!.allQuestions;
        var problems = new List<string>();
        foreach (var window in Windows)
        {
            var where = $"{window.X}x{window.Y}";
            runtime.UI.ScreenSize = window;
            runtime.StepFrames(2, 1f / 60f);
            hud.claimButton.SetActive(true);
            hud.isLevelClaimAvailable = true;
            hud.totalCash_Text.Text = LongAmount;
            hud.totalGem_Text.Text = LongAmount;
            hud.cashPerSecond_Text.Text = LongAmount + "/sec";
            // As on the reference screen, the front corner of the foundation may dip behind the sheet's edge.
            var house = House(runtime, hud, window);
            house = house with { Height = house.Height - FoundationDip * canvas.Scale };
            foreach (var panel in new[] { hud.questionPanel, hud.correctPanel, hud.wrongPanel })
            {
                foreach (var other in new[] { hud.questionPanel, hud.correctPanel, hud.wrongPanel })
                    other.SetActive(other == panel);
                Settle(runtime);
                CheckTexts(canvas, panel, hud, questions, where, problems);
                CheckTextsClearOfButtons(canvas, where, problems);
                // The result's ribbon is drawn over the sheet's edge, nearest the house.
                foreach (var node in All(panel).Where(n => n.ActiveInHierarchy && n is not UIText))
                    if (Overlap(node.ScreenRect, house))
                        problems.Add($"{where}: {node.Name} of {panel.Name} at {node.ScreenRect} covers the house at {house}");
            }
            var parts = canvas.Root.Children.Where(n => n.ActiveInHierarchy).ToList();
            CheckApart(where, canvas.Root, parts, problems);
            foreach (var node in parts.SelectMany(All))
                if (!Inside(node.ScreenRect, new Rect(0, 0, window.X, window.Y)) && node is not UIImage { Name: "Shadow" })
                    problems.Add($"{where}: {node.Name} at {node.ScreenRect} leaves the window");
            hud.questionPanel.SetActive(true);
            Settle(runtime);
            var cards = hud.options.Select(o => o.buttonBase).ToList();
            CheckApart(where, hud.questionPanel, cards, problems);
            var sheet = canvas.Root.Find("Sheet")!.ScreenRect;
            // From the cards' middles, which a card's press, scaling it, leaves where they are.
            float middle = (cards[0].ScreenRect.Center.X + cards[^1].ScreenRect.Center.X) / 2f;
            if (MathF.Abs(middle - (sheet.X + sheet.Right) / 2f) > 1f)
                problems.Add($"{where}: the cards' middle {middle:F0} is off the sheet's {(sheet.X + sheet.Right) / 2f:F0}");
            foreach (var part in parts)
                if (Overlap(part.ScreenRect, house))
                    problems.Add($"{where}: {part.Name} at {part.ScreenRect} covers the house at {house}");
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Distinct().Take(40)));
    }

    // Every question, option and comment of the quiz in the labels that show them, and what else is on screen.
    private static void CheckTexts(UICanvas canvas, UINode panel, UAModeHUD hud, UAQuestions[] questions, string where, List<string> problems)
    {
        float scale = canvas.Scale;
        foreach (var text in All(canvas.Root).OfType<UIText>().Where(t => t.ActiveInHierarchy && t.Text.Length > 0))
            Measure(text, text.Text, scale, where, problems);
        foreach (var q in questions)
        {
            if (panel == hud.questionPanel)
            {
                Measure(hud.question, LocalizationSystem.GetLocalizedValue(q.Question), scale, where, problems);
                foreach (var option in q.options)
                    Measure(hud.options[0].name, LocalizationSystem.GetLocalizedValue(option.name), scale, where, problems);
            }
            else
            {
                var (chosen, comment, key) = panel == hud.correctPanel
                    ? (hud.correctOption, hud.correctComment, q.correctComment)
                    : (hud.wrongOption, hud.wrongComment, q.wrongComment);
                Measure(comment, LocalizationSystem.GetLocalizedValue(key), scale, where, problems);
                foreach (var option in q.options)
                    Measure(chosen.name, LocalizationSystem.GetLocalizedValue(option.name), scale, where, problems);
            }
        }
    }

    // Past the panels' pop-in and its overshoot, well before the automatic answer.
    private static void Settle(Runtime runtime)
    {
        runtime.StepFrames(40, 1f / 60f);
        runtime.UI.Layout();
    }

    // The box on screen of every piece of the house the quiz shows or can reveal, from every side the
    // camera's sway shows it.
    private static Rect House(Runtime runtime, UAModeHUD hud, Vector2 window)
    {
        var camera = runtime.FindObjectOfType<Brickvale.Engine.Rendering.Camera>()!;
        var renderers = new List<MeshRenderer>();
        foreach (var (type, _, layer) in runtime.FindObjectOfType<HouseRecord>()!.AllLayers())
            if (type is not (HomePartType.Pathway or HomePartType.Lawn) && layer.parts != null)
                foreach (var piece in layer.parts)
                    piece?.GameObject.CollectComponents(renderers, includeInactive: true);
        var shown = renderers.Where(r => r.GameObject.ActiveInHierarchy || Revealable(r.GameObject, hud)).ToList();
        Assert.NotEmpty(shown);
        var rig = camera.Transform.Parent!;
        var saved = rig.LocalRotation;
        var points = new List<Vector2>();
        foreach (var degrees in new[] { -9f, 0f, 9f })
        {
            rig.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);
            foreach (var renderer in shown)
            {
                var m = renderer.Transform.WorldMatrix;
                foreach (var corner in Outline(renderer.Shape))
                    points.Add(Project(camera, Vector3.Transform(corner, m), window));
            }
        }
        rig.LocalRotation = saved;
        float left = points.Min(p => p.X), top = points.Min(p => p.Y);
        return new Rect(left, top, points.Max(p => p.X) - left, points.Max(p => p.Y) - top);
    }


    private static bool Revealable(GameObject piece, UAModeHUD hud)
    {
        for (var o = piece; o != null; o = o.Parent)
            if (o.GetComponent<UAHouseLayer>() != null || o == hud.underCoatDirty)
                return true;
        return false;
    }

    // The corners of a unit solid: a roof's wedge has its ridge, not a box's top, above its base.
    private static IEnumerable<Vector3> Outline(MeshShape shape)
    {
        for (var i = 0; i < 4; i++)
        {
            float x = (i & 1) - 0.5f, z = ((i >> 1) & 1) - 0.5f;
            switch (shape)
            {
                case MeshShape.Plane:
                    yield return new Vector3(x, 0f, z);
                    break;
                case MeshShape.Wedge:
                    yield return new Vector3(x, -0.5f, z);
                    yield return new Vector3(x, 0.5f, 0f);
                    break;
                case MeshShape.Ramp:
                    yield return new Vector3(x, -0.5f, z);
                    yield return new Vector3(x, 0.5f, -0.5f);
                    break;
                default:
                    yield return new Vector3(x, -0.5f, z);
                    yield return new Vector3(x, 0.5f, z);
                    break;
            }
        }
    }
}
