/*
 * Drives the settings popup of a booted game through its buttons and checks what reaches the
 * switches, the store, the audio channels, the link opener, the design events and the log. The
 * usual path is Boot, OpenSettings, then Press with an id, with more frames stepped where closing
 * or restarting takes time. Values of a returning player are written to Store before Boot. The
 * reset tests compare whole store contents, and FreshGame supplies what a new game would hold.
 */
using Brickvale.Engine.Diagnostics;
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.BuildControls;
using Brickvale.Game.Frame;
using Brickvale.Game.House;
using Brickvale.Game.Localization;
using Brickvale.Game.Tests.TestSupport;

namespace Brickvale.Game.Tests.AudioSettings;

public sealed class SettingsPopUpTests : SettingsFixture
{
    /// <summary>
    /// Vibration has no audio channel, so its row passes null and skips the mute checks.
    /// </summary>
    [Theory]
    [InlineData(SettingsPopUp.MusicID, "isMusic", "Settings:Music", "backgroundMusic")]
    [InlineData(SettingsPopUp.SoundID, "isSound", "Settings:Sound", "soundEffect")]
    [InlineData(SettingsPopUp.VibrationID, "isVibration", "Settings:Vibration", null)]
    public void A_switch_flips_its_setting_stores_it_at_once_mutes_its_channel_and_sends_one_event_each_way(string id, string key, string designEvent, string? channel)
    {
        Boot();
        var settings = OpenSettings();
        var toggle = settings.canvas!.Root.Find<UIImage>(id + "Switch")!;

        Press(id);
        // The default of -1 tells a stored 0 from a missing key, so the press itself must have
        // written the value.
        Assert.Equal((0, false), (Store.GetInt(key, -1), Flag(key)));
        Assert.Equal(settings.offColor, toggle.Color);
        if (channel != null)
            Assert.True(Device.Channel(channel).Mute);

        Press(id);
        Assert.Equal((1, true), (Store.GetInt(key, -1), Flag(key)));
        Assert.Equal(settings.onColor, toggle.Color);
        if (channel != null)
            Assert.False(Device.Channel(channel).Mute);
        // The prefix leaves out HUD:Settings, which opening the popup sends, and the exact list
        // allows one event for each press.
        Assert.Equal([designEvent + ":Off", designEvent + ":On"], DesignEvents.Events.Where(e => e.StartsWith(designEvent, StringComparison.Ordinal)));
    }

    [Fact]
    public void Switches_stored_off_are_off_in_a_new_run_the_music_is_silent_and_the_settings_show_them_off()
    {
        foreach (var key in new[] { "isMusic", "isSound", "isVibration" })
            Store.SetInt(key, 0);

        Boot();
        var settings = OpenSettings();

        Assert.True(Device.Channel("backgroundMusic").Mute);
        foreach (var id in new[] { SettingsPopUp.MusicID, SettingsPopUp.SoundID, SettingsPopUp.VibrationID })
            Assert.Equal(settings.offColor, settings.canvas!.Root.Find<UIImage>(id + "Switch")!.Color);
        Assert.Equal(settings.offColor, settings.musicIcon!.Color);
    }

    [Fact]
    public void The_sound_switch_clicks_when_sound_goes_on_and_stays_silent_when_it_goes_off()
    {
        Boot();
        OpenSettings();
        // Opening the settings was a button click too, so its calls are cleared before the switch
        // is tried.
        Device.ClearCalls();

        Press(SettingsPopUp.SoundID);
        Assert.DoesNotContain(Device.Calls, c => c.Contains(nameof(SoundNames.ButtonClick), StringComparison.Ordinal));

        Press(SettingsPopUp.SoundID);
        // The click follows the switch's new value; going by the old one would reverse both
        // results.
        Assert.Contains(Device.Calls, c => c.Contains(nameof(SoundNames.ButtonClick), StringComparison.Ordinal));
    }

    [Fact]
    public void The_settings_button_sends_its_event_and_the_popup_shows_the_version()
    {
        Boot();
        var settings = OpenSettings();

        Assert.Contains("HUD:Settings", DesignEvents.Events);
        Assert.Equal(GameState.SETTINGS, Manager.currentState);
        Assert.Equal("VERSION: " + GameManager.ApplicationVersion, settings.versionString!.Text);
    }

