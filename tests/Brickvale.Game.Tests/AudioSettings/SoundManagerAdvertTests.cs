/*
 * Checks how the sound manager behaves around adverts through two pairs of calls: OnAdIsShowing
 * with OnAdIsClose, and OnAdDisplay with OnAdClose. Each pair remembers the music and sound
 * switches and gives them back; the first also stops the game clock after a delay and starts it
 * again. Both write to the static UserPrefs, so nesting them matters. The constructor has
 * background music playing before each test.
 */
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Tests.AudioSettings;

public sealed class SoundManagerAdvertTests : SoundTestBase
{
    private readonly SoundManager _manager;

    public SoundManagerAdvertTests()
    {
        _manager = StartManager();
        _manager.PlayBGMusic(SoundNames.GamePlayBG);
    }

    [Fact]
    public void A_showing_advert_silences_the_game_and_stops_its_clock_after_a_moment()
    {
        _manager.OnAdIsShowing();
        Assert.False(UserPrefs.isMusic);
        Assert.False(UserPrefs.isSound);
        Assert.True(Channel("backgroundMusic").Mute);
        Assert.True(Channel("soundEffect").Mute);
        _manager.PlaySoundEffect(SoundNames.ButtonClick);
        Assert.DoesNotContain(Device.Calls, c => c.Contains("PlayOneShot"));

        // The delay ends between these two checks: the clock still runs after 0.25 s and has
        // stopped six frames later.
        Runtime.RunFor(0.25f);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Runtime.StepFrames(6);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Two_showing_reports_then_a_close_give_back_the_switches_from_before_the_first(bool isMusic, bool isSound)
    {
        UserPrefs.isMusic = isMusic;
        UserPrefs.isSound = isSound;
        _manager.OnAdIsShowing();
        Runtime.StepFrames(30);
        // Both switches are off by now, so remembering them again would make the close give back
        // off and off.
        _manager.OnAdIsShowing();
        _manager.OnAdIsClose();

        Assert.Equal((isMusic, isSound), (UserPrefs.isMusic, UserPrefs.isSound));
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.False(_manager.isAssigned);
        Assert.Equal(!isMusic, Channel("backgroundMusic").Mute);
        Assert.Equal(!isSound, Channel("soundEffect").Mute);
        Assert.True(Channel("backgroundMusic").IsPlaying);
    }

    [Fact]
    public void An_advert_closed_within_the_moment_never_stops_the_clock()
    {
        _manager.OnAdIsShowing();
        Runtime.RunFor(0.2f);
        _manager.OnAdIsClose();
        // This runs well past the delay, so a stop that was still pending would show.
        Runtime.RunFor(1f);

        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.False(_manager.IsInvoking(nameof(SoundManager.StopGame)));
    }

    [Fact]
    public void A_second_showing_report_pushes_the_clock_stop_back()
    {
        _manager.OnAdIsShowing();
        Runtime.RunFor(0.2f);
        _manager.OnAdIsShowing();
        // By now 0.4 s have passed since the first report but only 0.2 s since the second, so the
        // clock runs on only if the delay was restarted.
        Runtime.RunFor(0.2f);
        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Runtime.StepFrames(9);
        Assert.Equal(0f, Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_close_without_a_showing_runs_the_clock_and_unmutes_by_the_current_switches()
    {
        UserPrefs.isMusic = false;
        _manager.MuteMusic();
        _manager.MuteSound();
        // The clock is stopped by hand and nothing was remembered, so the close has only the
        // current switches to go by.
        Runtime.Clock.TimeScale = 0f;
        _manager.OnAdIsClose();

        Assert.Equal(1f, Runtime.Clock.TimeScale);
        Assert.False(UserPrefs.isMusic);
        Assert.True(UserPrefs.isSound);
        Assert.True(Channel("backgroundMusic").Mute);
        Assert.False(Channel("soundEffect").Mute);
    }

    [Fact]
    public void A_displayed_advert_gives_back_the_switches_it_remembered_once()
    {
        UserPrefs.isMusic = false;
        _manager.OnAdDisplay();
        // Both switches are set opposite to the remembered off and on, so the close has to write
        // both.
        UserPrefs.isMusic = true;
        UserPrefs.isSound = false;
        _manager.OnAdClose();
        Assert.Equal((false, true), (UserPrefs.isMusic, UserPrefs.isSound));

        UserPrefs.isSound = false;
        // The memory is used up, so this close leaves isSound false instead of bringing back true.
        _manager.OnAdClose();
        Assert.False(UserPrefs.isSound);
        Assert.False(_manager.isAdDisplayed);
    }

    [Fact]
    public void The_second_pair_driven_inside_the_first_remembers_the_switches_already_off()
    {
        _manager.OnAdIsShowing();
        _manager.OnAdDisplay();
        // The first pair has already turned both switches off, so the second remembers off and
        // off. Closing the second pair last would therefore leave the game silent.
        Assert.False(_manager.musicPreviousStatus);
        Assert.False(_manager.soundPreviousStatus);
    }
}
