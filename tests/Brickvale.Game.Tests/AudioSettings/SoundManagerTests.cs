/*
 * Checks which of four audio channels the sound manager picks for a sound, and how muting, delays
 * and looping act on them. Tests call the manager, then read the recording device's call log or a
 * channel's state. Clip names in the log begin with "clip:" for a manager from StartManager and
 * are bare for one that Create builds from the authored table. UserPrefs and SoundManager.Instance
 * are static, so a test that needs another manager resets the statics first.
 */
using Brickvale.Game.AudioSettings;
using Brickvale.Game.Frame;
using Brickvale.Game.Services;

namespace Brickvale.Game.Tests.AudioSettings;

public sealed class SoundManagerTests : SoundTestBase
{
    private readonly SoundManager _manager;

    public SoundManagerTests() => _manager = StartManager();

    /// <summary>
    /// The rows cross two choices. The sound decides between PlayOneShot and a looping Play, and
    /// the popup flag sends either kind to popupSounds.
    /// </summary>
    [Theory]
    [InlineData(SoundNames.ButtonClick, false, "soundEffect.PlayOneShot(clip:ButtonClick)")]
    [InlineData(SoundNames.SpinnerSound, false, "loopingSounds.Play(clip:SpinnerSound)")]
    [InlineData(SoundNames.PopupAppear, true, "popupSounds.PlayOneShot(clip:PopupAppear)")]
    [InlineData(SoundNames.SpinnerSound, true, "popupSounds.Play(clip:SpinnerSound)")]
    public void An_effect_goes_to_the_channel_of_its_kind_and_is_dropped_while_sound_is_off(SoundNames sound, bool isPopup, string expected)
    {
        UserPrefs.isSound = false;
        _manager.PlaySoundEffect(sound, isPopup);
        Assert.Empty(Device.Calls);

        UserPrefs.isSound = true;
        _manager.PlaySoundEffect(sound, isPopup);
        // The log holds one call, so the effect asked for while sound was off was dropped and not
        // kept for later.
        Assert.Equal([expected], Device.Calls);
    }

    [Fact]
    public void A_looping_popup_sound_loops_on_the_popup_channel()
    {
        _manager.PlaySoundEffect(SoundNames.SpinnerSound, true);
        Assert.True(Channel("popupSounds").Loop);
        Assert.Equal(["popupSounds.Play(clip:SpinnerSound)"], Device.Calls);
    }

    [Fact]
    public void A_sound_without_a_row_plays_nothing_and_raises_nothing()
    {
        _manager.PlaySoundEffect(SoundNames.GiftSound);
        _manager.PlaySoundEffect(SoundNames.NONE, true);
        _manager.PlayBGMusic(SoundNames.GiftSound);
        _manager.PlaySoundEffect(SoundNames.GiftSound, 0.1f);
        // Running past the 0.1 s delay makes the last request come due, so the missing row is met
        // at that moment too.
        Runtime.RunFor(0.5f);

        Assert.Empty(Device.Calls);
        Assert.Null(_manager.GetAudioClip(SoundNames.GiftSound));
        // A sound with a row is still found, so the null above is not due to an empty table.
        Assert.Equal("clip:ButtonClick", _manager.GetAudioClip(SoundNames.ButtonClick)?.name);
    }

    [Fact]
    public void A_second_looping_effect_is_ignored_while_the_first_plays()
    {
        _manager.PlaySoundEffect(SoundNames.SpinnerSound);
        _manager.PlaySoundEffect(SoundNames.LightBulbSound);
        // Finishing clips does not end a looped one, so the spinner still holds the channel and
        // the next request is ignored as well. Only StopLoopingSound below frees it.
        Channel("loopingSounds").FinishClips();
        _manager.PlaySoundEffect(SoundNames.LightBulbSound);
        Assert.Equal(["loopingSounds.Play(clip:SpinnerSound)"], Device.Calls);

        _manager.StopLoopingSound();
        _manager.PlaySoundEffect(SoundNames.LightBulbSound);
        Assert.Equal("clip:LightBulbSound", Channel("loopingSounds").Clip);
    }

