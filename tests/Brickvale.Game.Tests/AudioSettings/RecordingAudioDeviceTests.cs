/*
 * Checks the bookkeeping of the recording audio device: it caps its call log and each channel's
 * list of played clips, and it ends clips when told to. Channels are opened by name, and that name
 * starts each entry they add to the device's log.
 */
using Brickvale.Game.AudioSettings;

namespace Brickvale.Game.Tests.AudioSettings;

public sealed class RecordingAudioDeviceTests
{
    [Fact]
    public void A_long_silent_run_keeps_only_the_latest_calls_and_clips()
    {
        var device = new RecordingAudioDevice();
        var channel = (RecordingAudioChannel)device.OpenChannel("soundEffect");
        // Three times the cap is played, so the newest clip is number MaxCalls * 3 - 1 and must
        // still come last after older entries are dropped.
        for (var i = 0; i < RecordingAudioDevice.MaxCalls * 3; i++)
            channel.PlayOneShot("clip" + i);

        Assert.InRange(device.Calls.Count, 1, RecordingAudioDevice.MaxCalls);
        Assert.Equal($"soundEffect.PlayOneShot(clip{RecordingAudioDevice.MaxCalls * 3 - 1})", device.Calls[^1]);
        Assert.InRange(channel.Played.Count, 1, RecordingAudioDevice.MaxCalls);
        Assert.Equal($"clip{RecordingAudioDevice.MaxCalls * 3 - 1}", channel.Played[^1]);
    }

    [Fact]
    public void Finished_clips_stop_sounding_except_a_looped_one()
    {
        var device = new RecordingAudioDevice();
        var looped = (RecordingAudioChannel)device.OpenChannel("music");
        looped.Loop = true;
        looped.Play("tune");
        var once = (RecordingAudioChannel)device.OpenChannel("fx");
        once.Play("knock");
        once.PlayOneShot("click");

        looped.FinishClips();
        once.FinishClips();

        Assert.True(looped.IsPlaying);
        Assert.False(once.IsPlaying);
        Assert.Equal(["knock", "click"], once.Played);
    }
}