    [Fact]
    public void Back_takes_the_reset_confirmation_away_first_and_then_closes_the_settings_into_play()
    {
        Boot();
        var settings = OpenSettings();
        Press(SettingsPopUp.ResetID);
        Assert.True(settings.isConfirmingReset);

        // The confirmation uses up the first back press, so the very same popup must still be open
        // after it.
        BackKey.Press();
        Runtime.StepFrames(2);
        Assert.False(settings.isConfirmingReset);
        Assert.Same(settings, OpenPopUp);

        BackKey.Press();
        Runtime.StepFrames(30);
        // OpenPopUp is null as soon as the popup starts closing, so it takes the state check below
        // to show that play has resumed.
        Assert.Null(OpenPopUp);
        Assert.Equal(GameState.GAMEPLAY, Manager.currentState);
    }

    [Fact]
    public void The_house_quiz_button_closes_the_settings_and_leads_through_the_loading_screen_to_the_quiz()
    {
        Boot();
        OpenSettings();

        Press(SettingsPopUp.HouseQuizID);
        Assert.Equal(GameState.LOADING, Manager.currentState);
        // The loading state is checked right after the press; this run then gives the loading
        // screen time to hand over to the quiz scene.
        Runtime.RunFor(4f);

        Assert.Equal(GameBoot.QuizScene, Runtime.Scenes.ActiveScene.Name);
        Assert.Equal(GameState.GAMEPLAY, Manager.currentState);
        Assert.NotNull(Brickvale.Game.Quiz.UAManager.Instance);
        Assert.Null(OpenPopUp);
        Assert.DoesNotContain(LogLines, l => l.Level >= LogLevel.Error);
    }

    [Fact]
    public void Rate_us_and_the_privacy_policy_open_the_authored_addresses_and_send_their_events()
    {
        Boot();
        OpenSettings();

        Press(SettingsPopUp.RateUsID);
        Press(SettingsPopUp.PrivacyPolicyID);

        Assert.Equal(
            ["https://brickvale.example/store/apps/details?id=com.brickvale.game", "https://brickvale.example/privacy"],
            Links.Opened.Select(u => u.AbsoluteUri));
        Assert.Equal(["Settings:RateUs", "Settings:PrivacyPolicy"], DesignEvents.Events.Where(e => e.StartsWith("Settings:", StringComparison.Ordinal)));
        Assert.IsType<SettingsPopUp>(OpenPopUp);
    }

