/*
 * Drives a TutorialManager in a play scene, with hand-made steps and plain UI nodes in place of
 * the real screen. Make builds a step, Begin puts a manager on it, and the tests then tap
 * upgrades, use features or let time run. Results are read from the current step, the nodes'
 * active state, the recorded events and the saved preferences. Calling Begin again within a test
 * acts as a restart: preferences, events and nodes carry over, while the manager and the flying
 * rewards object are new.
 */
using System.Numerics;
using Brickvale.Engine.Objects;
using Brickvale.Engine.UI;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;
using Brickvale.Game.Tutorial;

namespace Brickvale.Game.Tests.Tutorial;

using Step = Brickvale.Game.Tutorial.Tutorial;

public sealed class TutorialManagerTests : PlaySceneTest
{
    // The display objects the steps show and hide, as plain nodes.
    private readonly UINode _bottom = new("Tabs"), _gift = new("Gift"), _piggy = new("Piggy"), _fund = new("InstantFund"),
        _wheel = new("Wheel"), _booster = new("Booster"), _gems = new("FreeGems"), _auto = new("AutoUpgrade"),
        _end = new("Store"), _hint = new("LevelTutorial");

    private readonly UIScrollList _list = new("Rows");
    private GameObject? _flying;

    /// <summary>
    /// The overlay and its Force child both start hidden, so a test that finds one active knows the
    /// manager showed it. Force must stay the first child, because the forcing test reads it as
    /// Children[0].
    /// </summary>
    private static Step Make(TutorialType type, int start, bool force = false, int end = 0, bool skip = false, bool overlay = true)
    {
        var step = new Step { type = type, startIndex = start, endIndex = end, hasForceMode = force, skipTutorial = skip };
        if (overlay)
        {
            step.tutorialObject = new UINode("Step_" + type);
            step.tutorialObject.Add(new UINode("Force")).SetActive(false);
            step.tutorialObject.SetActive(false);
        }
        return step;
    }

    // Starts a manager as a play scene does; a second call is the next start of the game on the same save.
    private TutorialManager Begin(params Step[] steps)
    {
        // The old manager is destroyed and a frame run before the new one is added, so two
        // managers do not work on the same nodes.
        TutorialManager.Instance?.GameObject.Runtime.Destroy(TutorialManager.Instance.GameObject);
        Runtime.Step(Frame);
        _flying = Runtime.CreateObject("FlyingRewards");
        _flying.SetActive(false);
        // The list outlives a restart, so its one row and buy button are made only once. The
        // upgrade test reaches the button as the first child of the first row.
        var row = _list.Children.Count == 0 ? _list.Add(new UINode("Row")) : _list.Children[0];
        if (row.Children.Count == 0)
            row.Add(new UIButton("BuyButton"));
        // The fields are filled in the callback given to Add, and only then is a frame run, so the
        // manager has its steps and nodes when that frame starts it.
        var manager = Add<TutorialManager>("Tutorial", m =>
        {
            m.tutorials = [.. steps];
            m.bottomBtns = _bottom;
            m.giftBoxBtn = _gift;
            m.piggybankBtn = _piggy;
            m.InstantFundBtn = _fund;
            m.WheelBtn = _wheel;
            m.boosterBtn = _booster;
            m.freeGemsBtn = _gems;
            m.autoUpgradeButton = _auto;
            m.tutorialEndOb = _end;
            m.levelTutorial = _hint;
            m.updateFeatureList = _list;
            m.flyingRewards = _flying;
            m.shakeAnimator = new UIAnimation(new UIClip(TutorialManager.ShakeClip, 1f, loop: true).Track(UIProperty.OffsetX, new UIKey(0f, 0f), new UIKey(0.5f, 4f)));
        });
        Runtime.Step(Frame);
        return manager;
    }

    /// <summary>
    /// One call stands for one upgrade tap, the count that startIndex and endIndex are compared
    /// with.
    /// </summary>
    private static void Tap(TutorialManager manager, int taps)
    {
        for (int i = 0; i < taps; i++)
            manager.OnClickUpdateActivity();
    }

