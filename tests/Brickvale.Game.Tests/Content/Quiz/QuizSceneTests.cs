/*
 * Checks the shipped quiz as loaded content, as translated text and as a running scene. Boot
 * starts the game and steps it past the intro; the scene tests then move time on in fixed steps
 * and read the static Instance objects. Shipped loads the same file again to give the expected
 * counts and texts, so most edits to the quiz need no change here. Dispose resets the statics, or
 * the next test would find the managers of the last one.
 */
using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Content.Quiz;
using Brickvale.Game.Frame;
using Brickvale.Game.House.Model;
using Brickvale.Game.Localization;
using Brickvale.Game.Quiz;

namespace Brickvale.Game.Tests.Content.Quiz;

/// <summary>The shipped quiz, its texts, and the scene it builds, reached through the menu graph.</summary>
public sealed class QuizSceneTests : IDisposable
{
    public void Dispose() => GameStatics.ResetAll();

    private static QuizContent Shipped() => QuizLoader.Load(Path.Combine(Brickvale.Game.Content.ContentFiles.DefaultRoot, QuizContent.FileName));

    [Fact]
    public void The_shipped_quiz_asks_six_to_eight_questions_of_three_options_each()
    {
        var quiz = Shipped();

        Assert.InRange(quiz.questions.Count, 6, 8);
        Assert.All(quiz.questions, q => Assert.Equal(3, q.options.Count));
        // Only the right option has to name a layer, because the play-through below reads the
        // house layer of each right option.
        Assert.All(quiz.questions, q => Assert.NotNull(q.options[q.correctIndex].layer));
    }

    [Fact]
    public void Every_text_of_the_quiz_is_translated_into_all_eight_languages()
    {
        var quiz = Shipped();
        // Each question brings six texts: itself, two comments and three option names. Eight
        // questions and the four fixed texts make 52 keys, each looked up in each language column.
        var keys = quiz.questions
            .SelectMany(q => new[] { q.question, q.correctComment, q.wrongComment }.Concat(q.options.Select(o => o.name)))
            .Concat([QuizTexts.Title, QuizTexts.Correct, QuizTexts.Wrong, QuizTexts.Claim])
            .ToList();
        LocalizationSystem.Initialize();

        // Gaps are gathered as "column: key" so that one failure lists them all. A text of nothing
        // but spaces counts as missing.
        var missing = LocalizationSystem.Columns
            .SelectMany(c => keys.Where(k => !(LocalizationSystem.DictionaryOf(c.Language)!.TryGetValue(k, out var t) && t.Trim().Length > 0))
                .Select(k => $"{c.Column}: {k}"))
            .ToList();

        Assert.Empty(missing);
    }

    [Fact]
    public void Starting_in_the_quiz_goes_from_the_intro_to_its_house_with_every_layer_hidden_and_each_layer_over_pieces_of_its_own()
    {
        var runtime = Boot(startInQuiz: true, showIntro: true);

        Assert.Equal(GameBoot.QuizScene, runtime.Scenes.ActiveScene.Name);
        Assert.Equal(GameState.GAMEPLAY, GameManager.Instance!.currentState);
        var manager = UAManager.Instance!;
        Assert.Equal(Shipped().questions.Count, manager.allQuestions.Length);
        // OfType drops options that have no object, and Distinct folds options that share a layer,
        // so the count can be compared with the layers in the file.
        var layers = manager.allQuestions.SelectMany(q => q.options).Select(o => o.objectToActive).OfType<Engine.Objects.GameObject>()
            .Select(o => o.GetComponent<UAHouseLayer>()!).Distinct().ToList();
        Assert.Equal(Shipped().layers.Count, layers.Count);
        Assert.All(layers, l => Assert.NotEmpty(l.childs));
        Assert.All(layers, l => Assert.All(l.childs, p => Assert.False(p.GameObject.ActiveSelf)));
        var pieces = layers.SelectMany(l => l.childs).ToList();
        // A piece held by two layers would appear twice in the list and make the distinct count
        // smaller.
        Assert.Equal(pieces.Count, pieces.Distinct().Count());
        Assert.False(UAModeHUD.Instance!.underCoatDirty!.ActiveSelf);
        // Wrap pieces grow whole: no roller fills them in the quiz.
        var renderers = pieces.SelectMany(p => p.GameObject.GetComponentsInChildren<Engine.Rendering.MeshRenderer>(includeInactive: true)).ToList();
        // This must come before the next check: there a material without the fill rate falls back
        // to 1 and passes, so without one that has it the check would prove nothing.
        Assert.Contains(renderers, r => r.Material!.HasFloat(WaterProofingFill.FillRate));
        Assert.All(renderers, r => Assert.True(r.Material!.GetFloat(WaterProofingFill.FillRate, 1f) >= 1f));
        Assert.Empty(pieces.SelectMany(p => p.GameObject.GetComponentsInChildren<WaterProofingFill>(includeInactive: true)));
    }

