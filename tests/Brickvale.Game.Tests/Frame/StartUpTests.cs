/*
 * Steps a Runtime by hand with fixed frame times to check the loading screen, the cover over the
 * play scene and the intro. The loading tests share StartLoading, which builds a bare runtime
 * around two empty scenes, and Sample, which steps it and records the bar after each frame. The
 * other tests boot the game through GameBoot.Create and read the result from static instances such
 * as GameManager.Instance. Because that state is static, it must be reset between tests.
 */
using Brickvale.Engine;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Frame;

public sealed class StartUpTests : IDisposable
{
    /// <summary>
    /// xUnit creates and disposes one instance per test, so no scene name, fade or manager is
    /// carried into the next test.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void The_loading_bar_climbs_to_80_percent_in_about_half_a_second_waits_for_the_scene_then_runs_at_200_percent_a_second()
    {
        // 0.05 s frames: the scene's 20-frame load makes it active one second after the load starts.
        const float frame = 0.05f;
        var (runtime, loading) = StartLoading();
        runtime.RunFor(Loading.StartDelay, frame);

        // Ten frames of 0.05 s. The last reading only has to lie between 70 and 80, which leaves
        // room for a frame more or less in the climb.
        var fills = Sample(runtime, loading, frame, 0.5f);
        Assert.InRange(fills[^1], 70f, 80f);
        // Seven more frames make 17 of the 20 the load takes, so the scene is still inactive and
        // the bar has to stand at exactly 80.
        fills = Sample(runtime, loading, frame, 0.35f);
        Assert.All(fills, f => Assert.Equal(80f, f));
        Assert.NotEqual("Quiz", runtime.Scenes.ActiveScene.Name);

        while (runtime.Scenes.ActiveScene.Name != "Quiz")
            runtime.Step(frame);
        // Only the moving part is compared: readings still at 80 come before the climb, and the
        // one that reaches 100 may be cut short by the end of the bar.
        var after = Sample(runtime, loading, frame, 0.3f).SkipWhile(f => f == 80f).TakeWhile(f => f < 100f).ToList();
        Assert.NotEmpty(after);
        // At 200 percent a second a 0.05 s frame adds 10 points, for example from 80 to 90.
        for (var i = 1; i < after.Count; i++)
            Assert.Equal(200f * frame, after[i] - after[i - 1], 3);
        Assert.Equal(100f, loading.fillTimer);
    }

