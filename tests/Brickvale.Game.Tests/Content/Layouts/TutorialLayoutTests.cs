/*
 * Boots the whole game against a set of services owned by the test and follows the tutorial
 * through its overlays, taps and saved counters. Boot can first bring the save up to a named step,
 * then creates the game and runs it past the loading cover. Tests reach the running parts through
 * static instances such as TutorialManager.Instance, tap with Touch, and compare the guide's
 * overlays with the buttons they point at. Dispose clears the statics, so one test's game does not
 * remain for the next.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Input;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Economy;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Services;
using Brickvale.Game.Simulation;
using Brickvale.Game.Tutorial;

namespace Brickvale.Game.Tests.Content.Layouts;

/// <summary>The tutorial in a booted game on a fresh save, as a new player meets it.</summary>
public sealed class TutorialLayoutTests : IDisposable
{
    /// <summary>
    /// Holds the store that Boot writes to before the game starts and that tests read afterwards to
    /// see what was saved.
    /// </summary>
    private readonly GameServices _services = new();

    private static readonly TutorialScript Script = TutorialScript.Current();

    /// <summary>
    /// The managers are reached through statics that outlive the test instance. The test without a
    /// tutorial expects a null TutorialManager.Instance, which a leftover from an earlier test
    /// would spoil.
    /// </summary>
    public void Dispose() => GameStatics.ResetAll();

    private Runtime Boot(bool tutorial = true, string? step = null, Vector2? window = null)
    {
        // The save has to be advanced before the game is created, so that the game starts from it
        // as from an existing save.
        if (step != null)
            BuildShortcuts.ReachTutorialStep(_services.Store, Script, Script.IndexOf(step));
        var runtime = GameBoot.Create(new GameBootOptions { Services = _services, Tutorial = tutorial });
        if (window is { } size)
            runtime.UI.ScreenSize = size;
        // Past the loading cover, which hides the buttons for its first two seconds.
        runtime.RunFor(2.5f);
        return runtime;
    }

    /// <summary>
    /// Needs a booted game whose list already has rows; the cast throws if the first update button
    /// is missing its UIButton type.
    /// </summary>
    private static UIButton FirstBuyButton(Runtime runtime) =>
        (UIButton)TutorialLayout.FirstUpdateButton(runtime.FindObjectOfType<UpgradeButtonList>()!.rowsView)!;

    /// <summary>
    /// Plays one tap over three frames: finger down, finger up, then no touch. The last frame
    /// leaves the input empty, so that the next call starts a new tap when taps are repeated.
    /// </summary>
    private static void Touch(Runtime runtime, Vector2 at)
    {
        runtime.Input.SetFrame(new Touch(0, at, Vector2.Zero, TouchPhase.Began), at);
        runtime.Step(1f / 60f);
        runtime.Input.SetFrame(new Touch(0, at, Vector2.Zero, TouchPhase.Ended), at);
        runtime.Step(1f / 60f);
        runtime.Input.SetFrame((Touch?)null, at);
        runtime.Step(1f / 60f);
    }

    [Fact]
    public void The_tutorial_finds_the_instant_fund_free_gem_and_auto_build_controls_of_the_display()
    {
        Boot();
        var manager = TutorialManager.Instance!;

        // Comparing names in one tuple makes a control that was not found show up as a null in the
        // failure message instead of throwing.
        Assert.Equal(("InstantFundButton", "FreeGemButton", "AutoBuild"),
            (manager.InstantFundBtn?.Name, manager.freeGemsBtn?.Name, manager.autoUpgradeButton?.Name));
        Assert.DoesNotContain(manager.tutorials, t => t.type == TutorialType.InstantFund && t.skipTutorial);
    }

    [Fact]
    public void A_new_game_starts_by_pointing_at_the_first_buy_button_with_the_feature_buttons_put_away()
    {
        var runtime = Boot();
        var manager = TutorialManager.Instance!;
        var guide = runtime.FindObjectOfType<TutorialGuide>()!;
        // Overlays are named "Step_" plus the step's type; Single also fails the test if two
        // overlays share the name.
        var overlay = guide.overlays.Single(o => o.root.Name == "Step_UpdateFeature");
        var buy = FirstBuyButton(runtime);

        Assert.Equal(TutorialType.UpdateFeature, manager.currentTutorial?.type);
        Assert.Equal(1f, overlay.root.Alpha);
        Assert.True(overlay.ring.ScreenRect.Contains(buy.ScreenRect.Center));
        // The ring may be wider than the button by at most 24 pixels, which is 12 on each side
        // when centred.
        Assert.InRange(overlay.ring.ScreenRect.Width - buy.ScreenRect.Width, 0f, 24f);
        Assert.False(manager.piggybankBtn!.ActiveSelf);
        Assert.False(manager.tutorialEndOb!.ActiveSelf);
        Assert.Contains("Tutorial:UpdateFeature:Start", ((MemoryDesignEventService)_services.DesignEvents).Events);
    }

    [Fact]
    public void A_tap_on_a_buy_button_is_a_tap_of_the_tutorial_s_clock()
    {
        var runtime = Boot();
        var buy = FirstBuyButton(runtime);

        Touch(runtime, buy.ScreenRect.Center);

        Assert.Equal(1, TutorialManager.Instance!.totalClickCount);
        // The count must reach the store as well as the field, since a later session can only know
        // it from there.
        Assert.Equal(1, _services.Store.GetInt(TutorialManager.TotalClickCountKey, 0));
    }

    [Fact]
    public void The_forcing_overlay_takes_every_touch_but_the_one_on_its_button()
    {
        var runtime = Boot();
        var step = TutorialManager.Instance!.currentTutorial!;
        // The forcing overlay is switched on by hand here, and frames are run before its hit areas
        // are tested.
        step.tutorialObject!.Children[0].SetActive(true);
        runtime.StepFrames(2);
        var buy = FirstBuyButton(runtime);

        Assert.Same(buy, runtime.UI.HitTest(buy.ScreenRect.Center));
        // A point away from the button must land on one of the dimming nodes, which shows that the
        // touch is held back from what lies beneath.
        Assert.StartsWith("Dim", runtime.UI.HitTest(new Vector2(270f, 300f))?.Name);
    }

    [Fact]
    public void An_overlay_fades_while_its_button_is_covered_and_comes_back_after()
    {
        var runtime = Boot();
        var overlay = runtime.FindObjectOfType<TutorialGuide>()!.overlays[0];
        var level = LevelManager.Instance!;

        // The claim panel serves as the cover: opening it hides the button the first overlay
        // points at.
        level.claimPanel.SetActive(true);
        runtime.StepFrames(2);
        Assert.Equal(0f, overlay.root.Alpha);
        // Being invisible is not enough; an overlay that still blocked raycasts would swallow
        // touches meant for the panel.
        Assert.False(overlay.root.BlocksRaycasts);
        level.claimPanel.SetActive(false);
        runtime.StepFrames(2);

        Assert.Equal(1f, overlay.root.Alpha);
    }

    [Fact]
    public void A_level_up_shows_the_hint_at_its_button_and_claiming_the_reward_puts_it_away_for_good()
    {
        var runtime = Boot();
        var level = LevelManager.Instance!;
        var hint = TutorialManager.Instance!.levelTutorial!;

        level.ValueOnUpgrade(HomePartType.Lawn, 1000);
        Assert.True(hint.ActiveSelf);
        level.ClaimReward();

        Assert.False(hint.ActiveSelf);
        // The stored 1 is what keeps the hint away beyond this session.
        Assert.Equal(1, _services.Store.GetInt(TutorialManager.LevelTutorialKey, 0));
    }

    /// <summary>
    /// Taps is the exact number needed. Piggy takes five taps on its own button but a single one on
    /// the bubble's skip button, which is what gotIt selects.
    /// </summary>
    [Theory]
    [InlineData("UpdateButton", 10, false)]
    [InlineData("Piggy", 5, false)]
    [InlineData("BoostsTab", 1, false)]
    [InlineData("InstantFund", 1, false)]
    [InlineData("Booster", 1, false)]
    [InlineData("Gift", 1, false)]
    [InlineData("Store", 1, false)]
    [InlineData("Piggy", 1, true)]
    [InlineData("Store", 1, true)]
    public void A_step_the_saved_game_was_brought_up_to_shows_at_its_button_and_ends_when_the_button_or_got_it_is_tapped(string target, int taps, bool gotIt)
    {
        var runtime = Boot(step: target);
        var manager = TutorialManager.Instance!;
        // The manager's tutorials stand in the same order as the script, so a script index finds
        // the step in both.
        var step = manager.tutorials[Script.IndexOf(target)];
        var overlay = runtime.FindObjectOfType<TutorialGuide>()!.overlays.Single(o => o.root.Name == "Step_" + step.type);
        var button = overlay.target()!;
        // Enough for every buy tap of the first step.
        CurrencyManager.Instance!.UpdateCurrency(CurrencyType.Cash, 1e6f);

        Assert.Equal(step, manager.currentTutorial);
        Assert.Equal(1f, overlay.root.Alpha);
        Assert.True(overlay.ring.ScreenRect.Contains(button.ScreenRect.Center));
        // For a target at index 0 there are no earlier steps and this passes without checking
        // anything.
        Assert.All(manager.tutorials.Take(Script.IndexOf(target)), earlier => Assert.True(earlier.isComplete()));
        // Taken once, before the first tap, so that the whole series lands on the same point even
        // if a tap changes the screen.
        var at = gotIt ? overlay.bubble.Find("SkipButton")!.ScreenRect.Center : button.ScreenRect.Center;
        for (int i = 0; i < taps; i++)
        {
            // Checked before each tap: with ten taps the step must still be open after nine and
            // closed after the tenth.
            Assert.False(step.isComplete(), $"the step ended after {i} of its {taps} taps");
            Touch(runtime, at);
        }

        Assert.True(step.isComplete());
        Assert.False(overlay.root.ActiveSelf);
    }

    [Fact]
    public void The_level_up_hint_the_saved_game_was_brought_up_to_shows_at_its_button_and_ends_when_it_is_tapped()
    {
        var runtime = Boot(step: "LevelUp");
        var overlay = runtime.FindObjectOfType<TutorialGuide>()!.overlays.Single(o => o.root.Name == "LevelTutorial");
        var button = LevelManager.Instance!.levelUpButton;

        // The level-up hint is not one of the ordinary steps, so no current tutorial is expected
        // while its overlay shows.
        Assert.Null(TutorialManager.Instance!.currentTutorial);
        Assert.Equal(1f, overlay.root.Alpha);
        Assert.True(overlay.ring.ScreenRect.Contains(button.ScreenRect.Center));
        Touch(runtime, button.ScreenRect.Center);

        Assert.False(overlay.root.ActiveSelf);
        Assert.Equal(1, _services.Store.GetInt(TutorialManager.LevelTutorialKey, 0));
    }

    [Theory]
    [InlineData(360, 640, false)]
    [InlineData(540, 960, true)]
    public void The_step_that_shows_the_free_gem_button_leaves_it_away_where_the_gem_counter_is_too_narrow_for_it(int width, int height, bool shown)
    {
        Boot(step: "Store", window: new Vector2(width, height));

        // The step asks for the button at both sizes, so the difference in the next check comes
        // from the window and not from the step.
        Assert.True(TutorialManager.Instance!.currentTutorial!.showfreeGemsBtn);
        Assert.Equal(shown, TutorialManager.Instance.freeGemsBtn!.ActiveInHierarchy);
    }

    [Fact]
    public void Without_the_tutorial_every_feature_button_stays_and_no_guide_is_built()
    {
        var runtime = Boot(tutorial: false);

        Assert.Null(TutorialManager.Instance);
        Assert.Null(runtime.FindObjectOfType<TutorialGuide>());
        // The counterpart of the new-game test, where the piggy bank button is inactive at this
        // point.
        Assert.True(runtime.UI.Canvases.Single(c => c.SortOrder == 10).Root.Find("Piggy")!.ActiveSelf);
    }
}