    [Fact]
    public void A_page_the_system_cannot_open_is_told_with_a_toast_and_logged_and_the_settings_stay_open()
    {
        Boot();
        OpenSettings();
        // FailWith makes the opener refuse with this text, which must reach the log beside the
        // address, while the player sees only the general toast.
        Links.FailWith = "no browser is set up";

        Press(SettingsPopUp.PrivacyPolicyID);

        Assert.Equal("The page could not be opened", ToastText);
        Assert.True(ToastShown);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Warning && l.Message.Contains("https://brickvale.example/privacy", StringComparison.Ordinal) && l.Message.Contains("no browser", StringComparison.Ordinal));
        Assert.IsType<SettingsPopUp>(OpenPopUp);
    }

    [Fact]
    public void The_reset_asks_first_then_keeps_a_copy_and_leaves_the_store_as_a_new_game_leaves_it()
    {
        // These values stand for a played game: the rated flag, layer count and music switch load
        // as true, 7 and false, and must read false, 0 and true after the reset.
        Store.SetInt("Walls0_House0", 5);
        Store.SetFloat("Cash", 9999f);
        Store.SetInt("RateUSDone", 1);
        Store.SetInt("totalLayersDone", 7);
        Store.SetInt("isMusic", 0);
        // This must run before Boot: disposing the fresh game resets the game statics, which would
        // pull them from under a game already running.
        var fresh = FreshGameStore();
        Boot();
        Assert.Equal((true, 7, false), (UserPrefs.isRateUsDone, UserPrefs.totalLayersDone, UserPrefs.isMusic));
        OpenSettings();
        // Taken with the settings open, so the snapshot also holds whatever the running game has
        // stored by now.
        var before = Store.Contents();

        Press(SettingsPopUp.ResetID);
        Assert.Equal(before, Store.Contents());
        Assert.Empty(Store.Copies);

        Press(SettingsPopUp.ResetConfirmID);
        // Press has already stepped one frame, so nine more make the ten that Boot plays in the
        // fresh game. With another count the two stores might not match.
        Runtime.StepFrames(9);

        var copy = Assert.Single(Store.Copies);
        // The stamp uses the local time of the fixture's fixed clock: 10:00 at an offset of one
        // hour gives 100000, where UTC would give 090000.
        Assert.Equal("reset-20260101-100000", copy.Key);
        Assert.Equal(before, copy.Value);
        Assert.Equal(fresh, Store.Contents());
        Assert.Equal((false, 0, true, 0), (UserPrefs.isRateUsDone, UserPrefs.totalLayersDone, UserPrefs.isMusic, UserPrefs.selectedHouse));
        Assert.False(Device.Channel("backgroundMusic").Mute);
        Assert.All(Runtime.FindObjectOfType<UpgradeButtonList>()!.upgradeButtonsListInOrder, b => Assert.Equal(0, b.buttonData!.currentUpgrade));
        Assert.Null(OpenPopUp);
        Assert.Equal(["Settings:Reset:Click", "Settings:Reset:Confirm"], DesignEvents.Events.Where(e => e.StartsWith("Settings:Reset", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows fail at different steps. A failed copy stops the reset before anything is deleted,
    /// so 0 copies exist; a failed delete comes after the copy was made, so 1 remains.
    /// </summary>
    [Theory]
    [InlineData(true, false, "Could not keep a copy of your save, so nothing was reset", 0)]
    [InlineData(false, true, "Your progress could not be reset", 1)]
    public void A_reset_whose_copy_or_delete_fails_is_told_and_logged_and_changes_nothing(bool failCopy, bool failDelete, string toast, int copies)
    {
        Store.SetInt("Walls0_House0", 5);
        Store.SetInt("totalLayersDone", 7);
        Boot();
        var settings = OpenSettings();
        Store.FailBackUp = failCopy;
        Store.FailDeleteAll = failDelete;
        var before = Store.Contents();
        // Finding the same house instance afterwards shows that the failed reset did not restart
        // the game.
        var house = HouseManager.Instance;

        Press(SettingsPopUp.ResetID);
        Press(SettingsPopUp.ResetConfirmID);
        Runtime.StepFrames(5);

        Assert.Equal(toast, ToastText);
        Assert.Contains(LogLines, l => l.Level == LogLevel.Error && l.Message.StartsWith("Progress not reset", StringComparison.Ordinal));
        Assert.Equal(before, Store.Contents());
        Assert.Equal(copies, Store.Copies.Count);
        Assert.Equal(7, UserPrefs.totalLayersDone);
        Assert.Same(house, HouseManager.Instance);
        Assert.Same(settings, OpenPopUp);
        Assert.False(settings.isConfirmingReset);
    }

    [Fact]
    public void On_disk_the_reset_leaves_the_old_save_beside_the_new_one_under_its_date_and_time()
    {
        var dir = Directory.CreateTempSubdirectory("brickvale-reset-");
        try
        {
            // Both stores are declared inside the try, so they are closed before the finally block
            // deletes the folder with their files.
            using var store = Engine.Prefs.SqlitePreferenceStore.Open(Path.Combine(dir.FullName, "prefs.db"));
            store.SetInt("Walls0_House0", 5);
            Boot(store: store);
            OpenSettings();

            Press(SettingsPopUp.ResetID);
            Press(SettingsPopUp.ResetConfirmID);
            Runtime.StepFrames(5);

            Assert.Equal(0, store.GetInt("Walls0_House0", 0));
            // The copy's name is the store's file name followed by the reset stamp. It still holds
            // 5, while the live store falls back to the default of 0.
            using var copy = Engine.Prefs.SqlitePreferenceStore.Open(Path.Combine(dir.FullName, "prefs.db.reset-20260101-100000"));
            Assert.Equal(5, copy.GetInt("Walls0_House0", 0));
        }
        finally
        {
            // Dispose resets the statics as well, but only after the test, when the folder is
            // already gone.
            GameStatics.ResetAll();
            dir.Delete(recursive: true);
        }
    }

    // What a new game keeps in its store after as many frames as the reset game plays after its restart.
    private static Dictionary<string, (int, float, string)> FreshGameStore()
    {
        using var other = new FreshGame();
        return other.Contents;
    }

    /// <summary>
    /// Any key other than music and sound reads the vibration flag, so a new switch needs its own
    /// arm here.
    /// </summary>
    private static bool Flag(string key) => key switch
    {
        "isMusic" => UserPrefs.isMusic,
        "isSound" => UserPrefs.isSound,
        _ => UserPrefs.isVibration,
    };

    /// <summary>
    /// Deriving from the fixture gives this game its own store but the same fixed clock, so its
    /// contents can be compared with those of a reset game. The snapshot is taken in the
    /// constructor and stays readable after disposal.
    /// </summary>
    private sealed class FreshGame : SettingsFixture
    {
        public FreshGame()
        {
            Boot();
            Contents = Store.Contents();
        }

        public Dictionary<string, (int, float, string)> Contents { get; }
    }
}