    [Fact]
    public void A_scene_active_within_half_a_second_keeps_the_bar_rising_without_a_stop_to_100_percent_before_the_fade()
    {
        // 1/60 s frames: the scene is active a third of a second after the load starts.
        const float frame = 1f / 60f;
        var (runtime, loading) = StartLoading();
        runtime.RunFor(Loading.StartDelay, frame);

        // Readings from 100 on are cut off, because a full bar stands still and would fail the
        // strict rise checked below.
        var fills = Sample(runtime, loading, frame, 0.7f).TakeWhile(f => f < 100f).ToList();
        for (var i = 1; i < fills.Count; i++)
            Assert.True(fills[i] > fills[i - 1], $"the bar stood at {fills[i]} %");
        // A reading between 80 and 100 shows that the bar went past its usual waiting point while
        // still climbing.
        Assert.Contains(fills, f => f > 80f);
        Assert.Equal(100f, loading.fillTimer);
        Assert.Equal(1f, loading.loadingFill!.FillAmount);
        Assert.True(FadeController.Instance!.IsFading);

        // Half a second is enough for the fade to run and for the loading screen to be destroyed.
        runtime.StepFrames(30, frame);
        Assert.True(loading.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_loading_screen_for_a_scene_not_in_the_build_closes_instead_of_waiting_for_ever()
    {
        var (runtime, loading) = StartLoading();
        // Replaces the name set by StartLoading before the start delay has run, so the load asks
        // for a scene that was not registered.
        Loading.SceneName = "Nowhere";
        var log = new Brickvale.Engine.Diagnostics.MemoryLogSink();
        Brickvale.Engine.Diagnostics.Log.AddSink(log);
        try
        {
            runtime.RunFor(Loading.StartDelay + 0.5f);
        }
        finally
        {
            // The sink list is static, so the sink is removed even when the run throws.
            Brickvale.Engine.Diagnostics.Log.RemoveSink(log);
        }

        Assert.True(loading.GameObject.IsDestroyed);
        Assert.Contains(log.Lines, l => l.Message.Contains("'Nowhere'"));
    }

    [Fact]
    public void The_play_scenes_loading_cover_shows_at_start_and_hides_after_two_seconds()
    {
        var runtime = GameBoot.Create(new GameBootOptions());
        var cover = References.Instance!.LoadingScreen!;
        Assert.True(cover.ActiveInHierarchy);

        // The two runs end at 1.9 s and 2.1 s, on either side of the two-second limit.
        runtime.RunFor(1.9f);
        Assert.True(cover.ActiveInHierarchy);
        runtime.RunFor(0.2f);
        // ActiveSelf shows that the cover itself was switched off, not just a parent of it.
        Assert.False(cover.ActiveSelf);
    }

    [Fact]
    public void A_headless_start_enters_the_intro_then_play_through_the_menu_manager()
    {
        // No frame is stepped here: the whole way to play happens inside Create. The previous
        // state INTRO is the trace that the intro state was entered first.
        var runtime = GameBoot.Create(new GameBootOptions());

        var game = GameManager.Instance!;
        Assert.Equal(GameBoot.PlayScene, runtime.Scenes.ActiveScene.Name);
        Assert.Equal((GameState.GAMEPLAY, GameState.INTRO), (game.currentState, game.previousState));
        Assert.Equal(MenuManager.Instance!.AllMenu[1], MenuManager.Instance.currentMenu);
    }

    [Fact]
    public void The_intro_shows_first_then_its_bar_follows_the_content_steps_and_play_begins_when_they_are_done()
    {
        var ran = new List<string>();
        var runtime = GameBoot.Create(new GameBootOptions
        {
            ShowIntro = true,
            AddHostContent = loader =>
            {
                // Steps longer than a frame's budget, so each frame runs one.
                foreach (var name in new[] { "fonts", "sounds", "icons" })
                    loader.Add(name, 1f, () => { ran.Add(name); Thread.Sleep(IntroScene.FrameBudget); });
            },
        });
        var intro = runtime.FindObjectOfType<IntroScene>()!;
        Assert.Equal(GameState.INTRO, GameManager.Instance!.currentState);

        // The first frame only shows the intro; no host step may run in it and the bar stays
        // empty.
        runtime.Step(1f / 60f);
        Assert.Empty(ran);
        Assert.Equal(0f, intro.loadingBar!.FillAmount);

        var bars = new List<float>();
        // The limit of 20 readings ends the loop if play never begins, so the test fails on an
        // assertion below instead of hanging.
        while (runtime.Scenes.ActiveScene.Name == GameBoot.IntroScene && bars.Count < 20)
        {
            runtime.Step(1f / 60f);
            // Entering the play scene destroys the intro, so its bar is read only while it exists.
            if (!intro.GameObject.IsDestroyed)
                bars.Add(intro.loadingBar.FillAmount);
        }

        Assert.Equal(["fonts", "sounds", "icons"], ran[^3..]);
        // Equal to its own sorted copy means the bar never moved back; equal neighbours are
        // allowed.
        Assert.Equal(bars.Order(), bars);
        Assert.True(bars.Count >= 3, $"the bar moved {bars.Count} times");
        Assert.Equal(GameBoot.PlayScene, runtime.Scenes.ActiveScene.Name);
        Assert.Equal(GameState.GAMEPLAY, GameManager.Instance.currentState);
    }

    [Fact]
    public void An_intro_given_an_unbounded_budget_loads_all_its_content_in_its_first_loading_frame_however_long_the_steps_take()
    {
        var ran = new List<string>();
        var runtime = GameBoot.Create(new GameBootOptions
        {
            ShowIntro = true,
            IntroFrameBudget = TimeSpan.MaxValue,
            AddHostContent = loader =>
            {
                // Each step sleeps for a whole normal frame budget, so running both in one frame
                // can only come from the unbounded budget.
                foreach (var name in new[] { "fonts", "sounds" })
                    loader.Add(name, 1f, () => { ran.Add(name); Thread.Sleep(IntroScene.FrameBudget); });
            },
        });
        var intro = runtime.FindObjectOfType<IntroScene>()!;

        // One frame to show the intro and one to load everything.
        runtime.StepFrames(2);

        Assert.Equal(["fonts", "sounds"], ran[^2..]);
        // Finished content fills the bar only to ContentShare.
        Assert.Equal(IntroScene.ContentShare, intro.loadingBar!.FillAmount, 3);
    }

    // A bare runtime in the scene "Home" with the fade, and a loading screen for the scene "Quiz".
    private static (Runtime, Loading) StartLoading()
    {
        // Clears what an earlier game left before the new runtime is built. The target name is set
        // before the loading screen is created.
        GameStatics.ResetAll();
        var runtime = new Runtime();
        runtime.Scenes.Register("Home", _ => { });
        runtime.Scenes.Register("Quiz", _ => { });
        runtime.Scenes.LoadScene("Home");
        StartUpLayout.BuildFade(runtime);
        Loading.SceneName = "Quiz";
        var screen = StartUpLayout.BuildLoading(runtime);
        // A frame of zero length lets the new objects start without using up any of the start
        // delay, so tests can count it from here.
        runtime.Step(0f);
        return (runtime, screen.GetComponent<Loading>()!);
    }

    /// <summary>
    /// Steps for the given time and returns one bar reading per frame, taken after the step.
    /// </summary>
    private static List<float> Sample(Runtime runtime, Loading loading, float frame, float seconds)
    {
        var fills = new List<float>();
        // The small margin absorbs float rounding: ten additions of 0.05 can end just below 0.5,
        // which would otherwise give an eleventh step.
        for (var t = 0f; t < seconds - 1e-4f; t += frame)
        {
            runtime.Step(frame);
            fills.Add(loading.fillTimer);
        }
        return fills;
    }
}
