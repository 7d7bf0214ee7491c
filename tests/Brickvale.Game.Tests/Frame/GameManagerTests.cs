/*
 * Exercises GameManager: the state history behind the back button, the pause during adverts, the
 * delayed rebuild of static scenery, the counting of finished layers, and what quitting saves. The
 * constructor boots a whole game, swaps in the test content, steps one frame and empties the
 * history, so the tests start from NONE. They then call the manager directly and move time forward
 * through _runtime. UserPrefs and the manager's events are static, so Dispose resets them after
 * each test.
 */
using Brickvale.Engine;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Services;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Frame;

public sealed class GameManagerTests : IDisposable
{
    private readonly Runtime _runtime;
    private readonly GameManager _manager;

    public GameManagerTests()
    {
        _runtime = GameBoot.Create(new GameBootOptions());
        // Swapped in after the boot and before the first frame, so that frame and the tests work
        // with the test content.
        Brickvale.Game.Economy.GameData.SetData(TestData.Game());
        _runtime.Step(1f / 60f);
        _manager = GameManager.Instance!;
        // The game has entered its play state by now; the history tests start from a manager without one.
        _manager.previousStateStack.Clear();
        // Assigned directly, because SetGameState would add to the history that was just cleared.
        _manager.currentState = _manager.previousState = GameState.NONE;
    }

    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void The_manager_survives_the_load_of_the_play_scene_and_starts_the_saved_state()
    {
        Assert.Equal(GameBoot.PlayScene, _runtime.Scenes.ActiveScene.Name);
        Assert.False(_manager.GameObject.IsDestroyed);
        Assert.True(UserPrefs.isFirstLaunch);
        // With -1 as the default, a result of 0 proves that the key was really stored.
        Assert.Equal(0, UserPrefs.GetValue("HouseOrder", -1));
        var events = (MemoryDesignEventService)AnalyticsServices.DesignEvents;
        Assert.True(events.IsInitialized);
        Assert.Equal(GameManager.ApplicationVersion, events.Build);
    }

    [Fact]
    public void Setting_the_same_state_twice_and_going_back_once_leaves_that_state()
    {
        var seen = new List<GameState>();
        GameManager.onStateChange += seen.Add;
        _manager.SetGameState(GameState.SETTINGS);
        _manager.SetGameState(GameState.SETTINGS);
        // The history holds NONE and then SETTINGS; one back takes off SETTINGS and leaves NONE as
        // the previous state.
        _manager.OnClickBackButton();

        Assert.Equal(GameState.SETTINGS, _manager.currentState);
        Assert.Equal(GameState.NONE, _manager.previousState);
        // Two entries come from the sets and the third from going back, so the event is raised
        // even when the state stays the same.
        Assert.Equal([GameState.SETTINGS, GameState.SETTINGS, GameState.SETTINGS], seen);
    }

    [Fact]
    public void Backs_walk_the_history_in_reverse_and_stop_quietly_when_it_is_empty()
    {
        _manager.SetGameState(GameState.GAMEPLAY);
        _manager.SetGameState(GameState.STORE);
        _manager.SetGameState(GameState.SHARE);
        // The history is NONE, GAMEPLAY, STORE with SHARE current, so this back makes STORE
        // current and GAMEPLAY previous. Two more use the history up.
        _manager.OnClickBackButton();
        Assert.Equal((GameState.STORE, GameState.GAMEPLAY), (_manager.currentState, _manager.previousState));
        _manager.OnClickBackButton();
        _manager.OnClickBackButton();
        Assert.Equal((GameState.NONE, GameState.NONE), (_manager.currentState, _manager.previousState));

        var raised = false;
        // Subscribed after the walk, so it can catch only the back on an empty history.
        GameManager.onStateChange += _ => raised = true;
        _manager.OnClickBackButton();
        Assert.False(raised);
    }

    [Fact]
    public void An_advert_stops_the_clock_after_a_moment_and_its_close_restores_the_settings_from_before_the_first_open()
    {
        // Music and sound start out different, so a restore that set both alike would be noticed.
        UserPrefs.isMusic = true;
        UserPrefs.isSound = false;
        _manager.OnAdIsShowing();
        // The first open has already muted the music. If this one stored the settings again, the
        // close would bring back false instead of true.
        _manager.OnAdIsShowing();
        Assert.False(UserPrefs.isMusic);
        // The stop comes with a delay: 0.35 s is past it, while the 0.2 s used in the next test is
        // still within it.
        _runtime.RunFor(0.35f);
        Assert.Equal(0f, _runtime.Clock.TimeScale);

        _manager.OnAdIsClose();

        Assert.Equal(1f, _runtime.Clock.TimeScale);
        Assert.True(UserPrefs.isMusic);
        Assert.False(UserPrefs.isSound);
    }

