/*
 * Checks the audio panel against a running SoundManager: its toggles must change the UserPrefs
 * flags, the button sprites and the mute state of the channels together. The constructor starts
 * the manager and a music track before each test, and AddPanel then brings up a panel wired to the
 * two shared button images. Results are read from the flags, the sprites, the channels and the
 * calls recorded by the device.
 */
using Brickvale.Engine.UI;
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Frame;

namespace Brickvale.Game.Tests.AudioSettings;

public sealed class AudioManagerTests : SoundTestBase
{
    private readonly SoundManager _sound;
    private readonly UIImage _musicButton = new("Music");
    private readonly UIImage _soundButton = new("Sound");

    public AudioManagerTests()
    {
        _sound = StartManager();
        _sound.PlayBGMusic(SoundNames.GamePlayBG);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void The_panel_shows_both_switches_and_brings_the_channels_in_line_when_it_appears(bool isMusic, bool isSound)
    {
        // Muting first puts the channel out of step with the flag, so the rows with music on prove
        // that the appearing panel unmutes it. The flags must be set before AddPanel, as no toggle
        // is called afterwards.
        _sound.MuteMusic();
        UserPrefs.isMusic = isMusic;
        UserPrefs.isSound = isSound;
        AddPanel();

        Assert.Equal(isMusic ? "music-on" : "music-off", _musicButton.Sprite);
        Assert.Equal(isSound ? "sound-on" : "sound-off", _soundButton.Sprite);
        Assert.Equal(!isMusic, Channel("backgroundMusic").Mute);
        Assert.Equal(!isSound, Channel("popupSounds").Mute);
    }

    [Fact]
    public void Toggling_music_twice_mutes_then_unmutes_the_running_track_and_stores_nothing()
    {
        var panel = AddPanel();
        panel.ToggleMusic();
        Assert.False(UserPrefs.isMusic);
        Assert.Equal("music-off", _musicButton.Sprite);
        Assert.True(Channel("backgroundMusic").Mute);
        Assert.True(Channel("backgroundMusic").IsPlaying);

        panel.ToggleMusic();
        Assert.True(UserPrefs.isMusic);
        Assert.Equal("music-on", _musicButton.Sprite);
        Assert.False(Channel("backgroundMusic").Mute);
        // One Play call in all, the one from the constructor, shows that the track was muted and
        // unmuted and never restarted.
        Assert.Single(Device.Calls, c => c.StartsWith("backgroundMusic.Play", StringComparison.Ordinal));
        Assert.False(UserPrefs.Store.HasKey("isMusic"));
    }

    [Fact]
    public void Toggling_sound_off_stops_the_effects_and_drops_later_ones()
    {
        var panel = AddPanel();
        // The spinner effect runs on the looping channel, so it is still playing when the toggle
        // has to stop it.
        _sound.PlaySoundEffect(SoundNames.SpinnerSound);
        panel.ToggleSound();
        _sound.PlaySoundEffect(SoundNames.ButtonClick);

        Assert.False(UserPrefs.isSound);
        Assert.Equal("sound-off", _soundButton.Sprite);
        Assert.False(Channel("loopingSounds").IsPlaying);
        Assert.DoesNotContain(Device.Calls, c => c.Contains("ButtonClick"));
        Assert.False(UserPrefs.Store.HasKey("isSound"));
    }

    [Fact]
    public void The_panel_works_without_buttons_and_without_a_sound_manager()
    {
        // Undoes the manager started in the constructor. Both flags must still flip to false with
        // nothing to mute and no sprites to change.
        SoundManager.ResetStatics();
        var panel = Runtime.CreateObject("Bare").AddComponent<AudioManager>();
        panel.ToggleMusic();
        panel.ToggleSound();
        Assert.Equal((false, false), (UserPrefs.isMusic, UserPrefs.isSound));
    }

    private AudioManager AddPanel()
    {
        var obj = Runtime.CreateObject("AudioPanel");
        // The object stays inactive until the panel is attached with its sprites and buttons set,
        // so that SetActive(true) is the moment it appears.
        obj.SetActive(false);
        var panel = new AudioManager
        {
            musicOn = "music-on",
            musicOff = "music-off",
            soundOn = "sound-on",
            soundOff = "sound-off",
            musicButton = _musicButton,
            soundButton = _soundButton,
        };
        obj.AddComponent(panel);
        obj.SetActive(true);
        return panel;
    }
}