    [Fact]
    public void One_shots_overlap_on_the_effect_channel()
    {
        _manager.PlaySoundEffect(SoundNames.ButtonClick);
        _manager.PlaySoundEffect(SoundNames.PopupAppear);
        // No Stop stands between the two calls, so the second clip does not cut off the first.
        Assert.Equal(["soundEffect.PlayOneShot(clip:ButtonClick)", "soundEffect.PlayOneShot(clip:PopupAppear)"], Device.Calls);
        Assert.True(Channel("soundEffect").IsPlaying);
    }

    [Fact]
    public void A_one_shot_popup_sound_stops_a_looping_popup_sound_before_it_plays()
    {
        _manager.PlaySoundEffect(SoundNames.SpinnerSound, true);
        _manager.PlaySoundEffect(SoundNames.PopupAppear, true, 0f);
        // Even a delay of 0 uses the delayed overload, so a frame is stepped to let the sound come
        // due.
        Runtime.Step(Frame);

        Assert.Equal(
            ["popupSounds.Play(clip:SpinnerSound)", "popupSounds.Stop()", "popupSounds.PlayOneShot(clip:PopupAppear)"],
            Device.Calls);
        // Both kinds share this channel, so the Loop set by the spinner must be cleared for the
        // one-shot.
        Assert.False(Channel("popupSounds").Loop);
    }

    [Fact]
    public void A_delayed_effect_waits_game_time_and_checks_the_sound_switch_when_it_is_due()
    {
        _manager.PlaySoundEffect(SoundNames.ButtonClick, 0.5f);
        _manager.PlaySoundEffect(SoundNames.PopupAppear, true, 0.5f);
        Runtime.RunFor(0.4f);
        Assert.Empty(Device.Calls);
        // At a time scale of 0 the sixty frames add no game time. The effects stay 0.1 s short of
        // their 0.5 s, and the 0.2 s run after the pause carries them over.
        Runtime.Clock.TimeScale = 0f;
        Runtime.StepFrames(60);
        Assert.Empty(Device.Calls);

        Runtime.Clock.TimeScale = 1f;
        Runtime.RunFor(0.2f);
        Assert.Equal(["soundEffect.PlayOneShot(clip:ButtonClick)", "popupSounds.PlayOneShot(clip:PopupAppear)"], Device.Calls);

        _manager.PlaySoundEffect(SoundNames.ButtonClick, 0.5f);
        // The switch goes off after the request but before it is due, so the effect is dropped and
        // the count stays at the 2 earlier calls.
        UserPrefs.isSound = false;
        Runtime.RunFor(1f);
        Assert.Equal(2, Device.Calls.Count);
    }

    [Fact]
    public void Music_started_while_switched_off_runs_muted_and_is_heard_without_a_restart_when_switched_on()
    {
        UserPrefs.isMusic = false;
        _manager.PlayBGMusic(SoundNames.GamePlayBG);
        var music = Channel("backgroundMusic");
        // The muted clip keeps running, which is why the log below shows a single Play even after
        // the music is switched on.
        Assert.True(music.IsPlaying);
        Assert.True(music.Mute);
        Assert.True(music.Loop);

        UserPrefs.isMusic = true;
        _manager.UnMuteMusic();
        Assert.False(music.Mute);
        Assert.Equal(["backgroundMusic.Play(clip:GamePlayBG)"], Device.Calls);
    }

    [Fact]
    public void Music_plays_under_the_effects()
    {
        _manager.PlayBGMusic(SoundNames.GamePlayBG);
        _manager.PlaySoundEffect(SoundNames.ButtonClick);
        Assert.True(Channel("backgroundMusic").Volume < Channel("soundEffect").Volume);
    }