    /// <summary>
    /// A step with start 3 is still waiting after 2 taps and runs from the third. The two further
    /// taps check that the start event is not sent again; they are left out where the step must not
    /// run, since 2 + 2 taps would pass the start of 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(3, 0, false)]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    public void A_step_runs_from_its_start_count_of_upgrade_taps_and_sends_its_start_once(int startIndex, int taps, bool running)
    {
        var step = Make(TutorialType.PiggyBank, startIndex);
        var manager = Begin(step);

        Tap(manager, taps);
        Tap(manager, running ? 2 : 0);

        Assert.Equal(running, manager.currentTutorial == step);
        Assert.Equal(running, step.tutorialObject!.ActiveSelf);
        Assert.Equal(running ? 1 : 0, Events.Count(e => e == "Tutorial:PiggyBank:Start"));
    }

    /// <summary>
    /// The end count is inclusive: with endIndex 3 the step still runs at 3 taps and ends at the
    /// fourth. The piggy step has been due since tap 2 but waits for the running one, then starts
    /// on that same fourth tap. The event order shows that the completion is sent before the next
    /// start.
    /// </summary>
    [Fact]
    public void The_upgrade_step_ends_once_the_taps_pass_its_end_and_the_next_step_due_starts_on_the_same_tap()
    {
        var update = Make(TutorialType.UpdateFeature, 0, end: 3);
        var piggy = Make(TutorialType.PiggyBank, 2);
        var manager = Begin(update, piggy);
        // Gives the manager time to put its animation on the buy button, which has to be gone
        // again once the step has ended.
        Runtime.RunFor(0.5f);
        var buy = _list.Children[0].Children[0];
        Assert.NotNull(buy.Animation);

        Tap(manager, 3);
        Assert.Same(update, manager.currentTutorial);
        Tap(manager, 1);

        Assert.Same(piggy, manager.currentTutorial);
        Assert.True(update.isComplete());
        Assert.False(update.tutorialObject!.ActiveSelf);
        Assert.Null(buy.Animation);
        Assert.Equal(["Tutorial:UpdateFeature:Start", "Tutorial:UpdateFeature:Complete", "Tutorial:PiggyBank:Start"], Events.Where(e => e.StartsWith("Tutorial:")));
    }

    /// <summary>
    /// Booster stands before the running piggy step in the list. When it falls due at 10 taps it
    /// moves to 15, and at 15 to 20, because piggy still runs. Once piggy has ended, 4 more taps
    /// make 19 and nothing runs; the next makes 20 and booster starts, with no further push.
    /// </summary>
    [Fact]
    public void A_step_due_before_the_running_one_is_pushed_back_by_five_taps_each_time_until_it_can_start()
    {
        var booster = Make(TutorialType.Booster, 10);
        var piggy = Make(TutorialType.PiggyBank, 0);
        var manager = Begin(booster, piggy);

        Tap(manager, 10);
        Assert.Equal(15, booster.startIndex);
        Tap(manager, 5);
        Assert.Equal(20, booster.startIndex);
        Assert.Same(piggy, manager.currentTutorial);

        for (int i = 0; i < 5; i++)
            manager.OnClickPiggyBank();
        Tap(manager, 4);
        Assert.Null(manager.currentTutorial);
        Tap(manager, 1);

        Assert.Same(booster, manager.currentTutorial);
        Assert.Equal(20, booster.startIndex);
    }

