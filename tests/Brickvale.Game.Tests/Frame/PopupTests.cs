/*
 * Checks how a change of game state opens, reuses, replaces and closes popups, and what the Esc
 * key does to them. The constructor boots the game, steps a frame and replaces the registry's
 * records through Use; Record builds each one and registers a small popup template for it. Tests
 * set states on _game, fetch the popup with OpenPopUp, close it by button or PressEsc, and call
 * Settle so that hide animations end before they look at what is left. Registry and game manager
 * are static, so Dispose resets them.
 */
using System.Numerics;
using Brickvale.Engine;
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.Objects;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Content.Layouts;
using Brickvale.Game.Frame;
using Brickvale.Game.Localization;

namespace Brickvale.Game.Tests.Frame;

/// <summary>
/// The popup registry on a started game, with a small registry of its own: SETTINGS and STORE open
/// popups that destroy on next, RATEUS and ENJOYING have their own back buttons, SHARE is reused,
/// and FREECASH leaves into its authored state (STORE).
/// </summary>
public sealed class PopupTests : IDisposable
{
    private const float Frame = 1f / 60f;

    private readonly Runtime _runtime;
    private readonly GameManager _game;
    private readonly SubMenuManager _popups;

    public PopupTests()
    {
        _runtime = GameBoot.Create(new GameBootOptions());
        _runtime.Step(Frame);
        _game = GameManager.Instance!;
        _popups = SubMenuManager.Instance!;
        // SETTINGS has to stay first, since a test compares its popup's record with subMenus[0].
        Use(
            Record(GameState.SETTINGS),
            Record(GameState.STORE),
            Record(GameState.RATEUS),
            Record(GameState.ENJOYING),
            Record(GameState.LEVELCOMPLETE),
            Record(GameState.SHARE, autoDestroy: false),
            Record(GameState.FREECASH, custom: GameState.STORE));
    }

    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void Entering_a_state_opens_its_popup_and_closing_it_goes_back_to_the_state_before()
    {
        _game.SetGameState(GameState.SETTINGS);
        var popup = OpenPopUp();
        Assert.Equal(GameState.SETTINGS, popup.MenuType);
        Assert.Same(_popups.subMenus[0], popup.currentMenu);

        popup.OnButtonPress("Close");
        // Closing plays a hide animation before the popup is destroyed, so the checks have to wait
        // for it.
        Settle();

        Assert.Equal(GameState.GAMEPLAY, _game.currentState);
        Assert.True(popup.GameObject.IsDestroyed);
        Assert.Empty(LivePopUps());
    }

    [Fact]
    public void Entering_a_state_without_a_record_changes_only_the_state()
    {
        _game.SetGameState(GameState.SETTINGS);
        var open = OpenPopUp();

        // DAILYREWARD has no record here, so the state moves on while the SETTINGS popup stays
        // open and current.
        _game.SetGameState(GameState.DAILYREWARD);
        Settle();

        Assert.Equal(GameState.DAILYREWARD, _game.currentState);
        Assert.Same(open.GameObject, _popups.currentPopup);
        Assert.Equal([open], LivePopUps());
    }

    [Fact]
    public void The_next_popup_replaces_one_that_destroys_on_next()
    {
        _game.SetGameState(GameState.SETTINGS);
        var first = OpenPopUp();
        _game.SetGameState(GameState.STORE);
        // The old popup also leaves through its animation; without this wait it could still be
        // among the live ones.
        Settle();

        Assert.True(first.GameObject.IsDestroyed);
        Assert.Equal(GameState.STORE, Assert.Single(LivePopUps()).MenuType);
    }

    [Fact]
    public void A_popup_that_is_kept_on_next_is_reused_instead_of_opened_twice()
    {
        _game.SetGameState(GameState.SHARE);
        var first = OpenPopUp();
        // Entering SHARE again must find the popup that was kept; a second copy would make Single
        // fail below.
        _game.SetGameState(GameState.SHARE);
        Settle();

        Assert.Same(first, Assert.Single(LivePopUps()));
        Assert.Same(first.GameObject, _popups.currentPopup);
    }

    [Fact]
    public void A_popup_with_an_authored_back_state_closes_into_it_whatever_the_history_holds()
    {
        _game.SetGameState(GameState.SETTINGS);
        // The state before is SETTINGS, so a close that followed the history would end there and
        // not in STORE.
        _game.SetGameState(GameState.FREECASH);
        OpenPopUp().OnButtonPress("Close");
        Settle();

        Assert.Equal(GameState.STORE, _game.currentState);
        // FREECASH becomes the previous state, so the close enters STORE as a new state and does
        // not step back through the history.
        Assert.Equal(GameState.FREECASH, _game.previousState);
    }

    [Fact]
    public void A_record_whose_template_is_missing_logs_its_path_and_changes_nothing()
    {
        // No template is registered under this path, so opening the popup has to fail.
        _popups.subMenus.Add(new SubMenu { type = GameState.REWARD, path = "Test/Nowhere" });
        // Use fills both lists from the same records, so a record added later needs its name added
        // as well.
        _popups.subMenuNames.Add(nameof(GameState.REWARD));
        _game.SetGameState(GameState.SETTINGS);
        var open = OpenPopUp();
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            _game.SetGameState(GameState.REWARD);
        }
        finally
        {
            Log.RemoveSink(log);
        }

