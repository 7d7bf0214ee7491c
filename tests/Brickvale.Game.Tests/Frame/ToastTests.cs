/*
 * Boots a whole game for each test and checks its two kinds of message through Toast.current: the
 * short toast, which hides after a given time, and the unlock banner. Tests call Show, let game
 * time pass with RunFor or StepFrames, then read the opacity and text of the nodes. The start-up
 * notice tests boot a second game with their own options, and Toast.current then belongs to that
 * one. Dispose clears the static state after each test.
 */
using Brickvale.Engine;
using Brickvale.Engine.Prefs;
using Brickvale.Engine.UI;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Tests.Frame;

public sealed class ToastTests : IDisposable
{
    private readonly Runtime _runtime;

    public ToastTests()
    {
        // One frame is run after the boot, so each test begins with a started game.
        _runtime = GameBoot.Create(new GameBootOptions());
        _runtime.Step(1f / 60f);
    }

    public void Dispose() => GameStatics.ResetAll();

    [Fact]
    public void There_is_no_toast_before_the_game_has_started()
    {
        // The constructor has already started a game, so its statics are cleared to get back to
        // the state before a start.
        GameStatics.ResetAll();

        Assert.Null(Toast.current);
    }

    [Fact]
    public void A_second_toast_replaces_the_text_and_restarts_the_hide_time()
    {
        var toast = Toast.current!;
        toast.Show("Not enough cash", 1.5f, false);
        // One second after each Show makes two seconds since the first, past its 1.5 s, but only
        // one since the second. The toast is still visible only if the second call restarted the
        // time.
        _runtime.RunFor(1f);
        toast.Show("House Not Found", 1.5f, false);
        _runtime.RunFor(1f);
        Assert.Equal(1f, toast._canvasGroupToast.Alpha);
        Assert.Equal("House Not Found", toast.toast_Text.Text);

        // Now 1.6 s after the second Show. Hiding changes the opacity alone; the text stays in the
        // node.
        _runtime.RunFor(0.6f);
        Assert.Equal(0f, toast._canvasGroupToast.Alpha);
        Assert.Equal("House Not Found", toast.toast_Text.Text);
    }

    [Fact]
    public void The_banner_replays_its_appearance_each_time_and_is_untouched_by_hiding_the_toast()
    {
        var toast = Toast.current!;
        // The overload without a duration shows the banner; the one with a duration shows the
        // toast.
        toast.Show("Wall Paint Unlocked", false);
        _runtime.RunFor(1f);
        var shownOpacity = toast.layerUnlockMessage.Opacity;
        toast.Show("Roof Tiles Unlocked", false);
        // After a second of running, a time near zero means that the second call started the
        // animation again.
        Assert.True(toast.layerUnlockMessage.Animation!.Time < 0.05f);
        Assert.Equal("Roof Tiles Unlocked", toast.layer_Text.Text);

        toast.Show("Not enough cash", 1.5f, false);
        toast.Hide();
        Assert.Equal(1f, toast._canvasGroupLayer.Alpha);
        Assert.Equal(1f, shownOpacity);
    }

    [Fact]
    public void An_open_popup_is_drawn_over_the_unlock_banner_and_under_the_toast()
    {
        // Opens the popup through its real button, then gives it two frames to appear.
        Assert.True(HUD.Instance!.featureButtons.Find<UIButton>("Settings")!.Click());
        _runtime.StepFrames(2);
        var popup = SubMenuManager.Instance!.CurrentPopUp!;
        var toast = Toast.current!;
        toast.Show("Wall Paint Unlocked", false);
        toast.Show("Not enough cash", 1.5f, false);
        _runtime.Step(1f / 60f);

        var drawn = _runtime.UI.Canvases.Where(c => c.IsActiveAndEnabled).ToList();
        // Climbs to the topmost node and returns the position of its canvas among the active ones.
        // A lower position is drawn earlier and so lies underneath.
        int Order(UINode node)
        {
            while (node.Parent != null)
                node = node.Parent;
            return drawn.FindIndex(c => c.Root == node);
        }
        var popupRoot = popup.GameObject.GetComponent<UICanvas>()!.Root;
        Assert.True(Order(toast.layerUnlockMessage) < Order(popupRoot));
        Assert.True(Order(popupRoot) < Order(toast.toast_Text));
    }

    [Fact]
    public void A_toast_stays_while_the_game_clock_is_stopped()
    {
        var toast = Toast.current!;
        toast.Show("No More Video", 1.5f, false);
        // Hiding follows the game clock: 300 frames at time scale 0 use up none of the 1.5 s, and
        // 1.6 s at normal speed then hides the toast.
        _runtime.Clock.TimeScale = 0f;
        _runtime.StepFrames(300);
        Assert.Equal(1f, toast._canvasGroupToast.Alpha);
        _runtime.Clock.TimeScale = 1f;
        _runtime.RunFor(1.6f);
        Assert.Equal(0f, toast._canvasGroupToast.Alpha);
    }

    [Fact]
    public void The_toast_survives_a_scene_load_and_stays_the_same_instance()
    {
        var toast = Toast.current!;
        // Loads the play scene again while already in it; the toast object has to outlive the
        // objects of the old scene.
        _runtime.Scenes.LoadScene(GameBoot.PlayScene);
        _runtime.Step(1f / 60f);
        Assert.Same(toast, Toast.current!);
        Assert.False(toast.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_start_up_notice_from_the_host_is_shown_as_a_toast()
    {
        var runtime = GameBoot.Create(new GameBootOptions { StartupNotice = "Your saved game could not be read." });
        runtime.Step(1f / 60f);
        Assert.Equal("Your saved game could not be read.", Toast.current!.toast_Text.Text);
        Assert.Equal(1f, Toast.current!._canvasGroupToast.Alpha);
    }

    [Fact]
    public void The_start_up_notice_about_a_save_set_aside_is_shown_in_the_players_language()
    {
        // The notice is handed over as the opener's constant and comes out in French, so it is
        // translated on its way to the toast.
        var runtime = GameBoot.Create(new GameBootOptions { StartupNotice = PreferenceStoreOpener.SetAsideNotice, Language = "fr" });
        runtime.Step(1f / 60f);
        Assert.Equal("Votre partie sauvegardée n'a pas pu être lue et a été mise de côté ; une nouvelle partie a commencé.", Toast.current!.toast_Text.Text);
    }

    private sealed class LatinFonts : Brickvale.Game.Localization.IGlyphCoverage
    {
        /// <summary>
        /// Code points from 0x0400 up, where Cyrillic begins, count as missing. Japanese kana such
        /// as U+3042 lie above that, so Japanese is refused while English passes.
        /// </summary>
        public bool CanDraw(int codepoint) => codepoint < 0x0400;

        public string MissingFontNotice(Brickvale.Game.Localization.LocalizationSystem.Language language) => "No font for " + language + ".";
    }

    [Fact]
    public void A_language_the_fonts_cannot_show_starts_in_english_and_says_so_after_the_hosts_own_notice()
    {
        var runtime = GameBoot.Create(new GameBootOptions { Language = "ja", Glyphs = new LatinFonts(), StartupNotice = "Your saved game could not be read." });
        runtime.Step(1f / 60f);

        // Both notices share one toast, the host's first, separated by a line break.
        Assert.Equal("Your saved game could not be read.\nNo font for Japanese.", Toast.current!.toast_Text.Text);
        // Single demands that exactly one canvas has a Header node; its English text shows which
        // language the game started in.
        Assert.Equal("Upgrades", runtime.UI.Canvases.Select(c => c.Root.Find<UIText>("Header")).Single(h => h != null)!.Text);
    }
}