    /// <summary>
    /// With a start of 0 the overlay is still hidden at 15 taps and shows at 16. The case of 20
    /// taps checks that the later taps do not send the event again, and a step without force mode
    /// stays unforced however far past 16 it gets. ForceComplete is thus sent when the overlay
    /// appears, not when the step ends.
    /// </summary>
    [Theory]
    [InlineData(true, 15, false, 0)]
    [InlineData(true, 16, true, 1)]
    [InlineData(true, 20, true, 1)]
    [InlineData(false, 20, false, 0)]
    public void The_forcing_overlay_shows_on_the_sixteenth_tap_after_the_start_and_says_so_once(bool hasForceMode, int taps, bool forced, int events)
    {
        var step = Make(TutorialType.Booster, 0, force: hasForceMode);
        var manager = Begin(step);

        Tap(manager, taps);

        Assert.Equal(forced, step.tutorialObject!.Children[0].ActiveSelf);
        Assert.Equal(events, Events.Count(e => e == "Tutorial:Booster:ForceComplete"));
    }

    /// <summary>
    /// Each row holds a step type, the call that ends it and how many such calls it takes.
    /// UpdateFeature and WheelOfFortune have tests of their own, since they end by tap count and by
    /// elapsed time.
    /// </summary>
    public static TheoryData<TutorialType, Action<TutorialManager>, int> Triggers => new()
    {
        { TutorialType.PiggyBank, m => m.OnClickPiggyBank(), 5 },
        { TutorialType.InstantFund, m => m.OnClickInstantFundButton(), 1 },
        { TutorialType.Booster, m => m.OnClickBooster(), 1 },
        { TutorialType.bottomUpgrades, m => m.OnClickBottomUpgrade(), 1 },
        { TutorialType.StoreMenu, m => m.CompleteStoreTutorial(), 1 },
        { TutorialType.GiftBox, m => m.CompleteTutorial(), 1 },
    };

    /// <summary>
    /// All uses but the last must leave the step running: four for the piggy bank, none for the
    /// others, where the first check only confirms that the step had started. The finished state is
    /// saved under the type name plus "Tutorial", such as "PiggyBankTutorial", and a
    /// tutorialStartIndex of -1 goes with no step running.
    /// </summary>
    [Theory]
    [MemberData(nameof(Triggers))]
    public void Each_step_ends_when_its_own_feature_is_used_as_often_as_it_asks(TutorialType type, Action<TutorialManager> use, int uses)
    {
        var step = Make(type, 0);
        var manager = Begin(step);

        for (int i = 0; i < uses - 1; i++)
            use(manager);
        Assert.Same(step, manager.currentTutorial);
        use(manager);

        Assert.Null(manager.currentTutorial);
        Assert.True(UserPrefs.GetValue(type + "Tutorial", false));
        Assert.Contains("Tutorial:" + type + ":Complete", Events);
        Assert.Equal(-1, manager.tutorialStartIndex);
    }

    /// <summary>
    /// Six piggy clicks are one more than the piggy step would need, so a count kept without regard
    /// to the running step would show up here. The two waiting steps keep more than one step
    /// unfinished, because having a single one left also brings out the flying rewards.
    /// </summary>
    [Fact]
    public void A_trigger_of_another_feature_leaves_the_running_step_alone()
    {
        var step = Make(TutorialType.Booster, 0);
        var manager = Begin(step, Make(TutorialType.GiftBox, 90), Make(TutorialType.StoreMenu, 99));

        for (int i = 0; i < 6; i++)
            manager.OnClickPiggyBank();
        manager.OnClickInstantFundButton();
        manager.OnClickBottomUpgrade();
        manager.CompleteStoreTutorial();
        manager.CompleteWheelTutorial();

        Assert.Same(step, manager.currentTutorial);
        Assert.False(_flying!.ActiveSelf);
    }

    /// <summary>
    /// Two of the three steps are still unfinished afterwards, so the rewards come from the end of
    /// this step and not from the rule for a single step left.
    /// </summary>
    [Fact]
    public void The_boosts_step_shows_the_flying_rewards_as_it_ends()
    {
        var manager = Begin(Make(TutorialType.bottomUpgrades, 0), Make(TutorialType.Booster, 50), Make(TutorialType.GiftBox, 60));

        manager.OnClickBottomUpgrade();

        Assert.True(_flying!.ActiveSelf);
    }