    [Fact]
    public void An_advert_closed_within_the_moment_never_stops_the_clock()
    {
        _manager.OnAdIsShowing();
        _runtime.RunFor(0.2f);
        _manager.OnAdIsClose();
        // Gives a stop left over from the open time to fire, which it would do if the close had
        // not cancelled it.
        _runtime.RunFor(1f);
        Assert.Equal(1f, _runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_close_without_an_open_runs_the_clock_and_keeps_the_settings()
    {
        // Stopped by hand with no advert opened, so there are no remembered settings; the close
        // must restart the clock without touching the music.
        _runtime.Clock.TimeScale = 0f;
        UserPrefs.isMusic = false;
        _manager.OnAdIsClose();
        Assert.Equal(1f, _runtime.Clock.TimeScale);
        Assert.False(UserPrefs.isMusic);
    }

    [Fact]
    public void Twenty_quick_work_steps_rebuild_the_static_scenery_once_after_the_last()
    {
        var rebuilds = new List<double>();
        GameManager.onRebuildStaticBatches += () => rebuilds.Add(_runtime.Clock.Time);
        double lastStep = 0;
        for (var i = 0; i < 20; i++)
        {
            _manager.OnSingleStepUpgradeDone();
            lastStep = _runtime.Clock.Time;
            // Shorter than the 1.5 s wait, so each step has to restart it. Without the restart a
            // rebuild would come about 1.5 s after the first step, while steps still run until 3.8
            // s.
            _runtime.RunFor(0.2f);
        }
        _runtime.RunFor(3f);

        var rebuild = Assert.Single(rebuilds);
        // The wait is measured from the twentieth step, with 0.05 s to spare because it can end
        // only on a frame.
        Assert.InRange(rebuild - lastStep, 1.5, 1.55);
        Assert.Equal(0, _manager.doneCoun);
    }

    /// <summary>
    /// With isStart true the count stays 0, nothing is stored and enableIAD stays off; with false
    /// the count becomes 1 and both follow.
    /// </summary>
    [Theory]
    [InlineData(true, 0, false)]
    [InlineData(false, 1, true)]
    public void A_replayed_layer_completion_neither_counts_nor_saves(bool isStart, int expectedLayers, bool saved)
    {
        UserPrefs.rateusIndex = 1;
        _manager.OnLayerDone(HomePartType.Walls, 0, isStart);

        Assert.Equal(expectedLayers, UserPrefs.totalLayersDone);
        // Asks the store itself, since the count above could be right in memory without having
        // been saved.
        Assert.Equal(saved, UserPrefs.Store.HasKey("totalLayersDone"));
        Assert.Equal(saved, UserPrefs.enableIAD);
    }

    [Fact]
    public void The_daily_reward_flag_is_stored_once_the_layer_count_reaches_its_start()
    {
        var start = Brickvale.Game.Economy.GameData.Data.dailyRewardStartIndex;
        // With a start of 3 the loop finishes two layers and the flag is still unset; the call
        // after it brings the count to 3.
        for (var i = 0; i < start - 1; i++)
            _manager.OnLayerDone(HomePartType.Walls, i, false);
        Assert.False(UserPrefs.GetValue("CanShowDailyReward", false));
        _manager.OnLayerDone(HomePartType.Walls, start, false);
        Assert.True(UserPrefs.GetValue("CanShowDailyReward", false));
    }

    [Fact]
    public void Quitting_saves_the_shared_values_and_the_moment_of_leaving()
    {
        // Changed in memory here, so Quit has to be what writes it to the store read below.
        UserPrefs.totalLayersDone = 7;
        _runtime.Quit();
        Assert.Equal(7, UserPrefs.GetValue("totalLayersDone", 0));
        Assert.NotEqual("", UserPrefs.GetValue("OfflineTime", ""));
        Assert.True(((MemorySessionAnalyticsService)AnalyticsServices.Sessions).Ended);
    }

    [Fact]
    public void The_escape_key_goes_back_like_the_back_button()
    {
        _manager.SetGameState(GameState.GAMEPLAY);
        _manager.SetGameState(GameState.SETTINGS);
        // Pressed before the step because the key is handled while a frame runs.
        _runtime.Input.PressKey(BackKey.KeyName);
        _runtime.Step(1f / 60f);
        Assert.Equal(GameState.GAMEPLAY, _manager.currentState);
    }
}
