/*
 * Moves MenuManager from menu to menu and checks where it ends up and which game states are raised
 * on the way. The constructor builds what a move relies on and then records state changes in
 * _states; StartMenus adds the menu graph and steps one frame, which enters the first menu.
 * Several tests edit the Menu records after that, call Next and step frames until the loading or
 * the fade has run. The managers are static, so they are reset before and after each test.
 */
using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.Frame;

/// <summary>
/// A bare runtime with the scenes "Home" and "Quiz", the game manager, the popup registry with the
/// loading screen for LOADING, the fade, and a menu graph of three: Home (0) leads to Quiz (1), which
/// lives in the other scene, and to a broken entry; Solo (2) leads nowhere.
/// </summary>
public sealed class MenuManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _runtime = new();
    private readonly List<GameState> _states = [];

    public MenuManagerTests()
    {
        // Has to come first: managers left in statics by an earlier test must be gone before new
        // ones are created.
        GameStatics.ResetAll();
        Brickvale.Game.Economy.GameData.SetData(TestData.Game());
        // The scenes are registered with empty builders, so loading one adds no objects of its
        // own.
        _runtime.Scenes.Register("Home", _ => { });
        _runtime.Scenes.Register("Quiz", _ => { });
        _runtime.Scenes.LoadScene("Home");
        _runtime.Resources.RegisterPrefab(StartUpLayout.LoadingPath, StartUpLayout.BuildLoading);
        _runtime.CreateObject("GameManager").AddComponent<GameManager>();
        StartUpLayout.BuildFade(_runtime);
        var popups = _runtime.CreateObject("SubMenuManager");
        // Kept inactive until subMenus is filled, so the registry does not come up without its
        // LOADING record.
        popups.SetActive(false);
        popups.AddComponent<SubMenuManager>().subMenus = [new SubMenu { type = GameState.LOADING, path = StartUpLayout.LoadingPath }];
        popups.SetActive(true);
        // Subscribed last, so _states starts empty and its first entry is the state of the first
        // menu.
        GameManager.onStateChange += _states.Add;
    }

    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void The_first_menu_is_entered_at_start_without_a_fade()
    {
        var menus = StartMenus();

        Assert.Same(menus.AllMenu[0], menus.currentMenu);
        Assert.Equal([GameState.GAMEPLAY], _states);
        Assert.False(FadeController.Instance!.IsFading);
    }

    [Fact]
    public void A_menu_in_another_scene_goes_through_loading_and_enters_its_state_once_the_scene_is_active()
    {
        var menus = StartMenus();
        // Entry 0 of Home's NextState is 1, the Quiz menu. LOADING is entered within this call,
        // before any frame is stepped.
        GameManager.Instance!.Next(0);

        Assert.Equal(GameState.LOADING, GameManager.Instance.currentState);
        Assert.Equal("Quiz", Loading.SceneName);
        Assert.IsType<Loading>(SubMenuManager.Instance!.CurrentPopUp);
        // Waits at most 600 frames, ten seconds, for REWARD. If it does not come, the comparison
        // below fails instead of the test hanging.
        for (var i = 0; i < 600 && _states[^1] != GameState.REWARD; i++)
            _runtime.Step(Frame);

        Assert.Equal([GameState.GAMEPLAY, GameState.LOADING, GameState.REWARD], _states);
        Assert.Equal("Quiz", _runtime.Scenes.ActiveScene.Name);
        // The menu remembers the index it was entered from, and 0 is Home.
        Assert.Equal(0, menus.currentMenu!.PreviousState);
        _runtime.StepFrames(120, Frame);
        Assert.Empty(_runtime.FindAll<Loading>());
    }

    /// <summary>
    /// Solo has an empty NextState, which gives the first message. Home's is [1, -1]: entry 1
    /// exists but leads to -1, entry 2 is past the end and entry -1 is before the start, and these
    /// three share the other message.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "Next state can not be zero")]
    [InlineData(0, 1, "Index out of range")]
    [InlineData(0, 2, "Index out of range")]
    [InlineData(0, -1, "Index out of range")]
    public void Next_into_a_menu_that_is_not_there_logs_an_error_and_stays(int from, int i, string error)
    {
        var menus = StartMenus();
        // Set directly and not by a move, so no state is raised and _states still holds just
        // GAMEPLAY at the end.
        menus.currentMenu = menus.AllMenu[from];
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            menus.Next(i);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message == error);
        Assert.Same(menus.AllMenu[from], menus.currentMenu);
        Assert.Equal([GameState.GAMEPLAY], _states);
    }

    [Fact]
    public void Moving_to_a_menu_whose_state_is_current_in_its_own_scene_is_refused_and_the_menu_before_comes_back()
    {
        var menus = StartMenus();
        // The target now shares Home's scene, so no loading comes between, and its state is the
        // one already current. The move is refused and currentMenu has to return to Home.
        menus.AllMenu[1].StateScene = "Home";
        menus.AllMenu[1].gameState = GameState.GAMEPLAY;

        menus.Next(0);

        Assert.Same(menus.AllMenu[0], menus.currentMenu);
        Assert.Equal([GameState.GAMEPLAY], _states);
    }

    [Fact]
    public void A_smooth_move_enters_its_state_while_the_fade_covers_the_screen()
    {
        var menus = StartMenus();
        menus.AllMenu[1].StateScene = "Home";
        menus.AllMenu[1].isSmoothTransition = true;

        var fade = FadeController.Instance!;
        // Starts at -1, which is no opacity, so the check for 1 also fails when no state change
        // arrives.
        var coverWhenEntered = -1f;
        GameManager.onStateChange += _ => coverWhenEntered = fade.image!.Opacity;

        menus.Next(0);
        // Next has returned but the state is unchanged: it waits until the fade has covered the
        // screen.
        Assert.Equal([GameState.GAMEPLAY], _states);
        _runtime.StepFrames(20, Frame);

        Assert.Equal([GameState.GAMEPLAY, GameState.REWARD], _states);
        Assert.Equal(1f, coverWhenEntered);
        // Half a second more lets the fade clear the screen again after the state was entered.
        _runtime.StepFrames(30, Frame);
        Assert.False(fade.IsFading);
        Assert.Equal(0f, fade.image!.Opacity);
    }

    private MenuManager StartMenus()
    {
        var obj = _runtime.CreateObject("MenuManager");
        // AllMenu has to be filled before the object becomes active, because the step below enters
        // its first menu.
        obj.SetActive(false);
        var menus = obj.AddComponent<MenuManager>();
        menus.AllMenu =
        [
            new Menu { Name = "Home", gameState = GameState.GAMEPLAY, StateScene = "Home", isSmoothTransition = false, NextState = [1, -1] },
            new Menu { Name = "Quiz", gameState = GameState.REWARD, StateScene = "Quiz", isSmoothTransition = false, NextState = [] },
            new Menu { Name = "Solo", gameState = GameState.SHARE, StateScene = "Home", NextState = [] },
        ];
        obj.SetActive(true);
        _runtime.Step(Frame);
        return menus;
    }
}