    /// <summary>
    /// Both times count from the start of the step. The runs add up to 1.05, 49.85 and 50.15
    /// seconds, so the end object has to appear between the last two. Counting fifty seconds from
    /// the step's end would put it near 51 and fail the last check.
    /// </summary>
    [Fact]
    public void The_wheel_step_ends_a_second_after_it_starts_and_the_end_object_shows_fifty_seconds_after_that_start()
    {
        var wheel = Make(TutorialType.WheelOfFortune, 0);
        var manager = Begin(wheel);
        Assert.False(_end.ActiveSelf);

        Runtime.RunFor(1.05f);
        Assert.True(wheel.isComplete());
        Assert.Null(manager.currentTutorial);
        Runtime.RunFor(48.8f);
        Assert.False(_end.ActiveSelf);
        Runtime.RunFor(0.3f);

        Assert.True(_end.ActiveSelf);
    }

    /// <summary>
    /// The second Begin gets a new step object, so only what was saved can keep the complete event
    /// from being sent twice. The event count covers both starts.
    /// </summary>
    [Fact]
    public void A_skipped_step_never_shows_and_sends_its_complete_once_at_the_first_start()
    {
        var skipped = Make(TutorialType.GiftBox, 0, skip: true);
        var manager = Begin(skipped, Make(TutorialType.Booster, 0));
        Tap(manager, 3);
        Begin(Make(TutorialType.GiftBox, 0, skip: true), Make(TutorialType.Booster, 0));

        Assert.False(skipped.tutorialObject!.ActiveSelf);
        Assert.Equal(1, Events.Count(e => e == "Tutorial:GiftBox:Complete"));
        Assert.DoesNotContain("Tutorial:GiftBox:Start", Events);
        Assert.Equal(TutorialType.Booster, TutorialManager.Instance!.currentTutorial?.type);
    }

    [Fact]
    public void After_a_restart_a_finished_step_never_shows_again_and_the_buttons_are_as_it_left_them()
    {
        // The steps are built anew for each start, so nothing but the preferences can tell the
        // second manager that piggy is finished. Only piggy sets the booster flag, so a visible
        // booster button after the restart comes from the finished step and not from the one still
        // waiting for 30 taps.
        Step Piggy() { var s = Make(TutorialType.PiggyBank, 0); s.showpiggybankBtn = true; s.showboosterBtn = true; return s; }
        Step Booster() { var s = Make(TutorialType.Booster, 30); s.showpiggybankBtn = true; return s; }
        var manager = Begin(Piggy(), Booster());
        for (int i = 0; i < 5; i++)
            manager.OnClickPiggyBank();
        Tap(manager, 7);

        var piggy = Piggy();
        manager = Begin(piggy, Booster());

        Assert.Null(manager.currentTutorial);
        Assert.False(piggy.tutorialObject!.ActiveSelf);
        Assert.True(_piggy.ActiveSelf);
        Assert.True(_booster.ActiveSelf);
        Assert.Equal(7, manager.totalClickCount);
        Assert.Equal(7, UserPrefs.Store.GetInt(TutorialManager.TotalClickCountKey, -1));
        Assert.Single(Events, e => e == "Tutorial:PiggyBank:Complete");
    }

    /// <summary>
    /// With endIndex 0 the first step ends on the first tap, which is also the start count of the
    /// second. The second sets only some of the flags, so the nodes must be hidden again as well as
    /// shown. The list scrolls and is slightly narrowed only while its own flag is set.
    /// </summary>
    [Fact]
    public void Every_display_object_follows_its_own_flag_of_the_latest_step_started()
    {
        var all = Make(TutorialType.UpdateFeature, 0, end: 0);
        (all.showbottomBtns, all.showgiftBoxBtn, all.showpiggybankBtn, all.showInstantFundBtn) = (true, true, true, true);
        (all.showWheelBtn, all.showboosterBtn, all.showfreeGemsBtn, all.enableupdateFeatureList) = (true, true, true, true);
        var some = Make(TutorialType.PiggyBank, 1);
        (some.showgiftBoxBtn, some.showInstantFundBtn, some.showboosterBtn) = (true, true, true);
        UINode[] nodes = [_bottom, _gift, _piggy, _fund, _wheel, _auto, _booster, _gems];
        var manager = Begin(all, some);
        Assert.All(nodes, n => Assert.True(n.ActiveSelf, n.Name));
        Assert.True(_list.Vertical);
        Assert.Equal(new Vector2(0.97f, 1f), _list.Scale);

        Tap(manager, 1);

        Assert.Equal([false, true, false, true, false, false, true, false], nodes.Select(n => n.ActiveSelf));
        Assert.False(_list.Vertical);
        Assert.Equal(Vector2.One, _list.Scale);
    }