    /// <summary>
    /// Each row names an operation, the channels it must mute and those it must stop. The lists can
    /// differ: MuteMusic lets the music run on unheard, while StopLoopingSound stops its channel
    /// without muting it.
    /// </summary>
    public static TheoryData<string, string[], string[]> MuteOperations => new()
    {
        { nameof(SoundManager.MuteMusic), ["backgroundMusic"], [] },
        { nameof(SoundManager.MuteSound), ["soundEffect", "popupSounds", "loopingSounds"], ["soundEffect", "popupSounds", "loopingSounds"] },
        { nameof(SoundManager.StopLoopingSound), [], ["loopingSounds"] },
        { nameof(SoundManager.MuteSoundAndMusicOtherThanPopup), ["backgroundMusic", "soundEffect", "loopingSounds"], ["backgroundMusic", "soundEffect", "loopingSounds"] },
    };

    [Theory]
    [MemberData(nameof(MuteOperations))]
    public void Each_mute_operation_silences_and_stops_exactly_its_channels(string operation, string[] muted, string[] stopped)
    {
        // Every channel has to be playing first, or finding one stopped would prove nothing.
        PlayOnEveryChannel();
        Invoke(operation);

        foreach (var name in AllChannels)
        {
            // The comparison works both ways: a channel outside the list fails if it was muted.
            Assert.True(muted.Contains(name) == Channel(name).Mute, $"{name} muted after {operation}");
            Assert.True(stopped.Contains(name) != Channel(name).IsPlaying, $"{name} playing after {operation}");
        }
    }

    /// <summary>
    /// Each row names an operation, the music and sound switches, and the channels it must unmute.
    /// UnMuteMusic ignores the switches, whereas UnmuteSoundAndMusicOtherThanPopup follows them:
    /// with music off and sound on, it frees the two sound channels and leaves the music muted.
    /// </summary>
    public static TheoryData<string, bool, bool, string[]> UnmuteOperations => new()
    {
        { nameof(SoundManager.UnMuteMusic), true, true, ["backgroundMusic"] },
        { nameof(SoundManager.UnMuteMusic), false, false, ["backgroundMusic"] },
        { nameof(SoundManager.UnMuteSound), true, true, ["soundEffect", "popupSounds", "loopingSounds"] },
        { nameof(SoundManager.UnmuteSoundAndMusicOtherThanPopup), true, true, ["backgroundMusic", "soundEffect", "loopingSounds"] },
        { nameof(SoundManager.UnmuteSoundAndMusicOtherThanPopup), false, true, ["soundEffect", "loopingSounds"] },
        { nameof(SoundManager.UnmuteSoundAndMusicOtherThanPopup), true, false, ["backgroundMusic"] },
    };

    [Theory]
    [MemberData(nameof(UnmuteOperations))]
    public void Each_unmute_operation_gives_back_exactly_its_channels(string operation, bool isMusic, bool isSound, string[] unmuted)
    {
        PlayOnEveryChannel();
        // The first call spares popupSounds and the second covers it, so together they mute all
        // four channels.
        _manager.MuteSoundAndMusicOtherThanPopup();
        _manager.MuteSound();
        // The switches are set only now because effects are dropped while isSound is false, and
        // the channels had to be playing first.
        UserPrefs.isMusic = isMusic;
        UserPrefs.isSound = isSound;
        Invoke(operation);

        foreach (var name in AllChannels)
            Assert.True(unmuted.Contains(name) != Channel(name).Mute, $"{name} muted after {operation}");
        // Music stopped by the mute comes back playing, where it is given back at all.
        Assert.Equal(unmuted.Contains("backgroundMusic"), Channel("backgroundMusic").IsPlaying);
    }

    [Fact]
    public void A_manager_started_with_both_switches_off_starts_silent()
    {
        UserPrefs.isMusic = false;
        UserPrefs.isSound = false;
        // The constructor has already started a manager, and a second one would give way to it, so
        // the static instance is cleared first.
        SoundManager.ResetStatics();
        var manager = StartManager();

        Assert.Same(manager, SoundManager.Instance);
        Assert.All(AllChannels, name => Assert.True(Channel(name).Mute, name));
    }