        Assert.Contains(log.Lines, l => l is { Level: LogLevel.Error, Message: "SubmenuNotFount at path Test/Nowhere" });
        // The popup that was open must survive a failed opening: it stays current and is not
        // destroyed.
        Assert.Same(open.GameObject, _popups.currentPopup);
        Assert.False(open.GameObject.IsDestroyed);
    }

    /// <summary>
    /// SETTINGS closes and goes back a state. RATEUS and ENJOYING close but leave the state as it
    /// is. LEVELCOMPLETE ignores Esc, so its popup stays open.
    /// </summary>
    [Theory]
    [InlineData(GameState.SETTINGS, true, GameState.GAMEPLAY)]
    [InlineData(GameState.RATEUS, true, GameState.RATEUS)]
    [InlineData(GameState.ENJOYING, true, GameState.ENJOYING)]
    [InlineData(GameState.LEVELCOMPLETE, false, GameState.LEVELCOMPLETE)]
    public void Esc_presses_the_open_popups_own_back_button(GameState type, bool closes, GameState after)
    {
        _game.SetGameState(type);
        var popup = OpenPopUp();

        PressEsc();
        Settle();

        Assert.Equal(closes, popup.GameObject.IsDestroyed);
        Assert.Equal(after, _game.currentState);
    }

    [Fact]
    public void Going_back_into_a_state_with_a_popup_opens_that_popup_again()
    {
        _game.SetGameState(GameState.SETTINGS);
        _game.SetGameState(GameState.STORE);
        OpenPopUp();

        // Closes STORE and returns to SETTINGS, whose first popup was destroyed when STORE opened,
        // so a new one has to be created.
        PressEsc();
        Settle();

        Assert.Equal(GameState.SETTINGS, _game.currentState);
        Assert.Equal(GameState.SETTINGS, Assert.Single(LivePopUps()).MenuType);
    }

    [Fact]
    public void A_second_esc_while_the_popup_hides_goes_back_only_once()
    {
        _game.SetGameState(GameState.DAILYREWARD);
        _game.SetGameState(GameState.SETTINGS);
        OpenPopUp();

        PressEsc();
        // Arrives while the popup is still hiding. If it counted as another back, the state would
        // pass DAILYREWARD and end in GAMEPLAY.
        PressEsc();
        Settle();

        Assert.Equal(GameState.DAILYREWARD, _game.currentState);
    }

    [Fact]
    public void With_no_popup_open_esc_goes_back_in_the_history_but_not_out_of_play()
    {
        _game.SetGameState(GameState.DAILYREWARD);
        PressEsc();
        Assert.Equal(GameState.GAMEPLAY, _game.currentState);

        // The previous state is INTRO, so there is somewhere to go back to, and Esc still has to
        // leave GAMEPLAY current.
        PressEsc();
        Assert.Equal(GameState.GAMEPLAY, _game.currentState);
        Assert.Equal(GameState.INTRO, _game.previousState);
    }

    [Fact]
    public void A_popup_appears_with_the_popup_sound_and_leaves_after_its_hide_animation()
    {
        var device = (RecordingAudioDevice)SoundManager.Device;
        // Drops the sounds of the boot, so the one found below belongs to this popup.
        device.ClearCalls();
        _game.SetGameState(GameState.SETTINGS);
        var popup = OpenPopUp();
        Assert.Contains("popupSounds.PlayOneShot(PopupAppear)", device.Calls);

        popup.OnButtonPress("Close");
        _runtime.Step(Frame);
        // One frame after the close the popup is still visible and hiding; it is destroyed only
        // after the animation.
        Assert.True(popup.GameObject.ActiveSelf);
        Assert.True(popup.GetComponent<UIEffects>()!.IsHiding);
        Settle();
        Assert.True(popup.GameObject.IsDestroyed);
    }

    /// <summary>
    /// Replaces the records and their names together, in the same order, so the two lists match.
    /// </summary>
    private void Use(params SubMenu[] records)
    {
        _popups.subMenus = [.. records];
        _popups.subMenuNames = records.Select(r => r.type.ToString()).ToList();
    }

    private SubMenu Record(GameState type, bool autoDestroy = true, GameState? custom = null)
    {
        // The path comes from the state, so two records for one type would share a template path.
        var path = "Test/" + type;
        _runtime.Resources.RegisterPrefab(path, rt =>
            PopupKit.Begin<PopUp>(rt, type + "Popup", type, TextKeys.Labels.Settings, new Vector2(400f, 300f)).Finish());
        // Without a custom state the popup closes by the history, and NONE merely fills the field;
        // with one it closes into that state.
        return new SubMenu
        {
            type = type,
            path = path,
            AutoDestroyOnNext = autoDestroy,
            PreviousStateType = custom == null ? SubMenu.PreviosStateType.UseStack : SubMenu.PreviosStateType.Custom,
            PreviousState = custom ?? GameState.NONE,
        };
    }

    private PopUp OpenPopUp()
    {
        // Steps a frame first so that the popup has come up; the assertion then fails if none is
        // open, so callers get a popup that is not null.
        _runtime.Step(Frame);
        return Assert.IsAssignableFrom<PopUp>(_popups.CurrentPopUp);
    }

    // The popups the registry opened (they carry its record): the welcome-back and auction popups live in the play scene.
    private List<PopUp> LivePopUps() => _runtime.FindAll<PopUp>().Where(p => !p.GameObject.IsDestroyed && p.currentMenu != null).ToList();

    private void PressEsc()
    {
        _runtime.Input.PressKey(BackKey.KeyName);
        _runtime.Step(Frame);
        // Clears the key after its frame, so later steps do not see it as still pressed and the
        // next call is a press of its own.
        _runtime.Input.Clear();
    }

    // Long enough for every hide animation to run on real time.
    private void Settle() => _runtime.StepFrames(30, Frame);
}