    /// <summary>
    /// The preferences are written before Begin because the manager decides this at its start. Two
    /// of three steps are finished, and the third is not due before 90 taps.
    /// </summary>
    [Fact]
    public void With_all_steps_but_one_finished_the_flying_rewards_show_at_start()
    {
        UserPrefs.SetValue("PiggyBankTutorial", true);
        UserPrefs.SetValue("BoosterTutorial", true);

        Begin(Make(TutorialType.PiggyBank, 0), Make(TutorialType.Booster, 0), Make(TutorialType.GiftBox, 90));

        Assert.True(_flying!.ActiveSelf);
    }

    /// <summary>
    /// Three of the five steps are unfinished, so the rule for a single step left does not apply.
    /// The saved end of bottomUpgrades alone has to bring the rewards back.
    /// </summary>
    [Fact]
    public void Flying_rewards_let_out_by_the_boosts_step_are_out_again_at_the_next_start()
    {
        UserPrefs.SetValue("PiggyBankTutorial", true);
        UserPrefs.SetValue("bottomUpgradesTutorial", true);

        Begin(Make(TutorialType.PiggyBank, 0), Make(TutorialType.bottomUpgrades, 0), Make(TutorialType.Booster, 90),
            Make(TutorialType.GiftBox, 95), Make(TutorialType.StoreMenu, 99));

        Assert.True(_flying!.ActiveSelf);
    }

    /// <summary>
    /// The switch is set before Begin so that it holds when the manager starts. Begin hides the
    /// flying rewards, so finding them active shows that the manager brought them out. Upgrade taps
    /// are still counted although no step uses them.
    /// </summary>
    [Fact]
    public void In_the_test_build_no_step_runs_and_the_buttons_keep_their_look()
    {
        UserPrefs.enableTestBuild = true;
        var step = Make(TutorialType.PiggyBank, 0);
        var manager = Begin(step);

        Tap(manager, 20);

        Assert.Null(manager.currentTutorial);
        Assert.True(_piggy.ActiveSelf && _gift.ActiveSelf && _end.ActiveSelf && _flying!.ActiveSelf);
        Assert.DoesNotContain(Events, e => e.StartsWith("Tutorial:"));
        Assert.Equal(20, manager.totalClickCount);
    }

    /// <summary>
    /// The hint is hidden by hand between level-ups, so each one has to show it anew.
    /// OnClickLevelUp hides it and saves that it was used, which the manager of the second Begin
    /// must respect. The only step waits for 99 taps and stays out of the way.
    /// </summary>
    [Fact]
    public void The_level_up_hint_shows_at_every_level_up_until_a_reward_has_been_claimed_once()
    {
        var manager = Begin(Make(TutorialType.PiggyBank, 99));
        _hint.SetActive(false);

        manager.OnLevelUp(2);
        Assert.True(_hint.ActiveSelf);
        _hint.SetActive(false);
        manager.OnLevelUp(3);
        Assert.True(_hint.ActiveSelf);
        manager.OnClickLevelUp();
        Assert.False(_hint.ActiveSelf);
        manager = Begin(Make(TutorialType.PiggyBank, 99));
        manager.OnLevelUp(4);

        Assert.False(_hint.ActiveSelf);
        Assert.True(UserPrefs.GetValue(TutorialManager.LevelTutorialKey, false));
    }
}