    [Fact]
    public void A_second_manager_destroys_itself_and_the_first_stays_in_charge()
    {
        var again = SoundManager.Create(Runtime);
        // The frame lets the surplus manager's removal take effect before the managers are
        // counted.
        Runtime.Step(Frame);

        Assert.Same(_manager, again);
        Assert.Same(_manager, SoundManager.Instance);
        Assert.Single(Runtime.FindAll<SoundManager>());
    }

    [Fact]
    public void The_manager_made_from_the_authored_table_survives_scene_loads_and_feeds_the_device_each_frame()
    {
        SoundManager.ResetStatics();
        var manager = SoundManager.Create(Runtime);
        Runtime.Scenes.Register("Next", _ => { });
        Runtime.Scenes.LoadScene("Next");
        // Counted after the scene load, so three more updates in three frames show that the device
        // is still fed once a frame in the new scene.
        var before = Device.UpdateCount;
        Runtime.StepFrames(3);

        Assert.False(manager.GameObject.IsDestroyed);
        Assert.Equal(before + 3, Device.UpdateCount);
        Assert.Equal(manager.clips.Select(c => c.name.ToString()), manager.audioClipsNames);
    }

    [Fact]
    public void The_manager_of_a_later_game_plays_on_that_games_device_with_its_channel_settings()
    {
        var host = new RecordingAudioDevice();
        // Without this reset Create would hand back the first manager, which plays on the other
        // device.
        GameStatics.ResetAll();
        var later = GameBoot.CreateRuntime(new GameServices { Audio = host });
        var manager = SoundManager.Create(later);
        later.Step(Frame);

        UserPrefs.isMusic = false;
        manager.PlayBGMusic(SoundNames.GamePlayBG);
        manager.PlaySoundEffect(SoundNames.ButtonClick);
        UserPrefs.isMusic = true;
        manager.UnMuteMusic();
        // The first manager is called once more to show that its sound still lands on its own
        // device and not on host.
        _manager.PlaySoundEffect(SoundNames.ButtonClick);

        Assert.Equal(["backgroundMusic.Play(GamePlayBG)", "soundEffect.PlayOneShot(ButtonClick)"], host.Calls);
        // Loop and volume belong to the channel, so the later device's channels must have been set
        // up and not merely played on.
        Assert.True(host.Channel("backgroundMusic").Loop);
        Assert.Equal(SoundManager.MusicVolume, host.Channel("backgroundMusic").Volume);
        Assert.Equal(["soundEffect.PlayOneShot(clip:ButtonClick)"], Device.Calls);
    }

    /// <summary>
    /// The mute and unmute tests walk this list, so a channel left out of it would go unchecked.
    /// </summary>
    private static readonly string[] AllChannels = ["backgroundMusic", "soundEffect", "popupSounds", "loopingSounds"];

    /// <summary>
    /// Each call reaches a different channel: music, a plain one-shot, a popup one-shot and a plain
    /// looping sound. The sound switch must be on, or the last three are dropped.
    /// </summary>
    private void PlayOnEveryChannel()
    {
        _manager.PlayBGMusic(SoundNames.GamePlayBG);
        _manager.PlaySoundEffect(SoundNames.ButtonClick);
        _manager.PlaySoundEffect(SoundNames.PopupAppear, true);
        _manager.PlaySoundEffect(SoundNames.SpinnerSound);
    }

    /// <summary>
    /// Type.EmptyTypes picks the overload without parameters. An operation in the tables must
    /// therefore be public and take none, or GetMethod returns null and the call throws.
    /// </summary>
    private void Invoke(string operation) =>
        typeof(SoundManager).GetMethod(operation, Type.EmptyTypes)!.Invoke(_manager, null);
}