    [Fact]
    public void The_shipped_quiz_plays_by_itself_through_a_level_reward_to_the_stained_undercoat_of_its_last_question()
    {
        var runtime = Boot(startInQuiz: true);
        var hud = UAModeHUD.Instance!;
        // Kept true once seen, because the claim is open only for part of the run and is looked at
        // after each step.
        var claimed = false;
        var errors = new List<Exception>();
        // Exceptions raised inside a step arrive through this event, so they are collected here
        // and checked after the run.
        runtime.UnhandledException += errors.Add;

        // Runs 90 simulated seconds in about 1800 steps. Nothing is clicked, so the quiz has to
        // answer, claim and move on by itself.
        for (var t = 0f; t < 90f; t += 0.05f)
        {
            runtime.Step(0.05f);
            claimed |= hud.isLevelClaimAvailable;
        }

        Assert.Empty(errors);
        Assert.True(claimed);
        Assert.Equal(Shipped().questions[^1].question, hud.currentQuestion!.Question);
        Assert.True(hud.wrongPanel.ActiveSelf);
        Assert.True(hud.underCoatDirty!.ActiveSelf);
        Assert.False(hud.undercoatCorrect!.ActiveSelf);
        var revealed = UAManager.Instance!.allQuestions.Select(q => q.options[q.correctIndex].objectToActive!.GetComponent<UAHouseLayer>()!.isRevealed);
        // One entry per question in order. Seven right layers are revealed and the eighth is not,
        // because the last question is answered wrong, as the wrong panel shows. Adding or
        // removing a question changes this list.
        Assert.Equal([true, true, true, true, true, true, true, false], revealed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quiz_is_one_menu_on_from_play_through_the_loading_screen_and_its_house_button_or_Esc_leads_back_once(bool escape)
    {
        var runtime = Boot(startInQuiz: false);
        Assert.Equal(GameBoot.PlayScene, runtime.Scenes.ActiveScene.Name);

        GameManager.Instance!.Next(0);
        Assert.Equal(GameState.LOADING, GameManager.Instance.currentState);
        runtime.RunFor(4f);
        Assert.Equal(GameBoot.QuizScene, runtime.Scenes.ActiveScene.Name);
        Assert.Equal(GameState.GAMEPLAY, GameManager.Instance.currentState);
        Assert.NotNull(UAManager.Instance);

        // Then Esc again while the way back is under way, which must not walk on past play.
        if (escape)
            runtime.Input.PressKey(BackKey.KeyName);
        else
            Assert.True(UAModeHUD.Instance!.GameObject.GetComponent<Engine.UI.UICanvas>()!.Root.Find<Engine.UI.UIButton>("BackButton")!.Click());
        // One frame is enough for the key or click to start the way back, which the loading state
        // proves.
        runtime.Step(1f / 60f);
        Assert.Equal(GameState.LOADING, GameManager.Instance.currentState);
        runtime.Input.PressKey(BackKey.KeyName);
        runtime.RunFor(4f);
        Assert.Equal(GameBoot.PlayScene, runtime.Scenes.ActiveScene.Name);
        Assert.Equal(GameState.GAMEPLAY, GameManager.Instance.currentState);
        // The scene alone is not enough: the menu graph must also stand on play, or the second Esc
        // has moved it.
        Assert.Equal(Brickvale.Game.Content.Menus.MenuCatalog.Play, MenuManager.Instance!.currentMenu!.index);
    }

    /// <summary>
    /// Boots the game and hands back a runtime that is past the intro. An error logged on the way
    /// fails the calling test here, before its own checks.
    /// </summary>
    private static Runtime Boot(bool startInQuiz, bool showIntro = false)
    {
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            var runtime = GameBoot.Create(new GameBootOptions { StartInQuiz = startInQuiz, ShowIntro = showIntro });
            // Caps the intro at 600 steps of 1/60 s, or 10 simulated seconds, so an intro that
            // never ends cannot hang the test.
            for (int i = 0; i < 600 && runtime.Scenes.ActiveScene.Name == GameBoot.IntroScene; i++)
                runtime.Step(1f / 60f);
            runtime.StepFrames(2);
            Assert.DoesNotContain(log.Lines, l => l.Level >= LogLevel.Error);
            return runtime;
        }
        finally
        {
            // The log is static, so the sink is taken off even when the check above throws;
            // otherwise it would go on collecting in later tests.
            Log.RemoveSink(log);
        }
    }
}
